using System.Data;
using System.Data.Common;
using Microsoft.EntityFrameworkCore;

namespace Orbisca.Service.Data;

/// <summary>
/// Runs work that takes the next free number (document, customer, member) so that two instances or requests at once
/// never take the same one. SQLite makes writers wait their turn at the start of a serializable transaction. PostgreSQL
/// would let them run side by side and refuse all but one at the commit, so there the work first waits for a lock
/// named after what it numbers (an advisory lock, released with the transaction) and reads what the one before it
/// committed. A refusal all the same ("40001", or a deadlock, "40P01") runs the work again.
/// </summary>
public static class SerializableWork
{
    private const int Attempts = 8;

    public static async Task<T> RunAsync<T>(OrbiscaDb db, string lockName, Func<Task<T>> work, CancellationToken ct)
    {
        var postgres = db.Database.IsNpgsql();
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                await using var transaction = await db.Database.BeginTransactionAsync(
                    postgres ? IsolationLevel.ReadCommitted : IsolationLevel.Serializable, ct);
                if (postgres)
                    await db.Database.ExecuteSqlAsync($"SELECT pg_advisory_xact_lock(hashtext({lockName}))", ct);
                var result = await work();
                await transaction.CommitAsync(ct);
                return result;
            }
            catch (Exception e) when (attempt < Attempts && IsSerializationFailure(e))
            {
                db.ChangeTracker.Clear();
                // A random pause keeps the same two from meeting again at once.
                await Task.Delay(Random.Shared.Next(1, 5 * attempt), ct);
            }
        }
    }

    /// <summary>The database's own refusal, however EF Core wrapped it (a failed save, a transient-failure notice).</summary>
    public static bool IsSerializationFailure(Exception e)
    {
        for (Exception? inner = e; inner is not null; inner = inner.InnerException)
        {
            if (inner is DbException { SqlState: "40001" or "40P01" })
                return true;
        }
        return false;
    }
}
