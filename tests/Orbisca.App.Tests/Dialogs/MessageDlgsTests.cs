/*
 * Pins down how the message dialog behaves over time and between calls: which buttons each kind
 * shows, what a press leaves in Consts.mrResult, which actions run, and when a timer hides the
 * dialog or a tip. Each test makes its own DialogStage, opens messages through stage.Dlg, then
 * moves time with Harness.Advance or presses with Harness.Tap and reads the outcome from the
 * scene. One dialog serves successive messages, so several tests open a second over a first to see
 * which text, listeners or timers carry over.
 */
using Orbisca.App.Core;
using Orbisca.App.Core.Dialogs;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Rendering;

namespace Orbisca.App.Tests.Dialogs;

/// <summary>The message kinds, their buttons and listeners, the timers that are never cancelled, and the tips.</summary>
public sealed class MessageDlgsTests
{
    /// <summary>
    /// The two seconds count from the second message's own opening at 1.0: still up at 2.9, gone at
    /// 3.1. Its empty button list also shows that the first message's OK button is taken away.
    /// </summary>
    [Fact]
    public void Timed_message_opened_over_an_OK_message_replaces_it_and_closes_after_its_own_delay()
    {
        using var stage = new DialogStage();
        stage.Dlg.showMessageDlgOK("First", TextAlign.MiddleCenter);
        stage.Harness.Advance(1.0f);

        stage.Dlg.showMessageDlg("Second", 2);

        Assert.Equal(("Second", ""), (stage.Message, stage.Buttons));
        stage.Harness.Advance(1.9f);
        Assert.True(stage.Shown);
        stage.Harness.Advance(0.2f);
        Assert.False(stage.Shown);
    }

    /// <summary>
    /// A timer is not tied to the message that started it: the one begun by "Saving" hides whatever
    /// the dialog shows 2 seconds later, here a message still waiting for OK. Callers that open an
    /// OK message soon after a timed one have to reckon with this.
    /// </summary>
    [Fact]
    public void OK_message_opened_right_after_a_timed_message_is_hidden_by_the_first_timer()
    {
        using var stage = new DialogStage();
        stage.Dlg.showMessageDlg("Saving", 2);

        stage.Dlg.showMessageDlgOK("Read me", TextAlign.MiddleCenter);

        Assert.Equal(("Read me", "OK"), (stage.Message, stage.Buttons));
        stage.Harness.Advance(1.9f);
        Assert.True(stage.Shown);
        stage.Harness.Advance(0.2f);
        Assert.False(stage.Shown);
    }

    [Fact]
    public void Cancel_runs_neither_the_Yes_nor_the_No_action()
    {
        using var stage = new DialogStage();
        var ran = new List<string>();
        stage.Dlg.showMessageDlgYesNo("Quit?", () => ran.Add("yes"), () => ran.Add("no"));

        stage.Harness.Tap(DialogStage.Cancel);

        Assert.Empty(ran);
        Assert.Equal(mrresult.mrCancel, Consts.mrResult);
        Assert.False(stage.Shown);
        // Closing by a button leaves no listener on any of the three buttons, not just on the one
        // pressed.
        Assert.Equal(0, stage.Dlg.BtnYes.OnClick.ListenerCount + stage.Dlg.BtnOKNo.OnClick.ListenerCount + stage.Dlg.BtnCancel.OnClick.ListenerCount);
    }

    /// <summary>
    /// A delay of 0 means no timer rather than an instant close: after 30 seconds the dialog is
    /// still up, and HideMessageDlg ends it. The earlier OK message is there to show that
    /// showMsgDlg(0) removes a leftover button.
    /// </summary>
    [Fact]
    public void Zero_delay_shows_the_dialog_without_buttons_until_something_hides_it()
    {
        using var stage = new DialogStage();
        stage.Dlg.showMessageDlgOK("Earlier", TextAlign.MiddleCenter);
        stage.Dlg.putObjToMsgTxt("Downloading", TextAlign.MiddleCenter);

        stage.Dlg.showMsgDlg(0);

        Assert.Equal("", stage.Buttons);
        stage.Harness.Advance(30);
        Assert.True(stage.Shown);
        stage.Dlg.HideMessageDlg();
        Assert.False(stage.Shown);
    }

    [Theory]
    [InlineData("Yes", "yes", mrresult.mrYes)]
    [InlineData("No", "no", mrresult.mrNo)]
    public void Question_button_runs_its_action_once_after_closing(string press, string expectedRun, mrresult expected)
    {
        using var stage = new DialogStage();
        var ran = new List<string>();
        // Starts as true so that the check below fails unless the action ran and found the dialog
        // already hidden.
        var shownWhileRunning = true;
        stage.Dlg.showMessageDlgYesNo("Delete?", () => { ran.Add("yes"); shownWhileRunning = stage.Shown; },
            () => { ran.Add("no"); shownWhileRunning = stage.Shown; });
        // The result reads mrNono until a button is pressed, so an earlier answer cannot be taken
        // for this one.
        Assert.Equal(("Yes,No,Cancel", mrresult.mrNono), (stage.Buttons, Consts.mrResult));

        stage.Harness.Tap(press == "Yes" ? DialogStage.Yes : DialogStage.Ok);

        Assert.Equal([expectedRun], ran);
        Assert.Equal(expected, Consts.mrResult);
        Assert.False(shownWhileRunning);
        Assert.False(stage.Shown);
    }

    /// <summary>
    /// BtnOKNo serves both as OK and as No, and the action decides the result: the default one
    /// records mrok, while a caller's own action leaves mrNo even when passed to showMsgDlgOK. Code
    /// that passes an action therefore cannot test for mrok.
    /// </summary>
    [Fact]
    public void OK_with_the_default_action_records_ok_and_a_caller_action_records_no()
    {
        using var stage = new DialogStage();
        stage.Dlg.showMessageDlgOK("Saved", TextAlign.MiddleCenter);
        stage.Harness.Tap(DialogStage.Ok);
        Assert.Equal(mrresult.mrok, Consts.mrResult);

        var ran = 0;
        stage.Dlg.showMsgDlgOK(() => ran++);
        stage.Harness.Tap(DialogStage.Ok);
        Assert.Equal((1, mrresult.mrNo), (ran, Consts.mrResult));
    }

    /// <summary>
    /// The old listeners have to be gone before the action runs. Clearing them afterwards would
    /// also strip the one that "Failed" has just put on BtnOKNo, and its OK button could no longer
    /// close the dialog.
    /// </summary>
    [Fact]
    public void A_message_opened_by_a_button_action_keeps_its_own_listener()
    {
        using var stage = new DialogStage();
        stage.Dlg.showMessageDlgYesNo("Reload?", () => stage.Dlg.showMessageDlgOK("Failed", TextAlign.MiddleCenter), null);

        stage.Harness.Tap(DialogStage.Yes);

        Assert.Equal(("Failed", "OK"), (stage.Message, stage.Buttons));
        Assert.Equal(1, stage.Dlg.BtnOKNo.OnClick.ListenerCount);
        stage.Harness.Tap(DialogStage.Ok);
        Assert.Equal(mrresult.mrok, Consts.mrResult);
        Assert.False(stage.Shown);
    }

    /// <summary>
    /// HideMessageDlg closes the question without a press, then "Notice" reuses BtnOKNo. A No
    /// listener left on it would raise no to 1 when OK is tapped.
    /// </summary>
    [Fact]
    public void Listeners_left_by_a_question_closed_without_a_press_never_run_later()
    {
        using var stage = new DialogStage();
        var yes = 0;
        var no = 0;
        stage.Dlg.showMessageDlgYesNo("Quit?", () => yes++, () => no++);
        stage.Dlg.HideMessageDlg();

        stage.Dlg.showMessageDlgOK("Notice", TextAlign.MiddleCenter);
        stage.Harness.Tap(DialogStage.Ok);

        Assert.Equal((0, 0), (yes, no));
        Assert.Equal(mrresult.mrok, Consts.mrResult);
    }

    [Fact]
    public void Long_message_scrolls_and_OK_puts_the_plain_text_back()
    {
        using var stage = new DialogStage();
        var agreement = string.Join("\n", Enumerable.Range(1, 60).Select(i => $"Clause {i}: the customer orders at the listed prices."));

        stage.Dlg.showMessageDlgScrollOK(agreement, TextAlign.UpperLeft);

        Assert.True(stage.Harness.IsShown(DialogStage.Dialog + "/ScrollArea"));
        Assert.False(stage.Harness.IsShown(DialogStage.Dialog + "/TxMsg"));
        Assert.Equal(agreement, stage.Harness.TextOf(DialogStage.Dialog + "/ScrollArea/Content/ScrollMsg"));
        var scroll = stage.Harness.Get<ScrollView>(DialogStage.Dialog + "/ScrollArea");
        stage.Harness.Step();
        Assert.True(scroll.MaxOffset.Y > 0, "the long text does not scroll");

        stage.Harness.Tap(DialogStage.Ok);

        Assert.False(stage.Dlg.showScroll);
        Assert.False(stage.Harness.IsShown(DialogStage.Dialog + "/ScrollArea"));
        stage.Dlg.showMessageDlg("Short", 1);
        Assert.True(stage.Harness.IsShown(DialogStage.Dialog + "/TxMsg"));
    }

    /// <summary>
    /// OK is not pressed here, so the switch back from ScrollArea to TxMsg has to come from opening
    /// the plain message itself.
    /// </summary>
    [Fact]
    public void Plain_message_replacing_an_unanswered_scrolled_one_shows_its_own_text()
    {
        using var stage = new DialogStage();
        stage.Dlg.showMessageDlgScrollOK("A long agreement", TextAlign.UpperLeft);

        stage.Dlg.showMessageDlg("No network connection.", 2);

        Assert.True(stage.Harness.IsShown(DialogStage.Dialog + "/TxMsg"));
        Assert.False(stage.Harness.IsShown(DialogStage.Dialog + "/ScrollArea"));
        Assert.Equal("No network connection.", stage.Message);
    }

    /// <summary>
    /// ShowDlg starts no timer and ChangeMessageText replaces only the text, so a progress message
    /// stays up, here for ten seconds, until something hides it.
    /// </summary>
    [Fact]
    public void Progress_text_changes_in_place()
    {
        using var stage = new DialogStage();
        stage.Dlg.ShowDlg("stock0.zip\n Downloading... 10%");

        stage.Dlg.ChangeMessageText("stock0.zip\n Downloading... 55%");

        Assert.Equal(("stock0.zip\n Downloading... 55%", ""), (stage.Message, stage.Buttons));
        stage.Harness.Advance(10);
        Assert.True(stage.Shown);
    }

    /// <summary>
    /// Time counts from the first show: 2.0 + 0.9 = 2.9 seconds is still shown, 3.1 is not. Had the
    /// second show at 2.0 restarted the timer, the tip would last until 5.0.
    /// </summary>
    [Theory]
    [InlineData("LoadingTextobj", "Loading...")]
    [InlineData("EmptyTextobj", "No data found.")]
    public void Tip_shows_for_exactly_three_seconds_and_a_second_show_does_not_extend_it(string tip, string wording)
    {
        using var stage = new DialogStage();
        var path = "MessageDlgs/" + tip;
        Action show = tip == "LoadingTextobj" ? stage.Dlg.ShowLoadingText : stage.Dlg.ShowEmptyText;

        show();
        Assert.Equal(wording, stage.Harness.TextOf(path + "/Text"));
        stage.Harness.Advance(2.0f);
        show();
        stage.Harness.Advance(0.9f);
        Assert.True(stage.Harness.IsShown(path));
        stage.Harness.Advance(0.2f);
        Assert.False(stage.Harness.IsShown(path));
        Assert.False(stage.Shown);
    }

    [Fact]
    public void Tips_are_independent_of_the_dialog_and_of_each_other()
    {
        using var stage = new DialogStage();
        stage.Dlg.ShowLoadingText();
        stage.Harness.Advance(1);
        stage.Dlg.ShowEmptyText();
        stage.Dlg.showMessageDlgOK("Hello", TextAlign.MiddleCenter);

        // This makes 3.1 seconds for the loading tip but 2.1 for the empty one, so only the first
        // has used up its 3 seconds.
        stage.Harness.Advance(2.1f);

        Assert.False(stage.Harness.IsShown("MessageDlgs/LoadingTextobj"));
        Assert.True(stage.Harness.IsShown("MessageDlgs/EmptyTextobj"));
        Assert.True(stage.Shown);
    }

    [Fact]
    public void Second_dialog_removes_itself_and_the_first_stays()
    {
        using var stage = new DialogStage();

        // Build still returns an object for the duplicate, but its node is already destroyed while
        // MessageDlgs.Get keeps giving the first, so the result of a later Build is not the dialog
        // to use.
        var second = MessageDlgsLayout.Build(stage.Scene.Root);

        Assert.True(second.Node.IsDestroyed);
        Assert.Same(stage.Dlg, MessageDlgs.Get);
        Assert.Single(stage.Scene.Root.Children, n => n.Name == MessageDlgsLayout.RootName);
    }

    [Fact]
    public void Dialog_covers_panels_built_after_it_and_blocks_them()
    {
        using var stage = new DialogStage();
        var panel = Ui.Panel(stage.Scene.Root, "Catalog", Color.White);
        var pressed = 0;
        var button = Ui.Button(panel.Node, "BtnBuy", "Buy");
        // The button fills the whole 1080 x 1920 canvas, so a tap at any point would reach it if
        // the dialog let it through.
        button.Node.SetRect(0, 0, 1080, 1920);
        button.OnClick.AddListener(() => pressed++);

        stage.Dlg.showMessageDlgOK("Hello", TextAlign.MiddleCenter);
        stage.Harness.Step();

        Assert.Same(stage.Dlg.Node, stage.Scene.Root.Children[^1]);
        // Tap refuses a covered node with an exception, so the blocking itself is tested by TapAt,
        // which presses a bare point.
        Assert.Throws<InvalidOperationException>(() => stage.Harness.Tap("Catalog/BtnBuy"));
        stage.Harness.TapAt(new Vec2(40, 40));
        Assert.Equal(0, pressed);
        Assert.True(stage.Shown);
    }

    [Theory]
    [InlineData("timed", "No network connection. Please check your network settings.")]
    [InlineData("ok", "Cannot connect to the server. Please check your network and try again.")]
    [InlineData("question", "(Product Pictures) Download these pictures again from the server? This may take a few minutes.")]
    [InlineData("ok", "Line 1\nLine 2\nLine 3\nLine 4\nLine 5\nLine 6")]
    public void Message_and_buttons_sit_inside_the_card_on_the_canvas(string kind, string message)
    {
        using var stage = new DialogStage();
        switch (kind)
        {
            case "timed": stage.Dlg.showMessageDlg(message, 2); break;
            case "ok": stage.Dlg.showMessageDlgOK(message, TextAlign.MiddleCenter); break;
            default: stage.Dlg.showMessageDlgYesNo(message, null, null); break;
        }
        stage.Harness.Step();

        var card = stage.Harness.Find(DialogStage.Dialog + "/Card").WorldRect;
        var canvas = new RectF(0, 0, 1080, 1920);
        Assert.True(Inside(card, canvas), $"card {card} leaves the canvas");
        var text = stage.Harness.Find(DialogStage.Dialog + "/TxMsg").WorldRect;
        Assert.True(Inside(text, card), $"message {text} leaves the card {card}");
        var textHeightNeeded = MessageDlgsLayout.TextHeight(stage.Scene.TextMeasurer, message, MessageDlgsLayout.MessageWidth, MessageDlgsLayout.MessageFontSize);
        Assert.True(text.Height >= textHeightNeeded, $"message area {text.Height} is lower than its text {textHeightNeeded}");
        // Only buttons on show are measured, in left-to-right order, so the overlap check can
        // compare neighbours: Yes with No, then No with Cancel. For a timed message the list is
        // empty and both checks pass with nothing to compare.
        var buttons = new[] { DialogStage.Yes, DialogStage.Ok, DialogStage.Cancel }.Where(stage.Harness.IsShown).Select(p => stage.Harness.Find(p).WorldRect).ToList();
        Assert.All(buttons, b => Assert.True(Inside(b, card) && !b.Intersects(text) && b.Height >= 110, $"button {b} in card {card}, text {text}"));
        Assert.All(buttons.Zip(buttons.Skip(1)), pair => Assert.True(pair.First.Right <= pair.Second.X, "buttons overlap"));
    }

    /// <summary>
    /// Edges may touch: a rectangle equal to the outer one counts as inside.
    /// </summary>
    private static bool Inside(RectF inner, RectF outer) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.Right <= outer.Right && inner.Bottom <= outer.Bottom;
}
