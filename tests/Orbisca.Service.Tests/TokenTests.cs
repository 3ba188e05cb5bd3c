/*
 * Checks when the service accepts an API token and when it answers with an authentication error.
 * TokenTests logs in or registers on one shared seeded service, then sends tokens that are
 * unknown, missing, from the other edition or from another customer. TokenExpiryTests moves the
 * service's clock, so it starts an empty service of its own and leaves the shared one undisturbed.
 */
namespace Orbisca.Service.Tests;

[Collection(SeededCollection.Name)]
public sealed class TokenTests(SeededService seeded)
{
    private ServiceClient Client => seeded.Client;

    /// <summary>
    /// An endpoint added here runs through both the unknown-token and the missing-token test.
    /// </summary>
    public static TheoryData<string> TokenEndpoints =>
    [
        "getsaleloginstate", "custgetonecustomerbyid", "custgetonevendorbyid", "getcustvendorregistered",
        "getnotice", "getsysnumber", "addsysnumber", "setpassword", "getalladv",
    ];

    [Theory]
    [MemberData(nameof(TokenEndpoints))]
    public async Task An_unknown_token_is_refused_with_an_authentication_error_reply(string endpoint)
    {
        // One set of fields serves all the listed endpoints, so the bad token is what remains to
        // be refused.
        using var response = await Client.PostRawAsync("orbi", endpoint, ("custid", "0000001"), ("vendor", "000001"),
            ("sale", "ADMIN"), ("number", "ADMIN"), ("name", "ADMIN"), ("pwd", ServiceClient.Scramble("x")), ("api_token", "not-a-token"));

        // The refusal is an ordinary 200 reply; only the body tells the client that it failed.
        Assert.Equal(System.Net.HttpStatusCode.OK, response.StatusCode);
        Assert.Contains("Authentication error", await response.Content.ReadAsStringAsync());
    }

    [Theory]
    [MemberData(nameof(TokenEndpoints))]
    public async Task A_missing_token_is_refused(string endpoint) =>
        Assert.Contains("Authentication error", await Client.PostAsync("orbi", endpoint, ("custid", "0000001"), ("vendor", "000001")));

    [Fact]
    public async Task A_token_of_one_edition_is_refused_by_the_other()
    {
        var (custId, token) = await Client.LoginAsync("orbi", "DEMO", "demo1234");
        var reply = await Client.PostAsync("tavo", "custgetonecustomerbyid", ("custid", custId), ("vendor", "000001"), ("api_token", token));
        Assert.Equal("Authentication error", reply);
    }

    [Theory]
    [InlineData("custgetonecustomerbyid")]
    [InlineData("getsysnumber")]
    [InlineData("getcustvendorregistered")]
    public async Task ATokenOfOneCustomerCannotReadAnothersData(string endpoint)
    {
        // The name lengths 22, 12 and 23 give each run its own account on the shared service;
        // another endpoint of equal length would register a name twice.
        var (_, otherToken) = await Client.RegisterAsync("orbi", "TOKENPEEK" + endpoint.Length, "peek1234", $"peek{endpoint.Length}@example.com");

        var reply = await Client.PostAsync("orbi", endpoint, ("sale", "ADMIN"), ("custid", "0000001"), ("vendor", "000001"), ("api_token", otherToken));

        Assert.Equal("Authentication error", reply);
    }

    [Fact]
    public async Task The_demo_token_is_still_valid_after_switching_vendor()
    {
        var (custId, token) = await Client.LoginAsync("orbi", "DEMO", "demo1234");
        var vendor = await Client.PostJsonAsync("orbi", "custgetonevendorbyid", ("custid", custId), ("vendor", "000002"), ("api_token", token));
        Assert.Equal("000002", vendor.GetProperty("number").GetString());
    }
}

public sealed class TokenExpiryTests
{
    [Fact]
    public async Task An_expired_token_is_refused_and_a_fresh_login_works_again()
    {
        await using var service = await EmptyService.StartAsync();
        var client = service.Client;
        var (custId, token) = await client.RegisterAsync("orbi", "EXPIRES", "expire12", "expire@example.com");
        (string, string)[] fields = [("custid", custId), ("vendor", "000001"), ("api_token", token)];
        Assert.StartsWith("{", await client.PostAsync("orbi", "custgetonecustomerbyid", fields));

        service.Clock.Advance(TimeSpan.FromMinutes(59));
        Assert.StartsWith("{", await client.PostAsync("orbi", "custgetonecustomerbyid", fields));
        // The clock now stands at 61 minutes. The successful request at 59 minutes did not extend
        // the token, or this one would still pass.
        service.Clock.Advance(TimeSpan.FromMinutes(2));
        Assert.Equal("Authentication error", await client.PostAsync("orbi", "custgetonecustomerbyid", fields));

        var (_, fresh) = await client.LoginAsync("orbi", "EXPIRES", "expire12");
        Assert.StartsWith("{", await client.PostAsync("orbi", "custgetonecustomerbyid", ("custid", custId), ("api_token", fresh)));
    }
}
