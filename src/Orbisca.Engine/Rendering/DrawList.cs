using System.Runtime.InteropServices;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Pictures;

namespace Orbisca.Engine.Rendering;

public enum TextAlign { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public enum DrawKind { FillRect, Texture, Text, PushClip, PopClip }

/// <summary>
/// One drawing step in canvas units. The scene fills a <see cref="DrawList"/> each frame and the
/// desktop host turns it into GPU calls; headless tests can read it to see what would be drawn.
/// </summary>
public readonly struct DrawCommand : IEquatable<DrawCommand>
{
    public DrawKind Kind { get; init; }
    public RectF Rect { get; init; }
    public Color Color { get; init; }
    public Texture? Texture { get; init; }
    /// <summary>The texture's <see cref="Pictures.Texture.Version"/> when drawn, so a picture changed in place draws anew.</summary>
    public int TextureVersion { get; init; }
    /// <summary>Part of the texture to draw, in pixels; empty means the whole texture.</summary>
    public RectF Source { get; init; }
    public string? Text { get; init; }
    public float FontSize { get; init; }
    public TextAlign Align { get; init; }
    public bool Wrap { get; init; }
    public bool Bold { get; init; }
    /// <summary>For input fields: draw a caret after this many characters of <see cref="Text"/> (-1: none).</summary>
    public int Caret { get; init; }
    /// <summary>For rectangles and pictures: turned about the rectangle's centre.</summary>
    public Angles Angles { get; init; }

    public bool Equals(DrawCommand other) =>
        Kind == other.Kind && Rect == other.Rect && Color == other.Color && ReferenceEquals(Texture, other.Texture)
        && TextureVersion == other.TextureVersion && Source == other.Source && string.Equals(Text, other.Text, StringComparison.Ordinal)
        && FontSize == other.FontSize && Align == other.Align && Wrap == other.Wrap && Bold == other.Bold && Caret == other.Caret
        && Angles == other.Angles;

    public override bool Equals(object? obj) => obj is DrawCommand other && Equals(other);

    public override int GetHashCode()
    {
        var hash = new HashCode();
        hash.Add(Kind);
        hash.Add(Rect);
        hash.Add(Color);
        hash.Add(Texture);
        hash.Add(TextureVersion);
        hash.Add(Source);
        hash.Add(Text, StringComparer.Ordinal);
        hash.Add(FontSize);
        hash.Add(Align);
        hash.Add(Wrap);
        hash.Add(Bold);
        hash.Add(Caret);
        hash.Add(Angles);
        return hash.ToHashCode();
    }
}

public sealed class DrawList
{
    private readonly List<DrawCommand> _commands = new(1024);

    public IReadOnlyList<DrawCommand> Commands => _commands;

    /// <summary>The commands without an enumerator object, for the renderer's passes over every frame.</summary>
    public ReadOnlySpan<DrawCommand> Span => CollectionsMarshal.AsSpan(_commands);

    public void Clear() => _commands.Clear();

    /// <summary>True when the other list draws exactly the same, command for command.</summary>
    public bool SameAs(DrawList other)
    {
        if (other._commands.Count != _commands.Count) return false;
        for (int i = 0; i < _commands.Count; i++)
            if (!_commands[i].Equals(other._commands[i])) return false;
        return true;
    }

    /// <summary>
    /// The canvas area where this list draws differently from <paramref name="shown"/>: the union of every changed
    /// rectangle or picture, before and after. Null when no such area bounds the change (commands added, removed or
    /// reordered, changed text, whose glyphs may leave their rectangle, changed clips or turned shapes), so the whole
    /// frame must be drawn again; an empty area when nothing changed.
    /// </summary>
    public RectF? ChangedArea(DrawList shown)
    {
        if (shown._commands.Count != _commands.Count) return null;
        RectF? area = null;
        for (int i = 0; i < _commands.Count; i++)
        {
            var now = _commands[i];
            var before = shown._commands[i];
            if (now.Equals(before)) continue;
            if (!IsBoundedByItsRect(now) || !IsBoundedByItsRect(before) || now.Kind != before.Kind) return null;
            area = Union(Union(area, now.Rect), before.Rect);
        }
        return area ?? RectF.Empty;
    }

    private static bool IsBoundedByItsRect(in DrawCommand command) =>
        command.Kind is DrawKind.FillRect or DrawKind.Texture && command.Angles.IsNone;

    private static RectF Union(RectF? area, RectF rect)
    {
        if (area is not { } a) return rect;
        float x = MathF.Min(a.X, rect.X), y = MathF.Min(a.Y, rect.Y);
        return new RectF(x, y, MathF.Max(a.Right, rect.Right) - x, MathF.Max(a.Bottom, rect.Bottom) - y);
    }

    /// <summary>Makes this list a copy of <paramref name="other"/>, reusing its room.</summary>
    public void CopyFrom(DrawList other)
    {
        _commands.Clear();
        _commands.AddRange(other.Span);
    }

    /// <summary>Whether an input field's caret is drawn (it blinks, so such a frame changes on its own).</summary>
    public bool HasCaret
    {
        get
        {
            foreach (var c in _commands)
                if (c.Kind == DrawKind.Text && c.Caret >= 0) return true;
            return false;
        }
    }

    public void FillRect(RectF rect, Color color, Angles angles = default)
    {
        if (color.A == 0) return;
        _commands.Add(new DrawCommand { Kind = DrawKind.FillRect, Rect = rect, Color = color, Angles = angles });
    }

    public void DrawTexture(RectF rect, Texture texture, Color tint, RectF source = default, Angles angles = default) =>
        _commands.Add(new DrawCommand
        {
            Kind = DrawKind.Texture, Rect = rect, Texture = texture, TextureVersion = texture.Version, Color = tint, Source = source,
            Angles = angles,
        });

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
