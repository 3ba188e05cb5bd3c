/*
 * Stores login tokens as rows holding a hash, an owner and an expiry, while the plain token exists
 * only in what IssueAsync returns. A lookup hashes the presented text again and compares hashes,
 * so issuing and finding must both go through HashOf. A row counts only while its expiry lies
 * after the time of the options' clock. Expired rows stay until the customer's next issue or a
 * revocation deletes them.
 */
using System.Security.Cryptography;
using System.Text;
using Microsoft.EntityFrameworkCore;
using Orbisca.Service.Data;
using Orbisca.Service.Hosting;

namespace Orbisca.Service.Security;

/// <summary>Issues and checks login tokens. Tokens are random; only their SHA-256 is stored.</summary>
public sealed class TokenService(ServiceOptions options)
{
    public const string AdminUser = "ADMIN";

    public async Task<string> IssueAsync(OrbiscaDb db, Customer customer, string userNumber, CancellationToken ct)
    {
        var now = options.Clock.GetUtcNow().UtcDateTime;
        // Runs at once in the database, ahead of the SaveChangesAsync below. The customer's
        // unexpired tokens are kept, so several sessions can exist side by side.
        await db.ApiTokens.Where(t => t.CustomerId == customer.Id && t.ExpiresUtc <= now).ExecuteDeleteAsync(ct);
        // 32 bytes become 44 Base64 characters with one trailing '=', so the trimmed token has 43.
        var token = Base64Url(RandomNumberGenerator.GetBytes(32));
        db.ApiTokens.Add(new ApiToken
        {
            TokenHash = HashOf(token),
            CustomerId = customer.Id,
            UserNumber = userNumber,
            IssuedUtc = now,
            ExpiresUtc = now + options.TokenLifetime,
        });
        await db.SaveChangesAsync(ct);
        return token;
    }

    /// <summary>The customer of an unexpired token of this edition, or null.</summary>
    public async Task<Customer?> FindCustomerAsync(OrbiscaDb db, Edition edition, string token, CancellationToken ct)
    {
        if (token.Length == 0)
            return null;
        var hash = HashOf(token);
        var now = options.Clock.GetUtcNow().UtcDateTime;
        return await db.ApiTokens
            .Where(t => t.TokenHash == hash && t.ExpiresUtc > now && t.Customer.Edition == edition)
            .Select(t => t.Customer)
            .FirstOrDefaultAsync(ct);
    }

    /// <summary>Ends every session of the customer, as a new password must.</summary>
    public static Task RevokeAllAsync(OrbiscaDb db, Customer customer, CancellationToken ct) =>
        db.ApiTokens.Where(t => t.CustomerId == customer.Id).ExecuteDeleteAsync(ct);

    /// <summary>Whether a user number of the customer holds an unexpired token.</summary>
    public Task<bool> IsLoggedInAsync(OrbiscaDb db, Customer customer, string userNumber, CancellationToken ct)
    {
        var now = options.Clock.GetUtcNow().UtcDateTime;
        return db.ApiTokens.AnyAsync(t => t.CustomerId == customer.Id && t.UserNumber == userNumber && t.ExpiresUtc > now, ct);
    }

    /// <summary>
    /// Gives 64 lowercase hex digits. Another encoding or letter case would no longer match the
    /// hashes already stored.
    /// </summary>
    internal static string HashOf(string secret) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
