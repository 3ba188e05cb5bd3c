/*
 * Drives the app's browsing screens against the service, through a proxy that records requests and
 * can replace a reply. Each test starts its own CatalogSession and brings a screen up, often
 * through OpenBrands, ChooseGroup or OpenPickList. It then taps or calls a handler and checks the
 * requests, the widgets and the static state in Consts. A replaced reply must be set before the
 * action that sends its request. Frames advance only through the harness, so results that arrive
 * later need a Step or WaitFor before they are read.
 */
using System.Globalization;
using Microsoft.EntityFrameworkCore;
using Orbisca.App.Catalog;
using Orbisca.App.Catalog.Brands;
using Orbisca.App.Catalog.Promotions;
using Orbisca.App.Core;
using Orbisca.App.Images;
using Orbisca.App.Shell;
using Orbisca.App.Tests.Shell;
using Orbisca.App.Tests.Support;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Platform;
using Orbisca.Harness;
using Orbisca.Service.Data;

namespace Orbisca.App.Tests.Catalog;

/// <summary>The brand grid, the promotion banner, the group chooser with the type page bar, the pick list and the search panel.</summary>
[Collection(CatalogServiceCollection.Name)]
public sealed class BrowseTests(ServiceFixture service)
{
    /// <summary>
    /// Builds a reply with brands numbered from 1, so the caption of a cell tells its place: the
    /// cell at index 6 must read "Brand 7".
    /// </summary>
    private static string Brands(int count) =>
        "{\"band\": [" + string.Join(", ", Enumerable.Range(1, count).Select(i => $"{{\"ImageName\": \"B{i}.JPG\", \"band\": \"Brand {i}\", \"VendorID\": \"000001\"}}")) + "]}";

    /// <summary>
    /// Flattens the rows on screen into one list of cells, left to right and top to bottom. The
    /// last shown index is inclusive, hence the + 1. Hidden filler cells of the last row are in the
    /// list too.
    /// </summary>
    private static List<BandBtnItem> ShownCells(ListView grid) =>
        Enumerable.Range(grid.FirstShownIndex, grid.LastShownIndex - grid.FirstShownIndex + 1)
            .SelectMany(r => grid.GetShownItemByIndex(r)!.Node.GetComponent<BandBtnRollItem>()!.Cells).ToList();

    private static void OpenBrands(CatalogSession s)
    {
        s.App.Main.onBandSearchClick();
        BandBtnDSMgr.Get.Init();
        // A recorded request alone does not mean its reply has been read, so the wait also asks
        // for filled records.
        s.Harness.WaitFor(() => s.Proxy.RequestsTo("getallband").Count > 0 && BandBtnDSMgr.Get.BandRec.Count > 0);
        s.Harness.Step();
    }

    [Fact]
    public void Seven_brands_fill_three_rows_and_the_last_row_hides_two_cells()
    {
        using var s = new CatalogSession(service);
        s.Proxy.SetMode("getallband", FaultMode.Reply(Brands(7)));

        OpenBrands(s);

        var grid = BandBtnMain.Get.mListView;
        Assert.Equal(3, grid.ItemCount);
        Assert.Equal(WorkStatus.Wk_SelectBand, Consts.wkMode);
        var cells = ShownCells(grid);
        // Three cells to a row: seven brands need three rows, which hold nine cells, and the last
        // two have no brand to show.
        Assert.Equal([true, true, true, true, true, true, true, false, false], cells.Select(c => c.Node.ActiveSelf));
        Assert.Equal("Brand 7", cells[6].m_Band);
    }

    [Fact]
    public void The_600_brands_of_a_vendor_show_as_the_first_500()
    {
        using var s = new CatalogSession(service, "000004");

        OpenBrands(s);

        // The records keep all 600 brands and only the shown count is capped. 500 cells at three
        // to a row make 166 full rows and one more for the last two, so 167.
        Assert.Equal(600, BandBtnDSMgr.Get.BandRec.Count);
        Assert.Equal(500, BandBtnDSMgr.Get.TotalItemCount);
        Assert.Equal(167, BandBtnMain.Get.mListView.ItemCount);
    }

    [Fact]
    public void A_tap_on_a_brand_loads_its_products_by_picture_name_and_a_tap_out_of_turn_does_nothing()
    {
        using var s = new CatalogSession(service);
        OpenBrands(s);
        var cell = ShownCells(BandBtnMain.Get.mListView)[1];

        // ClickReset is the state in which a tap is ignored. The handler is called directly, so
        // the click state alone decides that no request goes out.
        Consts.click_check = MouseClickCheck.ClickReset;
        cell.onbtnSelectClick();
        Assert.Empty(s.Proxy.RequestsTo("getbandstock"));

        // OneClick lets the tap through, and handling it puts the state back to ClickReset, as the
        // last check shows.
        Consts.click_check = MouseClickCheck.OneClick;
        s.Harness.TapAt(cell.Node.WorldRect.Center);
        s.Harness.WaitFor(() => s.Proxy.RequestsTo("getbandstock").Count == 1);

        Assert.Equal([cell.m_ImageName], s.App.Only("getbandstock").Values("bandimg"));
        Assert.False(s.App.Main.PnlHotBandSearch.ActiveSelf);
        Assert.Equal(MouseClickCheck.ClickReset, Consts.click_check);
    }

    [Fact]
    public void An_empty_brand_reply_keeps_the_grid_and_says_so()
    {
        using var s = new CatalogSession(service);
        OpenBrands(s);
        // A copy, so that the comparison at the end is with the brands as they were before the
        // empty reply.
        var brands = BandBtnDSMgr.Get.BandRec.ToList();

        s.Proxy.SetMode("getallband", FaultMode.Reply("{\"band\": []}"));
        BandBtnDSMgr.Get.Init();
        // OpenBrands has already sent the first request, so the count of two marks the one with
        // the empty reply. The dialog shows that this reply was handled.
        s.Harness.WaitFor(() => s.Proxy.RequestsTo("getallband").Count == 2 && s.App.DialogShown);

        Assert.Equal(ShellSession.Text("00070"), s.App.DialogMessage);
        Assert.Equal(brands, BandBtnDSMgr.Get.BandRec);
    }

    [Fact]
    public void The_banner_shows_the_promotions_in_turn_and_wraps_after_the_last()
    {
        using var s = new CatalogSession(service, "000002");
        ResManager.Get.DowloadPromoteData();
        var banner = PromoteManager.Get;
        var fader = FadeInFadeOutObjects.Get;
        Assert.Equal(3, Consts.AdvRec.Count);

        var shown = new List<int>();
        for (var cycle = 0; cycle < 4; cycle++)
        {
            // Each cycle waits for a fade to begin, notes the promotion, then waits for the fade
            // to end. Without the second wait the next pass would note the same fade again. Four
            // cycles over three promotions must come round to 1.
            s.Harness.WaitFor(() => !fader.isIdle, 2);
            shown.Add(banner.CurrCount);
            s.Harness.WaitFor(() => fader.isIdle, 10);
        }

        Assert.Equal([1, 2, 3, 1], shown);
    }

    [Fact]
    public void The_banner_fades_in_from_transparent_and_shows_the_promotion_picture_once_it_is_read()
    {
        using var s = new CatalogSession(service, "000002");
        ResManager.Get.DowloadPromoteData();
        var banner = PromoteManager.Get;
        var fader = FadeInFadeOutObjects.Get;

        s.Harness.WaitFor(() => !fader.isIdle, 2);
        // Has to be read right after the fade begins, because waiting for the picture first would
        // let the alpha rise past the limit.
        Assert.True(fader.CurrentAlpha < 0.05f, $"the fade started at alpha {fader.CurrentAlpha}");
        s.Harness.WaitFor(() => !ResManager.Get.IsWaitingForPicture(banner.mPromoteImage), 5);

        var shown = banner.mPromoteImage.Texture!;
        // CurrCount starts at 1 while AdvRec is indexed from 0, hence the - 1.
        var searched = ResManager.Get.SelectWeborTextureImage("promote/", Consts.AdvRec[banner.CurrCount - 1].ImageName);
        // Two placeholder pictures would have equal pixels as well, so both textures are first
        // shown to be something other than the placeholder.
        Assert.NotSame(ResManager.Get.NoImageTexture, searched);
        Assert.NotSame(ResManager.Get.NoImageTexture, shown);
        Assert.Equal((searched.Width, searched.Height), (shown.Width, shown.Height));
        Assert.Equal(searched.Pixels, shown.Pixels);
    }

    [Fact]
    public void A_tap_on_the_banner_asks_for_the_products_of_the_promotion_shown()
    {
        using var s = new CatalogSession(service, "000002");
        ResManager.Get.DowloadPromoteData();
        var banner = PromoteManager.Get;
        // Waits for the second promotion rather than the first, so that a tap which always asked
        // for the first would fail. Number 2 is AdvRec[1].
        s.Harness.WaitFor(() => banner.CurrCount == 2, 20);

        s.Harness.Tap(CatalogSession.Stock + "/" + PromoteLayout.NodeName + "/mPromoteButton");
        s.Harness.WaitFor(() => s.Proxy.RequestsTo("getadvstock").Count == 1);

        Assert.Equal([Consts.AdvRec[1].ImageName], s.App.Only("getadvstock").Values("advimg"));
    }

    /// <summary>
    /// 70000 lies above 65535, so a count cut to 16 bits would not pass. The quotes belong to the
    /// reply and must be stripped before parsing, and an empty reply counts as 0.
    /// </summary>
    [Theory]
    [InlineData("\"70000\"", 70000)]
    [InlineData("", 0)]
    public void The_promotion_count_is_read_whole_and_without_its_quotes(string reply, int count)
    {
        using var s = new CatalogSession(service);
        s.Proxy.SetMode("getadvcount", FaultMode.Reply(reply));

        PromoteManager.Get.getAdvCount();
        s.Harness.WaitFor(() => s.Proxy.RequestsTo("getadvcount").Count == 1);
        // An expected count of 0 gives no change to wait for, so three frames are allowed for the
        // reply to be handled after the request is seen.
        s.Harness.Step(3);

        Assert.Equal(count, PromoteManager.Get.maxCount);
    }

    [Fact]
    public void The_service_counts_the_vendors_promotions_and_the_next_number_follows_its_last()
    {
        using var s = new CatalogSession(service);
        var numbers = CatalogSession.WithDb(service, db => db.Promotions.AsNoTracking()
            .Where(p => p.Vendor.Edition == Edition.Orbi && p.Vendor.Code == CatalogSession.DemoVendor).Select(p => p.Number).ToList());
        // Orders by the value of the digits after the hyphen, so numbers of different widths
        // compare correctly. Without a hyphen IndexOf gives -1 and the slice starts at 0, taking
        // the whole text.
        var last = numbers.OrderBy(n => long.Parse(n[(n.IndexOf('-') + 1)..], CultureInfo.InvariantCulture)).Last();
        var banner = PromoteManager.Get;

        banner.getAdvCount();
        banner.ongetlastAdvnoClick();
        // Both requests are started before this one wait, which ends only when both replies have
        // been read.
        s.Harness.WaitFor(() => banner.maxCount > 0 && banner.lastAdvno.Length > 0);

        Assert.Equal(numbers.Count, banner.maxCount);
        var digits = last[(last.IndexOf('-') + 1)..];
        // Padding keeps the width of the last number: "0041" becomes 42 and then "0042".
        var next = (long.Parse(digits, CultureInfo.InvariantCulture) + 1).ToString(CultureInfo.InvariantCulture).PadLeft(digits.Length, '0');
        Assert.Equal("000001-" + next, banner.lastAdvno);
    }

    /// <summary>
    /// An empty reply starts the vendor at 1 with seven digits. Otherwise the width of the last
    /// number is kept, also across a carry, as from 0099 to 0100. A reply without a vendor prefix
    /// still gets one in the result.
    /// </summary>
    [Theory]
    [InlineData("", "000001-0000001")]
    [InlineData("\"000001-0041\"", "000001-0042")]
    [InlineData("0099", "000001-0100")]
    public void The_next_promotion_number_counts_on_from_the_last_with_its_width(string reply, string next)
    {
        using var s = new CatalogSession(service);
        s.Proxy.SetMode("getlastadvno", FaultMode.Reply(reply));

        PromoteManager.Get.ongetlastAdvnoClick();
        s.Harness.WaitFor(() => PromoteManager.Get.lastAdvno.Length > 0);

        Assert.Equal(next, PromoteManager.Get.lastAdvno);
    }

    // ----- Groups and the type page bar -----

    private static SetupPageControl ChooseGroup(CatalogSession s, string name)
    {
        // Goes the way a user does: opens the chooser, loads the groups, taps the row of the named
        // group and confirms with OK. The name must be among the loaded groups, since FindIndex
        // gives -1 otherwise. Returns the page bar that the choice fills.
        s.App.Main.onTypeSearchClick();
        s.Source.GetTypeArray();
        s.Harness.Step();
        var groups = s.Source.ProductTypeRec;
        var index = groups.FindIndex(g => g.typename == name);
        var list = INProductType.Get.mListView;
        // Only a row on screen has a node to tap, so the list is moved to the group and given a
        // frame before its row is fetched.
        list.MovePanelToItemIndex(index);
        s.Harness.Step();
        var row = list.GetShownItemByIndex(index)!.Node.GetComponent<INProductTypeItem>()!;
        s.Harness.TapAt(row.mToggle.Node.WorldRect.Center);
        s.Harness.Tap(CatalogSession.Stock + "/PnlHotTypeSearch/Actions/mOKButton");
        s.Harness.Step();
        return SetupPageControl.Get;
    }

    /// <summary>
    /// Joins node name and caption, so that one comparison covers the numbering, the texts and the
    /// order of the buttons.
    /// </summary>
    private static List<string> PageButtons(SetupPageControl bar) =>
        bar.ViewContents.Children.Select(c => c.Name + ":" + c.GetComponent<Button>()!.Caption!.Text).ToList();

    [Fact]
    public void A_group_with_three_types_gets_four_page_buttons_and_opens_on_all_of_the_group()
    {
        using var s = new CatalogSession(service);

        var bar = ChooseGroup(s, "Toys");

        var group = s.Source.ProductTypeRec.Single(g => g.typename == "Toys");
        // ALL takes the first button and the three types follow, which makes four.
        Assert.Equal(["PageButton1:ALL", "PageButton2:Puzzles", "PageButton3:Blocks", "PageButton4:Dolls"], PageButtons(bar));
        // The bar opens on ALL, so the products are asked for by the number of the group and not
        // by a type name.
        Assert.Equal([group.typeno.ToString(CultureInfo.InvariantCulture)], s.App.Only("productfindgroupid").Values("groupid"));
        Assert.True(s.App.Main.m_PageControlPnl.ActiveSelf);
        Assert.False(s.App.Main.PnlHotTypeSearch.ActiveSelf);
        Assert.Equal(SetupPageControl.SelectedCaption, bar.ViewContents.Find("PageButton1")!.GetComponent<Button>()!.Caption!.Color);
        Assert.Equal(1397, bar.ViewContents.SizeDelta.X);
        Assert.All(s.Source.INRec, p => Assert.Equal(group.typeno, p.typegroup));
    }

    [Fact]
    public void The_third_page_button_opens_the_second_type_and_is_remembered()
    {
        using var s = new CatalogSession(service);
        var bar = ChooseGroup(s, "Toys");

        s.Harness.Tap(CatalogSession.Stock + "/m_PageControlPnl/" + TypePageLayout.ContentsPath + "/PageButton3");

        // Button 1 is ALL, so button 3 stands for the second type, Blocks. The remembered value is
        // 2, counting ALL as 0.
        Assert.Equal(["Blocks"], s.App.Only("productfindtype").Values("type"));
        Assert.Equal(2, Platform.Preferences.GetInt(SetupPageControl.CurrentTypeidKey));
        var captions = bar.ViewContents.Children.Select(c => c.GetComponent<Button>()!.Caption!.Color == SetupPageControl.SelectedCaption).ToList();
        Assert.Equal([false, false, true, false], captions);
    }

    /// <summary>
    /// The buttons number one more than the types because of ALL. Up to three buttons the width
    /// stays 0; four give 1397, and a fifth adds 350 to make 1747.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 0)]
    [InlineData(3, 4, 1397)]
    [InlineData(4, 5, 1747)]
    public void The_page_buttons_container_widens_only_when_more_than_three_buttons_must_scroll(int types, int buttons, float width)
    {
        using var s = new CatalogSession(service);
        var reply = "{\"producttype\": [" + string.Join(", ", Enumerable.Range(1, types).Select(i => $"{{\"type\": \"T{i}\"}}")) + "]}";
        s.Proxy.SetMode("productsubtypename", FaultMode.Reply(reply));

        var bar = ChooseGroup(s, "Toys");

        Assert.Equal(buttons, bar.ViewContents.Children.Count);
        Assert.Equal(width, bar.ViewContents.SizeDelta.X);
    }

    [Fact]
    public void A_failed_type_request_leaves_no_page_bar_of_the_group_before_and_shows_the_failure()
    {
        using var s = new CatalogSession(service);
        // The first choice succeeds, so that there are four buttons and a filled type list which
        // the failed request could leave behind.
        var bar = ChooseGroup(s, "Toys");
        Assert.Equal(4, bar.ViewContents.Children.Count);
        s.Proxy.SetMode("productsubtypename", FaultMode.HttpStatus(500));

        ChooseGroup(s, "Beverages");

        Assert.Empty(bar.ProductSubTypeRec);
        // Destroyed buttons may still be listed as children at this point, so only those not
        // destroyed count as left over.
        Assert.DoesNotContain(bar.ViewContents.Children, c => !c.IsDestroyed);
        Assert.False(s.App.Main.m_PageControlPnl.ActiveSelf);
        Assert.Equal(ShellSession.Text("00069"), s.App.DialogMessage);
    }

    [Fact]
    public void OK_without_a_chosen_group_closes_the_chooser_and_leaves_the_list_empty()
    {
        using var s = new CatalogSession(service);
        s.App.Main.onTypeSearchClick();
        s.Source.GetTypeArray();
        s.Harness.Step();

        // No row was tapped, so OK has no group to ask types for and no request may go out. The
        // product list stays at 0 items, without even the two extra rows it has when filled.
        s.Harness.Tap(CatalogSession.Stock + "/PnlHotTypeSearch/Actions/mOKButton");

        Assert.False(s.App.Main.PnlHotTypeSearch.ActiveSelf);
        Assert.Empty(s.App.Proxy.RequestsTo("productsubtypename"));
        Assert.Equal(0, s.List("m_INLineWithPic").ItemCount);
    }

    // ----- Pick list and search panel -----

    private static SelectTypeDSMgr OpenPickList(CatalogSession s, string word)
    {
        // The word names both the button to tap and the request to expect, so "colour" leads to
        // getstockcolour. The wait asks for exactly one such request, so a test that opens the
        // same list twice must clear the recorded requests in between.
        s.App.Main.onbtnSearchStockClick();
        s.Harness.Step(2);
        s.Harness.Tap($"Main/{SearchLayout.PanelName}/{SearchLayout.PickButtonPath(word)}");
        var pick = SelectTypeDSMgr.Get;
        s.Harness.WaitFor(() => s.Proxy.RequestsTo("getstock" + word).Count == 1 && pick.TotalItemCount > 0);
        s.Harness.Step();
        return pick;
    }

    [Fact]
    public void The_colour_pick_list_numbers_its_values_from_0_and_a_pick_fills_the_colour_field()
    {
        using var s = new CatalogSession(service);
        var pick = OpenPickList(s, "colour");

        // Colours have no group, so their numbers simply run 0, 1, 2 and so on. That is why the
        // number picked can be compared with the list index further down.
        Assert.Equal(Enumerable.Range(0, pick.ProductTypeRec.Count), pick.ProductTypeRec.Select(e => e.typeno));
        Assert.Contains("Red", pick.ProductTypeRec.Select(e => e.typename));
        Assert.Equal(ShellSession.Text(SelectTypeDSMgr.StockTitleId), s.Harness.TextOf("Main/PanelSelectType/TitleBar/LaTitle"));
        var index = pick.mItemDataList.FindIndex(e => e.typename == "Red");
        var list = SelectTypeScrollMain.Get.mListView;
        // The row must be on screen before it can be fetched and tapped.
        list.MovePanelToItemIndex(index);
        s.Harness.Step();
        s.Harness.TapAt(list.GetShownItemByIndex(index)!.Node.WorldRect.Center);

        Assert.Equal("Red", PnlSearchStock.Get.m_InputSearchcolour.Text);
        Assert.Equal(index, Consts.ResultTypeno);
        Assert.False(s.App.Main.PanelSelectType.ActiveSelf);
        Assert.True(s.App.Main.PanelStockSearch.ActiveSelf);
    }

    [Fact]
    public void The_type_pick_list_takes_the_group_ids_and_ignores_a_tap_out_of_turn()
    {
        using var s = new CatalogSession(service);
        var pick = OpenPickList(s, "type");
        s.Source.GetTypeArray();

        // The entry is the type Dolls, and its number is that of its group Toys. Unlike a colour,
        // a type does not get a running number.
        var toys = pick.ProductTypeRec.Single(e => e.typename == "Dolls");
        Assert.Equal(s.Source.ProductTypeRec.Single(g => g.typename == "Toys").typeno, toys.typeno);

        // Blocks the tap by state alone: the list must stay open and the field empty.
        Consts.click_check = MouseClickCheck.ClickReset;
        var item = SelectTypeScrollMain.Get.mListView.GetShownItemByIndex(0)!.Node.GetComponent<INSelectTypeItem>()!;
        item.onbtnSelectClick();
        Assert.True(s.App.Main.PanelSelectType.ActiveSelf);
        Assert.Equal("", PnlSearchStock.Get.m_InputSearchtype.Text);
    }

    [Fact]
    public void A_second_pick_list_opened_later_takes_its_tap_after_the_first_pick_reset_the_click_state()
    {
        using var s = new CatalogSession(service);
        var picked = new List<string>();
        foreach (var colour in new[] { "Red", "Blue" })
        {
            var pick = OpenPickList(s, "colour");
            var index = pick.mItemDataList.FindIndex(e => e.typename == colour);
            var list = SelectTypeScrollMain.Get.mListView;
            list.MovePanelToItemIndex(index);
            s.Harness.Step();
            s.Harness.TapAt(list.GetShownItemByIndex(index)!.Node.WorldRect.Center);
            Assert.Equal(MouseClickCheck.ClickReset, Consts.click_check);
            picked.Add(PnlSearchStock.Get.m_InputSearchcolour.Text);
            // OpenPickList waits for exactly one getstockcolour request, so the first one must be
            // forgotten before the list is opened again.
            s.Proxy.ClearRequests();
            // The pick left ClickReset, in which a tap is ignored. Time moves on before the next
            // round, whose pick must get through again.
            s.Harness.Advance(2);
        }

        Assert.Equal(["Red", "Blue"], picked);
    }

    [Fact]
    public void A_pick_reply_of_800_values_shows_the_first_500()
    {
        using var s = new CatalogSession(service);
        s.Proxy.SetMode("getstocklevel", FaultMode.Reply("{\"stock\": [" + string.Join(", ", Enumerable.Range(1, 800).Select(i => $"{{\"level\": \"L{i}\"}}")) + "]}"));

        var pick = OpenPickList(s, "level");

        // All 800 values are kept as records, and the cap of 500 applies to the rows of the list.
        // This list has no extra rows, so its item count is the cap itself.
        Assert.Equal(800, pick.ProductTypeRec.Count);
        Assert.Equal(500, SelectTypeScrollMain.Get.mListView.ItemCount);
    }

    [Fact]
    public void A_name_search_posts_productmatch_name_with_that_field_alone_and_closes_the_panel()
    {
        using var s = new CatalogSession(service);
        s.App.Main.onbtnSearchStockClick();
        s.Harness.Step(2);
        var panel = PnlSearchStock.Get;
        Assert.True(panel.m_InputSearchno.IsFocused);
        Assert.Equal(WorkStatus.Wk_SearchStock, Consts.wkMode);
        // Fills a second field so that the test can tell whether it is sent along or cleared. It
        // must be neither: only the field whose button is tapped goes out and is emptied.
        s.Harness.Type($"Main/{SearchLayout.PanelName}/{SearchLayout.FieldPath("packing")}", "Box");
        s.Harness.Type($"Main/{SearchLayout.PanelName}/{SearchLayout.FieldPath("name")}", "Classic");

        s.Harness.Tap($"Main/{SearchLayout.PanelName}/{SearchLayout.SearchButtonPath("name")}");

        var request = s.App.Only("productmatchname");
        Assert.Equal(["name", "vendor", "api_token"], request.FieldNames);
        Assert.Equal(["Classic"], request.Values("name"));
        Assert.False(s.App.Main.PanelStockSearch.ActiveSelf);
        Assert.Equal("", panel.m_InputSearchname.Text);
        Assert.Equal("Box", panel.m_InputSearchpacking.Text);
        Assert.All(s.Source.INRec, p => Assert.Contains("Classic", p.partname, StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void An_empty_field_searches_nothing_and_quitting_empties_all_seven()
    {
        using var s = new CatalogSession(service);
        s.App.Main.onbtnSearchStockClick();
        s.Harness.Step(2);
        var panel = PnlSearchStock.Get;

        s.Harness.Tap($"Main/{SearchLayout.PanelName}/{SearchLayout.SearchButtonPath("number")}");
        Assert.True(s.App.Main.PanelStockSearch.ActiveSelf);
        Assert.Empty(s.Proxy.RequestsTo("productmatchnumber"));

        // Every field gets text first, so that quitting has something to empty in each of them.
        foreach (var field in panel.Fields.Values) field.Text = "x";
        s.Harness.Tap($"Main/{SearchLayout.PanelName}/TitleBar/BtnQuit");

        Assert.All(panel.Fields.Values, f => Assert.Equal("", f.Text));
        // The check before this one covers the fields that are present, and this one makes sure
        // that there are seven.
        Assert.Equal(7, panel.Fields.Count);
        Assert.False(s.App.Main.PanelStockSearch.ActiveSelf);
    }

    [Fact]
    public void The_header_logo_carries_the_name_of_the_customers_logo()
    {
        using var s = new CatalogSession(service);

        Assert.Equal(Consts.CurrentLogoName, s.Harness.Get<HeaderLogo>(CatalogSession.Stock + "/CatalogHeader/LogoImage").LogoName);
        // Two empty names would pass the comparison above, so the name must also be set.
        Assert.NotEqual("", Consts.CurrentLogoName);
    }
}
