/*
 * Runs the desktop program as a whole and judges it by what it leaves behind: a screenshot, a JSON
 * dump of the node tree, an exit code and its output. A typical test calls DesktopProgram with
 * paths inside its own temporary folder, then loads the PNG as a Picture and the JSON through
 * TreeDump, and uses the tree's rectangles to decide which pixels to look at. The tap test goes
 * further and chains three runs, since the coordinates its last script needs come from the dumps
 * of the first two. Rectangles in a dump are in window pixels, so they can be compared with the
 * picture directly.
 */
using System.Globalization;
using Orbisca.Desktop.Diagnostics;

namespace Orbisca.Desktop.Tests;

/// <summary>The desktop program drawing real frames: run by scripts/test.sh under Xvfb.</summary>
public sealed class SmokeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every test starts with an empty folder
    /// and the program's data folder inside it carries nothing over from another test.
    /// </summary>
    private readonly DirectoryInfo _work = Directory.CreateTempSubdirectory("orbisca-smoke-");

    /// <summary>
    /// This method hides the System.IO.File type inside the class, which is why the script writes
    /// below spell out System.IO.File in full.
    /// </summary>
    private string File(string name) => Path.Combine(_work.FullName, name);

    public void Dispose() => _work.Delete(recursive: true);

    /// <summary>
    /// These are compared whole with a node's Text, so a changed caption in the showcase must be
    /// changed here too. They mix Latin, Chinese, Thai, Cyrillic, Greek and Japanese, so that a
    /// script drawing no glyphs fails by name.
    /// </summary>
    private static readonly string[] ShowcaseTexts =
    [
        "Orbisca engine showcase", "歡迎使用訂貨系統", "欢迎使用订货系统", "ยินดีต้อนรับ", "Добро пожаловать", "Καλώς ορίσατε",
        "受注システムへようこそ", "Tap me", "#00001", "Jasmine tea, 500 g",
    ];

    [Fact]
    public void Showcase_fills_a_portrait_window_with_legible_text()
    {
        DesktopProgram.RunToEnd("--data", File("data"), "--showcase",
            "--screenshot", File("out.png"), "--frames", "30", "--dump-tree", File("out.json"));

        var picture = new Picture(File("out.png"));
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        // Groups equal pixels, leaving one count per colour: the list's length is the number of
        // colours and its maximum the area of the commonest one. An empty window fails both checks
        // that follow; the second allows one colour at most 85 % of the 518,400 pixels.
        var colours = picture.Pixels(0, 0, picture.Width, picture.Height).GroupBy(p => p).Select(g => g.Count()).ToList();
        Assert.True(colours.Count > 500, $"only {colours.Count} colours: the window looks blank");
        Assert.True(colours.Max() < 0.85 * picture.Width * picture.Height, "one colour covers nearly the whole window");

        var tree = TreeDump.Read(File("out.json"));
        // At 0.5 pixels per unit a canvas of 1080 by 1920 units fills the 540 by 960 window
        // exactly.
        Assert.Equal((540, 960, 0.5f), (tree.WindowWidth, tree.WindowHeight, tree.PixelsPerUnit));
        foreach (var text in ShowcaseTexts)
        {
            var node = tree.Nodes.FirstOrDefault(n => n.Text == text);
            Assert.True(node is not null, $"the tree lists no node showing '{text}'");
            Assert.InRange(node.Rect.X, 0, 540);
            Assert.InRange(node.Rect.Y, 0, 960);
            // Being listed in the tree does not prove a text was drawn, so the pixels inside its
            // rectangle are counted as well.
            int strokes = picture.ContrastingPixels(node.Rect);
            Assert.True(strokes >= 40, $"'{text}' at {node.Rect} shows {strokes} glyph pixels");
        }

        // The list's last shown row reaches past the list's bottom edge; its clip keeps the margin below clean.
        var frame = tree.Nodes.Single(n => n.Path == "ListFrame").Rect;
        // Two slashes in the path pick the list's direct children, the rows; the labels within a
        // row lie deeper and have more.
        var rows = tree.Nodes.Where(n => n.Path.StartsWith("ListFrame/List/") && n.Path.Count(c => c == '/') == 2).ToList();
        // Without a row hanging over the bottom edge the margin check below would pass even if
        // nothing were clipped.
        Assert.Contains(rows, r => r.Rect.Y + r.Rect.Height > frame.Y + frame.Height);
        // Rounding up and adding one skips the pixel row the edge may cut through: a bottom at
        // 900.5 starts the margin at 902.
        int marginTop = (int)MathF.Ceiling(frame.Y + frame.Height) + 1;
        var margin = picture.Pixels(0, marginTop, picture.Width, picture.Height - marginTop).Distinct().ToList();
        Assert.True(margin.Count == 1, $"{margin.Count} colours in the margin under the list: rows were drawn outside it");
    }

    [Fact]
    public void Window_fits_its_canvas_to_other_sizes()
    {
        DesktopProgram.RunToEnd("--data", File("data"), "--showcase", "--size", "720x720",
            "--screenshot", File("square.png"), "--frames", "5", "--dump-tree", File("square.json"));

        var picture = new Picture(File("square.png"));
        Assert.Equal((720, 720), (picture.Width, picture.Height));
        var tree = TreeDump.Read(File("square.json"));
        // A window wider than the phone's shape shows the whole canvas at its full height, centred.
        var header = tree.Nodes.Single(n => n.Path == "Header");
        // Height decides the scale here: 720 / 1920 = 0.375, so the 1080 units of width take 405
        // pixels and leave 157.5 free on either side.
        float scale = 720f / 1920;
        Assert.Equal(1080 * scale, header.Rect.Width, 0.5f);
        Assert.Equal(130f * scale, header.Rect.Height, 0.5f);
        Assert.Equal((720 - 1080 * scale) / 2, header.Rect.X, 1f);
        var list = tree.Nodes.Single(n => n.Path == "ListFrame").Rect;
        Assert.True(list.Height > 200, $"the list is {list.Height} pixels high");
        // One pixel less than the free strip keeps the blended edge of the canvas out: 157.5 gives
        // a band of 156, checked from x 0 on the left and from x 564 on the right.
        int band = (int)header.Rect.X - 1;
        Assert.Single(picture.Pixels(0, 0, band, 720).Distinct());
        Assert.Single(picture.Pixels(720 - band, 0, band, 720).Distinct());
    }

    [Fact]
    public void Scripted_taps_typing_drags_and_the_wheel_reach_the_controls()
    {
        // First find where the dropdown's list opens.
        var probe = File("probe.txt");
        System.IO.File.WriteAllText(probe, "wait 0.2\ndump " + File("before.json") + "\n");
        DesktopProgram.RunToEnd("--data", File("data"), "--showcase", "--script", probe,
            "--screenshot", File("before.png"), "--frames", "1");
        var before = TreeDump.Read(File("before.json"));
        var input = Center(before, "Controls/Input");
        var dropdown = Center(before, "Controls/Dropdown");
        // This rectangle also serves the later runs, which holds because they start with the same
        // options and window size.
        var list = before.Nodes.Single(n => n.Path == "ListFrame/List").Rect;
        // The later checks on scrolling count from here: row 1 must be on top before anything is
        // dragged.
        Assert.Equal("#00001", TopRowNumber(before, list));

        // A separate run is needed because the list's items have no position until the dropdown is
        // open, and a script's coordinates are fixed before it starts.
        var opened = File("opened.txt");
        System.IO.File.WriteAllText(opened, $"tap {dropdown}\nwait 0.3\ndump {File("opened.json")}\n");
        DesktopProgram.RunToEnd("--data", File("data"), "--showcase", "--script", opened, "--screenshot", File("opened.png"), "--frames", "1");
        // The Overlay prefix tells an item of the open list from another node that shows the same
        // word.
        var euro = TreeDump.Read(File("opened.json")).Nodes.FirstOrDefault(n => n.Text == "Euro" && n.Path.StartsWith("Overlay/"));
        Assert.True(euro is not null, "tapping the dropdown opened no list with 'Euro'");

        float listX = list.X + list.Width / 2;
        var script = File("script.txt");
        // The invariant culture keeps a decimal point in the coordinates on machines that write a
        // comma. Backspace takes off 單 and the next line types it again, so a lost backspace would
        // show as a doubled last character. The drag runs upwards from 80 % to 30 % of the list's
        // height, and the wait after it gives the list time to settle before the dump.
        System.IO.File.WriteAllText(script, string.Create(CultureInfo.InvariantCulture, $"""
            tap {input}
            type Orbisca 訂單
            key backspace
            type 單
            key enter
            tap {dropdown}
            wait 0.3
            tap {euro.Rect.X + euro.Rect.Width / 2} {euro.Rect.Y + euro.Rect.Height / 2}
            wait 0.2
            dump {File("picked.json")}
            drag {listX} {list.Y + list.Height * 0.8f} {listX} {list.Y + list.Height * 0.3f}
            wait 1.5
            dump {File("dragged.json")}
            wheel {listX} {list.Y + list.Height / 2} 5
            wait 0.2
            dump {File("wheeled.json")}
            """));
        DesktopProgram.RunToEnd("--data", File("data"), "--showcase", "--script", script,
            "--screenshot", File("after.png"), "--frames", "2");

        var picked = TreeDump.Read(File("picked.json"));
        Assert.Equal("Orbisca 訂單", picked.Nodes.Single(n => n.Path == "Controls/Input").Text);
        Assert.Equal("Euro", picked.Nodes.Single(n => n.Path == "Controls/Dropdown/Label").Text);
        Assert.Equal("Chose: Euro", picked.Nodes.Single(n => n.Path == "Controls/Echo").Text);
        // Picking an item must also close the list, leaving no node under the overlay.
        Assert.DoesNotContain(picked.Nodes, n => n.Path.StartsWith("Overlay/"));

        // Both dumps come from one run, so the wheel starts from where the drag left the list and
        // has to move it further down.
        int afterDrag = RowNumber(TopRowNumber(TreeDump.Read(File("dragged.json")), list));
        int afterWheel = RowNumber(TopRowNumber(TreeDump.Read(File("wheeled.json")), list));
        Assert.True(afterDrag > 1, $"dragging the list up left row {afterDrag} on top");
        Assert.True(afterWheel > afterDrag, $"turning the wheel down moved the top row from {afterDrag} to {afterWheel}");
    }

    [Fact]
    public void App_opens_its_first_screen_on_a_given_service()
    {
        // Nothing listens there: the first screen must still open and draw its texts.
        DesktopProgram.RunToEnd("--data", File("data"), "--service", "http://127.0.0.1:9/",
            "--screenshot", File("app.png"), "--frames", "10", "--dump-tree", File("app.json"));
        var picture = new Picture(File("app.png"));
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        // Keeps texts that lie wholly inside the window and are more than 10 pixels wide and high,
        // since a text cut off at the edge may rightly show few glyphs or none.
        var texts = TreeDump.Read(File("app.json")).Nodes
            .Where(n => !string.IsNullOrWhiteSpace(n.Text) && n.Rect is { X: >= 0, Y: >= 0, Width: > 10, Height: > 10 }
                        && n.Rect.X + n.Rect.Width <= 540 && n.Rect.Y + n.Rect.Height <= 960)
            .ToList();
        Assert.NotEmpty(texts);
        var drawn = texts.Count(n => picture.ContrastingPixels(n.Rect) >= 20);
        // More than half must show glyphs: 3 of 5 pass, 2 of 4 do not.
        Assert.True(drawn * 2 > texts.Count, $"only {drawn} of {texts.Count} texts on the first screen show glyphs");
    }

    [Fact]
    public void Bad_options_stop_the_program_with_its_usage()
    {
        // Uses Run, which hands back the exit code and output, because this start is expected to
        // fail.
        var result = DesktopProgram.Run("--size", "big");
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--size needs WIDTHxHEIGHT", result.Output);
        Assert.Contains("usage: Orbisca", result.Output);
    }

    /// <summary>
    /// Gives the middle of a node as "x y", ready to follow a tap command: a box at 100, 200 sized
    /// 50 by 20 becomes "125 210". Single throws if the path is missing or occurs twice.
    /// </summary>
    private static string Center(TreeDump.Document tree, string path)
    {
        var rect = tree.Nodes.Single(n => n.Path == path).Rect;
        return string.Create(CultureInfo.InvariantCulture, $"{rect.X + rect.Width / 2} {rect.Y + rect.Height / 2}");
    }

    /// <summary>The number of the highest row whose number label shows inside the list.</summary>
    private static string TopRowNumber(TreeDump.Document tree, TreeDump.Box list) =>
        tree.Nodes
            .Where(n => n.Name == "Number" && n.Path.StartsWith("ListFrame/List/") && n.Rect.Y + n.Rect.Height > list.Y && n.Rect.Y < list.Y + list.Height)
            .MinBy(n => n.Rect.Y)?.Text ?? "(none)";

    /// <summary>
    /// Turns "#00012" into 12. The "(none)" that TopRowNumber returns for a list without visible
    /// numbers makes int.Parse throw, so an empty list fails the test instead of counting as a row.
    /// </summary>
    private static int RowNumber(string number) => int.Parse(number.TrimStart('#'));
}
