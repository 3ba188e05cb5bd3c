using Orbisca.Engine.Platform;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Core.Texts;

// The app's established controller names are lower case.
#pragma warning disable CS8981
/// <summary>
/// The language controller: picks the interface language at start-up, switches it on request and
/// stores the choice under "CurrentLanguage".
/// </summary>
public sealed class showlang : Controller<showlang>
#pragma warning restore CS8981
{
    public const string PreferenceKey = "CurrentLanguage";
    public const int NoofLang = 52;

    // English name, name in the language itself, Chinese name, code, display row.
    private static readonly (string LangName, string Language, string Remark, string ShortName, int IndRow)[] Languages =
    [
        ("English", "English", "英语", "en", 1),
        ("Taiwan", "繁體中文", "中文(繁體)", "zh-tw", 3),
        ("China", "简体中文", "中文(简体)", "zh-cn", 2),
        ("Thai", "ไทย", "泰语", "th", 4),
        ("Arabic", "العربية", "阿拉伯语", "ar", 5),
        ("Azerbaijani", "Azərbaycan dili", "阿塞拜疆语", "az", 6),
        ("Bulgarian", "Български", "保加利亚语", "bg", 7),
        ("Bosnian", "Bosanski", "波斯尼亚语", "bs", 8),
        ("Catalan", "Català", "加泰罗尼亚语", "ca", 9),
        ("Czech", "Čeština", "捷克语", "cs", 10),
        ("Danish", "Dansk", "丹麦语", "da", 11),
        ("German", "Deutsch", "德语", "de", 12),
        ("Greek", "Ελληνικά", "希腊语", "el", 13),
        ("Spanish", "Español", "西班牙语", "es", 14),
        ("Persian", "فارسی", "波斯语", "fa", 15),
        ("Finnish", "Suomi", "芬兰语", "fi", 16),
        ("French", "Français", "法语", "fr", 17),
        ("Croatian", "Hrvatski", "克罗地亚语", "hr", 18),
        ("Hebrew", "עברית", "希伯来语", "he", 19),
        ("Hindi", "हिन्दी", "印地语", "hi", 20),
        ("Hungary", "Magyar", "匈牙利语", "hu", 21),
        ("Indonesian", "Bahasa Indonesia", "印度尼西亚语", "id", 22),
        ("Italian", "Italiano", "意大利语", "it", 23),
        ("Japanese", "日本語", "日语", "ja", 24),
        ("Javanese", "Basa Jawa", "爪哇语", "jv", 25),
        ("Georgian", "ქართული", "格鲁吉亚语", "ka", 26),
        ("Khmer", "ភាសាខ្មែរ", "高棉语", "km", 27),
        ("Kannada", "ಕನ್ನಡ", "卡纳达语", "kn", 28),
        ("Korean", "한국어", "韩语", "ko", 29),
        ("Lao", "ລາວ", "老挝语", "lo", 30),
        ("Moldavian", "Moldovenească", "摩尔多瓦语", "md", 31),
        ("Macedonian", "Македонски", "马其顿语", "mk", 32),
        ("Mongolian", "Монгол", "蒙古语", "mn", 33),
        ("Myanmar", "မြန်မာ", "缅甸语", "mya", 34),
        ("Dutch", "Nederlands", "荷兰语", "nl", 35),
        ("Polish", "Polski", "波兰语", "pl", 36),
        ("Portuguese", "Português", "葡萄牙语", "pt", 37),
        ("Brazilian", "Português (Brasil)", "巴西葡萄牙语", "pt-br", 38),
        ("Romanian", "Română", "罗马尼亚语", "ro", 39),
        ("Russian", "Русский", "俄语", "ru", 40),
        ("Slovak", "Slovenčina", "斯洛伐克语", "sk", 41),
        ("Slovenian", "Slovenščina", "斯洛文尼亚语", "sl", 42),
        ("Serbian", "Српски", "塞尔维亚语", "sr", 43),
        ("Albanian", "Shqip", "阿尔巴尼亚语", "sq", 44),
        ("Swedish", "Svenska", "瑞典语", "sv", 45),
        ("Tamil", "தமிழ்", "泰米尔语", "ta", 46),
        ("Telugu", "తెలుగు", "泰卢固语", "te", 47),
        ("Tamazight", "ⵜⴰⵎⴰⵣⵉⵖⵜ", "塔马齐格特语", "tmz", 48),
        ("Turkish", "Türkçe", "土耳其语", "tr", 49),
        ("Urdu", "اردو", "乌尔都语", "ur", 50),
        ("Ukrainian", "Українська", "乌克兰语", "uk", 51),
        ("Vietnamee", "Tiếng Việt", "越南语", "vi", 52),
    ];

    // Written from right to left: the layout mirrors for them.
    private static readonly HashSet<string> RightToLeftCodes = ["ar", "fa", "he", "ur"];

    /// <summary>The language's name in the language itself ("繁體中文" for "zh-tw"); the code for a language the table lacks.</summary>
    public static string OwnName(string code) => Array.Find(Languages, l => l.ShortName == code) is { ShortName: not null } row ? row.Language : code;

    public static bool IsRightToLeft(string code) => RightToLeftCodes.Contains(code);

    /// <summary>The language codes of the table, in key order, shipped with a file or not.</summary>
    public static IReadOnlyList<string> Codes { get; } = Array.ConvertAll(Languages, l => l.ShortName);

    /// <summary>The language table by position (0 to 51).</summary>
    public Dictionary<int, CountrySet> CountryText = new();

    /// <summary>The language taken when none is stored; the phone's locale replaces it once read.</summary>
    public string localeVal = "zh-tw";

    /// <summary>A panel of language buttons, when a screen lays one out.</summary>
    public Node? langbtnObject;

    private bool _startedUp;

    // The language is chosen the first time the controller becomes active, before any screen starts
    // and asks for its texts.
    public override void OnEnable()
    {
        if (_startedUp) return;
        _startedUp = true;
        StartupLang();
    }

    public void StartupLang()
    {
        var stored = Platform.Preferences.GetString(PreferenceKey);
        Consts.AppCurrentLanguage = stored.Length > 0 ? stored : localeVal;
        InitLangDictionary();
        TextImporter.LVO = TextImporter.parseLangVO();
        ChangeLocaletextTitle(Consts.AppCurrentLanguage);
    }

    public void InitLangDictionary()
    {
        CountryText = new Dictionary<int, CountrySet>(NoofLang);
        for (var key = 0; key < Languages.Length; key++)
        {
            var row = Languages[key];
            CountryText[key] = new CountrySet(row.LangName, row.Language, row.ShortName, row.Remark, row.IndRow);
        }
    }

    /// <summary>
    /// Takes the table code that matches val or its base code (the part before "-"). Every match is
    /// taken in table order, so the last one wins: "pt-br" ends as "pt-br", "en-us" as "en", and a
    /// code without a row ("zh-hk") changes nothing.
    /// </summary>
    public void ChangeLocaletextTitle(string val)
    {
        var baseCode = val.Split('-')[0];
        for (var key = 0; key < CountryText.Count; key++)
        {
            var code = CountryText[key].shortname;
            if (code != val && code != baseCode) continue;
            Consts.AppCurrentLanguage = code;
            Platform.Preferences.SetString(PreferenceKey, code);
            (Node.Scene ?? Scene.Current)?.RightToLeft = IsRightToLeft(code);
        }
    }

    /// <summary>The rows, in table order, of the languages whose text file ships with the app.</summary>
    public IEnumerable<(int Key, CountrySet Language)> ShippedLanguages() =>
        CountryText.Where(row => TextImporter.LoadLanguageFile(row.Value.shortname) is not null).Select(row => (row.Key, row.Value));

    /// <summary>Switches to the language of row key; a language whose file is missing or holds no texts changes nothing.</summary>
    public void LangBtnclick(int key)
    {
        if (!CountryText.TryGetValue(key, out var row)) return;
        var json = TextImporter.LoadLanguageFile(row.shortname);
        if (json is null) return;
        var texts = TextImporter.TranslateAndParseLangVO(json);
        if (texts.Count == 0) return;
        var before = TextImporter.LVO;
        ChangeLocaletextTitle(row.shortname);
        TextImporter.LVO = texts;
        changetext.language?.ChangeLanguage();
        ScreenRelabel.Apply(Scene.Root, before, texts);
    }

    /// <summary>Takes the phone's locale ("zh-TW" becomes "zh-tw") as the language.</summary>
    public void GetLocaleCode()
    {
        if (!Platform.IsInitialized)
        {
            Log.Info("cls null");
        }
        else if (Platform.Locale.Language.Length == 0)
        {
            Log.Info("locale null");
        }
        else
        {
            var locale = Platform.Locale;
            localeVal = locale.Country.Length > 0
                ? locale.Language.ToLowerInvariant() + "-" + locale.Country.ToLowerInvariant()
                : locale.Language.ToLowerInvariant();
            Log.Info("Android lang: " + localeVal);
        }
        ChangeLocaletextTitle(localeVal);
        TextImporter.LVO = TextImporter.parseLangVO();
    }
}
