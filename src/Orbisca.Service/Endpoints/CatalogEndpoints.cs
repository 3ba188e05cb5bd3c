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
        MapStock(api, "getallstock", (r, view) => Task.FromResult<IEnumerable<StockItem>>(view.Snapshot.Items));
        foreach (var (field, valueOf) in SearchFields)
        {
            MapStock(api, "productsearch" + field, (r, view) => Matching(view, valueOf, TextMatch.Equal(r.Field(field))));
            MapStock(api, "productmatch" + field, (r, view) => Matching(view, valueOf, TextMatch.Containing(r.Field(field))));
        }
        MapStock(api, "productfindtype", (r, view) => Matching(view, p => p.Type, TextMatch.Equal(r.Field("type"))));
        MapStock(api, "productfindgroupid", (r, view) => InGroup(view, r.Field("groupid")));
        MapStock(api, "getonestock", async (r, view) => (await Matching(view, p => p.PartNo, TextMatch.Equal(r.Field("number")))).Take(1));
        MapStock(api, "getbandstock", OfBrandAsync);
        MapStock(api, "getadvstock", OfPromotionAsync);
        var noTypes = Replies.List("producttype", Array.Empty<object>());
        api.MapPost("producttypename", ProductTypeName).RequireVendor(VendorRule.WorkedWith, noTypes);
        api.MapPost("productsubtypename", ProductSubTypeName).RequireVendor(VendorRule.WorkedWith, noTypes);
        api.MapPost("deletestock", DeleteStock);
        foreach (var field in PickListFields)
            api.MapPost("getstock" + field, (ApiRequest r) => PickListAsync(r, field)).RequireVendor(VendorRule.Named, NoPicks);
        api.MapPost("getallband", GetAllBand).RequireVendor(VendorRule.WorkedWith, Replies.List("band", Array.Empty<object>()));
    }

    /// <summary>The attributes whose values the pick list offers.</summary>
    private static readonly string[] PickListFields = ["type", "packing", "colour", "level", "band"];

    private static readonly IResult NoPicks = Replies.List("stock", Array.Empty<object>());

    private static readonly byte[] NoStock = StockReply.Write([], PriceKeys.Price);

    private static readonly IResult NoStockReply = new StockReplyResult(NoStock);

    private static void MapStock(IEndpointRouteBuilder api, string endpoint, Func<ApiRequest, CatalogView, Task<IEnumerable<StockItem>>> select) =>
        api.MapPost(endpoint, (ApiRequest r) => StockAsync(r, view => select(r, view))).RequireVendor(VendorRule.Named, NoStockReply);

    private static async Task<IResult> StockAsync(ApiRequest r, Func<CatalogView, Task<IEnumerable<StockItem>>> select)
    {
        if (await CatalogView.OfAsync(r) is not { } view)
            return NoStockReply;
        var selected = await select(view);
        var bytes = ReferenceEquals(selected, view.Snapshot.Items)
            ? view.Snapshot.ReplyFor(view.PriceKey)
            : StockReply.Write(selected, view.PriceKey);
        return new StockReplyResult(bytes);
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

    /// <summary>
    /// The distinct values of one attribute over the products the caller may see, under the attribute's
    /// own key, in name order; a type also names its group ("groupid"), types in group order.
    /// </summary>
    private static async Task<IResult> PickListAsync(ApiRequest r, string field)
    {
        if (await CatalogView.OfAsync(r) is not { } view)
            return NoPicks;
        var items = view.Snapshot.Items;
        if (field == "type")
            return Replies.List("stock", items.Where(p => p.Type.Trim().Length > 0)
                .DistinctBy(p => (p.GroupId, p.Type.Trim().ToUpperInvariant()))
                .OrderBy(p => p.GroupId).ThenBy(p => p.Type.Trim(), StringComparer.OrdinalIgnoreCase)
                .Select(p => new { type = p.Type.Trim(), groupid = p.GroupId }));
        var valueOf = SearchFields[field];
        var values = items.Select(p => valueOf(p).Trim()).Where(v => v.Length > 0)
            .Distinct(StringComparer.OrdinalIgnoreCase).Order(StringComparer.OrdinalIgnoreCase);
        return Replies.List("stock", values.Select(v => new Dictionary<string, string> { [field] = v }));
    }

    /// <summary>The vendor's brands in the order they were made; a brand is named by its picture.</summary>
    private static async Task<IResult> GetAllBand(ApiRequest r)
    {
        var vendor = r.Vendor;
        var brands = await r.Db.Brands.Where(b => b.VendorId == vendor.Id).OrderBy(b => b.Id)
            .Select(b => new { b.ImageName, band = b.Name, VendorID = vendor.Code }).ToListAsync(r.Aborted);
        return Replies.List("band", brands);
    }

    private static async Task<IResult> ProductTypeName(ApiRequest r)
    {
        var groups = await r.Db.ProductGroups.Where(g => g.VendorId == r.Vendor.Id).OrderBy(g => g.GroupId)
            .Select(g => new { GroupID = g.GroupId, GroupName = g.Name }).ToListAsync(r.Aborted);
        return Replies.List("producttype", groups);
    }

    private static async Task<IResult> ProductSubTypeName(ApiRequest r)
    {
        var vendorId = r.Vendor.Id;
        var types = !int.TryParse(r.Field("groupid"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var groupId)
            ? []
            : await r.Db.ProductTypes.Where(t => t.VendorId == vendorId && t.GroupId == groupId).OrderBy(t => t.Id)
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
