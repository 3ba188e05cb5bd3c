using System.Globalization;

namespace Orbisca.Protocol;

/// <summary>
/// Many cart lines asked for in one request: the part numbers and quantities only, one "part number TAB quantity"
/// a line. The service finds the products and their prices itself and writes the lines.
/// </summary>
public static class CartBatch
{
    public const string Endpoint = "custaddinputlines";
    public const string LinesField = "lines";
    /// <summary>Reply keys besides "status": how many lines were written and the part numbers the catalog lacks.</summary>
    public const string AddedKey = "added";
    public const string MissingKey = "missing";
    /// <summary>More lines than one cart can sensibly take in one request are refused as a whole.</summary>
    public const int MaxLines = 5000;

    public readonly record struct Item(string PartNo, double Qty);

    public static string Write(IEnumerable<Item> items) =>
        string.Join('\n', items.Select(i => i.PartNo + '\t' + LineText.Number(i.Qty)));

    /// <summary>
    /// The items of a lines field; false when a line is not a part number and a finite quantity above 0, when a part
    /// number holds a tab, or when there are none or more than <see cref="MaxLines"/>.
    /// </summary>
    public static bool TryRead(string text, out List<Item> items)
    {
        items = [];
        foreach (var line in text.Split('\n'))
        {
            var tab = line.IndexOf('\t');
            if (tab <= 0 || line.IndexOf('\t', tab + 1) >= 0) return false;
            if (!double.TryParse(line.AsSpan(tab + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out var qty)
                || !double.IsFinite(qty) || qty <= 0) return false;
            items.Add(new Item(line[..tab], qty));
            if (items.Count > MaxLines) return false;
        }
        return items.Count > 0;
    }
}
