/*
 * Opens the customer and terms panel from the cart and checks what it shows, how its fields act on
 * one another, and what Done, the customer change and the back key write. Discount and charge each
 * have an amount field and a percentage field, and a value above zero in one sets the other to 0.
 * The total is the sum of the lines less the discount plus the charge. Tests that need a header or
 * lines write them before Open, then tap the customer area to reach the panel. Those that count
 * writes empty the request log after this set-up.
 */
using Orbisca.App.Core;
using Orbisca.App.Orders;
using Orbisca.App.Tests.Support;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Input;
using Orbisca.Protocol;
using static Orbisca.App.Tests.Orders.CartScreenSession;
using Orbisca.App.Core.Formats;

namespace Orbisca.App.Tests.Orders;

/// <summary>The customer and terms panel, opened from the cart's customer area: the document discount and charge.</summary>
public sealed class CartScreenTermsTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    private const string Fields = Terms + "/Terms/";

    [Fact]
    public void The_customer_area_opens_the_panel_on_the_customer_and_the_cart_header()
    {
        using var cart = new CartScreenSession(service);
        cart.WriteHeader(discount: 0, discpct: 10, addcharge: 4, charpct: 0, remark: "Back door");
        cart.Cart.WriteLines(40, 60);
        cart.Open();

        cart.Tap(Customer);

        var customer = Consts.CustomerData;
        Assert.True(cart.Harness.IsShown(Terms));
        Assert.Equal(WorkStatus.Wk_InvEntryCustomer, Consts.wkMode);
        Assert.Equal((customer.name, customer.number, customer.address, customer.tel1),
            (cart.TextOf(Terms + "/Customer/LaName"), cart.TextOf(Terms + "/Customer/LaNumber"), cart.TextOf(Terms + "/Customer/LaAddress"), cart.TextOf(Terms + "/Customer/LaTel")));
        Assert.Equal(LineText.Number(customer.creditterm) + " days", cart.TextOf(Terms + "/Customer/LaCreditTerm"));
        // The credit shown is what is left of the limit: creditltd less the balance, in the
        // customer's own currency.
        Assert.Equal(MoneyText.Amount(customer.creditltd - customer.balance, customer.Currency), cart.TextOf(Terms + "/Customer/LaCreditBal"));
        Assert.Equal(VexoMainDate(), cart.TextOf(Terms + "/Customer/LaSysDate"));
        Assert.Equal((CartSession.DocumentNo, customer.name, "Back door"),
            (cart.TextOf(Fields + "LaInvNum"), cart.TextOf(Fields + "LaCustName"), cart.TextOf(Fields + "TxRemark")));
        Assert.Equal(("0", "10", "4", "0"), (cart.TextOf(Fields + "TxDiscount"), cart.TextOf(Fields + "TxDiscPct"), cart.TextOf(Fields + "TxCharge"), cart.TextOf(Fields + "TxCharPct")));
        // The lines are worth 200, so 10% off and a charge of 4 give 200 - 20 + 4 = 184.
        Assert.Equal("HKD 184.00", cart.TextOf(Fields + "LaTotal"));
        // The badge shows the number of lines in the cart, not their worth.
        Assert.Equal("2", cart.TextOf(Fields + "mImgCar/Text"));
    }

    [Fact]
    public void An_empty_cart_hides_the_badge()
    {
        using var cart = new CartScreenSession(service);
        cart.Open();

        cart.Tap(Customer);

        Assert.False(cart.Harness.IsShown(Fields + "mImgCar"));
    }

    [Theory]
    [InlineData("TxDiscount", "TxDiscPct")]
    [InlineData("TxDiscPct", "TxDiscount")]
    [InlineData("TxCharge", "TxCharPct")]
    [InlineData("TxCharPct", "TxCharge")]
    public void A_value_above_zero_in_one_form_of_a_term_sets_the_other_form_to_zero(string typedInto, string other)
    {
        using var cart = new CartScreenSession(service);
        cart.Open();
        cart.Tap(Customer);
        // The other field gets a 7 first, so that the test can tell a field left alone from one
        // set to zero.
        cart.Harness.Get<InputField>(Fields + other).Text = "7";

        // Typing 0 must not clear the other form; otherwise entering a zero amount would wipe a
        // percentage that is in use.
        cart.Retype(Fields + typedInto, "0");
        Assert.Equal("7", cart.TextOf(Fields + other));
        cart.Retype(Fields + typedInto, "2.5");
        Assert.Equal("0", cart.TextOf(Fields + other));
    }

    /// <summary>
    /// Enter skips the percentage when the amount is above zero, since the two exclude each other:
    /// a discount of 1 leads to TxCharge, and 0 leads to TxDiscPct. After the charge percentage
    /// comes the remark.
    /// </summary>
    [Theory]
    [InlineData("TxDiscount", "1", "TxCharge")]
    [InlineData("TxDiscount", "0", "TxDiscPct")]
    [InlineData("TxDiscPct", "5", "TxCharge")]
    [InlineData("TxCharge", "0", "TxCharPct")]
    [InlineData("TxCharPct", "0", "TxRemark")]
    public void Enter_moves_the_focus_on_through_the_terms(string field, string value, string next)
    {
        using var cart = new CartScreenSession(service);
        cart.Open();
        cart.Tap(Customer);

        cart.Retype(Fields + field, value);
        cart.Harness.Key(EditKey.Enter);

        Assert.True(cart.Harness.Get<InputField>(Fields + next).IsFocused);
    }

    /// <summary>
    /// The order of the taps matters. Two steps bring the discount to 2, and the later step of its
    /// percentage to 1 sets it back to 0. The charge percentage goes to -1 because stepping checks
    /// no bounds; Done does that.
    /// </summary>
    [Fact]
    public void Plus_and_minus_step_each_term_with_no_lower_bound()
    {
        using var cart = new CartScreenSession(service);
        cart.Open();
        cart.Tap(Customer);

        cart.Tap(Fields + "btnAddDisc");
        cart.Tap(Fields + "btnAddDisc");
        cart.Tap(Fields + "btnSubCharPct");
        cart.Tap(Fields + "btnAddDiscPct");

        Assert.Equal(("0", "1", "0", "-1"), (cart.TextOf(Fields + "TxDiscount"), cart.TextOf(Fields + "TxDiscPct"), cart.TextOf(Fields + "TxCharge"), cart.TextOf(Fields + "TxCharPct")));
    }

    [Fact]
    public void Done_saves_the_terms_with_the_total_over_the_lines_and_brings_the_cart_back()
    {
        using var cart = new CartScreenSession(service);
        // The header is stored in USD so that the test can show that saving the terms keeps its
        // currency.
        cart.WriteHeader(currency: "USD");
        cart.Cart.WriteLines(40, 60);
        cart.Open();
        cart.Tap(Customer);
        cart.Proxy.ClearRequests();

        cart.Retype(Fields + "TxDiscPct", "10");
        cart.Retype(Fields + "TxCharge", "3");
        cart.Retype(Fields + "TxRemark", "Call first");
        cart.Tap(Terms + "/Actions/btnDone");

        var write = Assert.Single(cart.Proxy.RequestsTo("custaddinputdata"));
        // The total is written with the terms: 200 less 10% is 180, and the charge of 3 makes 183.
        Assert.Equal(("HD", "0||10||3||0||183||Call first", "USD"), (write.Values("linekey")[0], write.Values("line2")[0], write.Values("currency")[0]));
        Assert.False(cart.Harness.IsShown(Terms));
        Assert.True(cart.Harness.IsShown(Screen));
        Assert.Equal(("10%", "3", "USD 183.00", "Call first", "USD"),
            (cart.TextOf(Customer + "/txtTotalDisc"), cart.TextOf(Customer + "/txtTotalAddCharge"), cart.TextOf(Info + "/txtTotalAmount"),
                cart.TextOf(Customer + "/txtRemark"), cart.TextOf(Info + "/LaCurreny")));
    }

    /// <summary>
    /// Percentages must lie between 0 and 100, and amounts may not be negative or reach 100000000.
    /// The last row is within the bounds of its field but would leave 200 - 200.01 = -0.01, so the
    /// total needs a check of its own.
    /// </summary>
    [Theory]
    [InlineData("TxDiscPct", "150", EntryTexts.PercentOutOfRange)]
    [InlineData("TxCharPct", "-5", EntryTexts.PercentOutOfRange)]
    [InlineData("TxDiscount", "-1", EntryTexts.AmountOutOfRange)]
    [InlineData("TxCharge", "100000000", EntryTexts.AmountOutOfRange)]
    [InlineData("TxDiscount", "200.01", EntryTexts.TotalBelowZero)]
    public void A_term_outside_its_bounds_or_one_that_makes_the_total_negative_is_refused_and_nothing_is_written(string field, string typed, string message)
    {
        using var cart = new CartScreenSession(service);
        cart.Cart.WriteLines(40, 60); // lines worth 200
        cart.Open();
        cart.Tap(Customer);
        cart.Proxy.ClearRequests();

        cart.Retype(Fields + field, typed);
        cart.Tap(Terms + "/Actions/btnDone");

        Assert.Equal(Text(message), cart.DialogMessage);
        Assert.True(cart.Harness.IsShown(Terms));
        Assert.Empty(cart.Proxy.RequestsTo("custaddinputdata"));
    }

    /// <summary>
    /// The bounds themselves are allowed. A discount of 100% or of 200 brings the lines worth 200
    /// down to exactly 0, which is not below zero, and a charge of 100% doubles them to 400.
    /// </summary>
    [Theory]
    [InlineData("TxDiscPct", "100", "HKD 0.00")]
    [InlineData("TxDiscount", "200", "HKD 0.00")]
    [InlineData("TxCharPct", "100", "HKD 400.00")]
    public void Terms_at_their_bounds_are_saved(string field, string typed, string total)
    {
        using var cart = new CartScreenSession(service);
        cart.Cart.WriteLines(40, 60);
        cart.Open();
        cart.Tap(Customer);

        cart.Retype(Fields + field, typed);
        cart.Tap(Terms + "/Actions/btnDone");

        Assert.False(cart.DialogShown);
        Assert.True(cart.Harness.IsShown(Screen));
        Assert.Equal(total, cart.TextOf(Info + "/txtTotalAmount"));
    }

    /// <summary>
    /// A lone minus sign can be typed but is no number. The message follows the kind of term,
    /// discount or charge, and not whether the field is an amount or a percentage.
    /// </summary>
    [Theory]
    [InlineData("TxDiscount", EntryTexts.DiscountNotNumber)]
    [InlineData("TxCharPct", EntryTexts.ChargeNotNumber)]
    public void A_term_that_holds_no_number_is_refused_and_nothing_is_written(string field, string message)
    {
        using var cart = new CartScreenSession(service);
        cart.Cart.WriteLines(1);
        cart.Open();
        cart.Tap(Customer);
        cart.Proxy.ClearRequests();

        cart.Retype(Fields + field, "-");
        cart.Tap(Terms + "/Actions/btnDone");

        Assert.Equal(Text(message), cart.DialogMessage);
        Assert.True(cart.Harness.IsShown(Terms));
        Assert.Empty(cart.Proxy.RequestsTo("custaddinputdata"));
    }

    /// <summary>
    /// The change sends two header writes in a fixed order. The first carries the customer's data
    /// and the typed discount with a total of 0, and the second carries the total over the lines,
    /// 200 - 5 = 195. Both must keep EUR from the stored header.
    /// </summary>
    [Fact]
    public void Changing_the_customer_writes_the_members_data_with_the_terms_and_keeps_the_currency()
    {
        using var cart = new CartScreenSession(service);
        cart.WriteHeader(currency: "EUR");
        cart.Cart.WriteLines(40, 60);
        cart.Open();
        cart.Tap(Customer);
        cart.Retype(Fields + "TxDiscount", "5");
        cart.Proxy.ClearRequests();

        cart.Tap(Terms + "/Actions/btnChangeCustomer");

        var customer = Consts.CustomerData;
        var writes = cart.Proxy.RequestsTo("custaddinputdata");
        Assert.Equal(2, writes.Count);
        var changed = writes[0];
        // The address is built from address, street and postcode with nothing between them,
        // whereas WriteHeader stores the address alone, so a match shows that the customer's data
        // was written afresh. Name and address are escaped before they go into the line.
        Assert.Equal($"{CartSession.DocumentNo}||{customer.number}||{LineText.Escape(customer.name, LineCodes.All)}||{LineText.Escape(customer.address + customer.street + customer.pcode, LineCodes.All)}",
            changed.Values("line1")[0]);
        Assert.Equal(("5||0||0||0||0||", "EUR"), (changed.Values("line2")[0], changed.Values("currency")[0]));
        Assert.Equal(("5||0||0||0||195||", "EUR"), (writes[1].Values("line2")[0], writes[1].Values("currency")[0]));
        Assert.True(cart.Harness.IsShown(Screen));
        Assert.False(cart.Harness.IsShown(Terms));
    }

    [Fact]
    public void The_back_key_closes_the_panel_without_saving()
    {
        using var cart = new CartScreenSession(service);
        cart.Open();
        cart.Tap(Customer);
        cart.Retype(Fields + "TxDiscount", "5");
        // The log is emptied after typing, so a write found below could come only from the back
        // key.
        cart.Proxy.ClearRequests();

        cart.Harness.PressBack();

        Assert.False(cart.Harness.IsShown(Terms));
        Assert.True(cart.Harness.IsShown(Screen));
        Assert.Empty(cart.Proxy.RequestsTo("custaddinputdata"));
    }

    private static string VexoMainDate() => DateTimeText.Date(Consts.SystemDate);
}
