using System.Collections.Concurrent;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;
using Orbisca.Service.Data;

namespace Orbisca.Service.Catalog;

/// <summary>One vendor's products as last read, with the finished reply bytes per price column.</summary>
public sealed class CatalogSnapshot(IReadOnlyList<StockItem> items)
{
    private readonly ConcurrentDictionary<string, byte[]> _replies = new();

    /// <summary>In part number order.</summary>
    public IReadOnlyList<StockItem> Items => items;

    public byte[] ReplyFor(string priceKey) => _replies.GetOrAdd(priceKey, key => StockReply.Write(items, key));
}

/// <summary>
/// Keeps each vendor's catalog in memory so that the whole-catalog reply is a copy of ready bytes.
/// Every write of a vendor's products drops that vendor's entry (<see cref="CatalogChangeInterceptor"/>
/// for tracked saves, <see cref="Clear"/> after bulk writes); a load still running when its entry is
/// dropped is not kept, so a reply never comes from data older than the last committed change.
/// </summary>
public sealed class CatalogCache(IServiceScopeFactory scopes)
{
    private readonly ConcurrentDictionary<int, Lazy<Task<CatalogSnapshot>>> _vendors = new();

    public async Task<CatalogSnapshot> GetAsync(int vendorId)
    {
        var entry = _vendors.GetOrAdd(vendorId, id => new Lazy<Task<CatalogSnapshot>>(() => Task.Run(() => LoadAsync(id))));
        try
        {
            return await entry.Value;
        }
        catch
        {
            _vendors.TryRemove(KeyValuePair.Create(vendorId, entry));
            throw;
        }
    }

    public void Invalidate(int vendorId) => _vendors.TryRemove(vendorId, out _);

    public void Clear() => _vendors.Clear();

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
