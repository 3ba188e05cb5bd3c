/*
 * Pins the order of fields in the two text lines that hold a header or a detail, for the cart form
 * and the edited-document form, and checks that reading restores the fields. The tests share two
 * sample records, write them with one format, sometimes pass the second line through the transport
 * conversion, and read them back with a chosen number reader. Fields are parted by double bars and
 * the last field of a line takes the rest, so bars are handled differently before the end and at
 * the end.
 */
namespace Orbisca.Protocol.Tests;

/// <summary>Where each field stands in the lines of a cart and of an edited document, and that every field comes back.</summary>
public sealed class LineFormatTests
{
    /// <summary>
    /// Address and Remark contain the separator on purpose: they end their lines, so they may hold
    /// it uncoded. ArName already carries a slash as $2F, and the tests expect that code to pass
    /// through unchanged.
    /// </summary>
    private static readonly HeaderFields Header = new()
    {
        InvNo = "00000042", InvDate = "2024-03-05", ArNo = "C001", ArName = "Acme$2FCo", Address = "1 Road||Unit 5",
        Discount = 5, DiscPct = 10, AddCharge = 3, CharPct = 0, InvAmt = 183, Remark = "50% off||today",
    };

    /// <summary>
    /// Image and Memo are the last fields of their lines. Qty 3 and Discount 5 differ, so the
    /// swapped order of the two formats shows in the expected text.
    /// </summary>
    private static readonly DetailFields Detail = new()
    {
        InvNo = "00000042", ItemNo = 7, InNo = "V01$2FA100", InName = "Cup$3A red", Image = "V01-A100.JPG",
        Qty = 3, Price = 10, Discount = 5, DealerDisc = 10, Unit = "pc$2Fbox", Amount = 25.65, Memo = "gift||wrap",
    };

    [Fact]
    public void Cart_header_holds_number_customer_and_terms_in_their_places()
    {
        var (line1, line2) = CartLineFormat.Header(Header);

        Assert.Equal("00000042||C001||Acme$2FCo||1 Road||Unit 5", line1);
        Assert.Equal("5||10||3||0||183||50% off||today", line2);
    }

    [Fact]
    public void Cart_detail_holds_item_and_amounts_in_their_places()
    {
        var (line1, line2) = CartLineFormat.Detail(Detail);

        Assert.Equal("00000042||7||V01$2FA100||Cup$3A red||V01-A100.JPG", line1);
        Assert.Equal("3||10||5||10||pc$2Fbox||25.65||gift||wrap", line2);
    }

    /// <summary>
    /// The cart puts quantity and price before the discounts (3, 10, 5, 10); the edited line puts
    /// the discounts first (5, 10, 3, 10). A line written by one format must therefore be read by
    /// the same one.
    /// </summary>
    [Fact]
    public void Edited_header_carries_its_date_and_edited_line_puts_discounts_first()
    {
        Assert.Equal(("00000042||2024-03-05||C001||Acme$2FCo||1 Road||Unit 5", "5||10||3||0||183||50% off||today"),
            OrderEditLineFormat.Header(Header));
        Assert.Equal(("00000042||7||V01$2FA100||Cup$3A red||V01-A100.JPG", "5||10||3||10||pc$2Fbox||25.65||gift||wrap"),
            OrderEditLineFormat.Detail(Detail));
    }

    [Fact]
    public void Stored_lines_read_back_into_every_field()
    {
        var (header1, header2) = CartLineFormat.Header(Header);
        var (detail1, detail2) = CartLineFormat.Detail(Detail);

        // The cart header has no place for the date, so it comes back empty. Transport turns the
        // remark's percent into a dollar, and ReadHeader turns it back.
        Assert.Equal(Header with { InvDate = "" }, CartLineFormat.ReadHeader(header1, LineText.ToTransport(header2), StrictNumbers.Instance));
        Assert.Equal(Detail, CartLineFormat.ReadDetail(detail1, detail2, StrictNumbers.Instance));
    }

    [Fact]
    public void Edited_lines_read_back_into_every_field_with_the_date_and_the_discounts_first()
    {
        var (header1, header2) = OrderEditLineFormat.Header(Header);
        var (detail1, detail2) = OrderEditLineFormat.Detail(Detail);

        Assert.Equal(Header, OrderEditLineFormat.ReadHeader(header1, header2, StrictNumbers.Instance));
        Assert.Equal(Detail, OrderEditLineFormat.ReadDetail(detail1, detail2, StrictNumbers.Instance));
    }

    /// <summary>
    /// The way back cannot tell a converted percent from a dollar that was there before, so "US$ 5"
    /// returns as "US% 5".
    /// </summary>
    [Theory]
    [InlineData("50% off", "50$ off", "50% off")]
    [InlineData("US$ 5", "US$ 5", "US% 5")]
    [InlineData("note||with separator", "note||with separator", "note||with separator")]
    [InlineData("", "", "")]
    public void Header_remark_travels_with_dollars_for_percents(string remark, string sentTail, string readBack)
    {
        var sent = LineText.ToTransport(CartLineFormat.Header(new HeaderFields { InvNo = "1", Remark = remark, Discount = 2.5 }).Line2);

        Assert.Equal("2.5||0||0||0||0||" + sentTail, sent);
        // Six bars after the 1 are three separators, giving an empty customer number, name and
        // address.
        var read = CartLineFormat.ReadHeader("1||||||", sent, StrictNumbers.Instance);
        Assert.Equal((readBack, 2.5), (read.Remark, read.Discount));
    }

    /// <summary>
    /// Unlike the header's remark, a memo is not converted back on reading, so "10% off" stays "10$
    /// off".
    /// </summary>
    [Fact]
    public void Detail_memo_percent_is_sent_as_dollar_and_stays_so()
    {
        var sent = LineText.ToTransport(CartLineFormat.Detail(new DetailFields { ItemNo = 1, Memo = "10% off" }).Line2);

        Assert.EndsWith("||10$ off", sent);
        Assert.Equal("10$ off", CartLineFormat.ReadDetail("x||1||a||b||", sent, StrictNumbers.Instance).Memo);
    }

    /// <summary>
    /// A slash is sent as two dots, and ReadDetail turns the dots in the item number and name into
    /// slashes again.
    /// </summary>
    [Fact]
    public void Slashes_taken_back_from_a_screen_travel_as_dots_and_read_back_as_slashes()
    {
        var (line1, line2) = CartLineFormat.Detail(new DetailFields
        {
            InvNo = "1", ItemNo = 1, InNo = LineText.SlashesToDots("A/B"), InName = LineText.SlashesToDots("1/2 cup"),
        });
        var read = CartLineFormat.ReadDetail(line1, line2, StrictNumbers.Instance);

        Assert.StartsWith("1||1||A..B||1..2 cup||", line1);
        Assert.Equal(("A/B", "1/2 cup"), (read.InNo, read.InName));
    }

    [Fact]
    public void A_number_field_that_is_none_goes_to_the_readers_choice()
    {
        var counting = new CountingNumbers();

        var read = CartLineFormat.ReadDetail("1||x||A||B||i", "3||?||0||0||u||9||m", counting);

        Assert.Equal((-1, -1.0, 3.0, 9.0), (read.ItemNo, read.Price, read.Qty, read.Amount));
        // The order shows that the item number is read before the price, and that each bad field
        // is handed over once, as its raw text.
        Assert.Equal(["x", "?"], counting.Refused);
    }

    /// <summary>
    /// Bars at an edge are the hard cases: uncoded, "a|" followed by a separator gives "a|||",
    /// which splits after "a" and pushes the spare bar into the next field.
    /// </summary>
    private static readonly string[] BarTexts = ["a||b", "a|", "|b", "|", "||", "a|||b"];

    /// <summary>
    /// Address is left out because it ends its line and is not coded; the same holds for Image in
    /// the detail rows.
    /// </summary>
    public static TheoryData<string, string> HeaderFieldsWithBars => Cross(BarTexts, nameof(HeaderFields.InvNo), nameof(HeaderFields.ArNo), nameof(HeaderFields.ArName));

    public static TheoryData<string, string> DetailFieldsWithBars =>
        Cross(BarTexts, nameof(DetailFields.InvNo), nameof(DetailFields.InNo), nameof(DetailFields.InName), nameof(DetailFields.Unit));

    [Theory]
    [MemberData(nameof(HeaderFieldsWithBars))]
    public void Header_text_with_bars_before_the_last_field_reads_back_whole(string field, string text)
    {
        // The date is cleared because the cart header would lose it and the records would then
        // differ.
        var header = With(Header with { InvDate = "" }, field, text);

        var (line1, line2) = CartLineFormat.Header(header);

        Assert.Equal(header, CartLineFormat.ReadHeader(line1, LineText.ToTransport(line2), StrictNumbers.Instance));
    }

    [Theory]
    [MemberData(nameof(DetailFieldsWithBars))]
    public void Detail_text_with_bars_before_the_last_field_reads_back_whole(string field, string text)
    {
        var detail = With(Detail, field, text);

        var (line1, line2) = CartLineFormat.Detail(detail);

        Assert.Equal(detail, CartLineFormat.ReadDetail(line1, LineText.ToTransport(line2), StrictNumbers.Instance));
    }

    /// <summary>
    /// Coding each bar as $7C keeps "A||B" from being split, while Image can hold "x||y.JPG" as it
    /// is because nothing follows it.
    /// </summary>
    [Fact]
    public void Bars_of_a_field_go_into_the_line_as_codes_and_the_last_field_stays_as_it_is()
    {
        var (line1, _) = CartLineFormat.Detail(new DetailFields { InvNo = "1", ItemNo = 1, InNo = "A||B", InName = "n|", Image = "x||y.JPG" });

        Assert.Equal("1||1||A$7C$7CB||n$7C||x||y.JPG", line1);
    }

    /// <summary>
    /// Copies the record through its own clone method, the one a with expression uses, then sets
    /// the property by name. The shared samples stay unchanged because only the copy is written. T
    /// must be a record and the field a settable string property, or the reflection calls fail.
    /// </summary>
    private static T With<T>(T record, string field, string text) where T : class
    {
        var copy = (T)typeof(T).GetMethod("<Clone>$")!.Invoke(record, null)!;
        typeof(T).GetProperty(field)!.SetValue(copy, text);
        return copy;
    }

    /// <summary>
    /// Pairs every field with every text, field by field: three fields and six texts give 18 rows.
    /// </summary>
    private static TheoryData<string, string> Cross(string[] texts, params string[] fields)
    {
        var rows = new TheoryData<string, string>();
        foreach (var field in fields)
        foreach (var text in texts)
            rows.Add(field, text);
        return rows;
    }

    /// <summary>
    /// Notes each field that does not parse and answers -1 in its place, so a test can see both
    /// which fields were refused and that the reader used the answer.
    /// </summary>
    private sealed class CountingNumbers : ILineNumbers
    {
        public List<string> Refused { get; } = [];

        public double Number(string field) => LineText.TryReadNumber(field, out var value) ? value : Refuse(field);

        public int Integer(string field) => LineText.TryReadInteger(field, out var value) ? value : (int)Refuse(field);

        private double Refuse(string field)
        {
            Refused.Add(field);
            return -1;
        }
    }
}
