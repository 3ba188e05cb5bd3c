using System.Data;
using System.Data.Common;
using System.Diagnostics.CodeAnalysis;
using Microsoft.Data.Sqlite;

namespace Orbisca.Service.Data;

/// <summary>
/// A command whose SQLite statements stay prepared on its connection: disposing it only makes it free for the next
/// command with the same text, which brings its own parameters.
/// </summary>
internal sealed class KeptCommand(SqliteCommand inner) : DbCommand
{
    public bool InUse { get; private set; }

    /// <summary>Takes over the parameters and transaction of <paramref name="fresh"/>, a command of the same text, and disposes it.</summary>
    public KeptCommand Take(SqliteCommand fresh)
    {
        var parameters = fresh.Parameters.Cast<SqliteParameter>().ToArray();
        fresh.Parameters.Clear();
        inner.Parameters.Clear();
        inner.Parameters.AddRange(parameters);
        inner.Transaction = fresh.Transaction;
        inner.CommandTimeout = fresh.CommandTimeout;
        fresh.Dispose();
        InUse = true;
        return this;
    }

    public void Close() => inner.Dispose();

    [AllowNull]
    public override string CommandText { get => inner.CommandText; set => inner.CommandText = value; }
    public override int CommandTimeout { get => inner.CommandTimeout; set => inner.CommandTimeout = value; }
    public override CommandType CommandType { get => inner.CommandType; set => inner.CommandType = value; }
    public override bool DesignTimeVisible { get => inner.DesignTimeVisible; set => inner.DesignTimeVisible = value; }
    public override UpdateRowSource UpdatedRowSource { get => inner.UpdatedRowSource; set => inner.UpdatedRowSource = value; }
    protected override DbConnection? DbConnection { get => inner.Connection; set => inner.Connection = (SqliteConnection?)value; }
    protected override DbParameterCollection DbParameterCollection => inner.Parameters;
    protected override DbTransaction? DbTransaction { get => inner.Transaction; set => inner.Transaction = (SqliteTransaction?)value; }

    public override void Cancel() => inner.Cancel();
    public override int ExecuteNonQuery() => inner.ExecuteNonQuery();
    public override object? ExecuteScalar() => inner.ExecuteScalar();
    public override void Prepare() => inner.Prepare();
    protected override DbParameter CreateDbParameter() => inner.CreateParameter();
    protected override DbDataReader ExecuteDbDataReader(CommandBehavior behavior) => inner.ExecuteReader(behavior);

    protected override async Task<DbDataReader> ExecuteDbDataReaderAsync(CommandBehavior behavior, CancellationToken cancellationToken) =>
        await inner.ExecuteReaderAsync(behavior, cancellationToken);

    public override Task<int> ExecuteNonQueryAsync(CancellationToken cancellationToken) => inner.ExecuteNonQueryAsync(cancellationToken);
    public override Task<object?> ExecuteScalarAsync(CancellationToken cancellationToken) => inner.ExecuteScalarAsync(cancellationToken);

    protected override void Dispose(bool disposing)
    {
        // The statements stay prepared; the parameters go, so no value outlives its request.
        inner.Parameters.Clear();
        inner.Transaction = null;
        InUse = false;
    }

    public override ValueTask DisposeAsync()
    {
        Dispose(true);
        return ValueTask.CompletedTask;
    }
}

/// <summary>The kept commands of one connection, by their text; the connection serves one request at a time.</summary>
internal sealed class KeptCommands
{
    /// <summary>The checks' and the busy handlers' few statements, with room to spare; other texts run as usual.</summary>
    private const int Capacity = 64;

    private readonly Dictionary<string, KeptCommand> _byText = new(StringComparer.Ordinal);

    public DbCommand Use(SqliteCommand fresh)
    {
        if (_byText.TryGetValue(fresh.CommandText, out var kept))
            return kept.InUse ? fresh : kept.Take(fresh);
        if (_byText.Count >= Capacity)
            return fresh;
        var connection = fresh.Connection!;
        var inner = connection.CreateCommand();
        inner.CommandText = fresh.CommandText;
        kept = new KeptCommand(inner);
        _byText.Add(fresh.CommandText, kept);
        return kept.Take(fresh);
    }

    public void Close()
    {
        foreach (var kept in _byText.Values)
            kept.Close();
        _byText.Clear();
    }
}
