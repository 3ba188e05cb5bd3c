using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Orbisca.Protocol;
using Orbisca.Service.Data;
using Orbisca.Service.Hosting;

namespace Orbisca.Service.Pictures;

/// <summary>
/// Zip packages of a vendor's pictures of one type, 2000 to a package, named "VENDOR-TYPEi.zip".
/// A package is built when it is asked for and rebuilt whenever the pictures it holds have changed
/// (names, sizes or times), so uploads and deletes need no bookkeeping of their own. One instance at a
/// time builds a package, under a lock every instance on the database sees.
/// </summary>
public sealed class PackageBuilder(ServiceOptions options, PictureStore store)
{
    /// <summary>The path of an up-to-date package, or null when the vendor has no pictures for that index.</summary>
    public async Task<string?> GetAsync(OrbiscaDb db, Edition edition, string type, string vendor, int index, CancellationToken ct)
    {
        if (index < 0)
            return null;
        var content = store.VendorPictures(edition, type, vendor).Skip(index * ImagePackages.PicturesPerPackage).Take(ImagePackages.PicturesPerPackage).ToList();
        if (content.Count == 0)
            return null;
        var folder = Path.Combine(options.PackageFolder, edition.Folder());
        var zipPath = Path.Combine(folder, ImagePackages.NameOf(vendor, type, index));
        var stampPath = zipPath + ".fingerprint";
        var fingerprint = Fingerprint(content);

        if (await IsCurrentAsync(zipPath, stampPath, fingerprint, ct))
            return zipPath;
        Directory.CreateDirectory(folder);
        await using (await BuildLock.AcquireAsync(db, "package:" + zipPath, zipPath + ".lock", ct))
        {
            // Another instance may have built it while this one waited.
            if (await IsCurrentAsync(zipPath, stampPath, fingerprint, ct))
                return zipPath;
            var temp = zipPath + ".tmp";
            Build(temp, content);
            File.Move(temp, zipPath, overwrite: true);
            await File.WriteAllTextAsync(stampPath, fingerprint, ct);
            return zipPath;
        }
    }

    private static async Task<bool> IsCurrentAsync(string zipPath, string stampPath, string fingerprint, CancellationToken ct) =>
        File.Exists(zipPath) && File.Exists(stampPath) && await File.ReadAllTextAsync(stampPath, ct) == fingerprint;

    private static void Build(string zipPath, IEnumerable<FileInfo> pictures)
    {
        using var archive = ZipFile.Open(zipPath, ZipArchiveMode.Create);
        foreach (var picture in pictures)
        {
            try
            {
                // Pictures are JPEG or PNG already; compressing them again only costs time.
                archive.CreateEntryFromFile(picture.FullName, picture.Name, CompressionLevel.NoCompression);
            }
            catch (FileNotFoundException)
            {
                // Deleted since the listing; the changed fingerprint rebuilds the package next time.
            }
        }
    }

    private static string Fingerprint(IEnumerable<FileInfo> pictures)
    {
        var text = new StringBuilder();
        foreach (var p in pictures)
            text.Append(p.Name).Append('|').Append(p.Length).Append('|').Append(p.LastWriteTimeUtc.Ticks).Append('\n');
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())));
    }
}
