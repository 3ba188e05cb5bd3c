using System.Diagnostics;
using System.IO.Compression;
using Orbisca.Engine.Archive;
using Orbisca.Protocol;
using Orbisca.Service.Hosting;

namespace Orbisca.Bench;

/// <summary>
/// Unpacking the demo vendor's first stock package (2,000 pictures) from the in-process picture host into a
/// folder: the engine's extractor, which checks every entry's path first, beside a bare
/// <see cref="ZipFile.ExtractToDirectory(string, string)"/> of the same file. Rounds alternate which runs
/// first, each into a new folder, so neither gains from the other's warm files.
/// </summary>
public sealed class PackageBenchmark : IBenchmark
{
    public string Name => "packages";
    public string Description => "unpack a 2,000-picture package: engine ZipExtractor beside bare ZipFile.ExtractToDirectory (--rounds N)";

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
            Console.WriteLine($"{"median",-8} | {e,16:0.0} | {b,21:0.0}   ZipExtractor / bare = {e / b:0.00}");
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
