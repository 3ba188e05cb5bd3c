using System.Buffers.Text;
using System.Security.Cryptography;
using Microsoft.EntityFrameworkCore;
using Orbisca.Service.Data;

namespace Orbisca.Service.Security;

/// <summary>
/// Keys for the print address: random, valid for one document for a short time, stored only as
/// their hash. A browser holds no login, so the key is the print page's only credential.
/// </summary>
public static class PrintKeys
{
    public static readonly TimeSpan Lifetime = TimeSpan.FromMinutes(15);

    /// <summary>A new key for the document; keys that have run out go at the same time.</summary>
    public static async Task<(string Key, DateTime ExpiresUtc)> IssueAsync(OrbiscaDb db, Document document, DateTime now, CancellationToken ct)
    {
        await db.PrintKeys.Where(k => k.ExpiresUtc <= now).ExecuteDeleteAsync(ct);
        var key = Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(32));
        var expires = now + Lifetime;
        db.PrintKeys.Add(new PrintKey { KeyHash = TokenService.HashOf(key), DocumentId = document.Id, ExpiresUtc = expires });
        await db.SaveChangesAsync(ct);
        return (key, expires);
    }

    /// <summary>The document of an unexpired key of this edition, with its lines, vendor and customer; or null.</summary>
    public static Task<Document?> FindDocumentAsync(OrbiscaDb db, Edition edition, string key, DateTime now, CancellationToken ct)
    {
        if (key.Length == 0)
            return Task.FromResult<Document?>(null);
        var hash = TokenService.HashOf(key);
        return db.Documents.AsNoTracking()
            .Where(d => d.Customer.Edition == edition && db.PrintKeys.Any(k => k.DocumentId == d.Id && k.KeyHash == hash && k.ExpiresUtc > now))
            .Include(d => d.Lines).Include(d => d.Vendor).Include(d => d.Customer)
            .FirstOrDefaultAsync(ct);
    }
}
