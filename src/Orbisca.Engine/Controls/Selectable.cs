using Orbisca.Engine.Geometry;
using Orbisca.Engine.Input;
using Orbisca.Engine.Scene;

namespace Orbisca.Engine.Controls;

/// <summary>A control that reacts to taps and shows pressed and disabled states on the image of its node.</summary>
public abstract class Selectable : Component, ITapHandler
{
    private static readonly Color PressedTint = new(200, 200, 200);
    private static readonly Color DisabledTint = new(255, 255, 255, 128);
    private bool _interactable = true;
    private bool _pressed;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            ApplyTint();
        }
    }

    /// <summary>The graphic that shows the state; by default the node's image.</summary>
    public Graphic? TargetGraphic { get; set; }

    internal override bool IsRaycastTarget => true;

    public override void Awake() => TargetGraphic ??= Node.GetComponent<Image>();

    public override void OnDisable()
    {
        _pressed = false;
        ApplyTint();
    }

    void ITapHandler.OnPointerDown(Vec2 position)
    {
        _pressed = true;
        ApplyTint();
    }

    void ITapHandler.OnPointerUp(Vec2 position)
    {
        _pressed = false;
        ApplyTint();
    }

    void ITapHandler.OnTap(Vec2 position, int tapCount)
    {
        if (Interactable) OnTapped(position, tapCount);
    }

    protected abstract void OnTapped(int tapCount);

    /// <summary>A tap at a point; by default as <see cref="OnTapped(int)"/>.</summary>
    protected virtual void OnTapped(Vec2 position, int tapCount) => OnTapped(tapCount);

    private void ApplyTint()
    {
        if (TargetGraphic == null) return;
        TargetGraphic.Tint = !_interactable ? DisabledTint : _pressed ? PressedTint : Color.White;
    }
}
