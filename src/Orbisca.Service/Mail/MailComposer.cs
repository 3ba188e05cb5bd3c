using System.Globalization;
using MimeKit;
using Orbisca.Service.Hosting;

namespace Orbisca.Service.Mail;

/// <summary>A mail language as the app sends it: "en", "tw" (traditional Chinese) or "cn" (simplified Chinese).</summary>
public enum MailLanguage
{
    English,
    TraditionalChinese,
    SimplifiedChinese,
}

/// <summary>What an order notice tells: the document, who sent it to whom, its lines and total.</summary>
public sealed record OrderSummary(string DocumentNo, bool IsQuotation, DateOnly? Date, string VendorName, string CustomerName,
    double Amount, string Currency, string Remark, IReadOnlyList<OrderSummaryLine> Lines);

public sealed record OrderSummaryLine(int ItemNo, string PartNo, string Name, double Qty, string Unit, double Price, double Amount);

/// <summary>The details of a customer that a vendor sees in a join request.</summary>
public sealed record CustomerCard(string Name, string Email, string Tel, string Fax, string Address, string Street, string PostCode, string Attn, string Url);

/// <summary>Builds the service's mails. Each has a plain text body a person can read without the app.</summary>
public sealed class MailComposer(ServiceOptions options)
{
    /// <summary>The app's "en", "tw" and "cn" and the language tags "zh-tw", "zh-hk", "zh-cn"; English for any other.</summary>
    public static MailLanguage LanguageOf(string lang) => lang.Trim().ToLowerInvariant() switch
    {
        "tw" or "zh-tw" or "zh-hk" => MailLanguage.TraditionalChinese,
        "cn" or "zh-cn" => MailLanguage.SimplifiedChinese,
        _ => MailLanguage.English,
    };

    /// <summary>The code stands on a line of its own, so that it is easy to copy and to find.</summary>
    public MimeMessage RegistrationCode(string to, string userName, string code, MailLanguage lang)
    {
        var minutes = CodeMinutes;
        return lang switch
        {
            MailLanguage.English => Compose(to, "Your Orbisca registration code",
                $"Hello {userName},\n\nyour registration code is:\n\n{code}\n\nType it into the Orbisca app within {minutes} minutes to finish registering.\n\nIf you did not ask for this, ignore this mail."),
            MailLanguage.TraditionalChinese => Compose(to, "您的 Orbisca 註冊驗證碼",
                $"{userName} 您好：\n\n您的註冊驗證碼是：\n\n{code}\n\n請在 {minutes} 分鐘內於 Orbisca 應用程式中輸入以完成註冊。\n\n如非本人操作，請忽略此郵件。"),
            _ => Compose(to, "您的 Orbisca 注册验证码",
                $"{userName} 您好：\n\n您的注册验证码是：\n\n{code}\n\n请在 {minutes} 分钟内于 Orbisca 应用程序中输入以完成注册。\n\n如非本人操作，请忽略此邮件。"),
        };
    }

    public MimeMessage PasswordRecoveryCode(string to, string userName, string code, MailLanguage lang)
    {
        var minutes = CodeMinutes;
        return lang switch
        {
            MailLanguage.English => Compose(to, "Your Orbisca password recovery code",
                $"Hello {userName},\n\nyour password recovery code is:\n\n{code}\n\nType it into the Orbisca app within {minutes} minutes to set a new password.\n\nIf you did not ask for this, ignore this mail; your password stays as it is."),
            MailLanguage.TraditionalChinese => Compose(to, "您的 Orbisca 密碼重設驗證碼",
                $"{userName} 您好：\n\n您的密碼重設驗證碼是：\n\n{code}\n\n請在 {minutes} 分鐘內於 Orbisca 應用程式中輸入以設定新密碼。\n\n如非本人操作，請忽略此郵件，您的密碼不會改變。"),
            _ => Compose(to, "您的 Orbisca 密码重设验证码",
                $"{userName} 您好：\n\n您的密码重设验证码是：\n\n{code}\n\n请在 {minutes} 分钟内于 Orbisca 应用程序中输入以设定新密码。\n\n如非本人操作，请忽略此邮件，您的密码不会改变。"),
        };
    }

    private int CodeMinutes => (int)Math.Ceiling(options.RecoveryCodeLifetime.TotalMinutes);

    /// <summary>Tells a vendor that a customer sent it a quotation request or a purchase order.</summary>
    public MimeMessage OrderNotice(string to, string vendorName, string customerName, string documentNo, bool isQuotation, double amount, string currency, MailLanguage lang) =>
        OrderNotice(MailboxAddress.Parse(to), null, new OrderSummary(documentNo, isQuotation, null, vendorName, customerName, amount, currency, "", []), lang);

    /// <summary>The notice of a document, with its lines, to the vendor and optionally a copy to the customer.</summary>
    public MimeMessage OrderNotice(MailboxAddress to, MailboxAddress? copy, OrderSummary order, MailLanguage lang)
    {
        var total = $"{order.Currency} {order.Amount.ToString("0.00", CultureInfo.InvariantCulture)}";
        var lines = string.Concat(order.Lines.Select(l => "\n  " + LineText(l)));
        var date = order.Date?.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        var (subject, body) = lang switch
        {
            MailLanguage.English => (
                $"{(order.IsQuotation ? "Quotation request" : "Purchase order")} {order.DocumentNo} from {order.CustomerName}",
                $"Dear {order.VendorName},\n\n{order.CustomerName} has sent you {(order.IsQuotation ? "a quotation request" : "a purchase order")} {order.DocumentNo}" +
                (date is null ? "." : $" dated {date}.") + Section("Items:", lines) + Section("Remark:", order.Remark) +
                $"\nTotal: {total}\n\nThe document is waiting for you in Orbisca."),
            MailLanguage.TraditionalChinese => (
                $"{order.CustomerName} 的{(order.IsQuotation ? "報價請求" : "採購單")} {order.DocumentNo}",
                $"{order.VendorName} 您好：\n\n{order.CustomerName} 向您發送了{(order.IsQuotation ? "報價請求" : "採購單")} {order.DocumentNo}" +
                (date is null ? "。" : $"，日期 {date}。") + Section("項目：", lines) + Section("備註：", order.Remark) +
                $"\n總額：{total}\n\n請在 Orbisca 中查看。"),
            _ => (
                $"{order.CustomerName} 的{(order.IsQuotation ? "报价请求" : "采购单")} {order.DocumentNo}",
                $"{order.VendorName} 您好：\n\n{order.CustomerName} 向您发送了{(order.IsQuotation ? "报价请求" : "采购单")} {order.DocumentNo}" +
                (date is null ? "。" : $"，日期 {date}。") + Section("项目：", lines) + Section("备注：", order.Remark) +
                $"\n总额：{total}\n\n请在 Orbisca 中查看。"),
        };
        var message = Compose(to, subject, body);
        if (copy is not null)
            message.Cc.Add(copy);
        return message;
    }

    private static string LineText(OrderSummaryLine l) =>
        string.Create(CultureInfo.InvariantCulture, $"{l.ItemNo}. {l.PartNo} {l.Name}: {l.Qty:0.###} {l.Unit} x {l.Price:0.00} = {l.Amount:0.00}");

    private static string Section(string title, string text) => text.Length == 0 ? "" : $"\n\n{title}{(text.StartsWith('\n') ? "" : " ")}{text}\n";

    /// <summary>Asks a vendor to take a customer on, with the customer's details.</summary>
    public MimeMessage JoinRequest(MailboxAddress to, string vendorName, CustomerCard customer, MailLanguage lang)
    {
        var card = $"{customer.Name}\n{customer.Address}\n{customer.Street} {customer.PostCode}\nTel {customer.Tel}  Fax {customer.Fax}\n{customer.Email}\n{customer.Url}\nAttn {customer.Attn}";
        var message = lang switch
        {
            MailLanguage.English => Compose(to, $"{customer.Name} asks to become your customer",
                $"Dear {vendorName},\n\n{customer.Name} would like to order from you through Orbisca.\n\n{card}\n\nReply to this mail to reach the customer."),
            MailLanguage.TraditionalChinese => Compose(to, $"{customer.Name} 申請成為您的客戶",
                $"{vendorName} 您好：\n\n{customer.Name} 希望透過 Orbisca 向您訂貨。\n\n{card}\n\n回覆此郵件即可聯絡該客戶。"),
            _ => Compose(to, $"{customer.Name} 申请成为您的客户",
                $"{vendorName} 您好：\n\n{customer.Name} 希望通过 Orbisca 向您订货。\n\n{card}\n\n回复此邮件即可联络该客户。"),
        };
        if (MailboxAddress.TryParse(customer.Email, out var replyTo))
            message.ReplyTo.Add(replyTo);
        return message;
    }

    /// <summary>The address when the text is one mail address with an "@", else null.</summary>
    public static MailboxAddress? AddressOf(string email) =>
        MailboxAddress.TryParse(email, out var address) && address.Address.Contains('@') ? address : null;

    private MimeMessage Compose(string to, string subject, string body) => Compose(MailboxAddress.Parse(to), subject, body);

    private MimeMessage Compose(MailboxAddress to, string subject, string body)
    {
        var message = new MimeMessage();
        message.From.Add(MailboxAddress.Parse(options.MailFrom));
        message.To.Add(to);
        message.Subject = subject;
        message.Body = new TextPart("plain") { Text = body };
        return message;
    }
}
