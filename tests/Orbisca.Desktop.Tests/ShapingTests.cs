/*
 * Tests how text becomes placed glyphs, using real fonts from a shared fixture. Typesetter.Layout
 * shapes, orders and breaks the text, CaretStops gives the caret positions, and TextPainter places
 * a draw command and its caret bar. Expected results come from each script's rules, from a second
 * layout of the same text, or from CodePointDrawing, which places glyphs without any shaping. The
 * last class covers LruCache and how the typesetter reuses layouts while a list scrolls.
 */
using System.Text;
using Orbisca.Desktop.Text;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Rendering;

namespace Orbisca.Desktop.Tests;

public class ShapingTests(FontTests.Fixture fixture) : IClassFixture<FontTests.Fixture>
{
    private const float Em = 40;

    /// <summary>
    /// The flag tells whether shaping must change the result compared with drawing character by
    /// character.
    /// </summary>
    public static TheoryData<string, string, bool> Samples => new()
    {
        { "Latin", "Hill", false },      // one glyph a character: the control that shows the comparison can tell
        { "Arabic", "طلب", true },       // letters take their joined forms
        { "Devanagari", "कि", true },    // the vowel sign i is drawn before the consonant it follows
        { "Devanagari conjunct", "क्ष", true },
        { "Thai", "ป่", true },           // the tone mark moves clear of the tall consonant
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Shaped_output_differs_from_code_point_drawing_where_the_script_requires_it(string script, string sample, bool differs)
    {
        var shaped = new Typesetter(fixture.Fonts).Layout(sample, Em, bold: false, wrapWidth: null).Lines.Single().Glyphs
            .Select(g => (g.Glyph, MathF.Round(g.X), MathF.Round(g.Y)));
        // Passes when exactly one of the two holds: a difference is required, or the sequences are
        // equal. The Latin row therefore fails if shaping changes anything, and the others fail if
        // it changes nothing.
        Assert.True(differs != shaped.SequenceEqual(CodePointDrawing(sample)), $"{script}: shaped {(differs ? "as" : "unlike")} code points");
    }

    [Fact]
    public void Devanagari_vowel_sign_i_comes_out_left_of_its_consonant()
    {
        var glyphs = new Typesetter(fixture.Fonts).Layout("कि", Em, bold: false, wrapWidth: null).Lines.Single().Glyphs;
        var face = fixture.Fonts.For('क', bold: false);
        Assert.True(face.Shaper.TryGetGlyph('क', out var ka));
        Assert.Equal(2, glyphs.Length);
        // Glyphs come in visual order, so the consonant, typed first, is the second glyph.
        Assert.Equal(ka, glyphs[1].Glyph);
        Assert.True(glyphs[0].X < glyphs[1].X);
    }

    [Theory]
    [InlineData("السعر A17 هو 25.90", "25.90A17")]   // right-to-left line: the price at the far left, then the part number
    [InlineData("Code A17 السعر 25.90", "CodeA1725.90")] // left-to-right line: Latin and numbers keep their order
    public void A_mixed_Arabic_and_Latin_line_comes_out_in_the_visual_order_of_the_bidi_algorithm(string text, string latinLeftToRight)
    {
        var glyphs = new Typesetter(fixture.Fonts).Layout(text, Em, bold: false, wrapWidth: null).Lines.Single().Glyphs;
        var latinFace = fixture.Fonts.Primary(bold: false);
        // Glyphs carry font glyph numbers, not characters, so the expected characters are looked
        // up in the Latin face to read the line back. Spaces are not among them and drop out of
        // the comparison.
        var byGlyph = new Dictionary<uint, char>();
        foreach (var c in latinLeftToRight)
            if (latinFace.Shaper.TryGetGlyph(c, out var id)) byGlyph[id] = c;
        // Sorted by position, so the check is about where glyphs stand and not about their order
        // in the array.
        var latin = glyphs.Where(g => g.Face == latinFace && byGlyph.ContainsKey(g.Glyph)).OrderBy(g => g.X).Select(g => byGlyph[g.Glyph]);
        Assert.Equal(latinLeftToRight, string.Concat(latin));

        // The first Arabic word of a right-to-left line is its rightmost.
        var arabic = glyphs.Where(g => g.Face.Name.StartsWith("NotoSansArabic")).ToList();
        // The first word is laid out alone to count its glyphs, since joined letters may give a
        // different number than the word has characters.
        var firstWord = new Typesetter(fixture.Fonts).Layout(text.Split(' ')[0], Em, false, null).Lines[0].Glyphs.Length;
        if (text.StartsWith('ا'))
            Assert.True(arabic.OrderByDescending(g => g.X).Take(firstWord).All(g => g.X > glyphs.Where(l => l.Face == latinFace).Max(l => l.X)));
    }

    /// <summary>
    /// The numbers are caret stops: stop i stands before character i, and the last one after the
    /// whole text. In "A17 طلب" the stops 0 to 3 run rightwards, then the Arabic word runs from
    /// stop 4 at the far right back to stop 7.
    /// </summary>
    public static TheoryData<string, string, bool, int[]> CaretCases => new()
    {
        // text, paragraph direction, then the character order from left to right that the stops must follow
        { "Hill", "ltr", false, [0, 1, 2, 3, 4] },
        { "طلب", "rtl", true, [3, 2, 1, 0] },
        { "طلب ", "rtl, trailing space", true, [4, 3, 2, 1, 0] },
        { "A17 طلب", "ltr with an Arabic word", false, [0, 1, 2, 3, 7, 6, 5, 4] },
        { "طلب A17", "rtl with a part number", true, [4, 5, 6, 7, 3, 2, 1, 0] },
    };

    [Theory]
    [MemberData(nameof(CaretCases))]
    public void Caret_stops_follow_the_visual_order_of_the_line(string text, string _, bool rightToLeft, int[] leftToRight)
    {
        var typesetter = new Typesetter(fixture.Fonts);
        var stops = typesetter.CaretStops(text, Em, bold: false, rightToLeft);
        var drawn = typesetter.Layout(text, Em, bold: false, wrapWidth: null).Lines.Single();

        Assert.Equal(text.Length + 1, stops.Length);
        for (int i = 1; i < leftToRight.Length; i++)
            Assert.True(stops[leftToRight[i - 1]] < stops[leftToRight[i]], $"stop {leftToRight[i - 1]} should stand left of stop {leftToRight[i]}: {string.Join(", ", stops)}");
        // The stops of the drawn characters span the drawn glyphs exactly, whatever the direction.
        var drawnStops = stops[..(text.TrimEnd().Length + 1)];
        // A trailing space has a stop but no drawn width, so its stop is left out here. On a
        // right-to-left line it stands left of the drawn text, below 0.
        Assert.Equal(0, drawnStops.Min(), 0.1f);
        Assert.Equal(drawn.Range.Width, drawnStops.Max(), 0.1f);
    }

    [Theory]
    [InlineData("Hill", TextAlign.MiddleLeft, false)]
    [InlineData("طلب", TextAlign.MiddleRight, true)]
    public void A_caret_after_the_last_letter_stands_where_the_line_ends_to_a_reader(string text, TextAlign align, bool endsLeft)
    {
        var typesetter = new Typesetter(fixture.Fonts);
        var painter = new TextPainter(typesetter, new GlyphAtlas());
        var command = new DrawCommand { Kind = DrawKind.Text, Rect = new RectF(100, 0, 400, 60), Text = text, FontSize = Em, Align = align, Caret = text.Length };
        var placed = painter.Place(command, 1, []);
        // The line's real edges are taken from the placed block, so the test checks only which end
        // the caret takes, not how alignment works.
        float left = placed.LineLefts[0], right = left + placed.Block.Lines[0].Range.Width;

        var bar = painter.CaretBar(command, 1, placed, 2);

        Assert.Equal(endsLeft ? left : right, bar.X, 1f);
    }

    [Fact]
    public void Thai_without_spaces_breaks_between_its_words()
    {
        const string text = "สั่งซื้อสินค้าจากผู้ขาย"; // สั่ง ซื้อ สินค้า จาก ผู้ ขาย
        // Offsets count chars, tone marks and vowel signs included: the first word has four, so
        // the second starts at 4.
        int[] wordStarts = [0, 4, 8, 14, 17, 20];
        var typesetter = new Typesetter(fixture.Fonts);
        float whole = typesetter.Layout(text, Em, false, null).Width;
        // A line holds at most 1 / 2.5 = 40 percent of the text's width, so at least three lines
        // are needed.
        var lines = typesetter.Layout(text, Em, false, whole / 2.5f).Lines;
        Assert.True(lines.Count >= 3);
        Assert.All(lines, line => Assert.Contains(line.Range.Start, wordStarts));
        Assert.Equal(text.Length, lines[^1].Range.End);
    }

    [Fact]
    public void Lines_are_drawn_as_wide_as_they_were_measured_when_broken()
    {
        var typesetter = new Typesetter(fixture.Fonts);
        const string text = "ऑर्डर की पुष्टि करें और विक्रेता को भेजें";
        foreach (var line in typesetter.Layout(text, Em, false, 300).Lines)
        {
            // Lays out the line's text by itself. A line that kept the widths it had while shaped
            // together with its neighbours could differ from this.
            var alone = typesetter.Layout(text.Substring(line.Range.Start, line.Range.Length), Em, false, null).Lines.Single();
            Assert.Equal(alone.Range.Width, line.Range.Width, 0.01f);
            Assert.True(line.Range.Width <= 300);
        }
    }

    // Each character's own glyph from the font that has it, one after another, as drawing by code point places them.
    private IEnumerable<(uint, float, float)> CodePointDrawing(string text)
    {
        // Walks code points, not chars, and adds each glyph's advance, converted from font units
        // to pixels. Nothing joins, reorders or moves up or down, which is what shaped output is
        // compared with.
        float pen = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            var face = fixture.Fonts.For(rune.Value, bold: false);
            face.Shaper.TryGetGlyph((uint)rune.Value, out var glyph);
            yield return (glyph, MathF.Round(pen), 0);
            pen += face.Shaper.GetHorizontalGlyphAdvance(glyph) * face.PixelsPerUnit(FontLibrary.LinePixels(Em));
        }
    }
}

public class LayoutCacheTests(FontTests.Fixture fixture) : IClassFixture<FontTests.Fixture>
{
    [Fact]
    public void The_entry_used_longest_ago_makes_room()
    {
        var cache = new LruCache<string, int>(2);
        cache.Add("a", 1);
        cache.Add("b", 2);
        // A successful lookup counts as a use. It makes "b" the oldest entry, so adding "c" to the
        // full cache drops "b" and not "a", which was added first.
        Assert.True(cache.TryGet("a", out _));
        cache.Add("c", 3);
        Assert.True(cache.TryGet("a", out var a));
        Assert.False(cache.TryGet("b", out _));
        Assert.True(cache.TryGet("c", out _));
        Assert.Equal((1, 2), (a, cache.Count));
    }

    [Fact]
    public void Scrolling_over_more_names_than_the_cache_holds_lays_out_the_rows_in_view_only_once()
    {
        const int capacity = 64, rowsInView = 12, names = 500;
        var typesetter = new Typesetter(fixture.Fonts, capacity);
        var hindi = Enumerable.Range(0, names).Select(i => $"उत्पाद संख्या {i} बासमती चावल").ToArray();

        // Down the whole list and back up a screen, a row a frame, every visible row drawn each frame.
        var frames = Enumerable.Range(0, names - rowsInView + 1).Concat(Enumerable.Range(names - 3 * rowsInView, 2 * rowsInView).Reverse());
        // The way down ends with rows 488 to 499 in view, and the way back climbs to row 464.
        // Those 36 rows fit in the 64 entries, so with the least recently used entry dropped first
        // they are all still held.
        foreach (int top in frames)
            for (int row = top; row < top + rowsInView; row++)
                typesetter.Layout(hindi[row], 40, false, null);

        // One layout for each of the 500 names, although each frame asks for 12 rows. A smaller
        // cache or another order of eviction would raise the count.
        Assert.Equal(names, typesetter.Relayouts);
    }
}
