/*
 * Tests what a database connection kept open between requests carries over to the next one. The
 * first class sends one authenticated request many times at once, changes the token or the
 * customer through a separate scope's context, then sends the same batch again and expects
 * refusals. The second class drives OpenSqliteConnections directly: each test lends to a scoped
 * OrbiscaDb, uses it, and returns it before the scope disposes the context.
 */
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;
using Orbisca.Service.Data;

namespace Orbisca.Service.Tests;

/// <summary>
/// Checked requests run on connections kept open between requests; a change written on another connection must
/// decide the very next request on each of them.
/// </summary>
public sealed class CheckedRequestTests
{
    /// <summary>
    /// Sent together so that several connections are in use at once; requests sent one after
    /// another could keep reusing a single connection and prove little about the others.
    /// </summary>
    private const int AtOnce = 16;

    public static TheoryData<string> TokenChanges => ["token removed", "token expired", "customer moved to the other edition"];

    /// <summary>
    /// These statements run in the database at once, so no SaveChanges follows. Expiry is set one
    /// second before the service's own clock: at 12:00:00 the token ends at 11:59:59. A name added
    /// to TokenChanges needs an arm here, or its case throws.
    /// </summary>
    private static Task ChangeAsync(OrbiscaDb db, string change, string custId, DateTime now) => change switch
    {
        "token removed" => db.ApiTokens.Where(t => t.Customer.CustId == custId).ExecuteDeleteAsync(),
        "token expired" => db.ApiTokens.Where(t => t.Customer.CustId == custId).ExecuteUpdateAsync(s => s.SetProperty(t => t.ExpiresUtc, now.AddSeconds(-1))),
        "customer moved to the other edition" => db.Customers.Where(c => c.CustId == custId).ExecuteUpdateAsync(s => s.SetProperty(c => c.Edition, Edition.Tavo)),
        _ => throw new ArgumentOutOfRangeException(nameof(change)),
    };

    [Theory]
    [MemberData(nameof(TokenChanges))]
    public async Task A_token_change_made_elsewhere_refuses_the_next_request_on_every_open_connection(string change)
    {
        await using var service = await EmptyService.StartAsync();
        var (custId, token) = await service.Client.RegisterAsync("orbi", "KEPTOPEN", "kept1234", "kept@example.com");
        (string, string)[] fields = [("custid", custId), ("vendor", EmptyService.FirstVendor), ("api_token", token)];
        Task<string[]> AllAtOnce() => Task.WhenAll(Enumerable.Range(0, AtOnce).Select(_ => service.Client.PostAsync("orbi", "custgetonecustomerbyid", fields)));

        // The first batch must succeed: it shows that the token was valid before the change, and
        // it opens the connections that the second batch is meant to meet again. A refusal is
        // plain text and would not start with a brace.
        Assert.All(await AllAtOnce(), reply => Assert.StartsWith("{", reply));
        await using (var scope = service.Service.Services.CreateAsyncScope())
            await ChangeAsync(scope.ServiceProvider.GetRequiredService<OrbiscaDb>(), change, custId, service.Clock.GetUtcNow().UtcDateTime);

        Assert.All(await AllAtOnce(), reply => Assert.Equal("Authentication error", reply));
    }
}

/// <summary>What a connection lent for one request leaves to the next one.</summary>
public sealed class OpenSqliteConnectionsTests
{
    [SqliteOnlyFact]
    public async Task A_transaction_left_open_is_rolled_back_on_return_and_the_connection_serves_on()
    {
        await using var service = await EmptyService.StartAsync();
        var lender = service.Service.Services.GetRequiredService<OpenSqliteConnections>();
        await using (var scope = service.Service.Services.CreateAsyncScope())
        {
            var db = scope.ServiceProvider.GetRequiredService<OrbiscaDb>();
            await lender.LendAsync(db, default);
            await db.Database.BeginTransactionAsync();
            db.Vendors.Add(new Vendor { Edition = Edition.Orbi, Code = "LEFTOPEN", Name = "Never committed" });
            await db.SaveChangesAsync();
            // Returned while the transaction is still open, with the insert already sent by
            // SaveChanges. Returning is therefore the only step left that can undo it before the
            // next loan.
            lender.Return(db);
        }

        await using (var scope = service.Service.Services.CreateAsyncScope())
        {
            var db = scope.ServiceProvider.GetRequiredService<OrbiscaDb>();
            await lender.LendAsync(db, default);
            // A connection still inside the old transaction would see its own uncommitted row, so
            // finding none shows the rollback.
            Assert.False(await db.Vendors.AnyAsync(v => v.Code == "LEFTOPEN"));
            lender.Return(db);
        }
    }

    [SqliteOnlyFact]
    public async Task The_same_query_run_inside_its_own_reading_gets_its_own_command()
    {
        await using var service = await EmptyService.StartAsync();
        var lender = service.Service.Services.GetRequiredService<OpenSqliteConnections>();
        await using var scope = service.Service.Services.CreateAsyncScope();
        var db = scope.ServiceProvider.GetRequiredService<OrbiscaDb>();
        await lender.LendAsync(db, default);
        var inner = new List<string>();

        // The inner query has the same shape as the outer one and runs while the outer reader is
        // still open, so the two cannot share one command.
        await foreach (var vendor in db.Vendors.AsNoTracking().OrderBy(v => v.Edition).AsAsyncEnumerable())
            inner.AddRange((await db.Vendors.AsNoTracking().OrderBy(v => v.Edition).ToListAsync()).Select(v => vendor.Name + "/" + v.Name));

        lender.Return(db);
        // Each outer row must meet the full inner list: one vendor per edition and two editions
        // give 2 x 2 = 4 names. A disturbed outer reading would give fewer.
        Assert.Equal(Editions.All.Count * Editions.All.Count, inner.Count);
    }
}
