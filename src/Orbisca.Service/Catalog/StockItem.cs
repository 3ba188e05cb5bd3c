namespace Orbisca.Service.Catalog;

/// <summary>A product as the catalog replies carry it, with every price column; read once per vendor and shared.</summary>
public sealed record StockItem(
    int Id,
    string PartNo,
    string PartName,
    string Desc1,
    string Desc2,
    string Band,
    string Barcode,
    string Packing,
    string Unit,
    string Colour,
    string Level,
    int GroupId,
    string Type,
    string Image,
    double Price,
    double SalePrice1,
    double SalePrice2,
    double BottomPrice,
    double WholesalePrice,
    double OnHandQty,
    double DiscPercent,
    double DealerDisc);

/// <summary>The price column a customer sees, by the vendor's (or the customer's own) "quotprice".</summary>
public static class PriceKeys
{
    public const string Price = "price";

    public static string Of(int quotPrice) => quotPrice switch
    {
        0 => Price,
        2 => "saleprice2",
        3 => "bottomprice",
        4 => "wholesaleprice",
        _ => "saleprice1",
    };

    public static double PriceOf(StockItem item, string key) => key switch
    {
        Price => item.Price,
        "saleprice2" => item.SalePrice2,
        "bottomprice" => item.BottomPrice,
        "wholesaleprice" => item.WholesalePrice,
        _ => item.SalePrice1,
    };
}
