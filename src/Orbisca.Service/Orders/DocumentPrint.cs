/*
 * Works out the figures of a document and turns them into display texts, so that the HTML and PDF
 * renderers only place strings and do no arithmetic. Of is the entry point: it sorts the lines,
 * derives the totals and passes each value through the small formatting helpers, all in the
 * invariant culture. An empty Discount, Charge, Remark or Memo tells the renderers to leave that
 * part out.
 */
using System.Globalization;
using Orbisca.Service.Data;

namespace Orbisca.Service.Orders;

public sealed record DocumentPrintLine(int ItemNo, string PartNo, string Name, string Memo, string Qty, string Unit,
    string Price, string Discount, string DealerDiscount, string Amount);

/// <summary>
/// What a printed document shows, as texts ready for a page or a PDF: the kind is the document's own,
/// amounts have two decimals, the discount and charge are the amounts their rules give.
/// </summary>
public sealed record DocumentPrint(
    DocumentPrintTexts Texts,
    bool IsQuotation,
    string Number,
    string Date,
    string Currency,
    IReadOnlyList<string> Vendor,
    IReadOnlyList<string> Customer,
    IReadOnlyList<DocumentPrintLine> Lines,
    string Subtotal,
    string DiscountLabel,
    string Discount,
    string ChargeLabel,
    string Charge,
    string Total,
    string Remark)
{
    public string Title => Texts.TitleOf(IsQuotation);

    /// <summary>A file name for the PDF: kind and number, nothing else.</summary>
    public string FileName => (IsQuotation ? "Quotation-" : "PurchaseOrder-") + string.Concat(Number.Where(char.IsAsciiLetterOrDigit)) + ".pdf";

    public static DocumentPrint Of(Document document, Vendor vendor, Customer customer, DocumentPrintTexts texts)
    {
        var lines = document.Lines.OrderBy(l => l.ItemNo).ToList();
        var subtotal = lines.Sum(l => l.Amount);
        // Discount and charge are both taken from the subtotal, not one from the result of the
        // other: a subtotal of 200 with a discount part of 10 and a charge part of 5 totals
        // 195.00.
        var discount = DocumentTotal.Part(subtotal, document.Discount, document.DiscPct);
        var charge = DocumentTotal.Part(subtotal, document.AddCharge, document.CharPct);
        return new DocumentPrint(
            texts,
            document.IsQuotation,
            document.InvNo,
            document.InvDate.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
            document.Currency,
            NonEmpty(vendor.Name, vendor.Address, Joined(vendor.Street, vendor.PostCode), Labelled(texts.Tel, vendor.Tel), vendor.Email),
            NonEmpty(document.ArName.Length > 0 ? document.ArName : customer.Name, document.ArNo, document.Address, Labelled(texts.Tel, customer.Tel)),
            lines.Select(l => new DocumentPrintLine(l.ItemNo, l.InNo, l.InName, l.ItmMemo, General(l.Qty), l.Unit, Money(l.Price),
                General(l.Discount), General(l.DealerDisc), Money(l.Amount))).ToList(),
            Money(subtotal),
            Rule(texts.Discount, document.DiscPct, discount),
            discount != 0 ? "−" + Money(discount) : "",
            Rule(texts.Charge, document.CharPct, charge),
            charge != 0 ? "+" + Money(charge) : "",
            Money(subtotal - discount + charge),
            document.Remark);
    }

    /// <summary>
    /// The percentage joins the label only when it is positive and the amount is not zero: 7.5
    /// gives "Discount (7.5%)" for the label "Discount".
    /// </summary>
    private static string Rule(string label, double pct, double amount) =>
        pct > 0 && amount != 0 ? $"{label} ({General(pct)}%)" : label;

    /// <summary>
    /// Groups thousands and fixes two decimals: 1234.5 becomes "1,234.50".
    /// </summary>
    private static string Money(double value) => value.ToString("#,##0.00", CultureInfo.InvariantCulture);

    /// <summary>
    /// Keeps at most three decimals and drops trailing zeros: 2 becomes "2", 1.5 stays "1.5".
    /// </summary>
    private static string General(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    private static string Joined(params string[] parts) => string.Join(" ", parts.Where(p => p.Length > 0));

    /// <summary>
    /// An empty value gives "" rather than a bare label, so that NonEmpty drops the whole line.
    /// </summary>
    private static string Labelled(string label, string value) => value.Length == 0 ? "" : $"{label} {value}";

    /// <summary>
    /// The renderers style the first entry that remains as the name, so the order of the arguments
    /// matters.
    /// </summary>
    private static List<string> NonEmpty(params string[] lines) => lines.Where(l => l.Trim().Length > 0).ToList();
}
