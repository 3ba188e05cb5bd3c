using Orbisca.Engine.Geometry;
using Orbisca.Engine.Layout;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Core.Ui;

/// <summary>
/// A grid whose cells share out the whole area: a fixed number of columns (or rows), the other count following
/// from the children, and every cell as large as the area, the spacing and the padding leave. Hidden children keep
/// their place in the count, so a short last row of a list keeps the same cell size as the full ones.
/// </summary>
public sealed class MyAutoGridLayout : Component, ILayoutController
{
    private bool _isColumn = true;
    private int _column = 1, _row = 1;
    private Vec2 _spacing;
    private Insets _padding = Insets.None;

    public bool m_IsColumn { get => _isColumn; set { _isColumn = value; Node.MarkLayoutDirty(); } }
    public int m_Column { get => _column; set { _column = value; Node.MarkLayoutDirty(); } }
    public int m_Row { get => _row; set { _row = value; Node.MarkLayoutDirty(); } }
    public Vec2 Spacing { get => _spacing; set { _spacing = value; Node.MarkLayoutDirty(); } }
    public Insets Padding { get => _padding; set { _padding = value; Node.MarkLayoutDirty(); } }

    public int Columns { get; private set; }
    public int Rows { get; private set; }
    public Vec2 CellSize { get; private set; }

    public void ArrangeChildren()
    {
        var children = Node.Children;
        (Columns, Rows) = GridCounts(children.Count, m_IsColumn, m_Column, m_Row);
        var area = Node.WorldRect;
        CellSize = new Vec2(
            (area.Width - (Columns - 1) * Spacing.X - Padding.Left - Padding.Right) / Columns,
            (area.Height - (Rows - 1) * Spacing.Y - Padding.Top - Padding.Bottom) / Math.Max(1, Rows));
        for (var i = 0; i < children.Count; i++)
        {
            int column = i % Columns, row = i / Columns;
            children[i].SetRect(Padding.Left + column * (CellSize.X + Spacing.X), Padding.Top + row * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
        }
    }

    /// <summary>Columns and rows for a number of children: the fixed count (1 below 2) and the rounded-up rest.</summary>
    public static (int Columns, int Rows) GridCounts(int children, bool byColumns, int columns, int rows)
    {
        if (byColumns)
        {
            var c = columns < 2 ? 1 : columns;
            return (c, (children + c - 1) / c);
        }
        var r = rows < 2 ? 1 : rows;
        return (Math.Max(1, (children + r - 1) / r), r);
    }
}
