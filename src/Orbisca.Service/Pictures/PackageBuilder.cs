using System.Collections.Concurrent;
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
/// (names, sizes or times), so uploads and deletes need no bookkeeping of their own.
/// </summary>
public sealed class PackageBuilder(ServiceOptions options, PictureStore store)
{
    private readonly ConcurrentDictionary<string, SemaphoreSlim> _locks = new();

    /// <summary>The path of an up-to-date package, or null when the vendor has no pictures for that index.</summary>
    public async Task<string?> GetAsync(Edition edition, string type, string vendor, int index, CancellationToken ct)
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

        var gate = _locks.GetOrAdd(zipPath, _ => new SemaphoreSlim(1, 1));
        await gate.WaitAsync(ct);
        try
        {
            if (File.Exists(zipPath) && File.Exists(stampPath) && await File.ReadAllTextAsync(stampPath, ct) == fingerprint)
                return zipPath;
            Directory.CreateDirectory(folder);
            var temp = zipPath + ".tmp";
            Build(temp, content);
            File.Move(temp, zipPath, overwrite: true);
            await File.WriteAllTextAsync(stampPath, fingerprint, ct);
            return zipPath;
        }
        finally
        {
            gate.Release();
        }
    }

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
