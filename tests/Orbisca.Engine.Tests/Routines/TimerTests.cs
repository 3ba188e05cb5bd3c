/*
 * Checks timers set through Invoke and InvokeRepeating: how often they fire in a given stretch of
 * app time, and what cancelling, hiding, destroying or throwing does to them. Each test puts a
 * Host in an empty scene, counts calls in a captured variable and steps frames by hand.
 */
using Orbisca.Engine.Tests.Support;

namespace Orbisca.Engine.Tests.Routines;

public class TimerTests
{
    /// <summary>
    /// The expected count is the whole part of (run - delay) / interval, plus 1, or 0 when the run
    /// ends before the delay. For 1, 0.5 and 3 that is 2 / 0.5 + 1 = 5, so a call due exactly at
    /// the end counts.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 10f, 4)]    // 0, 3, 6, 9
    [InlineData(3f, 3f, 10f, 3)]    // 3, 6, 9
    [InlineData(1f, 0.5f, 3f, 5)]   // 1, 1.5, 2, 2.5, 3
    [InlineData(2f, 2f, 1.9f, 0)]
    public void A_repeating_timer_fires_after_its_delay_and_then_every_interval(float delay, float interval, float run, int expected)
    {
        var (scene, harness) = TestScenes.Empty();
        var host = scene.Root.AddComponent<Host>();
        int calls = 0;
        host.InvokeRepeating(() => calls++, delay, interval);

        harness.Advance(run);

        Assert.Equal(expected, calls);
    }

    [Fact]
    public void A_short_interval_catches_up_when_frames_are_slower()
    {
        var (scene, _) = TestScenes.Empty();
        var host = scene.Root.AddComponent<Host>();
        int calls = 0;
        host.InvokeRepeating(() => calls++, 0.02f, 0.02f);

        // 20 frames of 0.1 s make 2 s, in which 2 / 0.02 = 100 calls fall due, about five a frame.
        // The range allows 99 because rounding may push the last one past the end.
        for (int i = 0; i < 20; i++) scene.Step(0.1f, []);

        Assert.InRange(calls, 99, 100);
    }

    [Fact]
    public void A_one_shot_timer_fires_once_and_cancelled_timers_never_again()
    {
        var (scene, harness) = TestScenes.Empty();
        var host = scene.Root.AddComponent<Host>();
        int once = 0, repeated = 0, cancelledEarly = 0;
        var single = host.Invoke(() => once++, 0.5f);
        var repeating = host.InvokeRepeating(() => repeated++, 0f, 1f);
        host.Invoke(() => cancelledEarly++, 1f).Cancel();

        // The repeating timer is due at 0, 1 and 2 s, hence 3 calls; the extra 0.1 s keeps the
        // third clear of rounding.
        harness.Advance(2.1f);
        repeating.Cancel();
        harness.Advance(3f);

        Assert.Equal(1, once);
        Assert.False(single.IsActive);
        Assert.Equal(3, repeated);
        Assert.Equal(0, cancelledEarly);
    }

    [Fact]
    public void Timers_run_while_their_node_is_hidden_and_stop_when_it_is_destroyed()
    {
        var (scene, harness) = TestScenes.Empty();
        var host = scene.Root.CreateChild("Panel").AddComponent<Host>();
        int calls = 0;
        host.InvokeRepeating(() => calls++, 0.5f, 0.5f);
        host.Node.SetActive(false);

        harness.Advance(2f);
        Assert.Equal(4, calls);

        host.Node.Destroy();
        harness.Advance(2f);
        Assert.Equal(4, calls);
    }

    [Fact]
    public void A_timer_that_throws_is_logged_and_keeps_its_schedule()
    {
        var (scene, harness) = TestScenes.Empty();
        var host = scene.Root.AddComponent<Host>();
        int calls = 0;
        // The count goes up before the throw, so it includes failing calls: 0.5, 1 and 1.5 s give
        // three calls and three errors.
        host.InvokeRepeating(() => { calls++; throw new InvalidOperationException("tick failed"); }, 0.5f, 0.5f);

        harness.Advance(1.5f);

        Assert.Equal(3, calls);
        Assert.Equal(3, harness.Errors.Count);
    }
}
