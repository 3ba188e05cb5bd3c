/*
 * Checks the brand, promotion and pick list endpoints, both for their content and for who may see
 * them. CatalogListTests logs in as the DEMO customer on a seeded service, posts to an endpoint
 * and compares the reply with rows read directly through WithDbAsync. That service and its
 * database are shared through the collection, so rows one test adds stay there for the others.
 * CatalogListAccessTests instead starts an empty service for each case, because it needs a vendor
 * whose catalog setting it can choose.
 */
using System.Text.Json;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;
using Orbisca.Service.Data;

namespace Orbisca.Service.Tests;

/// <summary>The lists beside a vendor's products: brands, promotion count and last number, and the pick lists.</summary>
[Collection(SeededCollection.Name)]
public sealed class CatalogListTests(SeededService seeded)
{
    private ServiceClient Client => seeded.Client;

    /// <summary>
    /// The edition picks the password as well as the endpoint prefix, since DEMO has a different
    /// one in each. The login is the same for every vendor, so what a test sees depends on whether
    /// that vendor has taken DEMO on and on its catalog setting.
    /// </summary>
    private async Task<CartSession> DemoAsync(string vendor, string edition = "orbi")
    {
        var (custId, token) = await Client.LoginAsync(edition, "DEMO", edition == "tavo" ? "tavo1234" : "demo1234");
        return new CartSession(Client, edition, custId, token, vendor);
    }

    /// <summary>
    /// Gives back the raw text, because the promotion endpoints answer plain text while the others
    /// answer JSON.
    /// </summary>
    private static Task<string> PostAsync(CartSession session, string endpoint) =>
        session.Client.PostAsync(session.Edition, endpoint, ("vendor", session.Vendor), ("api_token", session.Token));

    /// <summary>
    /// Cloning detaches the elements from their document, so they stay readable whatever becomes of
    /// it.
    /// </summary>
    private static async Task<JsonElement[]> ArrayAsync(CartSession session, string endpoint, string key) =>
        JsonDocument.Parse(await PostAsync(session, endpoint)).RootElement.GetProperty(key).EnumerateArray().Select(e => e.Clone()).ToArray();

    /// <summary>
    /// The context is disposed as soon as the callback's task ends. A callback must therefore
    /// finish its query, for example with ToListAsync, and not hand back an open one. Callbacks may
    /// also write, as the last promotion number test does.
    /// </summary>
    private async Task<T> WithDbAsync<T>(Func<OrbiscaDb, Task<T>> read)
    {
        await using var scope = seeded.Service.Services.CreateAsyncScope();
        return await read(scope.ServiceProvider.GetRequiredService<OrbiscaDb>());
    }

    public static TheoryData<string, string, int> BrandCounts => new()
    {
        { "orbi", "000001", 12 },
        { "orbi", "000004", 600 }, // open catalog, customer not registered: more than the panel shows
        { "tavo", "000002", 7 },   // two full rows of three and one cell
        { "orbi", "000003", 0 },   // closed catalog, customer not registered
    };

    [Theory]
    [MemberData(nameof(BrandCounts))]
    public async Task The_brands_come_in_the_order_they_were_made_with_their_pictures_as_the_catalog_rules_allow(string edition, string vendor, int count)
    {
        var brands = await ArrayAsync(await DemoAsync(vendor, edition), "getallband", "band");
        // Ids grow as rows are inserted, so ordering by Id gives the order in which the brands
        // were made.
        var stored = await WithDbAsync(db => db.Brands.Where(b => b.Vendor.Edition == (edition == "tavo" ? Edition.Tavo : Edition.Orbi) && b.Vendor.Code == vendor)
            .OrderBy(b => b.Id).Select(b => new { b.ImageName, b.Name }).ToListAsync());

        Assert.Equal(count, brands.Length);
        // Take(count) brings the access rule into the expected list. With a count of 0 it is empty
        // however many brands the vendor has stored, and with the full count it holds them all.
        Assert.Equal(stored.Take(count).Select(b => (b.ImageName, b.Name)),
            brands.Select(b => (b.GetProperty("ImageName").GetString()!, b.GetProperty("band").GetString()!)));
        Assert.All(brands, b => Assert.Equal(vendor, b.GetProperty("VendorID").GetString()));
        Assert.Equal(brands.Length, brands.Select(b => b.GetProperty("ImageName").GetString()).Distinct().Count());
    }

    [Fact]
    public async Task The_brands_of_the_grid_step_have_pictures_on_the_host()
    {
        // The last entry is the 600th brand, so this also proves that the list is not cut short
        // before its end.
        var last = (await ArrayAsync(await DemoAsync("000004"), "getallband", "band"))[^1].GetProperty("ImageName").GetString();

        // The doubled slash is part of the requested path, so the host must serve the picture
        // under that spelling.
        using var response = await Client.Http.GetAsync(seeded.Service.ImageUrl + "orbi//Images/band/" + last);

        Assert.Equal("000004-B600.JPG", last);
        Assert.Equal(System.Net.HttpStatusCode.OK, response.StatusCode);
    }

    /// <summary>
    /// The count and the number are compared as text, because these replies are not JSON. A vendor
    /// that does not exist gets the same "0" and empty text as one closed to the customer.
    /// </summary>
    public static TheoryData<string, string, string> PromotionFigures => new()
    {
        { "000001", "5", "000001-00005" },
        { "000002", "3", "000002-00003" },
        { "000004", "2", "000004-00002" },
        { "000003", "0", "" }, // closed catalog, customer not registered
        { "000099", "0", "" },
    };

    [Theory]
    [MemberData(nameof(PromotionFigures))]
    public async Task The_promotion_count_and_the_last_promotion_number_are_plain_text(string vendor, string count, string last)
    {
        var demo = await DemoAsync(vendor);

        Assert.Equal(count, await PostAsync(demo, "getadvcount"));
        Assert.Equal(last, await PostAsync(demo, "getlastadvno"));
    }

    [Fact]
    public async Task The_last_promotion_number_is_the_highest_by_its_digits_not_the_last_made()
    {
        var customer = await CartSession.RegisterAsync(Client, "LASTADV");
        await WithDbAsync(async db =>
        {
            var vendor = await db.Vendors.SingleAsync(v => v.Edition == Edition.Orbi && v.Code == "000005");
            // The higher number is added first, so the most recently added row is 00009 while the
            // right answer is 00010. The rows stay in the shared database, which is why
            // PromotionFigures must not give fixed figures for vendor 000005.
            db.Promotions.AddRange(
                new Promotion { VendorId = vendor.Id, Number = "000005-00010", ImageName = "000005-00010.JPG" },
                new Promotion { VendorId = vendor.Id, Number = "000005-00009", ImageName = "000005-00009.JPG" });
            return await db.SaveChangesAsync();
        });
        var demo = await DemoAsync("000005");

        Assert.Equal("000005-00010", await PostAsync(demo, "getlastadvno"));
        // Two promotions from the seed and the two added above.
        Assert.Equal("4", await PostAsync(demo, "getadvcount"));
        Assert.Equal("", await PostAsync(customer.WithVendor("000005"), "getlastadvno")); // closed to a customer it has not taken on
    }

    /// <summary>
    /// Each name serves twice: as the ending of the endpoint, as in getstockcolour, and as the key
    /// inside the reply's entries.
    /// </summary>
    public static TheoryData<string, Func<Product, string>> PickFields => new()
    {
        { "packing", p => p.Packing },
        { "colour", p => p.Colour },
        { "level", p => p.Level },
        { "band", p => p.Band },
    };

    [Theory]
    [MemberData(nameof(PickFields))]
    public async Task A_pick_list_holds_each_value_of_the_attribute_once_in_name_order(string field, Func<Product, string> valueOf)
    {
        // The rows are loaded before they are sorted, so the order follows the .NET comparer and
        // not the database's collation. Distinct is case-sensitive, so two spellings that differ
        // in case count as two values.
        var expected = (await WithDbAsync(db => db.Products.Where(p => p.Vendor.Edition == Edition.Orbi && p.Vendor.Code == "000004").ToListAsync()))
            .Select(valueOf).Distinct().Order(StringComparer.OrdinalIgnoreCase).ToArray();

        var entries = await ArrayAsync(await DemoAsync("000004"), "getstock" + field, "stock");

        // With a single value the order and the removal of repeats would go untested.
        Assert.True(expected.Length > 1);
        Assert.Equal(expected, entries.Select(e => e.GetProperty(field).GetString()));
        // An entry may carry its own attribute and nothing else.
        Assert.All(entries, e => Assert.Equal([field], e.EnumerateObject().Select(p => p.Name)));
    }

    [Fact]
    public async Task The_type_pick_list_names_each_types_group()
    {
        // Distinct works on the pair, so a type name used in two groups is expected twice, once
        // with each group number.
        var expected = await WithDbAsync(db => db.Products.Where(p => p.Vendor.Edition == Edition.Orbi && p.Vendor.Code == "000001")
            .Select(p => new { p.GroupId, p.Type }).Distinct().ToListAsync());

        var entries = await ArrayAsync(await DemoAsync("000001"), "getstocktype", "stock");

        Assert.Equal(expected.OrderBy(t => t.GroupId).ThenBy(t => t.Type, StringComparer.OrdinalIgnoreCase).Select(t => (t.Type, t.GroupId)),
            entries.Select(e => (e.GetProperty("type").GetString()!, e.GetProperty("groupid").GetInt32())));
        // A pair known from the seed keeps the test from passing on two empty lists.
        Assert.Contains(entries, e => e.GetProperty("type").GetString() == "Tea" && e.GetProperty("groupid").GetInt32() == 1);
    }

    [Theory]
    [InlineData("getstocktype")]
    [InlineData("getstockcolour")]
    [InlineData("getstockband")]
    public async Task A_closed_catalog_gives_no_pick_list_to_a_customer_it_has_not_taken_on(string endpoint)
    {
        Assert.Equal("{\"stock\":[]}", await PostAsync(await DemoAsync("000003"), endpoint));
        // The same login gets entries from another vendor, so the empty reply above comes from the
        // closed catalog and not from an endpoint that never answers anything.
        Assert.NotEmpty(await ArrayAsync(await DemoAsync("000002"), endpoint, "stock"));
    }

    public static TheoryData<string> ListEndpoints =>
        ["getallband", "getadvcount", "getlastadvno", "getstocktype", "getstockpacking", "getstockcolour", "getstocklevel", "getstockband"];

    [Theory]
    [MemberData(nameof(ListEndpoints))]
    public async Task A_refused_token_gets_the_authentication_error(string endpoint)
    {
        Assert.Equal("Authentication error", await Client.PostAsync("orbi", endpoint, ("vendor", "000001"), ("api_token", "forged")));
        // Leaving the token out must give the same text as a wrong one.
        Assert.Equal("Authentication error", await Client.PostAsync("orbi", endpoint, ("vendor", "000001")));
    }
}

/// <summary>Which catalog setting opens the brand and pick lists to a customer a vendor has not taken on.</summary>
public sealed class CatalogListAccessTests
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)] // any other setting is as closed as 1
    public async Task Only_an_open_catalog_shows_its_lists_to_every_customer(int viewStock, bool open)
    {
        await using var service = await EmptyService.StartAsync();
        await using (var scope = service.Service.Services.CreateAsyncScope())
        {
            var db = scope.ServiceProvider.GetRequiredService<OrbiscaDb>();
            // The brand, product and promotion point at the vendor object and not at its id, so EF
            // fills in the foreign keys and one save stores them all. No registration is added for
            // this vendor, so the setting alone decides what the customer sees.
            var vendor = new Vendor { Edition = Edition.Orbi, Code = "000002", Name = "Second vendor", ViewStock = viewStock };
            db.Vendors.Add(vendor);
            db.Brands.Add(new Brand { Vendor = vendor, Name = "Aurora", ImageName = "000002-B01.JPG" });
            db.Products.Add(new Product { Vendor = vendor, PartNo = "X1", PartName = "Thing", Colour = "Red", Band = "Aurora" });
            db.Promotions.Add(new Promotion { Vendor = vendor, Number = "000002-00001", ImageName = "000002-00001.JPG" });
            await db.SaveChangesAsync();
        }
        var (custId, token) = await service.Client.RegisterAsync("orbi", "VIEWER", "view1234", "viewer@example.com");
        Task<string> Post(string endpoint) => service.Client.PostAsync("orbi", endpoint, ("vendor", "000002"), ("custid", custId), ("api_token", token));

        // Comparing the exact text fixes the spelling and order of the keys as well as the values.
        // A closed catalog still answers the usual shape with an empty array, not an error.
        Assert.Equal(open ? "{\"band\":[{\"ImageName\":\"000002-B01.JPG\",\"band\":\"Aurora\",\"VendorID\":\"000002\"}]}" : "{\"band\":[]}", await Post("getallband"));
        Assert.Equal(open ? "{\"stock\":[{\"colour\":\"Red\"}]}" : "{\"stock\":[]}", await Post("getstockcolour"));
        // The plain text endpoints show a closed catalog as zero and as empty text.
        Assert.Equal(open ? "1" : "0", await Post("getadvcount"));
        Assert.Equal(open ? "000002-00001" : "", await Post("getlastadvno"));
    }
}
