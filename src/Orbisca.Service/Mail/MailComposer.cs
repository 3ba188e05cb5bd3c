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

/// <summary>The details of a customer that a vendor sees in a join request.</summary>
public sealed record CustomerCard(string Name, string Email, string Tel, string Fax, string Address, string Street, string PostCode, string Attn, string Url);

/// <summary>Builds the service's mails. Each has a plain text body a person can read without the app.</summary>
public sealed class MailComposer(ServiceOptions options)
{
    public static MailLanguage LanguageOf(string lang) => lang switch
    {
        "en" => MailLanguage.English,
        "tw" => MailLanguage.TraditionalChinese,
        _ => MailLanguage.SimplifiedChinese,
    };

    public MimeMessage RegistrationCode(string to, string userName, string code, MailLanguage lang) => lang switch
    {
        MailLanguage.English => Compose(to, "Your Orbisca registration code",
            $"Hello {userName},\n\nyour registration code is {code}.\nType it into the Orbisca app to finish registering.\n\nIf you did not ask for this, ignore this mail."),
        MailLanguage.TraditionalChinese => Compose(to, "您的 Orbisca 註冊驗證碼",
            $"{userName} 您好：\n\n您的註冊驗證碼是 {code}。\n請在 Orbisca 應用程式中輸入以完成註冊。\n\n如非本人操作，請忽略此郵件。"),
        _ => Compose(to, "您的 Orbisca 注册验证码",
            $"{userName} 您好：\n\n您的注册验证码是 {code}。\n请在 Orbisca 应用程序中输入以完成注册。\n\n如非本人操作，请忽略此邮件。"),
    };

    public MimeMessage PasswordRecoveryCode(string to, string userName, string code, MailLanguage lang) => lang switch
    {
        MailLanguage.English => Compose(to, "Your Orbisca password recovery code",
            $"Hello {userName},\n\nyour password recovery code is {code}.\nType it into the Orbisca app to set a new password.\n\nIf you did not ask for this, ignore this mail; your password stays as it is."),
        MailLanguage.TraditionalChinese => Compose(to, "您的 Orbisca 密碼重設驗證碼",
            $"{userName} 您好：\n\n您的密碼重設驗證碼是 {code}。\n請在 Orbisca 應用程式中輸入以設定新密碼。\n\n如非本人操作，請忽略此郵件，您的密碼不會改變。"),
        _ => Compose(to, "您的 Orbisca 密码重设验证码",
            $"{userName} 您好：\n\n您的密码重设验证码是 {code}。\n请在 Orbisca 应用程序中输入以设定新密码。\n\n如非本人操作，请忽略此邮件，您的密码不会改变。"),
    };

    /// <summary>Tells a vendor that a customer sent it a quotation request or a purchase order.</summary>
    public MimeMessage OrderNotice(string to, string vendorName, string customerName, string documentNo, bool isQuotation, double amount, string currency, MailLanguage lang)
    {
        var total = $"{currency} {amount:0.00}";
        return lang switch
        {
            MailLanguage.English => Compose(to, $"{(isQuotation ? "Quotation request" : "Purchase order")} {documentNo} from {customerName}",
                $"Dear {vendorName},\n\n{customerName} has sent you {(isQuotation ? "a quotation request" : "a purchase order")} {documentNo}.\nTotal: {total}\n\nThe document is waiting for you in Orbisca."),
            MailLanguage.TraditionalChinese => Compose(to, $"{customerName} 的{(isQuotation ? "報價請求" : "採購單")} {documentNo}",
                $"{vendorName} 您好：\n\n{customerName} 向您發送了{(isQuotation ? "報價請求" : "採購單")} {documentNo}。\n總額：{total}\n\n請在 Orbisca 中查看。"),
            _ => Compose(to, $"{customerName} 的{(isQuotation ? "报价请求" : "采购单")} {documentNo}",
                $"{vendorName} 您好：\n\n{customerName} 向您发送了{(isQuotation ? "报价请求" : "采购单")} {documentNo}。\n总额：{total}\n\n请在 Orbisca 中查看。"),
        };
    }

    /// <summary>Asks a vendor to take a customer on, with the customer's details.</summary>
    public MimeMessage JoinRequest(string to, string vendorName, CustomerCard customer, MailLanguage lang)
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

    private MimeMessage Compose(string to, string subject, string body)
    {
        var message = new MimeMessage();
        message.From.Add(MailboxAddress.Parse(options.MailFrom));
        message.To.Add(MailboxAddress.Parse(to));
        message.Subject = subject;
        message.Body = new TextPart("plain") { Text = body };
        return message;
    }
}
