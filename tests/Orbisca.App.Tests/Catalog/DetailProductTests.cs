/*
 * Checks what the product detail writes into its text fields and how the quantity buttons change
 * the input. Each test opens a fresh DetailSession, sets the static settings in Consts or fills
 * the cart where the case needs it, and then opens a product. Texts are read back through the
 * harness by node path. Settings must be in place before opening, because the texts are made then.
 * The quantity tests instead write into the input after opening and tap a button.
 */
using System.Globalization;
using Orbisca.App.Catalog.Detail;
using Orbisca.App.Core;
using Orbisca.App.Orders;
using Orbisca.App.Tests.Support;

namespace Orbisca.App.Tests.Catalog;

/// <summary>The product detail's texts, the cart's count and total, and the quantity's − and +.</summary>
public sealed class DetailProductTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    [Fact]
    public void A_product_shows_its_texts_and_its_price_in_the_customers_currency()
    {
        using var session = new DetailSession(service);
        Consts.userCurrency = "USD";

        session.Open(DetailSession.Product(price: 10.5));

        var h = session.Harness;
        // Reads one text of the info area by its node name, so the long comparison below stays in
        // the order of the fields.
        string Info(string name) => h.TextOf(DetailSession.Info + name);
        Assert.Equal(
            ("T/100:1", "Tea \"Gold\" Tin", "Green, box of 12", "Level A", "Jade", "Green", "Box of 12", "box", "125.5", "USD 10.50"),
            (Info("mStockNo"), Info("mStockName"), Info("mDesc1"), Info("mDesc2"), Info("mBand"), Info("mColor"), Info("mPacking"),
                Info("mTxUnit"), Info("mTxQty"), Info("mTxUnitPrice")));
        Assert.Equal("1", h.TextOf(DetailSession.Footer + "mInputQty"));
        // The number is kept beside its text: the field reads "USD 10.50" while mUnitPriceVal
        // holds 10.5.
        Assert.Equal(10.5, session.Detail.mUnitPriceVal);
        Assert.Equal("", session.Detail.mImage);
    }

    /// <summary>
    /// Of the three settings tested, 1 hides the quantity and also swaps the caption to the
    /// on-request text; 0 and 2 show it under the normal caption.
    /// </summary>
    [Theory]
    [InlineData(0, true, DetailTexts.QtyOnHand)]
    [InlineData(1, false, DetailTexts.StockOnRequest)]
    [InlineData(2, true, DetailTexts.QtyOnHand)]
    public void The_quantity_on_hand_is_hidden_only_when_the_vendor_hides_quantities(int viewqty, bool shown, string labelId)
    {
        using var session = new DetailSession(service);
        Consts.VendorData.viewqty = viewqty;

        session.Open(DetailSession.Product());

        Assert.Equal(shown, session.Harness.IsShown(DetailSession.Info + "mTxQty"));
        Assert.Equal(DetailSession.Text(labelId), session.Harness.TextOf(DetailSession.Info + "LaQty"));
    }

    /// <summary>
    /// The total is the sum of the line amounts with two decimals: 4 + 6.25 gives 10.25, and 1234.5
    /// + 0.004 rounds to 1,234.50. German formatting would give 1.234,50, so that case fails if the
    /// total follows the current culture. An empty cart hides the badge.
    /// </summary>
    [Theory]
    [InlineData("en-US", new double[0], false, "HKD 0.00")]
    [InlineData("en-US", new[] { 4.0, 6.25 }, true, "HKD 10.25")]
    [InlineData("en-GB", new[] { 1234.5 }, true, "HKD 1,234.50")]
    [InlineData("de-DE", new[] { 1234.5, 0.004 }, true, "HKD 1,234.50")]
    public void The_cart_total_reads_alike_in_every_culture_and_the_badge_shows_the_line_count(string culture, double[] amounts, bool badge, string total)
    {
        using var session = new DetailSession(service);
        for (var i = 0; i < amounts.Length; i++)
            session.Main.SetDetailData(new InvDetailInfo { itemno = i + 1, inno = $"P{i}", qty = 1, price = amounts[i], amount = amounts[i] });
        Consts.CurrentCurrency = "HKD";
        // The total is formatted while the product opens, so the culture is changed around that
        // call alone. The finally block restores it even if opening throws, so later tests on this
        // thread are not affected.
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            session.Open(DetailSession.Product());
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }

        Assert.Equal(total, session.Harness.TextOf(DetailSession.Footer + "mSaleAmount"));
        Assert.Equal(badge, session.Harness.IsShown(DetailSession.Footer + "mImgCar"));
        if (badge) Assert.Equal(amounts.Length.ToString(CultureInfo.InvariantCulture), session.Harness.TextOf(DetailSession.Footer + "mImgCar/Text"));
        // The next line number is one above the number of lines: 1 for an empty cart, 3 after two
        // lines.
        Assert.Equal(amounts.Length + 1, Consts.last_itemno);
    }

    /// <summary>
    /// Minus tests the quantity before subtracting, not the result: 0.5 is above zero and becomes
    /// -0.5, while 0 and -3 stay as they are. Plus has no such condition, so -1 becomes 0. Spaces
    /// around the number are accepted and do not come back in the result.
    /// </summary>
    [Theory]
    [InlineData("1", "mBtnAddQty", "2")]
    [InlineData("9", "mBtnAddQty", "10")]
    [InlineData("2.5", "mBtnAddQty", "3.5")]
    [InlineData("-1", "mBtnAddQty", "0")]
    [InlineData("2", "mBtnSubQty", "1")]
    [InlineData("1", "mBtnSubQty", "0")]
    [InlineData("0", "mBtnSubQty", "0")]
    [InlineData("0.5", "mBtnSubQty", "-0.5")]
    [InlineData("-3", "mBtnSubQty", "-3")]
    [InlineData(" 4 ", "mBtnSubQty", "3")]
    public void Plus_adds_one_and_minus_takes_one_while_the_quantity_is_above_zero(string before, string button, string after)
    {
        using var session = new DetailSession(service);
        session.Open(DetailSession.Product());
        session.Detail.mInputQty.Text = before;

        session.Harness.Tap(DetailSession.Footer + button);

        Assert.Equal(after, session.Harness.TextOf(DetailSession.Footer + "mInputQty"));
        Assert.False(session.DialogShown);
    }

    /// <summary>
    /// One more than 999999 is refused: the text stays as it was and the dialog gives the reason.
    /// </summary>
    [Fact]
    public void Plus_stops_at_the_quantity_limit_and_says_so()
    {
        using var session = new DetailSession(service);
        session.Open(DetailSession.Product());
        session.Detail.mInputQty.Text = "999999";

        session.Harness.Tap(DetailSession.Footer + "mBtnAddQty");

        Assert.Equal("999999", session.Detail.mInputQty.Text);
        Assert.Equal(DetailSession.Text(EntryTexts.QuantityTooLarge), session.DialogMessage);
    }

    /// <summary>
    /// Text that does not parse is neither treated as zero nor replaced; it stays in the field and
    /// the dialog appears. This holds for an empty field, a lone sign and a second decimal point.
    /// </summary>
    [Theory]
    [InlineData("", "mBtnAddQty")]
    [InlineData("-", "mBtnSubQty")]
    [InlineData("1.2.3", "mBtnAddQty")]
    [InlineData("two", "mBtnSubQty")]
    public void Plus_and_minus_refuse_a_quantity_that_is_not_a_number(string before, string button)
    {
        using var session = new DetailSession(service);
        session.Open(DetailSession.Product());
        session.Detail.mInputQty.Text = before;

        session.Harness.Tap(DetailSession.Footer + button);

        Assert.Equal(before, session.Detail.mInputQty.Text);
        Assert.True(session.DialogShown);
        Assert.Equal(DetailSession.Text(EntryTexts.QuantityNotAboveZero), session.DialogMessage);
    }

    /// <summary>
    /// The caption is a tap target of its own and passes the focus on to the input field.
    /// </summary>
    [Fact]
    public void The_quantity_caption_gives_the_field_the_focus()
    {
        using var session = new DetailSession(service);
        session.Open(DetailSession.Product());

        session.Harness.Tap(DetailSession.Footer + "LaInputQty");

        Assert.True(session.Detail.mInputQty.IsFocused);
    }
}
