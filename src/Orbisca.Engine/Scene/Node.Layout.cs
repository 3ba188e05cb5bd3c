using Orbisca.Engine.Geometry;
using Orbisca.Engine.Layout;

namespace Orbisca.Engine.Scene;

// The anchored rectangle and the dirty flags that let the layout pass skip unchanged subtrees.
public sealed partial class Node
{
    private Vec2 _anchorMin, _anchorMax, _pivot, _anchoredPosition, _sizeDelta;
    private bool _layoutDirty = true;
    private bool _subtreeDirty = true;

    public Vec2 AnchorMin { get => _anchorMin; set { if (_anchorMin != value) { _anchorMin = value; MarkLayoutDirty(); } } }
    public Vec2 AnchorMax { get => _anchorMax; set { if (_anchorMax != value) { _anchorMax = value; MarkLayoutDirty(); } } }
    public Vec2 Pivot { get => _pivot; set { if (_pivot != value) { _pivot = value; MarkLayoutDirty(); } } }
    public Vec2 AnchoredPosition { get => _anchoredPosition; set { if (_anchoredPosition != value) { _anchoredPosition = value; MarkLayoutDirty(); } } }
    public Vec2 SizeDelta { get => _sizeDelta; set { if (_sizeDelta != value) { _sizeDelta = value; MarkLayoutDirty(); } } }

    /// <summary>The rectangle on the canvas, in canvas units; valid after the frame's layout.</summary>
    public RectF WorldRect { get; private set; }

    /// <summary>The product of this node's and its ancestors' alphas, set while drawing.</summary>
    internal float DrawAlpha { get; set; } = 1f;

    /// <summary>The clip rectangle in force while this node is drawn, if any.</summary>
    internal RectF? DrawClip { get; set; }

    /// <summary>Fills the parent, less the given insets on each side.</summary>
    public Node Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vec2.Zero;
        AnchorMax = Vec2.One;
        Pivot = Vec2.Zero;
        AnchoredPosition = new Vec2(left, top);
        SizeDelta = new Vec2(-left - right, -top - bottom);
        return this;
    }

    /// <summary>A fixed rectangle measured from the parent's top-left corner, in canvas units.</summary>
    public Node SetRect(float x, float y, float width, float height)
    {
        AnchorMin = Vec2.Zero;
        AnchorMax = Vec2.Zero;
        Pivot = Vec2.Zero;
        AnchoredPosition = new Vec2(x, y);
        SizeDelta = new Vec2(width, height);
        return this;
    }

    /// <summary>Spans the parent's width, at a fixed distance from its top and with a fixed height.</summary>
    public Node SetTopStretch(float y, float height, float leftInset = 0, float rightInset = 0)
    {
        AnchorMin = Vec2.Zero;
        AnchorMax = new Vec2(1, 0);
        Pivot = Vec2.Zero;
        AnchoredPosition = new Vec2(leftInset, y);
        SizeDelta = new Vec2(-leftInset - rightInset, height);
        return this;
    }

    /// <summary>
    /// The rectangle this node would have inside the given parent rectangle; <paramref name="mirrored"/> (a right-to-left
    /// scene) reflects it across the parent's vertical centre line, so what sits at the left sits at the right.
    /// </summary>
    public RectF ComputeRect(RectF parent, bool mirrored = false)
    {
        float minX = parent.X + _anchorMin.X * parent.Width, maxX = parent.X + _anchorMax.X * parent.Width;
        float minY = parent.Y + _anchorMin.Y * parent.Height, maxY = parent.Y + _anchorMax.Y * parent.Height;
        float w = maxX - minX + _sizeDelta.X, h = maxY - minY + _sizeDelta.Y;
        float x = minX + (maxX - minX) * _pivot.X + _anchoredPosition.X - w * _pivot.X;
        float y = minY + (maxY - minY) * _pivot.Y + _anchoredPosition.Y - h * _pivot.Y;
        if (mirrored && Parent is not null) x = 2 * parent.X + parent.Width - x - w;
        return new RectF(x, y, w, h);
    }

    /// <summary>Computes the rectangle from the current anchors of this node and its ancestors, without waiting for the layout pass.</summary>
    public RectF ComputeRectNow() => ComputeRect(Parent?.ComputeRectNow() ?? RectF.Empty, Scene?.RightToLeft ?? false);

    /// <summary>Asks the layout pass to recompute this node and everything below it.</summary>
    public void MarkLayoutDirty()
    {
        _layoutDirty = true;
        Parent?.MarkSubtreeDirty();
    }

    /// <summary>Asks the layout pass to visit this node's children (and its layout controllers) again.</summary>
    public void MarkSubtreeDirty()
    {
        for (var n = this; n != null && !n._subtreeDirty; n = n.Parent) n._subtreeDirty = true;
    }

    internal bool NeedsLayout => _layoutDirty || _subtreeDirty;

    /// <summary>
    /// Lays out this subtree inside the parent rectangle; only active nodes, only what changed unless forced
    /// (<paramref name="force"/>: this node, as its parent moved; <paramref name="everything"/>: the whole subtree).
    /// </summary>
    internal void Layout(RectF parentRect, bool force, bool mirrored, bool everything = false)
    {
        if (!ActiveSelf) return;
        bool rectChanged = false;
        if (force || everything || _layoutDirty) rectChanged = UpdateRect(parentRect, mirrored);
        if (!rectChanged && !_subtreeDirty && !everything) return;
        // Kept set while arranging, so marks made by the controllers stop here instead of flagging the ancestors.
        _subtreeDirty = true;
        foreach (var c in _components)
            if (c is ILayoutController controller) controller.ArrangeChildren();
        // An arrangement may resize this node itself (a grid fitting its content).
        if (_layoutDirty) rectChanged |= UpdateRect(parentRect, mirrored);
        _subtreeDirty = false;
        var rect = WorldRect;
        for (int i = 0; i < _children.Count; i++) _children[i].Layout(rect, rectChanged, mirrored, everything);
    }

    private bool UpdateRect(RectF parentRect, bool mirrored)
    {
        _layoutDirty = false;
        var rect = ComputeRect(parentRect, mirrored);
        if (rect == WorldRect) return false;
        WorldRect = rect;
        return true;
    }
}
