/*
 * Checks where layout puts nodes: anchors, pivot and offsets, the stretch helpers, changes made
 * between frames, and grids. A test builds nodes under an empty scene, runs layout through
 * LayoutNow or a harness frame, and compares WorldRect, in canvas coordinates with y growing
 * downwards, with numbers worked out by hand. Changing a property alone does not show in these
 * expectations; a layout pass has to come between the change and the comparison.
 */
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Layout;
using Orbisca.Engine.Tests.Support;

namespace Orbisca.Engine.Tests.Layout;

using Orbisca.Engine.Scene;

public class LayoutTests
{
    // The parent sits at (100, 200) and is 400 x 300.
    public static TheoryData<string, Vec2, Vec2, Vec2, Vec2, Vec2, RectF> Anchors => new()
    {
        { "fixed from the top-left", new(0, 0), new(0, 0), new(0, 0), new(10, 20), new(50, 60), new(110, 220, 50, 60) },
        { "centred on its pivot", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(100, 50), new(250, 325, 100, 50) },
        { "centre pivot moved down right", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(30, 40), new(100, 50), new(280, 365, 100, 50) },
        { "stretched over the parent", new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, 0), new(0, 0), new(100, 200, 400, 300) },
        { "stretched with a margin", new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, 0), new(-20, -40), new(110, 220, 380, 260) },
        { "bottom-right corner", new(1, 1), new(1, 1), new(1, 1), new(-10, -10), new(50, 50), new(440, 440, 50, 50) },
        { "top band across the width", new(0, 0), new(1, 0), new(0, 0), new(0, 30), new(0, 80), new(100, 230, 400, 80) },
        { "right half, top pivot", new(0.5f, 0), new(1, 1), new(0, 0), new(0, 0), new(0, 0), new(300, 200, 200, 300) },
    };

    /// <summary>
    /// Size is the anchor span times the parent's size, plus SizeDelta. The pivot point is the
    /// matching point of the anchor span plus the position, and the rectangle starts pivot times
    /// size before it. For "centre pivot moved down right" the anchor point is (300, 350), the
    /// offset makes it (330, 390), and half of 100 x 50 taken off gives (280, 365).
    /// </summary>
    [Theory]
    [MemberData(nameof(Anchors))]
    public void Anchors_pivot_and_offsets_place_the_rectangle_inside_the_parent(string _, Vec2 min, Vec2 max, Vec2 pivot, Vec2 position, Vec2 size, RectF expected)
    {
        var (scene, _) = TestScenes.Empty();
        var parent = scene.Root.CreateChild("Parent").SetRect(100, 200, 400, 300);
        var child = parent.CreateChild("Child");
        child.AnchorMin = min;
        child.AnchorMax = max;
        child.Pivot = pivot;
        child.AnchoredPosition = position;
        child.SizeDelta = size;

        scene.LayoutNow();

        Assert.Equal(expected, child.WorldRect);
        // The rectangle computed on demand must agree with the one the layout pass stored.
        Assert.Equal(expected, child.ComputeRectNow());
    }

    [Fact]
    public void Helpers_fill_the_parent_with_insets_and_span_its_width()
    {
        var (scene, _) = TestScenes.Empty();
        var parent = scene.Root.CreateChild("Parent").SetRect(100, 200, 400, 300);
        // The insets run left, top, right, bottom: x is 100 + 10, y is 200 + 20, width 400 - 10 -
        // 30 = 360 and height 300 - 20 - 40 = 240.
        var filled = parent.CreateChild("Filled").Stretch(10, 20, 30, 40);
        // Here the arguments are top, height, left, right: y is 200 + 50 and the width is 400 - 5
        // - 15 = 380.
        var band = parent.CreateChild("Band").SetTopStretch(50, 60, 5, 15);

        scene.LayoutNow();

        Assert.Equal(new RectF(110, 220, 360, 240), filled.WorldRect);
        Assert.Equal(new RectF(105, 250, 380, 60), band.WorldRect);
    }

    [Fact]
    public void A_change_high_up_moves_the_whole_subtree_in_the_next_frame()
    {
        var (scene, harness) = TestScenes.Empty();
        var panel = scene.Root.CreateChild("Panel").SetRect(0, 0, 500, 500);
        var inner = panel.CreateChild("Inner").Stretch(10, 10, 10, 10);
        var leaf = inner.CreateChild("Leaf").SetRect(5, 5, 20, 20);
        harness.Step();
        Assert.Equal(new RectF(15, 15, 20, 20), leaf.WorldRect);

        // Only the panel is touched. The inner node must take its new size from it, 800 - 20 by
        // 600 - 20, and the leaf must move along although its own values are unchanged.
        panel.AnchoredPosition = new Vec2(100, 300);
        panel.SizeDelta = new Vec2(800, 600);
        harness.Step();

        Assert.Equal(new RectF(110, 310, 780, 580), inner.WorldRect);
        Assert.Equal(new RectF(115, 315, 20, 20), leaf.WorldRect);
    }

    [Fact]
    public void A_subtree_changed_while_hidden_is_laid_out_when_shown()
    {
        var (scene, harness) = TestScenes.Empty();
        var panel = scene.Root.CreateChild("Panel").SetRect(0, 0, 500, 500);
        var leaf = panel.CreateChild("Leaf").SetRect(5, 5, 20, 20);
        harness.Step();
        panel.SetActive(false);
        harness.Step();

        panel.AnchoredPosition = new Vec2(200, 200);
        leaf.AnchoredPosition = new Vec2(50, 60);
        // A frame passes with the panel still hidden. It must not use up the pending changes, or
        // the leaf would show at its old place; once shown it belongs at 200 + 50, 200 + 60.
        harness.Step();
        panel.SetActive(true);
        harness.Step();

        Assert.Equal(new RectF(250, 260, 20, 20), leaf.WorldRect);
    }

    [Fact]
    public void The_canvas_follows_the_size_the_host_sets()
    {
        var (scene, harness) = TestScenes.Empty();
        var full = scene.Root.CreateChild("Full").Stretch();
        var bottom = scene.Root.CreateChild("Bottom");
        bottom.AnchorMin = new Vec2(0, 1);
        bottom.AnchorMax = new Vec2(1, 1);
        // With anchors and pivot at the lower edge, the band hangs on the bottom of the canvas:
        // 2400 - 100 gives y 2300.
        bottom.Pivot = new Vec2(0, 1);
        bottom.SizeDelta = new Vec2(0, 100);

        scene.CanvasSize = new Vec2(1080, 2400);
        harness.Step();

        Assert.Equal(new RectF(0, 0, 1080, 2400), full.WorldRect);
        Assert.Equal(new RectF(0, 2300, 1080, 100), bottom.WorldRect);
    }

    /// <summary>
    /// With a fixed count the other number is the children divided by it, rounded up: five children
    /// in two rows need three columns. The flexible case takes what fits in 1000: four cells need
    /// 30 + 4 * 200 + 3 * 20 = 890 and a fifth would need 1110, so ten children make three rows.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 3, 7, 3, 3)]
    [InlineData(GridConstraint.FixedColumnCount, 1, 4, 1, 4)]
    [InlineData(GridConstraint.FixedRowCount, 1, 5, 5, 1)]
    [InlineData(GridConstraint.FixedRowCount, 2, 5, 3, 2)]
    [InlineData(GridConstraint.Flexible, 0, 10, 4, 3)]
    public void A_grid_places_its_active_children_in_rows_of_cells(GridConstraint constraint, int count, int children, int columns, int rows)
    {
        var (scene, harness) = TestScenes.Empty();
        var grid = scene.Root.CreateChild("Grid").SetRect(0, 0, 1000, 1000).AddComponent<GridLayout>();
        grid.CellSize = new Vec2(200, 100);
        grid.Spacing = new Vec2(20, 10);
        grid.Padding = new Insets(30, 40, 0, 0);
        grid.Constraint = constraint;
        // The flexible case passes 0 and leaves the count at its default.
        if (count > 0) grid.ConstraintCount = count;
        for (int i = 0; i < children; i++) grid.Node.CreateChild("Cell " + i);
        // A hidden child must not take a cell. In the single-column case with four children,
        // counting it would give five rows.
        grid.Node.CreateChild("Hidden").SetActive(false);

        harness.Step();

        Assert.Equal((columns, rows), (grid.Columns, grid.Rows));
        var last = grid.Node.Find("Cell " + (children - 1))!;
        int index = children - 1;
        // A cell and its gap make a pitch of 220 by 110, and cells fill row by row. The seventh
        // child in three columns has index 6, so column 0 and row 2: x 30, y 40 + 220 = 260.
        Assert.Equal(new RectF(30 + index % columns * 220, 40 + index / columns * 110, 200, 100), last.WorldRect);
    }

    [Fact]
    public void A_grid_can_grow_to_hold_its_cells_and_follows_children_shown_later()
    {
        var (scene, harness) = TestScenes.Empty();
        var grid = scene.Root.CreateChild("Grid").SetRect(0, 0, 1000, 0).AddComponent<GridLayout>();
        grid.CellSize = new Vec2(300, 100);
        grid.Spacing = new Vec2(0, 20);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        // The grid starts with height 0 and takes it from its rows: four active cells in three
        // columns make two rows, 2 * 100 + 20 = 220.
        grid.FitContent = true;
        for (int i = 0; i < 4; i++) grid.Node.CreateChild("Cell " + i);
        var late = grid.Node.CreateChild("Late");
        late.SetActive(false);
        harness.Step();
        Assert.Equal(220, grid.Node.WorldRect.Height);

        late.SetActive(true);
        // One child appears and another goes in the same frame, so the height stays 220, but the
        // cells move up by one place. Late is now the fourth active child and opens the second
        // row.
        grid.Node.Find("Cell 0")!.SetActive(false);
        harness.Step();

        Assert.Equal(new RectF(0, 100 + 20, 300, 100), late.WorldRect);
        Assert.Equal(220, grid.Node.WorldRect.Height);
    }
}
