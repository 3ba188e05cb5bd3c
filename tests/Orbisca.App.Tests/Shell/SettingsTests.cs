/*
 * Works through the settings pages against a live in-process service and checks the requests sent,
 * the values in Consts, the stored preferences and the service's own data. Each test opens a
 * SettingsSession, which logs in and opens the settings, then uses a page by taps or through its
 * controls. The class has a ServiceFixture of its own, which its tests share, so tests that change
 * the currency or the password put the old value back in a finally block. Values the pages read
 * while being prepared have to be set through beforeStart or beforeOpening.
 */
using Orbisca.App.Core;
using Orbisca.App.Core.Formats;
using Orbisca.App.Core.Texts;
using Orbisca.App.Parties.Account;
using Orbisca.App.Shell;
using Orbisca.App.Tests.Support;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Platform;
using Orbisca.Harness;
using Orbisca.Service.Demo;

namespace Orbisca.App.Tests.Shell;

/// <summary>The settings pages against the service: language, currency, password, login state and promotion time.</summary>
public sealed class SettingsTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    [Fact]
    public void The_first_opening_shows_page_one_with_the_sales_the_currency_and_the_unset_promotion_time_as_4()
    {
        using var s = new SettingsSession(service);
        var h = s.App.Harness;

        Assert.True(h.IsShown(SettingsSession.Page1));
        Assert.False(h.IsShown(SettingsSession.Page2));
        Assert.Equal(MoneyText.Number(Consts.SaleAmtOfThisMonth, Consts.userCurrency), h.TextOf(SettingsSession.Page1 + "/Values/SaleAmtThisMonth"));
        Assert.StartsWith("(" + Consts.userCurrency + ")", s.Settings.CurrencyDp.CaptionText);
        // With nothing stored the field shows 4, and the next check makes sure that merely showing
        // it does not write the preference.
        Assert.Equal("4", h.Get<InputField>(SettingsSession.PromoteTime).Text);
        Assert.False(Platform.Preferences.HasKey(FadeInFadeOutObjects.PromoteTimeKey));

        // The banner's fader meanwhile fades in for its own default.
        FadeInFadeOutObjects.Get.Init(new Image());
        // The fader has its own fallback of 2 for the same missing preference, so the number shown
        // in the settings and the one in use differ until a time is stored.
        Assert.Equal(2, FadeInFadeOutObjects.Get.mFadeInlength);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Each_tab_shows_its_own_page_and_no_other(int tab)
    {
        using var s = new SettingsSession(service);

        s.Tab(tab);

        // All four pages are checked for each tab, so a page left open from before fails as well
        // as one that does not open.
        for (var page = 1; page <= 4; page++)
            Assert.Equal(page == tab, s.App.Harness.IsShown(SettingsSession.Panel + "/m_Page" + page));
    }

    [Fact]
    public void Every_shipped_language_is_offered_by_its_own_name_with_the_current_one_chosen()
    {
        using var s = new SettingsSession(service, language: "zh-tw");
        var table = showlang.Get.CountryText;

        // The toggles are keyed by their index in CountryText. The codes are sorted so that the
        // comparison depends on which languages are offered, not on their order.
        var offered = s.Settings.LanguageToggles.Keys.Select(k => table[k].shortname).Order().ToArray();

        Assert.Equal(LanguageListTests.ShippedCodes(), offered);
        // The number of nodes must equal the number of toggles, so nothing else may be left in the
        // list, such as an entry without a language.
        Assert.Equal(s.Settings.LanguageToggles.Count, s.App.Harness.Find(SettingsSession.Languages).Children.Count);
        Assert.Equal("English", s.App.Harness.TextOf(SettingsSession.Languages + "/TgEnglish/Label"));
        Assert.Equal("简体中文", s.App.Harness.TextOf(SettingsSession.Languages + "/TgSampChinese/Label"));
        // Index 1 is zh-tw, the language this session started in, and it must be the only toggle
        // that is on.
        Assert.Equal([1], s.Settings.LanguageToggles.Where(t => t.Value.IsOn).Select(t => t.Key));
        Assert.Same(s.Settings.LanguageToggles[1], s.Settings.TgTradChinese);
    }

    [Fact]
    public void Choosing_english_relabels_the_settings_and_the_login_screen_and_is_stored()
    {
        using var s = new SettingsSession(service, language: "zh-tw");
        var h = s.App.Harness;
        Assert.Equal("設定", h.TextOf(SettingsSession.Panel + "/TitleBar/LaTitle"));

        h.Tap(SettingsSession.Languages + "/TgEnglish");

        Assert.Equal("en", Consts.AppCurrentLanguage);
        Assert.Equal("en", Platform.Preferences.GetString(showlang.PreferenceKey));
        // The file's text is read as well, because a preference held only in memory would be lost
        // at the next start.
        Assert.Contains("\"en\"", s.App.PreferencesFileText());
        Assert.Equal("Settings", h.TextOf(SettingsSession.Panel + "/TitleBar/LaTitle"));
        Assert.Equal("General", h.TextOf(SettingsSession.Panel + "/m_btnPage1/Text"));
        Assert.Equal("Currency", h.TextOf(SettingsSession.Page1 + "/Values/LaCurrency"));
        Assert.Equal("Reload Brand Pictures", h.TextOf(SettingsSession.Panel + "/m_Page4/m_ReloadBand/Text"));
        Assert.Equal("Log In", h.TextOf(ShellSession.LoginButton + "/Text"));
        // English has index 0. Just one key may be left, so the toggle of the former language must
        // have gone off.
        Assert.Equal([0], s.Settings.LanguageToggles.Where(t => t.Value.IsOn).Select(t => t.Key));

        // The language button is on the login screen, which shows again only after a logout.
        s.App.Main.onbtnLogoutClick();
        h.Step();
        Assert.Equal("Language · English", h.TextOf(ShellSession.Login + "/" + LanguageList.ButtonName + "/Text"));
    }

    [Fact]
    public void Choosing_english_relabels_the_screens_built_before_and_leaves_data_alone()
    {
        using var s = new SettingsSession(service, language: "zh-tw");
        var h = s.App.Harness;
        const string history = "Main/panelPopupMenu/m_MenuHistoryInvoice/Text";
        var chinese = h.TextOf(history);
        // Takes the first non-empty label that is not in the text table and treats it as data. It
        // is picked before the switch, so the check at the end can find the same text unchanged.
        var data = h.Find("Main").Children.SelectMany(AllLabels).First(l => l.Text.Length > 0 && !IsWording(l.Text)).Text;

        h.Tap(SettingsSession.Languages + "/TgEnglish");

        Assert.Equal(TextImporter.GetLangTextbyId(MainTexts.OrderHistory, "zh-tw"), chinese);
        Assert.Equal(TextImporter.GetLangTextbyId(MainTexts.OrderHistory, "en"), h.TextOf(history));
        // Guards the two checks above, which would also pass without any relabelling if both
        // languages had the same wording.
        Assert.NotEqual(chinese, h.TextOf(history));
        Assert.Contains(h.Find("Main").Children.SelectMany(AllLabels), l => l.Text == data);
    }

    /// <summary>
    /// Includes hidden labels, because most screens are built but not shown while the settings are
    /// open.
    /// </summary>
    private static IEnumerable<Label> AllLabels(Orbisca.Engine.Scene.Node node)
    {
        var labels = new List<Label>();
        node.GetComponentsInChildren(labels, includeInactive: true);
        return labels;
    }

    /// <summary>
    /// Compares the whole text with every entry in the table, whatever its language, so wording is
    /// recognised both before and after a switch.
    /// </summary>
    private static bool IsWording(string text) => TextImporter.LVO.Any(t => t.text == text);

    [Fact]
    public void Choosing_the_currency_already_set_sends_nothing()
    {
        using var s = new SettingsSession(service);
        var before = Consts.userCurrency;

        // The handler is called directly with the selection unchanged, as assigning the same value
        // may not raise it.
        s.Settings.onCurrencyChanged();

        Assert.Empty(s.App.Proxy.RequestsTo("updateusercurrency"));
        Assert.Equal(before, Consts.userCurrency);
    }

    [Fact]
    public void A_new_currency_is_sent_under_the_token_and_stored_by_the_service()
    {
        using var s = new SettingsSession(service);
        var dropdown = s.Settings.CurrencyDp;
        var before = Consts.userCurrency;
        // Options begin with the currency code in brackets, so the first one with another code is
        // a real change. FindIndex gives -1 if there is none, and the next line would then throw.
        var target = dropdown.Options.FindIndex(o => !o.Text.StartsWith("(" + before + ")", StringComparison.Ordinal));
        // Skips the opening bracket and takes three letters: from an option that starts with (HKD)
        // this gives HKD.
        var code = dropdown.Options[target].Text.Substring(1, 3);
        try
        {
            // Assigning the value raises the change handler, which sends the update; no tap is
            // needed.
            dropdown.Value = target;

            var request = s.App.Only("updateusercurrency");
            Assert.Equal(["currency", "name", "api_token"], request.FieldNames);
            Assert.Equal([code], request.Values("currency"));
            Assert.Equal([Consts.CurrentSaleNo], request.Values("name"));
            Assert.Equal(code, Consts.userCurrency);
            Assert.Equal(code, Consts.CurrentCurrency);
            Assert.Equal(code, s.StoredCurrency());
            Assert.False(s.App.DialogShown);
        }
        finally
        {
            // The service keeps the new currency for the rest of the class, so the old one is sent
            // back even when a check above has failed.
            s.Settings.HttpUpdateUserCurrency(before);
        }
    }

    /// <summary>
    /// Three ways to fail: the service answers 0, it answers with HTTP status 500, or the request
    /// is refused by the proxy.
    /// </summary>
    public static TheoryData<string> CurrencyFaults => ["refused", "status", "dropped"];

    [Theory]
    [MemberData(nameof(CurrencyFaults))]
    public void A_failed_currency_update_keeps_the_old_currency_and_says_so(string fault)
    {
        // CurrentCurrency is set apart from userCurrency where the two would otherwise agree, so a
        // rollback that copied one into the other can be noticed.
        using var s = new SettingsSession(service, beforeOpening: () => Consts.CurrentCurrency = "HKD");
        var dropdown = s.Settings.CurrencyDp;
        var (userCurrency, currentCurrency, shown, stored) = (Consts.userCurrency, Consts.CurrentCurrency, dropdown.Value, s.StoredCurrency());
        // The target must differ from both currencies; otherwise one of the two checks for an
        // unchanged value could pass although the value had been overwritten.
        var target = dropdown.Options.FindIndex(o => !o.Text.StartsWith("(" + userCurrency + ")", StringComparison.Ordinal)
            && !o.Text.StartsWith("(" + currentCurrency + ")", StringComparison.Ordinal));
        s.App.Proxy.SetMode("updateusercurrency", fault switch
        {
            "refused" => FaultMode.Reply("0"),
            "status" => FaultMode.HttpStatus(500),
            _ => FaultMode.Refuse,
        });

        dropdown.Value = target;

        // The dropdown is put back after the failure, and that change must not send a second
        // update.
        Assert.Single(s.App.Proxy.RequestsTo("updateusercurrency"));
        Assert.Equal(userCurrency, Consts.userCurrency);
        Assert.Equal(currentCurrency, Consts.CurrentCurrency);
        Assert.Equal(shown, dropdown.Value);
        Assert.StartsWith("(" + userCurrency + ")", dropdown.CaptionText);
        Assert.Equal(ShellSession.Text(SettingsTexts.CurrencyKept), s.App.DialogMessage);
        Assert.Equal(stored, s.StoredCurrency());
    }

    /// <summary>
    /// Rows hold the password, its repetition and the expected message. Two empty fields count as
    /// missing, but an empty password with a filled repetition counts as different. The pair abc
    /// agrees and fails only on the password rule.
    /// </summary>
    public static TheoryData<string, string, string> PasswordRefusals => new()
    {
        { "", "", SettingsTexts.NewPasswordMissing },
        { "new-pass-1", "new-pass-2", SettingsTexts.PasswordsDiffer },
        { "", "something", SettingsTexts.PasswordsDiffer },
        { "abc", "abc", AccountTexts.PasswordRule },
    };

    [Theory]
    [MemberData(nameof(PasswordRefusals))]
    public void A_password_the_service_would_not_take_is_refused_here_and_nothing_is_sent(string password, string confirm, string message)
    {
        using var s = new SettingsSession(service);
        s.Tab(2);
        s.TypeIn(SettingsSession.NewPassword, password);
        s.TypeIn(SettingsSession.ConfirmPassword, confirm);

        s.App.Harness.Tap(SettingsSession.Page2 + "/m_OK");

        Assert.Equal(ShellSession.Text(message), s.App.DialogMessage);
        Assert.Empty(s.App.Proxy.RequestsTo("setpassword"));
        // The page stays open after a refusal, so the user can correct the entry.
        Assert.True(s.App.Harness.IsShown(SettingsSession.Page2));
    }

    /// <summary>
    /// The name field shows the company's name and is read-only, while the request carries the
    /// administrator's user number. The two must not be mixed up when the page is changed.
    /// </summary>
    [Fact]
    public void The_administrator_changes_the_password_under_its_user_number_and_the_settings_close()
    {
        using var s = new SettingsSession(service);
        const string changed = "settings-5678";
        s.Tab(2);
        var name = s.App.Harness.Get<InputField>(SettingsSession.Page2 + "/InputUserName");
        Assert.Equal(Consts.CustomerData.name, name.Text);
        Assert.True(name.ReadOnly);
        try
        {
            s.TypeIn(SettingsSession.NewPassword, changed);
            s.TypeIn(SettingsSession.ConfirmPassword, changed);

            s.App.Harness.Tap(SettingsSession.Page2 + "/m_OK");

            var request = s.App.Only("setpassword");
            Assert.Equal([SaleDSMgr.AdminUser], request.Values("name"));
            Assert.Equal([Common.LockPass(changed)], request.Values("pwd"));
            // The message is shown although the panel is already closed: success ends the settings
            // and leaves only the dialog.
            Assert.Equal(ShellSession.Text(SaleDSMgr.PasswordChangedId), s.App.DialogMessage);
            Assert.False(s.App.Harness.IsShown(SettingsSession.Panel));
        }
        finally
        {
            // The change ended the session's token: the old password goes back under a new login.
            s.App.Harness.Tap(ShellSession.Dialog + "/BtnOKNo");
            s.App.Main.onbtnLogoutClick();
            // The new login uses the changed password, the one the service holds at this point,
            // and gives the token under which the old password is then sent.
            s.App.LogIn("DEMO", changed);
            SaleDSMgr.Get.UpdateSaleRecChangePwdHttp(SaleDSMgr.AdminUser, Common.LockPass(DemoSeeder.OrbiPassword));
        }
    }

    [Fact]
    public void The_administrator_without_a_company_name_is_asked_for_the_user_name()
    {
        // Emptied before the settings are prepared, because the name field is filled from this
        // value.
        using var s = new SettingsSession(service, beforeOpening: () => Consts.CustomerData.name = "");
        s.Tab(2);
        // Both entries agree, so the missing name is the only thing left to refuse.
        s.TypeIn(SettingsSession.NewPassword, "whatever-1");
        s.TypeIn(SettingsSession.ConfirmPassword, "whatever-1");

        s.App.Harness.Tap(SettingsSession.Page2 + "/m_OK");

        Assert.Equal(ShellSession.Text(SettingsTexts.NameMissing), s.App.DialogMessage);
        Assert.Empty(s.App.Proxy.RequestsTo("setpassword"));
    }

    /// <summary>
    /// ADMIN and OrbiUser see the name and the login state group; an ordinary number such as S01
    /// sees neither. The number is replaced before the settings open, since the pages are prepared
    /// for the user held in Consts then.
    /// </summary>
    [Theory]
    [InlineData(SaleDSMgr.AdminUser, true, true)]
    [InlineData(PageSelecter.OrbiUser, true, true)]
    [InlineData("S01", false, false)]
    public void Only_the_administrator_and_the_edition_user_see_the_user_name_and_the_login_state(string saleNo, bool named, bool lockGroup)
    {
        using var s = new SettingsSession(service, beforeOpening: () => Consts.CurrentSaleNo = saleNo);

        s.Tab(2);
        Assert.Equal(named, s.App.Harness.IsShown(SettingsSession.Page2 + "/InputUserName"));
        Assert.Equal(named, s.App.Harness.IsShown(SettingsSession.Page2 + "/LaUserName"));
        s.Tab(3);
        Assert.Equal(lockGroup, s.App.Harness.IsShown(SettingsSession.Page3 + "/LockGroup"));
    }

    [Theory]
    [InlineData("ADMIN", true)]
    [InlineData("NOBODY", false)]
    public void The_login_state_check_shows_whether_the_user_number_is_logged_in(string number, bool loggedIn)
    {
        using var s = new SettingsSession(service);
        s.Tab(3);
        // The toggle is first set to the opposite of the expected answer, so it can be right only
        // if the reply has changed it. SetIsOnWithoutNotify keeps this preparation from raising
        // the toggle's own handler.
        s.Settings.TgLock.SetIsOnWithoutNotify(!loggedIn);
        s.App.Harness.Type(SettingsSession.LockName, number);

        s.App.Harness.Tap(SettingsSession.Page3 + "/LockGroup/btnLock");

        Assert.Equal(loggedIn, s.Settings.TgLock.IsOn);
        Assert.Equal([number], s.App.Only("getsaleloginstate").Values("number"));
    }

    /// <summary>
    /// 32767 is the largest 16-bit signed value and is stored, while 32768 is one too many and is
    /// not. Negative numbers are taken; fractions, letters and empty text are refused. Null means
    /// that no preference may be written.
    /// </summary>
    [Theory]
    [InlineData("7", 7)]
    [InlineData("32767", 32767)]
    [InlineData("-5", -5)]
    [InlineData("32768", null)]
    [InlineData("1.5", null)]
    [InlineData("abc", null)]
    [InlineData("", null)]
    public void The_promotion_time_is_stored_only_as_a_16_bit_whole_number(string typed, int? stored)
    {
        using var s = new SettingsSession(service);
        // Set, not typed: the field's own filter is not what is tested here.
        s.App.Harness.Get<InputField>(SettingsSession.PromoteTime).Text = typed;

        // Submitting is what makes the page read the field, so nothing has been decided before
        // this line.
        s.App.Harness.Submit(SettingsSession.PromoteTime);

        var preferences = Platform.Preferences;
        Assert.Equal(stored.HasValue, preferences.HasKey(FadeInFadeOutObjects.PromoteTimeKey));
        if (stored is { } seconds) Assert.Equal(seconds, preferences.GetInt(FadeInFadeOutObjects.PromoteTimeKey));
        // After a refusal the field goes back to the number shown for an unset time. Typing abc
        // therefore ends with ShownPromoteTime in the field and no stored key, while 7 stays as it
        // is.
        Assert.Equal((stored ?? PageSelecter.ShownPromoteTime).ToString(), s.App.Harness.Get<InputField>(SettingsSession.PromoteTime).Text);
    }

    [Fact]
    public void A_stored_promotion_time_shows_on_the_first_opening()
    {
        // Stored through beforeStart, so the value is there before the settings are prepared and
        // fill the field.
        using var s = new SettingsSession(service, beforeStart: () => Platform.Preferences.SetInt(FadeInFadeOutObjects.PromoteTimeKey, 9));

        Assert.Equal("9", s.App.Harness.Get<InputField>(SettingsSession.PromoteTime).Text);
    }
}
