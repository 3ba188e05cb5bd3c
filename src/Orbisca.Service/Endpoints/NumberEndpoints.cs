using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.EntityFrameworkCore;
using Orbisca.Service.Data;

namespace Orbisca.Service.Endpoints;

/// <summary>The running document numbers of a user of the customer with a vendor.</summary>
public static class NumberEndpoints
{
    public static void Map(IEndpointRouteBuilder api)
    {
        api.MapPost("getsysnumber", GetSysNumber).RequireVendor(VendorRule.Named, Replies.Empty);
        api.MapPost("addsysnumber", AddSysNumber).RequireVendor(VendorRule.Named, Replies.Status(false));
    }

    public static Task<RunningNumbers?> FindAsync(OrbiscaDb db, Customer customer, Vendor vendor, string saleman, CancellationToken ct) =>
        db.RunningNumbers.FirstOrDefaultAsync(n => n.CustomerId == customer.Id && n.VendorId == vendor.Id && n.Saleman == saleman, ct);

    /// <summary>The stored set, or the empty reply when there is none yet (the app then makes a fresh one).</summary>
    private static async Task<IResult> GetSysNumber(ApiRequest r)
    {
        var numbers = await FindAsync(r.Db, r.Caller, r.Vendor, r.Field("sale"), r.Aborted);
        if (numbers is null)
            return Replies.Empty;
        return Replies.Record(new
        {
            saleman = numbers.Saleman,
            saleinvoiceno = numbers.SaleInvoiceNo,
            vendorinvoiceno = numbers.VendorInvoiceNo,
            quotationno = numbers.QuotationNo,
            saleorderno = numbers.SaleOrderNo,
            purchaseorderno = numbers.PurchaseOrderNo,
        });
    }

    /// <summary>
    /// Stores a set. A number already stored is never lowered: two devices of one customer may both
    /// find no set and send zeros, and documents made in between must keep their numbers unique.
    /// </summary>
    private static async Task<IResult> AddSysNumber(ApiRequest r)
    {
        var (caller, vendor) = (r.Caller, r.Vendor);
        var saleman = r.Field("sale");
        var numbers = await FindAsync(r.Db, caller, vendor, saleman, r.Aborted);
        if (numbers is null)
        {
            numbers = new RunningNumbers { CustomerId = caller.Id, VendorId = vendor.Id, Saleman = saleman };
            r.Db.RunningNumbers.Add(numbers);
        }
        numbers.SaleInvoiceNo = DocumentNumbers.Higher(numbers.SaleInvoiceNo, r.Field("SaleInvoiceNo"));
        numbers.SaleOrderNo = DocumentNumbers.Higher(numbers.SaleOrderNo, r.Field("SaleOrderNo"));
        numbers.PurchaseOrderNo = DocumentNumbers.Higher(numbers.PurchaseOrderNo, r.Field("PurchaseOrderNo"));
        numbers.QuotationNo = DocumentNumbers.Higher(numbers.QuotationNo, r.Field("QuotationNo"));
        numbers.VendorInvoiceNo = DocumentNumbers.Higher(numbers.VendorInvoiceNo, r.Field("VendorInvoiceNo"));
        await r.Db.SaveChangesAsync(r.Aborted);
        return Replies.Status(true);
    }
}
