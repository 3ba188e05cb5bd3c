using System.Collections.Concurrent;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Pictures;
using Orbisca.Engine.Platform;

namespace Orbisca.App.Images;

/// <summary>
/// Pictures for image controls that must not hold a frame: the file is read and decoded, or fetched from the image
/// host and stored, on the thread pool; the picture is handed to its controls on the main thread, in the frame after
/// it is ready. A control shows only the last picture asked for it, so a row reused meanwhile never shows its old one.
/// One load runs per file at a time; a failed fetch is not remembered, so the next ask tries the host again.
/// Decoded pixels are rented from <paramref name="pool"/>: a load holds its picture until the hand-over, where the
/// cache and the controls take their own holds.
/// </summary>
internal sealed class PictureLoads(PixelPool pool)
{
    private readonly Dictionary<Image, string> _wanted = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, Load> _running = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<Load> _finished = new();

    /// <summary>Loads started and not yet handed over.</summary>
    public int Pending => _running.Count;

    /// <summary>Loads done off the main thread and waiting for the next frame to hand them over.</summary>
    public int Ready => _finished.Count;

    /// <summary>Whether <paramref name="target"/> still waits for a picture.</summary>
    public bool IsWaiting(Image target) => _wanted.ContainsKey(target);

    /// <summary>Drops what <paramref name="target"/> waited for: a later arrival leaves it alone.</summary>
    public void Forget(Image target)
    {
        if (_wanted.Remove(target, out var file)) Release(file);
    }

    /// <summary>
    /// Starts loading <paramref name="file"/> (a store file, confined to its folder) for <paramref name="target"/>, or
    /// joins the load already running: from the file when stored, else from <paramref name="hostUrl"/>, storing what arrives.
    /// </summary>
    public void Start(Image target, string file, string hostUrl)
    {
        if (_wanted.TryGetValue(target, out var earlier))
        {
            if (earlier == file) return;
            Release(earlier);
        }
        _wanted[target] = file;
        if (!_running.TryGetValue(file, out var load))
        {
            load = new Load(file, hostUrl, pool);
            _running[file] = load;
            Queue(load);
        }
        load.Join(target);
    }

    /// <summary>
    /// On the main thread: hands every finished load to the controls still waiting for it through <paramref name="show"/>
    /// (the placeholder for a failed one) and gives each stored picture to <paramref name="keep"/>; both hold what
    /// they keep. A load skipped because nobody waited for it any more, and asked for again meanwhile, starts once more.
    /// </summary>
    public void HandOver(Texture placeholder, Action<string, FileStamp, Texture> keep, Action<Image, Texture> show)
    {
        while (_finished.TryDequeue(out var load))
        {
            _running.Remove(load.File);
            var waiting = load.Targets.Where(target => _wanted.TryGetValue(target, out var file) && file == load.File).ToList();
            if (load.Skipped)
            {
                if (waiting.Count == 0) continue;
                var again = new Load(load.File, load.HostUrl, pool);
                foreach (var target in waiting) again.Join(target);
                _running[load.File] = again;
                Queue(again);
                continue;
            }
            if (load.Picture is { } picture && load.Stamp is { } stamp) keep(load.File, stamp, picture);
            foreach (var target in waiting)
            {
                _wanted.Remove(target);
                show(target, load.Picture ?? placeholder);
            }
            load.Picture?.Release();
        }
    }

    private void Queue(Load load) =>
        ThreadPool.UnsafeQueueUserWorkItem(l => { l.Run(); _finished.Enqueue(l); }, load, preferLocal: false);

    // A fling passes rows faster than their pictures load: a load that no row waits for any more is skipped when its
    // turn comes, rather than decoding a picture nobody sees.
    private void Release(string file)
    {
        if (_running.TryGetValue(file, out var load)) load.Leave();
    }

    /// <summary>One file's load; its results are read on the main thread only after it is queued as finished.</summary>
    private sealed class Load(string file, string hostUrl, PixelPool pool)
    {
        private int _waiting;
        private volatile bool _unwanted;

        public string File { get; } = file;
        public string HostUrl { get; } = hostUrl;
        public List<Image> Targets { get; } = [];
        public Texture? Picture { get; private set; }
        public FileStamp? Stamp { get; private set; }
        public bool Skipped { get; private set; }

        /// <summary>On the main thread: one more control waits for this load.</summary>
        public void Join(Image target)
        {
            Targets.Add(target);
            _waiting++;
            _unwanted = false;
        }

        /// <summary>On the main thread: one control fewer waits for this load.</summary>
        public void Leave()
        {
            if (--_waiting == 0) _unwanted = true;
        }

        public void Run()
        {
            if (_unwanted)
            {
                Skipped = true;
                return;
            }
            try
            {
                Stamp = FileStamp.Of(File);
                if (Stamp is not null)
                {
                    Picture = PictureFiles.ReadFrom(File, pool);
                    return;
                }
                Picture = HostPictures.Fetch(HostUrl, pool);
                if (Picture is null) return;
                // Stored as the blocking search stores it; a name whose extension is not stored is still shown.
                if (PictureFiles.WriteTo(File, Picture)) Stamp = FileStamp.Of(File);
            }
            catch (Exception e)
            {
                // Off the main thread nothing else would catch it, and an exception there ends the process. A picture
                // fetched but not written is still shown.
                Log.Warn($"Picture {File} could not be loaded: {e.Message}");
            }
        }
    }
}
