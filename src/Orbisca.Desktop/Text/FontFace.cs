using System.Runtime.InteropServices;
using HarfBuzzSharp;
using StbTrueTypeSharp;

namespace Orbisca.Desktop.Text;

/// <summary>
/// One font file, opened for shaping (HarfBuzz, in font units) and for rasterising glyphs by id (stb_truetype).
/// </summary>
internal sealed class FontFace : IDisposable
{
    private readonly Blob _blob;
    private readonly Face _face;
    private readonly StbTrueType.stbtt_fontinfo _raster;

    public FontFace(string name, byte[] data)
    {
        Name = name;
        DataBytes = data.Length;
        // The shaper reads the rasteriser's array in place, pinned while its blob lives, rather than its own copy.
        var pinned = GCHandle.Alloc(data, GCHandleType.Pinned);
        _blob = new Blob(pinned.AddrOfPinnedObject(), data.Length, MemoryMode.ReadOnly, () => pinned.Free());
        _face = new Face(_blob, 0);
        Shaper = new Font(_face);
        if (!Shaper.TryGetHorizontalFontExtents(out var extents) || extents.Ascender - extents.Descender <= 0)
        {
            Dispose();
            throw new InvalidDataException($"Not a font with line metrics: {name}");
        }
        AscenderUnits = extents.Ascender;
        UnitsPerEm = _face.UnitsPerEm;
        _raster = StbTrueType.CreateFont(data, 0) ?? throw new InvalidDataException($"Not a font: {name}");
    }

    public string Name { get; }

    /// <summary>The font file's size, held once: shaper and rasteriser read the same array.</summary>
    public long DataBytes { get; private set; }

    /// <summary>HarfBuzz font at its default scale: positions come out in font units.</summary>
    public Font Shaper { get; }

    public int UnitsPerEm { get; }
    public int AscenderUnits { get; }

    public bool Has(int codePoint) => Shaper.TryGetGlyph((uint)codePoint, out _);

    /// <summary>
    /// Pixels per font unit for a line of <paramref name="linePixels"/>. Every font is sized by its em, not by its own
    /// line: scripts with stacked marks (Arabic, Thai, Myanmar) have tall lines and would otherwise draw small.
    /// </summary>
    public float PixelsPerUnit(int linePixels) => linePixels / FontLibrary.LineToEm / UnitsPerEm;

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
