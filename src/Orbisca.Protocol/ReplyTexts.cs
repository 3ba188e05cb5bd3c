namespace Orbisca.Protocol;

/// <summary>Replies the app recognises anywhere in a reply's text, whatever the endpoint.</summary>
public static class ReplyTexts
{
    /// <summary>The token was refused: the app asks for a new login.</summary>
    public const string AuthenticationError = "Authentication error";

    /// <summary>Too many wrong passwords or codes: the app says to wait.</summary>
    public const string TooManyAttempts = "Too many attempts: try again later";
}
