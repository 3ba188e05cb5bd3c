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

/// <summary>One step of the demo data: it adds its rows to a data folder once, in the step's transaction.</summary>
public sealed record DemoStep(int Version, Func<OrbiscaDb, CancellationToken, Task> AddAsync);

/// <summary>
/// Adds the demo data in ordered, versioned steps; the folder keeps the version of the last step it
/// has, so a restart adds nothing and a new step reaches existing folders once. Step 1 is the demo
/// world (fixed random seed): vendors of both editions, the demo customers, catalogs with generated
/// pictures, brands, promotions, logos, documents, running numbers, a cart, members and a pending
/// reload notice.
/// </summary>
public sealed class DemoSeeder(ServiceOptions options, PictureStore store, PasswordHashing hashing, CatalogCache catalogs, ILogger<DemoSeeder> log)
{
    public const string DemoLogin = "DEMO";
    public const string OrbiPassword = "demo1234";
    public const string TavoPassword = "tavo1234";
    public const string DemoCustId = "0000001";
    public const string DemoNumber = "C000001";

    /// <summary>The <see cref="ServiceFact"/> holding the version of the last demo step the folder has.</summary>
    public const string VersionKey = "demo-seed-version";

    public SeedReport? LastReport { get; private set; }

    /// <summary>New steps go at the end with the next version; a step once shipped never changes.</summary>
    private IReadOnlyList<DemoStep> Steps => [new(1, AddWorldAsync)];

    /// <summary>Adds every demo step the folder does not have yet.</summary>
    public Task SeedAsync(OrbiscaDb db, CancellationToken ct) => SeedAsync(db, Steps, ct);

    internal async Task SeedAsync(OrbiscaDb db, IReadOnlyList<DemoStep> steps, CancellationToken ct)
    {
        var version = await StoredVersionAsync(db, ct);
        foreach (var step in steps.Where(s => s.Version > version).OrderBy(s => s.Version))
        {
            await using (var tx = await db.Database.BeginTransactionAsync(ct))
            {
                await step.AddAsync(db, ct);
                await WriteVersionAsync(db, step.Version, ct);
                // A crash before the commit leaves the step out, so the next start adds it again.
                await tx.CommitAsync(ct);
            }
            db.ChangeTracker.Clear();
            // Rows added in bulk pass by no save, so no cached catalog reply notices them.
            catalogs.Clear();
        }
    }

    /// <summary>
    /// The version the folder has. A folder from before the versions that holds any vendor has the
    /// demo world; it is written down as version 1 so that later steps go on from there.
    /// </summary>
    private static async Task<int> StoredVersionAsync(OrbiscaDb db, CancellationToken ct)
    {
        var fact = await db.ServiceFacts.AsNoTracking().FirstOrDefaultAsync(f => f.Key == VersionKey, ct);
        if (fact is not null)
            return int.Parse(fact.Value, NumberStyles.None, CultureInfo.InvariantCulture);
        if (!await db.Vendors.AnyAsync(ct))
            return 0;
        await WriteVersionAsync(db, 1, ct);
        return 1;
    }

    private static async Task WriteVersionAsync(OrbiscaDb db, int version, CancellationToken ct)
    {
        var fact = await db.ServiceFacts.FirstOrDefaultAsync(f => f.Key == VersionKey, ct);
        if (fact is null)
            db.ServiceFacts.Add(fact = new ServiceFact { Key = VersionKey });
        fact.Value = version.ToString(CultureInfo.InvariantCulture);
        await db.SaveChangesAsync(ct);
    }

    private async Task AddWorldAsync(OrbiscaDb db, CancellationToken ct)
    {
        var clock = Stopwatch.StartNew();
        var world = new DemoWorld(options, store, hashing, DateOnly.FromDateTime(options.Clock.GetUtcNow().UtcDateTime));
        world.Build();

        var pictures = Task.Run(() => DemoPictures.WriteAll(world.Pictures, ct), ct);
        db.ChangeTracker.AutoDetectChangesEnabled = false;
        try
        {
            await SaveAsync(db, world, ct);
        }
        finally
        {
            db.ChangeTracker.AutoDetectChangesEnabled = true;
        }
        // Pictures before the commit: a folder never holds the world without its pictures.
        var bytes = await pictures;
        LastReport = new SeedReport(clock.Elapsed, world.ProductCount, world.Pictures.Count, bytes);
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
