using Orbisca.Desktop.Rendering;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Rendering;

namespace Orbisca.Desktop.Text;

/// <summary>Measures in canvas units with the fonts the window draws with, at the window's current scale.</summary>
internal sealed class FontTextMeasurer(Typesetter typesetter, CanvasView view) : ITextMeasurer
{
    public Vec2 Measure(string text, float fontSize, bool bold = false)
    {
        var (font, lines) = typesetter.Layout(text, fontSize * view.Scale, bold, wrapWidth: null);
        float width = 0;
        foreach (var line in lines) width = MathF.Max(width, line.Width);
        return new Vec2(width / view.Scale, lines.Count * font.LineHeight / view.Scale);
    }
}
