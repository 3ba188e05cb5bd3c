using System.Data.Common;
using Microsoft.EntityFrameworkCore;

namespace Orbisca.Service.Data;

/// <summary>
/// Runs a write that takes the next free code (customer id, member number) again when a concurrent write
/// took the same one first and the unique index refused it.
/// </summary>
public static class UniqueRetry
{
    private const int Attempts = 5;

    public static async Task<T> RunAsync<T>(OrbiscaDb db, T whenExhausted, Func<Task<T>> attempt)
    {
        for (var i = 0; i < Attempts; i++)
        {
            try
            {
                return await attempt();
            }
            catch (Exception e) when (e is DbUpdateException or DbException)
            {
                db.ChangeTracker.Clear();
            }
        }
        return whenExhausted;
    }
}
