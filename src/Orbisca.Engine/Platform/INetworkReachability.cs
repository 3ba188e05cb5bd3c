namespace Orbisca.Engine.Platform;

public interface INetworkReachability
{
    /// <summary>True when a network that could carry a request is available.</summary>
    bool IsReachable { get; }
}
