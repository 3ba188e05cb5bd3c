using Orbisca.Engine.Pictures;

namespace Orbisca.Engine.Platform;

/// <summary>Resources read from an assets folder by name without extension ("Language/Lang_en").</summary>
public sealed class AssetResources : IResources
{
    public const string FolderName = "assets";

    private static readonly string[] TextExtensions = [".json", ".txt"];
    private static readonly string[] PictureExtensions = [".png", ".jpg"];

    public AssetResources(string assetsFolder) => AssetsFolder = Path.GetFullPath(assetsFolder);

    public string AssetsFolder { get; }

    /// <summary>
    /// The shipped assets folder: assets/ beside the executable, else the assets/ folder of the
    /// source tree the executable was built in (found by walking up to the folder with the solution).
    /// </summary>
    public static string LocateAssetsFolder()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, FolderName);
        if (Directory.Exists(beside)) return beside;
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, FolderName);
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(folder.FullName, "Orbisca.sln"))) return candidate;
        }
        return beside;
    }

    public string? LoadText(string name)
    {
        var path = FindFile(name, TextExtensions);
        return path is null ? null : File.ReadAllText(path);
    }

    public Texture? LoadTexture(string name)
    {
        var path = FindFile(name, PictureExtensions);
        if (path is null) return null;
        var texture = PictureCodec.TryDecode(File.ReadAllBytes(path), Path.GetFileName(name));
        if (texture is null) Log.Warn($"Shipped picture {path} cannot be decoded.");
        return texture;
    }

    private string? FindFile(string name, string[] extensions)
    {
        foreach (var extension in extensions)
        {
            var path = Path.GetFullPath(Path.Combine(AssetsFolder, name + extension));
            // Names can come from data files (flag pictures named in the currency file): stay inside the assets.
            if (!path.StartsWith(AssetsFolder + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
            if (File.Exists(path)) return path;
        }
        return null;
    }
}
