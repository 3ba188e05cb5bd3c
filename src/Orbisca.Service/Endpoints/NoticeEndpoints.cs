using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.EntityFrameworkCore;

namespace Orbisca.Service.Endpoints;

/// <summary>Notices of a vendor to its customers' apps.</summary>
public static class NoticeEndpoints
{
    public static void Map(IEndpointRouteBuilder api) => api.MapPost("getnotice", GetNotice)
        .RequireVendor(VendorRule.Named, Replies.List("notice", Array.Empty<object>()));

    /// <summary>The vendor's notices with the message asked for, those for every customer and those for the caller.</summary>
    private static async Task<IResult> GetNotice(ApiRequest r)
    {
        var (vendorId, callerId) = (r.Vendor.Id, r.Caller.Id);
        var message = r.Field("msg");
        var notices = await r.Db.Notices
            .Where(n => n.VendorId == vendorId && (n.CustomerId == null || n.CustomerId == callerId)
                && (message == "" || n.Message == message))
            .OrderBy(n => n.Id)
            .Select(n => new { id = n.Id, msg = n.Message, number = n.Number, invno = n.InvNo })
            .ToListAsync(r.Aborted);
        return Replies.List("notice", notices);
    }
}
