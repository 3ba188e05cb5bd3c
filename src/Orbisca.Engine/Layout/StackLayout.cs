using Orbisca.Engine.Geometry;
using Orbisca.Engine.Scene;

namespace Orbisca.Engine.Layout;

public enum StackDirection { Vertical, Horizontal }

/// <summary>
/// Places the active children one after another, in child order, from the top (vertical) or the left (horizontal),
/// inside <see cref="Padding"/> and with <see cref="Spacing"/> between them; inactive children are passed over and
/// leave no gap. A child's own size is its <see cref="Node.SizeDelta"/>, as <see cref="Node.SetRect"/> gives it; the
/// stack may instead set the children's size across it, along it, or its own length from them.
/// </summary>
public sealed class StackLayout : Component, ILayoutController
{
    private readonly List<Node> _items = new();
    private StackDirection _direction;
    private float _spacing;
    private Insets _padding = Insets.None;
    private bool _fillAcross = true, _shareAlong, _fitContent;

    public StackDirection Direction { get => _direction; set { _direction = value; Node.MarkLayoutDirty(); } }
    public float Spacing { get => _spacing; set { _spacing = value; Node.MarkLayoutDirty(); } }
    public Insets Padding { get => _padding; set { _padding = value; Node.MarkLayoutDirty(); } }

    /// <summary>Children fill the stack's width (vertical) or height (horizontal) inside the padding; otherwise they keep theirs.</summary>
    public bool FillAcross { get => _fillAcross; set { _fillAcross = value; Node.MarkLayoutDirty(); } }

    /// <summary>Children share the stack's length equally; otherwise each keeps its own length.</summary>
    public bool ShareAlong { get => _shareAlong; set { _shareAlong = value; Node.MarkLayoutDirty(); } }

    /// <summary>The stack takes the length its children need (where it does not stretch with its parent on that axis).</summary>
    public bool FitContent { get => _fitContent; set { _fitContent = value; Node.MarkLayoutDirty(); } }

    /// <summary>The length the active children take along the stack, padding included, as last arranged.</summary>
    public float ContentLength { get; private set; }

    public void ArrangeChildren()
    {
        _items.Clear();
        foreach (var child in Node.Children)
            if (child.ActiveSelf) _items.Add(child);

        bool vertical = _direction == StackDirection.Vertical;
        var rect = Node.WorldRect;
        float start = vertical ? _padding.Top : _padding.Left;
        float end = vertical ? _padding.Bottom : _padding.Right;
        float across = vertical ? rect.Width - _padding.Left - _padding.Right : rect.Height - _padding.Top - _padding.Bottom;
        float gaps = Math.Max(0, _items.Count - 1) * _spacing;
        float shared = _items.Count == 0 ? 0 : Math.Max(0, ((vertical ? rect.Height : rect.Width) - start - end - gaps) / _items.Count);

        float offset = start;
        foreach (var item in _items)
        {
            var own = item.SizeDelta;
            float along = _shareAlong ? shared : vertical ? own.Y : own.X;
            float side = _fillAcross ? across : vertical ? own.X : own.Y;
            if (vertical) item.SetRect(_padding.Left, offset, side, along);
            else item.SetRect(offset, _padding.Top, along, side);
            offset += along + _spacing;
        }
        ContentLength = offset - (_items.Count > 0 ? _spacing : 0) + end;
        if (_fitContent && !_shareAlong) FitNode(vertical);
    }

    private void FitNode(bool vertical)
    {
        var size = Node.SizeDelta;
        if (vertical && Node.AnchorMin.Y == Node.AnchorMax.Y) Node.SizeDelta = new Vec2(size.X, ContentLength);
        else if (!vertical && Node.AnchorMin.X == Node.AnchorMax.X) Node.SizeDelta = new Vec2(ContentLength, size.Y);
    }
}
