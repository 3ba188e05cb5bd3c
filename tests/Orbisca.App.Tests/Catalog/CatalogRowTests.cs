/*
 * Drives the app's catalog through the UI harness and checks the rows its lists build. A test
 * opens a CatalogSession, taps a layout button, feeds a JSON stock reply straight to the data
 * source and then reads row objects, labels, drawn text or the product handed to the detail panel.
 * Layout, work mode, currency and vendor flags are static app state, so they are set before the
 * rows that depend on them are filled. The list scrolls and reuses rows, so what a test needs from
 * a row is read while that row is in sight.
 */
using System.Globalization;
using Orbisca.App.Catalog;
using Orbisca.App.Catalog.Detail;
using Orbisca.App.Catalog.Views;
using Orbisca.App.Core;
using Orbisca.App.Images;
using Orbisca.App.Tests.Support;
using Orbisca.Engine.Rendering;

namespace Orbisca.App.Tests.Catalog;

/// <summary>The rows of the five layouts: header, product rows, grids with hidden cells, the tip, and what an item shows and hands on.</summary>
[Collection(CatalogServiceCollection.Name)]
public sealed class CatalogRowTests(ServiceFixture service)
{
    /// <summary>A reply of n products "P1" … "Pn"; product i costs i + 0.5 and has i on hand.</summary>
    private static string Reply(int n) =>
        "{\"stock\":[" + string.Join(",", Enumerable.Range(1, n).Select(i =>
            $$"""{"partno":"P{{i}}","partname":"Name {{i}}","unit":"PCS","image":"P{{i}}.JPG","saleprice1":{{i}}.5,"onhandqty":{{i}},"discpercent":5,"dealerdisc":2,"desc1":"first","desc2":"second","band":"Jade","colour":"Red","packing":"6 x 1","barcode":"4890{{i}}","type":"Tea","level":"A"}""")) + "]}";

    /// <summary>The catalog showing n products of a reply in the given layout.</summary>
    private static CatalogSession Showing(ServiceFixture service, int n, string button)
    {
        // With open: false the stock button is not clicked, so the products come from the reply
        // fed below and the expected counts follow from n alone.
        var s = new CatalogSession(service, open: false);
        s.TapLayout(button);
        Consts.wkMode = WorkStatus.Wk_SearchStock;
        // The reply goes directly into the data source, so the rows do not depend on what the
        // service has stored for the vendor.
        s.Source.DoRefreshDataSource(Reply(n));
        s.Harness.Step();
        return s;
    }

    /// <summary>
    /// The row count is the header, the products divided by the columns and rounded up, and the
    /// tip. Seven products in three columns give 1 + 3 + 1 = 5, six give 1 + 2 + 1 = 4, and none
    /// leaves the 2 fixed rows.
    /// </summary>
    [Theory]
    [InlineData(0, "m_Stock2ColGraphic", "m_INTwoPic", 2)]
    [InlineData(0, "m_StockLine", "m_INLineNoPic", 2)]
    [InlineData(5, "m_Stock2ColGraphic", "m_INTwoPic", 5)]
    [InlineData(6, "m_Stock3ColGraphic", "m_INThreePic", 4)]
    [InlineData(7, "m_Stock3ColGraphic", "m_INThreePic", 5)]
    [InlineData(5, "m_StockOne", "m_INDetail", 7)]
    public void A_layout_has_a_header_row_its_product_rows_and_a_closed_tip(int products, string button, string panel, int rows)
    {
        // The zero case feeds no reply at all: it only taps the layout, which must already build
        // the header and the tip.
        using var s = products == 0 ? new CatalogSession(service, open: false) : Showing(service, products, button);
        if (products == 0) s.TapLayout(button);

        var list = s.List(panel);
        Assert.Equal(rows, list.ItemCount);
        Assert.NotNull(s.Row(panel, 0).Node.GetComponent<ScrollHeaderCol>());
        // Rows 1 to rows - 2 leave out the header and the tip. Items also returns hidden cells, so
        // only active ones are counted: five products in two columns add up as 2 + 2 + 1. Without
        // product rows the range is empty and the sum is 0.
        var shownProducts = Enumerable.Range(1, rows - 2).Sum(r => CatalogSession.Items(s.Row(panel, r)).Count(i => i.Node.ActiveSelf));
        Assert.Equal(products, shownProducts);
        var tip = s.Row(panel, rows - 1);
        // The tip row exists from the start but takes no space, and its root stays inactive.
        Assert.Equal(0, tip.Height);
        Assert.False(tip.Node.GetComponent<LoadMove>()!.mRoot.ActiveSelf);
        // The last product row has no padding, so no gap opens above the closed tip. With two
        // rows, rows - 2 would be the header, hence the condition.
        if (rows > 2) Assert.Equal(0, s.Row(panel, rows - 2).Padding);
    }

    /// <summary>
    /// Five products need three rows of two cells, which makes six cells, so the last one has no
    /// product.
    /// </summary>
    [Fact]
    public void Five_products_in_two_columns_hide_the_second_cell_of_the_third_row()
    {
        using var s = Showing(service, 5, "m_Stock2ColGraphic");
        // Read each row at once: scrolling to the next may reuse its row object.
        var cells = Enumerable.Range(1, 3)
            .SelectMany(r => s.Row("m_INTwoPic", r).Node.GetComponent<TwoRollItem>()!.Cells.Select(c => (c.Node.ActiveSelf, c.mStockNo.Text, c.mItemDataIndex)).ToList())
            .ToList();

        Assert.Equal([true, true, true, true, true, false], cells.Select(c => c.ActiveSelf));
        // mItemDataIndex counts products from 1 across rows, not cells within a row. The hidden
        // cell is filtered out because its old content does not matter.
        Assert.Equal([("P1", 1), ("P2", 2), ("P3", 3), ("P4", 4), ("P5", 5)], cells.Where(c => c.ActiveSelf).Select(c => (c.Text, c.mItemDataIndex)));
    }

    /// <summary>
    /// Each entry holds the button, the panel, the nodes that must show a text and the nodes the
    /// layout must not have.
    /// </summary>
    public static TheoryData<string, string, string[], string[]> ShownTexts => new()
    {
        { "m_StockLineGraphic", "m_INLineWithPic", ["mStockNo", "mStockName", "mTxQty", "mTxUnit", "mTxUnitPrice"], ["mDesc1", "mBand", "mBarcode"] },
        { "m_StockLine", "m_INLineNoPic", ["mStockNo", "mStockName", "mTxQty", "mTxUnit", "mTxUnitPrice", "mDesc1", "mDesc2", "mColor", "mPacking"], ["mBand", "mBarcode", "mStockImage"] },
        { "m_Stock2ColGraphic", "m_INTwoPic", ["mStockNo", "mStockName", "mTxQty", "mTxUnit", "mTxUnitPrice"], ["mDesc1", "mColor"] },
        { "m_Stock3ColGraphic", "m_INThreePic", ["mStockNo", "mStockName", "mTxQty", "mTxUnit", "mTxUnitPrice"], ["mDesc2", "mPacking"] },
        { "m_StockOne", "m_INDetail", ["mStockNo", "mStockName", "mTxQty", "mTxUnit", "mTxUnitPrice", "mDesc1", "mDesc2", "mBand", "mBarcode", "mColor", "mPacking"], [] },
    };

    [Theory]
    [MemberData(nameof(ShownTexts))]
    public void Each_layout_shows_its_texts_and_keeps_the_rest(string button, string panel, string[] shown, string[] notShown)
    {
        using var s = Showing(service, 3, button);
        // The second product is taken because its values differ from those of the first, so an
        // item filled from the wrong product is noticed.
        var item = s.ShownItems(panel)[1];
        var expected = new Dictionary<string, string>
        {
            ["mStockNo"] = "P2", ["mStockName"] = "Name 2", ["mTxQty"] = "2", ["mTxUnit"] = "PCS", ["mTxUnitPrice"] = Consts.userCurrency + " 2.50",
            ["mDesc1"] = "first", ["mDesc2"] = "second", ["mBand"] = "Jade", ["mBarcode"] = "48902", ["mColor"] = "Red", ["mPacking"] = "6 x 1",
        };

        foreach (var name in shown)
            Assert.Equal(expected[name], item.Node.Find(name)!.GetComponent<Engine.Controls.Label>()!.Text);
        // Find must return null: the node is absent from this layout, not merely hidden.
        foreach (var name in notShown)
            Assert.Null(item.Node.Find(name));
        // The item keeps the values in its fields even where the layout has no label for them. The
        // picture name gains the vendor code in front, so P2.JPG becomes 000001-P2.JPG for the
        // demo vendor.
        Assert.Equal(("first", "second", "Jade", "Red", "6 x 1", "48902", "Tea", "A", 5.0, 2.0, Consts.CurrentVendor + "-P2.JPG"),
            (item.desc1, item.desc2, item.band, item.colour, item.packing, item.barcode, item.type, item.level, item.discpercent, item.dealerdisc, item.image));
        Assert.Equal(2, item.mItemDataIndex);
    }

    [Fact]
    public void The_quantity_is_hidden_in_every_layout_when_the_vendor_hides_it_also_in_reused_rows()
    {
        using var s = Showing(service, 8, "m_StockLineGraphic");
        // The one session goes through the five layouts in turn, so each round first sets the flag
        // back to 0 and sees the quantity before hiding it.
        foreach (var (button, panel, _) in CatalogSession.Layouts)
        {
            // The flag reads the other way round from its name: 0 shows the quantity and its
            // caption, 1 hides both.
            Consts.VendorData.viewqty = 0;
            s.TapLayout(button);
            Assert.All(s.ShownItems(panel).Where(i => i.Node.ActiveInHierarchy), i => Assert.True(i.mTxQty.Node.ActiveSelf && i.LaQty!.Node.ActiveSelf));

            Consts.VendorData.viewqty = 1;
            // Refills the layout already on screen, so rows that have just shown a quantity must
            // now switch it off.
            s.Source.OnShowData();
            var items = s.ShownItems(panel).Where(i => i.Node.ActiveInHierarchy).ToList();
            // Assert.All passes on an empty list, so this makes sure there are items to check.
            Assert.NotEmpty(items);
            Assert.All(items, i => Assert.False(i.mTxQty.Node.ActiveSelf || i.LaQty!.Node.ActiveSelf, panel));
        }
    }

    /// <summary>
    /// The decimals follow the currency: two for HKD and ANG, none for JPY, three for KWD. The text
    /// is rounded and grouped, so 1234.567 becomes 1,234.57.
    /// </summary>
    [Theory]
    [InlineData("HKD", 12.5, "HKD 12.50")]
    [InlineData("HKD", 1234567.25, "HKD 1,234,567.25")]
    [InlineData("JPY", 123.45, "JPY 123")]
    [InlineData("KWD", 0.1, "KWD 0.100")]
    [InlineData("ANG", 1234.567, "ANG 1,234.57")]
    public void The_price_shows_after_the_currency_code_in_its_decimals_and_the_detail_gets_the_price_itself(string currency, double price, string text)
    {
        using var s = new CatalogSession(service, open: false);
        Consts.userCurrency = currency;
        s.TapLayout("m_StockLineGraphic");
        Consts.wkMode = WorkStatus.Wk_SearchStock;
        // The invariant culture writes the price with a decimal point; a comma from the machine's
        // own culture would break the JSON.
        s.Source.DoRefreshDataSource(
            $$"""{"stock":[{"partno":"Q1","partname":"Quoted","unit":"SET","saleprice1":{{price.ToString(CultureInfo.InvariantCulture)}},"onhandqty":12.5,"discpercent":10,"dealerdisc":5,"image":"Q1.JPG","band":"B","type":"T"}]}""");
        var item = s.ShownItems("m_INLineWithPic")[0];
        Assert.Equal(text, item.mTxUnitPrice.Text);

        item.onbtnSelectClick();

        Assert.True(s.App.Main.m_PnlStockDetail.ActiveSelf);
        var shown = PnlStockDetailScript.Get.StockData;
        // The detail receives the unrounded number: for JPY the row shows 123 while the detail
        // holds 123.45.
        Assert.Equal(("Q1", "Quoted", "SET", price, 12.5, 10.0, 5.0, Consts.CurrentVendor + "-Q1.JPG", "B", "T"),
            (shown.partno, shown.partname, shown.unit, shown.price, shown.onhandqty, shown.discpercent, shown.dealerdisc, shown.image, shown.band, shown.type));
        // The reply has no values for these fields, so they arrive as zero or an empty string.
        Assert.Equal((0, 0, 0.0, ""), (shown.mId, shown.typegroup, shown.discount, shown.vendor));
    }

    [Fact]
    public void Tapping_a_product_row_opens_the_detail_of_that_product()
    {
        using var s = Showing(service, 4, "m_Stock3ColGraphic");
        var third = s.ShownItems("m_INThreePic")[2];

        // A real tap at the centre of the third cell also proves that input reaches the item and
        // that the cell, not its row, decides the product.
        s.Harness.TapAt(third.Node.WorldRect.Center);

        Assert.True(s.App.Main.m_PnlStockDetail.ActiveSelf);
        Assert.Equal("P3", PnlStockDetailScript.Get.StockData.partno);
    }

    [Fact]
    public void An_item_without_a_picture_name_shows_the_placeholder_without_asking_the_store()
    {
        using var s = Showing(service, 1, "m_StockLineGraphic");
        var item = s.ShownItems("m_INLineWithPic")[0];
        // The row's first picture is fetched off the main thread; let it arrive so its request is not counted below.
        s.Harness.WaitFor(() => !ResManager.Get.IsWaitingForPicture(item.mStockImage!));
        s.Proxy.ClearRequests();

        // The item is refilled while it still holds the picture of P1, so the placeholder has to
        // replace an earlier texture.
        item.SetItemData(new ProductInfo { partno = "N1", image = "" }, 1);

        Assert.Same(ResManager.Get.NoImageTexture, item.mStockImage!.Texture);
        Assert.Empty(s.Proxy.Requests);
    }

    [Fact]
    public void A_name_too_long_for_its_lines_is_shortened_but_handed_on_whole()
    {
        using var s = new CatalogSession(service, open: false);
        s.TapLayout("m_Stock3ColGraphic");
        Consts.wkMode = WorkStatus.Wk_SearchStock;
        // Twelve words of 15 letters with 11 spaces make 191 characters, too long for a narrow
        // cell of three columns.
        var name = string.Join(" ", Enumerable.Repeat("Extraordinarily", 12));
        s.Source.DoRefreshDataSource($$"""{"stock":[{"partno":"L1","partname":"{{name}}"}]}""");
        var item = s.ShownItems("m_INThreePic")[0];

        s.Harness.Step();
        // The drawn text is found by the label's rectangle; Single fails if no text command or
        // more than one matches it.
        var drawn = s.Harness.Draw().Commands.Single(c => c.Kind == DrawKind.Text && c.Rect == item.mStockName.Node.WorldRect).Text!;
        Assert.EndsWith("…", drawn);
        Assert.StartsWith("Extraordinarily", drawn);
        // Text of n lines has n - 1 line breaks, so the breaks must stay below MaxLines.
        Assert.True(drawn.Count(c => c == '\n') < item.mStockName.MaxLines, drawn);
        // Shortening happens only in drawing: the label's Text, and the product handed on below,
        // keep the full name.
        Assert.Equal(name, item.mStockName.Text);
        item.onbtnSelectClick();
        Assert.Equal(name, PnlStockDetailScript.Get.StockData.partname);
    }
}
