/*
 * Times headless scrolling of the showcase list at several row counts. For each count, Run builds
 * a fresh scene and draw list, and one ScrollScript feeds input to the warm-up frames and then to
 * the measured ones, so scrolling carries straight on between them. The measured loop takes update
 * and layout apart from drawing, and BenchStats reduces the times to a median and p99 for one
 * printed line.
 */
using System.Diagnostics;
using System.Globalization;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Input;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Showcase;

namespace Orbisca.Bench;

/// <summary>
/// The showcase scene headless, its list scrolled without pause by drags (with the glide after release) and
/// by the wheel: time of a frame's update and layout, time of drawing it into the draw list, memory in use and
/// bytes allocated per frame, at 200, 2,000 and 20,000 rows.
/// </summary>
public sealed class EngineBenchmark : IBenchmark
{
    private const float FrameSeconds = 1f / 60f;
    private static readonly int[] RowCounts = [200, 2_000, 20_000];

    public string Name => "engine";
    public string Description => "showcase list scrolled headless: update+layout and draw per frame, memory, allocations (--frames N)";

    public Task RunAsync(string[] args)
    {
        // ReadOption accepts only 1 or more here, so the averages never divide by zero and the
        // percentiles have a value to pick.
        int frames = BenchStats.ReadOption(args, "--frames", 3000);
        // One unreported run first, so that every reported run meets fully compiled code.
        Run(RowCounts[0], frames, report: false);
        // The runtime recompiles hot methods on a background thread; the pause gives it time
        // before the first reported run.
        Thread.Sleep(500);
        Console.WriteLine($"{frames} measured frames per row count after 300 warm-up frames; times in milliseconds");
        Console.WriteLine($"{"rows",8} | {"update+layout median",20} {"p99",7} | {"draw median",11} {"p99",7} | {"commands",8} | {"managed MB",10} | {"alloc B/frame",13} | {"rows made",9} | {"scrolled",10}");
        foreach (var rows in RowCounts) Run(rows, frames, report: true);
        return Task.CompletedTask;
    }

    private static void Run(int rowCount, int frames, bool report)
    {
        var scene = new ShowcaseScene(rowCount) { CanvasSize = new Vec2(1080, 1920) };
        var draw = new DrawList();
        var script = new ScrollScript(scene.List);
        for (int i = 0; i < 300; i++) Frame(scene, draw, script.Next());

        var stepTimes = new double[frames];
        var drawTimes = new double[frames];
        // Read after the time arrays exist, so they don't count; it covers this thread only, and
        // includes what script.Next() allocates.
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        double travelled = 0;
        long commands = 0;
        for (int i = 0; i < frames; i++)
        {
            var input = script.Next();
            float before = scene.List.ScrollOffset;
            long t0 = Stopwatch.GetTimestamp();
            scene.Step(FrameSeconds, input);
            // Ends the step time and starts the draw time, so clearing the draw list counts as
            // drawing.
            long t1 = Stopwatch.GetTimestamp();
            draw.Clear();
            scene.Draw(draw);
            long t2 = Stopwatch.GetTimestamp();
            stepTimes[i] = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
            drawTimes[i] = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
            // Distance, not displacement: moving from 100 to 140 and back adds 80.
            travelled += Math.Abs(scene.List.ScrollOffset - before);
            commands += draw.Commands.Count;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        if (!report) return;

        // Objects with finalizers are freed only by a collection after their finalizer has run,
        // hence the second one.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        double managedMb = GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
        int rowsMade = scene.List.Node.Children.Count;
        // Commands per frame is a whole-number division that drops the fraction: 5,999 commands
        // over 3,000 frames print as 1.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{rowCount,8} | {BenchStats.Percentile(stepTimes, 0.5),20:0.000} {BenchStats.Percentile(stepTimes, 0.99),7:0.000} | {BenchStats.Percentile(drawTimes, 0.5),11:0.000} {BenchStats.Percentile(drawTimes, 0.99),7:0.000} | {commands / frames,8} | {managedMb,10:0.0} | {allocated / (double)frames,13:0} | {rowsMade,9} | {travelled,10:0}"));
        GC.KeepAlive(scene);
    }

    private static void Frame(ShowcaseScene scene, DrawList draw, IReadOnlyList<InputEvent> input)
    {
        scene.Step(FrameSeconds, input);
        draw.Clear();
        scene.Draw(draw);
    }
}
