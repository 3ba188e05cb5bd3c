using Orbisca.Service.Data;
using Orbisca.Service.Endpoints;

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
        var details = CartEndpoints.InCartOrder(cart.Where(l => CartEndpoints.IsDetailKey(l.LineKey)));
        if (details.Count == 0)
            return null;
        var header = cart.LastOrDefault(l => l.LineKey == CartEndpoints.HeaderKey);
        var document = header is null ? FromCustomer(customer) : FromHeader(header);
        document.Lines = details.Select(ToLine).ToList();
        DocumentTotal.Recompute(document);
        return document;
    }

    /// <summary>The number the app stamped on the cart's lines, or "" when they carry none.</summary>
    public static string StampedNumber(IReadOnlyList<CartLine> cart)
    {
        var line = cart.FirstOrDefault(l => l.LineKey == CartEndpoints.HeaderKey) ?? cart.FirstOrDefault();
        return line is null ? "" : new LineFields(line.Line1).Text().Trim();
    }

    private static Document FromCustomer(Customer customer) => new()
    {
        ArNo = customer.Number,
        ArName = customer.Name,
        Address = customer.Address,
    };

    private static Document FromHeader(CartLine header)
    {
        var first = new LineFields(header.Line1);
        first.Text();
        var document = new Document
        {
            ArNo = first.Text(),
            ArName = CartText.PutBack(first.Text()),
            Address = CartText.PutBack(first.Rest()),
        };
        // Every "%" of a header's second half travels as "$".
        var second = new LineFields(header.Line2.Replace('$', '%'));
        document.Discount = second.Number();
        document.DiscPct = second.Number();
        document.AddCharge = second.Number();
        document.CharPct = second.Number();
        second.Number();
        document.Remark = second.Rest();
        if (header.Currency.Length > 0)
            document.Currency = header.Currency;
        return document;
    }

    private static DocumentLine ToLine(CartLine detail)
    {
        var first = new LineFields(detail.Line1);
        first.Text();
        first.Text();
        var line = new DocumentLine
        {
            ItemNo = CartEndpoints.ItemNumberOf(detail.LineKey),
            InNo = CartText.DotsToSlashes(CartText.PutBack(first.Text())),
            InName = CartText.DotsToSlashes(CartText.PutBack(first.Text())),
            Image = first.Rest(),
        };
        var second = new LineFields(detail.Line2);
        line.Qty = second.Number();
        line.Price = second.Number();
        line.Discount = second.Number();
        line.DealerDisc = second.Number();
        line.Unit = CartText.PutBack(second.Text());
        second.Number();
        line.Amount = detail.Amount;
        line.ItmMemo = second.Rest();
        return line;
    }
}
