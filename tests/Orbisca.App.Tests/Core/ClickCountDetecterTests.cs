/*
 * Drives a button with an attached click detector through simulated input and checks which presses
 * are allowed to act. The button's listener plays the part of a list item: at a click it records
 * the static Consts.click_check, acts only on OneClick, and then sets ClickReset to mark the click
 * as used. The detector and the listener communicate only through that static field, so it is
 * reset before and after a test. Most cases go through the scene harness and its clock, while the
 * last one calls Press with times of its own.
 */
using Orbisca.App.Core;
using Orbisca.App.Core.Ui;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Input;
using Orbisca.Engine.Scene;
using Orbisca.Harness;

namespace Orbisca.App.Tests.CoreTests;

/// <summary>The click detector beside a list item's button, driven by real presses on app time.</summary>
public sealed class ClickCountDetecterTests : IDisposable
{
    private readonly SceneHarness _harness;
    private readonly ClickCountDetecter _detecter;
    private readonly List<MouseClickCheck> _seen = [];
    private int _acted;

    public ClickCountDetecterTests()
    {
        Consts.Reset();
        var scene = new Scene();
        var button = Ui.Button(scene.Root, "Item", "item");
        button.Node.SetRect(100, 100, 400, 200);
        // The button is there first, as in a row template; the detector must still judge the tap before it acts.
        button.OnClick.AddListener(() =>
        {
            // Recorded before the guard, so _seen also holds the clicks that were refused, with
            // the state the detector had set for them.
            _seen.Add(Consts.click_check);
            if (Consts.click_check != MouseClickCheck.OneClick) return;
            _acted++;
            Consts.click_check = MouseClickCheck.ClickReset;
        });
        _detecter = ClickCountDetecter.AttachTo(button);
        _harness = new SceneHarness(scene);
        _harness.Step();
    }

    public void Dispose() => Consts.Reset();

    /// <summary>Taps after the given pauses (seconds since the previous tap), each press held for one frame.</summary>
    public static TheoryData<string, float[], int, MouseClickCheck> Series => new()
    {
        { "single", [], 1, MouseClickCheck.ClickReset },
        { "double", [0.1f], 1, MouseClickCheck.DoubleClick },
        { "triple", [0.1f, 0.1f], 1, MouseClickCheck.MultiClick },
        { "slow second tap within the series delay", [1f], 2, MouseClickCheck.ClickReset },
        { "slow second tap after the series delay", [2f], 2, MouseClickCheck.ClickReset },
        { "three slow taps", [2f, 2f], 3, MouseClickCheck.ClickReset },
    };

    [Theory]
    [MemberData(nameof(Series))]
    public void An_item_acts_once_per_single_tap_and_never_on_the_later_taps_of_a_quick_series(string series, float[] pauses, int acted, MouseClickCheck last)
    {
        _harness.Tap("Item");
        foreach (var pause in pauses)
        {
            _harness.Advance(pause);
            _harness.Tap("Item");
        }

        // In the triple case the first tap finds OneClick and acts, and the two that follow 0.1 s
        // apart find another state, so the count stays at 1 and MultiClick is left behind.
        Assert.True(acted == _acted, series);
        Assert.Equal(last, Consts.click_check);
        Assert.Equal(MouseClickCheck.OneClick, _seen[0]);
    }

    [Theory]
    [InlineData(0.2f, 1)]
    [InlineData(1f, 0)]
    public void A_press_held_past_the_long_press_delay_is_not_a_click(float held, int acted)
    {
        var point = _harness.Find("Item").WorldRect.Center;
        _harness.Send(InputEvent.Down(point));
        _harness.Advance(held);
        _harness.Send(InputEvent.Up(point));

        // The listener runs even after a hold of 1 s, but it then finds ClickReset and does
        // nothing. A hold of 0.2 s still counts as a normal click.
        MouseClickCheck[] seen = acted == 0 ? [MouseClickCheck.ClickReset] : [MouseClickCheck.OneClick];
        Assert.Equal(acted, _acted);
        Assert.Equal(seen, _seen);
    }

    [Fact]
    public void A_tap_acts_again_after_another_item_reset_the_click_state()
    {
        _harness.Tap("Item");
        // Stands in for another item that shares the static state and has used up a click. The 3 s
        // pause separates the two taps, so the second must be judged OneClick afresh.
        Consts.click_check = MouseClickCheck.ClickReset;
        _harness.Advance(3);

        _harness.Tap("Item");

        Assert.Equal(2, _acted);
    }

    [Theory]
    [InlineData(1f, MouseClickCheck.DoubleClick, 0, 0f)]
    [InlineData(2f, MouseClickCheck.ClickReset, 0, 10f)]
    public void The_second_press_of_a_series_ends_it_by_the_time_since_its_first(float second, MouseClickCheck state, int clicked, float clicktime)
    {
        _detecter.Press(10);
        Assert.Equal((MouseClickCheck.OneClick, 1, 10f), (Consts.click_check, _detecter.clicked, _detecter.clicktime));

        _detecter.Press(10 + second);

        // A second press at 11 gives DoubleClick and clears both fields. One at 12 gives
        // ClickReset and clears the count, but clicktime keeps the 10 of the first press.
        Assert.Equal((state, clicked, clicktime), (Consts.click_check, _detecter.clicked, _detecter.clicktime));
        // The next press starts a new series.
        _detecter.Press(20);
        Assert.Equal((MouseClickCheck.OneClick, 1, 20f), (Consts.click_check, _detecter.clicked, _detecter.clicktime));
    }
}
