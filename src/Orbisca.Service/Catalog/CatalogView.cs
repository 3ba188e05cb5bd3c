using Orbisca.Service.Data;
using Orbisca.Service.Endpoints;

namespace Orbisca.Service.Catalog;

/// <summary>What one customer sees of a vendor's catalog: its products and the price column it is given.</summary>
public sealed record CatalogView(Vendor Vendor, string PriceKey, CatalogSnapshot Snapshot)
{
    /// <summary>The caller's view of the request's vendor's catalog, or null when the catalog is closed to it.</summary>
    public static async Task<CatalogView?> OfAsync(ApiRequest r)
    {
        var vendor = r.Vendor;
        var terms = await r.RegistrationAsync(r.Caller, vendor);
        if (vendor.ViewStock != 0 && terms is null)
            return null;
        return new CatalogView(vendor, PriceKeys.Of(terms?.QuotPrice ?? vendor.QuotPrice), await r.Service<CatalogCache>().GetAsync(vendor));
    }

    /// <summary>The customer's price of a product.</summary>
    public double PriceOf(StockItem item) => PriceKeys.PriceOf(item, PriceKey);
}
