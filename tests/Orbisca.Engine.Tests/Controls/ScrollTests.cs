/*
 * Checks how scrolling behaves during and after a drag: gliding on, keeping to one axis and
 * staying put after a pause. Each test builds its own scene, sends a drag through the harness and
 * runs further steps, since movement after release only shows as time passes. The offsets are then
 * compared with the distance dragged.
 */
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Input;
using Orbisca.Engine.Tests.Support;

namespace Orbisca.Engine.Tests.Controls;

public class ScrollTests
{
    [Fact]
    public void A_fling_glides_on_after_release_slows_down_and_stops_inside_the_content()
    {
        var (scene, harness) = TestScenes.Empty();
        var list = Ui.ListView(scene.Root, "List");
        list.Node.SetRect(0, 0, 1080, 1000);
        list.RegisterTemplate("R", () => new Orbisca.Engine.Scene.Node("R") { SizeDelta = new Vec2(0, 100) });
        list.InitListView(1000, (v, _) => v.NewListViewItem("R"));
        harness.Step();

        harness.Drag("List", new Vec2(0, -600), steps: 10);
        float atRelease = list.ScrollOffset;
        var offsets = new List<float>();
        // Runs long enough for the glide to end, which the last recorded movement of 0 confirms.
        for (int i = 0; i < 240; i++)
        {
            harness.Step();
            offsets.Add(list.ScrollOffset);
        }

        Assert.True(offsets[0] > atRelease, "the list moves on after release");
        // Turns positions into the movement per step; a negative one would mean that the list ran
        // backwards.
        var steps = offsets.Zip(offsets.Skip(1), (a, b) => b - a).ToList();
        Assert.All(steps, s => Assert.True(s >= 0));
        Assert.True(steps[5] < steps[0], "the glide slows down");
        Assert.Equal(0, steps[^1]);
        Assert.InRange(list.ScrollOffset, atRelease, list.MaxScrollOffset);
    }

    [Fact]
    public void A_horizontal_scroll_view_moves_its_content_sideways_only()
    {
        var (scene, harness) = TestScenes.Empty();
        var scroll = Ui.ScrollView(scene.Root, "Pages", 100);
        scroll.Node.SetRect(0, 0, 1000, 100);
        scroll.Content!.SetRect(0, 0, 4000, 100);
        scroll.Vertical = false;
        scroll.Horizontal = true;
        scroll.Inertia = false;
        harness.Step();

        // The vertical part of the drag must have no effect, as only the horizontal axis is on.
        harness.Drag("Pages", new Vec2(-500, -80));
        harness.Advance(0.5f);
        Assert.Equal(new Vec2(500, 0), scroll.ScrollOffset);

        // Would lead to 5500, but content 4000 wide in a view of 1000 stops at 3000.
        harness.Wheel("Pages", -5000);
        Assert.Equal(new Vec2(3000, 0), scroll.ScrollOffset);
        harness.Step();
        Assert.Equal(-3000, scroll.Content.WorldRect.X);
    }

    [Fact]
    public void A_press_held_still_after_dragging_does_not_fling()
    {
        var (scene, harness) = TestScenes.Empty();
        var scroll = Ui.ScrollView(scene.Root, "Area", 5000);
        scroll.Node.SetRect(0, 0, 1080, 1000);
        harness.Step();
        var start = new Vec2(540, 800);

        harness.Send(InputEvent.Down(start));
        for (int i = 1; i <= 5; i++) harness.Send(InputEvent.Move(start - new Vec2(0, 60 * i)));
        // The pointer rests while time passes, so the speed of the five moves must be gone by the
        // release.
        harness.Step(20);
        harness.Send(InputEvent.Up(start - new Vec2(0, 300)));
        // Gives an unwanted glide time to show; the offset must still be the 300 dragged.
        harness.Step(30);

        Assert.Equal(300, scroll.ScrollOffset.Y, 1);
    }
}
