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
using StbImageSharp;

namespace Orbisca.Bench;

/// <summary>
/// The catalog headless with its pictures on the device: for 200, 2,000 and 20,000 products with every name distinct
/// (as in a real catalog), the time from the "getallstock" reply bytes to the first drawn page (reading the reply into
/// products, the first page, the list's rows, layout and drawing into the draw list). The first pass decodes the
/// page's pictures from their files, as after a login; its limit is a bare Utf8JsonReader pass over the same bytes
/// plus decoding the same pictures with StbImageSharp alone. Then the warm pass (pictures in memory) beside the bare
/// pass, frames while the line-with-picture list is scrolled by drags and the wheel, and memory.
/// </summary>
public sealed class CatalogBenchmark : IBenchmark
{
    internal const float FrameSeconds = 1f / 60f;
    private const double FrameBudgetMs = 1000.0 / 60;
    private const double ColdTarget = 3;
    private const string Vendor = "V01";
    private const int PictureCount = 20_000;
    // The 2,400-product demo vendor's pictures are 256 pixels square.
    private const int PictureSize = 256;
    private const int ColdRounds = 7;
    // More rows than any first page shows.
    private const int FirstPageBound = 32;
    private static readonly int[] ProductCounts = [200, 2_000, 20_000];

    public string Name => "catalog";
    public string Description => "catalog: getallstock reply to first drawn page, cold (pictures decoded) vs bare parse + decode, warm vs bare parse; scrolling frames; memory (--frames N)";

    public Task RunAsync(string[] args)
    {
        var frames = BenchStats.ReadOption(args, "--frames", 3000);
        var folder = Path.Combine(Path.GetTempPath(), $"orbisca-bench-catalog-{PictureSize}");
        var clock = Stopwatch.StartNew();
        var made = WritePictures(folder);
        Console.WriteLine($"{PictureCount} product pictures of {PictureSize}x{PictureSize} on the device in {folder} " +
            $"({(made > 0 ? $"{made} written" : "kept from an earlier run")}, {clock.Elapsed.TotalSeconds:0.0} s)");
        try
        {
            var scene = BuildCatalog(folder);
            var pictures = new PictureRounds();
            // Unreported rounds first, so that the reader, the bare pass and the decoder all run fully compiled code
            // when measured; they use pictures that the reported rounds do not.
            for (var warm = 0; warm < 3; warm++)
            {
                Measure(folder, scene, 2_000, pictures, repeats: 40, frames: 200, report: false);
                Thread.Sleep(300);
            }
            Console.WriteLine($"times in milliseconds; cold: the first pass after a login, its pictures decoded from the files " +
                $"(median of {ColdRounds} rounds, each on pictures not yet decoded), beside its limit: the bare parse plus StbImageSharp " +
                $"decoding the same pictures; warm: median of repeats with the pictures in memory, beside the bare parse; " +
                $"scrolling: {frames} frames of update, layout and drawing into the draw list (no GPU)");
            Console.WriteLine($"{"products",8} | {"reply KB",8} | {"pics",4} {"bare",7} {"+decode",7} {"cold",7} {"x limit",7} | " +
                $"{"warm",7} {"x bare",6} | {"scroll median",13} {"p99",7} {"max",7} {"rows passed",11} {"gen2",4} | {"managed MB",10} {"working set MB",14}");
            var results = new List<Result>();
            foreach (var products in ProductCounts)
                results.Add(Measure(folder, scene, products, pictures, repeats: products >= 20_000 ? 15 : 40, frames, report: true));

            foreach (var r in results)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"target at {r.Products,6} products: cold reply-to-first-page {r.ColdRatio:0.00} x its limit " +
                    $"(target {ColdTarget} x: {(r.ColdRatio <= ColdTarget ? "met" : "NOT met")})"));
            var largest = results[^1];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"scrolling at {largest.Products} products: p99 {largest.ScrollP99:0.00} ms (target {FrameBudgetMs:0.0} ms: " +
                $"{(largest.ScrollP99 < FrameBudgetMs ? "met" : "NOT met")}; headless, the window's figures come from --bench-frames)"));
        }
        finally
        {
            AppStatics.Reset();
            Platform.Reset();
        }
        return Task.CompletedTask;
    }

    private sealed record Result(int Products, double ColdRatio, double ScrollP99);

    /// <summary>Hands out picture offsets that no earlier round used, so every cold round decodes from the files.</summary>
    private sealed class PictureRounds
    {
        private int _next;

        public int Next(int span)
        {
            if (_next + span > PictureCount) _next = 0;
            var offset = _next;
            _next += span;
            return offset;
        }
    }

    private static Result Measure(string folder, Scene scene, int products, PictureRounds pictures, int repeats, int frames, bool report)
    {
        var source = INDSMgr.Get;
        var draw = new DrawList();
        var list = scene.Root.Find("Main/panelStock/m_ShowOutPnl/m_INLineWithPic/List")!.GetComponent<ListView>()!;

        var cold = new double[ColdRounds];
        var limit = new double[ColdRounds];
        var bareCold = new double[ColdRounds];
        var decoded = 0;
        byte[] reply = [];
        for (var r = 0; r < ColdRounds; r++)
        {
            var offset = pictures.Next(FirstPageBound);
            reply = Reply(products, offset);
            MarkNotDecoded(folder, offset);
            cold[r] = ShowFirstPage(scene, list, source, draw, reply);
            var shown = FirstPagePictures(source, list);
            decoded = shown.Count;
            var t0 = Stopwatch.GetTimestamp();
            BareParse(reply);
            bareCold[r] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            foreach (var file in shown) ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlueAlpha);
            limit[r] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }

        var bare = new double[repeats];
        var warm = new double[repeats];
        long tokens = 0;
        for (var r = 0; r < repeats; r++)
        {
            var t0 = Stopwatch.GetTimestamp();
            tokens = BareParse(reply);
            bare[r] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            warm[r] = ShowFirstPage(scene, list, source, draw, reply);
        }
        if (source.INRec.Count != products || source.TotalItemCount != products)
            throw new InvalidOperationException($"The catalog shows {source.TotalItemCount} of {source.INRec.Count} products instead of {products}.");
        if (tokens == 0) throw new InvalidOperationException("The bare pass read nothing.");

        var script = new ScrollScript(list);
        for (var i = 0; i < 120; i++) Frame(scene, draw, script.Next());
        var times = new double[frames];
        double scrolled = 0;
        var gen2 = GC.CollectionCount(2);
        for (var i = 0; i < frames; i++)
        {
            var input = script.Next();
            var before = list.ScrollOffset;
            var t0 = Stopwatch.GetTimestamp();
            Frame(scene, draw, input);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            scrolled += Math.Abs(list.ScrollOffset - before);
        }
        gen2 = GC.CollectionCount(2) - gen2;

        var coldMedian = BenchStats.Percentile(cold, 0.5);
        var limitMedian = BenchStats.Percentile(limit, 0.5);
        var bareMedian = BenchStats.Percentile(bare, 0.5);
        var warmMedian = BenchStats.Percentile(warm, 0.5);
        var result = new Result(products, coldMedian / limitMedian, BenchStats.Percentile(times, 0.99));
        if (!report) return result;

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var managedMb = GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
        var workingSetMb = Process.GetCurrentProcess().WorkingSet64 / (1024.0 * 1024.0);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{products,8} | {reply.Length / 1024.0,8:0} | {decoded,4} {BenchStats.Percentile(bareCold, 0.5),7:0.00} {limitMedian,7:0.00} {coldMedian,7:0.00} {result.ColdRatio,7:0.00} | " +
            $"{warmMedian,7:0.00} {warmMedian / bareMedian,6:0.00} | " +
            $"{BenchStats.Percentile(times, 0.5),13:0.000} {result.ScrollP99,7:0.000} {times.Max(),7:0.000} {scrolled / list.DefaultItemHeight,11:0} {gen2,4} | {managedMb,10:0.0} {workingSetMb,14:0}"));
        return result;
    }

    /// <summary>
    /// Gives the pictures of the first rows a new write time: the store's memory cache serves a picture only while its
    /// file is unchanged, so the next pass decodes them from the files, as the first pass after a start does.
    /// </summary>
    private static void MarkNotDecoded(string folder, int pictureOffset)
    {
        var now = DateTime.UtcNow;
        for (var i = 0; i < FirstPageBound; i++)
            File.SetLastWriteTimeUtc(Path.Combine(folder, "stock", Vendor + "-" + PictureName((i + pictureOffset) % PictureCount)), now);
    }

    /// <summary>The timed part: reply bytes to the first page drawn into the draw list.</summary>
    private static double ShowFirstPage(Scene scene, ListView list, INDSMgr source, DrawList draw, byte[] reply)
    {
        // Untimed: back at the top as after a login (the list keeps its place over a new reply), then emptied,
        // as a search or the home button does before its request.
        list.MovePanelToItemIndex(0);
        source.onClearData();
        scene.LayoutNow();
        var t0 = Stopwatch.GetTimestamp();
        source.DoRefreshDataSource(reply);
        scene.LayoutNow();
        draw.Clear();
        scene.Draw(draw);
        // Rows take pictures not in memory in later frames: the page counts as shown once they are all in.
        while (ResManager.Get.PendingPictures > 0) Frame(scene, draw, []);
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    /// <summary>The files of the pictures that the shown rows hold.</summary>
    private static List<string> FirstPagePictures(INDSMgr source, ListView list)
    {
        var files = new List<string>();
        // The row after the last product is the pull-to-load tip.
        var last = Math.Min(list.LastShownIndex, source.mItemDataList.Count - 1);
        for (var row = list.FirstShownIndex; row >= 0 && row <= last; row++)
            if (PictureFiles.FilePath("stock/", source.mItemDataList[row].image) is { } file && File.Exists(file)) files.Add(file);
        if (files.Count == 0) throw new InvalidOperationException("The first page shows no stored picture.");
        return files;
    }

    internal static void Frame(Scene scene, DrawList draw, IReadOnlyList<InputEvent> input)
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
    /// <param name="name">The name of product i; by default distinct names built like the demo data's.</param>
    internal static byte[] Reply(int products, int pictureOffset, Func<int, string>? name = null)
    {
        string[] brands = ["Aurora", "Brightway", "Cedar", "Dynasty", "Evergreen", "Fortune"];
        string[] types = ["Juice", "Tea", "Coffee", "Chips", "Cleaner", "Cables"];
        var items = Enumerable.Range(0, products).Select(i =>
        {
            var price = Math.Round(5 + i % 997 * 0.5, 1);
            return new StockItem(i, $"P{i + 1:D5}", name?.Invoke(i) ?? DistinctName(i, brands, types), "Red, 12 x 1", "Level A, sold per PCS",
                brands[i % 6], $"4890001{i:D6}", "12 x 1", "PCS", "Red", "A", 1 + i % 8, types[i / 6 % 6],
                PictureName((i + pictureOffset) % PictureCount), price * 1.1, price, price * 0.95, price * 0.8, price * 0.85, i % 500, 0, 0);
        });
        return StockReply.Write(items, "saleprice1");
    }

    // Brand, type and style as the demo data names its products, and a model number that keeps every name apart.
    private static string DistinctName(int i, string[] brands, string[] types)
    {
        string[] styles = ["Classic", "Premium", "Deluxe", "Eco", "Mini", "Max", "Pro", "Family"];
        return $"{brands[i % 6]} {types[i / 6 % 6]} {styles[i / 36 % 8]} {(i * 7919 % 90_000) + 10_000}";
    }

    private static string PictureName(int i) => $"P{i:D5}.JPG";

    /// <summary>The product pictures in the device's store folder, written once and kept for later runs.</summary>
    internal static int WritePictures(string folder)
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
    internal static Scene BuildCatalog(string folder)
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
