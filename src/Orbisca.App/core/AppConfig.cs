using Orbisca.Protocol;

namespace Orbisca.App;

/// <summary>
/// Where the app keeps its files, where it reaches the service's two editions and its picture host, and the
/// password mask it shares with the service.
/// </summary>
public sealed record AppConfig(string DataFolder, ServiceUrls Urls, byte PasswordMask)
{
    /// <summary>The variable the service reads its mask from too, so one setting serves both sides.</summary>
    public const string PasswordMaskVariable = "ORBISCA__PASSWORDMASK";

    /// <summary>The app for a service at a base address ("http://host:5080/"), with the mask of the environment.</summary>
    public static AppConfig ForService(string dataFolder, string serviceUrl) =>
        new(dataFolder, ServiceUrls.Under(serviceUrl), MaskOfEnvironment());

    public static byte MaskOfEnvironment() => ReadPasswordMask(Environment.GetEnvironmentVariable(PasswordMaskVariable));

    /// <summary>
    /// Reads a mask written as decimal ("7") or hexadecimal ("0x07"); no value gives the default.
    /// A value that is not one byte fails loudly: a mask differing from the service's would refuse every login.
    /// </summary>
    public static byte ReadPasswordMask(string? text)
    {
        var s = text?.Trim() ?? "";
        if (s.Length == 0) return PasswordScramble.DefaultMask;
        if (PasswordScramble.TryParseMask(s, out var mask)) return mask;
        throw new FormatException($"The password mask \"{s}\" is not a byte (decimal or 0x hexadecimal).");
    }
}
