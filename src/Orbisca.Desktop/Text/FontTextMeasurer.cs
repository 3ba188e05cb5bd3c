using Orbisca.Desktop.Rendering;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Rendering;

namespace Orbisca.Desktop.Text;

/// <summary>
/// Measures and breaks lines in canvas units with the fonts and the layout the window draws with, at the window's
/// current scale, so what a label fits is what is drawn.
/// </summary>
internal sealed class FontTextMeasurer(Typesetter typesetter, CanvasView view) : ITextMeasurer
{
    public Vec2 Measure(string text, float fontSize, bool bold = false)
    {
        var block = typesetter.Layout(text, fontSize * view.Scale, bold, wrapWidth: null);
        return new Vec2(block.Width / view.Scale, block.Lines.Count * block.LineHeight / view.Scale);
    }

    public IReadOnlyList<TextLine> BreakLines(string text, float fontSize, bool bold, float maxWidth)
    {
        var block = typesetter.Layout(text, fontSize * view.Scale, bold, maxWidth * view.Scale);
        return block.Lines.Select(line => line.Range with { Width = line.Range.Width / view.Scale }).ToList();
    }

    // A focused field asks for its stops every frame; they change only with its text, so the last answer is kept.
    private (string Text, float FontSize, bool Bold, float Scale) _lastStopsKey;
    private float[] _lastStops = [];

    public float[] CaretStops(string text, float fontSize, bool bold = false)
    {
        var key = (text, fontSize, bold, view.Scale);
        if (key == _lastStopsKey) return _lastStops;
        var stops = typesetter.CaretStops(text, fontSize * view.Scale, bold, TextShaper.StartsRightToLeft(text));
        for (int i = 0; i < stops.Length; i++) stops[i] /= view.Scale;
        (_lastStopsKey, _lastStops) = (key, stops);
        return stops;
    }
}
