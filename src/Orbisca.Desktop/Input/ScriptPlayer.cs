using Orbisca.Desktop.Rendering;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Input;

namespace Orbisca.Desktop.Input;

/// <summary>What a script does in one frame: input before the frame, and captures or quitting after it is drawn.</summary>
internal sealed record ScriptFrame(IReadOnlyList<InputEvent> Input, string? ShotPath = null, string? DumpPath = null, bool Quit = false,
    bool BenchStarts = false, bool Check = false)
{
    public static readonly ScriptFrame Idle = new([]);
}

/// <summary>Plays a script frame by frame, the way a finger and a keyboard would.</summary>
internal sealed class ScriptPlayer
{
    /// <summary>Pointer moves in one drag, one a frame.</summary>
    public const int DragMoves = 12;

    /// <summary>How often <c>typefile</c> looks for its file.</summary>
    public const double FilePollSeconds = 0.25;

    private readonly IEnumerator<ScriptFrame> _frames;

    private readonly Func<string, string?> _readText;

    /// <param name="clock">Seconds of real time, for waits.</param>
    /// <param name="readText">The text of a file, or null while there is none (default: the file system).</param>
    public ScriptPlayer(IReadOnlyList<ScriptStep> steps, CanvasView view, Func<double> clock, Func<string, string?>? readText = null)
    {
        _readText = readText ?? ReadFile;
        _frames = Play(steps, view, clock).GetEnumerator();
    }

    public bool Finished { get; private set; }

    /// <summary>The clock time a <c>wait</c> step ends at while one is under way, else null: until then the script needs no frames.</summary>
    public double? WaitsUntil { get; private set; }

    /// <summary>The next frame's part of the script; idle frames once it is finished.</summary>
    public ScriptFrame NextFrame()
    {
        if (Finished) return ScriptFrame.Idle;
        if (_frames.MoveNext()) return _frames.Current;
        Finished = true;
        return ScriptFrame.Idle;
    }

    private IEnumerable<ScriptFrame> Play(IReadOnlyList<ScriptStep> steps, CanvasView view, Func<double> clock)
    {
        var (scaleX, scaleY) = (1f, 1f);
        Vec2 ToCanvas(float x, float y) => view.ToCanvas(x * scaleX, y * scaleY);
        foreach (var step in steps)
        {
            switch (step)
            {
                case ScriptStep.Tap tap:
                    var at = ToCanvas(tap.X, tap.Y);
                    yield return new ScriptFrame([InputEvent.Down(at)]);
                    yield return new ScriptFrame([InputEvent.Up(at)]);
                    break;
                case ScriptStep.Drag drag:
                    var from = ToCanvas(drag.X1, drag.Y1);
                    var to = ToCanvas(drag.X2, drag.Y2);
                    yield return new ScriptFrame([InputEvent.Down(from)]);
                    for (int i = 1; i <= DragMoves; i++)
                        yield return new ScriptFrame([InputEvent.Move(from + (to - from) * (i / (float)DragMoves))]);
                    yield return new ScriptFrame([InputEvent.Up(to)]);
                    break;
                case ScriptStep.Wheel wheel:
                    yield return new ScriptFrame([InputEvent.Scroll(ToCanvas(wheel.X, wheel.Y), -wheel.Notches)]);
                    break;
                case ScriptStep.TypeText type:
                    yield return new ScriptFrame([InputEvent.Type(type.Text)]);
                    break;
                case ScriptStep.TypeFile typeFile:
                    var deadline = clock() + typeFile.Seconds;
                    string? text;
                    while ((text = _readText(typeFile.Path)?.Trim()) is null or "" && clock() < deadline)
                    {
                        // The window rests between looks at the file.
                        WaitsUntil = Math.Min(clock() + FilePollSeconds, deadline);
                        yield return ScriptFrame.Idle;
                    }
                    WaitsUntil = null;
                    if (text is { Length: > 0 }) yield return new ScriptFrame([InputEvent.Type(text)]);
                    else Console.Error.WriteLine($"Script line {typeFile.Line}: no text in {typeFile.Path} after {typeFile.Seconds} s; nothing typed.");
                    break;
                case ScriptStep.PressKey key:
                    yield return new ScriptFrame([InputEvent.Press(key.EditKey)]);
                    break;
                case ScriptStep.Back:
                    yield return new ScriptFrame([InputEvent.BackPressed]);
                    yield return new ScriptFrame([InputEvent.BackReleased]);
                    break;
                case ScriptStep.Wait wait:
                    var until = clock() + wait.Seconds;
                    WaitsUntil = until;
                    do yield return ScriptFrame.Idle; while (clock() < until);
                    WaitsUntil = null;
                    break;
                case ScriptStep.Shot shot:
                    yield return new ScriptFrame([], ShotPath: shot.Path);
                    break;
                case ScriptStep.Dump dump:
                    yield return new ScriptFrame([], DumpPath: dump.Path);
                    break;
                case ScriptStep.Check:
                    yield return new ScriptFrame([], Check: true);
                    break;
                case ScriptStep.Bench:
                    yield return new ScriptFrame([], BenchStarts: true);
                    break;
                case ScriptStep.WindowFor size:
                    (scaleX, scaleY) = (view.WindowWidth / size.Width, view.WindowHeight / size.Height);
                    break;
                case ScriptStep.Quit:
                    yield return new ScriptFrame([], Quit: true);
                    yield break;
            }
        }
    }

    private static string? ReadFile(string path)
    {
        try { return File.Exists(path) ? File.ReadAllText(path) : null; }
        catch (IOException) { return null; } // still being written
    }
}
