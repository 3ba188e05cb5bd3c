/*
 * Tests the path from user action to per-frame input. InputCollector gathers mouse, key and
 * character calls until TakeFrame hands them over and empties it; InputScript.Parse turns a text
 * script into steps that carry their line numbers; ScriptPlayer turns those steps into one
 * ScriptFrame per NextFrame call. The player tests go through the parser, so a broken command
 * there fails them too. Time comes from a lambda, so it moves only when a test changes the
 * variable behind it.
 */
using Microsoft.Xna.Framework.Input;
using Orbisca.Desktop.Input;
using Orbisca.Desktop.Rendering;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Input;

namespace Orbisca.Desktop.Tests;

public class InputCollectorTests
{
    /// <summary>
    /// A window half as wide as the 1080-unit canvas, so window positions double on the way in:
    /// pixel (100, 200) becomes canvas (200, 400).
    /// </summary>
    private static readonly CanvasView HalfScale = new(540, 960);

    /// <summary>
    /// The wheel argument is the running total a MouseState reports, not a change, so a scroll
    /// needs two polls with different totals. The other four buttons stay released.
    /// </summary>
    private static MouseState Mouse(int x, int y, bool left = false, int wheel = 0) =>
        new(x, y, wheel, left ? ButtonState.Pressed : ButtonState.Released, ButtonState.Released, ButtonState.Released,
            ButtonState.Released, ButtonState.Released);

    [Fact]
    public void Left_button_presses_drags_and_releases_like_a_finger_in_canvas_units()
    {
        var input = new InputCollector();
        // Events come from comparing a poll with the one before it. Six polls give three events:
        // the button going down, the one change of position while it is held, and the button going
        // up.
        input.PollMouse(Mouse(10, 10), HalfScale);          // hovering is not touching
        input.PollMouse(Mouse(100, 200, left: true), HalfScale);
        input.PollMouse(Mouse(100, 200, left: true), HalfScale); // held still: nothing new
        input.PollMouse(Mouse(100, 150, left: true), HalfScale);
        // The position is the same as in the poll before, so the release gives an Up alone, with
        // no extra Move in front of it.
        input.PollMouse(Mouse(100, 150), HalfScale);
        input.PollMouse(Mouse(300, 300), HalfScale);
        Assert.Equal(
            [InputEvent.Down(new Vec2(200, 400)), InputEvent.Move(new Vec2(200, 300)), InputEvent.Up(new Vec2(200, 300))],
            input.TakeFrame());
    }

    /// <summary>
    /// The wheel total changes by 120 for a notch, so the expected delta is the change divided by
    /// 120: -240 gives -2. Fractions must survive, so whole-number division would break the 60
    /// case.
    /// </summary>
    [Theory]
    [InlineData(120, 1f)]   // one notch away from the user: the content moves down
    [InlineData(-240, -2f)]
    [InlineData(60, 0.5f)]  // a fine-grained wheel's half notch
    public void The_wheel_reaches_the_scene_in_notches(int wheelChange, float expectedDelta)
    {
        var input = new InputCollector();
        // Sets the starting total. Without this poll the next one would be the first and would
        // give no event.
        input.PollMouse(Mouse(50, 50, wheel: 1000), HalfScale);
        input.PollMouse(Mouse(50, 50, wheel: 1000 + wheelChange), HalfScale);
        var scroll = Assert.Single(input.TakeFrame());
        Assert.Equal(InputKind.Wheel, scroll.Kind);
        Assert.Equal(new Vec2(100, 100), scroll.Position);
        Assert.Equal(expectedDelta, scroll.Delta.Y);
    }

    [Fact]
    public void The_first_poll_only_learns_where_the_wheel_stands()
    {
        // Counted from zero, a total of 720 would scroll six notches as soon as the program
        // started.
        var input = new InputCollector();
        input.PollMouse(Mouse(50, 50, wheel: 720), HalfScale);
        Assert.Empty(input.TakeFrame());
    }

    [Fact]
    public void Typed_characters_join_into_one_text_event_and_control_characters_are_left_to_the_keys()
    {
        var input = new InputCollector();
        // The emoji is two chars, a surrogate pair, so it arrives in two calls whose halves must
        // end up next to each other in the text. The four control characters before it neither
        // appear nor split the run, so "ab" and the emoji share one event.
        foreach (var c in "ab\b\r\t\u001b" + "😀") input.TypeCharacter(c);
        // A key closes the current run of text. The "c" that follows must start a new event, or it
        // would reach the field ahead of the Enter.
        input.KeyDown(Keys.Enter);
        input.TypeCharacter('c');
        Assert.Equal([InputEvent.Type("ab😀"), InputEvent.Press(EditKey.Enter), InputEvent.Type("c")], input.TakeFrame());
    }

    [Theory]
    [InlineData(Keys.Back, EditKey.Backspace)]
    [InlineData(Keys.Delete, EditKey.Delete)]
    [InlineData(Keys.Left, EditKey.Left)]
    [InlineData(Keys.Right, EditKey.Right)]
    [InlineData(Keys.Home, EditKey.Home)]
    [InlineData(Keys.End, EditKey.End)]
    [InlineData(Keys.Enter, EditKey.Enter)]
    [InlineData(Keys.Tab, EditKey.Tab)]
    public void Editing_keys_reach_the_focused_field(Keys key, EditKey expected)
    {
        // Two KeyDown calls with no KeyUp between them give two presses, so holding Backspace
        // keeps deleting. Escape is treated differently: its repeats are dropped.
        var input = new InputCollector();
        input.KeyDown(key);
        input.KeyDown(key); // held keys repeat
        Assert.Equal([InputEvent.Press(expected), InputEvent.Press(expected)], input.TakeFrame());
    }

    [Fact]
    public void Other_keys_are_not_input()
    {
        // The letter itself arrives through TypeCharacter, so an event for Keys.A as well would
        // enter it twice.
        var input = new InputCollector();
        input.KeyDown(Keys.A);
        input.KeyDown(Keys.F5);
        input.KeyUp(Keys.A);
        Assert.Empty(input.TakeFrame());
    }

    [Fact]
    public void A_press_of_Escape_holds_the_back_key_for_exactly_one_frame_however_long_it_stays_down()
    {
        // Press and release are both paced by TakeFrame, not by the keyboard: the frame after
        // BackPressed gives BackReleased even though the key is still down.
        var input = new InputCollector();
        input.KeyUp(Keys.Escape); // a release without a press is ignored
        Assert.Empty(input.TakeFrame());

        input.KeyDown(Keys.Escape);
        input.KeyDown(Keys.Escape); // the keyboard's repeat while held
        Assert.Equal([InputEvent.BackPressed], input.TakeFrame());
        input.KeyDown(Keys.Escape);
        Assert.Equal([InputEvent.BackReleased], input.TakeFrame());
        // Still the same hold, so this repeat must not start a second tap.
        input.KeyDown(Keys.Escape);
        Assert.Empty(input.TakeFrame());

        // The physical release gives no event, because BackReleased has already gone out. It only
        // allows the next KeyDown to count as a new press.
        input.KeyUp(Keys.Escape);
        Assert.Empty(input.TakeFrame());
        input.KeyDown(Keys.Escape); // a second press is a second tap
        Assert.Equal([InputEvent.BackPressed], input.TakeFrame());
        Assert.Equal([InputEvent.BackReleased], input.TakeFrame());
    }

    [Fact]
    public void Each_frame_hands_out_only_its_own_events()
    {
        var input = new InputCollector();
        input.Add(InputEvent.Type("x"));
        Assert.Single(input.TakeFrame());
        Assert.Empty(input.TakeFrame());
    }
}

public class InputScriptTests
{
    [Fact]
    public void Reads_every_command_and_skips_comments_and_blank_lines()
    {
        var steps = InputScript.Parse("""
            # log in
            tap 270 480

            drag 270 800 270.5 200
            wheel 100 200 -3
            type Hello 世界  two spaces
            typefile code.txt 30
            key Enter
            KEY backspace
            back
            wait 0.25
            shot out/a.png
            dump out/a.json
            window 1080 1920
            bench
            check
            quit
            """);
        // The expected steps are new objects, so this comparison relies on steps being equal by
        // value, line number included.
        Assert.Equal<ScriptStep>(
        [
            new ScriptStep.Tap(2, 270, 480),
            new ScriptStep.Drag(4, 270, 800, 270.5f, 200),
            new ScriptStep.Wheel(5, 100, 200, -3),
            new ScriptStep.TypeText(6, "Hello 世界  two spaces"),
            new ScriptStep.TypeFile(7, "code.txt", 30),
            new ScriptStep.PressKey(8, EditKey.Enter),
            new ScriptStep.PressKey(9, EditKey.Backspace),
            new ScriptStep.Back(10),
            new ScriptStep.Wait(11, 0.25),
            new ScriptStep.Shot(12, "out/a.png"),
            new ScriptStep.Dump(13, "out/a.json"),
            new ScriptStep.WindowFor(14, 1080, 1920),
            new ScriptStep.Bench(15),
            new ScriptStep.Check(16),
            new ScriptStep.Quit(17),
        ], steps);
    }

    [Theory]
    [InlineData("tap 1", "line 1: 'tap' takes 2 argument(s), got 1")]
    [InlineData("tap 1 two", "line 1: 'two' is not a number")]
    [InlineData("\n\ndrag 1 2 3", "line 3: 'drag' takes 4 argument(s)")]
    [InlineData("key escape", "line 1: unknown key 'escape'")]
    [InlineData("key none", "line 1: unknown key 'none'")]
    [InlineData("wait -1", "line 1: 'wait' needs a time of 0 or more seconds")]
    [InlineData("type", "line 1: 'type' needs the text")]
    [InlineData("typefile code.txt", "line 1: 'typefile' takes 2 argument(s), got 1")]
    [InlineData("typefile code.txt -2", "line 1: 'typefile' needs a time of 0 or more seconds")]
    [InlineData("click 1 2", "line 1: unknown command 'click'")]
    [InlineData("tap NaN 5", "line 1: 'NaN' is not a number")]
    [InlineData("window 540", "line 1: 'window' takes 2 argument(s), got 1")]
    [InlineData("window 0 960", "line 1: 'window' needs a size of at least 1 x 1")]
    [InlineData("bench now", "line 1: 'bench' takes 0 argument(s), got 1")]
    public void Mistakes_name_the_line(string script, string message) =>
        Assert.Contains(message, Assert.Throws<FormatException>(() => InputScript.Parse(script)).Message);
}

public class ScriptPlayerTests
{
    private static readonly CanvasView HalfScale = new(540, 960);

    /// <summary>
    /// Finished is read after NextFrame, so the idle frame that finds no steps left is not part of
    /// the result. The clock does not move in here: with a fixed clock, a script that waits would
    /// keep this loop going for ever.
    /// </summary>
    private static List<ScriptFrame> PlayAll(ScriptPlayer player)
    {
        var frames = new List<ScriptFrame>();
        while (true)
        {
            var frame = player.NextFrame();
            if (player.Finished) return frames;
            frames.Add(frame);
        }
    }

    /// <summary>
    /// Down and Up come in separate frames, so the scene gets a frame in which the pointer is held.
    /// </summary>
    [Fact]
    public void A_tap_presses_then_releases_at_the_canvas_point_of_the_window_pixel()
    {
        var frames = PlayAll(new ScriptPlayer(InputScript.Parse("tap 100 50"), HalfScale, () => 0));
        Assert.Equal([[InputEvent.Down(new Vec2(200, 100))], [InputEvent.Up(new Vec2(200, 100))]], frames.Select(f => f.Input.ToArray()));
    }

    [Fact]
    public void A_drag_moves_a_frame_at_a_time_from_start_to_end()
    {
        var frames = PlayAll(new ScriptPlayer(InputScript.Parse("drag 100 400 100 100"), HalfScale, () => 0));
        var events = frames.Select(f => Assert.Single(f.Input)).ToList();
        // One Down, DragMoves moves and one Up, each in a frame of its own.
        Assert.Equal(ScriptPlayer.DragMoves + 2, events.Count);
        Assert.Equal(InputEvent.Down(new Vec2(200, 800)), events[0]);
        Assert.Equal(InputEvent.Up(new Vec2(200, 200)), events[^1]);
        var moves = events.Skip(1).SkipLast(1).ToList();
        Assert.All(moves, e => Assert.Equal(InputKind.PointerMove, e.Kind));
        // The last move already stands on the end point, so the Up that follows does not jump.
        Assert.Equal(new Vec2(200, 200), moves[^1].Position);
        Assert.True(moves.Zip(moves.Skip(1)).All(p => p.Second.Position.Y < p.First.Position.Y), "moves go steadily up");
    }

    [Fact]
    public void Back_presses_and_releases_the_back_key_and_wheel_notches_scroll_down_the_page()
    {
        // The script counts notches down the page as positive, the opposite of the event's delta,
        // so "2" arrives as -2. The pixel (10, 20) doubles to (20, 40) as for a tap.
        var frames = PlayAll(new ScriptPlayer(InputScript.Parse("back\nwheel 10 20 2"), HalfScale, () => 0));
        Assert.Equal(
        [
            [InputEvent.BackPressed],
            [InputEvent.BackReleased],
            [InputEvent.Scroll(new Vec2(20, 40), -2)],
        ], frames.Select(f => f.Input.ToArray()));
    }

    [Fact]
    public void Wait_idles_until_the_clock_has_moved_on()
    {
        double now = 10;
        var player = new ScriptPlayer(InputScript.Parse("wait 0.5\ntype x"), HalfScale, () => now);
        // The five frames run at 10.0 to 10.4, all before the wait ends at 10.5.
        for (int i = 0; i < 5; i++)
        {
            Assert.Empty(player.NextFrame().Input);
            now += 0.1;
        }
        // Steps clear of 10.5, because five additions of 0.1 may not sum to exactly 0.5. The call
        // that finds the wait over returns the next step's input at once, with no idle frame
        // between.
        now += 0.01;
        Assert.Equal([InputEvent.Type("x")], player.NextFrame().Input);
    }

    [Fact]
    public void Captures_and_quit_come_as_their_own_frames_and_nothing_runs_after_quit()
    {
        // Each of the first four steps takes one frame. The "type" after "quit" gives none, which
        // is why the count is 4 and every frame has empty input.
        var frames = PlayAll(new ScriptPlayer(InputScript.Parse("shot a.png\ndump a.json\ncheck\nquit\ntype never"), HalfScale, () => 0));
        Assert.Equal(4, frames.Count);
        Assert.Equal("a.png", frames[0].ShotPath);
        Assert.Equal("a.json", frames[1].DumpPath);
        Assert.Equal([false, false, true, false], frames.Select(f => f.Check));
        Assert.True(frames[3].Quit);
        Assert.All(frames, f => Assert.Empty(f.Input));
    }

    /// <summary>
    /// Later positions are multiplied by the running size over the written size. For 1080 x 1920,
    /// pixel 100 becomes 100 * 540 / 1080 = 50, which is 100 on the canvas; for 270 x 480 it
    /// becomes 200, which is 400.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 200, 100)]    // written for the window that runs: as without the step
    [InlineData(1080, 1920, 100, 50)]   // written for a window twice as large: half the pixels
    [InlineData(270, 480, 400, 200)]
    public void A_window_step_scales_the_later_positions_to_the_window_that_runs(int width, int height, float canvasX, float canvasY)
    {
        var frames = PlayAll(new ScriptPlayer(InputScript.Parse($"tap 100 50\nwindow {width} {height}\ntap 100 50"), HalfScale, () => 0));
        // The tap before the window step keeps its plain scale. The step takes no frame itself, so
        // the second tap's Down is frames[2], right after the first tap's two frames.
        Assert.Equal(InputEvent.Down(new Vec2(200, 100)), frames[0].Input[0]);
        Assert.Equal(InputEvent.Down(new Vec2(canvasX, canvasY)), frames[2].Input[0]);
    }

    [Fact]
    public void A_bench_step_is_a_frame_of_its_own_that_starts_the_timer()
    {
        var frames = PlayAll(new ScriptPlayer(InputScript.Parse("tap 1 1\nbench\ntap 1 1"), HalfScale, () => 0));
        // The first tap fills frames 0 and 1, so the bench frame is number 2.
        Assert.Equal([false, false, true, false, false], frames.Select(f => f.BenchStarts));
        Assert.Empty(frames[2].Input);
    }

    [Fact]
    public void Typefile_rests_until_the_file_has_text_then_types_it_trimmed()
    {
        double now = 0;
        string? file = null;
        // The last argument reads a file by path and gives null while it is not there.
        var player = new ScriptPlayer(InputScript.Parse("typefile code.txt 10\nquit"), HalfScale, () => now, path => path == "code.txt" ? file : null);
        for (int i = 0; i < 3; i++)
        {
            Assert.Empty(player.NextFrame().Input);
            // WaitsUntil is the time of the next look at the file. The clock is then moved exactly
            // there, so each NextFrame call looks again.
            Assert.Equal(now + ScriptPlayer.FilePollSeconds, player.WaitsUntil);
            now += ScriptPlayer.FilePollSeconds;
            // The third round sees a file with only blanks, which counts as no text yet.
            if (i == 1) file = "  ";
        }
        file = "123456\n";

        Assert.Equal([InputEvent.Type("123456")], player.NextFrame().Input);
        Assert.Null(player.WaitsUntil);
        Assert.True(player.NextFrame().Quit);
    }

    [Fact]
    public void Typefile_types_nothing_when_the_file_never_comes()
    {
        double now = 0;
        var player = new ScriptPlayer(InputScript.Parse("typefile code.txt 1\ntype after"), HalfScale, () => now, _ => null);
        var frames = new List<ScriptFrame>();
        // The cap of 20 stops a player that never gives up from hanging the test. Finished is
        // checked before each call, so unlike in PlayAll the closing idle frame is collected.
        for (int i = 0; i < 20 && !player.Finished; i++)
        {
            frames.Add(player.NextFrame());
            now += 0.3;
        }

        Assert.Equal([[InputEvent.Type("after")]], frames.Where(f => f.Input.Count > 0).Select(f => f.Input.ToArray()));
        // With a limit of 1 second and 0.3 a frame, looks at 0, 0.3, 0.6 and 0.9 come up empty
        // before time runs out. The range leaves room for where the deadline falls and for the
        // closing idle frame.
        Assert.InRange(frames.Count(f => f.Input.Count == 0), 3, 6);
    }

    [Fact]
    public void A_finished_script_keeps_giving_idle_frames()
    {
        var player = new ScriptPlayer([], HalfScale, () => 0);
        Assert.Same(ScriptFrame.Idle, player.NextFrame());
        Assert.True(player.Finished);
        Assert.Same(ScriptFrame.Idle, player.NextFrame());
    }
}
