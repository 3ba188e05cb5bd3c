/*
 * Taps the catalog's navigation controls and checks what each one reloads, opens, closes or
 * resets. The tests work on the list layout with pictures, whose row 0 is the header with the
 * search buttons. Creating a session already loads all products once, so a reload shows as a
 * second getallstock request. Panels are often switched on or texts changed beforehand, to give a
 * button something to undo.
 */
using Orbisca.App.Catalog.Views;
using Orbisca.App.Shell;
using Orbisca.App.Tests.Shell;
using Orbisca.App.Tests.Support;

namespace Orbisca.App.Tests.Catalog;

/// <summary>The catalog's own buttons: the home button of the layout bar, the list header row, and logout.</summary>
[Collection(CatalogServiceCollection.Name)]
public sealed class CatalogNavigationTests(ServiceFixture service)
{
    private const string LinePic = "m_INLineWithPic";

    [Fact]
    public void Home_reloads_all_products_and_moves_the_list_back_to_its_header()
    {
        using var s = new CatalogSession(service);
        var list = s.List(LinePic);
        // Scrolls away from the top and shows the page bar, as otherwise the checks for a reset
        // would hold without the button doing anything.
        list.MovePanelToItemIndex(30);
        s.App.Main.m_PageControlPnl.SetActive(true);

        s.Harness.Tap(CatalogSession.LayoutBar + "m_StockHome");

        Assert.Equal(2, s.Proxy.RequestsTo("getallstock").Count);
        Assert.False(s.App.Main.m_PageControlPnl.ActiveSelf);
        Assert.Equal(0, list.ScrollOffset);
        Assert.Equal(0, list.FirstShownIndex);
        // A filled list has two rows more than it has products, the header at index 0 being one of
        // them.
        Assert.Equal(s.Source.INRec.Count + 2, list.ItemCount);
    }

    [Fact]
    public void The_header_rows_all_products_button_reloads_them_and_resets_its_type_caption()
    {
        using var s = new CatalogSession(service);
        var header = s.Row(LinePic, 0).Node.GetComponent<ScrollHeaderCol>()!;
        // Puts a foreign caption on the button, so that the reset to the text for all types can be
        // seen.
        header.btnTypeSearch.Caption!.Text = "Shoes";
        s.App.Main.m_PageControlPnl.SetActive(true);

        s.Harness.TapAt(header.btnAllSearch.Node.WorldRect.Center);

        Assert.Equal(2, s.Proxy.RequestsTo("getallstock").Count);
        Assert.False(s.App.Main.m_PageControlPnl.ActiveSelf);
        Assert.Equal(ShellSession.Text(VexoMain.AllTypesCaptionId), header.btnTypeSearch.Caption.Text);
    }

    [Fact]
    public void The_header_rows_brand_and_group_buttons_open_their_panels_and_the_groups_load()
    {
        using var s = new CatalogSession(service);
        var header = s.Row(LinePic, 0).Node.GetComponent<ScrollHeaderCol>()!;

        s.Harness.TapAt(header.btnBandSearch.Node.WorldRect.Center);
        Assert.True(s.App.Main.PnlHotBandSearch.ActiveSelf);
        Assert.False(s.App.Main.PnlMainSearch.ActiveSelf);
        // Closes the brand panel before the next tap, so that the header row is free again for the
        // group button.
        s.App.Main.onBandSearchBackClick();

        s.Harness.TapAt(header.btnTypeSearch.Node.WorldRect.Center);
        Assert.True(s.App.Main.PnlHotTypeSearch.ActiveSelf);
        Assert.True(s.App.Main.m_PageControlPnl.ActiveSelf);
        // This test never calls GetTypeArray itself, so the single request comes from the tap.
        Assert.Single(s.Proxy.RequestsTo("producttypename"));
        Assert.NotEmpty(s.Source.ProductTypeRec);
    }

    [Fact]
    public void Logout_empties_the_list_and_keeps_the_products_for_the_next_opening()
    {
        using var s = new CatalogSession(service);
        // A copy taken before logout, as the same list would compare equal to itself even if it
        // were emptied.
        var products = s.Source.INRec.ToList();

        s.Harness.Tap("Main/Header/m_Menu");
        s.Harness.Tap("Main/panelPopupMenu/m_MenuLogout");

        Assert.Equal(0, s.List(LinePic).ItemCount);
        Assert.Equal(products, s.Source.INRec);
    }

    /// <summary>
    /// The field holds the password in both cases before logout, and only the switch differs. Off
    /// must empty the field and on must leave it.
    /// </summary>
    [Theory]
    [InlineData(false, "")]
    [InlineData(true, "demo1234")]
    public void After_logout_the_password_stays_in_its_field_only_when_it_is_remembered(bool remember, string expected)
    {
        using var s = new CatalogSession(service);
        s.App.LoginScreen.LoginPwdtext.Text = "demo1234";
        s.App.LoginScreen.SaveLoginPwd.IsOn = remember;

        s.Harness.Tap("Main/Header/m_Menu");
        s.Harness.Tap("Main/panelPopupMenu/m_MenuLogout");

        Assert.True(s.App.Main.panelLogin.ActiveSelf);
        Assert.Equal(expected, s.App.LoginScreen.LoginPwdtext.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Leaving_the_groups_without_a_choice_shows_the_search_row_again_and_no_empty_page_bar(bool byBackKey)
    {
        using var s = new CatalogSession(service);
        var main = s.App.Main;
        var header = s.Row(LinePic, 0).Node.GetComponent<ScrollHeaderCol>()!;
        s.Harness.TapAt(header.btnTypeSearch.Node.WorldRect.Center);
        // Opening the groups already shows the page bar, though no group is chosen yet. Leaving
        // without a choice therefore has to hide it again.
        Assert.True(main.m_PageControlPnl.ActiveSelf);

        // The back key and the exit button must lead to the same result.
        if (byBackKey) s.Harness.PressBack();
        else s.Harness.Tap(CatalogSession.Stock + "/PnlHotTypeSearch/TitleBar/mExitButton");

        Assert.False(main.PnlHotTypeSearch.ActiveSelf);
        Assert.False(main.m_PageControlPnl.ActiveSelf);
        Assert.True(s.Harness.IsShown(CatalogSession.Stock + "/PnlMainSearch"));
    }
}

