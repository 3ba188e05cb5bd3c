/*
 * Drives the account removal panel from the first tap to the service's reply, with a proxy that
 * records the requests and can fake an answer. A test opens a CompanySession, fills the panel and
 * taps continue; the app then checks the input, asks the service to check name, mail and password,
 * and shows a question whose yes sends deletevendorinfo. The service is shared through the
 * collection, so the tests that answer yes first replace that reply and the demo account stays for
 * the others. Dialog text, focus, login state and the recorded calls are what the tests judge by.
 */
using Orbisca.App.Core;
using Orbisca.App.Parties;
using Orbisca.App.Tests.Catalog;
using Orbisca.App.Tests.Shell;
using Orbisca.App.Tests.Support;
using Orbisca.Harness;
using Orbisca.Service.Demo;

namespace Orbisca.App.Tests.Parties.Company;

/// <summary>The account removal's checks and how its replies are read; the service's own removal is faked where it would remove the demo account.</summary>
[Collection(CatalogServiceCollection.Name)]
public sealed class AccountRemovalTests(ServiceFixture service)
{
    private const string Yes = ShellSession.Dialog + "/BtnYes";
    private const string No = ShellSession.Dialog + "/BtnOKNo";
    private const string Mail = "demo@orbisca.local";

    /// <summary>
    /// The last column shows how far the checks got. Rows with an empty list are refused before a
    /// request goes out; a wrong mail stops after checkvendornameandemail, and a wrong password
    /// gets as far as custlogin. The last row types the mail in mixed case on purpose: it must pass
    /// the mail check to reach the password check.
    /// </summary>
    public static TheoryData<string, string, string, string, string, string[]> Refusals => new()
    {
        // name, mail, password typed; the message; the field focused; the checks sent
        { "ORBI", Mail, DemoSeeder.OrbiPassword, CompanyTexts.OrbiKept, "TxRegUserName", [] },
        { "TAVOX", Mail, DemoSeeder.OrbiPassword, CompanyTexts.TavoKept, "TxRegUserName", [] },
        { "TAVO", "", DemoSeeder.OrbiPassword, CompanyTexts.EmailMissing, "TxRegEmail", [] },
        { "", Mail, DemoSeeder.OrbiPassword, CompanyTexts.NameMissing, "TxRegUserName", [] },
        { "DEMO", Mail, "", CompanyTexts.PasswordMissing, "TxPassword", [] },
        { "DEMO", "someone@else.local", DemoSeeder.OrbiPassword, CompanyTexts.NameAndEmailMismatch, "TxRegEmail", ["checkvendornameandemail"] },
        { "DEMO", "Demo@Orbisca.LOCAL", "wrong-password", CompanyTexts.WrongPassword, "TxRegUserName", ["checkvendornameandemail", "custlogin"] },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Each_check_refuses_with_its_message_and_focus_and_nothing_is_removed(string name, string mail, string password,
        string message, string focused, string[] checks)
    {
        using var s = new CompanySession(service);
        s.FillRemoval(name, mail, password);
        // Opening the session has already sent requests, so they are dropped here; otherwise the
        // exact comparison of the calls below would include them.
        s.Proxy.ClearRequests();

        s.Harness.Tap(CompanySession.Continue);

        Assert.Equal(ShellSession.Text(message), s.App.DialogMessage);
        Assert.True(s.Harness.Get<Engine.Controls.InputField>(CompanySession.RemovalCard + focused).IsFocused);
        Assert.Equal(checks, s.App.ApiCalls());
        // The refusal closes without a tap: after the clock moves on by 2.1 the dialog must be
        // gone, with the user still logged in.
        s.Harness.Advance(2.1f);
        Assert.False(s.App.DialogShown);
        Assert.True(Consts.isLogined);
    }

    [Fact]
    public void The_mail_is_checked_in_lower_case_and_the_password_check_keeps_the_session_token()
    {
        using var s = new CompanySession(service);
        // The password check goes through custlogin, which is also a login call. The token is kept
        // here to prove that this check does not replace the running session's token.
        var token = Consts.user_token;
        s.FillRemoval("DEMO", "Demo@Orbisca.LOCAL", DemoSeeder.OrbiPassword);

        s.Harness.Tap(CompanySession.Continue);

        var check = s.App.Only("checkvendornameandemail");
        Assert.Equal(["name", "email", "vendor"], check.FieldNames);
        Assert.Equal(["demo@orbisca.local"], check.Values("email"));
        Assert.Equal(["auth_name", "custid", "auth_sale", "auth_password", "vendor"], s.App.Only("custlogin").FieldNames);
        Assert.Equal(token, Consts.user_token);
        Assert.Equal(ShellSession.Text(CompanyTexts.RemovalQuestion), s.App.DialogMessage);

        // Passing the checks leads no further than the question. Answering no must leave
        // deletevendorinfo unsent and the login untouched.
        s.Harness.Tap(No);
        Assert.Empty(s.Proxy.RequestsTo("deletevendorinfo"));
        Assert.True(Consts.isLogined);
    }

    [Fact]
    public void A_name_typed_in_lower_case_turns_to_upper_case_and_the_field_starts_with_the_logged_in_name()
    {
        using var s = new CompanySession(service);
        s.Harness.Tap(CompanySession.Panel + "/Actions/btnUnRegister");
        var field = s.Harness.Get<Engine.Controls.InputField>(CompanySession.RemovalCard + "TxRegUserName");
        Assert.Equal(DemoSeeder.DemoLogin, field.Text);
        Assert.Equal(ShellSession.Text(CompanyTexts.RemovalWarning), s.Harness.TextOf(CompanySession.RemovalCard + "TxWarning"));

        // The field opens filled with the logged-in name, so it is emptied first; the typed text
        // would otherwise join what is already there.
        s.App.Clear(CompanySession.RemovalCard + "TxRegUserName");
        s.Harness.Type(CompanySession.RemovalCard + "TxRegUserName", "demo");

        Assert.Equal("DEMO", field.Text);
    }

    [Fact]
    public void In_the_second_edition_continue_always_refuses_and_sends_nothing()
    {
        using var s = new CompanySession(service);
        s.FillRemoval("DEMO", Mail, DemoSeeder.OrbiPassword);
        // The edition changes after the panel is filled, because a session opened in the second
        // edition does not offer the button that FillRemoval taps. All three inputs would pass in
        // the first edition, so the refusal comes from the edition.
        Consts.CoPath = Consts.TavoFolder;
        s.Proxy.ClearRequests();

        s.Harness.Tap(CompanySession.Continue);

        Assert.Equal(ShellSession.Text(CompanyTexts.TavoCustomerKept), s.App.DialogMessage);
        Assert.Empty(s.Proxy.Requests);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_company_data_offers_the_removal_only_in_the_first_edition(bool secondEdition, bool offered)
    {
        // The callback runs before the company data is opened, so the panel appears with the
        // edition already set.
        using var s = new CompanySession(service, () => { if (secondEdition) Consts.CoPath = Consts.TavoFolder; });

        Assert.Equal(offered, s.Harness.IsShown(CompanySession.Panel + "/Actions/btnUnRegister"));
    }

    /// <summary>
    /// Two kinds of failure get different messages. A reply that arrives but is not a yes, such as
    /// "0" or an empty text, gives NotRemoved; a failed transfer, by status 500 or a refused
    /// connection, gives the general text 00069.
    /// </summary>
    public static TheoryData<string, FaultMode, string> RemovalFailures => new()
    {
        { "the service keeps the account", FaultMode.Reply("0"), CompanyTexts.NotRemoved },
        { "an empty reply", FaultMode.Reply(""), CompanyTexts.NotRemoved },
        { "a server error", FaultMode.HttpStatus(500), "00069" },
        { "a lost connection", FaultMode.Refuse, "00069" },
    };

    [Theory]
    [MemberData(nameof(RemovalFailures))]
    public void Without_the_services_yes_the_customer_stays_logged_in(string why, FaultMode reply, string message)
    {
        using var s = new CompanySession(service);
        s.FillRemoval("DEMO", "Demo@Orbisca.local", DemoSeeder.OrbiPassword);
        s.Harness.Tap(CompanySession.Continue);
        // The fault has to be in place before yes is tapped, since that tap sends the removal to
        // the shared service.
        s.Proxy.SetMode("deletevendorinfo", reply);

        s.Harness.Tap(Yes);

        var removal = s.App.Only("deletevendorinfo");
        Assert.Equal(["name", "email", "api_token", "vendor"], removal.FieldNames);
        Assert.Equal(["Demo@Orbisca.local"], removal.Values("email"));
        // The login state is the main point: logging out on anything but a confirmed removal would
        // shut the customer out of an account that still exists. The first column serves as the
        // failure text.
        Assert.True(Consts.isLogined, why);
        Assert.Equal(ShellSession.Text(message), s.App.DialogMessage);
        Assert.True(s.Harness.IsShown(CompanySession.Removal));
        Assert.False(s.Harness.IsShown(ShellSession.Login));
    }
}
