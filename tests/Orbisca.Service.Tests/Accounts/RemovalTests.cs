/*
 * Exercises account removal through the "deletevendorinfo" call and checks its effect both in
 * later replies and in the database. Each test starts an EmptyService of its own, so counts over
 * whole tables are exact: they see just what that test has put in. RemoveAsync sends the request
 * and CountAsync then looks into the tables. The reply "1" stands for removed, "0" for a caller
 * whose details or name rule out removal, and "Authentication error" for a missing or unknown
 * token.
 */
using System.Net;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;
using Orbisca.Service.Data;
using Orbisca.Service.Demo;

namespace Orbisca.Service.Tests.Accounts;

/// <summary>A customer removes its own account, and only its own: the token says whose it is.</summary>
public sealed class RemovalTests
{
    private static byte[] Jpeg() => DemoPictures.Encode(new PictureJob("", 40, 40, "ME", 200));

    /// <summary>
    /// Name and address are passed apart from the token, so a test can pair a valid token with
    /// details that belong to somebody else.
    /// </summary>
    private static Task<string> RemoveAsync(EmptyService s, string edition, string token, string name, string email) =>
        s.Client.PostAsync(edition, "deletevendorinfo", ("name", name), ("email", email), ("api_token", token), ("vendor", "000001"));

    /// <summary>
    /// The database context comes from a new scope and so tracks nothing from earlier work. The
    /// count is awaited in here because returning the bare task would dispose the scope while the
    /// query still runs.
    /// </summary>
    private static async Task<int> CountAsync(EmptyService s, Func<OrbiscaDb, Task<int>> count)
    {
        await using var scope = s.Service.Services.CreateAsyncScope();
        return await count(scope.ServiceProvider.GetRequiredService<OrbiscaDb>());
    }

    [Fact]
    public async Task The_logged_in_customer_removes_its_account_with_its_documents_carts_and_pictures()
    {
        await using var service = await EmptyService.StartAsync();
        var cart = await CartSession.RegisterAsync(service.Client, "LEAVING");
        var bystander = await CartSession.RegisterAsync(service.Client, "STAYING");
        await Stored.FreshNumbersAsync(cart);
        // One line is sent as an order and a second is added afterwards, so the removal meets both
        // sent and unsent work.
        await cart.AddDetailAsync("00000001", 1, "A1", qty: 1, price: 1);
        await cart.SendAsync(false, 1);
        await cart.AddDetailAsync("00000002", 1, "A1", qty: 2, price: 1);
        using (var upload = await service.Client.UploadAsync("orbi/Images/logo/LOGO0108R.JPG", Jpeg(), "LOGO0108R.JPG", cart.Token))
            Assert.Equal("1", await upload.Content.ReadAsStringAsync());
        // The upload is served under a name with the customer number in front, such as
        // C0000001-LOGO0108R.JPG. Fetching it before the removal gives the later NotFound its
        // meaning: the address was right and the picture is gone.
        var ownLogo = $"{service.Service.ImageUrl}orbi/Images/logo/C{cart.CustId}-LOGO0108R.JPG";
        Assert.Equal(HttpStatusCode.OK, (await service.Client.Http.GetAsync(ownLogo)).StatusCode);

        // Registration used "LEAVING" and a lower-case address, so this also shows that both are
        // compared without regard to case.
        Assert.Equal("1", await RemoveAsync(service, "orbi", cart.Token, "leaving", "LEAVING@example.com"));

        Assert.Equal("", await service.Client.PostAsync("orbi", "getuserid", ("name", "LEAVING"), ("appno", "2")));
        Assert.Equal("Authentication error", await cart.PostAsync("custinputdatacount", ("sale", "ADMIN")));
        Assert.Equal(0, await CountAsync(service, db => db.Documents.CountAsync(d => d.Customer.LoginName == "LEAVING")));
        Assert.Equal(1, await CountAsync(service, db => db.Customers.CountAsync()));
        // The whole table can be expected empty because the bystander put nothing into its cart.
        Assert.Equal(0, await CountAsync(service, db => db.CartLines.CountAsync()));
        Assert.Equal(HttpStatusCode.NotFound, (await service.Client.Http.GetAsync(ownLogo)).StatusCode);
        Assert.Equal("1", await service.Client.PostAsync("orbi", "getsaleloginstate", ("number", "ADMIN"), ("api_token", bystander.Token)));
    }

    /// <summary>
    /// In each row exactly one of the two fields is the caller's own, so a check that accepted
    /// either one alone would fail here.
    /// </summary>
    [Theory]
    [InlineData("STAYING", "leaving@example.com")] // another account's name
    [InlineData("LEAVING", "staying@example.com")] // another account's address
    [InlineData("LEAVING", "")]
    [InlineData("", "leaving@example.com")]
    public async Task A_name_or_address_that_is_not_the_callers_own_removes_nothing(string name, string email)
    {
        await using var service = await EmptyService.StartAsync();
        var (_, token) = await service.Client.RegisterAsync("orbi", "LEAVING", "leave123", "leaving@example.com");
        await service.Client.RegisterAsync("orbi", "STAYING", "stay1234", "staying@example.com");

        Assert.Equal("0", await RemoveAsync(service, "orbi", token, name, email));

        Assert.Equal(2, await CountAsync(service, db => db.Customers.CountAsync()));
        Assert.Equal("1", await service.Client.PostAsync("orbi", "getsaleloginstate", ("number", "ADMIN"), ("api_token", token)));
    }

    [Fact]
    public async Task Without_a_valid_token_nothing_is_removed_even_with_the_right_name_and_address()
    {
        await using var service = await EmptyService.StartAsync();
        await service.Client.RegisterAsync("orbi", "LEAVING", "leave123", "leaving@example.com");

        Assert.Equal("Authentication error", await RemoveAsync(service, "orbi", "forged", "LEAVING", "leaving@example.com"));
        // RemoveAsync sends a token field in any case, so the request without one is posted
        // directly.
        Assert.Equal("Authentication error", await service.Client.PostAsync("orbi", "deletevendorinfo", ("name", "LEAVING"), ("email", "leaving@example.com")));

        Assert.Equal(1, await CountAsync(service, db => db.Customers.CountAsync()));
    }

    /// <summary>
    /// Token, name and address all match the registered account here, which leaves the name itself
    /// as the reason for "0".
    /// </summary>
    [Theory]
    [InlineData("tavo", "SHOP")]
    [InlineData("orbi", "ORBI")]
    [InlineData("orbi", "TAVOX")]
    public async Task The_editions_own_accounts_are_never_removed(string edition, string name)
    {
        await using var service = await EmptyService.StartAsync();
        var email = name.ToLowerInvariant() + "@example.com";
        var (_, token) = await service.Client.RegisterAsync(edition, name, "own12345", email);

        Assert.Equal("0", await RemoveAsync(service, edition, token, name, email));

        Assert.Equal(1, await CountAsync(service, db => db.Customers.CountAsync()));
    }

    /// <summary>
    /// The counterpart of the "TAVOX" row above: the protection must not be widened to names that
    /// merely begin with "TAVO".
    /// </summary>
    [Fact]
    public async Task The_name_TAVO_itself_may_be_removed()
    {
        await using var service = await EmptyService.StartAsync();
        var (_, token) = await service.Client.RegisterAsync("orbi", "TAVO", "own12345", "tavo@example.com");

        Assert.Equal("1", await RemoveAsync(service, "orbi", token, "TAVO", "tavo@example.com"));
    }
}
