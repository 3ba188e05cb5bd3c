/*
 * Presses the back key in different states of the catalog and checks which screen, panel or
 * question answers it. An open message takes the press ahead of the work mode, and an open panel
 * takes it ahead of the quit question. The work mode lives in the static Consts, so a test that
 * needs one sets it after creating its session and before the press.
 */
using Orbisca.App.Core;
using Orbisca.App.Core.Dialogs;
using Orbisca.App.Shell;
using Orbisca.App.Tests.Shell;
using Orbisca.App.Tests.Support;
using Orbisca.Engine.Rendering;

namespace Orbisca.App.Tests.Catalog;

/// <summary>The back key while the catalog is shown: where the work mode sends it, else the quit question.</summary>
[Collection(CatalogServiceCollection.Name)]
public sealed class CatalogBackKeyTests(ServiceFixture service)
{
    // The cart's add-item step goes back to the cart, the order list's to the order list: each to where it came from.
    [Theory]
    [InlineData(WorkStatus.Wk_InvEntryAddItem, "panelViewInvoice", "panelWorkInvoice")]
    [InlineData(WorkStatus.Wk_InvInvoiceAddItem, "panelWorkInvoice", "panelViewInvoice")]
    public void Adding_items_for_the_cart_or_an_order_the_key_goes_back_to_the_screen_that_asked(WorkStatus mode, string panel, string other)
    {
        using var s = new CatalogSession(service, open: false);
        Consts.wkMode = mode;

        s.Harness.PressBack();

        Assert.False(s.App.Main.panelStock.ActiveSelf);
        Assert.True(s.Harness.IsShown("Main/" + panel));
        // Checked as well, so that the key cannot pass by opening both screens.
        Assert.False(s.Harness.IsShown("Main/" + other));
    }

    [Fact]
    public void On_the_bare_catalog_the_key_asks_whether_to_quit()
    {
        using var s = new CatalogSession(service, open: false);

        s.Harness.PressBack();

        Assert.True(s.App.DialogShown);
        Assert.Equal(ShellSession.Text(VexoMain.QuitQuestionId), s.App.DialogMessage);
        // The key only asks, and quitting needs an answer to the question.
        Assert.False(s.Harness.Scene.QuitRequested);
        Assert.True(s.App.Main.panelStock.ActiveSelf);
    }

    [Fact]
    public void With_a_panel_open_over_the_catalog_the_key_closes_it_and_asks_nothing()
    {
        using var s = new CatalogSession(service, open: false);
        // Switches the panel on directly, since the key only needs to find it open and no product
        // has to be loaded.
        s.App.Main.m_PnlStockDetail.SetActive(true);

        s.Harness.PressBack();

        Assert.False(s.App.Main.m_PnlStockDetail.ActiveSelf);
        Assert.False(s.App.DialogShown);
        Assert.True(s.App.Main.panelStock.ActiveSelf);
    }

    [Fact]
    public void A_second_press_on_the_quit_question_answers_no_and_asks_nothing_again()
    {
        using var s = new CatalogSession(service, open: false);
        s.Harness.PressBack();
        Assert.True(s.App.DialogShown);

        s.Harness.PressBack();
        // Allows two frames in which a repeated question or a quit would come to light.
        s.Harness.Step(2);

        Assert.False(s.App.DialogShown);
        Assert.False(s.Harness.Scene.QuitRequested);
        Assert.True(s.App.Main.panelStock.ActiveSelf);
    }

    [Fact]
    public void While_adding_items_for_an_order_a_press_that_answers_a_message_stays_on_the_catalog()
    {
        using var s = new CatalogSession(service, open: false);
        Consts.wkMode = WorkStatus.Wk_InvEntryAddItem;
        // The message must be up before the press, which then closes it and is used up, leaving
        // the work mode to a later press.
        MessageDlgs.Get.showMessageDlgOK("Added", TextAlign.MiddleCenter);

        s.Harness.PressBack();

        Assert.False(s.App.DialogShown);
        Assert.True(s.App.Main.panelStock.ActiveSelf);
        Assert.False(s.Harness.IsShown("Main/panelWorkInvoice"));
    }
}
