using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Input;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Core.Ui;

/// <summary>
/// Sits beside a list item's button and writes <see cref="Consts.click_check"/> before the button acts, so the item
/// can tell a single tap from a double or triple tap and from a long press. Times are app time.
/// </summary>
public sealed class ClickCountDetecter : Component, ITapHandler
{
    /// <summary>Seconds within which a second press of a series counts as a double click.</summary>
    public float clickdelay = 1.5f;

    /// <summary>A press held this long (seconds) before it is released is a long press, not a click to act on.</summary>
    public float longpressdelay = 0.6f;

    /// <summary>Presses counted in the current series.</summary>
    public int clicked;

    /// <summary>App time of the series' first press.</summary>
    public float clicktime;

    private float _pressedAt;

    /// <summary>Adds a detector to the button's node; it hears each tap before the button does.</summary>
    public static ClickCountDetecter AttachTo(Button button) => button.Node.AddComponent<ClickCountDetecter>();

    int ITapHandler.TapOrder => -1;

    void ITapHandler.OnPointerDown(Vec2 position) => Press(Scene.Time.Now);

    void ITapHandler.OnPointerUp(Vec2 position) { }

    void ITapHandler.OnTap(Vec2 position, int tapCount) => Completed(tapCount, Scene.Time.Now - _pressedAt);

    /// <summary>A press at app time <paramref name="now"/>: starts a series, or ends it as a double click or a reset.</summary>
    public void Press(float now)
    {
        _pressedAt = now;
        clicked++;
        if (clicked == 1)
        {
            clicktime = now;
            Consts.click_check = MouseClickCheck.OneClick;
            return;
        }
        if (now - clicktime < clickdelay)
        {
            Consts.click_check = MouseClickCheck.DoubleClick;
            clicktime = 0;
        }
        else
        {
            Consts.click_check = MouseClickCheck.ClickReset;
        }
        clicked = 0;
    }

    /// <summary>A completed click: the platform's count of quick taps decides, unless the press was held long.</summary>
    public void Completed(int tapCount, float heldSeconds)
    {
        if (heldSeconds >= longpressdelay) Consts.click_check = MouseClickCheck.ClickReset;
        else if (tapCount == 1) Consts.click_check = MouseClickCheck.OneClick;
        else if (tapCount == 2) Consts.click_check = MouseClickCheck.DoubleClick;
        else if (tapCount >= 3) Consts.click_check = MouseClickCheck.MultiClick;
    }
}
