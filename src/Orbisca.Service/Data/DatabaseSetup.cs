using Microsoft.Data.Sqlite;
using Microsoft.EntityFrameworkCore;
using Microsoft.EntityFrameworkCore.Infrastructure;
using Microsoft.EntityFrameworkCore.Migrations;
using Microsoft.EntityFrameworkCore.Storage;
using Microsoft.Extensions.DependencyInjection;
using Orbisca.Service.Hosting;

namespace Orbisca.Service.Data;

public static class DatabaseSetup
{
    public static string SqliteFile(ServiceOptions options) => Path.Combine(options.DataFolder, "orbisca.db");

    /// <summary>Registers <see cref="OrbiscaDb"/> as the configured provider's context; <paramref name="more"/> adds to its options.</summary>
    public static void AddOrbiscaDb(this IServiceCollection services, ServiceOptions options, Action<IServiceProvider, DbContextOptionsBuilder> more)
    {
        if (options.Database == DatabaseKind.Postgres)
        {
            services.AddDbContextPool<OrbiscaDb, PostgresOrbiscaDb>((provider, builder) =>
            {
                if (options.ConnectionString.Length == 0)
                    throw new InvalidOperationException("Orbisca:Database is \"postgres\" but ConnectionStrings:Orbisca is empty.");
                builder.UseNpgsql(options.ConnectionString);
                more(provider, builder);
            });
        }
        else
        {
            services.AddSingleton<OpenSqliteConnections>();
            services.AddDbContextPool<OrbiscaDb, SqliteOrbiscaDb>((provider, builder) =>
            {
                builder.UseSqlite(options.ConnectionString.Length > 0 ? options.ConnectionString : $"Data Source={SqliteFile(options)}");
                builder.AddInterceptors(new KeptCommandInterceptor(provider.GetRequiredService<OpenSqliteConnections>()));
                more(provider, builder);
            });
        }
    }

    /// <summary>
    /// Brings the schema up to date; SQLite runs in write-ahead-log mode so readers never wait for writers.
    /// The SQLite file exists, owner-only, before SQLite opens it, so its log files take the same mode.
    /// </summary>
    public static async Task PrepareAsync(OrbiscaDb db, ServiceOptions options, CancellationToken ct)
    {
        var file = options.Database == DatabaseKind.Sqlite ? SqlitePath(db) : null;
        if (file is not null)
            PrivateFiles.CreateFile(file);
        // Migrating first compares the model with the migrations' snapshot, which builds the design-time model and
        // takes most of a start; a schema that has every migration is left as it is.
        if (!await HasEveryMigrationAsync(db, ct))
        {
            await AdoptUnversionedSchemaAsync(db, ct);
            await db.Database.MigrateAsync(ct);
        }
        if (file is null)
            return;
        await db.Database.ExecuteSqlRawAsync("PRAGMA journal_mode=WAL;", ct);
        foreach (var logFile in new[] { file + "-wal", file + "-shm" })
            PrivateFiles.Restrict(logFile);
    }

    private static async Task<bool> HasEveryMigrationAsync(OrbiscaDb db, CancellationToken ct)
    {
        if (!await db.GetService<IRelationalDatabaseCreator>().ExistsAsync(ct) || !await TableExistsAsync(db, HistoryRepository.DefaultTableName, ct))
            return false;
        var applied = (await PlainQuery.StringsAsync(db, AppliedMigrations, ct)).ToHashSet(StringComparer.Ordinal);
        return db.Database.GetMigrations().All(applied.Contains);
    }

    /// <summary>The database file, or null for an in-memory database.</summary>
    private static string? SqlitePath(OrbiscaDb db)
    {
        var source = new SqliteConnectionStringBuilder(db.Database.GetConnectionString()).DataSource;
        return source.Length == 0 || source == ":memory:" ? null : Path.GetFullPath(source);
    }

    /// <summary>
    /// Data folders made before there were migrations hold the schema of the first migration but no
    /// migration history (or an empty one, after a start that failed on such a folder). Recording that
    /// migration as applied lets the later ones go on top of it.
    /// </summary>
    private static async Task AdoptUnversionedSchemaAsync(OrbiscaDb db, CancellationToken ct)
    {
        if (!await db.GetService<IRelationalDatabaseCreator>().ExistsAsync(ct))
            return;
        var vendors = db.Model.FindEntityType(typeof(Vendor))!.GetTableName()!;
        if (!await TableExistsAsync(db, vendors, ct))
            return;
        if (await TableExistsAsync(db, HistoryRepository.DefaultTableName, ct) && (await PlainQuery.StringsAsync(db, AppliedMigrations, ct)).Count > 0)
            return;
        var history = db.GetService<IHistoryRepository>();
        var first = db.Database.GetMigrations().First();
        await using var transaction = await db.Database.BeginTransactionAsync(ct);
        await db.Database.ExecuteSqlRawAsync(history.GetCreateIfNotExistsScript(), ct);
        await db.Database.ExecuteSqlRawAsync(history.GetInsertScript(new HistoryRow(first, ProductInfo.GetVersion())), ct);
        await transaction.CommitAsync(ct);
    }

    private const string AppliedMigrations = "SELECT \"MigrationId\" FROM \"" + HistoryRepository.DefaultTableName + "\"";

    private static async Task<bool> TableExistsAsync(OrbiscaDb db, string table, CancellationToken ct)
    {
        var sql = db.Database.IsNpgsql()
            ? "SELECT table_name::text FROM information_schema.tables WHERE table_schema = current_schema() AND table_name = @table"
            : "SELECT name FROM sqlite_master WHERE type = 'table' AND name = @table";
        return (await PlainQuery.StringsAsync(db, sql, ct, ("@table", table))).Count > 0;
    }
}
