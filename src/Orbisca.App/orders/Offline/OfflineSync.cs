using Orbisca.App.Core;
using Orbisca.App.Core.Requests;
using Orbisca.Engine.Net;
using Orbisca.Engine.Platform;
using Orbisca.Protocol;

namespace Orbisca.App.Orders.Offline;

/// <summary>
/// What the app does when the service answers again: the queued sends go first, one by one, each with its key, so a
/// send whose reply was lost is sent again without making a second document; then the cart changed on the device
/// replaces the service's. A send that gets no answer leaves the rest for the next time.
/// </summary>
public static class OfflineSync
{
    /// <summary>Called with every document a queued send made, for the screens that show the queue.</summary>
    public static event Action<string>? Sent;

    static OfflineSync() => AppStatics.OnReset(() => Sent = null);

    public static void WhenBack()
    {
        foreach (var send in SendQueue.Load().Sends)
        {
            // Cancelled meanwhile: it stays on the device.
            if (SendQueue.Load().Sends.All(s => s.Key != send.Key)) continue;
            using var request = InvDSMgr.Get.SendQueuedRequest(send);
            if (request.Result is WebResult.ConnectionError or WebResult.ProtocolError)
            {
                ServiceReach.Lost();
                return;
            }
            SendQueue.Remove(send.Key);
            var number = LineText.FirstField(request.Text.Trim(), out var documentNo);
            if (number.Length == 0 || documentNo.Length == 0)
            {
                Log.Warn($"A queued send ({send.LineCount} lines) made no document: \"{request.Text}\"; it is dropped.");
                continue;
            }
            InvDSMgr.Get.SendorderEmailPost(documentNo, send.IsQuotation);
            Sent?.Invoke(documentNo);
        }
        PushCart();
    }

    /// <summary>The cart changed on the device becomes the service's cart.</summary>
    private static void PushCart()
    {
        var cart = DeviceCart.Load();
        if (!cart.Changed) return;
        var data = InvDSMgr.Get;
        data.HTTPClearInputData();
        foreach (var line in cart.Lines)
            data.HTTPAddInputData(new InputDataInfo(0, Consts.CurrentFixSaleman, line.linekey, line.line1, LineText.FromTransport(line.line2), line.currency, line.amount));
        data.HTTPReadInputData();
    }
}
