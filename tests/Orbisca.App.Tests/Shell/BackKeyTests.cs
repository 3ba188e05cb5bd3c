/*
 * Shows panels directly, sends the back key and checks which one panel closed. The order is the
 * point: an open question or message with buttons takes the key first, then editors and details,
 * then the screens under them, and the login screen quits the app. Consts.bDoKeyEscape tells the
 * outcome, being true when the key found nothing to close and false when it was used. Most tests
 * start from OnCatalog, which shows the catalog without a login.
 */
using Orbisca.App.Core;
using Orbisca.App.Core.Dialogs;
using Orbisca.App.Tests.Support;
using Orbisca.Engine.Input;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Tests.Shell;

/// <summary>The back key: at most one panel closes per frame in which it is held, innermost first.</summary>
[Collection(ShellServiceCollection.Name)]
public sealed class BackKeyTests(ServiceFixture service)
{
    /// <summary>
    /// Switches the panels by hand, so no request or login is needed. The step lets the scene
    /// settle before a test opens more.
    /// </summary>
    private ShellSession OnCatalog()
    {
        var app = new ShellSession(service);
        app.Main.panelLogin.SetActive(false);
        app.Main.panelStock.SetActive(true);
        app.Harness.Step();
        return app;
    }

    /// <summary>
    /// Keeps the order of the names, which the callers use as the expected closing order.
    /// </summary>
    private static Node[] Panels(ShellSession app, params string[] names) =>
        names.Select(name => app.Harness.Find("Main/" + name)).ToArray();

    [Fact]
    public void Held_over_the_catalog_it_closes_one_panel_per_frame_in_order_and_then_finds_nothing()
    {
        using var app = OnCatalog();
        var main = app.Main;
        // Listed in the order in which they must close. A new panel that answers the back key
        // belongs here at its place in that order.
        var chain = Panels(app, "m_PnlStockDetail", "PanelStockSearch", "PnlConfirmUnRegister", "panelEditCompInfo",
            "panelEditMember", "PnlSearchCustomer", "panelCustomer", "panelSetLogo",
            "m_Calender", "panelStock/PnlHotTypeSearch", "panelStock/PnlHotBandSearch", "panelSetup", "PanelImageEditor",
            "PanelSelectType", "panelStock/m_PageControlPnl", "m_PnlCustomerDetail", "panelPopupMenu", "panelAbout");
        foreach (var panel in chain) panel.SetActive(true);
        // Set along with the popup menu, because closing that menu must also reset this flag.
        main.b_MenuIsDown = true;
        // Hidden first, so that its return can be seen when a hot search panel closes.
        main.PnlMainSearch.SetActive(false);

        // Only the press is sent, with no release, so the key stays held through the frames that
        // follow.
        app.Harness.Send(InputEvent.BackPressed);
        for (var closed = 0; closed < chain.Length; closed++)
        {
            // Sending the press already ran the first frame, so stepping starts with the second
            // pass.
            if (closed > 0) app.Harness.Step();
            Assert.False(Consts.bDoKeyEscape);
            // After pass 0 only chain[0] is hidden; after pass 2 the first three are hidden and
            // the rest still shown. Checking the whole chain catches a panel that closes too early
            // as well as one that stays.
            for (var i = 0; i < chain.Length; i++)
                Assert.True(chain[i].ActiveSelf == i > closed, $"after {closed + 1} frames: {chain[i].Name} is {(chain[i].ActiveSelf ? "shown" : "hidden")}");
            if (chain[closed].Name is "PnlHotTypeSearch" or "PnlHotBandSearch")
            {
                Assert.True(main.PnlMainSearch.ActiveSelf, $"closing {chain[closed].Name} did not bring the search row back");
                // Hidden again, so the second hot search panel has to bring the row back by
                // itself.
                main.PnlMainSearch.SetActive(false);
            }
        }
        Assert.False(main.b_MenuIsDown);

        // One more frame with the key still held: with nothing left to close, the key is reported
        // as unused, and the catalog neither closes nor quits the app.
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
        // The extra frames show that a single press, unlike a held key, does not go on to the
        // setup panel.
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

        // True means that no panel took the key, which leaves the catalog free to act on it.
        Assert.True(Consts.bDoKeyEscape);
        Assert.True(app.Main.panelStock.ActiveSelf);
        Assert.False(app.Harness.Scene.QuitRequested);
    }

    [Fact]
    public void On_the_login_screen_it_quits()
    {
        // A new session starts on the login screen, so OnCatalog is not used.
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
        // These screens replace the catalog and do not lie over it, so it has to be hidden before
        // one is shown.
        app.Main.panelStock.SetActive(false);
        var panel = app.Harness.Find("Main/" + screen);
        panel.SetActive(true);

        app.Harness.PressBack();

        Assert.False(panel.ActiveSelf);
        Assert.True(app.Main.panelStock.ActiveSelf);
        // The key was used up by closing the screen, so the catalog must not act on the same
        // press.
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
        // Shown as well but left out of the closing list, as it has to outlast the other three.
        main.panelViewInvoice.SetActive(true);

        for (var i = 0; i < closing.Length; i++)
        {
            app.Harness.PressBack();
            Assert.False(closing[i].ActiveSelf, closing[i].Name);
            Assert.All(closing.Skip(i + 1), p => Assert.True(p.ActiveSelf, p.Name));
            // The catalog returns only with the last of the three: it stays hidden after the
            // footer and the detail close, and appears when panelWorkInvoice does.
            Assert.Equal(i == closing.Length - 1, main.panelStock.ActiveSelf);
        }
        Assert.True(main.panelViewInvoice.ActiveSelf, "the cart closed before the catalog came back");
    }

    [Fact]
    public void With_nothing_to_close_and_no_login_it_finds_nothing()
    {
        using var app = OnCatalog();
        // With the login hidden as well, neither a panel nor a screen is left. The app must not
        // quit, since that belongs to the login screen.
        app.Main.panelStock.SetActive(false);

        app.Harness.PressBack();

        Assert.True(Consts.bDoKeyEscape);
        Assert.False(app.Harness.Scene.QuitRequested);
    }

    /// <summary>
    /// The key takes a different path with the catalog shown than with it hidden, so the question
    /// is asked over both.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_open_question_is_answered_no_and_the_panels_under_it_stay(bool overCatalog)
    {
        using var app = OnCatalog();
        var main = app.Main;
        var under = overCatalog ? main.m_PnlStockDetail : main.panelViewInvoice;
        main.panelStock.SetActive(overCatalog);
        under.SetActive(true);
        // Collects the callbacks, so the check also fails if both run or if one runs twice.
        var answers = new List<string>();
        MessageDlgs.Get.showMessageDlgYesNo("Delete?", () => answers.Add("yes"), () => answers.Add("no"));

        app.Harness.PressBack();

        Assert.Equal(["no"], answers);
        Assert.Equal(mrresult.mrNo, Consts.mrResult);
        Assert.False(app.DialogShown);
        // One press may do only one thing: answering the question must not also close what lies
        // under it.
        Assert.True(under.ActiveSelf, "the key closed the panel under the question as well");
        Assert.Equal(overCatalog, main.panelStock.ActiveSelf);
        Assert.False(app.Harness.Scene.QuitRequested);
    }

    [Fact]
    public void An_open_ok_message_is_answered_ok_and_nothing_else_closes()
    {
        using var app = OnCatalog();
        app.Main.m_PnlStockDetail.SetActive(true);
        MessageDlgs.Get.showMessageDlgOK("Saved", TextAlign.MiddleCenter);

        app.Harness.PressBack();

        Assert.False(app.DialogShown);
        // A message with a single button has no "no" to give, so the key counts as OK.
        Assert.Equal(mrresult.mrok, Consts.mrResult);
        Assert.True(app.Main.m_PnlStockDetail.ActiveSelf);
    }

    [Fact]
    public void A_message_without_buttons_lets_the_key_close_the_panel_under_it()
    {
        using var app = OnCatalog();
        app.Main.m_PnlStockDetail.SetActive(true);
        // This kind of message asks nothing, so it does not take the key. The panel under it
        // closes, and the message stays up.
        MessageDlgs.Get.showMessageDlg("Saved", 2);

        app.Harness.PressBack();

        Assert.False(app.Main.m_PnlStockDetail.ActiveSelf);
        Assert.True(app.DialogShown);
    }

    [Fact]
    public void The_line_editor_over_the_product_detail_closes_before_the_detail()
    {
        using var app = OnCatalog();
        var main = app.Main;
        main.m_PnlStockDetail.SetActive(true);
        // Both are open over the catalog, so the order in which the key looks at them decides
        // which closes.
        main.m_PnlInvEditDetail.SetActive(true);

        app.Harness.PressBack();
        Assert.False(main.m_PnlInvEditDetail.ActiveSelf);
        Assert.True(main.m_PnlStockDetail.ActiveSelf, "the detail closed with its editor");

        app.Harness.PressBack();
        Assert.False(main.m_PnlStockDetail.ActiveSelf);
        Assert.True(main.panelStock.ActiveSelf);
        // The second press was still used to close a panel, so the catalog gets nothing to act on.
        Assert.False(Consts.bDoKeyEscape);
    }

    [Fact]
    public void The_confirm_page_closes_before_the_cart_under_it()
    {
        using var app = OnCatalog();
        var main = app.Main;
        main.panelStock.SetActive(false);
        main.panelViewInvoice.SetActive(true);
        // The confirm page lies over the cart, and both stand in place of the catalog, so it takes
        // two presses to get back.
        main.panelCustComfirm.SetActive(true);

        app.Harness.PressBack();
        Assert.False(main.panelCustComfirm.ActiveSelf);
        Assert.True(main.panelViewInvoice.ActiveSelf, "the cart closed under the confirm page");
        // Closing the confirm page alone must not bring the catalog back while the cart is still
        // open.
        Assert.False(main.panelStock.ActiveSelf);

        app.Harness.PressBack();
        Assert.False(main.panelViewInvoice.ActiveSelf);
        Assert.True(main.panelStock.ActiveSelf);
    }

    [Theory]
    [InlineData("panelRegister")]
    [InlineData("panelForgetPwd")]
    public void From_registration_or_recovery_it_goes_back_to_the_login_form_and_only_then_quits(string page)
    {
        using var app = new ShellSession(service);
        // The page is a child of the login panel, which therefore stays active under it. The key
        // must look at the page first, or the first press would quit the app.
        var panel = app.Harness.Find(ShellSession.Login + "/" + page);
        panel.SetActive(true);

        app.Harness.PressBack();
        Assert.False(panel.ActiveSelf);
        Assert.True(app.Main.panelLogin.ActiveSelf);
        Assert.False(app.Harness.Scene.QuitRequested);

        app.Harness.PressBack();
        Assert.True(app.Harness.Scene.QuitRequested);
    }
}
