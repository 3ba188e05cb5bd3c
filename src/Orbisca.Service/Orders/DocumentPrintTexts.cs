using Orbisca.Service.Mail;

namespace Orbisca.Service.Orders;

/// <summary>
/// The captions of a printed document in the service's three document languages, chosen as the
/// notice mail chooses its language ("tw", "cn", English for any other).
/// </summary>
public sealed record DocumentPrintTexts(
    string HtmlLanguage,
    string Quotation,
    string PurchaseOrder,
    string Number,
    string Date,
    string Vendor,
    string Customer,
    string Item,
    string PartNo,
    string Name,
    string Qty,
    string Unit,
    string Price,
    string LineDiscount,
    string DealerDiscount,
    string Amount,
    string Subtotal,
    string Discount,
    string Charge,
    string Total,
    string Currency,
    string Remark,
    string Memo,
    string Tel,
    string Pdf)
{
    public static readonly DocumentPrintTexts English = new("en", "Quotation", "Purchase Order", "No.", "Date", "Vendor", "Customer",
        "#", "Part No.", "Description", "Qty", "Unit", "Unit Price", "Disc. %", "Dealer %", "Amount", "Subtotal", "Discount", "Charge", "Total",
        "Currency", "Remark", "Memo", "Tel", "Download PDF");

    public static readonly DocumentPrintTexts TraditionalChinese = new("zh-Hant", "報價單", "採購單", "單號", "日期", "供應商", "客戶",
        "#", "貨號", "品名", "數量", "單位", "單價", "折扣 %", "經銷折扣 %", "金額", "小計", "折扣", "附加費", "總額",
        "貨幣", "備註", "附註", "電話", "下載 PDF");

    public static readonly DocumentPrintTexts SimplifiedChinese = new("zh-Hans", "报价单", "采购单", "单号", "日期", "供应商", "客户",
        "#", "货号", "品名", "数量", "单位", "单价", "折扣 %", "经销折扣 %", "金额", "小计", "折扣", "附加费", "总额",
        "货币", "备注", "附注", "电话", "下载 PDF");

    /// <summary>The captions for the language segment of a print address ("en", "tw", "cn", "ja" …).</summary>
    public static DocumentPrintTexts For(string lang) => MailComposer.LanguageOf(lang) switch
    {
        MailLanguage.TraditionalChinese => TraditionalChinese,
        MailLanguage.SimplifiedChinese => SimplifiedChinese,
        _ => English,
    };

    public string TitleOf(bool isQuotation) => isQuotation ? Quotation : PurchaseOrder;
}
