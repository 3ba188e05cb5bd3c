using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;
using Orbisca.App.Catalog;
using Orbisca.App.Catalog.Views;
using Orbisca.App.Core;
using Orbisca.App.Tests.Shell;
using Orbisca.App.Tests.Support;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Input;
using Orbisca.Harness;
using Orbisca.Service.Data;

namespace Orbisca.App.Tests.Catalog;

[CollectionDefinition(Name)]
public sealed class CatalogServiceCollection : ICollectionFixture<ServiceFixture>
{
    public const string Name = "Catalog against the service";
}

/// <summary>
/// The logged-in app on the catalog of one vendor, against the in-process service through the fault proxy.
/// The demo customer is logged in at the service directly; the vendor's records and its catalog are then loaded
/// by the app as after its own login.
/// </summary>
internal sealed class CatalogSession : IDisposable
{
    public const string DemoVendor = "000001";
    public const string Stock = "Main/panelStock";
    public const string LayoutBar = Stock + "/LayoutBar/";
    public const string Badge = Stock + "/CatalogHeader/mImgCar/Text";

    /// <summary>Layout bar button, layout panel and the mode the catalog records for it.</summary>
    public static readonly (string Button, string Panel, StockStatus Mode)[] Layouts =
    [
        ("m_StockLineGraphic", "m_INLineWithPic", StockStatus.Sk_StockLinePic),
        ("m_StockLine", "m_INLineNoPic", StockStatus.Sk_StockLine),
        ("m_Stock2ColGraphic", "m_INTwoPic", StockStatus.Sk_Stock2),
        ("m_Stock3ColGraphic", "m_INThreePic", StockStatus.Sk_Stock3),
        ("m_StockOne", "m_INDetail", StockStatus.Sk_StockOne),
    ];

    public CatalogSession(ServiceFixture service, string vendor = DemoVendor, bool open = true)
    {
        App = new ShellSession(service);
        service.Login();
        Consts.CurrentVendor = vendor;
        var main = App.Main;
        main.getCustomerInfo();
        main.getVendorInfo();
        main.panelLogin.SetActive(false);
        main.panelStock.SetActive(true);
        Harness.Step();
        if (open) Open();
    }

    public ShellSession App { get; }
    public SceneHarness Harness => App.Harness;
    public FaultProxy Proxy => App.Proxy;
    public INDSMgr Source => INDSMgr.Get;

    /// <summary>Opens the catalog as the login does.</summary>
    public void Open()
    {
        App.Main.onbtnStockClick();
        Harness.Step();
    }

    public static string PanelPath(string panel) => Stock + "/m_ShowOutPnl/" + panel;

    public static string ListPath(string panel) => PanelPath(panel) + "/List";

    public ProductLayout Layout(string panel) => Harness.Get<ProductLayout>(PanelPath(panel));

    public ListView List(string panel) => Harness.Get<ListView>(ListPath(panel));

    /// <summary>The row at a position, scrolled into sight first.</summary>
    public Engine.Controls.ListRow Row(string panel, int position)
    {
        var list = List(panel);
        list.MovePanelToItemIndex(position);
        return list.GetShownItemByIndex(position) ?? throw new InvalidOperationException($"Row {position} of {panel} is not shown.");
    }

    public void CloseDialog() => Harness.Tap(ShellSession.Dialog + "/BtnOKNo");

    public void TapLayout(string button)
    {
        Harness.Tap(LayoutBar + button);
        Harness.Step();
    }

    /// <summary>The items of the shown product rows, in row order (cells of a grid row left to right, hidden cells left out).</summary>
    public List<ProductItem> ShownItems(string panel)
    {
        var list = List(panel);
        var items = new List<ProductItem>();
        for (var row = list.FirstShownIndex; row >= 0 && row <= list.LastShownIndex; row++)
        {
            if (list.GetShownItemByIndex(row) is { } shown) items.AddRange(Items(shown));
        }
        return items;
    }

    /// <summary>The product items of a row object, hidden cells included.</summary>
    public static List<ProductItem> Items(Engine.Controls.ListRow row)
    {
        var found = new List<ProductItem>();
        row.Node.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    /// <summary>Scrolls to the end of the list, pulls it up well past the tip's height and lets go; the page comes a second later.</summary>
    public void Pull(string panel)
    {
        var list = List(panel);
        list.MovePanelToItemIndex(list.ItemCount - 1);
        Harness.Step();
        Harness.Drag(ListPath(panel), new Vec2(0, -420), steps: 12);
    }

    /// <summary>Presses on the list and moves it without letting go.</summary>
    public Vec2 PressAndMove(string panel, float dy)
    {
        var list = List(panel);
        list.MovePanelToItemIndex(list.ItemCount - 1);
        Harness.Step();
        var start = list.Node.WorldRect.Center;
        Harness.Send(InputEvent.Down(start));
        for (var i = 1; i <= 10; i++) Harness.Send(InputEvent.Move(start + new Vec2(0, dy * i / 10)));
        return start + new Vec2(0, dy);
    }

    public string? TipText(string panel)
    {
        var list = List(panel);
        var tip = list.GetShownItemByIndex(list.ItemCount - 1)?.Node.GetComponent<LoadMove>();
        return tip is null || !tip.mRoot.ActiveInHierarchy ? null : tip.mText.Text;
    }

    public void Dispose() => App.Dispose();

    // ----- Data of the service -----

    public static T WithDb<T>(ServiceFixture service, Func<OrbiscaDb, T> work)
    {
        using var scope = service.Service.Services.CreateScope();
        return work(scope.ServiceProvider.GetRequiredService<OrbiscaDb>());
    }

    public static void WithDb(ServiceFixture service, Action<OrbiscaDb> work) => WithDb(service, db =>
    {
        work(db);
        return 0;
    });

    /// <summary>
    /// A vendor of the ORBI edition with an open catalog of <paramref name="count"/> products, made once per service.
    /// Product i (from 1) is "F" + i with the prices 10 + i, 20 + i, 30 + i, 40 + i and 50 + i in the five price columns.
    /// </summary>
    public static void EnsureVendor(ServiceFixture service, string code, int count) => WithDb(service, db =>
    {
        if (db.Vendors.Any(v => v.Edition == Edition.Orbi && v.Code == code)) return;
        var vendor = new Vendor { Edition = Edition.Orbi, Code = code, Name = $"{count} Products Ltd.", Tel = "+852 2000 " + code[^4..], Currency = "HKD" };
        db.Vendors.Add(vendor);
        for (var i = 1; i <= count; i++)
            db.Products.Add(new Product
            {
                Vendor = vendor, PartNo = $"F{i:D3}", PartName = $"Product {i}", Unit = "PCS", GroupId = 1, Type = "Tea",
                Image = $"F{i:D3}.JPG", Price = 10 + i, SalePrice1 = 20 + i, SalePrice2 = 30 + i, BottomPrice = 40 + i,
                WholesalePrice = 50 + i, OnHandQty = i,
            });
        db.SaveChanges();
    });

    public static void SetVendorFlags(ServiceFixture service, string code, int? quotprice = null, int? viewqty = null) => WithDb(service, db =>
    {
        var vendor = db.Vendors.Single(v => v.Edition == Edition.Orbi && v.Code == code);
        if (quotprice is { } q) vendor.QuotPrice = q;
        if (viewqty is { } v) vendor.ViewQty = v;
        db.SaveChanges();
    });

    public static List<Product> Products(ServiceFixture service, string code) => WithDb(service, db =>
        db.Products.AsNoTracking().Where(p => p.Vendor.Edition == Edition.Orbi && p.Vendor.Code == code).ToList()
            .OrderBy(p => p.PartNo, StringComparer.Ordinal).ToList());
}
