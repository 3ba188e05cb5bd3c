/*
 * Calls the catalog's data source and compares three sides: the request the proxy recorded, the
 * products or types the app then holds, and the rows in the service's database. Most tests use a
 * vendor made for this class, and those about groups and brands use the demo vendor. INRec holds
 * the last products found, while the visible list can be emptied apart from it and filled from it
 * again. Sessions share the static Consts and the stored cart, so tests set the work mode and
 * clear the cart themselves.
 */
using System.Globalization;
using Orbisca.App.Catalog;
using Orbisca.App.Catalog.Detail;
using Orbisca.App.Core;
using Orbisca.App.Orders;
using Orbisca.App.Shell;
using Orbisca.App.Tests.Shell;
using Orbisca.App.Tests.Support;
using Orbisca.Harness;
using Orbisca.App.Core.Formats;

namespace Orbisca.App.Tests.Catalog;

/// <summary>The catalog's requests against the service: prices, searches, groups and types, the cart badge, deleting.</summary>
[Collection(CatalogServiceCollection.Name)]
public sealed class CatalogRequestTests
{
    private const string Vendor = "000050";
    private readonly ServiceFixture _service;

    public CatalogRequestTests(ServiceFixture service)
    {
        _service = service;
        // xUnit creates the class anew for each test case, so this call is repeated and has to
        // cope with a vendor that is already there.
        CatalogSession.EnsureVendor(service, Vendor, 50);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_vendors_price_setting_decides_the_price_shown(int quotprice)
    {
        // Must come before the session is created, because the session loads the vendor's settings
        // and prices while it starts.
        CatalogSession.SetVendorFlags(_service, Vendor, quotprice: quotprice);
        using var s = new CatalogSession(_service, Vendor);
        var stored = CatalogSession.Products(_service, Vendor);
        // The position in the array is the value of the setting: 0 gives Price, 2 gives SalePrice2
        // and 4 gives WholesalePrice. The order must therefore match the way the service reads the
        // setting.
        double[] Column(Service.Data.Product p) => [p.Price, p.SalePrice1, p.SalePrice2, p.BottomPrice, p.WholesalePrice];

        Assert.Equal(quotprice, Consts.VendorData.quotprice);
        Assert.Equal(stored.Select(p => Column(p)[quotprice]), s.Source.INRec.Select(p => p.price));
        var item = s.ShownItems("m_INLineWithPic")[0];
        Assert.Equal(MoneyText.Amount(Column(stored[0])[quotprice], Consts.userCurrency), item.mTxUnitPrice.Text);
    }

    [Fact]
    public void A_search_that_finds_nothing_keeps_the_previous_result_for_the_next_layout_switch()
    {
        using var s = new CatalogSession(_service, Vendor);
        var before = s.Source.INRec.ToList();
        Consts.wkMode = WorkStatus.Wk_SearchStock;
        // Empties the visible list but not INRec, which is why the old products can still be there
        // after a search without a result.
        s.Source.onClearData();

        s.Source.InitbyAnySearch("no such product", "productmatch", "name");

        var request = s.App.Only("productmatchname");
        Assert.Equal(["name", "vendor", "api_token"], request.FieldNames);
        Assert.Equal("no such product", request.Values("name").Single());
        Assert.Equal(ShellSession.Text(INDSMgr.NoProductsId), s.App.DialogMessage);
        Assert.Equal(before, s.Source.INRec);
        Assert.Equal(0, s.List("m_INLineWithPic").ItemCount);

        s.CloseDialog();
        s.TapLayout("m_StockLine");
        // The switch fills the new layout from the kept products, so the rows are their count plus
        // the two extra ones.
        Assert.Equal(before, s.Source.mItemDataList);
        Assert.Equal(before.Count + 2, s.List("m_INLineNoPic").ItemCount);
    }

    /// <summary>
    /// "Product 1" matches inside names, so it finds number 1 and 10 to 19, eleven in all. The
    /// number search ignores case, as f007 finds F007. A null stands for all products of the
    /// vendor.
    /// </summary>
    [Theory]
    [InlineData("productmatch", "name", "Product 1", new[] { "F001", "F010", "F011", "F012", "F013", "F014", "F015", "F016", "F017", "F018", "F019" })]
    [InlineData("productsearch", "number", "f007", new[] { "F007" })]
    [InlineData("productfind", "type", "Tea", null)]
    public void A_search_replaces_the_products_and_keeps_the_active_layout(string method, string field, string text, string[]? expected)
    {
        using var s = new CatalogSession(_service, Vendor);
        s.TapLayout("m_Stock2ColGraphic");
        Consts.wkMode = WorkStatus.Wk_SearchStock;

        s.Source.InitbyAnySearch(text, method, field);

        Assert.Equal([text], s.App.Only(method + field).Values(field));
        var numbers = s.Source.INRec.Select(p => p.partno).ToList();
        Assert.Equal(expected ?? CatalogSession.Products(_service, Vendor).Select(p => p.PartNo).ToArray(), numbers);
        Assert.Equal(StockStatus.Sk_Stock2, Consts.skMode);
        // Two products share a row and an odd last one gets its own, with two extra rows on top.
        // Eleven products give (11 + 1) / 2 + 2 = 8.
        Assert.Equal((numbers.Count + 1) / 2 + 2, s.List("m_INTwoPic").ItemCount);
    }

    [Fact]
    public void The_badge_shows_the_carts_line_count_after_lines_are_written()
    {
        using var s = new CatalogSession(_service, Vendor);
        // The cart may hold lines from before, so it is emptied to make the count start at 0.
        InvDSMgr.Get.HTTPClearInputData();
        s.Source.setCartImageCount();
        Assert.Equal("0", s.Harness.TextOf(CatalogSession.Badge));

        var main = VexoMain.Get;
        foreach (var item in new[] { 1, 2, 3 })
            main.SetDetailData(new InvDetailInfo { itemno = item, inno = "F00" + item, inname = "Product", qty = 1, price = 10, amount = 10, unit = "PCS" });
        s.Source.setCartImageCount();

        Assert.Equal("3", s.Harness.TextOf(CatalogSession.Badge));
        // Empties the cart again, so that the three lines do not reach a later test.
        InvDSMgr.Get.HTTPClearInputData();
    }

    [Fact]
    public void Groups_and_the_types_of_a_group_load_into_their_lists()
    {
        using var s = new CatalogSession(_service, CatalogSession.DemoVendor);

        s.Source.GetTypeArray();
        Assert.NotEmpty(s.Source.ProductTypeRec);
        Assert.Equal(s.Source.ProductTypeRec.Count, s.Source.TotalTypeCount);
        Assert.All(s.Source.ProductTypeRec, g => Assert.Equal(g.typename, g.etypename));
        // The last valid index is the count minus 1, so the count itself is the first one out of
        // range and gives null.
        Assert.Null(s.Source.GetProductTypeByIndex(s.Source.TotalTypeCount));
        Assert.Null(s.Source.GetProductInfobySelectedRec());
        var group = s.Source.GetProductTypeByIndex(1)!;
        // GetProductTypeByIndex hands out the object held in the list, so marking it here is
        // enough for the lookup of the selected group to find it.
        group.isSelected = true;
        Assert.Same(group, s.Source.GetProductInfobySelectedRec());

        s.Source.SubTypeArray(group.typeno);
        Assert.Equal([group.typeno.ToString(CultureInfo.InvariantCulture)], s.App.Only("productsubtypename").Values("groupid"));
        var types = SetupPageControl.Get.ProductSubTypeRec;
        Assert.NotEmpty(types);
        // A type carries the number of its group, not one of its own, and has the same text in
        // both name fields.
        Assert.All(types, t => Assert.Equal((group.typeno, t.typename), (t.typeno, t.etypename)));

        s.Proxy.SetMode("productsubtypename", FaultMode.HttpStatus(500));
        s.Source.SubTypeArray(group.typeno);
        Assert.Equal(types.Count, SetupPageControl.Get.ProductSubTypeRec.Count);
    }

    [Fact]
    public void A_product_number_opens_the_detail_with_that_product_and_an_unknown_one_does_nothing()
    {
        using var s = new CatalogSession(_service, Vendor);
        var main = VexoMain.Get;

        s.Source.InitbyNumberFind("nothing-like-it");
        Assert.False(main.m_PnlStockDetail.ActiveSelf);
        Assert.False(s.App.DialogShown);

        s.Source.InitbyNumberFind("F007");
        // Takes the last request, since the unknown number before it may have sent one too. The
        // comparison covers the order of the fields as well as their values.
        Assert.Equal([KeyValuePair.Create("number", "F007"), KeyValuePair.Create("vendor", Vendor), KeyValuePair.Create("api_token", Consts.user_token)],
            s.Proxy.RequestsTo("getonestock")[^1].Form);
        Assert.True(main.m_PnlStockDetail.ActiveSelf);
        var shown = PnlStockDetailScript.Get.StockData;
        var stored = CatalogSession.Products(_service, Vendor).Single(p => p.PartNo == "F007");
        // The app's picture name is the stored one with the vendor code and a hyphen in front.
        Assert.Equal(("F007", stored.PartName, Vendor + "-" + stored.Image), (shown.partno, shown.partname, shown.image));
    }

    [Fact]
    public void A_brand_closes_its_panel_and_brings_that_brands_products_in_a_later_frame()
    {
        using var s = new CatalogSession(_service, CatalogSession.DemoVendor);
        // An expression tree cannot hold a tuple literal, so the query selects an anonymous type
        // and AsEnumerable moves the conversion to a tuple into memory. Ordering by Id makes the
        // first brand the same one each time.
        var (picture, brand) = CatalogSession.WithDb(_service, db => db.Brands
            .Where(b => b.Vendor.Code == CatalogSession.DemoVendor && b.Vendor.Edition == Service.Data.Edition.Orbi)
            .OrderBy(b => b.Id).Select(b => new { b.ImageName, b.Name }).AsEnumerable().Select(b => (b.ImageName, b.Name)).First());
        var all = s.Source.INRec.Count;
        VexoMain.Get.onBandSearchClick();
        Consts.wkMode = WorkStatus.Wk_SelectBand;

        s.Source.SearchBandBtnClick(picture);

        Assert.False(VexoMain.Get.PnlHotBandSearch.ActiveSelf);
        // The list is emptied at once while the products come in a later frame, so this must be
        // checked before the wait.
        Assert.Equal(0, s.List("m_INLineWithPic").ItemCount);
        // A changed count is the sign that the reply has arrived, which works because the brand
        // has fewer products than the whole catalog.
        s.Harness.WaitFor(() => s.Source.INRec.Count != all);
        Assert.Equal([picture], s.App.Only("getbandstock").Values("bandimg"));
        Assert.All(s.Source.INRec, p => Assert.Equal(brand, p.band));
        Assert.Equal(s.Source.INRec.Count + 2, s.List("m_INLineWithPic").ItemCount);
    }

    [Fact]
    public void Deleting_a_product_is_refused_by_the_service_for_a_customer_and_only_logged()
    {
        using var s = new CatalogSession(_service, Vendor);

        s.Source.HTTPDeleteStock("F001");

        Assert.Equal(["F001"], s.App.Only("deletestock").Values("number"));
        // "Not allowed" is no refused login: the app keeps its session and writes the reply to the log.
        Assert.False(s.App.DialogShown);
        // The app may still have the log open for writing, and FileShare.ReadWrite lets the test
        // read it all the same.
        using (var log = new FileStream(Path.Combine(s.App.DeviceFolder, Orbisca.Engine.Platform.Log.FileName), FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
            Assert.Contains("deletestock F001: Not allowed", new StreamReader(log).ReadToEnd());
        // Looks in the database itself, as the reply and the log only tell what was said about the
        // product.
        Assert.Contains(CatalogSession.Products(_service, Vendor), p => p.PartNo == "F001");
    }
}
