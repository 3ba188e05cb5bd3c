using Orbisca.Engine.Geometry;
using Orbisca.Engine.Rendering;

namespace Orbisca.Engine.Controls;

/// <summary>
/// A label's text as it is drawn: <see cref="Shown"/> is what the reader sees (the cut text with its ellipsis),
/// <see cref="Drawn"/> the text handed to the host (an ellipsis label's lines already broken, so the host draws
/// exactly the lines that were measured), at <see cref="FontSize"/>; <see cref="Wrap"/> asks the host to break lines.
/// </summary>
internal readonly record struct FittedText(string Shown, string Drawn, float FontSize, bool Wrap);

/// <summary>Fits a text into a box as a label's <see cref="TextOverflow"/> says, with the scene's text measurer.</summary>
internal static class TextFitter
{
    public const string Ellipsis = "…";

    /// <summary>Each step of shrinking takes this share off the size, as a measured size rounds to whole pixels.</summary>
    private const float ShrinkStep = 0.05f;

    public static FittedText Fit(ITextMeasurer measurer, string text, float fontSize, bool bold, Vec2 box, TextOverflow overflow, int maxLines, float minFontSize) =>
        overflow switch
        {
            TextOverflow.Wrap => new FittedText(text, text, fontSize, Wrap: true),
            TextOverflow.Ellipsis => Cut(measurer, text, fontSize, bold, box.X, maxLines),
            TextOverflow.ShrinkToFit => new FittedText(text, text, Shrink(measurer, text, fontSize, bold, box, minFontSize), Wrap: false),
            _ => new FittedText(text, text, fontSize, Wrap: false),
        };

    private static FittedText Cut(ITextMeasurer measurer, string text, float fontSize, bool bold, float width, int maxLines)
    {
        float Width(string s) => measurer.Measure(s, fontSize, bold).X;
        var lines = TextLayout.Break(text, Width, width);
        if (lines.Count <= maxLines) return new FittedText(text, Join(text, lines), fontSize, Wrap: false);

        // The lines before the last one stay as they are; the last keeps the longest start that fits with the ellipsis.
        var last = lines[maxLines - 1];
        int low = last.Start, high = last.End;
        while (low < high)
        {
            var mid = (low + high + 1) / 2;
            if (Width(text[last.Start..mid].TrimEnd() + Ellipsis) <= width) low = mid;
            else high = mid - 1;
        }
        if (low > last.Start && char.IsHighSurrogate(text[low - 1])) low--;
        var shown = text[..low].TrimEnd() + Ellipsis;
        return new FittedText(shown, Join(shown, TextLayout.Break(shown, Width, width)), fontSize, Wrap: false);
    }

    private static string Join(string text, List<TextLine> lines) =>
        lines.Count == 1 ? text : string.Join('\n', lines.Select(line => text.Substring(line.Start, line.Length).TrimEnd()));

    private static float Shrink(ITextMeasurer measurer, string text, float fontSize, bool bold, Vec2 box, float minFontSize)
    {
        bool Fits(float size)
        {
            var measured = measurer.Measure(text, size, bold);
            return measured.X <= box.X && measured.Y <= box.Y;
        }

        if (text.Length == 0 || Fits(fontSize)) return fontSize;
        var full = measurer.Measure(text, fontSize, bold);
        var size = MathF.Max(minFontSize, fontSize * MathF.Min(box.X / full.X, box.Y / full.Y));
        while (size > minFontSize && !Fits(size)) size = MathF.Max(minFontSize, size * (1 - ShrinkStep));
        return size;
    }
}
