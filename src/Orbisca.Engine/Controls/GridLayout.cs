using Orbisca.Engine.Geometry;
using Orbisca.Engine.Layout;
using Orbisca.Engine.Scene;

namespace Orbisca.Engine.Controls;

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>
/// Places the active children in cells of <see cref="CellSize"/>, row by row from the top-left.
/// Columns: <see cref="ConstraintCount"/> with a fixed column count (the default), enough for the rows with
/// a fixed row count, or as many as fit the width when flexible.
/// </summary>
public sealed class GridLayout : Component, ILayoutController
{
    private readonly List<Node> _cells = new();
    private Vec2 _cellSize = new(100, 100), _spacing;
    private Insets _padding = Insets.None;
    private int _constraintCount = 1;
    private GridConstraint _constraint = GridConstraint.FixedColumnCount;
    private bool _fitContent;

    public Vec2 CellSize { get => _cellSize; set { _cellSize = value; Node.MarkLayoutDirty(); } }
    public Vec2 Spacing { get => _spacing; set { _spacing = value; Node.MarkLayoutDirty(); } }
    public Insets Padding { get => _padding; set { _padding = value; Node.MarkLayoutDirty(); } }
    public GridConstraint Constraint { get => _constraint; set { _constraint = value; Node.MarkLayoutDirty(); } }
    public int ConstraintCount { get => _constraintCount; set { _constraintCount = Math.Max(1, value); Node.MarkLayoutDirty(); } }

    /// <summary>Resize the node to hold all cells (its height; its width too with a fixed row count).</summary>
    public bool FitContent { get => _fitContent; set { _fitContent = value; Node.MarkLayoutDirty(); } }

    public int Columns { get; private set; }
    public int Rows { get; private set; }

    public void ArrangeChildren()
    {
        _cells.Clear();
        foreach (var child in Node.Children)
            if (child.ActiveSelf) _cells.Add(child);
        int n = _cells.Count;
        Columns = _constraint switch
        {
            GridConstraint.FixedColumnCount => _constraintCount,
            GridConstraint.FixedRowCount => Math.Max(1, (n + _constraintCount - 1) / _constraintCount),
            _ => Math.Max(1, (int)((Node.WorldRect.Width - _padding.Left - _padding.Right + _spacing.X) / (_cellSize.X + _spacing.X))),
        };
        Rows = n == 0 ? 0 : (n + Columns - 1) / Columns;
        for (int i = 0; i < n; i++)
        {
            int col = i % Columns, row = i / Columns;
            _cells[i].SetRect(_padding.Left + col * (_cellSize.X + _spacing.X), _padding.Top + row * (_cellSize.Y + _spacing.Y), _cellSize.X, _cellSize.Y);
        }
        if (_fitContent) FitNode();
    }

    private void FitNode()
    {
        int cols = Math.Min(Columns, Math.Max(1, _cells.Count));
        float height = _padding.Top + _padding.Bottom + Rows * _cellSize.Y + Math.Max(0, Rows - 1) * _spacing.Y;
        float width = _padding.Left + _padding.Right + cols * _cellSize.X + Math.Max(0, cols - 1) * _spacing.X;
        var size = Node.SizeDelta;
        // The size along an axis is only set where the node does not stretch with its parent.
        bool fixedWidth = Node.AnchorMin.X == Node.AnchorMax.X, fixedHeight = Node.AnchorMin.Y == Node.AnchorMax.Y;
        Node.SizeDelta = new Vec2(fixedWidth && _constraint == GridConstraint.FixedRowCount ? width : size.X, fixedHeight ? height : size.Y);
    }
}
