using System.Globalization;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Input;
using Orbisca.Engine.Rendering;

namespace Orbisca.Engine.Controls;

using Orbisca.Engine.Scene;

/// <summary>
/// A one-line text field. A tap focuses it; typed text and editing keys then go to it. Enter ends the edit and
/// submits; pressing anywhere else or focusing another field ends the edit. The end of an edit is reported
/// before the submit, so a submit listener may move the focus on. While focused, a tap places the caret, a drag
/// or the Select keys select, and the selection is copied, cut and replaced through the scene's clipboard. Text
/// longer than the field scrolls sideways so that the caret stays in sight.
/// </summary>
public sealed class InputField : Selectable, IDragHandler
{
    private const string EmailSymbols = "!#$%&'*+-/=?^_`{|}~.@";
    private static readonly Color SelectionColor = new(66, 133, 244, 90);
    private string _text = "";
    private string? _masked;
    private int _anchor;
    private float _scrollX;

    public InputField()
    {
        OnValueChanged = new(this);
        OnEndEdit = new(this);
        OnSubmit = new(this);
    }

    public UiEvent<string> OnValueChanged { get; }
    public UiEvent<string> OnEndEdit { get; }
    public UiEvent<string> OnSubmit { get; }

    public string Text
    {
        get => _text;
        set
        {
            var limited = ApplyLimit(value ?? "");
            if (limited == _text) return;
            Replace(limited);
            MoveCaret(_text.Length);
            OnValueChanged.Invoke(_text);
        }
    }

    public string Placeholder { get; set; } = "";
    public bool ReadOnly { get; set; }

    /// <summary>Sees a paste before the field inserts it, whole with its line breaks; returning true takes it, and the field stays as it was.</summary>
    public Func<string, bool>? TakesPaste { get; set; }

    /// <summary>Shows every character as '*'.</summary>
    public bool IsPassword { get; set; }

    /// <summary>Most characters the field takes; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public InputContentType ContentType { get; set; } = InputContentType.Standard;

    public int CaretPosition { get; private set; }

    /// <summary>Start and length of the selected characters (length 0: none).</summary>
    public (int Start, int Length) Selection
    {
        get
        {
            int caret = Math.Clamp(CaretPosition, 0, _text.Length), anchor = Math.Clamp(_anchor, 0, _text.Length);
            return (Math.Min(caret, anchor), Math.Abs(caret - anchor));
        }
    }

    public string SelectedText => _text.Substring(Selection.Start, Selection.Length);

    /// <summary>How far the text was scrolled to the left, when last drawn, to keep the caret in sight (canvas units).</summary>
    public float ScrollX => _scrollX;

    public float FontSize { get; set; } = 40f;
    public Color TextColor { get; set; } = Color.Black;
    public Color PlaceholderColor { get; set; } = new(150, 150, 150);
    public TextAlign Align { get; set; } = TextAlign.MiddleLeft;

    /// <summary>Space between the field's edge and its text, in canvas units.</summary>
    public float Padding { get; set; } = 16f;

    // Room for the caret bar that the renderer draws a few units wide.
    private const float CaretRoom = 4f;

    public bool IsFocused => Node.Scene?.Focused == this;

    /// <summary>The text as shown: masked for passwords.</summary>
    public string ShownValue => IsMasked ? _masked ??= new string('*', _text.Length) : _text;

    internal override string ShownText => ShownValue;

    private bool IsMasked => IsPassword || ContentType == InputContentType.Password;

    public void SetTextWithoutNotify(string value)
    {
        Replace(ApplyLimit(value ?? ""));
        MoveCaret(_text.Length);
    }

    public void Focus()
    {
        var scene = Node.Scene ?? throw new InvalidOperationException($"Input field '{Node.Name}' is not in a scene.");
        if (!IsActive) return;
        MoveCaret(_text.Length);
        scene.SetFocus(this);
    }

    public void SelectAll()
    {
        _anchor = 0;
        CaretPosition = _text.Length;
    }

    /// <summary>Ends the edit if this field has the focus.</summary>
    public void Blur()
    {
        if (IsFocused) Node.Scene!.SetFocus(null);
    }

    public override void OnDisable()
    {
        base.OnDisable();
        Blur();
    }

    protected override void OnTapped(int tapCount) => Focus();

    /// <summary>The first tap focuses with the caret at the end; taps on the focused field place it, a double tap selects all.</summary>
    protected override void OnTapped(Vec2 position, int tapCount)
    {
        if (!IsFocused) Focus();
        else if (tapCount >= 2) SelectAll();
        else MoveCaret(IndexAt(position.X));
    }

    bool IDragHandler.TakesDrag => IsFocused;

    void IDragHandler.OnBeginDrag(Vec2 position) => MoveCaret(IndexAt(position.X));

    void IDragHandler.OnDrag(Vec2 position, Vec2 delta) => CaretPosition = IndexAt(position.X);

    void IDragHandler.OnEndDrag(Vec2 position) { }

    internal void EndEdit() => OnEndEdit.Invoke(_text);

    internal void InsertText(string typed)
    {
        if (ReadOnly) return;
        var (start, length) = Selection;
        var text = _text.Remove(start, length);
        int caret = start;
        foreach (var ch in typed)
        {
            if (CharacterLimit > 0 && text.Length >= CharacterLimit) break;
            if (!Accepts(text, caret, ch)) continue;
            text = text.Insert(caret, ch.ToString());
            caret++;
        }
        if (text == _text) return;
        Replace(text);
        MoveCaret(caret);
        OnValueChanged.Invoke(_text);
    }

    internal void HandleKey(EditKey key)
    {
        int caret = Math.Clamp(CaretPosition, 0, _text.Length);
        var (start, length) = Selection;
        switch (key)
        {
            // With a selection, Left and Right drop it at its start or end, as desktop fields do.
            case EditKey.Left: MoveCaret(length > 0 ? start : Math.Max(0, caret - 1)); break;
            case EditKey.Right: MoveCaret(length > 0 ? start + length : Math.Min(_text.Length, caret + 1)); break;
            case EditKey.Home: MoveCaret(0); break;
            case EditKey.End: MoveCaret(_text.Length); break;
            case EditKey.SelectLeft: CaretPosition = Math.Max(0, caret - 1); break;
            case EditKey.SelectRight: CaretPosition = Math.Min(_text.Length, caret + 1); break;
            case EditKey.SelectHome: CaretPosition = 0; break;
            case EditKey.SelectEnd: CaretPosition = _text.Length; break;
            case EditKey.SelectAll: SelectAll(); break;
            case EditKey.Copy when length > 0 && !IsMasked:
                Scene.Clipboard.SetText(SelectedText);
                break;
            case EditKey.Cut when length > 0 && !IsMasked && !ReadOnly:
                Scene.Clipboard.SetText(SelectedText);
                RemoveSelection();
                break;
            case EditKey.Paste when Scene.Clipboard.GetText() is { Length: > 0 } pasted:
                if (TakesPaste?.Invoke(pasted) == true) break;
                // One line: line breaks become spaces.
                InsertText(pasted.ReplaceLineEndings(" "));
                break;
            case EditKey.Backspace or EditKey.Delete when !ReadOnly && length > 0:
                RemoveSelection();
                break;
            case EditKey.Backspace when !ReadOnly && caret > 0:
                Replace(_text.Remove(caret - 1, 1));
                MoveCaret(caret - 1);
                OnValueChanged.Invoke(_text);
                break;
            case EditKey.Delete when !ReadOnly && caret < _text.Length:
                Replace(_text.Remove(caret, 1));
                MoveCaret(caret);
                OnValueChanged.Invoke(_text);
                break;
            case EditKey.Enter:
                Blur();
                OnSubmit.Invoke(_text);
                break;
        }
    }

    public override void Draw(DrawList list)
    {
        var inner = Inner;
        // Long text stays inside the field; the clip reaches a little into the right padding, so that a caret after
        // right-aligned text (or before right-to-left text) is not cut off.
        var field = new RectF(inner.X, inner.Y, inner.Width + MathF.Min(CaretRoom, Padding), inner.Height);
        var clip = Node.DrawClip is { } outer ? outer.Intersect(field) : field;
        if (clip.Width <= 0 || clip.Height <= 0) return;
        list.PushClip(clip);
        int caret = IsFocused ? Math.Clamp(CaretPosition, 0, _text.Length) : -1;
        if (_text.Length > 0)
        {
            var shown = ShownValue;
            var stops = IsFocused ? CaretStops(shown) : null;
            var box = TextBox(inner, caret, stops);
            var (start, length) = Selection;
            if (stops is not null && length > 0)
            {
                float from = MathF.Min(stops[start], stops[start + length]), to = MathF.Max(stops[start], stops[start + length]);
                float height = Scene.TextMeasurer.Measure(shown, FontSize).Y;
                list.FillRect(new RectF(box.X + from, inner.Y + (inner.Height - height) / 2, to - from, height), SelectionColor.Fade(Opacity));
            }
            list.DrawText(box.Rect, shown, FontSize, TextColor.Fade(Opacity), box.Align, false, caret: caret);
        }
        else
        {
            if (Placeholder.Length > 0) list.DrawText(inner, Placeholder, FontSize, PlaceholderColor.Fade(Opacity), ShownAlign, false);
            if (caret >= 0) list.DrawText(inner, "", FontSize, TextColor.Fade(Opacity), ShownAlign, false, caret: 0);
        }
        list.PopClip();
    }

    private void Replace(string text)
    {
        _text = text;
        _masked = null;
    }

    /// <summary>Moves the caret and drops the selection.</summary>
    private void MoveCaret(int position)
    {
        CaretPosition = Math.Clamp(position, 0, _text.Length);
        _anchor = CaretPosition;
    }

    private void RemoveSelection()
    {
        var (start, length) = Selection;
        Replace(_text.Remove(start, length));
        MoveCaret(start);
        OnValueChanged.Invoke(_text);
    }

    // A right-to-left interface lays its fields out from the right, as its labels.
    private TextAlign ShownAlign => Scene?.RightToLeft == true ? Label.Mirror(Align) : Align;

    private float Width(string text) => text.Length == 0 ? 0 : Scene.TextMeasurer.Measure(text, FontSize).X;

    // Where the caret stands before each character, as drawn: in right-to-left text it moves leftwards.
    private float[] CaretStops(string shown) => Scene.TextMeasurer.CaretStops(shown, FontSize);

    private RectF Inner
    {
        get
        {
            var rect = Node.WorldRect;
            return new RectF(rect.X + Padding, rect.Y, MathF.Max(0, rect.Width - 2 * Padding), rect.Height);
        }
    }

    /// <summary>
    /// Where the text is drawn: as aligned while it fits, else from its left edge scrolled by <see cref="ScrollX"/>,
    /// which the caret (when shown) moves so that it stays inside the field.
    /// </summary>
    private (RectF Rect, float X, TextAlign Align) TextBox(RectF inner, int caret, float[]? stops)
    {
        var shown = ShownValue;
        float full = Width(shown);
        if (full <= inner.Width)
        {
            _scrollX = 0;
            float left = ShownAlign switch
            {
                TextAlign.UpperCenter or TextAlign.MiddleCenter or TextAlign.LowerCenter => inner.X + (inner.Width - full) / 2,
                TextAlign.UpperRight or TextAlign.MiddleRight or TextAlign.LowerRight => inner.Right - full,
                _ => inner.X,
            };
            return (inner, left, ShownAlign);
        }
        if (caret >= 0 && stops is not null)
        {
            // A few units to spare, so the caret bar is not cut at the right edge.
            float caretX = stops[caret], room = MathF.Max(0, inner.Width - 6);
            if (caretX - _scrollX > room) _scrollX = caretX - room;
            if (caretX < _scrollX) _scrollX = caretX;
        }
        _scrollX = Math.Clamp(_scrollX, 0, full - inner.Width + 6);
        float x = inner.X - _scrollX;
        var align = Align switch
        {
            TextAlign.UpperLeft or TextAlign.UpperCenter or TextAlign.UpperRight => TextAlign.UpperLeft,
            TextAlign.LowerLeft or TextAlign.LowerCenter or TextAlign.LowerRight => TextAlign.LowerLeft,
            _ => TextAlign.MiddleLeft,
        };
        return (new RectF(x, inner.Y, full + 6, inner.Height), x, align);
    }

    /// <summary>The caret position nearest to a point across the field.</summary>
    private int IndexAt(float x)
    {
        var shown = ShownValue;
        float along = x - TextBox(Inner, -1, null).X;
        var stops = CaretStops(shown);
        int nearest = 0;
        for (int i = 1; i < stops.Length; i++)
            if (MathF.Abs(stops[i] - along) <= MathF.Abs(stops[nearest] - along)) nearest = i;
        return nearest;
    }

    private string ApplyLimit(string value) => CharacterLimit > 0 && value.Length > CharacterLimit ? value[..CharacterLimit] : value;

    private bool Accepts(string text, int caret, char ch)
    {
        if (char.IsControl(ch)) return false;
        switch (ContentType)
        {
            case InputContentType.Integer:
                return char.IsAsciiDigit(ch) || ch == '-' && caret == 0 && !text.Contains('-');
            case InputContentType.Decimal:
                if (char.IsAsciiDigit(ch)) return true;
                if (ch == '-') return caret == 0 && !text.Contains('-');
                var point = CultureInfo.InvariantCulture.NumberFormat.NumberDecimalSeparator[0];
                return ch == point && !text.Contains(point);
            case InputContentType.Email:
                if (ch == '@') return !text.Contains('@');
                return char.IsAsciiLetterOrDigit(ch) || EmailSymbols.Contains(ch);
            default:
                return true;
        }
    }
}
