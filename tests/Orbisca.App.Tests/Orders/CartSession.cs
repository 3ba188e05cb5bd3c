using Orbisca.App.Core;
using Orbisca.App.Orders;
using Orbisca.App.Shell;
using Orbisca.App.Tests.Shell;
using Orbisca.App.Tests.Support;
using Orbisca.Harness;

namespace Orbisca.App.Tests.Orders;

/// <summary>
/// The whole app with the demo customer logged in, its cart on the in-process service emptied, and the next
/// document number set to 00000042; every request goes through the session's fault proxy.
/// </summary>
internal sealed class CartSession : IDisposable
{
    public const string DocumentNo = "00000042";

    public CartSession(ServiceFixture service)
    {
        Shell = new ShellSession(service);
        service.Login();
        Consts.bill_no.SaleInvoiceNo = DocumentNo;
        Cart.HTTPClearInputData();
        Proxy.ClearRequests();
    }

    public ShellSession Shell { get; }
    public FaultProxy Proxy => Shell.Proxy;
    public VexoMain Main => VexoMain.Get;
    public InvDSMgr Cart => InvDSMgr.Get;

    public bool DialogShown => Shell.DialogShown;
    public string DialogMessage => Shell.DialogMessage;

    /// <summary>Reads the cart back from the service and gives its detail lines.</summary>
    public IReadOnlyList<InvDetailInfo> ReadLines()
    {
        Cart.HTTPReadInputData();
        return Cart.InvEntryRec;
    }

    /// <summary>Writes detail lines numbered from 1 with the given quantities (price 2, no discounts).</summary>
    public void WriteLines(params double[] quantities)
    {
        for (var i = 0; i < quantities.Length; i++) Main.SetDetailData(Line(i + 1, quantities[i]));
    }

    public static InvDetailInfo Line(int itemno, double qty, double price = 2) => new()
    {
        itemno = itemno, inno = $"P{itemno}", inname = $"Product {itemno}", qty = qty, price = price,
        unit = "pc", amount = InvDetailInfo.LineAmount(price, qty, 0, 0), image = $"P{itemno}.JPG",
    };

    public static string Text(string id) => ShellSession.Text(id);

    public void Dispose() => Shell.Dispose();
}
