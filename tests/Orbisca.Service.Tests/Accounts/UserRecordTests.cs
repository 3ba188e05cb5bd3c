/*
 * Checks whose user record is returned and which values the currency setting accepts, using the
 * seeded service shared by the collection. The record is read as the demo customer, while each
 * currency row registers its own account, so no row affects another or the demo data.
 */
using Orbisca.Service.Demo;

namespace Orbisca.Service.Tests.Accounts;

/// <summary>The user record and the currency of the logged-in customer.</summary>
[Collection(SeededCollection.Name)]
public sealed class UserRecordTests(SeededService seeded)
{
    private ServiceClient Client => seeded.Client;

    [Fact]
    public async Task The_user_record_is_the_token_customers_own_whatever_the_vendor_field_says()
    {
        var (_, token) = await Client.LoginAsync("orbi", DemoSeeder.DemoLogin, DemoSeeder.OrbiPassword);

        var user = await Client.PostJsonAsync("orbi", "userapp", ("vendor", "ADMIN"), ("api_token", token));

        Assert.Equal(DemoSeeder.DemoNumber, user.GetProperty("number").GetString());
        Assert.Equal("demo@orbisca.local", user.GetProperty("Email").GetString());
        Assert.Equal("+852 2345 6789", user.GetProperty("tel").GetString());
        Assert.Equal("True", user.GetProperty("Register").GetString());
        Assert.Equal("Authentication error", await Client.PostAsync("orbi", "userapp", ("vendor", "ADMIN"), ("api_token", "forged")));
    }

    /// <summary>
    /// Accepted codes are stored in upper case, "usd" as "USD". After a refusal the account still
    /// has HKD, the currency it started with.
    /// </summary>
    [Theory]
    [InlineData("usd", "1", "USD")]
    [InlineData("EUR", "1", "EUR")]
    [InlineData("", "0", "HKD")]
    [InlineData("US", "0", "HKD")]
    [InlineData("U$D", "0", "HKD")]
    [InlineData("HKDX", "0", "HKD")]
    public async Task The_currency_changes_only_to_a_three_letter_code_and_says_so(string sent, string reply, string stored)
    {
        // The service is shared, so each row needs its own login name. A string's hash is stable
        // only within one process, which is enough to rebuild the name below. Taking the remainder
        // first keeps Math.Abs away from int.MinValue, on which it would throw.
        var cart = await CartSession.RegisterAsync(Client, "CURRENCY" + sent.Length + Math.Abs(sent.GetHashCode() % 100000));

        Assert.Equal(reply, await Client.PostAsync("orbi", "updateusercurrency", ("currency", sent), ("name", "ADMIN"), ("api_token", cart.Token)));

        var user = await Client.PostJsonAsync("orbi", "getuserid", ("name", "CURRENCY" + sent.Length + Math.Abs(sent.GetHashCode() % 100000)), ("appno", "2"));
        Assert.Equal(stored, user.GetProperty("userid")[0].GetProperty("currency").GetString());
    }

    [Fact]
    public async Task The_currency_needs_the_token()
    {
        Assert.Equal("Authentication error", await Client.PostAsync("orbi", "updateusercurrency", ("currency", "USD"), ("name", "ADMIN")));
    }
}
