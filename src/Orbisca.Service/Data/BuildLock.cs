using Microsoft.EntityFrameworkCore;

namespace Orbisca.Service.Data;

/// <summary>
/// Holds one named lock for work done outside a transaction, such as building a file every instance then
/// serves: on PostgreSQL a session advisory lock, which every instance on the database sees; on SQLite, whose
/// instances share one machine, an exclusive lock file beside the work's own files.
/// </summary>
public static class BuildLock
{
    private static readonly TimeSpan LockFileRetry = TimeSpan.FromMilliseconds(20);

    public static async Task<IAsyncDisposable> AcquireAsync(OrbiscaDb db, string name, string lockFilePath, CancellationToken ct)
    {
        if (!db.Database.IsNpgsql())
            return await LockFileAsync(lockFilePath, ct);
        await db.Database.OpenConnectionAsync(ct);
        try
        {
            await db.Database.ExecuteSqlAsync($"SELECT pg_advisory_lock(hashtext({name}))", ct);
        }
        catch
        {
            await db.Database.CloseConnectionAsync();
            throw;
        }
        return new AdvisoryLock(db, name);
    }

    private static async Task<IAsyncDisposable> LockFileAsync(string path, CancellationToken ct)
    {
        while (true)
        {
            try
            {
                // The operating system drops the lock with the handle, also when a process dies holding it.
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1);
            }
            catch (IOException)
            {
                await Task.Delay(LockFileRetry, ct);
            }
        }
    }

    private sealed class AdvisoryLock(OrbiscaDb db, string name) : IAsyncDisposable
    {
        public async ValueTask DisposeAsync()
        {
            try
            {
                // Not the request's token: the lock must go even when the request was given up.
                await db.Database.ExecuteSqlAsync($"SELECT pg_advisory_unlock(hashtext({name}))", CancellationToken.None);
            }
            finally
            {
                await db.Database.CloseConnectionAsync();
            }
        }
    }
}
