/*
 * Drives a Dropdown through a simulated scene: taps and wheel turns go in through the harness, and
 * the tests read back the value, the caption, the reported changes and the nodes of the open list.
 * The open list lives under the scene's Overlay inside a blocker that covers the rest, so node
 * paths in these tests start there and not at the dropdown. Setup places a button behind the
 * dropdown whose click count shows whether a tap went through.
 */
using Orbisca.Engine.Controls;
using Orbisca.Engine.Tests.Support;

namespace Orbisca.Engine.Tests.Controls;

using Orbisca.Engine.Scene;

public class DropdownTests
{
    /// <summary>
    /// The button covers y 300 to 900, directly below the dropdown at 200 to 300, so a tap that
    /// passes through the list or the blocker is counted by BehindClicks. Changes collects the
    /// values reported by OnValueChanged in order.
    /// </summary>
    private static (Scene Scene, Harness.SceneHarness Harness, Dropdown Dropdown, List<int> Changes, Func<int> BehindClicks) Setup(int options = 4)
    {
        var (scene, harness) = TestScenes.Empty();
        var behind = TestScenes.Clicks(TestScenes.Button(scene.Root, "Behind", 0, 300, 1080, 600));
        var dropdown = Ui.Dropdown(scene.Root, "Currency", Enumerable.Range(0, options).Select(i => new DropdownOption("(C" + i + ")Currency " + i)));
        dropdown.Node.SetRect(100, 200, 600, 100);
        var changes = new List<int>();
        dropdown.OnValueChanged.AddListener(changes.Add);
        harness.Step();
        return (scene, harness, dropdown, changes, behind);
    }

    [Fact]
    public void A_tap_opens_the_list_above_everything_and_picking_sets_the_value_and_caption()
    {
        var (_, harness, dropdown, changes, behind) = Setup();
        Assert.Equal("(C0)Currency 0", harness.TextOf("Currency"));

        harness.Tap("Currency");
        Assert.True(dropdown.IsExpanded);
        Assert.Equal("(C2)Currency 2", harness.TextOf("Overlay/DropdownBlocker/DropdownList/Content/Item 2/Label"));
        harness.Tap("Overlay/DropdownBlocker/DropdownList/Content/Item 2");

        Assert.False(dropdown.IsExpanded);
        Assert.False(harness.IsShown("Overlay/DropdownBlocker"));
        Assert.Equal(2, dropdown.Value);
        // One entry means the pick was reported once.
        Assert.Equal([2], changes);
        Assert.Equal("(C2)Currency 2", dropdown.CaptionText);
        Assert.Equal(0, behind());
    }

    [Fact]
    public void A_tap_outside_the_open_list_closes_it_without_a_change_and_reaches_nothing_behind()
    {
        var (_, harness, dropdown, changes, behind) = Setup();
        harness.Tap("Currency");

        // This point is right of the dropdown, which ends at x 700, but on the button behind.
        harness.TapAt(new Orbisca.Engine.Geometry.Vec2(900, 800));

        Assert.False(dropdown.IsExpanded);
        Assert.Empty(changes);
        Assert.Equal(0, behind());
        // The same tap again, now with the list closed, reaches the button. That proves the first
        // one was held back by the blocker and did not simply miss.
        harness.TapAt(new Orbisca.Engine.Geometry.Vec2(900, 800));
        Assert.Equal(1, behind());
    }

    [Fact]
    public void Values_are_clamped_to_the_options_and_setting_without_notify_reports_nothing()
    {
        var (_, _, dropdown, changes, _) = Setup();

        // With four options the values run from 0 to 3. Setting 3 silently reports nothing, 99 is
        // clamped to 3 and so changes nothing, and -1 becomes 0, the one change reported.
        dropdown.SetValueWithoutNotify(3);
        dropdown.Value = 99;
        dropdown.Value = -1;

        Assert.Equal(0, dropdown.Value);
        Assert.Equal([0], changes);
        dropdown.Options.Clear();
        dropdown.Options.Add(new DropdownOption("(HKD)Hong Kong dollar"));
        // The options were edited directly in the list, so the caption is brought up to date by
        // this call.
        dropdown.RefreshShownValue();
        Assert.Equal("(HKD)Hong Kong dollar", dropdown.CaptionText);
    }

    [Fact]
    public void A_long_list_scrolls_and_hiding_the_dropdown_closes_it()
    {
        var (scene, harness, dropdown, _, _) = Setup(options: 40);
        // Chosen far down so that the list must open already scrolled to it.
        dropdown.SetValueWithoutNotify(30);
        harness.Tap("Currency");
        var list = harness.Find("Overlay/DropdownBlocker/DropdownList");
        // Forty items are too many to show at once; the list has to end within the canvas and
        // scroll.
        Assert.True(list.WorldRect.Bottom <= scene.CanvasSize.Y);
        Assert.True(list.WorldRect.Contains(harness.Find("Overlay/DropdownBlocker/DropdownList/Content/Item 30").WorldRect.Center), "the chosen option is in sight");
        harness.TapAt(new Orbisca.Engine.Geometry.Vec2(1000, 50));
        // Back to the first option, so the next opening starts at the top and item 35 comes into
        // reach through the wheel.
        dropdown.SetValueWithoutNotify(0);
        harness.Tap("Currency");

        harness.Wheel("Overlay/DropdownBlocker/DropdownList", -3000);
        harness.Tap("Overlay/DropdownBlocker/DropdownList/Content/Item 35");
        Assert.Equal(35, dropdown.Value);

        harness.Tap("Currency");
        // The list hangs under the overlay and not under the dropdown, so hiding the dropdown does
        // not hide it by itself.
        dropdown.Node.SetActive(false);
        Assert.False(harness.IsShown("Overlay/DropdownBlocker"));
    }
}
