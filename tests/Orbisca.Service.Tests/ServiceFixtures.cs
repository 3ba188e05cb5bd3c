using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;
using MimeKit;
using Orbisca.Service.Data;
using Orbisca.Service.Hosting;
using Orbisca.Service.Security;

namespace Orbisca.Service.Tests;

/// <summary>A clock the tests move by hand.</summary>
public sealed class ManualClock(DateTimeOffset start) : TimeProvider
{
    private DateTimeOffset _now = start;
    public override DateTimeOffset GetUtcNow() => _now;
    public void Advance(TimeSpan by) => _now += by;
}

/// <summary>The mails a service without SMTP wrote to its outbox.</summary>
public static class Outbox
{
    public static List<MimeMessage> Messages(EmbeddedService service)
    {
        var outbox = Path.Combine(service.DataFolder, "outbox");
        return Directory.Exists(outbox) ? Directory.GetFiles(outbox, "*.eml").Select(f => MimeMessage.Load(f)).ToList() : [];
    }
}

public static class TempFolders
{
    public static string Create() => Directory.CreateTempSubdirectory("orbisca-service-test-").FullName;

    public static void Delete(string folder)
    {
        TestDatabase.Drop(folder);
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open only leaves a temp folder behind.
        }
    }
}

/// <summary>One service with the demo data, shared by the tests that read it.</summary>
public sealed class SeededService : IAsyncLifetime
{
    private string _folder = "";
    public EmbeddedService Service { get; private set; } = null!;
    public ServiceClient Client { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        _folder = TempFolders.Create();
        // The tests sharing this service register dozens of customers from one address within minutes.
        Service = await EmbeddedService.StartAsync(TestDatabase.On(new ServiceOptions
        {
            DataFolder = _folder,
            PasswordMask = ServiceClient.Mask,
            SignInLimits = new SignInLimitOptions { RegistrationsPerAddress = 1000, CodeMailsPerAddress = 1000 },
        }));
        Client = new ServiceClient(Service);
    }

    public async Task DisposeAsync()
    {
        Client.Dispose();
        await Service.DisposeAsync();
        TempFolders.Delete(_folder);
    }
}

[CollectionDefinition(Name)]
public sealed class SeededCollection : ICollectionFixture<SeededService>
{
    public const string Name = "seeded service";
}

/// <summary>A service without demo data (only vendor 000001 of each edition) on its own folder and clock.</summary>
public sealed class EmptyService : IAsyncDisposable
{
    public const string FirstVendor = "000001";

    private readonly Func<ServiceOptions, ServiceOptions> _tune;

    private EmptyService(string folder, ManualClock clock, EmbeddedService service, Func<ServiceOptions, ServiceOptions> tune)
    {
        Folder = folder;
        Clock = clock;
        _tune = tune;
        Service = service;
        Client = new ServiceClient(service);
    }

    public string Folder { get; }
    public ManualClock Clock { get; }
    public EmbeddedService Service { get; private set; }
    public ServiceClient Client { get; private set; }

    public static ServiceOptions OptionsFor(string folder, ManualClock clock) => TestDatabase.On(new ServiceOptions
    {
        DataFolder = folder,
        SeedDemoData = false,
        PasswordMask = ServiceClient.Mask,
        TokenLifetime = TimeSpan.FromHours(1),
        Clock = clock,
    });

    /// <summary>Starts on a new folder; <paramref name="tune"/> changes the options a test is about.</summary>
    public static async Task<EmptyService> StartAsync(Func<ServiceOptions, ServiceOptions>? tune = null)
    {
        tune ??= options => options;
        var folder = TempFolders.Create();
        var clock = new ManualClock(new DateTimeOffset(2025, 3, 14, 9, 0, 0, TimeSpan.Zero));
        var service = await EmbeddedService.StartAsync(tune(OptionsFor(folder, clock)));
        await using (var scope = service.Services.CreateAsyncScope())
        {
            var db = scope.ServiceProvider.GetRequiredService<OrbiscaDb>();
            foreach (var edition in Editions.All)
                db.Vendors.Add(new Vendor { Edition = edition, Code = FirstVendor, Name = "First vendor", ViewStock = 0 });
            await db.SaveChangesAsync();
        }
        return new EmptyService(folder, clock, service, tune);
    }

    /// <summary>The recovery code the service would mail for the account's password reset.</summary>
    public async Task<string> IssueRecoveryCodeAsync(string loginName)
    {
        await using var scope = Service.Services.CreateAsyncScope();
        var db = scope.ServiceProvider.GetRequiredService<OrbiscaDb>();
        var customer = await db.Customers.SingleAsync(c => c.LoginName == loginName);
        return await Service.Services.GetRequiredService<RecoveryCodes>().IssueAsync(db, customer, default);
    }

    /// <summary>The registration code the service would mail for that name and address, without the mail's checks and limits.</summary>
    public async Task<string> IssueRegistrationCodeAsync(string name, string email, Edition edition = Edition.Orbi)
    {
        await using var scope = Service.Services.CreateAsyncScope();
        var db = scope.ServiceProvider.GetRequiredService<OrbiscaDb>();
        return await Service.Services.GetRequiredService<RegistrationCodes>()
            .IssueAsync(db, edition, Orbisca.Protocol.AccountRules.LoginName(name), AccountChecks.MailAddress(email) ?? email.Trim().ToLowerInvariant(), default);
    }

    /// <summary>Stops the service and starts a new one on the same data folder.</summary>
    public async Task RestartAsync()
    {
        Client.Dispose();
        await Service.DisposeAsync();
        Service = await EmbeddedService.StartAsync(_tune(OptionsFor(Folder, Clock)));
        Client = new ServiceClient(Service);
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await Service.DisposeAsync();
        TempFolders.Delete(Folder);
    }
}
