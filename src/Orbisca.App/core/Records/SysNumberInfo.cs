namespace Orbisca.App.Core;

/// <summary>The user's running document numbers (<see cref="Consts.bill_no"/>): digit strings with leading zeros.</summary>
public class SysNumberInfo
{
    /// <summary>The user number the set belongs to.</summary>
    public string saleman = "";
    /// <summary>The number the next quotation or order of this app receives.</summary>
    public string SaleInvoiceNo = "";
    public string VendorInvoiceNo = "";
    public string QuotationNo = "";
    public string SaleOrderNo = "";
    public string PurchaseOrderNo = "";

    public SysNumberInfo()
    {
    }

    public SysNumberInfo(string saleman, string SaleInvoiceNo, string VendorInvoiceNo, string QuotationNo,
        string SaleOrderNo, string PurchaseOrderNo)
    {
        this.saleman = saleman;
        this.SaleInvoiceNo = SaleInvoiceNo;
        this.VendorInvoiceNo = VendorInvoiceNo;
        this.QuotationNo = QuotationNo;
        this.SaleOrderNo = SaleOrderNo;
        this.PurchaseOrderNo = PurchaseOrderNo;
    }

    public void Clear()
    {
        saleman = SaleInvoiceNo = VendorInvoiceNo = QuotationNo = SaleOrderNo = PurchaseOrderNo = "";
    }
}
