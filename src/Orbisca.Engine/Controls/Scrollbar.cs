using Orbisca.Engine.Geometry;
using Orbisca.Engine.Input;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;

namespace Orbisca.Engine.Controls;

/// <summary>
/// The thin bar over a list's right edge: its thumb shows which part of the rows is in sight, and dragging it moves
/// the list to the same share of its length, so any row of a long list is one drag away. The node is the thumb
/// itself (a little wider than drawn, to be easy to grab), so the rest of the edge stays the rows'. Hidden while
/// every row fits.
/// </summary>
public sealed class Scrollbar : Component, IDragHandler
{
    public const string NodeName = "Scrollbar";
    public const float GrabWidth = 44f;
    public const float BarWidth = 12f;
    public const float MinThumbHeight = 96f;

    private static readonly Color Idle = new(60, 66, 80, 110);
    private static readonly Color Held = new(60, 66, 80, 200);

    private ListView _list = null!;
    private float _thumbTop;

    public bool IsDragging { get; private set; }

    internal override bool IsRaycastTarget => true;

    internal static Scrollbar AddTo(ListView list)
    {
        var node = list.Node.CreateChild(NodeName);
        node.AnchorMin = new Vec2(1, 0);
        node.AnchorMax = new Vec2(1, 0);
        node.Pivot = new Vec2(1, 0);
        var bar = node.AddComponent<Scrollbar>();
        bar._list = list;
        node.SetActive(false);
        return bar;
    }

    /// <summary>Places the thumb for the list's scroll position; the list calls it whenever it arranges its rows.</summary>
    internal void Follow()
    {
        float view = _list.ViewportHeight, max = _list.MaxScrollOffset;
        bool shown = view > 0 && max > 0.5f;
        if (Node.ActiveSelf != shown) Node.SetActive(shown);
        if (!shown) return;
        float thumb = ThumbHeight(view);
        _thumbTop = (view - thumb) * Math.Clamp(_list.ScrollOffset / max, 0, 1);
        Node.AnchoredPosition = new Vec2(0, _thumbTop);
        Node.SizeDelta = new Vec2(GrabWidth, thumb);
    }

    private float ThumbHeight(float view) => Math.Clamp(view * view / MathF.Max(view, _list.ContentHeight), MathF.Min(MinThumbHeight, view), view);

    public override void Draw(DrawList list)
    {
        var rect = Node.WorldRect;
        list.FillRect(new RectF(rect.Right - BarWidth - 6, rect.Y, BarWidth, rect.Height), (IsDragging ? Held : Idle).Fade(Opacity));
    }

    void IDragHandler.OnBeginDrag(Vec2 position) => IsDragging = true;

    void IDragHandler.OnDrag(Vec2 position, Vec2 delta)
    {
        float view = _list.ViewportHeight;
        float track = view - ThumbHeight(view);
        if (track <= 0) return;
        float top = Math.Clamp(_thumbTop + delta.Y, 0, track);
        _list.ScrollOffset = top / track * _list.MaxScrollOffset;
        // Kept unrounded, so slow drags over a very long list still move row by row.
        _thumbTop = top;
    }

    void IDragHandler.OnEndDrag(Vec2 position) => IsDragging = false;
}
