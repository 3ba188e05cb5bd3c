namespace Orbisca.Service.Data;

/// <summary>
/// A short-lived key that opens the printed page (and its PDF) of one document in a browser, so the
/// address never carries the login token. Only the key's hash is stored.
/// </summary>
public sealed class PrintKey
{
    public int Id { get; set; }
    /// <summary>Lower-case hex SHA-256 of the key text.</summary>
    public string KeyHash { get; set; } = "";
    public int DocumentId { get; set; }
    public Document Document { get; set; } = null!;
    public DateTime ExpiresUtc { get; set; }
}
