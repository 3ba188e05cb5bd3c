using System.Globalization;

namespace Orbisca.App.Catalog;

/// <summary>
/// The product searches done on the stored catalog while the service cannot be reached, alike to the service's: a
/// "productsearch" value equal to the word, a "productmatch" value containing it, both ignoring case and surrounding
/// blanks; "productfind" by type or by group id.
/// </summary>
public static class StoredCatalogSearch
{
    private static readonly Dictionary<string, Func<ProductInfo, string>> Fields = new()
    {
        ["number"] = p => p.partno,
        ["name"] = p => p.partname,
        ["type"] = p => p.type,
        ["packing"] = p => p.packing,
        ["colour"] = p => p.colour,
        ["level"] = p => p.level,
        ["band"] = p => p.band,
        ["groupid"] = p => p.typegroup.ToString(CultureInfo.InvariantCulture),
    };

    public static List<ProductInfo> Select(IReadOnlyList<ProductInfo> products, string method, string field, string word)
    {
        var wanted = word.Trim();
        if (wanted.Length == 0 || !Fields.TryGetValue(field, out var valueOf)) return [];
        Func<string, bool> matches = method == "productmatch"
            ? value => value.Contains(wanted, StringComparison.OrdinalIgnoreCase)
            : value => string.Equals(value.Trim(), wanted, StringComparison.OrdinalIgnoreCase);
        return products.Where(p => matches(valueOf(p))).ToList();
    }
}
