using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Orbisca.Engine.Platform;

/// <summary>
/// Desktop stand-in for the phone's network state: reachable when any non-loopback interface is up,
/// or when the configured service runs on this machine and accepts connections (the embedded service
/// needs no network). <see cref="Override"/> fixes the answer, for tests and for simulating a lost network.
/// </summary>
public sealed class DesktopReachability : INetworkReachability
{
    private static readonly TimeSpan LocalProbeTimeout = TimeSpan.FromMilliseconds(250);
    private readonly Func<bool> _anyInterfaceUp;

    public DesktopReachability() : this(AnyNonLoopbackInterfaceUp) { }

    internal DesktopReachability(Func<bool> anyInterfaceUp) => _anyInterfaceUp = anyInterfaceUp;

    public bool? Override { get; set; }

    /// <summary>Base address of the service the app talks to; a loopback one is probed directly.</summary>
    public Uri? ServiceAddress { get; set; }

    public bool IsReachable => Override ?? (_anyInterfaceUp() || LocalServiceAnswers());

    private bool LocalServiceAnswers()
    {
        if (ServiceAddress is not { IsLoopback: true } address) return false;
        var host = address.HostNameType == UriHostNameType.Dns ? IPAddress.Loopback : IPAddress.Parse(address.DnsSafeHost);
        try
        {
            using var timeout = new CancellationTokenSource(LocalProbeTimeout);
            using var client = new TcpClient(host.AddressFamily);
            client.ConnectAsync(host, address.Port, timeout.Token).AsTask().GetAwaiter().GetResult();
            return true;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException)
        {
            return false;
        }
    }

    private static bool AnyNonLoopbackInterfaceUp()
    {
        try
        {
            return NetworkInterface.GetAllNetworkInterfaces().Any(n =>
                n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback);
        }
        catch (NetworkInformationException e)
        {
            Log.Warn($"Network interfaces cannot be listed: {e.Message}");
            return false;
        }
    }
}
