/*
 * Tests opening web addresses and judging whether the network is reachable, without starting a
 * program or depending on the machine's connection. SystemBrowser takes the action that starts a
 * process, and DesktopReachability takes a function that tells whether an interface is up, so the
 * tests pass in their own.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Net.Sockets;

namespace Orbisca.Engine.Tests.Platform;

using Orbisca.Engine.Platform;

public sealed class SystemBrowserTests
{
    /// <summary>
    /// Collects the start requests in place of launching them; xUnit creates a new instance for
    /// each case, so the list starts empty.
    /// </summary>
    private readonly List<ProcessStartInfo> _started = [];

    [Theory]
    [InlineData("https://example.com/api/custprintquotation/Q0001/42/ADMIN/1/orbi/en")]
    [InlineData("http://127.0.0.1:5000/print?a=1&b=2")]
    public void Http_addresses_are_handed_to_the_opener_as_one_argument(string url)
    {
        new SystemBrowser(_started.Add).OpenUrl(url);

        var start = Assert.Single(_started);
        Assert.False(start.UseShellExecute);
        Assert.Equal("xdg-open", start.FileName);
        // The argument is the parsed address in its escaped form, not the caller's raw text.
        Assert.Equal([new Uri(url).AbsoluteUri], start.ArgumentList);
    }

    [Fact]
    public void Shell_characters_in_an_address_stay_inside_the_one_argument()
    {
        new SystemBrowser(_started.Add).OpenUrl("https://example.com/a b;rm -rf ~ `x` $(y)");

        // With no shell and a single list entry, characters such as ; and $( have no special
        // meaning. Spaces become %20, so the address cannot split into several arguments either.
        var argument = Assert.Single(Assert.Single(_started).ArgumentList);
        Assert.StartsWith("https://example.com/a%20b;rm%20-rf", argument);
        Assert.DoesNotContain(' ', argument);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("--help")]
    [InlineData("")]
    public void Other_addresses_are_not_opened(string url)
    {
        // Being a valid address is not enough: on Unix .NET parses /usr/bin/xterm as an absolute
        // file address, so the scheme has to be checked as well.
        new SystemBrowser(_started.Add).OpenUrl(url);
        Assert.Empty(_started);
    }

    [Fact]
    public void A_missing_opener_is_logged_not_thrown()
    {
        // Throws what Process.Start throws when the program is not found; OpenUrl must swallow it,
        // since a click on a link should not end the application.
        var browser = new SystemBrowser(_ => throw new Win32Exception(2, "No such file or directory"));
        var failure = Record.Exception(() => browser.OpenUrl("https://example.com/"));
        Assert.Null(failure);
    }

    [Fact]
    public void The_recording_browser_keeps_every_address_in_order()
    {
        var browser = new RecordingBrowser();
        browser.OpenUrl("https://a.example/");
        browser.OpenUrl("https://b.example/");
        Assert.Equal(["https://a.example/", "https://b.example/"], browser.Opened);
    }
}

public sealed class DesktopReachabilityTests
{
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    public void Reachable_when_an_interface_is_up_or_the_local_service_answers(bool interfaceUp, bool serviceListening, bool expected)
    {
        // Port 0 lets the system choose a free port, so parallel runs do not collide.
        using var listener = new TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        // Stopping the listener after its port is known leaves an address where a connection is
        // refused, which gives the case of a local service that is not running.
        if (!serviceListening) listener.Stop();
        var network = new DesktopReachability(() => interfaceUp) { ServiceAddress = new Uri($"http://127.0.0.1:{port}/orbi/api/") };

        Assert.Equal(expected, network.IsReachable);
    }

    [Fact]
    public void A_remote_service_without_a_network_is_unreachable()
    {
        // The interface check alone says no, and a remote host, unlike a loopback one, does not
        // change that answer.
        var network = new DesktopReachability(() => false) { ServiceAddress = new Uri("https://api.example.com/orbi/api/") };
        Assert.False(network.IsReachable);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_override_decides(bool interfaceUp, bool forced)
    {
        // Both cases force the opposite of what the interface reports, so the result can only come
        // from the override.
        var network = new DesktopReachability(() => interfaceUp) { Override = forced };
        Assert.Equal(forced, network.IsReachable);
    }
}
