namespace Orbisca.Protocol;

/// <summary>Which characters of a text are replaced by codes when the text goes into a stored line.</summary>
[Flags]
public enum LineCodes
{
    None = 0,
    /// <summary>"/" as "$2F".</summary>
    Slash = 1,
    /// <summary>":" as "$3A".</summary>
    Colon = 2,
    /// <summary>The double quote as "$22".</summary>
    DoubleQuote = 4,
    /// <summary>The apostrophe as "$27".</summary>
    Apostrophe = 8,
    All = Slash | Colon | DoubleQuote | Apostrophe,
}
