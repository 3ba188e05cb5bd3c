using Microsoft.Xna.Framework.Input;
using Orbisca.Desktop.Rendering;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Input;

namespace Orbisca.Desktop.Input;

/// <summary>
/// Gathers one frame of input in canvas units: the left mouse button as a finger, the wheel, typed text,
/// editing keys, and Escape as the phone's back key.
/// </summary>
internal sealed class InputCollector
{
    /// <summary>The change of the mouse's wheel value that one notch makes.</summary>
    private const int WheelNotchValue = 120;

    private List<InputEvent> _pending = [];
    private List<InputEvent> _handedOut = [];
    private bool _pointerDown;
    private Vec2 _lastPointer;
    private int? _lastWheel;
    private bool _escapeDown;
    private bool _releaseBackNextFrame;

    public void PollMouse(MouseState state, CanvasView view)
    {
        var position = view.ToCanvas(state.X, state.Y);
        bool down = state.LeftButton == ButtonState.Pressed;
        if (down && !_pointerDown) _pending.Add(InputEvent.Down(position));
        else if (down && position != _lastPointer) _pending.Add(InputEvent.Move(position));
        else if (!down && _pointerDown) _pending.Add(InputEvent.Up(position));
        _pointerDown = down;
        _lastPointer = position;

        if (_lastWheel is { } last && state.ScrollWheelValue != last)
            _pending.Add(InputEvent.Scroll(position, (state.ScrollWheelValue - last) / (float)WheelNotchValue));
        _lastWheel = state.ScrollWheelValue;
    }

    /// <summary>Characters from the window's text input; control characters arrive as keys instead.</summary>
    public void TypeCharacter(char character)
    {
        if (char.IsControl(character)) return;
        // Consecutive characters join one event, which keeps surrogate pairs together.
        if (_pending.Count > 0 && _pending[^1].Kind == InputKind.Text)
            _pending[^1] = InputEvent.Type(_pending[^1].Text + character);
        else
            _pending.Add(InputEvent.Type(character.ToString()));
    }

    /// <param name="control">Ctrl is held: A, C, X and V select all, copy, cut and paste.</param>
    /// <param name="shift">Shift is held: the caret keys select.</param>
    public void KeyDown(Keys key, bool control = false, bool shift = false)
    {
        if (key == Keys.Escape)
        {
            // One press of Escape is one tap of the phone's back key: the back key is held for a single frame,
            // however long Escape stays down (the app closes a panel for every frame the back key is held,
            // and a press on a keyboard lasts several frames). Held keys repeat; only the first counts.
            if (!_escapeDown)
            {
                _pending.Add(InputEvent.BackPressed);
                _releaseBackNextFrame = true;
            }
            _escapeDown = true;
            return;
        }
        var edit = ToEditKey(key, control, shift);
        if (edit != EditKey.None) _pending.Add(InputEvent.Press(edit));
    }

    public void KeyUp(Keys key)
    {
        if (key == Keys.Escape) _escapeDown = false;
    }

    /// <summary>Input waits for the next frame (a released back key counts too).</summary>
    public bool HasPending => _pending.Count > 0;

    /// <summary>Adds a made-up event (input scripts, benchmarks).</summary>
    public void Add(InputEvent inputEvent) => _pending.Add(inputEvent);

    /// <summary>The events since the last call; valid until the next call.</summary>
    public IReadOnlyList<InputEvent> TakeFrame()
    {
        (_pending, _handedOut) = (_handedOut, _pending);
        _pending.Clear();
        if (_releaseBackNextFrame && _handedOut.Contains(InputEvent.BackPressed))
        {
            _pending.Add(InputEvent.BackReleased);
            _releaseBackNextFrame = false;
        }
        return _handedOut;
    }

    public static EditKey ToEditKey(Keys key, bool control = false, bool shift = false) => (key, control, shift) switch
    {
        (Keys.A, true, _) => EditKey.SelectAll,
        (Keys.C, true, _) => EditKey.Copy,
        (Keys.X, true, _) => EditKey.Cut,
        (Keys.V, true, _) => EditKey.Paste,
        (Keys.Left, _, true) => EditKey.SelectLeft,
        (Keys.Right, _, true) => EditKey.SelectRight,
        (Keys.Home, _, true) => EditKey.SelectHome,
        (Keys.End, _, true) => EditKey.SelectEnd,
        _ => ToPlainEditKey(key),
    };

    private static EditKey ToPlainEditKey(Keys key) => key switch
    {
        Keys.Back => EditKey.Backspace,
        Keys.Delete => EditKey.Delete,
        Keys.Left => EditKey.Left,
        Keys.Right => EditKey.Right,
        Keys.Home => EditKey.Home,
        Keys.End => EditKey.End,
        Keys.Enter => EditKey.Enter,
        Keys.Tab => EditKey.Tab,
        _ => EditKey.None,
    };
}
