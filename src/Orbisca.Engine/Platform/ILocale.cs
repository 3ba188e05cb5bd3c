namespace Orbisca.Engine.Platform;

/// <summary>The device's language and country.</summary>
public interface ILocale
{
    /// <summary>BCP 47 tag such as "en-US", "pt-BR" or "zh-HK"; empty when the device reports no locale.</summary>
    string LanguageTag { get; }

    /// <summary>Lower-case language code ("en"); empty when unknown.</summary>
    string Language { get; }

    /// <summary>Upper-case region code ("US"); empty when the locale names no country.</summary>
    string Country { get; }
}
