using Orbisca.App.Core;
using Orbisca.App.Core.Dialogs;
using Orbisca.App.Core.Requests;
using Orbisca.App.Core.Texts;
using Orbisca.App.Orders.Offline;
using Orbisca.Engine.Net;
using Orbisca.Engine.Platform;
using Orbisca.Protocol;

namespace Orbisca.App.Orders;

// Sending the cart: the document is made on the service from the stored cart, then its notice is mailed.
public sealed partial class InvDSMgr
{
    public const float MailedMessageSeconds = 2;

    /// <summary>
    /// Asks the service to make a quotation ("1") or a purchase order ("0") from the stored cart. A made document
    /// answers the number used, "||" and the new document's number: the number used becomes the current one and
    /// the notice is mailed. Any other reply (empty after a reported failure, or without a document number) means
    /// no document was made: nothing changes and false is returned, so the caller keeps the cart.
    /// </summary>
    public bool HTTPAddNewInvoice(string isquot, double invamt)
    {
        if (ServiceReach.IsOffline) return QueueSend(isquot != "0");
        var form = new WebForm();
        form.AddField("invamt", LineText.Number(invamt));
        form.AddField("sale", Consts.CurrentFixSaleman);
        form.AddField("isQuot", isquot);
        var reply = GetRequest(Consts.httpurl + "quotaddneworder", form).Trim();

        var used = getlineStr(reply, out var documentNo);
        if (used.Length == 0 || documentNo.Length == 0)
        {
            Log.Warn($"\"quotaddneworder\" made no document (reply \"{reply}\"); the cart and the number are kept.");
            return false;
        }
        Consts.bill_no.SaleInvoiceNo = used;
        SendorderEmailPost(documentNo, isquot != "0");
        return true;
    }

    /// <summary>
    /// Offline: the cart's lines are queued with the document's kind and a key of their own, the buyer is told, and the
    /// cart is treated as sent (the caller empties it); false for a cart without lines.
    /// </summary>
    private bool QueueSend(bool isQuotation)
    {
        HTTPReadInputData();
        if (InvEntryRec.Count == 0) return false;
        var send = SendQueue.Add(InvEntryRec, isQuotation, Consts.bill_no.SaleInvoiceNo);
        Log.Info($"The send of {send.LineCount} lines is queued until the service answers.");
        OfflineWatch.Get.ShowStatus();
        MessageDlgs.Get.showMessageDlgOK(TextImporter.GetLangTextbyId(OfflineTexts.SendQueued), Orbisca.Engine.Rendering.TextAlign.MiddleCenter);
        return true;
    }

    /// <summary>One queued send to the service, its key with it; the caller reads the result and disposes the request.</summary>
    public WebRequest SendQueuedRequest(QueuedOrder send)
    {
        var form = new WebForm();
        form.AddField("sale", Consts.CurrentFixSaleman);
        form.AddField("invno", send.InvNo);
        form.AddField(QueuedSend.KindField, send.IsQuotation ? "1" : "0");
        form.AddField(QueuedSend.KeyField, send.Key);
        form.AddField(CartBatch.LinesField, send.Lines);
        return ServiceRequest.Blocking(RequestStyles.InvDSMgrQueued, Consts.httpurl + QueuedSend.Endpoint, form);
    }

    /// <summary>Asks the service to mail the notice of a document; the mail of either kind is confirmed to the user.</summary>
    public void SendorderEmailPost(string invno, bool isQuot)
    {
        var form = new WebForm();
        form.AddField("isQuot", isQuot ? "1" : "0");
        form.AddField("lang", MailLanguage(Consts.AppCurrentLanguage));
        form.AddField("invno", invno);
        var reply = GetRequest(Consts.httpurl + "sendordermail", form);
        if (reply.Length > 0)
            MessageDlgs.Get.showMessageDlg(TextImporter.GetLangTextbyId(isQuot ? EntryTexts.QuotationSent : EntryTexts.OrderMailed), MailedMessageSeconds);
    }

    /// <summary>The mail language of an app language: "en", "tw" for traditional Chinese, "cn" for every other.</summary>
    public static string MailLanguage(string appLanguage) => appLanguage switch
    {
        "en" => "en",
        "zh-tw" => "tw",
        _ => "cn",
    };
}
