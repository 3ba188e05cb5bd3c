/*
 * Measures what the sign-in limits cost a request they do not count, by running the same
 * "getallstock" load against two embedded services that share one data folder. RunAsync starts
 * both, signs in to each through LoginAsync, and keeps one client and one send function per
 * service. ServiceBenchmark.MeasureAsync then loads them in turns, and the summed rates give the
 * final ratio.
 */
using Orbisca.Protocol;
using Orbisca.Service.Demo;
using Orbisca.Service.Hosting;
using Orbisca.Service.Security;

namespace Orbisca.Bench;

/// <summary>
/// What the sign-in limits cost a request that is not limited: "getallstock" of vendor 000001 under 32
/// clients, on two services over the same data, one with the limits (counted in the database by the sign-in,
/// code and registration endpoints only) and one without, measured in turns so that both see the same machine.
/// </summary>
public sealed class RateLimitBenchmark : IBenchmark
{
    public string Name => "ratelimit";
    public string Description => "getallstock under 32 clients with and without the sign-in limits (--seconds N)";

    public async Task RunAsync(string[] args)
    {
        var seconds = args.Length >= 2 && args[0] == "--seconds" ? double.Parse(args[1]) : 5;
        var folder = Directory.CreateTempSubdirectory("orbisca-bench-").FullName;
        try
        {
            // Both services are declared inside the try, so they are disposed before the finally
            // block deletes the folder they work in.
            await using var limited = await EmbeddedService.StartAsync(new ServiceOptions { DataFolder = folder });
            await using var unlimited = await EmbeddedService.StartAsync(new ServiceOptions
            {
                DataFolder = folder,
                SignInLimits = new SignInLimitOptions { Enabled = false },
            });
            // The order matters: totals[0] and totals[1] below are read as "with" and "without".
            var runs = new[] { ("with the sign-in limits", limited), ("without it", unlimited) };
            var clients = new List<(string Label, Func<Task<HttpResponseMessage>> Send, HttpClient Http)>();
            foreach (var (label, service) in runs)
            {
                var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = ServiceBenchmark.Clients }) { BaseAddress = new Uri(service.BaseUrl) };
                var token = await LoginAsync(http, service);
                // The form is built inside the lambda, so each of the concurrent requests has its
                // own content object.
                clients.Add((label, () => http.PostAsync(service.OrbiApiUrl + "getallstock",
                    new FormUrlEncodedContent([new("vendor", "000001"), new("api_token", token)])), http));
            }

            Console.WriteLine($"{ServiceBenchmark.Clients} clients, {seconds:F0} s per run after 1 s warm-up, loopback, two turns each");
            Console.WriteLine($"{"request",-34} {"req/s",9} {"p50 ms",8} {"p90 ms",8} {"p99 ms",8} {"max ms",8}");
            var totals = new double[clients.Count];
            for (var turn = 0; turn < 2; turn++)
                for (var i = 0; i < clients.Count; i++)
                    totals[i] += await ServiceBenchmark.MeasureAsync($"getallstock, {clients[i].Label}", seconds, clients[i].Send);
            // Each total is the sum of two turns, so it is halved for the mean, while the ratio
            // needs no halving: 4000 + 4200 against 4100 + 4300 prints 4100, 4200 and 97.6%.
            Console.WriteLine($"mean req/s: with {totals[0] / 2:F0}, without {totals[1] / 2:F0}; with / without: {totals[0] / totals[1]:P1}");
            foreach (var client in clients)
                client.Http.Dispose();
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static async Task<string> LoginAsync(HttpClient http, EmbeddedService service)
    {
        var reply = await http.PostAsync(service.OrbiApiUrl + "custlogin", new FormUrlEncodedContent([new("auth_name", "DEMO"), new("auth_sale", "ADMIN"),
            new("custid", DemoSeeder.DemoCustId), new("auth_password", PasswordScramble.Apply(DemoSeeder.OrbiPassword, 0x07)), new("vendor", "000001")]));
        // GetProperty throws when the reply has no "api_token", so a failed sign-in stops the run
        // before anything is measured.
        return System.Text.Json.JsonDocument.Parse(await reply.Content.ReadAsStringAsync()).RootElement.GetProperty("api_token").GetString()!;
    }
}
