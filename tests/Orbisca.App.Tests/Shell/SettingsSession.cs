/*
 * Brings the app to the point where settings tests begin: logged in as DEMO, settings open,
 * recorded requests cleared. It wraps a ShellSession, which it owns and disposes, and adds the
 * node paths and small actions those tests share.
 */
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;
using Orbisca.App.Core;
using Orbisca.App.Shell;
using Orbisca.App.Tests.Support;
using Orbisca.Service.Data;
using Orbisca.Service.Demo;

namespace Orbisca.App.Tests.Shell;

/// <summary>The demo customer logged in, with the settings opened from the menu.</summary>
internal sealed class SettingsSession : IDisposable
{
    public const string Panel = "Main/" + PageSelecterLayout.PanelName;
    public const string Page1 = Panel + "/m_Page1";
    public const string Page2 = Panel + "/m_Page2";
    public const string Page3 = Panel + "/m_Page3";
    public const string Languages = Panel + "/" + PageSelecterLayout.LanguagesPath;
    public const string PromoteTime = Page1 + "/Values/InputPromoteTime";
    public const string NewPassword = Page2 + "/InputNewPwd";
    public const string ConfirmPassword = Page2 + "/InputConfirmPwd";
    public const string LockName = Page3 + "/LockGroup/InputLockName";

    private readonly ServiceFixture _service;

    /// <param name="beforeOpening">Runs after the login, before the settings are first shown (and prepared).</param>
    public SettingsSession(ServiceFixture service, string language = "en", Action? beforeStart = null, Action? beforeOpening = null)
    {
        _service = service;
        App = new ShellSession(service, language, beforeStart: beforeStart);
        App.LogIn("DEMO", DemoSeeder.OrbiPassword);
        App.DeclineTheNoticeReload();
        Assert.True(Consts.isLogined);
        // Runs while Consts already holds the login's values but the settings have not read them
        // yet, so a test can change what the pages will be prepared from.
        beforeOpening?.Invoke();
        // Drops the login's requests, so that tests see only what the settings send.
        App.Proxy.ClearRequests();
        Open();
    }

    public ShellSession App { get; }
    public PageSelecter Settings => PageSelecter.Get;

    public void Open()
    {
        App.Harness.Tap("Main/Header/m_Menu");
        App.Harness.Tap("Main/panelPopupMenu/m_MenuSetup");
        App.Harness.Step();
    }

    public void Tab(int number) => App.Harness.Tap(Panel + "/m_btnPage" + number);

    public void TypeIn(string path, string text)
    {
        App.Clear(path);
        // Empty text leaves the field cleared, so a test can enter nothing.
        if (text.Length > 0) App.Harness.Type(path, text);
    }

    public string StoredCurrency()
    {
        using var scope = _service.Service.Services.CreateScope();
        // Reads the database directly, past the app, in a fresh scope and without tracking, so the
        // stored value is seen. DEMO exists in both editions, hence the edition filter; Single
        // throws unless exactly one row matches.
        return scope.ServiceProvider.GetRequiredService<OrbiscaDb>().Customers.AsNoTracking()
            .Single(c => c.Edition == Edition.Orbi && c.LoginName == "DEMO").Currency;
    }

    public void Dispose() => App.Dispose();
}
