/*
 * Feeds pointer, wheel and back-key input to a scene and checks which component reacts to it. Send
 * passes raw events and runs a frame, TapAt taps a canvas position, and Tap, Drag and Wheel find
 * their target by node path. Clicks are counted by the delegates that TestScenes.Clicks returns,
 * while the probe components nested in the class record key state, tap counts and handler order.
 * Most expectations follow from overlapping rectangles, so the positions and sizes in a test
 * belong together.
 */
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Input;
using Orbisca.Engine.Tests.Support;

namespace Orbisca.Engine.Tests.Input;

using Orbisca.Engine.Scene;

public class InputTests
{
    /// <summary>
    /// The limit is inclusive: a distance of 20 still counts as a tap, 21 does not.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(12f, true)]
    [InlineData(20f, true)]
    [InlineData(21f, false)]
    [InlineData(150f, false)]
    public void A_press_is_a_tap_only_while_it_stays_within_the_slop(float moved, bool tapped)
    {
        var (scene, harness) = TestScenes.Empty();
        var clicks = TestScenes.Clicks(TestScenes.Button(scene.Root, "Btn", 100, 100, 400, 400));
        var start = new Vec2(300, 300);

        harness.Send(InputEvent.Down(start));
        // The factors 0.6 and 0.8 give a diagonal whose length is exactly the distance under test:
        // 20 becomes (12, 16), and the root of 144 + 256 is 20.
        harness.Send(InputEvent.Move(start + new Vec2(moved * 0.6f, moved * 0.8f)));
        // Back to the start before the release, so press and release positions are equal in each
        // case. Only a press that remembers how far it has strayed can tell the cases apart.
        harness.Send(InputEvent.Move(start));
        harness.Send(InputEvent.Up(start));

        Assert.Equal(tapped ? 1 : 0, clicks());
    }

    [Fact]
    public void A_drag_goes_to_the_nearest_scroll_area_above_the_control_pressed()
    {
        var (scene, harness) = TestScenes.Empty();
        var outer = Ui.ScrollView(scene.Root, "Outer", 5000);
        outer.Node.SetRect(0, 0, 1080, 1500);
        // Without inertia the content stops where the finger leaves it, so the offset can be
        // compared exactly with the drag distance.
        outer.Inertia = false;
        var inner = Ui.ScrollView(outer.Content!, "Inner", 3000);
        inner.Node.SetRect(0, 0, 1080, 1000);
        inner.Inertia = false;
        var clicks = TestScenes.Clicks(TestScenes.Button(inner.Content!, "Btn", 0, 0, 1080, 500));
        harness.Step();

        harness.Drag("Outer/Content/Inner/Content/Btn", new Vec2(0, -300));

        // Dragging up by 300 raises the offset by 300. The inner area takes the whole movement,
        // the outer one stays put, and the button where the drag began gets no click.
        Assert.Equal(new Vec2(0, 300), inner.ScrollOffset);
        Assert.Equal(Vec2.Zero, outer.ScrollOffset);
        Assert.Equal(0, clicks());
    }

    [Fact]
    public void The_wheel_scrolls_the_area_under_the_pointer_within_its_content()
    {
        var (scene, harness) = TestScenes.Empty();
        var left = Ui.ScrollView(scene.Root, "Left", 3000);
        left.Node.SetRect(0, 0, 500, 1000);
        var right = Ui.ScrollView(scene.Root, "Right", 1500);
        right.Node.SetRect(500, 0, 500, 1000);
        harness.Step();

        harness.Wheel("Right", -1);
        harness.Wheel("Right", -1);
        harness.Wheel("Left", 1);

        // Content of 1500 in a window of 1000 can move by 500 at most, and two notches down end
        // there. The left area is already at its top, so a notch up leaves it at zero.
        Assert.Equal(new Vec2(0, 500), right.ScrollOffset);
        Assert.Equal(Vec2.Zero, left.ScrollOffset);
        Assert.Equal(-500, right.Content!.WorldRect.Y);
    }

    public enum Cover { Hidden, NotInteractable, NoRaycast, ParentNotInteractable }

    [Theory]
    [InlineData(Cover.Hidden, 0, 1)]
    [InlineData(Cover.NoRaycast, 0, 1)]
    [InlineData(Cover.NotInteractable, 0, 0)]
    [InlineData(Cover.ParentNotInteractable, 0, 0)]
    public void Hit_testing_passes_hidden_and_see_through_nodes_but_a_disabled_control_still_stops_the_press(Cover cover, int topClicks, int bottomClicks)
    {
        var (scene, harness) = TestScenes.Empty();
        var bottom = TestScenes.Clicks(TestScenes.Button(scene.Root, "Bottom", 100, 100, 400, 400));
        // Created after Bottom, the group lies above it, and its button covers the very same
        // rectangle. A tap at (300, 300) therefore meets Top first unless something lets it
        // through.
        var group = scene.Root.CreateChild("Group").Stretch();
        var topButton = TestScenes.Button(group, "Top", 100, 100, 400, 400);
        var top = TestScenes.Clicks(topButton);
        switch (cover)
        {
            case Cover.Hidden: topButton.Node.SetActive(false); break;
            case Cover.NotInteractable: topButton.Interactable = false; break;
            // Switching off the parent node disables the button inside it, with the same outcome
            // as disabling the button itself: the press is stopped and neither counter moves.
            case Cover.ParentNotInteractable: group.Interactable = false; break;
            case Cover.NoRaycast:
                // The button makes way for an image that takes no raycasts. Its counter stays at
                // zero, and the press falls through to Bottom.
                topButton.Node.Destroy();
                var glass = Ui.Image(group, "Glass");
                glass.RaycastTarget = false;
                break;
        }
        harness.Step();

        harness.TapAt(new Vec2(300, 300));

        Assert.Equal((topClicks, bottomClicks), (top(), bottom()));
    }

    [Fact]
    public void Content_scrolled_out_of_a_clipped_area_cannot_be_pressed()
    {
        var (scene, harness) = TestScenes.Empty();
        var behind = TestScenes.Clicks(TestScenes.Button(scene.Root, "Behind", 0, 0, 1080, 1900));
        var scroll = Ui.ScrollView(scene.Root, "Scroll", 2000);
        scroll.Node.SetRect(0, 500, 1080, 500);
        // Far lies 800 down in the content, so on the canvas it spans 1300 to 1500, while the
        // window ends at 1000. The first tap at 1400 is inside Far's rectangle but outside the
        // clip and reaches Behind. Scrolled by 700, Far spans 600 to 800 and takes the tap at 700.
        var inside = TestScenes.Clicks(TestScenes.Button(scroll.Content!, "Far", 0, 800, 1080, 200));
        harness.Step();

        harness.TapAt(new Vec2(540, 1400));
        scroll.ScrollOffset = new Vec2(0, 700);
        harness.Step();
        harness.TapAt(new Vec2(540, 700));

        Assert.Equal((1, 1), (behind(), inside()));
        Assert.Throws<InvalidOperationException>(() => { scroll.ScrollOffset = Vec2.Zero; harness.Step(); harness.Tap("Scroll/Content/Far"); });
    }

    [Fact]
    public void A_full_screen_blocker_takes_presses_before_what_lies_under_it()
    {
        var (scene, harness) = TestScenes.Empty();
        var clicks = TestScenes.Clicks(TestScenes.Button(scene.Root, "Btn", 100, 100, 300, 300));
        var modal = Ui.Panel(scene.Root, "Modal", new Color(0, 0, 0, 100));
        harness.Step();

        // Tap refuses a node that the press would not reach and names the node in the way. TapAt
        // makes no such check, so the tap below really lands on the panel and must not count as a
        // click.
        var e = Assert.Throws<InvalidOperationException>(() => harness.Tap("Btn"));
        Assert.Contains("Modal", e.Message);
        harness.TapAt(new Vec2(200, 200));
        modal.Node.SetActive(false);
        harness.Tap("Btn");

        Assert.Equal(1, clicks());
    }

    [Fact]
    public void The_back_key_is_held_from_its_press_to_its_release_and_pressed_only_in_the_first_frame()
    {
        var (scene, harness) = TestScenes.Empty();
        var seen = new List<(bool Held, bool Pressed)>();
        var probe = scene.Root.AddComponent<BackProbe>();
        probe.Seen = seen;

        harness.Send(InputEvent.BackPressed);
        harness.Step(2);
        harness.Send(InputEvent.BackReleased);
        harness.Send(InputEvent.BackPressed, InputEvent.BackReleased);
        harness.Step();

        // One entry for each frame: the press, two further held frames, the release, then a press
        // and release sent together, then an idle frame. The pair sent together still shows as
        // held and pressed for one frame, so a very short press is not lost.
        Assert.Equal([(true, true), (true, false), (true, false), (false, false), (true, true), (false, false)], seen);
    }

    private sealed class BackProbe : Behaviour
    {
        public List<(bool, bool)> Seen = null!;
        public override void Update() => Seen.Add((Scene.BackHeld, Scene.BackPressedThisFrame));
    }

    [Fact]
    public void Quick_taps_on_the_same_spot_are_counted_as_a_series()
    {
        var (scene, harness) = TestScenes.Empty();
        var counter = TestScenes.Button(scene.Root, "Btn", 100, 100, 300, 300).Node.AddComponent<TapCounter>();
        harness.Step();

        harness.Tap("Btn");
        harness.Tap("Btn");
        // A pause of one second ends the series, so the next tap counts from 1 again.
        harness.Advance(1f);
        harness.Tap("Btn");

        Assert.Equal([1, 2, 1], counter.Counts);
    }

    [Fact]
    public void A_handler_of_lower_order_hears_the_tap_before_the_button_added_ahead_of_it()
    {
        var (scene, harness) = TestScenes.Empty();
        var button = TestScenes.Button(scene.Root, "Btn", 100, 100, 300, 300);
        var heard = new List<string>();
        button.OnClick.AddListener(() => heard.Add("button"));
        // Added after the button with order 0, this listener does not overtake it, while the one
        // with order -1 goes ahead of both although it was added last.
        button.Node.AddComponent<OrderedListener>().Setup(heard, "late", 0);
        button.Node.AddComponent<OrderedListener>().Setup(heard, "judge", -1);
        harness.Step();

        harness.Tap("Btn");

        Assert.Equal(["judge", "button", "late"], heard);
    }

    private sealed class OrderedListener : Component, ITapHandler
    {
        private List<string> _heard = null!;
        private string _name = "";
        public int TapOrder { get; private set; }

        /// <summary>
        /// Called after AddComponent, so the order changes once the component is already on its
        /// node; the test relies on the new value being used at the tap.
        /// </summary>
        public void Setup(List<string> heard, string name, int order) => (_heard, _name, TapOrder) = (heard, name, order);
        public void OnPointerDown(Vec2 position) { }
        public void OnPointerUp(Vec2 position) { }
        public void OnTap(Vec2 position, int tapCount) => _heard.Add(_name);
    }

    private sealed class TapCounter : Component, ITapHandler
    {
        public readonly List<int> Counts = new();
        public void OnPointerDown(Vec2 position) { }
        public void OnPointerUp(Vec2 position) { }
        public void OnTap(Vec2 position, int tapCount) => Counts.Add(tapCount);
    }
}
