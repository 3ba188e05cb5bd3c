using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Input;
using Orbisca.Engine.Platform;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Routines;

namespace Orbisca.Engine.Scene;

/// <summary>
/// The canvas of nodes and the frame loop: input events, then behaviour updates, then routines and
/// timers, then layout; drawing walks the shown nodes back to front, overlays last.
/// </summary>
public class Scene : IFrameHost
{
    private readonly List<Behaviour> _updateQueue = new(256);
    private readonly InputRouter _input;
    private Vec2 _canvasSize;
    private bool _frameRequested;
    private bool _laidOutRightToLeft;

    public Scene()
    {
        Root = Node.CreateSceneRoot(this, "Canvas", writtenInPath: false);
        Overlay = Node.CreateSceneRoot(this, OverlayName, writtenInPath: true);
        Routines = new RoutineRunner(this);
        Timers = new TimerRunner(this);
        _input = new InputRouter(this);
        CanvasSize = new Vec2(1080, 1920);
        Current = this;
    }

    public const string OverlayName = "Overlay";

    /// <summary>The scene constructed or activated last.</summary>
    public static Scene? Current { get; private set; }

    /// <summary>The canvas: 1080 units wide, as high as the window's aspect gives.</summary>
    public Node Root { get; }

    /// <summary>Drawn above the canvas and hit first: open dropdown lists and similar pop-ups.</summary>
    public Node Overlay { get; }

    public AppTime Time { get; } = new();
    public ITextMeasurer TextMeasurer { get; set; } = new ApproximateTextMeasurer();

    /// <summary>Where input fields copy to and paste from; the desktop host puts in the system's.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();
    /// <summary>
    /// For right-to-left languages: every rectangle is mirrored inside its parent as the layout places it (what is
    /// anchored left sits right, stacks run from the right) and labels align to the opposite side.
    /// </summary>
    public bool RightToLeft { get; set; }

    /// <summary>The input field that takes typed text, if any.</summary>
    public InputField? Focused { get; private set; }

    /// <summary>True in every frame in which the back key is down (also the frame of a press released at once).</summary>
    public bool BackHeld { get; internal set; }

    /// <summary>True only in the frame in which the back key went down.</summary>
    public bool BackPressedThisFrame { get; internal set; }

    /// <summary>How far (canvas units) a press may move and still count as a tap.</summary>
    public float TapSlop { get; set; } = 20f;

    public bool QuitRequested { get; private set; }

    /// <summary>What a window wider than the canvas shows beside it.</summary>
    public Color Background { get; set; } = Color.Black;

    /// <summary>
    /// Seconds of app time in which the scene may change without input: 0 while a routine runs (a request loading, a
    /// tip waiting to hide) or a behaviour asked for the next frame (<see cref="RequestFrame"/>), the time to the next
    /// timer, or infinity when only input can change it. Hosts that rest between frames read it after a step.
    /// </summary>
    public double SecondsUntilChange =>
        _frameRequested || Routines.Count > 0 ? 0 : Timers.NextDue is { } due ? Math.Max(0, due - Time.NowPrecise) : double.PositiveInfinity;

    /// <summary>Raised for every exception caught in a behaviour, routine, timer or listener (after it is logged).</summary>
    public event Action<string, Exception>? ErrorReported;

    public Vec2 CanvasSize
    {
        get => _canvasSize;
        set
        {
            if (value.X <= 0 || value.Y <= 0) throw new ArgumentOutOfRangeException(nameof(value), "The canvas needs a positive size.");
            _canvasSize = value;
            Root.SizeDelta = value;
            Overlay.SizeDelta = value;
        }
    }

    internal RoutineRunner Routines { get; }
    internal TimerRunner Timers { get; }

    public void Activate() => Current = this;

    public void Quit() => QuitRequested = true;

    /// <summary>Asks for the next frame at the full rate: called each frame by whatever moves on its own (a glide, a spring).</summary>
    public void RequestFrame() => _frameRequested = true;

    /// <summary>A node by path from the canvas ("Login/BtnOK"), or under the overlay ("Overlay/...").</summary>
    public Node? FindNode(string path)
    {
        var trimmed = path.Trim('/');
        if (trimmed == OverlayName) return Overlay;
        if (trimmed.StartsWith(OverlayName + "/", StringComparison.Ordinal)) return Overlay.Find(trimmed[(OverlayName.Length + 1)..]);
        return Root.Find(trimmed);
    }

    public T? FindComponent<T>(bool includeInactive = true) where T : class =>
        Root.GetComponentInChildren<T>(includeInactive) ?? Overlay.GetComponentInChildren<T>(includeInactive);

    public void Step(float deltaSeconds, IReadOnlyList<InputEvent> input)
    {
        Time.BeginFrame(deltaSeconds);
        _frameRequested = false;
        _input.Process(input);
        RunUpdates();
        Routines.RunFrame();
        Timers.RunFrame();
        if (Focused is { } field && (!field.IsActive || field.Node.Scene != this)) SetFocus(null);
        LayoutNow();
        Routines.RunEndOfFrame();
        LayoutNow();
    }

    /// <summary>Lays out what changed since the last layout; the frame does this by itself.</summary>
    public void LayoutNow()
    {
        // A change of direction moves every rectangle, so everything is laid out again.
        bool everything = _laidOutRightToLeft != RightToLeft;
        _laidOutRightToLeft = RightToLeft;
        if (everything || Root.NeedsLayout) Root.Layout(RectF.Empty, force: false, RightToLeft, everything);
        if (everything || Overlay.NeedsLayout) Overlay.Layout(RectF.Empty, force: false, RightToLeft, everything);
    }

    public void Draw(DrawList list)
    {
        DrawNode(Root, list, 1f, null);
        DrawNode(Overlay, list, 1f, null);
    }

    public IReadOnlyList<NodeInfo> DumpTree(float pixelsPerUnit)
    {
        var result = new List<NodeInfo>();
        DumpChildren(Root, pixelsPerUnit, result);
        DumpChildren(Overlay, pixelsPerUnit, result);
        return result;
    }

    /// <summary>The topmost node that stops the pointer at p (overlay first), or null.</summary>
    public Node? HitTest(Vec2 p) => HitNode(Overlay, p) ?? HitNode(Root, p);

    internal void SetFocus(InputField? field)
    {
        if (Focused == field) return;
        var previous = Focused;
        Focused = field;
        previous?.EndEdit();
    }

    internal static void Report(Scene? scene, string where, Exception e)
    {
        Log.Error($"Unhandled exception in {where}: {e}");
        scene?.ErrorReported?.Invoke(where, e);
    }

    private void RunUpdates()
    {
        _updateQueue.Clear();
        CollectBehaviours(Root);
        CollectBehaviours(Overlay);
        // Collected first: updates may add, move or remove nodes. What was added this frame starts next frame.
        foreach (var b in _updateQueue)
        {
            if (!b.IsActive || b.Node.IsDestroyed) continue;
            try
            {
                if (!b.Started)
                {
                    b.Started = true;
                    b.Start();
                    if (!b.IsActive) continue;
                }
                b.Update();
            }
            catch (Exception e) { Report(this, $"{b.GetType().Name} on '{b.Node.Path}'", e); }
        }
    }

    private void CollectBehaviours(Node node)
    {
        if (!node.ActiveSelf) return;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b) _updateQueue.Add(b);
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) CollectBehaviours(children[i]);
    }

    private static void DrawNode(Node node, DrawList list, float parentAlpha, RectF? clip)
    {
        if (!node.ActiveSelf) return;
        float alpha = parentAlpha * node.Alpha;
        if (alpha <= 0f) return;
        node.DrawAlpha = alpha;
        node.DrawClip = clip;
        var rect = node.WorldRect;
        bool visible = clip is not { } c || c.Intersects(rect);
        bool clips = false;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (visible) component.Draw(list);
            clips |= component.ClipsChildren;
        }
        var children = node.Children;
        if (children.Count == 0) return;
        if (clips)
        {
            var inner = clip is { } outer ? outer.Intersect(rect) : rect;
            if (inner.Width <= 0 || inner.Height <= 0) return;
            list.PushClip(inner);
            for (int i = 0; i < children.Count; i++) DrawNode(children[i], list, alpha, inner);
            list.PopClip();
        }
        else
        {
            for (int i = 0; i < children.Count; i++) DrawNode(children[i], list, alpha, clip);
        }
    }

    private static Node? HitNode(Node node, Vec2 p)
    {
        if (!node.ActiveSelf) return null;
        bool target = false, clips = false;
        foreach (var c in node.Components)
        {
            target |= c.IsRaycastTarget;
            clips |= c.ClipsChildren;
        }
        bool inside = node.WorldRect.Contains(p);
        if (clips && !inside) return null;
        var children = node.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitNode(children[i], p);
            if (hit != null) return hit;
        }
        return target && inside ? node : null;
    }

    private static void DumpChildren(Node parent, float ppu, List<NodeInfo> result)
    {
        foreach (var node in parent.Children)
        {
            if (!node.ActiveSelf) continue;
            var r = node.WorldRect;
            string? text = null;
            foreach (var c in node.Components) text ??= c.ShownText;
            result.Add(new NodeInfo(node.Path, node.Name, new RectF(r.X * ppu, r.Y * ppu, r.Width * ppu, r.Height * ppu), text));
            DumpChildren(node, ppu, result);
        }
    }
}
