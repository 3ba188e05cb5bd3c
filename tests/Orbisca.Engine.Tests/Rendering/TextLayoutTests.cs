using Orbisca.Engine.Rendering;

namespace Orbisca.Engine.Tests.Rendering;

public class TextLayoutTests
{
    // Every character is 10 wide, so expected breaks can be worked out by hand.
    private static float Measure(string s) => s.Length * 10f;

    private static string[] Lines(string text, float? width) =>
        TextLayout.Break(text, Measure, width).Select(l => text.Substring(l.Start, l.Length)).ToArray();

    [Theory]
    [InlineData("one two three", 80f, new[] { "one two ", "three" })]
    [InlineData("one two three", 130f, new[] { "one two three" })]
    [InlineData("one two three", null, new[] { "one two three" })]
    [InlineData("abcdefghij", 40f, new[] { "abcd", "efgh", "ij" })]           // a word wider than the line splits by characters
    [InlineData("ab abcdefgh", 40f, new[] { "ab ", "abcd", "efgh" })]
    [InlineData("中文字符換行", 30f, new[] { "中文字", "符換行" })]                  // Chinese breaks anywhere
    [InlineData("ภาษาไทย", 40f, new[] { "ภาษา", "ไทย" })]                      // so does Thai
    [InlineData("กิน ข้าว", 20f, new[] { "กิ", "น ", "ข้", "าว" })]                // marks stay on their consonant
    [InlineData("line one\nline two", null, new[] { "line one", "line two" })]
    [InlineData("a\r\n\nb", null, new[] { "a", "", "b" })]
    [InlineData("", 50f, new[] { "" })]
    public void Breaks_where_the_width_and_the_script_allow(string text, float? width, string[] expected) =>
        Assert.Equal(expected, Lines(text, width));

    [Fact]
    public void Line_width_leaves_out_trailing_spaces()
    {
        var lines = TextLayout.Break("one two three", Measure, 80f);
        Assert.Equal([70f, 50f], lines.Select(l => l.Width));
    }

    [Fact]
    public void A_character_wider_than_the_line_still_gets_a_line_of_its_own()
    {
        var lines = TextLayout.Break("abc", _ => 1000f, 10f);
        Assert.Equal(3, lines.Count);
        Assert.All(lines, l => Assert.Equal(1, l.Length));
    }

    [Theory]
    [InlineData("one two three", 80f, 0, 0)]
    [InlineData("one two three", 80f, 7, 0)]   // before the space that ends the first line
    [InlineData("one two three", 80f, 8, 1)]   // a soft break: the caret shows at the start of the next line
    [InlineData("one two three", 80f, 13, 1)]
    [InlineData("ab\ncd", null, 2, 0)]         // before a line feed: end of the first line
    [InlineData("ab\ncd", null, 3, 1)]
    public void Caret_sits_on_the_line_that_shows_its_position(string text, float? width, int caret, int expectedLine) =>
        Assert.Equal(expectedLine, TextLayout.LineOfIndex(TextLayout.Break(text, Measure, width), caret));

    [Fact]
    public void Lines_cover_the_text_in_order_without_gaps_or_overlaps()
    {
        const string text = "Orbisca 訂單 สั่งซื้อ order lines wrap\nacross paragraphs 注文の一覧です";
        var lines = TextLayout.Break(text, Measure, 60f);
        int expectedStart = 0;
        foreach (var line in lines)
        {
            Assert.Equal(expectedStart, line.Start);
            Assert.True(line.Width <= 60f || line.Length == 1, $"line at {line.Start} is {line.Width} wide");
            expectedStart = line.End;
            if (expectedStart < text.Length && text[expectedStart] == '\n') expectedStart++;
        }
        Assert.Equal(text.Length, expectedStart);
    }
}
