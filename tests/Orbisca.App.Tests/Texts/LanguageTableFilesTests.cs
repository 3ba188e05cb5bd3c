/*
 * Runs the language checker over the real files of the languages in the app's table, with the
 * fallback language as the reference. Codes supplies the test rows, so a language added there is
 * tested without a change here, and needs its file to pass.
 */
using Orbisca.App.Core.Texts;
using Orbisca.Tools.LangCheck;

namespace Orbisca.App.Tests.Texts;

/// <summary>Every language of the language table ships a file that the app can show without English gaps.</summary>
public sealed class LanguageTableFilesTests
{
    public static TheoryData<string> TableLanguages => new(showlang.Codes);

    [Theory]
    [MemberData(nameof(TableLanguages))]
    public void Language_file_parses_and_keeps_every_id_and_placeholder_of_English(string code)
    {
        var folder = Path.Combine(RepositoryFiles.ShippedAssets, "Language");
        var english = LanguageFolder.Read(folder, TextImporter.FallbackLanguage)!;
        var translated = LanguageFolder.Read(folder, code);

        // Null means there is no file and an empty list means its content gave no entries, so the
        // two get separate messages before the comparison.
        Assert.True(translated is not null, $"Lang_{code}.json is missing");
        Assert.True(translated.Count > 0, $"Lang_{code}.json cannot be read");
        var report = LanguageReport.Compare(code, english, translated);
        // Unchanged texts are left out of the assertions, so wording equal to English does not
        // fail here.
        Assert.True(report.MissingIds.Count == 0, $"Lang_{code}.json lacks {string.Join(", ", report.MissingIds)}");
        Assert.True(report.LostMarks.Count == 0,
            $"Lang_{code}.json loses " + string.Join("; ", report.LostMarks.Select(l => l.Id + ": " + string.Join(" ", l.Marks))));
    }

    [Fact]
    public void The_table_names_fifty_two_distinct_languages()
    {
        // Distinct exposes a repeated code: NoofLang entries with one repeat would give NoofLang -
        // 1.
        Assert.Equal(showlang.NoofLang, showlang.Codes.Distinct().Count());
    }
}
