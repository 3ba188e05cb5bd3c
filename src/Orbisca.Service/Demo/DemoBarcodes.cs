using System.Globalization;
using Microsoft.EntityFrameworkCore;
using Orbisca.Protocol;
using Orbisca.Service.Data;

namespace Orbisca.Service.Demo;

/// <summary>
/// Gives every product an EAN-13 barcode that a scanner could read: "489" (the demo's country prefix), the last three
/// digits of the vendor code, the part number's digits in six places, and the check digit. Unique within a vendor as
/// long as its part numbers differ in their digits, which the demo's do.
/// </summary>
public static class DemoBarcodes
{
    public const string Prefix = "489";

    public static string Of(string vendorCode, string partNo)
    {
        var digits = new string(partNo.Where(char.IsAsciiDigit).ToArray());
        var number = digits.Length == 0 ? 0 : long.Parse(digits[^Math.Min(6, digits.Length)..], CultureInfo.InvariantCulture);
        return Ean13.Complete(Prefix + vendorCode.PadLeft(3, '0')[^3..] + number.ToString("D6", CultureInfo.InvariantCulture));
    }

    public static async Task AddAsync(OrbiscaDb db, CancellationToken ct)
    {
        var products = await db.Products.Select(p => new { p.Id, p.PartNo, p.Vendor.Code }).ToListAsync(ct);
        db.ChangeTracker.AutoDetectChangesEnabled = false;
        try
        {
            foreach (var product in products)
            {
                var row = new Product { Id = product.Id };
                db.Products.Attach(row);
                row.Barcode = Of(product.Code, product.PartNo);
                db.Entry(row).Property(p => p.Barcode).IsModified = true;
            }
            await db.SaveChangesAsync(ct);
        }
        finally
        {
            db.ChangeTracker.AutoDetectChangesEnabled = true;
            db.ChangeTracker.Clear();
        }
    }
}
