/*
 * Measures an HTTP service by running wrk and turning its printed report into figures. RunAsync
 * writes a Lua script to a temporary file, starts wrk with it, waits for the exit and hands the
 * text to Parse, which picks each figure out with a regular expression. IsInstalled is a separate
 * probe for callers to use before RunAsync, which does not check for the program itself.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Orbisca.Bench;

/// <summary>
/// Load from wrk (the system's HTTP benchmarking tool), a process of its own that reads every reply as a stream and
/// keeps none of it, so the measured side is the service and not its client.
/// </summary>
internal static partial class WrkClient
{
    public const string Program = "wrk";

    /// <summary>What wrk measured; <paramref name="Refused"/> counts replies other than 2xx and 3xx, <paramref name="SocketErrors"/> connect, read, write and time-out errors.</summary>
    public sealed record Figures(double RequestsPerSecond, double P50Ms, double P90Ms, double P99Ms, long Refused, long SocketErrors);

    public static bool IsInstalled()
    {
        // Only a failed start, reported as Win32Exception, means not installed; the exit code of
        // the probe is not looked at.
        try
        {
            using var probe = Process.Start(new ProcessStartInfo(Program, "--version") { RedirectStandardOutput = true, RedirectStandardError = true });
            probe!.WaitForExit();
            return true;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>Runs wrk against the address; a form body makes each request a form post.</summary>
    public static async Task<Figures> RunAsync(string url, string? form, int connections, double seconds)
    {
        // The script is passed on every run; without a form it is empty, which leaves wrk at its
        // default GET. The form is placed verbatim inside a Lua string, so it must arrive already
        // URL-encoded.
        var script = Path.GetTempFileName();
        await File.WriteAllTextAsync(script, form is null ? "" :
            $"wrk.method = \"POST\"\nwrk.body = \"{form}\"\nwrk.headers[\"Content-Type\"] = \"application/x-www-form-urlencoded\"\n");
        try
        {
            var start = new ProcessStartInfo(Program) { RedirectStandardOutput = true, RedirectStandardError = true };
            // wrk refuses fewer connections than threads, so with four threads connections must be
            // at least 4.
            foreach (var a in new[] { "-t", "4", "-c", connections.ToString(CultureInfo.InvariantCulture),
                         "-d", seconds.ToString(CultureInfo.InvariantCulture) + "s", "--timeout", "10s", "--latency", "-s", script, url })
                start.ArgumentList.Add(a);
            using var wrk = Process.Start(start)!;
            var output = await wrk.StandardOutput.ReadToEndAsync();
            await wrk.WaitForExitAsync();
            if (wrk.ExitCode != 0) throw new InvalidOperationException($"wrk failed: {output}{await wrk.StandardError.ReadToEndAsync()}");
            return Parse(output);
        }
        finally
        {
            File.Delete(script);
        }
    }

    /// <summary>
    /// Throws FormatException when the request rate is missing, but a missing percentile becomes
    /// NaN and a missing error line counts as 0, since wrk prints those lines only when there were
    /// errors.
    /// </summary>
    internal static Figures Parse(string output)
    {
        double Latency(string percent) => Milliseconds(LatencyLine(percent).Match(output));
        var rps = RequestsPerSecond().Match(output);
        if (!rps.Success) throw new FormatException("wrk printed no requests per second: " + output);
        var non2xx = Non2xx().Match(output);
        var socketErrors = SocketErrors().Match(output);
        var refused = non2xx.Success ? long.Parse(non2xx.Groups[1].Value, CultureInfo.InvariantCulture) : 0;
        // Group 0 is the whole match and is skipped; "connect 0, read 3, write 0, timeout 2" gives
        // 5.
        var socket = socketErrors.Success ? socketErrors.Groups.Values.Skip(1).Sum(g => long.Parse(g.Value, CultureInfo.InvariantCulture)) : 0;
        return new Figures(double.Parse(rps.Groups[1].Value, CultureInfo.InvariantCulture), Latency("50"), Latency("90"), Latency("99"), refused, socket);
    }

    /// <summary>
    /// Anchored to a whole line, so that the percentages in wrk's thread statistics are not taken
    /// for a percentile.
    /// </summary>
    private static Regex LatencyLine(string percent) => new($@"^\s*{percent}%\s+([\d.]+)(us|ms|s)\s*$", RegexOptions.Multiline);

    /// <summary>
    /// Converts by the captured unit: 635.00us becomes 0.635 and 1.20s becomes 1200.
    /// </summary>
    private static double Milliseconds(Match m)
    {
        if (!m.Success) return double.NaN;
        var value = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        return m.Groups[2].Value switch { "us" => value / 1000, "s" => value * 1000, _ => value };
    }

    [GeneratedRegex(@"Requests/sec:\s+([\d.]+)")]
    private static partial Regex RequestsPerSecond();

    [GeneratedRegex(@"Non-2xx or 3xx responses:\s+(\d+)")]
    private static partial Regex Non2xx();

    [GeneratedRegex(@"Socket errors: connect (\d+), read (\d+), write (\d+), timeout (\d+)")]
    private static partial Regex SocketErrors();
}
