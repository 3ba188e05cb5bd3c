/*
 * Holds a rectangle as its top-left corner and size, with the edge tests and clipping derived from
 * them.
 */
namespace Orbisca.Engine.Geometry;

/// <summary>An axis-aligned rectangle; Y grows downwards as on the screen.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public static readonly RectF Empty = new(0, 0, 0, 0);

    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vec2 Position => new(X, Y);
    public Vec2 Size => new(Width, Height);
    public Vec2 Center => new(X + Width / 2, Y + Height / 2);

    /// <summary>
    /// The right and bottom edges are outside, so a point on the border shared by two adjacent
    /// rectangles belongs to just one.
    /// </summary>
    public bool Contains(Vec2 p) => p.X >= X && p.X < Right && p.Y >= Y && p.Y < Bottom;

    public bool Intersects(RectF o) => o.X < Right && X < o.Right && o.Y < Bottom && Y < o.Bottom;

    public RectF Intersect(RectF o)
    {
        float x = MathF.Max(X, o.X), y = MathF.Max(Y, o.Y);
        float r = MathF.Min(Right, o.Right), b = MathF.Min(Bottom, o.Bottom);
        // Without overlap the size is zero, never negative: (0, 0, 10, 10) with (20, 5, 10, 10)
        // gives (20, 5, 0, 0).
        return r <= x || b <= y ? new RectF(x, y, 0, 0) : new RectF(x, y, r - x, b - y);
    }
}
