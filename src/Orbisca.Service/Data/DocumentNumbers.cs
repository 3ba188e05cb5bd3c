using System.Numerics;

namespace Orbisca.Service.Data;

/// <summary>Document numbers are codes whose digits, wherever they stand, form one number.</summary>
public static class DocumentNumbers
{
    public static BigInteger ValueOf(string code)
    {
        var digits = new string(code.Where(char.IsAsciiDigit).ToArray());
        return digits.Length == 0 ? BigInteger.Zero : BigInteger.Parse(digits);
    }

    /// <summary>The candidate when it is higher than the current code (or nothing is stored), else the current code.</summary>
    public static string Higher(string current, string candidate) =>
        current.Length == 0 || ValueOf(candidate) > ValueOf(current) ? candidate : current;
}
