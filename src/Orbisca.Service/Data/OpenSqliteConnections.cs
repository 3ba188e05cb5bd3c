using System.Collections.Concurrent;
using System.Data;
using System.Data.Common;
using System.Runtime.CompilerServices;
using Microsoft.EntityFrameworkCore;

namespace Orbisca.Service.Data;

/// <summary>
/// SQLite connections kept open between checked requests. Opening and closing through Microsoft.Data.Sqlite's pool
/// takes a lock every concurrent request contends for, and each open registers the provider's functions again; a
/// connection taken from here is already open. In write-ahead-log mode an open connection outside a transaction
/// reads the last commit, so nothing is carried from one request to the next. Their commands stay prepared
/// (<see cref="KeptCommand"/>): preparing the same few statements again was the larger part of a check's time.
/// </summary>
public sealed class OpenSqliteConnections : IDisposable
{
    /// <summary>More than the requests that run at once on a busy machine; beyond it, connections are closed on return.</summary>
    internal const int Capacity = 64;

    private readonly ConcurrentQueue<DbConnection> _idle = new();
    private readonly ConditionalWeakTable<DbConnection, KeptCommands> _kept = new();
    private int _idleCount;
    private bool _disposed;

    /// <summary>Gives the context an open connection until <see cref="Return"/>.</summary>
    public async Task LendAsync(OrbiscaDb db, CancellationToken ct)
    {
        if (!_idle.TryDequeue(out var connection))
        {
            // The context's own connection carries the functions the provider registers on it; the context makes
            // a new one when it next needs one.
            connection = db.Database.GetDbConnection();
            Detach(db);
            await connection.OpenAsync(ct);
            _kept.Add(connection, new KeptCommands());
        }
        else
        {
            Interlocked.Decrement(ref _idleCount);
        }
        db.Database.SetDbConnection(connection, contextOwnsConnection: false);
    }

    /// <summary>Takes the lent connection back from the context; a transaction left on it is rolled back.</summary>
    public void Return(OrbiscaDb db)
    {
        db.Database.CurrentTransaction?.Dispose();
        var connection = db.Database.GetDbConnection();
        Detach(db);
        if (connection.State != ConnectionState.Open || Volatile.Read(ref _disposed) || !TryTakeRoom())
        {
            Close(connection);
            return;
        }
        _idle.Enqueue(connection);
        if (Volatile.Read(ref _disposed))
            Dispose();
    }

    /// <summary>Leaves the context without a connection; it makes its own from its connection string when it next needs one.</summary>
    private static void Detach(OrbiscaDb db)
    {
        var connectionString = db.Database.GetConnectionString();
        db.Database.SetDbConnection(null, contextOwnsConnection: true);
        db.Database.SetConnectionString(connectionString);
    }

    private bool TryTakeRoom()
    {
        if (Interlocked.Increment(ref _idleCount) <= Capacity)
            return true;
        Interlocked.Decrement(ref _idleCount);
        return false;
    }

    /// <summary>The kept commands of a connection lent from here, or null for any other connection.</summary>
    internal KeptCommands? KeptOn(DbConnection? connection) =>
        connection is not null && _kept.TryGetValue(connection, out var kept) ? kept : null;

    private void Close(DbConnection connection)
    {
        if (_kept.TryGetValue(connection, out var kept))
        {
            kept.Close();
            _kept.Remove(connection);
        }
        connection.Dispose();
    }

    public void Dispose()
    {
        Volatile.Write(ref _disposed, true);
        while (_idle.TryDequeue(out var connection))
            Close(connection);
    }
}
