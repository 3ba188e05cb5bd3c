using Microsoft.Xna.Framework;
using Orbisca.Engine.Geometry;

namespace Orbisca.Desktop.Rendering;

/// <summary>
/// Maps the portrait canvas onto the window with one scale for both axes. The canvas is 1080 units wide and at least
/// a phone's 1920 tall: a window wider than that shows it at full height, centred between two side bands; a taller
/// window scales it to its width and the canvas grows taller.
/// </summary>
internal sealed class CanvasView
{
    public const float CanvasWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    public CanvasView(int windowWidth, int windowHeight) => Resize(windowWidth, windowHeight);

    public int WindowWidth { get; private set; }
    public int WindowHeight { get; private set; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale { get; private set; }

    /// <summary>Where the canvas's top-left corner is in the window.</summary>
    public Point Origin { get; private set; }

    public Vec2 CanvasSize => new(CanvasWidth, MathF.Max(ReferenceHeight, WindowHeight / Scale));

    /// <summary>The canvas's area in window pixels (the rest of the window shows the background).</summary>
    public Rectangle CanvasBounds => new(Origin.X, Origin.Y, (int)MathF.Round(CanvasWidth * Scale), WindowHeight);

    public void Resize(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return; // minimised windows report 0 x 0
        WindowWidth = windowWidth;
        WindowHeight = windowHeight;
        Scale = MathF.Min(windowWidth / CanvasWidth, windowHeight / ReferenceHeight);
        Origin = new Point((int)MathF.Round((windowWidth - CanvasWidth * Scale) / 2), 0);
    }

    public Vec2 ToCanvas(float pixelX, float pixelY) => new((pixelX - Origin.X) / Scale, (pixelY - Origin.Y) / Scale);

    /// <summary>A canvas rectangle in window pixels.</summary>
    public Rectangle ToPixels(RectF rect)
    {
        var local = ToCanvasPixels(rect);
        local.Offset(Origin);
        return local;
    }

    /// <summary>
    /// A canvas rectangle in pixels from the canvas's top-left corner. Rounds each edge on its own, so rectangles that
    /// touch on the canvas touch on the screen.
    /// </summary>
    public Rectangle ToCanvasPixels(RectF rect)
    {
        int left = (int)MathF.Round(rect.X * Scale), top = (int)MathF.Round(rect.Y * Scale);
        int right = (int)MathF.Round(rect.Right * Scale), bottom = (int)MathF.Round(rect.Bottom * Scale);
        return new Rectangle(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }
}
