/*
 * Follows one pointer press at a time through Down, Move and Up, and passes wheel, text and key
 * events straight on. Down picks the tap node and the drag target, Move decides whether the press
 * turns into a drag, and Up ends it as a drag, a tap or nothing. These choices stay in fields for
 * the length of the press, while the last tap's node, place and time outlive it to count multiple
 * taps. Handlers run through Guard, so an exception in one is reported and the remaining handlers
 * and events still go ahead.
 */
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Scene;

namespace Orbisca.Engine.Input;

/// <summary>
/// Turns the host's input events into taps, drags, wheel steps, text for the focused field and the back key.
/// A press that moves beyond the scene's tap slop becomes a drag of the nearest draggable above the node hit
/// and is no longer a tap.
/// </summary>
internal sealed class InputRouter(Scene.Scene scene)
{
    private const double MultiTapSeconds = 0.5;

    private readonly List<ITapHandler> _tapHandlers = new(2);
    private bool _pressed, _dragging, _backDown;
    private Vec2 _pressPos, _dragPos;
    private Node? _tapNode;
    private IDragHandler? _dragTarget;
    private Node? _lastTapNode;
    private Vec2 _lastTapPos;
    private double _lastTapTime = double.NegativeInfinity;
    private int _tapCount;

    /// <summary>
    /// Must run every frame, even without events, because the back flags on the scene are rewritten
    /// only here.
    /// </summary>
    public void Process(IReadOnlyList<InputEvent> events)
    {
        bool pressedNow = false;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case InputKind.PointerDown: Down(e.Position); break;
                case InputKind.PointerMove: Move(e.Position); break;
                case InputKind.PointerUp: Up(e.Position); break;
                case InputKind.Wheel: Wheel(e.Position, e.Delta.Y); break;
                case InputKind.Text: if (e.Text != null) Guard(() => scene.Focused?.InsertText(e.Text)); break;
                case InputKind.Key: Guard(() => scene.Focused?.HandleKey(e.Key)); break;
                case InputKind.BackDown:
                    // A repeated BackDown while the key is held is not a new press.
                    pressedNow |= !_backDown;
                    _backDown = true;
                    break;
                case InputKind.BackUp: _backDown = false; break;
            }
        }
        scene.BackPressedThisFrame = pressedNow;
        // A press and release within one batch still counts as held for this frame.
        scene.BackHeld = _backDown || pressedNow;
    }

    private void Down(Vec2 p)
    {
        // A second press without a release first finishes the old one at the new point, so its
        // handlers are not left waiting for an end.
        if (_pressed) Up(p);
        var hit = scene.HitTest(p);
        _tapNode = null;
        _dragTarget = null;
        // On a disabled node neither target is set, so the press does nothing further, though it
        // still ends the focused field's edit.
        if (hit != null && hit.InteractableInHierarchy)
        {
            for (var n = hit; n != null; n = n.Parent)
            {
                // The two searches are independent: a button inside a scroll view is the tap node
                // while the view is the drag target.
                if (_tapNode == null && HasTapHandler(n)) _tapNode = n;
                if (_dragTarget == null && n.GetComponent<IDragHandler>() is { TakesDrag: true } drag) _dragTarget = drag;
            }
        }
        // Pressing anywhere but the focused field ends its edit, before the press is handled.
        if (scene.Focused != null && scene.Focused.Node != _tapNode) scene.SetFocus(null);
        _pressed = true;
        _dragging = false;
        _pressPos = p;
        ForEachTapHandler(h => h.OnPointerDown(p));
    }

    private void Move(Vec2 p)
    {
        if (!_pressed) return;
        // Past the slop the press can no longer be a tap, even with nothing to drag; clearing the
        // tap node keeps Up from sending one.
        if (!_dragging && (p - _pressPos).Length > scene.TapSlop)
        {
            ForEachTapHandler(h => h.OnPointerUp(p));
            _tapNode = null;
            if (_dragTarget != null)
            {
                _dragging = true;
                // Starting from the press point puts the slop into the first delta: a press at y
                // 100 whose first move past the slop is to y 130 drags by 30 at once.
                _dragPos = _pressPos;
                var target = _dragTarget;
                Guard(() => target.OnBeginDrag(_pressPos));
            }
        }
        if (_dragging && _dragTarget != null && p != _dragPos)
        {
            var target = _dragTarget;
            var delta = p - _dragPos;
            _dragPos = p;
            Guard(() => target.OnDrag(p, delta));
        }
    }

    private void Up(Vec2 p)
    {
        if (!_pressed) return;
        // Delivers the last stretch of movement, and keeps a release beyond the slop from passing
        // as a tap when no move came before it.
        Move(p);
        _pressed = false;
        if (_dragging)
        {
            _dragging = false;
            var target = _dragTarget!;
            Guard(() => target.OnEndDrag(p));
        }
        else if (_tapNode != null)
        {
            ForEachTapHandler(h => h.OnPointerUp(p));
            // Checked again because a handler may have hidden or disabled the node during the
            // press; the tap is then neither sent nor counted.
            if (_tapNode.ActiveInHierarchy && _tapNode.InteractableInHierarchy)
            {
                int count = CountTap(_tapNode, p);
                ForEachTapHandler(h => h.OnTap(p, count));
            }
        }
        _tapNode = null;
        _dragTarget = null;
    }

    private void Wheel(Vec2 p, float notches)
    {
        var hit = scene.HitTest(p);
        if (hit == null || !hit.InteractableInHierarchy) return;
        for (var n = hit; n != null; n = n.Parent)
        {
            var wheel = n.GetComponent<IWheelHandler>();
            // The nearest wheel handler takes the step even if it cannot scroll further; handlers
            // above it are not asked.
            if (wheel == null) continue;
            Guard(() => wheel.OnWheel(notches));
            return;
        }
    }

    private int CountTap(Node node, Vec2 p)
    {
        double now = scene.Time.NowPrecise;
        // Time and distance are measured from the previous tap, not the first: taps on one spot at
        // 1.0, 1.3 and 1.6 seconds count 1, 2 and 3, and one at 2.1 or later starts again at 1.
        bool series = node == _lastTapNode && now - _lastTapTime < MultiTapSeconds && (p - _lastTapPos).Length <= scene.TapSlop;
        _tapCount = series ? _tapCount + 1 : 1;
        _lastTapNode = node;
        _lastTapPos = p;
        _lastTapTime = now;
        return _tapCount;
    }

    private static bool HasTapHandler(Node n)
    {
        foreach (var c in n.Components)
            if (c is ITapHandler) return true;
        return false;
    }

    private void ForEachTapHandler(Action<ITapHandler> call)
    {
        if (_tapNode == null) return;
        _tapHandlers.Clear();
        foreach (var c in _tapNode.Components)
            if (c is ITapHandler h) InsertInOrder(h);
        // Calls go over a snapshot, so a handler may add or remove components without disturbing
        // the loop.
        foreach (var h in _tapHandlers.ToArray()) Guard(() => call(h));
    }

    // Stable: a handler goes after every one of its own order or lower.
    private void InsertInOrder(ITapHandler handler)
    {
        // Walks back from the end past strictly higher orders only: handlers added with orders 0,
        // -1, 0 end up as -1, 0, 0, with the two zeros in their original sequence.
        int at = _tapHandlers.Count;
        while (at > 0 && _tapHandlers[at - 1].TapOrder > handler.TapOrder) at--;
        _tapHandlers.Insert(at, handler);
    }

    private void Guard(Action action)
    {
        try { action(); }
        catch (Exception e) { Scene.Scene.Report(scene, "input handler", e); }
    }
}
