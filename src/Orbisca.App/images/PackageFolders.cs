using Orbisca.Engine.Platform;
using Orbisca.Protocol;

namespace Orbisca.App.Images;

/// <summary>
/// Where a package reload keeps its files: the downloaded packages in the data folder's root, the pictures being
/// unpacked in a folder of their own beside the type folder, which replaces the type folder only once every
/// package is unpacked. Until then the store keeps serving the old pictures.
/// </summary>
public static class PackageFolders
{
    private const string UnpackingSuffix = ".unpacking";
    private const string ReplacedSuffix = ".replaced";

    public static bool IsType(string type) => ImagePackages.Types.Contains(type);

    /// <summary>The file a downloaded package is kept in, e.g. "&lt;data&gt;/000001-stock0.zip".</summary>
    public static string PackageFile(string packageName) => Path.Combine(Root, packageName);

    /// <summary>The type folder the store reads ("&lt;data&gt;/stock").</summary>
    public static string TypeFolder(string type) => Path.Combine(Root, Checked(type));

    /// <summary>An empty folder to unpack a type's packages into; what an interrupted reload left there is dropped.</summary>
    public static string NewUnpackingFolder(string type)
    {
        var folder = TypeFolder(type) + UnpackingSuffix;
        DeleteTree(folder);
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>Drops an unpacking folder that will not be used, keeping the type folder as it is.</summary>
    public static void Discard(string unpackingFolder)
    {
        try { DeleteTree(unpackingFolder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next reload empties it first.
            Log.Warn($"Unpacked pictures not removed from {unpackingFolder}: {e.Message}");
        }
    }

    /// <summary>
    /// Puts the unpacked folder in the type folder's place. Null when done; otherwise why not, with the type folder
    /// as it was before.
    /// </summary>
    public static string? SwapIn(string type, string unpackingFolder)
    {
        var current = TypeFolder(type);
        var replaced = current + ReplacedSuffix;
        try
        {
            DeleteTree(replaced);
            if (Directory.Exists(current)) Directory.Move(current, replaced);
            try
            {
                Directory.Move(unpackingFolder, current);
            }
            catch (Exception) when (Directory.Exists(replaced) && !Directory.Exists(current))
            {
                Directory.Move(replaced, current);
                throw;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Discard(unpackingFolder);
            return e.Message;
        }
        // The old pictures are out of use now; one that cannot be removed is removed by the next swap.
        Discard(replaced);
        return null;
    }

    private static string Root => Path.GetFullPath(Platform.DataFolder);

    private static string Checked(string type) =>
        IsType(type) ? type : throw new ArgumentException($"'{type}' is not a picture type.", nameof(type));

    private static void DeleteTree(string folder)
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
