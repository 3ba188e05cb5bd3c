namespace Orbisca.Service.Security;

/// <summary>
/// The scramble the app applies to every password it sends: each UTF-16 unit XORed with a
/// one-byte mask, then the units reversed. It is its own inverse.
/// </summary>
public static class PasswordScramble
{
    public static string Apply(string value, byte mask)
    {
        var units = new char[value.Length];
        for (var i = 0; i < value.Length; i++)
            units[value.Length - 1 - i] = (char)(value[i] ^ mask);
        return new string(units);
    }
}
