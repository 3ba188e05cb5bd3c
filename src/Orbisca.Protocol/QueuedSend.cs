namespace Orbisca.Protocol;

/// <summary>
/// A send the app queued while the service could not be reached: the document's kind, its lines as a
/// <see cref="CartBatch"/>, and a key made on the device. The service records the key with the document it makes, so
/// sending the same key again (after a reply that never arrived) answers that document instead of making another.
/// </summary>
public static class QueuedSend
{
    public const string Endpoint = "custsendqueued";
    public const string KeyField = "sendkey";
    public const string KindField = "isQuot";

    public static string NewKey() => Guid.NewGuid().ToString("N");

    /// <summary>16 to 64 ASCII letters, digits and hyphens: what a device's key looks like.</summary>
    public static bool IsKey(string key) =>
        key.Length is >= 16 and <= 64 && key.All(c => char.IsAsciiLetterOrDigit(c) || c == '-');
}
