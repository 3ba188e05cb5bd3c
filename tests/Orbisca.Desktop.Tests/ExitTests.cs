using System.Diagnostics;
using System.Text.Json;

namespace Orbisca.Desktop.Tests;

/// <summary>The terminal's signals end the program as the in-app Quit does: window closed, service stopped, exit code 0.</summary>
public sealed class ExitTests : IDisposable
{
    private static readonly TimeSpan Allowed = TimeSpan.FromSeconds(8);
    private readonly DirectoryInfo _work = Directory.CreateTempSubdirectory("orbisca-exit-");

    public void Dispose() => _work.Delete(recursive: true);

    // SIGINT takes the same path, but a test run started in the background inherits it ignored, so it is not sent here.
    public static TheoryData<string, bool> Signals => new()
    {
        { "TERM", true },
        // While the first start still seeds the demo data.
        { "TERM", false },
    };

    [Theory]
    [MemberData(nameof(Signals))]
    public void A_signal_ends_the_window_and_the_embedded_service_with_exit_code_0(string signal, bool waitForTheApp)
    {
        var data = Path.Combine(_work.FullName, "data");
        using var process = DesktopProgram.Start("--data", data, "--size", "600x1000");
        var output = new System.Text.StringBuilder();
        var serviceUp = new ManualResetEventSlim();
        process.OutputDataReceived += (_, e) =>
        {
            lock (output) output.AppendLine(e.Data);
            if (e.Data?.Contains("INFO Service: http://127.0.0.1:") == true) serviceUp.Set();
        };
        process.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            if (waitForTheApp) Assert.True(serviceUp.Wait(TimeSpan.FromMinutes(1)), "the service did not start");
            Thread.Sleep(waitForTheApp ? 1500 : 800);
            Assert.False(process.HasExited, $"the program ended before the signal:\n{output}");

            Send(signal, process.Id);

            var clock = Stopwatch.StartNew();
            Assert.True(process.WaitForExit(Allowed), $"still running {Allowed.TotalSeconds} s after SIG{signal}:\n{output}");
            process.WaitForExit();
            Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode} after SIG{signal} ({clock.Elapsed.TotalSeconds:F1} s):\n{output}");
            // The app's preferences were written to the end, not cut off.
            if (waitForTheApp) JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json"))).Dispose();
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
    }

    private static void Send(string signal, int pid)
    {
        using var kill = Process.Start("kill", ["-s", signal, pid.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }
}
