using System.Security.Cryptography;
using System.Text;
using Microsoft.EntityFrameworkCore;
using Orbisca.Service.Data;

namespace Orbisca.Service.Security;

/// <summary>
/// Fixed-window counts kept in the database, so that two instances serving one caller alternately count
/// together. Each take is one statement (an upsert that restarts an elapsed window), so concurrent takes
/// on any instance never lose a count.
/// </summary>
public sealed class SharedCounts(TimeProvider clock)
{
    // Elapsed windows are removed now and then rather than on every take.
    private const int TakesBetweenSweeps = 256;
    private int _takes;

    /// <summary>Counts one more under <paramref name="key"/> and returns the count of its open window, this take included.</summary>
    public async Task<int> TakeAsync(OrbiscaDb db, string key, TimeSpan window, CancellationToken ct)
    {
        key = Stored(key);
        var now = NowMs();
        var elapsed = now - (long)window.TotalMilliseconds;
        var counts = await db.Database.SqlQuery<int>($"""
            INSERT INTO "LimitCounts" ("Key", "WindowStartMs", "Count") VALUES ({key}, {now}, 1)
            ON CONFLICT ("Key") DO UPDATE SET
              "Count" = CASE WHEN "LimitCounts"."WindowStartMs" <= {elapsed} THEN 1 ELSE "LimitCounts"."Count" + 1 END,
              "WindowStartMs" = CASE WHEN "LimitCounts"."WindowStartMs" <= {elapsed} THEN {now} ELSE "LimitCounts"."WindowStartMs" END
            RETURNING "Count" AS "Value"
            """).ToListAsync(ct);
        if (Interlocked.Increment(ref _takes) % TakesBetweenSweeps == 0)
            await db.LimitCounts.Where(c => c.WindowStartMs <= elapsed).ExecuteDeleteAsync(ct);
        return counts[0];
    }

    /// <summary>The count of the open window under <paramref name="key"/>; 0 when none is open.</summary>
    public async Task<int> CurrentAsync(OrbiscaDb db, string key, TimeSpan window, CancellationToken ct)
    {
        var elapsed = NowMs() - (long)window.TotalMilliseconds;
        key = Stored(key);
        return await db.LimitCounts.Where(c => c.Key == key && c.WindowStartMs > elapsed).Select(c => c.Count).FirstOrDefaultAsync(ct);
    }

    /// <summary>Keys carry what callers typed, which can be long: those past the column's width are counted by their hash.</summary>
    private static string Stored(string key) =>
        key.Length <= LimitCount.MaxKeyLength ? key : "sha256:" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(key)));

    private long NowMs() => clock.GetUtcNow().ToUnixTimeMilliseconds();
}
