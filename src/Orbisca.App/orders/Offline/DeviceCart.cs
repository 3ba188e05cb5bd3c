using System.Globalization;
using System.Text.Json;
using Orbisca.App.Catalog;
using Orbisca.App.Core;
using Orbisca.App.Orders.Quick;
using Orbisca.Engine.Net;
using Orbisca.Protocol;

namespace Orbisca.App.Orders.Offline;

/// <summary>One stored cart line as the service keeps it.</summary>
public sealed record DeviceCartLine(string linekey, string line1, string line2, string currency, double amount);

/// <summary>
/// The cart kept on the device: a copy of the service's cart as last read, and, while the service cannot be reached,
/// the cart itself. Offline it answers the cart requests with the replies the service would give, so the screens work
/// unchanged; <see cref="Changed"/> says the service must be given this cart when it answers again.
/// </summary>
public sealed class DeviceCart
{
    public const string Kind = "cart";

    public List<DeviceCartLine> Lines { get; set; } = [];

    /// <summary>Changed on the device since the service's cart was last read.</summary>
    public bool Changed { get; set; }

    public static readonly string[] Endpoints =
        ["custaddinputdata", "custinputdataapp", "custclearinputdata", "custdeleteinputdata", "custinputdatacount", CartBatch.Endpoint];

    public static bool Serves(string url) => Endpoints.Any(e => url.EndsWith("/" + e, StringComparison.Ordinal));

    public static DeviceCart Load() => DeviceFiles.ReadJson(Kind, DeviceRecordsJson.Default.DeviceCart);

    public void Save() => DeviceFiles.WriteJson(Kind, this, DeviceRecordsJson.Default.DeviceCart);

    /// <summary>Keeps a "custinputdataapp" reply of the service as the device's copy.</summary>
    public static void Remember(string reply)
    {
        try
        {
            var rows = JsonDocument.Parse(reply).RootElement.GetProperty("inputdata").EnumerateArray()
                .Select(e => new DeviceCartLine(Text(e, "linekey"), Text(e, "line1"), Text(e, "line2"), Text(e, "currency"), 0)).ToList();
            var lines = rows.Select(l => l with { amount = AmountOf(l) }).ToList();
            // A copy of what the service holds: nothing is lost if it reaches the disk a moment later, so the
            // login does not wait for it.
            DeviceFiles.WriteJsonLater(Kind, new DeviceCart { Lines = lines }, DeviceRecordsJson.Default.DeviceCart);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            // Not a cart reply: the copy stays as it was.
        }
    }

    /// <summary>The reply the service would give to a cart request, the device's cart changed as the service's would be.</summary>
    public string Answer(string url, WebForm form)
    {
        var fields = form.Fields.GroupBy(f => f.Key).ToDictionary(g => g.Key, g => g.First().Value);
        string Field(string name) => fields.GetValueOrDefault(name, "");
        var endpoint = url[(url.LastIndexOf('/') + 1)..];
        switch (endpoint)
        {
            case "custaddinputdata":
                if (!CartKeys.IsStorable(Field("linekey")) || !LineText.TryReadNumber(Field("amount"), out var amount)) return Status(false);
                Lines.RemoveAll(l => l.linekey == Field("linekey"));
                Lines.Add(new DeviceCartLine(Field("linekey"), Field("line1"), Field("line2"), Field("currency"), amount));
                return Saved(Status(true));
            case "custinputdataapp":
                return JsonSerializer.Serialize(new { inputdata = CartKeys.InCartOrder(Lines, l => l.linekey).Select(l => new { l.linekey, l.line1, l.line2, l.currency }) });
            case "custclearinputdata":
                Lines.Clear();
                return Saved(Status(true));
            case "custdeleteinputdata":
                return Saved(Status(Lines.RemoveAll(l => l.linekey == Field("linekey")) > 0));
            case "custinputdatacount":
                var details = Lines.Where(l => l.linekey != CartKeys.HeaderKey).ToList();
                return details.Count.ToString(CultureInfo.InvariantCulture) + ":" + LineText.Number(details.Sum(l => l.amount));
            default:
                return AddBatch(Field(CartBatch.LinesField), Field("invno"));
        }
    }

    /// <summary>A batch priced from the stored catalog for the screens; the service prices the lines again when they reach it.</summary>
    private string AddBatch(string text, string invNo)
    {
        if (!CartBatch.TryRead(text, out var items)) return Status(false);
        var catalog = new CatalogIndex(INDSMgr.Get.VendorCatalog);
        var itemNo = Lines.Select(l => CartKeys.ItemNoOfKey(l.linekey) ?? 0).DefaultIfEmpty(0).Max();
        var missing = new List<string>();
        var added = 0;
        foreach (var item in items)
        {
            if (catalog.Find(item.PartNo) is not ({ } product, CodeMatch.PartNo))
            {
                missing.Add(item.PartNo);
                continue;
            }
            var line = new InvDetailInfo
            {
                invno = invNo, itemno = ++itemNo, inno = LineText.Escape(product.partno, LineCodes.Slash | LineCodes.Colon),
                inname = LineText.Escape(product.partname, LineCodes.All), image = product.image, qty = item.Qty, price = product.price,
                discount = product.discpercent, dealerdisc = product.dealerdisc, unit = LineText.Escape(product.unit, LineCodes.Slash),
                amount = InvDetailInfo.LineAmount(product.price, item.Qty, product.dealerdisc, product.discpercent),
            };
            var stored = CartLines.DetailLine(line, Consts.CurrentFixSaleman);
            Lines.Add(new DeviceCartLine(stored.linekey, stored.line1, LineText.ToTransport(stored.line2), "", stored.amount));
            added++;
        }
        if (added > 0 && Lines.All(l => l.linekey != CartKeys.HeaderKey)) Lines.Add(HeaderLine(invNo));
        return Saved(JsonSerializer.Serialize(new Dictionary<string, object> { ["status"] = "1", [CartBatch.AddedKey] = added, [CartBatch.MissingKey] = missing }));
    }

    private static DeviceCartLine HeaderLine(string invNo)
    {
        var customer = Consts.CustomerData;
        var header = CartLines.HeaderLine(new InvHeaderInfo
        {
            invno = invNo, arno = customer.number, arname = LineText.Escape(customer.name, LineCodes.All),
            address = LineText.Escape(customer.address, LineCodes.All), currency = Consts.VendorData.Currency,
        }, Consts.CurrentFixSaleman);
        return new DeviceCartLine(header.linekey, header.line1, LineText.ToTransport(header.line2), header.currency, 0);
    }

    private string Saved(string reply)
    {
        Changed = true;
        Save();
        return reply;
    }

    private static string Status(bool ok) => ok ? "{\"status\":\"1\"}" : "{\"status\":\"0\"}";

    private static string Text(JsonElement e, string key) => e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";

    /// <summary>A detail line's amount, read from the line (the cart reply carries none of its own).</summary>
    private static double AmountOf(DeviceCartLine line) =>
        CartKeys.IsDetailKey(line.linekey) ? CartLineFormat.ReadDetail(line.line1, line.line2, LineNumbers.Lenient).Amount : 0;
}
