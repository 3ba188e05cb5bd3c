using Orbisca.Engine.Geometry;

namespace Orbisca.Engine.Rendering;

/// <summary>
/// Measures text in canvas units. The desktop host supplies one backed by its fonts; headless runs use
/// <see cref="ApproximateTextMeasurer"/>, so layout that depends on text size stays deterministic in tests.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>The size of the text with each paragraph on one line.</summary>
    Vec2 Measure(string text, float fontSize, bool bold = false);

    /// <summary>
    /// The lines the text takes at <paramref name="maxWidth"/>, widths in canvas units. A host whose scripts break by
    /// their own rules answers with the lines it draws.
    /// </summary>
    IReadOnlyList<TextLine> BreakLines(string text, float fontSize, bool bold, float maxWidth) =>
        TextLayout.Break(text, s => Measure(s, fontSize, bold).X, maxWidth);

    /// <summary>
    /// Where a caret before each character of a one-line text stands, from the text's left edge in canvas units
    /// (text.Length + 1 stops). A host that reorders right-to-left runs answers with their places as drawn. Callers
    /// only read the array: a host may hand the same one out again.
    /// </summary>
    float[] CaretStops(string text, float fontSize, bool bold = false)
    {
        var stops = new float[text.Length + 1];
        for (int i = 1; i <= text.Length; i++) stops[i] = Measure(text[..i], fontSize, bold).X;
        return stops;
    }
}

/// <summary>Wide characters an em wide, the others a little over half; bold is no wider.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public Vec2 Measure(string text, float fontSize, bool bold = false)
    {
        float width = 0;
        foreach (var ch in text) width += ch > 0x2E80 ? fontSize : fontSize * 0.55f;
        return new Vec2(width, fontSize * 1.25f);
    }
}
