using System.Text.Json;
using Orbisca.App.Core;
using Orbisca.Engine.Platform;
using Orbisca.Harness;
using Orbisca.Protocol;
using Orbisca.Service.Demo;
using Orbisca.Service.Hosting;

namespace Orbisca.App.Tests.Support;

/// <summary>
/// The real service in-process on 127.0.0.1 with its demo data, on a temp folder, once per test class
/// (<c>IClassFixture&lt;ServiceFixture&gt;</c>). It also points the app at it and logs the demo customer in
/// without going through the app's own login, for tests of what comes after the login.
/// </summary>
public sealed class ServiceFixture : IAsyncLifetime
{
    private static readonly HttpClient Http = new();
    private int _appFolders;

    public string Folder { get; } = Directory.CreateTempSubdirectory("orbisca-app-tests-").FullName;
    public EmbeddedService Service { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        var serviceFolder = Path.Combine(Folder, "service");
        CopyFolder(await SeededTemplate.Value, serviceFolder);
        Service = await EmbeddedService.StartAsync(serviceFolder);
    }

    // Seeding takes seconds; every test class gets its own copy of one seeded folder instead.
    private static readonly Lazy<Task<string>> SeededTemplate = new(async () =>
    {
        var template = Directory.CreateTempSubdirectory("orbisca-seeded-").FullName;
        await using (await EmbeddedService.StartAsync(template)) { }
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools(); // closes the database so the copies are whole
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(template, recursive: true); }
            catch (IOException) { }
        };
        return template;
    });

    private static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    public async Task DisposeAsync()
    {
        await Service.DisposeAsync();
        Platform.Reset();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { } // a log file still open on a slow machine: the temp folder is cleaned later
    }

    /// <summary>A fault proxy in front of the service; point the app at its <see cref="FaultProxy.BaseUrl"/>. The caller disposes it.</summary>
    public FaultProxy StartProxy() => FaultProxy.Start(Service.BaseUrl);

    /// <summary>Sets the app's edition addresses under <paramref name="baseUrl"/> (the service's or a proxy's) and resets its state.</summary>
    public void PointAppAt(string baseUrl) => Consts.Configure(Consts.Config with { Urls = ServiceUrls.Under(baseUrl) });

    public void PointAppAtService() => PointAppAt(Service.BaseUrl);

    /// <summary>Fresh platform services on a new data folder of the app (preferences, pictures, log).</summary>
    public string InitPlatform()
    {
        Platform.Reset();
        var folder = Path.Combine(Folder, $"app{Interlocked.Increment(ref _appFolders)}");
        Platform.Init(folder);
        return folder;
    }

    /// <summary>
    /// Logs a customer in directly at the service ("getuserid", then "custlogin") and fills the login fields of
    /// <see cref="Consts"/> as the app's login does. A name starting with "CS-" logs in to the TAVO edition.
    /// Call it after <see cref="PointAppAt"/>: it keeps the addresses the app was pointed at.
    /// </summary>
    public void Login(string name = DemoSeeder.DemoLogin, string password = DemoSeeder.OrbiPassword)
    {
        var tavo = name.StartsWith("CS-", StringComparison.OrdinalIgnoreCase);
        var loginName = (tavo ? name[3..] : name).ToUpperInvariant();
        var api = tavo ? Service.TavoApiUrl : Service.OrbiApiUrl;

        using var user = Post(api + "getuserid", ("name", loginName), ("appno", "2"));
        var customer = user.RootElement.GetProperty("userid")[0];
        var custId = customer.GetProperty("customerid").GetString()!;
        using var login = Post(api + "custlogin", ("auth_name", loginName), ("auth_sale", "ADMIN"), ("custid", custId),
            ("auth_password", Common.LockPass(password)), ("vendor", customer.GetProperty("number").GetString()!));
        var reply = login.RootElement;
        if (!reply.TryGetProperty("api_token", out var token))
            throw new InvalidOperationException($"The service refused the login of {name}: {reply.GetRawText()}");

        if (tavo)
        {
            Consts.CoPath = Consts.TavoFolder;
            Consts.httpurl = Consts.TavoApiUrl;
        }
        Consts.CurrentCustomerName = loginName;
        Consts.CurrentCustID = custId;
        Consts.CurrentEmail = customer.GetProperty("email").GetString() ?? "";
        Consts.CurrentVendor = reply.GetProperty("vendorid").GetString()!;
        Consts.user_token = token.GetString()!;
        Consts.CurrentSale = reply.GetProperty("name").GetString()!.ToUpperInvariant();
        Consts.CurrentSaleNo = reply.GetProperty("number").GetString()!;
        Consts.CurrentFixSaleman = "ADMIN";
        Consts.isLogined = true;
    }

    private static JsonDocument Post(string url, params (string Name, string Value)[] fields)
    {
        using var content = new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Name, f.Value)));
        using var response = Http.PostAsync(url, content).GetAwaiter().GetResult();
        response.EnsureSuccessStatusCode();
        return JsonDocument.Parse(response.Content.ReadAsStringAsync().GetAwaiter().GetResult());
    }
}
