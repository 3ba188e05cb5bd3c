using Orbisca.Engine.Geometry;
using Orbisca.Engine.Scene;

namespace Orbisca.Engine.Controls;

/// <summary>Something drawn in its node's rectangle with a colour; it stops the pointer when <see cref="RaycastTarget"/> is set.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    public virtual bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplied into the colour by a control on the same node (pressed or disabled look).</summary>
    internal Color Tint { get; set; } = Color.White;

    internal override bool IsRaycastTarget => RaycastTarget;

    /// <summary>The colour with the control tint and the inherited alpha applied.</summary>
    protected Color DrawColor => Multiply(Color, Tint).Fade(Opacity);

    internal static Color Multiply(Color a, Color b) =>
        b == Color.White ? a : new Color((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}
