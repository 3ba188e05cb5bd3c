/*
 * Times text layout and glyph placement on the CPU, first for a fixed frame of product rows in
 * three languages and then for a scrolling catalog. For the fixed frame, FrameOf builds the draw
 * commands and Time places them through a TextPainter; whether a run is cold or warm depends on
 * whether the caller passes a new Typesetter or a used one. ScrollHindiCatalog builds the app's
 * catalog scene, drives it with ScrollScript and times whole frames, with or without the text
 * path. Both parts write their quads into one shared static list, so they must run one after the
 * other on one thread.
 */
using System.Diagnostics;
using System.Globalization;
using Orbisca.App.Catalog;
using Orbisca.App.Core;
using Orbisca.Desktop.Rendering;
using Orbisca.Desktop.Text;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Platform;
using Orbisca.Engine.Rendering;

namespace Orbisca.Bench;

/// <summary>
/// The window's text path without the GPU (layout: shaping, bidi and line breaking; then each glyph's atlas place
/// and quad, as the renderer hands them to the sprite batch): a frame full of product rows in English, Arabic and
/// Hindi, with an empty layout cache (cold) and with the frame's texts remembered (warm); then the catalog scrolled
/// over 20,000 distinct Hindi product names in a 540 x 960 window, with its text measured and drawn this way.
/// </summary>
public sealed class TextBenchmark : IBenchmark
{
    /// <summary>
    /// Rows are 80 units apart in FrameOf, so 24 of them take up 1920 units of height.
    /// </summary>
    private const int Rows = 24;

    public string Name => "text";
    public string Description => "text: shaped frame (English, Arabic, Hindi) cold and warm, catalog scroll over 20,000 Hindi names (--frames N)";

    /// <summary>
    /// English has to be enumerated first, because RunAsync divides every warm median by the
    /// English one, which is 0 until then. Detail and Price take the row number: row 3 gives
    /// quantity 3 * 7 % 500 = 21 and price 5 + 3 * 3.5 = 15.50.
    /// </summary>
    private static readonly Dictionary<string, (string[] Names, Func<int, string> Detail, Func<int, string> Price)> Languages = new()
    {
        ["English"] = (["Basmati Rice Premium", "Green Tea Classic", "Potato Chips Family Pack", "Mango Juice Deluxe", "Floor Cleaner Fresh"],
            i => $"Qty on hand {i * 7 % 500} - packing 12 x 1", i => $"INR {5 + i * 3.5:0.00}"),
        ["Arabic"] = (["أرز بسمتي ممتاز", "شاي أخضر كلاسيكي", "رقائق البطاطس عبوة عائلية", "عصير المانجو الفاخر", "منظف أرضيات منعش"],
            i => $"الكمية المتوفرة {i * 7 % 500} - العبوة 12 × 1", i => $"{5 + i * 3.5:0.00} ر.س"),
        ["Hindi"] = (["बासमती चावल प्रीमियम", "हरी चाय क्लासिक", "आलू के चिप्स फ़ैमिली पैक", "आम का रस डीलक्स", "फ़र्श क्लीनर ताज़ा"],
            i => $"उपलब्ध मात्रा {i * 7 % 500} - पैकिंग 12 x 1", i => $"₹ {5 + i * 3.5:0.00}"),
    };

    public Task RunAsync(string[] args)
    {
        var frames = BenchStats.ReadOption(args, "--frames", 3000);
        using var fonts = FontLibrary.Load(Path.Combine(AppContext.BaseDirectory, "assets", "Fonts"));
        var view = new CanvasView(540, 960);
        Console.WriteLine($"a frame: {Rows} product rows of three texts (name, detail, price) at window scale {view.Scale}; " +
            "times in milliseconds for layout and glyph quads (no GPU); median and p99");
        Console.WriteLine($"{"language",-8} | {"first frame",11} | {"cold median",11} {"p99",7} | {"warm median",11} {"p99",7} | {"warm x English",14}");
        // An unreported round first, so that every language is measured in compiled code.
        for (int round = 0; round < 3; round++)
            foreach (var (_, texts) in Languages)
                using (var typesetter = new Typesetter(fonts))
                    for (int i = 0; i < 500; i++) Time(typesetter, new GlyphAtlas(), FrameOf(texts), view.Scale);
        double englishWarm = 0;
        foreach (var (language, texts) in Languages)
        {
            var commands = FrameOf(texts);
            // One atlas serves all runs of a language. Only the first frame meets it empty; the
            // cold runs find their glyphs already placed, so they show the cost of layout without
            // that of filling the atlas.
            var atlas = new GlyphAtlas();
            double first = Time(new Typesetter(fonts), atlas, commands, view.Scale);
            // Each of the 60 samples gets a new typesetter and so an empty layout cache. It is
            // constructed before Time starts its clock, so its construction is not counted.
            var cold = Enumerable.Range(0, 60).Select(_ => { using var fresh = new Typesetter(fonts); return Time(fresh, atlas, commands, view.Scale); }).ToArray();
            using var warmTypesetter = new Typesetter(fonts);
            // This run's result is dropped: it fills the layout cache that the 600 warm samples
            // then draw on.
            Time(warmTypesetter, atlas, commands, view.Scale);
            var warm = Enumerable.Range(0, 600).Select(_ => Time(warmTypesetter, atlas, commands, view.Scale)).ToArray();
            double warmMedian = BenchStats.Percentile(warm, 0.5);
            if (language == "English") englishWarm = warmMedian;
            // The last column is relative to English, which prints 1.00 itself; a warm median of
            // 0.300 ms beside 0.200 ms for English prints 1.50.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{language,-8} | {first,11:0.000} | {BenchStats.Percentile(cold, 0.5),11:0.000} {BenchStats.Percentile(cold, 0.99),7:0.000} | " +
                $"{warmMedian,11:0.000} {BenchStats.Percentile(warm, 0.99),7:0.000} | {warmMedian / englishWarm,14:0.00}"));
        }
        // The short unreported scroll goes through the text path too, so the code of both reported
        // scrolls has run before they are timed.
        ScrollHindiCatalog(fonts, view, 300, textPath: true, report: false);
        ScrollHindiCatalog(fonts, view, frames, textPath: false);
        ScrollHindiCatalog(fonts, view, frames, textPath: true);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Names repeat after five rows, but the appended row number keeps them apart: row 0 ends in 1
    /// and row 5, with the same name, in 6. A cold frame therefore gets no help from a text laid
    /// out earlier in the same frame.
    /// </summary>
    private static List<DrawCommand> FrameOf((string[] Names, Func<int, string> Detail, Func<int, string> Price) texts)
    {
        var list = new DrawList();
        for (int row = 0; row < Rows; row++)
        {
            float y = row * 80;
            list.DrawText(new RectF(20, y, 700, 40), $"{texts.Names[row % texts.Names.Length]} {row + 1}", 36, Color.Black, TextAlign.UpperLeft, false, bold: true);
            list.DrawText(new RectF(20, y + 42, 700, 34), texts.Detail(row), 28, Color.Black, TextAlign.UpperLeft, false);
            list.DrawText(new RectF(740, y, 320, 40), texts.Price(row), 36, Color.Black, TextAlign.UpperRight, false, bold: true);
        }
        return list.Commands.ToList();
    }

    /// <summary>
    /// Shared by Time and the scroll so that growing a list does not enter the timings; each user
    /// clears it before filling it.
    /// </summary>
    private static readonly List<GlyphQuad> Quads = new(4096);

    /// <summary>
    /// Returns the milliseconds for placing all the commands. The painter is created before the
    /// clock starts; what is remembered between calls lives in the typesetter and atlas that the
    /// caller passes in.
    /// </summary>
    private static double Time(Typesetter typesetter, GlyphAtlas atlas, List<DrawCommand> commands, float scale)
    {
        var painter = new TextPainter(typesetter, atlas);
        var t0 = Stopwatch.GetTimestamp();
        Quads.Clear();
        foreach (var command in commands) painter.Place(command, scale, Quads);
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    /// <param name="textPath">False: the same scroll with the engine's approximate measurer and no text drawing, for comparison.</param>
    /// <param name="report">False: a round that only brings the code up to speed.</param>
    private static void ScrollHindiCatalog(FontLibrary fonts, CanvasView view, int frames, bool textPath, bool report = true)
    {
        const int products = 20_000;
        string[] first = ["बासमती", "हरी", "मसालेदार", "ताज़ा", "देसी", "शुद्ध", "प्रीमियम", "स्वादिष्ट", "जैविक", "क्लासिक"];
        string[] second = ["चावल", "चाय", "आलू चिप्स", "आम का रस", "फ़र्श क्लीनर", "घी", "दाल", "बिस्कुट", "हल्दी", "साबुन"];
        string[] third = ["पैक", "डीलक्स", "परिवार पैक", "थोक", "विशेष"];
        // Reads the index as digits: 10 * 10 * 5 gives 500 word combinations, and the closing
        // number rises by one after each 500, up to 40. Index 1234 takes first[4], second[3],
        // third[2] and the number 3.
        string HindiName(int i) => $"{first[i % 10]} {second[i / 10 % 10]} {third[i / 100 % 5]} {i / 500 + 1}";

        var folder = Path.Combine(Path.GetTempPath(), "orbisca-bench-catalog");
        CatalogBenchmark.WritePictures(folder);
        using var typesetter = new Typesetter(fonts);
        var painter = new TextPainter(typesetter, new GlyphAtlas());
        try
        {
            var scene = CatalogBenchmark.BuildCatalog(folder);
            // Set before the products are loaded, so that rows are measured with the real fonts
            // from the start. Measurer and painter share one typesetter, so its relayout count
            // covers both.
            if (textPath) scene.TextMeasurer = new FontTextMeasurer(typesetter, view);
            var source = INDSMgr.Get;
            source.DoRefreshDataSource(CatalogBenchmark.Reply(products, 0, HindiName));
            // Counted from the loaded records, so the report states how many distinct names the
            // list really holds.
            var names = source.INRec.Select(p => p.partname).Distinct().Count();
            var list = scene.Root.Find("Main/panelStock/m_ShowOutPnl/m_INLineWithPic/List")!.GetComponent<ListView>()!;
            var script = new ScrollScript(list);
            var draw = new DrawList();
            // Runs one catalog frame, then places the glyphs of the text commands that frame left
            // in the draw list. Without the text path it stops after the catalog frame, which
            // makes the difference between the two scrolls the cost of text.
            void Frame(IReadOnlyList<Orbisca.Engine.Input.InputEvent> input)
            {
                CatalogBenchmark.Frame(scene, draw, input);
                if (!textPath) return;
                Quads.Clear();
                foreach (var command in draw.Commands)
                    if (command.Kind == DrawKind.Text) painter.Place(command, view.Scale, Quads);
            }
            // The script repeats every 100 frames, so 120 frames cover a full round of drag, glide
            // and wheel; measuring then starts at step 20, in the middle of a drag.
            for (int i = 0; i < 120; i++) Frame(script.Next());

            var times = new double[frames];
            var relayouts = new long[frames];
            int texts = 0;
            double scrolled = 0;
            for (int i = 0; i < frames; i++)
            {
                var input = script.Next();
                // Relayouts is a running count, so the frame's own share is the difference taken
                // after it.
                long before = typesetter.Relayouts;
                float offset = list.ScrollOffset;
                var t0 = Stopwatch.GetTimestamp();
                Frame(input);
                times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                relayouts[i] = typesetter.Relayouts - before;
                texts += draw.Commands.Count(c => c.Kind == DrawKind.Text);
                // The script turns round near the ends of the list, so distances are added without
                // their sign; otherwise the way back would cancel the way there.
                scrolled += Math.Abs(list.ScrollOffset - offset);
            }
            if (!report) return;
            // The number of frames that laid out at least one text again; it is 0 for the scroll
            // without the text path, which never uses the typesetter.
            var moving = relayouts.Where(r => r > 0).Count();
            var what = textPath ? "update, layout, draw list, text layout and glyph quads; no GPU" : "update, layout, draw list; approximate text measures, no text drawn";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"catalog scroll, {products} products with {names} distinct Hindi names, {frames} frames ({what}): " +
                $"median {BenchStats.Percentile(times, 0.5):0.000} ms, p99 {BenchStats.Percentile(times, 0.99):0.000} ms, max {times.Max():0.000} ms; " +
                $"{scrolled / list.DefaultItemHeight:0} rows passed; texts drawn per frame {texts / (double)frames:0}; " +
                $"relayouts per frame: mean {relayouts.Average():0.00}, p99 {BenchStats.Percentile(relayouts.Select(r => (double)r).ToArray(), 0.99):0}, " +
                $"max {relayouts.Max()}, frames with any {moving}"));
        }
        finally
        {
            // The catalog is reached through static state such as INDSMgr.Get, so it is reset
            // after every scroll, including the unreported one that returns early, and the next
            // call builds its scene afresh.
            AppStatics.Reset();
            Platform.Reset();
        }
    }
}
