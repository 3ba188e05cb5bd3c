/*
 * Checks SecondsUntilChange, from which a host learns how long it may rest: 0 while something
 * runs, the time to the next due timer, or positive infinity when only input can change the scene.
 * Each test steps at least one frame before reading it.
 */
using System.Collections;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Tests.Support;

namespace Orbisca.Engine.Tests.Scene;

/// <summary>What tells a host that rests between frames when the scene can change without input.</summary>
public class SceneActivityTests
{
    [Fact]
    public void A_scene_with_nothing_going_on_changes_only_with_input()
    {
        var (scene, harness) = TestScenes.Empty();
        Ui.Button(scene.Root, "Ok", "OK");
        harness.Step();
        Assert.Equal(double.PositiveInfinity, scene.SecondsUntilChange);
    }

    [Fact]
    public void A_timer_wakes_the_scene_when_it_is_due()
    {
        var (scene, harness) = TestScenes.Empty();
        var host = scene.Root.CreateChild("Host").AddComponent<Host>();
        var repeating = host.InvokeRepeating(() => { }, 5f, 5f);
        host.Invoke(() => { }, 2f);
        harness.Step();

        // Both timers count from time 0 and one frame has passed, so the nearer one is due in 2 -
        // 1/60, about 1.983 s.
        Assert.Equal(2 - harness.FrameSeconds, scene.SecondsUntilChange, 3);
        harness.Advance(2.5f);
        // The one-shot has fired at 2 s, which leaves the repeating timer, due at 5 s. Many summed
        // frame times lie behind this value, hence the looser precision.
        Assert.Equal(5 - 2.5 - harness.FrameSeconds, scene.SecondsUntilChange, 2);
        repeating.Cancel();
        Assert.Equal(double.PositiveInfinity, scene.SecondsUntilChange);
    }

    [Fact]
    public void A_running_routine_keeps_frames_coming_until_it_ends()
    {
        var (scene, harness) = TestScenes.Empty();
        var host = scene.Root.CreateChild("Host").AddComponent<Host>();
        host.StartRoutine(Wait(0.5f));

        harness.Step();
        // Zero although the end of the wait is known: unlike a timer, a waiting routine asks for
        // each frame.
        Assert.Equal(0, scene.SecondsUntilChange);
        harness.Advance(0.6f);
        Assert.Equal(double.PositiveInfinity, scene.SecondsUntilChange);
    }

    private static IEnumerator Wait(float seconds)
    {
        yield return new Orbisca.Engine.Routines.WaitForSeconds(seconds);
    }

    [Fact]
    public void A_gliding_list_keeps_frames_coming_until_it_stops()
    {
        var (scene, harness) = TestScenes.Empty();
        var list = Ui.ListView(scene.Root, "List");
        list.Node.SetRect(0, 0, 1080, 1000);
        list.RegisterTemplate("R", () => new Orbisca.Engine.Scene.Node("R") { SizeDelta = new Vec2(0, 100) });
        // A thousand rows of height 100 in a view of 1000 leave plenty of room, so the glide is
        // not cut off by the list's end.
        list.InitListView(1000, (v, _) => v.NewListViewItem("R"));
        harness.Step();

        harness.Drag("List", new Vec2(0, -600));
        harness.Step();
        Assert.Equal(0, scene.SecondsUntilChange);

        harness.Advance(5f);
        harness.Step();
        Assert.Equal(double.PositiveInfinity, scene.SecondsUntilChange);
    }
}
