/*
 * Starts the service on data folders in different states and checks what the start leaves behind.
 * The tests on a real folder build or omit an old database, take a Snapshot through a separate
 * SQLite connection, run StartAsync on the same folder and compare snapshots taken while no
 * service is running. The demo step tests use EmptyService instead and call the seeder with steps
 * of their own. The folder belongs to one test and is deleted in Dispose.
 */
using Microsoft.Data.Sqlite;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;
using Orbisca.Service.Data;
using Orbisca.Service.Demo;
using Orbisca.Service.Hosting;
using Orbisca.Service.Security;

namespace Orbisca.Service.Tests.Migrations;

/// <summary>Data folders made before migrations are taken over; the schema and the demo steps are brought up to date once.</summary>
public sealed class MigrationTests : IDisposable
{
    /// <summary>
    /// Must equal the login name inside OldRows, because the test logs in with it after the
    /// takeover.
    /// </summary>
    private const string OldLogin = "OLDTIMER";
    private const string OldPassword = "old12345";

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's folder.
    /// </summary>
    private readonly string _folder = TempFolders.Create();

    public void Dispose() => TempFolders.Delete(_folder);

    [SqliteOnlyFact]
    public async Task A_folder_made_before_migrations_keeps_its_documents_carts_and_customers()
    {
        MakeFolderOfBeforeMigrations();
        // Taken before the first start, while the database has no migration history table; its
        // History is therefore empty.
        var before = Snapshot();
        int latest;

        await using (var service = await StartAsync())
        {
            // Read while the service runs, because the facts are checked after it has been
            // disposed.
            latest = service.Services.GetRequiredService<DemoSeeder>().LatestVersion;
            using var client = new ServiceClient(service);
            // The login succeeds only if the customer row and its password hash survived the
            // takeover.
            var (custId, token) = await client.LoginAsync("orbi", OldLogin, OldPassword);
            (string, string)[] cart = [("sale", "ADMIN"), ("vendor", "000001"), ("custid", custId), ("api_token", token)];
            var lines = (await client.PostJsonAsync("orbi", "custinputdataapp", cart)).GetProperty("inputdata");
            // The header line comes first, then the detail lines, as they were inserted in
            // OldRows.
            Assert.Equal(["HD", "DT00001", "DT00002"], lines.EnumerateArray().Select(l => l.GetProperty("linekey").GetString()));
            Assert.Equal("00000007||C000042||Old Trading||1 Harbour Road", lines[0].GetProperty("line1").GetString());
            // Count and amount of the detail lines without the header: 3 × 10 = 30 and 3 × 8.5 =
            // 25.5 make 2 lines worth 55.5.
            Assert.Equal("2:55.5", await client.PostAsync("orbi", "custinputdatacount", cart));
        }

        var after = Snapshot();
        // The facts gain the demo version only; they are checked below.
        // Tables that later migrations add start empty.
        var oldTables = before.Rows.Select(TableOf).ToHashSet();
        // Compares "table count" texts in order, limited to tables that existed before the start.
        Assert.Equal(before.Rows.Where(r => !r.StartsWith("ServiceFacts ")),
            after.Rows.Where(r => !r.StartsWith("ServiceFacts ") && oldTables.Contains(TableOf(r))));
        // The leading space matters: " 0" accepts "Name 0" but not "Name 10".
        Assert.All(after.Rows.Where(r => !oldTables.Contains(TableOf(r))), r => Assert.EndsWith(" 0", r));
        // Products 0: the demo world was not added on top of the old vendors.
        foreach (var kept in new[] { "Customers 1", "Documents 2", "DocumentLines 3", "CartLines 3", "Registrations 1", "RunningNumbers 1", "Products 0" })
            Assert.Contains(kept, after.Rows);
        // The full list must be recorded although the old tables were not made by migrations.
        Assert.Equal(AllMigrations(), after.History);
        // The folder counts as having the demo world; the later steps find none of their vendors in it and add nothing.
        Assert.Contains($"{DemoSeeder.VersionKey}={latest}", after.Facts);
        Assert.Contains("demo-seeded=2024-05-01T08:00:00.0000000+00:00", after.Facts);
    }

    [SqliteOnlyFact]
    public async Task A_second_start_changes_nothing()
    {
        MakeFolderOfBeforeMigrations();
        // The first start does the takeover; the snapshot after it is the baseline the second
        // start must leave alone.
        await (await StartAsync()).DisposeAsync();
        var first = Snapshot();

        await (await StartAsync()).DisposeAsync();

        var second = Snapshot();
        Assert.Equal(first.Rows, second.Rows);
        Assert.Equal(first.History, second.History);
        Assert.Equal(first.Facts, second.Facts);
    }

    [SqliteOnlyFact]
    public async Task A_new_folder_gets_every_migration()
    {
        // Nothing is put in the folder beforehand, and seeding is off so that only the migrations
        // can leave a trace.
        await (await StartAsync(seed: false)).DisposeAsync();

        var made = Snapshot();
        Assert.Equal(AllMigrations(), made.History);
        Assert.Contains("Vendors 0", made.Rows);
        // Without seeding no fact is written, so a demo version here would mean that the seeder
        // ran anyway.
        Assert.Empty(made.Facts);
    }

    [Fact]
    public async Task A_later_demo_step_reaches_an_existing_folder_once()
    {
        await using var service = await EmptyService.StartAsync();
        await using var scope = service.Service.Services.CreateAsyncScope();
        var db = scope.ServiceProvider.GetRequiredService<OrbiscaDb>();
        var seeder = scope.ServiceProvider.GetRequiredService<DemoSeeder>();
        var runs = new List<int>();
        // Step 1 throws if it is ever called, which proves it is skipped for a database that
        // already has vendors. Step 2 stands for a step added later.
        DemoStep[] steps =
        [
            new(1, (_, _) => throw new InvalidOperationException("a folder with vendors has the demo world already")),
            new(2, async (d, ct) =>
            {
                // Counts calls separately from rows, so a second run would show even if its row
                // were lost.
                runs.Add(2);
                d.Notices.Add(new Notice { VendorId = (await d.Vendors.FirstAsync(ct)).Id, Message = "Reload", Number = "ALL", InvNo = "stock" });
                await d.SaveChangesAsync(ct);
            }),
        ];

        // The same steps are given twice; the second call must see the stored version 2 and run
        // nothing.
        await seeder.SeedAsync(db, steps, default);
        await seeder.SeedAsync(db, steps, default);

        Assert.Equal([2], runs);
        Assert.Equal(1, await db.Notices.CountAsync());
        // The stored version is the number of the last step that ran.
        Assert.Equal("2", (await db.ServiceFacts.SingleAsync(f => f.Key == DemoSeeder.VersionKey)).Value);
    }

    [Fact]
    public async Task A_failing_demo_step_leaves_its_rows_and_version_out()
    {
        await using var service = await EmptyService.StartAsync();
        await using var scope = service.Service.Services.CreateAsyncScope();
        var db = scope.ServiceProvider.GetRequiredService<OrbiscaDb>();
        DemoStep[] steps =
        [
            new(2, async (d, ct) =>
            {
                // The notice is saved before the exception, so it can be absent afterwards only if
                // the seeder undoes work already sent to the database.
                d.Notices.Add(new Notice { VendorId = (await d.Vendors.FirstAsync(ct)).Id, Message = "Reload", Number = "ALL", InvNo = "stock" });
                await d.SaveChangesAsync(ct);
                throw new IOException("disk full");
            }),
        ];

        await Assert.ThrowsAsync<IOException>(() => scope.ServiceProvider.GetRequiredService<DemoSeeder>().SeedAsync(db, steps, default));

        // The context still tracks entities from the failed step. Clearing them makes the fact
        // below come from the database and not from a tracked instance.
        db.ChangeTracker.Clear();
        Assert.Equal(0, await db.Notices.CountAsync());
        // The version stays at 1, so step 2 still counts as not done.
        Assert.Equal("1", (await db.ServiceFacts.SingleAsync(f => f.Key == DemoSeeder.VersionKey)).Value);
    }

    /// <summary>
    /// May be called repeatedly in one test; each call opens the same folder, which is how a
    /// restart is imitated.
    /// </summary>
    private Task<EmbeddedService> StartAsync(bool seed = true) =>
        EmbeddedService.StartAsync(new ServiceOptions { DataFolder = _folder, PasswordMask = ServiceClient.Mask, SeedDemoData = seed });

    private static List<string> AllMigrations()
    {
        // GetMigrations reads the list from the assembly and needs no connection, so the in-memory
        // source only selects the SQLite provider.
        using var db = new SqliteOrbiscaDb(new DbContextOptionsBuilder<SqliteOrbiscaDb>().UseSqlite("Data Source=:memory:").Options);
        return db.Database.GetMigrations().ToList();
    }

    /// <summary>
    /// The file the service itself uses in its data folder; the tests write to it before a start
    /// and read it after the service is disposed.
    /// </summary>
    private string DatabaseFile => Path.Combine(_folder, "orbisca.db");

    private SqliteConnection Open()
    {
        // With pooling off, disposing the connection really closes the file, so the service can
        // use it and the folder can be deleted.
        var connection = new SqliteConnection($"Data Source={DatabaseFile};Pooling=False");
        connection.Open();
        return connection;
    }

    /// <summary>A folder as the service made it with EnsureCreated: its schema, one customer with documents, a cart and numbers.</summary>
    private void MakeFolderOfBeforeMigrations()
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        // Schema and rows run as one batch of statements. The schema script is read from the test
        // output folder and must be copied there by the build.
        command.CommandText = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Migrations", "ensure-created-schema.sql")) + OldRows;
        // Hashed with the service's own class so that the old customer can log in with
        // OldPassword.
        command.Parameters.AddWithValue("$hash", new PasswordHashing().Hash(OldPassword));
        command.ExecuteNonQuery();
    }

    private const string OldRows = """
        INSERT INTO "Vendors" VALUES (1, 'Orbi', '000001', 'First vendor', '', '', '', '', '', '', '', '', '', 'HKD', 0, 0, 1, '');
        INSERT INTO "Customers" VALUES (1, 'Orbi', '0000042', 'C000042', 'OLDTIMER', $hash, '000001', 'Old Trading', '', '1 Harbour Road',
            '', '', '', '', '', '', '', '', '', 'HKD', 1.0, '', 30, 0.0, '2024-05-01 08:00:00');
        INSERT INTO "Registrations" VALUES (1, 1, 1, 5.0, 0.0, NULL, '2024-05-01 08:00:00');
        INSERT INTO "Documents" VALUES (1, 1, 1, 1, '00000005', '2024-05-02', 'ADMIN', 'C000042', 'Old Trading', '1 Harbour Road',
            0, 0, 0, 0, 'HKD', '', 40.0, 1, 0, 0, 0);
        INSERT INTO "Documents" VALUES (2, 1, 1, 0, '00000006', '2024-05-03', 'ADMIN', 'C000042', 'Old Trading', '1 Harbour Road',
            0, 10, 0, 0, 'HKD', 'rush', 90.0, 1, 0, 1, 0);
        INSERT INTO "DocumentLines" VALUES (1, 1, 1, 'A100', 'Cup', 'A100.JPG', 'pc', 0, 0, 4, 10, 40, '', 1, 0, 0);
        INSERT INTO "DocumentLines" VALUES (2, 2, 1, 'A100', 'Cup', 'A100.JPG', 'pc', 0, 0, 5, 10, 50, '', 1, 0, 0);
        INSERT INTO "DocumentLines" VALUES (3, 2, 2, 'B200', 'Plate', 'B200.JPG', 'pc', 0, 0, 5, 10, 50, '', 1, 0, 0);
        INSERT INTO "CartLines" VALUES (1, 1, 1, 'ADMIN', 'HD', '00000007||C000042||Old Trading||1 Harbour Road', '0||0||0||0||55.5||', 'HKD', 0);
        INSERT INTO "CartLines" VALUES (2, 1, 1, 'ADMIN', 'DT00001', '00000007||1||A100||Cup||A100.JPG', '3||10||0||0||pc||30||', '', 30);
        INSERT INTO "CartLines" VALUES (3, 1, 1, 'ADMIN', 'DT00002', '00000007||2||B200||Plate||B200.JPG', '3||8.5||0||0||pc||25.5||', '', 25.5);
        INSERT INTO "RunningNumbers" VALUES (1, 1, 1, 'ADMIN', '00000006', '00000000', '00000000', '00000000', '00000000');
        INSERT INTO "ServiceFacts" VALUES ('demo-seeded', '2024-05-01T08:00:00.0000000+00:00');
        """;

    /// <summary>
    /// Record equality would compare the lists by reference, so the tests compare the three lists
    /// one at a time.
    /// </summary>
    private sealed record FolderState(List<string> Rows, List<string> History, List<string> Facts);

    /// <summary>Row counts of every table (tokens aside: each login adds one), the migration history and the service facts.</summary>
    private FolderState Snapshot()
    {
        using var connection = Open();
        // Leaves out SQLite's own tables and the migration tables. The order counts, because the
        // row lists are compared in sequence.
        var tables = Read(connection, "SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite%' AND name NOT LIKE '__EF%' AND name <> 'ApiTokens' ORDER BY rowid");
        // One text per table, such as "Documents 2": contents are not part of it, only the count.
        var rows = tables.Select(t => $"{t} {Read(connection, $"SELECT COUNT(*) FROM \"{t}\"")[0]}").ToList();
        // Selecting from a missing table would fail, so a database without the history table gives
        // an empty list.
        var history = Read(connection, "SELECT name FROM sqlite_master WHERE name = '__EFMigrationsHistory'").Count == 0
            ? []
            : Read(connection, "SELECT \"MigrationId\" FROM \"__EFMigrationsHistory\" ORDER BY \"MigrationId\"");
        var facts = Read(connection, "SELECT \"Key\" || '=' || \"Value\" FROM \"ServiceFacts\" ORDER BY \"Key\"");
        return new FolderState(rows, history, facts);
    }

    /// <summary>
    /// Cuts at the first space: "Documents 2" gives "Documents". A row without a space would throw.
    /// </summary>
    private static string TableOf(string row) => row[..row.IndexOf(' ')];

    /// <summary>
    /// Returns the first column of each row as culture-independent text; a database null becomes an
    /// empty string.
    /// </summary>
    private static List<string> Read(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var values = new List<string>();
        while (reader.Read())
            values.Add(Convert.ToString(reader.GetValue(0), System.Globalization.CultureInfo.InvariantCulture)!);
        return values;
    }
}
