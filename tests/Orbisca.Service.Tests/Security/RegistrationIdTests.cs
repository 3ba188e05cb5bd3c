/*
 * Tests that custregister checks the form of the id and number it is sent, but then hands out its
 * own next ones. Each test starts an empty service and registers FIRST, which takes 0000001 and
 * C000001. It then sends a crafted registration, or plants odd rows in the database, and reads the
 * highest values back through HighestAsync. A later registration shows which id comes next.
 */
using Microsoft.Extensions.DependencyInjection;
using Orbisca.Service.Data;

namespace Orbisca.Service.Tests.Security;

/// <summary>Customer ids and numbers are the service's to give: seven digits, and "C" with six digits.</summary>
public sealed class RegistrationIdTests
{
    /// <summary>
    /// Returns the raw reply, where ServiceClient.RegisterAsync would work out the id itself and
    /// fail on anything but "1".
    /// </summary>
    private static Task<string> RegisterAsync(EmptyService service, string custId, string number, string name) =>
        service.Client.PostAsync("orbi", "custregister", ("custid", custId), ("custnumber", number), ("name", name),
            ("email", name.ToLowerInvariant() + "@example.com"), ("pasword", ServiceClient.Scramble("shop1234")));

    private static async Task<(string Id, string Number)> HighestAsync(EmptyService service) =>
        (await service.Client.PostAsync("orbi", "custgetmaxcustomerid"), await service.Client.PostAsync("orbi", "custgetmaxcustomerno"));

    /// <summary>
    /// Each case breaks the form in at least one of the two values; where one is well formed, the
    /// other alone must cause the refusal.
    /// </summary>
    [Theory]
    [InlineData("99999999999999999999", "N-ATTACK")]
    [InlineData("99999999999999999999", "C000009")]
    [InlineData("0000009", "N-ATTACK")]
    [InlineData("00000009", "C000009")] // eight digits
    [InlineData("000009", "C000009")]
    [InlineData("0000009", "C0000009")]
    [InlineData("0000009", "c000009")]
    [InlineData("0000009", "X000009")]
    [InlineData("0000009", "C00000A")]
    public async Task Ids_and_numbers_outside_the_editions_form_are_refused_and_change_nothing(string custId, string number)
    {
        await using var service = await EmptyService.StartAsync();
        await service.Client.RegisterAsync("orbi", "FIRST", "first123", "first@example.com");

        Assert.Equal("0", await RegisterAsync(service, custId, number, "ATTACKER"));

        Assert.Equal(("0000001", "C000001"), await HighestAsync(service));
        // The refused try must not use up an id, so SECOND comes directly after FIRST.
        Assert.Equal("0000002", (await service.Client.RegisterAsync("orbi", "SECOND", "second12", "second@example.com")).CustId);
    }

    [Theory]
    [InlineData("0000001", "C000001")] // both taken
    [InlineData("0000001", "C000005")]
    [InlineData("0000005", "C000001")]
    [InlineData("0000500", "C000500")] // ahead of the highest
    public async Task The_service_gives_the_next_free_id_and_number_whatever_the_app_sent(string custId, string number)
    {
        await using var service = await EmptyService.StartAsync();
        await service.Client.RegisterAsync("orbi", "FIRST", "first123", "first@example.com");

        Assert.Equal("1", await RegisterAsync(service, custId, number, "NEXT"));

        // Looks the customer up by login name, because the id given differs from the one sent:
        // 0000500 goes in and 0000002 is stored.
        var user = (await service.Client.PostJsonAsync("orbi", "getuserid", ("name", "NEXT"), ("appno", "2"))).GetProperty("userid")[0];
        Assert.Equal("0000002", user.GetProperty("customerid").GetString());
        Assert.Equal(("0000002", "C000002"), await HighestAsync(service));
    }

    [Fact]
    public async Task The_highest_id_endpoints_pass_over_ill_formed_ids_stored_earlier()
    {
        await using var service = await EmptyService.StartAsync();
        await service.Client.RegisterAsync("orbi", "FIRST", "first123", "first@example.com");
        // Written straight to the database, since custregister would refuse these values.
        await using (var scope = service.Service.Services.CreateAsyncScope())
        {
            var db = scope.ServiceProvider.GetRequiredService<OrbiscaDb>();
            db.Customers.Add(new Customer { Edition = Edition.Orbi, CustId = "99999999999999999999", Number = "N-ATTACK", LoginName = "OLDATTACK" });
            // As text, C999999X sorts above C000001, so a plain maximum over the column would
            // return it.
            db.Customers.Add(new Customer { Edition = Edition.Orbi, CustId = "0000000", Number = "C999999X", LoginName = "OLDODD" });
            await db.SaveChangesAsync();
        }

        Assert.Equal(("0000001", "C000001"), await HighestAsync(service));
        // RegisterAsync parses the highest id as a long; the twenty nines would overflow there if
        // the endpoint returned them.
        Assert.Equal("0000002", (await service.Client.RegisterAsync("orbi", "SECOND", "second12", "second@example.com")).CustId);
    }
}
