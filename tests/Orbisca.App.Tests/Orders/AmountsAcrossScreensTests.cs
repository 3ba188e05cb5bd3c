/*
 * Follows one product through the real screens and reads the amounts as the text a user sees. The
 * test opens the stock list, taps the first row for its detail, adds seven to the cart, and then
 * reads the cart and its terms. Comparing texts instead of numbers makes a difference in rounding,
 * currency code or grouping on one screen fail the test.
 */
using Orbisca.App.Catalog.Views;
using Orbisca.App.Core;
using Orbisca.App.Tests.Catalog;
using Orbisca.App.Tests.Support;
using Orbisca.Engine.Controls;

namespace Orbisca.App.Tests.Orders;

/// <summary>One vendor's product and cart, followed from the catalog row through the detail to the cart and its terms.</summary>
public sealed class AmountsAcrossScreensTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    private const string Quantity = "7";

    [Fact]
    public void The_list_the_detail_the_cart_and_its_terms_write_one_amount_the_same_way()
    {
        using var session = new DetailSession(service);
        var h = session.Harness;
        session.Main.onbtnStockClick();
        h.Step();
        var rowPath = CatalogSession.ListPath("m_INLineWithPic") + "/Row 1/Item";
        var product = h.Find(rowPath).GetComponent<ProductItem>()!;

        var listPrice = product.mTxUnitPrice.Text;
        h.Tap(rowPath);
        var detailPrice = h.TextOf(DetailSession.Info + "mTxUnitPrice");
        h.Get<InputField>(DetailSession.Footer + "mInputQty").Text = Quantity;
        h.Tap(DetailSession.Footer + "mBtnAddtoCar");
        // The row is tapped again after the product went into the cart, and the detail's total is
        // read only then.
        h.Tap(rowPath);
        var detailTotal = h.TextOf(DetailSession.Footer + "mSaleAmount");
        h.Tap(DetailSession.Panel + "/TitleBar/mBtnQuit");

        session.Main.onbtnCartClick();
        h.Step(2);
        var cartPrice = h.TextOf(CartScreenSession.Row(0) + "/btnSelect/LaPrice");
        var cartLine = h.TextOf(CartScreenSession.Row(0) + "/btnSelect/LaAmount");
        var cartTotal = h.TextOf(CartScreenSession.Info + "/txtTotalAmount");
        h.Tap(CartScreenSession.Customer);
        var termsTotal = h.TextOf(CartScreenSession.Terms + "/Terms/LaTotal");

        Assert.Equal("HKD", Consts.userCurrency);
        Assert.Equal([listPrice, listPrice], new[] { detailPrice, cartPrice });
        Assert.Equal([detailTotal, detailTotal, detailTotal], new[] { cartLine, cartTotal, termsTotal });
        // Ties the shared text to the product's number: two decimals and invariant separators
        // behind the currency code. Without it, screens that all wrote the same wrong price would
        // pass.
        Assert.Equal("HKD " + product.price.ToString("N2", System.Globalization.CultureInfo.InvariantCulture), listPrice);
        // Seven of the first demo product pass a thousand, so the total shows its grouping.
        Assert.Matches(@"^HKD \d{1,3}(,\d{3})+\.\d{2}$", detailTotal);
        Assert.False(session.DialogShown, session.DialogMessage);
    }
}
