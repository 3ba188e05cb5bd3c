using System.Security.Cryptography;
using Microsoft.EntityFrameworkCore;
using Orbisca.Service.Data;
using Orbisca.Service.Hosting;

namespace Orbisca.Service.Security;

/// <summary>
/// One-time codes that prove a password reset comes from whoever reads the account's mail.
/// The service makes the code; it is mailed to the address stored for the account and only
/// its hash is kept. A code dies on use, on expiry, or after too many wrong tries.
/// </summary>
public sealed class RecoveryCodes(ServiceOptions options)
{
    public const int MaxAttempts = 5;

    public async Task<string> IssueAsync(OrbiscaDb db, Customer customer, CancellationToken ct)
    {
        await db.RecoveryCodes.Where(r => r.CustomerId == customer.Id).ExecuteDeleteAsync(ct);
        var code = RandomNumberGenerator.GetInt32(0, 1_000_000).ToString("D6");
        db.RecoveryCodes.Add(new RecoveryCode
        {
            CustomerId = customer.Id,
            CodeHash = TokenService.HashOf(code),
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
            .Where(r => r.CustomerId == customer.Id && r.ExpiresUtc > now && r.FailedAttempts < MaxAttempts)
            .FirstOrDefaultAsync(ct);
        if (stored is null)
            return false;
        if (code.Length == 0 || !CryptographicOperations.FixedTimeEquals(
                Convert.FromHexString(stored.CodeHash), Convert.FromHexString(TokenService.HashOf(code))))
        {
            stored.FailedAttempts++;
            await db.SaveChangesAsync(ct);
            return false;
        }
        db.RecoveryCodes.Remove(stored);
        await db.SaveChangesAsync(ct);
        return true;
    }
}
