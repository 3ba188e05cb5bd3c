using Orbisca.App.Core;
using Orbisca.App.Orders;
using Orbisca.App.Shell;
using Orbisca.App.Tests.Shell;
using Orbisca.App.Tests.Support;
using Orbisca.Engine.Controls;
using Orbisca.Harness;

namespace Orbisca.App.Tests.Orders;

/// <summary>
/// The logged-in app of <see cref="CartSession"/> (empty cart, next number 00000042) with the customer's record
/// loaded and the login screen out of the way, driven through the cart screen's controls by path.
/// </summary>
internal sealed class CartScreenSession : IDisposable
{
    public const string Screen = "Main/" + InvEntryManager.PanelName;
    public const string Info = Screen + "/Info";
    public const string Customer = Info + "/btnCustomer";
    public const string Actions = Screen + "/Actions";
    public const string List = Screen + "/ListArea/" + InvoiceEntryViewList.ListName;
    public const string LineEditor = "Main/" + InvModifyDetailPanel.PanelName;
    public const string HeaderEditor = "Main/" + InvModifyHeaderPanel.PanelName;
    public const string Terms = "Main/" + PnlCustomerDetailScript.PanelName;
    public const string Confirm = "Main/" + CustComfirm.PanelName;
    public const string DialogYes = ShellSession.Dialog + "/BtnYes";
    public const string DialogNo = ShellSession.Dialog + "/BtnOKNo";

    public CartScreenSession(ServiceFixture service)
    {
        Cart = new CartSession(service);
        Main.getCustomerInfo();
        Main.panelLogin.SetActive(false);
        Harness.Step();
        Proxy.ClearRequests();
    }

    public CartSession Cart { get; }
    public SceneHarness Harness => Cart.Shell.Harness;
    public FaultProxy Proxy => Cart.Proxy;
    public VexoMain Main => VexoMain.Get;
    public ServiceFixture Service => Cart.Shell.Service;

    public bool DialogShown => Cart.DialogShown;
    public string DialogMessage => Cart.DialogMessage;

    public static string Text(string id) => CartSession.Text(id);

    /// <summary>The card of the row shown at that position of the cart list.</summary>
    public static string Row(int index) => $"{List}/Row {index}/Card";

    /// <summary>Opens the cart as the header's cart button does and lets it settle.</summary>
    public void Open()
    {
        Main.onbtnCartClick();
        Harness.Step(2);
    }

    public string TextOf(string path) => Harness.TextOf(path);

    public void Tap(string path) => Harness.Tap(path);

    /// <summary>Replaces the text of an input field by typing, as a user who cleared it first.</summary>
    public void Retype(string path, string text)
    {
        Harness.Get<InputField>(path).Text = "";
        Harness.Type(path, text);
    }

    /// <summary>The rows' item numbers as shown, top to bottom.</summary>
    public IReadOnlyList<int> ShownItemNumbers()
    {
        var view = Harness.Get<ListView>(List);
        return Enumerable.Range(0, view.ItemCount)
            .Select(i => view.GetShownItemByIndex(i)?.Node.GetComponent<InvEntryDetailItem>()?.mItemNo ?? -1).ToList();
    }

    /// <summary>Writes a header line for the logged-in customer with these terms.</summary>
    public void WriteHeader(double discount = 0, double discpct = 0, double addcharge = 0, double charpct = 0, string currency = "", string remark = "")
    {
        var customer = Consts.CustomerData;
        Main.SetHeaderData(new InvHeaderInfo
        {
            arno = customer.number, arname = customer.name, address = customer.address, discount = discount, discpct = discpct,
            addcharge = addcharge, charpct = charpct, currency = currency, remark = remark,
        });
    }

    /// <summary>Ends the app; an exception that a control's handler threw (the scene logs and swallows them) fails the test.</summary>
    public void Dispose()
    {
        var errors = Harness.Errors.Select(e => $"{e.Where}: {e.Error}").ToList();
        Cart.Dispose();
        Assert.Empty(errors);
    }
}
