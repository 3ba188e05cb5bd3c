using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Orbisca.Protocol;

namespace Orbisca.Service.Hosting;

/// <summary>
/// The service running inside another program (the desktop app, tests, benchmarks) on 127.0.0.1
/// at a free port. Configuration comes from the environment ("ORBISCA__…") and the options given.
/// </summary>
public sealed class EmbeddedService : IAsyncDisposable
{
    private readonly WebApplication _app;

    private EmbeddedService(WebApplication app, ServiceOptions options, string baseUrl)
    {
        _app = app;
        DataFolder = options.DataFolder;
        BaseUrl = baseUrl;
        Urls = ServiceUrls.Under(baseUrl);
        PasswordMask = options.PasswordMask;
    }

    /// <summary>"http://127.0.0.1:PORT/".</summary>
    public string BaseUrl { get; }
    public ServiceUrls Urls { get; }
    public string OrbiApiUrl => Urls.OrbiApiUrl;
    public string TavoApiUrl => Urls.TavoApiUrl;
    public string ImageUrl => Urls.ImageUrl;
    public string DataFolder { get; }

    /// <summary>The mask of the password scramble, which the app in the same program must use too.</summary>
    public byte PasswordMask { get; }

    public IServiceProvider Services => _app.Services;

    /// <summary>Starts with the settings of the environment; seeds the demo data on first start.</summary>
    public static Task<EmbeddedService> StartAsync(string dataFolder, CancellationToken ct = default) =>
        StartAsync(dataFolder, seeding: null, ct);

    /// <summary>As above, telling <paramref name="seeding"/> how far the demo data is (0 to 1) while a first start adds it.</summary>
    public static Task<EmbeddedService> StartAsync(string dataFolder, IProgress<double>? seeding, CancellationToken ct = default)
    {
        var config = new ConfigurationBuilder()
            .SetBasePath(AppContext.BaseDirectory)
            .AddJsonFile("appsettings.json", optional: true)
            .AddEnvironmentVariables()
            .Build();
        return StartAsync(ServiceOptions.FromConfiguration(config, dataFolder), ct, seeding: seeding);
    }

    /// <summary>Starts with the given options; <paramref name="extraEndpoints"/> maps endpoints beside the API.</summary>
    public static async Task<EmbeddedService> StartAsync(ServiceOptions options, CancellationToken ct = default,
        Action<IEndpointRouteBuilder>? extraEndpoints = null, IProgress<double>? seeding = null)
    {
        // Its settings are read once (ServiceOptions), so watching the settings files would only cost the start a watcher.
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            ContentRootPath = AppContext.BaseDirectory,
            Args = ["--hostBuilder:reloadConfigOnChange=false"],
        });
        ServiceApp.AddServices(builder, options);
        builder.Services.AddSingleton<IHostLifetime, OwnerLifetime>();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        ServiceApp.MapEndpoints(app, extraEndpoints);
        try
        {
            await ServiceApp.PrepareAsync(app, options, ct, seeding);
            await app.StartAsync(ct);
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new EmbeddedService(app, options, address.TrimEnd('/') + "/");
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
