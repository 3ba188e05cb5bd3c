/*
 * Checks the product endpoints of a vendor's catalog: the whole list, searches, single products,
 * products of a brand or promotion, groups and types, and the refusal to delete. Tests log in as
 * DEMO or register a customer, read the reply through StockAsync, and compare it with the list
 * ProductsAsync builds from the same database. Both sides must be in ordinal part number order,
 * since most comparisons are on whole sequences. The seeded service is shared with other tests, so
 * its product rows must be left as they are.
 */
using System.Text.Json;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;
using Orbisca.Service.Data;

namespace Orbisca.Service.Tests;

[Collection(SeededCollection.Name)]
public sealed class CatalogTests(SeededService seeded)
{
    /// <summary>
    /// Every key a price can come under, so a test can tell which of them a reply holds and which
    /// it leaves out.
    /// </summary>
    private static readonly string[] PriceColumns = ["price", "saleprice1", "saleprice2", "bottomprice", "wholesaleprice"];

    private ServiceClient Client => seeded.Client;

    private async Task<CartSession> DemoAsync(string vendor = "000001")
    {
        var (custId, token) = await Client.LoginAsync("orbi", "DEMO", "demo1234");
        return new CartSession(Client, "orbi", custId, token, vendor);
    }

    /// <summary>
    /// Builds the expected side of a comparison. The filter runs in memory after the vendor's rows
    /// are loaded, so it can be any delegate and follows .NET string rules, independent of how the
    /// service searches. Sorting afterwards by ordinal part number gives the order the replies are
    /// expected in.
    /// </summary>
    private async Task<List<Product>> ProductsAsync(string vendor, Func<Product, bool>? where = null)
    {
        await using var scope = seeded.Service.Services.CreateAsyncScope();
        var db = scope.ServiceProvider.GetRequiredService<OrbiscaDb>();
        var products = await db.Products.AsNoTracking().Where(p => p.Vendor.Edition == Edition.Orbi && p.Vendor.Code == vendor).ToListAsync();
        return products.Where(where ?? (_ => true)).OrderBy(p => p.PartNo, StringComparer.Ordinal).ToList();
    }

    /// <summary>
    /// Adds the vendor and token to the endpoint's own fields. It needs a reply with a "stock"
    /// array, so a plain text answer such as the authentication error makes it throw; tests that
    /// expect one post directly.
    /// </summary>
    private static async Task<JsonElement[]> StockAsync(CartSession session, string endpoint, params (string, string)[] fields)
    {
        var reply = JsonDocument.Parse(await session.Client.PostAsync(session.Edition, endpoint, [.. fields, ("vendor", session.Vendor), ("api_token", session.Token)]));
        return reply.RootElement.GetProperty("stock").EnumerateArray().Select(e => e.Clone()).ToArray();
    }

    [Fact]
    public async Task The_whole_catalog_comes_in_one_reply_in_part_number_order_with_every_key()
    {
        var demo = await DemoAsync();
        var expected = await ProductsAsync("000001");

        var stock = await StockAsync(demo, "getallstock");

        // Comparing whole sequences covers the number of products, their order and any repeats at
        // once.
        Assert.Equal(expected.Select(p => p.PartNo), stock.Select(s => s.GetProperty("partno").GetString()));
        // Only the first product is checked key by key. Its price is left out here because the key
        // it comes under depends on the vendor.
        var first = stock[0];
        var product = expected[0];
        Assert.Equal(product.PartName, first.GetProperty("partname").GetString());
        Assert.Equal(product.Desc1, first.GetProperty("desc1").GetString());
        Assert.Equal(product.Desc2, first.GetProperty("desc2").GetString());
        Assert.Equal(product.Band, first.GetProperty("band").GetString());
        Assert.Equal(product.Barcode, first.GetProperty("barcode").GetString());
        Assert.Equal(product.Packing, first.GetProperty("packing").GetString());
        Assert.Equal(product.Unit, first.GetProperty("unit").GetString());
        Assert.Equal(product.Colour, first.GetProperty("colour").GetString());
        Assert.Equal(product.Level, first.GetProperty("level").GetString());
        Assert.Equal(product.GroupId, first.GetProperty("groupid").GetInt32());
        Assert.Equal(product.Type, first.GetProperty("type").GetString());
        Assert.Equal(product.Image, first.GetProperty("image").GetString());
        Assert.Equal(product.OnHandQty, first.GetProperty("onhandqty").GetDouble());
        Assert.Equal(product.DiscPercent, first.GetProperty("discpercent").GetDouble());
        Assert.Equal(product.DealerDisc, first.GetProperty("dealerdisc").GetDouble());
    }

    /// <summary>
    /// Pairs a vendor with the key its price comes under and the stored column that must fill it.
    /// Vendor 000002, for instance, must show SalePrice2 as saleprice2.
    /// </summary>
    public static TheoryData<string, string, Func<Product, double>> PriceKeyCases => new()
    {
        { "000001", "saleprice1", p => p.SalePrice1 },
        { "000002", "saleprice2", p => p.SalePrice2 },
        { "000005", "bottomprice", p => p.BottomPrice },
        { "000004", "wholesaleprice", p => p.WholesalePrice },
    };

    [Theory]
    [MemberData(nameof(PriceKeyCases))]
    public async Task Each_vendors_customers_see_only_its_price_column(string vendor, string key, Func<Product, double> column)
    {
        var stock = await StockAsync(await DemoAsync(vendor), "getallstock");
        var expected = await ProductsAsync(vendor);

        Assert.Equal(expected.Count, stock.Length);
        Assert.Equal(expected.Select(column), stock.Select(s => s.GetProperty(key).GetDouble()));
        // The same amount also comes under "price", so that key is there whichever column applies.
        Assert.Equal(expected.Select(column), stock.Select(s => s.GetProperty("price").GetDouble()));
        // Collects the price keys that are present and requires exactly two. For vendor 000002
        // these are "price" and "saleprice2"; a "bottomprice" beside them would show the customer
        // a price meant for others.
        Assert.All(stock, s => Assert.Equal(new[] { key, "price" }.Order(), PriceColumns.Where(c => s.TryGetProperty(c, out _)).Order()));
        Assert.All(stock, s => Assert.Equal(s.GetProperty("price").GetDouble(), s.GetProperty(key).GetDouble()));
    }

    [Fact]
    public async Task A_customers_own_price_column_wins_over_the_vendors()
    {
        // Registers a customer of its own, because changing DEMO's registration would alter the
        // prices other tests expect from the shared database.
        var customer = await CartSession.RegisterAsync(Client, "CATPRICE");
        await using (var scope = seeded.Service.Services.CreateAsyncScope())
        {
            var db = scope.ServiceProvider.GetRequiredService<OrbiscaDb>();
            var registration = await db.Registrations.SingleAsync(r => r.Customer.CustId == customer.CustId && r.Customer.Edition == Edition.Orbi);
            // Zero is a choice of column and not the lack of one: it must select Price, although
            // this vendor's own column is saleprice1.
            registration.QuotPrice = 0;
            await db.SaveChangesAsync();
        }

        var stock = await StockAsync(customer, "getallstock");

        Assert.Equal((await ProductsAsync("000001")).Select(p => p.Price), stock.Select(s => s.GetProperty("price").GetDouble()));
        // With the customer's column in force the vendor's key must disappear, not just lose its
        // place under "price".
        Assert.All(stock, s => Assert.False(s.TryGetProperty("saleprice1", out _)));
    }

    [Theory]
    [InlineData("getallstock")]
    [InlineData("productmatchname")]
    [InlineData("getonestock")]
    public async Task AClosedCatalogAnswersNoProductsToACustomerItIsNotRegisteredWith(string endpoint)
    {
        var demo = await DemoAsync("000003");
        // Both fields go to all three endpoints so that one test body fits them, whichever of the
        // two an endpoint reads.
        Assert.Empty(await StockAsync(demo, endpoint, ("name", "a"), ("number", "K10001")));
        // The group list must be closed as well, and answers with an empty array under its own
        // key.
        Assert.Equal("{\"producttype\":[]}", await Client.PostAsync("orbi", "producttypename", ("vendor", "000003"), ("api_token", demo.Token)));
    }

    /// <summary>
    /// The words are fragments in a case that may differ from the stored one: "a1000" has to find a
    /// part number such as A10001. The first item is both the ending of the endpoint and the name
    /// of the field that carries the word.
    /// </summary>
    public static TheoryData<string, string, Func<Product, string>> SearchCases => new()
    {
        { "number", "a1000", p => p.PartNo },
        { "name", "aurora", p => p.PartName },
        { "type", "JUI", p => p.Type },
        { "packing", "x 1", p => p.Packing },
        { "colour", "re", p => p.Colour },
        { "level", "b", p => p.Level },
        { "band", "ortun", p => p.Band },
    };

    [Theory]
    [MemberData(nameof(SearchCases))]
    public async Task Match_finds_the_part_anywhere_in_any_case(string field, string word, Func<Product, string> valueOf)
    {
        var expected = await ProductsAsync("000001", p => valueOf(p).Contains(word, StringComparison.OrdinalIgnoreCase));
        var stock = await StockAsync(await DemoAsync(), "productmatch" + field, (field, word));

        // Two empty lists are equal, so without this a word that matches nothing in the seed would
        // pass.
        Assert.NotEmpty(expected);
        Assert.Equal(expected.Select(p => p.PartNo), stock.Select(s => s.GetProperty("partno").GetString()));
    }

    [Theory]
    [MemberData(nameof(SearchCases))]
    public async Task Search_finds_the_whole_value_in_any_case(string field, string word, Func<Product, string> valueOf)
    {
        var demo = await DemoAsync();
        // The word serves here just to pick a product; its complete stored value is what gets
        // searched for. Indexing throws if the seed has no match.
        var sample = (await ProductsAsync("000001", p => valueOf(p).Contains(word, StringComparison.OrdinalIgnoreCase)))[0];
        var whole = valueOf(sample);
        var expected = await ProductsAsync("000001", p => string.Equals(valueOf(p), whole, StringComparison.OrdinalIgnoreCase));

        // Lower case and a space at each end check that the search ignores both.
        var found = await StockAsync(demo, "productsearch" + field, (field, " " + whole.ToLowerInvariant() + " "));
        // The value without its last character must not find the sample, or the search would be
        // matching prefixes. Other products may still turn up, as the shortened text can be the
        // whole value of one of them, so the check below looks for the sample alone.
        var partial = await StockAsync(demo, "productsearch" + field, (field, whole[..^1]));

        Assert.Equal(expected.Select(p => p.PartNo), found.Select(s => s.GetProperty("partno").GetString()));
        Assert.DoesNotContain(partial, s => s.GetProperty("partno").GetString() == sample.PartNo);
    }

    /// <summary>
    /// Blank text must find nothing, although an empty string is contained in every value. The
    /// other cases use characters with a meaning in SQL: quotes that could end a literal, and % and
    /// _, which as LIKE wildcards would match any band. They have to be taken as plain text, and a
    /// group id that is not a number matches no group.
    /// </summary>
    [Theory]
    [InlineData("productmatchname", "name", "")]
    [InlineData("productmatchname", "name", "   ")]
    [InlineData("productmatchname", "name", "'; DROP TABLE Products; --")]
    [InlineData("productsearchnumber", "number", "' OR '1'='1")]
    [InlineData("productmatchband", "band", "%")]
    [InlineData("productmatchband", "band", "_")]
    [InlineData("productfindtype", "type", "\" OR \"\"=\"")]
    [InlineData("productfindgroupid", "groupid", "1 OR 1=1")]
    [InlineData("getonestock", "number", "A10001' --")]
    public async Task EmptyAndHostileSearchTextFindsNothing(string endpoint, string field, string word)
    {
        Assert.Empty(await StockAsync(await DemoAsync(), endpoint, (field, word)));
        // The full count shows that the search text changed nothing in the table, and that the
        // empty result above does not come from an empty catalog.
        Assert.Equal(2400, (await StockAsync(await DemoAsync(), "getallstock")).Length);
    }

    [Fact]
    public async Task Find_by_type_and_by_group_give_that_types_and_that_groups_products()
    {
        var demo = await DemoAsync();
        var byType = await StockAsync(demo, "productfindtype", ("type", "Tea"));
        var byGroup = await StockAsync(demo, "productfindgroupid", ("groupid", "3"));

        Assert.Equal((await ProductsAsync("000001", p => p.Type == "Tea")).Select(p => p.PartNo), byType.Select(s => s.GetProperty("partno").GetString()));
        Assert.Equal((await ProductsAsync("000001", p => p.GroupId == 3)).Select(p => p.PartNo), byGroup.Select(s => s.GetProperty("partno").GetString()));
        // Guards the two comparisons above, which would also hold if both sides were empty.
        Assert.NotEmpty(byType);
        Assert.NotEmpty(byGroup);
    }

    [Fact]
    public async Task One_stock_answers_the_product_with_the_customers_price_under_price()
    {
        var demo = await DemoAsync("000002");
        // Any product will do, but the vendor needs at least 124 of them for this index.
        var product = (await ProductsAsync("000002"))[123];

        var stock = Assert.Single(await StockAsync(demo, "getonestock", ("number", product.PartNo)));

        Assert.Equal(product.PartNo, stock.GetProperty("partno").GetString());
        // The customer has no need to know the column: vendor 000002 sells at SalePrice2, and that
        // amount comes under "price".
        Assert.Equal(product.SalePrice2, stock.GetProperty("price").GetDouble());
    }

    [Fact]
    public async Task Brand_and_promotion_products_are_found_by_their_picture_names()
    {
        var demo = await DemoAsync();
        await using var scope = seeded.Service.Services.CreateAsyncScope();
        var db = scope.ServiceProvider.GetRequiredService<OrbiscaDb>();
        // No order is given, so this may be any of the vendor's brands; the checks below do not
        // depend on which.
        var brand = await db.Brands.FirstAsync(b => b.Vendor.Code == "000001" && b.Vendor.Edition == Edition.Orbi);
        // The items and their products are loaded together with the promotion, because the
        // comparison below reads them from memory.
        var promotion = await db.Promotions.Include(p => p.Items).ThenInclude(i => i.Product)
            .FirstAsync(p => p.Vendor.Code == "000001" && p.Vendor.Edition == Edition.Orbi);

        var ofBrand = await StockAsync(demo, "getbandstock", ("bandimg", brand.ImageName));
        var ofPromotion = await StockAsync(demo, "getadvstock", ("advimg", promotion.ImageName));

        // Products belong to a brand through the text in Band, which must equal the brand's name.
        Assert.Equal((await ProductsAsync("000001", p => p.Band == brand.Name)).Select(p => p.PartNo), ofBrand.Select(s => s.GetProperty("partno").GetString()));
        Assert.Equal(promotion.Items.Select(i => i.Product.PartNo).Order(StringComparer.Ordinal), ofPromotion.Select(s => s.GetProperty("partno").GetString()));
        Assert.NotEmpty(ofBrand);
        Assert.NotEmpty(ofPromotion);
        // The picture name carries another vendor's number, so asking for it in this vendor's
        // catalog must find nothing.
        Assert.Empty(await StockAsync(demo, "getadvstock", ("advimg", "000002-00001.JPG")));
    }

    [Fact]
    public async Task Groups_and_the_types_of_a_group_are_listed()
    {
        var demo = await DemoAsync();
        await using var scope = seeded.Service.Services.CreateAsyncScope();
        var db = scope.ServiceProvider.GetRequiredService<OrbiscaDb>();
        var vendor = await db.Vendors.SingleAsync(v => v.Edition == Edition.Orbi && v.Code == "000001");
        // Groups are expected by group number, but the types of a group in the order they were
        // stored, so the two queries sort differently.
        var groups = await db.ProductGroups.Where(g => g.VendorId == vendor.Id).OrderBy(g => g.GroupId).ToListAsync();
        var types = await db.ProductTypes.Where(t => t.VendorId == vendor.Id && t.GroupId == 2).OrderBy(t => t.Id).Select(t => t.Name).ToListAsync();

        var groupReply = JsonDocument.Parse(await Client.PostAsync("orbi", "producttypename", ("vendor", "000001"), ("api_token", demo.Token))).RootElement;
        var typeReply = JsonDocument.Parse(await Client.PostAsync("orbi", "productsubtypename", ("groupid", "2"), ("vendor", "000001"), ("api_token", demo.Token))).RootElement;

        Assert.Equal(groups.Select(g => (g.GroupId, g.Name)), groupReply.GetProperty("producttype").EnumerateArray()
            .Select(e => (e.GetProperty("GroupID").GetInt32(), e.GetProperty("GroupName").GetString()!)));
        Assert.Equal(types, typeReply.GetProperty("producttype").EnumerateArray().Select(e => e.GetProperty("type").GetString()!));
        Assert.NotEmpty(types);
        // A group id that is not a number gives the normal empty list and no error.
        Assert.Equal("{\"producttype\":[]}", await Client.PostAsync("orbi", "productsubtypename", ("groupid", "x"), ("vendor", "000001"), ("api_token", demo.Token)));
    }

    [Fact]
    public async Task A_customer_cannot_delete_a_vendors_product()
    {
        var demo = await DemoAsync();
        var product = (await ProductsAsync("000001"))[7];

        var reply = await Client.PostAsync("orbi", "deletestock", ("number", product.PartNo), ("vendor", "000001"), ("api_token", demo.Token));

        Assert.Equal("Not allowed", reply); // a valid token is not a refused login
        // The refusal text alone would not prove that the row is still there, so the product is
        // asked for again.
        Assert.Single(await StockAsync(demo, "getonestock", ("number", product.PartNo)));
    }

    /// <summary>
    /// One search endpoint and one match endpoint stand for their families here; the other names
    /// are endpoints of their own.
    /// </summary>
    public static TheoryData<string> CatalogEndpoints =>
    [
        "getallstock", "productsearchnumber", "productmatchname", "productfindtype", "productfindgroupid", "getonestock",
        "getbandstock", "getadvstock", "producttypename", "productsubtypename", "deletestock",
    ];

    [Theory]
    [MemberData(nameof(CatalogEndpoints))]
    public async Task A_refused_token_gets_the_authentication_error_reply(string endpoint)
    {
        (string, string)[] fields = [("number", "A10001"), ("name", "a"), ("type", "Tea"), ("groupid", "1"), ("vendor", "000001")];
        // The forged token and the missing one must both be refused with the same text, also by
        // deletestock, which answers "Not allowed" to a valid token.
        Assert.Equal("Authentication error", await Client.PostAsync("orbi", endpoint, [.. fields, ("api_token", "forged")]));
        Assert.Equal("Authentication error", await Client.PostAsync("orbi", endpoint, fields));
    }
}
