/*
 * Calls the account requests of SaleDSMgr directly, without their panels, and checks the returned
 * value, the form fields sent and whether a dialog appeared. Tests that need a token begin with
 * LoggedIn; the others run on a fresh session at the login screen. All of them share one service,
 * so a change to the account must be undone by the test that makes it.
 */
using Orbisca.App.Core;
using Orbisca.App.Core.Texts;
using Orbisca.App.Shell;
using Orbisca.App.Tests.Support;
using Orbisca.Harness;
using Orbisca.Service.Demo;

namespace Orbisca.App.Tests.Shell;

/// <summary>The account requests that the settings and the registration use, against the service.</summary>
[Collection(ShellServiceCollection.Name)]
public sealed class AccountRequestTests(ServiceFixture service)
{
    /// <summary>
    /// Clears the requests made by the login, so a test sees only its own. The caller disposes the
    /// session.
    /// </summary>
    private ShellSession LoggedIn()
    {
        var app = new ShellSession(service);
        app.LogIn("DEMO", DemoSeeder.OrbiPassword);
        Assert.True(Consts.isLogined);
        app.Proxy.ClearRequests();
        return app;
    }

    /// <summary>
    /// ADMIN reads as 1 because LoggedIn has just logged in, while an unknown number reads as 0 and
    /// not as an error.
    /// </summary>
    [Theory]
    [InlineData("ADMIN", 1)]
    [InlineData("NOBODY", 0)]
    public void The_login_state_of_a_user_number(string number, int state)
    {
        using var app = LoggedIn();

        Assert.Equal(state, SaleDSMgr.Get.HttpGetSalemanLoginState(number));
        var request = app.Only("getsaleloginstate");
        Assert.Equal(["number", "api_token", "vendor"], request.FieldNames);
    }

    [Fact]
    public void A_failed_login_state_request_reads_as_zero()
    {
        using var app = LoggedIn();
        app.Proxy.SetMode("getsaleloginstate", FaultMode.HttpStatus(500));

        // Zero is also the answer for an unknown number, so only the dialog tells a failure apart.
        Assert.Equal(0, SaleDSMgr.Get.HttpGetSalemanLoginState("ADMIN"));
        Assert.Equal(ShellSession.Text("00069"), app.DialogMessage);
    }

    [Fact]
    public void A_changed_password_is_confirmed_and_the_next_login_needs_it()
    {
        using var app = LoggedIn();
        const string changed = "changed-5678";
        // The service keeps the password after the test, so the finally block puts the old one
        // back even when an assertion fails. Without it, later logins with the seeded password
        // would be refused.
        try
        {
            SaleDSMgr.Get.UpdateSaleRecChangePwdHttp("ADMIN", Common.LockPass(changed));
            Assert.Equal(ShellSession.Text(SaleDSMgr.PasswordChangedId), app.DialogMessage);
            Assert.Equal(["name", "pwd", "vendor", "custid", "api_token"], app.Only("setpassword").FieldNames);

            // The confirmation is closed before logging out, so that it does not cover the login
            // form.
            app.Harness.Tap(ShellSession.Dialog + "/BtnOKNo");
            app.Main.onbtnLogoutClick();
            // The old password must now fail. The refusal opens a dialog, which is closed before
            // the next try.
            app.LogIn("DEMO", DemoSeeder.OrbiPassword);
            Assert.False(Consts.isLogined);
            app.Harness.Tap(ShellSession.Dialog + "/BtnOKNo");
            app.LogIn("DEMO", changed);
            Assert.True(Consts.isLogined);
        }
        finally
        {
            SaleDSMgr.Get.UpdateSaleRecChangePwdHttp("ADMIN", Common.LockPass(DemoSeeder.OrbiPassword));
        }
    }

    [Fact]
    public void A_reset_without_an_answer_shows_nothing()
    {
        // No login here: a reset is identified by name and code, and its form carries no token.
        using var app = new ShellSession(service);

        Assert.False(SaleDSMgr.Get.ResetPwdHttp("DEMO", Common.LockPass("whatever"), "000000"));

        Assert.Equal(["name", "pwd", "verificode"], app.Only("resetpwd").FieldNames);
        Assert.False(app.DialogShown);
    }

    /// <summary>
    /// Without a fault the id depends on the stored data, so only its shape is checked: seven
    /// digits or more. An empty reply counts as no customers and gives 0000000, while a failed
    /// request gives an empty string.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("reply", "0000000")]
    [InlineData("error", "")]
    public void The_highest_customer_id_in_use(string? fault, string? expected)
    {
        using var app = new ShellSession(service);
        if (fault == "reply") app.Proxy.SetMode("custgetmaxcustomerid", FaultMode.Reply(""));
        if (fault == "error") app.Proxy.SetMode("custgetmaxcustomerid", FaultMode.HttpStatus(500));

        var highest = SaleDSMgr.Get.getMaxCustomer("id");

        if (expected is null) Assert.Matches("^[0-9]{7,}$", highest);
        else Assert.Equal(expected, highest);
        Assert.Empty(app.Only("custgetmaxcustomerid").Form);
        Assert.False(app.DialogShown, "the highest id is never reported to the user");
    }

    [Fact]
    public void Currency_options_follow_the_table_and_mark_the_given_code()
    {
        using var app = new ShellSession(service);
        var table = TextImporter.parseCurrencyVO();

        var options = SaleDSMgr.Get.SetupCurrency("HKD", out var index);

        Assert.Equal(table.Count, options.Count);
        // FindLastIndex states the rule for a code listed twice: the last entry is the one marked.
        Assert.Equal(table.FindLastIndex(c => c.code == "HKD"), index);
        Assert.Equal("(HKD)" + table[index].name, options[index].Text);
        Assert.NotNull(options[index].Image);
        SaleDSMgr.Get.SetupCurrency("XYZ", out var missing);
        // An unknown code marks nothing and gives -1, so a caller must check the index before
        // using it.
        Assert.Equal(-1, missing);
    }
}
