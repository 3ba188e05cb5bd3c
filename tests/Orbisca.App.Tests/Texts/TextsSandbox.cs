using System.Text.Json;
using Orbisca.App.Core;
using Orbisca.App.Core.Texts;
using Orbisca.Engine.Platform;

namespace Orbisca.App.Tests.Texts;

/// <summary>
/// A fresh data folder with the platform set up on it and the text state at its start. With
/// <c>ownAssets</c>, the shipped language files are copied to a scratch assets folder that a test may change.
/// </summary>
internal sealed class TextsSandbox : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "orbisca-texts-" + Guid.NewGuid().ToString("N"));

    private readonly bool _ownAssets;

    public TextsSandbox(bool ownAssets = false)
    {
        _ownAssets = ownAssets;
        Platform.Reset();
        Platform.Init(Path.Combine(_root, "data"));
        AppStatics.Reset();
        AssetsFolder = Platform.Resources.AssetsFolder;
        if (!ownAssets) return;
        AssetsFolder = Path.Combine(_root, "assets");
        CopyFolder(Path.Combine(RepositoryFiles.ShippedAssets, "Language"), Path.Combine(AssetsFolder, "Language"));
        Platform.Resources = new AssetResources(AssetsFolder);
    }

    public string AssetsFolder { get; }

    public string LanguageFile(string code) => Path.Combine(AssetsFolder, "Language", "Lang_" + code + ".json");

    /// <summary>Takes a shipped language out of the scratch assets folder, as if it had no file.</summary>
    public void RemoveLanguage(string code)
    {
        if (!_ownAssets) throw new InvalidOperationException("Only a sandbox with its own assets may remove a language file.");
        File.Delete(LanguageFile(code));
    }

    /// <summary>Writes a language file in the shipped shape under a key of the test's choice.</summary>
    public void WriteLanguage(string code, params (string Id, string Text)[] entries)
    {
        var list = entries.Select(e => new Dictionary<string, string> { ["id"] = e.Id, ["text"] = e.Text });
        File.WriteAllText(LanguageFile(code), JsonSerializer.Serialize(new Dictionary<string, object> { ["words"] = list }));
    }

    /// <summary>What the app has written to its log file so far.</summary>
    public static string ReadLog()
    {
        using var stream = new FileStream(Path.Combine(Platform.DataFolder, Log.FileName), FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    public void Dispose()
    {
        AppStatics.Reset();
        Platform.Reset();
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }
}

/// <summary>Paths of the repository's own files, found from the test's build folder.</summary>
internal static class RepositoryFiles
{
    public static string Root { get; } = FindRoot();

    /// <summary>The assets as shipped beside the test program.</summary>
    public static string ShippedAssets => AssetResources.LocateAssetsFolder();

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Orbisca.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("The repository root (with Orbisca.sln) is not above " + AppContext.BaseDirectory);
    }
}
