/*
 * Checks how DeviceLocale splits a tag into language and country, and which source FromSources
 * prefers. A tag is normalised first, so pt_br reads as pt-BR, and a script part such as Hant is
 * kept in the tag but in neither of the other parts.
 */
using System.Globalization;

namespace Orbisca.Engine.Tests.Platform;

using Orbisca.Engine.Platform;

public sealed class DeviceLocaleTests
{
    [Theory]
    [InlineData("en-US", "en-US", "en", "US")]
    [InlineData("pt-BR", "pt-BR", "pt", "BR")]
    [InlineData("zh-HK", "zh-HK", "zh", "HK")]
    [InlineData("pt_br", "pt-BR", "pt", "BR")]
    [InlineData("zh-hant-tw", "zh-Hant-TW", "zh", "TW")]
    [InlineData("es-419", "es-419", "es", "419")]
    [InlineData("fr", "fr", "fr", "")]
    [InlineData("", "", "", "")]
    public void A_tag_gives_language_and_country(string tag, string languageTag, string language, string country)
    {
        var locale = new DeviceLocale(tag);
        Assert.Equal((languageTag, language, country), (locale.LanguageTag, locale.Language, locale.Country));
    }

    [Theory]
    [InlineData("zh-HK", null, null, "en_US.UTF-8", "zh-HK")]
    [InlineData("", null, null, "pt_BR.UTF-8", "pt-BR")]
    [InlineData("", "de_AT.UTF-8@euro", "fr_FR", "en_US", "de-AT")]
    [InlineData("", null, "fr_CA.UTF-8", "en_US", "fr-CA")]
    [InlineData("", null, null, "C.UTF-8", "")]
    [InlineData("", null, null, "POSIX", "")]
    [InlineData("", null, null, null, "")]
    public void The_system_locale_comes_from_the_ui_culture_else_the_environment(string culture, string? lcAll, string? lcMessages, string? lang, string expected)
    {
        // A variable given as null and a name missing from the dictionary both read as null, so
        // the process's real environment never affects the result. LC_ALL is preferred to
        // LC_MESSAGES, and that to LANG: de_AT.UTF-8@euro wins over fr_FR and gives de-AT, without
        // encoding or modifier.
        var environment = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };

        var locale = DeviceLocale.FromSources(CultureInfo.GetCultureInfo(culture), name => environment.GetValueOrDefault(name));

        Assert.Equal(expected, locale.LanguageTag);
    }
}
