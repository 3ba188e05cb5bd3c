using System.Globalization;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.EntityFrameworkCore;
using Orbisca.Service.Data;

namespace Orbisca.Service.Endpoints;

/// <summary>
/// The cart a customer keeps with a vendor under one salesman code: text lines keyed "HD" (header) and
/// "DT" + item number. The service stores the lines as the app writes them; a line written again under
/// its key replaces the stored one.
/// </summary>
public static partial class CartEndpoints
{
    public const string HeaderKey = "HD";

    public static void Map(IEndpointRouteBuilder api)
    {
        api.MapPost("custaddinputdata", AddInputData);
        api.MapPost("custinputdataapp", InputDataApp);
        api.MapPost("custclearinputdata", ClearInputData);
        api.MapPost("custdeleteinputdata", DeleteInputData);
        api.MapPost("custinputdatacount", InputDataCount);
    }

    [GeneratedRegex("^(HD|DT[0-9]{5,9})$")]
    private static partial Regex LineKeyPattern();

    public static bool IsDetailKey(string key) => key.StartsWith("DT", StringComparison.Ordinal);

    /// <summary>The item number of a detail key ("DT00007" is 7).</summary>
    public static int ItemNumberOf(string key) => int.Parse(key.AsSpan(2), NumberStyles.None, CultureInfo.InvariantCulture);

    public static IQueryable<CartLine> CartOf(OrbiscaDb db, Customer customer, Vendor vendor, string saleman) =>
        db.CartLines.Where(l => l.CustomerId == customer.Id && l.VendorId == vendor.Id && l.Saleman == saleman);

    /// <summary>The header first, then the detail lines by item number (DT99999 before DT100000).</summary>
    public static List<CartLine> InCartOrder(IEnumerable<CartLine> lines) =>
        lines.OrderBy(l => IsDetailKey(l.LineKey))
            .ThenBy(l => IsDetailKey(l.LineKey) ? ItemNumberOf(l.LineKey) : 0)
            .ToList();

    private static async Task<IResult> AddInputData(ApiRequest r)
    {
        var caller = await r.CallerAsync();
        if (caller is null)
            return Replies.AuthenticationError;
        var vendor = await r.WorkVendorAsync(caller);
        var key = r.Field("linekey");
        if (vendor is null || !LineKeyPattern().IsMatch(key) || !TryReadAmount(r.Field("amount"), out var amount))
            return Replies.Status(false);
        var saleman = r.Field("sale");
        var currency = key == HeaderKey ? r.Field("currency") : "";
        try
        {
            await WriteLineAsync(r, caller, vendor, saleman, key, currency, amount);
        }
        catch (DbUpdateException)
        {
            // The same key was written by another request at the same moment; this later write replaces it.
            r.Db.ChangeTracker.Clear();
            await WriteLineAsync(r, caller, vendor, saleman, key, currency, amount);
        }
        return Replies.Status(true);
    }

    private static async Task WriteLineAsync(ApiRequest r, Customer caller, Vendor vendor, string saleman, string key, string currency, double amount)
    {
        var line = await CartOf(r.Db, caller, vendor, saleman).FirstOrDefaultAsync(l => l.LineKey == key, r.Aborted);
        if (line is null)
        {
            line = new CartLine { CustomerId = caller.Id, VendorId = vendor.Id, Saleman = saleman, LineKey = key };
            r.Db.CartLines.Add(line);
        }
        line.Line1 = r.Field("line1");
        line.Line2 = r.Field("line2");
        line.Currency = currency;
        line.Amount = amount;
        await r.Db.SaveChangesAsync(r.Aborted);
    }

    private static bool TryReadAmount(string text, out double amount) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out amount) && double.IsFinite(amount);

    private static async Task<IResult> InputDataApp(ApiRequest r)
    {
        var caller = await r.CallerAsync();
        if (caller is null)
            return Replies.AuthenticationError;
        var vendor = await r.WorkVendorAsync(caller);
        var lines = vendor is null
            ? []
            : await CartOf(r.Db, caller, vendor, r.Field("sale")).AsNoTracking().ToListAsync(r.Aborted);
        return Replies.List("inputdata", InCartOrder(lines).Select(l => new { linekey = l.LineKey, line1 = l.Line1, line2 = l.Line2, currency = l.Currency }));
    }

    private static async Task<IResult> ClearInputData(ApiRequest r)
    {
        var caller = await r.CallerAsync();
        if (caller is null)
            return Replies.AuthenticationError;
        var vendor = await r.WorkVendorAsync(caller);
        if (vendor is null)
            return Replies.Status(false);
        await CartOf(r.Db, caller, vendor, r.Field("sale")).ExecuteDeleteAsync(r.Aborted);
        return Replies.Status(true);
    }

    private static async Task<IResult> DeleteInputData(ApiRequest r)
    {
        var caller = await r.CallerAsync();
        if (caller is null)
            return Replies.AuthenticationError;
        var vendor = await r.WorkVendorAsync(caller);
        if (vendor is null)
            return Replies.Status(false);
        var key = r.Field("linekey");
        var deleted = await CartOf(r.Db, caller, vendor, r.Field("sale")).Where(l => l.LineKey == key).ExecuteDeleteAsync(r.Aborted);
        return Replies.Status(deleted > 0);
    }

    /// <summary>"count:sum" of the detail lines, the sum in the general number form of the lines ("3:1250.5", "0:0").</summary>
    private static async Task<IResult> InputDataCount(ApiRequest r)
    {
        var caller = await r.CallerAsync();
        if (caller is null)
            return Replies.AuthenticationError;
        var vendor = await r.WorkVendorAsync(caller);
        var amounts = vendor is null
            ? []
            : await CartOf(r.Db, caller, vendor, r.Field("sale")).Where(l => l.LineKey != HeaderKey).Select(l => l.Amount).ToListAsync(r.Aborted);
        return Replies.Text(amounts.Count.ToString(CultureInfo.InvariantCulture) + ":" + CartText.Number(amounts.Sum()));
    }
}
