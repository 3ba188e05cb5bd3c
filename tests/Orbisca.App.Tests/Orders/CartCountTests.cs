/*
 * Checks GetCarCountAndAmount, which returns the cart's line count and amount and also sets the
 * shared Consts.last_itemno, the number the next added line will use. A reply such as "2:15.5"
 * gives count and amount, while the next number comes from the stored line keys where they can be
 * read. Lines are written through the service, and the proxy replaces single replies to produce
 * odd or failed ones. The closing test covers the total worked out from the current header's
 * terms.
 */
using Orbisca.App.Core;
using Orbisca.App.Orders;
using Orbisca.App.Tests.Support;
using Orbisca.Harness;

namespace Orbisca.App.Tests.Orders;

/// <summary>The cart's line count and amount, and the item number of the next line, against the in-process service.</summary>
public sealed class CartCountTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    [Fact]
    public void Empty_cart_counts_nothing_and_the_next_line_is_item_one()
    {
        using var session = new CartSession(service);
        session.Main.SetHeaderData(new InvHeaderInfo { arname = "Header only" });
        // A stale number from earlier use; an empty cart has to set it back to 1.
        Consts.last_itemno = 7;

        session.Cart.GetCarCountAndAmount(out var count, out var amount);

        Assert.Equal((0, 0.0, 1), (count, amount, Consts.last_itemno));
    }

    [Fact]
    public void Count_and_amount_are_those_of_the_stored_lines()
    {
        using var session = new CartSession(service);
        session.Main.SetHeaderData(new InvHeaderInfo { arname = "Not counted", invamt = 1000 });
        session.WriteLines(0.75, 1.125, 5);

        session.Cart.GetCarCountAndAmount(out var count, out var amount);

        Assert.Equal((3, 4), (count, Consts.last_itemno));
        // The quantities 0.75, 1.125 and 5 add up to 6.875, and at the price of 2 these lines
        // carry that makes 13.75. The header's 1000 stays out of it.
        Assert.Equal(13.75, amount, 10);
    }

    [Fact]
    public void After_a_middle_line_is_deleted_a_new_line_does_not_replace_the_last_one()
    {
        using var session = new CartSession(service);
        session.WriteLines(1, 2, 3);
        // Leaves DT00001 and DT00003. Count plus one would be 3 and overwrite the last line, so
        // the next number must follow the highest key and be 4.
        session.Cart.HTTPDeleteInputData("DT00002");

        session.Cart.GetCarCountAndAmount(out var count, out _);
        session.Main.SetDetailData(CartSession.Line(Consts.last_itemno, 9));

        Assert.Equal((2, 4), (count, Consts.last_itemno));
        var lines = session.ReadLines();
        Assert.Equal(new[] { (1, 1.0), (3, 3.0), (4, 9.0) }, lines.Select(l => (l.itemno, l.qty)).OrderBy(l => l.itemno));
    }

    /// <summary>
    /// The stored cart is empty, so the next number is the replied count plus one. White space and
    /// exponents are accepted, and with a count of zero the amount is not parsed, so "0:not read"
    /// is a valid empty cart.
    /// </summary>
    [Theory]
    [InlineData("0:0", 0, 0.0, 1)]
    [InlineData("2:15.5", 2, 15.5, 3)]
    [InlineData(" 3:1e2\n", 3, 100.0, 4)]
    [InlineData("0:not read", 0, 0.0, 1)]
    public void Count_reply_is_a_count_a_colon_and_an_amount(string reply, int count, double amount, int next)
    {
        using var session = new CartSession(service);
        session.Proxy.SetMode("custinputdatacount", FaultMode.Reply(reply));

        session.Cart.GetCarCountAndAmount(out var readCount, out var readAmount);

        Assert.Equal((count, amount, next), (readCount, readAmount, Consts.last_itemno));
    }

    /// <summary>
    /// The last value is the number of the message shown, or null where the failure stays without a
    /// dialog.
    /// </summary>
    public static TheoryData<string, FaultMode, string?> CountFailures => new()
    {
        { "empty reply", FaultMode.Reply(""), null },
        { "not a count", FaultMode.Reply("abc"), null },
        { "count without amount", FaultMode.Reply("3"), null },
        { "amount not a number", FaultMode.Reply("3:abc"), null },
        { "negative count", FaultMode.Reply("-1:0"), null },
        { "HTTP 500", FaultMode.HttpStatus(500), "00069" },
        { "token refused", FaultMode.Reply("Authentication error"), "00090" },
    };

    [Theory]
    [MemberData(nameof(CountFailures))]
    public void Failed_or_unreadable_count_reads_as_empty_and_keeps_the_next_item_number(string what, FaultMode mode, string? message)
    {
        using var session = new CartSession(service);
        session.WriteLines(1);
        session.Proxy.SetMode("custinputdatacount", mode);
        // A value that no count here would give, so finding 99 afterwards proves that the failed
        // call left the number alone.
        Consts.last_itemno = 99;

        session.Cart.GetCarCountAndAmount(out var count, out var amount);

        Assert.Equal((0, 0.0, 99), (count, amount, Consts.last_itemno));
        Assert.True(message is not null == session.DialogShown, what);
        if (message is not null) Assert.Equal(CartSession.Text(message), session.DialogMessage);
    }

    [Fact]
    public void When_the_stored_keys_cannot_be_read_the_next_item_follows_the_count()
    {
        using var session = new CartSession(service);
        session.WriteLines(1, 2);
        // Damages only the reply that lists the lines; the count still arrives as 2, which makes
        // the next item 3.
        session.Proxy.SetMode("custinputdataapp", FaultMode.DamagedJson);

        session.Cart.GetCarCountAndAmount(out var count, out _);

        Assert.Equal((2, 3), (count, Consts.last_itemno));
    }

    [Fact]
    public void Total_of_the_current_header_prefers_its_percentages()
    {
        using var session = new CartSession(service);
        var header = session.Main.CurHeaderData;
        (header.discpct, header.discount, header.charpct, header.addcharge) = (10, 5, 0, 3);

        session.Cart.CalcTotalInvoiceAmount(200);

        // 200 less 10 percent is 180. The fixed discount of 5 is ignored because a percentage is
        // set, and the fixed charge of 3 applies because its percentage is zero, which gives 183.
        Assert.Equal(183.0, header.invamt);
    }
}
