using System.IO.Compression;

namespace Orbisca.Engine.Archive;

/// <summary>Unpacks zip packages, refusing any entry whose path would land outside the target folder.</summary>
public static class ZipExtractor
{
    private const int CopyBufferBytes = 81920;

    /// <summary>
    /// Extracts every entry of <paramref name="zipPath"/> under <paramref name="targetFolder"/> with its stored path,
    /// replacing files that exist. All entries are checked before anything is written: one unsafe entry
    /// refuses the whole package with <see cref="UnsafeZipEntryException"/>. A damaged zip throws <see cref="InvalidDataException"/>.
    /// <paramref name="progress"/>, when given, counts the entries written; it may be read from another thread.
    /// </summary>
    public static void ExtractAll(string zipPath, string targetFolder, ZipProgress? progress = null)
    {
        var root = Path.GetFullPath(targetFolder);
        using var zip = ZipFile.OpenRead(zipPath);
        var entries = zip.Entries;
        var destinations = new string[entries.Count];
        for (var i = 0; i < entries.Count; i++) destinations[i] = DestinationOf(entries[i].FullName, root);
        progress?.Begin(entries.Count);

        Directory.CreateDirectory(root);
        var folders = new HashSet<string>(StringComparer.Ordinal) { root };
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (IsFolder(entry.FullName))
            {
                if (folders.Add(destinations[i])) Directory.CreateDirectory(destinations[i]);
            }
            else
            {
                var folder = Path.GetDirectoryName(destinations[i])!;
                if (folders.Add(folder)) Directory.CreateDirectory(folder);
                Write(entry, destinations[i]);
            }
            progress?.Advance();
        }
    }

    private static void Write(ZipArchiveEntry entry, string destination)
    {
        using var source = entry.Open();
        using var file = OpenForWriting(destination);
        source.CopyTo(file, CopyBufferBytes);
    }

    // Packages are normally unpacked into a fresh folder: creating a new file is the common, cheaper case,
    // truncating one that exists the rare one.
    private static FileStream OpenForWriting(string path)
    {
        try
        {
            return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
        }
        catch (IOException) when (File.Exists(path))
        {
            return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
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

/// <summary>How far an extraction has come: entries done out of the package's entries. Written by the extracting thread, read by any.</summary>
public sealed class ZipProgress
{
    private int _total;
    private int _done;

    public int Total => Volatile.Read(ref _total);
    public int Done => Volatile.Read(ref _done);

    /// <summary>From 0 to 1; 0 until the package's entries are known.</summary>
    public float Fraction => Total > 0 ? Math.Clamp((float)Done / Total, 0f, 1f) : 0f;

    internal void Begin(int total)
    {
        Volatile.Write(ref _done, 0);
        Volatile.Write(ref _total, total);
    }

    internal void Advance() => Interlocked.Increment(ref _done);
}

public sealed class UnsafeZipEntryException(string entryName)
    : Exception($"Zip entry '{entryName}' would be written outside the target folder; nothing was extracted.")
{
    public string EntryName { get; } = entryName;
}
