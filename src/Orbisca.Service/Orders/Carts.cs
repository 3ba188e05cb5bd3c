using Orbisca.Protocol;
using Orbisca.Service.Data;

namespace Orbisca.Service.Orders;

/// <summary>The stored cart a customer keeps with a vendor under one salesman code.</summary>
public static class Carts
{
    public static IQueryable<CartLine> Of(OrbiscaDb db, Customer customer, Vendor vendor, string saleman) =>
        db.CartLines.Where(l => l.CustomerId == customer.Id && l.VendorId == vendor.Id && l.Saleman == saleman);

    /// <summary>The header first, then the detail lines by item number (DT99999 before DT100000).</summary>
    public static List<CartLine> InCartOrder(IEnumerable<CartLine> lines) => CartKeys.InCartOrder(lines, l => l.LineKey);
}
