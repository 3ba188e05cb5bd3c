using System.Data;
using System.Data.Common;
using Microsoft.EntityFrameworkCore;

namespace Orbisca.Service.Data;

/// <summary>
/// Runs work in a serializable transaction and runs it again when the database gave it up for a concurrent one.
/// SQLite makes writers wait their turn; PostgreSQL lets them run side by side and refuses the commit (or a statement)
/// of one of two that overlap ("40001", or a deadlock, "40P01"), expecting the caller to start over.
/// </summary>
public static class SerializableWork
{
    private const int Attempts = 12;

    public static async Task<T> RunAsync<T>(OrbiscaDb db, Func<Task<T>> work, CancellationToken ct)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                await using var transaction = await db.Database.BeginTransactionAsync(IsolationLevel.Serializable, ct);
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
