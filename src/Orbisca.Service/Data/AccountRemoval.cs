using Microsoft.EntityFrameworkCore;
using Orbisca.Service.Pictures;

namespace Orbisca.Service.Data;

/// <summary>A customer's account with everything that is only its own: records, sessions, codes and pictures.</summary>
public static class AccountRemoval
{
    /// <summary>The second edition's customers are set up by its operator, and "ORBI" and "TAVO…" are the editions' own accounts.</summary>
    public static bool MayRemove(Customer customer) =>
        customer.Edition != Edition.Tavo
        && customer.LoginName != "ORBI"
        && !(customer.LoginName.Length > 4 && customer.LoginName.StartsWith("TAVO", StringComparison.Ordinal));

    /// <summary>
    /// Removes the account in one transaction; the database removes the rows that refer to it (documents,
    /// carts, members, registrations, tokens, codes). Its own pictures go after the commit, so a failed
    /// removal keeps them.
    /// </summary>
    public static async Task RemoveAsync(OrbiscaDb db, PictureStore store, Customer customer, CancellationToken ct)
    {
        var pictures = (await db.Logos.Where(l => l.CustomerId == customer.Id).Select(l => l.ImageName).ToListAsync(ct))
            .Select(name => new PictureFile(customer.Edition, "logo", name))
            .Concat(PictureScope.OwnRegistrationCopies(customer))
            .ToList();
        await using (var transaction = await db.Database.BeginTransactionAsync(ct))
        {
            // A notice for one customer refers to it without taking part in its removal.
            await db.Notices.Where(n => n.CustomerId == customer.Id).ExecuteDeleteAsync(ct);
            db.Customers.Remove(customer);
            await db.SaveChangesAsync(ct);
            await transaction.CommitAsync(ct);
        }
        foreach (var picture in pictures)
            store.Delete(picture);
    }
}
