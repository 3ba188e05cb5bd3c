using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Core.Effects;

/// <summary>Turns its node's picture about the vertical axis at 100 degrees a second, like a coin spun on edge.</summary>
public sealed class Rotate : Behaviour
{
    public const float DegreesPerSecond = 100;

    public Angles startAngles;
    private Image _image = null!;

    public override void Start()
    {
        _image = Spinning.ImageOf(this);
        startAngles = _image.Angles;
    }

    public override void Update()
    {
        var turned = Spinning.Advance(_image.Angles.VerticalAxis, DegreesPerSecond * Scene.Time.DeltaTime);
        _image.Angles = startAngles with { VerticalAxis = turned };
        Scene.RequestFrame();
    }
}
