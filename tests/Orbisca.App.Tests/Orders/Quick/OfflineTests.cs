/*
 * Follows the app from losing the service to getting it back. Each test starts in Offline, where
 * the proxy refuses all requests, then works on the device's catalog, cart and send queue, and two
 * of them let the proxy pass again to watch what the app sends by itself. Results are checked on
 * three sides: the stored queue, the requests recorded by the proxy, and the documents in the
 * service's database. The service is shared by the tests in the class, so documents are counted
 * against a number taken beforehand.
 */
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;
using Orbisca.App.Catalog;
using Orbisca.App.Core.Requests;
using Orbisca.App.Orders;
using Orbisca.App.Orders.Offline;
using Orbisca.App.Shell;
using Orbisca.App.Tests.Support;
using Orbisca.Harness;
using Orbisca.Protocol;
using Orbisca.Service.Data;

namespace Orbisca.App.Tests.Orders.Quick;

/// <summary>
/// Working without the service: the stored catalog, the device's cart, and sends queued until the service answers,
/// made into one document each even when a reply is lost on the way.
/// </summary>
public sealed class OfflineTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    /// <summary>
    /// This one text shows the offline notice and the number of queued sends, and is empty again
    /// once the service answers.
    /// </summary>
    private const string Header = "Main/Header/m_MsgText";

    /// <summary>
    /// The quick-order session with the service gone and the catalog opened again: from the products the app holds,
    /// or, when it holds none, from the copy stored on the device.
    /// </summary>
    private static QuickOrderSession Offline(ServiceFixture service, bool fromDevice = false)
    {
        // Made while requests still pass; the refusal begins on the next line. The session is
        // returned open, so the caller has to dispose it.
        var session = new QuickOrderSession(service);
        session.Proxy.Mode = FaultMode.Refuse;
        if (fromDevice)
        {
            // Both lists must be emptied before Init runs, otherwise it could go on with the
            // products in memory and the stored copy would not be tested.
            INDSMgr.Get.VendorCatalog.Clear();
            INDSMgr.Get.INRec.Clear();
        }
        INDSMgr.Get.Init();
        session.Harness.Step();
        // A dialog may come up when the catalog cannot be fetched; it is closed so that it does
        // not stand in the way of the quick-order screen.
        if (session.DialogShown) session.Catalog.CloseDialog();
        session.Quick.Open(fromCart: false);
        session.Harness.Step();
        return session;
    }

    /// <summary>
    /// Reads the database directly, past the proxy, so it works while the app is offline and adds
    /// no recorded requests. A new scope without tracking gives the current rows on each call, and
    /// ordering by Id puts the newest document last.
    /// </summary>
    private List<Document> Documents()
    {
        using var scope = service.Service.Services.CreateScope();
        var db = scope.ServiceProvider.GetRequiredService<OrbiscaDb>();
        return db.Documents.AsNoTracking().Include(d => d.Lines).Where(d => d.Customer.LoginName == "DEMO" && d.Customer.Edition == Edition.Orbi)
            .OrderBy(d => d.Id).ToList();
    }

    [Fact]
    public void Offline_the_stored_catalog_is_browsed_and_searched_and_the_header_says_so()
    {
        using var session = Offline(service, fromDevice: true);

        Assert.True(ServiceReach.IsOffline);
        Assert.Equal(QuickOrderSession.Text(OfflineTexts.Offline), session.Harness.TextOf(Header));
        Assert.Equal(INDSMgr.Get.VendorCatalog.Count, INDSMgr.Get.INRec.Count);
        // The equality above would also hold for two empty lists; this makes sure that a real
        // catalog was loaded.
        Assert.True(INDSMgr.Get.INRec.Count > 1000);

        // Lower case typed text must find upper case part numbers, and each hit must contain it.
        INDSMgr.Get.InitbyAnySearch("a1001", "productmatch", "number");
        Assert.Equal(["A10010", "A10011", "A10012"], INDSMgr.Get.INRec.Take(3).Select(p => p.partno));
        Assert.All(INDSMgr.Get.INRec, p => Assert.Contains("A1001", p.partno));
        // The blanks around the number must be ignored, or nothing would be found.
        INDSMgr.Get.InitbyAnySearch(" A10002 ", "productsearch", "number");
        Assert.Equal(["A10002"], INDSMgr.Get.INRec.Select(p => p.partno));
    }

    /// <summary>
    /// A lost reply leaves the device unable to tell whether its send arrived, so it has to send
    /// again. The key stored with the send lets the second try end in the same document instead of
    /// a new one.
    /// </summary>
    [Fact]
    public void An_offline_send_retried_after_a_lost_reply_makes_exactly_one_document()
    {
        using var session = Offline(service);
        var before = Documents().Count;
        session.Enter("A10001", "2");
        session.Enter("A10002", "1");
        Assert.Equal([("A10001", 2.0), ("A10002", 1.0)], session.CartLines().Select(l => (l.inno, l.qty)));

        CustComfirm.Get.onbtnSentBuyClick();

        // The queue is loaded from storage, so this proves that the send was saved and not just
        // held by the screen.
        var send = Assert.Single(SendQueue.Load().Sends);
        Assert.False(send.IsQuotation);
        Assert.Equal(QuickOrderSession.Text(OfflineTexts.SendQueued), session.DialogMessage);
        session.Catalog.CloseDialog();
        // The cart is emptied as soon as the send is queued, although the service has no document
        // yet.
        Assert.Empty(session.CartLines());
        Assert.Equal(before, Documents().Count);

        // The service is back, but the reply to the first try is lost: the document is made, the device never hears of it.
        session.Proxy.SetMode(QueuedSend.Endpoint, FaultMode.LoseReply);
        // The general refusal is lifted only after the send endpoint has been set to lose its
        // reply; the other way round, the first try might get its answer.
        session.Proxy.Mode = FaultMode.Pass;
        session.Harness.WaitFor(() => session.Proxy.RequestsTo(QueuedSend.Endpoint).Count == 1);
        session.Harness.Step();
        // Without a reply the app still counts as offline and keeps the send queued, even though
        // the document now exists.
        Assert.True(ServiceReach.IsOffline);
        Assert.Single(SendQueue.Load().Sends);
        Assert.Equal(before + 1, Documents().Count);

        session.Proxy.SetMode(QueuedSend.Endpoint, FaultMode.Pass);
        session.Harness.WaitFor(() => SendQueue.Load().Sends.Count == 0);

        var tries = session.Proxy.RequestsTo(QueuedSend.Endpoint);
        Assert.Equal(2, tries.Count);
        // Both tries must carry the key created when the send was queued; a new key per try would
        // make a second document.
        Assert.All(tries, t => Assert.Equal([send.Key], t.Values(QueuedSend.KeyField)));
        var documents = Documents();
        Assert.Equal(before + 1, documents.Count);
        // The last by Id is the one made in this test, since the count rose by exactly one.
        var made = documents[^1];
        Assert.Equal((send.Key, false), (made.SendKey, made.IsQuotation));
        Assert.Equal([("A10001", 2.0), ("A10002", 1.0)], made.Lines.OrderBy(l => l.ItemNo).Select(l => (l.InNo, l.Qty)));
        Assert.False(ServiceReach.IsOffline);
        Assert.Equal("", session.Harness.TextOf(Header));
        // The cart emptied on the device is the service's cart again.
        Assert.Empty(session.CartLines());
    }

    [Fact]
    public void A_queued_send_cancelled_before_it_leaves_never_reaches_the_service()
    {
        using var session = Offline(service);
        var before = Documents().Count;
        session.Enter("A10003", "1");
        CustComfirm.Get.onbtnSentQuotClick();
        session.Catalog.CloseDialog();
        Assert.Contains(QuickOrderSession.Text(OfflineTexts.QueuedCount) + " 1", session.Harness.TextOf(Header));

        session.Harness.Tap("Main/Header/btnSendQueue");
        var panel = SendQueuePanel.Get;
        var row = panel.mListView.GetShownItemByIndex(0)!.Node.GetComponent<QueuedSendItem>()!;
        // The label holds several parts separated by two spaces, the first being the kind of
        // document.
        Assert.Equal(QuickOrderSession.Text(OfflineTexts.Quotation), row.LaKind.Text.Split("  ")[0]);
        // Cancelling asks for confirmation, so the send is removed only after the Yes tapped next.
        row.BtnCancel.OnClick.Invoke();
        session.Harness.Tap("MessageDlgs/MessageDlg/BtnYes");

        Assert.Empty(SendQueue.Load().Sends);
        Assert.True(session.Harness.IsShown("Main/" + SendQueuePanel.PanelName + "/" + SendQueuePanel.EmptyPath));
        session.Proxy.Mode = FaultMode.Pass;
        // The app must first have noticed that the service is back; checking earlier would find no
        // request simply because none could have been sent yet.
        session.Harness.WaitFor(() => !ServiceReach.IsOffline);
        Assert.Empty(session.Proxy.RequestsTo(QueuedSend.Endpoint));
        Assert.Equal(before, Documents().Count);
    }
}
