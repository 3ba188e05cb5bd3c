using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.EntityFrameworkCore;

namespace Orbisca.Service.Endpoints;

/// <summary>The promotion pictures of a vendor.</summary>
public static class PromotionEndpoints
{
    public static void Map(IEndpointRouteBuilder api) => api.MapPost("getalladv", GetAllAdv)
        .RequireVendor(VendorRule.WorkedWith, Replies.List("promote", Array.Empty<object>()));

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
