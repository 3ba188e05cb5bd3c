using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Orbisca.Service.Data;
using Orbisca.Service.Endpoints;
using Orbisca.Service.Hosting;

namespace Orbisca.Service.Security;

/// <summary>
/// Limits on guessing. Wrong passwords and recovery codes are counted per account and per client address
/// in fixed windows; once either count is used up, every try of that account or from that address is
/// refused until its window ends, the right secret too. Only failures count, so customers who sign in
/// often never run into it. Registrations are counted per client address, and mailed codes when they are
/// sent, per recipient and per client address, so the service cannot be used to flood a mailbox. The
/// counts live in the database, so instances behind a load balancer cannot be played against each other.
/// </summary>
public sealed class LoginLimits(ServiceOptions options, SharedCounts counts)
{
    private readonly SignInLimitOptions _options = options.SignInLimits;

    /// <summary>The key one account's failures are counted under, whichever of its names the try used.</summary>
    public static string AccountKey(Edition edition, Customer? customer, string typed) =>
        edition.Folder() + "/" + (customer is null ? "?" + typed.Trim().ToUpperInvariant() : customer.CustId);

    /// <summary>
    /// One try of a secret under the limits: refused while the account or the caller's address is locked
    /// out; a try that <paramref name="attempt"/> answers with null counts as a failure and gets <paramref name="refusal"/>.
    /// </summary>
    public async Task<IResult> TryAsync(HttpContext http, string account, IResult refusal, Func<Task<IResult?>> attempt)
    {
        if (await IsLockedOutAsync(http, account))
            return Replies.TooManyAttempts;
        if (await attempt() is { } granted)
            return granted;
        await CountFailureAsync(http, account);
        return refusal;
    }

    /// <summary>Takes one registration from the caller's address; false when the address has had its registrations for the window.</summary>
    public async Task<bool> TryTakeRegistrationAsync(HttpContext http) =>
        !_options.Enabled || await TakeAsync(http, "reg-address:" + AddressOf(http)) <= _options.RegistrationsPerAddress;

    /// <summary>
    /// Takes one code mail to <paramref name="recipient"/> from the caller's address; false, taking nothing,
    /// when either has had its mails for the window.
    /// </summary>
    public async Task<bool> TryTakeCodeMailAsync(HttpContext http, string recipient)
    {
        if (!_options.Enabled)
            return true;
        var recipientKey = "mail-recipient:" + recipient;
        var addressKey = "mail-address:" + AddressOf(http);
        if (await UsedUpAsync(http, recipientKey, _options.CodeMailsPerRecipient) || await UsedUpAsync(http, addressKey, _options.CodeMailsPerAddress))
            return false;
        // Two instances may both have passed the check: the counts after taking decide.
        return await TakeAsync(http, recipientKey) <= Math.Max(_options.CodeMailsPerRecipient, 1)
            & await TakeAsync(http, addressKey) <= Math.Max(_options.CodeMailsPerAddress, 1);
    }

    private async Task<bool> IsLockedOutAsync(HttpContext http, string account) =>
        _options.Enabled && (await UsedUpAsync(http, "fail-account:" + account, _options.FailuresPerAccount)
            || await UsedUpAsync(http, "fail-address:" + AddressOf(http), _options.FailuresPerAddress));

    private async Task CountFailureAsync(HttpContext http, string account)
    {
        if (!_options.Enabled)
            return;
        await TakeAsync(http, "fail-account:" + account);
        await TakeAsync(http, "fail-address:" + AddressOf(http));
    }

    private async Task<bool> UsedUpAsync(HttpContext http, string key, int permits) =>
        await counts.CurrentAsync(Db(http), key, _options.Window, http.RequestAborted) >= Math.Max(permits, 1);

    private Task<int> TakeAsync(HttpContext http, string key) => counts.TakeAsync(Db(http), key, _options.Window, http.RequestAborted);

    private static OrbiscaDb Db(HttpContext http) => http.RequestServices.GetRequiredService<OrbiscaDb>();

    private static string AddressOf(HttpContext http) => http.Connection.RemoteIpAddress?.ToString() ?? "unknown";
}
