/*
 * Drives the account endpoints over HTTP: registration, login, password change, password reset,
 * and hostile text in the form fields. Each test starts its own empty service, so ids and counts
 * begin from nothing and the first customer is 0000001. Where HTTP can't show enough, a test goes
 * into the service's container, to issue a recovery code itself or to count rows through the
 * database context. Refusals come back as short bodies such as an empty string, "0" or "{}", and
 * the tests compare those exactly.
 */
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;
using Orbisca.Service.Data;
using Orbisca.Service.Security;

namespace Orbisca.Service.Tests;

public sealed class AccountTests
{
    [Fact]
    public async Task Registration_makes_a_login_that_starts_with_the_first_vendor()
    {
        await using var service = await EmptyService.StartAsync();
        var client = service.Client;
        // An empty body means there is no customer yet; the same call answers 0000001 after the
        // registration below.
        Assert.Equal("", await client.PostAsync("orbi", "custgetmaxcustomerid"));

        var (custId, token) = await client.RegisterAsync("orbi", "newshop", "first123", "shop@example.com");

        Assert.Equal("0000001", custId);
        Assert.Equal("0000001", await client.PostAsync("orbi", "custgetmaxcustomerid"));
        Assert.Equal("C000001", await client.PostAsync("orbi", "custgetmaxcustomerno"));
        // Registered as "newshop" but looked up as "NEWSHOP", so this also proves that the name
        // lookup ignores case.
        var user = (await client.PostJsonAsync("orbi", "getuserid", ("name", "NEWSHOP"), ("appno", "2"))).GetProperty("userid")[0];
        Assert.Equal("shop@example.com", user.GetProperty("email").GetString());
        Assert.Equal("000001", user.GetProperty("number").GetString());
        Assert.Equal("", await client.PostAsync("tavo", "custgetmaxcustomerid")); // editions are separate tenants
        // One extra character makes the token unknown, and the reply is then the authentication
        // text instead of a login state.
        Assert.Equal("Authentication error", await client.PostAsync("orbi", "getsaleloginstate", ("number", "ADMIN"), ("api_token", token + "x")));
    }

    [Theory]
    [InlineData("0000009", "C000009", "taken", "other@example.com", "pw123456")] // name taken (any case)
    [InlineData("00000A9", "C000009", "OTHER", "other@example.com", "pw123456")] // not an id
    [InlineData("0000000", "C000009", "OTHER", "other@example.com", "pw123456")] // not above 0
    [InlineData("0000009", "", "OTHER", "other@example.com", "pw123456")]
    [InlineData("0000009", "C000009", "", "other@example.com", "pw123456")]
    [InlineData("0000009", "C000009", "OTHER", "", "pw123456")]
    [InlineData("0000009", "C000009", "OTHER", "other@example.com", "")]
    public async Task RegistrationRefusesWhatWouldCollideOrCannotLogIn(string custId, string number, string name, string email, string password)
    {
        await using var service = await EmptyService.StartAsync();
        // Takes the name that the first row repeats in lower case, and gives the highest id a
        // known value, 0000001, for the last check.
        await service.Client.RegisterAsync("orbi", "TAKEN", "taken123", "taken@example.com");

        // The form field really is spelled "pasword"; the password travels scrambled, so the empty
        // one in the last row is scrambled too.
        var reply = await service.Client.PostAsync("orbi", "custregister", ("custid", custId), ("custnumber", number),
            ("name", name), ("email", email), ("pasword", ServiceClient.Scramble(password)));

        Assert.Equal("0", reply);
        // The rows mostly ask for id 0000009, so a stored customer would have moved the highest id
        // away from 0000001.
        Assert.Equal("0000001", await service.Client.PostAsync("orbi", "custgetmaxcustomerid"));
    }

    [Fact]
    public async Task Set_password_changes_the_callers_password_only()
    {
        await using var service = await EmptyService.StartAsync();
        var client = service.Client;
        var (custId, token) = await client.RegisterAsync("orbi", "CHANGER", "before12", "changer@example.com");
        (string, string)[] common = [("vendor", "000001"), ("custid", custId), ("api_token", token)];

        // The refusals come first, while the old password still holds: an empty new password, then
        // a name that is not one of this customer's logins. Only the third call, for ADMIN with a
        // filled password, answers "1".
        Assert.Equal("", await client.PostAsync("orbi", "setpassword", [("name", "ADMIN"), ("pwd", ""), .. common]));
        Assert.Equal("", await client.PostAsync("orbi", "setpassword", [("name", "SOMEONE"), ("pwd", ServiceClient.Scramble("after123")), .. common]));
        Assert.Equal("1", await client.PostAsync("orbi", "setpassword", [("name", "ADMIN"), ("pwd", ServiceClient.Scramble("after123")), .. common]));

        // "{}" is the reply to a failed login, so the old password must have stopped working
        // before the new one is tried.
        Assert.Equal("{}", await client.PostAsync("orbi", "custlogin", ("auth_name", "CHANGER"), ("auth_sale", "ADMIN"),
            ("custid", custId), ("auth_password", ServiceClient.Scramble("before12")), ("vendor", "000001")));
        await client.LoginAsync("orbi", "CHANGER", "after123");
    }

    [Fact]
    public async Task Reset_password_needs_the_mailed_recovery_code_once()
    {
        await using var service = await EmptyService.StartAsync();
        var client = service.Client;
        await client.RegisterAsync("orbi", "FORGETFUL", "old12345", "forget@example.com");
        var codes = service.Service.Services.GetRequiredService<RecoveryCodes>();
        string code;
        // The database context is resolved from a scope of its own, while the code store comes
        // from the root provider and is handed the context as an argument.
        await using (var scope = service.Service.Services.CreateAsyncScope())
        {
            var db = scope.ServiceProvider.GetRequiredService<OrbiscaDb>();
            code = await codes.IssueAsync(db, await db.Customers.SingleAsync(c => c.LoginName == "FORGETFUL"), default);
        }
        // Picks a code sure to differ from the real one: 000000 normally, or 000001 when the real
        // code happens to be 000000.
        var wrong = code == "000000" ? "000001" : "000000";

        // No code at all is refused, and so is a wrong one, yet neither uses up the real code,
        // which the third call still spends successfully.
        Assert.Equal("", await client.PostAsync("orbi", "resetpwd", ("name", "FORGETFUL"), ("pwd", ServiceClient.Scramble("new12345"))));
        Assert.Equal("", await client.PostAsync("orbi", "resetpwd", ("name", "FORGETFUL"), ("pwd", ServiceClient.Scramble("new12345")), ("verificode", wrong)));
        Assert.Equal("1", await client.PostAsync("orbi", "resetpwd", ("name", "FORGETFUL"), ("pwd", ServiceClient.Scramble("new12345")), ("verificode", code)));
        // The same code a second time is refused, and with another password, so the login below
        // also shows that "new12345" was not overwritten.
        Assert.Equal("", await client.PostAsync("orbi", "resetpwd", ("name", "FORGETFUL"), ("pwd", ServiceClient.Scramble("other123")), ("verificode", code)));

        await client.LoginAsync("orbi", "FORGETFUL", "new12345");
    }

    [Fact]
    public async Task A_recovery_code_dies_after_too_many_wrong_tries()
    {
        await using var service = await EmptyService.StartAsync();
        await service.Client.RegisterAsync("orbi", "GUESSED", "old12345", "guess@example.com");
        await using var scope = service.Service.Services.CreateAsyncScope();
        var db = scope.ServiceProvider.GetRequiredService<OrbiscaDb>();
        var codes = service.Service.Services.GetRequiredService<RecoveryCodes>();
        var customer = await db.Customers.SingleAsync(c => c.LoginName == "GUESSED");
        var code = await codes.IssueAsync(db, customer, default);
        var wrong = code == "000000" ? "000001" : "000000";

        // The loop takes its count from the service's own constant, so the test follows along if
        // the limit is changed.
        for (var i = 0; i < RecoveryCodes.MaxAttempts; i++)
            Assert.False(await codes.ConsumeAsync(db, customer, wrong, default));

        // This is the correct code, refused only because the wrong tries before it have used up
        // the allowance.
        Assert.False(await codes.ConsumeAsync(db, customer, code, default));
    }

    /// <summary>
    /// Quotes, comment marks, a wildcard, a backslash and statement ends, each of which would
    /// change a query if it were pasted into SQL. Both injection tests draw on this array, and the
    /// second needs at least five entries.
    /// </summary>
    private static readonly string[] InjectionTexts =
    [
        "'; DROP TABLE \"Customers\"; --",
        "x' OR '1'='1",
        "\" OR 1=1 --",
        "Robert'); DELETE FROM Vendors;--",
        "%' UNION SELECT * FROM \"ApiTokens\" --",
        "\\'; SELECT pg_sleep(1); --",
    ];

    public static TheoryData<string> Injections => new(InjectionTexts);

    [Theory]
    [MemberData(nameof(Injections))]
    public async Task Injection_texts_are_stored_and_returned_as_text(string text)
    {
        await using var service = await EmptyService.StartAsync();
        var client = service.Client;
        // Upper-casing here keeps the later comparison with the login's reply independent of
        // whether the service changes the case of names.
        var name = "INJ" + text.ToUpperInvariant();

        // The text serves as the password and as part of the address too, so one registration
        // carries it through several columns.
        var (custId, token) = await client.RegisterAsync("orbi", name, text, text + "@example.com");

        var user = (await client.PostJsonAsync("orbi", "getuserid", ("name", name), ("appno", "2"))).GetProperty("userid")[0];
        Assert.Equal(text + "@example.com", user.GetProperty("email").GetString());
        // The vendor field holds the hostile text as well, and the login still succeeds and
        // returns the stored name unchanged.
        var login = await client.PostJsonAsync("orbi", "custlogin", ("auth_name", name), ("auth_sale", "ADMIN"),
            ("custid", custId), ("auth_password", ServiceClient.Scramble(text)), ("vendor", text));
        Assert.Equal(name, login.GetProperty("name").GetString());

        (string, string)[] common = [("sale", text), ("vendor", text), ("custid", custId), ("api_token", token)];
        // A valid token gets the request past authentication, so the text does reach the vendor
        // lookup, where it matches nothing.
        Assert.Equal("0", (await client.PostJsonAsync("orbi", "addsysnumber",
            [("SaleInvoiceNo", text), ("SaleOrderNo", text), ("PurchaseOrderNo", text), ("QuotationNo", text), ("VendorInvoiceNo", text), .. common]))
            .GetProperty("status").GetString()); // no such vendor
        Assert.Equal("0", await client.PostAsync("orbi", "getcustvendorregistered", common));
        Assert.Equal("0", await client.PostAsync("orbi", "getsaleloginstate", ("number", text), ("api_token", token), ("vendor", text)));
        // Searching for the bare text finds nobody, since the stored name has the INJ prefix; an
        // injected condition that is always true would have returned the customer.
        Assert.Equal("", await client.PostAsync("orbi", "getuserid", ("name", text), ("appno", "2")));

        await using var scope = service.Service.Services.CreateAsyncScope();
        var db = scope.ServiceProvider.GetRequiredService<OrbiscaDb>();
        // One customer and two vendors must remain: fewer would mean that a DELETE or DROP ran,
        // more that a refused request left a row behind.
        Assert.Equal(1, await db.Customers.CountAsync());
        Assert.Equal(2, await db.Vendors.CountAsync());
    }

    [Fact]
    public async Task Injection_texts_in_running_numbers_come_back_unchanged()
    {
        await using var service = await EmptyService.StartAsync();
        var client = service.Client;
        var (custId, token) = await client.RegisterAsync("orbi", "NUMTEXT", "numtext1", "numtext@example.com");
        // Five texts for the five number fields; the sixth entry is left out.
        var texts = InjectionTexts[..5];
        (string, string)[] common = [("sale", texts[0]), ("vendor", "000001"), ("custid", custId), ("api_token", token)];

        // Unlike the test above, this one names an existing vendor, so the texts are really saved
        // and can be read back.
        await client.PostAsync("orbi", "addsysnumber", [("SaleInvoiceNo", texts[0]), ("SaleOrderNo", texts[1]),
            ("PurchaseOrderNo", texts[2]), ("QuotationNo", texts[3]), ("VendorInvoiceNo", texts[4]), .. common]);
        var set = await client.PostJsonAsync("orbi", "getsysnumber", common);

        // The sale name was sent as texts[0] too, so it must match the same text as the sale
        // invoice number.
        Assert.Equal(texts[0], set.GetProperty("saleman").GetString());
        Assert.Equal(texts[0], set.GetProperty("saleinvoiceno").GetString());
        Assert.Equal(texts[1], set.GetProperty("saleorderno").GetString());
        Assert.Equal(texts[2], set.GetProperty("purchaseorderno").GetString());
        Assert.Equal(texts[3], set.GetProperty("quotationno").GetString());
        Assert.Equal(texts[4], set.GetProperty("vendorinvoiceno").GetString());
    }
}
