using Orbisca.App.Core;
using Orbisca.App.Core.Json;
using Orbisca.Engine.Net;
using Orbisca.Engine.Platform;
using Orbisca.Protocol;

namespace Orbisca.App.Orders;

// The history: documents found by a search (without their lines), the lines of one of them, copies into quotations.
public sealed partial class InvDSMgr
{
    /// <summary>The lines of the one history document whose lines are shown.</summary>
    public List<InvDetailInfo> HistoryDetailRec = [];

    public int TotalHistoryItemCount => HistoryDetailRec.Count;

    /// <summary>Loads the history again through <paramref name="ApiName"/> with the view fields instead of a search.</summary>
    public bool HistoryInit(string ApiName) => HttpGetInvoiceMain(ApiName, InvoiceViewState.Settled, false, true);

    public bool HistoryRefreshDataSource(string jsonString) => DoRefreshDataSource(jsonString, false, true);

    /// <summary>Loads one history document's lines; a failed load keeps the lines shown.</summary>
    public void HttpInvoiceDetail(string invno, int iscust, string custid, bool isHistory)
    {
        var form = new WebForm();
        form.AddField("isCustomer", LineText.Integer(iscust));
        form.AddField("sale", Consts.CurrentFixSaleman);
        form.AddField("invno", invno);
        var reply = GetRequest(Consts.httpurl + "orderdetail", form);
        if (reply.Length > 0) DoDetailDataSource(reply);
    }

    public void DoDetailDataSource(string jsonString)
    {
        if (!JsonReply.TryList(jsonString, "invoicedetail", out var elements)) return;
        // History lines write their memo key "ItmMemo".
        HistoryDetailRec = elements.Select((e, i) => ReadLine(e, i, "ItmMemo")).ToList();
    }

    /// <summary>The history line whose position is <paramref name="itemId"/>, or null.</summary>
    public InvDetailInfo? GetHistoryItemDataByIndex(int itemId) => HistoryDetailRec.FirstOrDefault(l => l.mId == itemId);

    /// <summary>
    /// Copies each ticked document into a new quotation. Each copy made takes the current number and the
    /// current number then moves on, so every new quotation has its own number and a failed copy uses none up.
    /// Returns the numbers of the quotations made, in order.
    /// </summary>
    public List<string> CopyCheckedInvoice()
    {
        var made = new List<string>();
        foreach (var item in CheckedDocuments().ToList())
        {
            if (HTTPCopyHistorytoQuot(item.InvHeaderRec.invno) is not { } number) continue;
            made.Add(number);
            Consts.bill_no.SaleInvoiceNo = Common.IncStrbyone(number, 20, true);
        }
        return made;
    }

    /// <summary>Copies one document into a new quotation under the current number; the number made, or null when none was.</summary>
    public string? HTTPCopyHistorytoQuot(string oldno)
    {
        var form = new WebForm();
        form.AddField("sale", Consts.CurrentFixSaleman);
        form.AddField("oldno", oldno);
        form.AddField("newno", Consts.bill_no.SaleInvoiceNo);
        var reply = GetRequest(Consts.httpurl + "custcopyhistorytoquot", form);
        if (JsonReply.TryRecord(reply, out var record) && record["NewNum"] is { Length: > 0 } number) return number;
        Log.Warn($"Copying {oldno} made no quotation (reply \"{reply}\").");
        return null;
    }
}
