/*
 * Reads the shipped English and two Chinese language files through the app's own parser and checks
 * them as data. Load turns a language code into a list of entries, and each test filters that list
 * down to offending ids, so a failure names the ids to repair. The ids a file must hold come from
 * KnownIds together with a scan of the app's C# sources. Nothing is cached: each Load call reads
 * the file again, and the tests share no changing state.
 */
using System.Text.RegularExpressions;
using Orbisca.App.Core.Texts;

namespace Orbisca.App.Tests.Texts;

/// <summary>The shipped language files: complete, consistent with each other and written in their own script.</summary>
public sealed partial class LanguageFilesTests
{
    /// <summary>Every text id the app's screens and messages show (the source scan below adds any id written into the code).</summary>
    private static readonly string[] KnownIds =
    [
        "00014", "00027", "00036", "00043", "00044", "00046", "00051", "00052", "00054", "00057", "00059", "00061",
        "00062", "00063", "00064", "00065", "00066", "00069", "00070", "00072", "00073", "00077", "00089", "00090",
        "00096", "00110", "00111", "00116", "00118", "00120", "00123", "00126", "00127", "00128", "00129", "00130",
        "00131", "00132", "00133", "00134", "00135", "00136", "00137", "00138", "00139", "00140", "00141", "00142",
        "00143", "00144", "00145", "00147", "00148", "00173", "00187", "00190", "00198", "00199", "00200", "00203",
        "00204", "00205", "00206", "00207", "00208", "00209", "00212", "00228", "00229", "00230", "00231", "00301",
        "00302", "00303", "00304", "00305", "00306", "00307"
    ];

    public static TheoryData<string> ShippedLanguages => new() { "en", "zh-tw", "zh-cn" };

    [Theory]
    [MemberData(nameof(ShippedLanguages))]
    public void File_holds_every_known_id_and_every_id_written_in_the_app_code(string code)
    {
        // A set makes the lookups cheap and lets a repeated id through; repeats are caught by the
        // test on unique entries.
        var ids = Load(code).Select(t => t.id).ToHashSet();
        // An id that is both listed and found in the code is wanted once, and sorting keeps the
        // failure message in a stable order.
        var needed = KnownIds.Concat(IdsInAppSource()).Distinct().Order();
        var missing = needed.Where(id => !ids.Contains(id)).ToList();
        Assert.True(missing.Count == 0, $"Lang_{code}.json lacks {string.Join(", ", missing)}");
    }

    [Theory]
    [MemberData(nameof(ShippedLanguages))]
    public void Entries_are_unique_five_digit_ids_with_wording(string code)
    {
        var texts = Load(code);
        // Needed before the checks below, because Assert.All passes on an empty list and the
        // parser returns an empty list for JSON it cannot use.
        Assert.NotEmpty(texts);
        Assert.All(texts, t => Assert.Matches("^[0-9]{5}$", t.id));
        Assert.All(texts, t => Assert.False(string.IsNullOrWhiteSpace(t.text), $"{t.id} has no wording"));
        // A lookup takes the first entry with an id, so the wording of a second one would not be
        // shown.
        var repeated = texts.GroupBy(t => t.id).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.Empty(repeated);
    }

    [Fact]
    public void Every_language_holds_the_same_ids()
    {
        // Both sides are sorted and compared as lists, so file order is free but an extra, missing
        // or repeated id fails.
        var english = Load("en").Select(t => t.id).Order().ToList();
        Assert.Equal(english, Load("zh-tw").Select(t => t.id).Order().ToList());
        Assert.Equal(english, Load("zh-cn").Select(t => t.id).Order().ToList());
    }

    // Characters that exist in only one of the two scripts and that product texts use often.
    [Theory]
    [InlineData("zh-tw", "请网资据电码删单号这个户账设选择载")]
    [InlineData("zh-cn", "請網資據電碼刪單號這個戶帳設選擇載")]
    public void Chinese_files_use_only_their_own_script(string code, string foreignCharacters)
    {
        // One foreign character is enough to report a text.
        var mixed = Load(code).Where(t => t.text.IndexOfAny(foreignCharacters.ToCharArray()) >= 0).Select(t => t.id).ToList();
        Assert.True(mixed.Count == 0, $"Lang_{code}.json uses the other script in {string.Join(", ", mixed)}");
    }

    [Theory]
    [InlineData("zh-tw")]
    [InlineData("zh-cn")]
    public void Chinese_files_are_translated_not_copied(string code)
    {
        // One Chinese character is enough to pass, so names, numbers and placeholders may stay in
        // Latin letters; a text of "OK" alone would be reported.
        var untranslated = Load(code).Where(t => !t.text.Any(IsCjk)).Select(t => t.id).ToList();
        Assert.True(untranslated.Count == 0, $"Lang_{code}.json has no Chinese in {string.Join(", ", untranslated)}");
    }

    private static List<LangVO> Load(string code) =>
        TextImporter.TranslateAndParseLangVO(File.ReadAllText(Path.Combine(RepositoryFiles.ShippedAssets, "Language", "Lang_" + code + ".json")));

    private static IEnumerable<string> IdsInAppSource()
    {
        var app = Path.Combine(RepositoryFiles.Root, "src", "Orbisca.App");
        var sep = Path.DirectorySeparatorChar;
        // The separators on both sides limit the exclusion to folders named exactly obj or bin,
        // which hold build results. Group 1 is the id without its quotes.
        return Directory.EnumerateFiles(app, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{sep}obj{sep}") && !f.Contains($"{sep}bin{sep}"))
            .SelectMany(f => TextIdLiteral().Matches(File.ReadAllText(f)).Select(m => m.Groups[1].Value));
    }

    /// <summary>
    /// Chinese punctuation such as "，" (U+FF0C) lies outside this range and does not count as
    /// translated wording.
    /// </summary>
    private static bool IsCjk(char c) => c is >= '\u4E00' and <= '\u9FFF';

    /// <summary>
    /// Both quotes must touch the five digits: "00069" matches, while "000690" and "id 00069" do
    /// not.
    /// </summary>
    [GeneratedRegex("\"([0-9]{5})\"")]
    private static partial Regex TextIdLiteral();
}
