/*
 * Compares three name searches with the whole-catalog request on one embedded service, first from
 * the server's side and then from the app's. RunAsync signs in once and describes each request as
 * a label with a send function, which every later step reuses. Each case is fetched once for its
 * size and product count, then timed one request at a time. The saved reply bytes go to
 * FirstPages, which times the app turning them into a drawn page without any network. Last, the
 * same send functions run under concurrent load through ServiceBenchmark.MeasureAsync.
 */
using System.Diagnostics;
using System.Text.Json;
using Orbisca.App.Catalog;
using Orbisca.Engine.Rendering;
using Orbisca.Protocol;
using Orbisca.Service.Demo;
using Orbisca.Service.Hosting;

namespace Orbisca.Bench;

/// <summary>
/// A name search ("productmatchname") over the demo vendor with 20,000 products beside that vendor's whole
/// catalog ("getallstock"), in one run: reply size, the time of one request at a time (token check, access
/// check, the scan of the cached catalog or its cached reply, loopback), and requests per second under
/// 32 clients.
/// </summary>
public sealed class SearchBenchmark : IBenchmark
{
    /// <summary>
    /// Used for the sign-in and appended to every request by Post, so the token and the requests
    /// name the same vendor.
    /// </summary>
    private const string Vendor = "000002";

    public string Name => "search";
    public string Description => "search: productmatchname over 20,000 products beside getallstock; reply bytes, single-request ms, req/s (--requests N --seconds N)";

    public async Task RunAsync(string[] args)
    {
        var requests = BenchStats.ReadOption(args, "--requests", 300);
        var seconds = BenchStats.ReadOption(args, "--seconds", 3);
        var folder = Directory.CreateTempSubdirectory("orbisca-bench-search-").FullName;
        try
        {
            await using var service = await EmbeddedService.StartAsync(new ServiceOptions { DataFolder = folder });
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = ServiceBenchmark.Clients }) { BaseAddress = new Uri(service.BaseUrl) };
            var token = await LoginAsync(http, service);
            (string Label, Func<Task<HttpResponseMessage>> Send)[] cases =
            [
                ("getallstock (whole catalog)", () => Post(http, service, "getallstock", token)),
                ("productmatchname \"Tea\"", () => Post(http, service, "productmatchname", token, ("name", "Tea"))),
                ("productmatchname \"aurora tea pre\"", () => Post(http, service, "productmatchname", token, ("name", "aurora tea pre"))),
                ("productmatchname \"no such name\"", () => Post(http, service, "productmatchname", token, ("name", "no such name"))),
            ];

            Console.WriteLine($"vendor {Vendor}; one request at a time: {requests} requests after 20 unreported; " +
                $"then {ServiceBenchmark.Clients} clients for {seconds} s; loopback");
            // Rows are held back until every case is timed, then printed together under their
            // header.
            var rows = new List<string>();
            var replies = new List<(string Label, byte[] Reply)>();
            foreach (var (label, send) in cases)
            {
                // This single fetch is not timed; its bytes give the reply size here and the input
                // of FirstPages later.
                var (products, reply) = await ReplyAsync(send);
                var times = await SequentialAsync(send, requests);
                rows.Add($"{label,-36} {products,8:N0} {reply.Length / 1024.0,10:F1} {BenchStats.Percentile(times, 0.5),8:F2} {BenchStats.Percentile(times, 0.9),8:F2} {BenchStats.Percentile(times, 0.99),8:F2}");
                // A search that finds nothing has no page of products to draw, so its reply is
                // left out of the app's table.
                if (products > 0) replies.Add((label, reply));
            }
            Console.WriteLine($"{"request",-36} {"products",8} {"reply KiB",10} {"p50 ms",8} {"p90 ms",8} {"p99 ms",8}");
            rows.ForEach(Console.WriteLine);
            // The device folder lies inside the temporary folder, so the cleanup below removes it
            // too.
            FirstPages(replies, Path.Combine(folder, "device"));
            Console.WriteLine($"{"under " + ServiceBenchmark.Clients + " clients",-34} {"req/s",9} {"p50 ms",8} {"p90 ms",8} {"p99 ms",8} {"max ms",8}");
            // MeasureAsync pads labels to 34 characters but does not cut them, so a longer one
            // would push its columns out of line.
            foreach (var (label, send) in cases)
                await ServiceBenchmark.MeasureAsync(label.Length > 34 ? label[..34] : label, seconds, send);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static async Task<string> LoginAsync(HttpClient http, EmbeddedService service)
    {
        using var reply = await http.PostAsync(service.OrbiApiUrl + "custlogin", new FormUrlEncodedContent(
        [
            new("auth_name", DemoSeeder.DemoLogin), new("auth_sale", "ADMIN"), new("custid", DemoSeeder.DemoCustId),
            new("auth_password", PasswordScramble.Apply(DemoSeeder.OrbiPassword, PasswordScramble.DefaultMask)), new("vendor", Vendor),
        ]));
        return JsonDocument.Parse(await reply.Content.ReadAsStringAsync()).RootElement.GetProperty("api_token").GetString()!;
    }

    /// <summary>
    /// Adds the vendor and token after the caller's own fields, so a search sends name, vendor,
    /// api_token and "getallstock" only the last two. New content is built on each call, which lets
    /// concurrent clients share one send function.
    /// </summary>
    private static Task<HttpResponseMessage> Post(HttpClient http, EmbeddedService service, string endpoint, string token, params (string Name, string Value)[] fields) =>
        http.PostAsync(service.OrbiApiUrl + endpoint, new FormUrlEncodedContent(
            fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Value)).Append(new("vendor", Vendor)).Append(new("api_token", token))));

    /// <summary>
    /// Counts the entries of the "stock" array; a reply without that property throws here and ends
    /// the run, before any timing of that case.
    /// </summary>
    private static async Task<(int Products, byte[] Reply)> ReplyAsync(Func<Task<HttpResponseMessage>> send)
    {
        using var response = await send();
        var bytes = await response.Content.ReadAsByteArrayAsync();
        return (JsonDocument.Parse(bytes).RootElement.GetProperty("stock").GetArrayLength(), bytes);
    }

    /// <summary>
    /// The app's side of each reply: read into products, laid out and drawn as the first page of the active
    /// layout, as a search shows it (no pictures on the device: each row draws its stand-in).
    /// </summary>
    private static void FirstPages(List<(string Label, byte[] Reply)> replies, string device)
    {
        const int rounds = 15;
        // One scene and one data source serve all replies, which is why each round has to empty
        // them first.
        var scene = CatalogBenchmark.BuildCatalog(device);
        var source = INDSMgr.Get;
        var draw = new DrawList();
        Console.WriteLine($"{"reply to first drawn page (app)",-36} {"first ms",8} {"p50 ms",8} {"max ms",8}");
        foreach (var (label, reply) in replies)
        {
            var times = new double[rounds];
            for (var r = 0; r < rounds; r++)
            {
                // Clearing and laying out the empty list happens before the clock starts, so each
                // round times the full step from no products to a drawn page and not an update of
                // the previous one.
                source.onClearData();
                scene.LayoutNow();
                var start = Stopwatch.GetTimestamp();
                source.DoRefreshDataSource(reply);
                scene.LayoutNow();
                draw.Clear();
                scene.Draw(draw);
                times[r] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            // The first round is shown by itself and left out of the median, which covers the
            // other 14; the maximum is taken over all 15, so it can equal the first.
            Console.WriteLine($"{label,-36} {times[0],8:F2} {BenchStats.Percentile(times.Skip(1).ToArray(), 0.5),8:F2} {times.Max(),8:F2}");
        }
    }

    private static async Task<List<double>> SequentialAsync(Func<Task<HttpResponseMessage>> send, int requests)
    {
        var times = new List<double>(requests);
        // Negative indexes are the warm-up: with 300 requests the loop sends 320 and records the
        // last 300.
        for (var i = -20; i < requests; i++)
        {
            var start = Stopwatch.GetTimestamp();
            using var response = await send();
            // The body is read before the clock is stopped, so the time covers the whole reply and
            // not just its headers.
            await response.Content.ReadAsByteArrayAsync();
            if (i >= 0)
                times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        return times;
    }
}
