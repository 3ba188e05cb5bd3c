/*
 * Runs the service as its own process: options are read and services registered before Build,
 * endpoints are mapped after it, and PrepareAsync completes before RunAsync starts listening.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Configuration;
using Orbisca.Protocol;
using Orbisca.Service.Hosting;

// Standalone: dotnet run --project src/Orbisca.Service -- --urls http://0.0.0.0:5080 --data /var/lib/orbisca
var builder = WebApplication.CreateBuilder(args);
// Added last, so --data wins over the same key from earlier sources.
builder.Configuration.AddCommandLine(args, new Dictionary<string, string> { ["--data"] = "Orbisca:DataFolder" });
var options = ServiceOptions.FromConfiguration(builder.Configuration);
ServiceApp.AddServices(builder, options);
var app = builder.Build();
ServiceApp.MapEndpoints(app);
await ServiceApp.PrepareAsync(app, options, CancellationToken.None);
// Urls reflects the bound addresses only once the server has started.
app.Lifetime.ApplicationStarted.Register(() =>
{
    foreach (var urls in app.Urls.Select(ServiceUrls.Under))
        Console.WriteLine($"Orbisca service: ORBI {urls.OrbiApiUrl}  TAVO {urls.TavoApiUrl}  pictures {urls.ImageUrl}  data {options.DataFolder}");
});
await app.RunAsync();
