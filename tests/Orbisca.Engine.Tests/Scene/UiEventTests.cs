/*
 * Checks how UiEvent calls its listeners when the list changes during a call, when one of them
 * throws, and when one is removed. Two tests go through a button tapped by the harness, the third
 * uses an event with no scene.
 */
using Orbisca.Engine.Controls;
using Orbisca.Engine.Tests.Support;

namespace Orbisca.Engine.Tests.Scene;

using Orbisca.Engine.Scene;

public class UiEventTests
{
    [Fact]
    public void Listeners_may_remove_all_listeners_while_running_and_only_those_present_at_the_start_run()
    {
        var (scene, harness) = TestScenes.Empty();
        var button = TestScenes.Button(scene.Root, "Btn", 0, 0);
        var log = new List<string>();
        button.OnClick.AddListener(() =>
        {
            log.Add("first");
            // The running call must go on with the listeners it began with: "second" still runs
            // although it is removed here, and the one added next waits for the second tap.
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() => log.Add("added while running"));
        });
        button.OnClick.AddListener(() => log.Add("second"));

        harness.Tap("Btn");
        Assert.Equal(["first", "second"], log);
        Assert.Equal(1, button.OnClick.ListenerCount);

        harness.Tap("Btn");
        Assert.Equal(["first", "second", "added while running"], log);
    }

    [Fact]
    public void A_listener_that_throws_is_reported_to_its_scene_and_the_next_one_still_runs()
    {
        var (scene, harness) = TestScenes.Empty();
        var button = TestScenes.Button(scene.Root, "Btn", 0, 0);
        bool secondRan = false;
        // Added first, so the second listener runs only if the throw is caught for each listener
        // separately.
        button.OnClick.AddListener(() => throw new InvalidOperationException("bad click"));
        button.OnClick.AddListener(() => secondRan = true);

        harness.Tap("Btn");

        Assert.True(secondRan);
        var error = Assert.Single(harness.Errors);
        Assert.Contains("Button on 'Btn'", error.Where);
    }

    [Fact]
    public void Removing_one_listener_leaves_the_others()
    {
        var changed = new UiEvent<int>();
        var seen = new List<int>();
        // Kept in a variable because RemoveListener has to be given the listener that was added.
        // The factor 10 in the other one tells them apart: 20 can come only from b.
        Action<int> a = v => seen.Add(v);
        Action<int> b = v => seen.Add(v * 10);
        changed.AddListener(a);
        changed.AddListener(b);

        changed.RemoveListener(a);
        changed.Invoke(2);

        Assert.Equal([20], seen);
        Assert.Equal(1, changed.ListenerCount);
    }
}
