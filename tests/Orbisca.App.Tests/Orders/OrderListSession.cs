using Orbisca.App.Core;
using Orbisca.App.Orders;
using Orbisca.App.Shell;
using Orbisca.App.Tests.Support;
using Orbisca.Engine.Platform;
using Orbisca.Harness;

namespace Orbisca.App.Tests.Orders;

/// <summary>A browser that only records the addresses it was asked to open.</summary>
internal sealed class RecordingBrowser : IBrowser
{
    public List<string> Opened { get; } = [];
    public void OpenUrl(string url) => Opened.Add(url);
}

/// <summary>
/// The logged-in app of <see cref="CartScreenSession"/> with a recording browser, able to make stored documents
/// from the cart on the in-process service and to open the order lists and the history by path.
/// </summary>
internal sealed class OrderListSession : IDisposable
{
    public const string Screen = "Main/" + InvoiceFunctionScript.PanelName;
    public const string List = Screen + "/ListArea/" + InvoiceFunctionScript.ListName;
    public const string History = "Main/" + InvoiceHistoryFunctionScript.PanelName;
    public const string HistoryList = History + "/ListArea/" + InvoiceHistoryFunctionScript.ListName;

    public OrderListSession(ServiceFixture service)
    {
        Screen_ = new CartScreenSession(service);
        Platform.Browser = Browser;
    }

    private CartScreenSession Screen_ { get; }
    public RecordingBrowser Browser { get; } = new();
    public SceneHarness Harness => Screen_.Harness;
    public FaultProxy Proxy => Screen_.Proxy;
    public VexoMain Main => VexoMain.Get;
    public InvDSMgr Data => InvDSMgr.Get;
    public InvoiceFunctionScript Lists => InvoiceFunctionScript.Get;
    public InvoiceHistoryFunctionScript HistoryScreen => InvoiceHistoryFunctionScript.Get;
    public bool DialogShown => Screen_.DialogShown;
    public string DialogMessage => Screen_.DialogMessage;

    public static string Text(string id) => CartSession.Text(id);

    public RecordedRequest Only(string endpoint) => Assert.Single(Proxy.RequestsTo(endpoint));

    /// <summary>Sends a cart of these lines as a quotation or a purchase order; the new document's number.</summary>
    public string MakeDocument(bool quotation, params InvDetailInfo[] lines)
    {
        var main = Main;
        var customer = Consts.CustomerData;
        main.SetHeaderData(new InvHeaderInfo { arno = customer.number, arname = customer.name, address = customer.address, currency = "HKD" });
        foreach (var line in lines) main.SetDetailData(line);
        var used = Consts.bill_no.SaleInvoiceNo;
        Assert.True(Data.HTTPAddNewInvoice(quotation ? "1" : "0", lines.Sum(l => l.amount)));
        Consts.bill_no.SaleInvoiceNo = Common.IncStrbyone(used, 20, true);
        Harness.Step();
        return used;
    }

    /// <summary>Opens a list as the main screen's menu does and lets it settle; requests before it are forgotten.</summary>
    public void Open(InvoiceViewState view, bool quotation)
    {
        Main.OrderMainProcedure(view, quotation);
        Harness.Step(2);
    }

    /// <summary>The tree position of the document with that number, failing when the list does not hold it.</summary>
    public int IndexOf(string invno)
    {
        var index = Data.mItemDataList.FindIndex(i => i.InvHeaderRec.invno == invno);
        Assert.True(index >= 0, $"document {invno} is not in the list");
        return index;
    }

    public TreeViewItemData Document(string invno) => Data.mItemDataList[IndexOf(invno)];

    public void Tick(params string[] numbers)
    {
        foreach (var invno in numbers) Data.SetHeaderCheckBoxByIndex(IndexOf(invno), true);
    }

    public static InvDetailInfo Line(int itemno, double qty, double price = 2, string inno = "", double dealerdisc = 0, double discount = 0) => new()
    {
        itemno = itemno, inno = inno.Length > 0 ? inno : $"P{itemno}", inname = $"Product {itemno}", qty = qty, price = price,
        dealerdisc = dealerdisc, discount = discount, unit = "pc", amount = InvDetailInfo.LineAmount(price, qty, dealerdisc, discount),
    };

    public void Dispose() => Screen_.Dispose();
}
