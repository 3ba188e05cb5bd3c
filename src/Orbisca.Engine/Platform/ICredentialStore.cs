namespace Orbisca.Engine.Platform;

/// <summary>Secrets kept encrypted on disk, readable only by the owner.</summary>
public interface ICredentialStore
{
    void Save(string key, string secret);

    /// <summary>The stored secret, or null when none is stored or the stored data cannot be trusted.</summary>
    string? Load(string key);

    void Delete(string key);
}
