/*
 * Checks member search, the single-member lookup and the area list through HTTP posts to one
 * seeded service shared by the collection. A test takes a session from DemoAsync or registers a
 * customer of its own, then posts through ArrayAsync, which adds the vendor and token and unpacks
 * the reply's array; MatchAsync narrows that to member numbers. The seeded DEMO members are only
 * read. The test that needs special names writes them under a newly registered customer, so the
 * expected DEMO results stay valid in any test order.
 */
using System.Text.Json;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;
using Orbisca.Service.Data;

namespace Orbisca.Service.Tests;

[Collection(SeededCollection.Name)]
public sealed class MemberTests(SeededService seeded)
{
    private ServiceClient Client => seeded.Client;

    /// <summary>
    /// Logs in afresh on each call. The vendor plays no part in the login and is only carried in
    /// the session, so a code such as 000099 still yields a session and the difference shows in the
    /// searches.
    /// </summary>
    private async Task<CartSession> DemoAsync(string vendor = "000001")
    {
        var (custId, token) = await Client.LoginAsync("orbi", "DEMO", "demo1234");
        return new CartSession(Client, "orbi", custId, token, vendor);
    }

    /// <summary>Posts the way the directory does: the caller's fields, then "vendor" and "api_token".</summary>
    private static async Task<JsonElement[]> ArrayAsync(CartSession session, string endpoint, string key, params (string, string)[] fields)
    {
        var reply = await session.Client.PostJsonAsync(session.Edition, endpoint, [.. fields, ("vendor", session.Vendor), ("api_token", session.Token)]);
        // Clone detaches each element from the parsed document behind the reply, so the array
        // stays readable whatever happens to that document.
        return reply.GetProperty(key).EnumerateArray().Select(e => e.Clone()).ToArray();
    }

    /// <summary>
    /// The type is used twice, as the endpoint's suffix and as the name of the posted field: "tel"
    /// posts a field "tel" to "customermatchtel".
    /// </summary>
    private static async Task<string[]> MatchAsync(CartSession session, string type, string text) =>
        (await ArrayAsync(session, "customermatch" + type, "vendor", (type, text))).Select(m => m.GetProperty("number").GetString()!).ToArray();

    /// <summary>
    /// Search type, text, and the numbers expected in reply order. Empty and blank texts must find
    /// nothing rather than everything, and a lone % or _ must not act as a wildcard that matches
    /// all names.
    /// </summary>
    public static TheoryData<string, string, string[]> SearchCases => new()
    {
        { "number", "0000003", ["0000003"] },
        { "number", "000000", ["0000001", "0000002", "0000003", "0000004"] },
        { "name", "demo BRANCH 2", ["0000002"] },
        { "tel", "2100 0004", ["0000004"] },
        { "area", "kowloon", ["0000002", "0000004"] },
        { "area", "Island", ["0000001", "0000003"] },
        { "attn", "manager 1", ["0000001"] },
        { "mobile", "9", [] },
        { "name", "", [] },
        { "name", "   ", [] },
        { "name", "%", [] },
        { "name", "_", [] },
        { "name", "' OR '1'='1", [] },
    };

    [Theory]
    [MemberData(nameof(SearchCases))]
    public async Task A_member_search_finds_the_text_anywhere_in_its_field_in_any_case(string type, string text, string[] expected)
    {
        Assert.Equal(expected, await MatchAsync(await DemoAsync(), type, text));
    }

    [Fact]
    public async Task A_search_row_carries_the_members_card_under_the_search_keys()
    {
        var row = Assert.Single(await ArrayAsync(await DemoAsync(), "customermatchnumber", "vendor", ("number", "0000002")));

        Assert.Equal("Demo Branch 2", row.GetProperty("name").GetString());
        Assert.Equal("branch2@demo.orbisca.local", row.GetProperty("email").GetString());
        Assert.Equal(2, row.GetProperty("discount").GetDouble());
        // Compares the key names in order, so a renamed, added or moved key fails here even when
        // its value is right.
        Assert.Equal(
            ["number", "name", "address", "street", "pcode", "attn", "tel1", "fax", "URL", "email", "currency", "mobile", "discount", "balance",
                "area", "remark", "creditterm", "creditltd", "isactive"],
            row.EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public async Task Another_customer_or_another_vendor_finds_none_of_the_members()
    {
        // A newly registered customer has no members, so any row in its replies would have to come
        // from someone else's, such as DEMO's.
        var stranger = await CartSession.RegisterAsync(Client, "MEMBERSTRANGER");

        Assert.Empty(await MatchAsync(stranger, "name", "Demo"));
        Assert.Empty(await ArrayAsync(stranger, "getonevendor", "vendor", ("number", "0000001")));
        Assert.Empty(await ArrayAsync(stranger, "getcustomerarea", "customer"));
        // Same customer and token as the successful searches, with only the vendor changed:
        // members belong to a customer and vendor pair.
        Assert.Empty(await MatchAsync(await DemoAsync("000002"), "name", "Demo"));
        Assert.Empty(await MatchAsync(await DemoAsync("000099"), "name", "Demo"));
    }

    [Fact]
    public async Task Percent_underscore_and_quotes_are_found_as_themselves()
    {
        var customer = await CartSession.RegisterAsync(Client, "MEMBERSIGNS");
        // Members are written straight to the database. The scope ends before the searches, which
        // therefore see saved rows only.
        await using (var scope = seeded.Service.Services.CreateAsyncScope())
        {
            var db = scope.ServiceProvider.GetRequiredService<OrbiscaDb>();
            var owner = await db.Customers.SingleAsync(c => c.Edition == Edition.Orbi && c.CustId == customer.CustId);
            var vendor = await db.Vendors.SingleAsync(v => v.Edition == Edition.Orbi && v.Code == "000001");
            // The two names differ just in the signs under test, so a search that treats a sign as
            // a wildcard or drops it would return both rows or the wrong one.
            db.Members.AddRange(
                new Member { CustomerId = owner.Id, VendorId = vendor.Id, Number = "0000001", Name = "50%_off O'Brien" },
                new Member { CustomerId = owner.Id, VendorId = vendor.Id, Number = "0000002", Name = "500 off OBrien" });
            await db.SaveChangesAsync();
        }

        // As LIKE wildcards, "%_" would match any name that is not empty and return both members.
        Assert.Equal(["0000001"], await MatchAsync(customer, "name", "%_"));
        // Read as a wildcard, "0%" would also match the 0 in "500 off OBrien".
        Assert.Equal(["0000001"], await MatchAsync(customer, "name", "0%"));
        Assert.Equal(["0000001"], await MatchAsync(customer, "name", "O'B"));
        // Shows that the second member can be found at all, which gives the single results above
        // their meaning.
        Assert.Equal(["0000001", "0000002"], await MatchAsync(customer, "name", "off"));
    }

    [Theory]
    [InlineData("0000004", new[] { "0000004" })]
    [InlineData("0000005", new string[0])]
    [InlineData("", new string[0])]
    [InlineData("000000", new string[0])] // the whole number, not a part of it
    public async Task One_member_is_found_by_its_whole_number(string number, string[] expected)
    {
        // The same text "000000" that finds four members in the number search finds none here, and
        // an empty number finds none either.
        var rows = await ArrayAsync(await DemoAsync(), "getonevendor", "vendor", ("number", number));

        Assert.Equal(expected, rows.Select(m => m.GetProperty("number").GetString()));
    }

    [Fact]
    public async Task One_member_comes_with_every_field_the_editor_shows()
    {
        var member = Assert.Single(await ArrayAsync(await DemoAsync(), "getonevendor", "vendor", ("number", "0000002")));

        Assert.Equal("Kowloon", member.GetProperty("area").GetString());
        // The value kinds matter as well: the credit fields are JSON numbers, isactive is the
        // string "1", and a blank remark is an empty string, not null.
        Assert.Equal(30, member.GetProperty("creditterm").GetInt32());
        Assert.Equal(20000, member.GetProperty("creditltd").GetDouble());
        Assert.Equal("1", member.GetProperty("isactive").GetString());
        Assert.Equal("", member.GetProperty("remark").GetString());
    }

    [Fact]
    public async Task The_area_pick_list_holds_each_area_of_the_members_once()
    {
        var areas = await ArrayAsync(await DemoAsync(), "getcustomerarea", "customer");

        // The area searches above find two members in each of these areas, so a list without
        // duplicate removal would have four entries.
        Assert.Equal(["Hong Kong Island", "Kowloon"], areas.Select(a => a.GetProperty("area").GetString()));
    }
}
