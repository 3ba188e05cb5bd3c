using System.Text.Json;
using Orbisca.App.Core;
using Orbisca.Engine.Platform;
using Orbisca.Protocol;

namespace Orbisca.App.Orders;

/// <summary>What the service did with a batch of cart lines: how many it wrote, and the part numbers its catalog lacks.</summary>
public sealed record CartBatchResult(int Added, IReadOnlyList<string> Missing);

// Many cart lines in one request: the app names products and quantities, the service prices and writes them.
public sealed partial class InvDSMgr
{
    /// <summary>
    /// Asks the service to add the items to the cart, stamped with the current document number; null when the request
    /// failed (then <paramref name="answered"/> is false and the failure was reported) or the service refused the batch.
    /// </summary>
    public CartBatchResult? HTTPAddInputLines(IReadOnlyCollection<CartBatch.Item> items, out bool answered)
    {
        var form = SaleForm();
        form.AddField("invno", Consts.bill_no.SaleInvoiceNo);
        form.AddField(CartBatch.LinesField, CartBatch.Write(items));
        var reply = GetRequest(Consts.httpurl + CartBatch.Endpoint, form);
        answered = reply.Length > 0;
        return ReadBatchReply(reply);
    }

    public static CartBatchResult? ReadBatchReply(string reply)
    {
        if (reply.Length == 0) return null;
        try
        {
            var root = JsonDocument.Parse(reply).RootElement;
            if (root.ValueKind != JsonValueKind.Object || root.GetProperty("status").GetString() != "1") return null;
            var missing = root.GetProperty(CartBatch.MissingKey).EnumerateArray().Select(e => e.GetString() ?? "").ToList();
            return new CartBatchResult(root.GetProperty(CartBatch.AddedKey).GetInt32(), missing);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            Log.Warn($"The reply to a batch of cart lines could not be read: {e.Message}");
            return null;
        }
    }
}
