using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Orbisca.Desktop.Diagnostics;
using Orbisca.Desktop.Input;
using Orbisca.Desktop.Rendering;
using Orbisca.Desktop.Startup;
using Orbisca.Desktop.Text;
using Orbisca.Engine.Platform;
using Orbisca.Engine.Rendering;

namespace Orbisca.Desktop;

/// <summary>What the window runs besides the scene: scripted input, captures, the benchmark, exit signals, tree dumps.</summary>
internal sealed record WindowRun(
    DesktopOptions Options,
    IReadOnlyList<ScriptStep>? Script,
    FrameBench? Bench,
    ScrollBench? Drag,
    ExitSignals ExitSignals,
    Action<string> WriteTree)
{
    /// <summary>Screenshots and benchmarks run every frame at once, as fast as they draw; people get paced frames.</summary>
    public bool Unattended => Options.ScreenshotPath is not null || Bench is not null;

    /// <summary>A script times its frames from its "bench" step when it has one, else from its first step.</summary>
    public bool ScriptMarksBench => Script?.Any(step => step is ScriptStep.Bench) ?? false;
}

/// <summary>
/// The desktop window: feeds input to the scene, steps it with the real frame time and draws its draw list.
/// Frames are paced (<see cref="FramePacer"/>), and a frame that would draw what the window shows already is not drawn.
/// </summary>
internal sealed class OrbiscaWindow : Game
{
    private readonly GraphicsDeviceManager _graphics;
    private readonly StartupHost _host;
    private readonly FramePacer _pacer = new();
    private readonly RestCollector _restCollector = new();
    private readonly WindowRun _run;
    private readonly CanvasView _view;
    private readonly Typesetter _typesetter;
    private readonly InputCollector _input = new();
    private DrawList _drawList = new(), _shownList = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private ScriptPlayer? _script;
    private DrawListRenderer? _renderer;
    private KeptFrame? _keptFrame;
    private ScriptFrame _scriptFrame = ScriptFrame.Idle;
    private int _framesAfterScript;
    private bool _resizing;
    private long _stepTicks;
    private int _framesDrawn;
    private double _lastStepAt = double.NaN;
    // When the last frame was drawn, the time its caret blinked at; the next blink and the periodic redraw count from it.
    private double _lastDrawnAt;
    private bool _redrawAll = true;

    /// <summary>A window left alone is drawn again this often, in case the desktop lost what it showed.</summary>
    private const double RedrawSeconds = 2;

    public OrbiscaWindow(StartupHost host, CanvasView view, Typesetter typesetter, WindowRun run)
    {
        _host = host;
        _view = view;
        _typesetter = typesetter;
        _run = run;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = view.WindowWidth,
            PreferredBackBufferHeight = view.WindowHeight,
            SynchronizeWithVerticalRetrace = !run.Unattended,
            PreferMultiSampling = false,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.Title = "Orbisca";
        Window.AllowUserResizing = true;
    }

    protected override void Initialize()
    {
        Window.TextInput += (_, e) => _input.TypeCharacter(e.Character);
        Window.KeyDown += (_, e) => OnKeyDown(e.Key);
        Window.KeyUp += (_, e) => _input.KeyUp(e.Key);
        Window.ClientSizeChanged += (_, _) => OnResize();
        Activated += (_, _) => _redrawAll = true;
        ApplyWindowSize();
        if (_run.Script is { } steps) _script = new ScriptPlayer(steps, _view, () => _clock.Elapsed.TotalSeconds);
        base.Initialize();
    }

    protected override void LoadContent()
    {
        _renderer = new DrawListRenderer(GraphicsDevice, _view, _typesetter);
        _keptFrame = new KeptFrame(GraphicsDevice, _view);
    }

    private void OnKeyDown(Keys key)
    {
        if (key == Keys.F12) WriteTree(_run.Options.DumpTreePath ?? "orbisca-tree.json");
        else
        {
            var keyboard = Keyboard.GetState();
            _input.KeyDown(key,
                control: keyboard.IsKeyDown(Keys.LeftControl) || keyboard.IsKeyDown(Keys.RightControl),
                shift: keyboard.IsKeyDown(Keys.LeftShift) || keyboard.IsKeyDown(Keys.RightShift));
        }
    }

    private void OnResize()
    {
        if (_resizing) return;
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0) return;
        // A window made smaller than the smallest size goes back to it.
        var (width, height) = WindowSize.AtLeastMinimum(bounds.Width, bounds.Height);
        _resizing = true;
        _graphics.PreferredBackBufferWidth = width;
        _graphics.PreferredBackBufferHeight = height;
        _graphics.ApplyChanges();
        _resizing = false;
        _view.Resize(width, height);
        ApplyWindowSize();
        if (!_run.Unattended) WindowSize.Store(Platform.Preferences, width, height);
    }

    private void ApplyWindowSize()
    {
        _host.CanvasSize = _view.CanvasSize;
        Platform.Screen.Width = _view.WindowWidth;
        Platform.Screen.Height = _view.WindowHeight;
        _redrawAll = true;
    }

    protected override void Update(GameTime gameTime)
    {
        if (_run.ExitSignals.ExitRequested || _host.QuitRequested)
        {
            SuppressDraw();
            Exit();
            return;
        }
        double now = _clock.Elapsed.TotalSeconds;
        _run.Bench?.FrameStarted();
        if (_run.Drag?.StartFrame() is { } benchEvent) _input.Add(benchEvent);
        _input.PollMouse(Mouse.GetState(), _view);
        double untilChange = Math.Min(_host.SecondsUntilChange, _script?.WaitsUntil - now ?? double.PositiveInfinity);
        if (_drawList.HasCaret) untilChange = Math.Min(untilChange, (BlinkPhase(now) + 1) * DrawListRenderer.CaretBlinkSeconds - now);
        if (!_run.Unattended && !_pacer.IsDue(now, _input.HasPending || ScriptNeedsFrame, untilChange))
        {
            SuppressDraw();
            Thread.Sleep(_pacer.Pause(now, untilChange));
            return;
        }
        _pacer.FrameRan(now);
        // Scripts start once the app has been laid out and drawn, so their first tap finds its target.
        _scriptFrame = _framesDrawn > 0 && !_host.Preparing ? _script?.NextFrame() ?? ScriptFrame.Idle : ScriptFrame.Idle;
        foreach (var scripted in _scriptFrame.Input) _input.Add(scripted);
        if (_scriptFrame.BenchStarts || (_script is not null && _framesDrawn > 0 && !_host.Preparing && !_run.ScriptMarksBench)) _run.Bench?.Begin();

        _restCollector.FrameRuns(now, input: _input.HasPending);
        long stepStart = Stopwatch.GetTimestamp();
        // App time follows the clock from one step to the next, however long the window rested between them.
        float dt = double.IsNaN(_lastStepAt) ? (float)gameTime.ElapsedGameTime.TotalSeconds : (float)(now - _lastStepAt);
        _lastStepAt = now;
        _host.Step(dt, _input.TakeFrame());
        (_drawList, _shownList) = (_shownList, _drawList);
        _drawList.Clear();
        _host.Draw(_drawList);
        _stepTicks = Stopwatch.GetTimestamp() - stepStart;
        if (!NeedsDrawing(now)) SuppressDraw();
        base.Update(gameTime);
    }

    /// <summary>A script's steps go one a frame; only its waits let the window rest.</summary>
    private bool ScriptNeedsFrame => _script is { Finished: false, WaitsUntil: null };

    private bool NeedsDrawing(double now)
    {
        if (_run.Unattended || _redrawAll || now - _lastDrawnAt >= RedrawSeconds) return true;
        if (_drawList.HasCaret && BlinkPhase(now) != BlinkPhase(_lastDrawnAt)) return true;
        if (_scriptFrame.ShotPath is not null || _scriptFrame.DumpPath is not null || _scriptFrame.Check || _scriptFrame.Quit) return true;
        return !_drawList.SameAs(_shownList);
    }

    private static long BlinkPhase(double time) => (long)(time / DrawListRenderer.CaretBlinkSeconds);

    protected override void Draw(GameTime gameTime)
    {
        long drawStart = Stopwatch.GetTimestamp();
        _lastDrawnAt = _clock.Elapsed.TotalSeconds;
        _keptFrame!.Draw(_drawList, Background, _redrawAll || _run.Options.WholeFrames, _renderer!, _lastDrawnAt);
        long drawTicks = Stopwatch.GetTimestamp() - drawStart;
        _redrawAll = false;
        _run.Bench?.AddWork((_stepTicks + drawTicks) * 1000.0 / Stopwatch.Frequency);

        _framesDrawn++;
        AfterDraw();
        base.Draw(gameTime);
    }

    private Color Background => new(_host.Background.R, _host.Background.G, _host.Background.B, _host.Background.A);

    // Captures read the back buffer, so they happen after drawing and before the frame is presented.
    private void AfterDraw()
    {
        if (_scriptFrame.ShotPath is { } shot) SaveScreenshot(shot);
        if (_scriptFrame.Check) Console.WriteLine(_keptFrame!.Check(_drawList, Background, _renderer!, _lastDrawnAt));
        if (_scriptFrame.DumpPath is { } dump) WriteTree(dump);
        if (_run.Bench is { Timing: true } bench && (bench.Finished || _scriptFrame.Quit || _script is { Finished: true }))
        {
            var what = _run.Drag?.What ?? $"of the script {Path.GetFileName(_run.Options.ScriptPath)}";
            Console.WriteLine(bench.Report(what, _view.WindowWidth, _view.WindowHeight));
            Console.WriteLine(MemoryReport.Describe(_renderer!, _typesetter));
            Exit();
        }
        if (_scriptFrame.Quit) Exit();

        if (_run.Options.ScreenshotPath is { } path && (_script?.Finished ?? true) && ++_framesAfterScript >= _run.Options.Frames)
        {
            SaveScreenshot(path);
            if (_run.Options.DumpTreePath is { } tree) WriteTree(tree);
            Exit();
        }
    }

    private void SaveScreenshot(string path)
    {
        Screenshot.Save(GraphicsDevice, path);
        Console.WriteLine($"screenshot: {Path.GetFullPath(path)}");
    }

    private void WriteTree(string path)
    {
        _run.WriteTree(path);
        Console.WriteLine($"tree: {Path.GetFullPath(path)}");
    }

    protected override void UnloadContent()
    {
        _keptFrame?.Dispose();
        _renderer?.Dispose();
        base.UnloadContent();
    }
}
