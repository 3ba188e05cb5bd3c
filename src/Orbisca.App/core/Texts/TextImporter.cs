using System.Globalization;
using System.Text.Json;
using Orbisca.App.Core.Json;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Pictures;
using Orbisca.Engine.Platform;

namespace Orbisca.App.Core.Texts;

/// <summary>
/// The texts of the interface language, found by five-digit id, and the currency table.
/// Both come from files shipped with the app and are searched linearly; the currency file is read
/// again on every search, so an updated file is seen at once.
/// </summary>
public static class TextImporter
{
    public const string LanguagePath = "Language/Lang_";
    public const string CurrencyPath = "Language/Currency";
    public const string FlagPath = "Countryimages/";

    /// <summary>The most decimals a currency may have; the file's counts are 0, 2 and 3.</summary>
    private const int MaxDigits = 4;

    /// <summary>The language whose file every other language falls back to for an id it lacks.</summary>
    public const string FallbackLanguage = "en";

    /// <summary>The texts of the current language.</summary>
    public static List<LangVO> LVO = new();

    /// <summary>The currencies as last read.</summary>
    public static List<SysCurry> CNY = new();

    private static List<LangVO>? _fallbackTexts;
    private static Dictionary<string, int?>? _digitsByCode;

    /// <summary>
    /// The wording of a text id. When a file holds an id twice, its first entry with wording wins.
    /// A user must never face a blank message: an id that the current language lacks (or leaves empty) comes
    /// from the English file, and an id that English lacks too is shown as the id itself.
    /// </summary>
    public static string GetLangTextbyId(string id) => Find(LVO, id) ?? Find(FallbackTexts(), id) ?? id;

    /// <summary>The wording of a text id in the named language (the registration shows its labels in the agreement's language).</summary>
    public static string GetLangTextbyId(string id, string languageCode) =>
        (LoadLanguageFile(languageCode) is { } json ? Find(TranslateAndParseLangVO(json), id) : null) ?? GetLangTextbyId(id);

    /// <summary>Reads and parses the language file of <see cref="Consts.AppCurrentLanguage"/>; a missing file gives no texts.</summary>
    public static List<LangVO> parseLangVO()
    {
        var json = LoadLanguageFile(Consts.AppCurrentLanguage);
        return json is null ? new List<LangVO>() : TranslateAndParseLangVO(json);
    }

    /// <summary>The language file's text, or null when the language has no file.</summary>
    public static string? LoadLanguageFile(string languageCode) => LoadText(LanguagePath + languageCode);

    /// <summary>
    /// Parses a language file: the root object's first member, whatever its key, is the array of
    /// {"id", "text"} entries. A damaged file gives no texts (and a warning in the log).
    /// </summary>
    public static List<LangVO> TranslateAndParseLangVO(string json)
    {
        var texts = new List<LangVO>();
        try
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object) return texts;
            var first = document.RootElement.EnumerateObject().FirstOrDefault();
            if (first.Value.ValueKind != JsonValueKind.Array) return texts;
            foreach (var entry in first.Value.EnumerateArray())
            {
                if (entry.ValueKind != JsonValueKind.Object) continue;
                var record = new JsonRecord(entry);
                texts.Add(new LangVO(record["id"], record["text"]));
            }
        }
        catch (JsonException e)
        {
            Log.Warn("Language file cannot be read: " + e.Message);
            texts.Clear();
        }
        return texts;
    }

    /// <summary>Reads and parses the currency file, in file order; a missing or damaged file gives no currencies.</summary>
    public static List<SysCurry> parseCurrencyVO()
    {
        var currencies = new List<SysCurry>();
        var json = LoadText(CurrencyPath);
        if (json is null) return currencies;
        try
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Array) return currencies;
            foreach (var entry in document.RootElement.EnumerateArray())
            {
                if (entry.ValueKind != JsonValueKind.Object) continue;
                var r = new JsonRecord(entry);
                currencies.Add(new SysCurry(r["code"], r["symbol"], r["name"], r["symbol_native"], r["decimal_digits"], r["code"], r["image"], r["rate"]));
            }
        }
        catch (JsonException e)
        {
            Log.Warn("Currency file cannot be read: " + e.Message);
            currencies.Clear();
        }
        return currencies;
    }

    /// <summary>Reads the currency file again into <see cref="CNY"/> and returns the currency with that code, or null.</summary>
    public static SysCurry? GetCurryTextbyId(string code)
    {
        CNY = parseCurrencyVO();
        return CNY.FirstOrDefault(c => c.id == code);
    }

    /// <summary>
    /// The number of decimals of a currency, or null when the table lacks it or its count is no small number.
    /// Amounts are written on every list row, so the counts are read once, not with the whole file each time.
    /// </summary>
    public static int? CurrencyDigits(string code) =>
        DigitsByCode().GetValueOrDefault(code);

    /// <summary>
    /// The options of a currency chooser: one per currency in file order, labelled "(" + code + ")" + name, with
    /// its flag. index is the position of the currency with that code (the later one when a code occurs twice),
    /// or -1 when the table lacks it.
    /// </summary>
    public static List<DropdownOption> CurrencyOptions(string code, out int index)
    {
        var currencies = parseCurrencyVO();
        var options = new List<DropdownOption>(currencies.Count);
        index = -1;
        for (var i = 0; i < currencies.Count; i++)
        {
            var currency = currencies[i];
            options.Add(new DropdownOption("(" + currency.code + ")" + currency.name, LoadFlag(currency)));
            if (currency.code == code) index = i;
        }
        return options;
    }

    /// <summary>The currency's flag picture ("Countryimages/" + its image name), or null when it has none.</summary>
    public static Texture? LoadFlag(SysCurry currency) =>
        Platform.IsInitialized && currency.image.Length > 0 ? Platform.Resources.LoadTexture(FlagPath + currency.image) : null;

    /// <summary>Back to the state before the first language was loaded (app tests start from here).</summary>
    public static void Reset()
    {
        LVO = new List<LangVO>();
        CNY = new List<SysCurry>();
        _fallbackTexts = null;
        _digitsByCode = null;
    }

    private static string? Find(List<LangVO> texts, string id)
    {
        foreach (var entry in texts)
            if (entry.id == id && entry.text.Length > 0) return entry.text;
        return null;
    }

    private static List<LangVO> FallbackTexts()
    {
        if (_fallbackTexts is not null) return _fallbackTexts;
        var json = LoadLanguageFile(FallbackLanguage);
        var texts = json is null ? new List<LangVO>() : TranslateAndParseLangVO(json);
        // Keep an empty result only once the resources exist, so a lookup before start-up does not pin it.
        if (Platform.IsInitialized) _fallbackTexts = texts;
        return texts;
    }

    private static Dictionary<string, int?> DigitsByCode()
    {
        if (_digitsByCode is not null) return _digitsByCode;
        var digits = new Dictionary<string, int?>();
        foreach (var currency in parseCurrencyVO())
        {
            var readable = int.TryParse(currency.digits, NumberStyles.None, CultureInfo.InvariantCulture, out var count) && count <= MaxDigits;
            // The first entry of a code wins, as in GetCurryTextbyId.
            digits.TryAdd(currency.id, readable ? count : null);
        }
        // As with the fallback texts: an empty table before start-up is not kept.
        if (Platform.IsInitialized) _digitsByCode = digits;
        return digits;
    }

    private static string? LoadText(string name)
    {
        if (!Platform.IsInitialized) return null;
        var text = Platform.Resources.LoadText(name);
        return string.IsNullOrWhiteSpace(text) ? null : text;
    }
}
