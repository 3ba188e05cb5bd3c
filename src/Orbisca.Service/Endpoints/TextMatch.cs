namespace Orbisca.Service.Endpoints;

/// <summary>
/// How the searches compare the typed text. They compare in memory, never through SQL LIKE, so "%",
/// "_" and quotes are only themselves, and both database providers compare alike.
/// </summary>
public static class TextMatch
{
    /// <summary>Whole value, any case, surrounding blanks ignored.</summary>
    public static Func<string, bool> Equal(string word)
    {
        var wanted = word.Trim();
        return value => wanted.Length > 0 && string.Equals(value.Trim(), wanted, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Anywhere in the value, any case.</summary>
    public static Func<string, bool> Containing(string word)
    {
        var wanted = word.Trim();
        return value => wanted.Length > 0 && value.Contains(wanted, StringComparison.OrdinalIgnoreCase);
    }
}
