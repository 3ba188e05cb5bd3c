/*
 * Checks that two service instances behave as one when they share a database. TwoInstances starts
 * an EmptyService, then an EmbeddedService on the same folder and clock, and gives each a client.
 * The tests act through one instance or both at once, then look for stale caches, separate
 * counters, torn packages, repeated seeding or duplicate numbers. The shared picture folder test
 * builds its pair by hand, because there the data folders must differ.
 */
using System.IO.Compression;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;
using Orbisca.Service.Data;
using Orbisca.Service.Demo;
using Orbisca.Service.Hosting;
using Orbisca.Service.Pictures;
using Orbisca.Protocol;
using static Orbisca.Service.Tests.CatalogCacheTests;

namespace Orbisca.Service.Tests;

/// <summary>Two service instances on one database (one SQLite file, or one PostgreSQL database) and one data folder.</summary>
public sealed class TwoInstances : IAsyncDisposable
{
    /// <summary>
    /// The second client is created here and so is disposed here; the first one belongs to its
    /// EmptyService.
    /// </summary>
    private TwoInstances(EmptyService first, EmbeddedService second)
    {
        First = first;
        Second = second;
        SecondClient = new ServiceClient(second);
    }

    public EmptyService First { get; }
    public EmbeddedService Second { get; }
    public ServiceClient SecondClient { get; }

    /// <summary>Both instances start with the options <paramref name="tune"/> makes, as a deployment gives them one configuration.</summary>
    public static async Task<TwoInstances> StartAsync(Func<ServiceOptions, ServiceOptions>? tune = null)
    {
        tune ??= options => options;
        var first = await EmptyService.StartAsync(tune);
        // The second instance can only start after the first, whose folder and clock it takes
        // over. Applying tune to both keeps their settings equal.
        return new TwoInstances(first, await EmbeddedService.StartAsync(tune(EmptyService.OptionsFor(first.Folder, first.Clock))));
    }

    /// <summary>
    /// Even numbers go to the first instance and odd ones to the second, so a running index splits
    /// requests evenly: 32 clients give 16 each.
    /// </summary>
    public ServiceClient Client(int instance) => instance % 2 == 0 ? First.Client : SecondClient;

    public async ValueTask DisposeAsync()
    {
        SecondClient.Dispose();
        // The second instance stops before the first, which supplied the folder both work in.
        await Second.DisposeAsync();
        await First.DisposeAsync();
    }
}

public sealed class TwoInstanceTests
{
    [Fact]
    public async Task A_product_change_through_one_instance_is_seen_by_getallstock_on_the_other_at_the_next_request()
    {
        await using var two = await TwoInstances.StartAsync();
        var (_, token) = await two.First.Client.RegisterAsync("orbi", "TWOCACHE", "cache123", "twocache@example.com");
        await ChangeAsync(two.First.Service, async (db, vendor) =>
        {
            db.Products.Add(new Product { VendorId = vendor.Id, PartNo = "A1", SalePrice1 = 10 });
            await db.SaveChangesAsync();
        });
        // Both instances now hold the catalog in their caches.
        Assert.Equal(10, (await PricesAsync(two.First.Client, token))["A1"]);
        // Reading through the second instance fills its cache with price 10; without this read the
        // later check could pass on an empty cache.
        Assert.Equal(10, (await PricesAsync(two.SecondClient, token))["A1"]);

        await ChangeAsync(two.First.Service, async (db, vendor) =>
        {
            (await db.Products.SingleAsync(p => p.PartNo == "A1")).SalePrice1 = 11;
            db.Products.Add(new Product { VendorId = vendor.Id, PartNo = "B2", SalePrice1 = 20 });
            await db.SaveChangesAsync();
        });
        // Comparing the whole dictionary catches a stale price, a missing new product and a stray
        // one. Nothing waits or moves the clock in between.
        Assert.Equal(new Dictionary<string, double> { ["A1"] = 11, ["B2"] = 20 }, await PricesAsync(two.SecondClient, token));

        // The removal goes the other way, from the second instance to the first, so both
        // directions are covered.
        await ChangeAsync(two.Second, async (db, _) =>
        {
            db.Products.Remove(await db.Products.SingleAsync(p => p.PartNo == "A1"));
            await db.SaveChangesAsync();
        });
        Assert.Equal(["B2"], (await PricesAsync(two.First.Client, token)).Keys);
    }

    [Fact]
    public async Task Wrong_passwords_sent_to_both_instances_in_turn_lock_the_account_out_on_both()
    {
        const int allowed = 4;
        // The address limit of 1000 is far out of reach, which leaves the account limit of 4 as
        // the one that can lock.
        await using var two = await TwoInstances.StartAsync(o => o with
        {
            SignInLimits = o.SignInLimits with { FailuresPerAccount = allowed, FailuresPerAddress = 1000, Window = TimeSpan.FromMinutes(5) },
        });
        var (custId, _) = await two.First.Client.RegisterAsync("orbi", "TWOLOCK", "right123", "twolock@example.com");
        Task<string> Login(int instance, string password) => two.Client(instance).PostAsync("orbi", "custlogin", ("auth_name", "TWOLOCK"),
            ("auth_sale", "ADMIN"), ("custid", custId), ("auth_password", ServiceClient.Scramble(password)), ("vendor", "000001"));

        // Sent at once, half to each instance: no count may be lost between them.
        var wrong = await Task.WhenAll(Enumerable.Range(0, allowed).Select(i => Login(i, "wrong00")));

        // All four failures are within the limit, so none may be refused for their number. Each
        // instance saw only two of them: if each kept its own count, the right password below
        // would still be let in.
        Assert.DoesNotContain("Too many attempts: try again later", wrong);
        Assert.Equal("Too many attempts: try again later", await Login(0, "right123"));
        Assert.Equal("Too many attempts: try again later", await Login(1, "right123"));
    }

    [Fact]
    public async Task A_package_asked_of_both_instances_at_once_comes_whole_from_each()
    {
        const int pictures = 300, requests = 8;
        await using var two = await TwoInstances.StartAsync();
        var store = two.First.Service.Services.GetRequiredService<PictureStore>();
        // The five-digit padding makes creation order equal name order, Q00001 to Q00300, which
        // the entry comparison at the end depends on.
        var names = Enumerable.Range(1, pictures).Select(i => $"000001-Q{i:D5}.JPG").ToList();
        foreach (var name in names)
            await store.WriteAsync(new PictureFile(Edition.Orbi, "stock", name), new MemoryStream([0xFF, 0xD8, 0xFF, 0xD9]), default);
        var package = "orbi/Images/" + ImagePackages.NameOf("000001", "stock", 0);

        var zips = await Task.WhenAll(Enumerable.Range(0, requests).Select(i => i % 2 == 0
            ? two.First.Client.Http.GetByteArrayAsync(two.First.Service.ImageUrl + package)
            : two.SecondClient.Http.GetByteArrayAsync(two.Second.ImageUrl + package)));

        Assert.All(zips, bytes =>
        {
            // A zip keeps its directory at the end, so a package cut short already fails to open
            // here.
            using var zip = new ZipArchive(new MemoryStream(bytes));
            Assert.Equal(names, zip.Entries.Select(e => e.FullName));
        });
    }

    [Fact]
    public async Task Instances_with_data_folders_of_their_own_serve_one_shared_picture_folder()
    {
        var shared = TempFolders.Create();
        var secondFolder = TempFolders.Create();
        try
        {
            await using var first = await EmptyService.StartAsync(o => o with { SharedFolder = shared });
            var firstOptions = first.Service.Services.GetRequiredService<ServiceOptions>();
            // The second instance needs the first one's database despite its own data folder. A
            // filled connection string is passed on; an empty one is replaced by the path of the
            // first instance's SQLite file.
            await using var second = await EmbeddedService.StartAsync(EmptyService.OptionsFor(secondFolder, first.Clock) with
            {
                Database = firstOptions.Database,
                ConnectionString = firstOptions.ConnectionString.Length > 0 ? firstOptions.ConnectionString : "Data Source=" + DatabaseSetup.SqliteFile(firstOptions),
                SharedFolder = shared,
            });
            using var secondClient = new ServiceClient(second);
            var picture = new MemoryStream([0xFF, 0xD8, 0xFF, 0xD9]);
            await first.Service.Services.GetRequiredService<PictureStore>().WriteAsync(new PictureFile(Edition.Orbi, "stock", "000001-S0001.JPG"), picture, default);

            var served = await secondClient.Http.GetByteArrayAsync(second.ImageUrl + "orbi/Images/stock/000001-S0001.JPG");
            using var package = new ZipArchive(new MemoryStream(await secondClient.Http.GetByteArrayAsync(
                second.ImageUrl + "orbi/Images/" + ImagePackages.NameOf("000001", "stock", 0))));

            // ToArray returns the full content even though writing has already read the stream to
            // its end.
            Assert.Equal(picture.ToArray(), served);
            Assert.Equal(["000001-S0001.JPG"], package.Entries.Select(e => e.FullName));
            Assert.False(Directory.Exists(Path.Combine(secondFolder, "public", "orbi", "Images", "stock")));
        }
        finally
        {
            // Both services are declared inside the try block, so they are disposed before their
            // folders are deleted.
            TempFolders.Delete(secondFolder);
            Directory.Delete(shared, recursive: true);
        }
    }

    [Fact]
    public async Task Instances_seeding_one_database_at_once_add_each_demo_step_once()
    {
        await using var two = await TwoInstances.StartAsync();
        var runs = 0;
        DemoStep[] steps = [new(99, async (db, _, ct) =>
        {
            // Both instances may run the step at the same moment, so the counter must be raised
            // atomically.
            Interlocked.Increment(ref runs);
            // Long enough for the other instance to arrive while this one is still seeding.
            await Task.Delay(300, ct);
            db.ServiceFacts.Add(new ServiceFact { Key = "seeded-once", Value = "1" });
            await db.SaveChangesAsync(ct);
        })];
        async Task SeedAsync(EmbeddedService instance)
        {
            // Each instance seeds through its own scope and database context, as contexts cannot
            // be shared between parallel tasks.
            await using var scope = instance.Services.CreateAsyncScope();
            await scope.ServiceProvider.GetRequiredService<DemoSeeder>().SeedAsync(scope.ServiceProvider.GetRequiredService<OrbiscaDb>(), steps, default);
        }

        await Task.WhenAll(SeedAsync(two.First.Service), SeedAsync(two.Second));

        Assert.Equal(1, runs);
    }

    [Fact]
    public async Task Thirty_two_clients_sending_carts_through_two_instances_at_once_get_distinct_numbers_and_lose_no_line()
    {
        const int clients = 32, linesEach = 3;
        await using var two = await TwoInstances.StartAsync();
        var owner = await CartSession.RegisterAsync(two.First.Client, "TWOSEND");
        // Every client is one sales cart of the same customer, so all of them draw on the same running number.
        var sessions = Enumerable.Range(0, clients)
            .Select(i => new CartSession(two.Client(i), owner.Edition, owner.CustId, owner.Token, owner.Vendor, $"S{i:D2}"))
            .ToList();

        var replies = await Task.WhenAll(sessions.Select(async (session, i) =>
        {
            // Lines of one cart are added one after another, while the 32 carts run side by side.
            for (var item = 1; item <= linesEach; item++)
                Assert.Equal("1", await session.AddDetailAsync("", item, $"P{i:D2}-{item}", qty: item, price: 10));
            return await session.SendAsync(false, 60);
        }));

        // A reply holds the document number in parts joined by "||"; they must all be equal, and
        // Single hands back that one value.
        var numbers = replies.Select(r => Assert.Single(r.Split("||").Distinct())).ToList();
        Assert.All(numbers, n => Assert.NotEqual("", n));
        Assert.Equal(clients, numbers.Distinct().Count());
        await using var scope = two.Second.Services.CreateAsyncScope();
        var db = scope.ServiceProvider.GetRequiredService<OrbiscaDb>();
        var documents = await db.Documents.Include(d => d.Lines).Where(d => d.Customer.CustId == owner.CustId).ToListAsync();
        Assert.Equal(numbers.Order(), documents.Select(d => d.InvNo).Order());
        Assert.Equal(
            sessions.Select((_, i) => Enumerable.Range(1, linesEach).Select(item => $"P{i:D2}-{item}")).SelectMany(p => p).Order(),
            documents.SelectMany(d => d.Lines).Select(l => l.InNo).Order());
        // The list of part numbers above would also match if one document had two lines and
        // another four; this count rules that out.
        Assert.All(documents, d => Assert.Equal(linesEach, d.Lines.Count));
        Assert.Equal(0, await db.CartLines.CountAsync(l => l.Customer.CustId == owner.CustId));
    }
}
