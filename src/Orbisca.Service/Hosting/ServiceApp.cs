/*
 * Assembles the service in three steps that a host calls in order: `AddServices` before the app is
 * built, `MapEndpoints` on the built app, and `PrepareAsync` before the app starts listening. The
 * same `ServiceOptions` instance runs through them: the first step registers it as a singleton,
 * the second reads it back for the proxy list, and the third takes its folders and seeding switch.
 * Nothing here starts or stops the app; that stays with the caller.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Routing;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Orbisca.Service.Catalog;
using Orbisca.Service.Data;
using Orbisca.Service.Demo;
using Orbisca.Service.Endpoints;
using Orbisca.Service.Mail;
using Orbisca.Service.Pictures;
using Orbisca.Service.Security;

namespace Orbisca.Service.Hosting;

/// <summary>Builds the service the same way for standalone and embedded mode.</summary>
public static class ServiceApp
{
    /// <summary>The route of an edition's API; endpoint names follow it directly.</summary>
    public const string ApiRoute = "/{edition:regex(^(orbi|tavo)$)}/api";

    public static void AddServices(WebApplicationBuilder builder, ServiceOptions options)
    {
        // Request lines carry tokens in query strings (picture deletion); keep them out of the log.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        // At Information level EF Core logs each SQL command it runs; from Warning up only
        // problems remain.
        builder.Logging.AddFilter("Microsoft.EntityFrameworkCore", LogLevel.Warning);
        var services = builder.Services;
        services.AddSingleton(options);
        services.AddSingleton<CatalogCache>();
        services.AddSingleton<CatalogChangeInterceptor>();
        // The interceptor is a singleton resolved from the container, so every context reports to
        // the same instance.
        services.AddOrbiscaDb(options, (provider, db) => db.AddInterceptors(provider.GetRequiredService<CatalogChangeInterceptor>()));
        services.AddSingleton<PasswordHashing>();
        services.AddSingleton<TokenService>();
        services.AddSingleton<RecoveryCodes>();
        services.AddSingleton<RegistrationCodes>();
        // Registered under its declared type, `TimeProvider`, so a clock set in the options
        // reaches each service that asks for one.
        services.AddSingleton(options.Clock);
        services.AddSingleton<SharedCounts>();
        services.AddSingleton<LoginLimits>();
        services.AddSingleton<PictureStore>();
        services.AddSingleton<PackageBuilder>();
        services.AddSingleton<MailComposer>();
        services.AddSingleton<MailSender>();
        services.AddSingleton<DemoSeeder>();
        services.AddHostedService<QueryWarmUp>();
        HealthEndpoints.AddChecks(services);
        RequestLimits.Configure(builder);
    }

    public static void MapEndpoints(WebApplication app, Action<IEndpointRouteBuilder>? extraEndpoints = null)
    {
        // Middleware runs in the order added, so the client address is settled before the checks
        // and handlers see the request.
        app.UseForwardedClientAddress(app.Services.GetRequiredService<ServiceOptions>().TrustedProxies);
        app.UseRequestChecks();
        var api = app.MapGroup(ApiRoute);
        AccountEndpoints.Map(api);
        RegistrationEndpoints.Map(api);
        MemberEditEndpoints.Map(api);
        ProfileEndpoints.Map(api);
        NoticeEndpoints.Map(api);
        NumberEndpoints.Map(api);
        PromotionEndpoints.Map(api);
        DirectoryEndpoints.Map(api);
        MemberEndpoints.Map(api);
        CatalogEndpoints.Map(api);
        CartEndpoints.Map(api);
        OrderEndpoints.Map(api);
        OrderListEndpoints.Map(api);
        OrderEditEndpoints.Map(api);
        OrderHistoryEndpoints.Map(api);
        PrintEndpoints.Map(api);
        LogoEndpoints.Map(api);
        // Mapped on the app, not the group, so these paths carry no edition prefix, as in
        // "/health/live"; the request checks above still cover them.
        PictureHost.Map(app);
        HealthEndpoints.Map(app);
        extraEndpoints?.Invoke(app);
    }

    /// <summary>Creates the folders, brings the schema up to date and adds the demo data steps not yet in the folder.</summary>
    public static async Task PrepareAsync(WebApplication app, ServiceOptions options, CancellationToken ct, IProgress<double>? seeding = null)
    {
        PrivateFiles.CreateFolder(options.DataFolder);
        // Only narrows an outbox that already exists; a missing one is not created here.
        if (Directory.Exists(options.OutboxFolder))
            PrivateFiles.CreateFolder(options.OutboxFolder);
        Directory.CreateDirectory(options.PublicFolder);
        // The database context is a scoped service, so startup work outside a request needs its
        // own scope.
        await using var scope = app.Services.CreateAsyncScope();
        var db = scope.ServiceProvider.GetRequiredService<OrbiscaDb>();
        await DatabaseSetup.PrepareAsync(db, options, ct);
        if (options.SeedDemoData)
            await app.Services.GetRequiredService<DemoSeeder>().SeedAsync(db, ct, seeding);
    }
}
