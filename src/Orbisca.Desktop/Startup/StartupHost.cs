using Orbisca.Engine.Geometry;
using Orbisca.Engine.Input;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;

namespace Orbisca.Desktop.Startup;

/// <summary>
/// The window's scene from its first frame: the preparation screen while the service starts, then the app,
/// built on the window's thread once the service is ready (a failed start is thrown there).
/// </summary>
internal sealed class StartupHost : IFrameHost
{
    private readonly Task? _ready;
    private readonly Func<Scene> _buildApp;
    private Vec2 _canvasSize = new(1080, 1920);

    private StartupHost(Scene? preparing, Task? ready, Func<Scene> buildApp)
    {
        _ready = ready;
        _buildApp = buildApp;
        Current = preparing ?? buildApp();
    }

    /// <summary>The app at once (no service to wait for).</summary>
    public static StartupHost Now(Func<Scene> buildApp) => new(null, null, buildApp);

    /// <summary>The preparation screen until <paramref name="ready"/> completes, then the app.</summary>
    public static StartupHost After(Task ready, Scene preparing, Func<Scene> buildApp) => new(preparing, ready, buildApp);

    public Scene Current { get; private set; }

    /// <summary>True while the preparation screen is shown.</summary>
    public bool Preparing => _ready is not null && Current is PreparationScene;

    public Vec2 CanvasSize
    {
        get => _canvasSize;
        set => Current.CanvasSize = _canvasSize = value;
    }

    public bool QuitRequested => Current.QuitRequested;
    public Color Background => Current.Background;
    public double SecondsUntilChange => Current.SecondsUntilChange;

    public void Step(float deltaSeconds, IReadOnlyList<InputEvent> input)
    {
        if (Preparing && _ready!.IsCompleted)
        {
            _ready.GetAwaiter().GetResult();
            Current = _buildApp();
            Current.CanvasSize = _canvasSize;
        }
        Current.Step(deltaSeconds, input);
    }

    public void Draw(DrawList list) => Current.Draw(list);
}
