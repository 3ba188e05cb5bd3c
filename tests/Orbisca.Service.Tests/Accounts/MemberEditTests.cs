/*
 * Tests how members are created, edited, numbered and refused through "addcustomer" and
 * "getmaxcustomerno". The service is shared by the whole test collection, so tests register
 * customers under names of their own to start with an empty member list. A save goes through
 * SaveAsync, which posts the form built by MemberForm; results are then checked with HighestAsync
 * over HTTP or with MemberAsync, which reads the row from the database. Numbers count up
 * separately for each customer, so 0000001 can exist many times in the table.
 */
using System.Text.Json;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;
using Orbisca.Service.Data;
using Orbisca.Service.Demo;

namespace Orbisca.Service.Tests.Accounts;

/// <summary>Members saved under the token, with numbers the service gives.</summary>
[Collection(SeededCollection.Name)]
public sealed class MemberEditTests(SeededService seeded)
{
    private ServiceClient Client => seeded.Client;

    /// <summary>The "addcustomer" form in the editor's order; <paramref name="change"/> replaces fields.</summary>
    private static (string, string)[] MemberForm(CartSession c, string number, string name, params (string Name, string Value)[] change)
    {
        (string Name, string Value)[] fields =
        [
            ("number", number), ("name", name), ("area", "Kowloon"), ("address", "Shop 1"), ("street", "1 Nathan Road"), ("pcode", "999077"),
            ("tel1", "+852 1"), ("fax", "+852 2"), ("email", "m@example.com"), ("URL", "https://m.example.com"), ("attn", "Ms Lee"),
            ("currency", "HKD"), ("mobile", "+852 3"), ("discount", "5"), ("creditterm", "30"), ("creditltd", "1000"), ("balance", "0"),
            ("remark", "first"), ("vendor", c.Vendor), ("custid", c.CustId), ("isactive", "1"), ("api_token", c.Token),
        ];
        // When nothing matches, FirstOrDefault gives a tuple whose Name is null, so the pattern
        // fails and the default field stays. With ("discount", "12.5") the default 5 is replaced
        // in place; a change whose name is not in the list is silently ignored.
        return fields.Select(f => change.FirstOrDefault(x => x.Name == f.Name) is { Name: not null } x ? x : f).ToArray();
    }

    private async Task<JsonElement> SaveAsync(CartSession c, string number, string name, params (string, string)[] change) =>
        await Client.PostJsonAsync("orbi", "addcustomer", MemberForm(c, number, name, change));

    private async Task<string> HighestAsync(CartSession c) =>
        await Client.PostAsync("orbi", "getmaxcustomerno", ("vendor", c.Vendor), ("api_token", c.Token));

    /// <summary>The stored member; the directory's member search is not what these tests are about.</summary>
    private async Task<Member> MemberAsync(CartSession c, string number)
    {
        // A fresh scope brings a fresh context, so the row comes from the database and not from
        // objects already tracked.
        await using var scope = seeded.Service.Services.CreateAsyncScope();
        var db = scope.ServiceProvider.GetRequiredService<OrbiscaDb>();
        // The number alone is not unique, so customer, edition and vendor narrow it down;
        // SingleAsync throws if no row or more than one is left.
        return await db.Members.AsNoTracking().SingleAsync(m => m.Customer.CustId == c.CustId && m.Customer.Edition == Edition.Orbi
            && m.Vendor.Code == c.Vendor && m.Number == number);
    }

    [Fact]
    public async Task The_highest_member_number_is_the_callers_own_with_the_vendor()
    {
        var (custId, token) = await Client.LoginAsync("orbi", DemoSeeder.DemoLogin, DemoSeeder.OrbiPassword);
        var demo = new CartSession(Client, "orbi", custId, token, "000001");
        var fresh = await CartSession.RegisterAsync(Client, "MEMBERLESS");

        // The demo customer has members with the first vendor only, so the same token gets an
        // empty answer for vendor 000002.
        Assert.Equal("0000004", await HighestAsync(demo));
        Assert.Equal("", await HighestAsync(demo.WithVendor("000002")));
        Assert.Equal("", await HighestAsync(fresh));
        Assert.Equal("Authentication error", await Client.PostAsync("orbi", "getmaxcustomerno", ("vendor", "000001")));
    }

    [Theory]
    [InlineData("")]
    [InlineData("0000001")] // the number the device expected
    [InlineData("0000500")]
    public async Task A_new_member_gets_the_next_number_whatever_number_the_app_sent(string sent)
    {
        // The shared service needs a new name per row. "0000001" and "0000500" have the same
        // length, so the hash is what tells them apart; it is stable within one run, which is
        // enough here.
        var cart = await CartSession.RegisterAsync(Client, "MEMBERNEW" + sent.Length + sent.GetHashCode().ToString("X8"));

        var first = await SaveAsync(cart, sent, "First branch");
        var second = await SaveAsync(cart, "", "Second branch", ("discount", ""), ("balance", ""));

        // Even when 0000500 was sent, the answer is 0000001: a number that matches no member
        // counts as a new one and does not set the sequence.
        Assert.Equal(("1", "0000001"), (first.GetProperty("status").GetString(), first.GetProperty("number").GetString()));
        Assert.Equal("0000002", second.GetProperty("number").GetString());
        Assert.Equal("0000002", await HighestAsync(cart));
        Assert.Equal("First branch", (await MemberAsync(cart, "0000001")).Name);
        // The empty discount was accepted and stored as 0, not refused as bad text.
        Assert.Equal(0, (await MemberAsync(cart, "0000002")).Discount);
    }

    [Fact]
    public async Task Saving_with_a_members_number_changes_that_member_and_no_other()
    {
        var cart = await CartSession.RegisterAsync(Client, "MEMBEREDIT");
        var other = await CartSession.RegisterAsync(Client, "MEMBEROTHER");
        await SaveAsync(cart, "", "Branch one");
        await SaveAsync(cart, "", "Branch two");
        // The second customer also gets number 0000001, so an edit that matched on the number
        // alone would hit this member as well.
        await SaveAsync(other, "", "Not yours");

        var saved = await SaveAsync(cart, "0000001", "Branch one renamed", ("discount", "12.5"));

        Assert.Equal("0000001", saved.GetProperty("number").GetString());
        var one = await MemberAsync(cart, "0000001");
        Assert.Equal(("Branch one renamed", 12.5), (one.Name, one.Discount));
        Assert.Equal("Branch two", (await MemberAsync(cart, "0000002")).Name);
        Assert.Equal("Not yours", (await MemberAsync(other, "0000001")).Name);
        // Still 0000002, so the save changed the existing row and used up no number.
        Assert.Equal("0000002", await HighestAsync(cart));
    }

    [Fact]
    public async Task Members_saved_at_the_same_time_get_different_numbers()
    {
        var cart = await CartSession.RegisterAsync(Client, "MEMBERRACE");

        // WhenAll enumerates the sequence and so starts all eight saves before any is awaited,
        // making them compete for the next number.
        var replies = await Task.WhenAll(Enumerable.Range(1, 8).Select(i => SaveAsync(cart, "", "Racer " + i)));

        Assert.All(replies, r => Assert.Equal("1", r.GetProperty("status").GetString()));
        // Replies arrive in task order, not in the order the numbers were given, hence the sort.
        // Seven-digit padding makes text order equal number order, and the result must be 0000001
        // to 0000008 without a gap or a repeat.
        Assert.Equal(Enumerable.Range(1, 8).Select(i => i.ToString("D7")), replies.Select(r => r.GetProperty("number").GetString()).Order());
    }

    /// <summary>
    /// "NaN" and "Infinity" are texts that .NET can parse as a double, so parsing alone would not
    /// refuse them; "30.5" is a number but not a whole one.
    /// </summary>
    [Theory]
    [InlineData("name", "")]
    [InlineData("discount", "five")]
    [InlineData("creditterm", "30.5")]
    [InlineData("creditltd", "NaN")]
    [InlineData("balance", "Infinity")]
    [InlineData("currency", "H$D")]
    public async Task A_member_that_cannot_be_saved_is_refused_and_nothing_is_stored(string field, string value)
    {
        var cart = await CartSession.RegisterAsync(Client, "MEMBERBAD" + field.ToUpperInvariant());

        // The change wins over the name argument, so the first row really sends an empty name.
        var reply = await SaveAsync(cart, "", "Branch", (field, value));

        Assert.Equal("0", reply.GetProperty("status").GetString());
        Assert.Equal("", await HighestAsync(cart));
    }

    [Fact]
    public async Task A_member_is_saved_only_with_the_callers_token()
    {
        var cart = await CartSession.RegisterAsync(Client, "MEMBERTOKEN");
        var intruder = await CartSession.RegisterAsync(Client, "MEMBERINTRUDER");
        // Pairs one customer's id with another customer's valid token, so the token exists but
        // does not belong to the id.
        var posing = new CartSession(Client, "orbi", cart.CustId, intruder.Token, "000001");

        Assert.Equal("Authentication error", await Client.PostAsync("orbi", "addcustomer", MemberForm(posing, "", "Sneaky")));
        // Leaves out the token field altogether, which is a different case from sending a wrong
        // one.
        Assert.Equal("Authentication error", await Client.PostAsync("orbi", "addcustomer",
            MemberForm(cart, "", "Sneaky").Where(f => f.Item1 != "api_token").ToArray()));
        Assert.Equal("", await HighestAsync(cart));
    }
}
