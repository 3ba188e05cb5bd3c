/*
 * Drives the cart screen through taps and typed text and checks the outcome on screen, in the
 * proxy's request log and in the cart read back from the service. A test stores its header and
 * lines first and then opens the screen, which shows what is stored. Storing a line uses the same
 * request as saving an edit, so the log is cleared before an action whose requests are counted.
 * The service is shared through the class fixture and the app keeps its state in statics such as
 * Consts and InvDSMgr.Get, so each test starts and disposes its own session.
 */
using Orbisca.App.Core;
using Orbisca.App.Orders;
using Orbisca.App.Shell;
using Orbisca.App.Tests.Support;
using Orbisca.Engine.Controls;
using Orbisca.Protocol;
using static Orbisca.App.Tests.Orders.CartScreenSession;
using Orbisca.App.Core.Formats;

namespace Orbisca.App.Tests.Orders;

/// <summary>The cart screen against the in-process service: what it shows, line edits, deleting, adding and leaving.</summary>
public sealed class CartScreenTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    /// <summary>
    /// With no header and no lines stored, the terms show as 0%, the total as zero and the currency
    /// as HKD.
    /// </summary>
    [Fact]
    public void Empty_cart_shows_the_next_number_the_customer_no_terms_nothing_to_pay_and_HKD()
    {
        using var cart = new CartScreenSession(service);

        cart.Open();

        Assert.True(cart.Harness.IsShown(Screen));
        Assert.False(cart.Harness.IsShown("Main/panelStock"));
        // The name shown is compared with this same value below, so an empty one would let the
        // comparison pass without customer data.
        Assert.NotEqual("", Consts.CustomerData.name);
        Assert.Equal(
            (CartSession.DocumentNo, Consts.CustomerData.name, Consts.CustomerData.address, "0%", "0%", "HKD 0.00", "HKD"),
            (cart.TextOf(Info + "/txtInvNum"), cart.TextOf(Customer + "/txtCustName"), cart.TextOf(Customer + "/txtAddress"),
                cart.TextOf(Customer + "/txtTotalDisc"), cart.TextOf(Customer + "/txtTotalAddCharge"), cart.TextOf(Info + "/txtTotalAmount"),
                cart.TextOf(Info + "/LaCurreny")));
        Assert.Equal("HKD", Consts.CurrentCurrency);
        Assert.Equal("hk", cart.Harness.Get<Image>(Info + "/CurryImg").Texture?.Name);
        Assert.Equal(0, cart.Harness.Get<ListView>(List).ItemCount);
        Assert.False(cart.DialogShown);
    }

    /// <summary>
    /// In the second row the 10 percent wins over the fixed 5 in the total, 200 - 20 + 6 = 186,
    /// while the discount text still shows the 5. The third row takes off 12.5 percent, 25, and
    /// adds the fixed charge of 7, giving 182. An empty currency falls back to HKD, and JPY has no
    /// decimals.
    /// </summary>
    public static TheoryData<double, double, double, double, string, string, string, string, string> StoredHeaders => new()
    {
        // discount, discpct, addcharge, charpct, currency; shown discount, charge, total over lines worth 200, currency
        { 0, 0, 0, 0, "", "0%", "0%", "HKD 200.00", "HKD" },
        { 5, 10, 0, 3, "USD", "5", "3%", "USD 186.00", "USD" },
        { 0, 12.5, 7, 0, "EUR", "12.5%", "7", "EUR 182.00", "EUR" },
        { 0, 0, 0, 0, "JPY", "0%", "0%", "JPY 200", "JPY" },
    };

    [Theory]
    [MemberData(nameof(StoredHeaders))]
    public void A_stored_header_shows_its_terms_total_and_currency(double discount, double discpct, double addcharge, double charpct,
        string currency, string shownDiscount, string shownCharge, string shownTotal, string shownCurrency)
    {
        using var cart = new CartScreenSession(service);
        cart.WriteHeader(discount, discpct, addcharge, charpct, currency, remark: "Deliver before noon");
        // Quantities 40 and 60 at WriteLines' price of 2 make 80 + 120 = 200, the sum the totals
        // in the table start from.
        cart.Cart.WriteLines(40, 60);

        cart.Open();

        Assert.Equal((shownDiscount, shownCharge, shownTotal, shownCurrency, "Deliver before noon"),
            (cart.TextOf(Customer + "/txtTotalDisc"), cart.TextOf(Customer + "/txtTotalAddCharge"), cart.TextOf(Info + "/txtTotalAmount"),
                cart.TextOf(Info + "/LaCurreny"), cart.TextOf(Customer + "/txtRemark")));
        Assert.Equal(shownCurrency, Consts.CurrentCurrency);
        Assert.Equal([1, 2], cart.ShownItemNumbers());
    }

    /// <summary>
    /// The line is stored with codes such as $2F for a slash, which the row has to turn back. The
    /// amount stands for 3 x 10 less 10 and then 5 percent: 30 x 0.9 x 0.95 = 25.65.
    /// </summary>
    [Fact]
    public void A_row_shows_its_line_with_the_codes_put_back()
    {
        using var cart = new CartScreenSession(service);
        cart.Main.SetDetailData(new InvDetailInfo
        {
            itemno = 1, inno = "V01/A:1", inname = "Cup \"red\" o'clock: x/y", unit = "kg/box", qty = 3, price = 10,
            dealerdisc = 10, discount = 5, amount = 25.65, image = "",
        });

        cart.Open();

        var row = Row(0);
        Assert.Equal(("V01/A:1", "Cup \"red\" o'clock: x/y", "kg/box", "3", "HKD 10.00", "5", "10", "HKD 25.65"),
            (cart.TextOf(row + "/btnSelect/LaInno"), cart.TextOf(row + "/btnSelect/LaInname"), cart.TextOf(row + "/btnSelect/LaUnit"),
                cart.TextOf(row + "/btnSelect/LaQty"), cart.TextOf(row + "/btnSelect/LaPrice"), cart.TextOf(row + "/btnSelect/LaDiscount"),
                cart.TextOf(row + "/btnSelect/LaDealerDisc"), cart.TextOf(row + "/btnSelect/LaAmount")));
        Assert.Equal("NoImage", cart.Harness.Get<Image>(row + "/m_Image").Texture!.Name);
        Assert.False(cart.Harness.IsShown(row + "/CheckBox/Imgchecked"));
    }

    [Fact]
    public void A_tick_lives_in_the_line_so_a_row_scrolled_away_and_back_keeps_it()
    {
        using var cart = new CartScreenSession(service);
        cart.Cart.WriteLines(1, 2, 3, 4, 5, 6, 7, 8);
        cart.Open();

        cart.Tap(Row(0) + "/CheckBox");
        var view = cart.Harness.Get<ListView>(List);
        // Index 7 is the last of the eight lines. Row 0 must be gone after the next frame, or
        // scrolling back would not show that the tick is restored from the line.
        view.MovePanelToItemIndex(7);
        cart.Harness.Step();
        Assert.Null(view.GetShownItemByIndex(0));
        view.MovePanelToItemIndex(0);
        cart.Harness.Step();

        Assert.True(cart.Harness.IsShown(Row(0) + "/CheckBox/Imgchecked"));
        Assert.False(cart.Harness.IsShown(Row(1) + "/CheckBox/Imgchecked"));
        Assert.Equal([true, false], InvDSMgr.Get.InvEntryRec.Take(2).Select(l => l.mChecked));

        cart.Tap(Row(0) + "/CheckBox");
        Assert.False(cart.Harness.IsShown(Row(0) + "/CheckBox/Imgchecked"));
        Assert.False(InvDSMgr.Get.InvEntryRec[0].mChecked);
    }

    /// <summary>
    /// Raising item 3 from quantity 3 to 4 makes its amount 4 x 10 x 0.9 x 0.95 = 34.2, and the
    /// cart total 2 + 4 + 34.2 = 40.2.
    /// </summary>
    [Fact]
    public void A_line_edit_rewrites_the_line_under_its_own_key_with_the_new_amount()
    {
        using var cart = new CartScreenSession(service);
        cart.Cart.WriteLines(1, 2);
        cart.Main.SetDetailData(new InvDetailInfo
        {
            itemno = 3, inno = "P3", inname = "Product 3", unit = "box", qty = 3, price = 10, dealerdisc = 10, discount = 5,
            amount = 25.65, image = "P3.JPG", ItmMemo = "old memo",
        });
        cart.Open();
        // The three lines above went out as custaddinputdata too and would break the check for a
        // single write after the save.
        cart.Proxy.ClearRequests();

        cart.Tap(Row(2) + "/btnSelect");
        Assert.True(cart.Harness.IsShown(LineEditor));
        Assert.Equal(("3", "10", "old memo"),
            (cart.TextOf(LineEditor + "/Card/m_InputQty"), cart.TextOf(LineEditor + "/Card/m_InputPrice"), cart.TextOf(LineEditor + "/Card/m_InputItmMemo")));
        Assert.True(cart.Harness.Get<InputField>(LineEditor + "/Card/m_InputQty").IsFocused);
        Assert.Equal(WorkStatus.Wk_InvEntryManager, Consts.wkMode);

        cart.Retype(LineEditor + "/Card/m_InputQty", "4");
        cart.Retype(LineEditor + "/Card/m_InputItmMemo", "rush");
        cart.Tap(LineEditor + "/Card/btnSave");

        // The key is DT and the item number in five digits, so the save replaces item 3 instead of
        // adding a line.
        var write = Assert.Single(cart.Proxy.RequestsTo("custaddinputdata"));
        Assert.Equal(("DT00003", "34.2"), (write.Values("linekey")[0], write.Values("amount")[0]));
        var lines = cart.Cart.ReadLines();
        Assert.Equal([1, 2, 3], lines.Select(l => l.itemno));
        var edited = lines[2];
        // Saving sends the whole line, so the unit and image must survive an edit that does not
        // touch them. The amount is rounded because a product of doubles need not be exactly 34.2.
        Assert.Equal((4.0, 10.0, 34.2, "rush", "box", "P3.JPG"), (edited.qty, edited.price, Math.Round(edited.amount, 10), edited.ItmMemo, edited.unit, edited.image));
        Assert.False(cart.Harness.IsShown(LineEditor));
        Assert.Equal(WorkStatus.Wk_idle, Consts.wkMode);
        Assert.Equal("HKD 34.20", cart.TextOf(Row(2) + "/btnSelect/LaAmount"));
        Assert.Equal("HKD 40.20", cart.TextOf(Info + "/txtTotalAmount"));
    }

    /// <summary>
    /// SetDetailData sends a slash as $2F, but the editor's save sends it as two dots, in the part
    /// number and the name alike. Both forms have to show as a slash.
    /// </summary>
    [Fact]
    public void A_part_number_with_a_slash_goes_back_as_dots_and_shows_as_a_slash_again()
    {
        using var cart = new CartScreenSession(service);
        cart.Main.SetDetailData(new InvDetailInfo { itemno = 1, inno = "A/B", inname = "Pipe 1/2", qty = 1, price = 2, amount = 2, unit = "pc" });
        cart.Open();
        Assert.Equal("A/B", cart.TextOf(Row(0) + "/btnSelect/LaInno"));
        cart.Proxy.ClearRequests();

        cart.Tap(Row(0) + "/btnSelect");
        cart.Tap(LineEditor + "/Card/btnAddQty");
        cart.Tap(LineEditor + "/Card/btnSave");

        // The line has no image, so its last field is empty and the text ends with the separator.
        var line1 = Assert.Single(Assert.Single(cart.Proxy.RequestsTo("custaddinputdata")).Values("line1"));
        Assert.Equal(CartSession.DocumentNo + "||1||A..B||Pipe 1..2||", line1);
        Assert.Equal(("A/B", "Pipe 1/2", "2"),
            (cart.TextOf(Row(0) + "/btnSelect/LaInno"), cart.TextOf(Row(0) + "/btnSelect/LaInname"), cart.TextOf(Row(0) + "/btnSelect/LaQty")));
        Assert.Equal(("A/B", 2.0), (cart.Cart.ReadLines()[0].inno, cart.Cart.ReadLines()[0].qty));
    }

    /// <summary>
    /// Rows count from 0 and items from 1: ticking rows 0 and 2 deletes items 1 and 3, and item 2
    /// keeps its number. With no tick the question is still asked, but yes sends no delete request.
    /// </summary>
    [Theory]
    [InlineData(new int[0], new[] { 1, 2, 3 })]
    [InlineData(new[] { 0, 2 }, new[] { 2 })]
    [InlineData(new[] { 0, 1, 2 }, new int[0])]
    public void Delete_after_yes_removes_the_ticked_lines_and_shows_the_cart_again(int[] ticked, int[] left)
    {
        using var cart = new CartScreenSession(service);
        cart.Cart.WriteLines(1, 2, 3);
        cart.Open();
        foreach (var row in ticked) cart.Tap(Row(row) + "/CheckBox");
        cart.Proxy.ClearRequests();

        cart.Tap(Actions + "/mbtnDelItem");
        Assert.Equal(Text(EntryTexts.DeleteQuestion), cart.DialogMessage);
        cart.Tap(DialogYes);

        Assert.Equal(ticked.Select(r => CartLines.DetailKey(r + 1)), cart.Proxy.RequestsTo("custdeleteinputdata").Select(r => r.Values("linekey")[0]));
        Assert.Equal(left, cart.Cart.ReadLines().Select(l => l.itemno));
        Assert.Equal(left, cart.ShownItemNumbers());
        // Each quantity equals its item number and the price is 2, so item 2 alone leaves a total
        // of 4.
        Assert.Equal(MoneyText.Amount(left.Sum() * 2, "HKD"), cart.TextOf(Info + "/txtTotalAmount"));
    }

    [Fact]
    public void Delete_answered_no_changes_nothing()
    {
        using var cart = new CartScreenSession(service);
        cart.Cart.WriteLines(1, 2);
        cart.Open();
        // A delete without ticks sends no request either, so a line has to be ticked for the
        // answer no to matter.
        cart.Tap(Row(1) + "/CheckBox");
        cart.Proxy.ClearRequests();

        cart.Tap(Actions + "/mbtnDelItem");
        cart.Tap(DialogNo);

        Assert.Empty(cart.Proxy.RequestsTo("custdeleteinputdata"));
        Assert.Equal([1, 2], cart.Cart.ReadLines().Select(l => l.itemno));
        Assert.False(cart.DialogShown);
    }

    [Fact]
    public void Add_item_hands_the_next_product_pick_to_the_catalog()
    {
        using var cart = new CartScreenSession(service);
        cart.Open();

        cart.Tap(Actions + "/mbtnAddItem");

        Assert.Equal(WorkStatus.Wk_InvEntryAddItem, Consts.wkMode);
        Assert.False(cart.Harness.IsShown(Screen));
        Assert.True(cart.Harness.IsShown("Main/panelStock"));
    }

    [Fact]
    public void Quit_returns_to_the_catalog_idle_with_the_badge_read_again()
    {
        using var cart = new CartScreenSession(service);
        cart.Cart.WriteLines(1, 2, 3);
        cart.Open();
        // Set by hand to a mode other than idle, so that the check below shows quit resetting it.
        Consts.wkMode = WorkStatus.Wk_InvEntryCustomer;
        cart.Proxy.ClearRequests();

        cart.Tap(Screen + "/TitleBar/mbtnQuit");

        Assert.Equal(WorkStatus.Wk_idle, Consts.wkMode);
        Assert.False(cart.Harness.IsShown(Screen));
        Assert.True(cart.Harness.IsShown("Main/panelStock"));
        Assert.Single(cart.Proxy.RequestsTo("custinputdatacount"));
        // The badge counts lines, not pieces: quantities 1, 2 and 3 give 3, not 6.
        Assert.Equal("3", cart.TextOf($"Main/panelStock/{CatalogHeader.NodeName}/mImgCar/Text"));
    }

    [Fact]
    public void Date_and_time_follow_the_clock_every_frame()
    {
        using var cart = new CartScreenSession(service);
        cart.Open();

        // The clock is read on both sides of the frame that updates the texts, and the date may
        // match either side in case midnight falls between.
        var before = DateTime.Now;
        cart.Harness.Step();
        var after = DateTime.Now;

        Assert.Contains(cart.TextOf(Info + "/txtInvDate"), new[] { DateTimeText.Date(before), DateTimeText.Date(after) });
        var shown = cart.TextOf(Info + "/txtInvTime").Split(':').Select(int.Parse).ToArray();
        var time = new TimeSpan(shown[0], shown[1], shown[2]);
        // Both bounds drop the fraction of a second because the text has none: a frame at
        // 10:15:30.9 shows 10:15:30, which would lie below an uncut lower bound.
        Assert.InRange(time, new TimeSpan(before.Hour, before.Minute, before.Second), new TimeSpan(after.Hour, after.Minute, after.Second));
    }
}
