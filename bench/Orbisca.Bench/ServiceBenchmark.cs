using System.Diagnostics;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;
using Orbisca.Service.Data;
using Orbisca.Service.Demo;
using Orbisca.Service.Endpoints;
using Orbisca.Service.Hosting;
using Orbisca.Service.Security;

namespace Orbisca.Bench;

/// <summary>
/// The embedded service under 32 concurrent loopback clients: "custlogin", a 2,000-product catalog
/// reply built per request (token check, query, JSON), and the same reply bytes served as a file.
/// Also reports the time and size of seeding the demo data.
/// </summary>
public sealed class ServiceBenchmark : IBenchmark
{
    private const int Clients = 32;
    private const int CatalogSize = 2000;

    public string Name => "service";
    public string Description => "service requests/s and latency under 32 clients; seeding time and size (--seconds N)";

    public async Task RunAsync(string[] args)
    {
        var seconds = args.Length >= 2 && args[0] == "--seconds" ? double.Parse(args[1]) : 5;
        var folder = Directory.CreateTempSubdirectory("orbisca-bench-").FullName;
        var staticFile = Path.Combine(folder, "stock-reply.json");
        try
        {
            await using var service = await EmbeddedService.StartAsync(new ServiceOptions { DataFolder = folder }, default,
                endpoints => MapBenchEndpoints(endpoints, staticFile));
            ReportSeeding(service, folder);

            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Clients, PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
            { BaseAddress = new Uri(service.BaseUrl) };
            var password = PasswordScramble.Apply(DemoSeeder.OrbiPassword, 0x07);
            FormUrlEncodedContent Login() => new([new("auth_name", "DEMO"), new("auth_sale", "ADMIN"), new("custid", DemoSeeder.DemoCustId),
                new("auth_password", password), new("vendor", "000001")]);
            var token = System.Text.Json.JsonDocument.Parse(await (await http.PostAsync(service.OrbiApiUrl + "custlogin", Login())).Content.ReadAsStringAsync())
                .RootElement.GetProperty("api_token").GetString()!;
            FormUrlEncodedContent Catalog() => new([new("vendor", "000001"), new("api_token", token)]);

            var reply = await (await http.PostAsync("orbi/bench/stock", Catalog())).Content.ReadAsByteArrayAsync();
            await File.WriteAllBytesAsync(staticFile, reply);
            Console.WriteLine($"catalog reply: {CatalogSize} products, {reply.Length / 1024.0:F0} KiB of JSON");
            Console.WriteLine($"{Clients} clients, {seconds:F0} s per run after 1 s warm-up, loopback");
            Console.WriteLine($"{"request",-28} {"req/s",9} {"p50 ms",8} {"p90 ms",8} {"p99 ms",8} {"max ms",8}");

            var login = await MeasureAsync("custlogin (PBKDF2 check)", seconds, () => http.PostAsync(service.OrbiApiUrl + "custlogin", Login()));
            var stock = await MeasureAsync("2,000-product reply", seconds, () => http.PostAsync("orbi/bench/stock", Catalog()));
            var file = await MeasureAsync("same bytes as static file", seconds, () => http.GetAsync("bench/stock-reply.json"));
            Console.WriteLine($"ratio 2,000-product reply / static file: {stock / file:P1} of the static file's requests per second");
            Console.WriteLine($"ratio custlogin / static file: {login / file:P2}");
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static void ReportSeeding(EmbeddedService service, string folder)
    {
        var report = service.Services.GetRequiredService<DemoSeeder>().LastReport
            ?? throw new InvalidOperationException("the demo data was not seeded");
        var bytes = new DirectoryInfo(folder).EnumerateFiles("*", SearchOption.AllDirectories).Sum(f => f.Length);
        Console.WriteLine($"seeding: {report.Elapsed.TotalSeconds:F2} s for {report.Products} products and {report.Pictures} pictures " +
            $"({report.PictureBytes / 1048576.0:F1} MB of pictures); data folder {bytes / 1048576.0:F1} MB");
    }

    /// <summary>Endpoints beside the API: the catalog reply as a catalog endpoint builds it, and the static copy.</summary>
    private static void MapBenchEndpoints(IEndpointRouteBuilder endpoints, string staticFile)
    {
        endpoints.MapPost("/{edition:regex(^(orbi|tavo)$)}/bench/stock", async (ApiRequest r) =>
        {
            var caller = await r.CallerAsync();
            var vendor = await r.VendorFieldAsync();
            if (caller is null || vendor is null)
                return Replies.AuthenticationError;
            var stock = await r.Db.Products.AsNoTracking()
                .Where(p => p.VendorId == vendor.Id)
                .OrderBy(p => p.Id)
                .Take(CatalogSize)
                .Select(p => new
                {
                    partno = p.PartNo, partname = p.PartName, desc1 = p.Desc1, desc2 = p.Desc2, band = p.Band, barcode = p.Barcode,
                    packing = p.Packing, unit = p.Unit, colour = p.Colour, level = p.Level, groupid = p.GroupId, type = p.Type,
                    image = p.Image, price = p.Price, saleprice1 = p.SalePrice1, saleprice2 = p.SalePrice2, bottomprice = p.BottomPrice,
                    wholesaleprice = p.WholesalePrice, onhandqty = p.OnHandQty, discpercent = p.DiscPercent, dealerdisc = p.DealerDisc,
                })
                .ToListAsync(r.Aborted);
            return Replies.List("stock", stock);
        });
        endpoints.MapGet("/bench/stock-reply.json", () => Results.File(staticFile, "application/json"));
    }

    /// <summary>Runs the request from 32 tasks for the given time; prints and returns requests per second.</summary>
    private static async Task<double> MeasureAsync(string label, double seconds, Func<Task<HttpResponseMessage>> send)
    {
        async Task<List<double>> RunAsync(TimeSpan length)
        {
            var until = Stopwatch.GetTimestamp() + (long)(length.TotalSeconds * Stopwatch.Frequency);
            var all = await Task.WhenAll(Enumerable.Range(0, Clients).Select(async _ =>
            {
                var latencies = new List<double>();
                while (Stopwatch.GetTimestamp() < until)
                {
                    var start = Stopwatch.GetTimestamp();
                    using var response = await send();
                    await response.Content.ReadAsByteArrayAsync();
                    if (response.StatusCode != HttpStatusCode.OK)
                        throw new InvalidOperationException($"{label}: HTTP {(int)response.StatusCode}");
                    latencies.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                }
                return latencies;
            }));
            return all.SelectMany(l => l).ToList();
        }

        await RunAsync(TimeSpan.FromSeconds(1));
        var clock = Stopwatch.StartNew();
        var measured = await RunAsync(TimeSpan.FromSeconds(seconds));
        var elapsed = clock.Elapsed.TotalSeconds;
        measured.Sort();
        double At(double q) => measured[Math.Min(measured.Count - 1, (int)(q * measured.Count))];
        var rps = measured.Count / elapsed;
        Console.WriteLine($"{label,-28} {rps,9:F0} {At(0.5),8:F2} {At(0.9),8:F2} {At(0.99),8:F2} {measured[^1],8:F2}");
        return rps;
    }
}
