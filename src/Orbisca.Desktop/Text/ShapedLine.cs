using Orbisca.Engine.Rendering;

namespace Orbisca.Desktop.Text;

/// <summary>A glyph placed on a line, in pixels: X from the line's left edge, Y up from the baseline.</summary>
internal readonly record struct PlacedGlyph(FontFace Face, uint Glyph, float X, float Y);

/// <summary>A laid-out line: its range of the text (width: the shaped width without trailing spaces) and its glyphs in visual order.</summary>
internal sealed record ShapedLine(TextLine Range, PlacedGlyph[] Glyphs)
{
    private GlyphAtlas? _atlas;
    private AtlasGlyph[]? _places;

    /// <summary>Each glyph's place in the atlas, looked up once: a line drawn again only turns them into quads.</summary>
    public AtlasGlyph[] PlacesIn(GlyphAtlas atlas, int linePixels)
    {
        if (_atlas == atlas && _places is not null) return _places;
        var places = new AtlasGlyph[Glyphs.Length];
        for (int i = 0; i < Glyphs.Length; i++) places[i] = atlas.Get(Glyphs[i].Face, Glyphs[i].Glyph, linePixels);
        (_atlas, _places) = (atlas, places);
        return places;
    }
}

/// <summary>A laid-out text at one size: its lines, their height in whole pixels and the baseline below each line's top.</summary>
internal sealed record TextBlock(IReadOnlyList<ShapedLine> Lines, int LineHeight, float Ascent)
{
    public float Width => Lines.Count == 0 ? 0 : Lines.Max(line => line.Range.Width);
}
