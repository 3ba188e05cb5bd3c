using Microsoft.Xna.Framework;
using Orbisca.Engine.Geometry;

namespace Orbisca.Desktop.Rendering;

/// <summary>
/// Maps the 1080-unit-wide canvas onto the window: one scale for both axes, so the canvas height
/// follows the window's aspect ratio.
/// </summary>
internal sealed class CanvasView
{
    public const float CanvasWidth = 1080f;

    public CanvasView(int windowWidth, int windowHeight) => Resize(windowWidth, windowHeight);

    public int WindowWidth { get; private set; }
    public int WindowHeight { get; private set; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale { get; private set; }

    public Vec2 CanvasSize => new(CanvasWidth, WindowHeight / Scale);

    public void Resize(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return; // minimised windows report 0 x 0
        WindowWidth = windowWidth;
        WindowHeight = windowHeight;
        Scale = windowWidth / CanvasWidth;
    }

    public Vec2 ToCanvas(float pixelX, float pixelY) => new(pixelX / Scale, pixelY / Scale);

    /// <summary>Rounds each edge on its own, so rectangles that touch on the canvas touch on the screen.</summary>
    public Rectangle ToPixels(RectF rect)
    {
        int left = (int)MathF.Round(rect.X * Scale), top = (int)MathF.Round(rect.Y * Scale);
        int right = (int)MathF.Round(rect.Right * Scale), bottom = (int)MathF.Round(rect.Bottom * Scale);
        return new Rectangle(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }
}
