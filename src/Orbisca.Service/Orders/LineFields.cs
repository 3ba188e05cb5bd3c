using System.Globalization;
using Orbisca.Service.Data;

namespace Orbisca.Service.Orders;

/// <summary>
/// Reads a stored line field by field: each field runs to the next "||"; the last field is whatever
/// remains, so it may hold "||" itself. A field that should be a number and is not fails the read.
/// </summary>
public sealed class LineFields(string line)
{
    private string _rest = line;

    /// <summary>The next field with its bars put back.</summary>
    public string Text()
    {
        var at = _rest.IndexOf(CartText.Separator, StringComparison.Ordinal);
        var field = at < 0 ? _rest : _rest[..at];
        _rest = at < 0 ? "" : _rest[(at + CartText.Separator.Length)..];
        return CartText.PutBackBars(field);
    }

    public double Number()
    {
        var field = Text();
        return double.TryParse(field, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value)
            ? value
            : throw new FormatException($"\"{field}\" is no number");
    }

    /// <summary>Everything after the fields read, as it is.</summary>
    public string Rest() => _rest;
}
