using Orbisca.Engine.Platform;

namespace Orbisca.App.Tests.Images;

/// <summary>A fresh persistent data folder with the platform services on it, removed afterwards.</summary>
public sealed class DeviceFolder : IDisposable
{
    public DeviceFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "orbisca-images-" + Guid.NewGuid().ToString("N"));
        Platform.Init(Root);
    }

    public string Root { get; }

    /// <summary>The device file for a store folder and name ("stock/", "A.JPG").</summary>
    public string FileOf(string folder, string name) => Path.Combine(Root, folder, name);

    /// <summary>Every file under the data folder except the platform's own (log, preferences, credentials).</summary>
    public IReadOnlyList<string> PictureFiles() =>
        Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Root, f).Replace('\\', '/'))
            .Where(f => !f.StartsWith(Platform.CredentialsFolderName + "/", StringComparison.Ordinal)
                        && f != Log.FileName && !f.StartsWith("prefs", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .ToList();

    public void Dispose()
    {
        Platform.Reset();
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
