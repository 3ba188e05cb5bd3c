/*
 * Makes each step of the login fail in turn and checks the message, the calls sent and the state
 * left behind. Faults are set on the session's proxy for one endpoint before LogIn runs, while
 * wrong names and passwords are left to the service. Some failures end the login, others are
 * reported while it carries on, and a third group is refused before any call is made.
 */
using Orbisca.App.Core;
using Orbisca.App.Shell;
using Orbisca.App.Tests.Support;
using Orbisca.Engine.Platform;
using Orbisca.Harness;
using Orbisca.Service.Demo;

namespace Orbisca.App.Tests.Shell;

/// <summary>Every way a login can fail: what the user is shown, how far the login got, and what it kept.</summary>
[Collection(ShellServiceCollection.Name)]
public sealed class LoginFailureTests(ServiceFixture service)
{
    private const string Password = DemoSeeder.OrbiPassword;
    /// <summary>
    /// The calls in the order they are sent, ending with custlogin. A failure in custlogin must
    /// show exactly these, with none after it.
    /// </summary>
    private static readonly string[] UpToLogin = ["getuserid", "addcustsalemanadmin", "custlogin"];

    /// <summary>
    /// One row of the table. A null Fault, with an empty Endpoint, means that the proxy is left
    /// alone and the name or password causes the failure; Calls lists the requests expected, in
    /// order.
    /// </summary>
    public sealed record Failure(string Case, string Endpoint, FaultMode? Fault, string Name, string Password, string MessageId, string[] Calls)
    {
        /// <summary>
        /// Keeps a row readable where it is printed, in place of the record's generated list of
        /// members.
        /// </summary>
        public override string ToString() => Case;
    }

    /// <summary>Replies the service gives itself (unknown name, wrong password) and faults the proxy injects.</summary>
    public static TheoryData<Failure> StoppingFailures => new()
    {
        new("getuserid answers HTTP 500", "getuserid", FaultMode.HttpStatus(500), "DEMO", Password, "00069", ["getuserid"]),
        new("getuserid connection dropped", "getuserid", FaultMode.Refuse, "DEMO", Password, "00069", ["getuserid"]),
        new("getuserid refuses the token", "getuserid", FaultMode.Reply("Authentication error"), "DEMO", Password, "00090", ["getuserid"]),
        new("unknown name: empty getuserid reply", "", null, "NOBODY", Password, "00065", ["getuserid"]),
        new("getuserid reply is not JSON", "getuserid", FaultMode.DamagedJson, "DEMO", Password, "00065", ["getuserid"]),
        new("custlogin answers HTTP 500", "custlogin", FaultMode.HttpStatus(500), "DEMO", Password, "00069", UpToLogin),
        new("custlogin refuses the token", "custlogin", FaultMode.Reply("{\"error\":\"Authentication error\"}"), "DEMO", Password, "00090", UpToLogin),
        new("empty custlogin reply", "custlogin", FaultMode.Reply(""), "DEMO", Password, "00065", UpToLogin),
        new("wrong password: custlogin object without members", "", null, "DEMO", "not-the-password", "00062", UpToLogin),
        new("custlogin reply is not JSON", "custlogin", FaultMode.DamagedJson, "DEMO", Password, "00062", UpToLogin),
        new("custlogin customer id 0", "custlogin",
            FaultMode.Reply("{\"vendorid\":\"000001\",\"number\":\"ADMIN\",\"customerid\":\"0\",\"name\":\"DEMO\",\"MTDSale\":0,\"api_token\":\"t\",\"Logined\":1}"),
            "DEMO", Password, "00131", UpToLogin),
    };

    /// <summary>
    /// The message tells the kinds of failure apart: 00069 for HTTP 500 or a dropped connection,
    /// 00090 for a refused token. A damaged reply gives 00065 from getuserid but 00062 from
    /// custlogin, where 00065 stands for an empty reply.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoppingFailures))]
    public void A_failed_step_stops_the_login_with_its_message(Failure failure)
    {
        using var app = new ShellSession(service);
        if (failure.Fault is { } fault) app.Proxy.SetMode(failure.Endpoint, fault);

        app.LogIn(failure.Name, failure.Password);

        Assert.True(app.DialogShown, "no message shown");
        Assert.Equal(ShellSession.Text(failure.MessageId), app.DialogMessage);
        Assert.True(app.Harness.IsShown(ShellSession.Dialog + "/BtnOKNo"), "the message is not an OK message");
        // Compares order and number, so a repeated call or one made after the failed step fails
        // the test.
        Assert.Equal(failure.Calls, app.ApiCalls());
        Assert.False(Consts.isLogined);
        Assert.True(app.Harness.IsShown(ShellSession.Login));
        Assert.False(app.Harness.IsShown("Main/panelStock"));
    }

    /// <summary>
    /// Endpoints whose failure does not end the login. The first of them is called before
    /// custlogin, so the login has to go on past it.
    /// </summary>
    public static TheoryData<string, FaultMode, string> RecoveredFailures => new()
    {
        { "addcustsalemanadmin", FaultMode.HttpStatus(500), "00069" },
        { "custgetonecustomerbyid", FaultMode.HttpStatus(500), "00069" },
        { "custgetonevendorbyid", FaultMode.Reply("Authentication error"), "00090" },
    };

    [Theory]
    [MemberData(nameof(RecoveredFailures))]
    public void A_failed_side_step_is_reported_and_the_login_goes_on(string endpoint, FaultMode fault, string messageId)
    {
        using var app = new ShellSession(service);
        // Both records are noted before the login, so that a comparison by reference can tell a
        // replaced record from one left alone.
        var customer = Consts.CustomerData;
        var vendor = Consts.VendorData;
        app.Proxy.SetMode(endpoint, fault);

        app.LogIn("DEMO", Password);

        Assert.True(Consts.isLogined);
        Assert.True(app.Harness.IsShown("Main/panelStock"));
        Assert.Equal(ShellSession.Text(messageId), app.DialogMessage);
        // The record whose load failed keeps what it held; the other one is the service's.
        Assert.Equal(endpoint == "custgetonecustomerbyid", ReferenceEquals(customer, Consts.CustomerData));
        // When addcustsalemanadmin fails, neither name matches, so both records are expected to be
        // new objects.
        Assert.Equal(endpoint == "custgetonevendorbyid", ReferenceEquals(vendor, Consts.VendorData));
    }

    [Fact]
    public void A_currency_missing_from_the_table_falls_back_to_hong_kong_dollars()
    {
        using var app = new ShellSession(service);
        // The reply keeps the demo customer's id, so the later calls succeed and the currency is
        // the one thing out of the ordinary.
        app.Proxy.SetMode("getuserid", FaultMode.Reply(
            $"{{\"userid\":[{{\"customerid\":\"{DemoSeeder.DemoCustId}\",\"number\":\"000001\",\"email\":\"demo@example.com\",\"logoname\":null,\"currency\":\"XYZ\"}}]}}"));

        app.LogIn("DEMO", Password);

        Assert.True(Consts.isLogined);
        Assert.Equal("HKD", Consts.userCurrency);
        Assert.Equal("$", Consts.userCurrenysymbol);
        Assert.Equal("HKD", Consts.CurrentCurrency);
        // The fallback is silent: an unknown code is no reason to show a message.
        Assert.False(app.DialogShown);
    }

    [Fact]
    public void A_known_currency_takes_its_symbol()
    {
        using var app = new ShellSession(service);
        app.Proxy.SetMode("getuserid", FaultMode.Reply(
            $"{{\"userid\":[{{\"customerid\":\"{DemoSeeder.DemoCustId}\",\"number\":\"000001\",\"email\":\"\",\"logoname\":\"\",\"currency\":\"USD\"}}]}}"));

        app.LogIn("DEMO", Password);

        Assert.Equal("USD", Consts.userCurrency);
        // The expected symbol is taken from the app's own table, so the test follows that table.
        // If USD were missing from it, the test would fail here.
        Assert.Equal(Core.Texts.TextImporter.GetCurryTextbyId("USD")!.symbol, Consts.userCurrenysymbol);
    }

    public static TheoryData<string, bool, string, string, string> RefusedBeforeSending => new()
    {
        // case, network, name, password, message
        { "no network", false, "DEMO", Password, MainProgram.NoNetworkId },
        { "empty name", true, "", Password, MainProgram.MissingLoginId },
        { "empty password", true, "DEMO", "", MainProgram.MissingLoginId },
    };

    [Theory]
    [MemberData(nameof(RefusedBeforeSending))]
    public void Nothing_is_sent_without_network_name_or_password(string @case, bool network, string name, string password, string messageId)
    {
        using var app = new ShellSession(service);
        var h = app.Harness;
        // Remembering is switched on so that the stored name shows how far the attempt got: "DEMO"
        // is stored even when the password is empty, but nothing is stored without a network.
        h.Tap(ShellSession.Remember);
        h.Type(ShellSession.NameInput, name);
        h.Type(ShellSession.PasswordInput, password);
        app.Network.IsReachable = network;

        h.Tap(ShellSession.LoginButton);

        Assert.Empty(app.ApiCalls());
        Assert.True(app.DialogShown, @case);
        Assert.Equal(ShellSession.Text(messageId), app.DialogMessage);
        // These messages have no OK button, unlike those of a failed step, and go away by
        // themselves after 2 seconds.
        Assert.False(h.IsShown(ShellSession.Dialog + "/BtnOKNo"));
        // The remembered login is written before the inputs are checked, never without a network.
        Assert.Equal(network ? name : "", Platform.Preferences.GetString(MainProgram.SaveLoginVendorKey));
        h.Advance(2.1f);
        Assert.False(app.DialogShown, "the timed message stays up");
    }

    [Fact]
    public void An_empty_password_confirmed_in_its_input_shows_a_one_second_message()
    {
        using var app = new ShellSession(service);
        Consts.CurrentPwd = "kept";

        // Confirms the input itself without pressing the login button, which takes another path
        // with another message.
        app.Harness.Submit(ShellSession.PasswordInput);

        Assert.Equal(ShellSession.Text(MainProgram.EmptyPasswordId), app.DialogMessage);
        // An empty entry must not wipe the password in effect.
        Assert.Equal("kept", Consts.CurrentPwd);
        // Checks at 0.9 s and 1.1 s enclose the one second that the message lasts.
        app.Harness.Advance(0.9f);
        Assert.True(app.DialogShown);
        app.Harness.Advance(0.2f);
        Assert.False(app.DialogShown);
    }
}
