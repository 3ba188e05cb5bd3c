using System.Globalization;

namespace Orbisca.Service.Data;

/// <summary>The escapes of texts inside stored cart and order lines.</summary>
public static class CartText
{
    public const string Separator = "||";

    /// <summary>A "|" inside a field that is not the last of its line, so that the field cannot split.</summary>
    public const string BarCode = "$7C";

    private static readonly (char Character, string Code)[] Codes = [('/', "$2F"), (':', "$3A"), ('"', "$22"), ('\'', "$27")];

    /// <summary>Replaces each of the given characters ("/", ":", double quote, apostrophe) by its code.</summary>
    public static string Escape(string text, string characters)
    {
        foreach (var ch in characters)
            text = text.Replace(ch.ToString(), CodeOf(ch), StringComparison.Ordinal);
        return text;
    }

    /// <summary>The text as it was typed: every character code put back.</summary>
    public static string PutBack(string text)
    {
        foreach (var (character, code) in Codes)
            text = text.Replace(code, character.ToString(), StringComparison.Ordinal);
        return text;
    }

    /// <summary>The bars of a field that is not the last of its line put back.</summary>
    public static string PutBackBars(string field) => field.Replace(BarCode, "|", StringComparison.Ordinal);

    /// <summary>Part numbers and names edited on the cart screen carry each "/" as "..".</summary>
    public static string DotsToSlashes(string text) => text.Replace("..", "/", StringComparison.Ordinal);

    /// <summary>A number as lines and plain replies write it: up to 15 significant digits, a point, no grouping.</summary>
    public static string Number(double value) => value.ToString("G15", CultureInfo.InvariantCulture);

    private static string CodeOf(char ch) =>
        Codes.FirstOrDefault(c => c.Character == ch).Code ?? throw new ArgumentException($"No escape for '{ch}'", nameof(ch));
}
