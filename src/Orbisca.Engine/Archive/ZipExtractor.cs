using System.IO.Compression;

namespace Orbisca.Engine.Archive;

/// <summary>Unpacks zip packages, refusing any entry whose path would land outside the target folder.</summary>
public static class ZipExtractor
{
    /// <summary>
    /// Extracts every entry of <paramref name="zipPath"/> under <paramref name="targetFolder"/> with its stored path,
    /// replacing files that exist. All entries are checked before anything is written: one unsafe entry
    /// refuses the whole package with <see cref="UnsafeZipEntryException"/>. A damaged zip throws <see cref="InvalidDataException"/>.
    /// </summary>
    public static void ExtractAll(string zipPath, string targetFolder)
    {
        var root = Path.GetFullPath(targetFolder);
        using var zip = ZipFile.OpenRead(zipPath);
        var destinations = zip.Entries.Select(entry => (Entry: entry, Path: DestinationOf(entry.FullName, root))).ToList();
        Directory.CreateDirectory(root);
        foreach (var (entry, destination) in destinations)
        {
            if (IsFolder(entry.FullName))
            {
                Directory.CreateDirectory(destination);
                continue;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(destination)!);
            entry.ExtractToFile(destination, overwrite: true);
        }
    }

    private static bool IsFolder(string entryName) => entryName.EndsWith('/') || entryName.EndsWith('\\');

    private static string DestinationOf(string entryName, string root)
    {
        // Backslashes are separators to Windows tools: treat them as such so "..\x" is caught on every system.
        var relative = entryName.Replace('\\', '/');
        var segments = relative.Split('/');
        if (relative.Length == 0
            || relative.StartsWith('/')
            || relative.Contains('\0')
            || (relative.Length >= 2 && relative[1] == ':' && char.IsAsciiLetter(relative[0]))
            || segments.Contains(".."))
        {
            throw new UnsafeZipEntryException(entryName);
        }
        var destination = Path.GetFullPath(Path.Combine(root, Path.Combine(segments)));
        if (!destination.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new UnsafeZipEntryException(entryName);
        return destination;
    }
}

public sealed class UnsafeZipEntryException(string entryName)
    : Exception($"Zip entry '{entryName}' would be written outside the target folder; nothing was extracted.")
{
    public string EntryName { get; } = entryName;
}
