namespace Orbisca.Tools.FlagMaker;

/// <summary>
/// A region of the flag in flag units: x runs 0..1.5 from the hoist, y runs 0..1 downwards,
/// so a circle stays round on the 3:2 field.
/// </summary>
public interface IShape
{
    bool Contains(double x, double y);
}

public sealed record Box(double X0, double Y0, double X1, double Y1) : IShape
{
    public bool Contains(double x, double y) => x >= X0 && x < X1 && y >= Y0 && y < Y1;
}

public sealed record Disc(double Cx, double Cy, double R) : IShape
{
    public bool Contains(double x, double y) => (x - Cx) * (x - Cx) + (y - Cy) * (y - Cy) <= R * R;
}

/// <summary>A straight band of the given thickness along a segment (round ends fall off the field).</summary>
public sealed record Band(double X0, double Y0, double X1, double Y1, double Thickness) : IShape
{
    public bool Contains(double x, double y)
    {
        double dx = X1 - X0, dy = Y1 - Y0;
        var t = Math.Clamp(((x - X0) * dx + (y - Y0) * dy) / (dx * dx + dy * dy), 0, 1);
        double px = X0 + t * dx - x, py = Y0 + t * dy - y;
        return px * px + py * py <= Thickness * Thickness / 4;
    }
}

/// <summary>A simple polygon given as x, y pairs (even-odd rule).</summary>
public sealed class Polygon : IShape
{
    private readonly double[] _xy;

    public Polygon(params double[] xy)
    {
        if (xy.Length < 6 || xy.Length % 2 != 0) throw new ArgumentException("A polygon needs at least three x, y pairs.", nameof(xy));
        _xy = xy;
    }

    public bool Contains(double x, double y)
    {
        var inside = false;
        var n = _xy.Length / 2;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            double xi = _xy[2 * i], yi = _xy[2 * i + 1], xj = _xy[2 * j], yj = _xy[2 * j + 1];
            if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
        }
        return inside;
    }

    /// <summary>A regular star with its first point straight up (rotated by degrees, clockwise).</summary>
    public static Polygon Star(double cx, double cy, double r, int points = 5, double innerRatio = 0.382, double rotation = 0)
    {
        var xy = new double[points * 4];
        for (var i = 0; i < points * 2; i++)
        {
            var radius = i % 2 == 0 ? r : r * innerRatio;
            var angle = (rotation - 90 + i * 180.0 / points) * Math.PI / 180;
            xy[2 * i] = cx + radius * Math.Cos(angle);
            xy[2 * i + 1] = cy + radius * Math.Sin(angle);
        }
        return new Polygon(xy);
    }
}

public sealed record Both(IShape A, IShape B) : IShape
{
    public bool Contains(double x, double y) => A.Contains(x, y) && B.Contains(x, y);
}

public sealed record Without(IShape A, IShape B) : IShape
{
    public bool Contains(double x, double y) => A.Contains(x, y) && !B.Contains(x, y);
}
