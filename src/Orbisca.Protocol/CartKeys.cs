using System.Globalization;
using System.Text.RegularExpressions;

namespace Orbisca.Protocol;

/// <summary>The keys of a stored cart's lines: one header "HD" and one detail line per item, "DT" + the item number.</summary>
public static partial class CartKeys
{
    public const string HeaderKey = "HD";
    public const string DetailKeyPrefix = "DT";
    public const int ItemNoDigits = 5;

    /// <summary>"DT" and the item number padded to at least 5 digits (DT00007, DT123456).</summary>
    public static string DetailKey(int itemno) => DetailKeyPrefix + LineText.Integer(itemno).PadLeft(ItemNoDigits, '0');

    /// <summary>The item number in a detail line's key; null for the header and for keys that are not "DT" + digits.</summary>
    public static int? ItemNoOfKey(string linekey)
    {
        if (!linekey.StartsWith(DetailKeyPrefix, StringComparison.Ordinal)) return null;
        return int.TryParse(linekey.AsSpan(DetailKeyPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var itemno)
            ? itemno
            : null;
    }

    public static bool IsDetailKey(string linekey) => linekey.StartsWith(DetailKeyPrefix, StringComparison.Ordinal);

    /// <summary>A key the service stores: the header, or "DT" and 5 to 9 digits.</summary>
    public static bool IsStorable(string linekey) => StorableKey().IsMatch(linekey);

    /// <summary>The header first, then the detail lines by item number (DT99999 before DT100000).</summary>
    public static List<T> InCartOrder<T>(IEnumerable<T> lines, Func<T, string> keyOf) =>
        lines.OrderBy(l => IsDetailKey(keyOf(l)))
            .ThenBy(l => ItemNoOfKey(keyOf(l)) ?? 0)
            .ToList();

    [GeneratedRegex("^(HD|DT[0-9]{5,9})$")]
    private static partial Regex StorableKey();
}
