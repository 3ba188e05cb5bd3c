using System.Diagnostics;
using System.Runtime.CompilerServices;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Input;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;

namespace Orbisca.Harness;

/// <summary>
/// Drives a scene the way a player would, by node path: frames on a fixed virtual clock, taps, drags, wheel,
/// typing, Enter, the back key, and waits for conditions (also while background work such as HTTP completes).
/// Every input goes through the scene's own hit testing, so a blocked or hidden control fails loudly.
/// </summary>
public sealed class SceneHarness
{
    public const float DefaultFrameSeconds = 1f / 60f;

    private readonly List<(string Where, Exception Error)> _errors = new();

    public SceneHarness(Scene scene, float frameSeconds = DefaultFrameSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameSeconds);
        Scene = scene;
        FrameSeconds = frameSeconds;
        scene.ErrorReported += (where, e) => _errors.Add((where, e));
        scene.LayoutNow();
    }

    public Scene Scene { get; }
    public float FrameSeconds { get; }

    /// <summary>Exceptions the scene caught (and logged) in behaviours, routines, timers and listeners.</summary>
    public IReadOnlyList<(string Where, Exception Error)> Errors => _errors;

    /// <summary>Pause between frames while waiting, so replies from other threads can land.</summary>
    public TimeSpan WaitPause { get; set; } = TimeSpan.FromMilliseconds(2);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Scene.Step(FrameSeconds, []);
    }

    /// <summary>Runs frames of the fixed length until at least this much app time has passed.</summary>
    public void Advance(float seconds)
    {
        double target = Scene.Time.Now + seconds - FrameSeconds * 0.001;
        while (Scene.Time.Now < target) Step();
    }

    /// <summary>Runs one frame with the given input events, hit against what a drawn frame would show now.</summary>
    public void Send(params InputEvent[] events)
    {
        Scene.LayoutNow();
        Scene.Step(FrameSeconds, events);
    }

    public void Tap(string path) => TapAt(TapPoint(path));

    /// <summary>Presses and releases at a canvas point, one frame each.</summary>
    public void TapAt(Vec2 point)
    {
        Send(InputEvent.Down(point));
        Send(InputEvent.Up(point));
    }

    /// <summary>Presses at the node's centre, moves by delta in the given number of frames and releases.</summary>
    public void Drag(string path, Vec2 delta, int steps = 10)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(steps);
        var start = TapPoint(path);
        Send(InputEvent.Down(start));
        for (int i = 1; i <= steps; i++) Send(InputEvent.Move(start + delta * (i / (float)steps)));
        Send(InputEvent.Up(start + delta));
    }

    public void Wheel(string path, float dy) => Send(InputEvent.Scroll(TapPoint(path), dy));

    /// <summary>Focuses the input field (by tapping it, unless it has the focus) and types the text.</summary>
    public void Type(string path, string text)
    {
        var field = Get<InputField>(path);
        if (!field.IsFocused) Tap(path);
        if (!field.IsFocused) throw new InvalidOperationException($"Tapping '{path}' did not focus it.");
        Send(InputEvent.Type(text));
    }

    /// <summary>Presses Enter in the input field (focusing it first if needed).</summary>
    public void Submit(string path)
    {
        var field = Get<InputField>(path);
        if (!field.IsFocused) Tap(path);
        Send(InputEvent.Press(EditKey.Enter));
    }

    public void Key(EditKey key) => Send(InputEvent.Press(key));

    /// <summary>Back key down for one frame, then up.</summary>
    public void PressBack()
    {
        Send(InputEvent.BackPressed);
        Send(InputEvent.BackReleased);
    }

    /// <summary>
    /// Steps frames until the condition holds. Gives up, with the condition's text, once maxSeconds of app
    /// time and of wall time have both passed; frames are paused by <see cref="WaitPause"/> for work on other threads.
    /// </summary>
    public void WaitFor(Func<bool> condition, float maxSeconds = 10f, [CallerArgumentExpression(nameof(condition))] string? what = null)
    {
        var wall = Stopwatch.StartNew();
        float start = Scene.Time.Now;
        while (!condition())
        {
            float appElapsed = Scene.Time.Now - start;
            if (appElapsed >= maxSeconds && wall.Elapsed.TotalSeconds >= maxSeconds)
                throw new TimeoutException($"Waited {appElapsed:0.##} s of app time and {wall.Elapsed.TotalSeconds:0.##} s of wall time, but still not: {what}");
            Step();
            if (WaitPause > TimeSpan.Zero) Thread.Sleep(WaitPause);
        }
    }

    /// <summary>The node at the path (from the canvas, or "Overlay/..."), or an exception naming what is there instead.</summary>
    public Node Find(string path) => Scene.FindNode(path) ?? throw new NodeNotFoundException(path, NearNames(path));

    public T Get<T>(string path) where T : class =>
        Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}; it has: {string.Join(", ", Find(path).Components.Select(c => c.GetType().Name))}.");

    public bool IsShown(string path) => Scene.FindNode(path)?.ActiveInHierarchy ?? false;

    /// <summary>The text the node shows: a label's text, an input field's (masked) text, a button's or dropdown's caption.</summary>
    public string TextOf(string path)
    {
        var node = Find(path);
        foreach (var c in node.Components)
        {
            switch (c)
            {
                case Label label: return label.Text;
                case InputField field: return field.ShownValue;
                case Button button when button.Caption != null: return button.Caption.Text;
                case Dropdown dropdown: return dropdown.CaptionText;
            }
        }
        throw new InvalidOperationException($"'{path}' shows no text (it has: {string.Join(", ", node.Components.Select(c => c.GetType().Name))}).");
    }

    /// <summary>Draws the scene into a fresh draw list.</summary>
    public DrawList Draw()
    {
        var list = new DrawList();
        Scene.Draw(list);
        return list;
    }

    /// <summary>The centre of the node's visible part, after checking that a press there reaches the node.</summary>
    private Vec2 TapPoint(string path)
    {
        var node = Find(path);
        if (!node.ActiveInHierarchy) throw new InvalidOperationException($"'{path}' is not shown.");
        Scene.LayoutNow();
        var visible = node.WorldRect;
        for (var n = node.Parent; n != null; n = n.Parent)
            if (n.GetComponent<ScrollView>() != null || n.GetComponent<ListView>() != null) visible = visible.Intersect(n.WorldRect);
        if (visible.Width <= 0 || visible.Height <= 0) throw new InvalidOperationException($"'{path}' is outside the visible area ({node.WorldRect}).");
        var point = visible.Center;
        var hit = Scene.HitTest(point);
        if (hit == null || !IsRelated(hit, node))
            throw new InvalidOperationException($"A press on '{path}' at {point} would reach '{hit?.Path ?? "nothing"}' instead.");
        return point;
    }

    private static bool IsRelated(Node hit, Node node)
    {
        for (var n = hit; n != null; n = n.Parent) if (n == node) return true;
        for (var n = node; n != null; n = n.Parent) if (n == hit) return true;
        return false;
    }

    /// <summary>The children of the longest part of the path that exists, and nodes anywhere named like its last step.</summary>
    private List<string> NearNames(string path)
    {
        var steps = path.Trim('/').Split('/');
        Node parent = Scene.Root;
        for (int i = steps.Length - 1; i > 0; i--)
        {
            var found = Scene.FindNode(string.Join('/', steps.Take(i)));
            if (found == null) continue;
            parent = found;
            break;
        }
        var near = parent.Children.Select(c => c.Path).ToList();
        AddNamed(Scene.Root, steps[^1], near);
        AddNamed(Scene.Overlay, steps[^1], near);
        return near.Distinct().Take(30).ToList();
    }

    private static void AddNamed(Node node, string name, List<string> result)
    {
        if (string.Equals(node.Name, name, StringComparison.OrdinalIgnoreCase) && node.Parent != null) result.Add(node.Path);
        foreach (var child in node.Children) AddNamed(child, name, result);
    }
}

public sealed class NodeNotFoundException(string path, IReadOnlyList<string> nearNames)
    : Exception($"No node at '{path}'. Nearby: {(nearNames.Count == 0 ? "(none)" : string.Join(", ", nearNames))}")
{
    public string RequestedPath { get; } = path;
    public IReadOnlyList<string> NearNames { get; } = nearNames;
}
