/*
 * Checks the desktop text stack with the real font files, from single glyphs up to labels drawn in
 * a scene. The first tests look at glyph coverage, relative sizes and the enlarging of font data;
 * the next compare measurements across window sizes; the last draw a label and lay its text out
 * again to see whether it fits. Labels are sized in canvas units, while Typesetter.Layout works in
 * window pixels, so sizes and limits are multiplied by the view's Scale before they are compared.
 */
using FontStashSharp;
using Microsoft.Xna.Framework;
using Orbisca.Desktop.Rendering;
using Orbisca.Desktop.Text;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;

namespace Orbisca.Desktop.Tests;

/// <summary>
/// xUnit creates one fixture for the whole class, so the fonts are loaded once, shared by the tests
/// and disposed after the last.
/// </summary>
public class FontTests(FontTests.Fixture fixture) : IClassFixture<FontTests.Fixture>
{
    public sealed class Fixture : IDisposable
    {
        public static string FontsFolder => Path.Combine(AppContext.BaseDirectory, "assets", "Fonts");

        internal FontLibrary Fonts { get; } = FontLibrary.Load(FontsFolder);

        public void Dispose() => Fonts.Dispose();
    }

    public static TheoryData<string, string> Scripts => new()
    {
        { "Latin", "Orbisca Ordering ÀÉÎÕÜ ß ąčęłńšž" },
        { "Cyrillic", "Заказ поставщика" },
        { "Greek", "Παραγγελία προμηθευτή" },
        { "Traditional Chinese", "訂單與報價單" },
        { "Simplified Chinese", "订单与报价单" },
        { "Japanese", "注文 ひらがな カタカナ" },
        { "Korean", "주문 똠방각하" },
        { "Thai", "สั่งซื้อสินค้า" },
        { "Arabic", "طلب الشراء" },
        { "Hebrew", "הזמנה" },
        { "Devanagari", "आदेश" },
        { "Georgian", "შეკვეთა" },
        { "Khmer", "ការបញ្ជាទិញ" },
        { "Lao", "ສັ່ງຊື້" },
        { "Myanmar", "မှာယူ" },
        { "Tamil", "ஆர்டர்" },
        { "Telugu", "ఆర్డర్" },
        { "Kannada", "ಆದೇಶ" },
        { "Tifinagh", "ⵜⴰⵎⴰⵣⵉⵖⵜ" },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Every_letter_of_each_script_has_a_drawn_glyph_in_both_weights(string script, string sample)
    {
        foreach (bool bold in new[] { false, true })
        {
            var font = fixture.Fonts.Get(40, bold);
            var glyphs = font.GetGlyphs(sample, Vector2.Zero);
            // Spaces have nothing to draw, and half of a surrogate pair is not a code point that
            // could be matched with a glyph.
            var letters = sample.Where(c => !char.IsWhiteSpace(c) && !char.IsSurrogate(c)).Select(c => (int)c).ToHashSet();
            // A glyph with an empty box counts as not drawn.
            var drawn = glyphs.Where(g => g.Bounds.Width > 0 && g.Bounds.Height > 0).Select(g => g.Codepoint).ToHashSet();
            // Non-spacing marks, such as the Thai vowel sign U+0E31, need no glyph box of their
            // own here. Spacing signs such as the Khmer U+17B6 are still required.
            var marks = letters.Where(c => char.GetUnicodeCategory((char)c) == System.Globalization.UnicodeCategory.NonSpacingMark);
            var missing = letters.Except(drawn).Except(marks).Select(c => ((char)c).ToString()).ToList();
            Assert.True(missing.Count == 0, $"{script} ({(bold ? "bold" : "regular")}): no glyph for {string.Join(" ", missing)}");
        }
    }

    [Theory]
    [InlineData("ก", "x", 0.9f, 1.25f)]   // Thai consonants as tall as latin lower case
    [InlineData("中", "H", 1.18f, 1.36f)]  // Chinese characters a quarter taller than latin capitals
    [InlineData("한", "H", 1.18f, 1.36f)]
    public void Scripts_from_different_fonts_draw_at_matching_sizes(string letter, string latin, float min, float max)
    {
        foreach (bool bold in new[] { false, true })
        {
            var font = fixture.Fonts.Get(100, bold);
            float Height(string s) => font.GetGlyphs(s, Vector2.Zero)[0].Bounds.Height;
            // Comparing heights at one font size cancels the size itself: a Chinese glyph 91 high
            // beside an H of 73 gives about 1.25, inside 1.18 to 1.36.
            Assert.InRange(Height(letter) / Height(latin), min, max);
        }
    }

    [Fact]
    public void Enlarging_a_font_scales_its_glyphs_at_the_same_pixel_size()
    {
        var original = File.ReadAllBytes(Path.Combine(Fixture.FontsFolder, "DejaVuSans.ttf"));
        float GlyphHeight(byte[] data)
        {
            // A font system of its own for each data array ensures that the measured H comes from
            // that array.
            using var system = new FontSystem();
            system.AddFont(data);
            return system.GetFont(100).GetGlyphs("H", Vector2.Zero)[0].Bounds.Height;
        }
        var ratio = GlyphHeight(FontLineMetrics.Enlarge(original, 1.5f)) / GlyphHeight(original);
        // The margin around 1.5 absorbs rounding to whole pixels: an H of 73 would become 109 or
        // 110.
        Assert.InRange(ratio, 1.45f, 1.55f);
    }

    [Fact]
    public void Enlarging_refuses_data_without_a_line_table()
    {
        var notAFont = new byte[64];
        // The table count is a big-endian 16-bit number in bytes 4 and 5, so this reads as 1.
        notAFont[5] = 1; // one table record, tagged with zeros
        Assert.Throws<InvalidDataException>(() => FontLineMetrics.Enlarge(notAFont, 1.5f));
    }

    [Fact]
    public void Missing_font_files_are_reported_by_name()
    {
        var empty = Directory.CreateTempSubdirectory();
        try
        {
            var error = Assert.Throws<FileNotFoundException>(() => FontLibrary.Load(empty.FullName));
            Assert.Contains("DejaVuSans.ttf", error.Message);
        }
        finally
        {
            // The plain Delete works only while the folder is empty, so loading must not write
            // into it.
            empty.Delete();
        }
    }

    [Theory]
    [InlineData(540, 40f)]
    [InlineData(1080, 40f)]
    [InlineData(720, 28f)]
    public void Measurer_reports_canvas_units_whatever_the_window_scale(int windowWidth, float fontSize)
    {
        var typesetter = new Typesetter(fixture.Fonts);
        var reference = new FontTextMeasurer(typesetter, new CanvasView(1080, 1920)).Measure("Orbisca orders", fontSize);
        // The height keeps the 9:16 shape of the reference view: width 540 gives 960 and 720 gives
        // 1280.
        var scaled = new FontTextMeasurer(typesetter, new CanvasView(windowWidth, windowWidth * 16 / 9)).Measure("Orbisca orders", fontSize);
        // Glyphs are fitted to different pixel sizes in each window, so the results agree only
        // within a few per cent.
        Assert.InRange(scaled.X, reference.X * 0.93f, reference.X * 1.07f);
        Assert.InRange(scaled.Y, reference.Y * 0.9f, reference.Y * 1.1f);
        // Guards the reference itself: one line at size 40 must be between 40 and 60 units high.
        Assert.InRange(reference.Y, fontSize, fontSize * 1.5f);
    }

    [Fact]
    public void Measured_lines_follow_line_feeds_and_the_widest_line()
    {
        var measurer = new FontTextMeasurer(new Typesetter(fixture.Fonts), new CanvasView(1080, 1920));
        var one = measurer.Measure("Orbisca", 40);
        var two = measurer.Measure("Orbisca\nOrbisca Orbisca", 40);
        Assert.Equal(2 * one.Y, two.Y, 0.01f);
        // The second line holds the word twice plus a space, so a width taken from the first line
        // alone would fail.
        Assert.True(two.X > 1.9f * one.X);
    }

    public static TheoryData<string, bool> CutTexts => new()
    {
        { "Extraordinarily long product name that runs on and on", true },
        { "Extraordinarily long product name that runs on and on", false },
        { "一個非常長的產品名稱，在兩行之內放不下的文字", true },
    };

    [Theory]
    [MemberData(nameof(CutTexts))]
    public void A_label_cut_with_an_ellipsis_draws_lines_that_fit_its_box_in_the_window_fonts(string text, bool bold)
    {
        var view = new CanvasView(540, 960);
        var typesetter = new Typesetter(fixture.Fonts);
        var label = DrawnLabel(new FontTextMeasurer(typesetter, view), text, TextOverflow.Ellipsis, bold, 40, 300, 200);
        // Set before DrawnText, which is where the label is stepped and drawn.
        label.MaxLines = 2;

        var command = DrawnText(label);
        // With no wrap width, new lines can come only from line feeds in the drawn text. Two lines
        // below therefore mean that the label itself broke the text.
        var (_, lines) = typesetter.Layout(command.Text!, command.FontSize * view.Scale, bold, wrapWidth: null);

        Assert.EndsWith("…", command.Text);
        Assert.Equal(2, lines.Count);
        Assert.All(lines, line => Assert.True(line.Width <= 300 * view.Scale, $"a line is {line.Width} px wide"));
    }

    [Fact]
    public void A_label_that_shrinks_to_fit_is_drawn_at_a_size_whose_text_fits_its_box()
    {
        var view = new CanvasView(540, 960);
        var typesetter = new Typesetter(fixture.Fonts);
        var label = DrawnLabel(new FontTextMeasurer(typesetter, view), "Orbisca Demo Trading Co.", TextOverflow.ShrinkToFit, bold: true, 60, 400, 100);

        var command = DrawnText(label);
        var (_, lines) = typesetter.Layout(command.Text!, command.FontSize * view.Scale, bold: true, wrapWidth: null);

        // An upper bound of 59, below the requested 60, proves that the label did shrink;
        // MinFontSize is the floor.
        Assert.InRange(command.FontSize, label.MinFontSize, 59);
        Assert.True(lines[0].Width <= 400 * view.Scale);
    }

    private static Label DrawnLabel(ITextMeasurer measurer, string text, TextOverflow overflow, bool bold, float size, float width, float height)
    {
        // The measurer is in place before the label exists, so the label is measured with the
        // window fonts and not with a default.
        var scene = new Scene { TextMeasurer = measurer };
        var label = Ui.Label(scene.Root, "Text", text, size);
        label.Node.SetRect(0, 0, width, height);
        label.Overflow = overflow;
        label.Bold = bold;
        return label;
    }

    private static DrawCommand DrawnText(Label label)
    {
        var scene = label.Scene;
        // One frame without input runs before drawing, so the label can settle its layout with the
        // properties set by the test.
        scene.Step(0.016f, []);
        var list = new DrawList();
        scene.Draw(list);
        // Single fails unless exactly one text command was drawn, so the label must send its lines
        // as one text.
        return list.Commands.Single(c => c.Kind == DrawKind.Text);
    }
}
