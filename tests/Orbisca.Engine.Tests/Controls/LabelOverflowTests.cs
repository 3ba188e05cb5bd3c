/*
 * Checks what a label draws when its text is larger than its box, for each overflow setting used
 * here. Labelled builds a one-label scene with a measurer of fixed character sizes, so the
 * expected cuts and font sizes can be worked out by hand. TextCommand then fetches the one text
 * command drawn, and the tests compare it with the label's ShownText and its unchanged Text.
 */
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Tests.Support;
using Orbisca.Harness;

namespace Orbisca.Engine.Tests.Controls;

public class LabelOverflowTests
{
    /// <summary>Every character is half the font size wide and a line is 1.25 font sizes high: at size 20, 10 by 25.</summary>
    private sealed class EvenMeasurer : ITextMeasurer
    {
        /// <summary>
        /// Bold is ignored, and a line break would count as one more character without adding
        /// height, so the label itself must split text into lines before measuring.
        /// </summary>
        public Vec2 Measure(string text, float fontSize, bool bold = false) => new(text.Length * fontSize / 2, fontSize * 1.25f);
    }

    /// <summary>
    /// At size 20 a width of 60 holds six characters, the ellipsis included: "abcdefghij" keeps
    /// five letters, while "sixsix" fits exactly and stays whole. A width of 80 holds eight, just
    /// enough for "one two…". The last column is the wrap flag expected on the draw command.
    /// </summary>
    public static TheoryData<TextOverflow, string, float, string, bool> Drawn => new()
    {
        { TextOverflow.Overflow, "a text far too long for its box", 60, "a text far too long for its box", false },
        { TextOverflow.Wrap, "a text far too long for its box", 60, "a text far too long for its box", true },
        { TextOverflow.Ellipsis, "abcdefghij", 60, "abcde…", false },
        { TextOverflow.Ellipsis, "one two three", 80, "one two…", false },
        { TextOverflow.Ellipsis, "fits", 60, "fits", false },
        { TextOverflow.Ellipsis, "sixsix", 60, "sixsix", false },
        { TextOverflow.Ellipsis, "中文字符換行", 40, "中文字…", false },
    };

    [Theory]
    [MemberData(nameof(Drawn))]
    public void The_overflow_setting_decides_what_is_drawn_in_one_line(TextOverflow overflow, string text, float width, string expected, bool wrap)
    {
        var (label, harness) = Labelled(text, width, 30, overflow);

        var command = TextCommand(harness);

        // The size is compared as well, because these settings must leave the font at 20.
        Assert.Equal((expected, wrap, 20f), (command.Text, command.Wrap, command.FontSize));
        Assert.Equal(expected, label.ShownText);
        Assert.Equal(text, label.Text);
    }

    /// <summary>
    /// Eight characters fit in a line. "three four" needs ten, so "four" would fall on a third line
    /// and the second ends in an ellipsis instead. ShownText has a space where the drawn text has a
    /// line break.
    /// </summary>
    [Theory]
    [InlineData("one two three four", "one two\nthree…", "one two three…")]   // whole first lines, the last one cut
    [InlineData("one two three", "one two\nthree", "one two three")]           // within its lines: drawn as measured
    public void An_ellipsis_over_two_lines_draws_the_lines_it_measured(string text, string drawn, string shown)
    {
        var (label, harness) = Labelled(text, 80, 60, TextOverflow.Ellipsis);
        label.MaxLines = 2;

        Assert.Equal(drawn, TextCommand(harness).Text);
        Assert.Equal(shown, label.ShownText);
    }

    [Fact]
    public void The_cut_follows_a_new_text_and_a_new_width()
    {
        var (label, harness) = Labelled("abcdefghij", 60, 30, TextOverflow.Ellipsis);
        Assert.Equal("abcde…", TextCommand(harness).Text);

        // A new text shows in the next draw without a step in between.
        label.Text = "klmnopqrstuv";
        Assert.Equal("klmno…", TextCommand(harness).Text);

        // At 200 wide there is room for 20 characters, so the 12 of the new text are drawn uncut.
        label.Node.SizeDelta = new Vec2(200, 30);
        harness.Step();
        Assert.Equal("klmnopqrstuv", TextCommand(harness).Text);
    }

    /// <summary>
    /// At size 40 the ten letters measure 200 by 50. A width of 100 asks for size 20, and a height
    /// of 20 for 20 / 1.25 = 16.
    /// </summary>
    [Theory]
    [InlineData(100, 50, 20, 20)]   // twice too wide: half the size
    [InlineData(100, 20, 10, 16)]   // too high at half the size: the height decides
    [InlineData(100, 50, 30, 30)]   // never below the smallest size
    [InlineData(400, 50, 20, 40)]   // fits as it is
    public void Shrinking_to_fit_draws_the_largest_size_that_fits_the_box(float width, float height, float minSize, float expected)
    {
        var (label, harness) = Labelled("abcdefghij", width, height, TextOverflow.ShrinkToFit, fontSize: 40);
        label.MinFontSize = minSize;

        var command = TextCommand(harness);

        // Up to 5 percent below the exact size is accepted, but nothing above it.
        Assert.InRange(command.FontSize, expected * 0.95f, expected);
        Assert.Equal("abcdefghij", command.Text);
    }

    private static (Label Label, SceneHarness Harness) Labelled(string text, float width, float height, TextOverflow overflow, float fontSize = 20)
    {
        var (scene, harness) = TestScenes.Empty();
        scene.TextMeasurer = new EvenMeasurer();
        var label = Ui.Label(scene.Root, "Text", text, fontSize);
        label.Node.SetRect(0, 0, width, height);
        label.Overflow = overflow;
        harness.Step();
        return (label, harness);
    }

    /// <summary>
    /// Single fails on a second text command, so a label of two lines must still be drawn as one.
    /// </summary>
    private static DrawCommand TextCommand(SceneHarness harness) =>
        harness.Draw().Commands.Single(c => c.Kind == DrawKind.Text);
}
