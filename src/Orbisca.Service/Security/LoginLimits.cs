using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.DependencyInjection;
using Orbisca.Service.Data;
using Orbisca.Service.Endpoints;
using Orbisca.Service.Hosting;

namespace Orbisca.Service.Security;

/// <summary>
/// Limits on guessing. Wrong passwords and recovery codes are counted per account and per client address
/// in fixed windows; once either count is used up, every try of that account or from that address is
/// refused until its window ends, the right secret too. Only failures count, so customers who sign in
/// often never run into it. Registrations are counted per client address by the rate limiter middleware.
/// </summary>
public sealed class LoginLimits : IDisposable
{
    public const string RegistrationPolicy = "registration";

    private readonly SignInLimitOptions _options;
    private readonly PartitionedRateLimiter<string> _accounts;
    private readonly PartitionedRateLimiter<string> _addresses;

    public LoginLimits(ServiceOptions options)
    {
        _options = options.SignInLimits;
        _accounts = PerKey(_options.FailuresPerAccount);
        _addresses = PerKey(_options.FailuresPerAddress);
    }

    /// <summary>Adds the middleware's registration policy; the caller maps the endpoint with it.</summary>
    public static void AddRegistrationLimit(IServiceCollection services, SignInLimitOptions options)
    {
        if (!options.Enabled)
            return;
        services.AddRateLimiter(limiter =>
        {
            limiter.AddPolicy(RegistrationPolicy, http => RateLimitPartition.GetFixedWindowLimiter(AddressOf(http),
                _ => Window(options.RegistrationsPerAddress, options.Window)));
            // A normal reply, as the app reads every refusal from the reply text.
            limiter.RejectionStatusCode = StatusCodes.Status200OK;
            limiter.OnRejected = (rejected, ct) => new ValueTask(Replies.TooManyAttempts.ExecuteAsync(rejected.HttpContext));
        });
    }

    /// <summary>The middleware runs only when the limits are on; the policy is what limits registrations.</summary>
    public static void UseRegistrationLimit(WebApplication app, SignInLimitOptions options)
    {
        if (options.Enabled)
            app.UseRateLimiter();
    }

    /// <summary>The key one account's failures are counted under, whichever of its names the try used.</summary>
    public static string AccountKey(Edition edition, Customer? customer, string typed) =>
        edition.Folder() + "/" + (customer is null ? "?" + typed.Trim().ToUpperInvariant() : customer.CustId);

    public bool IsLockedOut(HttpContext http, string account) =>
        _options.Enabled && (UsedUp(_accounts, account) || UsedUp(_addresses, AddressOf(http)));

    public void CountFailure(HttpContext http, string account)
    {
        if (!_options.Enabled)
            return;
        _accounts.AttemptAcquire(account).Dispose();
        _addresses.AttemptAcquire(AddressOf(http)).Dispose();
    }

    public void Dispose()
    {
        _accounts.Dispose();
        _addresses.Dispose();
    }

    private static bool UsedUp(PartitionedRateLimiter<string> limiter, string key) =>
        limiter.GetStatistics(key)?.CurrentAvailablePermits <= 0;

    private PartitionedRateLimiter<string> PerKey(int permits) =>
        PartitionedRateLimiter.Create<string, string>(key => RateLimitPartition.GetFixedWindowLimiter(key, _ => Window(permits, _options.Window)));

    private static FixedWindowRateLimiterOptions Window(int permits, TimeSpan window) =>
        new() { PermitLimit = Math.Max(permits, 1), Window = window, QueueLimit = 0, AutoReplenishment = true };

    private static string AddressOf(HttpContext http) => http.Connection.RemoteIpAddress?.ToString() ?? "unknown";
}
