using Microsoft.EntityFrameworkCore;
using Orbisca.Service.Data;
using Orbisca.Service.Hosting;

namespace Orbisca.Service.Security;

/// <summary>
/// One-time codes that prove a password reset comes from whoever reads the account's mail.
/// The service makes the code; it is mailed to the address stored for the account and only
/// its hash is kept. A code dies on use, on expiry, after too many wrong tries, or when a newer one is made.
/// </summary>
public sealed class RecoveryCodes(ServiceOptions options)
{
    public async Task<string> IssueAsync(OrbiscaDb db, Customer customer, CancellationToken ct)
    {
        await db.RecoveryCodes.Where(r => r.CustomerId == customer.Id).ExecuteDeleteAsync(ct);
        var (code, hash) = OneTimeCode.Make();
        db.RecoveryCodes.Add(new RecoveryCode
        {
            CustomerId = customer.Id,
            CodeHash = hash,
            ExpiresUtc = options.Clock.GetUtcNow().UtcDateTime + options.RecoveryCodeLifetime,
        });
        await db.SaveChangesAsync(ct);
        return code;
    }

    /// <summary>True once for the right code while it is valid; a wrong code counts as a failed try.</summary>
    public async Task<bool> ConsumeAsync(OrbiscaDb db, Customer customer, string code, CancellationToken ct)
    {
        var now = options.Clock.GetUtcNow().UtcDateTime;
        var stored = await db.RecoveryCodes
            .Where(r => r.CustomerId == customer.Id && r.ExpiresUtc > now && r.FailedAttempts < OneTimeCode.MaxAttempts)
            .FirstOrDefaultAsync(ct);
        if (stored is null)
            return false;
        if (!OneTimeCode.Matches(stored.CodeHash, code))
        {
            stored.FailedAttempts++;
            await db.SaveChangesAsync(ct);
            return false;
        }
        // Only one of two resets racing with the same code removes it.
        return await db.RecoveryCodes.Where(r => r.Id == stored.Id).ExecuteDeleteAsync(ct) == 1;
    }
}
