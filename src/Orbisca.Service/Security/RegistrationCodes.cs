using Microsoft.EntityFrameworkCore;
using Orbisca.Service.Data;
using Orbisca.Service.Hosting;

namespace Orbisca.Service.Security;

/// <summary>
/// One-time codes that prove a new account's mail address is its registrant's: made by the service,
/// mailed to that address, kept as a hash for the name and address they were asked for. Only the
/// newest code of an address counts; it dies on use, on expiry, or after too many wrong tries.
/// </summary>
public sealed class RegistrationCodes(ServiceOptions options)
{
    public async Task<string> IssueAsync(OrbiscaDb db, Edition edition, string loginName, string email, CancellationToken ct)
    {
        await db.RegistrationCodes.Where(c => c.Edition == edition && c.Email == email).ExecuteDeleteAsync(ct);
        var (code, hash) = OneTimeCode.Make();
        db.RegistrationCodes.Add(new RegistrationCode
        {
            Edition = edition,
            LoginName = loginName,
            Email = email,
            CodeHash = hash,
            ExpiresUtc = options.Clock.GetUtcNow().UtcDateTime + options.RecoveryCodeLifetime,
        });
        await db.SaveChangesAsync(ct);
        return code;
    }

    /// <summary>
    /// True once for the right code of this name and address while it is valid; a wrong code counts as a
    /// failed try. <paramref name="email"/> is in the form <see cref="AccountChecks.MailAddress"/> gives.
    /// </summary>
    public async Task<bool> ConsumeAsync(OrbiscaDb db, Edition edition, string loginName, string email, string code, CancellationToken ct)
    {
        var now = options.Clock.GetUtcNow().UtcDateTime;
        var stored = await db.RegistrationCodes
            .Where(c => c.Edition == edition && c.Email == email && c.ExpiresUtc > now && c.FailedAttempts < OneTimeCode.MaxAttempts)
            .FirstOrDefaultAsync(ct);
        if (stored is null)
            return false;
        if (stored.LoginName != loginName || !OneTimeCode.Matches(stored.CodeHash, code))
        {
            stored.FailedAttempts++;
            await db.SaveChangesAsync(ct);
            return false;
        }
        return await db.RegistrationCodes.Where(c => c.Id == stored.Id).ExecuteDeleteAsync(ct) == 1;
    }
}
