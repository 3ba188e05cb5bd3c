using Orbisca.Engine.Geometry;

namespace Orbisca.Engine.Rendering;

/// <summary>
/// Measures text in canvas units. The desktop host supplies one backed by its fonts; headless runs use
/// <see cref="ApproximateTextMeasurer"/>, so layout that depends on text size stays deterministic in tests.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>The size of the text with each paragraph on one line.</summary>
    Vec2 Measure(string text, float fontSize, bool bold = false);
}

/// <summary>Wide characters an em wide, the others a little over half; bold is no wider.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public Vec2 Measure(string text, float fontSize, bool bold = false)
    {
        float width = 0;
        foreach (var ch in text) width += ch > 0x2E80 ? fontSize : fontSize * 0.55f;
        return new Vec2(width, fontSize * 1.25f);
    }
}
