using System.Diagnostics;
using System.Globalization;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.Logging;
using Orbisca.Service.Catalog;
using Orbisca.Service.Data;
using Orbisca.Service.Hosting;
using Orbisca.Service.Pictures;
using Orbisca.Service.Security;

namespace Orbisca.Service.Demo;

public sealed record SeedReport(TimeSpan Elapsed, int Products, int Pictures, long PictureBytes);

/// <summary>
/// Fills an empty service with the same demo world every time (fixed random seed): vendors of both
/// editions, the demo customers, catalogs with generated pictures, brands, promotions, logos,
/// documents, running numbers, a cart, members and a pending reload notice.
/// </summary>
public sealed class DemoSeeder(ServiceOptions options, PictureStore store, PasswordHashing hashing, CatalogCache catalogs, ILogger<DemoSeeder> log)
{
    public const string DemoLogin = "DEMO";
    public const string OrbiPassword = "demo1234";
    public const string TavoPassword = "tavo1234";
    public const string DemoCustId = "0000001";
    public const string DemoNumber = "C000001";

    public SeedReport? LastReport { get; private set; }

    /// <summary>Seeds only a service that has no vendor yet, so a restart keeps what is there.</summary>
    public async Task SeedIfNewAsync(OrbiscaDb db, CancellationToken ct)
    {
        if (await db.Vendors.AnyAsync(ct))
            return;
        var clock = Stopwatch.StartNew();
        var world = new DemoWorld(options, store, hashing, DateOnly.FromDateTime(options.Clock.GetUtcNow().UtcDateTime));
        world.Build();

        var built = clock.Elapsed;
        var pictures = Task.Run(() => DemoPictures.WriteAll(world.Pictures, ct), ct);
        db.ChangeTracker.AutoDetectChangesEnabled = false;
        await using (var tx = await db.Database.BeginTransactionAsync(ct))
        {
            await SaveAsync(db, world, ct);
            // Pictures first: a crash before the commit leaves no vendor, so the next start seeds again.
            var bytes = await pictures;
            await tx.CommitAsync(ct);
            // The products went in by bulk insert, which no save reports.
            catalogs.Clear();
            LastReport = new SeedReport(clock.Elapsed, world.ProductCount, world.Pictures.Count, bytes);
        }
        db.ChangeTracker.AutoDetectChangesEnabled = true;
        db.ChangeTracker.Clear();
        log.LogInformation("Demo data seeded in {Seconds:F1} s: {Products} products, {Pictures} pictures ({Megabytes:F1} MB)",
            LastReport.Elapsed.TotalSeconds, LastReport.Products, LastReport.Pictures, LastReport.PictureBytes / 1048576.0);
    }

    /// <summary>
    /// Vendors and customers first, then the products in bulk (saving tens of thousands of tracked
    /// rows one by one takes most of the time budget), then everything that refers to them.
    /// </summary>
    private async Task SaveAsync(OrbiscaDb db, DemoWorld world, CancellationToken ct)
    {
        db.AddRange(world.Entities.Where(e => e is Vendor or Customer));
        await db.SaveChangesAsync(ct);
        var products = world.Entities.OfType<Product>().ToList();
        foreach (var product in products)
            product.VendorId = product.Vendor.Id;
        await db.BulkInsertAsync(products, ct);
        var ids = await db.Products.Select(p => new { p.Id, p.VendorId, p.PartNo }).ToDictionaryAsync(p => (p.VendorId, p.PartNo), p => p.Id, ct);
        foreach (var item in world.Entities.OfType<Promotion>().SelectMany(p => p.Items))
        {
            item.ProductId = ids[(item.Product.VendorId, item.Product.PartNo)];
            item.Product = null!;
        }
        db.AddRange(world.Entities.Where(e => e is not (Vendor or Customer or Product)));
        db.ServiceFacts.Add(new ServiceFact { Key = "demo-seeded", Value = options.Clock.GetUtcNow().ToString("O", CultureInfo.InvariantCulture) });
        await db.SaveChangesAsync(ct);
    }
}
