using Orbisca.Engine.Geometry;
using Orbisca.Engine.Pictures;

namespace Orbisca.App.Images;

/// <summary>
/// Draws the built-in "no picture" card: a light grey rounded card with a framed landscape glyph.
/// The shipped assets/Images/NoImage.png is made from this drawing (tools/PlaceholderPicture);
/// the store draws it itself only when that file is missing from the assets.
/// </summary>
public static class PlaceholderPicture
{
    public const int Size = 256;
    private const int Samples = 4; // per axis: 16 samples per pixel for smooth edges

    private static readonly Color Card = Color.FromHex("#EEF0F3");
    private static readonly Color CardEdge = Color.FromHex("#D6DAE0");
    private static readonly Color Glyph = Color.FromHex("#A8B0BA");
    private static readonly Color GlyphLight = Color.FromHex("#C3C9D1");

    public static Texture Draw(string name)
    {
        var rgba = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            float r = 0, g = 0, b = 0, a = 0;
            for (int sy = 0; sy < Samples; sy++)
            for (int sx = 0; sx < Samples; sx++)
            {
                var c = ColourAt(x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples);
                float alpha = c.A / 255f;
                r += c.R * alpha; g += c.G * alpha; b += c.B * alpha; a += alpha;
            }
            int i = (y * Size + x) * 4;
            const float n = Samples * Samples;
            rgba[i + 3] = (byte)MathF.Round(a / n * 255f);
            if (a > 0)
            {
                rgba[i] = (byte)MathF.Round(r / a);
                rgba[i + 1] = (byte)MathF.Round(g / a);
                rgba[i + 2] = (byte)MathF.Round(b / a);
            }
        }
        return new Texture(Size, Size, rgba, name);
    }

    /// <summary>The colour of the topmost shape under one sample point, in a 256-unit square.</summary>
    private static Color ColourAt(float x, float y)
    {
        if (!InRoundedRect(x, y, 2, 2, 252, 252, 28)) return Color.Clear;
        if (!InRoundedRect(x, y, 5, 5, 246, 246, 25)) return CardEdge;

        // Picture frame: an outlined rounded rectangle in the middle of the card.
        const float fx = 58, fy = 70, fw = 140, fh = 116, stroke = 9;
        bool inFrame = InRoundedRect(x, y, fx, fy, fw, fh, 16);
        bool inInner = InRoundedRect(x, y, fx + stroke, fy + stroke, fw - 2 * stroke, fh - 2 * stroke, 8);
        if (inFrame && !inInner) return Glyph;
        if (!inInner) return Card;

        // Inside the frame: a sun and two hills.
        if (Distance(x, y, 161, 106) <= 12) return Glyph;
        if (InHill(x, y, 72, 112, 116, 156)) return Glyph;
        if (InHill(x, y, 122, 154, 134, 190)) return GlyphLight;
        return Card;
    }

    private static bool InRoundedRect(float x, float y, float left, float top, float width, float height, float radius)
    {
        float right = left + width, bottom = top + height;
        if (x < left || x >= right || y < top || y >= bottom) return false;
        float cx = Math.Clamp(x, left + radius, right - radius);
        float cy = Math.Clamp(y, top + radius, bottom - radius);
        return Distance(x, y, cx, cy) <= radius;
    }

    private static float Distance(float x, float y, float cx, float cy) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));

    /// <summary>A triangle standing on the frame's bottom edge, its peak at (peakX, peakY).</summary>
    private static bool InHill(float x, float y, float left, float peakX, float peakY, float right)
    {
        if (x < left || x > right) return false;
        float t = x <= peakX ? (x - left) / (peakX - left) : (right - x) / (right - peakX);
        const float baseY = 200; // below the frame: the inner frame clips the hills
        return y >= baseY + (peakY - baseY) * t;
    }
}
