using Orbisca.Engine.Geometry;

namespace Orbisca.Engine.Input;

public enum InputKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    /// <summary>Mouse wheel; <see cref="InputEvent.Delta"/>.Y is in notches, positive scrolls content down (towards its start).</summary>
    Wheel,
    /// <summary>Typed text (one or more characters) for the focused input field.</summary>
    Text,
    /// <summary>Editing keys: see <see cref="EditKey"/>.</summary>
    Key,
    /// <summary>The back key went down (Escape on the desktop). It stays held until <see cref="BackUp"/>.</summary>
    BackDown,
    BackUp,
}

/// <summary>Editing keys; the Select ones move the caret with Shift held, extending the selection.</summary>
public enum EditKey { None, Backspace, Delete, Left, Right, Home, End, Enter, Tab, SelectLeft, SelectRight, SelectHome, SelectEnd, SelectAll, Copy, Cut, Paste }

/// <summary>One input event in canvas units, fed by the host (desktop window or test harness) before a frame.</summary>
public readonly record struct InputEvent(InputKind Kind, Vec2 Position = default, Vec2 Delta = default, string? Text = null, EditKey Key = EditKey.None)
{
    public static InputEvent Down(Vec2 p) => new(InputKind.PointerDown, p);
    public static InputEvent Move(Vec2 p) => new(InputKind.PointerMove, p);
    public static InputEvent Up(Vec2 p) => new(InputKind.PointerUp, p);
    public static InputEvent Scroll(Vec2 p, float notches) => new(InputKind.Wheel, p, new Vec2(0, notches));
    public static InputEvent Type(string text) => new(InputKind.Text, Text: text);
    public static InputEvent Press(EditKey key) => new(InputKind.Key, Key: key);
    public static readonly InputEvent BackPressed = new(InputKind.BackDown);
    public static readonly InputEvent BackReleased = new(InputKind.BackUp);
}
