/*
 * Exercises keyboard, clipboard and mouse editing in a single-line InputField. The constructor
 * builds a fresh scene for each test with one field spanning x 100 to 700; the harness types,
 * presses keys or sends pointer events, and the tests read the field's text, selection, caret and
 * scroll, or the scene's clipboard. Positions on the canvas are worked out with the scene's own
 * text measurer, so they follow the font and are not fixed numbers.
 */
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Input;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Tests.Support;

namespace Orbisca.Engine.Tests.Controls;

using Orbisca.Engine.Scene;

/// <summary>Desktop editing in a one-line field: the caret kept in sight, selection, and the clipboard.</summary>
public class InputFieldEditingTests
{
    private readonly Scene _scene;
    private readonly Harness.SceneHarness _harness;
    private readonly InputField _field;

    public InputFieldEditingTests()
    {
        (_scene, _harness) = TestScenes.Empty();
        _field = Ui.Input(_scene.Root, "Remark", "Remark?");
        _field.Node.SetRect(100, 100, 600, 100);
        _harness.Step();
    }

    /// <summary>The caret's x on the canvas, as the field draws it.</summary>
    private float CaretX()
    {
        // Takes the caret from the drawing commands, not from the field, so the test sees what is
        // painted. Single fails unless exactly one drawn text has a caret.
        var text = _harness.Draw().Commands.Single(c => c.Kind == DrawKind.Text && c.Caret >= 0);
        return text.Rect.X + _scene.TextMeasurer.Measure(text.Text![..text.Caret], text.FontSize).X;
    }

    [Fact]
    public void Typing_past_the_right_edge_scrolls_the_text_so_the_caret_stays_inside()
    {
        // 195 characters are far wider than the field, so the text has to scroll.
        _harness.Type("Remark", new string('x', 195));

        Assert.InRange(CaretX(), 100 + _field.Padding, 700 - _field.Padding);
        Assert.True(_field.ScrollX > 0);

        _harness.Key(EditKey.Home);
        Assert.Equal(100 + _field.Padding, CaretX(), 0.5f);
        Assert.Equal(0, _field.ScrollX);

        _harness.Key(EditKey.End);
        // The caret must sit within 10 units of the right inner edge: scrolling further than
        // needed would leave a gap there and fail.
        Assert.InRange(CaretX(), 700 - _field.Padding - 10, 700 - _field.Padding);
    }

    /// <summary>
    /// In the second row five steps left from the end select "world", and cutting leaves "hello "
    /// with its space. In the last row Right drops the full selection and puts the caret at its
    /// end, so one step left selects "d". A null clipboard means nothing was ever put on it.
    /// </summary>
    public static TheoryData<EditKey[], string, string, string?> Edits => new()
    {
        // keys after typing "hello world"; the text, the selection and the clipboard afterwards
        { [EditKey.SelectAll, EditKey.Copy], "hello world", "hello world", "hello world" },
        { [EditKey.SelectLeft, EditKey.SelectLeft, EditKey.SelectLeft, EditKey.SelectLeft, EditKey.SelectLeft, EditKey.Cut], "hello ", "", "world" },
        { [EditKey.SelectHome, EditKey.Delete], "", "", null },
        { [EditKey.Home, EditKey.SelectRight, EditKey.SelectRight, EditKey.Backspace], "llo world", "", null },
        { [EditKey.SelectAll, EditKey.Right, EditKey.SelectLeft], "hello world", "d", null },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Shift_keys_select_and_the_selection_is_copied_cut_or_deleted(EditKey[] keys, string text, string selected, string? clipboard)
    {
        _harness.Type("Remark", "hello world");
        foreach (var key in keys) _harness.Key(key);

        Assert.Equal(text, _field.Text);
        Assert.Equal(selected, _field.SelectedText);
        Assert.Equal(clipboard, _scene.Clipboard.GetText());
    }

    [Fact]
    public void A_paste_replaces_the_selection_on_one_line()
    {
        _scene.Clipboard.SetText("big\nwide");
        _harness.Type("Remark", "hello world");
        // Selects "world", the part the paste must replace.
        for (int i = 0; i < 5; i++) _harness.Key(EditKey.SelectLeft);

        _harness.Key(EditKey.Paste);

        // The line break turns into a space, and the caret ends behind the pasted text, at 6 + 8 =
        // 14.
        Assert.Equal("hello big wide", _field.Text);
        Assert.Equal(_field.Text.Length, _field.CaretPosition);
    }

    [Theory]
    [InlineData(true, "hello world")]
    [InlineData(false, "hello world big wide")]
    public void A_paste_handler_sees_the_lines_whole_and_a_taken_paste_leaves_the_field_alone(bool take, string text)
    {
        string? seen = null;
        // The handler gets the clipboard text before line breaks are replaced. Returning true ends
        // the paste there, false lets the field insert the text as usual.
        _field.TakesPaste = pasted =>
        {
            seen = pasted;
            return take;
        };
        _scene.Clipboard.SetText(" big\nwide");
        _harness.Type("Remark", "hello world");

        _harness.Key(EditKey.Paste);

        Assert.Equal(" big\nwide", seen);
        Assert.Equal(text, _field.Text);
    }

    [Fact]
    public void A_password_is_never_copied_or_cut()
    {
        _field.ContentType = InputContentType.Password;
        _harness.Type("Remark", "secret");
        _harness.Key(EditKey.SelectAll);
        _harness.Key(EditKey.Copy);
        _harness.Key(EditKey.Cut);

        // Cut must leave both sides alone: nothing reaches the clipboard and the text stays in the
        // field.
        Assert.Null(_scene.Clipboard.GetText());
        Assert.Equal("secret", _field.Text);
    }

    [Fact]
    public void A_mouse_drag_over_the_focused_field_selects_and_a_tap_places_the_caret()
    {
        // Typing leaves the field being edited, which the drag needs in order to select; on a
        // field not in use a drag scrolls instead.
        _harness.Type("Remark", "hello world");
        // The canvas x where a character begins. It leaves out ScrollX, so it holds only while the
        // text is not scrolled.
        float Left(int index) => 100 + _field.Padding + _scene.TextMeasurer.Measure("hello world"[..index], _field.FontSize).X;

        // The small offsets keep the pointer just right of a character's edge, so the drag runs
        // from index 0 to index 5 and covers "hello".
        _harness.Send(InputEvent.Down(new Vec2(Left(0) + 2, 150)));
        _harness.Send(InputEvent.Move(new Vec2(Left(3), 150)));
        _harness.Send(InputEvent.Move(new Vec2(Left(5) + 1, 150)));
        _harness.Send(InputEvent.Up(new Vec2(Left(5) + 1, 150)));
        Assert.Equal("hello", _field.SelectedText);

        _harness.TapAt(new Vec2(Left(6) + 1, 150));
        // The tap drops the selection and places the caret before the "w", at index 6.
        Assert.Equal(("", 6), (_field.SelectedText, _field.CaretPosition));
    }

    [Fact]
    public void A_drag_starting_on_a_field_that_is_not_being_edited_scrolls_the_form()
    {
        var (scene, harness) = TestScenes.Empty();
        var form = Ui.ScrollView(scene.Root, "Form", 4000);
        form.Node.SetRect(0, 0, 1080, 1000);
        // Without inertia the form stops where the drag ends, so the offset can be compared with
        // the drag's length.
        form.Inertia = false;
        Ui.Input(form.Content!, "Name", "Name?").Node.SetRect(0, 400, 1080, 200);
        harness.Step();

        harness.Drag("Form/Content/Name", new Vec2(0, -300));

        // Dragging up by 300 moves the content up, which raises the scroll offset by the same
        // amount.
        Assert.Equal(300, form.ScrollOffset.Y, 1f);
    }
}
