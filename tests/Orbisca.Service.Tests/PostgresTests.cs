/*
 * Starts the service on a PostgreSQL database and makes one login and one query, to show that the
 * data model works there as well. PostgresFact decides whether the test runs, so a machine without
 * a server reports it as skipped and not as failed.
 */
using Orbisca.Service.Hosting;

namespace Orbisca.Service.Tests;

/// <summary>Runs only when ORBISCA_TEST_POSTGRES holds a connection string to a PostgreSQL server.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    /// <summary>
    /// Setting Skip makes xUnit report the test with this reason and not run it. An unset, empty or
    /// blank variable counts as no server.
    /// </summary>
    public PostgresFactAttribute()
    {
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("ORBISCA_TEST_POSTGRES")))
            Skip = "No PostgreSQL server configured: set ORBISCA_TEST_POSTGRES to a connection string to run this test.";
    }
}

public sealed class PostgresTests
{
    [PostgresFact]
    public async Task The_same_model_works_on_postgres()
    {
        var folder = TempFolders.Create();
        try
        {
            // The attribute has already ruled out a missing connection string. Service and client
            // are declared inside the try, so both are disposed before the finally block deletes
            // the data folder.
            await using var service = await EmbeddedService.StartAsync(new ServiceOptions
            {
                DataFolder = folder,
                Database = DatabaseKind.Postgres,
                ConnectionString = Environment.GetEnvironmentVariable("ORBISCA_TEST_POSTGRES")!,
                PasswordMask = ServiceClient.Mask,
            });
            using var client = new ServiceClient(service);
            var (custId, token) = await client.LoginAsync("orbi", "DEMO", "demo1234");
            // "1" means that DEMO is registered with vendor 000001.
            Assert.Equal("1", await client.PostAsync("orbi", "getcustvendorregistered", ("custid", custId), ("vendor", "000001"), ("api_token", token)));
        }
        finally
        {
            TempFolders.Delete(folder);
        }
    }
}
