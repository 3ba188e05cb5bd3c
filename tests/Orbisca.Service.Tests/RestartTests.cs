/*
 * Covers what must survive in the service's storage: a customer's state across a restart, and the
 * demo data across a second seeding. The restart test starts its own empty service, because it
 * stops and restarts it. The seeding tests share the seeded service and query its database through
 * a dependency-injection scope.
 */
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;
using Orbisca.Service.Data;
using Orbisca.Service.Demo;

namespace Orbisca.Service.Tests;

public sealed class RestartTests
{
    [Fact]
    public async Task A_restart_on_the_same_data_folder_keeps_accounts_tokens_numbers_and_pictures()
    {
        await using var service = await EmptyService.StartAsync();
        var (custId, token) = await service.Client.RegisterAsync("orbi", "KEEPER", "keep1234", "keep@example.com");
        (string, string)[] common = [("sale", "ADMIN"), ("vendor", "000001"), ("custid", custId), ("api_token", token)];
        // Stores a sale invoice number that is not zero, so the value read after the restart can
        // only match if it was kept.
        await service.Client.PostAsync("orbi", "addsysnumber", [("SaleInvoiceNo", "00000042"), ("SaleOrderNo", "0"),
            ("PurchaseOrderNo", "0"), ("QuotationNo", "0"), ("VendorInvoiceNo", "0"), .. common]);
        var picture = DemoPictures.Encode(new PictureJob("", 32, 32, "K", 10));
        using (await service.Client.UploadAsync("orbi/Images/logo/000001-77777.JPG", picture, "x.JPG", token)) { }
        var oldUrl = service.Service.BaseUrl;

        await service.RestartAsync();

        Assert.NotEqual("", oldUrl);
        // Sends the token issued before the restart, without logging in again, so the reply also
        // shows that the token was kept.
        var set = await service.Client.PostJsonAsync("orbi", "getsysnumber", common);
        Assert.Equal("00000042", set.GetProperty("saleinvoiceno").GetString());
        // The image address is read from the service again after the restart rather than reused
        // from before it. The served bytes must equal the uploaded ones exactly.
        Assert.Equal(picture, await service.Client.Http.GetByteArrayAsync(service.Service.ImageUrl + "orbi//Images/logo/000001-77777.JPG"));
        await service.Client.LoginAsync("orbi", "KEEPER", "keep1234");
    }
}

[Collection(SeededCollection.Name)]
public sealed class SeedingTests(SeededService seeded)
{
    [Fact]
    public async Task Seeding_a_service_that_has_data_adds_nothing()
    {
        await using var scope = seeded.Service.Services.CreateAsyncScope();
        var db = scope.ServiceProvider.GetRequiredService<OrbiscaDb>();
        var products = await db.Products.CountAsync();

        // The service is already seeded, so this is a second run. The product count taken before
        // it is the baseline for the check that follows.
        await scope.ServiceProvider.GetRequiredService<DemoSeeder>().SeedAsync(db, default);

        Assert.Equal(products, await db.Products.CountAsync());
        // DEMO exists in both the orbi and the tavo edition, which makes two rows; a repeated
        // seeding that added customers would raise the count.
        Assert.Equal(2, await db.Customers.CountAsync(c => c.LoginName == "DEMO"));
        // SingleAsync throws when the version fact is missing or stored twice, so this checks its
        // uniqueness along with its value.
        Assert.Equal("1", (await db.ServiceFacts.SingleAsync(f => f.Key == DemoSeeder.VersionKey)).Value);
    }

    [Fact]
    public async Task The_demo_world_has_the_catalogs_and_documents_the_panels_need()
    {
        await using var scope = seeded.Service.Services.CreateAsyncScope();
        var db = scope.ServiceProvider.GetRequiredService<OrbiscaDb>();

        // Groups by edition as well as code, because the same vendor code can occur in more than
        // one edition.
        var perVendor = await db.Products.GroupBy(p => new { p.Vendor.Edition, p.Vendor.Code })
            .Select(g => new { g.Key.Edition, g.Key.Code, Count = g.Count() }).ToListAsync();
        Assert.Contains(perVendor, v => v is { Edition: Edition.Orbi, Code: "000001", Count: >= 2000 });
        Assert.Contains(perVendor, v => v is { Edition: Edition.Orbi, Code: "000002", Count: 20000 });
        Assert.True(await db.Products.Where(p => p.Vendor.Code == "000001" && p.Vendor.Edition == Edition.Orbi)
            .Select(p => p.GroupId).Distinct().CountAsync() >= 5);
        // Reduces the documents to their distinct combinations of the three flags, so the loop can
        // look for each needed state without loading the documents.
        var states = await db.Documents.Where(d => d.Customer.Edition == Edition.Orbi)
            .Select(d => new { d.IsQuotation, d.Deleted, d.Settled }).Distinct().ToListAsync();
        foreach (var quotation in new[] { true, false })
        {
            // An open document needs both flags at 0, while the next two checks look at one flag
            // each and accept either value of the other. Quotations and orders must each supply
            // the three states.
            Assert.Contains(states, s => s.IsQuotation == quotation && s is { Deleted: 0, Settled: 0 });
            Assert.Contains(states, s => s.IsQuotation == quotation && s is { Deleted: 1 });
            Assert.Contains(states, s => s.IsQuotation == quotation && s is { Settled: 1 });
        }
        Assert.True(await db.CartLines.AnyAsync(c => c.LineKey == "HD"));
        Assert.True(await db.Brands.AnyAsync());
        Assert.True(await db.Logos.AnyAsync());
        Assert.True(await db.Members.AnyAsync());
    }
}
