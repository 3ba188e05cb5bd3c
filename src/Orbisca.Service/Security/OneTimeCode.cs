using System.Security.Cryptography;
using Orbisca.Protocol;

namespace Orbisca.Service.Security;

/// <summary>
/// The mailed codes of registration and password recovery: six random digits, kept only as a hash,
/// good for a few wrong tries. Both kinds of code share these rules.
/// </summary>
public static class OneTimeCode
{
    public const int MaxAttempts = 5;

    /// <summary>A new code and the hash to keep of it.</summary>
    public static (string Code, string Hash) Make()
    {
        var code = RandomNumberGenerator.GetInt32(0, (int)Math.Pow(10, AccountRules.CodeDigits)).ToString("D" + AccountRules.CodeDigits);
        return (code, TokenService.HashOf(code));
    }

    /// <summary>Whether the typed code is the one whose hash was kept, compared in constant time.</summary>
    public static bool Matches(string storedHash, string typed) =>
        typed.Length == AccountRules.CodeDigits
        && CryptographicOperations.FixedTimeEquals(Convert.FromHexString(storedHash), Convert.FromHexString(TokenService.HashOf(typed)));
}
