using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Input;

namespace Orbisca.Desktop.Diagnostics;

/// <summary>
/// Input for --bench-frames without a script: drags a list up for the first half of the run and down for the second,
/// one pointer event a frame, each drag released so that the list flings on. The list is looked for each frame until
/// it is shown (the app's catalog appears after the login); the timer starts after a few frames of warm-up.
/// </summary>
internal sealed class ScrollBench(int frames, FrameBench timer, Func<ListView?> findList)
{
    private const int WarmUpFrames = 30;
    private const int FramesPerDrag = 24;

    private ListView? _list;
    private int _frame;
    private int _deepestRow;

    public string What => $"dragging the list down to row {_deepestRow + 1} and back";

    /// <summary>Called at the start of each frame; returns the frame's made-up input.</summary>
    public InputEvent? StartFrame()
    {
        if (_list is null && (_list = findList()) is null) return null;
        if (_frame == WarmUpFrames) timer.Begin();
        _deepestRow = Math.Max(_deepestRow, _list.LastShownIndex);
        return DragEvent(_frame++);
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
}
