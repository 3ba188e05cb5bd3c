using Orbisca.Engine.Controls;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Core.Effects;

/// <summary>What the spinning effects share.</summary>
internal static class Spinning
{
    public static Image ImageOf(Behaviour effect) =>
        effect.Node.GetComponent<Image>()
        ?? throw new InvalidOperationException($"'{effect.Node.Path}' has no picture to spin.");

    /// <summary>The angle after the step, kept within one turn so it stays precise however long the effect runs.</summary>
    public static float Advance(float degrees, float step) => (degrees + step) % 360;
}
