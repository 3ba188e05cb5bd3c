using Orbisca.Service.Hosting;

namespace Orbisca.Desktop.Startup;

/// <summary>
/// Starts the embedded service off the window's thread, so the window opens at once; a first start's seeding
/// reports how far it is. Disposing stops the service, or cancels a start still under way.
/// </summary>
internal sealed class ServiceLaunch : IAsyncDisposable
{
    private readonly CancellationTokenSource _stop = new();
    private double _progress;

    public ServiceLaunch(string dataFolder)
    {
        var seeding = new Reporter(value => Volatile.Write(ref _progress, value));
        Started = Task.Run(() => EmbeddedService.StartAsync(dataFolder, seeding, _stop.Token));
    }

    public Task<EmbeddedService> Started { get; }

    /// <summary>How far the demo data is, 0 to 1 (stays 0 when the folder has it already).</summary>
    public double Progress => Volatile.Read(ref _progress);

    public async ValueTask DisposeAsync()
    {
        if (!Started.IsCompleted) await _stop.CancelAsync();
        try
        {
            await (await Started).DisposeAsync();
        }
        catch (OperationCanceledException)
        {
            // Cancelled while seeding: the unfinished step was rolled back and is added at the next start.
        }
        catch (Exception) when (Started.IsFaulted)
        {
            // A failed start was thrown on the window's thread already.
        }
        _stop.Dispose();
    }

    private sealed class Reporter(Action<double> report) : IProgress<double>
    {
        public void Report(double value) => report(value);
    }
}
