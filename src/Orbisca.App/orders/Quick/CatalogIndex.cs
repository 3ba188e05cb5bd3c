using Orbisca.App.Catalog;
using Orbisca.Protocol;

namespace Orbisca.App.Orders.Quick;

/// <summary>What a typed or scanned code names in the catalog.</summary>
public enum CodeMatch
{
    PartNo,
    Barcode,
    NotFound,
    /// <summary>Thirteen digits whose check digit does not fit: a misread scan, refused rather than looked up.</summary>
    WrongCheckDigit,
}

/// <summary>
/// The vendor's catalog as the app holds it, arranged for quick order: products by part number (exact, else without
/// regard to case) and by barcode, and sorted keys of part numbers and names for completion as the buyer types.
/// </summary>
public sealed class CatalogIndex
{
    private readonly Dictionary<string, ProductInfo> _byPartNo = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ProductInfo> _byPartNoAnyCase = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, ProductInfo> _byBarcode = new(StringComparer.Ordinal);
    private readonly (string Key, ProductInfo Product)[] _partNos;
    private readonly (string Key, ProductInfo Product)[] _names;

    public CatalogIndex(IReadOnlyList<ProductInfo> products)
    {
        foreach (var product in products)
        {
            _byPartNo.TryAdd(product.partno, product);
            _byPartNoAnyCase.TryAdd(product.partno, product);
            if (product.barcode.Length > 0) _byBarcode.TryAdd(product.barcode, product);
        }
        _partNos = Sorted(products, p => p.partno);
        _names = Sorted(products, p => p.partname);
    }

    public int Count => _byPartNo.Count;

    /// <summary>The product a code names: its part number first, then, for thirteen digits with a fitting check digit, its barcode.</summary>
    public (ProductInfo? Product, CodeMatch Match) Find(string code)
    {
        code = code.Trim();
        if (_byPartNo.TryGetValue(code, out var product) || _byPartNoAnyCase.TryGetValue(code, out product)) return (product, CodeMatch.PartNo);
        if (!Ean13.IsShaped(code)) return (null, CodeMatch.NotFound);
        if (!Ean13.IsValid(code)) return (null, CodeMatch.WrongCheckDigit);
        return _byBarcode.TryGetValue(code, out product) ? (product, CodeMatch.Barcode) : (null, CodeMatch.NotFound);
    }

    /// <summary>
    /// Up to <paramref name="max"/> products whose part number, then whose name, starts with the typed text (case
    /// ignored), each once, part number matches first, both in key order.
    /// </summary>
    public List<ProductInfo> Complete(string typed, int max)
    {
        var found = new List<ProductInfo>(max);
        var prefix = Key(typed.Trim());
        if (prefix.Length == 0 || max <= 0) return found;
        Collect(_partNos, prefix, found, max);
        Collect(_names, prefix, found, max);
        return found;
    }

    private static void Collect((string Key, ProductInfo Product)[] keys, string prefix, List<ProductInfo> found, int max)
    {
        for (var i = LowerBound(keys, prefix); i < keys.Length && found.Count < max && keys[i].Key.StartsWith(prefix, StringComparison.Ordinal); i++)
            if (!found.Contains(keys[i].Product)) found.Add(keys[i].Product);
    }

    /// <summary>The first position whose key is not below the prefix.</summary>
    private static int LowerBound((string Key, ProductInfo Product)[] keys, string prefix)
    {
        var (low, high) = (0, keys.Length);
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            if (string.CompareOrdinal(keys[middle].Key, prefix) < 0) low = middle + 1;
            else high = middle;
        }
        return low;
    }

    private static (string, ProductInfo)[] Sorted(IReadOnlyList<ProductInfo> products, Func<ProductInfo, string> text)
    {
        var keys = products.Select(p => (Key(text(p)), p)).ToArray();
        Array.Sort(keys, (a, b) => string.CompareOrdinal(a.Item1, b.Item1));
        return keys;
    }

    private static string Key(string text) => text.ToUpperInvariant();
}
