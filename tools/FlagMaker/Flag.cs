namespace Orbisca.Tools.FlagMaker;

/// <summary>
/// A simplified flag: coloured shapes painted in order on a 3:2 field that starts transparent.
/// The builder methods return the flag itself so a design reads as one expression.
/// </summary>
public sealed class Flag
{
    public const double Width = 1.5;
    private readonly List<(IShape Shape, uint Rgb)> _layers = new();

    public IReadOnlyList<(IShape Shape, uint Rgb)> Layers => _layers;

    public Flag Fill(IShape shape, uint rgb)
    {
        _layers.Add((shape, rgb));
        return this;
    }

    /// <summary>Horizontal stripes of equal height, top to bottom.</summary>
    public static Flag H(params uint[] colours) => new Flag().StripesH(colours.Select(c => (c, 1.0)).ToArray());

    /// <summary>Vertical stripes of equal width, hoist to fly.</summary>
    public static Flag V(params uint[] colours) => new Flag().StripesV(colours.Select(c => (c, 1.0)).ToArray());

    /// <summary>Horizontal stripes with relative heights.</summary>
    public static Flag Hw(params (uint Rgb, double Weight)[] stripes) => new Flag().StripesH(stripes);

    /// <summary>Vertical stripes with relative widths.</summary>
    public static Flag Vw(params (uint Rgb, double Weight)[] stripes) => new Flag().StripesV(stripes);

    public static Flag Plain(uint rgb) => new Flag().Rect(0, 0, Width, 1, rgb);

    /// <summary>Stripes alternating between two colours, the first colour on top.</summary>
    public static Flag Alternating(int count, uint first, uint second) =>
        H(Enumerable.Range(0, count).Select(i => i % 2 == 0 ? first : second).ToArray());

    public Flag Rect(double x0, double y0, double x1, double y1, uint rgb) => Fill(new Box(x0, y0, x1, y1), rgb);

    public Flag Disc(double cx, double cy, double r, uint rgb) => Fill(new Disc(cx, cy, r), rgb);

    public Flag Star(double cx, double cy, double r, uint rgb, int points = 5, double innerRatio = 0.382, double rotation = 0) =>
        Fill(Polygon.Star(cx, cy, r, points, innerRatio, rotation), rgb);

    public Flag Poly(uint rgb, params double[] xy) => Fill(new Polygon(xy), rgb);

    public Flag Band(double x0, double y0, double x1, double y1, double thickness, uint rgb) =>
        Fill(new Band(x0, y0, x1, y1, thickness), rgb);

    /// <summary>A crescent: the disc at (cx, cy) minus a disc of radius innerR moved by (dx, dy).</summary>
    public Flag Crescent(double cx, double cy, double r, double dx, double dy, double innerR, uint rgb) =>
        Fill(new Without(new Disc(cx, cy, r), new Disc(cx + dx, cy + dy, innerR)), rgb);

    /// <summary>A ring between two radii.</summary>
    public Flag Ring(double cx, double cy, double r, double innerR, uint rgb) =>
        Fill(new Without(new Disc(cx, cy, r), new Disc(cx, cy, innerR)), rgb);

    /// <summary>A cross of bars with the vertical bar centred at cx and the horizontal one at cy.</summary>
    public Flag Cross(double cx, double cy, double thickness, uint rgb) =>
        Rect(cx - thickness / 2, 0, cx + thickness / 2, 1, rgb).Rect(0, cy - thickness / 2, Width, cy + thickness / 2, rgb);

    /// <summary>A small plus sign, as in the quarters of some flags.</summary>
    public Flag SmallCross(double cx, double cy, double size, double thickness, uint rgb) =>
        Rect(cx - thickness / 2, cy - size / 2, cx + thickness / 2, cy + size / 2, rgb)
            .Rect(cx - size / 2, cy - thickness / 2, cx + size / 2, cy + thickness / 2, rgb);

    /// <summary>Stars spaced evenly on a circle, starting straight up.</summary>
    public Flag StarRing(double cx, double cy, double ringR, int count, double starR, uint rgb, double fromDeg = -90, double spanDeg = 360)
    {
        var step = spanDeg >= 360 ? spanDeg / count : spanDeg / (count - 1);
        for (var i = 0; i < count; i++)
        {
            var a = (fromDeg + i * step) * Math.PI / 180;
            Star(cx + ringR * Math.Cos(a), cy + ringR * Math.Sin(a), starR, rgb);
        }
        return this;
    }

    /// <summary>A sun: pointed rays around a disc.</summary>
    public Flag Sun(double cx, double cy, double r, int rays, uint rgb, double discRatio = 0.6) =>
        Star(cx, cy, r, rgb, rays, discRatio * 0.9).Disc(cx, cy, r * discRatio, rgb);

    /// <summary>The British union flag, painted into a rectangle (the whole flag or a canton).</summary>
    public Flag Union(double x0, double y0, double x1, double y1)
    {
        var area = new Box(x0, y0, x1, y1);
        var h = y1 - y0;
        double cx = (x0 + x1) / 2, cy = (y0 + y1) / 2;
        Fill(area, Palette.Navy);
        Fill(new Both(area, new Band(x0, y0, x1, y1, h / 5)), Palette.White);
        Fill(new Both(area, new Band(x0, y1, x1, y0, h / 5)), Palette.White);
        Fill(new Both(area, new Band(x0, y0, x1, y1, h / 15)), Palette.UnionRed);
        Fill(new Both(area, new Band(x0, y1, x1, y0, h / 15)), Palette.UnionRed);
        Fill(new Box(cx - h / 6, y0, cx + h / 6, y1), Palette.White);
        Fill(new Box(x0, cy - h / 6, x1, cy + h / 6), Palette.White);
        Fill(new Box(cx - h / 10, y0, cx + h / 10, y1), Palette.UnionRed);
        return Fill(new Box(x0, cy - h / 10, x1, cy + h / 10), Palette.UnionRed);
    }

    private Flag StripesH((uint Rgb, double Weight)[] stripes)
    {
        var total = stripes.Sum(s => s.Weight);
        var y = 0.0;
        foreach (var (rgb, weight) in stripes)
        {
            var next = y + weight / total;
            Rect(0, y, Width, next, rgb);
            y = next;
        }
        return this;
    }

    private Flag StripesV((uint Rgb, double Weight)[] stripes)
    {
        var total = stripes.Sum(s => s.Weight);
        var x = 0.0;
        foreach (var (rgb, weight) in stripes)
        {
            var next = x + Width * weight / total;
            Rect(x, 0, next, 1, rgb);
            x = next;
        }
        return this;
    }
}
