using Microsoft.EntityFrameworkCore;
using Orbisca.Service.Data;

namespace Orbisca.Service.Pictures;

/// <summary>
/// Which pictures a customer may upload or delete: only in its own edition, and only names of its
/// vendors ("VENDOR-…") or logos it owns. Logos another customer owns are never its to change.
/// </summary>
public static class PictureScope
{
    public static async Task<bool> MayChangeAsync(OrbiscaDb db, Customer caller, PictureFile file, CancellationToken ct)
    {
        if (caller.Edition != file.Edition)
            return false;
        if (file.Type == "logo")
        {
            var owners = await db.Logos
                .Where(l => l.ImageName == file.Name && l.Customer.Edition == file.Edition)
                .Select(l => l.CustomerId)
                .Distinct()
                .ToListAsync(ct);
            if (owners.Count > 0)
                return owners.All(id => id == caller.Id);
        }
        var dash = file.Name.IndexOf('-');
        if (dash <= 0)
            return false;
        var vendorCode = file.Name[..dash];
        var registered = db.Registrations.Where(r => r.CustomerId == caller.Id && r.Vendor.Code == vendorCode && r.Vendor.Edition == file.Edition);
        // A logo may also be made with a vendor whose catalog is open to everyone.
        return await registered.AnyAsync(ct)
            || (file.Type == "logo" && await db.Vendors.AnyAsync(v => v.Edition == file.Edition && v.Code == vendorCode && v.ViewStock == 0, ct));
    }
}
