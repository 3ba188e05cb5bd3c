using System.Diagnostics;
using Orbisca.App;
using Orbisca.App.Core;
using Orbisca.App.Core.Texts;
using Orbisca.App.Shell;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Platform;
using Orbisca.Harness;
using Orbisca.Service.Demo;
using Orbisca.Service.Hosting;

namespace Orbisca.Bench;

/// <summary>
/// Time from pressing login to the main screen shown, against the in-process service, split into the time the
/// HTTP requests of the login chain took (as the HTTP client measured them) and the rest, which is the app's
/// own work (a blocking wait goes on as soon as its reply is in).
/// </summary>
public sealed class LoginBenchmark : IBenchmark
{
    private const string Form = "Main/panelLogin/Form/";

    public string Name => "login";
    public string Description => "login button to main screen, request time vs app time (--logins N, default 20)";

    public async Task RunAsync(string[] args)
    {
        var logins = BenchStats.ReadOption(args, "--logins", 20);
        var folder = Directory.CreateTempSubdirectory("orbisca-login-bench-").FullName;
        try
        {
            await using var service = await EmbeddedService.StartAsync(Path.Combine(folder, "service"));
            Platform.Init(Path.Combine(folder, "app"));
            Platform.Network = new Reachable();
            Platform.Preferences.SetString(showlang.PreferenceKey, "en");
            var scene = OrbiscaApp.Build(new AppConfig(Platform.DataFolder, service.Urls, service.PasswordMask));
            var harness = new SceneHarness(scene);
            harness.Step(2);

            using var requests = new RequestClock();
            for (var i = 0; i < 3; i++) LogInOnce(harness, requests);

            var totals = new List<double>();
            var httpTimes = new List<double>();
            var counts = new List<int>();
            for (var i = 0; i < logins; i++)
            {
                var (total, http, count) = LogInOnce(harness, requests);
                totals.Add(total);
                httpTimes.Add(http);
                counts.Add(count);
            }

            var apps = totals.Zip(httpTimes, (t, h) => t - h).ToList();
            Console.WriteLine($"logins measured: {logins} (after 3 warm-up logins), demo customer DEMO, blocking requests per login: {counts.Min()}-{counts.Max()}");
            Print("login to main screen", totals);
            Print("  requests (HTTP)", httpTimes);
            Print("  app", apps);
            Console.WriteLine("per request of the chain (median HTTP ms): " +
                string.Join(", ", requests.ByEndpoint().Select(e => $"{e.Key} {BenchStats.Percentile(e.Value, 0.5):0.0}")));
        }
        finally
        {
            Platform.Reset();
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>Logs out if needed, fills the form, presses login and waits for the frame that shows the main screen.</summary>
    private static (double TotalMs, double HttpMs, int Requests) LogInOnce(SceneHarness harness, RequestClock requests)
    {
        var main = VexoMain.Get;
        if (Consts.isLogined) main.onbtnLogoutClick();
        harness.Get<InputField>(Form + "LoginVendortext").Text = DemoSeeder.DemoLogin;
        harness.Get<InputField>(Form + "LoginPwdtext").Text = DemoSeeder.OrbiPassword;
        harness.Step();
        Settle(harness);
        requests.Reset();

        var clock = Stopwatch.StartNew();
        harness.Tap(Form + "btnLogin");
        harness.Step();
        clock.Stop();

        if (!main.panelStock.ActiveInHierarchy || !Consts.isLogined)
            throw new InvalidOperationException("The login did not reach the main screen.");
        var (http, count) = requests.BlockingTotal();
        Settle(harness);
        return (clock.Elapsed.TotalMilliseconds, http, count);
    }

    // Lets the notice request of the last login finish outside the measured window.
    private static void Settle(SceneHarness harness)
    {
        var until = Stopwatch.StartNew();
        while (until.ElapsedMilliseconds < 300)
        {
            harness.Step();
            Thread.Sleep(5);
        }
    }

    private static void Print(string what, List<double> ms) =>
        Console.WriteLine($"{what,-26} median {BenchStats.Percentile(ms, 0.5),7:0.0} ms   p90 {BenchStats.Percentile(ms, 0.9),7:0.0} ms   min {ms.Min(),7:0.0} ms");

    private sealed class Reachable : INetworkReachability
    {
        public bool IsReachable => true;
    }

    /// <summary>
    /// The HTTP client's own timing of each request (its "System.Net.Http" activities). The notice request runs
    /// alongside the blocking chain, so it is kept out of the chain's total.
    /// </summary>
    private sealed class RequestClock : IDisposable
    {
        private readonly ActivityListener _listener;
        private readonly Lock _gate = new();
        private readonly List<(string Endpoint, double Ms)> _window = [];
        private readonly Dictionary<string, List<double>> _all = new();

        public RequestClock()
        {
            _listener = new ActivityListener
            {
                ShouldListenTo = source => source.Name == "System.Net.Http",
                Sample = (ref ActivityCreationOptions<ActivityContext> _) => ActivitySamplingResult.AllDataAndRecorded,
                ActivityStopped = Stopped,
            };
            ActivitySource.AddActivityListener(_listener);
        }

        public void Reset()
        {
            lock (_gate) _window.Clear();
        }

        public (double Ms, int Count) BlockingTotal()
        {
            lock (_gate)
            {
                var blocking = _window.Where(r => r.Endpoint != "getnotice").ToList();
                return (blocking.Sum(r => r.Ms), blocking.Count);
            }
        }

        public IEnumerable<KeyValuePair<string, List<double>>> ByEndpoint()
        {
            lock (_gate) return _all.OrderBy(e => e.Key).ToList();
        }

        private void Stopped(Activity activity)
        {
            var url = activity.GetTagItem("url.full") as string ?? activity.DisplayName;
            var endpoint = url.Contains("/api/", StringComparison.Ordinal) ? url[(url.IndexOf("/api/", StringComparison.Ordinal) + 5)..] : "picture";
            lock (_gate)
            {
                _window.Add((endpoint, activity.Duration.TotalMilliseconds));
                if (!_all.TryGetValue(endpoint, out var list)) _all[endpoint] = list = [];
                list.Add(activity.Duration.TotalMilliseconds);
            }
        }

        public void Dispose() => _listener.Dispose();
    }
}
