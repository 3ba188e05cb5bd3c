using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Orbisca.Desktop.Diagnostics;
using Orbisca.Desktop.Input;
using Orbisca.Desktop.Rendering;
using Orbisca.Desktop.Text;
using Orbisca.Engine.Platform;
using Orbisca.Engine.Rendering;

namespace Orbisca.Desktop;

/// <summary>What the window runs besides the scene: scripted input, captures, the benchmark, tree dumps.</summary>
internal sealed record WindowRun(
    DesktopOptions Options,
    IReadOnlyList<ScriptStep>? Script,
    ScrollBench? Bench,
    Action<string> WriteTree);

/// <summary>
/// The desktop window: feeds input to the scene, steps it with the real frame time and draws its draw list.
/// </summary>
internal sealed class OrbiscaWindow : Game
{
    private readonly GraphicsDeviceManager _graphics;
    private readonly IFrameHost _host;
    private readonly WindowRun _run;
    private readonly CanvasView _view;
    private readonly Typesetter _typesetter;
    private readonly InputCollector _input = new();
    private readonly DrawList _drawList = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private ScriptPlayer? _script;
    private DrawListRenderer? _renderer;
    private ScriptFrame _scriptFrame = ScriptFrame.Idle;
    private int _framesAfterScript;
    private bool _resizing;
    private long _stepTicks;
    private int _framesDrawn;

    public OrbiscaWindow(IFrameHost host, CanvasView view, Typesetter typesetter, WindowRun run)
    {
        _host = host;
        _view = view;
        _typesetter = typesetter;
        _run = run;
        bool unattended = run.Options.ScreenshotPath is not null || run.Bench is not null;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = view.WindowWidth,
            PreferredBackBufferHeight = view.WindowHeight,
            SynchronizeWithVerticalRetrace = !unattended,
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
        ApplyWindowSize();
        if (_run.Script is { } steps) _script = new ScriptPlayer(steps, _view, () => _clock.Elapsed.TotalSeconds);
        base.Initialize();
    }

    protected override void LoadContent() => _renderer = new DrawListRenderer(GraphicsDevice, _view, _typesetter);

    private void OnKeyDown(Keys key)
    {
        if (key == Keys.F12) WriteTree(_run.Options.DumpTreePath ?? "orbisca-tree.json");
        else _input.KeyDown(key);
    }

    private void OnResize()
    {
        if (_resizing) return;
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0) return;
        _resizing = true;
        _graphics.PreferredBackBufferWidth = bounds.Width;
        _graphics.PreferredBackBufferHeight = bounds.Height;
        _graphics.ApplyChanges();
        _resizing = false;
        _view.Resize(bounds.Width, bounds.Height);
        ApplyWindowSize();
    }

    private void ApplyWindowSize()
    {
        _host.CanvasSize = _view.CanvasSize;
        Platform.Screen.Width = _view.WindowWidth;
        Platform.Screen.Height = _view.WindowHeight;
    }

    protected override void Update(GameTime gameTime)
    {
        if (_run.Bench?.StartFrame() is { } benchEvent) _input.Add(benchEvent);
        _input.PollMouse(Mouse.GetState(), _view);
        // Scripts start once the scene has been laid out and drawn, so their first tap finds its target.
        _scriptFrame = _framesDrawn > 0 ? _script?.NextFrame() ?? ScriptFrame.Idle : ScriptFrame.Idle;
        foreach (var scripted in _scriptFrame.Input) _input.Add(scripted);

        long stepStart = Stopwatch.GetTimestamp();
        _host.Step((float)gameTime.ElapsedGameTime.TotalSeconds, _input.TakeFrame());
        _stepTicks = Stopwatch.GetTimestamp() - stepStart;
        if (_host.QuitRequested) Exit();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        long drawStart = Stopwatch.GetTimestamp();
        GraphicsDevice.Clear(Color.Black);
        _drawList.Clear();
        _host.Draw(_drawList);
        _renderer!.Render(_drawList, _clock.Elapsed.TotalSeconds);
        long drawTicks = Stopwatch.GetTimestamp() - drawStart;
        _run.Bench?.AddWork((_stepTicks + drawTicks) * 1000.0 / Stopwatch.Frequency);

        _framesDrawn++;
        AfterDraw();
        base.Draw(gameTime);
    }

    // Captures read the back buffer, so they happen after drawing and before the frame is presented.
    private void AfterDraw()
    {
        if (_scriptFrame.ShotPath is { } shot) SaveScreenshot(shot);
        if (_scriptFrame.DumpPath is { } dump) WriteTree(dump);
        if (_scriptFrame.Quit) Exit();

        if (_run.Options.ScreenshotPath is { } path && (_script?.Finished ?? true) && ++_framesAfterScript >= _run.Options.Frames)
        {
            SaveScreenshot(path);
            if (_run.Options.DumpTreePath is { } tree) WriteTree(tree);
            Exit();
        }

        if (_run.Bench is { Finished: true } bench)
        {
            Console.WriteLine(bench.Report(_view.WindowWidth, _view.WindowHeight));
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
        _renderer?.Dispose();
        base.UnloadContent();
    }
}
