using Microsoft.EntityFrameworkCore;
using Microsoft.EntityFrameworkCore.Diagnostics;
using Microsoft.EntityFrameworkCore.Storage;
using Orbisca.Service.Data;

namespace Orbisca.Service.Catalog;

/// <summary>
/// Raises <see cref="Vendor.CatalogVersion"/> of every vendor whose products a save changes, in the same transaction
/// as the change: the save's own transaction when it runs inside one, else one begun here for the save. Every
/// instance's <see cref="CatalogCache"/> compares the version read with the request's vendor, so a change through any
/// instance is seen by all of them at their next request.
/// </summary>
public sealed class CatalogChangeInterceptor : SaveChangesInterceptor
{
    // The transaction begun here for a save that had none, per context (a pooled context saves one at a time).
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<DbContext, IDbContextTransaction> _own = [];

    public override InterceptionResult<int> SavingChanges(DbContextEventData eventData, InterceptionResult<int> result)
    {
        if (eventData.Context is not OrbiscaDb db)
            return result;
        var vendors = ChangedVendors(db);
        if (vendors.Count == 0)
            return result;
        if (db.Database.CurrentTransaction is null)
            _own.AddOrUpdate(db, db.Database.BeginTransaction());
        db.Vendors.Where(v => vendors.Contains(v.Id)).ExecuteUpdate(set => set.SetProperty(v => v.CatalogVersion, v => v.CatalogVersion + 1));
        return result;
    }

    public override async ValueTask<InterceptionResult<int>> SavingChangesAsync(DbContextEventData eventData,
        InterceptionResult<int> result, CancellationToken cancellationToken = default)
    {
        if (eventData.Context is not OrbiscaDb db)
            return result;
        var vendors = ChangedVendors(db);
        if (vendors.Count == 0)
            return result;
        if (db.Database.CurrentTransaction is null)
            _own.AddOrUpdate(db, await db.Database.BeginTransactionAsync(cancellationToken));
        await db.Vendors.Where(v => vendors.Contains(v.Id))
            .ExecuteUpdateAsync(set => set.SetProperty(v => v.CatalogVersion, v => v.CatalogVersion + 1), cancellationToken);
        return result;
    }

    public override int SavedChanges(SaveChangesCompletedEventData eventData, int result)
    {
        if (eventData.Context is { } context && _own.TryGetValue(context, out var transaction))
        {
            _own.Remove(context);
            using (transaction)
                transaction.Commit();
        }
        return result;
    }

    public override async ValueTask<int> SavedChangesAsync(SaveChangesCompletedEventData eventData, int result,
        CancellationToken cancellationToken = default)
    {
        if (eventData.Context is { } context && _own.TryGetValue(context, out var transaction))
        {
            _own.Remove(context);
            await using (transaction)
                await transaction.CommitAsync(cancellationToken);
        }
        return result;
    }

    public override void SaveChangesFailed(DbContextErrorEventData eventData)
    {
        if (eventData.Context is { } context && _own.TryGetValue(context, out var transaction))
        {
            _own.Remove(context);
            transaction.Dispose();
        }
    }

    public override async Task SaveChangesFailedAsync(DbContextErrorEventData eventData, CancellationToken cancellationToken = default)
    {
        if (eventData.Context is { } context && _own.TryGetValue(context, out var transaction))
        {
            _own.Remove(context);
            await transaction.DisposeAsync();
        }
    }

    /// <summary>The vendors whose products the save adds, changes or removes, a product moved between two counting for both.</summary>
    private static HashSet<int> ChangedVendors(DbContext context)
    {
        var vendors = new HashSet<int>();
        foreach (var entry in context.ChangeTracker.Entries<Product>())
        {
            if (entry.State is not (EntityState.Added or EntityState.Modified or EntityState.Deleted))
                continue;
            vendors.Add(entry.Entity.VendorId);
            if (entry.State != EntityState.Added)
                vendors.Add(entry.Property(p => p.VendorId).OriginalValue);
        }
        // A vendor added in the same save has no catalog cached anywhere yet.
        vendors.RemoveWhere(id => id <= 0);
        return vendors;
    }
}
