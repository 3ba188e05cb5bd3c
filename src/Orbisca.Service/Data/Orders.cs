namespace Orbisca.Service.Data;

/// <summary>One stored line of a customer's cart with a vendor: key "HD" (header) or "DT" + item number.</summary>
public sealed class CartLine
{
    public int Id { get; set; }
    public int CustomerId { get; set; }
    public Customer Customer { get; set; } = null!;
    public int VendorId { get; set; }
    public Vendor Vendor { get; set; } = null!;
    public string Saleman { get; set; } = "";
    public string LineKey { get; set; } = "";
    public string Line1 { get; set; } = "";
    public string Line2 { get; set; } = "";
    public string Currency { get; set; } = "";
    public double Amount { get; set; }
}

/// <summary>A stored quotation or purchase order with its header fields.</summary>
public sealed class Document
{
    public int Id { get; set; }
    public int CustomerId { get; set; }
    public Customer Customer { get; set; } = null!;
    public int VendorId { get; set; }
    public Vendor Vendor { get; set; } = null!;
    public bool IsQuotation { get; set; }
    public string InvNo { get; set; } = "";
    public DateOnly InvDate { get; set; }
    public string Saleman { get; set; } = "";
    public string ArNo { get; set; } = "";
    public string ArName { get; set; } = "";
    public string Address { get; set; } = "";
    public double Discount { get; set; }
    public double DiscPct { get; set; }
    public double AddCharge { get; set; }
    public double CharPct { get; set; }
    public string Currency { get; set; } = "HKD";
    public string Remark { get; set; } = "";
    public double InvAmt { get; set; }
    public int IsCustomer { get; set; } = 1;
    public int Deleted { get; set; }
    public int Settled { get; set; }
    public bool IsExpand { get; set; }
    /// <summary>How often the document's notice was mailed; bounded so that no one can mail at will.</summary>
    public int NoticeMails { get; set; }
    /// <summary>The key a device made for a send it queued while offline; a second send with it makes no second document.</summary>
    public string? SendKey { get; set; }
    public List<DocumentLine> Lines { get; set; } = [];
}

public sealed class DocumentLine
{
    public int Id { get; set; }
    public int DocumentId { get; set; }
    public Document Document { get; set; } = null!;
    public int ItemNo { get; set; }
    public string InNo { get; set; } = "";
    public string InName { get; set; } = "";
    public string Image { get; set; } = "";
    public string Unit { get; set; } = "";
    public double Discount { get; set; }
    public double DealerDisc { get; set; }
    public double Qty { get; set; }
    public double Price { get; set; }
    public double Amount { get; set; }
    public string ItmMemo { get; set; } = "";
    public int IsCustomer { get; set; } = 1;
    public int Deleted { get; set; }
    public int Settled { get; set; }
}

/// <summary>The running document numbers of one user of a customer with a vendor.</summary>
public sealed class RunningNumbers
{
    public int Id { get; set; }
    public int CustomerId { get; set; }
    public Customer Customer { get; set; } = null!;
    public int VendorId { get; set; }
    public Vendor Vendor { get; set; } = null!;
    public string Saleman { get; set; } = "";
    public string SaleInvoiceNo { get; set; } = "";
    public string VendorInvoiceNo { get; set; } = "";
    public string QuotationNo { get; set; } = "";
    public string SaleOrderNo { get; set; } = "";
    public string PurchaseOrderNo { get; set; } = "";
}
