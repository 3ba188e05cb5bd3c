/*
 * Checks the test harness itself: its messages for wrong paths, waiting for a condition, taps on
 * hidden controls and the back key. Other tests depend on these failing loudly instead of passing
 * by accident.
 */
using Orbisca.Engine.Controls;
using Orbisca.Harness;

namespace Orbisca.Engine.Tests.Support;

using Orbisca.Engine.Scene;

public class HarnessTests
{
    [Fact]
    public void A_missing_path_names_what_is_there_instead()
    {
        var (scene, harness) = TestScenes.Empty();
        var menu = scene.Root.CreateChild("Menu");
        menu.CreateChild("BtnSetup");
        menu.CreateChild("BtnQuit");
        scene.Root.CreateChild("Other").CreateChild("BtnLogout");

        // The path joins a real parent with a name found elsewhere, so the hints must cover both
        // the children of Menu and the node of the same name under Other.
        var e = Assert.Throws<NodeNotFoundException>(() => harness.Find("Menu/BtnLogout"));

        Assert.Contains("Menu/BtnSetup", e.NearNames);
        Assert.Contains("Menu/BtnQuit", e.NearNames);
        Assert.Contains("Other/BtnLogout", e.NearNames);
        Assert.Contains("Menu/BtnLogout", e.Message);
    }

    [Fact]
    public void Waiting_steps_frames_until_the_condition_holds_or_reports_it()
    {
        var (scene, harness) = TestScenes.Empty();
        var host = scene.Root.AddComponent<Host>();
        bool done = false;
        host.Invoke(() => done = true, 0.5f);

        harness.WaitFor(() => done, 2f);
        Assert.InRange(scene.Time.Now, 0.5f, 0.6f);

        harness.WaitPause = TimeSpan.Zero;
        // A frame count is never negative, so only the time limit can end this wait. The message
        // must quote the condition as written in the source.
        var e = Assert.Throws<TimeoutException>(() => harness.WaitFor(() => scene.Time.FrameCount < 0, 0.05f));
        Assert.Contains("scene.Time.FrameCount < 0", e.Message);
    }

    [Fact]
    public async Task Waiting_lets_work_on_another_thread_finish()
    {
        var (_, harness) = TestScenes.Empty();
        // The delay is real time on another thread, which stepping frames does not shorten.
        // WaitFor must let real time pass instead of rushing through its frames.
        var reply = Task.Run(async () => { await Task.Delay(200); return "ok"; });

        harness.WaitFor(() => reply.IsCompleted, 5f);

        Assert.Equal("ok", await reply);
    }

    [Fact]
    public void Tapping_a_hidden_control_fails_loudly()
    {
        var (scene, harness) = TestScenes.Empty();
        var button = TestScenes.Button(scene.Root, "Btn", 0, 0);
        button.Node.SetActive(false);

        var e = Assert.Throws<InvalidOperationException>(() => harness.Tap("Btn"));
        Assert.Contains("not shown", e.Message);
    }

    [Fact]
    public void Pressing_back_holds_the_key_for_one_frame()
    {
        var (scene, harness) = TestScenes.Empty();
        int heldFrames = 0;
        var counter = scene.Root.AddComponent<BackCounter>();
        counter.OnHeld = () => heldFrames++;

        harness.PressBack();
        // BackCounter counts frames with the key held, not presses, so these extra frames would
        // raise the count if the key were not released.
        harness.Step(3);

        Assert.Equal(1, heldFrames);
    }

    private sealed class BackCounter : Behaviour
    {
        /// <summary>
        /// Must be set before a frame in which the back key is held, as Update calls it without a
        /// null check; the test sets it right after adding the component.
        /// </summary>
        public Action OnHeld = null!;
        public override void Update() { if (Scene.BackHeld) OnHeld(); }
    }
}
