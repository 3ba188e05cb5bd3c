using Microsoft.EntityFrameworkCore;
using Orbisca.Service.Hosting;

namespace Orbisca.Service.Data;

public static class DatabaseSetup
{
    public static string SqliteFile(ServiceOptions options) => Path.Combine(options.DataFolder, "orbisca.db");

    public static void Configure(DbContextOptionsBuilder builder, ServiceOptions options)
    {
        if (options.Database == DatabaseKind.Postgres)
        {
            if (options.ConnectionString.Length == 0)
                throw new InvalidOperationException("Orbisca:Database is \"postgres\" but ConnectionStrings:Orbisca is empty.");
            builder.UseNpgsql(options.ConnectionString);
        }
        else
        {
            builder.UseSqlite(options.ConnectionString.Length > 0 ? options.ConnectionString : $"Data Source={SqliteFile(options)}");
        }
    }

    /// <summary>Creates the schema when it is missing; SQLite runs in write-ahead-log mode so readers never wait for writers.</summary>
    public static async Task PrepareAsync(OrbiscaDb db, ServiceOptions options, CancellationToken ct)
    {
        await db.Database.EnsureCreatedAsync(ct);
        if (options.Database == DatabaseKind.Sqlite)
            await db.Database.ExecuteSqlRawAsync("PRAGMA journal_mode=WAL;", ct);
    }
}
