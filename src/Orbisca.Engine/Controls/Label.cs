using Orbisca.Engine.Geometry;
using Orbisca.Engine.Rendering;

namespace Orbisca.Engine.Controls;

/// <summary>Text in its node's rectangle. Labels let the pointer through unless <see cref="Graphic.RaycastTarget"/> is set.</summary>
public sealed class Label : Graphic
{
    private int _maxLines = 1;
    private FitKey? _fitKey;
    private FittedText _fit;

    public Label()
    {
        Color = Color.Black;
        RaycastTarget = false;
    }

    public string Text { get; set; } = "";

    /// <summary>Size in canvas units.</summary>
    public float FontSize { get; set; } = 40f;

    public TextAlign Align { get; set; } = TextAlign.UpperLeft;
    public bool Bold { get; set; }

    /// <summary>What happens to text that does not fit the rectangle.</summary>
    public TextOverflow Overflow { get; set; }

    /// <summary>Lines an <see cref="TextOverflow.Ellipsis"/> label may use (at least one).</summary>
    public int MaxLines { get => _maxLines; set => _maxLines = Math.Max(1, value); }

    /// <summary>The smallest size a <see cref="TextOverflow.ShrinkToFit"/> label is drawn at, in canvas units.</summary>
    public float MinFontSize { get; set; } = 20f;

    /// <summary>What the reader sees: the text, cut with an ellipsis when the overflow setting asks for it.</summary>
    internal override string ShownText => FitIn(Node.ComputeRectNow()).Shown;

    /// <summary>The size of the text on one line, in canvas units, as the scene's text measurer sees it.</summary>
    public Vec2 PreferredSize => Scene.TextMeasurer.Measure(Text, FontSize);

    public override void Draw(DrawList list)
    {
        if (Text.Length == 0) return;
        var color = DrawColor;
        if (color.A == 0) return;
        var fit = FitIn(Node.WorldRect);
        list.DrawText(Node.WorldRect, fit.Drawn, fit.FontSize, color, Align, fit.Wrap, Bold);
    }

    // Fitting measures the text several times, so the result is kept until something it depends on changes.
    private FittedText FitIn(RectF rect)
    {
        var key = new FitKey(Text, FontSize, Bold, new Vec2(rect.Width, rect.Height), Overflow, MaxLines, MinFontSize, Scene.TextMeasurer);
        if (key == _fitKey) return _fit;
        _fit = TextFitter.Fit(key.Measurer, Text, FontSize, Bold, key.Box, Overflow, MaxLines, MinFontSize);
        _fitKey = key;
        return _fit;
    }

    private readonly record struct FitKey(
        string Text, float FontSize, bool Bold, Vec2 Box, TextOverflow Overflow, int MaxLines, float MinFontSize, ITextMeasurer Measurer);
}
