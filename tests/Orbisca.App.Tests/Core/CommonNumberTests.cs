/*
 * Pins down the number and text helpers of Common: counting up or down inside a code, padding with
 * zeros, reading a price out of text and drawing random digits. The helpers are static and are
 * called directly, so the expected values in the tables are the specification. The one piece of
 * shared state touched is the thread's culture, which its test puts back.
 */
using Orbisca.App.Core;

namespace Orbisca.App.Tests.CoreTests;

public class CommonNumberTests
{
    private const string TwelveLetters = "ABCDEFGHIJKL";
    private const string TwentyLetters = "ABCDEFGHIJKLMNOPQRST";

    /// <summary>
    /// Columns are code, maximum length, increase and result. The digits of a code are read as one
    /// number, letters between them ignored, and the new digits go back into the digit places from
    /// the left, with surplus ones at the end: X9Y holds 9, which becomes 10, so 1 takes the old
    /// place and 0 follows the Y. A minus sign is not part of the number, which is why -2147483648
    /// counted down ends in 7.
    /// </summary>
    public static TheoryData<string, int, bool, string> Increments => new()
    {
        // Plain running numbers and codes.
        { "00000007", 20, true, "00000008" },
        { "ABC-0099", 20, true, "ABC-0100" },
        { "999", 20, true, "1000" },
        { "Q1-09", 20, true, "Q1-10" },
        { "X9Y", 20, true, "X1Y0" },
        { "ABC", 20, true, "ABC" },
        { "", 20, true, "" },
        // Decreasing, down through zero.
        { "0010", 20, false, "0009" },
        { "0000", 20, false, "00-1" },
        { "ABC-0100", 20, false, "ABC-0099" },
        // A carry at the maximum length is not cut afterwards.
        { TwelveLetters + "99999999", 20, true, TwelveLetters + "100000000" },
        // Too long: cut first; the letters that remain hold no digit.
        { TwentyLetters + "0001", 20, true, TwentyLetters },
        { "AB0019999", 5, true, "AB002" },
        // MaxL below 1 never cuts.
        { TwentyLetters + "0001", 0, true, TwentyLetters + "0002" },
        { "INV0041", -1, true, "INV0042" },
        // Beyond 32 bits the number keeps counting: it neither wraps nor turns negative.
        { "2147483647", 20, true, "2147483648" },
        { "INV-4294967295", 20, true, "INV-4294967296" },
        { "99999999999", 20, true, "100000000000" },
        { "00000000009999999999", 20, true, "00000000010000000000" },
        { "-2147483648", 20, false, "-2147483647" },
        // Only ASCII digits count as digit places.
        { "A\u0663B7", 20, true, "A\u0663B8" },
    };

    [Theory]
    [MemberData(nameof(Increments))]
    public void IncStrbyone_changes_the_number_inside_the_code(string code, int maxLength, bool increase, string expected)
    {
        // A length above zero cuts the code before counting: AB0019999 at 5 becomes AB001 and then
        // AB002.
        Assert.Equal(expected, Common.IncStrbyone(code, maxLength, increase));
    }

    [Theory]
    [InlineData("7", 5, "00007")]
    [InlineData("123456", 5, "123456")]
    [InlineData("12345", 5, "12345")]
    [InlineData("", 3, "000")]
    [InlineData("5", 0, "5")]
    [InlineData("5", -2, "5")]
    public void AddZeroChar_pads_to_the_length(string value, int length, string expected)
    {
        // The length is a minimum: longer values come back whole, and zero or a negative length
        // adds nothing.
        Assert.Equal(expected, Common.AddZeroChar(value, length));
    }

    [Theory]
    [InlineData("HK$ 12", 12f)]
    [InlineData("-5", 5f)]
    [InlineData("", 0f)]
    [InlineData("$12.50", 12.5f)]
    [InlineData("1,234.50", 1234.5f)]
    [InlineData("no digits", 0f)]
    [InlineData(".5", 0.5f)]
    [InlineData("12.", 12f)]
    [InlineData("1.2.3", 1.2f)]
    [InlineData("€ 7 . 25", 7.25f)]
    public void GetNumberfromString_reads_digits_and_the_point(string text, float expected)
    {
        // Characters other than digits and the point are skipped, so a minus sign is lost and a
        // comma does not split 1,234.50. A second point ends the number, which makes 1.2.3 read as
        // 1.2.
        Assert.Equal(expected, Common.GetNumberfromString(text));
    }

    [Fact]
    public void GetNumberfromString_ignores_the_culture()
    {
        var saved = Thread.CurrentThread.CurrentCulture;
        try
        {
            // German uses the point to group thousands, so a parse that followed the culture would
            // read 12.50 as 1250.
            Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal(12.5f, Common.GetNumberfromString("12.50"));
        }
        finally
        {
            // Restored even when the assertion fails, because the thread may go on to run other
            // tests.
            Thread.CurrentThread.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(40)]
    public void GetRandomString_gives_that_many_digits(int length)
    {
        var code = Common.GetRandomString(length);
        Assert.Equal(length, code.Length);
        // For length 0 there are no characters to check, so that case rests on the length
        // assertion alone.
        Assert.All(code, c => Assert.True(char.IsAsciiDigit(c), $"'{c}' is not a digit"));
    }

    [Fact]
    public void GetRandomString_draws_every_digit()
    {
        // 1200 draws: the chance that a fair draw misses one digit is below 1e-50.
        var seen = string.Concat(Enumerable.Range(0, 200).Select(_ => Common.GetRandomString(6))).Distinct().Count();
        Assert.Equal(10, seen);
    }
}
