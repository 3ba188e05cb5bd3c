using System.Globalization;
using Orbisca.App.Catalog;

namespace Orbisca.App.Orders.Quick;

/// <summary>How a line of a checked list stands.</summary>
public enum CheckState
{
    /// <summary>Found, with a good quantity: it goes to the cart.</summary>
    Found,
    NotFound,
    BadQuantity,
    WrongCheckDigit,
}

/// <summary>
/// One line of a checked list: the list's lines it stands for (more than one when lines of the same product were
/// merged), the code as written, the product found, the quantity (the merged sum) and how it stands.
/// </summary>
public sealed record CheckedLine(IReadOnlyList<int> LineNos, string Code, ProductInfo? Product, double Qty, string QuantityText, CheckState State)
{
    public bool GoesToCart => State == CheckState.Found;
    public bool IsMerged => LineNos.Count > 1;
}

/// <summary>
/// Checks an order list against the catalog before anything reaches the cart: each line found or not, its quantity
/// read (blank means 1; otherwise a number above 0 within the order limit), and the lines of one product merged into
/// one, in the order the product first appears.
/// </summary>
public static class OrderListCheck
{
    public static List<CheckedLine> Check(IReadOnlyList<OrderListLine> lines, CatalogIndex catalog)
    {
        var result = new List<CheckedLine>(lines.Count);
        var merged = new Dictionary<ProductInfo, int>(ReferenceEqualityComparer.Instance);
        foreach (var line in lines)
        {
            var (product, match) = catalog.Find(line.Code);
            var state = match switch
            {
                CodeMatch.NotFound => CheckState.NotFound,
                CodeMatch.WrongCheckDigit => CheckState.WrongCheckDigit,
                _ => TryQuantity(line.QuantityText, out _) ? CheckState.Found : CheckState.BadQuantity,
            };
            TryQuantity(line.QuantityText, out var qty);
            if (state == CheckState.Found && merged.TryGetValue(product!, out var at))
            {
                var before = result[at];
                var sum = before.Qty + qty;
                result[at] = before with
                {
                    LineNos = [.. before.LineNos, line.LineNo], Qty = sum,
                    State = OrderLimits.IsQuantity(sum) ? CheckState.Found : CheckState.BadQuantity,
                };
                continue;
            }
            if (state == CheckState.Found) merged[product!] = result.Count;
            result.Add(new CheckedLine([line.LineNo], line.Code, product, qty, line.QuantityText, state));
        }
        return result;
    }

    /// <summary>The quantity a cell means: blank is 1; else a plain number (point as decimal mark) above 0 within the limit.</summary>
    public static bool TryQuantity(string text, out double qty)
    {
        if (text.Trim().Length == 0)
        {
            qty = 1;
            return true;
        }
        return double.TryParse(text.Trim(), NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out qty)
               && OrderLimits.IsQuantity(qty);
    }
}
