using Orbisca.Protocol;
using Orbisca.Service.Catalog;
using Orbisca.Service.Data;

namespace Orbisca.Service.Orders;

/// <summary>
/// Cart lines made by the service from part numbers and quantities alone: the product's name, unit, picture,
/// discounts and the customer's price come from the catalog, never from the request. They are written as the app
/// writes lines of its own, so the cart screen and the send read them alike.
/// </summary>
public static class CartBatchLines
{
    /// <summary>The header a cart gets when its first line is written: the customer's own record and the vendor's currency.</summary>
    public static CartLine Header(Customer customer, Vendor vendor, string saleman, string invNo)
    {
        var (line1, line2) = CartLineFormat.Header(new HeaderFields
        {
            InvNo = invNo,
            ArNo = customer.Number,
            ArName = LineText.Escape(customer.Name, LineCodes.All),
            Address = LineText.Escape(customer.Address, LineCodes.All),
        });
        return new CartLine
        {
            CustomerId = customer.Id, VendorId = vendor.Id, Saleman = saleman, LineKey = CartKeys.HeaderKey,
            Line1 = line1, Line2 = LineText.ToTransport(line2), Currency = vendor.Currency,
        };
    }

    public static CartLine Detail(Customer customer, CatalogView view, string saleman, string invNo, int itemNo, StockItem product, double qty)
    {
        var price = view.PriceOf(product);
        var amount = DocumentTotal.LineAmount(price, qty, product.DealerDisc, product.DiscPercent);
        var (line1, line2) = CartLineFormat.Detail(new DetailFields
        {
            InvNo = invNo,
            ItemNo = itemNo,
            InNo = LineText.Escape(product.PartNo, LineCodes.Slash | LineCodes.Colon),
            InName = LineText.Escape(product.PartName, LineCodes.All),
            // The app's picture names carry the vendor code, as its catalog reads them.
            Image = view.Vendor.Code + "-" + product.Image,
            Qty = qty,
            Price = price,
            Discount = product.DiscPercent,
            DealerDisc = product.DealerDisc,
            Unit = LineText.Escape(product.Unit, LineCodes.Slash),
            Amount = amount,
        });
        return new CartLine
        {
            CustomerId = customer.Id, VendorId = view.Vendor.Id, Saleman = saleman, LineKey = CartKeys.DetailKey(itemNo),
            Line1 = line1, Line2 = LineText.ToTransport(line2), Amount = amount,
        };
    }
}
