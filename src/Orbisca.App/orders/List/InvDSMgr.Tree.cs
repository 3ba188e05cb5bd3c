using Orbisca.App.Core;
using Orbisca.App.Core.Dialogs;
using Orbisca.App.Core.Json;
using Orbisca.App.Core.Texts;
using Orbisca.Engine.Net;
using Orbisca.Engine.Platform;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;
using Orbisca.Protocol;

namespace Orbisca.App.Orders;

// The stored documents of one view as a tree of headers with their lines, loaded one request per document.
public sealed partial class InvDSMgr
{
    /// <summary>The tree: one item per document header, in reply order.</summary>
    public List<TreeViewItemData> mItemDataList = [];

    /// <summary>A panel that the list screens hide when they close.</summary>
    public Node? InvoicePanel;

    /// <summary>Number of documents in the tree.</summary>
    public int TreeViewItemCount => mItemDataList.Count;

    /// <summary>The header endpoint of a view's documents.</summary>
    public static string HeaderEndpoint(bool isQuot) => isQuot ? "custquotheaderapp" : "custorderheaderapp";

    /// <summary>The endpoint of one document's lines.</summary>
    public static string DetailEndpoint(bool isQuot) => isQuot ? "custquotdetail" : "custorderdetail";

    /// <summary>Loads the view's documents with their lines; a failed load keeps the tree shown so far.</summary>
    public bool Init(InvoiceViewState InvoiceState, bool isQuot) => HttpGetInvoiceMain(HeaderEndpoint(isQuot), InvoiceState, isQuot, false);

    /// <summary>
    /// Sends the view's fields and rebuilds the tree from the reply. The tree shown stays until a whole new one is
    /// in: a failed request, an unreadable reply or a failed line load leaves it as it was (the user is told).
    /// </summary>
    public bool HttpGetInvoiceMain(string url, InvoiceViewState InvoiceState, bool isQuot, bool isHistory)
    {
        MessageDlgs.Get.ShowLoadingText();
        var form = new WebForm();
        form.AddField("sale", Consts.CurrentFixSaleman);
        form.AddField("deleted", InvoiceState == InvoiceViewState.Deleted ? "1" : "0");
        form.AddField("settled", InvoiceState == InvoiceViewState.Settled ? "1" : "0");
        form.AddField("isCustomer", "1");
        var reply = GetRequest(Consts.httpurl + url, form);
        return reply.Length > 0 && DoRefreshDataSource(reply, isQuot, isHistory);
    }

    /// <summary>
    /// Rebuilds the tree from a header reply, loading each document's lines (not for history loads) before the
    /// next header is read. False, with the tree unchanged, when the reply or a line load fails.
    /// </summary>
    public bool DoRefreshDataSource(string jsonString, bool isQuot, bool isHistory)
    {
        if (!JsonReply.TryList(jsonString, "invoiceheader", out var elements))
        {
            Log.Warn("The document list reply could not be read; the list shown is kept.");
            MessageDlgs.Get.showMessageDlgOK(TextImporter.GetLangTextbyId(OrderListTexts.ListNotRead), TextAlign.MiddleCenter);
            return false;
        }
        var tree = new List<TreeViewItemData>(elements.Count);
        for (var i = 0; i < elements.Count; i++)
        {
            var header = ReadHeader(elements[i], i);
            var item = new TreeViewItemData(header, i, elements[i]["isExpand"] == "1")
            {
                IsQuotation = isHistory ? elements[i]["isQuot"] == "1" : isQuot,
            };
            if (header.invno.Length > 0 && !isHistory && !DownloadInvoiceDetail(item, header, isQuot, isHistory))
            {
                Log.Warn($"The lines of {header.invno} could not be loaded; the list shown is kept.");
                return false;
            }
            tree.Add(item);
        }
        mItemDataList = tree;
        if (tree.Count == 0) MessageDlgs.Get.ShowEmptyText();
        return true;
    }

    /// <summary>
    /// Loads one document's lines into <paramref name="tData"/>. This one request goes out under the document's
    /// own customer id; the login's is put back on every way out, a failure or a time-out included.
    /// </summary>
    public bool DownloadInvoiceDetail(TreeViewItemData tData, InvHeaderInfo itm, bool isQuot, bool isHistory)
    {
        var form = new WebForm();
        form.AddField("isCustomer", LineText.Integer(itm.isCustomer));
        form.AddField("sale", itm.saleman);
        form.AddField("invno", itm.invno);
        var login = Consts.CurrentCustID;
        string reply;
        Consts.CurrentCustID = itm.customerid;
        try
        {
            reply = GetRequest(Consts.httpurl + DetailEndpoint(isQuot), form);
        }
        finally
        {
            Consts.CurrentCustID = login;
        }
        if (!JsonReply.TryList(reply, "invoicedetail", out var elements)) return false;
        for (var i = 0; i < elements.Count; i++) tData.AddChild(ReadLine(elements[i], i));
        return true;
    }

    /// <summary>The document at that tree position, or null.</summary>
    public TreeViewItemData? GetItemDataByIndex(int index) => index >= 0 && index < mItemDataList.Count ? mItemDataList[index] : null;

    public void SetItemDataExpand(int index, bool isExpand)
    {
        if (GetItemDataByIndex(index) is { } item) item.mIsExpand = isExpand;
    }

    public void SetHeaderCheckBoxByIndex(int itemindex, bool check)
    {
        if (GetItemDataByIndex(itemindex) is { } item) item.InvHeaderRec.mChecked = check;
    }

    public void SetHistoryHeaderCheckBoxByIndex(int itemindex, bool check) => SetHeaderCheckBoxByIndex(itemindex, check);

    public void SetDetailCheckBoxByIndex(int itemindex, int childindex, bool check)
    {
        if (GetItemDataByIndex(itemindex)?.GetChild(childindex) is { } line) line.mChecked = check;
    }

    /// <summary>Ticks or unticks every document (not the lines).</summary>
    public void setTogglecheck(bool isOn)
    {
        foreach (var item in mItemDataList)
        {
            item.InvHeaderRec.mChecked = isOn;
            item.mIsChecked = isOn;
        }
    }

    /// <summary>The ticked documents in tree order.</summary>
    public IEnumerable<TreeViewItemData> CheckedDocuments() => mItemDataList.Where(i => i.InvHeaderRec.mChecked);

    private static InvHeaderInfo ReadHeader(JsonRecord e, int position) => new()
    {
        mId = position,
        invno = e["invno"],
        invdate = e["invdate"],
        arno = e["arno"],
        arname = LineText.PutBack(e["arname"], LineCodes.All),
        discount = e.Number("discount"),
        discpct = e.Number("discpct"),
        addcharge = e.Number("addcharge"),
        charpct = e.Number("charpct"),
        remark = e["remark"] == "null" ? "" : e["remark"],
        currency = e["currency"],
        customerid = e["customerid"],
        isCustomer = e.Int("isCustomer"),
        deleted = e.Int("deleted"),
        settled = e.Int("settled"),
        saleman = e["saleman"],
        invamt = e.Number("invamt"),
        misExpand = e["isExpand"] == "1",
    };

    // Item numbers are read whole, as the cart reads them.
    private static InvDetailInfo ReadLine(JsonRecord e, int position, string memoKey = "itmmemo") => new()
    {
        mId = position,
        invno = e["invno"],
        itemno = e.Int("itemno"),
        inno = LineText.DotsToSlashes(e["inno"]),
        inname = LineText.DotsToSlashes(LineText.PutBack(e["inname"], LineCodes.All)),
        image = e["image"],
        unit = e["unit"],
        discount = e.Number("discount"),
        dealerdisc = e.Number("dealerdisc"),
        qty = e.Number("qty"),
        price = e.Number("price"),
        amount = e.Number("amount"),
        customerid = e["customerid"],
        isCustomer = e.Int("isCustomer"),
        ItmMemo = e[memoKey],
        deleted = e.Int("deleted"),
        settled = e.Int("settled"),
    };
}
