using System.Globalization;

namespace Orbisca.Protocol;

/// <summary>
/// The scramble the app applies to every password it sends: each UTF-16 unit XORed with a one-byte
/// mask, then the units reversed. It is its own inverse; both sides must be given the same mask.
/// </summary>
public static class PasswordScramble
{
    public const byte DefaultMask = 0x07;

    public static string Apply(string value, byte mask)
    {
        var units = new char[value.Length];
        for (var i = 0; i < value.Length; i++)
            units[value.Length - 1 - i] = (char)(value[i] ^ mask);
        return new string(units);
    }

    /// <summary>A mask written as decimal ("7") or hexadecimal ("0x07"), blanks around it ignored.</summary>
    public static bool TryParseMask(string text, out byte mask)
    {
        var t = text.Trim();
        return t.StartsWith("0x", StringComparison.OrdinalIgnoreCase)
            ? byte.TryParse(t.AsSpan(2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out mask)
            : byte.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out mask);
    }
}
