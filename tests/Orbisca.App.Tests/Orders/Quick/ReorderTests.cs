/*
 * Checks how lines of earlier documents become cart lines, first on the plan alone and then
 * through the screens. Reorder.Plan is tested with a hand-made catalog and needs no service. The
 * screen tests share WithOldOrder, which makes a document with one changed price, one unchanged
 * price and one missing product. They tick its lines in the order list or the history panel and
 * tap reorder. AssertReordered holds the outcome common to both routes.
 */
using Orbisca.App.Catalog;
using Orbisca.App.Core;
using Orbisca.App.Core.Formats;
using Orbisca.App.Orders;
using Orbisca.App.Orders.Quick;
using Orbisca.App.Tests.Support;
using Orbisca.Protocol;
using static Orbisca.App.Tests.Orders.OrderListSession;

namespace Orbisca.App.Tests.Orders.Quick;

/// <summary>Ticked lines of past documents into the cart at today's price, with a note of products gone and prices changed.</summary>
public sealed class ReorderTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    private const string GonePart = "ZZ-GONE-9";

    [Fact]
    public void A_plan_merges_a_product_notes_it_once_when_its_price_changed_and_lists_products_gone()
    {
        var catalog = new CatalogIndex([new ProductInfo { partno = "A/1", price = 2.5 }, new ProductInfo { partno = "B2", price = 4 }]);
        // "A$2F1" and "A/1" name the same product, so the first and last lines must merge although
        // they are written differently.
        InvDetailInfo[] lines =
        [
            new() { inno = "A$2F1", qty = 1, price = 2 }, new() { inno = "B2", qty = 3, price = 4 },
            new() { inno = "OLD-1", qty = 1, price = 9 }, new() { inno = "A/1", qty = 2, price = 2 },
        ];

        var plan = Reorder.Plan(lines, catalog);

        // A/1 gets 1 + 2 = 3 and keeps the place of its first line.
        Assert.Equal([new CartBatch.Item("A/1", 3), new CartBatch.Item("B2", 3)], plan.Items);
        Assert.Equal(["OLD-1"], plan.Gone);
        // Both A/1 lines were priced at 2 against 2.5 now, yet the change is noted once. B2 still
        // costs 4 and is not noted.
        Assert.Equal([new PriceChange("A/1", 2, 2.5)], plan.Changed);
    }

    /// <summary>An order whose first line's price is no longer the catalog's and whose third line's product is gone.</summary>
    private static (OrderListSession Session, string InvNo, double Today) WithOldOrder(ServiceFixture service, bool settled)
    {
        var s = new OrderListSession(service);
        // Opening the stock screen loads the vendor's catalog, which the prices below are read
        // from.
        s.Main.onbtnStockClick();
        s.Harness.Step();
        var today = INDSMgr.Get.VendorCatalog.Single(p => p.partno == "A10001").price;
        var same = INDSMgr.Get.VendorCatalog.Single(p => p.partno == "A10002").price;
        // One less than today's price guarantees a difference whatever the catalog says, while
        // A10002 is given exactly today's price.
        InvDetailInfo[] lines = [Line(1, 2, price: today - 1, inno: "A10001"), Line(2, 1, price: same, inno: "A10002"), Line(3, 5, inno: GonePart)];
        var invno = settled ? s.MakeSettled(false, lines) : s.MakeDocument(false, lines);
        // The cart is emptied after the document is made, so what it holds later comes from the
        // reorder alone.
        InvDSMgr.Get.HTTPClearInputData();
        return (s, invno, today);
    }

    private static void AssertReordered(OrderListSession s, double today)
    {
        var request = Assert.Single(s.Proxy.RequestsTo(CartBatch.Endpoint));
        // The missing product is left out of the request, and it does not stop the other two.
        Assert.Equal(["A10001\t2\nA10002\t1"], request.Values(CartBatch.LinesField));
        InvDSMgr.Get.HTTPReadInputData();
        // The cart carries today's price, not the one stored on the old document.
        Assert.Equal([("A10001", 2.0, today)], InvDSMgr.Get.InvEntryRec.Take(1).Select(l => (l.inno, l.qty, l.price)));
        Assert.Equal(2, InvDSMgr.Get.InvEntryRec.Count);
        Assert.True(s.DialogShown);
        Assert.Contains(Text(QuickTexts.LinesAdded) + " 2", s.DialogMessage);
        Assert.Contains(Text(QuickTexts.ReorderGone) + " " + GonePart, s.DialogMessage);
        Assert.Contains(Text(QuickTexts.ReorderPriceChanged), s.DialogMessage);
        var currency = Consts.VendorData.Currency;
        Assert.Contains($"A10001  {MoneyText.Amount(today - 1, currency)} → {MoneyText.Amount(today, currency)}", s.DialogMessage);
        // Price notes put two spaces after the part number, so this text would appear only if the
        // unchanged A10002 had been noted.
        Assert.DoesNotContain("A10002  ", s.DialogMessage);
    }

    [Fact]
    public void Ticked_lines_of_the_order_list_go_to_the_cart_at_todays_price_with_a_note_of_the_gone_and_the_changed()
    {
        var (s, invno, today) = WithOldOrder(service, settled: false);
        using var _ = s;
        s.Open(InvoiceViewState.Normal, false);
        // The document is looked up by its number, since its place in the list is not fixed.
        var at = s.IndexOf(invno);
        // The missing product's line is ticked as well, so the reorder itself has to sort it out.
        for (var line = 0; line < 3; line++) s.Data.SetDetailCheckBoxByIndex(at, line, true);
        s.Proxy.ClearRequests();

        s.Harness.Tap(Screen + "/Actions/BtnReorder");

        AssertReordered(s, today);
    }

    [Fact]
    public void Ticked_lines_of_the_history_line_panel_go_to_the_cart_the_same_way()
    {
        // This route needs a settled document, as it is opened from the history screen.
        var (s, invno, today) = WithOldOrder(service, settled: true);
        using var _ = s;
        s.Main.onbtnHistoryInvoiceClick();
        s.Harness.Step(2);
        s.HistoryScreen.ShowHistoryInvoiceDetail(invno, 1, "", "HKD");
        s.Harness.Step(2);
        var rows = History + "/" + InvHistoryDetailScroll.PanelName + "/Card/" + InvHistoryDetailScroll.ListName;
        var list = s.Harness.Get<Orbisca.Engine.Controls.ListView>(rows);
        // Each row's check box is invoked directly on its component instead of being tapped by
        // path.
        for (var line = 0; line < 3; line++) list.GetShownItemByIndex(line)!.Node.GetComponent<InvHistoryDetailItem>()!.CheckBox.OnClick.Invoke();
        s.Proxy.ClearRequests();

        s.Harness.Tap(History + "/" + InvHistoryDetailScroll.PanelName + "/" + InvHistoryDetailScroll.ReorderPath);

        AssertReordered(s, today);
    }

    [Fact]
    public void Nothing_ticked_is_said_and_nothing_is_sent()
    {
        var (s, _, _) = WithOldOrder(service, settled: false);
        using var _s = s;
        s.Open(InvoiceViewState.Normal, false);
        s.Proxy.ClearRequests();

        // The same button as above, but with no line ticked it must stop at a message.
        s.Harness.Tap(Screen + "/Actions/BtnReorder");

        Assert.Equal(Text(QuickTexts.ReorderTickFirst), s.DialogMessage);
        Assert.Empty(s.Proxy.RequestsTo(CartBatch.Endpoint));
    }
}
