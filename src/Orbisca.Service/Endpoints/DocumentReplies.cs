using System.Globalization;
using Orbisca.Service.Data;

namespace Orbisca.Service.Endpoints;

/// <summary>
/// Stored documents as the order lists and the history read them: every value a text, numbers in
/// the general form of the lines, dates as yyyy-MM-dd.
/// </summary>
public static class DocumentReplies
{
    public const string HeadersKey = "invoiceheader";
    public const string LinesKey = "invoicedetail";

    public static string Date(DateOnly date) => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static object Header(Document d, Customer owner) => new
    {
        invno = d.InvNo,
        invdate = Date(d.InvDate),
        arno = d.ArNo,
        arname = d.ArName,
        discount = CartText.Number(d.Discount),
        discpct = CartText.Number(d.DiscPct),
        addcharge = CartText.Number(d.AddCharge),
        charpct = CartText.Number(d.CharPct),
        remark = d.Remark,
        currency = d.Currency,
        customerid = owner.CustId,
        isCustomer = Whole(d.IsCustomer),
        deleted = Whole(d.Deleted),
        settled = Whole(d.Settled),
        saleman = d.Saleman,
        invamt = CartText.Number(d.InvAmt),
        isExpand = d.IsExpand ? "1" : "0",
    };

    public static object Line(Document d, DocumentLine l, Customer owner) => new
    {
        invno = d.InvNo,
        itemno = Whole(l.ItemNo),
        inno = l.InNo,
        inname = l.InName,
        image = l.Image,
        unit = l.Unit,
        discount = CartText.Number(l.Discount),
        dealerdisc = CartText.Number(l.DealerDisc),
        qty = CartText.Number(l.Qty),
        price = CartText.Number(l.Price),
        amount = CartText.Number(l.Amount),
        customerid = owner.CustId,
        isCustomer = Whole(l.IsCustomer),
        itmmemo = l.ItmMemo,
        deleted = Whole(l.Deleted),
        settled = Whole(l.Settled),
    };

    /// <summary>A history line: its memo key is written "ItmMemo" and it carries no line discount.</summary>
    public static object HistoryLine(Document d, DocumentLine l) => new
    {
        invno = d.InvNo,
        itemno = Whole(l.ItemNo),
        inno = l.InNo,
        inname = l.InName,
        image = l.Image,
        unit = l.Unit,
        dealerdisc = CartText.Number(l.DealerDisc),
        qty = CartText.Number(l.Qty),
        price = CartText.Number(l.Price),
        amount = CartText.Number(l.Amount),
        ItmMemo = l.ItmMemo,
    };

    /// <summary>Lines in item order.</summary>
    public static IEnumerable<DocumentLine> InItemOrder(Document d) => d.Lines.OrderBy(l => l.ItemNo);
}
