using Orbisca.Engine.Geometry;
using Orbisca.Engine.Pictures;
using Orbisca.Engine.Rendering;

namespace Orbisca.Engine.Controls;

/// <summary>A picture tinted by <see cref="Graphic.Color"/>, or a plain coloured rectangle when there is no texture.</summary>
public class Image : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>Fit the whole picture inside the rectangle, centred, keeping its proportions.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Turns the drawing about the rectangle's centre; the pointer still hits the unturned rectangle.</summary>
    public Angles Angles { get; set; }

    public override void Draw(DrawList list)
    {
        var rect = Node.WorldRect;
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var color = DrawColor;
        if (color.A == 0) return;
        if (Texture == null)
        {
            list.FillRect(rect, color, Angles);
            return;
        }
        list.DrawTexture(PreserveAspect ? FitInside(rect, Texture.Width, Texture.Height) : rect, Texture, color, angles: Angles);
    }

    internal static RectF FitInside(RectF rect, int width, int height)
    {
        float scale = MathF.Min(rect.Width / width, rect.Height / height);
        float w = width * scale, h = height * scale;
        return new RectF(rect.X + (rect.Width - w) / 2, rect.Y + (rect.Height - h) / 2, w, h);
    }
}

/// <summary>A panel's background: an image, usually a plain colour, that also stops the pointer behind it.</summary>
public sealed class Panel : Image;
