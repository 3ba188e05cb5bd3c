using System.Globalization;
using Orbisca.Service.Data;

namespace Orbisca.Service.Orders;

/// <summary>An edited header of a stored document as the app sends it: number, date, customer; discount and charge rules, total, remark.</summary>
public sealed record OrderHeaderLine(string InvNo, string ArNo, string ArName, string Address,
    double Discount, double DiscPct, double AddCharge, double CharPct, string Remark);

/// <summary>A line of a stored document as the app sends it; part number and name carry ".." for "/".</summary>
public sealed record OrderDetailLine(string InvNo, int ItemNo, string InNo, string InName, string Image,
    double Discount, double DealerDisc, double Qty, double Price, string Unit, string Memo)
{
    public double Amount => DocumentTotal.LineAmount(Price, Qty, DealerDisc, Discount);
}

/// <summary>
/// Reads the order-line format of edits to stored documents. Unlike the cart's header, the header's
/// first half carries the document's own number and date; the detail's second half starts with the discounts.
/// </summary>
public static class OrderLines
{
    /// <summary>The header, or null when a number field is damaged.</summary>
    public static OrderHeaderLine? ReadHeader(string line1, string line2)
    {
        try
        {
            var first = new LineFields(line1);
            var invNo = first.Text().Trim();
            first.Text(); // the date: a document keeps the date it was made on
            var arNo = first.Text();
            var arName = CartText.PutBack(first.Text());
            var address = CartText.PutBack(first.Rest());
            var second = new LineFields(line2);
            var discount = second.Number();
            var discPct = second.Number();
            var addCharge = second.Number();
            var charPct = second.Number();
            second.Number(); // the total: the service reckons it from the stored lines
            return new OrderHeaderLine(invNo, arNo, arName, address, discount, discPct, addCharge, charPct, second.Rest());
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
            var first = new LineFields(line1);
            var invNo = first.Text().Trim();
            if (!int.TryParse(first.Text().Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var itemNo))
                return null;
            var inNo = CartText.DotsToSlashes(CartText.PutBack(first.Text()));
            var inName = CartText.DotsToSlashes(CartText.PutBack(first.Text()));
            var image = first.Rest();
            var second = new LineFields(line2);
            var discount = second.Number();
            var dealerDisc = second.Number();
            var qty = second.Number();
            var price = second.Number();
            var unit = CartText.PutBack(second.Text());
            second.Number(); // the amount: reckoned by the line amount rule
            return new OrderDetailLine(invNo, itemNo, inNo, inName, image, discount, dealerDisc, qty, price, unit, second.Rest());
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
