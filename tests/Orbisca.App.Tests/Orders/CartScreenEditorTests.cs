/*
 * Drives the cart's line editor and header editor by taps and typing, then checks the dialog, the
 * requests sent and the cart as read back. The line editor tests start from OpenOnOneLine, while
 * the header editor tests build their own CartScreenSession. A save goes out as a
 * "custaddinputdata" request, so finding none in the log proves that nothing was written. The work
 * mode and current currency live in static members of Consts, which the tests set or check beside
 * the controls. Disposing the session also fails a test if a control's handler threw.
 */
using Orbisca.App.Core;
using Orbisca.App.Orders;
using Orbisca.App.Tests.Support;
using Orbisca.Engine.Controls;
using static Orbisca.App.Tests.Orders.CartScreenSession;

namespace Orbisca.App.Tests.Orders;

/// <summary>The line and header editors as the cart uses them, and the number fields that refuse what is not a number.</summary>
public sealed class CartScreenEditorTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    private const string Qty = LineEditor + "/Card/m_InputQty";
    private const string Price = LineEditor + "/Card/m_InputPrice";

    /// <summary>
    /// The buttons step by 1 with no floor at zero, and the price goes 2.5, 3.5, 4.5, 3.5. Stepping
    /// changes only the text in the field; the bounds are applied on saving, which is why no
    /// request is expected here.
    /// </summary>
    [Fact]
    public void Minus_on_a_quantity_of_one_gives_zero_then_minus_one_and_plus_steps_the_price()
    {
        using var cart = OpenOnOneLine(qty: 1, price: 2.5);

        cart.Tap(LineEditor + "/Card/btnSubQty");
        Assert.Equal("0", cart.TextOf(Qty));
        cart.Tap(LineEditor + "/Card/btnSubQty");
        Assert.Equal("-1", cart.TextOf(Qty));
        cart.Tap(LineEditor + "/Card/btnAddPrice");
        cart.Tap(LineEditor + "/Card/btnAddPrice");
        cart.Tap(LineEditor + "/Card/btnSubPrice");
        Assert.Equal("3.5", cart.TextOf(Price));
        Assert.Empty(cart.Proxy.RequestsTo("custaddinputdata"));
    }

    /// <summary>
    /// The rows cover two stages: text that is no number at all, then numbers outside the bounds.
    /// "-", "." and "-." can all be typed on the way to a number, so saving has to catch them.
    /// 1000000 and 100000000 are one above the largest quantity and price accepted. The
    /// twenty-digit quantity does not fit a 64-bit integer, yet it must be reported as too large
    /// and not as "not a number".
    /// </summary>
    public static TheoryData<string, string, string> Refused => new()
    {
        // field, text typed, message
        { Qty, "", EntryTexts.QuantityNotNumber },
        { Qty, "-", EntryTexts.QuantityNotNumber },
        { Price, ".", EntryTexts.PriceNotNumber },
        { Price, "-.", EntryTexts.PriceNotNumber },
        { Qty, "0", EntryTexts.QuantityNotAboveZero },
        { Qty, "-1", EntryTexts.QuantityNotAboveZero },
        { Qty, "1000000", EntryTexts.QuantityTooLarge },
        { Qty, "99999999999999999999", EntryTexts.QuantityTooLarge },
        { Price, "-0.5", EntryTexts.PriceOutOfRange },
        { Price, "100000000", EntryTexts.PriceOutOfRange },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Saving_a_field_that_holds_no_number_or_one_outside_its_bounds_is_refused_and_writes_nothing(string field, string typed, string message)
    {
        using var cart = OpenOnOneLine(qty: 3, price: 2);

        cart.Retype(field, typed);
        cart.Tap(LineEditor + "/Card/btnSave");

        Assert.Equal(Text(message), cart.DialogMessage);
        Assert.True(cart.Harness.IsShown(LineEditor));
        Assert.Empty(cart.Proxy.RequestsTo("custaddinputdata"));
        // The line is read back as well, because an empty request log alone would not show that
        // the cart still holds 3 at 2, worth 6.
        var line = Assert.Single(cart.Cart.ReadLines());
        Assert.Equal((3.0, 2.0, 6.0), (line.qty, line.price, line.amount));
    }

    /// <summary>
    /// Both values are the highest that pass the bounds. Their product is 99,999,999,000,000 less
    /// 99,999,999, which is 99,999,899,000,001. A double holds whole numbers of that size exactly,
    /// so the last digit must be right, and an exponent in the shown text would fail the test.
    /// </summary>
    [Fact]
    public void The_largest_quantity_and_price_are_saved_and_shown_in_plain_digits()
    {
        using var cart = OpenOnOneLine(qty: 3, price: 2);

        cart.Retype(Qty, "999999");
        cart.Retype(Price, "99999999");
        cart.Tap(LineEditor + "/Card/btnSave");

        Assert.False(cart.DialogShown);
        var line = Assert.Single(cart.Cart.ReadLines());
        Assert.Equal((999999.0, 99999999.0), (line.qty, line.price));
        Assert.Equal("999999", cart.TextOf(Row(0) + "/btnSelect/LaQty"));
        Assert.Equal("HKD 99,999,899,000,001.00", cart.TextOf(Row(0) + "/btnSelect/LaAmount"));
    }

    [Theory]
    [InlineData("/Card/btnAddQty", Qty, EntryTexts.QuantityNotNumber)]
    [InlineData("/Card/btnSubPrice", Price, EntryTexts.PriceNotNumber)]
    public void Stepping_a_field_that_holds_no_number_is_refused_and_leaves_it(string button, string field, string message)
    {
        using var cart = OpenOnOneLine(qty: 3, price: 2);
        // The text is set directly because typing would drop the letters, and the button must cope
        // with such content all the same.
        cart.Harness.Get<InputField>(field).Text = "abc";

        cart.Tap(LineEditor + button);

        Assert.Equal(Text(message), cart.DialogMessage);
        Assert.Equal("abc", cart.TextOf(field));
    }

    [Fact]
    public void Letters_cannot_be_typed_into_a_number_field()
    {
        using var cart = OpenOnOneLine(qty: 3, price: 2);

        // The x is dropped, and so is the second point, since the field already has one: 1, 2,
        // ".", 5 and 0 remain.
        cart.Retype(Qty, "1x2.5.0");

        Assert.Equal("12.50", cart.TextOf(Qty));
    }

    [Fact]
    public void Quitting_the_line_editor_writes_nothing_and_keeps_the_work_mode()
    {
        using var cart = OpenOnOneLine(qty: 3, price: 2);
        cart.Retype(Qty, "9");

        cart.Tap(LineEditor + "/Card/btnQuit");

        Assert.False(cart.Harness.IsShown(LineEditor));
        Assert.Empty(cart.Proxy.RequestsTo("custaddinputdata"));
        // The mode has to stay that of the cart, which is the screen the user returns to after
        // quitting.
        Assert.Equal(WorkStatus.Wk_InvEntryManager, Consts.wkMode);
        Assert.Equal("3", cart.TextOf(Row(0) + "/btnSelect/LaQty"));
    }

    [Theory]
    [InlineData(WorkStatus.Wk_idle)]
    [InlineData(WorkStatus.Wk_InvoiceScrollView)]
    public void The_line_editor_saves_nothing_outside_the_modes_that_own_it(WorkStatus mode)
    {
        using var cart = OpenOnOneLine(qty: 3, price: 2);
        // The mode is changed only after the editor is open, so the save button can be tapped
        // while another mode is set. The save is then ignored and the editor stays open.
        Consts.wkMode = mode;

        cart.Tap(LineEditor + "/Card/btnSave");

        Assert.True(cart.Harness.IsShown(LineEditor));
        Assert.Empty(cart.Proxy.RequestsTo("custaddinputdata"));
    }

    [Fact]
    public void A_header_with_an_amount_and_a_percentage_shows_the_amount_and_saves_only_the_amount()
    {
        // The stored header holds both forms of the discount. The lines are worth 200, and the
        // total first shown is 200 less 10% plus 3%, or 186, although the discount label shows the
        // amount 5. Saving sets the percentage to 0, so the new total is 200 - 5 + 6 = 201.
        using var cart = new CartScreenSession(service);
        cart.WriteHeader(discount: 5, discpct: 10, addcharge: 0, charpct: 3, remark: "old");
        cart.Cart.WriteLines(40, 60);
        cart.Open();
        Assert.Equal(("5", "3%", "HKD 186.00"), (cart.TextOf(Customer + "/txtTotalDisc"), cart.TextOf(Customer + "/txtTotalAddCharge"), cart.TextOf(Info + "/txtTotalAmount")));
        // Writing the header and lines also sends requests, so the log is emptied here and
        // Assert.Single below counts only the editor's write.
        cart.Proxy.ClearRequests();

        cart.Tap(Info + "/mbtnEditFooter");
        Assert.Equal("old", cart.TextOf(HeaderEditor + "/Card/mRemark"));
        cart.Retype(HeaderEditor + "/Card/mRemark", "Ring the bell");
        cart.Tap(HeaderEditor + "/Card/btnSave");

        var write = Assert.Single(cart.Proxy.RequestsTo("custaddinputdata"));
        // The fields of line2 are discount, discount percentage, charge, charge percentage, total
        // and remark, in that order.
        Assert.Equal(("HD", "5||0||0||3||201||Ring the bell", "HKD"), (write.Values("linekey")[0], write.Values("line2")[0], write.Values("currency")[0]));
        cart.Cart.ReadLines();
        var stored = cart.Main.CurHeaderData;
        Assert.Equal((5.0, 0.0, 0.0, 3.0, 201.0, "Ring the bell"), (stored.discount, stored.discpct, stored.addcharge, stored.charpct, stored.invamt, stored.remark));
        Assert.False(cart.Harness.IsShown(HeaderEditor));
        Assert.Equal(("5", "HKD 201.00", "Ring the bell"), (cart.TextOf(Customer + "/txtTotalDisc"), cart.TextOf(Info + "/txtTotalAmount"), cart.TextOf(Customer + "/txtRemark")));
    }

    [Fact]
    public void A_currency_picked_in_the_header_editor_is_stored_with_the_header_and_shown_with_its_flag()
    {
        using var cart = new CartScreenSession(service);
        cart.Cart.WriteLines(1);
        cart.Open();

        cart.Tap(Info + "/CurryImg");
        var dropdown = cart.Harness.Get<Dropdown>(HeaderEditor + "/Card/CurrencyDp");
        Assert.StartsWith("(HKD)", dropdown.CaptionText);
        // The position is looked up by text, so the test does not depend on the order of the
        // currencies.
        var usd = dropdown.Options.FindIndex(o => o.Text.StartsWith("(USD)", StringComparison.Ordinal));
        cart.Tap(HeaderEditor + "/Card/CurrencyDp");
        Assert.True(dropdown.IsExpanded);
        var list = cart.Harness.Get<ScrollView>("Overlay/" + Dropdown.BlockerName + "/" + Dropdown.ListName);
        // Scrolling by the heights of the items above brings the option to the top of the list,
        // where it can be tapped.
        list.ScrollOffset = new(0, usd * dropdown.ItemHeight);
        cart.Tap($"Overlay/{Dropdown.BlockerName}/{Dropdown.ListName}/Content/Item {usd}");
        // The choice takes effect as soon as the item is tapped, before the header is saved.
        Assert.Equal("USD", Consts.CurrentCurrency);
        cart.Tap(HeaderEditor + "/Card/btnSave");

        cart.Cart.ReadLines();
        Assert.Equal("USD", cart.Main.CurHeaderData.currency);
        Assert.Equal("USD", cart.TextOf(Info + "/LaCurreny"));
        Assert.Equal("us", cart.Harness.Get<Image>(Info + "/CurryImg").Texture?.Name);

        cart.Tap(Info + "/mbtnEditFooter");
        Assert.StartsWith("(USD)", dropdown.CaptionText);
    }

    /// <summary>
    /// The code is taken from between the brackets, so "(EUR)" with nothing after it is enough.
    /// "EUR" has just three characters and is ignored, which leaves HKD in place.
    /// </summary>
    [Theory]
    [InlineData("(USD)US Dollar", "USD")]
    [InlineData("(EUR)", "EUR")]
    [InlineData("EUR", "HKD")]
    [InlineData("", "HKD")]
    public void Only_a_dropdown_text_longer_than_three_characters_changes_the_currency(string caption, string currency)
    {
        using var cart = new CartScreenSession(service);
        cart.Open();
        var editor = InvModifyHeaderPanel.Get;
        editor.CurrencyDp.Options.Clear();
        editor.CurrencyDp.Options.Add(new DropdownOption(caption));
        // The caption must be refreshed after the options are replaced, because the handler called
        // next works from the shown text.
        editor.CurrencyDp.RefreshShownValue();

        editor.onCurrencyChanged();

        Assert.Equal(currency, Consts.CurrentCurrency);
    }

    [Fact]
    public void Quitting_the_header_editor_writes_nothing_and_shows_the_currency_again()
    {
        using var cart = new CartScreenSession(service);
        cart.Cart.WriteLines(1);
        cart.Open();
        cart.Tap(Info + "/mbtnEditFooter");
        cart.Retype(HeaderEditor + "/Card/mRemark", "never stored");
        cart.Proxy.ClearRequests();

        cart.Tap(HeaderEditor + "/Card/btnQuit");

        Assert.False(cart.Harness.IsShown(HeaderEditor));
        Assert.Empty(cart.Proxy.RequestsTo("custaddinputdata"));
        Assert.Equal(("", "HKD"), (cart.TextOf(Customer + "/txtRemark"), cart.TextOf(Info + "/LaCurreny")));
    }

    /// <summary>
    /// Stores one line, opens the cart and taps its row, which opens the line editor. The line must
    /// be stored before Open so that there is a row to tap. The request log is emptied last, so
    /// callers see only what the editor sends. The caller owns the session and must dispose it.
    /// </summary>
    private CartScreenSession OpenOnOneLine(double qty, double price)
    {
        var cart = new CartScreenSession(service);
        cart.Main.SetDetailData(new InvDetailInfo { itemno = 1, inno = "P1", inname = "Product 1", unit = "pc", qty = qty, price = price, amount = qty * price });
        cart.Open();
        cart.Tap(Row(0) + "/btnSelect");
        cart.Proxy.ClearRequests();
        return cart;
    }
}
