using Orbisca.App.Core;
using Orbisca.App.Tests.Support;
using Orbisca.Engine.Input;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Tests.Shell;

/// <summary>The back key: at most one panel closes per frame in which it is held, innermost first.</summary>
[Collection(ShellServiceCollection.Name)]
public sealed class BackKeyTests(ServiceFixture service)
{
    private ShellSession OnCatalog()
    {
        var app = new ShellSession(service);
        app.Main.panelLogin.SetActive(false);
        app.Main.panelStock.SetActive(true);
        app.Harness.Step();
        return app;
    }

    private static Node[] Panels(ShellSession app, params string[] names) =>
        names.Select(name => app.Harness.Find("Main/" + name)).ToArray();

    [Fact]
    public void Held_over_the_catalog_it_closes_one_panel_per_frame_in_order_and_then_finds_nothing()
    {
        using var app = OnCatalog();
        var main = app.Main;
        var chain = Panels(app, "m_PnlStockDetail", "PanelStockSearch", "panelEditCompInfo", "panelCustomer", "panelSetLogo",
            "m_Calender", "panelStock/PnlHotTypeSearch", "panelStock/PnlHotBandSearch", "panelSetup", "PanelImageEditor",
            "PanelSelectType", "panelStock/m_PageControlPnl", "m_PnlCustomerDetail", "panelPopupMenu", "panelAbout");
        foreach (var panel in chain) panel.SetActive(true);
        main.b_MenuIsDown = true;
        main.PnlMainSearch.SetActive(false);

        app.Harness.Send(InputEvent.BackPressed);
        for (var closed = 0; closed < chain.Length; closed++)
        {
            if (closed > 0) app.Harness.Step();
            Assert.False(Consts.bDoKeyEscape);
            for (var i = 0; i < chain.Length; i++)
                Assert.True(chain[i].ActiveSelf == i > closed, $"after {closed + 1} frames: {chain[i].Name} is {(chain[i].ActiveSelf ? "shown" : "hidden")}");
            if (chain[closed].Name is "PnlHotTypeSearch" or "PnlHotBandSearch")
            {
                Assert.True(main.PnlMainSearch.ActiveSelf, $"closing {chain[closed].Name} did not bring the search row back");
                main.PnlMainSearch.SetActive(false);
            }
        }
        Assert.False(main.b_MenuIsDown);

        app.Harness.Step();
        Assert.True(Consts.bDoKeyEscape);
        Assert.True(main.panelStock.ActiveSelf);
        Assert.False(app.Harness.Scene.QuitRequested);
    }

    [Fact]
    public void A_press_with_the_product_detail_over_the_catalog_closes_only_the_detail()
    {
        using var app = OnCatalog();
        app.Main.m_PnlStockDetail.SetActive(true);
        app.Main.panelSetup.SetActive(true);

        app.Harness.PressBack();
        app.Harness.Step(3);

        Assert.False(app.Main.m_PnlStockDetail.ActiveSelf);
        Assert.True(app.Main.panelSetup.ActiveSelf);
        Assert.True(app.Main.panelStock.ActiveSelf);
    }

    [Fact]
    public void On_the_bare_catalog_it_leaves_the_key_to_the_catalog()
    {
        using var app = OnCatalog();

        app.Harness.PressBack();

        Assert.True(Consts.bDoKeyEscape);
        Assert.True(app.Main.panelStock.ActiveSelf);
        Assert.False(app.Harness.Scene.QuitRequested);
    }

    [Fact]
    public void On_the_login_screen_it_quits()
    {
        using var app = new ShellSession(service);

        app.Harness.PressBack();

        Assert.True(app.Harness.Scene.QuitRequested);
    }

    [Theory]
    [InlineData("panelWorkInvoice")]
    [InlineData("panelViewInvoice")]
    [InlineData("panelHistoryInvoice")]
    public void On_a_screen_in_the_catalogs_place_it_brings_the_catalog_back(string screen)
    {
        using var app = OnCatalog();
        app.Main.panelStock.SetActive(false);
        var panel = app.Harness.Find("Main/" + screen);
        panel.SetActive(true);

        app.Harness.PressBack();

        Assert.False(panel.ActiveSelf);
        Assert.True(app.Main.panelStock.ActiveSelf);
        Assert.False(Consts.bDoKeyEscape);
    }

    [Fact]
    public void In_place_of_the_catalog_the_editors_close_first_then_the_lists_before_the_cart()
    {
        using var app = OnCatalog();
        var main = app.Main;
        main.panelStock.SetActive(false);
        var closing = Panels(app, "m_PnlInvEditFooter", "m_PnlInvEditDetail", "panelWorkInvoice");
        foreach (var panel in closing) panel.SetActive(true);
        main.panelViewInvoice.SetActive(true);

        for (var i = 0; i < closing.Length; i++)
        {
            app.Harness.PressBack();
            Assert.False(closing[i].ActiveSelf, closing[i].Name);
            Assert.All(closing.Skip(i + 1), p => Assert.True(p.ActiveSelf, p.Name));
            Assert.Equal(i == closing.Length - 1, main.panelStock.ActiveSelf);
        }
        Assert.True(main.panelViewInvoice.ActiveSelf, "the cart closed before the catalog came back");
    }

    [Fact]
    public void With_nothing_to_close_and_no_login_it_finds_nothing()
    {
        using var app = OnCatalog();
        app.Main.panelStock.SetActive(false);

        app.Harness.PressBack();

        Assert.True(Consts.bDoKeyEscape);
        Assert.False(app.Harness.Scene.QuitRequested);
    }
}
