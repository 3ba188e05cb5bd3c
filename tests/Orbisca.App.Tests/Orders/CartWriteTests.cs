/*
 * Checks the text form in which the cart is stored. SetHeaderData and SetDetailData turn a record
 * into a custaddinputdata request, the proxy's log shows what went out, and ReadLines fetches the
 * cart again and refreshes CurHeaderData and the line list. Fields are joined with double bars and
 * some characters travel as codes, not all of which are turned back on reading. The key decides
 * which stored record a write replaces: HD for the header, DT and the item number for a line.
 */
using Orbisca.App.Core;
using Orbisca.App.Orders;
using Orbisca.App.Tests.Support;
using Orbisca.Harness;

namespace Orbisca.App.Tests.Orders;

/// <summary>Writing the cart header and lines through the main screen, against the in-process service.</summary>
public sealed class CartWriteTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    /// <summary>
    /// Request fields in the order they go out. The first six are compared by value through
    /// WriteFields[..6] and the last three against the login's values, so a new field must not
    /// shift that cut.
    /// </summary>
    private static readonly string[] WriteFields = ["linekey", "line1", "line2", "sale", "currency", "amount", "custid", "vendor", "api_token"];

    [Fact]
    public void Header_goes_out_under_the_current_number_with_codes_and_dollars()
    {
        using var session = new CartSession(service);
        var header = new InvHeaderInfo
        {
            invno = "OWN-NUMBER", arno = "C000001", arname = "A/B:C\"D'E", address = "Flat 3/4", discount = 5, discpct = 10,
            addcharge = 3, charpct = 0, invamt = 183, remark = "50% off", currency = "USD",
        };

        session.Main.SetHeaderData(header);

        var write = Assert.Single(session.Proxy.RequestsTo("custaddinputdata"));
        Assert.Equal(WriteFields, write.FieldNames);
        // The record's own number gives way to the current one. Slash, colon and both quotes
        // become $2F, $3A, $22 and $27, while the percent sign in the remark becomes a bare $. The
        // amount field is 0 for a header, although its total of 183 stands in line2.
        Assert.Equal(
            new[] { "HD", "00000042||C000001||A$2FB$3AC$22D$27E||Flat 3$2F4", "5||10||3||0||183||50$ off", "ADMIN", "USD", "0" },
            WriteFields[..6].Select(f => Assert.Single(write.Values(f))));
        Assert.Equal((Consts.CurrentCustID, Consts.CurrentVendor, Consts.user_token),
            (write.Values("custid")[0], write.Values("vendor")[0], write.Values("api_token")[0]));
        Assert.Equal(("00000042", "A$2FB$3AC$22D$27E"), (session.Main.CurHeaderData.invno, session.Main.CurHeaderData.arname));
    }

    [Fact]
    public void Detail_line_goes_out_under_its_item_key_with_its_amount()
    {
        using var session = new CartSession(service);
        var line = new InvDetailInfo
        {
            invno = "OWN-NUMBER", itemno = 7, inno = "V01/A:1", inname = "Cup \"red\" o'clock: x/y", image = "V01-A1.JPG",
            qty = 3, price = 10, discount = 5, dealerdisc = 10, unit = "kg/box:2", amount = 25.65, ItmMemo = "10% extra",
        };

        session.Main.SetDetailData(line);

        var write = Assert.Single(session.Proxy.RequestsTo("custaddinputdata"));
        Assert.Equal(WriteFields, write.FieldNames);
        // The second text holds quantity, price, discount, dealer discount, unit, amount and memo.
        // In the unit the slash is coded but the colon stays, unlike in the part number and name.
        // The currency goes out empty for a line.
        Assert.Equal(
            new[]
            {
                "DT00007", "00000042||7||V01$2FA$3A1||Cup $22red$22 o$27clock$3A x$2Fy||V01-A1.JPG",
                "3||10||5||10||kg$2Fbox:2||25.65||10$ extra", "ADMIN", "", "25.65",
            },
            WriteFields[..6].Select(f => Assert.Single(write.Values(f))));
    }

    [Fact]
    public void Cart_reads_back_what_was_written()
    {
        using var session = new CartSession(service);
        session.Main.SetHeaderData(new InvHeaderInfo
        {
            arno = "C000001", arname = "Wing/Fat: \"Tea\" 'Co'", address = "Unit 1||Block B", discount = 5, discpct = 10,
            addcharge = 3, remark = "50% || and $5", currency = "USD",
        });
        session.Main.SetDetailData(new InvDetailInfo
        {
            itemno = 1, inno = "X..Y", inname = "Big/small", qty = 3, price = 10, discount = 5, dealerdisc = 10,
            unit = "", amount = 25.65, image = "X_Y.JPG", ItmMemo = "10% extra",
        });
        session.Main.SetDetailData(CartSession.Line(2, 4));

        var lines = session.ReadLines();

        var header = session.Main.CurHeaderData;
        // The customer name comes back still coded, but the remark does not: % went out as $, and
        // reading turns each $ into %, so the typed $5 returns as %5. In the line, two dots in the
        // part number return as a slash, while the memo keeps its $.
        Assert.Equal(("00000042", "C000001", "Wing$2FFat$3A $22Tea$22 $27Co$27", "Unit 1||Block B"), (header.invno, header.arno, header.arname, header.address));
        Assert.Equal((5.0, 10.0, 3.0, 0.0, "50% || and %5", "USD"), (header.discount, header.discpct, header.addcharge, header.charpct, header.remark, header.currency));
        Assert.Equal(2, lines.Count);
        var first = lines[0];
        Assert.Equal(("00000042", 1, "X/Y", "Big$2Fsmall", "X_Y.JPG"), (first.invno, first.itemno, first.inno, first.inname, first.image));
        Assert.Equal((3.0, 10.0, 5.0, 10.0, "", 25.65, "10$ extra"), (first.qty, first.price, first.discount, first.dealerdisc, first.unit, first.amount, first.ItmMemo));
        Assert.Equal((2, 4.0, 8.0), (lines[1].itemno, lines[1].qty, lines[1].amount));
        Assert.Equal(33.65, Consts.SumofItemAmount, 10);
        // The 10 percent takes the place of the fixed discount of 5: 33.65 - 3.365 + 3 = 33.285.
        Assert.Equal(33.65 - 3.365 + 3, header.invamt, 10);
    }

    /// <summary>
    /// Splitting the stored text at each double bar would cut Wing||Fat| after Wing and shift the
    /// later fields, so reading has to place the field borders in another way.
    /// </summary>
    [Fact]
    public void Texts_with_bars_before_the_last_field_come_back_whole()
    {
        using var session = new CartSession(service);
        session.Main.SetHeaderData(new InvHeaderInfo { arno = "C||1", arname = "Wing||Fat|", address = "Road", discount = 2, remark = "r" });
        session.Main.SetDetailData(new InvDetailInfo
        {
            itemno = 1, inno = "A||B", inname = "|cup|", unit = "box||10", qty = 2, price = 3, amount = 6, image = "A.JPG", ItmMemo = "m",
        });

        var line = Assert.Single(session.ReadLines());

        var header = session.Main.CurHeaderData;
        Assert.Equal(("C||1", "Wing||Fat|", "Road", 2.0, "r"), (header.arno, header.arname, header.address, header.discount, header.remark));
        Assert.Equal(("A||B", "|cup|", "A.JPG", 2.0, 3.0, "box||10", 6.0, "m"),
            (line.inno, line.inname, line.image, line.qty, line.price, line.unit, line.amount, line.ItmMemo));
    }

    /// <summary>
    /// Both writes use the key DT00001, so one line is left, with quantity 5 at price 2 making 10.
    /// </summary>
    [Fact]
    public void Writing_a_line_again_replaces_the_stored_one()
    {
        using var session = new CartSession(service);
        session.Main.SetDetailData(CartSession.Line(1, 1));
        session.Main.SetDetailData(CartSession.Line(1, 5));

        var line = Assert.Single(session.ReadLines());

        Assert.Equal((1, 5.0, 10.0), (line.itemno, line.qty, line.amount));
    }

    /// <summary>
    /// A header read back already holds A$2FB, and writing it again must leave that code as it is.
    /// The changed remark shows that the second write was stored.
    /// </summary>
    [Fact]
    public void Cart_screen_writes_its_own_header_again_without_coding_it_twice()
    {
        using var session = new CartSession(service);
        session.Main.SetHeaderData(new InvHeaderInfo { arname = "A/B", address = "1/F", remark = "first" });
        session.ReadLines();

        var header = session.Main.CurHeaderData;
        header.remark = "second";
        session.Main.SetHeaderData(header);
        session.ReadLines();

        Assert.Equal(("A$2FB", "1$2FF", "second"), (session.Main.CurHeaderData.arname, session.Main.CurHeaderData.address, session.Main.CurHeaderData.remark));
    }

    public static TheoryData<string> Writers => new() { "header", "detail" };

    [Theory]
    [MemberData(nameof(Writers))]
    public void Without_a_salesman_code_nothing_is_written_and_the_user_is_told(string writer)
    {
        using var session = new CartSession(service);
        Consts.CurrentFixSaleman = "";
        // Noted before the attempt, because a refused write must leave the current records in
        // memory unchanged as well as send nothing.
        var before = (session.Main.CurHeaderData.arname, session.Main.CurDetailData.itemno);

        if (writer == "header") session.Main.SetHeaderData(new InvHeaderInfo { arname = "Someone" });
        else session.Main.SetDetailData(CartSession.Line(3, 1));

        Assert.Empty(session.Proxy.RequestsTo("custaddinputdata"));
        Assert.True(session.DialogShown);
        Assert.Equal(CartSession.Text("00190"), session.DialogMessage);
        Assert.Equal(before, (session.Main.CurHeaderData.arname, session.Main.CurDetailData.itemno));
    }

    /// <summary>
    /// Status 1 adds one line to the log; status 0 and an empty reply add none, and no dialog opens
    /// in any of the three cases.
    /// </summary>
    [Theory]
    [InlineData("{\"status\":\"1\"}", true)]
    [InlineData("{\"status\":\"0\"}", false)]
    [InlineData("", false)]
    public void Write_status_is_logged_when_good_and_never_shown(string reply, bool logged)
    {
        using var session = new CartSession(service);
        session.Proxy.SetMode("custaddinputdata", FaultMode.Reply(reply));
        // The log may already hold such lines from earlier writes, so the counts before and after
        // are compared.
        var logLines = CountStatusLines();

        session.Main.SetDetailData(CartSession.Line(1, 1));

        Assert.False(session.DialogShown);
        Assert.Equal(logged ? logLines + 1 : logLines, CountStatusLines());
    }

    /// <summary>
    /// Counting up keeps leading zeros and a prefix, and grows by a digit when the nines run out:
    /// 999 becomes 1000.
    /// </summary>
    [Theory]
    [InlineData("00000042", "00000043")]
    [InlineData("ABC-0099", "ABC-0100")]
    [InlineData("999", "1000")]
    public void Next_document_number_is_shown_in_the_header(string current, string next)
    {
        using var session = new CartSession(service);
        Consts.bill_no.SaleInvoiceNo = current;

        session.Main.AddInvoiceNo();

        Assert.Equal((next, next), (Consts.bill_no.SaleInvoiceNo, session.Main.m_TxtBillNo.Text));
    }

    /// <summary>
    /// Only the end of a log line is compared, so whatever stands before the message does not
    /// matter.
    /// </summary>
    private static int CountStatusLines() =>
        Texts.TextsSandbox.ReadLog().Split('\n').Count(l => l.EndsWith(InvDSMgr.StatusOkLog, StringComparison.Ordinal));
}
