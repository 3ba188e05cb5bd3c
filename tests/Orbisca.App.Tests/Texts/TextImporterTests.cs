/*
 * Covers the way from JSON text to the wording on screen. TranslateAndParseLangVO turns JSON into
 * entries, parseLangVO does so for the language in Consts.AppCurrentLanguage, and GetLangTextbyId
 * looks an id up with its fallbacks. The language and the loaded list LVO are static, so the tests
 * that use them set the language first, then reload LVO, then look up, all inside a TextsSandbox
 * that resets this state.
 */
using Orbisca.App.Core;
using Orbisca.App.Core.Texts;

namespace Orbisca.App.Tests.Texts;

/// <summary>Reading language files and finding a text by id, with the English and id fallbacks.</summary>
public sealed class TextImporterTests
{
    // Expected entries written as "id=text" joined by "|".
    [Theory]
    [InlineData("""{"any":[{"id":"00001","text":"One"},{"id":"00002","text":"Two"}]}""", "00001=One|00002=Two")]
    [InlineData("""{"a":[{"id":"00001","text":"first"}],"b":[{"id":"00002","text":"second"}]}""", "00001=first")]
    [InlineData("""{"note":"not the array","texts":[{"id":"00001","text":"One"}]}""", "")]
    [InlineData("""[{"id":"00001","text":"One"}]""", "")]
    [InlineData("""{}""", "")]
    [InlineData("""{"t":[{"id":"00001","text":"cut""", "")]
    [InlineData("""{"t":[{"id":69,"text":"number id"},"stray",{"text":"no id"}]}""", "69=number id|=no id")]
    public void Language_file_is_the_first_member_of_the_root_object(string json, string expected)
    {
        // Unusable JSON, even when cut off, gives no entries instead of an exception. A numeric id
        // is read as its digits, a stray string is skipped, and an entry without an id is kept,
        // with nothing before its "=".
        var parsed = string.Join("|", TextImporter.TranslateAndParseLangVO(json).Select(t => t.id + "=" + t.text));
        Assert.Equal(expected, parsed);
    }

    [Theory]
    [InlineData("00001", "Uno")]     // the first of two entries with the same id
    [InlineData("00002", "Two")]     // empty in the chosen language: English
    [InlineData("00003", "Three")]   // missing in the chosen language: English
    [InlineData("00004", "00004")]   // missing in English too: the id itself
    public void Text_comes_from_the_chosen_language_then_English_then_the_id(string id, string expected)
    {
        // Own assets are required here, because WriteLanguage overwrites files, the English one
        // included.
        using var sandbox = new TextsSandbox(ownAssets: true);
        sandbox.WriteLanguage("en", ("00001", "One"), ("00002", "Two"), ("00003", "Three"));
        sandbox.WriteLanguage("xx", ("00001", "Uno"), ("00002", ""), ("00001", "Otro"));
        Consts.AppCurrentLanguage = "xx";
        // Setting the language code alone does not replace the loaded texts; the list must be
        // parsed and assigned again.
        TextImporter.LVO = TextImporter.parseLangVO();

        Assert.Equal(expected, TextImporter.GetLangTextbyId(id));
    }

    [Fact]
    public void A_language_without_a_file_reads_no_texts_and_shows_English()
    {
        using var sandbox = new TextsSandbox(ownAssets: true);
        sandbox.RemoveLanguage("pt-br");
        Consts.AppCurrentLanguage = "pt-br";
        TextImporter.LVO = TextImporter.parseLangVO();

        // The missing file yields an empty list, not null, so the lookup below goes on to the
        // English wording.
        Assert.Empty(TextImporter.LVO);
        Assert.Equal("Cannot connect to the server. Please check your network and try again.", TextImporter.GetLangTextbyId("00069"));
    }

    [Fact]
    public void Shipped_language_is_read_by_its_code()
    {
        using var sandbox = new TextsSandbox();
        Consts.AppCurrentLanguage = "zh-tw";
        TextImporter.LVO = TextImporter.parseLangVO();

        Assert.Equal("無法連接伺服器，請檢查網絡後再試。", TextImporter.GetLangTextbyId("00069"));
        // The second language in the same sandbox shows that a reload replaces the texts of the
        // first.
        Consts.AppCurrentLanguage = "zh-cn";
        TextImporter.LVO = TextImporter.parseLangVO();
        Assert.Equal("无法连接服务器，请检查网络后重试。", TextImporter.GetLangTextbyId("00069"));
    }
}
