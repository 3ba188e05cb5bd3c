using System.Collections.Concurrent;
using System.Collections.Frozen;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;
using Orbisca.Service.Data;

namespace Orbisca.Service.Catalog;

/// <summary>One vendor's products as last read, with the finished reply bytes per price column.</summary>
public sealed class CatalogSnapshot(IReadOnlyList<StockItem> items)
{
    private readonly ConcurrentDictionary<string, byte[]> _replies = new();
    private readonly Lazy<FrozenDictionary<string, StockItem>> _byPartNo =
        new(() => items.DistinctBy(i => i.PartNo, StringComparer.Ordinal).ToFrozenDictionary(i => i.PartNo, StringComparer.Ordinal));

    /// <summary>In part number order.</summary>
    public IReadOnlyList<StockItem> Items => items;

    /// <summary>The product with exactly this part number, or null.</summary>
    public StockItem? Find(string partNo) => _byPartNo.Value.GetValueOrDefault(partNo);

    public byte[] ReplyFor(string priceKey) => _replies.GetOrAdd(priceKey, key => StockReply.Write(items, key));
}

/// <summary>
/// Keeps each vendor's catalog in memory so that the whole-catalog reply is a copy of ready bytes. Each entry
/// carries the <see cref="Vendor.CatalogVersion"/> its request read with the vendor, before the products were read; a
/// request that read a higher version loads again. Every instance on the database thus sees a change made through any
/// of them at its next request, and a reply never comes from data older than the version the request read.
/// </summary>
public sealed class CatalogCache(IServiceScopeFactory scopes)
{
    private sealed record Entry(long Version, Lazy<Task<CatalogSnapshot>> Load);

    private readonly ConcurrentDictionary<int, Entry> _vendors = new();

    public async Task<CatalogSnapshot> GetAsync(Vendor vendor)
    {
        var (id, version) = (vendor.Id, vendor.CatalogVersion);
        var entry = _vendors.AddOrUpdate(id, _ => NewEntry(id, version), (_, cached) => cached.Version >= version ? cached : NewEntry(id, version));
        try
        {
            return await entry.Load.Value;
        }
        catch
        {
            _vendors.TryRemove(KeyValuePair.Create(id, entry));
            throw;
        }
    }

    private Entry NewEntry(int vendorId, long version) =>
        new(version, new Lazy<Task<CatalogSnapshot>>(() => Task.Run(() => LoadAsync(vendorId))));

    // Loaded in a scope of its own and without the caller's cancellation: other requests wait for the same load.
    private async Task<CatalogSnapshot> LoadAsync(int vendorId)
    {
        await using var scope = scopes.CreateAsyncScope();
        var db = scope.ServiceProvider.GetRequiredService<OrbiscaDb>();
        var items = await db.Products.AsNoTracking()
            .Where(p => p.VendorId == vendorId)
            .Select(p => new StockItem(p.Id, p.PartNo, p.PartName, p.Desc1, p.Desc2, p.Band, p.Barcode, p.Packing, p.Unit,
                p.Colour, p.Level, p.GroupId, p.Type, p.Image, p.Price, p.SalePrice1, p.SalePrice2, p.BottomPrice,
                p.WholesalePrice, p.OnHandQty, p.DiscPercent, p.DealerDisc))
            .ToListAsync();
        // Ordinal order, the same on every database.
        items.Sort((a, b) => string.CompareOrdinal(a.PartNo, b.PartNo));
        return new CatalogSnapshot(items);
    }
}
