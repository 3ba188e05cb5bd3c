/*
 * Maps a picture's edition, type and name to a path under the public folder and does the file work
 * there. Exists, WriteAsync and Delete all go through PathOf, which throws when a name would leave
 * its type folder, while VendorPictures lists what FolderOf names. No index is kept, so the files
 * on disk alone decide which pictures exist.
 */
using Orbisca.Service.Data;
using Orbisca.Service.Hosting;

namespace Orbisca.Service.Pictures;

/// <summary>The picture host's files: data folder/public/EDITION/Images/TYPE/NAME.</summary>
public sealed class PictureStore(ServiceOptions options)
{
    public string FolderOf(Edition edition, string type) =>
        Path.Combine(options.PublicFolder, edition.Folder(), PicturePaths.ImagesFolder, type);

    public string PathOf(PictureFile file)
    {
        var folder = Path.GetFullPath(FolderOf(file.Edition, file.Type));
        var path = Path.GetFullPath(Path.Combine(folder, file.Name));
        // The name was checked already; this keeps the rule even if that check ever changes.
        if (Path.GetDirectoryName(path) != folder)
            throw new ArgumentException($"Picture name escapes its folder: {file.Name}");
        return path;
    }

    public bool Exists(PictureFile file) => File.Exists(PathOf(file));

    /// <summary>Writes through a temporary file so that a reader never sees half a picture.</summary>
    public async Task WriteAsync(PictureFile file, Stream content, CancellationToken ct)
    {
        var path = PathOf(file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Sitting beside the target keeps the move on one volume, and the GUID keeps two uploads
        // of the same name apart. The .tmp ending fails IsPicture, so VendorPictures skips a
        // half-written file.
        var temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            await using (var output = File.Create(temp))
                await content.CopyToAsync(output, ct);
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            // After a successful move nothing is left here and File.Delete ignores a missing file;
            // after a failed or cancelled copy this removes the partial one.
            File.Delete(temp);
        }
    }

    public bool Delete(PictureFile file)
    {
        var path = PathOf(file);
        if (!File.Exists(path))
            return false;
        File.Delete(path);
        return true;
    }

    /// <summary>The vendor's pictures of one type ("VENDOR-…"), in ordinal name order.</summary>
    public IReadOnlyList<FileInfo> VendorPictures(Edition edition, string type, string vendor)
    {
        var folder = new DirectoryInfo(FolderOf(edition, type));
        if (!folder.Exists)
            return [];
        // File systems list in differing orders; the sort keeps PackageBuilder's pages and
        // fingerprints stable.
        return folder.EnumerateFiles(vendor + "-*", new EnumerationOptions { MatchCasing = MatchCasing.CaseSensitive })
            .Where(f => IsPicture(f.Name))
            .OrderBy(f => f.Name, StringComparer.Ordinal)
            .ToList();
    }

    public static bool IsPicture(string name) =>
        name.EndsWith(".jpg", StringComparison.OrdinalIgnoreCase)
        || name.EndsWith(".jpeg", StringComparison.OrdinalIgnoreCase)
        || name.EndsWith(".png", StringComparison.OrdinalIgnoreCase);

    public static string ContentTypeOf(string name) =>
        name.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? "image/png" : "image/jpeg";
}
