using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.EntityFrameworkCore;
using Orbisca.Service.Data;
using Orbisca.Service.Pictures;

namespace Orbisca.Service.Endpoints;

/// <summary>
/// A customer's logos: the list it made with a vendor, the one it shows, and the numbering of new ones. A logo
/// becomes the caller's when its picture is uploaded (see <see cref="PictureScope"/>); these endpoints only read,
/// confirm, choose and remove what the upload made, and never touch another customer's logo.
/// </summary>
public static partial class LogoEndpoints
{
    private static readonly IResult Refused = Replies.Text("0");
    private static readonly IResult Done = Replies.Text("1");

    public static void Map(IEndpointRouteBuilder api)
    {
        api.MapPost("getalllogo", GetAllLogo).RequireVendor(VendorRule.Named, Replies.List("logo", Array.Empty<object>()));
        api.MapPost("getlastlogono", GetLastLogoNo).RequireVendor(VendorRule.Named, Replies.Empty);
        api.MapPost("updatelogo", UpdateLogo).RequireCaller();
        api.MapPost("setuserlogo", SetUserLogo).RequireCaller();
        api.MapPost("deletelogo", DeleteLogo).RequireCaller();
    }

    /// <summary>A numbered logo name: the vendor code, a dash, the running number, a picture extension.</summary>
    [GeneratedRegex(@"^(?<vendor>[0-9A-Za-z]+)-(?<number>[0-9]+)\.(jpg|png)$", RegexOptions.IgnoreCase)]
    private static partial Regex NumberedName();

    /// <summary>The caller's logos made with the vendor, oldest first.</summary>
    private static async Task<IResult> GetAllLogo(ApiRequest r)
    {
        var names = await r.Db.Logos
            .Where(l => l.CustomerId == r.Caller.Id && l.VendorId == r.Vendor.Id)
            .OrderBy(l => l.Id)
            .Select(l => l.ImageName)
            .ToListAsync(r.Aborted);
        return Replies.List("logo", names.Select(name => new { ImageName = name, VendorID = r.Vendor.Code }));
    }

    /// <summary>
    /// The highest numbered logo name of the vendor in the edition, whoever made it, so that the next number the app
    /// counts from it is free; "" when there is none yet.
    /// </summary>
    private static async Task<IResult> GetLastLogoNo(ApiRequest r)
    {
        var prefix = r.Vendor.Code + "-";
        var names = await r.Db.Logos
            .Where(l => l.Customer.Edition == r.Edition && l.ImageName.StartsWith(prefix))
            .Select(l => l.ImageName)
            .ToListAsync(r.Aborted);
        var last = names
            .Select(name => NumberedName().Match(name))
            .Where(m => m.Success && m.Groups["vendor"].Value == r.Vendor.Code)
            .MaxBy(m => BigInteger.Parse(m.Groups["number"].Value, CultureInfo.InvariantCulture));
        return Replies.Text(last?.Value ?? "");
    }

    /// <summary>"1" when the caller's upload made this logo, "0" otherwise: a logo whose picture never arrived is no logo.</summary>
    private static async Task<IResult> UpdateLogo(ApiRequest r) =>
        await OwnLogos(r, r.Field("filename")).AnyAsync(r.Aborted) ? Done : Refused;

    /// <summary>
    /// Makes the logo the caller's current one: one of its own, or a picture of the host's logos that no customer
    /// owns (the vendors' and the shared ones). "0" and unchanged otherwise.
    /// </summary>
    private static async Task<IResult> SetUserLogo(ApiRequest r)
    {
        var name = r.Field("filename");
        if (!PicturePaths.IsSafeName(name) || !PictureStore.IsPicture(name) || !await MayShowAsync(r, name))
            return Refused;
        r.Caller.LogoName = name;
        await r.Db.SaveChangesAsync(r.Aborted);
        return Done;
    }

    /// <summary>Removes one of the caller's logos with its picture on the host; "0" when the name is not the caller's.</summary>
    private static async Task<IResult> DeleteLogo(ApiRequest r)
    {
        var name = r.Field("filename");
        if (!PicturePaths.IsSafeName(name))
            return Refused;
        var logos = await OwnLogos(r, name).ToListAsync(r.Aborted);
        if (logos.Count == 0)
            return Refused;
        r.Db.Logos.RemoveRange(logos);
        await r.Db.SaveChangesAsync(r.Aborted);
        r.Service<PictureStore>().Delete(new PictureFile(r.Edition, "logo", name));
        return Done;
    }

    private static IQueryable<Logo> OwnLogos(ApiRequest r, string name) =>
        r.Db.Logos.Where(l => l.CustomerId == r.Caller.Id && l.ImageName == name);

    private static async Task<bool> MayShowAsync(ApiRequest r, string name)
    {
        var owners = await r.Db.Logos
            .Where(l => l.ImageName == name && l.Customer.Edition == r.Edition)
            .Select(l => l.CustomerId)
            .Distinct()
            .ToListAsync(r.Aborted);
        if (owners.Count > 0)
            return owners.All(id => id == r.Caller.Id);
        return r.Service<PictureStore>().Exists(new PictureFile(r.Edition, "logo", name));
    }
}
