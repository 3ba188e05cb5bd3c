using System.Diagnostics;
using System.Globalization;
using Orbisca.App;
using Orbisca.App.Core;
using Orbisca.App.Core.Dialogs;
using Orbisca.App.Catalog;
using Orbisca.App.Core.Texts;
using Orbisca.App.Images;
using Orbisca.App.Parties;
using Orbisca.App.Shell;
using Orbisca.Engine.Net;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Platform;
using Orbisca.Engine.Rendering;
using Orbisca.Harness;
using Orbisca.Service.Demo;
using Orbisca.Service.Hosting;

namespace Orbisca.Bench;

/// <summary>
/// Time from pressing login to the main screen shown, against the in-process service, split into the time the
/// HTTP requests of the login chain took (as the HTTP client measured them) and the rest, which is the app's
/// own work (a blocking wait goes on as soon as its reply is in). Warm logins for the 2,400-product vendor and
/// the 20,000-product one (the stored last vendor); the first login after start in fresh processes, each one
/// started as the desktop program starts (embedded service, then the app's login screen), which also gives the
/// time from start to the login screen.
/// </summary>
public sealed class LoginBenchmark : IBenchmark
{
    private const string Form = "Main/panelLogin/Form/";
    private const string FirstLoginChild = "--first-login-child";
    private const double WarmTargetMs = 50, FirstTargetMs = 100, StartTargetMs = 1000;
    private static readonly string[] Vendors = ["000001", "000002"];

    public string Name => "login";
    public string Description => "login button to main screen, request time vs app time, warm for both vendors and first after start (--logins N, --starts N; --only 000002 for one vendor, --starts 0 for warm logins alone, e.g. to trace them)";

    public async Task RunAsync(string[] args)
    {
        if (args.Length == 3 && args[0] == FirstLoginChild)
        {
            await FirstLoginAsync(args[1], args[2]);
            return;
        }
        var logins = BenchStats.ReadOption(args, "--logins", 20);
        var starts = BenchStats.ReadOption(args, "--starts", 5, least: 0);
        var only = Array.IndexOf(args, "--only") is var at and >= 0 && at + 1 < args.Length ? args[at + 1] : null;
        var vendors = only is null ? Vendors : [only];
        var folder = Directory.CreateTempSubdirectory("orbisca-login-bench-").FullName;
        var serviceFolder = Path.Combine(folder, "service");
        try
        {
            // Seeded once, so every later start finds the demo data in place, as a second start of the program does.
            await (await EmbeddedService.StartAsync(serviceFolder)).DisposeAsync();
            var firsts = new List<ChildFigures>();
            for (var i = 0; i < starts; i++)
                foreach (var vendor in vendors) firsts.Add(await RunChildAsync(serviceFolder, Path.Combine(folder, $"app-{i}-{vendor}"), vendor));

            await using var service = await EmbeddedService.StartAsync(serviceFolder);
            Platform.Init(Path.Combine(folder, "app"));
            Platform.Network = new Reachable();
            Platform.Preferences.SetString(showlang.PreferenceKey, "en");
            var scene = OrbiscaApp.Build(new AppConfig(Platform.DataFolder, service.Urls, service.PasswordMask));
            var harness = new SceneHarness(scene);
            harness.Step(2);

            using var requests = new RequestClock();
            Console.WriteLine($"demo customer DEMO; warm: {logins} logins per vendor after 3 warm-up logins, in one process; " +
                $"first: the first login in each of {starts} fresh processes per vendor");
            Console.WriteLine($"{"login",-34} {"median ms",9} {"p90 ms",8} {"min ms",8} | {"app median",10} {"p90",7} {"max",7} | {"requests",8} | {"pictures in",11}");
            var results = new List<(string What, double App)>();
            foreach (var vendor in vendors)
            {
                StoreLastVendor(vendor);
                for (var i = 0; i < 3; i++) LogInOnce(harness, requests);
                var warm = new List<LoginTimes>();
                for (var i = 0; i < logins; i++) warm.Add(LogInOnce(harness, requests));
                var first = firsts.Where(f => f.Vendor == vendor).Select(f => f.Login).ToList();
                var products = INDSMgr.Get.INRec.Count;
                results.Add(($"warm, vendor {vendor} ({products:N0} products)", Print($"warm, {vendor} ({products:N0} products)", warm)));
                if (first.Count > 0) results.Add(($"first after start, vendor {vendor}", Print($"first after start, {vendor}", first)));
                var jitted = firsts.Where(f => f.Vendor == vendor).Select(f => (double)f.Jitted).ToList();
                if (jitted.Count > 0) Console.WriteLine($"  methods jitted from the tap to the main screen, first login (every thread, the service's too): median {BenchStats.Percentile(jitted, 0.5):0}");
            }
            Console.WriteLine("per request of the warm chains (median HTTP ms): " +
                string.Join(", ", requests.ByEndpoint().Select(e => $"{e.Key} {BenchStats.Percentile(e.Value, 0.5):0.0}")));

            var startMs = firsts.Select(f => f.StartMs).ToList();
            var serviceMs = firsts.Select(f => f.ServiceMs).ToList();
            if (starts > 0) Console.WriteLine($"start to login screen (process start to the login screen's first frame, embedded service on seeded data): " +
                $"median {BenchStats.Percentile(startMs, 0.5):0} ms, max {startMs.Max():0} ms; of it the service's start median " +
                $"{BenchStats.Percentile(serviceMs, 0.5):0} ms (target start under {StartTargetMs:0} ms: " +
                $"{(BenchStats.Percentile(startMs, 0.5) < StartTargetMs ? "met" : "NOT met")})");
            foreach (var (what, app) in results)
            {
                var target = what.StartsWith("first", StringComparison.Ordinal) ? FirstTargetMs : WarmTargetMs;
                Console.WriteLine($"target {what}: app median {app:0.0} ms (under {target:0} ms: {(app < target ? "met" : "NOT met")})");
            }
        }
        finally
        {
            Platform.Reset();
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <param name="PicturesMs">From the tap to the frame that has every picture of the first page in.</param>
    private sealed record LoginTimes(double TotalMs, double HttpMs, int Requests, double PicturesMs)
    {
        public double AppMs => TotalMs - HttpMs;
    }

    /// <param name="Jitted">Methods the JIT compiled from the tap to the main screen (every thread: the service's too).</param>
    private sealed record ChildFigures(string Vendor, double StartMs, double ServiceMs, LoginTimes Login, int Jitted);

    private static double Print(string what, List<LoginTimes> logins)
    {
        var totals = logins.Select(l => l.TotalMs).ToList();
        var apps = logins.Select(l => l.AppMs).ToList();
        var app = BenchStats.Percentile(apps, 0.5);
        Console.WriteLine($"{what,-34} {BenchStats.Percentile(totals, 0.5),9:0.0} {BenchStats.Percentile(totals, 0.9),8:0.0} {totals.Min(),8:0.0} | " +
            $"{app,10:0.0} {BenchStats.Percentile(apps, 0.9),7:0.0} {apps.Max(),7:0.0} | {logins.Min(l => l.Requests),8} | " +
            $"{BenchStats.Percentile(logins.Select(l => l.PicturesMs).ToList(), 0.5),11:0.0}");
        return app;
    }

    private static void StoreLastVendor(string vendor) =>
        Platform.Preferences.SetString($"{LastVendor.Key}/orbi/{DemoSeeder.DemoCustId}", vendor);

    /// <summary>Runs one fresh process through start, login screen and first login; reads back its figures.</summary>
    private static async Task<ChildFigures> RunChildAsync(string serviceFolder, string appFolder, string vendor)
    {
        var host = Environment.ProcessPath!;
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true };
        // Started as "dotnet Orbisca.Bench.dll" rather than through its own launcher: the child needs the assembly named.
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") start.ArgumentList.Add(typeof(LoginBenchmark).Assembly.Location);
        foreach (var a in new[] { "login", FirstLoginChild, serviceFolder + Path.PathSeparator + appFolder, vendor }) start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        var output = await child.StandardOutput.ReadToEndAsync();
        var errors = await child.StandardError.ReadToEndAsync();
        await child.WaitForExitAsync();
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("figures ", StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"The first-login process gave no figures (exit {child.ExitCode}): {output}{errors}");
        var n = line["figures ".Length..].Split(' ').Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        return new ChildFigures(vendor, n[0], n[1], new LoginTimes(n[2], n[3], (int)n[4], n[5]), (int)n[6]);
    }

    /// <summary>The child's side: start as the desktop program does, show the login screen, log in once, print the figures.</summary>
    private static async Task FirstLoginAsync(string folders, string vendor)
    {
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        var (serviceFolder, appFolder) = (folders.Split(Path.PathSeparator)[0], folders.Split(Path.PathSeparator)[1]);
        var serviceClock = Stopwatch.StartNew();
        long jitted = 0;
        await using var service = await EmbeddedService.StartAsync(serviceFolder);
        var serviceMs = serviceClock.Elapsed.TotalMilliseconds;
        Platform.Init(appFolder);
        Platform.Network = new Reachable();
        Platform.Preferences.SetString(showlang.PreferenceKey, "en");
        StoreLastVendor(vendor);
        var harness = new SceneHarness(OrbiscaApp.Build(new AppConfig(Platform.DataFolder, service.Urls, service.PasswordMask)));
        var draw = new DrawList();
        harness.Step();
        harness.Scene.Draw(draw);
        var startMs = (DateTime.UtcNow - started).TotalMilliseconds;
        using var requests = new RequestClock();
        var jittedBefore = System.Runtime.JitInfo.GetCompiledMethodCount();
        var login = LogInOnce(harness, requests, () => jitted = System.Runtime.JitInfo.GetCompiledMethodCount() - jittedBefore);
        Platform.Reset();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"figures {startMs:0.0} {serviceMs:0.0} {login.TotalMs:0.00} {login.HttpMs:0.00} {login.Requests} {login.PicturesMs:0.00} {jitted}"));
    }

    /// <summary>Logs out if needed, fills the form, presses login and waits for the frame that shows the main screen.</summary>
    private static LoginTimes LogInOnce(SceneHarness harness, RequestClock requests, Action? shown = null)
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
        var shownMs = clock.Elapsed.TotalMilliseconds;
        shown?.Invoke();

        if (!main.panelStock.ActiveInHierarchy || !Consts.isLogined)
            throw new InvalidOperationException("The login did not reach the main screen.");
        var (http, count) = requests.BlockingTotal();
        // The rows' pictures come in later frames, read or fetched off the main thread.
        while (ResManager.Get.PendingPictures > 0) harness.Step();
        var picturesMs = clock.Elapsed.TotalMilliseconds;
        Settle(harness);
        return new LoginTimes(shownMs, http, count, picturesMs);
    }

    // Lets the notice request of the last login finish outside the measured window, and answers the question it may
    // bring (the demo vendor asks whether to load its brand pictures again) "not now", as a user does; a question left
    // open would stand between the next login and its button.
    private static void Settle(SceneHarness harness)
    {
        var until = Stopwatch.StartNew();
        while (until.ElapsedMilliseconds < 300)
        {
            harness.Step();
            Thread.Sleep(5);
        }
        if (MessageDlgs.Get.MessageDlg.ActiveInHierarchy)
        {
            harness.Tap("MessageDlgs/MessageDlg/BtnOKNo");
            harness.Step();
        }
    }

    private sealed class Reachable : INetworkReachability
    {
        public bool IsReachable => true;
    }

    /// <summary>
    /// Each request's transfer, from sending to its whole body in (the engine's transfer activities; the HTTP client's
    /// own end with the headers, which left a 6 MB catalog's body in the app's time). The notice request and the
    /// rows' picture fetches run alongside the blocking chain, so they are kept out of the chain's total.
    /// </summary>
    private sealed class RequestClock : IDisposable
    {
        private readonly ActivityListener _listener;
        // At login only the catalog's rows ask for product pictures, and they fetch them off the main thread.
        private const string RowPicture = "row picture";
        private readonly Lock _gate = new();
        private readonly List<(string Endpoint, double Ms)> _window = [];
        private readonly Dictionary<string, List<double>> _all = new();

        public RequestClock()
        {
            _listener = new ActivityListener
            {
                // By name: a listener made before the first request would otherwise compare against a source not yet made.
                ShouldListenTo = source => source.Name == WebRequest.TransfersName,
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
                var blocking = _window.Where(r => r.Endpoint is not ("getnotice" or RowPicture)).ToList();
                return (blocking.Sum(r => r.Ms), blocking.Count);
            }
        }

        public IEnumerable<KeyValuePair<string, List<double>>> ByEndpoint()
        {
            lock (_gate) return _all.OrderBy(e => e.Key).ToList();
        }

        private void Stopped(Activity activity)
        {
            var url = (activity.GetTagItem("url.full") as string ?? activity.DisplayName).Split('?')[0];
            var endpoint = url.Contains("/api/", StringComparison.Ordinal) ? url[(url.IndexOf("/api/", StringComparison.Ordinal) + 5)..]
                : url.Contains("/Images/stock/", StringComparison.Ordinal) ? RowPicture : "picture";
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
