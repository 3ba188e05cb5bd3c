using Orbisca.App;
using Orbisca.Service.Hosting;

namespace Orbisca.Desktop;

/// <summary>Where the app finds the service: a running one at a base address, or the embedded one.</summary>
internal static class ServiceAddresses
{
    /// <param name="serviceUrl">The service's base address, ending in a slash.</param>
    public static AppConfig ForRunningService(string dataFolder, string serviceUrl) =>
        new(dataFolder, serviceUrl + "orbi/api/", serviceUrl + "tavo/api/", serviceUrl + "public/");

    public static AppConfig ForEmbeddedService(string dataFolder, EmbeddedService service) =>
        new(dataFolder, service.OrbiApiUrl, service.TavoApiUrl, service.ImageUrl);
}
