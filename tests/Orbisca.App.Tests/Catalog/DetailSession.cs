using Microsoft.Extensions.DependencyInjection;
using Orbisca.App.Catalog;
using Orbisca.App.Catalog.Detail;
using Orbisca.App.Core;
using Orbisca.App.Orders;
using Orbisca.App.Shell;
using Orbisca.App.Tests.Images;
using Orbisca.App.Tests.Shell;
using Orbisca.App.Tests.Support;
using Orbisca.Harness;
using Orbisca.Service.Data;
using Orbisca.Service.Pictures;

namespace Orbisca.App.Tests.Catalog;

/// <summary>
/// The whole app with the demo customer logged in and the catalog shown (its products not loaded), the
/// customer's and the vendor's records read, the cart on the service emptied and the next document number set to
/// 00000042. Every request goes through the session's fault proxy; pictures are put on the image host directly.
/// </summary>
internal sealed class DetailSession : IDisposable
{
    public const string DocumentNo = "00000042";
    public const string Panel = "Main/" + PnlStockDetailLayout.PanelName;
    public const string Footer = Panel + "/" + PnlStockDetailLayout.FooterName + "/";
    public const string Info = Panel + "/" + PnlStockDetailLayout.InfoPath + "/";
    public const string Pictures = Panel + "/" + PnlStockDetailLayout.PicturePath + "/";
    public const string CatalogBadge = "Main/panelStock/CatalogHeader/mImgCar/Text";

    private readonly ServiceFixture _service;

    public DetailSession(ServiceFixture service)
    {
        _service = service;
        Shell = new ShellSession(service);
        service.Login();
        Main.getCustomerInfo();
        Main.getVendorInfo();
        Consts.bill_no.SaleInvoiceNo = DocumentNo;
        Main.panelLogin.SetActive(false);
        Main.panelStock.SetActive(true);
        Main.EnableHeaderButton(true);
        InvDSMgr.Get.HTTPClearInputData();
        Harness.Step();
        Proxy.ClearRequests();
    }

    public ShellSession Shell { get; }
    public SceneHarness Harness => Shell.Harness;
    public FaultProxy Proxy => Shell.Proxy;
    public VexoMain Main => VexoMain.Get;
    public PnlStockDetailScript Detail => PnlStockDetailScript.Get;

    public bool DialogShown => Shell.DialogShown;
    public string DialogMessage => Shell.DialogMessage;

    /// <summary>Opens the detail on a product as the catalog's items do.</summary>
    public void Open(ProductInfo product)
    {
        Main.OpenStockDetailPnl();
        Detail.Init(product);
        Harness.Step();
    }

    /// <summary>Opens the detail on a demo product found by its number ("getonestock").</summary>
    public void OpenByNumber(string partno)
    {
        INDSMgr.Get.InitbyNumberFind(partno);
        Harness.Step();
    }

    /// <summary>A picture stem no other test uses, in the demo vendor's naming.</summary>
    public static string UniqueStem() => $"000001-T{Guid.NewGuid():N}"[..20];

    /// <summary>Puts a small solid picture of the given red on the image host under the product picture name.</summary>
    public void PutPicture(string name, byte red)
    {
        var store = _service.Service.Services.GetRequiredService<PictureStore>();
        using var content = new MemoryStream(Images.Pictures.Jpeg(48, 32, red, 90, 40));
        store.WriteAsync(new PictureFile(Edition.Orbi, "stock", name), content, CancellationToken.None).GetAwaiter().GetResult();
    }

    /// <summary>The line keys of the cart writes sent since the last <see cref="FaultProxy.ClearRequests"/>, in order.</summary>
    public IReadOnlyList<string> CartWrites() =>
        Proxy.RequestsTo("custaddinputdata").Select(r => Assert.Single(r.Values("linekey"))).ToList();

    /// <summary>Reads the cart back from the service and gives its detail lines.</summary>
    public IReadOnlyList<InvDetailInfo> StoredLines()
    {
        InvDSMgr.Get.HTTPReadInputData();
        return InvDSMgr.Get.InvEntryRec;
    }

    public static ProductInfo Product(string image = "", double price = 10, double discpercent = 0, double dealerdisc = 0) => new()
    {
        partno = "T/100:1", partname = "Tea \"Gold\" Tin", desc1 = "Green, box of 12", desc2 = "Level A", band = "Jade",
        colour = "Green", packing = "Box of 12", unit = "box", onhandqty = 125.5, price = price,
        discpercent = discpercent, dealerdisc = dealerdisc, image = image,
    };

    public static string Text(string id) => ShellSession.Text(id);

    public void Dispose() => Shell.Dispose();
}
