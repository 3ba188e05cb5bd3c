/*
 * Checks a list that keeps row nodes only for the indexes in sight and reuses them while
 * scrolling. Fixture builds such a list and acts as its provider: the list asks for an index,
 * Provide takes a row from the template's pool, fills it and hands it back. Its counters show how
 * many nodes were made, how many were set up and which indexes were filled, in order. With the
 * usual height of 100 the viewport holds ten rows, and most expected numbers follow from that.
 * Some tests call InitListView again to put their own provider around Provide.
 */
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Input;
using Orbisca.Engine.Tests.Support;

namespace Orbisca.Engine.Tests.Controls;

using Orbisca.Engine.Scene;

public class ListViewTests
{
    private const string Template = "Line";

    /// <summary>A list over a 1000-unit viewport whose rows record how they were made, set up and filled.</summary>
    private sealed class Fixture
    {
        public readonly Scene Scene;
        public readonly Harness.SceneHarness Harness;
        public readonly ListView List;
        /// <summary>
        /// Made counts nodes built by the template, SetUps the rows seen uninitialized. They stay
        /// equal only if each new row is set up once and keeps its flag when reused.
        /// </summary>
        public int Made, SetUps;
        public readonly List<int> Fills = new();
        /// <summary>
        /// Read on each fill, so a test that swaps it must have the rows filled again before the
        /// new heights count.
        /// </summary>
        public Func<int, float> HeightOf = _ => 100;

        public Fixture(int count, float padding = 0)
        {
            (Scene, Harness) = TestScenes.Empty();
            List = Ui.ListView(Scene.Root, "List");
            List.Node.SetRect(0, 100, 1080, 1000);
            // Without inertia the list stops where the drag ends, which lets tests compare offsets
            // with drag distances.
            List.Inertia = false;
            List.ItemPadding = padding;
            // Has to be registered before the provider runs, since asking for an unknown template
            // throws.
            List.RegisterTemplate(Template, () =>
            {
                Made++;
                var node = new Node(Template);
                node.AddComponent<Image>();
                Ui.Label(node, "Text", "");
                return node;
            });
            List.InitListView(count, Provide);
            Harness.Step();
        }

        public ListRow? Provide(ListView view, int index)
        {
            var row = view.NewListViewItem(Template);
            // The flag survives reuse, so one-time work belongs in this block. Text and height are
            // set below it on each call, because the row may have shown another index before.
            if (!row.IsInitialized)
            {
                SetUps++;
                row.IsInitialized = true;
            }
            Fills.Add(index);
            row.Node.Find("Text")!.GetComponent<Label>()!.Text = "row " + index;
            row.Height = HeightOf(index);
            return row;
        }

        /// <summary>
        /// Rows waiting for reuse must be inactive, or they would be counted here.
        /// </summary>
        public int ActiveRows => List.Node.Children.Count(c => c.ActiveSelf);
    }

    [Fact]
    public void Only_the_rows_in_sight_exist_and_each_is_set_up_once_but_filled_on_every_reuse()
    {
        var f = new Fixture(20_000);
        Assert.Equal(Enumerable.Range(0, 10), f.Fills);
        Assert.Equal(10, f.ActiveRows);

        f.Fills.Clear();
        // Forty turns of 250 units make 10,000, which is row 100 at the top. A negative amount
        // scrolls towards the end.
        for (int i = 0; i < 40; i++) f.Harness.Send(InputEvent.Scroll(new Vec2(500, 500), -250));

        Assert.Equal(10_000, f.List.ScrollOffset, 3);
        Assert.Equal(100, f.List.FirstShownIndex);
        Assert.Equal(109, f.List.LastShownIndex);
        // Between whole rows more than ten are in sight: at offset 250 parts of rows 2 to 12 show,
        // which is eleven. The bound leaves a little room above that.
        Assert.True(f.Made <= 13, $"made {f.Made} rows for a view of 10");
        Assert.Equal(f.Made, f.SetUps);
        // Range takes a start and a count: indexes 10 to 109, each filled exactly once and in
        // order.
        Assert.Equal(Enumerable.Range(10, 100), f.Fills);
        Assert.Equal("row 105", f.List.GetShownItemByIndex(105)!.Node.Find("Text")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void Rows_sit_one_below_the_other_with_their_own_heights_and_gaps()
    {
        var f = new Fixture(50, padding: 10) { };
        f.HeightOf = i => i % 2 == 0 ? 100 : 200;
        f.List.RefreshAllShownItems();
        f.Harness.Step();

        // World coordinates, so counting starts at the list's top edge of 100. Row 0 lies at 100,
        // row 1 at 100 + 100 + 10 = 210 and row 2 at 210 + 200 + 10 = 420.
        float expectedTop = 100;
        for (int i = 0; i <= f.List.LastShownIndex; i++)
        {
            var rect = f.List.GetShownItemByIndex(i)!.Node.WorldRect;
            Assert.Equal(new RectF(0, expectedTop, 1080, f.HeightOf(i)), rect);
            expectedTop += f.HeightOf(i) + 10;
        }
        // Rows not shown yet count with the default height and the gap.
        int shown = f.List.LastShownIndex + 1;
        // Rows 0 to 6 are in sight and measure 1070 with their gaps. The other 43 count 110 each,
        // so the content is 5800 high; the gap after the last row is included.
        float measured = Enumerable.Range(0, shown).Sum(i => f.HeightOf(i) + 10);
        Assert.Equal(measured + (50 - shown) * 110, f.List.ContentHeight);
    }

    [Fact]
    public void A_row_padding_override_applies_to_that_row_only_and_is_cleared_on_reuse()
    {
        var f = new Fixture(30, padding: 20);
        var provide = f.Provide;
        f.List.InitListView(30, (view, i) =>
        {
            var row = provide(view, i);
            // Set for this one index and never put back by the provider, so a row reused elsewhere
            // would keep the 0 unless the list clears it.
            if (i == 2) row!.Padding = 0;
            return row;
        });
        f.Harness.Step();
        // Row 2 starts at 240 and has no gap after it, so row 3 follows at 340 instead of 360.
        Assert.Equal(2 * 120 + 100, f.List.GetItemViewportOffset(3));
        Assert.Equal(120, f.List.GetItemViewportOffset(1));

        // Jumps far enough that rows are reused. A null padding means that the row has no override
        // of its own.
        f.List.MovePanelToItemIndex(20);
        f.Harness.Step();
        Assert.All(Enumerable.Range(f.List.FirstShownIndex, f.List.LastShownIndex - f.List.FirstShownIndex + 1),
            i => Assert.Null(f.List.GetShownItemByIndex(i)!.Padding));
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 3000f)]
    public void Setting_the_row_count_keeps_or_resets_the_position_and_fills_the_shown_rows_again(bool reset, float expectedOffset)
    {
        var f = new Fixture(100);
        f.List.MovePanelToItemIndex(30);
        f.Harness.Step();
        f.Fills.Clear();

        // No step follows: the fills checked below must happen within this call. Row 30 at 100
        // units a row gives the kept offset of 3000.
        f.List.SetListItemCount(200, reset);

        Assert.Equal(expectedOffset, f.List.ScrollOffset);
        Assert.Equal(200, f.List.ItemCount);
        int first = (int)(expectedOffset / 100);
        Assert.Equal(Enumerable.Range(first, 10), f.Fills);
    }

    [Fact]
    public void Shrinking_the_count_without_reset_keeps_the_position_within_the_content()
    {
        var f = new Fixture(100);
        f.List.MovePanelToItemIndex(80);
        // Twenty rows are 2000 high, so the offset of 8000 is pulled back to the largest one
        // allowed, 2000 - 1000 = 1000.
        f.List.SetListItemCount(20, resetPosition: false);
        Assert.Equal(1000, f.List.ScrollOffset);
        Assert.Equal(10, f.List.FirstShownIndex);
        Assert.Equal(19, f.List.LastShownIndex);

        // With no rows the first index is -1, not 0.
        f.List.SetListItemCount(0, resetPosition: false);
        Assert.Equal(-1, f.List.FirstShownIndex);
        Assert.Equal(0, f.ActiveRows);
    }

    [Fact]
    public void Shown_row_lookup_and_viewport_offsets_follow_the_scroll_position()
    {
        var f = new Fixture(100);
        // The offset places row 40's top 250 below the viewport's top, so the list scrolls to 4000
        // - 250 = 3750. Row 37 is then cut by the top edge at -50, row 47 starts at 950, and row
        // 48 would start at 1050, out of sight.
        f.List.MovePanelToItemIndex(40, offset: 250);
        f.Harness.Step();

        Assert.Equal(250, f.List.GetItemViewportOffset(40));
        Assert.Equal(-50, f.List.GetItemViewportOffset(37));
        Assert.NotNull(f.List.GetShownItemByIndex(47));
        Assert.Null(f.List.GetShownItemByIndex(48));
        Assert.Null(f.List.GetItemViewportOffset(36));
        Assert.Equal(40, f.List.GetShownItemByIndex(40)!.Index);
        Assert.Equal(100 + 250, f.List.GetShownItemByIndex(40)!.Node.WorldRect.Y);
    }

    [Fact]
    public void A_row_that_grows_pushes_the_rows_below_it_down()
    {
        var f = new Fixture(100);
        var row = f.List.GetShownItemByIndex(2)!;
        row.Height = 300;
        // The list is told of the new height here. Offsets and content height are right at once
        // (100 + 100 + 300 = 500 for row 3), while the node's place is checked after a step.
        f.List.OnItemSizeChanged(2);

        Assert.Equal(500, f.List.GetItemViewportOffset(3));
        Assert.Equal(10_200, f.List.ContentHeight);
        f.Harness.Step();
        Assert.Equal(100 + 500, f.List.GetShownItemByIndex(3)!.Node.WorldRect.Y);
    }

    [Fact]
    public void Refreshing_asks_for_every_shown_row_again_without_making_new_rows()
    {
        var f = new Fixture(100);
        int made = f.Made;
        f.Fills.Clear();

        f.List.RefreshAllShownItems();

        Assert.Equal(Enumerable.Range(0, 10), f.Fills);
        Assert.Equal(made, f.Made);
        Assert.Equal(f.Made, f.SetUps);
    }

    [Fact]
    public void A_provider_that_gives_no_row_leaves_an_empty_place_and_its_pooled_row_unused()
    {
        // Starts empty so that Provide fills nothing before the wrapping provider is in place.
        var f = new Fixture(0);
        var provide = f.Provide;
        f.List.InitListView(20, (view, i) =>
        {
            var row = provide(view, i);
            // A row has already been taken from the pool for index 3 when null is returned, so the
            // list must put it away again by itself.
            return i == 3 ? null : row;
        });
        f.Harness.Step();

        Assert.Null(f.List.GetShownItemByIndex(3));
        // The empty place has no height: rows 0 to 2 take 300 and row 4 follows directly.
        Assert.Equal(300, f.List.GetItemViewportOffset(4));
        // Last minus first is one less than the number of indexes in sight, which leaves out the
        // missing row.
        Assert.Equal(f.List.LastShownIndex - f.List.FirstShownIndex, f.ActiveRows);
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_pointer_and_past_its_end_it_springs_back()
    {
        var f = new Fixture(30);
        f.Harness.Drag("List", new Vec2(0, -1500), steps: 25);
        Assert.Equal(1500, f.List.ScrollOffset, 1);

        f.List.ScrollOffset = f.List.MaxScrollOffset;
        float pulls = 0;
        // The pull is noted inside the event, because the list springs back afterwards and the
        // value returns to 0.
        f.List.OnDragEnd.AddListener(() => pulls = f.List.PullBeyondEnd);
        f.Harness.Drag("List", new Vec2(0, -300), steps: 10);

        Assert.Equal(300, pulls, 1);
        f.Harness.Advance(1f);
        Assert.Equal(f.List.MaxScrollOffset, f.List.ScrollOffset);
        Assert.Equal(0, f.List.PullBeyondEnd);
    }

    [Fact]
    public void A_tap_on_a_row_reaches_its_button_but_a_drag_that_starts_on_it_scrolls_instead()
    {
        var (scene, harness) = TestScenes.Empty();
        var list = Ui.ListView(scene.Root, "List");
        list.Node.SetRect(0, 0, 1080, 1000);
        list.Inertia = false;
        var tapped = new List<int>();
        list.RegisterTemplate("B", () =>
        {
            var node = new Node("B") { SizeDelta = new Vec2(0, 200) };
            Ui.Button(node, "Go", "Go");
            return node;
        });
        list.InitListView(50, (view, i) =>
        {
            var row = view.NewListViewItem("B");
            if (!row.IsInitialized)
            {
                // Added once per row node, so it must read row.Index at the time of the click.
                // Capturing i would report the first index the node ever showed.
                row.Node.Find("Go")!.GetComponent<Button>()!.OnClick.AddListener(() => tapped.Add(row.Index));
                row.IsInitialized = true;
            }
            return row;
        });
        harness.Step();

        harness.Tap("List/Row 2/Go");
        // Starts on a button but must not click it, or 3 would be in the result. Scrolling by 400
        // brings rows 2 to 6 into sight, so row 6 can be tapped next.
        harness.Drag("List/Row 3/Go", new Vec2(0, -400));
        harness.Tap("List/Row 6/Go");

        Assert.Equal([2, 6], tapped);
        Assert.Equal(400, list.ScrollOffset, 1);
    }

    [Fact]
    public void A_provider_that_shrinks_the_list_while_it_is_asked_leaves_a_consistent_list()
    {
        var f = new Fixture(0);
        var provide = f.Provide;
        bool shrunk = false;
        f.List.InitListView(100, (view, i) =>
        {
            if (i == 3 && !shrunk)
            {
                shrunk = true;
                // Changes the count while the list is still asking for rows. The call below then
                // returns a row for index 3, beyond the new count of 2, which must not stay active
                // or add to the height.
                view.SetListItemCount(2, resetPosition: false);
            }
            return provide(view, i);
        });
        f.Harness.Step();

        Assert.Equal(2, f.List.ItemCount);
        Assert.Equal(200, f.List.ContentHeight);
        Assert.Equal((0, 1), (f.List.FirstShownIndex, f.List.LastShownIndex));
        Assert.Equal(2, f.ActiveRows);
        Assert.Empty(f.Harness.Errors);
    }

    [Fact]
    public void Unknown_templates_are_refused_with_the_known_names()
    {
        var f = new Fixture(1);
        var e = Assert.Throws<KeyNotFoundException>(() => f.List.NewListViewItem("Missing"));
        Assert.Contains(Template, e.Message);
    }
}
