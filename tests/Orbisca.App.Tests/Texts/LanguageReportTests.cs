/*
 * Pins down the rules of the language checker with small invented texts, without reading any file.
 * TextMarks.Lost compares one English text with its translation, and LanguageReport.Compare
 * applies a comparison to whole lists and decides whether the language fails. The first test fixes
 * what counts as a lost mark; the other two fix how findings are sorted into missing, unchanged
 * and lost, and which of them cause failure.
 */
using Orbisca.App.Core.Texts;
using Orbisca.Tools.LangCheck;

namespace Orbisca.App.Tests.Texts;

/// <summary>The language checker: which parts of a text a translation must keep, and what it reports.</summary>
public sealed class LanguageReportTests
{
    // Lost marks joined by " "; an empty string when the translation keeps them all.
    [Theory]
    [InlineData("Copied {0} of {1} rows", "{1} 行中 {0} 行をコピー", "")]
    [InlineData("Copied {0} of {1} rows", "Kopiert {0} Zeilen", "{1}")]
    [InlineData("{0} and {0}", "{0}", "{0}")]
    [InlineData("%s items, %1$d left", "%1$d übrig, %s Artikel", "")]
    [InlineData("%s items", "Artikel", "%s")]
    [InlineData("Name$2FCode", "Name/Code", "$2F")]
    [InlineData("A quantity can be at most 999,999.", "Höchstmenge ist 999.999.", "")]
    [InlineData("A quantity can be at most 999,999.", "La quantité est au plus 999\u202F999.", "")]
    [InlineData("A quantity can be at most 999,999.", "حداکثر تعداد ۹۹۹٬۹۹۹ است.", "")]
    [InlineData("A quantity can be at most 999,999.", "Höchstmenge ist 99.999.", "#999999")]
    [InlineData("must be 4 to 64 characters long", "muss 4 bis 46 Zeichen lang sein", "#64")]
    [InlineData("Disc. %", "Rabatt ٪", "")]
    [InlineData("Disc. %", "Rabatt", "%")]
    [InlineData("First line\nsecond line", "Erste Zeile zweite Zeile", "\\n")]
    [InlineData("The ORBI account of Orbisca", "Das Konto von Orbisca", "ORBI")]
    [InlineData("Welcome to Orbisca", "Tervetuloa Orbiscaan", "")]
    [InlineData("Welcome to Orbisca", "Tervetuloa", "Orbisca")]
    [InlineData("Loading...", "Wird geladen …", "")]
    public void A_translation_must_keep_placeholders_numbers_and_names(string english, string translation, string lost)
    {
        // Marks are counted, not just looked up: "{0} and {0}" against a single "{0}" loses one.
        // Numbers are compared without their grouping, so 999,999 and 999.999 both become #999999,
        // while 99.999 does not match. Order is free, and a number that only the translation has,
        // such as 46, is not reported.
        Assert.Equal(lost, string.Join(" ", TextMarks.Lost(english, translation)));
    }

    [Fact]
    public void Report_names_missing_ids_lost_marks_and_texts_left_in_English()
    {
        LangVO[] english = [new("00001", "Save"), new("00002", "Fax"), new("00003", "At most {0}"), new("00004", "Quit"), new("00005", "Cart")];
        LangVO[] translated = [new("00001", "Save"), new("00002", "Fax"), new("00003", "Höchstens"), new("00005", "")];

        var report = LanguageReport.Compare("de", english, translated);

        // 00004 has no entry and 00005 has an empty text; both count as missing.
        Assert.Equal(["00004", "00005"], report.MissingIds);
        // 00002 is also identical in both lists, but "Fax" is not expected among the unchanged
        // texts.
        Assert.Equal(["00001"], report.UnchangedIds);
        // Single also proves that the missing 00004 and 00005 are not reported a second time as
        // lost marks.
        Assert.Equal("00003", Assert.Single(report.LostMarks).Id);
        Assert.True(report.Fails);
    }

    [Fact]
    public void Texts_left_in_English_alone_do_not_fail_but_a_missing_file_does()
    {
        LangVO[] english = [new("00001", "Save")];

        Assert.False(LanguageReport.Compare("de", english, [new("00001", "Save")]).Fails);
        // A null list stands for a missing file and makes each English id missing, whereas an
        // unchanged text is reported without failing.
        var none = LanguageReport.Compare("de", english, null);
        Assert.True(none.Fails);
        Assert.Equal(["00001"], none.MissingIds);
    }
}
