using System.Buffers;
using Orbisca.Engine.Pictures;
using Orbisca.Engine.Platform;

namespace Orbisca.App.Images;

/// <summary>
/// The picture files of the device store: type folders ("stock/", "promote/", "band/", "logo/") under the
/// data folder, one file per picture name. Names come from the service, so every file path is confined
/// to its type folder before it is touched.
/// </summary>
public static class PictureFiles
{
    /// <summary>JPEG quality of pictures written to the store; high, because a stored file is the only copy on the device.</summary>
    public const int StoredJpegQuality = 90;

    /// <summary>
    /// The file of <paramref name="name"/> in the type folder <paramref name="path"/> ("stock/" or "stock"),
    /// or null when the name would leave that folder or is not a plain file name.
    /// </summary>
    public static string? FilePath(string path, string name)
    {
        if (name.Length == 0 || name is "." or ".." || name.IndexOfAny(UnsafeNameChars) >= 0) return null;
        var folder = FolderPath(path);
        if (folder is null) return null;
        var file = Path.GetFullPath(Path.Combine(folder, name));
        return Path.GetDirectoryName(file) == folder ? file : null;
    }

    /// <summary>The full path of a type folder, or null when <paramref name="path"/> leaves the data folder.</summary>
    public static string? FolderPath(string path)
    {
        var root = Path.GetFullPath(Platform.DataFolder);
        var folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(Path.Combine(root, path)));
        var inside = folder.StartsWith(Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        return inside ? folder : null;
    }

    /// <summary>How a picture of this name is stored: by its extension, in any case; null for any other extension.</summary>
    public static PictureFormat? FormatOf(string name) => Path.GetExtension(name).ToLowerInvariant() switch
    {
        ".jpg" or ".jpeg" => PictureFormat.Jpeg,
        ".png" => PictureFormat.Png,
        _ => null,
    };

    /// <summary>
    /// Encodes the picture by the extension of <paramref name="name"/> and writes it in one step (a reader never
    /// sees half a file, and two writers of one name, as a row's background load and the detail's search, never
    /// share a temporary file). Returns false, writing nothing, for an unknown extension or an unsafe name.
    /// </summary>
    public static bool Write(string path, string name, Texture picture) => FilePath(path, name) is { } file && WriteTo(file, picture);

    /// <summary>As <see cref="Write"/>, to a file already confined to its type folder by <see cref="FilePath"/>.</summary>
    public static bool WriteTo(string file, Texture picture)
    {
        var format = FormatOf(file);
        if (format is null) return false;

        var bytes = format == PictureFormat.Jpeg ? PictureCodec.EncodeJpeg(picture, StoredJpegQuality) : PictureCodec.EncodePng(picture);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        var temporary = $"{file}.{Guid.NewGuid():N}.part";
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, file, overwrite: true);
        return true;
    }

    /// <summary>Decodes a stored picture, named after its file; null when it is not stored or cannot be read.</summary>
    public static Texture? Read(string path, string name) => FilePath(path, name) is { } file ? ReadFrom(file) : null;

    /// <summary>
    /// As <see cref="Read"/>, from a file already confined to its type folder by <see cref="FilePath"/>; with a
    /// <paramref name="pool"/>, the picture's pixels are rented from it (see <see cref="Texture.Pooled"/>).
    /// </summary>
    public static Texture? ReadFrom(string file, PixelPool? pool = null)
    {
        if (!File.Exists(file)) return null;
        try
        {
            var name = Path.GetFileName(file);
            return pool is null ? PictureCodec.TryDecode(File.ReadAllBytes(file), name) : ReadPooled(file, name, pool);
        }
        catch (IOException e)
        {
            Log.Warn($"Stored picture {file} could not be read: {e.Message}");
            return null;
        }
    }

    // A fling reads hundreds of row pictures: their file bytes go into a rented array, not a new one each.
    private static Texture? ReadPooled(string file, string name, PixelPool pool)
    {
        using var handle = File.OpenHandle(file);
        var length = checked((int)RandomAccess.GetLength(handle));
        var bytes = ArrayPool<byte>.Shared.Rent(length);
        try
        {
            var read = 0;
            while (read < length && RandomAccess.Read(handle, bytes.AsSpan(read, length - read), read) is var n and > 0) read += n;
            return PictureCodec.TryDecodePooled(bytes.AsSpan(0, read), name, pool);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(bytes);
        }
    }

    /// <summary>Removes a stored picture; a name that is not stored, or would leave its folder, removes nothing.</summary>
    public static void Delete(string path, string name)
    {
        if (FilePath(path, name) is { } file) File.Delete(file);
    }

    // Separators (both kinds, whatever the platform) and characters no file name may hold.
    private static readonly char[] UnsafeNameChars = ['/', '\\', ':', '\0'];
}

public enum PictureFormat { Jpeg, Png }
