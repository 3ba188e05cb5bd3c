using System.Globalization;
using Orbisca.App.Core;
using Orbisca.App.Core.Json;
using Orbisca.App.Core.Requests;
using Orbisca.App.Orders.Offline;
using Orbisca.App.Shell;
using Orbisca.Engine.Net;
using Orbisca.Engine.Platform;
using Orbisca.Engine.Scene;
using Orbisca.Protocol;

namespace Orbisca.App.Orders;

/// <summary>
/// The order data manager. This part holds the cart kept on the service: writing, reading, deleting and clearing
/// its lines, its line count and amount, its total; and the field readers and order-line writers that the order
/// lists share. Every request is blocking, so each write is stored before the next one starts.
/// </summary>
public sealed partial class InvDSMgr
{
    public const string StatusOkLog = "Status OK !";

    private static InvDSMgr? instance;
    private Scene? _scene;

    /// <summary>The cart's detail lines as last read, in reply order.</summary>
    public List<InvDetailInfo> InvEntryRec = [];

    /// <summary>Working record of the order-header writer.</summary>
    public InvHeaderInfo CurHeaderData = new();

    /// <summary>Working record of the order-line writer.</summary>
    public InvDetailInfo CurDetailData = new();

    /// <summary>The manager of the current app, made on first use: a newly built app starts without a cart copy.</summary>
    public static InvDSMgr Get
    {
        get
        {
            if (instance is null || instance._scene != Scene.Current) instance = new InvDSMgr { _scene = Scene.Current };
            return instance;
        }
    }

    private const string EmptyCartReply = "{\"inputdata\":[]}";

    /// <summary>The number of cart lines read.</summary>
    public int TotalEntryItemCount => InvEntryRec.Count;

    /// <summary>
    /// The blocking request of this class: "custid", "vendor", "api_token" appended; the reply text, or "" after a
    /// reported failure. While the service cannot be reached the cart's requests are answered by the device's cart;
    /// online, every cart read keeps a copy of the cart on the device.
    /// </summary>
    public string GetRequest(string url, WebForm form)
    {
        if (ServiceReach.IsOffline && DeviceCart.Serves(url)) return DeviceCart.Load().Answer(url, form);
        var reply = ServiceRequest.BlockingText(RequestStyles.InvDSMgr, url, form);
        if (reply.Length > 0 && url.EndsWith("/custinputdataapp", StringComparison.Ordinal)) DeviceCart.Remember(reply);
        return reply;
    }

    /// <summary>Stores one cart line; a line with the key of a stored one replaces it.</summary>
    public void HTTPAddInputData(InputDataInfo ipdata)
    {
        var form = new WebForm();
        form.AddField("linekey", ipdata.linekey);
        form.AddField("line1", ipdata.line1);
        form.AddField("line2", LineText.ToTransport(ipdata.line2));
        form.AddField("sale", Consts.CurrentFixSaleman);
        form.AddField("currency", ipdata.linekey == CartLines.HeaderKey ? ipdata.currency : "");
        form.AddField("amount", LineText.Number(ipdata.amount));
        LogStatus(GetRequest(Consts.httpurl + "custaddinputdata", form));
    }

    /// <summary>Reads the cart back; after a failed request the last copy stays.</summary>
    public void HTTPReadInputData()
    {
        var reply = GetRequest(Consts.httpurl + "custinputdataapp", SaleForm());
        if (reply.Length > 0) DoReadInputDataSource(reply);
    }

    /// <summary>
    /// Replaces the cart copy by a "custinputdataapp" reply: the detail lines, their sum, the current cart header
    /// (the last "HD" line, or a cleared header when there is none) and its total. A reply that is no JSON object
    /// keeps the last copy.
    /// </summary>
    public void DoReadInputDataSource(string wwwtext)
    {
        if (!JsonReply.TryList(wwwtext, "inputdata", out var elements))
        {
            Log.Warn("The cart reply could not be read; the last copy of the cart is kept.");
            return;
        }
        var main = VexoMain.Get;
        InvEntryRec.Clear();
        Consts.SumofItemAmount = 0;
        main.CurHeaderData.Clear();
        for (var i = 0; i < elements.Count; i++)
        {
            var element = elements[i];
            if (element["linekey"] == CartLines.HeaderKey)
            {
                var header = CartLines.ReadHeader(element["line1"], element["line2"], element["currency"]);
                header.mId = i;
                main.CurHeaderData = header;
                continue;
            }
            var line = CartLines.ReadDetail(element["line1"], element["line2"]);
            line.mId = i;
            InvEntryRec.Add(line);
            Consts.SumofItemAmount += line.amount;
            KeepNextItemNoAbove(line.itemno);
        }
        CalcTotalInvoiceAmount(Consts.SumofItemAmount);
    }

    /// <summary>Removes every line of the cart on the service.</summary>
    public void HTTPClearInputData()
    {
        var reply = GetRequest(Consts.httpurl + "custclearinputdata", SaleForm());
        if (!ServiceReach.IsOffline && JsonReply.IsStatusOk(reply)) DeviceCart.Remember(EmptyCartReply);
        LogStatus(reply);
    }

    /// <summary>Removes one line of the cart on the service.</summary>
    public void HTTPDeleteInputData(string linekey)
    {
        var form = SaleForm();
        form.AddField("linekey", linekey);
        LogStatus(GetRequest(Consts.httpurl + "custdeleteinputdata", form));
    }

    /// <summary>Deletes the ticked lines on the service, in list order; the caller reads the cart again.</summary>
    public void DeleteCheckedInputData()
    {
        foreach (var line in InvEntryRec.Where(l => l.mChecked))
            HTTPDeleteInputData(CartLines.DetailKey(line.itemno));
    }

    /// <summary>
    /// The number of detail lines in the cart and the sum of their amounts; both 0 after a failed request or an
    /// unreadable reply, which also leave <see cref="Consts.last_itemno"/> alone. Otherwise the next item number
    /// goes above every item number stored: after a line in the middle was deleted, count + 1 would be the key of
    /// a line still in the cart, and writing the new product would replace that line.
    /// </summary>
    public void GetCarCountAndAmount(out int Count, out double Amount)
    {
        Count = 0;
        Amount = 0;
        var reply = GetRequest(Consts.httpurl + "custinputdatacount", SaleForm());
        if (reply.Length == 0) return;
        if (!TryReadCount(reply, out var count, out var amount))
        {
            Log.Warn($"The cart count reply \"{reply}\" is not a count and an amount; read as an empty cart.");
            return;
        }
        (Count, Amount) = (count, amount);
        // Reading the highest item number keeps the device's copy of the cart; an empty cart is copied as such.
        if (count == 0 && !ServiceReach.IsOffline) DeviceCart.Remember(EmptyCartReply);
        Consts.last_itemno = (count == 0 ? 0 : Math.Max(count, HighestStoredItemNo())) + 1;
    }

    /// <summary>Sets the total of the current cart header over <paramref name="totalamount"/>, the sum of its lines.</summary>
    public void CalcTotalInvoiceAmount(double totalamount)
    {
        var header = VexoMain.Get.CurHeaderData;
        header.invamt = header.TotalOver(totalamount);
    }

    /// <summary>The cart line at that position of <see cref="InvEntryRec"/>, or null outside the list.</summary>
    public InvDetailInfo? GetEntryDataByIndex(int index) => index >= 0 && index < InvEntryRec.Count ? InvEntryRec[index] : null;

    /// <summary>Ticks or unticks the cart line at that position; nothing outside the list.</summary>
    public void SetCheckBoxByIndex(int index, bool check)
    {
        if (GetEntryDataByIndex(index) is { } line) line.mChecked = check;
    }

    /// <summary>
    /// The field at the start of a line and, in <paramref name="nextStr"/>, the text after its "||". Without a
    /// separator the whole text is the field and nothing remains. Coded bars of the field are put back.
    /// </summary>
    public static string getlineStr(string orgStr, out string nextStr) => LineText.FirstField(orgStr, out nextStr);

    /// <summary>The field at the start of a line as a number (0 when it is none); the rest as in <see cref="getlineStr"/>.</summary>
    public static double getlineVal(string orgStr, out string nextStr) => LineNumbers.ReadNumber(getlineStr(orgStr, out nextStr));

    /// <summary>The lines of an edited document header, built from its copy in <see cref="CurHeaderData"/>.</summary>
    public void PutInvHeaderToLine(InvHeaderInfo Data, out string line1, out string line2)
    {
        CurHeaderData = new InvHeaderInfo(Data.mId, Data.saleman, Data.invno, Data.invdate, Data.arno,
            LineText.Escape(Data.arname, LineCodes.All), LineText.Escape(Data.address ?? "", LineCodes.All),
            Data.discount, Data.discpct, Data.addcharge, Data.charpct, Data.currency, Data.remark, Data.invamt,
            Data.customerid, Data.isCustomer, Data.deleted, Data.settled, Data.mChecked, Data.misExpand);
        (line1, line2) = OrderEditLineFormat.Header(CartLines.Fields(CurHeaderData));
    }

    /// <summary>The lines of an edited document line, built from its copy in <see cref="CurDetailData"/>.</summary>
    public void PutInvDetailToLine(InvDetailInfo Data, out string line1, out string line2)
    {
        CurDetailData = new InvDetailInfo(Data.mId, Data.saleman, Data.invno, Data.itemno,
            LineText.Escape(Data.inno, LineCodes.Slash),
            LineText.Escape(Data.inname, LineCodes.Slash | LineCodes.DoubleQuote | LineCodes.Apostrophe),
            Data.discount, Data.dealerdisc, Data.qty, Data.price, Data.unit, Data.amount, Data.image, Data.customerid,
            Data.isCustomer, Data.deleted, Data.settled, Data.ItmMemo, Data.mChecked, Data.mIsExpand);
        (line1, line2) = OrderEditLineFormat.Detail(CartLines.Fields(CurDetailData));
    }

    private static void KeepNextItemNoAbove(int itemno)
    {
        if (itemno >= Consts.last_itemno) Consts.last_itemno = itemno + 1;
    }

    /// <summary>The highest item number among the keys of the stored detail lines; 0 when the cart cannot be read.</summary>
    private int HighestStoredItemNo()
    {
        var reply = GetRequest(Consts.httpurl + "custinputdataapp", SaleForm());
        if (!JsonReply.TryList(reply, "inputdata", out var elements)) return 0;
        // A loop rather than query operators over the records (a value type): those were compiled at the login.
        if (elements.Count == 0) return 0;
        var highest = int.MinValue;
        foreach (var element in elements) highest = Math.Max(highest, CartLines.ItemNoOfKey(element["linekey"]) ?? 0);
        return highest;
    }

    /// <summary>"count:amount"; the amount is read only when the count is not 0.</summary>
    private static bool TryReadCount(string reply, out int count, out double amount)
    {
        amount = 0;
        var text = reply.Trim();
        var colon = text.IndexOf(':');
        if (!int.TryParse(colon < 0 ? text : text[..colon], NumberStyles.None, CultureInfo.InvariantCulture, out count)) return false;
        if (count == 0) return true;
        return colon >= 0
               && double.TryParse(text[(colon + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out amount)
               && double.IsFinite(amount);
    }

    private static WebForm SaleForm()
    {
        var form = new WebForm();
        form.AddField("sale", Consts.CurrentFixSaleman);
        return form;
    }

    private static void LogStatus(string reply)
    {
        if (JsonReply.IsStatusOk(reply)) Log.Info(StatusOkLog);
    }
}
