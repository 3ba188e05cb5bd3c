namespace Orbisca.Desktop.Text;

/// <summary>A glyph's place in the atlas and its box relative to the pen on the baseline (y down), in pixels.</summary>
internal readonly record struct AtlasGlyph(int Page, int X, int Y, int Width, int Height, int Left, int Top);

/// <summary>One square page of glyph coverage; <see cref="DirtyTop"/> to <see cref="DirtyBottom"/> are rows not yet uploaded.</summary>
internal sealed class AtlasPage(int size)
{
    public int Size { get; } = size;
    public byte[] Coverage { get; } = new byte[size * size];
    public int DirtyTop { get; private set; } = int.MaxValue;
    public int DirtyBottom { get; private set; }
    public bool IsDirty => DirtyTop < DirtyBottom;

    public void MarkDirty(int top, int bottom)
    {
        DirtyTop = Math.Min(DirtyTop, top);
        DirtyBottom = Math.Max(DirtyBottom, bottom);
    }

    public void MarkUploaded()
    {
        DirtyTop = int.MaxValue;
        DirtyBottom = 0;
    }
}

/// <summary>
/// Glyphs rasterised by glyph id (as shaping gives them, not by character) into pages packed shelf by shelf.
/// The pages are plain memory; the renderer uploads the rows that changed.
/// </summary>
internal sealed class GlyphAtlas(int pageSize = 1024)
{
    private const int Padding = 1;

    private readonly record struct GlyphKey(FontFace Face, uint Glyph, int LinePixels);

    private readonly Dictionary<GlyphKey, AtlasGlyph> _glyphs = new();
    private readonly List<AtlasPage> _pages = new();
    private int _shelfX, _shelfY, _shelfHeight;

    public IReadOnlyList<AtlasPage> Pages => _pages;

    /// <summary>How many glyphs were rasterised since the start.</summary>
    public int Rasterised => _glyphs.Count;

    public AtlasGlyph Get(FontFace face, uint glyph, int linePixels)
    {
        var key = new GlyphKey(face, glyph, linePixels);
        if (!_glyphs.TryGetValue(key, out var placed))
        {
            placed = Place(face.Rasterise(glyph, face.PixelsPerUnit(linePixels)));
            _glyphs[key] = placed;
        }
        return placed;
    }

    private AtlasGlyph Place(GlyphBitmap bitmap)
    {
        if (bitmap.Width == 0 || bitmap.Height == 0) return new AtlasGlyph(-1, 0, 0, 0, 0, bitmap.Left, bitmap.Top);
        if (bitmap.Width + Padding > pageSize || bitmap.Height + Padding > pageSize)
            throw new ArgumentOutOfRangeException(nameof(bitmap), "A glyph is larger than an atlas page.");
        if (_pages.Count == 0 || _shelfX + bitmap.Width + Padding > pageSize)
        {
            _shelfX = 0;
            _shelfY += _shelfHeight;
            _shelfHeight = 0;
        }
        if (_pages.Count == 0 || _shelfY + bitmap.Height + Padding > pageSize)
        {
            _pages.Add(new AtlasPage(pageSize));
            _shelfX = _shelfY = _shelfHeight = 0;
        }
        var page = _pages[^1];
        for (int row = 0; row < bitmap.Height; row++)
            Array.Copy(bitmap.Coverage, row * bitmap.Width, page.Coverage, (_shelfY + row) * pageSize + _shelfX, bitmap.Width);
        page.MarkDirty(_shelfY, _shelfY + bitmap.Height);
        var placed = new AtlasGlyph(_pages.Count - 1, _shelfX, _shelfY, bitmap.Width, bitmap.Height, bitmap.Left, bitmap.Top);
        _shelfX += bitmap.Width + Padding;
        _shelfHeight = Math.Max(_shelfHeight, bitmap.Height + Padding);
        return placed;
    }
}
