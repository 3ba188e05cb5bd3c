using Orbisca.Engine.Geometry;
using Orbisca.Engine.Input;

namespace Orbisca.Engine.Rendering;

/// <summary>
/// What a host (the desktop window, a test harness, a benchmark) drives once per frame.
/// The canvas is 1080 units wide and at least 1920 tall; a taller window makes it taller.
/// </summary>
public interface IFrameHost
{
    /// <summary>Canvas size in canvas units; the host sets it from the window size.</summary>
    Vec2 CanvasSize { get; set; }

    /// <summary>Runs one frame: input events, updates, routines and timers, then layout. dt in seconds.</summary>
    void Step(float deltaSeconds, IReadOnlyList<InputEvent> input);

    /// <summary>Fills the draw list with the shown nodes, back to front.</summary>
    void Draw(DrawList list);

    /// <summary>True once the app asked to quit.</summary>
    bool QuitRequested { get; }

    /// <summary>What the window shows beside the canvas.</summary>
    Color Background { get; }

    /// <summary>Seconds in which the next frame may differ without input (0: at once; infinity: only input changes it).</summary>
    double SecondsUntilChange { get; }
}
