/*
 * Turns each pixel into sample points in flag units, looks up the colour at each point through the
 * shapes' Contains, and averages the hits. It depends on Flag.Layers being in painting order. The
 * result runs row by row from the top.
 */
namespace Orbisca.Tools.FlagMaker;

/// <summary>Paints a flag into RGBA pixels with 4 x 4 samples per pixel for smooth edges.</summary>
public static class Rasterizer
{
    private const int Samples = 4;

    public static byte[] Render(Flag flag, int width, int height)
    {
        var rgba = new byte[width * height * 4];
        var layers = flag.Layers;
        for (var py = 0; py < height; py++)
        for (var px = 0; px < width; px++)
        {
            double r = 0, g = 0, b = 0, covered = 0;
            for (var sy = 0; sy < Samples; sy++)
            for (var sx = 0; sx < Samples; sx++)
            {
                var x = (px + (sx + 0.5) / Samples) / width * Flag.Width;
                var y = (py + (sy + 0.5) / Samples) / height;
                // The last painted layer wins, so the search runs backwards and stops at the first
                // hit.
                for (var i = layers.Count - 1; i >= 0; i--)
                {
                    if (!layers[i].Shape.Contains(x, y)) continue;
                    var c = layers[i].Rgb;
                    r += (c >> 16) & 0xFF;
                    g += (c >> 8) & 0xFF;
                    b += c & 0xFF;
                    covered++;
                    break;
                }
            }
            var o = (py * width + px) * 4;
            // Stays transparent black, and avoids dividing by zero below.
            if (covered == 0) continue;
            // Averaging over covered samples only keeps edges from darkening; alpha carries the
            // coverage, so 4 hits of 16 give 64.
            rgba[o] = (byte)Math.Round(r / covered);
            rgba[o + 1] = (byte)Math.Round(g / covered);
            rgba[o + 2] = (byte)Math.Round(b / covered);
            rgba[o + 3] = (byte)Math.Round(255 * covered / (Samples * Samples));
        }
        return rgba;
    }
}
