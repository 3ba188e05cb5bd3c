using Orbisca.Engine.Geometry;
using Orbisca.Engine.Input;

namespace Orbisca.Engine.Controls;

using Orbisca.Engine.Scene;

/// <summary>
/// A clipped viewport over a larger <see cref="Content"/> node (anchored at the viewport's top-left), moved by
/// dragging and by the wheel. The content's size is its laid-out rectangle.
/// </summary>
public sealed class ScrollView : Behaviour, IDragHandler, IWheelHandler
{
    private readonly ScrollAxis _x = new(), _y = new();
    private Node? _content;

    /// <summary>The scrolled node; by default the child named "Content".</summary>
    public Node? Content
    {
        get => _content ??= Node.Find("Content");
        set => _content = value;
    }

    public bool Vertical { get; set; } = true;
    public bool Horizontal { get; set; }
    public bool Inertia { get; set; } = true;

    /// <summary>How far one wheel notch moves the content: about three rows of a form.</summary>
    public float NotchDistance { get; set; } = 300f;

    public bool IsDragging => _y.Dragging || _x.Dragging;

    /// <summary>How far the content is scrolled from its top-left, in canvas units (clamped to the content when set).</summary>
    public Vec2 ScrollOffset
    {
        get => new((float)_x.Offset, (float)_y.Offset);
        set
        {
            var max = MaxOffset;
            _x.Offset = Math.Clamp(value.X, 0, max.X);
            _y.Offset = Math.Clamp(value.Y, 0, max.Y);
            _x.Stop();
            _y.Stop();
            ApplyOffset();
        }
    }

    public Vec2 MaxOffset
    {
        get
        {
            // Measured now rather than from the last layout, so an offset set right after building holds.
            var view = Node.ComputeRectNow();
            var content = Content?.ComputeRectNow() ?? RectF.Empty;
            return new Vec2(MathF.Max(0, content.Width - view.Width), MathF.Max(0, content.Height - view.Height));
        }
    }

    internal override bool IsRaycastTarget => true;
    internal override bool ClipsChildren => true;

    public override void Update()
    {
        var max = MaxOffset;
        float dt = Scene.Time.DeltaTime;
        bool moved = Horizontal && _x.Tick(dt, max.X, Inertia);
        moved |= Vertical && _y.Tick(dt, max.Y, Inertia);
        if (moved)
        {
            ApplyOffset();
            Scene.RequestFrame();
        }
    }

    void IDragHandler.OnBeginDrag(Vec2 position)
    {
        if (Horizontal) _x.BeginDrag();
        if (Vertical) _y.BeginDrag();
    }

    void IDragHandler.OnDrag(Vec2 position, Vec2 delta)
    {
        if (Horizontal) _x.Drag(delta.X);
        if (Vertical) _y.Drag(delta.Y);
        ApplyOffset();
    }

    void IDragHandler.OnEndDrag(Vec2 position)
    {
        _x.EndDrag();
        _y.EndDrag();
    }

    void IWheelHandler.OnWheel(float notches)
    {
        var max = MaxOffset;
        if (Vertical) _y.Wheel(notches * NotchDistance, max.Y);
        else if (Horizontal) _x.Wheel(notches * NotchDistance, max.X);
        ApplyOffset();
    }

    private void ApplyOffset()
    {
        if (Content != null) Content.AnchoredPosition = new Vec2(-(float)_x.Offset, -(float)_y.Offset);
    }
}
