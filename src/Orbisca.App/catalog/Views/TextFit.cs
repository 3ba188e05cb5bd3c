using Orbisca.Engine.Rendering;

namespace Orbisca.App.Catalog.Views;

/// <summary>Shortens a text with an ellipsis so that it fits a number of lines of a width, as the measurer sees it.</summary>
internal static class TextFit
{
    public const string Ellipsis = "…";

    /// <param name="lines">Lines the text may wrap to; each line but the last loses a little to the break.</param>
    public static string Fit(ITextMeasurer measurer, string text, float fontSize, float width, int lines = 1)
    {
        var budget = width * lines - (lines - 1) * fontSize * 2;
        if (measurer.Measure(text, fontSize).X <= budget) return text;
        int low = 0, high = text.Length;
        while (low < high)
        {
            var mid = (low + high + 1) / 2;
            if (measurer.Measure(text[..mid] + Ellipsis, fontSize).X <= budget) low = mid;
            else high = mid - 1;
        }
        if (low > 0 && char.IsHighSurrogate(text[low - 1])) low--;
        return text[..low].TrimEnd() + Ellipsis;
    }
}
