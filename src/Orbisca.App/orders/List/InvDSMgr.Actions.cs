using Orbisca.App.Core;
using Orbisca.App.Core.Dialogs;
using Orbisca.App.Core.Json;
using Orbisca.App.Core.Texts;
using Orbisca.Engine.Net;
using Orbisca.Engine.Platform;
using Orbisca.Engine.Rendering;
using Orbisca.Protocol;

namespace Orbisca.App.Orders;

// Every action on stored documents: settle, mail again, move to and from the deleted view, delete, save, add, print.
public sealed partial class InvDSMgr
{
    /// <summary>Issues the short-lived key that opens one document's printed page.</summary>
    public const string PrintKeyEndpoint = "custprintkey";

    /// <summary>
    /// Settles the ticked documents (or, in the settled view, asks for their mails again). False when nothing was
    /// ticked. Every view but the settled one is loaded again afterwards.
    /// </summary>
    public bool HTTPSettleAllSelectedInvoice(InvoiceViewState InvoiceState, bool isQuot)
    {
        var ticked = CheckedDocuments().ToList();
        if (ticked.Count == 0)
        {
            ShowOk(OrderListTexts.NothingTicked);
            return false;
        }
        foreach (var item in ticked)
        {
            if (InvoiceState == InvoiceViewState.Settled) SendorderEmailPost(item.InvHeaderRec.invno, item.IsQuotation);
            else HTTPSettleOneInvoice(item.InvHeaderRec.invno, item.IsQuotation);
        }
        if (InvoiceState != InvoiceViewState.Settled) Init(InvoiceState, isQuot);
        return true;
    }

    /// <summary>Settles one document; the service's reply names the document whose notice is mailed.</summary>
    public void HTTPSettleOneInvoice(string invno, bool isQuot)
    {
        var form = new WebForm();
        form.AddField("isQuot", isQuot ? "1" : "0");
        form.AddField("isCustomer", "1");
        form.AddField("sale", Consts.CurrentFixSaleman);
        form.AddField("settled", "0");
        form.AddField("invno", invno);
        var reply = GetRequest(Consts.httpurl + "custsettleorder", form).Trim();
        if (reply.Length > 0) SendorderEmailPost(reply, isQuot);
    }

    /// <summary>Moves the ticked documents out of the deleted view (or into it, from another view), then reloads.</summary>
    public void UnDeleteCheckedInvoice(InvoiceViewState InvoiceState, bool isQuot)
    {
        foreach (var item in CheckedDocuments().ToList()) HTTPTempDeleteInvoice(InvoiceState, item.InvHeaderRec.invno, isQuot);
        Init(InvoiceState, isQuot);
    }

    /// <summary>The deleted view restores, every other view moves into the deleted view.</summary>
    public static string TempDeleteEndpoint(InvoiceViewState view, bool isQuot) => (view == InvoiceViewState.Deleted, isQuot) switch
    {
        (true, true) => "custuntempdeletequot",
        (false, true) => "custtempdeletequot",
        (true, false) => "custuntempdeleteorder",
        (false, false) => "custtempdeleteorder",
    };

    public void HTTPTempDeleteInvoice(InvoiceViewState InvoiceState, string invno, bool isQuot)
    {
        var form = new WebForm();
        form.AddField("settled", InvoiceState == InvoiceViewState.Settled ? "1" : "0");
        form.AddField("sale", Consts.CurrentFixSaleman);
        form.AddField("invno", invno);
        LogStatus(GetRequest(Consts.httpurl + TempDeleteEndpoint(InvoiceState, isQuot), form));
    }

    /// <summary>
    /// Deletes the ticked lines (each touched document tidied once) and then, in the open view, moves the ticked
    /// documents to the deleted view; in the other views, or from the history, deletes them for good. The caller reloads.
    /// </summary>
    public void DeleteCheckedInvoice(InvoiceViewState InvoiceState, bool isQuot, bool isHistory)
    {
        if (InvoiceState != InvoiceViewState.Settled)
        {
            var tickedLines = mItemDataList.SelectMany(i => i.mChildItemDataList).Where(l => l.mChecked).ToList();
            foreach (var line in tickedLines) HTTPDeleteInvoiceDetail(line, isQuot);
            foreach (var invno in tickedLines.Select(l => l.invno).Distinct()) RearrangeInvoice(invno);
            if (InvoiceState == InvoiceViewState.Normal && !isHistory)
            {
                foreach (var item in CheckedDocuments().ToList()) HTTPTempDeleteInvoice(InvoiceViewState.Normal, item.InvHeaderRec.invno, isQuot);
                return;
            }
        }
        foreach (var item in CheckedDocuments().ToList()) HTTPDeleteInvoice(item.InvHeaderRec.invno, isHistory);
    }

    /// <summary>
    /// Takes settled documents back. There is no way to un-settle on the service, so in the settled view this is
    /// refused rather than deleting the documents for good; elsewhere it deletes as <see cref="DeleteCheckedInvoice"/>.
    /// </summary>
    public bool UNSettleInvoice(InvoiceViewState InvoiceState, bool isQuot, bool isHistory)
    {
        if (InvoiceState == InvoiceViewState.Settled)
        {
            Log.Warn("Un-settling is refused in the settled view: it would delete the documents for good.");
            return false;
        }
        DeleteCheckedInvoice(InvoiceState, isQuot, isHistory);
        return true;
    }

    public void HTTPDeleteInvoice(string invno, bool isHistory)
    {
        var form = new WebForm();
        form.AddField("settled", isHistory ? "1" : "0");
        form.AddField("isCustomer", "1");
        form.AddField("deleted", "0");
        form.AddField("sale", Consts.CurrentFixSaleman);
        form.AddField("invno", invno);
        LogStatus(GetRequest(Consts.httpurl + "custdeleteorder", form));
    }

    public void HTTPDeleteInvoiceDetail(InvDetailInfo item, bool isQuot)
    {
        var form = new WebForm();
        form.AddField("isquot", isQuot ? "1" : "0");
        form.AddField("isCustomer", "1");
        form.AddField("sale", Consts.CurrentFixSaleman);
        form.AddField("invno", item.invno);
        form.AddField("itemno", LineText.Integer(item.itemno));
        LogStatus(GetRequest(Consts.httpurl + "custdeleteorderdetail", form));
    }

    public void RearrangeInvoice(string invoiceno)
    {
        var form = new WebForm();
        form.AddField("sale", Consts.CurrentFixSaleman);
        form.AddField("invno", invoiceno);
        GetRequest(Consts.httpurl + "custrearrangeorder", form);
    }

    /// <summary>Remembers a document's expanded flag on the service.</summary>
    public void saveExpand(string invoiceno, bool expand)
    {
        var form = new WebForm();
        form.AddField("invno", invoiceno);
        form.AddField("expand", expand ? "1" : "0");
        GetRequest(Consts.httpurl + "custeditorderheaderexpand", form);
    }

    /// <summary>Saves an edited header; one without a number is not sent.</summary>
    public void HTTPSaveInvoiceHeader(InvHeaderInfo InvHead)
    {
        if (InvHead.invno.Length == 0) return;
        PutInvHeaderToLine(InvHead, out var line1, out var line2);
        var form = EditForm(InvHead.deleted, InvHead.isCustomer, InvHead.settled, line1, line2);
        form.AddField("currency", InvHead.currency);
        LogStatus(GetRequest(Consts.httpurl + "addorderheader", form));
    }

    /// <summary>Saves an edited line of a stored document.</summary>
    public void HTTPSaveInvoiceDetail(InvDetailInfo InvDetail) => SendOrderLine("addorderdetail", InvDetail);

    /// <summary>Adds a line to a stored document; one without a document number is not sent.</summary>
    public void HTTPAddInvoiceDetail(InvDetailInfo InvDetail)
    {
        if (InvDetail.invno.Length > 0) SendOrderLine("custaddneworderdetail", InvDetail);
    }

    /// <summary>
    /// The number of lines of a stored document and their amount; 0 and 0 after a failure, which leaves
    /// <see cref="Consts.last_itemno"/> alone.
    /// </summary>
    public void GetInvCountAndAmount(out int Count, out double Amount, string invno)
    {
        Count = 0;
        Amount = 0;
        var form = new WebForm();
        form.AddField("sale", Consts.CurrentFixSaleman);
        form.AddField("invno", invno);
        var reply = GetRequest(Consts.httpurl + "custordercount", form);
        if (!JsonReply.TryList(reply, "result", out var rows) || rows.Count == 0) return;
        Count = rows[0].Int("count");
        Consts.last_itemno = Count + 1;
        if (Count != 0) Amount = rows[0].Number("amount");
    }

    /// <summary>
    /// Opens the first ticked document's printed page, as its own kind, in the browser. The address carries a
    /// short-lived key for that one document, never the session token. False when nothing was ticked or no key came.
    /// </summary>
    public bool HTTPPrintInvoice()
    {
        if (CheckedDocuments().FirstOrDefault() is not { } first)
        {
            ShowOk(OrderListTexts.NothingTicked);
            return false;
        }
        var isQuot = first.IsQuotation ? "1" : "0";
        var key = PrintKey(first.InvHeaderRec.invno, isQuot);
        if (key.Length == 0)
        {
            // A failed request has told the user already; only a reply without a key needs a message of its own.
            if (!MessageDlgs.Get.MessageDlg.ActiveSelf) ShowOk(OrderListTexts.PrintNotReady);
            return false;
        }
        Platform.Browser.OpenUrl(PrintAddress(first.InvHeaderRec.invno, isQuot, key));
        return true;
    }

    /// <summary>The printed page of one document in the app's language, opened with its key.</summary>
    public static string PrintAddress(string invno, string isQuot, string key) =>
        Consts.httpurl + "custprintquotation/" + invno + "/" + Consts.CurrentCustID + "/" + Consts.CurrentFixSaleman + "/" +
        isQuot + "/" + Consts.CoPath + Consts.AppCurrentLanguage.Replace("zh-", "", StringComparison.Ordinal) +
        "?key=" + Uri.EscapeDataString(key);

    private string PrintKey(string invno, string isQuot)
    {
        var form = new WebForm();
        form.AddField("sale", Consts.CurrentFixSaleman);
        form.AddField("invno", invno);
        form.AddField("isQuot", isQuot);
        var reply = GetRequest(Consts.httpurl + PrintKeyEndpoint, form);
        return JsonReply.TryRecord(reply, out var record) ? record["key"] : "";
    }

    private void SendOrderLine(string endpoint, InvDetailInfo line)
    {
        PutInvDetailToLine(line, out var line1, out var line2);
        LogStatus(GetRequest(Consts.httpurl + endpoint, EditForm(line.deleted, line.isCustomer, line.settled, line1, line2)));
    }

    /// <summary>The fields every save of a stored header or line sends: its state flags and its two lines.</summary>
    private static WebForm EditForm(int deleted, int isCustomer, int settled, string line1, string line2)
    {
        var form = new WebForm();
        form.AddField("sale", Consts.CurrentFixSaleman);
        form.AddField("deleted", LineText.Integer(deleted));
        form.AddField("isCustomer", LineText.Integer(isCustomer));
        form.AddField("settled", LineText.Integer(settled));
        form.AddField("line1", line1);
        form.AddField("line2", line2);
        return form;
    }

    private static void ShowOk(string textId) =>
        MessageDlgs.Get.showMessageDlgOK(TextImporter.GetLangTextbyId(textId), TextAlign.MiddleCenter);
}
