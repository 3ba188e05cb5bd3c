/*
 * Runs one theory over a table of named changes, and checks that each shows up in the next
 * getallstock reply of either of two service instances on one database. A case first fills both
 * instances with the same reply, then applies its change through the first instance's context, and
 * last reads from the instance the case names. The table holds both halves of a case: Apply edits
 * tracked entities and Check looks at product A1 in the reply. Reading both instances before the
 * change is essential, since otherwise there would be no old reply to go stale.
 */
using System.Text.Json;
using Microsoft.EntityFrameworkCore;
using Orbisca.Service.Data;
using static Orbisca.Service.Tests.CatalogCacheTests;

namespace Orbisca.Service.Tests;

/// <summary>
/// Every kind of change that goes into the whole-catalog reply shows in the next reply, from the instance that made
/// it and from another instance on the same database, both holding the reply from before in their caches.
/// </summary>
public sealed class CatalogChangeTests
{
    /// <summary>
    /// Apply only edits entities, and the test saves them afterwards. Check gets null when A1 is
    /// missing from the reply, so a case that expects the product dereferences it and fails if it
    /// is gone.
    /// </summary>
    private sealed record Change(Func<OrbiscaDb, Vendor, Customer, Task> Apply, Action<JsonElement?> Check);

    /// <summary>
    /// The keys double as the theory's case names, so the delegates are looked up by name and never
    /// passed as test data. The two price column cases rely on the seeded prices: column 2 must
    /// show saleprice2 as 30, and column 4 must show wholesaleprice as 40.
    /// </summary>
    private static readonly Dictionary<string, Change> Changes = new()
    {
        ["stock"] = new(async (db, _, _) => (await A1Async(db)).OnHandQty = 7,
            a1 => Assert.Equal(7, a1!.Value.GetProperty("onhandqty").GetDouble())),
        ["price"] = new(async (db, _, _) => (await A1Async(db)).SalePrice1 = 11,
            a1 => Assert.Equal(11, a1!.Value.GetProperty("saleprice1").GetDouble())),
        ["picture"] = new(async (db, _, _) => (await A1Async(db)).Image = "a1.jpg",
            a1 => Assert.Equal("a1.jpg", a1!.Value.GetProperty("image").GetString())),
        ["name"] = new(async (db, _, _) => (await A1Async(db)).PartName = "Renamed",
            a1 => Assert.Equal("Renamed", a1!.Value.GetProperty("partname").GetString())),
        ["vendor's price column"] = new((_, vendor, _) => { vendor.QuotPrice = 2; return Task.CompletedTask; },
            a1 => Assert.Equal(30, a1!.Value.GetProperty("saleprice2").GetDouble())),
        ["customer's own price column"] = new(async (db, vendor, customer) => (await RegistrationAsync(db, vendor, customer)).QuotPrice = 4,
            a1 => Assert.Equal(40, a1!.Value.GetProperty("wholesaleprice").GetDouble())),
        ["registration ended with a closed catalog"] = new(async (db, vendor, customer) =>
            {
                // Closing the catalog and ending the registration go into one save. Together they
                // must hide A1 from the customer, which is why this case expects null.
                vendor.ViewStock = 1;
                db.Registrations.Remove(await RegistrationAsync(db, vendor, customer));
            },
            a1 => Assert.Null(a1)),
    };

    /// <summary>
    /// Builds two cases per change, one read from the instance that saved it and one from the
    /// other: seven changes give fourteen cases. A new entry in the table is picked up without an
    /// edit here.
    /// </summary>
    public static TheoryData<string, bool> Cases()
    {
        var cases = new TheoryData<string, bool>();
        foreach (var name in Changes.Keys)
        {
            cases.Add(name, false);
            cases.Add(name, true);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_change_shows_in_the_next_whole_catalog_reply(string change, bool readOnOtherInstance)
    {
        await using var two = await TwoInstances.StartAsync();
        var (custId, token) = await two.First.Client.RegisterAsync("orbi", "CHANGES", "cache123", "changes@example.com");
        await ChangeAsync(two.First.Service, async (db, vendor) =>
        {
            // The three prices differ, so a value in the reply tells which column it came from.
            db.Products.Add(new Product { VendorId = vendor.Id, PartNo = "A1", PartName = "First", SalePrice1 = 10, SalePrice2 = 30, WholesalePrice = 40, OnHandQty = 5 });
            await db.SaveChangesAsync();
        });
        var reader = readOnOtherInstance ? two.SecondClient : two.First.Client;
        var before = await A1ReplyAsync(two.First.Client, token);
        // Both instances are read whichever one the case uses later, so both have answered with
        // the old catalog. Comparing the raw text also shows that they start from exactly the same
        // product.
        Assert.Equal(before.GetRawText(), (await A1ReplyAsync(two.SecondClient, token)).GetRawText());

        await ChangeAsync(two.First.Service, async (db, vendor) =>
        {
            // The customer is loaded through the same context that saves, so whatever Apply edits
            // or removes is tracked by it.
            var customer = await db.Customers.SingleAsync(c => c.CustId == custId);
            await Changes[change].Apply(db, vendor, customer);
            await db.SaveChangesAsync();
        });

        var after = await StockAsync(reader, token);
        // JsonElement is a struct, so SingleOrDefault gives an Undefined element rather than null
        // when A1 is absent. The pattern turns that into the null that Check expects.
        Changes[change].Check(after.SingleOrDefault(p => p.GetProperty("partno").GetString() == "A1") is { ValueKind: JsonValueKind.Object } a1 ? a1 : null);
    }

    /// <summary>
    /// The product is returned tracked, so assigning to its properties is all a case needs before
    /// the save.
    /// </summary>
    private static Task<Product> A1Async(OrbiscaDb db) => db.Products.SingleAsync(p => p.PartNo == "A1");

    private static Task<Registration> RegistrationAsync(OrbiscaDb db, Vendor vendor, Customer customer) =>
        db.Registrations.SingleAsync(r => r.VendorId == vendor.Id && r.CustomerId == customer.Id);

    private static async Task<JsonElement[]> StockAsync(ServiceClient client, string token)
    {
        var reply = JsonDocument.Parse(await client.PostAsync("orbi", "getallstock", ("vendor", EmptyService.FirstVendor), ("api_token", token)));
        return reply.RootElement.GetProperty("stock").EnumerateArray().ToArray();
    }

    /// <summary>
    /// Throws unless A1 is there exactly once, so it suits the reads before the change. The read
    /// afterwards goes through StockAsync, because A1 may rightly be missing then.
    /// </summary>
    private static async Task<JsonElement> A1ReplyAsync(ServiceClient client, string token) =>
        (await StockAsync(client, token)).Single(p => p.GetProperty("partno").GetString() == "A1");
}
