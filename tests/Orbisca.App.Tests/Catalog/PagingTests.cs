/*
 * Checks how the catalog pages through products already loaded from the service. The constructor
 * makes sure a vendor with 50 products exists, and each test opens its own CatalogSession on it.
 * In the three-column layout a page is 21 products, and a pull past the end starts a wait of about
 * a second before the next page is added; the other layouts tested show all 50 at once. The source
 * keeps the full list in INRec and the shown part in mItemDataList, and the tests compare the two.
 * Time passes through the harness, so the waits are simulated.
 */
using Orbisca.App.Catalog;
using Orbisca.App.Catalog.Views;
using Orbisca.App.Core;
using Orbisca.App.Tests.Support;
using Orbisca.Engine.Input;

namespace Orbisca.App.Tests.Catalog;

/// <summary>Local paging of a 50-product catalog: first pages, pulls, the tip, and switching layouts.</summary>
[Collection(CatalogServiceCollection.Name)]
public sealed class PagingTests
{
    private const string Vendor = "000050";
    /// <summary>
    /// The expected page sizes and row counts below follow from this number; changing it means
    /// working them out again.
    /// </summary>
    private const int Count = 50;
    private const string Three = "m_INThreePic";
    private readonly ServiceFixture _service;

    /// <summary>
    /// xUnit creates the class anew for each test case, so this runs before every one of them.
    /// </summary>
    public PagingTests(ServiceFixture service)
    {
        _service = service;
        CatalogSession.EnsureVendor(service, Vendor, Count);
    }

    private CatalogSession Open() => new(_service, Vendor);

    /// <summary>
    /// Rows are the products divided by three, rounded up, plus the header row and the tip row: 21
    /// gives 7 + 2 = 9, 42 gives 14 + 2 = 16, and 50 gives 17 + 2 = 19.
    /// </summary>
    [Fact]
    public void Three_columns_show_21_then_42_then_50_after_pulls_and_a_further_pull_adds_nothing()
    {
        using var s = Open();
        s.TapLayout("m_Stock3ColGraphic");
        var list = s.List(Three);
        Assert.Equal(StockStatus.Sk_Stock3, Consts.skMode);
        Assert.Equal(Count, s.Source.INRec.Count);

        var shown = new List<int> { s.Source.TotalItemCount };
        var rows = new List<int> { list.ItemCount };
        for (var pull = 0; pull < 3; pull++)
        {
            s.Pull(Three);
            // Just over the one-second wait, so the page has arrived when the counts are taken.
            s.Harness.Advance(1.1f);
            shown.Add(s.Source.TotalItemCount);
            rows.Add(list.ItemCount);
            Assert.Equal(LoadingTipStatus.None, s.Layout(Three).mLoadingTipStatus);
        }

        Assert.Equal([21, 42, 50, 50], shown);
        Assert.Equal([9, 16, 19, 19], rows);
        Assert.Equal(s.Source.INRec.Take(50), s.Source.mItemDataList);
        // Row 0 is the header, so rows 1 to 16 hold 48 products and row 17 holds the last two. Its
        // third cell has no product and must be inactive.
        var lastRow = s.Row(Three, 17).Node.GetComponent<ThreeRollItem>()!;
        Assert.Equal([true, true, false], lastRow.Cells.Select(c => c.Node.ActiveSelf));
        Assert.Equal(["F049", "F050"], lastRow.Cells.Take(2).Select(c => c.mStockNo.Text));
    }

    /// <summary>
    /// The same two extra rows apply here: one product to a row gives 50 + 2 = 52, and two to a row
    /// give 25 + 2 = 27.
    /// </summary>
    [Theory]
    [InlineData("m_StockLineGraphic", "m_INLineWithPic", 52)]
    [InlineData("m_StockLine", "m_INLineNoPic", 52)]
    [InlineData("m_Stock2ColGraphic", "m_INTwoPic", 27)]
    [InlineData("m_StockOne", "m_INDetail", 52)]
    public void Every_other_layout_shows_all_50_at_once_and_a_pull_runs_its_cycle_without_adding(string button, string panel, int rows)
    {
        using var s = Open();
        s.TapLayout(button);
        Assert.Equal(Count, s.Source.TotalItemCount);
        Assert.Equal(rows, s.List(panel).ItemCount);

        // Nothing is left to add, yet the pull still goes through WaitLoad and must come back to
        // None, or the list would stay waiting.
        s.Pull(panel);
        Assert.Equal(LoadingTipStatus.WaitLoad, s.Layout(panel).mLoadingTipStatus);
        s.Harness.Advance(1.1f);

        Assert.Equal(LoadingTipStatus.None, s.Layout(panel).mLoadingTipStatus);
        Assert.Equal(Count, s.Source.TotalItemCount);
        Assert.Equal(rows, s.List(panel).ItemCount);
    }

    [Fact]
    public void Switching_layouts_keeps_the_products_and_restarts_at_the_first_page()
    {
        using var s = Open();
        // A copy, so the later comparison shows whether switching changed or reordered the
        // source's own list.
        var products = s.Source.INRec.ToList();
        s.TapLayout("m_Stock3ColGraphic");
        s.Pull(Three);
        s.Harness.Advance(1.1f);
        Assert.Equal(42, s.Source.TotalItemCount);

        s.TapLayout("m_StockLine");
        Assert.Equal(StockStatus.Sk_StockLine, Consts.skMode);
        Assert.Equal(Count, s.Source.TotalItemCount);

        s.TapLayout("m_Stock3ColGraphic");
        Assert.Equal(21, s.Source.TotalItemCount);
        Assert.Equal(9, s.List(Three).ItemCount);
        Assert.Equal(products, s.Source.INRec);
        // One request in the whole test: the layouts are filled from the products already held,
        // without asking the service again.
        Assert.Single(s.Proxy.RequestsTo("getallstock"));
        Assert.Equal(products.Take(21), s.Source.mItemDataList);
    }

    [Fact]
    public void The_tip_asks_to_release_once_pulled_200_above_the_bottom_and_loads_a_second_after_release()
    {
        using var s = Open();
        s.TapLayout("m_Stock3ColGraphic");
        var layout = s.Layout(Three);

        // A pull of 120 is short of the 200 needed, so the tip stays empty; the further move of
        // 400 passes it.
        var at = s.PressAndMove(Three, -120);
        Assert.Null(s.TipText(Three));
        at = MoveTo(s, at, -400);
        Assert.Equal(LoadMove.ReleaseText, s.TipText(Three));
        Assert.Equal(ProductLayout.TipHeight, s.List(Three).GetShownItemByIndex(s.List(Three).ItemCount - 1)!.Height);

        // Moving back before release withdraws the offer, so no load starts. The pull is then
        // repeated and released, which does start one.
        at = MoveTo(s, at, 400);
        Assert.Equal(LoadingTipStatus.None, layout.mLoadingTipStatus);
        Assert.Null(s.TipText(Three));
        at = MoveTo(s, at, -400);
        s.Harness.Send(InputEvent.Up(at));
        Assert.Equal(LoadMove.LoadingText, s.TipText(Three));
        Assert.Equal(LoadingTipStatus.WaitLoad, layout.mLoadingTipStatus);

        // 0.8 seconds is still within the wait and 0.3 more passes it, which places the load
        // between 0.8 and 1.1 seconds.
        s.Harness.Advance(0.8f);
        Assert.Equal(21, s.Source.TotalItemCount);
        Assert.Equal(LoadMove.LoadingText, s.TipText(Three));
        s.Harness.Advance(0.3f);
        Assert.Equal(42, s.Source.TotalItemCount);
        Assert.Null(s.TipText(Three));
    }

    [Fact]
    public void A_list_emptied_while_a_page_is_on_its_way_does_not_keep_waiting_for_it()
    {
        using var s = Open();
        s.TapLayout("m_Stock3ColGraphic");
        s.Pull(Three);
        Assert.Equal(LoadingTipStatus.WaitLoad, s.Layout(Three).mLoadingTipStatus);

        // Clears the list during the wait. The status must still return to None, otherwise the
        // pull further down could not start a new load and the count would stay at 21.
        s.Source.onClearData();
        s.Harness.Advance(1.1f);
        Assert.Equal(LoadingTipStatus.None, s.Layout(Three).mLoadingTipStatus);

        s.Source.OnShowData();
        s.Pull(Three);
        s.Harness.Advance(1.1f);
        Assert.Equal(42, s.Source.TotalItemCount);
    }

    /// <summary>
    /// An index is the list position plus one. The header at 0 and the index after the last product
    /// both give null instead of throwing.
    /// </summary>
    [Fact]
    public void Positions_count_from_1_because_row_0_is_the_header()
    {
        using var s = Open();
        var shown = s.Source.mItemDataList;

        Assert.Null(s.Source.GetItemDataByIndex(0));
        Assert.Same(shown[0], s.Source.GetItemDataByIndex(1));
        Assert.Same(shown[^1], s.Source.GetItemDataByIndex(shown.Count));
        Assert.Null(s.Source.GetItemDataByIndex(shown.Count + 1));
    }

    /// <summary>
    /// The load is requested first, yet the refresh is answered first. Each callback records the
    /// count at its own moment, so 21 shows that the refresh ran before the page was added.
    /// </summary>
    [Fact]
    public void A_refresh_and_a_load_more_share_the_countdown_the_refresh_first()
    {
        using var s = Open();
        s.TapLayout("m_Stock3ColGraphic");
        var order = new List<(string, int)>();
        s.Source.RequestLoadMoreDataList(21, () => order.Add(("more", s.Source.TotalItemCount)));
        s.Source.RequestRefreshDataList(() => order.Add(("refresh", s.Source.TotalItemCount)));

        s.Harness.Advance(0.9f);
        Assert.Empty(order);
        // Stops at the first callback. The load's callback must come one step later, not in the
        // same one.
        s.Harness.WaitFor(() => order.Count > 0, 0.2f);
        Assert.Equal([("refresh", 21)], order);
        s.Harness.Step();
        Assert.Equal([("refresh", 21), ("more", 42)], order);
    }

    [Fact]
    public void Checking_marks_the_shown_products_and_deleting_takes_the_checked_ones_out()
    {
        using var s = Open();
        s.Source.CheckAllItem();
        Assert.All(s.Source.mItemDataList, p => Assert.True(p.mChecked));
        s.Source.UnCheckAllItem();
        // With nothing checked there is nothing to delete, which the method reports by returning
        // false.
        Assert.False(s.Source.DeleteAllCheckedItem());

        s.Source.mItemDataList[3].mChecked = true;
        s.Source.mItemDataList[7].mChecked = true;
        // ToList fixes the expected products before the deletion; a lazy query would run
        // afterwards on the changed list and prove nothing.
        var kept = s.Source.mItemDataList.Where(p => !p.mChecked).ToList();

        Assert.True(s.Source.DeleteAllCheckedItem());
        Assert.Equal(kept, s.Source.mItemDataList);
        // Deleting touches the shown list alone; the full list still has 50.
        Assert.Equal(Count, s.Source.INRec.Count);
    }

    /// <summary>
    /// Continues a press with five equal moves, for dy = -400 at -80, -160 and so on to -400. It
    /// sends no release and returns the end position, which the next move or the release must start
    /// from.
    /// </summary>
    private static Engine.Geometry.Vec2 MoveTo(CatalogSession s, Engine.Geometry.Vec2 from, float dy)
    {
        for (var i = 1; i <= 5; i++) s.Harness.Send(InputEvent.Move(from + new Engine.Geometry.Vec2(0, dy * i / 5)));
        return from + new Engine.Geometry.Vec2(0, dy);
    }
}
