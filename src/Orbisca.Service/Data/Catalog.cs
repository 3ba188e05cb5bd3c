namespace Orbisca.Service.Data;

/// <summary>A product of a vendor's stock catalog.</summary>
public sealed class Product
{
    public int Id { get; set; }
    public int VendorId { get; set; }
    public Vendor Vendor { get; set; } = null!;
    public string PartNo { get; set; } = "";
    public string PartName { get; set; } = "";
    public string Desc1 { get; set; } = "";
    public string Desc2 { get; set; } = "";
    public string Barcode { get; set; } = "";
    public int GroupId { get; set; }
    public string Type { get; set; } = "";
    public string SubType { get; set; } = "";
    /// <summary>Brand name.</summary>
    public string Band { get; set; } = "";
    public string Colour { get; set; } = "";
    public string Packing { get; set; } = "";
    public string Level { get; set; } = "";
    public string Unit { get; set; } = "";
    /// <summary>Picture name without the vendor prefix; the host file is vendor code + "-" + this.</summary>
    public string Image { get; set; } = "";
    /// <summary>Number of extra pictures (places 1 … n, named picture name minus ".JPG" + "-" + place + ".JPG").</summary>
    public int ExtraPictures { get; set; }
    public double Price { get; set; }
    public double SalePrice1 { get; set; }
    public double SalePrice2 { get; set; }
    public double BottomPrice { get; set; }
    public double WholesalePrice { get; set; }
    public double OnHandQty { get; set; }
    public double DiscPercent { get; set; }
    public double DealerDisc { get; set; }
}

/// <summary>A product group of a vendor ("GroupID", "GroupName").</summary>
public sealed class ProductGroup
{
    public int Id { get; set; }
    public int VendorId { get; set; }
    public Vendor Vendor { get; set; } = null!;
    public int GroupId { get; set; }
    public string Name { get; set; } = "";
}

/// <summary>A product type within a group of a vendor.</summary>
public sealed class ProductType
{
    public int Id { get; set; }
    public int VendorId { get; set; }
    public Vendor Vendor { get; set; } = null!;
    public int GroupId { get; set; }
    public string Name { get; set; } = "";
}

/// <summary>A brand of a vendor; brands are identified by their picture name.</summary>
public sealed class Brand
{
    public int Id { get; set; }
    public int VendorId { get; set; }
    public Vendor Vendor { get; set; } = null!;
    public string Name { get; set; } = "";
    public string ImageName { get; set; } = "";
}

/// <summary>A promotion picture of a vendor (1080 x 384) and the products it advertises.</summary>
public sealed class Promotion
{
    public int Id { get; set; }
    public int VendorId { get; set; }
    public Vendor Vendor { get; set; } = null!;
    public string Number { get; set; } = "";
    public string ImageName { get; set; } = "";
    public List<PromotionItem> Items { get; set; } = [];
}

public sealed class PromotionItem
{
    public int Id { get; set; }
    public int PromotionId { get; set; }
    public Promotion Promotion { get; set; } = null!;
    public int ProductId { get; set; }
    public Product Product { get; set; } = null!;
}

/// <summary>A logo picture a customer stored with a vendor.</summary>
public sealed class Logo
{
    public int Id { get; set; }
    public int CustomerId { get; set; }
    public Customer Customer { get; set; } = null!;
    public int VendorId { get; set; }
    public Vendor Vendor { get; set; } = null!;
    public string ImageName { get; set; } = "";
    public DateTime CreatedUtc { get; set; }
}
