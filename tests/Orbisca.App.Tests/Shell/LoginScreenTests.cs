/*
 * Covers the login screen around the login itself: what is remembered across a restart, how the
 * inputs behave, the repeated network check, reload notices and the pages opened from it. Values
 * typed or remembered end up in static Consts members, which the tests set and read directly. A
 * restart is played by a second session on the first one's device folder, and time passes through
 * the harness's clock.
 */
using System.Net.Http.Json;
using System.Text.Json;
using Orbisca.App.Core;
using Orbisca.App.Shell;
using Orbisca.App.Tests.Support;
using Orbisca.Engine.Platform;
using Orbisca.Harness;
using Orbisca.Service.Demo;

namespace Orbisca.App.Tests.Shell;

/// <summary>The login screen itself: the remembered login, the inputs, the network check, notices.</summary>
[Collection(ShellServiceCollection.Name)]
public sealed class LoginScreenTests(ServiceFixture service)
{
    private const string Password = DemoSeeder.OrbiPassword;

    [Fact]
    public void A_remembered_login_survives_a_restart_with_the_password_only_in_the_credential_store()
    {
        string folder;
        using (var first = new ShellSession(service))
        {
            // The folder is carried over to the second session, which must find there what the
            // first one stored.
            folder = first.DeviceFolder;
            first.Harness.Tap(ShellSession.Remember);
            first.LogIn("demo", Password);
            Assert.True(Consts.isLogined);

            var preferences = first.PreferencesFileText();
            Assert.Contains("DEMO", preferences);
            // The password must not appear in the preferences in plain form or as LockPass writes
            // it, and not even its key may be there.
            Assert.DoesNotContain(Password, preferences);
            Assert.DoesNotContain(Common.LockPass(Password), preferences);
            Assert.DoesNotContain(MainProgram.SaveLoginPwdKey, preferences);
        }

        using var again = new ShellSession(service, deviceFolder: folder);
        var h = again.Harness;
        Assert.True(again.LoginScreen.SaveLoginPwd.IsOn);
        Assert.Equal("DEMO", h.TextOf(ShellSession.NameInput));
        // The input shows one star for each character, while the password itself is held in
        // Consts.CurrentPwd.
        Assert.Equal(new string('*', Password.Length), h.TextOf(ShellSession.PasswordInput));
        Assert.Equal(Password, Consts.CurrentPwd);
        Assert.Equal("DEMO", Consts.CurrentSaleNo);

        // Turning remembering off forgets the login at the next attempt, before anything is checked.
        h.Tap(ShellSession.Remember);
        // The login succeeds although the input holds nothing but stars, because the remembered
        // password is still the one in effect.
        h.Tap(ShellSession.LoginButton);
        Assert.True(Consts.isLogined);
        Assert.Equal("", Platform.Preferences.GetString(MainProgram.SaveLoginVendorKey));
        Assert.Equal("", Platform.Preferences.GetString(MainProgram.SaveLoginUserKey));
        // A forgotten entry reads as null from the credential store, but as an empty string from
        // the preferences.
        Assert.Null(Platform.Credentials.Load(MainProgram.SaveLoginPwdKey));
    }

    [Fact]
    public void Name_is_shown_in_upper_case_and_confirming_it_moves_on_to_the_password()
    {
        using var app = new ShellSession(service);
        var h = app.Harness;

        // Typed in two parts to show that the second is added to a text already turned to upper
        // case.
        h.Type(ShellSession.NameInput, "dem");
        h.Type(ShellSession.NameInput, "o");
        Assert.Equal("DEMO", h.TextOf(ShellSession.NameInput));

        h.Submit(ShellSession.NameInput);
        Assert.Equal("DEMO", Consts.CurrentVendor);
        Assert.True(app.LoginScreen.LoginPwdtext.IsFocused);
    }

    [Fact]
    public void Confirming_an_empty_name_keeps_the_focus_on_it()
    {
        using var app = new ShellSession(service);
        // A value from before lets the last check see that an empty name does not overwrite it.
        Consts.CurrentVendor = "000009";

        app.Harness.Submit(ShellSession.NameInput);

        Assert.True(app.LoginScreen.LoginVendortext.IsFocused);
        Assert.Equal("000009", Consts.CurrentVendor);
    }

    /// <summary>
    /// A remembered password is displayed as stars, so a text that begins with one is taken for
    /// that display and ignored. "*abc" leaves "remembered" in effect, while "abc*" counts as newly
    /// typed.
    /// </summary>
    [Theory]
    [InlineData("*abc", "remembered")]
    [InlineData("abc*", "abc*")]
    [InlineData("new", "new")]
    public void A_typed_password_replaces_the_one_in_effect_unless_it_starts_with_a_star(string typed, string inEffect)
    {
        using var app = new ShellSession(service);
        Consts.CurrentPwd = "remembered";

        app.Harness.Type(ShellSession.PasswordInput, typed);

        Assert.Equal(inEffect, Consts.CurrentPwd);
    }

    [Fact]
    public void Without_network_the_warning_comes_back_every_three_seconds_on_any_screen()
    {
        using var app = new ShellSession(service);
        var h = app.Harness;
        app.LogIn("DEMO", Password);
        Assert.True(h.IsShown("Main/panelStock"));
        var noNetwork = ShellSession.Text(MainProgram.NoNetworkId);

        app.Network.IsReachable = false;
        // The steps add up to 3.05, 5.15 and 6.05 s after the network goes: just past the first
        // warning, past its end 2 s later, and past the next check.
        h.Advance(3.05f);
        Assert.Equal(noNetwork, app.DialogMessage);
        Assert.True(app.DialogShown);
        h.Advance(2.1f);
        Assert.False(app.DialogShown, "the warning shows for 2 seconds");
        h.Advance(0.9f);
        Assert.True(app.DialogShown, "the next check, 3 seconds after the one before, warns again");

        app.Network.IsReachable = true;
        h.Advance(2.1f);
        Assert.False(app.DialogShown);
        // Long enough to take in one more check, which now has nothing to report.
        h.Advance(3f);
        Assert.False(app.DialogShown, "no warning while the network is there");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_network_check_runs_as_soon_as_the_login_screen_opens(bool online)
    {
        // The clock is not advanced by the test, so the check must have run by the time the
        // session is ready.
        using var app = new ShellSession(service, online: online);

        Assert.Equal(!online, app.DialogShown);
        if (!online) Assert.Equal(ShellSession.Text(MainProgram.NoNetworkId), app.DialogMessage);
    }

    [Fact]
    public void A_reload_notice_is_acted_on_once_per_user_number_across_logins()
    {
        using var app = new ShellSession(service);
        var h = app.Harness;
        var stock = Path.Combine(app.DeviceFolder, "stock");
        Directory.CreateDirectory(stock);
        var noticed = Path.Combine(stock, "000001-A10005.JPG");
        // The content does not matter, as the test looks at whether the file exists.
        File.WriteAllBytes(noticed, [1, 2, 3]);

        app.LogIn("DEMO", Password);
        // Asked for after the login, because the request needs the token that the login stored.
        var id = StockNoticeId();
        var key = SaleDSMgr.NoticeKey("ADMIN", "stock", id);
        // The stored 1 marks this notice as done for user ADMIN. Waiting for it makes sure that
        // the notice has been handled before the file is looked for.
        h.WaitFor(() => Platform.Preferences.GetInt(key) == 1);
        Assert.False(File.Exists(noticed), "the noticed picture was not dropped");
        app.DeclineTheNoticeReload();

        // The second login is answered with the same notice and a new one: only the new one is acted on.
        File.WriteAllBytes(noticed, [1, 2, 3]);
        var other = Path.Combine(stock, "000001-B20001.JPG");
        File.WriteAllBytes(other, [1, 2, 3]);
        h.Tap("Main/Header/m_Menu");
        h.Tap("Main/panelPopupMenu/m_MenuLogout");
        // Set between logout and the next login, so that the first login still gets the service's
        // own notices. Adding 1000 gives the second notice an id, and so a key, of its own.
        app.Proxy.SetMode("getnotice", FaultMode.Reply(JsonSerializer.Serialize(new
        {
            notice = new object[]
            {
                new { id, msg = "Reload", number = "000001-A10005.JPG", invno = "stock" },
                new { id = id + 1000, msg = "Reload", number = "000001-B20001.JPG", invno = "stock" },
            },
        })));
        app.LogIn("DEMO", Password);

        // Once the new picture is gone the reply has been worked on, and the old notice stands
        // before the new one in it. Checking the old picture without this wait would prove
        // nothing.
        h.WaitFor(() => !File.Exists(other));
        Assert.True(File.Exists(noticed), "a notice acted on before was acted on again");
        Assert.Equal(1, Platform.Preferences.GetInt(SaleDSMgr.NoticeKey("ADMIN", "stock", id + 1000)));
    }

    [Theory]
    [InlineData("btnRegister", "panelRegister", "btnRegisterQuit")]
    [InlineData("btnForgetPwd", "panelForgetPwd", "btnForgetPwdQuit")]
    public void Registration_and_recovery_open_over_the_login_and_close_again(string link, string panel, string quit)
    {
        using var app = new ShellSession(service);
        var h = app.Harness;

        h.Tap(ShellSession.Form + "/" + link);
        Assert.True(h.IsShown(ShellSession.Login + "/" + panel));

        h.Tap(ShellSession.Login + "/" + panel + "/TitleBar/" + quit);
        Assert.False(h.IsShown(ShellSession.Login + "/" + panel));
        Assert.True(h.IsShown(ShellSession.Form));
    }

    [Fact]
    public void Switching_the_language_relabels_the_login_screen_at_once()
    {
        using var app = new ShellSession(service);
        var h = app.Harness;
        Assert.Equal("Log In", h.TextOf(ShellSession.LoginButton));

        // Index 1 selects traditional Chinese here, and the labels must change without the screen
        // being opened again.
        Core.Texts.showlang.Get.LangBtnclick(1);

        Assert.Equal("登入", h.TextOf(ShellSession.LoginButton));
        Assert.Equal("用戶名稱", h.TextOf(ShellSession.Form + "/LaUserName"));
        Assert.Equal("記住我", h.TextOf(ShellSession.Remember + "/Label"));
        Assert.Equal("退出", h.TextOf(ShellSession.Login + "/btnQuit"));
        // This page has not been opened in the session, so hidden pages have to be relabelled as
        // well.
        Assert.Equal("重設密碼", h.TextOf(ShellSession.Login + "/panelForgetPwd/TitleBar/LaTitle"));
    }

    /// <summary>The id of the demo vendor's product picture notice, as the service lists it.</summary>
    private int StockNoticeId()
    {
        // Asks the service directly instead of going through the app. It needs a user who is
        // logged in, since Consts.user_token is sent along.
        using var http = new HttpClient();
        var form = new FormUrlEncodedContent([
            KeyValuePair.Create("msg", "Reload"), KeyValuePair.Create("sale", "ADMIN"),
            KeyValuePair.Create("vendor", "000001"), KeyValuePair.Create("api_token", Consts.user_token)]);
        var reply = http.PostAsync(service.Service.OrbiApiUrl + "getnotice", form).GetAwaiter().GetResult()
            .Content.ReadFromJsonAsync<JsonElement>().GetAwaiter().GetResult();
        // Single throws unless exactly one notice is about the stock pictures, so the test cannot
        // go on with the wrong id.
        return reply.GetProperty("notice").EnumerateArray().Single(n => n.GetProperty("invno").GetString() == "stock").GetProperty("id").GetInt32();
    }
}
