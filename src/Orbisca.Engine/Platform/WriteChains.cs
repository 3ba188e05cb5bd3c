namespace Orbisca.Engine.Platform;

/// <summary>
/// Writes to disk off the main thread, in order on one chain per key (a file, a store): a read or write of that key
/// waits for its own chain only, and the end of the process for every chain.
/// </summary>
public static class WriteChains
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, Task> LastOf = new(StringComparer.Ordinal);

    static WriteChains() => AppDomain.CurrentDomain.ProcessExit += (_, _) => WaitForAll();

    /// <summary>Runs <paramref name="write"/> on the thread pool once the key's earlier writes are done.</summary>
    public static void Queue(string key, Action write)
    {
        lock (Gate) LastOf[key] = LastOf.GetValueOrDefault(key, Task.CompletedTask).ContinueWith(_ => write(), TaskScheduler.Default);
    }

    /// <summary>Waits for the key's writes queued so far.</summary>
    public static void WaitFor(string key)
    {
        Task? last;
        lock (Gate) LastOf.TryGetValue(key, out last);
        if (last is null) return;
        last.Wait();
        lock (Gate)
            if (LastOf.TryGetValue(key, out var now) && now == last) LastOf.Remove(key);
    }

    /// <summary>Waits for every write queued so far.</summary>
    public static void WaitForAll()
    {
        Task[] pending;
        lock (Gate) pending = [.. LastOf.Values];
        Task.WaitAll(pending);
        lock (Gate)
            foreach (var (key, last) in LastOf.ToArray())
                if (last.IsCompleted) LastOf.Remove(key);
    }
}
