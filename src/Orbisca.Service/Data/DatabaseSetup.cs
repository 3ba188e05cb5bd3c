using Microsoft.Data.Sqlite;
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

    /// <summary>
    /// Creates the schema when it is missing; SQLite runs in write-ahead-log mode so readers never wait for
    /// writers. The SQLite file exists, owner-only, before SQLite opens it, so its log files take the same mode.
    /// </summary>
    public static async Task PrepareAsync(OrbiscaDb db, ServiceOptions options, CancellationToken ct)
    {
        var file = options.Database == DatabaseKind.Sqlite ? SqlitePath(db) : null;
        if (file is not null)
            PrivateFiles.CreateFile(file);
        await db.Database.EnsureCreatedAsync(ct);
        if (file is null)
            return;
        await db.Database.ExecuteSqlRawAsync("PRAGMA journal_mode=WAL;", ct);
        foreach (var logFile in new[] { file + "-wal", file + "-shm" })
            PrivateFiles.Restrict(logFile);
    }

    /// <summary>The database file, or null for an in-memory database.</summary>
    private static string? SqlitePath(OrbiscaDb db)
    {
        var source = new SqliteConnectionStringBuilder(db.Database.GetConnectionString()).DataSource;
        return source.Length == 0 || source == ":memory:" ? null : Path.GetFullPath(source);
    }
}
