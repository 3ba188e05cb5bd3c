using Microsoft.EntityFrameworkCore;
using Orbisca.Service.Data;
using Orbisca.Service.Endpoints;

namespace Orbisca.Service.Pictures;

/// <summary>
/// Which picture file a customer's upload or delete may change. A customer writes only its own pictures:
/// its logos, and the two pictures the app uploads at registration, which go under names derived from the
/// customer so that they never replace a vendor's or a shared picture. Stock, brand and promotion
/// pictures belong to the vendors and are never a customer's to change.
/// </summary>
/// <summary>The file to change; a new logo also comes with its record, which makes it the caller's once it is written.</summary>
public sealed record PictureTarget(PictureFile File, Logo? NewLogo);

public static class PictureScope
{
    /// <summary>The registration pictures as the app names them: the first promotion picture and the default logo.</summary>
    private static readonly PictureName[] RegistrationNames =
        [new("promote", AccountEndpoints.FirstVendorCode + "-00001.JPG"), new("logo", "LOGO0108R.JPG")];

    private sealed record PictureName(string Type, string Name);

    /// <summary>The file the call may change, or null when it is not the caller's.</summary>
    public static async Task<PictureTarget?> TargetAsync(OrbiscaDb db, PictureStore store, Customer caller, PictureFile file, bool upload, CancellationToken ct)
    {
        if (caller.Edition != file.Edition)
            return null;
        if (RegistrationNames.Contains(new PictureName(file.Type, file.Name)))
            return new PictureTarget(file with { Name = OwnPrefix(caller) + file.Name[(file.Name.IndexOf('-') + 1)..] }, null);
        if (file.Type != "logo")
            return null;
        var owners = await db.Logos
            .Where(l => l.ImageName == file.Name && l.Customer.Edition == file.Edition)
            .Select(l => l.CustomerId)
            .Distinct()
            .ToListAsync(ct);
        if (owners.Count > 0)
            return owners.All(id => id == caller.Id) ? new PictureTarget(file, null) : null;
        // No file of that name yet: a vendor's or a shared logo is never taken over.
        if (!upload || store.Exists(file))
            return null;
        return await NewLogoVendorAsync(db, caller, file, ct) is { } vendor
            ? new PictureTarget(file, new Logo { CustomerId = caller.Id, VendorId = vendor.Id, ImageName = file.Name })
            : null;
    }

    /// <summary>The vendor a new logo is made with: the one its name starts with, when the caller works with it.</summary>
    private static async Task<Vendor?> NewLogoVendorAsync(OrbiscaDb db, Customer caller, PictureFile file, CancellationToken ct)
    {
        var dash = file.Name.IndexOf('-');
        if (dash <= 0)
            return null;
        var code = file.Name[..dash];
        var vendor = await db.Vendors.FirstOrDefaultAsync(v => v.Edition == file.Edition && v.Code == code, ct);
        if (vendor is null)
            return null;
        // A logo may also be made with a vendor whose catalog is open to everyone.
        var mayWork = vendor.ViewStock == 0 || await db.Registrations.AnyAsync(r => r.CustomerId == caller.Id && r.VendorId == vendor.Id, ct);
        return mayWork ? vendor : null;
    }

    /// <summary>"C" and the customer id: never a vendor code, so never inside a vendor's pictures or packages.</summary>
    private static string OwnPrefix(Customer caller) => CustomerCodes.NumberPrefix + caller.CustId + "-";
}
