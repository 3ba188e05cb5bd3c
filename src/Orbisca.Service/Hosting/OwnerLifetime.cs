using Microsoft.Extensions.Hosting;

namespace Orbisca.Service.Hosting;

/// <summary>
/// The lifetime of a service inside another program: it does not listen for Ctrl+C or SIGTERM itself (the console
/// lifetime would stop the service and leave its owner running); the owner stops it when the owner ends.
/// </summary>
internal sealed class OwnerLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
