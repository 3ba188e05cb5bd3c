using Orbisca.App.Core.Texts;

namespace Orbisca.Tools.LangCheck;

/// <summary>The language files of a folder, read as the app reads them.</summary>
public static class LanguageFolder
{
    /// <summary>The texts of a language, or null when it has no file.</summary>
    public static List<LangVO>? Read(string folder, string code)
    {
        var path = Path.Combine(folder, TextImporter.LanguagePath["Language/".Length..] + code + ".json");
        return File.Exists(path) ? TextImporter.TranslateAndParseLangVO(File.ReadAllText(path)) : null;
    }

    /// <summary>assets/Language of the repository this program runs in.</summary>
    public static string OfRepository()
    {
        foreach (var start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Orbisca.sln"))) return Path.Combine(dir.FullName, "assets", "Language");
        throw new DirectoryNotFoundException("Run inside the repository or name the language folder.");
    }
}
