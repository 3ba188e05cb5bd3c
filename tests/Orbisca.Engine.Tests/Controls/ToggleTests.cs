/*
 * Checks single and grouped toggles by tapping them through the scene harness and by setting them
 * from code. The group tests share one builder that lays out three toggles and writes each value
 * change to a log, so they can compare the order of notifications as well as the final state. Each
 * scene is stepped once before its first tap, which lays out the rectangles the taps need.
 */
using Orbisca.Engine.Controls;
using Orbisca.Engine.Tests.Support;

namespace Orbisca.Engine.Tests.Controls;

using Orbisca.Engine.Scene;

public class ToggleTests
{
    private static (Harness.SceneHarness Harness, ToggleGroup Group, Toggle[] Toggles, List<string> Log) Group(bool allowSwitchOff = false)
    {
        var (scene, harness) = TestScenes.Empty();
        var group = scene.Root.CreateChild("Group").SetRect(0, 0, 1080, 300).AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        var log = new List<string>();
        var toggles = new Toggle[3];
        for (int i = 0; i < 3; i++)
        {
            var t = Ui.Toggle(group.Node, "T" + i, "Option " + i, group: group);
            // The toggles start at x 0, 360 and 720 and are 350 wide, so they never overlap and a
            // tap on one cannot land on its neighbour.
            t.Node.SetRect(i * 360, 0, 350, 100);
            // A fresh local for each pass: a lambda that used the loop variable itself would share
            // it and log "T3" for each toggle.
            string name = "T" + i;
            t.OnValueChanged.AddListener(on => log.Add($"{name} {(on ? "on" : "off")}"));
            toggles[i] = t;
        }
        harness.Step();
        return (harness, group, toggles, log);
    }

    [Fact]
    public void Turning_one_toggle_on_turns_the_one_that_was_on_off_first()
    {
        var (harness, group, toggles, log) = Group();

        harness.Tap("Group/T0");
        harness.Tap("Group/T2");

        Assert.Equal(["T0 on", "T0 off", "T2 on"], log);
        Assert.Equal([false, false, true], toggles.Select(t => t.IsOn));
        Assert.Same(toggles[2], group.ActiveToggle);
        Assert.Equal([false, false, true], toggles.Select(t => t.Checkmark!.ActiveSelf));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_tap_on_the_toggle_that_is_on_switches_it_off_only_when_the_group_allows(bool allowSwitchOff, bool stillOn)
    {
        var (harness, _, toggles, _) = Group(allowSwitchOff);
        harness.Tap("Group/T1");

        harness.Tap("Group/T1");

        Assert.Equal(stillOn, toggles[1].IsOn);
    }

    [Fact]
    public void Setting_without_notify_keeps_the_group_exclusive_but_reports_nothing()
    {
        var (_, group, toggles, log) = Group();
        toggles[0].IsOn = true;
        // Drops the "T0 on" left by the setup line, so the log holds only what follows.
        log.Clear();

        toggles[1].SetIsOnWithoutNotify(true);

        Assert.Empty(log);
        Assert.Equal([false, true, false], toggles.Select(t => t.IsOn));
        // Clearing from code works although AllowSwitchOff is false here, and it does notify,
        // which also proves the listeners were still attached while the log stayed empty.
        group.SetAllTogglesOff();
        Assert.Equal(["T1 off"], log);
    }

    [Fact]
    public void A_toggle_without_a_group_flips_on_every_tap()
    {
        var (scene, harness) = TestScenes.Empty();
        var toggle = Ui.Toggle(scene.Root, "Remember", "Remember me");
        toggle.Node.SetRect(0, 0, 500, 100);
        harness.Step();

        harness.Tap("Remember");
        Assert.True(toggle.IsOn);
        harness.Tap("Remember");
        Assert.False(toggle.IsOn);
    }
}
