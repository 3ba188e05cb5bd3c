/*
 * Covers the small text rules that stored lines rest on: item keys and their order, number
 * formatting, character codes, and splitting at the first separator. Most cases are tables of
 * input and expected text, and several run the reverse operation too, so that writing and reading
 * stay in step. Number formatting runs under a German culture, which a disposable scope sets and
 * then restores.
 */
using System.Globalization;

namespace Orbisca.Protocol.Tests;

/// <summary>The text of stored lines: numbers, character codes, fields and keys.</summary>
public sealed class LineTextTests
{
    /// <summary>
    /// Five digits is a minimum width: 7 is padded to 00007, while 100000 keeps its six digits.
    /// </summary>
    [Theory]
    [InlineData(1, "DT00001")]
    [InlineData(7, "DT00007")]
    [InlineData(99999, "DT99999")]
    [InlineData(100000, "DT100000")]
    [InlineData(123456, "DT123456")]
    public void Detail_key_pads_the_item_number_to_five_digits(int itemno, string key)
    {
        Assert.Equal(key, CartKeys.DetailKey(itemno));
        Assert.Equal(itemno, CartKeys.ItemNoOfKey(key));
    }

    [Theory]
    [InlineData("HD")]
    [InlineData("DT")]
    [InlineData("DTX01")]
    [InlineData("DT-1")]
    [InlineData("dt00001")]
    public void Keys_that_are_not_DT_and_digits_hold_no_item_number(string key) => Assert.Null(CartKeys.ItemNoOfKey(key));

    [Theory]
    [InlineData("HD", true)]
    [InlineData("DT00001", true)]
    [InlineData("DT123456789", true)]
    [InlineData("DT0001", false)]
    [InlineData("DT1234567890", false)]
    [InlineData("HD ", false)]
    [InlineData("dt00001", false)]
    [InlineData("", false)]
    public void Only_the_header_and_DT_with_five_to_nine_digits_are_stored(string key, bool storable) =>
        Assert.Equal(storable, CartKeys.IsStorable(key));

    /// <summary>
    /// Plain text order would put DT100000 before DT99999 and HD after the items, so the number has
    /// to be compared.
    /// </summary>
    [Fact]
    public void Cart_order_puts_the_header_first_and_the_items_by_number()
    {
        string[] stored = ["DT100000", "DT00010", "HD", "DT99999", "DT00002"];

        Assert.Equal(["HD", "DT00002", "DT00010", "DT99999", "DT100000"], CartKeys.InCartOrder(stored, k => k));
    }

    /// <summary>
    /// Output keeps 15 significant digits, which turns 0.1 + 0.2 into 0.3 and cuts the last value
    /// to six decimals.
    /// </summary>
    [Theory]
    [InlineData(2, "2")]
    [InlineData(12.5, "12.5")]
    [InlineData(1000000, "1000000")]
    [InlineData(-3.25, "-3.25")]
    [InlineData(0.1 + 0.2, "0.3")]
    [InlineData(123456789.123456789, "123456789.123457")]
    public void Numbers_are_written_in_general_form_whatever_the_culture(double value, string text)
    {
        using var _ = new CultureScope("de-DE");
        Assert.Equal(text, LineText.Number(value));
        Assert.True(LineText.TryReadNumber(text, out var read));
        // Compares with the parsed text, not with value, because digits lost to rounding cannot
        // come back.
        Assert.Equal(double.Parse(text, CultureInfo.InvariantCulture), read);
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("1,5")]
    [InlineData("")]
    public void A_field_that_is_no_finite_number_is_not_read_as_one(string field) =>
        Assert.False(LineText.TryReadNumber(field, out _));

    /// <summary>
    /// A second Escape changes nothing because the dollar sign is not itself coded. PutBack is
    /// given the same codes as Escape.
    /// </summary>
    [Theory]
    [InlineData(LineCodes.All, "A/B:C\"D'E", "A$2FB$3AC$22D$27E")]
    [InlineData(LineCodes.Slash | LineCodes.Colon, "X/Y:Z\"'", "X$2FY$3AZ\"'")]
    [InlineData(LineCodes.Slash, "kg/m:", "kg$2Fm:")]
    [InlineData(LineCodes.Slash | LineCodes.DoubleQuote | LineCodes.Apostrophe, "1/2\" o'clock: x", "1$2F2$22 o$27clock: x")]
    [InlineData(LineCodes.None, "a/b:c", "a/b:c")]
    public void Escape_codes_the_chosen_characters_once(LineCodes codes, string text, string escaped)
    {
        Assert.Equal(escaped, LineText.Escape(text, codes));
        Assert.Equal(escaped, LineText.Escape(escaped, codes));
        Assert.Equal(text, LineText.PutBack(escaped, codes));
    }

    /// <summary>
    /// Splitting comes before decoding, so $7C$7C becomes two bars inside the field and does not
    /// end it. Without a separator the whole text is the field and the rest is empty, just as for
    /// "a||".
    /// </summary>
    [Theory]
    [InlineData("a||b||c", "a", "b||c")]
    [InlineData("abc", "abc", "")]
    [InlineData("||x", "", "x")]
    [InlineData("", "", "")]
    [InlineData("a||", "a", "")]
    [InlineData("a|||b", "a", "|b")]
    [InlineData("a$7C$7Cb||c", "a||b", "c")]
    public void Field_reader_splits_at_the_first_separator(string text, string field, string rest)
    {
        Assert.Equal(field, LineText.FirstField(text, out var next));
        Assert.Equal(rest, next);
    }

    private sealed class CultureScope : IDisposable
    {
        /// <summary>
        /// The initializer runs before the constructor body, so it captures the culture that was in
        /// force before the change.
        /// </summary>
        private readonly CultureInfo _saved = CultureInfo.CurrentCulture;

        public CultureScope(string name) => CultureInfo.CurrentCulture = new CultureInfo(name);

        public void Dispose() => CultureInfo.CurrentCulture = _saved;
    }
}
