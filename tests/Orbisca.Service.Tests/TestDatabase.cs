using Npgsql;
using Orbisca.Service.Hosting;

namespace Orbisca.Service.Tests;

/// <summary>
/// The database the service tests run on: SQLite in each data folder, or, when ORBISCA_TEST_DATABASE is "postgres",
/// a database of its own per data folder on the PostgreSQL server of ORBISCA_TEST_POSTGRES (scripts/test.sh runs both).
/// </summary>
public static class TestDatabase
{
    public static readonly bool IsPostgres =
        string.Equals(Environment.GetEnvironmentVariable("ORBISCA_TEST_DATABASE"), "postgres", StringComparison.OrdinalIgnoreCase);

    private static string Server => Environment.GetEnvironmentVariable("ORBISCA_TEST_POSTGRES") is { Length: > 0 } server
        ? server
        : throw new InvalidOperationException("ORBISCA_TEST_DATABASE is \"postgres\" but ORBISCA_TEST_POSTGRES holds no connection string.");

    /// <summary>The options on the database the tests run on; the data folder names the PostgreSQL database.</summary>
    public static ServiceOptions On(ServiceOptions options) => IsPostgres
        ? options with { Database = DatabaseKind.Postgres, ConnectionString = ConnectionFor(options.DataFolder) }
        : options;

    public static string ConnectionFor(string dataFolder) => new NpgsqlConnectionStringBuilder(Server)
    {
        Database = "t_" + new string(Path.GetFileName(Path.TrimEndingDirectorySeparator(dataFolder))
            .Select(c => char.IsAsciiLetterOrDigit(c) ? char.ToLowerInvariant(c) : '_').ToArray()),
    }.ConnectionString;

    /// <summary>Drops the data folder's PostgreSQL database, so that a long run does not fill the server's connections.</summary>
    public static void Drop(string dataFolder)
    {
        if (!IsPostgres)
            return;
        var database = new NpgsqlConnectionStringBuilder(ConnectionFor(dataFolder)).Database!;
        using (var pooled = new NpgsqlConnection(ConnectionFor(dataFolder)))
            NpgsqlConnection.ClearPool(pooled);
        using var connection = new NpgsqlConnection(new NpgsqlConnectionStringBuilder(Server) { Database = "postgres" }.ConnectionString);
        connection.Open();
        using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS \"{database}\" WITH (FORCE)", connection);
        drop.ExecuteNonQuery();
    }
}

/// <summary>A test of something only SQLite has (its file, its SQL); skipped in the PostgreSQL run.</summary>
public sealed class SqliteOnlyFactAttribute : FactAttribute
{
    public SqliteOnlyFactAttribute()
    {
        if (TestDatabase.IsPostgres)
            Skip = "SQLite only: this test is about the SQLite file or SQLite's own SQL.";
    }
}

/// <inheritdoc cref="SqliteOnlyFactAttribute"/>
public sealed class SqliteOnlyTheoryAttribute : TheoryAttribute
{
    public SqliteOnlyTheoryAttribute()
    {
        if (TestDatabase.IsPostgres)
            Skip = "SQLite only: this test is about the SQLite file or SQLite's own SQL.";
    }
}

/// <summary>A test that needs a database server to take away; skipped in the SQLite run.</summary>
public sealed class PostgresOnlyFactAttribute : FactAttribute
{
    public PostgresOnlyFactAttribute()
    {
        if (!TestDatabase.IsPostgres)
            Skip = "PostgreSQL only: this test stops the database server's database under a running service.";
    }
}
