using System.Diagnostics;
using System.Globalization;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Orbisca.Service.Demo;
using Orbisca.Service.Hosting;
using Orbisca.Protocol;

namespace Orbisca.Bench;

/// <summary>
/// The embedded service under 32 concurrent loopback connections from wrk, a client in its own process that streams
/// the replies: "custlogin", and the real "getallstock" of the demo vendors with 2,400 and 20,000 products (token
/// check, access check, cached reply), each beside Kestrel serving the same reply bytes as a static file. Both sides
/// are warmed up in turn (long enough for the JIT's optimised code and the thread pool's growth), then measured in
/// rounds whose order alternates; every round is printed, and the ratio is the median of the rounds' ratios with their
/// spread beside it. Also reports the time and size of seeding the demo data. It runs in a process of its own with
/// the standalone service's runtime settings, not the desktop program's that this benchmark's own process has.
/// </summary>
public sealed class ServiceBenchmark : IBenchmark
{
    internal const int Clients = 32;
    private const double WarmUpSeconds = 8;
    private const double Target = 0.70;

    public string Name => "service";
    public string Description => "service requests/s and latency under 32 connections from wrk in its own process, beside a static file, alternated rounds; seeding time and size (--seconds N, --rounds N)";

    private const string InServiceRuntime = "--in-service-runtime";

    public async Task RunAsync(string[] args)
    {
        if (!args.Contains(InServiceRuntime))
        {
            await RunInServiceRuntimeAsync(args);
            return;
        }
        var seconds = BenchStats.ReadOption(args, "--seconds", 5);
        var rounds = BenchStats.ReadOption(args, "--rounds", 5);
        if (!WrkClient.IsInstalled())
        {
            Console.WriteLine("wrk is not installed (Debian: apt-get install wrk); the service benchmark needs its client in a process of its own.");
            return;
        }
        var folder = Directory.CreateTempSubdirectory("orbisca-bench-").FullName;
        var staticFolder = Path.Combine(folder, "static");
        Directory.CreateDirectory(staticFolder);
        try
        {
            await using var service = await EmbeddedService.StartAsync(new ServiceOptions { DataFolder = folder }, default,
                endpoints => endpoints.MapGet("/bench/{name}.json", (string name) => Results.File(Path.Combine(staticFolder, Path.GetFileName(name) + ".json"), "application/json")));
            ReportSeeding(service, folder);

            using var http = new HttpClient { BaseAddress = new Uri(service.BaseUrl) };
            var password = PasswordScramble.Apply(DemoSeeder.OrbiPassword, 0x07);
            var login = string.Join('&', new[] { ("auth_name", "DEMO"), ("auth_sale", "ADMIN"), ("custid", DemoSeeder.DemoCustId),
                ("auth_password", password), ("vendor", "000001") }.Select(f => f.Item1 + "=" + Uri.EscapeDataString(f.Item2)));
            var loginReply = await http.PostAsync(service.OrbiApiUrl + "custlogin", new StringContent(login, System.Text.Encoding.ASCII, "application/x-www-form-urlencoded"));
            var token = System.Text.Json.JsonDocument.Parse(await loginReply.Content.ReadAsStringAsync())
                .RootElement.GetProperty("api_token").GetString()!;
            string AllStock(string vendor) => $"vendor={vendor}&api_token={Uri.EscapeDataString(token)}";

            Console.WriteLine($"wrk: {Clients} connections, 4 threads, {seconds} s per side and round after {WarmUpSeconds} s of warm-up per side; " +
                $"{rounds} rounds, the side that goes first alternating; loopback");
            Console.WriteLine($"{"request",-34} {"round",5} {"req/s",9} {"p50 ms",8} {"p90 ms",8} {"p99 ms",8} {"socket errors",13}");
            var loginRps = (await MeasureSidesAsync(seconds, rounds, ("custlogin (PBKDF2 check)", service.OrbiApiUrl + "custlogin", login)))[0];
            foreach (var vendor in new[] { "000001", "000002" })
            {
                var reply = await (await http.PostAsync(service.OrbiApiUrl + "getallstock",
                    new StringContent(AllStock(vendor), System.Text.Encoding.ASCII, "application/x-www-form-urlencoded"))).Content.ReadAsByteArrayAsync();
                var products = System.Text.Json.JsonDocument.Parse(reply).RootElement.GetProperty("stock").GetArrayLength();
                await File.WriteAllBytesAsync(Path.Combine(staticFolder, vendor + ".json"), reply);
                Console.WriteLine($"getallstock of vendor {vendor}: {products} products, {reply.Length / 1024.0:F0} KiB of JSON");
                var sides = await MeasureSidesAsync(seconds, rounds,
                    ($"getallstock, {products:N0} products", service.OrbiApiUrl + "getallstock", AllStock(vendor)),
                    ("  same bytes as static file", service.BaseUrl + $"bench/{vendor}.json", null));
                var ratios = sides[0].Zip(sides[1], (stock, file) => stock / file).ToList();
                var median = BenchStats.Percentile(ratios, 0.5);
                Console.WriteLine($"ratio getallstock / static file, {products:N0} products, by round: {string.Join(", ", ratios.Select(r => r.ToString("P1", CultureInfo.InvariantCulture)))}; " +
                    $"median {median.ToString("P1", CultureInfo.InvariantCulture)}, rounds from {ratios.Min().ToString("P1", CultureInfo.InvariantCulture)} to {ratios.Max().ToString("P1", CultureInfo.InvariantCulture)} (target at least {Target:P0}: {(median >= Target ? "met" : "NOT met")})");
                if (vendor == "000001")
                    Console.WriteLine($"ratio custlogin / static file: {(BenchStats.Percentile(loginRps, 0.5) / BenchStats.Percentile(sides[1], 0.5)).ToString("P2", CultureInfo.InvariantCulture)}");
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Runs this benchmark again through the runtime's host with the service's own runtime settings (its
    /// runtimeconfig file, copied beside this one by the project reference): a service is compiled in tiers.
    /// </summary>
    private static async Task RunInServiceRuntimeAsync(string[] args)
    {
        var folder = AppContext.BaseDirectory;
        // "exec" is the runtime host's; started through the benchmark's own launcher, the host is found on the path.
        var host = Environment.ProcessPath!;
        var start = new ProcessStartInfo(Path.GetFileNameWithoutExtension(host) == "dotnet" ? host : "dotnet");
        foreach (var a in new[] { "exec", "--runtimeconfig", Path.Combine(folder, "Orbisca.Service.runtimeconfig.json"),
                     typeof(ServiceBenchmark).Assembly.Location, "service", InServiceRuntime })
            start.ArgumentList.Add(a);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        await child.WaitForExitAsync();
        if (child.ExitCode != 0) throw new InvalidOperationException($"The service benchmark's process ended with exit code {child.ExitCode}.");
    }

    /// <summary>Warms every side up, then runs the rounds, alternating which side goes first; requests per second by side and round.</summary>
    private static async Task<List<double>[]> MeasureSidesAsync(double seconds, int rounds, params (string Label, string Url, string? Form)[] sides)
    {
        foreach (var side in sides) await WrkClient.RunAsync(side.Url, side.Form, Clients, WarmUpSeconds);
        var rps = sides.Select(_ => new List<double>()).ToArray();
        for (var round = 1; round <= rounds; round++)
        {
            var order = Enumerable.Range(0, sides.Length).ToList();
            if (round % 2 == 0) order.Reverse();
            foreach (var i in order)
            {
                var f = await WrkClient.RunAsync(sides[i].Url, sides[i].Form, Clients, seconds);
                if (f.Refused > 0) throw new InvalidOperationException($"{sides[i].Label}: {f.Refused} requests refused");
                rps[i].Add(f.RequestsPerSecond);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{sides[i].Label,-34} {round,5} {f.RequestsPerSecond,9:F0} {f.P50Ms,8:F2} {f.P90Ms,8:F2} {f.P99Ms,8:F2} {f.SocketErrors,13}"));
            }
        }
        return rps;
    }

    private static void ReportSeeding(EmbeddedService service, string folder)
    {
        var report = service.Services.GetRequiredService<DemoSeeder>().LastReport
            ?? throw new InvalidOperationException("the demo data was not seeded");
        var bytes = new DirectoryInfo(folder).EnumerateFiles("*", SearchOption.AllDirectories).Sum(f => f.Length);
        Console.WriteLine($"seeding: {report.Elapsed.TotalSeconds:F2} s for {report.Products} products and {report.Pictures} pictures " +
            $"({report.PictureBytes / 1048576.0:F1} MB of pictures); data folder {bytes / 1048576.0:F1} MB");
    }

    /// <summary>Runs the request from 32 tasks of this process for the given time; prints and returns requests per second.</summary>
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
                    // Streamed and dropped: a client that kept every reply would be the thing measured.
                    await (await response.Content.ReadAsStreamAsync()).CopyToAsync(Stream.Null);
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
