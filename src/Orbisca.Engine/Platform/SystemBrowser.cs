using System.Diagnostics;

namespace Orbisca.Engine.Platform;

/// <summary>Opens addresses with the desktop's own opener (xdg-open, open, or the Windows shell).</summary>
public sealed class SystemBrowser : IBrowser
{
    private readonly Action<ProcessStartInfo> _start;

    public SystemBrowser() : this(info => Process.Start(info)?.Dispose()) { }

    internal SystemBrowser(Action<ProcessStartInfo> start) => _start = start;

    public void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warn($"Not opening '{url}': only http and https addresses are opened.");
            return;
        }
        try
        {
            _start(StartInfoFor(address));
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error($"Cannot open {address.AbsoluteUri} in the browser: {e.Message}");
        }
    }

    private static ProcessStartInfo StartInfoFor(Uri address)
    {
        // The address is passed as one argument, never through a shell, so nothing in it is interpreted.
        if (OperatingSystem.IsWindows()) return new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true };
        var info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(address.AbsoluteUri);
        return info;
    }
}

/// <summary>Remembers the addresses it is asked to open instead of opening them (headless runs and tests).</summary>
public sealed class RecordingBrowser : IBrowser
{
    private readonly List<string> _opened = [];

    public IReadOnlyList<string> Opened => _opened;

    public void OpenUrl(string url) => _opened.Add(url);
}
