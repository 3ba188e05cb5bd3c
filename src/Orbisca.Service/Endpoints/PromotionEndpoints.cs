using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.EntityFrameworkCore;
using Orbisca.Service.Data;

namespace Orbisca.Service.Endpoints;

/// <summary>The promotion pictures of a vendor, their count and the last promotion number.</summary>
public static class PromotionEndpoints
{
    public static void Map(IEndpointRouteBuilder api)
    {
        api.MapPost("getalladv", GetAllAdv).RequireVendor(VendorRule.WorkedWith, Replies.List("promote", Array.Empty<object>()));
        api.MapPost("getadvcount", GetAdvCount).RequireVendor(VendorRule.WorkedWith, Replies.Text("0"));
        api.MapPost("getlastadvno", GetLastAdvNo).RequireVendor(VendorRule.WorkedWith, Replies.Empty);
    }

    private static async Task<IResult> GetAdvCount(ApiRequest r)
    {
        var vendorId = r.Vendor.Id;
        var count = await r.Db.Promotions.CountAsync(p => p.VendorId == vendorId, r.Aborted);
        return Replies.Text(count.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The highest promotion number ("000001-00005"), by the digits after the first hyphen as the app
    /// reads them; empty when the vendor has none.
    /// </summary>
    private static async Task<IResult> GetLastAdvNo(ApiRequest r)
    {
        var vendorId = r.Vendor.Id;
        var numbers = await r.Db.Promotions.Where(p => p.VendorId == vendorId).Select(p => p.Number).ToListAsync(r.Aborted);
        var last = numbers.MaxBy(n => DocumentNumbers.ValueOf(n[(n.IndexOf('-') + 1)..]));
        return Replies.Text(last ?? "");
    }

    /// <summary>The vendor's promotions in number order; none for a closed catalog the caller is not registered with.</summary>
    private static async Task<IResult> GetAllAdv(ApiRequest r)
    {
        var vendor = r.Vendor;
        var promotions = await r.Db.Promotions
            .Where(p => p.VendorId == vendor.Id)
            .OrderBy(p => p.Number)
            .Select(p => new { p.ImageName, number = p.Number, VendorID = vendor.Code })
            .ToListAsync(r.Aborted);
        return Replies.List("promote", promotions);
    }
}
