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
        for (int i = 0; i < 240; i++)
        {
            harness.Step();
            offsets.Add(list.ScrollOffset);
        }

        Assert.True(offsets[0] > atRelease, "the list moves on after release");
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

        harness.Drag("Pages", new Vec2(-500, -80));
        harness.Advance(0.5f);
        Assert.Equal(new Vec2(500, 0), scroll.ScrollOffset);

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
        harness.Step(20);
        harness.Send(InputEvent.Up(start - new Vec2(0, 300)));
        harness.Step(30);

        Assert.Equal(300, scroll.ScrollOffset.Y, 1);
    }

    private static (ListView List, Harness.SceneHarness Harness) RowList(int rows, float rowHeight)
    {
        var (scene, harness) = TestScenes.Empty();
        var list = Ui.ListView(scene.Root, "List");
        list.Node.SetRect(0, 0, 1080, 1000);
        list.RegisterTemplate("R", () => new Orbisca.Engine.Scene.Node("R") { SizeDelta = new Vec2(0, rowHeight) });
        list.InitListView(rows, (v, _) => v.NewListViewItem("R"));
        harness.Step();
        return (list, harness);
    }

    [Theory]
    [InlineData(100f, -1f, 300f)]
    [InlineData(250f, -1f, 750f)]
    [InlineData(250f, -2f, 1500f)]
    [InlineData(80f, -0.5f, 120f)]
    public void A_wheel_notch_moves_a_list_by_three_of_its_rows(float rowHeight, float notches, float moved)
    {
        var (list, harness) = RowList(1000, rowHeight);

        harness.Wheel("List", notches);

        Assert.Equal(moved, list.ScrollOffset, 1);
        harness.Wheel("List", -notches);
        Assert.Equal(0, list.ScrollOffset, 1);
    }

    [Fact]
    public void A_wheel_notch_moves_a_scroll_view_by_its_notch_distance()
    {
        var (scene, harness) = TestScenes.Empty();
        var scroll = Ui.ScrollView(scene.Root, "Form", 5000);
        scroll.Node.SetRect(0, 0, 1080, 1000);
        harness.Step();

        harness.Wheel("Form", -2);

        Assert.Equal(2 * scroll.NotchDistance, scroll.ScrollOffset.Y, 1);
    }

    [Fact]
    public void A_mouse_drag_released_while_moving_flings_although_frames_come_faster_than_its_moves()
    {
        // A mouse reports a move every few frames of a fast window; frames without a move must not eat the speed.
        var (list, harness) = RowList(1000, 100);
        var at = new Vec2(540, 900);
        harness.Send(InputEvent.Down(at));
        for (int frame = 1; frame <= 24; frame++)
        {
            if (frame % 3 == 0) at -= new Vec2(0, 45);
            harness.Send(frame % 3 == 0 ? [InputEvent.Move(at)] : []);
        }
        harness.Send(InputEvent.Up(at));
        float atRelease = list.ScrollOffset;

        harness.Advance(3f);

        // 45 units every 3 frames is 900 units a second; the glide keeps going for several hundred units more.
        Assert.True(list.ScrollOffset - atRelease > 300, $"glided {list.ScrollOffset - atRelease} units after release");
        Assert.True(list.ScrollOffset < atRelease + 900, $"glided {list.ScrollOffset - atRelease} units, faster than the drag");
    }
}

