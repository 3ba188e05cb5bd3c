using System.Globalization;
using Orbisca.Protocol;
using Orbisca.Service.Data;

namespace Orbisca.Service.Endpoints;

/// <summary>
/// One element of "invoiceheader"; the property names are the reply's keys. "isQuot" names the kind, which the
/// history (holding both kinds) needs to print and mail a document as what it is.
/// </summary>
public sealed record HeaderReply(string invno, string invdate, string arno, string arname, string discount, string discpct, string addcharge,
    string charpct, string remark, string currency, string customerid, string isCustomer, string deleted, string settled, string saleman,
    string invamt, string isExpand, string isQuot);

/// <summary>
/// Stored documents as the order lists and the history read them: every value a text, numbers in
/// the general form of the lines, dates as yyyy-MM-dd.
/// </summary>
public static class DocumentReplies
{
    public const string HeadersKey = "invoiceheader";
    public const string LinesKey = "invoicedetail";

    public static string Date(DateOnly date) => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public static HeaderReply Header(Document d, Customer owner) => new(
        d.InvNo, Date(d.InvDate), d.ArNo, d.ArName, LineText.Number(d.Discount), LineText.Number(d.DiscPct), LineText.Number(d.AddCharge),
        LineText.Number(d.CharPct), d.Remark, d.Currency, owner.CustId, LineText.Integer(d.IsCustomer), LineText.Integer(d.Deleted), LineText.Integer(d.Settled), d.Saleman,
        LineText.Number(d.InvAmt), d.IsExpand ? "1" : "0", d.IsQuotation ? "1" : "0");

    public static object Line(Document d, DocumentLine l, Customer owner) => new
    {
        invno = d.InvNo,
        itemno = LineText.Integer(l.ItemNo),
        inno = l.InNo,
        inname = l.InName,
        image = l.Image,
        unit = l.Unit,
        discount = LineText.Number(l.Discount),
        dealerdisc = LineText.Number(l.DealerDisc),
        qty = LineText.Number(l.Qty),
        price = LineText.Number(l.Price),
        amount = LineText.Number(l.Amount),
        customerid = owner.CustId,
        isCustomer = LineText.Integer(l.IsCustomer),
        itmmemo = l.ItmMemo,
        deleted = LineText.Integer(l.Deleted),
        settled = LineText.Integer(l.Settled),
    };

    /// <summary>A history line: its memo key is written "ItmMemo" and it carries no line discount.</summary>
    public static object HistoryLine(Document d, DocumentLine l) => new
    {
        invno = d.InvNo,
        itemno = LineText.Integer(l.ItemNo),
        inno = l.InNo,
        inname = l.InName,
        image = l.Image,
        unit = l.Unit,
        dealerdisc = LineText.Number(l.DealerDisc),
        qty = LineText.Number(l.Qty),
        price = LineText.Number(l.Price),
        amount = LineText.Number(l.Amount),
        ItmMemo = l.ItmMemo,
    };

    /// <summary>Lines in item order.</summary>
    public static IEnumerable<DocumentLine> InItemOrder(Document d) => d.Lines.OrderBy(l => l.ItemNo);
}
