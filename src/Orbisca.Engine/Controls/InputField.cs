using System.Globalization;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Input;
using Orbisca.Engine.Rendering;

namespace Orbisca.Engine.Controls;

using Orbisca.Engine.Scene;

/// <summary>
/// A one-line text field. A tap focuses it; typed text and editing keys then go to it. Enter ends the edit and
/// submits; pressing anywhere else or focusing another field ends the edit. The end of an edit is reported
/// before the submit, so a submit listener may move the focus on.
/// </summary>
public sealed class InputField : Selectable
{
    private const string EmailSymbols = "!#$%&'*+-/=?^_`{|}~.@";
    private string _text = "";
    private string? _masked;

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
            CaretPosition = _text.Length;
            OnValueChanged.Invoke(_text);
        }
    }

    public string Placeholder { get; set; } = "";
    public bool ReadOnly { get; set; }

    /// <summary>Shows every character as '*'.</summary>
    public bool IsPassword { get; set; }

    /// <summary>Most characters the field takes; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public InputContentType ContentType { get; set; } = InputContentType.Standard;

    public int CaretPosition { get; private set; }

    public float FontSize { get; set; } = 40f;
    public Color TextColor { get; set; } = Color.Black;
    public Color PlaceholderColor { get; set; } = new(150, 150, 150);
    public TextAlign Align { get; set; } = TextAlign.MiddleLeft;

    /// <summary>Space between the field's edge and its text, in canvas units.</summary>
    public float Padding { get; set; } = 16f;

    public bool IsFocused => Node.Scene?.Focused == this;

    /// <summary>The text as shown: masked for passwords.</summary>
    public string ShownValue => IsMasked ? _masked ??= new string('*', _text.Length) : _text;

    internal override string ShownText => ShownValue;

    private bool IsMasked => IsPassword || ContentType == InputContentType.Password;

    public void SetTextWithoutNotify(string value)
    {
        Replace(ApplyLimit(value ?? ""));
        CaretPosition = _text.Length;
    }

    public void Focus()
    {
        var scene = Node.Scene ?? throw new InvalidOperationException($"Input field '{Node.Name}' is not in a scene.");
        if (!IsActive) return;
        CaretPosition = _text.Length;
        scene.SetFocus(this);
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

    internal void EndEdit() => OnEndEdit.Invoke(_text);

    internal void InsertText(string typed)
    {
        if (ReadOnly) return;
        var text = _text;
        int caret = Math.Clamp(CaretPosition, 0, text.Length);
        foreach (var ch in typed)
        {
            if (CharacterLimit > 0 && text.Length >= CharacterLimit) break;
            if (!Accepts(text, caret, ch)) continue;
            text = text.Insert(caret, ch.ToString());
            caret++;
        }
        if (text == _text) return;
        Replace(text);
        CaretPosition = caret;
        OnValueChanged.Invoke(_text);
    }

    internal void HandleKey(EditKey key)
    {
        int caret = Math.Clamp(CaretPosition, 0, _text.Length);
        switch (key)
        {
            case EditKey.Left: CaretPosition = Math.Max(0, caret - 1); break;
            case EditKey.Right: CaretPosition = Math.Min(_text.Length, caret + 1); break;
            case EditKey.Home: CaretPosition = 0; break;
            case EditKey.End: CaretPosition = _text.Length; break;
            case EditKey.Backspace when !ReadOnly && caret > 0:
                Replace(_text.Remove(caret - 1, 1));
                CaretPosition = caret - 1;
                OnValueChanged.Invoke(_text);
                break;
            case EditKey.Delete when !ReadOnly && caret < _text.Length:
                Replace(_text.Remove(caret, 1));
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
        var rect = Node.WorldRect;
        var inner = new RectF(rect.X + Padding, rect.Y, MathF.Max(0, rect.Width - 2 * Padding), rect.Height);
        // Long text stays inside the field.
        var clip = Node.DrawClip is { } outer ? outer.Intersect(inner) : inner;
        if (clip.Width <= 0 || clip.Height <= 0) return;
        list.PushClip(clip);
        int caret = IsFocused ? Math.Clamp(CaretPosition, 0, _text.Length) : -1;
        if (_text.Length > 0) list.DrawText(inner, ShownValue, FontSize, TextColor.Fade(Opacity), Align, false, caret: caret);
        else
        {
            if (Placeholder.Length > 0) list.DrawText(inner, Placeholder, FontSize, PlaceholderColor.Fade(Opacity), Align, false);
            if (caret >= 0) list.DrawText(inner, "", FontSize, TextColor.Fade(Opacity), Align, false, caret: 0);
        }
        list.PopClip();
    }

    private void Replace(string text)
    {
        _text = text;
        _masked = null;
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
