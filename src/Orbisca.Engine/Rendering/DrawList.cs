using Orbisca.Engine.Geometry;
using Orbisca.Engine.Pictures;

namespace Orbisca.Engine.Rendering;

public enum TextAlign { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public enum DrawKind { FillRect, Texture, Text, PushClip, PopClip }

/// <summary>
/// One drawing step in canvas units. The scene fills a <see cref="DrawList"/> each frame and the
/// desktop host turns it into GPU calls; headless tests can read it to see what would be drawn.
/// </summary>
public readonly struct DrawCommand
{
    public DrawKind Kind { get; init; }
    public RectF Rect { get; init; }
    public Color Color { get; init; }
    public Texture? Texture { get; init; }
    /// <summary>Part of the texture to draw, in pixels; empty means the whole texture.</summary>
    public RectF Source { get; init; }
    public string? Text { get; init; }
    public float FontSize { get; init; }
    public TextAlign Align { get; init; }
    public bool Wrap { get; init; }
    public bool Bold { get; init; }
    /// <summary>For input fields: draw a caret after this many characters of <see cref="Text"/> (-1: none).</summary>
    public int Caret { get; init; }
}

public sealed class DrawList
{
    private readonly List<DrawCommand> _commands = new(1024);

    public IReadOnlyList<DrawCommand> Commands => _commands;

    public void Clear() => _commands.Clear();

    public void FillRect(RectF rect, Color color)
    {
        if (color.A == 0) return;
        _commands.Add(new DrawCommand { Kind = DrawKind.FillRect, Rect = rect, Color = color });
    }

    public void DrawTexture(RectF rect, Texture texture, Color tint, RectF source = default) =>
        _commands.Add(new DrawCommand { Kind = DrawKind.Texture, Rect = rect, Texture = texture, Color = tint, Source = source });

    public void DrawText(RectF rect, string text, float fontSize, Color color, TextAlign align, bool wrap, bool bold = false, int caret = -1)
    {
        if (text.Length == 0 && caret < 0) return;
        _commands.Add(new DrawCommand
        {
            Kind = DrawKind.Text, Rect = rect, Text = text, FontSize = fontSize, Color = color,
            Align = align, Wrap = wrap, Bold = bold, Caret = caret,
        });
    }

    public void PushClip(RectF rect) => _commands.Add(new DrawCommand { Kind = DrawKind.PushClip, Rect = rect });

    public void PopClip() => _commands.Add(new DrawCommand { Kind = DrawKind.PopClip });
}
