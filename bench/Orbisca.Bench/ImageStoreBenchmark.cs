using System.Diagnostics;
using System.Globalization;
using Microsoft.Extensions.DependencyInjection;
using Orbisca.App;
using Orbisca.App.Core;
using Orbisca.App.Images;
using Orbisca.Engine.Net;
using Orbisca.Engine.Pictures;
using Orbisca.Engine.Platform;
using Orbisca.Engine.Scene;
using Orbisca.Service.Data;
using Orbisca.Service.Hosting;
using Orbisca.Service.Pictures;

namespace Orbisca.Bench;

/// <summary>
/// The image store against the in-process service's demo pictures: the first fetch of a picture from the
/// picture host (as the store waits for it, and the bare transfer), a stored picture decoded from the device
/// folder, and the same picture from the in-memory cache; then what ten new list rows cost in one frame.
/// </summary>
public sealed class ImageStoreBenchmark : IBenchmark
{
    private const double FrameBudgetMs = 1000.0 / 60;
    private const int RowsPerFrame = 10;

    public string Name => "images";
    public string Description => "image store: first fetch from the picture host, decode from the device, in-memory cache (--pictures N, --fetches N)";

    public async Task RunAsync(string[] args)
    {
        int pictures = BenchStats.ReadOption(args, "--pictures", 200);
        int fetches = BenchStats.ReadOption(args, "--fetches", 30);
        var folder = Directory.CreateTempSubdirectory("orbisca-bench-images-").FullName;
        try
        {
            var seeding = Stopwatch.StartNew();
            await using var service = await EmbeddedService.StartAsync(Path.Combine(folder, "service"));
            Console.WriteLine($"service with demo data ready in {seeding.Elapsed.TotalSeconds:0.0} s");
            Platform.Init(Path.Combine(folder, "device"));
            Consts.Configure(new AppConfig(Platform.DataFolder, service.Urls, service.PasswordMask));
            AppStatics.Reset();
            _ = new Scene();
            var store = ResManager.Get;

            Console.WriteLine($"times in milliseconds per picture; a frame of {RowsPerFrame} new rows has {FrameBudgetMs:0.0} ms; " +
                $"up to {pictures} pictures per kind, memory cache bound {ResManager.CacheBytes / (1024 * 1024)} MiB of pixels");
            Console.WriteLine($"{"pictures",-28} | {"step",-38} | {"median",8} {"p95",8} | {RowsPerFrame + " rows",8} | share of a frame");
            // One unreported round first, so that the reported ones meet compiled code.
            Measure(store, service, "stock", "000003", "warm-up", 10, 3, report: false);
            foreach (var (vendor, label) in new[] { ("000001", "catalog 256x256 JPEG"), ("000002", "large catalog 160x160 JPEG") })
                Measure(store, service, "stock", vendor, label, pictures, fetches, report: true);
            // The banner shows one promotion at a time, so its row figures only compare the steps.
            Measure(store, service, "promote", "000001", "promotion 1080x384 JPEG", pictures, Math.Min(fetches, 5), report: true);
        }
        finally
        {
            AppStatics.Reset();
            Platform.Reset();
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private static void Measure(ResManager store, EmbeddedService service, string type, string vendor, string label, int pictures, int fetches, bool report)
    {
        var host = service.Services.GetRequiredService<PictureStore>();
        var names = host.VendorPictures(Edition.Orbi, type, vendor).Take(pictures).Select(f => f.Name).ToList();
        if (names.Count == 0) throw new InvalidOperationException($"The demo data has no {type} pictures of vendor {vendor}.");
        var path = type + "/";
        fetches = Math.Min(fetches, names.Count);

        // Bare transfer from the host (polled without pauses) and decode: what a fetch costs the network and the CPU.
        var transfer = Time(names.Take(fetches), name =>
        {
            using var request = WebRequest.Get(Consts.httpImgurl + Consts.CoPath + "/Images/" + path + name);
            request.Send();
            var spin = new SpinWait();
            while (!request.IsDone) spin.SpinOnce();
            PictureCodec.Decode(request.Bytes, name);
        });
        // The first search of a picture the device lacks: fetch with the store's pauses, decode, encode and write.
        var firstFetch = Time(names.Take(fetches), name => store.SelectWeborTextureImage(path, name));
        // Put the rest on the device as a package would (the host's files as they are), without timing it.
        foreach (var name in names.Skip(fetches))
        {
            var target = PictureFiles.FilePath(path, name)!;
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(host.PathOf(new PictureFile(Edition.Orbi, type, name)), target, overwrite: true);
        }

        var disk = Time(names, name => PictureFiles.Read(path, name));
        var firstFromStore = Time(names, name => store.SelectWeborTextureImage(path, name));
        var cached = Time(names, name => store.SelectWeborTextureImage(path, name));

        if (!report) return;
        Report(label, "first fetch, store waiting 0.3 s steps", firstFetch);
        Report(label, "first fetch, bare transfer + decode", transfer);
        Report(label, "stored: decode from the device", disk);
        Report(label, "stored: search, cache miss", firstFromStore);
        Report(label, "stored: search, from memory cache", cached);
    }

    private static double[] Time(IEnumerable<string> names, Action<string> step)
    {
        var times = new List<double>();
        foreach (var name in names)
        {
            long start = Stopwatch.GetTimestamp();
            step(name);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        return times.ToArray();
    }

    private static void Report(string label, string step, double[] times)
    {
        double median = BenchStats.Percentile(times, 0.5), p95 = BenchStats.Percentile(times, 0.95);
        double frame = median * RowsPerFrame;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label,-28} | {step,-38} | {median,8:0.000} {p95,8:0.000} | {frame,8:0.0} | {frame / FrameBudgetMs,7:0%}"));
    }
}
