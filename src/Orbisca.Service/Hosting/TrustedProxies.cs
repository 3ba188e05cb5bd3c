using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.HttpOverrides;

namespace Orbisca.Service.Hosting;

/// <summary>
/// Behind a load balancer every request comes from the balancer's address. The client's own address, which the
/// sign-in limits count by, is then taken from "X-Forwarded-For", but only as set by a proxy named in the settings:
/// from anyone else the header is ignored, so no caller can choose the address it is counted under.
/// </summary>
public static class TrustedProxies
{
    public static void UseForwardedClientAddress(this WebApplication app, IReadOnlyList<IPAddress> proxies)
    {
        if (proxies.Count == 0)
            return;
        var forwarded = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor, ForwardLimit = 1 };
        forwarded.KnownProxies.Clear();
        forwarded.KnownIPNetworks.Clear();
        foreach (var proxy in proxies)
            forwarded.KnownProxies.Add(proxy);
        app.UseForwardedHeaders(forwarded);
    }

    /// <summary>Addresses separated by commas or blanks; a malformed one stops the start with its name.</summary>
    public static IReadOnlyList<IPAddress> Parse(string? text) =>
        (text ?? "").Split([',', ' '], StringSplitOptions.RemoveEmptyEntries)
            .Select(a => IPAddress.TryParse(a, out var address) ? address : throw new InvalidOperationException($"Orbisca:TrustedProxies: \"{a}\" is not an IP address."))
            .ToList();
}
