using System.Diagnostics;

namespace Orbisca.Desktop.Diagnostics;

/// <summary>
/// Times drawn frames from one update to the next (drawing and presenting included) once started, up to a number of
/// frames, and reports their median, 99th percentile, maximum and how many missed a 60 Hz frame, with the garbage
/// collections that ran meanwhile.
/// </summary>
internal sealed class FrameBench(int frames)
{
    public const double FrameBudgetMs = 1000.0 / 60;

    private readonly FrameTimes _frameTimes = new();
    private readonly FrameTimes _workTimes = new();
    private readonly LongestFrames _longest = new(5);
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly int[] _collectionsAtStart = new int[3];
    private double _lastFrameStart = double.NaN;

    public int Frames => frames;
    public bool Timing { get; private set; }
    public bool Finished => _frameTimes.Count >= frames;

    public void Begin()
    {
        if (Timing) return;
        Timing = true;
        for (var g = 0; g < 3; g++) _collectionsAtStart[g] = GC.CollectionCount(g);
    }

    /// <summary>Called at the start of each update.</summary>
    public void FrameStarted()
    {
        if (!Timing) return;
        var now = _clock.Elapsed.TotalMilliseconds;
        if (!double.IsNaN(_lastFrameStart))
        {
            _frameTimes.Add(now - _lastFrameStart);
            _longest.Add(DateTime.UtcNow.AddMilliseconds(_lastFrameStart - now), now - _lastFrameStart);
        }
        _lastFrameStart = now;
    }

    /// <summary>Time spent stepping the scene and filling and drawing its list, measured by the caller.</summary>
    public void AddWork(double milliseconds)
    {
        if (Timing) _workTimes.Add(milliseconds);
    }

    public string Report(string what, int width, int height)
    {
        if (_frameTimes.Count == 0) return $"bench: no frames timed {what} at {width}x{height}";
        var process = Process.GetCurrentProcess();
        var collections = Enumerable.Range(0, 3).Select(g => GC.CollectionCount(g) - _collectionsAtStart[g]).ToArray();
        return $"bench: {_frameTimes.Count} frames {what} at {width}x{height}: " +
               $"frame median {_frameTimes.Median:F2} ms, p99 {_frameTimes.Percentile(99):F2} ms, max {_frameTimes.Max:F2} ms, " +
               $"{_frameTimes.CountOver(FrameBudgetMs)} over {FrameBudgetMs:F1} ms; " +
               $"step+draw median {_workTimes.Median:F2} ms, p99 {_workTimes.Percentile(99):F2} ms, max {_workTimes.Max:F2} ms; " +
               $"GC gen0/1/2 while timed {collections[0]}/{collections[1]}/{collections[2]}; " +
               $"managed heap {GC.GetTotalMemory(false) / 1048576.0:F1} MB, working set {process.WorkingSet64 / 1048576.0:F1} MB\n" +
               $"longest frames (start, UTC): {_longest}";
    }
}
