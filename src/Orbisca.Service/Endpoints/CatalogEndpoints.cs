using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.EntityFrameworkCore;
using Orbisca.Service.Catalog;
using Orbisca.Service.Data;

namespace Orbisca.Service.Endpoints;

/// <summary>
/// A vendor's stock catalog: the whole catalog, searches, product groups and types, brands and promotions.
/// Product replies come from the vendor's cached catalog; a closed catalog answers no products to a
/// customer that is not registered with the vendor.
/// </summary>
public static class CatalogEndpoints
{
    /// <summary>The product fields the searches look in, by the word that follows the endpoint name.</summary>
    public static readonly IReadOnlyDictionary<string, Func<StockItem, string>> SearchFields = new Dictionary<string, Func<StockItem, string>>
    {
        ["number"] = p => p.PartNo,
        ["name"] = p => p.PartName,
        ["type"] = p => p.Type,
        ["packing"] = p => p.Packing,
        ["colour"] = p => p.Colour,
        ["level"] = p => p.Level,
        ["band"] = p => p.Band,
    };

    public static void Map(IEndpointRouteBuilder api)
    {
        api.MapPost("getallstock", (ApiRequest r) => StockAsync(r, view => Task.FromResult<IEnumerable<StockItem>>(view.Snapshot.Items)));
        foreach (var (field, valueOf) in SearchFields)
        {
            api.MapPost("productsearch" + field, (ApiRequest r) => StockAsync(r, view => Matching(view, valueOf, Equal(r.Field(field)))));
            api.MapPost("productmatch" + field, (ApiRequest r) => StockAsync(r, view => Matching(view, valueOf, Containing(r.Field(field)))));
        }
        api.MapPost("productfindtype", (ApiRequest r) => StockAsync(r, view => Matching(view, p => p.Type, Equal(r.Field("type")))));
        api.MapPost("productfindgroupid", (ApiRequest r) => StockAsync(r, view => InGroup(view, r.Field("groupid"))));
        api.MapPost("getonestock", (ApiRequest r) => StockAsync(r, async view => (await Matching(view, p => p.PartNo, Equal(r.Field("number")))).Take(1)));
        api.MapPost("getbandstock", (ApiRequest r) => StockAsync(r, view => OfBrandAsync(r, view)));
        api.MapPost("getadvstock", (ApiRequest r) => StockAsync(r, view => OfPromotionAsync(r, view)));
        api.MapPost("producttypename", ProductTypeName);
        api.MapPost("productsubtypename", ProductSubTypeName);
        api.MapPost("deletestock", DeleteStock);
    }

    /// <summary>What one customer sees of a vendor's catalog: its products and the price column it is given.</summary>
    private sealed record CatalogView(Vendor Vendor, string PriceKey, CatalogSnapshot Snapshot);

    private static readonly byte[] NoStock = StockReply.Write([], PriceKeys.Price);

    private static async Task<IResult> StockAsync(ApiRequest r, Func<CatalogView, Task<IEnumerable<StockItem>>> select)
    {
        var caller = await r.CallerAsync();
        if (caller is null)
            return Replies.AuthenticationError;
        var vendor = await r.VendorFieldAsync();
        var terms = vendor is null ? null : await r.RegistrationAsync(caller, vendor);
        if (vendor is null || (vendor.ViewStock != 0 && terms is null))
            return Results.Bytes(NoStock, StockReply.ContentType);
        var view = new CatalogView(vendor, PriceKeys.Of(terms?.QuotPrice ?? vendor.QuotPrice), await r.Service<CatalogCache>().GetAsync(vendor.Id));
        var selected = await select(view);
        var bytes = ReferenceEquals(selected, view.Snapshot.Items)
            ? view.Snapshot.ReplyFor(view.PriceKey)
            : StockReply.Write(selected, view.PriceKey);
        return Results.Bytes(bytes, StockReply.ContentType);
    }

    /// <summary>Whole value, any case, surrounding blanks ignored.</summary>
    private static Func<string, bool> Equal(string word)
    {
        var wanted = word.Trim();
        return value => wanted.Length > 0 && string.Equals(value.Trim(), wanted, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Anywhere in the value, any case.</summary>
    private static Func<string, bool> Containing(string word)
    {
        var wanted = word.Trim();
        return value => wanted.Length > 0 && value.Contains(wanted, StringComparison.OrdinalIgnoreCase);
    }

    private static Task<IEnumerable<StockItem>> Matching(CatalogView view, Func<StockItem, string> valueOf, Func<string, bool> matches) =>
        Task.FromResult(view.Snapshot.Items.Where(p => matches(valueOf(p))));

    private static Task<IEnumerable<StockItem>> InGroup(CatalogView view, string groupId) =>
        Task.FromResult(int.TryParse(groupId, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)
            ? view.Snapshot.Items.Where(p => p.GroupId == id)
            : []);

    /// <summary>Brands are named by their picture ("bandimg"); their products carry the brand's name.</summary>
    private static async Task<IEnumerable<StockItem>> OfBrandAsync(ApiRequest r, CatalogView view)
    {
        var picture = r.Field("bandimg");
        var names = await r.Db.Brands.Where(b => b.VendorId == view.Vendor.Id && b.ImageName == picture)
            .Select(b => b.Name).ToListAsync(r.Aborted);
        return view.Snapshot.Items.Where(p => names.Contains(p.Band, StringComparer.Ordinal));
    }

    private static async Task<IEnumerable<StockItem>> OfPromotionAsync(ApiRequest r, CatalogView view)
    {
        var picture = r.Field("advimg");
        var ids = (await r.Db.PromotionItems.Where(i => i.Promotion.VendorId == view.Vendor.Id && i.Promotion.ImageName == picture)
            .Select(i => i.ProductId).ToListAsync(r.Aborted)).ToHashSet();
        return view.Snapshot.Items.Where(p => ids.Contains(p.Id));
    }

    private static async Task<IResult> ProductTypeName(ApiRequest r)
    {
        var caller = await r.CallerAsync();
        if (caller is null)
            return Replies.AuthenticationError;
        var vendor = await r.WorkVendorAsync(caller);
        var groups = vendor is null
            ? []
            : await r.Db.ProductGroups.Where(g => g.VendorId == vendor.Id).OrderBy(g => g.GroupId)
                .Select(g => new { GroupID = g.GroupId, GroupName = g.Name }).ToListAsync(r.Aborted);
        return Replies.List("producttype", groups);
    }

    private static async Task<IResult> ProductSubTypeName(ApiRequest r)
    {
        var caller = await r.CallerAsync();
        if (caller is null)
            return Replies.AuthenticationError;
        var vendor = await r.WorkVendorAsync(caller);
        var types = vendor is null || !int.TryParse(r.Field("groupid"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var groupId)
            ? []
            : await r.Db.ProductTypes.Where(t => t.VendorId == vendor.Id && t.GroupId == groupId).OrderBy(t => t.Id)
                .Select(t => new { type = t.Name }).ToListAsync(r.Aborted);
        return Replies.List("producttype", types);
    }

    /// <summary>
    /// Every token belongs to a customer, and a customer never deletes a vendor's products. A valid token
    /// hears "not allowed", which the app only logs; a refused one the authentication error, as everywhere.
    /// </summary>
    private static async Task<IResult> DeleteStock(ApiRequest r) =>
        await r.CallerAsync() is null ? Replies.AuthenticationError : Replies.NotAllowed;
}
