using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.EntityFrameworkCore;
using Orbisca.Protocol;
using Orbisca.Service.Catalog;
using Orbisca.Service.Data;
using Orbisca.Service.Orders;

namespace Orbisca.Service.Endpoints;

/// <summary>
/// The cart a customer keeps with a vendor under one salesman code: text lines keyed "HD" (header) and
/// "DT" + item number. The service stores the lines as the app writes them; a line written again under
/// its key replaces the stored one.
/// </summary>
public static class CartEndpoints
{
    public static void Map(IEndpointRouteBuilder api)
    {
        api.MapPost("custaddinputdata", AddInputData).RequireVendor(VendorRule.WorkedWith, Replies.Status(false));
        api.MapPost("custinputdataapp", InputDataApp).RequireVendor(VendorRule.WorkedWith, Replies.List("inputdata", Array.Empty<object>()));
        api.MapPost("custclearinputdata", ClearInputData).RequireVendor(VendorRule.WorkedWith, Replies.Status(false));
        api.MapPost("custdeleteinputdata", DeleteInputData).RequireVendor(VendorRule.WorkedWith, Replies.Status(false));
        api.MapPost(CartBatch.Endpoint, AddInputLines).RequireVendor(VendorRule.WorkedWith, Replies.Status(false));
        api.MapPost("custinputdatacount", InputDataCount).RequireVendor(VendorRule.WorkedWith, Replies.Text("0:0"));
    }

    private static async Task<IResult> AddInputData(ApiRequest r)
    {
        var key = r.Field("linekey");
        if (!CartKeys.IsStorable(key) || !LineText.TryReadNumber(r.Field("amount"), out var amount))
            return Replies.Status(false);
        var currency = key == CartKeys.HeaderKey ? r.Field("currency") : "";
        try
        {
            await WriteLineAsync(r, key, currency, amount);
        }
        catch (DbUpdateException)
        {
            // The same key was written by another request at the same moment; this later write replaces it.
            r.Db.ChangeTracker.Clear();
            await WriteLineAsync(r, key, currency, amount);
        }
        return Replies.Status(true);
    }

    private static async Task WriteLineAsync(ApiRequest r, string key, string currency, double amount)
    {
        var saleman = r.Field("sale");
        var line = await Carts.Of(r.Db, r.Caller, r.Vendor, saleman).FirstOrDefaultAsync(l => l.LineKey == key, r.Aborted);
        if (line is null)
        {
            line = new CartLine { CustomerId = r.Caller.Id, VendorId = r.Vendor.Id, Saleman = saleman, LineKey = key };
            r.Db.CartLines.Add(line);
        }
        line.Line1 = r.Field("line1");
        line.Line2 = r.Field("line2");
        line.Currency = currency;
        line.Amount = amount;
        await r.Db.SaveChangesAsync(r.Aborted);
    }

    /// <summary>
    /// Many lines in one request, all or none saved: each part number the catalog holds becomes a line numbered above
    /// every stored one, at the customer's price; a cart without a header gets one first. The reply names the part
    /// numbers the catalog lacks, which are left out.
    /// </summary>
    private static async Task<IResult> AddInputLines(ApiRequest r)
    {
        if (!CartBatch.TryRead(r.Field(CartBatch.LinesField), out var items) || await CatalogView.OfAsync(r) is not { } view)
            return Replies.Status(false);
        var (saleman, invNo) = (r.Field("sale"), r.Field("invno"));
        var stored = await Carts.Of(r.Db, r.Caller, r.Vendor, saleman).Select(l => l.LineKey).ToListAsync(r.Aborted);
        var itemNo = stored.Select(k => CartKeys.ItemNoOfKey(k) ?? 0).DefaultIfEmpty(0).Max();
        var missing = new List<string>();
        var lines = new List<CartLine>();
        foreach (var item in items)
        {
            if (view.Snapshot.Find(item.PartNo) is { } product)
                lines.Add(CartBatchLines.Detail(r.Caller, view, saleman, invNo, ++itemNo, product, item.Qty));
            else
                missing.Add(item.PartNo);
        }
        if (lines.Count > 0 && !stored.Contains(CartKeys.HeaderKey))
            r.Db.CartLines.Add(CartBatchLines.Header(r.Caller, r.Vendor, saleman, invNo));
        r.Db.CartLines.AddRange(lines);
        await r.Db.SaveChangesAsync(r.Aborted);
        return Replies.Record(new Dictionary<string, object>
        {
            ["status"] = "1", [CartBatch.AddedKey] = lines.Count, [CartBatch.MissingKey] = missing,
        });
    }

    private static async Task<IResult> InputDataApp(ApiRequest r)
    {
        var lines = await Carts.Of(r.Db, r.Caller, r.Vendor, r.Field("sale")).AsNoTracking().ToListAsync(r.Aborted);
        return Replies.List("inputdata", Carts.InCartOrder(lines).Select(l => new { linekey = l.LineKey, line1 = l.Line1, line2 = l.Line2, currency = l.Currency }));
    }

    private static async Task<IResult> ClearInputData(ApiRequest r)
    {
        await Carts.Of(r.Db, r.Caller, r.Vendor, r.Field("sale")).ExecuteDeleteAsync(r.Aborted);
        return Replies.Status(true);
    }

    private static async Task<IResult> DeleteInputData(ApiRequest r)
    {
        var key = r.Field("linekey");
        var deleted = await Carts.Of(r.Db, r.Caller, r.Vendor, r.Field("sale")).Where(l => l.LineKey == key).ExecuteDeleteAsync(r.Aborted);
        return Replies.Status(deleted > 0);
    }

    /// <summary>"count:sum" of the detail lines, the sum in the general number form of the lines ("3:1250.5", "0:0").</summary>
    private static async Task<IResult> InputDataCount(ApiRequest r)
    {
        var amounts = await Carts.Of(r.Db, r.Caller, r.Vendor, r.Field("sale"))
            .Where(l => l.LineKey != CartKeys.HeaderKey).Select(l => l.Amount).ToListAsync(r.Aborted);
        return Replies.Text(amounts.Count.ToString(CultureInfo.InvariantCulture) + ":" + LineText.Number(amounts.Sum()));
    }
}
