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
            services.AddDbContextPool<OrbiscaDb, SqliteOrbiscaDb>((provider, builder) =>
            {
                builder.UseSqlite(options.ConnectionString.Length > 0 ? options.ConnectionString : $"Data Source={SqliteFile(options)}");
                more(provider, builder);
            });
        }
    }

    /// <summary>Brings the schema up to date; SQLite runs in write-ahead-log mode so readers never wait for writers.</summary>
    public static async Task PrepareAsync(OrbiscaDb db, ServiceOptions options, CancellationToken ct)
    {
        await AdoptUnversionedSchemaAsync(db, ct);
        await db.Database.MigrateAsync(ct);
        if (options.Database == DatabaseKind.Sqlite)
            await db.Database.ExecuteSqlRawAsync("PRAGMA journal_mode=WAL;", ct);
    }

    /// <summary>
    /// Data folders made before there were migrations hold the schema of the first migration but no
    /// migration history. Recording that migration as applied lets the later ones go on top of it.
    /// </summary>
    private static async Task AdoptUnversionedSchemaAsync(OrbiscaDb db, CancellationToken ct)
    {
        var creator = db.GetService<IRelationalDatabaseCreator>();
        var history = db.GetService<IHistoryRepository>();
        if (!await creator.ExistsAsync(ct) || await history.ExistsAsync(ct) || !await creator.HasTablesAsync(ct))
            return;
        var first = db.Database.GetMigrations().First();
        await using var transaction = await db.Database.BeginTransactionAsync(ct);
        await db.Database.ExecuteSqlRawAsync(history.GetCreateIfNotExistsScript(), ct);
        await db.Database.ExecuteSqlRawAsync(history.GetInsertScript(new HistoryRow(first, ProductInfo.GetVersion())), ct);
        await transaction.CommitAsync(ct);
    }
}
