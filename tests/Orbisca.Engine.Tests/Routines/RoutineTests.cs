/*
 * Checks how routines started on a component are driven: when they first run, what the different
 * yields wait for, and what hiding, stopping, destroying or throwing does to them. Each test takes
 * an empty scene with a Host from Setup, starts an iterator on it and moves frames by hand through
 * the harness or scene.Step. Frames pass only in those calls, so the logs and counters that the
 * iterators write tell in which step something happened. Many expected values rely on the part
 * before the first yield having run inside StartRoutine.
 */
using System.Collections;
using Orbisca.Engine.Routines;
using Orbisca.Engine.Tests.Support;

namespace Orbisca.Engine.Tests.Routines;

using Orbisca.Engine.Scene;

public class RoutineTests
{
    private static (Scene Scene, Harness.SceneHarness Harness, Host Host) Setup()
    {
        var (scene, harness) = TestScenes.Empty();
        var host = scene.Root.CreateChild("Host").AddComponent<Host>();
        return (scene, harness, host);
    }

    /// <summary>
    /// Being an iterator, it logs nothing when called; "start" appears only once something advances
    /// it. The last "after" and "end" are logged in the same resume, because no yield stands
    /// between them. A null yield is logged as "null", others by their type name.
    /// </summary>
    private static IEnumerator Record(List<string> log, string name, params object?[] yields)
    {
        log.Add(name + " start");
        foreach (var y in yields)
        {
            yield return y;
            log.Add(name + " after " + (y?.GetType().Name ?? "null"));
        }
        log.Add(name + " end");
    }

    [Fact]
    public void A_routine_runs_at_once_up_to_its_first_yield_and_resumes_one_step_per_frame()
    {
        var (_, harness, host) = Setup();
        var log = new List<string>();

        // Two null arguments become an array of two null yields, so the routine needs two frames:
        // the second resume logs both "after null" and "end".
        var routine = host.StartRoutine(Record(log, "r", null, null));

        Assert.Equal(["r start"], log);
        harness.Step();
        Assert.Equal(["r start", "r after null"], log);
        harness.Step();
        Assert.True(routine.IsDone);
        Assert.Equal(["r start", "r after null", "r after null", "r end"], log);
    }

    [Fact]
    public void Waiting_seconds_counts_app_time_not_wall_time()
    {
        var (scene, harness, host) = Setup();
        var log = new List<string>();
        host.StartRoutine(Record(log, "r", new WaitForSeconds(1.5f)));

        // Real time passing without frames does not move app time.
        Thread.Sleep(100);
        scene.Step(0f, []);
        harness.Advance(1.4f);
        Assert.DoesNotContain("r end", log);

        // 1.4 s and 0.1 s add up to the 1.5 s waited for; the extra frame makes up for rounding in
        // the summed frame times. It ends near 1.517 s, inside the range checked below.
        harness.Advance(0.1f);
        harness.Step();
        Assert.Contains("r end", log);
        Assert.InRange(scene.Time.Now, 1.5f, 1.55f);
    }

    [Fact]
    public void One_long_frame_counts_only_up_to_the_frame_time_cap()
    {
        var (scene, _, host) = Setup();
        var log = new List<string>();
        host.StartRoutine(Record(log, "r", new WaitForSeconds(1f)));
        scene.Step(0.1f, []);

        // App time grows by AppTime.MaxDeltaTime here, not by 5 s. The check that the 1 s wait is
        // still open therefore holds only while that cap stays below about 0.9 s.
        scene.Step(5f, []);

        Assert.Equal(0.1f + AppTime.MaxDeltaTime, scene.Time.Now, 4);
        Assert.DoesNotContain("r end", log);
    }

    [Fact]
    public void A_routine_keeps_running_while_its_node_is_hidden()
    {
        var (scene, harness, host) = Setup();
        int ticks = 0;
        // Count reaches its first yield inside StartRoutine, before the node is hidden and without
        // a tick. Each of the five frames then resumes it once, which gives exactly 5.
        host.StartRoutine(Count());
        host.Node.SetActive(false);

        harness.Step(5);

        Assert.Equal(5, ticks);
        Assert.False(host.IsActive);

        IEnumerator Count()
        {
            while (true)
            {
                yield return null;
                ticks++;
            }
        }
    }

    [Fact]
    public void A_nested_routine_runs_to_its_end_before_the_outer_one_goes_on()
    {
        var (_, harness, host) = Setup();
        var log = new List<string>();

        host.StartRoutine(Outer());
        // The waits take 0.5 s and 0.2 s plus a few frames, so 2 s leaves ample room for the whole
        // chain to finish.
        harness.Advance(2f);

        Assert.Equal(["outer start", "inner start", "inner after null", "inner after WaitForSeconds", "inner end", "outer after inner", "routine start", "routine after WaitForSeconds", "routine end", "outer end"], log);

        IEnumerator Outer()
        {
            log.Add("outer start");
            // Yields a bare iterator that nobody has started, so the outer routine has to run it
            // itself; the yield further down waits on a routine that StartRoutine has already set
            // going. Both forms must hold back the outer log lines.
            yield return Record(log, "inner", null, new WaitForSeconds(0.5f));
            log.Add("outer after inner");
            yield return host.StartRoutine(Record(log, "routine", new WaitForSeconds(0.2f)));
            log.Add("outer end");
        }
    }

    [Fact]
    public void End_of_frame_resumes_after_layout_in_the_same_frame()
    {
        var (scene, harness, host) = Setup();
        var panel = scene.Root.CreateChild("Panel");
        Orbisca.Engine.Geometry.RectF seen = default;
        int frameSeen = -1;

        host.StartRoutine(Wait());
        // The rectangle is set after the routine has begun to wait, so the routine can read the
        // right WorldRect only if it resumes after this frame's layout. The start values, default
        // and -1, would show a routine that never resumed.
        panel.SetRect(10, 20, 30, 40);
        harness.Step();

        Assert.Equal(new Orbisca.Engine.Geometry.RectF(10, 20, 30, 40), seen);
        Assert.Equal(scene.Time.FrameCount, frameSeen);

        IEnumerator Wait()
        {
            yield return new WaitForEndOfFrame();
            seen = panel.WorldRect;
            frameSeen = scene.Time.FrameCount;
        }
    }

    [Fact]
    public void Wait_until_resumes_in_the_first_frame_its_condition_holds()
    {
        var (scene, harness, host) = Setup();
        bool ready = false;
        int resumedAt = -1;
        host.StartRoutine(Wait());

        harness.Step(3);
        ready = true;
        // The flag is set between frames, so the next frame is the first that can see it. Stepping
        // three frames and comparing the recorded number also catches a resume that comes late.
        int readyFrame = scene.Time.FrameCount + 1;
        harness.Step(3);

        Assert.Equal(readyFrame, resumedAt);

        IEnumerator Wait()
        {
            yield return new WaitUntil(() => ready);
            resumedAt = scene.Time.FrameCount;
        }
    }

    [Fact]
    public void Stopped_routines_and_those_of_destroyed_nodes_do_not_resume()
    {
        var (scene, harness, host) = Setup();
        var other = scene.Root.CreateChild("Other").AddComponent<Host>();
        var log = new List<string>();
        // [null] passes an array with one null yield; a lone null would be taken as the params
        // array itself, and the foreach in Record would fail on it.
        var stopped = host.StartRoutine(Record(log, "stopped", [null]));
        host.StartRoutine(Record(log, "all", [null]));
        other.StartRoutine(Record(log, "destroyed", [null]));
        // The control case: it shows that the frame below does resume routines, so the missing
        // lines of the other three come from stopping and destroying.
        var kept = scene.Root.CreateChild("Kept").AddComponent<Host>().StartRoutine(Record(log, "kept", [null]));

        host.StopRoutine(stopped);
        host.StopAllRoutines();
        other.Node.Destroy();
        harness.Step();

        Assert.Equal(["stopped start", "all start", "destroyed start", "kept start", "kept after null", "kept end"], log);
        Assert.True(kept.IsDone);
    }

    /// <summary>
    /// A finally block in a suspended iterator runs only when the iterator is disposed. Stopping
    /// must therefore dispose the whole chain, innermost first, as the expected log shows. The wait
    /// can never end by itself, so the log lines can come only from StopRoutine, and the later
    /// frames must add none.
    /// </summary>
    [Fact]
    public void Stopping_a_routine_runs_the_finally_blocks_of_its_nested_iterators()
    {
        var (_, harness, host) = Setup();
        var log = new List<string>();

        var routine = host.StartRoutine(Outer(log));
        harness.Step();
        host.StopRoutine(routine);

        Assert.Equal(["inner released", "outer released"], log);
        harness.Step(2);
        Assert.Equal(2, log.Count);

        static IEnumerator Outer(List<string> log)
        {
            try { yield return Inner(log); }
            finally { log.Add("outer released"); }
        }

        static IEnumerator Inner(List<string> log)
        {
            try { yield return new WaitUntil(() => false); }
            finally { log.Add("inner released"); }
        }
    }

    [Fact]
    public void A_routine_that_throws_is_logged_and_ended_while_the_frame_loop_goes_on()
    {
        var (_, harness, host) = Setup();
        int ticks = 0;
        // Started before Tick, and it throws on its first resume. Three ticks then prove that
        // neither that frame nor the later ones were cut short, and the single error that the
        // ended routine is not resumed again.
        var failing = host.StartRoutine(Fail());
        host.StartRoutine(Tick());

        harness.Step(3);

        Assert.True(failing.IsDone);
        Assert.Equal(3, ticks);
        var error = Assert.Single(harness.Errors);
        Assert.IsType<InvalidOperationException>(error.Error);
        Assert.Contains("Host", error.Where);

        IEnumerator Fail()
        {
            yield return null;
            throw new InvalidOperationException("broken");
        }

        IEnumerator Tick()
        {
            while (true)
            {
                yield return null;
                ticks++;
            }
        }
    }
}
