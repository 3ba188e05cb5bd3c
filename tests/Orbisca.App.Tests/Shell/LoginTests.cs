/*
 * Runs the login through the app's own screens against an in-process service and checks three
 * things: the requests sent, the values left in the static Consts, and what the main screen shows.
 * Each test opens its own ShellSession over the shared ServiceFixture, calls LogIn, then reads the
 * recorded requests through app.Proxy or app.Only. Faults are set on the proxy per endpoint, and
 * stored preferences are planted through beforeStart, so both have to be in place before the step
 * that meets them. The collection declared here is also what ties other test classes to the same
 * service.
 */
using Orbisca.App.Core;
using Orbisca.App.Images;
using Orbisca.App.Shell;
using Orbisca.App.Tests.Support;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Platform;
using Orbisca.Harness;
using Orbisca.Service.Demo;
using Orbisca.App.Core.Formats;

namespace Orbisca.App.Tests.Shell;

/// <summary>
/// Test classes that carry this collection name receive one common ServiceFixture, and xUnit runs
/// the tests of one collection one after another. That order matters because they read and write
/// static state such as Consts and Platform.Preferences. What a test changes in the service is
/// still there for the next one.
/// </summary>
[CollectionDefinition(Name)]
public sealed class ShellServiceCollection : ICollectionFixture<ServiceFixture>
{
    /// <summary>
    /// xUnit matches a class to its collection by this string, so the definition and the Collection
    /// attributes take it from one constant. A class with a different name would get no
    /// ServiceFixture for its constructor.
    /// </summary>
    public const string Name = "Shell against the service";
}

/// <summary>The whole login as a user does it, against the in-process service.</summary>
[Collection(ShellServiceCollection.Name)]
public sealed class LoginTests(ServiceFixture service)
{
    /// <summary>
    /// The login name DEMO exists in both editions with its own password in each. This one goes
    /// with requests under /orbi/api/, TavoPassword with those under /tavo/api/.
    /// </summary>
    private const string OrbiPassword = DemoSeeder.OrbiPassword;
    private const string TavoPassword = DemoSeeder.TavoPassword;

    // The blocking chain, in order. The notice request runs alongside it from the document numbers on.
    private static readonly string[] LoginSequence =
    [
        "getuserid", "addcustsalemanadmin", "custlogin", "getsysnumber",
        "custgetonecustomerbyid", "custgetonevendorbyid", "getalladv", "getcustvendorregistered", "getallstock", "custinputdatacount",
    ];

    /// <summary>
    /// Follows one plain login from the first request to the opened catalog. The requests are
    /// checked first, then the values they left in Consts, and last the screen, so a failure shows
    /// how far the login got.
    /// </summary>
    [Fact]
    public void Demo_login_runs_the_sequence_in_order_and_opens_the_main_screen()
    {
        using var app = new ShellSession(service);

        app.LogIn("DEMO", OrbiPassword);

        var calls = app.ApiCalls();
        // The catalog opens last and asks for its own data after these.
        Assert.Equal(LoginSequence, calls.Where(c => c != "getnotice").Take(LoginSequence.Length));
        // The notice request has no fixed place, which is why it is filtered out of the sequence
        // above and only its lower bound is checked here. IndexOf gives -1 for a missing call, so
        // a login that never asks for notices fails too.
        Assert.True(calls.IndexOf("getnotice") > calls.IndexOf("getsysnumber"), "the notices were asked for before the document numbers were in");
        Assert.All(app.Proxy.Requests.Where(r => r.Path.Contains("/api/")), r => Assert.StartsWith("/orbi/api/", r.Path));
        // The password is sent as the result of LockPass, so the expected value goes through the
        // same function before it is compared with the two requests that carry it.
        var pwd = Common.LockPass(OrbiPassword);
        // Comparing the whole form as ordered pairs also fails on an extra field or a changed
        // order, not just on a wrong value.
        Assert.Equal([KeyValuePair.Create("name", "DEMO"), KeyValuePair.Create("appno", "2")], app.Only("getuserid").Form);
        Assert.Equal(["custid", "vendor", "password"], app.Only("addcustsalemanadmin").FieldNames);
        Assert.Equal([pwd], app.Only("addcustsalemanadmin").Values("password"));
        var login = app.Only("custlogin");
        Assert.Equal(["auth_name", "auth_sale", "custid", "auth_password", "vendor"], login.FieldNames);
        // Take(4) stops before the fifth field, vendor, so only its presence is checked, by the
        // line above.
        Assert.Equal(["DEMO", "ADMIN", DemoSeeder.DemoCustId, pwd], login.Form.Take(4).Select(f => f.Value));
        var notice = app.Only("getnotice");
        Assert.Equal(["msg", "sale", "vendor", "api_token"], notice.FieldNames);
        // The token is compared with the one held after the login, which shows that the notice
        // request went out under the token that stays in use.
        Assert.Equal(["Reload", "ADMIN", "000001", Consts.user_token], notice.Form.Select(f => f.Value));
        Assert.Equal(["custid", "vendor", "api_token"], app.Only("custgetonecustomerbyid").FieldNames);

        Assert.True(Consts.isLogined);
        Assert.Equal("DEMO", Consts.CurrentCustomerName);
        Assert.Equal(DemoSeeder.DemoCustId, Consts.CurrentCustID);
        Assert.Equal("ADMIN", Consts.CurrentSaleNo);
        // The sale fields are easy to mix up: CurrentSaleNo and CurrentFixSaleman hold the user
        // number ADMIN, while CurrentSale holds the login name DEMO.
        Assert.Equal("ADMIN", Consts.CurrentFixSaleman);
        Assert.Equal("DEMO", Consts.CurrentSale);
        Assert.Equal("000001", Consts.CurrentVendor);
        Assert.Equal(Consts.OrbiFolder, Consts.CoPath);
        Assert.Equal(DemoSeeder.DemoNumber, Consts.CustomerData.number);
        Assert.Equal("Orbisca Demo Trading Co.", Consts.VendorData.name);
        Assert.Matches("^[0-9]{8}$", Consts.bill_no.SaleInvoiceNo);

        var h = app.Harness;
        Assert.False(h.IsShown(ShellSession.Login));
        Assert.True(h.IsShown("Main/panelStock"));
        Assert.Equal(Consts.VendorData.name, h.TextOf("Main/panelStock/CatalogHeader/m_TxtCustomerName"));
        Assert.Equal("ADMIN", h.TextOf("Main/panelStock/CatalogHeader/UserChip/m_LoginUserText"));
        Assert.Equal(Consts.bill_no.SaleInvoiceNo, h.TextOf("Main/Header/m_TxtBillNo"));
        Assert.Equal(DateTimeText.Date(DateTime.Today), h.TextOf("Main/Header/m_TxtDate"));
        Assert.NotEqual(ResManager.PlaceholderName, h.Get<Image>("Main/panelStock/CatalogHeader/LogoImage").Texture?.Name);
        Assert.True(app.Main.m_Menu.Interactable);
        Assert.False(app.DialogShown);
        Assert.Empty(h.Errors);
    }

    /// <summary>
    /// Two replies in the login can set the token: addcustsalemanadmin first, custlogin after it.
    /// The first is replaced by a recognisable text so that the test can tell whose token survives.
    /// </summary>
    [Fact]
    public void The_login_token_replaces_the_administrator_token()
    {
        using var app = new ShellSession(service);
        app.Proxy.SetMode("addcustsalemanadmin", FaultMode.Reply("ADMIN-TOKEN"));

        app.LogIn("DEMO", OrbiPassword);

        Assert.True(Consts.isLogined);
        Assert.NotEqual("ADMIN-TOKEN", Consts.user_token);
        // custgetonevendorbyid comes after custlogin in the sequence, so its api_token shows which
        // token later requests really carry, beyond what Consts holds.
        Assert.Equal([Consts.user_token], app.Only("custgetonevendorbyid").Values("api_token"));
    }

    /// <summary>
    /// The prefix CS- selects the Tavo edition and is cut from the name that is sent. The edition
    /// then outlives the logout, so the second login needs no prefix to reach the same service
    /// paths.
    /// </summary>
    [Fact]
    public void Lower_case_tavo_name_switches_edition_and_keeps_it_after_logout_and_a_plain_login()
    {
        using var app = new ShellSession(service);
        var h = app.Harness;

        // Typed by itself first, to see the field turn the text into capitals. LogIn is then given
        // the lower-case form again, so the prefix has to be recognised however the user types it.
        h.Type(ShellSession.NameInput, "cs-demo");
        Assert.Equal("CS-DEMO", h.TextOf(ShellSession.NameInput));
        app.LogIn("cs-demo", TavoPassword);

        Assert.True(Consts.isLogined);
        // CS-DEMO was entered and DEMO is sent: the edition shows only in the request path, not in
        // the form.
        Assert.Equal([KeyValuePair.Create("name", "DEMO"), KeyValuePair.Create("appno", "2")], app.Only("getuserid").Form);
        Assert.All(app.Proxy.Requests.Where(r => r.Path.Contains("/api/")), r => Assert.StartsWith("/tavo/api/", r.Path));
        Assert.Equal(Consts.TavoFolder, Consts.CoPath);
        Assert.Equal("Tavo Central Supply", Consts.VendorData.name);

        app.DeclineTheNoticeReload();
        h.Tap("Main/Header/m_Menu");
        h.Tap("Main/panelPopupMenu/m_MenuLogout");
        Assert.False(Consts.isLogined);
        Assert.True(h.IsShown(ShellSession.Login));
        // The folder still names the Tavo edition with nobody logged in, and this kept value is
        // what the next plain login builds on.
        Assert.Equal(Consts.TavoFolder, Consts.CoPath);

        // Both logins send getuserid, so the first login's requests are dropped to leave just the
        // second one's to look at.
        app.Proxy.ClearRequests();
        // The plain name goes with the Tavo password because the edition has not changed back.
        // With the other edition's account this would be a different DEMO.
        app.LogIn("DEMO", TavoPassword);

        Assert.True(Consts.isLogined);
        Assert.StartsWith("/tavo/api/", app.Only("getuserid").Path);
        Assert.Equal(Consts.TavoApiUrl, Consts.httpurl);
        Assert.Equal("Tavo Central Supply", Consts.VendorData.name);
    }

    /// <summary>
    /// With nothing after the prefix there is no name left to send, so CS- counts as an ordinary
    /// name: it goes out uncut, the edition stays Orbi, and the service's answer ends in the
    /// no-account message.
    /// </summary>
    [Fact]
    public void The_bare_prefix_is_a_plain_name()
    {
        using var app = new ShellSession(service);

        app.LogIn("CS-", OrbiPassword);

        var request = app.Only("getuserid");
        Assert.StartsWith("/orbi/api/", request.Path);
        Assert.Equal(["CS-"], request.Values("name"));
        Assert.Equal(Consts.OrbiFolder, Consts.CoPath);
        Assert.Equal(ShellSession.Text(SaleDSMgr.NoAccountId), app.DialogMessage);
    }

    /// <summary>
    /// The key is LastVendor, then the edition, then the customer number. The first row matches
    /// DEMO in all parts and holds a registered vendor, so 000002 opens. The other rows fall back
    /// to 000001: 000003 is not registered with DEMO, 0000099 is another customer, tavo is the
    /// other edition, and the bare key names neither.
    /// </summary>
    [Theory]
    [InlineData("LastVendor/orbi/0000001", "000002", "000002", "Harbour Wholesale Ltd.")]
    [InlineData("LastVendor/orbi/0000001", "000003", "000001", "Orbisca Demo Trading Co.")]
    [InlineData("LastVendor/orbi/0000099", "000002", "000001", "Orbisca Demo Trading Co.")]
    [InlineData("LastVendor/tavo/0000001", "000002", "000001", "Orbisca Demo Trading Co.")]
    [InlineData("LastVendor", "000002", "000001", "Orbisca Demo Trading Co.")]
    public void The_last_vendor_is_the_customers_own_in_its_edition_while_it_is_registered_with_it(
        string key, string stored, string opened, string vendorName)
    {
        // The preference is written through beforeStart so that it is already stored when the
        // login looks for the last vendor.
        using var app = new ShellSession(service, beforeStart: () => Platform.Preferences.SetString(key, stored));

        app.LogIn("DEMO", OrbiPassword);

        Assert.Equal(opened, Consts.CurrentVendor);
        // The vendor record is asked for under the vendor that ends up open, so the choice was
        // already made when this request went out.
        Assert.Equal([opened], app.Only("custgetonevendorbyid").Values("vendor"));
        Assert.Equal(vendorName, app.Harness.TextOf("Main/panelStock/CatalogHeader/m_TxtCustomerName"));
    }

    [Fact]
    public void Logout_returns_to_the_login_and_keeps_the_vendor_and_document_numbers()
    {
        using var app = new ShellSession(service);
        app.LogIn("DEMO", OrbiPassword);
        // Number and token are copied before the logout, because Consts is static and the values
        // read afterwards need something independent to be compared with.
        var number = Consts.bill_no.SaleInvoiceNo;
        var token = Consts.user_token;

        app.DeclineTheNoticeReload();
        app.Harness.Tap("Main/Header/m_Menu");
        app.Harness.Tap("Main/panelPopupMenu/m_MenuLogout");

        Assert.False(Consts.isLogined);
        Assert.True(app.Harness.IsShown(ShellSession.Login));
        Assert.False(app.Harness.IsShown("Main/panelStock"));
        Assert.Equal("000001", Consts.CurrentVendor);
        Assert.Equal(number, Consts.bill_no.SaleInvoiceNo);
        // The token is left in place by a logout, so Consts.isLogined, not a filled token, tells
        // whether somebody is logged in.
        Assert.Equal(token, Consts.user_token);
        Assert.Equal("DEMO", app.Harness.TextOf(ShellSession.NameInput));
    }

    /// <summary>
    /// DEMO has 000002 registered and 000003 not. Neither is the vendor open after the login,
    /// 000001, so a method that asked for the current vendor instead of its argument would be
    /// caught by the form check.
    /// </summary>
    [Theory]
    [InlineData("000002", true)]
    [InlineData("000003", false)]
    public void The_registration_question_asks_for_the_vendor_given(string vendor, bool registered)
    {
        using var app = new ShellSession(service);
        app.LogIn("DEMO", OrbiPassword);
        // The login itself sends getcustvendorregistered, so its requests are cleared before the
        // question under test is put.
        app.Proxy.ClearRequests();

        Assert.Equal(registered, SaleDSMgr.Get.HttpgetisRegisterVendor(vendor));

        var request = app.Only("getcustvendorregistered");
        Assert.Equal(["custid", "vendor", "api_token"], request.FieldNames);
        Assert.Equal([DemoSeeder.DemoCustId, vendor, Consts.user_token], request.Form.Select(f => f.Value));
    }

    [Fact]
    public void A_failed_registration_question_answers_no()
    {
        using var app = new ShellSession(service);
        app.LogIn("DEMO", OrbiPassword);
        // The fault is set only after the login, because the login asks the same endpoint and
        // would run into it as well.
        app.Proxy.SetMode("getcustvendorregistered", FaultMode.HttpStatus(500));

        // False covers both a vendor that is not registered and a request that failed. In the
        // second case the user is also told, by the dialog checked next.
        Assert.False(SaleDSMgr.Get.HttpgetisRegisterVendor("000001"));
        Assert.Equal(ShellSession.Text("00069"), app.DialogMessage);
    }
}
