using Orbisca.App.Core;
using Orbisca.Protocol;

namespace Orbisca.App.Orders.Offline;

/// <summary>A send made while the service could not be reached: its key, its kind, its lines and what the buyer saw of it.</summary>
public sealed record QueuedOrder(string Key, bool IsQuotation, string Lines, string InvNo, int LineCount, double Amount, DateTime QueuedUtc);

/// <summary>
/// The sends waiting on the device for the service, in the order they were made, kept in a file so that they survive a
/// restart. Each goes with the key made when it was queued; a send cancelled here never leaves the device.
/// </summary>
public sealed class SendQueue
{
    public const string Kind = "queue";

    public List<QueuedOrder> Sends { get; set; } = [];

    public static SendQueue Load() => DeviceFiles.ReadJson(Kind, DeviceRecordsJson.Default.SendQueue);

    public void Save() => DeviceFiles.WriteJson(Kind, this, DeviceRecordsJson.Default.SendQueue);

    /// <summary>Queues the detail lines of a cart (part number and quantity each) as a document of the kind given.</summary>
    public static QueuedOrder Add(IReadOnlyList<InvDetailInfo> lines, bool isQuotation, string invNo)
    {
        var items = lines.Select(l => new CartBatch.Item(LineText.PutBack(l.inno, LineCodes.All), l.qty));
        var send = new QueuedOrder(QueuedSend.NewKey(), isQuotation, CartBatch.Write(items), invNo, lines.Count, lines.Sum(l => l.amount), DateTime.UtcNow);
        var queue = Load();
        queue.Sends.Add(send);
        queue.Save();
        return send;
    }

    /// <summary>Takes a send out of the queue; false when it had left already.</summary>
    public static bool Remove(string key)
    {
        var queue = Load();
        if (queue.Sends.RemoveAll(s => s.Key == key) == 0) return false;
        queue.Save();
        return true;
    }
}
