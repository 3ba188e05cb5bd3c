using Orbisca.App;
using Orbisca.Protocol;
using Orbisca.Service.Hosting;

namespace Orbisca.Desktop;

/// <summary>Where the app finds the service: a running one at a base address, or the embedded one.</summary>
internal static class ServiceAddresses
{
    /// <param name="serviceUrl">The service's base address.</param>
    public static AppConfig ForRunningService(string dataFolder, string serviceUrl) => For(dataFolder, ServiceUrls.Under(serviceUrl));

    public static AppConfig ForEmbeddedService(string dataFolder, EmbeddedService service) => For(dataFolder, service.Urls);

    private static AppConfig For(string dataFolder, ServiceUrls urls) => new(dataFolder, urls.OrbiApiUrl, urls.TavoApiUrl, urls.ImageUrl);
}
