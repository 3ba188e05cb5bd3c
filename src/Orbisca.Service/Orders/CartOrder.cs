using Orbisca.Protocol;
using Orbisca.Service.Data;

namespace Orbisca.Service.Orders;

/// <summary>
/// Turns the stored lines of a cart into a document: the header from the "HD" line (or the customer's
/// own record when there is none), one document line per "DT" line, and the total after the header's
/// discount and charge. Texts are stored as they were typed, with the line escapes put back.
/// </summary>
public static class CartOrder
{
    /// <summary>The document the cart makes, without its number, date and owner; null when the cart has no detail line.</summary>
    /// <exception cref="FormatException">A number field of a line is damaged.</exception>
    public static Document? Build(IReadOnlyList<CartLine> cart, Customer customer)
    {
        var details = Carts.InCartOrder(cart.Where(l => CartKeys.IsDetailKey(l.LineKey)));
        if (details.Count == 0)
            return null;
        var header = cart.LastOrDefault(l => l.LineKey == CartKeys.HeaderKey);
        var document = header is null ? FromCustomer(customer) : FromHeader(header);
        document.Lines = details.Select(ToLine).ToList();
        DocumentTotal.Recompute(document);
        return document;
    }

    /// <summary>The number the app stamped on the cart's lines, or "" when they carry none.</summary>
    public static string StampedNumber(IReadOnlyList<CartLine> cart)
    {
        var line = cart.FirstOrDefault(l => l.LineKey == CartKeys.HeaderKey) ?? cart.FirstOrDefault();
        return line is null ? "" : LineText.FirstField(line.Line1, out _).Trim();
    }

    private static Document FromCustomer(Customer customer) => new()
    {
        ArNo = customer.Number,
        ArName = customer.Name,
        Address = customer.Address,
    };

    private static Document FromHeader(CartLine header)
    {
        var fields = CartLineFormat.ReadHeader(header.Line1, header.Line2, StrictNumbers.Instance);
        var document = new Document
        {
            ArNo = fields.ArNo,
            ArName = LineText.PutBack(fields.ArName, LineCodes.All),
            Address = LineText.PutBack(fields.Address, LineCodes.All),
            Discount = fields.Discount,
            DiscPct = fields.DiscPct,
            AddCharge = fields.AddCharge,
            CharPct = fields.CharPct,
            Remark = fields.Remark,
        };
        if (header.Currency.Length > 0)
            document.Currency = header.Currency;
        return document;
    }

    private static DocumentLine ToLine(CartLine detail)
    {
        var fields = CartLineFormat.ReadDetail(detail.Line1, detail.Line2, StrictNumbers.Instance);
        return new DocumentLine
        {
            ItemNo = CartKeys.ItemNoOfKey(detail.LineKey) ?? 0,
            InNo = LineText.PutBack(fields.InNo, LineCodes.All),
            InName = LineText.PutBack(fields.InName, LineCodes.All),
            Image = fields.Image,
            Qty = fields.Qty,
            Price = fields.Price,
            Discount = fields.Discount,
            DealerDisc = fields.DealerDisc,
            Unit = LineText.PutBack(fields.Unit, LineCodes.All),
            Amount = detail.Amount,
            ItmMemo = fields.Memo,
        };
    }

    /// <summary>
    /// A damaged number refuses the document rather than storing a wrong amount. The item number in a
    /// line is not read: the line's key carries it.
    /// </summary>
    private sealed class StrictNumbers : ILineNumbers
    {
        public static readonly StrictNumbers Instance = new();

        public double Number(string field) =>
            LineText.TryReadNumber(field, out var value) ? value : throw new FormatException($"\"{field}\" is no number");

        public int Integer(string field) => LineText.TryReadInteger(field, out var value) ? value : 0;
    }
}
