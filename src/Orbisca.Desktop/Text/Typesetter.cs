using FontStashSharp;
using Orbisca.Engine.Rendering;

namespace Orbisca.Desktop.Text;

/// <summary>Lays text out in the shipped fonts at a pixel size; remembers recent layouts, as labels rarely change.</summary>
internal sealed class Typesetter(FontLibrary fonts)
{
    private const int CacheLimit = 4096;

    private readonly record struct LayoutKey(string Text, SpriteFontBase Font, int WrapWidth);

    private readonly Dictionary<LayoutKey, List<TextLine>> _layouts = new();

    /// <param name="emPixels">Em size in window pixels.</param>
    /// <param name="wrapWidth">Line width in pixels to wrap at; null keeps each paragraph on one line.</param>
    public (SpriteFontBase Font, IReadOnlyList<TextLine> Lines) Layout(string text, float emPixels, bool bold, float? wrapWidth)
    {
        var font = fonts.Get(emPixels, bold);
        var key = new LayoutKey(text, font, wrapWidth is { } w ? (int)MathF.Floor(w) : -1);
        if (!_layouts.TryGetValue(key, out var lines))
        {
            if (_layouts.Count >= CacheLimit) _layouts.Clear();
            lines = TextLayout.Break(text, s => font.MeasureString(s).X, key.WrapWidth >= 0 ? key.WrapWidth : null);
            _layouts[key] = lines;
        }
        return (font, lines);
    }
}
