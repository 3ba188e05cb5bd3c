namespace Orbisca.Tools.IconMaker;

/// <summary>The catalog layout bar's icons, by the name of the button that shows each.</summary>
public static class Designs
{
    public static readonly IReadOnlyDictionary<string, Icon> All = new Dictionary<string, Icon>
    {
        // One product at a time: a picture frame over two lines of text.
        ["m_StockOne"] = new([new Box(14, 10, 82, 62), new Stroke(18, 74, 78, 74, 4), new Stroke(18, 86, 58, 86, 4)],
            [new Box(21, 17, 75, 55)]),
        // A list of names without pictures.
        ["m_StockLine"] = new([new Stroke(16, 24, 80, 24, 5), new Stroke(16, 48, 80, 48, 5), new Stroke(16, 72, 80, 72, 5)]),
        // A list with a picture on each row.
        ["m_StockLineGraphic"] = new(
        [
            new Box(12, 12, 32, 32), new Stroke(42, 22, 84, 22, 5),
            new Box(12, 38, 32, 58), new Stroke(42, 48, 84, 48, 5),
            new Box(12, 64, 32, 84), new Stroke(42, 74, 84, 74, 5),
        ]),
        ["m_Stock2ColGraphic"] = new(Grid(2, 14, 82, 10)),
        ["m_Stock3ColGraphic"] = new(Grid(3, 12, 84, 8)),
        // A house with a door.
        ["m_StockHome"] = new([new Polygon((48, 10), (88, 46), (8, 46)), new Box(20, 42, 76, 86)], [new Box(40, 58, 56, 86)]),
        // A circling arrow.
        ["m_StockRefresh"] = new(Refresh()),
        // The power sign: the app ends.
        ["m_StockQuit"] = new([new Ring(48, 52, 26, 34, 235, 305), new Stroke(48, 10, 48, 46, 5)]),
    };

    /// <summary>n by n filled squares between from and to with gap between them.</summary>
    private static IShape[] Grid(int n, double from, double to, double gap)
    {
        var cell = (to - from - (n - 1) * gap) / n;
        var shapes = new List<IShape>();
        for (var row = 0; row < n; row++)
        for (var column = 0; column < n; column++)
        {
            double x = from + column * (cell + gap), y = from + row * (cell + gap);
            shapes.Add(new Box(x, y, x + cell, y + cell));
        }
        return [.. shapes];
    }

    private static IShape[] Refresh()
    {
        const double cx = 48, cy = 50, inner = 24, outer = 32, gapFrom = 285, gapTo = 345;
        // The arrow head sits where the ring ends at gapFrom, pointing on clockwise.
        var end = gapFrom * Math.PI / 180;
        const double middle = (inner + outer) / 2;
        double ex = cx + middle * Math.Cos(end), ey = cy + middle * Math.Sin(end);
        double tx = -Math.Sin(end), ty = Math.Cos(end), nx = Math.Cos(end), ny = Math.Sin(end);
        var head = new Polygon((ex + tx * 16, ey + ty * 16), (ex + nx * 14, ey + ny * 14), (ex - nx * 14, ey - ny * 14));
        return [new Ring(cx, cy, inner, outer, gapFrom, gapTo), head];
    }
}
