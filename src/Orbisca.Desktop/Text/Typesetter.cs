using Orbisca.Engine.Rendering;

namespace Orbisca.Desktop.Text;

/// <summary>
/// Lays text out in the shipped fonts at a pixel size: breaks it into lines where its script allows and shapes each
/// line. Remembers the texts laid out most recently, as labels rarely change and lists show the same rows again.
/// </summary>
internal sealed class Typesetter(FontLibrary fonts, int capacity = Typesetter.DefaultCapacity) : IDisposable
{
    public const int DefaultCapacity = 4096;

    private readonly record struct LayoutKey(string Text, int LinePixels, bool Bold, int WrapWidth);

    private readonly LruCache<LayoutKey, TextBlock> _layouts = new(capacity);
    private readonly TextShaper _shaper = new(fonts);
    private readonly LineBreaks _breaks = new();

    /// <summary>How many texts were laid out anew (not found among the remembered ones) since the start.</summary>
    public long Relayouts { get; private set; }

    public long FontDataBytes => fonts.DataBytes;

    /// <param name="emPixels">Em size in window pixels.</param>
    /// <param name="wrapWidth">Line width in pixels to wrap at; null keeps each paragraph on one line.</param>
    public TextBlock Layout(string text, float emPixels, bool bold, float? wrapWidth)
    {
        var key = new LayoutKey(text, FontLibrary.LinePixels(emPixels), bold, wrapWidth is { } w ? (int)MathF.Floor(w) : -1);
        if (_layouts.TryGet(key, out var block)) return block;
        Relayouts++;
        block = LayOut(key);
        _layouts.Add(key, block);
        return block;
    }

    /// <summary>Where a caret before each character of one line stands (see <see cref="TextShaper.CaretStops"/>).</summary>
    /// <param name="rightToLeft">The direction of the paragraph the line belongs to.</param>
    public float[] CaretStops(string line, float emPixels, bool bold, bool rightToLeft) =>
        _shaper.CaretStops(line, rightToLeft, FontLibrary.LinePixels(emPixels), bold);

    private TextBlock LayOut(LayoutKey key)
    {
        var text = key.Text;
        bool rightToLeft = TextShaper.StartsRightToLeft(text);
        // The breaker measures whole candidate lines; the lines it keeps are the ones shaped last, so they are drawn as measured.
        var shaped = new Dictionary<(int, int), ShapedLine>();
        float Measure(int start, int end)
        {
            var line = _shaper.Shape(text, start, end, rightToLeft, key.LinePixels, key.Bold);
            shaped[(start, end)] = line;
            return line.Range.Width;
        }
        var ranges = TextLayout.Break(text, Measure, key.WrapWidth >= 0 ? key.WrapWidth : null, _breaks.Find);
        var lines = new ShapedLine[ranges.Count];
        for (int i = 0; i < ranges.Count; i++)
        {
            var range = ranges[i];
            int content = range.End;
            while (content > range.Start && char.IsWhiteSpace(text[content - 1])) content--;
            lines[i] = shaped.TryGetValue((range.Start, content), out var line)
                ? line with { Range = range with { Width = line.Range.Width } }
                : _shaper.Shape(text, range.Start, range.End, rightToLeft, key.LinePixels, key.Bold);
        }
        var primary = fonts.Primary(key.Bold);
        return new TextBlock(lines, key.LinePixels, primary.AscenderUnits * primary.PixelsPerUnit(key.LinePixels));
    }

    public void Dispose()
    {
        _shaper.Dispose();
        _breaks.Dispose();
    }
}
