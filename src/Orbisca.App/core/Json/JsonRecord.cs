using System.Globalization;
using System.Text.Json;

namespace Orbisca.App.Core.Json;

/// <summary>
/// One object of a service reply, read value by value through its text:
/// a missing key reads as "", a JSON null as "null", a string or a number as its text.
/// </summary>
public readonly struct JsonRecord
{
    private readonly JsonElement _element;

    internal JsonRecord(JsonElement element) => _element = element;

    /// <summary>The value's text; keys match with their exact case.</summary>
    public string this[string key] => Text(key);

    public string Text(string key)
    {
        if (_element.ValueKind != JsonValueKind.Object || !_element.TryGetProperty(key, out var value)) return "";
        return value.ValueKind switch
        {
            JsonValueKind.String => value.GetString() ?? "",
            JsonValueKind.Null => "null",
            _ => value.GetRawText(),
        };
    }

    public bool Has(string key) => _element.ValueKind == JsonValueKind.Object && _element.TryGetProperty(key, out _);

    /// <summary>True for an object without any member ("{}").</summary>
    public bool IsEmpty => _element.ValueKind != JsonValueKind.Object || !_element.EnumerateObject().Any();

    /// <summary>The value as a number with "." as the decimal point; missing or not numeric reads as 0.</summary>
    public double Number(string key) =>
        double.TryParse(Text(key), NumberStyles.Float, CultureInfo.InvariantCulture, out var n) ? n : 0;

    /// <summary>The value as a whole number; missing or not a whole number reads as 0.</summary>
    public int Int(string key) =>
        int.TryParse(Text(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
}
