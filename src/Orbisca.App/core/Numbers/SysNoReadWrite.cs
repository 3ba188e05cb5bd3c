using Orbisca.App.Core.Dialogs;
using Orbisca.App.Core.Json;
using Orbisca.App.Core.Requests;
using Orbisca.Engine.Net;
using Orbisca.Engine.Platform;

namespace Orbisca.App.Core.Numbers;

/// <summary>
/// The user's running document numbers (<see cref="Consts.bill_no"/>): read from the service at login, where
/// the next document number is the stored one plus one.
/// </summary>
public static class SysNoReadWrite
{
    /// <summary>Every number of a set that the service did not have yet.</summary>
    public const string FreshNumber = "00000000";
    public const int NumberLength = 20;

    /// <summary>Reads the set ("getsysnumber") and prepares the next document number; on a failed request nothing changes.</summary>
    public static void Init()
    {
        string reply;
        using (var request = GetRequest(Consts.httpurl + "getsysnumber", new WebForm()))
        {
            if (!MessageDlgs.NoAnyError(request)) return;
            reply = request.Text;
        }
        DoRefreshDataSource(reply);
    }

    /// <summary>
    /// Fills the set from a reply and makes the next number the stored one plus one. An empty reply means the user
    /// has no set yet: a fresh one is made and stored with "addsysnumber". Any other reply that is not a JSON object
    /// is a damaged answer about a set that may well exist; starting over from zeros would hand out numbers already
    /// used, so it is logged and the set is left as it was, as after a failed request.
    /// </summary>
    public static void DoRefreshDataSource(string json)
    {
        var bill = Consts.bill_no;
        if (JsonReply.TryRecord(json, out var set))
        {
            bill.saleman = set["saleman"];
            bill.SaleInvoiceNo = set["saleinvoiceno"];
            bill.VendorInvoiceNo = set["vendorinvoiceno"];
            bill.QuotationNo = set["quotationno"];
            bill.SaleOrderNo = set["saleorderno"];
            bill.PurchaseOrderNo = set["purchaseorderno"];
        }
        else if (!string.IsNullOrWhiteSpace(json))
        {
            Log.Error("The running numbers could not be read from the reply: " + json[..Math.Min(json.Length, 200)]);
            return;
        }
        else
        {
            bill.saleman = Consts.CurrentSaleNo;
            bill.SaleInvoiceNo = bill.VendorInvoiceNo = bill.QuotationNo = bill.SaleOrderNo = bill.PurchaseOrderNo = FreshNumber;
            SaveSysNumber("addsysnumber");
        }
        bill.SaleInvoiceNo = Common.IncStrbyone(bill.SaleInvoiceNo, NumberLength, true);
    }

    /// <summary>Sends the five numbers of the current set to the endpoint <paramref name="urlstr"/>.</summary>
    public static void SaveSysNumber(string urlstr)
    {
        var bill = Consts.bill_no;
        var form = new WebForm();
        form.AddField("SaleInvoiceNo", bill.SaleInvoiceNo);
        form.AddField("SaleOrderNo", bill.SaleOrderNo);
        form.AddField("PurchaseOrderNo", bill.PurchaseOrderNo);
        form.AddField("QuotationNo", bill.QuotationNo);
        form.AddField("VendorInvoiceNo", bill.VendorInvoiceNo);
        using var request = GetRequest(Consts.httpurl + urlstr, form);
        MessageDlgs.NoAnyError(request);
    }

    /// <summary>The blocking request of this class: "sale", "vendor", "custid", "api_token" appended, 50 ms pauses.</summary>
    public static WebRequest GetRequest(string url, WebForm form) => ServiceRequest.Blocking(RequestStyles.SysNoReadWrite, url, form);
}
