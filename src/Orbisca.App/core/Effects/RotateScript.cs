using Orbisca.Engine.Controls;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Core.Effects;

/// <summary>Spins its node's picture in the screen's plane, counter-clockwise for a positive speed.</summary>
public sealed class RotateScript : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float speed = 1;
    private Image _image = null!;

    public override void Start() => _image = Spinning.ImageOf(this);

    public override void Update()
    {
        var angles = _image.Angles;
        _image.Angles = angles with { ViewAxis = Spinning.Advance(angles.ViewAxis, speed * Scene.Time.DeltaTime) };
        Scene.RequestFrame();
    }
}
