using Orbisca.Engine.Pictures;

namespace Orbisca.Desktop.Rendering;

/// <summary>
/// GPU copies of textures, keyed by the texture object. A copy is refreshed when the texture's version
/// changes and released once the texture has not been drawn for <paramref name="keepFrames"/> frames.
/// </summary>
/// <param name="upload">Uploads the pixels, reusing the previous copy (passed, or null) when it fits.</param>
internal sealed class GpuTextureCache<TGpu>(Func<Texture, TGpu?, TGpu> upload, Action<TGpu> release, int keepFrames = 300)
    : IDisposable where TGpu : class
{
    private const int SweepInterval = 60;

    private sealed class Entry(TGpu gpu, int version)
    {
        public TGpu Gpu = gpu;
        public int Version = version;
        public long LastUsed;
    }

    private readonly Dictionary<Texture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private long _frame;

    public int Count => _entries.Count;

    /// <summary>The sum of <paramref name="size"/> over the copies held.</summary>
    public long Sum(Func<TGpu, long> size) => _entries.Values.Sum(entry => size(entry.Gpu));

    public TGpu Get(Texture texture)
    {
        if (!_entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry(upload(texture, null), texture.Version);
            _entries[texture] = entry;
        }
        else if (entry.Version != texture.Version)
        {
            var refreshed = upload(texture, entry.Gpu);
            if (!ReferenceEquals(refreshed, entry.Gpu)) release(entry.Gpu);
            entry.Gpu = refreshed;
            entry.Version = texture.Version;
        }
        entry.LastUsed = _frame;
        return entry.Gpu;
    }

    public void EndFrame()
    {
        _frame++;
        if (_frame % SweepInterval != 0) return;
        List<Texture>? stale = null;
        foreach (var (texture, entry) in _entries)
            if (_frame - entry.LastUsed > keepFrames) (stale ??= []).Add(texture);
        if (stale is null) return;
        foreach (var texture in stale)
        {
            release(_entries[texture].Gpu);
            _entries.Remove(texture);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) release(entry.Gpu);
        _entries.Clear();
    }
}
