/*
 * Checks that the getallstock reply keeps up with the products in the database, and that a long
 * reply arrives complete. Each test starts its own empty service, registers a customer for a
 * token, writes products through ChangeAsync and reads them back over HTTP with PricesAsync or a
 * raw post. The order matters: a read before a change gives the service an old reply to hold, and
 * the read after it must show the new data. PricesAsync reads the service's answer while
 * ChangeAsync goes straight to the database context, so the two sides stay independent.
 * ChangeAsync also serves CatalogChangeTests.
 */
using System.Text.Json;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;
using Orbisca.Service.Data;
using Orbisca.Service.Hosting;

namespace Orbisca.Service.Tests;

/// <summary>The cached catalog reply follows every saved change of the vendor's products.</summary>
public sealed class CatalogCacheTests
{
    /// <summary>
    /// Maps part number to saleprice1. ToDictionary throws on a repeated key, so a reply that lists
    /// a product twice fails here, before any price is compared.
    /// </summary>
    internal static async Task<Dictionary<string, double>> PricesAsync(ServiceClient client, string token)
    {
        var reply = JsonDocument.Parse(await client.PostAsync("orbi", "getallstock", ("vendor", EmptyService.FirstVendor), ("api_token", token)));
        return reply.RootElement.GetProperty("stock").EnumerateArray()
            .ToDictionary(e => e.GetProperty("partno").GetString()!, e => e.GetProperty("saleprice1").GetDouble());
    }

    /// <summary>Changes the first vendor's products through the given instance's own database context.</summary>
    internal static async Task ChangeAsync(EmbeddedService instance, Func<OrbiscaDb, Vendor, Task> change)
    {
        // A fresh scope gives a fresh context with nothing tracked, so the callback loads what the
        // database holds now. Nothing is saved here: a callback that does not call
        // SaveChangesAsync itself changes nothing.
        await using var scope = instance.Services.CreateAsyncScope();
        var db = scope.ServiceProvider.GetRequiredService<OrbiscaDb>();
        var vendor = await db.Vendors.SingleAsync(v => v.Edition == Edition.Orbi && v.Code == EmptyService.FirstVendor);
        await change(db, vendor);
    }

    [Fact]
    public async Task Added_changed_and_removed_products_show_in_the_next_reply()
    {
        await using var service = await EmptyService.StartAsync();
        var (_, token) = await service.Client.RegisterAsync("orbi", "CACHE", "cache123", "cache@example.com");
        // Reading while the catalog is still empty matters: a kept empty reply would make the
        // check after the insert fail.
        Assert.Empty(await PricesAsync(service.Client, token));

        await ChangeAsync(service.Service, async (db, vendor) =>
        {
            db.Products.AddRange(new Product { VendorId = vendor.Id, PartNo = "B2", SalePrice1 = 20 }, new Product { VendorId = vendor.Id, PartNo = "A1", SalePrice1 = 10 });
            await db.SaveChangesAsync();
        });
        // Dictionaries are compared by key, so the order in which B2 and A1 arrive plays no part
        // here.
        Assert.Equal(new Dictionary<string, double> { ["A1"] = 10, ["B2"] = 20 }, await PricesAsync(service.Client, token));

        await ChangeAsync(service.Service, async (db, _) =>
        {
            (await db.Products.SingleAsync(p => p.PartNo == "A1")).SalePrice1 = 11;
            await db.SaveChangesAsync();
        });
        Assert.Equal(11, (await PricesAsync(service.Client, token))["A1"]);

        await ChangeAsync(service.Service, async (db, _) =>
        {
            db.Products.Remove(await db.Products.SingleAsync(p => p.PartNo == "B2"));
            await db.SaveChangesAsync();
        });
        // Comparing the whole key set shows both that B2 is gone and that A1 survived its removal.
        Assert.Equal(["A1"], (await PricesAsync(service.Client, token)).Keys);
    }

    [Fact]
    public async Task A_change_inside_a_transaction_shows_once_it_is_committed()
    {
        await using var service = await EmptyService.StartAsync();
        var (_, token) = await service.Client.RegisterAsync("orbi", "CACHETX", "cache123", "cachetx@example.com");
        await ChangeAsync(service.Service, async (db, vendor) =>
        {
            db.Products.Add(new Product { VendorId = vendor.Id, PartNo = "A1", SalePrice1 = 10 });
            await db.SaveChangesAsync();
        });
        Assert.Equal(10, (await PricesAsync(service.Client, token))["A1"]);

        await ChangeAsync(service.Service, async (db, _) =>
        {
            // The save happens inside an open transaction, so requests made meanwhile must still
            // see the old price of 10.
            await using var tx = await db.Database.BeginTransactionAsync();
            (await db.Products.SingleAsync(p => p.PartNo == "A1")).SalePrice1 = 12;
            await db.SaveChangesAsync();
            // This read can also make the service build and keep a reply with the old 10 after the
            // save. Dropping the kept reply at the save alone would therefore not be enough: the
            // commit has to make it stale too, or the check for 12 below fails.
            Assert.Equal(10, (await PricesAsync(service.Client, token))["A1"]);
            await tx.CommitAsync();
        });
        Assert.Equal(12, (await PricesAsync(service.Client, token))["A1"]);

        await ChangeAsync(service.Service, async (db, _) =>
        {
            await using var tx = await db.Database.BeginTransactionAsync();
            (await db.Products.SingleAsync(p => p.PartNo == "A1")).SalePrice1 = 99;
            await db.SaveChangesAsync();
            // The save of 99 is undone, so the next reply must still say 12, the last committed
            // price.
            await tx.RollbackAsync();
        });
        Assert.Equal(12, (await PricesAsync(service.Client, token))["A1"]);
    }

    [Fact]
    public async Task A_reply_many_slices_long_arrives_whole_with_its_length_and_type()
    {
        await using var service = await EmptyService.StartAsync();
        var (_, token) = await service.Client.RegisterAsync("orbi", "CACHELONG", "cache123", "cachelong@example.com");
        await ChangeAsync(service.Service, async (db, vendor) =>
        {
            // The names alone give 1500 × 100 = 150,000 bytes. The test needs more than 4 × 65,536
            // = 262,144, so the keys and other values must add about 75 bytes per product. Fewer
            // products or shorter names can break the length check below.
            db.Products.AddRange(Enumerable.Range(0, 1500).Select(i => new Product
                { VendorId = vendor.Id, PartNo = $"P{i:D5}", PartName = new string('n', 100), SalePrice1 = i }));
            await db.SaveChangesAsync();
        });

        using var reply = await service.Client.PostRawAsync("orbi", "getallstock", ("vendor", EmptyService.FirstVendor), ("api_token", token));
        var body = await reply.Content.ReadAsByteArrayAsync();
        Assert.True(body.Length > 4 * 64 * 1024, $"the reply is {body.Length} bytes, too short to need several slices");
        Assert.Equal(body.Length, reply.Content.Headers.ContentLength);
        Assert.Equal("application/json", reply.Content.Headers.ContentType?.MediaType);
        var prices = JsonDocument.Parse(body).RootElement.GetProperty("stock").EnumerateArray()
            .Select(e => (e.GetProperty("partno").GetString()!, e.GetProperty("saleprice1").GetDouble())).ToList();
        // The numbers are padded to five digits, P00000 to P01499, so text order equals number
        // order. Comparing the full sequence catches a slice that is lost, repeated or out of
        // place.
        Assert.Equal(Enumerable.Range(0, 1500).Select(i => ($"P{i:D5}", (double)i)), prices);
    }
}
