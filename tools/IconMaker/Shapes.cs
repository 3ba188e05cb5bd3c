namespace Orbisca.Tools.IconMaker;

/// <summary>A region of the icon's square, in units of 0 to 96.</summary>
public interface IShape
{
    bool Contains(double x, double y);
}

public sealed record Box(double X0, double Y0, double X1, double Y1) : IShape
{
    public bool Contains(double x, double y) => x >= X0 && x < X1 && y >= Y0 && y < Y1;
}

/// <summary>A line with round ends, <see cref="HalfWidth"/> to either side.</summary>
public sealed record Stroke(double X0, double Y0, double X1, double Y1, double HalfWidth) : IShape
{
    public bool Contains(double x, double y)
    {
        double dx = X1 - X0, dy = Y1 - Y0;
        var t = Math.Clamp(((x - X0) * dx + (y - Y0) * dy) / (dx * dx + dy * dy), 0, 1);
        double ex = x - (X0 + t * dx), ey = y - (Y0 + t * dy);
        return ex * ex + ey * ey <= HalfWidth * HalfWidth;
    }
}

/// <summary>
/// A ring between two radii; with a gap, the part whose angle (degrees, 0 to the right, growing clockwise as y
/// grows downwards) lies from <see cref="GapFrom"/> to <see cref="GapTo"/> is left out.
/// </summary>
public sealed record Ring(double Cx, double Cy, double Inner, double Outer, double GapFrom = 0, double GapTo = 0) : IShape
{
    public bool Contains(double x, double y)
    {
        double dx = x - Cx, dy = y - Cy, d2 = dx * dx + dy * dy;
        if (d2 < Inner * Inner || d2 > Outer * Outer) return false;
        var angle = (Math.Atan2(dy, dx) * 180 / Math.PI + 360) % 360;
        return !(angle >= GapFrom && angle <= GapTo);
    }
}

/// <summary>A filled polygon (even-odd rule).</summary>
public sealed record Polygon(params (double X, double Y)[] Points) : IShape
{
    public bool Contains(double x, double y)
    {
        var inside = false;
        for (int i = 0, j = Points.Length - 1; i < Points.Length; j = i++)
        {
            var (xi, yi) = Points[i];
            var (xj, yj) = Points[j];
            if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
        }
        return inside;
    }
}

/// <summary>An icon: what is painted, less what is cut out of it.</summary>
public sealed record Icon(IShape[] Paint, IShape[]? Cut = null)
{
    public const double Size = 96;

    public bool Covers(double x, double y) =>
        Paint.Any(s => s.Contains(x, y)) && !(Cut ?? []).Any(s => s.Contains(x, y));
}
