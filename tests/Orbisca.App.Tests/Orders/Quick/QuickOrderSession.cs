using Orbisca.App.Catalog;
using Orbisca.App.Core;
using Orbisca.App.Orders;
using Orbisca.App.Orders.Quick;
using Orbisca.App.Tests.Catalog;
using Orbisca.App.Tests.Shell;
using Orbisca.App.Tests.Support;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Input;
using Orbisca.Harness;

namespace Orbisca.App.Tests.Orders.Quick;

/// <summary>
/// The demo customer on the demo vendor's loaded catalog with an empty cart and document number 00000042, and the
/// quick-order panel opened from the catalog header; every request goes through the fault proxy.
/// </summary>
internal sealed class QuickOrderSession : IDisposable
{
    public const string Panel = "Main/" + QuickOrderLayout.PanelName + "/";
    public const string Code = Panel + QuickOrderLayout.CodePath;
    public const string Qty = Panel + QuickOrderLayout.QtyPath;

    public QuickOrderSession(ServiceFixture service)
    {
        Catalog = new CatalogSession(service);
        Consts.bill_no.SaleInvoiceNo = "00000042";
        InvDSMgr.Get.HTTPClearInputData();
        Harness.Tap("Main/panelStock/CatalogHeader/btnQuickOrder");
        Harness.Step();
        Proxy.ClearRequests();
    }

    public CatalogSession Catalog { get; }
    public SceneHarness Harness => Catalog.Harness;
    public FaultProxy Proxy => Catalog.Proxy;
    public QuickOrder Quick => QuickOrder.Get;
    public bool DialogShown => Catalog.App.DialogShown;
    public string DialogMessage => Catalog.App.DialogMessage;

    public ProductInfo Product(string partno) => INDSMgr.Get.VendorCatalog.Single(p => p.partno == partno);

    /// <summary>Pastes the text into the part number field as the keyboard's paste does.</summary>
    public void Paste(string text)
    {
        Harness.Scene.Clipboard.SetText(text);
        if (!Harness.Get<InputField>(Code).IsFocused) Harness.Tap(Code);
        Harness.Key(EditKey.Paste);
        Harness.Step();
    }

    /// <summary>Types a code and a quantity and presses Enter in the quantity field.</summary>
    public void Enter(string code, string qty)
    {
        Harness.Get<InputField>(Code).Text = "";
        Harness.Type(Code, code);
        Harness.Get<InputField>(Qty).Text = "";
        Harness.Type(Qty, qty);
        Harness.Submit(Qty);
        Harness.Step();
    }

    public IReadOnlyList<InvDetailInfo> CartLines()
    {
        InvDSMgr.Get.HTTPReadInputData();
        return InvDSMgr.Get.InvEntryRec;
    }

    public static string Text(string id) => ShellSession.Text(id);

    public void Dispose() => Catalog.Dispose();
}
