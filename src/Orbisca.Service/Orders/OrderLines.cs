using Orbisca.Protocol;

namespace Orbisca.Service.Orders;

/// <summary>An edited header of a stored document as the app sends it: customer, discount and charge rules, remark.</summary>
public sealed record OrderHeaderLine(string InvNo, string ArNo, string ArName, string Address,
    double Discount, double DiscPct, double AddCharge, double CharPct, string Remark);

/// <summary>A line of a stored document as the app sends it, its texts as they were typed.</summary>
public sealed record OrderDetailLine(string InvNo, int ItemNo, string InNo, string InName, string Image,
    double Discount, double DealerDisc, double Qty, double Price, string Unit, string Memo)
{
    public double Amount => DocumentTotal.LineAmount(Price, Qty, DealerDisc, Discount);
}

/// <summary>
/// Reads the lines of edits to stored documents. The date and the totals sent are not taken: a document
/// keeps the date it was made on, and the service reckons amounts from the stored lines.
/// </summary>
public static class OrderLines
{
    /// <summary>The header, or null when a number field is damaged.</summary>
    public static OrderHeaderLine? ReadHeader(string line1, string line2)
    {
        try
        {
            var h = OrderEditLineFormat.ReadHeader(line1, line2, RefusingNumbers.Instance);
            return new OrderHeaderLine(h.InvNo.Trim(), h.ArNo, Typed(h.ArName), Typed(h.Address),
                h.Discount, h.DiscPct, h.AddCharge, h.CharPct, h.Remark);
        }
        catch (FormatException)
        {
            return null;
        }
    }

    /// <summary>The line, or null when a number field or the item number is damaged.</summary>
    public static OrderDetailLine? ReadDetail(string line1, string line2)
    {
        try
        {
            var d = OrderEditLineFormat.ReadDetail(line1, line2, RefusingNumbers.Instance);
            return new OrderDetailLine(d.InvNo.Trim(), d.ItemNo, Typed(d.InNo), Typed(d.InName), d.Image,
                d.Discount, d.DealerDisc, d.Qty, d.Price, Typed(d.Unit), d.Memo);
        }
        catch (FormatException)
        {
            return null;
        }
    }

    private static string Typed(string text) => LineText.PutBack(text, LineCodes.All);

    /// <summary>Unlike a cart line, an edit names its item only in the line: a damaged number refuses the edit.</summary>
    private sealed class RefusingNumbers : ILineNumbers
    {
        public static readonly RefusingNumbers Instance = new();

        public double Number(string field) =>
            LineText.TryReadNumber(field, out var value) ? value : throw new FormatException($"\"{field}\" is no number");

        public int Integer(string field) =>
            LineText.TryReadInteger(field.Trim(), out var value) ? value : throw new FormatException($"\"{field}\" is no item number");
    }
}
