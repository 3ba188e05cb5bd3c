using Orbisca.Engine.Geometry;
using Orbisca.Engine.Pictures;

namespace Orbisca.App.Images.Editor;

/// <summary>Cuts a rectangle out of a picture; an oval cut leaves the corners outside the ellipse transparent.</summary>
public static class PictureCrop
{
    /// <summary>Transparent white: a JPEG, which drops transparency, shows the cut-away corners white.</summary>
    private static readonly byte[] Outside = [255, 255, 255, 0];

    public static Texture Crop(Texture source, RectF rect, bool oval)
    {
        var x0 = Math.Clamp((int)MathF.Round(rect.X), 0, source.Width - 1);
        var y0 = Math.Clamp((int)MathF.Round(rect.Y), 0, source.Height - 1);
        var width = Math.Clamp((int)MathF.Round(rect.Width), 1, source.Width - x0);
        var height = Math.Clamp((int)MathF.Round(rect.Height), 1, source.Height - y0);
        var pixels = new byte[width * height * 4];
        ReadOnlySpan<byte> from = source.Pixels;
        for (var y = 0; y < height; y++)
            from.Slice(((y0 + y) * source.Width + x0) * 4, width * 4).CopyTo(pixels.AsSpan(y * width * 4));
        if (oval) ClearOutsideEllipse(pixels, width, height);
        return new Texture(width, height, pixels, source.Name);
    }

    /// <summary>Whether a pixel's centre lies inside the ellipse that fills a width x height box.</summary>
    public static bool InsideEllipse(int x, int y, int width, int height)
    {
        float dx = (x + 0.5f - width / 2f) / (width / 2f), dy = (y + 0.5f - height / 2f) / (height / 2f);
        return dx * dx + dy * dy <= 1f;
    }

    private static void ClearOutsideEllipse(byte[] pixels, int width, int height)
    {
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                if (!InsideEllipse(x, y, width, height)) Outside.CopyTo(pixels, (y * width + x) * 4);
    }

    /// <summary>
    /// The picture drawn over the selection: dimmed outside the ellipse (or nothing, for a rectangle) within a light
    /// outline, so the user sees what the cut keeps.
    /// </summary>
    public static Texture SelectionMask(bool oval, Color dim, int size = 256)
    {
        var pixels = new byte[size * size * 4];
        var ring = size / 64f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var edge = x < ring || y < ring || x >= size - ring || y >= size - ring;
                var inside = !oval || InsideEllipse(x, y, size, size);
                var onRing = oval && inside && !InsideEllipseShrunk(x, y, size, ring);
                var c = edge || onRing ? Color.White : inside ? Color.Clear : dim;
                var o = (y * size + x) * 4;
                pixels[o] = c.R; pixels[o + 1] = c.G; pixels[o + 2] = c.B; pixels[o + 3] = c.A;
            }
        return new Texture(size, size, pixels, oval ? "CropCircle" : "CropSquare");
    }

    private static bool InsideEllipseShrunk(int x, int y, int size, float by)
    {
        float r = size / 2f - by, dx = x + 0.5f - size / 2f, dy = y + 0.5f - size / 2f;
        return dx * dx + dy * dy <= r * r;
    }
}
