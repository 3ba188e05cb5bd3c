/*
 * Pins down the text form in which a cart is stored: a key per line and two strings of fields
 * joined by "||". CartLines builds and reads whole lines, LineText handles numbers, character
 * codes and the form used for sending, and InvDSMgr takes one field at a time off the front of a
 * string. Fields have no names in the text, so their order is the format, and the last field of
 * each string takes whatever remains. Writer and reader must therefore change together, and the
 * round trips here show whether they still agree.
 */
using System.Globalization;
using Orbisca.App.Orders;

namespace Orbisca.App.Tests.Orders;

/// <summary>The stored cart lines as text: keys, numbers, character codes, the field reader and the round trip of records.</summary>
public sealed class CartLineFormatTests
{
    /// <summary>
    /// Five digits is a minimum width, not a limit: 100000 gives DT100000, and the reader accepts
    /// the longer key too.
    /// </summary>
    [Theory]
    [InlineData(1, "DT00001")]
    [InlineData(7, "DT00007")]
    [InlineData(99999, "DT99999")]
    [InlineData(100000, "DT100000")]
    [InlineData(123456, "DT123456")]
    public void Detail_key_pads_the_item_number_to_five_digits(int itemno, string key)
    {
        Assert.Equal(key, CartLines.DetailKey(itemno));
        Assert.Equal(itemno, CartLines.ItemNoOfKey(key));
    }

    /// <summary>
    /// The prefix is case-sensitive and only digits may follow it, so a sign or a letter gives null
    /// instead of a number. The header key HD is told apart from item lines in the same way.
    /// </summary>
    [Theory]
    [InlineData("HD")]
    [InlineData("DT")]
    [InlineData("DTX01")]
    [InlineData("DT-1")]
    [InlineData("dt00001")]
    public void Keys_that_are_not_DT_and_digits_hold_no_item_number(string key) => Assert.Null(CartLines.ItemNoOfKey(key));

    /// <summary>
    /// At most 15 significant digits are written, so 0.1 + 0.2, which is 0.30000000000000004 as a
    /// double, becomes "0.3", and 123456789.123456789 is rounded after its sixth decimal.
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
        // German culture writes a decimal comma, so 12.5 would come out as "12,5" if the current
        // culture were used for writing.
        using var _ = new CultureScope("de-DE");
        Assert.Equal(text, LineText.Number(value));
        Assert.Equal(double.Parse(text, CultureInfo.InvariantCulture), LineText.ReadNumber(text));
    }

    [Theory]
    [InlineData(LineCodes.All, "A/B:C\"D'E", "A$2FB$3AC$22D$27E")]
    [InlineData(LineCodes.Slash | LineCodes.Colon, "X/Y:Z\"'", "X$2FY$3AZ\"'")]
    [InlineData(LineCodes.Slash, "kg/m:", "kg$2Fm:")]
    [InlineData(LineCodes.Slash | LineCodes.DoubleQuote | LineCodes.Apostrophe, "1/2\" o'clock: x", "1$2F2$22 o$27clock: x")]
    [InlineData(LineCodes.None, "a/b:c", "a/b:c")]
    public void Escape_codes_the_chosen_characters_once(LineCodes codes, string text, string escaped)
    {
        Assert.Equal(escaped, LineText.Escape(text, codes));
        // Escaping twice changes nothing because the dollar sign itself is not coded: "A$2FB" has
        // no slash left to replace. A caller may therefore pass text that is already coded.
        Assert.Equal(escaped, LineText.Escape(escaped, codes));
        Assert.Equal(text, LineText.PutBack(escaped, codes));
    }

    /// <summary>
    /// The split comes before the codes are put back, so "a$7C$7Cb||c" gives the field "a||b" and
    /// not a split inside it. Of three bars the first two separate and the third begins the rest;
    /// without a separator the rest is empty.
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
        Assert.Equal(field, InvDSMgr.getlineStr(text, out var next));
        Assert.Equal(rest, next);
    }

    /// <summary>
    /// A field that cannot be read still uses up its place, so the fields after it are not shifted.
    /// NaN counts as unreadable as well.
    /// </summary>
    [Theory]
    [InlineData("12.5||x", 12.5, "x")]
    [InlineData("-3||", -3, "")]
    [InlineData("1e3", 1000, "")]
    [InlineData("abc||y", 0, "y")]
    [InlineData("NaN||y", 0, "y")]
    [InlineData("||y", 0, "y")]
    public void Numeric_field_that_is_no_number_reads_as_zero(string text, double value, string rest)
    {
        Assert.Equal(value, InvDSMgr.getlineVal(text, out var next));
        Assert.Equal(rest, next);
    }

    /// <summary>
    /// The address and the remark come last in their strings and so may hold "||" as it is. The
    /// currency travels beside the strings, and the line's own amount is 0 although the header's
    /// total is 183.
    /// </summary>
    [Fact]
    public void Header_line_holds_number_customer_and_terms_in_their_places()
    {
        var header = new InvHeaderInfo
        {
            invno = "00000042", arno = "C001", arname = "Acme$2FCo", address = "1 Road||Unit 5",
            discount = 5, discpct = 10, addcharge = 3, charpct = 0, invamt = 183, remark = "50% off||today", currency = "HKD",
        };

        var line = CartLines.HeaderLine(header, "ADMIN");

        Assert.Equal(("HD", "ADMIN", "HKD", 0.0), (line.linekey, line.saleman, line.currency, line.amount));
        Assert.Equal("00000042||C001||Acme$2FCo||1 Road||Unit 5", line.line1);
        Assert.Equal("5||10||3||0||183||50% off||today", line.line2);
    }

    /// <summary>
    /// The amount is written twice, as the line's own amount and as a field of line2. Image and
    /// memo are the last fields, so the memo keeps its "||" uncoded.
    /// </summary>
    [Fact]
    public void Detail_line_holds_item_and_amounts_in_their_places()
    {
        var detail = new InvDetailInfo
        {
            invno = "00000042", itemno = 7, inno = "V01$2FA100", inname = "Cup$3A red", image = "V01-A100.JPG",
            qty = 3, price = 10, discount = 5, dealerdisc = 10, unit = "pc$2Fbox", amount = 25.65, ItmMemo = "gift||wrap",
        };

        var line = CartLines.DetailLine(detail, "ADMIN");

        Assert.Equal(("DT00007", "ADMIN", "", 25.65), (line.linekey, line.saleman, line.currency, line.amount));
        Assert.Equal("00000042||7||V01$2FA100||Cup$3A red||V01-A100.JPG", line.line1);
        Assert.Equal("3||10||5||10||pc$2Fbox||25.65||gift||wrap", line.line2);
    }

    /// <summary>
    /// ToTransport sends each percent as a dollar, and ReadHeader turns dollars in the remark back
    /// into percents. It cannot tell which dollars were typed, so "US$ 5" reads back as "US% 5".
    /// </summary>
    [Theory]
    [InlineData("50% off", "50$ off", "50% off")]
    [InlineData("US$ 5", "US$ 5", "US% 5")]
    [InlineData("note||with separator", "note||with separator", "note||with separator")]
    [InlineData("", "", "")]
    public void Header_remark_travels_with_dollars_for_percents(string remark, string sentTail, string readBack)
    {
        var header = new InvHeaderInfo { invno = "1", remark = remark, discount = 2.5 };
        var sent = LineText.ToTransport(CartLines.HeaderLine(header, "ADMIN").line2);

        Assert.Equal("2.5||0||0||0||0||" + sentTail, sent);
        // The line1 given here holds only the number; the three separators after it stand for an
        // empty customer number, name and address.
        var read = CartLines.ReadHeader("1||||||", sent, "");
        Assert.Equal((readBack, 2.5), (read.remark, read.discount));
    }

    /// <summary>
    /// Unlike the header's remark, a memo is not changed back by ReadDetail, so "10% off" reads as
    /// "10$ off".
    /// </summary>
    [Fact]
    public void Detail_memo_percent_is_sent_as_dollar_and_stays_so()
    {
        var sent = LineText.ToTransport(CartLines.DetailLine(new InvDetailInfo { itemno = 1, ItmMemo = "10% off" }, "ADMIN").line2);

        Assert.EndsWith("||10$ off", sent);
        Assert.Equal("10$ off", CartLines.ReadDetail("x||1||a||b||", sent).ItmMemo);
    }

    [Fact]
    public void Stored_line_reads_back_into_every_field()
    {
        // Two dots in the item number and name read back as a slash, while a code such as $22
        // stays coded. The four bars after the second 10 enclose an empty unit, and the memo takes
        // all that is left, its own bars included.
        var read = CartLines.ReadDetail("00000042||12||X..Y||Big..small$22 cup||V01-A100.JPG",
            "3||10.5||5||10||||31.5||memo||more");

        Assert.Equal(("00000042", 12, "X/Y", "Big/small$22 cup", "V01-A100.JPG"), (read.invno, read.itemno, read.inno, read.inname, read.image));
        Assert.Equal((3.0, 10.5, 5.0, 10.0), (read.qty, read.price, read.discount, read.dealerdisc));
        Assert.Equal(("", 31.5, "memo||more"), (read.unit, read.amount, read.ItmMemo));
        Assert.False(read.mChecked);
    }

    /// <summary>
    /// The dots are not put back when the line is written: "A/B" is stored as "A..B" and becomes a
    /// slash again only in ReadDetail.
    /// </summary>
    [Fact]
    public void Slashes_taken_back_from_a_screen_travel_as_dots_and_read_back_as_slashes()
    {
        var edited = new InvDetailInfo { invno = "1", itemno = 1, inno = LineText.SlashesToDots("A/B"), inname = LineText.SlashesToDots("1/2 cup") };

        var line = CartLines.DetailLine(edited, "ADMIN");
        var read = CartLines.ReadDetail(line.line1, line.line2);

        Assert.StartsWith("1||1||A..B||1..2 cup||", line.line1);
        Assert.Equal(("A/B", "1/2 cup"), (read.inno, read.inname));
    }

    [Fact]
    public void Stored_header_keeps_its_codes_and_takes_the_currency_beside_the_lines()
    {
        var read = CartLines.ReadHeader("00000042||C001||A$2FB$3AC||Flat 3$2F4||Tower 2", "5||10||3||0||183||r", "USD");

        Assert.Equal(("00000042", "C001", "A$2FB$3AC", "Flat 3$2F4||Tower 2"), (read.invno, read.arno, read.arname, read.address));
        Assert.Equal((5.0, 10.0, 3.0, 0.0, 183.0, "r", "USD"), (read.discount, read.discpct, read.addcharge, read.charpct, read.invamt, read.remark, read.currency));
    }

    /// <summary>
    /// Bars in pairs, alone, and at either edge of the text. The edges matter because a bar there
    /// touches the separator and could move the place of the split.
    /// </summary>
    private static readonly string[] BarTexts = ["a||b", "a|", "|b", "|", "||", "a|||b"];

    /// <summary>
    /// The address is left out here, as the image is from the detail fields below: last fields are
    /// not coded and are covered by the tests of the line layout.
    /// </summary>
    public static TheoryData<string, string> HeaderFieldsWithBars => Cross(BarTexts, "invno", "arno", "arname");

    public static TheoryData<string, string> DetailFieldsWithBars => Cross(BarTexts, "invno", "inno", "inname", "unit");

    [Theory]
    [MemberData(nameof(HeaderFieldsWithBars))]
    public void Header_text_with_bars_before_the_last_field_reads_back_whole(string field, string text)
    {
        var header = new InvHeaderInfo { invno = "00000042", arno = "C001", arname = "Acme", address = "Road", discount = 5, remark = "r" };
        // Looks the field up by name, so the names in the test data must match public fields
        // exactly; a renamed field, or one turned into a property, would make this throw.
        typeof(InvHeaderInfo).GetField(field)!.SetValue(header, text);

        var line = CartLines.HeaderLine(header, "ADMIN");
        var read = CartLines.ReadHeader(line.line1, LineText.ToTransport(line.line2), "HKD");

        Assert.Equal(text, typeof(InvHeaderInfo).GetField(field)!.GetValue(read));
        // Compares the neighbouring fields too, since a bar that splits in the wrong place shows
        // up as text moved into the next field.
        Assert.Equal(
            (header.invno, header.arno, header.arname, header.address, 5.0, "r"),
            (read.invno, read.arno, read.arname, read.address, read.discount, read.remark));
    }

    [Theory]
    [MemberData(nameof(DetailFieldsWithBars))]
    public void Detail_text_with_bars_before_the_last_field_reads_back_whole(string field, string text)
    {
        var detail = new InvDetailInfo
        {
            invno = "00000042", itemno = 3, inno = "A100", inname = "Cup", image = "A100.JPG",
            qty = 2, price = 4, unit = "pc", amount = 8, ItmMemo = "m",
        };
        typeof(InvDetailInfo).GetField(field)!.SetValue(detail, text);

        var line = CartLines.DetailLine(detail, "ADMIN");
        var read = CartLines.ReadDetail(line.line1, LineText.ToTransport(line.line2));

        Assert.Equal(text, typeof(InvDetailInfo).GetField(field)!.GetValue(read));
        Assert.Equal(
            (detail.invno, 3, detail.inno, detail.inname, "A100.JPG", 2.0, 4.0, detail.unit, 8.0, "m"),
            (read.invno, read.itemno, read.inno, read.inname, read.image, read.qty, read.price, read.unit, read.amount, read.ItmMemo));
    }

    /// <summary>
    /// A single bar at the end has to be coded as well: "n|" before a separator would make "n|||x",
    /// which reads back as "n" and "|x".
    /// </summary>
    [Fact]
    public void Bars_of_a_field_go_into_the_line_as_codes_and_the_last_field_stays_as_it_is()
    {
        var line = CartLines.DetailLine(new InvDetailInfo { invno = "1", itemno = 1, inno = "A||B", inname = "n|", image = "x||y.JPG" }, "ADMIN");

        Assert.Equal("1||1||A$7C$7CB||n$7C||x||y.JPG", line.line1);
    }

    /// <summary>
    /// Pairs each field with each text, so the six bar texts give 18 rows for the three header
    /// fields and 24 for the four detail fields.
    /// </summary>
    private static TheoryData<string, string> Cross(string[] texts, params string[] fields)
    {
        var rows = new TheoryData<string, string>();
        foreach (var field in fields)
        foreach (var text in texts)
            rows.Add(field, text);
        return rows;
    }

    private sealed class CultureScope : IDisposable
    {
        /// <summary>
        /// A field initializer runs before the constructor's body, so this holds the culture from
        /// before the switch, and Dispose restores it even when an assertion throws.
        /// </summary>
        private readonly CultureInfo _saved = CultureInfo.CurrentCulture;

        public CultureScope(string name) => CultureInfo.CurrentCulture = new CultureInfo(name);

        public void Dispose() => CultureInfo.CurrentCulture = _saved;
    }
}
