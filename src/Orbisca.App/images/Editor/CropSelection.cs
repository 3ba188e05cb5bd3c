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
    /// Moves the bottom-right corner. A ratio outside the limits is mended by growing the other side when the
    /// picture has room for it, else by shrinking this one, so a locked square follows a drag along either axis.
    /// </summary>
    public void Resize(float dx, float dy)
    {
        var r = Rect;
        float roomX = _width - r.X, roomY = _height - r.Y;
        var w = Math.Clamp(r.Width + dx, MinSide, roomX);
        var h = Math.Clamp(r.Height + dy, MinSide, roomY);
        if (w / h > MaxAspect)
        {
            if (w / MaxAspect <= roomY) h = w / MaxAspect;
            else (h, w) = (roomY, roomY * MaxAspect);
        }
        else if (w / h < MinAspect)
        {
            if (h * MinAspect <= roomX) w = h * MinAspect;
            else (w, h) = (roomX, roomX / MinAspect);
        }
        Rect = new RectF(r.X, r.Y, w, h);
    }
}
