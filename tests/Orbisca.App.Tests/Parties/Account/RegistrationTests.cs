/*
 * Runs account registration and password recovery from the login page to the stored customer. Each
 * test opens a RegistrationSession, submits a page through it, and checks the dialog, the requests
 * seen by the proxy and, where it matters, the database. Successful runs go through the real
 * mailed code, so MailedCode has to come before TypeCode. Refusal tests check that the mail
 * request was never sent. Where only the request matters, the proxy is told beforehand to reply
 * "1".
 */
using Orbisca.App.Core;
using Orbisca.App.Parties.Account;
using Orbisca.App.Tests.Shell;
using Orbisca.App.Tests.Support;
using Orbisca.Harness;
using Orbisca.Service.Data;
using Orbisca.Service.Demo;

namespace Orbisca.App.Tests.Parties.Account;

/// <summary>Registration and password recovery through the login screen, with the codes the service mails.</summary>
public sealed class RegistrationTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    private const string Password = "secret-4321";

    [Fact]
    public void A_new_customer_registers_with_the_mailed_code_and_then_logs_in()
    {
        using var s = new RegistrationSession(service);
        // Typed in lower case on purpose: the name is stored and shown as NEWCO.
        s.SendRegistration("newco", "buyer@newco.example", Password);
        var code = s.MailedCode("buyer@newco.example");
        Assert.True(s.App.Harness.IsShown(RegistrationSession.Verify));
        Assert.Equal(ShellSession.Text(AccountTexts.CodeSent), s.App.DialogMessage);
        var mailRequest = s.App.Only("sendregistermail");
        // Asking for the code sends the address, language and name, but not the password.
        Assert.Equal(["mailto", "lang", "username"], mailRequest.FieldNames);

        s.TypeCode(code);

        Assert.Equal(ShellSession.Text(AccountTexts.Registered), s.App.DialogMessage);
        Assert.False(s.App.Harness.IsShown(RegistrationSession.Verify));
        // Trimming the slash turns the field prefix into the path of the page itself.
        Assert.False(s.App.Harness.IsShown(RegistrationSession.Register.TrimEnd('/')));
        Assert.Equal([code], s.App.Only("custregister").Values("verificode"));
        var stored = Assert.IsType<Customer>(s.Stored(Edition.Orbi, "NEWCO"));
        // Registering already sets the current customer, before any login.
        Assert.Equal(stored.CustId, Consts.CurrentCustID);
        Assert.Equal("NEWCO", s.App.Harness.Get<Orbisca.Engine.Controls.InputField>(ShellSession.NameInput).Text);
        // The new customer's starting banner and logo, uploaded and recorded under the token just given.
        Assert.Equal([Consts.user_token], s.App.Only("requpdateadv").Values("api_token"));
        Assert.Equal(["LOGO0108R.JPG"], s.App.Only("requpdatelogo").Values("filename"));

        // The success dialog is dismissed first, so that the login page can be used.
        s.App.Harness.Tap(ShellSession.Dialog + "/BtnOKNo");
        s.App.LogIn("NEWCO", Password);
        Assert.True(Consts.isLogined);
        Assert.Equal(stored.CustId, Consts.CurrentCustID);
    }

    [Fact]
    public void A_wrong_code_registers_nobody_and_keeps_the_code_panel_open()
    {
        using var s = new RegistrationSession(service);
        s.SendRegistration("WRONGCODE", "buyer@wrongcode.example", Password);
        var code = s.MailedCode("buyer@wrongcode.example");

        // Adds one and wraps within six digits, keeping leading zeros: 000041 becomes 000042 and
        // 999999 becomes 000000. The result has the right form but is never the mailed code.
        s.TypeCode(((int.Parse(code) + 1) % 1000000).ToString("D6"));

        Assert.Equal(ShellSession.Text(AccountTexts.RegistrationRefused), s.App.DialogMessage);
        // The panel stays open, so the customer can type the code again.
        Assert.True(s.App.Harness.IsShown(RegistrationSession.Verify));
        Assert.Null(s.Stored(Edition.Orbi, "WRONGCODE"));
    }

    /// <summary>
    /// Columns are name, address, password, confirmation, agreement accepted, and expected message.
    /// Each row breaks one rule and keeps the rest valid, so the message shows which check refused
    /// it. The 41-letter name fails on its form, whereas the demo login is well formed but already
    /// in use.
    /// </summary>
    public static TheoryData<string, string, string, string, bool, string> Refusals => new()
    {
        { "NOAGREE", "a@noagree.example", Password, Password, false, AccountTexts.AgreementNotAccepted },
        { "", "a@noname.example", Password, Password, true, AccountTexts.NameMissing },
        { "NOMAIL", "", Password, Password, true, AccountTexts.EmailMissing },
        { "NOPWD", "a@nopwd.example", "", "", true, AccountTexts.PasswordMissing },
        { "DIFFER", "a@differ.example", Password, Password + "x", true, AccountTexts.PasswordsDiffer },
        { "SHORT", "a@short.example", "abc", "abc", true, AccountTexts.PasswordRule },
        { new string('N', 41), "a@long.example", Password, Password, true, AccountTexts.NameRule },
        { DemoSeeder.DemoLogin, "a@taken.example", Password, Password, true, AccountTexts.NameTaken },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_registration_that_fails_a_check_mails_nothing(string name, string email, string password, string confirm, bool accept, string message)
    {
        using var s = new RegistrationSession(service);

        s.SendRegistration(name, email, password, confirm, accept);

        Assert.Equal(ShellSession.Text(message), s.App.DialogMessage);
        // The refusal must come before the mail request; a request that was sent and then rejected
        // would fail here.
        Assert.Empty(s.App.Proxy.RequestsTo("sendregistermail"));
        Assert.False(s.App.Harness.IsShown(RegistrationSession.Verify));
    }

    [Fact]
    public void A_taken_mail_address_is_refused_before_any_mail()
    {
        using var s = new RegistrationSession(service);

        // The name is unused, so only the address, read from the demo customer's record, can cause
        // the refusal.
        s.SendRegistration("FRESHNAME", s.StoredMail(DemoSeeder.DemoLogin), Password);

        Assert.Equal(ShellSession.Text(AccountTexts.EmailTaken), s.App.DialogMessage);
        Assert.Empty(s.App.Proxy.RequestsTo("sendregistermail"));
    }

    [Fact]
    public void A_name_typed_with_the_second_editions_prefix_is_mailed_there_without_it()
    {
        using var s = new RegistrationSession(service);
        // Set before sending, so the mail request gets a fixed answer and the test can look at the
        // request alone.
        s.App.Proxy.SetMode("sendregistermail", FaultMode.Reply("1"));

        s.SendRegistration("cs-tavonew", "buyer@tavonew.example", Password);

        s.App.Harness.WaitFor(() => s.App.Proxy.RequestsTo("sendregistermail").Count > 0);
        var request = s.App.Only("sendregistermail");
        // The "cs-" prefix selects the edition and is then dropped: "cs-tavonew" goes to the tavo
        // path as TAVONEW.
        Assert.Contains("/tavo/api/", request.Path);
        Assert.Equal(["TAVONEW"], request.Values("username"));
        Assert.Equal(Consts.TavoFolder, Consts.CoPath);
    }

    [Fact]
    public void A_three_letter_name_leaves_the_edition_as_it_was()
    {
        using var s = new RegistrationSession(service);
        s.OpenRegistration();

        // The bare prefix has no name after it, so it is put in upper case but neither stripped
        // nor taken as a choice of edition.
        s.App.Harness.Type(RegistrationSession.Register + "TxRegUserName", "cs-");

        Assert.Equal("CS-", RegisterForm.Get.TxRegUserName.Text);
        Assert.Equal(Consts.OrbiFolder, Consts.CoPath);
    }

    [Fact]
    public void A_forgotten_password_is_replaced_with_the_mailed_code()
    {
        using var s = new RegistrationSession(service);
        const string changed = "recovered-9876";
        var address = s.StoredMail(DemoSeeder.DemoLogin);
        s.SendRecovery(DemoSeeder.DemoLogin, address, changed);
        // MailedCode compares addresses exactly, so spaces around the stored one are trimmed off.
        var code = s.MailedCode(address.Trim());
        Assert.True(s.App.Harness.IsShown(RegistrationSession.Verify));

        s.TypeCode(code);

        Assert.Equal(ShellSession.Text(Orbisca.App.Shell.SaleDSMgr.PasswordChangedId), s.App.DialogMessage);
        Assert.False(s.App.Harness.IsShown(RegistrationSession.Recovery.TrimEnd('/')));
        Assert.Equal([code], s.App.Only("resetpwd").Values("verificode"));
        s.App.Harness.Tap(ShellSession.Dialog + "/BtnOKNo");
        // Logging in with the new password proves that the change reached the service and not just
        // the dialog.
        s.App.LogIn(DemoSeeder.DemoLogin, changed);
        Assert.True(Consts.isLogined);
    }

    [Fact]
    public void A_recovery_for_a_name_and_address_that_do_not_match_mails_nothing()
    {
        using var s = new RegistrationSession(service);

        // The login name exists but the address is not its own, so the pair is refused as a whole.
        s.SendRecovery(DemoSeeder.DemoLogin, "someone@else.example", "whatever-123");

        Assert.Equal(ShellSession.Text(AccountTexts.NameAndEmailUnknown), s.App.DialogMessage);
        Assert.Empty(s.App.Proxy.RequestsTo("sendgetpwdmail"));
    }

    /// <summary>
    /// The interface language is shortened for the request: zh-tw is sent as tw and zh-cn as cn,
    /// while en stays the same.
    /// </summary>
    [Theory]
    [InlineData("zh-tw", "tw")]
    [InlineData("en", "en")]
    [InlineData("zh-cn", "cn")]
    public void The_recovery_mail_is_asked_for_in_the_interface_language(string language, string lang)
    {
        using var s = new RegistrationSession(service, language);
        s.App.Proxy.SetMode("sendgetpwdmail", FaultMode.Reply("1"));

        s.SendRecovery(DemoSeeder.DemoLogin, s.StoredMail(DemoSeeder.DemoLogin), "whatever-123");

        s.App.Harness.WaitFor(() => s.App.Proxy.RequestsTo("sendgetpwdmail").Count > 0);
        var request = s.App.Only("sendgetpwdmail");
        Assert.Equal([lang], request.Values("lang"));
        // Waiting for the code panel lets the reply be handled before the session is disposed.
        s.App.Harness.WaitFor(() => s.App.Harness.IsShown(RegistrationSession.Verify));
    }

    [Fact]
    public void The_agreement_follows_its_language_toggles()
    {
        using var s = new RegistrationSession(service);
        s.OpenRegistration();
        // The form is fetched once after the page opens, and the same instance is read again after
        // each toggle.
        var form = RegisterForm.Get;
        Assert.StartsWith("Orbisca User Agreement", form.TxLicense.Text);

        s.App.Harness.Tap(RegistrationSession.Register + "AgreementLanguages/TogChinese");

        Assert.StartsWith("Orbisca 用戶協議", form.TxLicense.Text);
        // The toggle changes the page's title too, not only the agreement.
        Assert.Equal("新用戶註冊", form.LaTitle.Text);
        s.App.Harness.Tap(RegistrationSession.Register + "AgreementLanguages/TogSimpChinese");
        // Simplified and Traditional Chinese are told apart by the characters in the heading, so a
        // toggle that loaded the wrong text would fail here.
        Assert.StartsWith("Orbisca 用户协议", form.TxLicense.Text);
    }
}
