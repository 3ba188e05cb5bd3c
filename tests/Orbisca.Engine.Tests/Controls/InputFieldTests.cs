/*
 * Drives text fields with simulated typing, taps and key presses, then checks their text, the
 * focus and the order of their events. A test builds its own Form, which holds a fresh scene with
 * two fields and a button whose listeners write to one shared log. Because the log is common to
 * the three controls, comparing it as a whole proves the order of events across them as well as
 * their content. Input goes through the harness, and results are read from the fields, the scene's
 * focus or the drawn commands.
 */
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Input;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Tests.Support;

namespace Orbisca.Engine.Tests.Controls;

using Orbisca.Engine.Scene;

public class InputFieldTests
{
    private sealed class Form
    {
        public readonly Scene Scene;
        public readonly Harness.SceneHarness Harness;
        public readonly InputField Name, Password;
        public readonly Button Ok;
        public readonly List<string> Log = new();

        public Form()
        {
            (Scene, Harness) = TestScenes.Empty();
            Name = Field("Name", 100);
            Password = Field("Password", 300);
            Password.ContentType = InputContentType.Password;
            Ok = TestScenes.Button(Scene.Root, "Ok", 100, 500);
            Ok.OnClick.AddListener(() => Log.Add("ok clicked"));
            Harness.Step();
        }

        /// <summary>
        /// The placeholder is the name plus a question mark, so an empty Name field shows "Name?".
        /// These log listeners are attached before a test can add its own, and each entry carries
        /// the text as it was when the event was raised.
        /// </summary>
        private InputField Field(string name, float y)
        {
            var field = Ui.Input(Scene.Root, name, name + "?");
            field.Node.SetRect(100, y, 800, 100);
            field.OnValueChanged.AddListener(t => Log.Add($"{name} changed {t}"));
            field.OnEndEdit.AddListener(t => Log.Add($"{name} end {t}"));
            field.OnSubmit.AddListener(t => Log.Add($"{name} submit {t}"));
            return field;
        }
    }

    [Fact]
    public void Typed_text_goes_only_to_the_focused_field()
    {
        var f = new Form();
        // Nothing has the focus yet, so this text must vanish without a log entry.
        f.Harness.Send(InputEvent.Type("lost"));
        f.Harness.Type("Name", "demo");
        // Typing here takes the focus from Name, which ends that edit; hence "Name end demo"
        // stands before the password's change. A whole typed word counts as one change.
        f.Harness.Type("Password", "secret");

        Assert.Equal("demo", f.Name.Text);
        Assert.Equal("secret", f.Password.Text);
        Assert.Same(f.Password, f.Scene.Focused);
        Assert.Equal(["Name changed demo", "Name end demo", "Password changed secret"], f.Log);
    }

    [Fact]
    public void Enter_ends_the_edit_then_submits_and_a_submit_listener_may_move_the_focus()
    {
        var f = new Form();
        // Moves the focus from inside the submit event. The edit has ended by then, so the log
        // must not gain a second "Name end demo".
        f.Name.OnSubmit.AddListener(_ => f.Password.Focus());
        f.Harness.Type("Name", "demo");

        f.Harness.Submit("Name");

        Assert.Equal(["Name changed demo", "Name end demo", "Name submit demo"], f.Log);
        Assert.True(f.Password.IsFocused);
        Assert.False(f.Name.IsFocused);
    }

    [Fact]
    public void Pressing_elsewhere_ends_the_edit_before_the_other_control_reacts()
    {
        var f = new Form();
        f.Harness.Type("Name", "demo");

        f.Harness.Tap("Ok");
        // Sent with no field focused. If the tap had left Name focused, the log would hold a
        // further change.
        f.Harness.Send(InputEvent.Type("x"));

        Assert.Null(f.Scene.Focused);
        Assert.Equal(["Name changed demo", "Name end demo", "ok clicked"], f.Log);
    }

    [Fact]
    public void Hiding_the_focused_field_ends_its_edit()
    {
        var f = new Form();
        f.Harness.Type("Name", "abc");
        f.Name.Node.SetActive(false);

        Assert.Null(f.Scene.Focused);
        Assert.Contains("Name end abc", f.Log);
    }

    /// <summary>
    /// Refused characters are dropped one by one and the rest is kept. In "-12a3-4" the letter
    /// goes, and so does the second minus, since a sign counts only at the start; in "-12.5.6x" the
    /// second point goes. Email drops the space and the second @, while a password keeps its space
    /// but loses the tab.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.Standard, "Ab 1-é.", "Ab 1-é.")]
    [InlineData(InputContentType.Integer, "-12a3-4", "-1234")]
    [InlineData(InputContentType.Integer, "7-", "7")]
    [InlineData(InputContentType.Decimal, "-12.5.6x", "-12.56")]
    [InlineData(InputContentType.Email, "a b@c@d.com", "ab@cd.com")]
    [InlineData(InputContentType.Password, "p w\t", "p w")]
    public void Content_types_refuse_characters_of_another_kind(InputContentType type, string typed, string expected)
    {
        var f = new Form();
        f.Name.ContentType = type;

        f.Harness.Type("Name", typed);

        Assert.Equal(expected, f.Name.Text);
    }

    [Fact]
    public void Limit_read_only_and_masking_hold()
    {
        var f = new Form();
        f.Name.CharacterLimit = 4;
        // Text over the limit is cut, not refused as a whole: four of the six characters stay.
        f.Harness.Type("Name", "abcdef");
        f.Harness.Type("Password", "hunter2");
        // Switched on only now, while Password still has the focus, so that both the letter and
        // the Backspace reach a focused field and must change nothing.
        f.Password.ReadOnly = true;
        f.Harness.Send(InputEvent.Type("x"), InputEvent.Press(EditKey.Backspace));

        Assert.Equal("abcd", f.Name.Text);
        Assert.Equal("hunter2", f.Password.Text);
        Assert.Equal("*******", f.Harness.TextOf("Password"));
        // The clear text must stay out of the tree dump too, not only off the screen. The mask has
        // one star for each of the seven characters.
        var dump = f.Scene.DumpTree(1f);
        Assert.DoesNotContain(dump, n => n.Text == "hunter2");
        Assert.Contains(f.Harness.Draw().Commands, c => c.Text == "*******");
    }

    [Fact]
    public void Editing_keys_move_the_caret_and_delete_around_it()
    {
        var f = new Form();
        f.Harness.Type("Name", "abcd");

        // Traced with | as the caret: "abcd|", two Lefts give "ab|cd", Backspace "a|cd", X
        // "aX|cd", Home and Delete "|Xcd", End and ! "Xcd!|".
        f.Harness.Send(InputEvent.Press(EditKey.Left), InputEvent.Press(EditKey.Left), InputEvent.Press(EditKey.Backspace),
            InputEvent.Type("X"), InputEvent.Press(EditKey.Home), InputEvent.Press(EditKey.Delete), InputEvent.Press(EditKey.End), InputEvent.Type("!"));

        Assert.Equal("Xcd!", f.Name.Text);
        Assert.Equal(f.Name.Text.Length, f.Name.CaretPosition);
        // Single also proves that no other drawn text carries a caret; a command without one has a
        // negative value.
        var caretCommand = f.Harness.Draw().Commands.Single(c => c.Kind == DrawKind.Text && c.Caret >= 0);
        Assert.Equal(f.Name.Text.Length, caretCommand.Caret);
    }

    [Fact]
    public void The_placeholder_shows_only_while_the_field_is_empty()
    {
        var f = new Form();
        Assert.Contains(f.Harness.Draw().Commands, c => c.Text == "Name?");

        // Setting the text from code raises the change event as typing does, but once and with no
        // end of edit.
        f.Name.Text = "x";

        Assert.DoesNotContain(f.Harness.Draw().Commands, c => c.Text == "Name?");
        Assert.Equal("Name changed x", f.Log.Single());
    }
}
