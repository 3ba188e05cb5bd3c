namespace Orbisca.Engine.Controls;

/// <summary>What a <see cref="Label"/> does with text that does not fit its rectangle.</summary>
public enum TextOverflow
{
    /// <summary>Each paragraph on one line, drawn past the rectangle's edges when too long.</summary>
    Overflow,

    /// <summary>Broken into lines at the rectangle's width; lines past its height are still drawn.</summary>
    Wrap,

    /// <summary>Broken into at most <see cref="Label.MaxLines"/> lines; when text is left over, the last line ends in "…".</summary>
    Ellipsis,

    /// <summary>Drawn at a smaller size, down to <see cref="Label.MinFontSize"/>, until it fits the rectangle.</summary>
    ShrinkToFit,
}
