/*
 * Checks the scrollbar of a list view in both directions: the thumb follows the list's offset, and
 * dragging the thumb moves the list. RowList builds a list 1000 units high with rows of 100, so
 * ten are in sight, and the row count decides whether there is anything to scroll. The tests find
 * the thumb by its path below the list and compare its edges with the list's own.
 */
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Tests.Support;

namespace Orbisca.Engine.Tests.Controls;

using Orbisca.Engine.Scene;

public class ScrollbarTests
{
    private const string Bar = "List/" + Scrollbar.NodeName;

    private static (ListView List, Harness.SceneHarness Harness) RowList(int rows)
    {
        var (scene, harness) = TestScenes.Empty();
        var list = Ui.ListView(scene.Root, "List");
        list.Node.SetRect(0, 200, 1080, 1000);
        list.Inertia = false;
        list.RegisterTemplate("R", () =>
        {
            var node = new Node("R") { SizeDelta = new Vec2(0, 100) };
            Ui.Label(node, "Text", "");
            return node;
        });
        list.InitListView(rows, (v, i) =>
        {
            var row = v.NewListViewItem("R");
            row.Node.Find("Text")!.GetComponent<Label>()!.Text = "row " + i;
            return row;
        });
        harness.Step();
        return (list, harness);
    }

    [Fact]
    public void The_bar_is_hidden_while_every_row_fits()
    {
        // Eight rows take 800 of the 1000 units, so there is nothing to scroll.
        var (_, harness) = RowList(8);
        Assert.False(harness.IsShown(Bar));
    }

    [Fact]
    public void The_thumb_sits_at_the_right_edge_and_moves_from_top_to_bottom_with_the_list()
    {
        var (list, harness) = RowList(20_000);
        var thumb = harness.Find(Bar);
        Assert.True(harness.IsShown(Bar));
        Assert.Equal(list.Node.WorldRect.Right, thumb.WorldRect.Right, 0.5f);
        Assert.Equal(list.Node.WorldRect.Y, thumb.WorldRect.Y, 0.5f);
        // A view of 10 rows out of 20,000 would be a sliver; the thumb keeps a size one can grab.
        Assert.Equal(Scrollbar.MinThumbHeight, thumb.WorldRect.Height, 0.5f);

        // The thumb's place is read after a step. Halfway, its centre and not its top lies at the
        // middle of the list.
        list.ScrollOffset = list.MaxScrollOffset / 2;
        harness.Step();
        Assert.Equal(list.Node.WorldRect.Center.Y, thumb.WorldRect.Center.Y, 1f);

        list.ScrollOffset = list.MaxScrollOffset;
        harness.Step();
        Assert.Equal(list.Node.WorldRect.Bottom, thumb.WorldRect.Bottom, 0.5f);
    }

    [Fact]
    public void Dragging_the_thumb_to_the_bottom_shows_the_last_of_20000_rows()
    {
        var (list, harness) = RowList(20_000);

        // Longer than the whole list is high, so the thumb must stop at the bottom edge and the
        // list at its last row.
        harness.Drag(Bar, new Vec2(0, 1200));
        harness.Step();

        Assert.Equal(19_999, list.LastShownIndex);
        Assert.Equal("row 19999", harness.TextOf("List/Row 19999/Text"));
        Assert.Equal(list.Node.WorldRect.Bottom, harness.Find(Bar).WorldRect.Bottom, 0.5f);
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    public void Dragging_the_thumb_part_way_shows_the_same_share_of_the_rows(float share)
    {
        var (list, harness) = RowList(20_000);
        // The way the thumb's top can travel: the view's height less the thumb, which has its
        // smallest size with this many rows.
        float track = list.ViewportHeight - Scrollbar.MinThumbHeight;

        harness.Drag(Bar, new Vec2(0, track * share));

        Assert.Equal(share * list.MaxScrollOffset, list.ScrollOffset, 1f);
        // The first row runs from 0 to 19,990, because the last ten rows fill the view at the end.
        // A share of 0.5 gives an offset of 999,500 and row 9995.
        Assert.InRange(list.FirstShownIndex, share * 19_990 - 1, share * 19_990 + 1);
    }

    [Fact]
    public void A_drag_on_the_rows_beside_the_thumb_scrolls_the_list_as_before()
    {
        var (list, harness) = RowList(20_000);

        // Dragging rows moves the content with the pointer, so up means forward and one unit
        // scrolls one unit; the thumb goes the other way and covers far more.
        harness.Drag("List/Row 5", new Vec2(0, -300));

        Assert.Equal(300, list.ScrollOffset, 1f);
    }
}
