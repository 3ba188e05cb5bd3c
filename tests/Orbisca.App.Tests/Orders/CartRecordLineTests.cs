/*
 * Checks how order records become the two text lines of a stored cart line, and how such text is
 * read back. CartLines.HeaderLine and DetailLine join the fields with "||", and ReadHeader and
 * ReadDetail split them in the same order. The address, remark and memo come last in their lines
 * and take the whole remainder, so they may hold bars themselves. The two InvDSMgr field readers
 * are tested alone: they return one field and hand out the rest for the next call.
 */
using Orbisca.App.Orders;
using Orbisca.Protocol;

namespace Orbisca.App.Tests.Orders;

/// <summary>The app's order records in stored cart lines (the line format itself is tested with the protocol library).</summary>
public sealed class CartRecordLineTests
{
    [Fact]
    public void Header_record_goes_into_the_header_line_under_its_key()
    {
        var header = new InvHeaderInfo
        {
            invno = "00000042", invdate = "2024-03-05", arno = "C001", arname = "Acme$2FCo", address = "1 Road||Unit 5",
            discount = 5, discpct = 10, addcharge = 3, charpct = 0, invamt = 183, remark = "50% off||today", currency = "HKD",
        };

        var line = CartLines.HeaderLine(header, "ADMIN");

        Assert.Equal(("HD", "ADMIN", "HKD", 0.0), (line.linekey, line.saleman, line.currency, line.amount));
        // The name goes out with its $2F as it stands, and the address keeps its bars because no
        // field follows it in line1.
        Assert.Equal("00000042||C001||Acme$2FCo||1 Road||Unit 5", line.line1);
        Assert.Equal("5||10||3||0||183||50% off||today", line.line2);
    }

    [Fact]
    public void Detail_record_goes_into_its_line_under_its_item_key()
    {
        var detail = new InvDetailInfo
        {
            invno = "00000042", itemno = 7, inno = "V01$2FA100", inname = "Cup$3A red", image = "V01-A100.JPG",
            qty = 3, price = 10, discount = 5, dealerdisc = 10, unit = "pc$2Fbox", amount = 25.65, ItmMemo = "gift||wrap",
        };

        var line = CartLines.DetailLine(detail, "ADMIN");

        // The key is DT and the item number padded to five digits, so item 7 gives DT00007.
        Assert.Equal(("DT00007", "ADMIN", "", 25.65), (line.linekey, line.saleman, line.currency, line.amount));
        Assert.Equal("00000042||7||V01$2FA100||Cup$3A red||V01-A100.JPG", line.line1);
        Assert.Equal("3||10||5||10||pc$2Fbox||25.65||gift||wrap", line.line2);
    }

    [Fact]
    public void Stored_header_keeps_its_codes_and_takes_the_currency_beside_the_lines()
    {
        // Name and address keep their $2F and $3A, while the lone $ that ends the remark comes
        // back as %. The currency is passed separately because neither line holds it.
        var read = CartLines.ReadHeader("00000042||C001||A$2FB$3AC||Flat 3$2F4||Tower 2", "5||10||3||0||183||r$", "USD");

        Assert.Equal(("00000042", "C001", "A$2FB$3AC", "Flat 3$2F4||Tower 2"), (read.invno, read.arno, read.arname, read.address));
        Assert.Equal((5.0, 10.0, 3.0, 0.0, 183.0, "r%", "USD"), (read.discount, read.discpct, read.addcharge, read.charpct, read.invamt, read.remark, read.currency));
    }

    [Fact]
    public void Stored_line_reads_back_into_every_field_of_an_unticked_record()
    {
        // Two dots come back as a slash in inno and inname, while $22 stays coded. The empty field
        // after 10 is the unit; it must still count as a field, or 31.5 would be read as the unit.
        var read = CartLines.ReadDetail("00000042||12||X..Y||Big..small$22 cup||V01-A100.JPG",
            "3||10.5||5||10||||31.5||memo||more");

        Assert.Equal(("00000042", 12, "X/Y", "Big/small$22 cup", "V01-A100.JPG"), (read.invno, read.itemno, read.inno, read.inname, read.image));
        Assert.Equal((3.0, 10.5, 5.0, 10.0), (read.qty, read.price, read.discount, read.dealerdisc));
        Assert.Equal(("", 31.5, "memo||more"), (read.unit, read.amount, read.ItmMemo));
        Assert.False(read.mChecked);
    }

    /// <summary>
    /// The text is cut at the first "||", and the rest is handed on even when the number is bad.
    /// .NET can parse "NaN" as a double, so a successful parse alone does not make a usable number.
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

    [Fact]
    public void Damaged_numbers_of_a_stored_line_read_as_zero_and_the_other_fields_stay()
    {
        var read = CartLines.ReadDetail("1||seven||A||B||i.JPG", "x||2||0||0||pc||?||m");

        Assert.Equal((0, 0.0, 2.0, 0.0, "A", "pc", "m"), (read.itemno, read.qty, read.price, read.amount, read.inno, read.unit, read.ItmMemo));
    }

    /// <summary>
    /// $7C is the hexadecimal code of the bar. Text without a separator is one whole field with an
    /// empty rest.
    /// </summary>
    [Theory]
    [InlineData("a$7C$7Cb||c", "a||b", "c")]
    [InlineData("abc", "abc", "")]
    public void Field_reader_of_the_order_lists_puts_bars_back(string text, string field, string rest)
    {
        Assert.Equal(field, InvDSMgr.getlineStr(text, out var next));
        Assert.Equal(rest, next);
    }

    [Fact]
    public void Record_texts_with_bars_come_back_whole()
    {
        // Bars at the edge of a field are the hard case, as "c|" before a separator would give
        // three in a row. The unit "||" stands before the amount in line2, so reading 8 back shows
        // that its bars did not split the line.
        var detail = new InvDetailInfo { invno = "a||b", itemno = 3, inno = "|", inname = "c|", unit = "||", image = "i", amount = 8, ItmMemo = "m" };

        var line = CartLines.DetailLine(detail, "ADMIN");
        var read = CartLines.ReadDetail(line.line1, LineText.ToTransport(line.line2));

        Assert.Equal((detail.invno, detail.inno, detail.inname, detail.unit, 8.0), (read.invno, read.inno, read.inname, read.unit, read.amount));
    }
}
