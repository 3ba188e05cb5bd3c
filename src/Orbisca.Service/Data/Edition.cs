namespace Orbisca.Service.Data;

/// <summary>The two editions of the service; each is a tenant of its own under its own base path.</summary>
public enum Edition
{
    Orbi,
    Tavo,
}

public static class Editions
{
    public static readonly IReadOnlyList<Edition> All = [Edition.Orbi, Edition.Tavo];

    /// <summary>The edition's folder name, used in API and picture paths ("orbi", "tavo").</summary>
    public static string Folder(this Edition edition) => edition switch
    {
        Edition.Orbi => "orbi",
        Edition.Tavo => "tavo",
        _ => throw new ArgumentOutOfRangeException(nameof(edition)),
    };

    public static bool TryParse(string? folder, out Edition edition)
    {
        foreach (var candidate in All)
        {
            if (string.Equals(candidate.Folder(), folder, StringComparison.Ordinal))
            {
                edition = candidate;
                return true;
            }
        }
        edition = default;
        return false;
    }
}
