using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Orbisca.Service.Data;

/// <summary>
/// Runs the login's customer lookup once as soon as the service is up. The first query of a process sets up
/// EF Core's query pipeline, a good part of a second on a cold process; here that happens while the user is still
/// at the login screen instead of in the first login's reply.
/// </summary>
internal sealed class QueryWarmUp(IServiceProvider services, ILogger<QueryWarmUp> log) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        try
        {
            await using var scope = services.CreateAsyncScope();
            var db = scope.ServiceProvider.GetRequiredService<OrbiscaDb>();
            await db.Customers.WithLoginName(Edition.Orbi, "").FirstOrDefaultAsync(stoppingToken);
        }
        catch (OperationCanceledException) when (stoppingToken.IsCancellationRequested)
        {
        }
        catch (Exception e)
        {
            // Only the first request pays for it then; the service itself is not affected.
            log.LogWarning(e, "The query warm-up failed");
        }
    }
}
