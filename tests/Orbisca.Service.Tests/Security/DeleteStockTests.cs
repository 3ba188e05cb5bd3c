/*
 * Tries to delete one seeded product as four kinds of caller and checks the wording of each
 * refusal. The product is then read back, because a refusal text alone would not show that it is
 * still there.
 */
using System.Text.Json;

namespace Orbisca.Service.Tests.Security;

/// <summary>A customer never deletes a vendor's product; a valid token hears "not allowed", not a refused login.</summary>
[Collection(SeededCollection.Name)]
public sealed class DeleteStockTests(SeededService seeded)
{
    private ServiceClient Client => seeded.Client;

    /// <summary>
    /// Rows hold a description instead of a token, since real tokens come from asynchronous calls
    /// that the test itself makes.
    /// </summary>
    public static TheoryData<string, string> Callers => new()
    {
        { "demo customer", "Not allowed" },
        { "new customer", "Not allowed" },
        { "forged token", "Authentication error" },
        { "no token", "Authentication error" },
    };

    [Theory]
    [MemberData(nameof(Callers))]
    public async Task Deleting_a_product_is_refused_in_the_form_that_fits_the_token(string caller, string expected)
    {
        var (custId, token) = caller switch
        {
            "demo customer" => await Client.LoginAsync("orbi", "DEMO", "demo1234"),
            "new customer" => await Client.RegisterAsync("orbi", "STOCKDELETER", "delete12", "deleter@example.com"),
            "forged token" => ("0000001", "forged"),
            _ => ("0000001", ""),
        };

        var reply = await Client.PostAsync("orbi", "deletestock", ("number", "A10001"), ("custid", custId), ("vendor", "000001"), ("api_token", token));

        Assert.Equal(expected, reply);
        // Logs in as the demo customer for the check, because two of the callers hold no token
        // that could read the product.
        var (_, demoToken) = await Client.LoginAsync("orbi", "DEMO", "demo1234");
        var stock = JsonDocument.Parse(await Client.PostAsync("orbi", "getonestock", ("number", "A10001"), ("vendor", "000001"), ("api_token", demoToken)));
        Assert.Equal(1, stock.RootElement.GetProperty("stock").GetArrayLength());
    }
}
