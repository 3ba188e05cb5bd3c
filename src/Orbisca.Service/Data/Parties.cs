namespace Orbisca.Service.Data;

/// <summary>A wholesale vendor of one edition; customers order from it.</summary>
public sealed class Vendor
{
    public int Id { get; set; }
    public Edition Edition { get; set; }
    /// <summary>The vendor's number, the key the app knows it by ("000001").</summary>
    public string Code { get; set; } = "";
    public string Name { get; set; } = "";
    public string Address { get; set; } = "";
    public string Street { get; set; } = "";
    public string PostCode { get; set; } = "";
    public string Attn { get; set; } = "";
    public string Tel { get; set; } = "";
    public string Fax { get; set; } = "";
    public string Mobile { get; set; } = "";
    public string Email { get; set; } = "";
    public string Url { get; set; } = "";
    public string Currency { get; set; } = "HKD";
    /// <summary>0: catalog open to every customer; 1: registered customers only.</summary>
    public int ViewStock { get; set; }
    /// <summary>1: on-hand quantities are hidden from customers.</summary>
    public int ViewQty { get; set; }
    /// <summary>Which price column customers see (0 price, 1 saleprice1, 2 saleprice2, 3 bottomprice, 4 wholesaleprice).</summary>
    public int QuotPrice { get; set; } = 1;
    public string LogoName { get; set; } = "";
    /// <summary>Raised in the transaction of every change to the vendor's products; cached catalogs older than it are stale.</summary>
    public long CatalogVersion { get; set; }
}

/// <summary>A customer company and its login account (one administrator user, "ADMIN").</summary>
public sealed class Customer
{
    public int Id { get; set; }
    public Edition Edition { get; set; }
    /// <summary>The customer id the app sends as "custid": digits, above 0.</summary>
    public string CustId { get; set; } = "";
    /// <summary>The customer number, e.g. the "arno" of its documents.</summary>
    public string Number { get; set; } = "";
    /// <summary>Login name in upper case, without an edition prefix.</summary>
    public string LoginName { get; set; } = "";
    public string PasswordHash { get; set; } = "";
    /// <summary>Vendor opened after login when the device remembers none.</summary>
    public string HomeVendorCode { get; set; } = "";
    public string Name { get; set; } = "";
    public string Area { get; set; } = "";
    public string Address { get; set; } = "";
    public string Street { get; set; } = "";
    public string PostCode { get; set; } = "";
    public string Attn { get; set; } = "";
    public string Tel { get; set; } = "";
    public string Fax { get; set; } = "";
    public string Mobile { get; set; } = "";
    public string Email { get; set; } = "";
    public string Url { get; set; } = "";
    public string Remark { get; set; } = "";
    public string Currency { get; set; } = "HKD";
    public double Rate { get; set; } = 1;
    public string LogoName { get; set; } = "";
    public int CreditTerm { get; set; }
    public double CreditLimit { get; set; }
    public DateTime CreatedUtc { get; set; }
}

/// <summary>A customer taken on by a vendor, with the terms the vendor grants it.</summary>
public sealed class Registration
{
    public int Id { get; set; }
    public int CustomerId { get; set; }
    public Customer Customer { get; set; } = null!;
    public int VendorId { get; set; }
    public Vendor Vendor { get; set; } = null!;
    /// <summary>Dealer discount in percent granted to this customer.</summary>
    public double Discount { get; set; }
    public double Balance { get; set; }
    /// <summary>Overrides the vendor's price column for this customer when set.</summary>
    public int? QuotPrice { get; set; }
    public DateTime RegisteredUtc { get; set; }
}

/// <summary>A customer's own customer or branch, kept with one vendor.</summary>
public sealed class Member
{
    public int Id { get; set; }
    public int CustomerId { get; set; }
    public Customer Customer { get; set; } = null!;
    public int VendorId { get; set; }
    public Vendor Vendor { get; set; } = null!;
    public string Number { get; set; } = "";
    public string Name { get; set; } = "";
    public string Area { get; set; } = "";
    public string Address { get; set; } = "";
    public string Street { get; set; } = "";
    public string PostCode { get; set; } = "";
    public string Attn { get; set; } = "";
    public string Tel { get; set; } = "";
    public string Fax { get; set; } = "";
    public string Mobile { get; set; } = "";
    public string Email { get; set; } = "";
    public string Url { get; set; } = "";
    public string Currency { get; set; } = "HKD";
    public string Remark { get; set; } = "";
    public double Discount { get; set; }
    public int CreditTerm { get; set; }
    public double CreditLimit { get; set; }
    public double Balance { get; set; }
    public bool IsActive { get; set; } = true;
}

/// <summary>A customer's request to be taken on by a vendor it is not registered with.</summary>
public sealed class JoinRequest
{
    public int Id { get; set; }
    public int CustomerId { get; set; }
    public Customer Customer { get; set; } = null!;
    public int VendorId { get; set; }
    public Vendor Vendor { get; set; } = null!;
    public DateTime RequestedUtc { get; set; }
}
