using Microsoft.Xna.Framework;
using Orbisca.Engine.Rendering;

namespace Orbisca.Desktop.Text;

/// <summary>A glyph to draw: its atlas page and place there, and its top-left corner in window pixels.</summary>
internal readonly record struct GlyphQuad(int Page, Rectangle Source, Vector2 Position);

/// <summary>A text command as laid out in its box: the layout, the top of its first line and each line's left edge, in pixels.</summary>
internal sealed record PlacedText(TextBlock Block, float Top, float[] LineLefts);

/// <summary>
/// Places a draw list's text command in window pixels: lays it out, aligns its lines in the box and turns every
/// glyph into a quad of the glyph atlas. The renderer draws the quads; benchmarks run the same steps without a GPU.
/// </summary>
internal sealed class TextPainter(Typesetter typesetter, GlyphAtlas atlas)
{
    public GlyphAtlas Atlas => atlas;

    public PlacedText Place(in DrawCommand command, float scale, List<GlyphQuad> quads)
    {
        float boxX = command.Rect.X * scale, boxY = command.Rect.Y * scale;
        float boxWidth = command.Rect.Width * scale, boxHeight = command.Rect.Height * scale;
        var block = typesetter.Layout(command.Text ?? "", command.FontSize * scale, command.Bold, command.Wrap ? boxWidth : null);
        var lines = block.Lines;
        float height = lines.Count * block.LineHeight;
        float top = command.Align switch
        {
            TextAlign.MiddleLeft or TextAlign.MiddleCenter or TextAlign.MiddleRight => boxY + (boxHeight - height) / 2,
            TextAlign.LowerLeft or TextAlign.LowerCenter or TextAlign.LowerRight => boxY + boxHeight - height,
            _ => boxY,
        };
        var lefts = new float[lines.Count];
        for (int i = 0; i < lines.Count; i++)
        {
            float width = lines[i].Range.Width;
            lefts[i] = command.Align switch
            {
                TextAlign.UpperCenter or TextAlign.MiddleCenter or TextAlign.LowerCenter => boxX + (boxWidth - width) / 2,
                TextAlign.UpperRight or TextAlign.MiddleRight or TextAlign.LowerRight => boxX + boxWidth - width,
                _ => boxX,
            };
            float left = MathF.Round(lefts[i]), baseline = MathF.Round(top + i * block.LineHeight + block.Ascent);
            var glyphs = lines[i].Glyphs;
            var places = lines[i].PlacesIn(atlas, block.LineHeight);
            for (int g = 0; g < glyphs.Length; g++)
            {
                var (glyph, placed) = (glyphs[g], places[g]);
                if (placed.Page < 0) continue;
                quads.Add(new GlyphQuad(placed.Page, new Rectangle(placed.X, placed.Y, placed.Width, placed.Height),
                    new Vector2(MathF.Round(left + glyph.X) + placed.Left, MathF.Round(baseline - glyph.Y) + placed.Top)));
            }
        }
        return new PlacedText(block, top, lefts);
    }

    /// <summary>The caret before character <paramref name="caret"/>, <paramref name="width"/> pixels wide, a line high.</summary>
    public Rectangle CaretBar(in DrawCommand command, float scale, PlacedText placed, int width)
    {
        var text = command.Text ?? "";
        int caret = Math.Min(command.Caret, text.Length);
        var lines = placed.Block.Lines;
        int index = TextLayout.LineOfIndex(lines.Select(line => line.Range).ToList(), caret);
        var line = lines[index].Range;
        var stops = typesetter.CaretStops(text.Substring(line.Start, line.Length), command.FontSize * scale, command.Bold, TextShaper.StartsRightToLeft(text));
        return new Rectangle((int)MathF.Round(placed.LineLefts[index] + stops[caret - line.Start]), (int)MathF.Round(placed.Top + index * placed.Block.LineHeight),
            width, placed.Block.LineHeight);
    }
}
