using System.Globalization;
using Orbisca.App.Core;
using Orbisca.App.Core.Dialogs;
using Orbisca.App.Core.Formats;
using Orbisca.App.Core.Requests;
using Orbisca.App.Core.Texts;
using Orbisca.App.Core.Ui;
using Orbisca.App.Parties.Account;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Net;
using Orbisca.Engine.Platform;
using Orbisca.Engine.Scene;
using Orbisca.Protocol;
using static Orbisca.App.Shell.SettingsTexts;

namespace Orbisca.App.Shell;

/// <summary>
/// The settings panel: the interface language (every language shipped with the app), the customer's currency, the
/// promotion banner's fade-in time and this month's sales on page 1; the password on page 2; the login state of a
/// user number on page 3; the picture reloads on page 4. It is prepared the first time it is shown; later openings
/// show the pages as they were left.
/// </summary>
public sealed class PageSelecter : Controller<PageSelecter>
{
    public const string OrbiUser = "ORBI";
    /// <summary>What "PromoteTime" shows while nothing is stored (the banner itself then fades in for 2 seconds).</summary>
    public const int ShownPromoteTime = 4;
    public const string CurrencyUpdated = "1";
    private const float ShortMessageSeconds = 1f, MessageSeconds = 2f;

    public Button m_btnPage1 = null!, m_btnPage2 = null!, m_btnPage3 = null!, m_btnPage4 = null!;
    public Node m_Page1 = null!, m_Page2 = null!, m_Page3 = null!, m_Page4 = null!;
    public Toggle? TgEnglish, TgTradChinese, TgSampChinese;
    public Label LaUserName = null!;
    public InputField InputUserName = null!, InputNewPwd = null!, InputConfirmPwd = null!;
    public Button m_OK = null!, m_Cancel = null!;
    public Node LockGroup = null!;
    public InputField InputLockName = null!;
    public Toggle TgLock = null!;
    public Button btnLock = null!;
    public Label SaleAmtThisMonth = null!;
    public InputField InputPromoteTime = null!;
    public Button m_ReloadStock = null!, m_ReloadAdv = null!, m_ReloadLogo = null!, m_ReloadBand = null!;
    public Dropdown CurrencyDp = null!;

    /// <summary>The panel's captions with their text ids, set by the layout.</summary>
    public IReadOnlyList<(Label Label, string TextId)> Captions = [];

    /// <summary>The language toggles by row key of the language table, one per shipped language.</summary>
    public IReadOnlyDictionary<int, Toggle> LanguageToggles => _languageToggles;

    private readonly Dictionary<int, Toggle> _languageToggles = new();
    private Node _languageRows = null!;
    private ToggleGroup _languageGroup = null!;
    private int _currencyIndex = -1;

    public override void Awake()
    {
        var nodes = new NodeBinder(Node);
        Button B(string path) => nodes.Get<Button>(path);
        InputField F(string path) => nodes.Get<InputField>(path);
        m_btnPage1 = B("m_btnPage1");
        m_btnPage2 = B("m_btnPage2");
        m_btnPage3 = B("m_btnPage3");
        m_btnPage4 = B("m_btnPage4");
        m_Page1 = nodes.Node("m_Page1");
        m_Page2 = nodes.Node("m_Page2");
        m_Page3 = nodes.Node("m_Page3");
        m_Page4 = nodes.Node("m_Page4");

        CurrencyDp = nodes.Get<Dropdown>("m_Page1/Values/CurrencyDp");
        InputPromoteTime = F("m_Page1/Values/InputPromoteTime");
        SaleAmtThisMonth = nodes.Get<Label>("m_Page1/Values/SaleAmtThisMonth");
        _languageRows = nodes.Node(PageSelecterLayout.LanguagesPath);
        _languageGroup = nodes.Get<ToggleGroup>(PageSelecterLayout.LanguagesPath);

        LaUserName = nodes.Get<Label>("m_Page2/LaUserName");
        InputUserName = F("m_Page2/InputUserName");
        InputNewPwd = F("m_Page2/InputNewPwd");
        InputConfirmPwd = F("m_Page2/InputConfirmPwd");
        m_OK = B("m_Page2/m_OK");
        m_Cancel = B("m_Page2/m_Cancel");

        LockGroup = nodes.Node("m_Page3/LockGroup");
        InputLockName = F("m_Page3/LockGroup/InputLockName");
        TgLock = nodes.Get<Toggle>("m_Page3/LockGroup/TgLock");
        btnLock = B("m_Page3/LockGroup/btnLock");

        m_ReloadStock = B("m_Page4/m_ReloadStock");
        m_ReloadAdv = B("m_Page4/m_ReloadAdv");
        m_ReloadLogo = B("m_Page4/m_ReloadLogo");
        m_ReloadBand = B("m_Page4/m_ReloadBand");
    }

    public override void Start()
    {
        m_btnPage1.OnClick.AddListener(onPage1Click);
        m_btnPage2.OnClick.AddListener(onPage2Click);
        m_btnPage3.OnClick.AddListener(onPage3Click);
        m_btnPage4.OnClick.AddListener(onPage4Click);
        m_OK.OnClick.AddListener(onSavePwd);
        m_Cancel.OnClick.AddListener(onExitClick);
        btnLock.OnClick.AddListener(onBtnLockClick);
        m_ReloadStock.OnClick.AddListener(onReloadStockClick);
        m_ReloadAdv.OnClick.AddListener(onReloadAdvClick);
        m_ReloadLogo.OnClick.AddListener(onReloadLogoClick);
        m_ReloadBand.OnClick.AddListener(onReloadBandClick);
        InputPromoteTime.OnEndEdit.AddListener(_ => OnPromoteTimeChanged());
        CurrencyDp.OnValueChanged.AddListener(_ => onCurrencyChanged());

        SaleAmtThisMonth.Text = MoneyText.Number(Consts.SaleAmtOfThisMonth, Consts.userCurrency);
        ShowPromoteTime();
        BuildLanguageToggles();
        onSetupCurrency();
        onPage1Click();
    }

    // ----- Pages -----

    public void CloseAllPage()
    {
        foreach (var page in new[] { m_Page1, m_Page2, m_Page3, m_Page4 }) page.SetActive(false);
    }

    public void onPage1Click() => ShowPage(m_Page1, m_btnPage1);

    public void onPage2Click()
    {
        initPage2();
        ShowPage(m_Page2, m_btnPage2);
        FocusPasswordPage();
    }

    public void onPage3Click()
    {
        initPage3();
        ShowPage(m_Page3, m_btnPage3);
        if (LockGroup.ActiveSelf) InputLockName.Focus();
    }

    public void onPage4Click() => ShowPage(m_Page4, m_btnPage4);

    private void ShowPage(Node page, Button tab)
    {
        CloseAllPage();
        page.SetActive(true);
        foreach (var other in new[] { m_btnPage1, m_btnPage2, m_btnPage3, m_btnPage4 })
        {
            var chosen = other == tab;
            other.Node.GetComponent<Image>()!.Color = chosen ? Theme.Primary : Theme.PrimarySoft;
            other.Caption!.Color = chosen ? Theme.OnPrimary : Theme.Primary;
        }
    }

    /// <summary>
    /// Empties the inputs. The administrator changes the company's password, so its name stands read-only; the
    /// edition's own user types the name; every other user number changes its own and sees no name at all.
    /// </summary>
    public void initPage2()
    {
        InputUserName.Text = "";
        InputNewPwd.Text = "";
        InputConfirmPwd.Text = "";
        var admin = Consts.CurrentSaleNo == SaleDSMgr.AdminUser;
        var named = admin || Consts.CurrentSaleNo == OrbiUser;
        InputUserName.ReadOnly = admin;
        if (admin) InputUserName.Text = Consts.CustomerData.name;
        LaUserName.Node.SetActive(named);
        InputUserName.Node.SetActive(named);
    }

    private void FocusPasswordPage()
    {
        if (InputUserName.Node.ActiveSelf && !InputUserName.ReadOnly) InputUserName.Focus();
        else InputNewPwd.Focus();
    }

    /// <summary>Only the administrator and the edition's own user may look at other users' login state.</summary>
    public void initPage3()
    {
        var allowed = Consts.CurrentSaleNo is SaleDSMgr.AdminUser or OrbiUser;
        LockGroup.SetActive(allowed);
        if (!allowed) return;
        InputLockName.Text = "";
        TgLock.SetIsOnWithoutNotify(false);
    }

    // ----- Language -----

    /// <summary>One toggle per language of the table whose text file ships with the app, in table order.</summary>
    private void BuildLanguageToggles()
    {
        foreach (var (key, language) in showlang.Get.ShippedLanguages())
        {
            var toggle = Widgets.Toggle(_languageRows, ToggleName(key, language.shortname), language.language, _languageGroup);
            toggle.Node.Find("Label")!.GetComponent<Label>()!.Overflow = TextOverflow.ShrinkToFit;
            toggle.Node.SizeDelta = new Vec2(0, PageSelecterLayout.LanguageRowHeight);
            toggle.OnValueChanged.AddListener(on => { if (on) OnLanguageSelected(key); });
            _languageToggles[key] = toggle;
        }
        _languageToggles.TryGetValue(0, out TgEnglish);
        _languageToggles.TryGetValue(1, out TgTradChinese);
        _languageToggles.TryGetValue(2, out TgSampChinese);
        MarkCurrentLanguage();
    }

    /// <summary>The first three rows keep the names the screen has always had; the others are named by their code.</summary>
    public static string ToggleName(int key, string code) => key switch
    {
        0 => "TgEnglish",
        1 => "TgTradChinese",
        2 => "TgSampChinese",
        _ => "Tg-" + code,
    };

    private void MarkCurrentLanguage()
    {
        var languages = showlang.Get.CountryText;
        foreach (var (key, toggle) in _languageToggles)
            toggle.SetIsOnWithoutNotify(languages[key].shortname == Consts.AppCurrentLanguage);
    }

    /// <summary>Switches the interface language and sets this panel's captions again; a language that cannot be loaded changes nothing.</summary>
    public void OnLanguageSelected(int id)
    {
        showlang.Get.LangBtnclick(id);
        MarkCurrentLanguage();
        foreach (var (label, textId) in Captions) label.Text = TextImporter.GetLangTextbyId(textId);
    }

    // ----- Currency -----

    public void onSetupCurrency()
    {
        var options = SaleDSMgr.Get.SetupCurrency(Consts.userCurrency, out var index);
        CurrencyDp.Options.Clear();
        CurrencyDp.Options.AddRange(options);
        CurrencyDp.SetValueWithoutNotify(index);
        _currencyIndex = index;
    }

    /// <summary>
    /// An option reads "(" + code + ")" + name. A new code is sent to the service; when the service does not take
    /// it, the app keeps the currency it had, so that app and service agree, and says so.
    /// </summary>
    public void onCurrencyChanged()
    {
        var caption = CurrencyDp.CaptionText;
        if (caption.Length < 4) return;
        var code = caption.Substring(1, 3);
        if (code == Consts.userCurrency) return;

        var (userCurrency, currentCurrency) = (Consts.userCurrency, Consts.CurrentCurrency);
        Consts.userCurrency = code;
        Consts.CurrentCurrency = code;
        if (HttpUpdateUserCurrency(code))
        {
            _currencyIndex = CurrencyDp.Value;
            return;
        }
        Consts.userCurrency = userCurrency;
        Consts.CurrentCurrency = currentCurrency;
        CurrencyDp.SetValueWithoutNotify(_currencyIndex);
        Show(CurrencyKept, MessageSeconds);
    }

    /// <summary>Posts "updateusercurrency"; true when the service took the code. A failed request is logged.</summary>
    public bool HttpUpdateUserCurrency(string txt)
    {
        var form = new WebForm();
        form.AddField("currency", txt);
        form.AddField("name", Consts.CurrentSaleNo);
        using var request = ServiceRequest.Blocking(RequestStyles.InlineToken, Consts.httpurl + "updateusercurrency", form);
        if (request.Result is WebResult.ConnectionError or WebResult.ProtocolError)
        {
            Log.Error("updateusercurrency: " + request.Error);
            return false;
        }
        return request.Text.Trim() == CurrencyUpdated;
    }

    // ----- Password -----

    /// <summary>
    /// Sends the new password of the logged-in user number, then closes the settings. Passwords that differ, an
    /// empty one and one the service would refuse are stopped here with a message; nothing is sent for them.
    /// </summary>
    public void onSavePwd()
    {
        var password = InputNewPwd.Text;
        if (InputConfirmPwd.Text != password)
        {
            Show(PasswordsDiffer, ShortMessageSeconds);
            return;
        }
        if (Refused(password.Length == 0, NewPasswordMissing) || Refused(!AccountRules.IsPassword(password), AccountTexts.PasswordRule))
            return;
        if (Consts.CurrentSaleNo is not (SaleDSMgr.AdminUser or OrbiUser))
        {
            InputUserName.Text = Consts.CurrentSaleNo;
        }
        else if (InputUserName.Text.Length == 0)
        {
            Show(NameMissing, MessageSeconds);
            return;
        }
        SaleDSMgr.Get.UpdateSaleRecChangePwdHttp(Consts.CurrentSaleNo.ToUpperInvariant(), Common.LockPass(password));
        onExitClick();
    }

    private bool Refused(bool refused, string textId)
    {
        if (!refused) return false;
        Show(textId, MessageSeconds);
        InputNewPwd.Focus();
        return true;
    }

    // ----- Login state -----

    public void onBtnLockClick() => CheckTgLock();

    public void CheckTgLock()
    {
        var number = InputLockName.Text.Trim();
        if (number.Length == 0) return;
        TgLock.SetIsOnWithoutNotify(SaleDSMgr.Get.HttpGetSalemanLoginState(number) == 1);
    }

    // ----- Promotion time -----

    /// <summary>Stores a whole number of seconds in the 16-bit range; any other text is not stored and the stored time shows again.</summary>
    public void OnPromoteTimeChanged()
    {
        if (short.TryParse(InputPromoteTime.Text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seconds))
        {
            Platform.Preferences.SetInt(FadeInFadeOutObjects.PromoteTimeKey, seconds);
            Platform.Preferences.Save();
        }
        ShowPromoteTime();
    }

    private void ShowPromoteTime() =>
        InputPromoteTime.SetTextWithoutNotify(Platform.Preferences.GetInt(FadeInFadeOutObjects.PromoteTimeKey, ShownPromoteTime)
            .ToString(CultureInfo.InvariantCulture));

    // ----- Reloads and leaving -----

    public void onReloadStockClick() => VexoMain.Get.ReloadConfirm("stock");
    public void onReloadAdvClick() => VexoMain.Get.ReloadConfirm("promote");
    public void onReloadLogoClick() => VexoMain.Get.ReloadConfirm("logo");
    public void onReloadBandClick() => VexoMain.Get.ReloadConfirm("band");

    public void onExitClick() => VexoMain.Get.onbtnSetupExitClick();

    private static void Show(string textId, float seconds) =>
        MessageDlgs.Get.showMessageDlg(TextImporter.GetLangTextbyId(textId), seconds);
}
