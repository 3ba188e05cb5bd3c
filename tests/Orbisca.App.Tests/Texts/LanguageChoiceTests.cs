/*
 * Follows a language code from the stored preference, a button or the phone locale to the texts
 * the app shows. A test opens a TextsSandbox, stores a preference if it needs one, and only then
 * calls StartLanguageController, because showlang applies the stored language as it starts. The
 * outcome is read from shared static state: Consts.AppCurrentLanguage, the preference and the
 * texts in TextImporter. Tests about labels add a changetext component, which pairs controls with
 * text ids.
 */
using Orbisca.App.Core;
using Orbisca.App.Core.Texts;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Platform;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Tests.Texts;

/// <summary>Choosing the interface language at start-up, switching it, matching codes and the phone locale.</summary>
public sealed class LanguageChoiceTests
{
    /// <summary>
    /// These five are the wordings of text id 00069. Since they differ by language, comparing one
    /// of them shows which language's texts were really loaded, and not just which code was
    /// recorded.
    /// </summary>
    private const string EnglishServerError = "Cannot connect to the server. Please check your network and try again.";
    private const string TraditionalServerError = "無法連接伺服器，請檢查網絡後再試。";
    private const string SimplifiedServerError = "无法连接服务器，请检查网络后重试。";
    private const string BrazilianServerError = "Não foi possível conectar ao servidor. Verifique sua rede e tente novamente.";
    private const string KoreanServerError = "서버에 연결할 수 없습니다. 네트워크를 확인한 후 다시 시도해 주세요.";

    [Theory]
    [InlineData(null, "zh-tw", TraditionalServerError)]   // first start
    [InlineData("pt-br", "pt-br", BrazilianServerError)]  // its own file, not the "pt" one
    [InlineData("en-gb", "en", EnglishServerError)]
    [InlineData("zh-cn", "zh-cn", SimplifiedServerError)]
    [InlineData("zh-hk", "zh-hk", EnglishServerError)]    // no row matches: kept as stored
    public void Start_up_takes_the_stored_language_or_traditional_Chinese(string? stored, string expected, string wording)
    {
        using var sandbox = new TextsSandbox();
        // With null the key is left unset, which stands for a first start. The checks below expect
        // the chosen code to be written back, so a stored en-gb becomes en.
        if (stored is not null) Platform.Preferences.SetString(showlang.PreferenceKey, stored);

        StartLanguageController();

        Assert.Equal(expected, Consts.AppCurrentLanguage);
        Assert.Equal(expected, Platform.Preferences.GetString(showlang.PreferenceKey));
        Assert.Equal(wording, TextImporter.GetLangTextbyId("00069"));
    }

    [Fact]
    public void Stored_Brazilian_Portuguese_starts_in_its_own_file()
    {
        using var sandbox = new TextsSandbox(ownAssets: true);
        // Only 00069 is written for pt-br. The last check asks for 00072, which this file was not
        // given, and expects the English text.
        sandbox.WriteLanguage("pt-br", ("00069", "Não foi possível conectar ao servidor."));
        Platform.Preferences.SetString(showlang.PreferenceKey, "pt-br");

        StartLanguageController();

        Assert.Equal("pt-br", Consts.AppCurrentLanguage);
        Assert.Equal("Não foi possível conectar ao servidor.", TextImporter.GetLangTextbyId("00069"));
        Assert.Equal("Completed successfully.", TextImporter.GetLangTextbyId("00072"));
    }

    [Fact]
    public void Language_table_has_its_52_rows_in_order()
    {
        using var sandbox = new TextsSandbox();
        var controller = StartLanguageController();

        var table = controller.CountryText;

        // Keys must run from 0 without a gap, because the checks below index the table by
        // position.
        Assert.Equal(Enumerable.Range(0, showlang.NoofLang), table.Keys.Order());
        Assert.Equal(
            "en zh-tw zh-cn th ar az bg bs ca cs da de el es fa fi fr hr he hi hu id it ja jv ka km kn ko lo md mk mn mya nl pl pt pt-br ro ru sk sl sr sq sv ta te tmz tr ur uk vi",
            string.Join(" ", Enumerable.Range(0, 52).Select(k => table[k].shortname)));
        // Keys count from 0 but indRow counts from 1, and the two Chinese rows are swapped: key 1
        // (zh-tw) has indRow 3 and key 2 (zh-cn) has 2. One can't be computed from the other by
        // adding 1.
        Assert.Equal(new[] { 1, 3, 2 }.Concat(Enumerable.Range(4, 49)), Enumerable.Range(0, 52).Select(k => table[k].indRow));
        Assert.Equal(("English", "English", "英语"), (table[0].langname, table[0].language, table[0].remark));
        Assert.Equal(("Taiwan", "繁體中文", "中文(繁體)"), (table[1].langname, table[1].language, table[1].remark));
        Assert.Equal(("China", "简体中文", "中文(简体)"), (table[2].langname, table[2].language, table[2].remark));
        Assert.Equal(("Vietnamee", "vi"), (table[51].langname, table[51].shortname));
        Assert.All(table.Values, row => Assert.False(string.IsNullOrWhiteSpace(row.language) || string.IsNullOrWhiteSpace(row.remark), row.langname));
    }

    [Theory]
    [InlineData("pt-br", "pt-br")]   // matches "pt" first, then "pt-br": the last match wins
    [InlineData("pt", "pt")]
    [InlineData("en-us", "en")]
    [InlineData("fr-ca", "fr")]
    [InlineData("zh-tw", "zh-tw")]
    [InlineData("mya", "mya")]
    [InlineData("zh-hk", "ko")]      // no row: the language before stays
    [InlineData("", "ko")]
    public void Code_matches_the_table_row_of_itself_or_its_base(string code, string expected)
    {
        using var sandbox = new TextsSandbox();
        // Starting from Korean, which no matching case expects, makes an unchanged language easy
        // to tell from a matched one. For zh-hk neither the code nor its base zh has a row, so ko
        // remains.
        Platform.Preferences.SetString(showlang.PreferenceKey, "ko");
        var controller = StartLanguageController();

        controller.ChangeLocaletextTitle(code);

        Assert.Equal(expected, Consts.AppCurrentLanguage);
        Assert.Equal(expected, Platform.Preferences.GetString(showlang.PreferenceKey));
    }

    [Theory]
    [InlineData(0, "en", "User Name", "Log In")]
    [InlineData(1, "zh-tw", "用戶名稱", "登入")]
    [InlineData(2, "zh-cn", "用户名称", "登录")]
    public void Switching_relabels_the_login_screen_at_once_and_is_stored(int key, string code, string label, string caption)
    {
        using var sandbox = new TextsSandbox();
        // The starting language differs from the target in each case, so the switch has to change
        // something: key 0 starts from zh-cn, keys 1 and 2 from en.
        Platform.Preferences.SetString(showlang.PreferenceKey, key == 0 ? "zh-cn" : "en");
        var controller = StartLanguageController();
        // The screen is built after the controller has started, so its texts are still "?" and
        // only the click below can label them.
        var (userName, login) = LoginScreenTexts(controller.Node.Scene!);

        controller.LangBtnclick(key);

        Assert.Equal((label, caption), (userName.Text, login.Caption!.Text));
        Assert.Equal(code, Consts.AppCurrentLanguage);
        Assert.Equal(code, Platform.Preferences.GetString(showlang.PreferenceKey));
    }

    /// <summary>
    /// Five ways for a text file to be of no use, from absent to valid JSON with an empty list. The
    /// language must be given up before the code, the preference, the loaded texts or the labels
    /// change.
    /// </summary>
    [Theory]
    [InlineData("missing")]
    [InlineData("empty")]
    [InlineData("blank")]
    [InlineData("damaged")]
    [InlineData("no entries")]
    public void Switching_to_a_language_without_usable_texts_changes_nothing(string file)
    {
        using var sandbox = new TextsSandbox(ownAssets: true);
        var thai = sandbox.LanguageFile("th");
        switch (file)
        {
            case "missing": File.Delete(thai); break;
            case "empty": File.WriteAllText(thai, ""); break;
            case "blank": File.WriteAllText(thai, "  \n"); break;
            case "damaged": File.WriteAllText(thai, "{\"texts\":[{\"id\":\"00069\",\"te"); break;
            case "no entries": File.WriteAllText(thai, "{\"texts\":[]}"); break;
        }
        Platform.Preferences.SetString(showlang.PreferenceKey, "en");
        var controller = StartLanguageController();
        var (userName, _) = LoginScreenTexts(controller.Node.Scene!);
        // Labels the screen in English first; otherwise the final check would find the "?"
        // placeholder instead of "User Name".
        changetext.language!.ChangeLanguage();
        var textsBefore = TextImporter.LVO;

        controller.LangBtnclick(3);

        // Confirms that key 3 is the Thai row, so the click really asked for the file spoiled
        // above.
        Assert.Equal("th", controller.CountryText[3].shortname);
        Assert.Equal("en", Consts.AppCurrentLanguage);
        Assert.Equal("en", Platform.Preferences.GetString(showlang.PreferenceKey));
        // Compares the object itself, so even reloading equal English texts would fail.
        Assert.Same(textsBefore, TextImporter.LVO);
        Assert.Equal("User Name", userName.Text);
    }

    /// <summary>
    /// The tag is lower-cased and its script part dropped, so zh-Hant-TW gives zh-tw. localeVal
    /// keeps the phone's code even when another language results: en-us leads to en, and zh-hk,
    /// which has no row, leaves ko. An empty tag leads to zh-tw.
    /// </summary>
    [Theory]
    [InlineData("pt-BR", "pt-br", "pt-br", "Android lang: pt-br", BrazilianServerError)]
    [InlineData("en-US", "en-us", "en", "Android lang: en-us", EnglishServerError)]
    [InlineData("zh-Hant-TW", "zh-tw", "zh-tw", "Android lang: zh-tw", TraditionalServerError)]
    [InlineData("zh-HK", "zh-hk", "ko", "Android lang: zh-hk", KoreanServerError)]
    [InlineData("", "zh-tw", "zh-tw", "locale null", TraditionalServerError)]
    public void Phone_locale_becomes_the_language_when_asked(string tag, string localeVal, string expected, string logged, string wording)
    {
        using var sandbox = new TextsSandbox();
        Platform.Preferences.SetString(showlang.PreferenceKey, "ko");
        var controller = StartLanguageController();
        // Set after the controller has started, so the change of language can only come from
        // GetLocaleCode.
        Platform.Locale = new DeviceLocale(tag);

        controller.GetLocaleCode();

        Assert.Equal((localeVal, expected), (controller.localeVal, Consts.AppCurrentLanguage));
        Assert.Contains(logged, TextsSandbox.ReadLog());
        Assert.Equal(wording, TextImporter.GetLangTextbyId("00069"));
    }

    [Fact]
    public void Relabelling_skips_missing_controls_and_ids()
    {
        using var sandbox = new TextsSandbox();
        Platform.Preferences.SetString(showlang.PreferenceKey, "en");
        var scene = StartLanguageController().Node.Scene!;
        var relabel = scene.Root.CreateChild("Screen").AddComponent<changetext>();
        var title = Ui.Label(scene.Root, "Title", "old");
        var extra = Ui.Label(scene.Root, "Extra", "kept");
        // Controls and ids pair up by position. The null at 0 is skipped along with its id 00059,
        // title at 1 gets 00301, and extra at 2 has no id, so it keeps its text. The null button
        // must be passed over as well.
        relabel.localLabel = [null, title, extra];
        relabel.LabelId = ["00059", "00301"];
        relabel.localButton = [null];
        relabel.ButtonId = ["00304"];

        relabel.ChangeLanguage();

        Assert.Equal(("Welcome to Orbisca", "kept"), (title.Text, extra.Text));
    }

    [Fact]
    public void Controller_is_found_in_the_current_scene()
    {
        using var sandbox = new TextsSandbox();
        var first = StartLanguageController();
        // Asking for the controller before the second scene exists would expose a lookup that
        // holds on to its first result.
        Assert.Same(first, showlang.Get);

        var second = StartLanguageController();

        Assert.Same(second, showlang.Get);
    }

    /// <summary>
    /// Builds a new scene with a showlang in it, which becomes the one showlang.Get returns. The
    /// sandbox must be open and the preference stored beforehand, since the language is taken
    /// during this call.
    /// </summary>
    private static showlang StartLanguageController()
    {
        var scene = new Scene();
        return scene.Root.CreateChild("Language").AddComponent<showlang>();
    }

    /// <summary>A user name label and a login button relabelled the way the login screen does it.</summary>
    private static (Label UserName, Button Login) LoginScreenTexts(Scene scene)
    {
        var screen = scene.Root.CreateChild("Login");
        var relabel = screen.AddComponent<changetext>();
        var userName = Ui.Label(screen, "LaUserName", "?");
        var login = Ui.Button(screen, "btnLogin", "?");
        // The arrays are filled after the component is added, and each id must sit at the same
        // position as its control. Nothing is relabelled here; the texts stay "?" until
        // ChangeLanguage runs.
        relabel.localLabel = [userName];
        relabel.LabelId = ["00059"];
        relabel.localButton = [login];
        relabel.ButtonId = ["00304"];
        return (userName, login);
    }
}
