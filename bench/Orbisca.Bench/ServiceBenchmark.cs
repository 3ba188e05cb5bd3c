using System.Diagnostics;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Orbisca.Service.Demo;
using Orbisca.Service.Hosting;
using Orbisca.Protocol;

namespace Orbisca.Bench;

/// <summary>
/// The embedded service under 32 concurrent loopback clients: "custlogin", and the real "getallstock"
/// of the demo vendors with 2,400 and 20,000 products (token check, access check, cached reply),
/// each beside Kestrel serving the same reply bytes as a static file. Also reports the time and size
/// of seeding the demo data.
/// </summary>
public sealed class ServiceBenchmark : IBenchmark
{
    internal const int Clients = 32;

    public string Name => "service";
    public string Description => "service requests/s and latency under 32 clients; seeding time and size (--seconds N)";

    public async Task RunAsync(string[] args)
    {
        var seconds = args.Length >= 2 && args[0] == "--seconds" ? double.Parse(args[1]) : 5;
        var folder = Directory.CreateTempSubdirectory("orbisca-bench-").FullName;
        var staticFolder = Path.Combine(folder, "static");
        Directory.CreateDirectory(staticFolder);
        try
        {
            await using var service = await EmbeddedService.StartAsync(new ServiceOptions { DataFolder = folder }, default,
                endpoints => endpoints.MapGet("/bench/{name}.json", (string name) => Results.File(Path.Combine(staticFolder, Path.GetFileName(name) + ".json"), "application/json")));
            ReportSeeding(service, folder);

            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Clients, PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
            { BaseAddress = new Uri(service.BaseUrl) };
            var password = PasswordScramble.Apply(DemoSeeder.OrbiPassword, 0x07);
            FormUrlEncodedContent Login() => new([new("auth_name", "DEMO"), new("auth_sale", "ADMIN"), new("custid", DemoSeeder.DemoCustId),
                new("auth_password", password), new("vendor", "000001")]);
            var token = System.Text.Json.JsonDocument.Parse(await (await http.PostAsync(service.OrbiApiUrl + "custlogin", Login())).Content.ReadAsStringAsync())
                .RootElement.GetProperty("api_token").GetString()!;
            Task<HttpResponseMessage> AllStock(string vendor) =>
                http.PostAsync(service.OrbiApiUrl + "getallstock", new FormUrlEncodedContent([new("vendor", vendor), new("api_token", token)]));

            Console.WriteLine($"{Clients} clients, {seconds:F0} s per run after 1 s warm-up, loopback");
            Console.WriteLine($"{"request",-34} {"req/s",9} {"p50 ms",8} {"p90 ms",8} {"p99 ms",8} {"max ms",8}");
            var login = await MeasureAsync("custlogin (PBKDF2 check)", seconds, () => http.PostAsync(service.OrbiApiUrl + "custlogin", Login()));
            foreach (var vendor in new[] { "000001", "000002" })
            {
                var reply = await (await AllStock(vendor)).Content.ReadAsByteArrayAsync();
                var products = System.Text.Json.JsonDocument.Parse(reply).RootElement.GetProperty("stock").GetArrayLength();
                await File.WriteAllBytesAsync(Path.Combine(staticFolder, vendor + ".json"), reply);
                Console.WriteLine($"getallstock of vendor {vendor}: {products} products, {reply.Length / 1024.0:F0} KiB of JSON");
                var stock = await MeasureAsync($"getallstock, {products:N0} products", seconds, () => AllStock(vendor));
                var file = await MeasureAsync("  same bytes as static file", seconds, () => http.GetAsync($"bench/{vendor}.json"));
                Console.WriteLine($"ratio getallstock / static file: {stock / file:P1} of the static file's requests per second");
                if (vendor == "000001")
                    Console.WriteLine($"ratio custlogin / static file: {login / file:P2}");
            }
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

    /// <summary>Runs the request from 32 tasks for the given time; prints and returns requests per second.</summary>
    internal static async Task<double> MeasureAsync(string label, double seconds, Func<Task<HttpResponseMessage>> send)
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
        double At(double q) => BenchStats.Percentile(measured, q);
        var rps = measured.Count / elapsed;
        Console.WriteLine($"{label,-34} {rps,9:F0} {At(0.5),8:F2} {At(0.9),8:F2} {At(0.99),8:F2} {measured.Max(),8:F2}");
        return rps;
    }
}
