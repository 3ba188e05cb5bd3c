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
    public string MakeDocument(bool quotation, params InvDetailInfo[] lines) => MakeDocument(quotation, new InvHeaderInfo { currency = "HKD" }, lines);

    /// <summary>Sends a cart with these terms (discount, charge, currency, remark) and lines; the new document's number.</summary>
    public string MakeDocument(bool quotation, InvHeaderInfo terms, params InvDetailInfo[] lines)
    {
        var main = Main;
        var customer = Consts.CustomerData;
        (terms.arno, terms.arname, terms.address) = (customer.number, customer.name, customer.address);
        main.SetHeaderData(terms);
        foreach (var line in lines) main.SetDetailData(line);
        Assert.True(Data.HTTPAddNewInvoice(quotation ? "1" : "0", lines.Sum(l => l.amount)));
        var made = Consts.bill_no.SaleInvoiceNo;
        Consts.bill_no.SaleInvoiceNo = Common.IncStrbyone(made, 20, true);
        // A purchase order's mail is confirmed by a timed message; it is gone before the test goes on.
        Harness.Advance(3);
        Proxy.ClearRequests();
        return made;
    }

    /// <summary>Sends and settles a document, so that it is in the settled view and the history.</summary>
    public string MakeSettled(bool quotation, params InvDetailInfo[] lines)
    {
        var invno = MakeDocument(quotation, lines);
        Data.HTTPSettleOneInvoice(invno, quotation);
        Harness.Advance(3);
        Proxy.ClearRequests();
        return invno;
    }

    /// <summary>Whether the view, loaded again from the service, lists the document.</summary>
    public bool Holds(InvoiceViewState view, bool quotation, string invno)
    {
        Assert.True(Data.Init(view, quotation));
        return Data.mItemDataList.Any(i => i.InvHeaderRec.invno == invno);
    }

    /// <summary>Opens a list as the main screen's menu does and lets it settle.</summary>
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
