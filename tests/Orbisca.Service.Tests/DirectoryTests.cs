/*
 * Tests the vendor directory and the mail by which a customer asks to join a vendor.
 * DirectoryTests works on the seeded service, shared through the collection, so tests that send
 * mail register customers under names of their own and find their messages in the common outbox by
 * that name. CartSession carries edition, customer id, token and vendor from login or registration
 * into the helper requests. JoinRequestIntervalTests starts its own service, because it moves the
 * clock and sets the interval.
 */
using System.Text.Json;
using Microsoft.Extensions.DependencyInjection;
using MimeKit;
using Orbisca.Service.Data;

namespace Orbisca.Service.Tests;

[Collection(SeededCollection.Name)]
public sealed class DirectoryTests(SeededService seeded)
{
    private ServiceClient Client => seeded.Client;

    /// <summary>
    /// DEMO exists in both editions with a different password in each, so the edition decides which
    /// one is sent. The session is set on vendor 000001.
    /// </summary>
    private async Task<CartSession> DemoAsync(string edition = "orbi")
    {
        var (custId, token) = await Client.LoginAsync(edition, "DEMO", edition == "tavo" ? "tavo1234" : "demo1234");
        return new CartSession(Client, edition, custId, token, "000001");
    }

    /// <summary>
    /// isReg is passed on as raw text so that cases can send values other than 0 and 1. Clone
    /// detaches each row from the parsed document, so the rows stay readable whatever happens to
    /// that document.
    /// </summary>
    private static async Task<JsonElement[]> VendorListAsync(CartSession session, string isReg)
    {
        var reply = await session.Client.PostJsonAsync(session.Edition, "getcustvendorlist",
            ("custid", session.CustId), ("isReg", isReg), ("vendor", session.Vendor), ("api_token", session.Token));
        return reply.GetProperty("vendor").EnumerateArray().Select(e => e.Clone()).ToArray();
    }

    /// <summary>
    /// formExtras follow the regular mailto and httpurl rather than replacing them, so an extra
    /// with the same name is sent as a second value. The customer id and token come last and are
    /// always the session's own.
    /// </summary>
    private static Task<string> RequestJoinAsync(CartSession session, string vendor, string lang = "en", params (string, string)[] formExtras) =>
        session.Client.PostAsync(session.Edition, "sendrequestmail",
        [
            ("httpurl", session.Client.ApiUrl(session.Edition)), ("mailto", $"sales{vendor}@orbi.orbisca.local"), ("lang", lang),
            ("username", "Vendor"), ("vendor", vendor), .. formExtras, ("custid", session.CustId), ("api_token", session.Token),
        ]);

    /// <summary>
    /// Edition, isReg and the expected vendor numbers in order. For orbi, 1 and 0 split the five
    /// vendors into three and two with no overlap; any other value, even an empty one, lists
    /// nothing instead of falling back to one of the modes.
    /// </summary>
    public static TheoryData<string, string, string[]> ListCases => new()
    {
        { "orbi", "1", ["000001", "000002", "000005"] },
        { "orbi", "0", ["000003", "000004"] },
        { "tavo", "1", ["000001", "000002"] },
        { "tavo", "0", ["000003"] },
        { "orbi", "2", [] },
        { "orbi", "", [] },
    };

    [Theory]
    [MemberData(nameof(ListCases))]
    public async Task Registered_mode_lists_the_customers_vendors_and_the_other_mode_every_other_vendor_of_the_edition(string edition, string isReg, string[] expected)
    {
        var rows = await VendorListAsync(await DemoAsync(edition), isReg);

        Assert.Equal(expected, rows.Select(v => v.GetProperty("number").GetString()));
    }

    [Fact]
    public async Task A_vendor_row_carries_the_vendors_card_its_currency_and_its_catalog_setting()
    {
        // Vendor 000003 is not registered with DEMO, hence mode 0. Single also fails if the number
        // is listed twice.
        var row = Assert.Single(await VendorListAsync(await DemoAsync(), "0"), v => v.GetProperty("number").GetString() == "000003");

        Assert.Equal("Kowloon Supplies", row.GetProperty("name").GetString());
        Assert.Equal("sales000003@orbi.orbisca.local", row.GetProperty("Email").GetString());
        Assert.False(row.TryGetProperty("email", out _)); // this list's key is "Email"
        Assert.Equal("USD", row.GetProperty("currency").GetString());
        Assert.Equal(1, row.GetProperty("viewstock").GetInt32());
        // Compares names and their order, so adding, renaming or moving a member of the row breaks
        // this test.
        Assert.Equal(
            ["number", "name", "address", "street", "pcode", "attn", "tel1", "fax", "URL", "Email", "currency", "viewstock"],
            row.EnumerateObject().Select(p => p.Name));
        Assert.All(["address", "street", "pcode", "attn", "tel1", "fax", "URL"], key => Assert.NotEqual("", row.GetProperty(key).GetString()));
    }

    /// <summary>
    /// The two modes are checked together: what is missing from the registered list has to appear
    /// in the other, so 1 + 4 covers the five vendors of the edition.
    /// </summary>
    [Fact]
    public async Task A_new_customer_is_registered_with_the_first_vendor_only()
    {
        var customer = await CartSession.RegisterAsync(Client, "DIRNEW");

        Assert.Equal(["000001"], (await VendorListAsync(customer, "1")).Select(v => v.GetProperty("number").GetString()));
        Assert.Equal(["000002", "000003", "000004", "000005"], (await VendorListAsync(customer, "0")).Select(v => v.GetProperty("number").GetString()));
    }

    [Fact]
    public async Task The_join_request_goes_to_the_vendors_own_address_with_the_customers_own_record_whatever_the_form_says()
    {
        var customer = await CartSession.RegisterAsync(Client, "DIRJOIN");

        // The form carries a second mailto and httpurl and a forged customer card. The assertions
        // below expect recipient, reply address and text to come from the stored vendor and
        // customer instead.
        var reply = await RequestJoinAsync(customer, "000003", "en",
            ("mailto", "victim@elsewhere.example"), ("httpurl", "https://elsewhere.example/api/"), ("cname", "Forged Name"),
            ("cemail", "forged@elsewhere.example"), ("ctel", "000"), ("caddress", "Forged Road"));

        Assert.Equal("1", reply);
        // The outbox is shared with other tests, so the message is picked by the customer's name
        // in its subject. A null subject compares as not equal to true and is passed over.
        var message = Assert.Single(Outbox.Messages(seeded.Service), m => m.Subject?.Contains("DIRJOIN") == true);
        Assert.Equal(["sales000003@orbi.orbisca.local"], message.To.Mailboxes.Select(m => m.Address));
        Assert.Empty(message.Cc);
        Assert.Equal(["dirjoin@example.com"], message.ReplyTo.Mailboxes.Select(m => m.Address));
        Assert.Equal("DIRJOIN asks to become your customer", message.Subject);
        Assert.Contains("Dear Kowloon Supplies", message.TextBody);
        Assert.Contains("dirjoin@example.com", message.TextBody);
        Assert.DoesNotContain("Forged", message.TextBody);
        // Searches the whole outbox and not just the message found above, so a separate mail to
        // the forged address would be noticed too.
        Assert.DoesNotContain(Outbox.Messages(seeded.Service), m => m.To.Mailboxes.Concat(m.Cc.Mailboxes).Any(a => a.Address.Contains("elsewhere")));
    }

    public static TheoryData<string, string> JoinLanguages => new()
    {
        { "tw", "DIRLANGTW 申請成為您的客戶" },
        { "cn", "DIRLANGCN 申请成为您的客户" },
        { "en", "DIRLANGEN asks to become your customer" },
    };

    [Theory]
    [MemberData(nameof(JoinLanguages))]
    public async Task The_join_request_is_written_in_the_language_asked(string lang, string subject)
    {
        // One customer per language, such as DIRLANGTW for tw, keeps the subject search below from
        // matching the mail of another case.
        var name = "DIRLANG" + lang.ToUpperInvariant();
        var customer = await CartSession.RegisterAsync(Client, name);

        Assert.Equal("1", await RequestJoinAsync(customer, "000004", lang));

        Assert.Equal(subject, Assert.Single(Outbox.Messages(seeded.Service), m => m.Subject?.Contains(name) == true).Subject);
    }

    /// <summary>
    /// Three reasons for the same answer 0: a vendor the customer already has, a number that no
    /// vendor has, and a quoted SQL fragment that has to be treated as an ordinary unknown number.
    /// </summary>
    [Theory]
    [InlineData("000001", "DIRNOJOINOWN")] // already registered with it
    [InlineData("000099", "DIRNOJOINNONE")]
    [InlineData("' OR '1'='1", "DIRNOJOINQUOTE")]
    public async Task No_join_request_to_a_vendor_the_customer_has_or_that_does_not_exist(string vendor, string name)
    {
        var customer = await CartSession.RegisterAsync(Client, name);
        // Counted after registering, so a mail caused by the registration itself could not be
        // mistaken for a join request. The later comparison relies on no other test mailing
        // meanwhile, which holds because xUnit runs the tests of one collection one after another.
        var before = Outbox.Messages(seeded.Service).Count;

        Assert.Equal("0", await RequestJoinAsync(customer, vendor));

        Assert.Equal(before, Outbox.Messages(seeded.Service).Count);
    }

    public static TheoryData<string> DirectoryEndpoints =>
    [
        "getcustvendorlist", "sendrequestmail", "getonevendor", "getcustomerarea",
        "customermatchnumber", "customermatchname", "customermatchtel", "customermatchmobile", "customermatcharea", "customermatchattn",
    ];

    /// <summary>
    /// One set of fields serves all endpoints, so each receives some it may not need. The four
    /// calls vary just the credentials: a forged token, none at all, a valid token with another
    /// customer's id, and a valid orbi token sent to tavo.
    /// </summary>
    [Theory]
    [MemberData(nameof(DirectoryEndpoints))]
    public async Task A_refused_token_or_another_customers_id_gets_the_authentication_error(string endpoint)
    {
        var demo = await DemoAsync();
        (string, string)[] fields = [("isReg", "0"), ("number", "0000001"), ("name", "Demo"), ("area", "Kowloon"), ("vendor", "000003")];

        Assert.Equal("Authentication error", await Client.PostAsync("orbi", endpoint, [.. fields, ("custid", demo.CustId), ("api_token", "forged")]));
        Assert.Equal("Authentication error", await Client.PostAsync("orbi", endpoint, fields));
        Assert.Equal("Authentication error", await Client.PostAsync("orbi", endpoint, [.. fields, ("custid", "0000002"), ("api_token", demo.Token)]));
        Assert.Equal("Authentication error", await Client.PostAsync("tavo", endpoint, [.. fields, ("api_token", demo.Token)]));
    }
}

/// <summary>Join requests on a clock of their own, to see the interval between two mails.</summary>
public sealed class JoinRequestIntervalTests
{
    [Fact]
    public async Task A_second_join_request_within_the_interval_is_not_mailed_and_one_after_it_is()
    {
        // The interval is set here so that the 11 minutes advanced below are certain to exceed it,
        // whatever the default is.
        await using var service = await EmptyService.StartAsync(o => o with { JoinRequestInterval = TimeSpan.FromMinutes(10) });
        await using (var scope = service.Service.Services.CreateAsyncScope())
        {
            var db = scope.ServiceProvider.GetRequiredService<OrbiscaDb>();
            // A new customer is already registered with the first vendor and could not ask to join
            // it, so a second vendor is added before registering.
            db.Vendors.Add(new Vendor { Edition = Edition.Orbi, Code = "000002", Name = "Second vendor", Email = "second@vendor.example", ViewStock = 1 });
            await db.SaveChangesAsync();
        }
        var (custId, token) = await service.Client.RegisterAsync("orbi", "JOINTWICE", "join1234", "jointwice@example.com");
        Task<string> Join() => service.Client.PostAsync("orbi", "sendrequestmail", ("mailto", "second@vendor.example"), ("lang", "en"),
            ("vendor", "000002"), ("custid", custId), ("api_token", token));

        // Initializer elements are evaluated in order, so the second request starts after the
        // first was answered, with no time advanced by the test in between.
        var replies = new List<string> { await Join(), await Join() };
        service.Clock.Advance(TimeSpan.FromMinutes(11));
        replies.Add(await Join());

        // At minute 0 the request is mailed, the repeat is refused with 0, and at minute 11 the 10
        // minute interval has passed. Two mails must therefore be in the outbox, which the next
        // line confirms.
        Assert.Equal(["1", "0", "1"], replies);
        Assert.Equal(2, Outbox.Messages(service.Service).Count(m => m.To.Mailboxes.Single().Address == "second@vendor.example"));
    }
}
