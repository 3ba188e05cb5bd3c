using Orbisca.Engine.Pictures;

namespace Orbisca.App.Images;

/// <summary>
/// Decoded store pictures kept in memory, least recently used first out, bounded by their pixel bytes.
/// An entry is served only while its file is the one it was decoded from (same size, write time and creation
/// time) and its pixels were not changed since; so a delete, a package reload or a rewrite of the file by any
/// code drops it at the next look-up, and the store answers exactly as if it had decoded the file again.
/// The cache holds each picture it keeps (see <see cref="Texture.Hold"/>) and releases it when the entry goes.
/// </summary>
public sealed class PictureCache(long capacityBytes)
{
    private readonly Dictionary<string, LinkedListNode<Entry>> _entries = new(StringComparer.Ordinal);
    private readonly LinkedList<Entry> _byUse = new();

    public long CapacityBytes { get; } = capacityBytes;
    public long UsedBytes { get; private set; }
    public int Count => _entries.Count;

    /// <summary>The picture of <paramref name="file"/>: from memory while still valid, else from <paramref name="load"/> (null: not cached).</summary>
    public Texture? GetOrLoad(string file, Func<Texture?> load)
    {
        if (TryGet(file) is { } kept) return kept;
        var stamp = FileStamp.Of(file);
        if (stamp is null) return null;

        var texture = load();
        if (texture is not null) Put(file, stamp.Value, texture);
        return texture;
    }

    /// <summary>The kept picture of <paramref name="file"/> while it is still valid; null otherwise (a stale entry is dropped).</summary>
    public Texture? TryGet(string file)
    {
        if (!_entries.TryGetValue(file, out var node)) return null;
        var entry = node.Value;
        if (FileStamp.Of(file) == entry.Stamp && entry.Texture.Version == entry.Version)
        {
            _byUse.Remove(node);
            _byUse.AddFirst(node);
            return entry.Texture;
        }
        Remove(node);
        return null;
    }

    /// <summary>Keeps a picture decoded from the version <paramref name="stamp"/> of <paramref name="file"/>.</summary>
    public void Put(string file, FileStamp stamp, Texture texture)
    {
        if (_entries.TryGetValue(file, out var node)) Remove(node);
        Add(new Entry(file, stamp, texture, texture.Version, texture.Pixels.Length));
    }

    public void Clear()
    {
        foreach (var entry in _byUse) entry.Texture.Release();
        _entries.Clear();
        _byUse.Clear();
        UsedBytes = 0;
    }

    private void Add(Entry entry)
    {
        if (entry.Bytes > CapacityBytes) return;
        entry.Texture.Hold();
        _entries[entry.File] = _byUse.AddFirst(entry);
        UsedBytes += entry.Bytes;
        while (UsedBytes > CapacityBytes && _byUse.Last is { } oldest) Remove(oldest);
    }

    private void Remove(LinkedListNode<Entry> node)
    {
        _entries.Remove(node.Value.File);
        _byUse.Remove(node);
        UsedBytes -= node.Value.Bytes;
        node.Value.Texture.Release();
    }

    private sealed record Entry(string File, FileStamp Stamp, Texture Texture, int Version, long Bytes);
}

/// <summary>What identifies one version of a file without reading it.</summary>
public readonly record struct FileStamp(long Length, DateTime Written, DateTime Created)
{
    public static FileStamp? Of(string file)
    {
        var info = new FileInfo(file);
        return info.Exists ? new FileStamp(info.Length, info.LastWriteTimeUtc, info.CreationTimeUtc) : null;
    }
}
