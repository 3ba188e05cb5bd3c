using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Input;
using Orbisca.Engine.Platform;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Images.Editor;

/// <summary>
/// The zoom of the editor's picture: steps of <see cref="zoomSpeed"/> from the buttons and the wheel, never below
/// the size it started with nor above <see cref="maxZoom"/> times that. The picture is the content of a scroll view,
/// which pans it once it is larger than the view; a zoom keeps the centre of the view where it was.
/// </summary>
public sealed class UIZoomImage : Behaviour, IWheelHandler
{
    public float zoomSpeed = 0.1f;
    public float maxZoom = 10f;

    private Vec2? _baseSize;

    public Vec2 InitialScale { get; } = new(1, 1);
    public Vec2 Scale { get; private set; } = new(1, 1);

    /// <summary>Changes the scale by increment steps on each axis, within the limits.</summary>
    public void zoom(float increment)
    {
        Log.Info("increment : " + increment);
        var step = increment * zoomSpeed;
        SetScale(new Vec2(
            Math.Clamp(Scale.X + step, InitialScale.X, InitialScale.X * maxZoom),
            Math.Clamp(Scale.Y + step, InitialScale.Y, InitialScale.Y * maxZoom)));
    }

    /// <summary>Back to the starting size, as for a newly loaded picture.</summary>
    public void ResetZoom() => SetScale(InitialScale);

    void IWheelHandler.OnWheel(float notches) => zoom(notches);

    private void SetScale(Vec2 scale)
    {
        var baseSize = _baseSize ??= Node.SizeDelta;
        var view = Node.Parent?.GetComponent<ScrollView>();
        var viewSize = Node.Parent?.ComputeRectNow() ?? RectF.Empty;
        var centre = view is null ? Vec2.Zero : view.ScrollOffset + new Vec2(viewSize.Width / 2, viewSize.Height / 2);
        var ratio = new Vec2(scale.X / Scale.X, scale.Y / Scale.Y);
        Scale = scale;
        Node.SizeDelta = new Vec2(baseSize.X * scale.X, baseSize.Y * scale.Y);
        if (view is not null)
            view.ScrollOffset = new Vec2(centre.X * ratio.X - viewSize.Width / 2, centre.Y * ratio.Y - viewSize.Height / 2);
    }
}
