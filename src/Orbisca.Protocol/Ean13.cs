namespace Orbisca.Protocol;

/// <summary>
/// EAN-13 article numbers, as scanners type them: twelve digits and a check digit. The service gives products
/// numbers with a valid check digit; the app refuses a scanned number whose check digit does not fit.
/// </summary>
public static class Ean13
{
    public const int Length = 13;

    /// <summary>Thirteen ASCII digits: a text that is meant as a barcode, whether its check digit fits or not.</summary>
    public static bool IsShaped(ReadOnlySpan<char> text)
    {
        if (text.Length != Length) return false;
        foreach (var c in text)
            if (!char.IsAsciiDigit(c)) return false;
        return true;
    }

    /// <summary>Thirteen digits whose last is the check digit of the first twelve.</summary>
    public static bool IsValid(ReadOnlySpan<char> text) => IsShaped(text) && text[12] - '0' == CheckDigit(text[..12]);

    /// <summary>The check digit of twelve digits: weights 1 and 3 from the left, then up to the next ten.</summary>
    public static int CheckDigit(ReadOnlySpan<char> twelve)
    {
        if (twelve.Length != Length - 1) throw new ArgumentException("An EAN-13 body has twelve digits.", nameof(twelve));
        var sum = 0;
        for (var i = 0; i < twelve.Length; i++)
        {
            var digit = twelve[i] - '0';
            if (digit is < 0 or > 9) throw new ArgumentException("An EAN-13 body has digits only.", nameof(twelve));
            sum += i % 2 == 0 ? digit : 3 * digit;
        }
        return (10 - sum % 10) % 10;
    }

    /// <summary>Twelve digits with their check digit appended.</summary>
    public static string Complete(string twelve) => twelve + (char)('0' + CheckDigit(twelve));
}
