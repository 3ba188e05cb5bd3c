using Orbisca.Service.Data;

namespace Orbisca.Service.Orders;

/// <summary>The amount rules of documents: a line's amount, and a total after the header's discount and charge.</summary>
public static class DocumentTotal
{
    /// <summary>price × quantity × (1 − dealer discount / 100) × (1 − line discount / 100).</summary>
    public static double LineAmount(double price, double qty, double dealerDisc, double discount) =>
        price * qty * (1 - dealerDisc / 100) * (1 - discount / 100);

    /// <summary>The subtotal less the discount plus the charge; a percentage above 0 wins over the amount, for each.</summary>
    public static double Of(double subtotal, double discount, double discPct, double addCharge, double charPct) =>
        subtotal - Part(subtotal, discount, discPct) + Part(subtotal, addCharge, charPct);

    /// <summary>What a discount or a charge comes to: its percentage of the subtotal when above 0, else its amount.</summary>
    public static double Part(double subtotal, double amount, double pct) => pct > 0 ? pct * subtotal / 100 : amount;

    /// <summary>Sets the document's total from its lines as they are now.</summary>
    public static void Recompute(Document document) =>
        document.InvAmt = Of(document.Lines.Sum(l => l.Amount), document.Discount, document.DiscPct, document.AddCharge, document.CharPct);
}
