using System.Diagnostics;
using System.Globalization;
using Microsoft.EntityFrameworkCore;
using Microsoft.EntityFrameworkCore.Infrastructure;
using Microsoft.EntityFrameworkCore.Metadata;
using Microsoft.EntityFrameworkCore.Storage;
using Microsoft.Extensions.Logging;
using Orbisca.Service.Catalog;
using Orbisca.Service.Data;
using Orbisca.Service.Hosting;
using Orbisca.Service.Pictures;
using Orbisca.Service.Security;

namespace Orbisca.Service.Demo;

public sealed record SeedReport(TimeSpan Elapsed, int Products, int Pictures, long PictureBytes);

/// <summary>
/// One step of the demo data: it adds its rows to a data folder once, in the step's transaction, and tells the
/// progress how far it is (0 to 1).
/// </summary>
public sealed record DemoStep(int Version, Func<OrbiscaDb, IProgress<double>, CancellationToken, Task> AddAsync)
{
    /// <summary>A step too short to report its progress.</summary>
    public DemoStep(int version, Func<OrbiscaDb, CancellationToken, Task> addAsync) : this(version, (db, _, ct) => addAsync(db, ct)) { }
}

/// <summary>
/// Adds the demo data in ordered, versioned steps; the folder keeps the version of the last step it
/// has, so a restart adds nothing and a new step reaches existing folders once. Step 1 is the demo
/// world (fixed random seed): vendors of both editions, the demo customers, catalogs with generated
/// pictures, brands, promotions, logos, documents, running numbers, a cart, members and a pending
/// reload notice. Step 2 gives two vendors brand grids of the sizes the brand panel must handle. Step 3 gives
/// every product an EAN-13 barcode with a valid check digit.
/// </summary>
public sealed class DemoSeeder(ServiceOptions options, PictureStore store, PasswordHashing hashing, ILogger<DemoSeeder> log)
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
    private IReadOnlyList<DemoStep> Steps => [new(1, AddWorldAsync), new(2, AddBrandGridsAsync), new(3, DemoBarcodes.AddAsync)];

    /// <summary>The version a folder has once every demo step reached it.</summary>
    public int LatestVersion => Steps.Max(s => s.Version);

    /// <summary>Adds every demo step the folder does not have yet; <paramref name="progress"/> hears how far (0 to 1) they are.</summary>
    public Task SeedAsync(OrbiscaDb db, CancellationToken ct, IProgress<double>? progress = null) => SeedAsync(db, Steps, ct, progress);

    internal async Task SeedAsync(OrbiscaDb db, IReadOnlyList<DemoStep> steps, CancellationToken ct, IProgress<double>? progress = null)
    {
        // Versions only grow, so a folder that has the last step already needs neither the lock nor a compiled query.
        if (steps.Count == 0 || await PlainStoredVersionAsync(db, ct) >= steps.Max(s => s.Version))
            return;
        // Instances starting together on one database: one adds the steps, the others then find them there.
        await using var seeding = await BuildLock.AcquireAsync(db, "demo-seed", Path.Combine(options.DataFolder, "demo-seed.lock"), ct);
        var version = await StoredVersionAsync(db, ct);
        var missing = steps.Where(s => s.Version > version).OrderBy(s => s.Version).ToList();
        for (int i = 0; i < missing.Count; i++)
        {
            var step = missing[i];
            int done = i;
            // Each missing step has an equal share of the bar.
            var stepProgress = new StepProgress(fraction => progress?.Report((done + Math.Clamp(fraction, 0, 1)) / missing.Count));
            await using (var tx = await db.Database.BeginTransactionAsync(ct))
            {
                await step.AddAsync(db, stepProgress, ct);
                await WriteVersionAsync(db, step.Version, ct);
                // Products added in bulk pass by no save: every catalog counts as changed.
                await db.Vendors.ExecuteUpdateAsync(set => set.SetProperty(v => v.CatalogVersion, v => v.CatalogVersion + 1), ct);
                // A crash before the commit leaves the step out, so the next start adds it again.
                await tx.CommitAsync(ct);
            }
            db.ChangeTracker.Clear();
            progress?.Report((i + 1.0) / missing.Count);
        }
    }

    /// <summary>Reports on the calling thread (the picture writers run in parallel), unlike <see cref="Progress{T}"/>.</summary>
    private sealed class StepProgress(Action<double> report) : IProgress<double>
    {
        public void Report(double value) => report(value);
    }

    /// <summary>
    /// The version the folder has. A folder from before the versions that holds any vendor has the
    /// demo world; it is written down as version 1 so that later steps go on from there.
    /// </summary>
    private static async Task<int> StoredVersionAsync(OrbiscaDb db, CancellationToken ct)
    {
        var fact = await db.ServiceFacts.AsNoTracking().FirstOrDefaultAsync(f => f.Key == VersionKey, ct);
        if (fact is not null)
            return ParseVersion(fact.Value);
        if (!await db.Vendors.AnyAsync(ct))
            return 0;
        await WriteVersionAsync(db, 1, ct);
        return 1;
    }

    /// <summary>The stored version read without the query pipeline; 0 when the folder has none written down.</summary>
    private static async Task<int> PlainStoredVersionAsync(OrbiscaDb db, CancellationToken ct)
    {
        var facts = db.Model.FindEntityType(typeof(ServiceFact))!;
        var table = StoreObjectIdentifier.Table(facts.GetTableName()!, facts.GetSchema());
        var sql = db.GetService<ISqlGenerationHelper>();
        string Column(string property) => sql.DelimitIdentifier(facts.FindProperty(property)!.GetColumnName(table)!);
        var values = await PlainQuery.StringsAsync(db,
            $"SELECT {Column(nameof(ServiceFact.Value))} FROM {sql.DelimitIdentifier(table.Name, table.Schema)} WHERE {Column(nameof(ServiceFact.Key))} = @key",
            ct, ("@key", VersionKey));
        return values.Count == 0 ? 0 : ParseVersion(values[0]);
    }

    private static int ParseVersion(string value) => int.Parse(value, NumberStyles.None, CultureInfo.InvariantCulture);

    private static async Task WriteVersionAsync(OrbiscaDb db, int version, CancellationToken ct)
    {
        var fact = await db.ServiceFacts.FirstOrDefaultAsync(f => f.Key == VersionKey, ct);
        if (fact is null)
            db.ServiceFacts.Add(fact = new ServiceFact { Key = VersionKey });
        fact.Value = version.ToString(CultureInfo.InvariantCulture);
        await db.SaveChangesAsync(ct);
    }

    private async Task AddWorldAsync(OrbiscaDb db, IProgress<double> progress, CancellationToken ct)
    {
        var clock = Stopwatch.StartNew();
        var world = new DemoWorld(options, store, hashing, DateOnly.FromDateTime(options.Clock.GetUtcNow().UtcDateTime));
        world.Build();
        progress.Report(WorldBuiltShare);

        // The pictures take most of the time, so the bar follows them; the rows are saved meanwhile.
        var pictures = Task.Run(() => DemoPictures.WriteAll(world.Pictures, ct,
            written => progress.Report(WorldBuiltShare + (1 - WorldBuiltShare) * written / Math.Max(1, world.Pictures.Count))), ct);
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

    /// <summary>How many brands step 2 brings a vendor up to: two full rows and one cell; more than the panel shows.</summary>
    private static readonly (Edition Edition, string Code, int Brands)[] BrandGrids = [(Edition.Tavo, "000002", 7), (Edition.Orbi, "000004", 600)];

    /// <summary>Brands after the vendor's own, with the names of the demo vocabulary first; a folder without the vendor gets none.</summary>
    private async Task AddBrandGridsAsync(OrbiscaDb db, CancellationToken ct)
    {
        var pictures = new List<PictureJob>();
        foreach (var (edition, code, total) in BrandGrids)
        {
            var vendor = await db.Vendors.FirstOrDefaultAsync(v => v.Edition == edition && v.Code == code, ct);
            if (vendor is null)
                continue;
            var hue = DemoVendors.All.Single(p => p.Edition == edition && p.Code == code).Hue;
            for (var b = await db.Brands.CountAsync(x => x.VendorId == vendor.Id, ct); b < total; b++)
            {
                var name = b < DemoVendors.Brands.Length ? DemoVendors.Brands[b] : $"Brand {b + 1:D3}";
                var image = $"{code}-B{b + 1:D2}.JPG";
                db.Brands.Add(new Brand { VendorId = vendor.Id, Name = name, ImageName = image });
                pictures.Add(new PictureJob(store.PathOf(new PictureFile(edition, "band", image)), 256, 256, name, hue + b * 23));
            }
        }
        await db.SaveChangesAsync(ct);
        DemoPictures.WriteAll(pictures, ct);
    }

    /// <summary>
    /// Vendors and customers first, then the products in bulk (saving tens of thousands of tracked
    /// rows one by one takes most of the time budget), then everything that refers to them.
    /// </summary>
    private const double WorldBuiltShare = 0.05;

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
