/*
 * Runs a small state machine on top of a list view's drag events and checks it through simulated
 * drags. While a drag goes on, OnDragging measures the gap below the last product row and switches
 * between None and WaitRelease; OnDragEnd turns WaitRelease into WaitLoad. UpdateTip translates
 * the state into the tip row's height and text, so it has to run after a change of state. The drag
 * listeners and the row provider share State, which keeps the tip right when the list asks for its
 * row again.
 */
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Input;
using Orbisca.Engine.Tests.Support;

namespace Orbisca.Engine.Tests.Controls;

using Orbisca.Engine.Scene;

/// <summary>
/// The pull-to-load pattern the catalog lists build on the list view: product rows and a tip row at the end
/// whose height grows from 0 to 200 once the last product row is pulled 200 units above the viewport's bottom.
/// </summary>
public class PullToLoadTests
{
    /// <summary>
    /// None is a closed tip, WaitRelease a pull that is long enough with the pointer still down,
    /// and WaitLoad follows the release. Catalog has no way out of WaitLoad.
    /// </summary>
    private enum Tip { None, WaitRelease, WaitLoad }

    private const int Products = 20;
    private const float TipHeight = 200;

    private sealed class Catalog
    {
        public readonly Harness.SceneHarness Harness;
        public readonly ListView List;
        public Tip State = Tip.None;
        /// <summary>
        /// Starts at -1 to tell a drag end that never came from one that saw a pull of 0.
        /// </summary>
        public float PullSeenAtEnd = -1;
        public readonly List<Tip> StatesWhileDragging = new();

        public Catalog()
        {
            var (scene, harness) = TestScenes.Empty();
            Harness = harness;
            List = Ui.ListView(scene.Root, "List");
            List.Node.SetRect(0, 0, 1080, 1000);
            List.Inertia = false;
            List.RegisterTemplate("Product", () => new Node("Product") { SizeDelta = new Vec2(0, 100) });
            List.RegisterTemplate("LoadMove", () =>
            {
                var node = new Node("LoadMove");
                Ui.Label(node, "Text", "");
                return node;
            });
            // One row more than there are products: index 20 is the tip. It is brought up to date
            // whenever it is asked for.
            List.InitListView(Products + 1, (view, i) =>
            {
                if (i < Products) return view.NewListViewItem("Product");
                var tip = view.NewListViewItem("LoadMove");
                UpdateTip(tip);
                return tip;
            });
            List.OnDragging.AddListener(OnDragging);
            List.OnDragEnd.AddListener(OnDragEnd);
            // Starts at the end of the list, so that an upward drag pulls beyond it at once.
            List.MovePanelToItemIndex(Products);
            harness.Step();
        }

        public ListRow? TipRow => List.GetShownItemByIndex(Products);

        private void OnDragging()
        {
            var last = List.GetShownItemByIndex(Products - 1);
            // A running load must not be disturbed by another drag, and both rows have to be in
            // sight for the measurement below.
            if (State == Tip.WaitLoad || last == null || TipRow == null) return;
            // Measured from the last product, not the tip, so the tip's own growth does not count
            // as pulling. With the product's bottom at 740 of 1000 the gap is 260, enough for the
            // 200 needed; at 850 it is 150 and the tip stays closed.
            float lastBottom = List.GetItemViewportOffset(Products - 1)!.Value + last.Height;
            bool pulledFarEnough = List.ViewportHeight - lastBottom >= TipHeight;
            // Both directions are open until release, so pushing back closes the tip again.
            if (pulledFarEnough && State == Tip.None) State = Tip.WaitRelease;
            else if (!pulledFarEnough && State == Tip.WaitRelease) State = Tip.None;
            UpdateTip(TipRow);
            StatesWhileDragging.Add(State);
        }

        private void OnDragEnd()
        {
            // Noted before the list is told about the tip's new height, which changes how much
            // content there is to pull beyond.
            PullSeenAtEnd = List.PullBeyondEnd;
            if (TipRow == null || State == Tip.WaitLoad) return;
            // OnDragging changes the tip's height without telling the list; this call makes it
            // count. Going on to WaitLoad keeps the height, so no second call is needed.
            List.OnItemSizeChanged(Products);
            if (State == Tip.WaitRelease)
            {
                State = Tip.WaitLoad;
                UpdateTip(TipRow);
            }
        }

        private void UpdateTip(ListRow tip)
        {
            tip.Height = State == Tip.None ? 0 : TipHeight;
            tip.Node.Find("Text")!.GetComponent<Label>()!.Text = State switch
            {
                Tip.WaitLoad => "Loading ...",
                Tip.WaitRelease => "Release to Load More",
                _ => "",
            };
        }
    }

    [Fact]
    public void Pulling_far_enough_grows_the_tip_to_200_and_releasing_starts_the_load_with_the_tip_in_sight()
    {
        var c = new Catalog();
        Assert.Equal(0, c.TipRow!.Height);

        // Thirteen steps of 20 units pass the threshold of 200 on the way, so the recorded states
        // begin with None and end with WaitRelease.
        c.Harness.Drag("List", new Vec2(0, -260), steps: 13);

        Assert.Equal(Tip.None, c.StatesWhileDragging[0]);
        Assert.Equal(Tip.WaitRelease, c.StatesWhileDragging[^1]);
        Assert.True(c.PullSeenAtEnd > 0, $"the end-drag callback saw a pull of {c.PullSeenAtEnd}");
        Assert.Equal(Tip.WaitLoad, c.State);
        Assert.Equal(TipHeight, c.TipRow!.Height);
        Assert.Equal("Loading ...", c.Harness.TextOf("List/Row 20/Text"));

        c.Harness.Advance(1f);
        Assert.Equal(0, c.List.PullBeyondEnd);
        // The tip now belongs to the content, so the list settles with it fully in sight, its top
        // at 1000 - 200 = 800.
        Assert.Equal(c.List.ViewportHeight - TipHeight, c.List.GetItemViewportOffset(Products));
    }

    [Fact]
    public void A_short_pull_leaves_the_tip_closed_and_the_list_springs_back()
    {
        var c = new Catalog();
        float end = c.List.ScrollOffset;

        c.Harness.Drag("List", new Vec2(0, -150), steps: 5);

        Assert.Equal(150, c.PullSeenAtEnd, 1);
        Assert.Equal(Tip.None, c.State);
        Assert.Equal(0, c.TipRow!.Height);
        c.Harness.Advance(1f);
        Assert.Equal(end, c.List.ScrollOffset);
    }

    [Fact]
    public void Pushing_back_before_release_closes_the_tip_again()
    {
        var c = new Catalog();
        var start = c.Harness.Find("List").WorldRect.Center;
        // Sends the pointer events one by one, because the state has to be checked while the
        // pointer is still down.
        c.Harness.Send(InputEvent.Down(start));
        c.Harness.Send(InputEvent.Move(start + new Vec2(0, -300)));
        Assert.Equal(Tip.WaitRelease, c.State);
        Assert.Equal("Release to Load More", c.Harness.TextOf("List/Row 20/Text"));

        // Only 50 units of pull are left, below the 200 needed, so the tip closes before the
        // release.
        c.Harness.Send(InputEvent.Move(start + new Vec2(0, -50)));
        c.Harness.Send(InputEvent.Up(start + new Vec2(0, -50)));

        Assert.Equal(Tip.None, c.State);
        Assert.Equal(0, c.TipRow!.Height);
    }
}
