/*
 * Checks how the main screen moves between its panels when the header buttons, menu entries,
 * layout bar and search rows are used. Most tests start from OnCatalog, which puts the screen into
 * its after-login state without logging in, then tap a node by its path and look at which panels
 * are shown. Some flows are remembered in the static Consts.wkMode, so tests about them set it
 * first and read it afterwards. Paths that begin with the Menu prefix belong to entries of the
 * popup menu, which has to be opened before they can be tapped.
 */
using Orbisca.App.Core;
using Orbisca.App.Shell;
using Orbisca.App.Tests.Support;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Input;
using Orbisca.Engine.Scene;
using Orbisca.App.Core.Formats;

namespace Orbisca.App.Tests.Shell;

/// <summary>The main screen's panels, header, menu and layout bar, driven by taps as a user does.</summary>
[Collection(ShellServiceCollection.Name)]
public sealed class MainScreenTests(ServiceFixture service)
{
    /// <summary>
    /// Serves two purposes: it builds the paths of the menu entries, and StartsWith(Menu) tells the
    /// theories whether a button needs the menu opened first.
    /// </summary>
    private const string Menu = "Main/panelPopupMenu/";

    /// <summary>The app as after a login: the catalog shown, the header buttons enabled.</summary>
    private ShellSession OnCatalog()
    {
        // The panels are switched by hand and no login request is sent. Nobody is logged in for
        // the service, so a panel that asks it for data can be refused, as the vendor directory is
        // further down.
        var app = new ShellSession(service);
        app.Main.panelLogin.SetActive(false);
        app.Main.panelStock.SetActive(true);
        app.Main.EnableHeaderButton(true);
        // The step comes after the panels are switched, so a test can tap or measure straight
        // away.
        app.Harness.Step();
        return app;
    }

    [Fact]
    public void Every_layout_bar_button_shows_its_shipped_icon_and_no_text()
    {
        using var app = OnCatalog();
        var buttons = new[]
        {
            app.Main.m_StockOne, app.Main.m_StockLine, app.Main.m_StockLineGraphic, app.Main.m_Stock2ColGraphic,
            app.Main.m_Stock3ColGraphic, app.Main.m_StockHome, app.Main.m_StockRefresh, app.Main.m_StockQuit,
        };

        // The first ! requires that each button has a child named Icon; a missing one fails here,
        // before the texture checks.
        var icons = buttons.Select(b => b.Node.Find("Icon")!.GetComponent<Image>()!.Texture).ToList();

        Assert.All(icons, icon => Assert.NotNull(icon));
        // Arrays compare by reference, so the pixels are turned into text to compare them by
        // content. Eight buttons must give eight different strings; two buttons with the same
        // picture would give seven.
        Assert.Equal(buttons.Length, icons.Select(i => Convert.ToBase64String(i!.Pixels)).Distinct().Count());
        // The caption has to exist and be empty: a button without a caption object fails here as
        // well.
        Assert.All(buttons, b => Assert.Equal("", b.Caption!.Text));
    }

    [Fact]
    public void The_main_screen_starts_with_todays_date_and_the_header_buttons_disabled()
    {
        using var app = new ShellSession(service);
        var h = app.Harness;
        // Only the login panel is taken away. EnableHeaderButton is not called, so the header
        // buttons keep the state the screen starts with.
        app.Main.panelLogin.SetActive(false);
        h.Step();

        Assert.Equal(DateTimeText.Date(DateTime.Today), h.TextOf("Main/Header/m_TxtDate"));
        foreach (var button in new[] { app.Main.m_Menu, app.Main.m_SearchStock, app.Main.m_ShowQuot, app.Main.m_ShowInvoice, app.Main.m_ShowCart })
            Assert.False(button.Interactable, button.Node.Name);
        // Interactable is only a flag, so the tap also proves that a disabled button does not open
        // the menu.
        h.Tap("Main/Header/m_Menu");
        Assert.False(h.IsShown("Main/panelPopupMenu"));
    }

    [Fact]
    public void The_menu_toggles_and_opens_ten_units_below_the_header()
    {
        using var app = OnCatalog();
        var h = app.Harness;

        h.Tap("Main/Header/m_Menu");
        Assert.True(h.IsShown("Main/panelPopupMenu"));
        Assert.True(app.Main.b_MenuIsDown);
        var header = h.Find("Main/Header").WorldRect;
        // Y grows downwards, so Y plus Height is the header's lower edge and the menu starts Gap
        // below it. A header at 0 that is 100 high puts the menu at 100 + Gap. The tolerance of
        // 0.01 absorbs float rounding.
        Assert.Equal(header.Y + header.Height + SafeMemuAreaPanel.Gap, h.Find("Main/panelPopupMenu").WorldRect.Y, 0.01f);

        h.Tap("Main/Header/m_Menu");
        Assert.False(h.IsShown("Main/panelPopupMenu"));
        Assert.False(app.Main.b_MenuIsDown);
    }

    /// <summary>
    /// The columns are the button, the view asked for, whether quotations are listed, and the
    /// source state. View and source mostly agree, but settled invoices are opened with the source
    /// Normal while settled quotations use Settled. The header's invoice button opens the settled
    /// view, unlike m_MenuViewInvoice, which opens the normal one.
    /// </summary>
    public static TheoryData<string, InvoiceViewState, bool, InvoiceViewState> OrderListEntries => new()
    {
        { "Main/Header/m_ShowInvoice", InvoiceViewState.Settled, false, InvoiceViewState.Normal },
        { "Main/Header/m_ShowQuot", InvoiceViewState.Normal, true, InvoiceViewState.Normal },
        { Menu + "m_MenuViewQuot", InvoiceViewState.Normal, true, InvoiceViewState.Normal },
        { Menu + "m_MenuSettledQuot", InvoiceViewState.Settled, true, InvoiceViewState.Settled },
        { Menu + "m_MenuUnDelQuot", InvoiceViewState.Deleted, true, InvoiceViewState.Deleted },
        { Menu + "m_MenuViewInvoice", InvoiceViewState.Normal, false, InvoiceViewState.Normal },
        { Menu + "m_MenuSettledInvoice", InvoiceViewState.Settled, false, InvoiceViewState.Normal },
        { Menu + "m_MenuUnDelInvoice", InvoiceViewState.Deleted, false, InvoiceViewState.Deleted },
    };

    [Theory]
    [MemberData(nameof(OrderListEntries))]
    public void Order_list_entries_replace_the_catalog_with_the_lists_of_their_view(string button, InvoiceViewState view, bool quotations, InvoiceViewState source)
    {
        using var app = OnCatalog();
        var h = app.Harness;
        // A menu entry can be tapped only while the menu is open; the two header buttons are
        // tapped directly.
        if (button.StartsWith(Menu, StringComparison.Ordinal)) h.Tap("Main/Header/m_Menu");

        h.Tap(button);

        // View, quotation flag and source are compared together as one request, so a row fails if
        // any of them is wrong.
        Assert.Equal(new OrderListRequest(view, quotations, source), app.Main.OrderListsOpened);
        Assert.True(h.IsShown("Main/panelWorkInvoice"));
        Assert.False(h.IsShown("Main/panelStock"));
        Assert.False(h.IsShown("Main/panelPopupMenu"));
        Assert.False(app.Main.b_MenuIsDown);
    }

    /// <summary>
    /// The flag separates panels laid over the catalog from those that take its place. Only the
    /// invoice history and the cart hide the catalog.
    /// </summary>
    public static TheoryData<string, string, bool> PanelEntries => new()
    {
        // button, panel it opens, whether the catalog stays under it
        { Menu + "m_MenuSearchStock", "Main/PanelStockSearch", true },
        { "Main/Header/m_SearchStock", "Main/PanelStockSearch", true },
        { Menu + "m_MenuCalender", "Main/m_Calender", true },
        { Menu + "m_MenuSetup", "Main/panelSetup", true },
        { Menu + "m_MenuAbout", "Main/panelAbout", true },
        { Menu + "m_MenuRegVendor", "Main/panelCustomer", true },
        { Menu + "m_MenuNonRegVendor", "Main/panelCustomer", true },
        { Menu + "m_MenuCompInfo", "Main/panelEditCompInfo", true },
        { Menu + "m_MenuHistoryInvoice", "Main/panelHistoryInvoice", false },
        { "Main/Header/m_ShowCart", "Main/panelViewInvoice", false },
    };

    [Theory]
    [MemberData(nameof(PanelEntries))]
    public void Menu_and_header_entries_open_their_panel_and_close_the_menu(string button, string panel, bool catalogStays)
    {
        using var app = OnCatalog();
        var h = app.Harness;
        // The menu is opened for the header buttons too, unlike in the order list test, because
        // closing an open menu is part of what they are checked for.
        h.Tap("Main/Header/m_Menu");

        h.Tap(button);

        Assert.True(h.IsShown(panel));
        Assert.Equal(catalogStays, h.IsShown("Main/panelStock"));
        Assert.False(h.IsShown("Main/panelPopupMenu"));
        Assert.False(app.Main.b_MenuIsDown);
    }

    /// <summary>
    /// The version line is put together from a translated word and the version. It must therefore
    /// be built again when the panel opens, or it would keep the language the app started in.
    /// </summary>
    [Fact]
    public void About_composes_its_version_line_in_the_language_chosen_since_start()
    {
        using var app = OnCatalog();
        var h = app.Harness;
        Assert.StartsWith("Version ", h.TextOf("Main/panelAbout/AboutCard/LaVersion"));
        Core.Texts.showlang.Get.LangBtnclick(1);

        h.Tap("Main/Header/m_Menu");
        h.Tap(Menu + "m_MenuAbout");

        Assert.StartsWith(ShellSession.Text(MainTexts.Version) + " ", h.TextOf("Main/panelAbout/AboutCard/LaVersion"));
        // Guards the check above: if the chosen language also used the word Version, a line left
        // over from the start would pass unnoticed.
        Assert.NotEqual("Version", ShellSession.Text(MainTexts.Version));
    }

    [Theory]
    [InlineData(Menu + "m_MenuCompInfo", WorkStatus.Wk_EditVendorInfo)]
    [InlineData("Main/Header/m_ShowCart", WorkStatus.Wk_idle)]
    public void Entries_that_serve_a_flow_set_the_work_mode(string button, WorkStatus mode)
    {
        using var app = OnCatalog();
        // The mode starts at a value that no row expects. Without this, the cart row could pass
        // simply because the mode was already Wk_idle.
        Consts.wkMode = WorkStatus.Wk_SearchStock;
        if (button.StartsWith(Menu, StringComparison.Ordinal)) app.Harness.Tap("Main/Header/m_Menu");

        app.Harness.Tap(button);

        Assert.Equal(mode, Consts.wkMode);
    }

    [Theory]
    [InlineData("m_StockOne", "m_INDetail")]
    [InlineData("m_StockLine", "m_INLineNoPic")]
    [InlineData("m_StockLineGraphic", "m_INLineWithPic")]
    [InlineData("m_Stock2ColGraphic", "m_INTwoPic")]
    [InlineData("m_Stock3ColGraphic", "m_INThreePic")]
    public void A_layout_button_shows_exactly_its_layout(string button, string layout)
    {
        using var app = OnCatalog();
        var h = app.Harness;

        h.Tap("Main/panelStock/LayoutBar/" + button);

        // ActiveSelf is the node's own flag. The name filter keeps just the layout containers, so
        // the comparison fails if a second layout stays on next to the chosen one.
        var shown = h.Find("Main/panelStock/m_ShowOutPnl").Children.Where(c => c.ActiveSelf && c.Name.StartsWith("m_IN", StringComparison.Ordinal));
        Assert.Equal([layout], shown.Select(c => c.Name));
    }

    [Fact]
    public void The_home_button_hides_the_type_bar_and_resets_the_type_caption()
    {
        using var app = new ShellSession(service);
        // This test needs a real login, unlike its neighbours, which start from OnCatalog.
        app.LogIn("DEMO", Service.Demo.DemoSeeder.OrbiPassword);
        var h = app.Harness;
        // The type bar is shown and the caption changed by hand, so that both are in the opposite
        // state of what the home button has to produce.
        app.Main.m_PageControlPnl.SetActive(true);
        var types = FindByName(h.Find("Main/panelStock"), VexoMain.TypeSearchButtonName)!.GetComponent<Button>()!;
        types.Caption!.Text = "Shoes";

        h.Tap("Main/panelStock/LayoutBar/m_StockHome");

        Assert.False(app.Main.m_PageControlPnl.ActiveSelf);
        // The button is looked up again instead of reusing the earlier reference, so the caption
        // read is the one now in the tree.
        Assert.Equal(ShellSession.Text(VexoMain.AllTypesCaptionId), FindByName(h.Find("Main/panelStock"), VexoMain.TypeSearchButtonName)!
            .GetComponent<Button>()!.Caption!.Text);
    }

    /// <summary>
    /// Searches depth first and tests the node itself before its children. Select and
    /// FirstOrDefault are lazy, so the search stops at the first match; it returns null when no
    /// node has the name, and callers that use ! then fail.
    /// </summary>
    private static Node? FindByName(Node node, string name) =>
        node.Name == name ? node : node.Children.Select(c => FindByName(c, name)).FirstOrDefault(n => n is not null);

    /// <summary>
    /// Both ways to quit lead to the same question. No and Cancel must leave the app running, and
    /// only Yes may raise QuitRequested.
    /// </summary>
    [Theory]
    [InlineData(Menu + "m_MenuQuit")]
    [InlineData("Main/panelStock/LayoutBar/m_StockQuit")]
    public void Quit_asks_first_and_only_yes_quits(string button)
    {
        using var app = OnCatalog();
        var h = app.Harness;
        // Each answer closes the question, so it has to be asked afresh before the next one.
        // Checking the message here also proves that the dialog really is the quit question before
        // a button is tapped.
        void Ask()
        {
            if (button.StartsWith(Menu, StringComparison.Ordinal)) h.Tap("Main/Header/m_Menu");
            h.Tap(button);
            Assert.Equal(ShellSession.Text(VexoMain.QuitQuestionId), app.DialogMessage);
        }

        Ask();
        h.Tap(ShellSession.Dialog + "/BtnOKNo");
        Ask();
        h.Tap(ShellSession.Dialog + "/BtnCancel");
        // Read once after both refusals, and before the last round, since Yes sets the flag for
        // good as far as this test goes.
        Assert.False(h.Scene.QuitRequested);

        Ask();
        h.Tap(ShellSession.Dialog + "/BtnYes");
        Assert.True(h.Scene.QuitRequested);
    }

    /// <summary>
    /// The type search, the brand search and the search row share one place, so opening either
    /// search hides PnlMainSearch, and leaving the type search brings it back. They differ in
    /// m_PageControlPnl: it is on for the type search and off for the brand search.
    /// </summary>
    [Fact]
    public void Type_and_brand_searches_take_the_place_of_the_search_row()
    {
        using var app = OnCatalog();
        var h = app.Harness;

        app.Main.onTypeSearchClick();
        Assert.True(h.IsShown("Main/panelStock/PnlHotTypeSearch"));
        Assert.True(app.Main.m_PageControlPnl.ActiveSelf);
        Assert.False(app.Main.PnlMainSearch.ActiveSelf);
        h.Step();
        h.Tap("Main/panelStock/PnlHotTypeSearch/TitleBar/mExitButton");
        Assert.True(app.Main.PnlMainSearch.ActiveSelf);

        app.Main.onBandSearchClick();
        Assert.True(h.IsShown("Main/panelStock/PnlHotBandSearch"));
        Assert.False(app.Main.m_PageControlPnl.ActiveSelf);
        Assert.False(app.Main.PnlMainSearch.ActiveSelf);
    }

    [Fact]
    public void The_search_row_opens_the_product_search()
    {
        using var app = OnCatalog();

        app.Harness.Tap("Main/panelStock/PnlMainSearch/btnSearchRow");

        Assert.True(app.Harness.IsShown("Main/PanelStockSearch"));
    }

    /// <summary>
    /// The directory does not know who opened it except through Consts.wkMode. Each entry mode
    /// leads back to its own panel, and with Wk_idle neither panel opens.
    /// </summary>
    [Theory]
    [InlineData(WorkStatus.Wk_InvEntryCustomer, "panelViewInvoice")]
    [InlineData(WorkStatus.Wk_HistoryEntryCustomer, "panelHistoryInvoice")]
    [InlineData(WorkStatus.Wk_idle, null)]
    public void Leaving_the_vendor_directory_returns_to_the_flow_that_opened_it(WorkStatus mode, string? returnsTo)
    {
        using var app = OnCatalog();
        // Set before the directory is opened, since this stands for the flow that sends the user
        // there.
        Consts.wkMode = mode;
        app.Main.EntryCustomerClick();
        // Nobody is logged in, so the directory's list request is refused first.
        app.Harness.Tap(ShellSession.Dialog + "/BtnOKNo");

        app.Harness.Tap("Main/panelCustomer/TitleBar/btnExit");

        Assert.False(app.Main.panelCustomer.ActiveSelf);
        // Both panels are checked in each row, so returning to the wrong flow fails as well. With
        // null as the expected panel, neither may be shown.
        foreach (var panel in new[] { "panelViewInvoice", "panelHistoryInvoice" })
            Assert.Equal(panel == returnsTo, app.Harness.IsShown("Main/" + panel));
    }

    [Fact]
    public void Logos_open_only_with_a_network()
    {
        using var app = OnCatalog();
        // The same click is made twice with only the network changed, so the difference in the
        // result comes from reachability alone.
        app.Network.IsReachable = false;
        app.Main.onbtnSetLogoClick();
        Assert.False(app.Main.panelSetLogo.ActiveSelf);

        app.Network.IsReachable = true;
        app.Main.onbtnSetLogoClick();
        Assert.True(app.Main.panelSetLogo.ActiveSelf);
        // Put into the logo mode first, so that the idle mode after quitting is visibly the work
        // of onbtnLogoQuitClick.
        Consts.wkMode = WorkStatus.Wk_SelectLogo;
        app.Main.onbtnLogoQuitClick();
        Assert.Equal(WorkStatus.Wk_idle, Consts.wkMode);
    }

    /// <summary>Touch targets stay large enough for a finger on a 540 x 960 window (half a canvas unit per pixel).</summary>
    [Fact]
    public void Every_button_of_the_login_header_menu_and_layout_bar_is_a_full_touch_target()
    {
        using var app = OnCatalog();
        // The menu and the login panel are normally not shown together. Both are switched on here
        // so that the buttons under the four roots can be collected and measured in one pass.
        app.Main.onbtnMenuClick();
        app.Main.panelLogin.SetActive(true);
        app.Harness.Step();

        var buttons = new List<Button>();
        foreach (var root in new[] { "Main/panelLogin", "Main/Header", "Main/panelPopupMenu", "Main/panelStock/LayoutBar" })
            app.Harness.Find(root).GetComponentsInChildren(buttons);
        // Assert.All passes on an empty list, so this lower limit makes the test fail if a changed
        // path or a hidden panel leaves too few buttons to measure.
        Assert.True(buttons.Count >= 30);
        Assert.All(buttons, b => Assert.True(b.Node.WorldRect.Height >= 110, $"{b.Node.Path} is {b.Node.WorldRect.Height} high"));
    }
}
