/*
 * Opens the language list from the login screen and checks its rows, the effect of a choice and
 * how the list gives way to other pages and the back key. The expected languages come from the
 * files in the assets folder, so a newly shipped language needs no change to the comparison of
 * codes.
 */
using Orbisca.App.Core;
using Orbisca.App.Core.Texts;
using Orbisca.App.Shell;
using Orbisca.App.Tests.Support;
using Orbisca.Engine.Platform;

namespace Orbisca.App.Tests.Shell;

/// <summary>The login screen's language button and the list of shipped languages it opens.</summary>
[Collection(ShellServiceCollection.Name)]
public sealed class LanguageListTests(ServiceFixture service)
{
    private const string Button = ShellSession.Login + "/" + LanguageList.ButtonName;
    private const string List = ShellSession.Login + "/" + LanguageList.PanelName;
    private const string Rows = List + "/" + LanguageList.RowsPath;

    /// <summary>The codes of the language files shipped beside the tests.</summary>
    internal static string[] ShippedCodes() =>
        Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "Language"), "Lang_*.json")
            .Select(f => Path.GetFileNameWithoutExtension(f)["Lang_".Length..]).Order().ToArray();

    [Fact]
    public void The_button_opens_every_shipped_language_by_its_own_name_and_no_other()
    {
        using var app = new ShellSession(service, language: "zh-tw");
        Assert.Equal("Language · 繁體中文", app.Harness.TextOf(Button + "/Text"));

        app.Harness.Tap(Button);

        Assert.True(app.Harness.IsShown(List));
        // Row names carry the code after a "Lang " prefix. Both sides are sorted before they are
        // compared, so the order of the rows is not checked, but a missing or extra language is.
        var rows = app.Harness.Find(Rows).Children.Select(r => r.Name["Lang ".Length..]).Order().ToArray();
        Assert.Equal(ShippedCodes(), rows);
        Assert.Equal("English", app.Harness.TextOf(Rows + "/Lang en/Text"));
        Assert.Equal("简体中文", app.Harness.TextOf(Rows + "/Lang zh-cn/Text"));
    }

    [Fact]
    public void A_choice_switches_the_texts_stores_the_language_and_closes_the_list()
    {
        using var app = new ShellSession(service, language: "zh-tw");
        app.Harness.Tap(Button);

        app.Harness.Tap(Rows + "/Lang en");

        Assert.False(app.Harness.IsShown(List));
        Assert.Equal("en", Consts.AppCurrentLanguage);
        Assert.Equal("en", Platform.Preferences.GetString(showlang.PreferenceKey));
        Assert.Equal(ShellSession.Text(LoginLayout.LoginId), app.Harness.TextOf(ShellSession.LoginButton + "/Text"));
        // The literal text backs up the line above, which would also hold if the label and the
        // text table had both stayed in the old language.
        Assert.Equal("Log In", app.Harness.TextOf(ShellSession.LoginButton + "/Text"));
        Assert.Equal("Language · English", app.Harness.TextOf(Button + "/Text"));
    }

    [Theory]
    [InlineData("btnRegister")]
    [InlineData("btnForgetPwd")]
    public void The_registration_and_recovery_pages_cover_the_button(string link)
    {
        using var app = new ShellSession(service);
        // The place is noted while the button is still uncovered, because the tap below must land
        // on that point, whatever lies on top by then.
        var button = app.Harness.Find(Button).WorldRect.Center;
        app.Harness.Tap(ShellSession.Form + "/" + link);

        app.Harness.TapAt(button);

        Assert.False(app.Harness.IsShown(List));
    }

    [Fact]
    public void The_back_key_closes_the_list_before_it_quits()
    {
        using var app = new ShellSession(service);
        app.Harness.Tap(Button);

        // The same key does one thing at a time: with the list open it closes it, and with nothing
        // left to close it asks to quit.
        app.Harness.PressBack();
        Assert.False(app.Harness.IsShown(List));
        Assert.False(app.Harness.Scene.QuitRequested);

        app.Harness.PressBack();
        Assert.True(app.Harness.Scene.QuitRequested);
    }
}
