/*
 * Checks when the desktop window draws a frame, how it remembers its size and when it collects
 * garbage after a burst of allocation. The pacer and the collector take the time as an argument,
 * and the collector reads its memory figures through delegates, so these tests run without waiting
 * and without a real collection. The window size goes through JsonPreferences in a temporary
 * folder, which lets a second instance stand for the next start of the program.
 */
using Orbisca.Engine.Platform;

namespace Orbisca.Desktop.Tests;

public class FramePacerTests
{
    [Theory]
    // input or a busy scene: the next frame 1/60 s after the last one, not sooner
    [InlineData(true, double.PositiveInfinity, 0.010, false)]
    [InlineData(true, double.PositiveInfinity, 0.017, true)]
    [InlineData(false, 0, 0.017, true)]
    // a timer due in 0.1 s: the frame waits for it
    [InlineData(false, 0.1, 0.05, false)]
    [InlineData(false, 0.1, 0.1, true)]
    // nothing going on: a few frames a second, so app time keeps pace with the clock
    [InlineData(false, double.PositiveInfinity, 0.2, false)]
    [InlineData(false, double.PositiveInfinity, FramePacer.IdleFrameSeconds, true)]
    public void Frames_come_at_60_a_second_while_something_goes_on_and_rarely_while_nothing_does(
        bool input, double secondsUntilChange, double sinceLastFrame, bool due)
    {
        // The last frame is put at 100 s and the question asked sinceLastFrame later. In doubles
        // 100.1 - 100 comes out slightly below 0.1, so the row with a timer due at exactly 0.1 s
        // would fail if IsDue compared that difference with no tolerance; comparing with last
        // frame plus 0.1 works.
        var pacer = new FramePacer();
        pacer.FrameRan(100);
        Assert.Equal(due, pacer.IsDue(100 + sinceLastFrame, input, secondsUntilChange));
    }

    [Fact]
    public void The_pause_between_looks_at_the_input_is_short_and_never_passes_the_next_frame()
    {
        var pacer = new FramePacer();
        pacer.FrameRan(10);
        // With nothing going on the next frame is far off, so the poll interval is the shorter of
        // the two and sets the pause.
        Assert.Equal(FramePacer.InputPollSeconds, pacer.Pause(10, double.PositiveInfinity).TotalSeconds, 6);
        // A frame is due 1/60 s after 10, at about 10.0167; from 10.015 that leaves 0.0017 s,
        // which rounds to 0.002.
        Assert.Equal(0.002, pacer.Pause(10.015, 0).TotalSeconds, 3);
        // The frame is long overdue, and the pause must be zero, not negative.
        Assert.Equal(TimeSpan.Zero, pacer.Pause(11, 0));
    }
}

public sealed class WindowSizeTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("orbisca-window-");

    public void Dispose() => _folder.Delete(recursive: true);

    [Fact]
    public void The_size_chosen_last_is_the_size_of_the_next_start()
    {
        var first = new JsonPreferences(_folder.FullName);
        // Nothing has been stored in the new folder yet, so the defaults come back.
        Assert.Equal((WindowSize.DefaultWidth, WindowSize.DefaultHeight), WindowSize.Stored(first));

        WindowSize.Store(first, 1600, 900);

        // A new JsonPreferences has to read from the folder, so this fails if Store leaves the
        // size in the first instance's memory.
        Assert.Equal((1600, 900), WindowSize.Stored(new JsonPreferences(_folder.FullName)));
    }

    /// <summary>
    /// Width and height are raised separately: 1000 by 100 keeps its width and gets the minimum
    /// height.
    /// </summary>
    [Theory]
    [InlineData(200, 300, WindowSize.MinWidth, WindowSize.MinHeight)]
    [InlineData(1000, 100, 1000, WindowSize.MinHeight)]
    [InlineData(800, 600, 800, 600)]
    public void No_window_is_smaller_than_the_minimum(int width, int height, int keptWidth, int keptHeight)
    {
        Assert.Equal((keptWidth, keptHeight), WindowSize.AtLeastMinimum(width, height));
        var prefs = new JsonPreferences(_folder.FullName);
        WindowSize.Store(prefs, width, height);
        // Holds whether the minimum is applied on storing or on reading, as long as a size that is
        // too small never comes back.
        Assert.Equal((keptWidth, keptHeight), WindowSize.Stored(prefs));
    }
}

public class RestCollectorTests
{
    /// <summary>
    /// The test moves these by hand: bytes allocated so far, collections of any origin, and those
    /// the RestCollector asked for. The collecting delegate raises the last two together, as a real
    /// collection would also show up in the runtime's count.
    /// </summary>
    private long _allocated;
    private int _collections;
    private int _collected;

    private RestCollector NewCollector() => new(() => _allocated, () => _collections, () =>
    {
        _collected++;
        _collections++;
    });

    [Fact]
    public void A_burst_of_allocation_is_collected_once_input_has_rested_and_only_once()
    {
        var collector = NewCollector();
        _allocated += RestCollector.BurstBytes;

        // A scroll: input every frame, then the glide after the release.
        for (var t = 0.0; t < 3; t += 0.016) collector.FrameRuns(t, input: true);
        // The last input came at about 2.99 s, so half a rest later is still too early.
        collector.FrameRuns(3 + RestCollector.RestSeconds / 2, input: false);
        Assert.Equal(0, _collected);

        collector.FrameRuns(3 + RestCollector.RestSeconds, input: false);
        // Long after the rest, but nothing was allocated since the collection, so the count stays
        // at one.
        collector.FrameRuns(8, input: false);
        Assert.Equal(1, _collected);

        // Allocation going on without input (a first start's seeding) is collected once a rest, not every frame.
        for (var t = 9.0; t < 12; t += 0.1)
        {
            // Each round adds a full burst, yet with no input since the last collection none of
            // them may trigger another.
            _allocated += RestCollector.BurstBytes;
            collector.FrameRuns(t, input: false);
        }
        Assert.Equal(1, _collected);
        // New input opens the way for one more collection, which follows after a full rest.
        collector.FrameRuns(12, input: true);
        collector.FrameRuns(12 + RestCollector.RestSeconds, input: false);
        Assert.Equal(2, _collected);
    }

    [Fact]
    public void Little_allocation_or_a_collection_of_the_collectors_own_leaves_nothing_to_collect()
    {
        var collector = NewCollector();
        // One byte short of a burst is not worth collecting, however long the rest.
        _allocated += RestCollector.BurstBytes - 1;
        collector.FrameRuns(0, input: false);
        collector.FrameRuns(RestCollector.RestSeconds * 2, input: false);

        _allocated += RestCollector.BurstBytes;
        // The runtime collected by itself in the meantime, so the burst just added no longer calls
        // for a collection.
        _collections++;
        collector.FrameRuns(RestCollector.RestSeconds * 3, input: false);

        Assert.Equal(0, _collected);
    }
}
