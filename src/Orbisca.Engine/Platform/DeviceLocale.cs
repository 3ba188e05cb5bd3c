using System.Globalization;

namespace Orbisca.Engine.Platform;

/// <summary>A locale given by its language tag; <see cref="FromSystem"/> reads the user's.</summary>
public sealed class DeviceLocale : ILocale
{
    public DeviceLocale(string languageTag)
    {
        var subtags = languageTag.Replace('_', '-').Split('-', StringSplitOptions.RemoveEmptyEntries);
        Language = subtags.Length > 0 ? subtags[0].ToLowerInvariant() : "";
        // The region is the first subtag after the language made of two letters or three digits ("zh-Hant-HK" -> "HK").
        Country = subtags.Skip(1).FirstOrDefault(IsRegion)?.ToUpperInvariant() ?? "";
        LanguageTag = string.Join('-', subtags.Select((subtag, index) => index == 0 ? Language : Normalise(subtag)));
    }

    public string LanguageTag { get; }
    public string Language { get; }
    public string Country { get; }

    /// <summary>
    /// The user interface culture, or, when that is the invariant culture (LANG=C, or a locale the
    /// runtime does not know), the locale named by the environment (LC_ALL, LC_MESSAGES, LANG).
    /// </summary>
    public static DeviceLocale FromSystem() => FromSources(CultureInfo.CurrentUICulture, Environment.GetEnvironmentVariable);

    internal static DeviceLocale FromSources(CultureInfo uiCulture, Func<string, string?> environment)
    {
        if (!string.IsNullOrEmpty(uiCulture.Name)) return new DeviceLocale(uiCulture.Name);
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = environment(variable);
            if (string.IsNullOrEmpty(value)) continue;
            // POSIX form: language[_territory][.codeset][@modifier]; "C" and "POSIX" name no language.
            var name = value.Split('.', '@')[0];
            return name is "C" or "POSIX" ? new DeviceLocale("") : new DeviceLocale(name);
        }
        return new DeviceLocale("");
    }

    private static string Normalise(string subtag) =>
        IsRegion(subtag) ? subtag.ToUpperInvariant()
        : subtag.Length == 4 ? char.ToUpperInvariant(subtag[0]) + subtag[1..].ToLowerInvariant()
        : subtag;

    private static bool IsRegion(string subtag) =>
        (subtag.Length == 2 && subtag.All(char.IsAsciiLetter)) || (subtag.Length == 3 && subtag.All(char.IsAsciiDigit));
}
