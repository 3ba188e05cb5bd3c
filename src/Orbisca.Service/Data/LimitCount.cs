using System.ComponentModel.DataAnnotations;

namespace Orbisca.Service.Data;

/// <summary>
/// One count of the sign-in limits: its window opens at the first try and the count starts again once
/// the window has passed. Kept in the database so every instance behind a load balancer counts together.
/// </summary>
public sealed class LimitCount
{
    /// <summary>The limit's name and what it counts, e.g. "fail-account:orbi/0000123" or "reg-address:10.0.0.7".</summary>
    public const int MaxKeyLength = 200;

    [Key, MaxLength(MaxKeyLength)]
    public string Key { get; set; } = "";
    /// <summary>Milliseconds since the Unix epoch, UTC: an integer reads the same on every provider.</summary>
    public long WindowStartMs { get; set; }
    public int Count { get; set; }
}
