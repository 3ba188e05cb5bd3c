using System.Globalization;
using System.Numerics;

namespace Orbisca.Service.Data;

/// <summary>Document numbers are codes whose digits, wherever they stand, form one number.</summary>
public static class DocumentNumbers
{
    /// <summary>The lock that numbers a customer's documents with one vendor wait for (<see cref="SerializableWork"/>).</summary>
    public static string LockName(int customerId, int vendorId) => $"documents:{customerId}:{vendorId}";

    public static BigInteger ValueOf(string code)
    {
        var digits = new string(code.Where(char.IsAsciiDigit).ToArray());
        return digits.Length == 0 ? BigInteger.Zero : BigInteger.Parse(digits);
    }

    /// <summary>
    /// The code with the number its digits form increased by one, letters and separators kept in
    /// place and the width of the digits kept ("ABC-0099" gives "ABC-0100"); a carry into a new place
    /// adds a digit at the end of the code, as the app's own increase does ("999" gives "1000").
    /// </summary>
    public static string Next(string code)
    {
        var digits = code.Count(char.IsAsciiDigit);
        var text = (ValueOf(code) + 1).ToString(CultureInfo.InvariantCulture).PadLeft(Math.Max(digits, 1), '0');
        var source = text.Length > digits ? code + "0" : code;
        var next = text.GetEnumerator();
        return new string(source.Select(ch => char.IsAsciiDigit(ch) && next.MoveNext() ? next.Current : ch).ToArray());
    }

    /// <summary>The candidate when it is higher than the current code (or nothing is stored), else the current code.</summary>
    public static string Higher(string current, string candidate) =>
        current.Length == 0 || ValueOf(candidate) > ValueOf(current) ? candidate : current;
}
