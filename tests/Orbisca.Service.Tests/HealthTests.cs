/*
 * Checks the two health endpoints over HTTP against a service started for each test. Liveness must
 * hold even without a database, while readiness must follow the database's state.
 */
using System.Net;
using Orbisca.Service.Hosting;

namespace Orbisca.Service.Tests;

public sealed class HealthTests
{
    private static async Task<(HttpStatusCode, string)> GetAsync(EmptyService service, string path)
    {
        // Without its leading slash the path resolves below the client's base address; with it,
        // any path in that address would be dropped.
        using var response = await service.Client.Http.GetAsync(path.TrimStart('/'));
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task A_running_service_is_live_and_ready()
    {
        await using var service = await EmptyService.StartAsync();

        Assert.Equal((HttpStatusCode.OK, "Healthy"), await GetAsync(service, HealthEndpoints.LivePath));
        Assert.Equal((HttpStatusCode.OK, "Healthy"), await GetAsync(service, HealthEndpoints.ReadyPath));
    }

    [PostgresOnlyFact]
    public async Task A_service_whose_database_is_gone_stays_live_but_is_not_ready()
    {
        await using var service = await EmptyService.StartAsync();

        // Dropped only after the start, so the service has come up normally and loses its database
        // while running.
        TestDatabase.Drop(service.Folder);

        Assert.Equal((HttpStatusCode.OK, "Healthy"), await GetAsync(service, HealthEndpoints.LivePath));
        Assert.Equal((HttpStatusCode.ServiceUnavailable, "Unhealthy"), await GetAsync(service, HealthEndpoints.ReadyPath));
    }
}
