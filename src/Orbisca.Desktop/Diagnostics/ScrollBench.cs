using System.Diagnostics;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Input;

namespace Orbisca.Desktop.Diagnostics;

/// <summary>
/// Drags a list up for the first half of the run and down for the second, one pointer event a frame, each drag
/// released so that the list flings on, and times every frame from one update to the next (drawing and presenting
/// included). The list is looked for each frame until it is shown (the app's catalog appears after the login).
/// </summary>
internal sealed class ScrollBench(int frames, Func<ListView?> findList)
{
    private ListView? _list;

    private const int WarmUpFrames = 30;
    private const int FramesPerDrag = 24;

    private readonly FrameTimes _frameTimes = new();
    private readonly FrameTimes _workTimes = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _lastFrameStart = double.NaN;
    private int _frame;
    private int _deepestRow;

    public bool Finished => _frameTimes.Count >= frames;

    /// <summary>Called at the start of each frame; returns the frame's made-up input.</summary>
    public InputEvent? StartFrame()
    {
        if (_list is null && (_list = findList()) is null) return null;
        var list = _list;
        var now = _clock.Elapsed.TotalMilliseconds;
        if (_frame > WarmUpFrames && !double.IsNaN(_lastFrameStart)) _frameTimes.Add(now - _lastFrameStart);
        _lastFrameStart = now;
        _deepestRow = Math.Max(_deepestRow, list.LastShownIndex);
        return DragEvent(_frame++);
    }

    /// <summary>Time spent stepping the scene and filling and drawing its list, measured by the caller.</summary>
    public void AddWork(double milliseconds)
    {
        if (_list is not null && _frame > WarmUpFrames) _workTimes.Add(milliseconds);
    }

    private InputEvent DragEvent(int frame)
    {
        var area = _list!.Node.WorldRect;
        bool up = frame - WarmUpFrames < frames / 2;
        float top = area.Y + area.Height * 0.2f, bottom = area.Y + area.Height * 0.8f;
        float from = up ? bottom : top, to = up ? top : bottom;
        int phase = frame % FramesPerDrag;
        Vec2 At(int step) => new(area.Center.X, from + (to - from) * step / (FramesPerDrag - 1f));
        return phase switch
        {
            0 => InputEvent.Down(At(0)),
            FramesPerDrag - 1 => InputEvent.Up(At(phase)),
            _ => InputEvent.Move(At(phase)),
        };
    }

    public string Report(int width, int height)
    {
        var process = Process.GetCurrentProcess();
        return $"bench: {_frameTimes.Count} frames dragging the list down to row {_deepestRow + 1} and back, at {width}x{height}: " +
               $"frame median {_frameTimes.Median:F2} ms, 99th percentile {_frameTimes.Percentile(99):F2} ms; " +
               $"step+draw median {_workTimes.Median:F2} ms, 99th percentile {_workTimes.Percentile(99):F2} ms; " +
               $"managed heap {GC.GetTotalMemory(false) / 1048576.0:F1} MB, working set {process.WorkingSet64 / 1048576.0:F1} MB, " +
               $"GC gen0/1/2 {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}";
    }
}
