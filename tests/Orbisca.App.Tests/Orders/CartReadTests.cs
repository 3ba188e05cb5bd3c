/*
 * Checks the app's copy of the cart: how a reply becomes a header and lines, and how ticking,
 * deleting and clearing act on them. Reading fills CurHeaderData and InvEntryRec, sums the lines
 * into Consts.SumofItemAmount and applies the header's terms to get invamt. Deleting and clearing
 * are requests to the service, so the tests read again afterwards to see the result. Most replies
 * come from the in-process service; some are replaced at the proxy or built by Reply and passed
 * straight to DoReadInputDataSource.
 */
using System.Text.Json;
using Orbisca.App.Core;
using Orbisca.App.Orders;
using Orbisca.App.Tests.Support;
using Orbisca.Harness;

namespace Orbisca.App.Tests.Orders;

/// <summary>Reading the cart back, its total, ticking and deleting lines, and clearing it, against the in-process service.</summary>
public sealed class CartReadTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    [Fact]
    public void Cart_without_a_header_line_keeps_a_cleared_header_totalling_its_lines()
    {
        using var session = new CartSession(service);
        Consts.SystemDate = new DateTime(2024, 3, 5);
        var header = session.Main.CurHeaderData;
        (header.arname, header.discpct, header.addcharge) = ("old", 50, 9);
        session.WriteLines(1.5, 2);

        session.ReadLines();

        // The header is cleared in place and not replaced, so code that holds a reference to it
        // keeps seeing the current one.
        Assert.Same(header, session.Main.CurHeaderData);
        Assert.Equal(("", 0.0, 0.0, new DateTime(2024, 3, 5).ToShortDateString()), (header.arname, header.discpct, header.addcharge, header.invdate));
        // Quantities 1.5 and 2 at a price of 2 make 3 + 4 = 7. The old 50 percent and charge of 9
        // are gone, so the total equals the sum.
        Assert.Equal((7.0, 7.0), (Consts.SumofItemAmount, header.invamt));
    }

    [Fact]
    public void Header_terms_set_the_cart_total()
    {
        using var session = new CartSession(service);
        session.Main.SetHeaderData(new InvHeaderInfo { discount = 5, discpct = 10, charpct = 0, addcharge = 3 });
        session.Main.SetDetailData(CartSession.Line(1, 50, price: 4));

        session.ReadLines();

        // 50 at 4 is 200; less 10 percent is 180, plus the charge of 3 is 183. The discount of 5
        // is not used beside a percentage.
        Assert.Equal((200.0, 183.0), (Consts.SumofItemAmount, session.Main.CurHeaderData.invamt));
    }

    /// <summary>
    /// Positions are those in the reply, headers included: the lines sit at 0 and 2 and the winning
    /// header at 3. The total is 2 + 3 plus the second header's charge of 1, which makes 6.
    /// </summary>
    [Fact]
    public void Last_header_of_a_reply_wins_and_positions_count_every_element()
    {
        using var session = new CartSession(service);
        var reply = Reply(
            ("DT00001", "N||1||A||a||", "1||2||0||0||pc||2||"),
            ("HD", "N||C1||First||", "0||0||0||0||0||one"),
            ("DT00002", "N||2||B||b||", "1||3||0||0||pc||3||"),
            ("HD", "N||C2||Second||", "0||0||1||0||0||two"));

        session.Cart.DoReadInputDataSource(reply);

        Assert.Equal(("C2", "two", 3), (session.Main.CurHeaderData.arno, session.Main.CurHeaderData.remark, session.Main.CurHeaderData.mId));
        Assert.Equal(new[] { 0, 2 }, session.Cart.InvEntryRec.Select(l => l.mId));
        Assert.Equal(6.0, session.Main.CurHeaderData.invamt);
    }

    /// <summary>
    /// The number only ever rises here. Item 9 lifts 0 and 9 to 10 although item 3 is read after
    /// it, and 20 is already high enough to stay.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(9, 10)]
    [InlineData(20, 20)]
    public void Reading_keeps_the_next_item_number_above_every_line_read(int before, int after)
    {
        using var session = new CartSession(service);
        Consts.last_itemno = before;

        session.Cart.DoReadInputDataSource(Reply(("DT00009", "N||9||A||a||", "1||1||0||0||pc||1||"), ("DT00003", "N||3||B||b||", "1||1||0||0||pc||1||")));

        Assert.Equal(after, Consts.last_itemno);
    }

    /// <summary>
    /// A null message marks replies that arrive but cannot be used; they leave the cart as it was
    /// without showing a dialog.
    /// </summary>
    public static TheoryData<string, FaultMode, string?> ReadFailures => new()
    {
        { "HTTP 500", FaultMode.HttpStatus(500), "00069" },
        { "refused", FaultMode.Refuse, "00069" },
        { "token refused", FaultMode.Reply("Authentication error"), "00090" },
        { "damaged reply", FaultMode.DamagedJson, null },
        { "empty reply", FaultMode.Reply(""), null },
    };

    [Theory]
    [MemberData(nameof(ReadFailures))]
    public void Failed_read_keeps_the_last_copy_of_the_cart(string what, FaultMode mode, string? message)
    {
        using var session = new CartSession(service);
        session.Main.SetHeaderData(new InvHeaderInfo { arname = "Kept", discpct = 10 });
        session.WriteLines(1, 2);
        session.ReadLines();
        // ToList takes a copy, because a read that refilled the same list would otherwise change
        // the expected lines along with the actual ones.
        var (header, lines, sum, total) = (session.Main.CurHeaderData, session.Cart.InvEntryRec.ToList(), Consts.SumofItemAmount, session.Main.CurHeaderData.invamt);
        session.Proxy.SetMode("custinputdataapp", mode);

        session.ReadLines();

        Assert.Same(header, session.Main.CurHeaderData);
        Assert.Equal(("Kept", total), (header.arname, header.invamt));
        Assert.Equal(lines, session.Cart.InvEntryRec);
        Assert.Equal(sum, Consts.SumofItemAmount);
        Assert.True(message is not null == session.DialogShown, what);
        if (message is not null) Assert.Equal(CartSession.Text(message), session.DialogMessage);
    }

    /// <summary>
    /// Three lines have the positions 0 to 2, so ticking 3 and -1 must do nothing. The ticks are
    /// set in the order 2, 0, yet the requests go out in list order.
    /// </summary>
    [Fact]
    public void Deleting_removes_exactly_the_ticked_lines_in_list_order()
    {
        using var session = new CartSession(service);
        session.WriteLines(1, 2, 3);
        session.ReadLines();
        session.Cart.SetCheckBoxByIndex(2, true);
        session.Cart.SetCheckBoxByIndex(0, true);
        session.Cart.SetCheckBoxByIndex(3, true);
        session.Cart.SetCheckBoxByIndex(-1, true);

        session.Cart.DeleteCheckedInputData();

        var deletes = session.Proxy.RequestsTo("custdeleteinputdata");
        Assert.Equal(new[] { "DT00001", "DT00003" }, deletes.Select(d => Assert.Single(d.Values("linekey"))));
        // Compares the names in sequence, so the order of the form fields is part of what is
        // checked.
        Assert.All(deletes, d => Assert.Equal(["sale", "linekey", "custid", "vendor", "api_token"], d.FieldNames));
        // Deleting does not touch the local copy, which still counts three lines until the next
        // read brings the one that is left.
        Assert.Equal(3, session.Cart.TotalEntryItemCount);
        Assert.Equal(2, Assert.Single(session.ReadLines()).itemno);
    }

    [Fact]
    public void Deleting_with_nothing_ticked_sends_nothing()
    {
        using var session = new CartSession(service);
        session.WriteLines(1, 2);
        session.ReadLines();
        // Ticks and unticks the same line, so the test also shows that a withdrawn tick leaves
        // nothing behind to delete.
        session.Cart.SetCheckBoxByIndex(1, true);
        session.Cart.SetCheckBoxByIndex(1, false);

        session.Cart.DeleteCheckedInputData();

        Assert.Empty(session.Proxy.RequestsTo("custdeleteinputdata"));
        Assert.Equal(2, session.ReadLines().Count);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void Positions_outside_the_cart_hold_no_line(int index)
    {
        using var session = new CartSession(service);
        session.WriteLines(1, 2);
        session.ReadLines();

        Assert.Null(session.Cart.GetEntryDataByIndex(index));
        Assert.Equal(2, session.Cart.GetEntryDataByIndex(1)!.itemno);
    }

    [Fact]
    public void Clearing_removes_every_line_and_the_header()
    {
        using var session = new CartSession(service);
        // The header is written to the service as well, so the empty texts at the end show that
        // clearing removed its line too and that the read then reset the local header.
        session.Main.SetHeaderData(new InvHeaderInfo { arname = "Gone", remark = "r" });
        session.WriteLines(1, 2);

        session.Cart.HTTPClearInputData();
        var lines = session.ReadLines();

        Assert.Empty(lines);
        Assert.Equal(("", ""), (session.Main.CurHeaderData.arname, session.Main.CurHeaderData.remark));
        Assert.Equal(["sale", "custid", "vendor", "api_token"], Assert.Single(session.Proxy.RequestsTo("custclearinputdata")).FieldNames);
    }

    /// <summary>
    /// Builds a reply in the shape the reader expects: an inputdata array whose elements hold the
    /// key, the two strings and an empty currency. It allows orders and repeated headers to be set
    /// exactly, without storing anything.
    /// </summary>
    private static string Reply(params (string Key, string Line1, string Line2)[] lines) =>
        JsonSerializer.Serialize(new { inputdata = lines.Select(l => new { linekey = l.Key, line1 = l.Line1, line2 = l.Line2, currency = "" }) });
}
