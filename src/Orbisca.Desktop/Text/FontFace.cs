using System.Runtime.InteropServices;
using HarfBuzzSharp;
using StbTrueTypeSharp;

namespace Orbisca.Desktop.Text;

/// <summary>
/// One font file, opened for shaping (HarfBuzz, in font units) and for rasterising glyphs by id (stb_truetype).
/// <see cref="Enlargement"/> draws a script's glyphs larger than its own metrics say, so scripts sit well together.
/// </summary>
internal sealed class FontFace : IDisposable
{
    private readonly Blob _blob;
    private readonly Face _face;
    private readonly StbTrueType.stbtt_fontinfo _raster;

    public FontFace(string name, byte[] data, float enlargement)
    {
        Name = name;
        Enlargement = enlargement;
        var memory = Marshal.AllocHGlobal(data.Length);
        Marshal.Copy(data, 0, memory, data.Length);
        _blob = new Blob(memory, data.Length, MemoryMode.ReadOnly, () => Marshal.FreeHGlobal(memory));
        _face = new Face(_blob, 0);
        Shaper = new Font(_face);
        if (!Shaper.TryGetHorizontalFontExtents(out var extents) || extents.Ascender - extents.Descender <= 0)
        {
            Dispose();
            throw new InvalidDataException($"Not a font with line metrics: {name}");
        }
        LineUnits = extents.Ascender - extents.Descender;
        AscenderUnits = extents.Ascender;
        _raster = StbTrueType.CreateFont(data, 0) ?? throw new InvalidDataException($"Not a font: {name}");
    }

    public string Name { get; }
    public float Enlargement { get; }

    /// <summary>HarfBuzz font at its default scale: positions come out in font units.</summary>
    public Font Shaper { get; }

    /// <summary>The hhea line (ascender minus descender) in font units.</summary>
    public int LineUnits { get; }
    public int AscenderUnits { get; }

    public bool Has(int codePoint) => Shaper.TryGetGlyph((uint)codePoint, out _);

    /// <summary>
    /// Pixels per font unit for a line of <paramref name="linePixels"/>: every font is sized by its own line, as the
    /// layouts were designed with, times its enlargement.
    /// </summary>
    public float PixelsPerUnit(int linePixels) => linePixels * Enlargement / LineUnits;

    /// <summary>The glyph's coverage, one byte a pixel, and its box relative to the pen on the baseline (y down).</summary>
    public unsafe GlyphBitmap Rasterise(uint glyph, float scale)
    {
        int x0, y0, x1, y1;
        StbTrueType.stbtt_GetGlyphBitmapBox(_raster, (int)glyph, scale, scale, &x0, &y0, &x1, &y1);
        int width = x1 - x0, height = y1 - y0;
        var pixels = new byte[Math.Max(0, width * height)];
        if (pixels.Length > 0)
            fixed (byte* target = pixels)
                StbTrueType.stbtt_MakeGlyphBitmap(_raster, target, width, height, width, scale, scale, (int)glyph);
        return new GlyphBitmap(pixels, width, height, x0, y0);
    }

    public void Dispose()
    {
        Shaper.Dispose();
        _face.Dispose();
        _blob.Dispose();
    }
}

internal readonly record struct GlyphBitmap(byte[] Coverage, int Width, int Height, int Left, int Top);
