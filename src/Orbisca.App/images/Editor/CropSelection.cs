using Orbisca.Engine.Geometry;

namespace Orbisca.App.Images.Editor;

/// <summary>
/// The cropper's selection in picture pixels: it stays inside the picture, at least <see cref="MinSide"/> pixels a
/// side, with its width-to-height ratio between <see cref="MinAspect"/> and <see cref="MaxAspect"/>. It is moved
/// whole and resized by its bottom-right corner.
/// </summary>
public sealed class CropSelection
{
    public const float MinSideWanted = 16;
    /// <summary>The share of the picture a new selection takes on its tighter side.</summary>
    public const float StartShare = 0.8f;

    private readonly float _width, _height;

    public CropSelection(float width, float height, float ratio, float minAspect, float maxAspect)
    {
        _width = width;
        _height = height;
        MinAspect = minAspect;
        MaxAspect = Math.Max(minAspect, maxAspect);
        MinSide = Math.Min(MinSideWanted, Math.Min(width, height));
        var aspect = Math.Clamp(ratio, MinAspect, MaxAspect);
        var w = Math.Min(width, height * aspect) * StartShare;
        var h = w / aspect;
        Rect = new RectF((width - w) / 2, (height - h) / 2, w, h);
    }

    public float MinAspect { get; }
    public float MaxAspect { get; }
    public float MinSide { get; }
    public RectF Rect { get; private set; }

    public void Move(float dx, float dy)
    {
        var r = Rect;
        Rect = new RectF(Math.Clamp(r.X + dx, 0, _width - r.Width), Math.Clamp(r.Y + dy, 0, _height - r.Height), r.Width, r.Height);
    }

    /// <summary>
    /// Moves the bottom-right corner. The side the drag moved more leads: a ratio outside the limits is mended on
    /// the other side, so a locked circle follows a drag along either axis, up to the picture's edge.
    /// </summary>
    public void Resize(float dx, float dy)
    {
        var r = Rect;
        float roomX = _width - r.X, roomY = _height - r.Y;
        var w = Math.Clamp(r.Width + dx, MinSide, roomX);
        var h = Math.Clamp(r.Height + dy, MinSide, roomY);
        if (Math.Abs(dx) >= Math.Abs(dy))
        {
            h = Math.Clamp(h, w / MaxAspect, w / MinAspect);
            if (h > roomY) (h, w) = (roomY, Math.Clamp(w, roomY * MinAspect, roomY * MaxAspect));
        }
        else
        {
            w = Math.Clamp(w, h * MinAspect, h * MaxAspect);
            if (w > roomX) (w, h) = (roomX, Math.Clamp(h, roomX / MaxAspect, roomX / MinAspect));
        }
        Rect = new RectF(r.X, r.Y, w, h);
    }
}
