using System.Diagnostics;
using System.IO.Compression;
using Orbisca.App;
using Orbisca.App.Core;
using Orbisca.App.Shell;
using Orbisca.Engine.Archive;
using Orbisca.Engine.Platform;
using Orbisca.Harness;
using Orbisca.Protocol;
using Orbisca.Service.Hosting;

namespace Orbisca.Bench;

/// <summary>
/// Unpacking the demo vendor's first stock package (2,000 pictures) from the in-process picture host into a
/// folder: the engine's extractor, which checks every entry's path first, beside a bare
/// <see cref="ZipFile.ExtractToDirectory(string, string)"/> of the same file. Rounds alternate which runs
/// first, each into a new folder, so neither gains from the other's warm files. Then the app's own reload of the demo
/// vendor's product pictures (both packages) at a paced 60 frames a second: the longest frame (scene step and draw
/// list) while a package unpacks.
/// </summary>
public sealed class PackageBenchmark : IBenchmark
{
    public string Name => "packages";
    public string Description => "unpack a 2,000-picture package: engine ZipExtractor beside bare ZipFile.ExtractToDirectory, and the longest app frame while the app unpacks (--rounds N)";

    private const double FrameMs = 1000.0 / 60;
    private const double LongestFrameTargetMs = 50;
    private const double ExtractorTarget = 1.5;

    public async Task RunAsync(string[] args)
    {
        int rounds = BenchStats.ReadOption(args, "--rounds", 7);
        var folder = Directory.CreateTempSubdirectory("orbisca-bench-packages-").FullName;
        try
        {
            await using var service = await EmbeddedService.StartAsync(Path.Combine(folder, "service"));
            var name = ImagePackages.NameOf("000001", "stock", 0);
            var zipPath = Path.Combine(folder, name);
            using (var http = new HttpClient())
            {
                var download = Stopwatch.StartNew();
                await File.WriteAllBytesAsync(zipPath, await http.GetByteArrayAsync(service.ImageUrl + "orbi/Images/" + name));
                using var zip = ZipFile.OpenRead(zipPath);
                Console.WriteLine($"{name}: {zip.Entries.Count} pictures, {new FileInfo(zipPath).Length / 1048576.0:0.0} MiB, " +
                    $"built and fetched in {download.Elapsed.TotalMilliseconds:0} ms");
            }

            var engine = new List<double>();
            var bare = new List<double>();
            for (var round = 0; round < rounds; round++)
            {
                var engineFirst = round % 2 == 0;
                for (var turn = 0; turn < 2; turn++)
                {
                    var useEngine = (turn == 0) == engineFirst;
                    var target = Path.Combine(folder, $"out-{round}-{(useEngine ? "engine" : "bare")}");
                    var clock = Stopwatch.StartNew();
                    if (useEngine)
                        ZipExtractor.ExtractAll(zipPath, target);
                    else
                        ZipFile.ExtractToDirectory(zipPath, target);
                    (useEngine ? engine : bare).Add(clock.Elapsed.TotalMilliseconds);
                    Directory.Delete(target, recursive: true);
                }
            }
            // The first round meets cold code and file caches; it is shown but not counted.
            Console.WriteLine($"{"round",-8} | {"ZipExtractor ms",16} | {"ExtractToDirectory ms",21}");
            for (var round = 0; round < rounds; round++)
                Console.WriteLine($"{round + 1,-8} | {engine[round],16:0.0} | {bare[round],21:0.0}{(round == 0 ? "   (warm-up)" : "")}");
            var (e, b) = (BenchStats.Percentile(engine.Skip(1).ToList(), 0.5), BenchStats.Percentile(bare.Skip(1).ToList(), 0.5));
            Console.WriteLine($"{"median",-8} | {e,16:0.0} | {b,21:0.0}   ZipExtractor / bare = {e / b:0.00} (target within {ExtractorTarget:0.0})");

            AppFrames(service, Path.Combine(folder, "device"));
        }
        finally
        {
            AppStatics.Reset();
            Platform.Reset();
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>Runs the app's product picture reload and times every frame drawn while a package unpacks.</summary>
    private static void AppFrames(EmbeddedService service, string deviceFolder)
    {
        Platform.Init(deviceFolder);
        AppStatics.Reset();
        var harness = new SceneHarness(OrbiscaApp.Build(AppConfig.ForService(deviceFolder, service.BaseUrl)));
        harness.Step(2);
        Consts.CurrentVendor = "000001";
        var main = VexoMain.Get;

        var unpacking = new List<double>();
        var whole = Stopwatch.StartNew();
        var unpackClock = new Stopwatch();
        main.getshowtext(VexoMain.StockType);
        main.toYesReloadFunction();
        while (main.IsReloading)
        {
            var frame = Stopwatch.StartNew();
            harness.Step();
            harness.Draw();
            var ms = frame.Elapsed.TotalMilliseconds;
            if (main.m_MsgText.Text.StartsWith("Unzip... ", StringComparison.Ordinal))
            {
                unpackClock.Start();
                unpacking.Add(ms);
            }
            else unpackClock.Stop();
            // Paced as the window paces its frames, so the worker thread shares the machine as it would there.
            if (ms < FrameMs) Thread.Sleep(TimeSpan.FromMilliseconds(FrameMs - ms));
        }
        unpackClock.Stop();
        if (unpacking.Count == 0) throw new InvalidOperationException("The app's reload never unpacked a package: " + main.m_MsgText.Text);
        var stored = Directory.GetFiles(Path.Combine(deviceFolder, "stock")).Length;
        Console.WriteLine($"app reload of the product pictures: {stored} pictures stored in {whole.Elapsed.TotalMilliseconds:0} ms, " +
            $"unpacking {unpackClock.Elapsed.TotalMilliseconds:0} ms over {unpacking.Count} frames");
        Console.WriteLine($"frames while unpacking: longest {unpacking.Max():0.0} ms (target under {LongestFrameTargetMs:0}), " +
            $"median {BenchStats.Percentile(unpacking, 0.5):0.0} ms, p95 {BenchStats.Percentile(unpacking, 0.95):0.0} ms");
    }
}
