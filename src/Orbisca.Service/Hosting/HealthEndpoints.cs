using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Diagnostics.HealthChecks;
using Microsoft.Extensions.DependencyInjection;
using Orbisca.Service.Data;

namespace Orbisca.Service.Hosting;

/// <summary>
/// What a load balancer asks: "/health/live" answers while the process serves requests at all; "/health/ready" only
/// while the database answers too, so an instance that lost it is taken out of rotation without being restarted.
/// </summary>
public static class HealthEndpoints
{
    public const string LivePath = "/health/live";
    public const string ReadyPath = "/health/ready";
    private const string ReadyTag = "ready";

    public static void AddChecks(IServiceCollection services) =>
        services.AddHealthChecks().AddDbContextCheck<OrbiscaDb>("database", tags: [ReadyTag]);

    public static void Map(WebApplication app)
    {
        app.MapHealthChecks(LivePath, new HealthCheckOptions { Predicate = _ => false });
        app.MapHealthChecks(ReadyPath, new HealthCheckOptions { Predicate = check => check.Tags.Contains(ReadyTag) });
    }
}
