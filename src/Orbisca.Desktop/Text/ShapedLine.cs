using Orbisca.Engine.Rendering;

namespace Orbisca.Desktop.Text;

/// <summary>A glyph placed on a line, in pixels: X from the line's left edge, Y up from the baseline.</summary>
internal readonly record struct PlacedGlyph(FontFace Face, uint Glyph, float X, float Y);

/// <summary>A laid-out line: its range of the text (width: the shaped width without trailing spaces) and its glyphs in visual order.</summary>
internal sealed record ShapedLine(TextLine Range, PlacedGlyph[] Glyphs);

/// <summary>A laid-out text at one size: its lines, their height in whole pixels and the baseline below each line's top.</summary>
internal sealed record TextBlock(IReadOnlyList<ShapedLine> Lines, int LineHeight, float Ascent)
{
    public float Width => Lines.Count == 0 ? 0 : Lines.Max(line => line.Range.Width);
}
