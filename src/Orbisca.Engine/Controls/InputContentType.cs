namespace Orbisca.Engine.Controls;

/// <summary>What an input field accepts; characters of another kind are refused as they are typed.</summary>
public enum InputContentType
{
    Standard,
    /// <summary>Digits with an optional leading minus.</summary>
    Integer,
    /// <summary>Digits, one decimal point and an optional leading minus.</summary>
    Decimal,
    /// <summary>Letters, digits, one "@" and the other characters allowed in a mail address; no spaces.</summary>
    Email,
    /// <summary>Any text, shown masked.</summary>
    Password,
}
