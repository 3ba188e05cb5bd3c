namespace Orbisca.Protocol;

/// <summary>What the service accepts for a new account and a mailed code, so the app can refuse the same before sending.</summary>
public static class AccountRules
{
    /// <summary>Names beginning with it choose the second edition, so no account of either edition is called so.</summary>
    public const string SecondEditionPrefix = "CS-";

    public const int MaxNameLength = 40;
    public const int MinPasswordLength = 4;
    public const int MaxPasswordLength = 64;

    /// <summary>The mailed registration and recovery codes are this many decimal digits.</summary>
    public const int CodeDigits = 6;

    /// <summary>A login name as the service keeps it: trimmed and in upper case.</summary>
    public static string LoginName(string typed) => typed.Trim().ToUpperInvariant();

    /// <summary>A name the service registers: 1 to 40 characters after trimming, no control character, not of the second edition's form.</summary>
    public static bool IsNewLoginName(string typed)
    {
        var name = LoginName(typed);
        return name.Length is > 0 and <= MaxNameLength
            && !name.Any(char.IsControl)
            && !name.StartsWith(SecondEditionPrefix, StringComparison.Ordinal);
    }

    public static bool IsPassword(string password) =>
        password.Length is >= MinPasswordLength and <= MaxPasswordLength && !password.Any(char.IsControl);
}
