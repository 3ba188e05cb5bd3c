using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Orbisca.App;
using Orbisca.App.Catalog;
using Orbisca.App.Core;
using Orbisca.App.Core.Dialogs;
using Orbisca.App.Core.Texts;
using Orbisca.App.Images;
using Orbisca.App.Shell;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Input;
using Orbisca.Engine.Pictures;
using Orbisca.Engine.Platform;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;
using Orbisca.Service.Catalog;

namespace Orbisca.Bench;

/// <summary>
/// The catalog headless with its pictures on the device: for 200, 2,000 and 20,000 products, the time from the
/// "getallstock" reply bytes to the first drawn page (reading the reply into products, the first page, the list's
/// rows with their pictures, layout and drawing into the draw list) beside a bare Utf8JsonReader pass over the
/// same bytes; then frames while the line-with-picture list is scrolled by drags and the wheel, and memory.
/// </summary>
public sealed class CatalogBenchmark : IBenchmark
{
    private const float FrameSeconds = 1f / 60f;
    private const double FrameBudgetMs = 1000.0 / 60;
    private const string Vendor = "V01";
    private const int PictureCount = 20_000;
    private const int PictureSize = 128;
    private static readonly int[] ProductCounts = [200, 2_000, 20_000];

    public string Name => "catalog";
    public string Description => "catalog: getallstock reply to first drawn page vs bare JSON pass, scrolling frames with pictures, memory (--frames N)";

    public Task RunAsync(string[] args)
    {
        var frames = BenchStats.ReadOption(args, "--frames", 3000);
        var folder = Path.Combine(Path.GetTempPath(), "orbisca-bench-catalog");
        var clock = Stopwatch.StartNew();
        var made = WritePictures(folder);
        Console.WriteLine($"{PictureCount} product pictures of {PictureSize}x{PictureSize} on the device in {folder} " +
            $"({(made > 0 ? $"{made} written" : "kept from an earlier run")}, {clock.Elapsed.TotalSeconds:0.0} s)");
        try
        {
            var scene = BuildCatalog(folder);
            // Unreported rounds first, so that the reader and the bare pass both run fully compiled code when measured;
            // they use pictures of their own.
            for (var warm = 0; warm < 3; warm++)
            {
                Measure(scene, 2_000, pictureOffset: 15_000, repeats: 40, frames: 200, report: false);
                Thread.Sleep(300);
            }
            Console.WriteLine($"times in milliseconds; reply-to-page: first run with its pictures decoded from the files, then the median of " +
                $"repeats (pictures in memory); scrolling: {frames} frames of update, layout and drawing into the draw list (no GPU)");
            Console.WriteLine($"{"products",8} | {"reply KB",8} | {"bare parse",10} | {"page first",10} {"median",8} {"x bare",6} | " +
                $"{"scroll median",13} {"p99",7} {"max",7} {"rows passed",11} | {"rows made",9} | {"managed MB",10} {"working set MB",14}");
            var results = new List<Result>();
            for (var i = 0; i < ProductCounts.Length; i++)
                results.Add(Measure(scene, ProductCounts[i], pictureOffset: i * 5_000, repeats: ProductCounts[i] >= 20_000 ? 15 : 40, frames, report: true));

            var largest = results[^1];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"targets at {largest.Products} products: reply-to-first-page {largest.PageMedian:0.00} ms = {largest.Ratio:0.00} x the bare parse " +
                $"(target 3 x: {(largest.Ratio <= 3 ? "met" : "NOT met")}); scrolling p99 {largest.ScrollP99:0.00} ms " +
                $"(target {FrameBudgetMs:0.0} ms: {(largest.ScrollP99 < FrameBudgetMs ? "met" : "NOT met")})"));
        }
        finally
        {
            AppStatics.Reset();
            Platform.Reset();
        }
        return Task.CompletedTask;
    }

    private sealed record Result(int Products, double PageMedian, double Ratio, double ScrollP99);

    private static Result Measure(Scene scene, int products, int pictureOffset, int repeats, int frames, bool report)
    {
        var reply = Reply(products, pictureOffset);
        var source = INDSMgr.Get;
        var draw = new DrawList();

        var bare = new double[repeats];
        var page = new double[repeats];
        long tokens = 0;
        for (var r = 0; r < repeats; r++)
        {
            var t0 = Stopwatch.GetTimestamp();
            tokens = BareParse(reply);
            bare[r] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;

            // Untimed: the list is emptied first, as a search or the home button does before its request.
            source.onClearData();
            scene.LayoutNow();
            t0 = Stopwatch.GetTimestamp();
            source.DoRefreshDataSource(reply);
            scene.LayoutNow();
            draw.Clear();
            scene.Draw(draw);
            page[r] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        if (source.INRec.Count != products || source.TotalItemCount != products)
            throw new InvalidOperationException($"The catalog shows {source.TotalItemCount} of {source.INRec.Count} products instead of {products}.");
        if (tokens == 0) throw new InvalidOperationException("The bare pass read nothing.");

        var list = scene.Root.Find("Main/panelStock/m_ShowOutPnl/m_INLineWithPic/List")!.GetComponent<ListView>()!;
        var script = new ScrollScript(list);
        for (var i = 0; i < 120; i++) Frame(scene, draw, script.Next());
        var times = new double[frames];
        double scrolled = 0;
        for (var i = 0; i < frames; i++)
        {
            var input = script.Next();
            var before = list.ScrollOffset;
            var t0 = Stopwatch.GetTimestamp();
            Frame(scene, draw, input);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            scrolled += Math.Abs(list.ScrollOffset - before);
        }

        var bareMedian = BenchStats.Percentile(bare, 0.5);
        var pageMedian = BenchStats.Percentile(page.Skip(1).ToArray(), 0.5);
        var result = new Result(products, pageMedian, pageMedian / bareMedian, BenchStats.Percentile(times, 0.99));
        if (!report) return result;

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var managedMb = GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
        var workingSetMb = Process.GetCurrentProcess().WorkingSet64 / (1024.0 * 1024.0);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{products,8} | {reply.Length / 1024.0,8:0} | {bareMedian,10:0.000} | {page[0],10:0.000} {pageMedian,8:0.000} {result.Ratio,6:0.00} | " +
            $"{BenchStats.Percentile(times, 0.5),13:0.000} {result.ScrollP99,7:0.000} {times.Max(),7:0.000} {scrolled / list.DefaultItemHeight,11:0} | {list.Node.Children.Count,9} | {managedMb,10:0.0} {workingSetMb,14:0}"));
        return result;
    }

    private static void Frame(Scene scene, DrawList draw, IReadOnlyList<InputEvent> input)
    {
        scene.Step(FrameSeconds, input);
        draw.Clear();
        scene.Draw(draw);
    }

    /// <summary>What any reader of the reply must at least do: one pass over its tokens.</summary>
    private static long BareParse(byte[] reply)
    {
        var reader = new Utf8JsonReader(reply);
        long count = 0;
        while (reader.Read()) count++;
        return count;
    }

    /// <summary>A "getallstock" reply as the service writes it, for products whose pictures start at the offset.</summary>
    private static byte[] Reply(int products, int pictureOffset)
    {
        string[] brands = ["Aurora", "Brightway", "Cedar", "Dynasty", "Evergreen", "Fortune"];
        string[] types = ["Juice", "Tea", "Coffee", "Chips", "Cleaner", "Cables"];
        var items = Enumerable.Range(0, products).Select(i =>
        {
            var price = Math.Round(5 + i % 997 * 0.5, 1);
            return new StockItem(i, $"P{i + 1:D5}", $"{brands[i % 6]} {types[i / 6 % 6]} Premium", "Red, 12 x 1", "Level A, sold per PCS",
                brands[i % 6], $"4890001{i:D6}", "12 x 1", "PCS", "Red", "A", 1 + i % 8, types[i / 6 % 6],
                PictureName((i + pictureOffset) % PictureCount), price * 1.1, price, price * 0.95, price * 0.8, price * 0.85, i % 500, 0, 0);
        });
        return StockReply.Write(items, "saleprice1");
    }

    private static string PictureName(int i) => $"P{i:D5}.JPG";

    /// <summary>The product pictures in the device's store folder, written once and kept for later runs.</summary>
    private static int WritePictures(string folder)
    {
        var stock = Path.Combine(folder, "stock");
        Directory.CreateDirectory(stock);
        var made = 0;
        var pixels = new byte[PictureSize * PictureSize * 4];
        for (var i = 0; i < PictureCount; i++)
        {
            var file = Path.Combine(stock, Vendor + "-" + PictureName(i));
            if (File.Exists(file)) continue;
            var hue = i * 37 % 360;
            for (var y = 0; y < PictureSize; y++)
            for (var x = 0; x < PictureSize; x++)
            {
                var o = (y * PictureSize + x) * 4;
                pixels[o] = (byte)(hue * 255 / 360);
                pixels[o + 1] = (byte)(x * 2);
                pixels[o + 2] = (byte)(y * 2);
                pixels[o + 3] = 255;
            }
            File.WriteAllBytes(file, PictureCodec.EncodeJpeg(new Texture(PictureSize, PictureSize, pixels), 85));
            made++;
        }
        return made;
    }

    /// <summary>The app on a 1080 x 1920 canvas showing the catalog of the vendor, as after a login.</summary>
    private static Scene BuildCatalog(string folder)
    {
        AppStatics.Reset();
        Platform.Reset();
        Platform.Init(folder);
        Platform.Network = new AlwaysReachable();
        Platform.Preferences.SetString(showlang.PreferenceKey, "en");
        // No service: every picture is on the device, and nothing here sends a request.
        var scene = OrbiscaApp.Build(AppConfig.ForService(folder, "http://127.0.0.1:9/"));
        scene.CanvasSize = new Vec2(1080, 1920);
        scene.Step(FrameSeconds, []);
        var main = VexoMain.Get;
        main.panelLogin.SetActive(false);
        main.panelStock.SetActive(true);
        Consts.CurrentVendor = Vendor;
        Consts.VendorData.viewqty = 0;
        Consts.VendorData.quotprice = 1;
        // A search's mode: the reply is shown in the active layout, the line with pictures, with no cart request.
        Consts.wkMode = WorkStatus.Wk_SearchStock;
        scene.Step(FrameSeconds, []);
        return scene;
    }

    private sealed class AlwaysReachable : INetworkReachability
    {
        public bool IsReachable => true;
    }
}
