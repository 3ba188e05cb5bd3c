using System.Collections;
using System.Text;
using Orbisca.App.Catalog.Detail;
using Orbisca.App.Catalog.Views;
using Orbisca.App.Core;
using Orbisca.App.Core.Dialogs;
using Orbisca.App.Core.Json;
using Orbisca.App.Core.Requests;
using Orbisca.App.Core.Texts;
using Orbisca.App.Core.Ui;
using Orbisca.App.Images;
using Orbisca.App.Orders;
using Orbisca.App.Orders.Offline;
using Orbisca.App.Shell;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Net;
using Orbisca.Engine.Pictures;
using Orbisca.Engine.Platform;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Catalog;

/// <summary>
/// The data source of the vendor's catalog. Every product request returns the whole result at once; the source
/// keeps it (<see cref="INRec"/>) and hands the active layout a first page (<see cref="mItemDataList"/>), to
/// which the layouts' pulls append further pages after a one-second countdown. It also fills the catalog header,
/// keeps the cart badge, loads the product groups and types, deletes products and reacts to the back key.
/// Lives on the catalog panel, so its countdown and back key run while the catalog is shown.
/// </summary>
public sealed class INDSMgr : Controller<INDSMgr>
{
    public const string NoProductsId = "00070";
    public const string ClosedCatalogId = "00187";
    /// <summary>What the login gives for a customer without a logo, and the logo shown instead.</summary>
    public const string MissingLogoName = "null";
    public const string DefaultLogoName = "ORBI-NORL.JPG";
    public const int FirstPageSize = 20000;
    /// <summary>Page size of the three-column layout: seven rows of three.</summary>
    public const int GridPageSize = 21;
    public const float LoadDelaySeconds = 1;

    /// <summary>Every product of the last successful product request, in reply order.</summary>
    public List<ProductInfo> INRec = [];

    /// <summary>The vendor's whole catalog as its opening read it; searches narrow <see cref="INRec"/>, never this.</summary>
    public List<ProductInfo> VendorCatalog = [];

    /// <summary>The products the layout shows: a prefix of <see cref="INRec"/>.</summary>
    public List<ProductInfo> mItemDataList = [];

    /// <summary>First-page size in every layout but the three-column one.</summary>
    public int mTotalDataCount = FirstPageSize;

    /// <summary>Size of the next page; each layout's pull passes its own.</summary>
    public int mLoadMoreCount = 20;

    /// <summary>Seconds left before a requested refresh or load-more is carried out.</summary>
    public float mDataLoadLeftTime;
    public bool mIsWaittingRefreshData;
    public bool mIsWaitLoadingMoreData;
    public Action? mOnRefreshFinished;
    public Action? mOnLoadMoreFinished;

    /// <summary>The vendor's product groups.</summary>
    public List<ProductTypeInfo> ProductTypeRec = [];

    // Header controls.
    public Label m_LoginUserText = null!;
    public Label m_TxtCustomerName = null!;
    public Label m_TxtTelNo = null!;
    public Image LogoImage = null!;
    /// <summary>The cart badge: an image with the line count in a child text.</summary>
    public Image mImgCar = null!;
    private Label _carCount = null!;

    // The five layout panels; exactly one is shown at a time.
    public Node m_LinePicView = null!, m_LineView = null!, m_TwoView = null!, m_ThreeView = null!, m_DetailView = null!;
    private (Node Panel, StockStatus Mode)[] _layouts = [];
    /// <summary>Space the layout leaves between the search row and the list area.</summary>
    private float _listGap;

    public override void Awake()
    {
        var nodes = new NodeBinder(Node);
        const string header = CatalogHeader.NodeName + "/";
        m_LoginUserText = nodes.Get<Label>(header + "UserChip/m_LoginUserText");
        m_TxtCustomerName = nodes.Get<Label>(header + "m_TxtCustomerName");
        m_TxtTelNo = nodes.Get<Label>(header + "m_TxtTelNo");
        LogoImage = nodes.Get<Image>(header + "LogoImage");
        mImgCar = nodes.Get<Image>(header + "mImgCar");
        _carCount = nodes.Get<Label>(header + "mImgCar/Text");

        m_LinePicView = nodes.Node(CatalogLayout.ListArea + "/m_INLineWithPic");
        m_LineView = nodes.Node(CatalogLayout.ListArea + "/m_INLineNoPic");
        m_TwoView = nodes.Node(CatalogLayout.ListArea + "/m_INTwoPic");
        m_ThreeView = nodes.Node(CatalogLayout.ListArea + "/m_INThreePic");
        m_DetailView = nodes.Node(CatalogLayout.ListArea + "/m_INDetail");
        _listGap = nodes.Node(CatalogLayout.ListArea).AnchoredPosition.Y - Bottom(nodes.Node("PnlMainSearch"));
        // Tested in this order: the first shown panel is the active layout.
        _layouts =
        [
            (m_LinePicView, StockStatus.Sk_StockLinePic), (m_LineView, StockStatus.Sk_StockLine),
            (m_TwoView, StockStatus.Sk_Stock2), (m_ThreeView, StockStatus.Sk_Stock3), (m_DetailView, StockStatus.Sk_StockOne),
        ];
    }

    /// <summary>Runs after the main screen's own back-key chain (which sits above this node), so the escape flag is this frame's.</summary>
    public override void Update()
    {
        RunCountdown(Scene.Time.DeltaTime);
        if (Scene.BackHeld && !VexoMain.Get.BackKeyAnsweredMessage) OnBackKey();
    }

    // ----- Opening and filling -----

    /// <summary>Opens the catalog of the current vendor: the header, the access check, then all its products.</summary>
    public void Init()
    {
        m_LoginUserText.Text = Consts.CurrentSaleNo;
        if (Consts.CurrentLogoName == MissingLogoName) Consts.CurrentLogoName = DefaultLogoName;
        LogoImage.Texture = ResManager.Get.SelectWeborLocalImage("logo/", Consts.CurrentLogoName).Texture;
        LogoImage.Node.GetComponent<HeaderLogo>()!.LogoName = Consts.CurrentLogoName;
        m_TxtCustomerName.Text = Consts.VendorData.name;
        m_TxtTelNo.Text = Consts.VendorData.tel1;

        // Asked on every opening, whatever the vendor's setting; offline the stored catalog was open to the customer.
        var registered = ServiceReach.IsOffline || SaleDSMgr.Get.HttpgetisRegisterVendor(Consts.CurrentVendor);
        if (Consts.VendorData.viewstock != 0 && !registered)
        {
            ShowOk(ClosedCatalogId);
            CatalogAnswered();
            return;
        }

        MessageDlgs.Get.ShowLoadingText();
        List<ProductInfo>? arrived = null;
        using var request = ServiceReach.IsOffline ? null : ServiceRequest.Blocking(RequestStyles.INDSMgr, Consts.httpurl + "getallstock",
            new WebForm(), ReadWhileArriving(ProductReply.PriceKey(Consts.VendorData.quotprice), Consts.CurrentVendor), out arrived);
        if ((request is null || request.Result == WebResult.ConnectionError) && OfflineCatalog() is { } offline)
        {
            // No service: said once, then the catalog as the app or the device last received it.
            if (request is not null) MessageDlgs.NoAnyError(request);
            ServiceReach.Lost();
            offline();
        }
        else if (request is not null && MessageDlgs.NoAnyError(request))
        {
            DeviceFiles.WriteLater(StoredCatalogKind, request.Bytes);
            if (arrived is not null) OpenWholeCatalog(arrived);
            else OpenWholeCatalog(request.Bytes);
            // Sends queued in an earlier session leave now.
            OfflineSync.WhenBack();
        }
        // The main screen starts with its header buttons off; any answer of the catalog, a failed one too,
        // turns them on, or a failed first load would leave the user without menu and logout.
        else VexoMain.Get.EnableHeaderButton(true);
        OfflineWatch.Get.ShowStatus();
    }

    /// <summary>The device's copy of the last whole catalog reply.</summary>
    public const string StoredCatalogKind = "catalog";

    /// <summary>The vendor whose catalog <see cref="VendorCatalog"/> holds.</summary>
    private string _catalogVendor = "";

    private void OpenWholeCatalog(ReadOnlySpan<byte> reply)
    {
        DoRefreshDataSource(reply);
        KeepVendorCatalog();
    }

    private void OpenWholeCatalog(List<ProductInfo> products)
    {
        ShowRead(products);
        KeepVendorCatalog();
    }

    private void KeepVendorCatalog()
    {
        VendorCatalog = [.. INRec];
        _catalogVendor = Consts.CurrentVendor;
    }

    // Tens of thousands of products take longer to read than the rest of the login: they are read off the main
    // thread while the reply arrives, and the main thread, waiting for the reply anyway, takes them when it is in.
    private static Func<WebRequest, List<ProductInfo>?> ReadWhileArriving(string priceKey, string vendor) =>
        request => request.WaitForArrivingBody() is { } body ? ProductReply.ReadArriving(body, priceKey, vendor) : null;

    /// <summary>
    /// How to open the catalog without the service: the products held since this vendor's catalog last opened, else
    /// the device's stored copy; null when there is neither.
    /// </summary>
    private Action? OfflineCatalog()
    {
        if (_catalogVendor == Consts.CurrentVendor && VendorCatalog.Count > 0)
            return () => ShowProducts([.. VendorCatalog]);
        return DeviceFiles.Read(StoredCatalogKind) is { } stored ? () => OpenWholeCatalog(stored) : null;
    }

    /// <summary>
    /// The products that one field selects: method is "productsearch", "productmatch" or "productfind". Offline the
    /// stored catalog is searched the way the service searches.
    /// </summary>
    public void InitbyAnySearch(string Typestr, string method, string sType)
    {
        if (ServiceReach.IsOffline)
        {
            ShowFound(StoredCatalogSearch.Select(VendorCatalog, method, sType, Typestr));
            return;
        }
        MessageDlgs.Get.ShowLoadingText();
        var form = new WebForm();
        form.AddField(sType, Typestr);
        using var request = GetRequest(Consts.httpurl + method + sType, form);
        if (MessageDlgs.NoAnyError(request)) DoRefreshDataSource(request.Bytes);
    }

    /// <summary>One product by its number, opened in the product detail.</summary>
    public void InitbyNumberFind(string Stockstr)
    {
        var form = new WebForm();
        form.AddField("number", Stockstr);
        using var request = GetRequest(Consts.httpurl + "getonestock", form);
        if (MessageDlgs.NoAnyError(request)) productRequest(request.Text);
    }

    /// <summary>Opens the product detail with the first product of a reply (read with the plain price); nothing for none.</summary>
    public void productRequest(string jsonString)
    {
        ProductReply.TryRead(Encoding.UTF8.GetBytes(jsonString), ProductReply.PriceKey(0), Consts.CurrentVendor, out var products);
        if (products.Count == 0) return;
        VexoMain.Get.m_PnlStockDetail.SetActive(true);
        PnlStockDetailScript.Get.Init(products[0]);
    }

    public void DoRefreshDataSource(string jsonString) => DoRefreshDataSource(Encoding.UTF8.GetBytes(jsonString));

    /// <summary>Shows products found on the device as a reply's would be shown.</summary>
    private void ShowFound(List<ProductInfo> products)
    {
        if (products.Count == 0)
        {
            ShowOk(NoProductsId);
            return;
        }
        ShowProducts(products);
    }

    /// <summary>
    /// Replaces the products by those of a product reply and shows them. A reply without products keeps the
    /// previous result and says so.
    /// </summary>
    public void DoRefreshDataSource(ReadOnlySpan<byte> reply)
    {
        if (!ProductReply.TryRead(reply, ProductReply.PriceKey(Consts.VendorData.quotprice), Consts.CurrentVendor, out var products))
            Log.Warn("A product reply could not be read; the catalog keeps its products.");
        ShowRead(products);
    }

    private void ShowRead(List<ProductInfo> products)
    {
        if (products.Count == 0)
        {
            ShowOk(NoProductsId);
            VexoMain.Get.EnableHeaderButton(true);
            return;
        }
        ShowProducts(products);
    }

    private void ShowProducts(List<ProductInfo> products)
    {
        var main = VexoMain.Get;
        INRec.Clear();
        INRec.AddRange(products);
        if (Consts.wkMode != WorkStatus.Wk_idle)
        {
            OnShowData();
            return;
        }
        main.onbtnStockLinePicClick();
        CatalogAnswered();
        setCartImageCount();
    }

    /// <summary>Shows the first page in the active layout, which restarts there.</summary>
    public void OnShowData()
    {
        if (!MainProgram.Get.checkInternet()) return;
        DoRefreshData();
        SetItemPageHeight();
        if (ActiveLayout() is not var (layout, mode)) return;
        Consts.skMode = mode;
        layout.ShowData();
    }

    /// <summary>Empties the active layout's list; the products stay.</summary>
    public void onClearData() => ActiveLayout()?.Layout.clearView();

    /// <summary>The first page: the first 21 products in the three-column layout, else the first <see cref="mTotalDataCount"/>.</summary>
    public void DoRefreshData()
    {
        var page = m_ThreeView.ActiveSelf ? GridPageSize : mTotalDataCount;
        mItemDataList.Clear();
        mItemDataList.AddRange(INRec.Take(page));
    }

    /// <summary>Appends the next page from the kept result (nothing when all are shown).</summary>
    public void DoLoadMoreData()
    {
        var shown = mItemDataList.Count;
        var step = m_ThreeView.ActiveSelf ? GridPageSize : mLoadMoreCount;
        mItemDataList.AddRange(INRec.Skip(shown).Take(step));
    }

    /// <summary>The active layout and its mode: the first shown of the five panels.</summary>
    public (ProductLayout Layout, StockStatus Mode)? ActiveLayout()
    {
        foreach (var (panel, mode) in _layouts)
            if (panel.ActiveSelf)
                return (panel.GetComponent<ProductLayout>() ?? throw new InvalidOperationException($"Layout panel '{panel.Path}' has no controller."), mode);
        return null;
    }

    // ----- The shown products, by position -----

    public int TotalItemCount => mItemDataList.Count;

    /// <summary>The shown product at a 1-based position (row 0 of every layout is its header); null outside 1..count.</summary>
    public ProductInfo? GetItemDataByIndex(int index) =>
        index >= 1 && index <= mItemDataList.Count ? mItemDataList[index - 1] : null;

    public void RequestLoadMoreDataList(int loadCount, Action? onLoadMoreFinished)
    {
        mLoadMoreCount = loadCount;
        mOnLoadMoreFinished = onLoadMoreFinished;
        mDataLoadLeftTime = LoadDelaySeconds;
        mIsWaitLoadingMoreData = true;
    }

    public void RequestRefreshDataList(Action? onRefreshFinished)
    {
        mOnRefreshFinished = onRefreshFinished;
        mDataLoadLeftTime = LoadDelaySeconds;
        mIsWaittingRefreshData = true;
    }

    public void CheckAllItem() => mItemDataList.ForEach(p => p.mChecked = true);

    public void UnCheckAllItem() => mItemDataList.ForEach(p => p.mChecked = false);

    /// <summary>Removes the checked products from the shown list; true when any was removed.</summary>
    public bool DeleteAllCheckedItem() => mItemDataList.RemoveAll(p => p.mChecked) > 0;

    /// <summary>
    /// One countdown for both kinds of request. A pending refresh goes first; a load-more pending with it follows
    /// in the next frame, the countdown having run out already.
    /// </summary>
    private void RunCountdown(float deltaSeconds)
    {
        if (mIsWaittingRefreshData)
        {
            mDataLoadLeftTime -= deltaSeconds;
            if (mDataLoadLeftTime > 0) return;
            mIsWaittingRefreshData = false;
            DoRefreshData();
            mOnRefreshFinished?.Invoke();
        }
        else if (mIsWaitLoadingMoreData)
        {
            mDataLoadLeftTime -= deltaSeconds;
            if (mDataLoadLeftTime > 0) return;
            mIsWaitLoadingMoreData = false;
            DoLoadMoreData();
            mOnLoadMoreFinished?.Invoke();
        }
    }

    // ----- Groups and types -----

    /// <summary>Loads the vendor's product groups.</summary>
    public void GetTypeArray()
    {
        using var request = GetRequest(Consts.httpurl + "producttypename", new WebForm());
        if (MessageDlgs.NoAnyError(request)) DoTypeRec(request.Text);
    }

    public void DoTypeRec(string jsonString)
    {
        if (!JsonReply.TryList(jsonString, "producttype", out var groups)) return;
        ProductTypeRec.Clear();
        foreach (var group in groups)
            ProductTypeRec.Add(new ProductTypeInfo(group.Int("GroupID"), group["GroupName"], group["GroupName"], false));
        if (ProductTypeRec.Count == 0) return;
        SetItemPageHeight();
        INProductType.Get.ShowData();
    }

    /// <summary>
    /// Loads the types of one group for the type page bar. A failed request empties the list (the error check shows
    /// why), so no bar is built from the previous group's types; false then.
    /// </summary>
    public bool SubTypeArray(int groupid)
    {
        var form = new WebForm();
        form.AddField("groupid", groupid);
        using var request = GetRequest(Consts.httpurl + "productsubtypename", form);
        if (MessageDlgs.NoAnyError(request) && DoSubTypeRec(request.Text, groupid)) return true;
        SetupPageControl.Get.ProductSubTypeRec.Clear();
        return false;
    }

    /// <summary>Fills the types from a reply; false when the reply cannot be read.</summary>
    public bool DoSubTypeRec(string jsonString, int groupid)
    {
        if (!JsonReply.TryList(jsonString, "producttype", out var types)) return false;
        var list = SetupPageControl.Get.ProductSubTypeRec;
        list.Clear();
        foreach (var type in types) list.Add(new ProductTypeInfo(groupid, type["type"], type["type"], false));
        return true;
    }

    public int TotalTypeCount => ProductTypeRec.Count;

    public ProductTypeInfo? GetProductTypeByIndex(int index) =>
        index >= 0 && index < ProductTypeRec.Count ? ProductTypeRec[index] : null;

    public ProductTypeInfo? GetProductInfobySelectedRec() => ProductTypeRec.FirstOrDefault(t => t.isSelected);

    // ----- Brands and promotions -----

    public void SearchBandBtnClick(string bandImg)
    {
        onClearData();
        VexoMain.Get.onBandSearchBackClick();
        StartRoutine(GetSelectedBandStock(bandImg));
    }

    /// <summary>The products of one brand, found by its picture name; delivered in a later frame.</summary>
    public IEnumerator GetSelectedBandStock(string BandImg)
    {
        MessageDlgs.Get.ShowLoadingText();
        var form = new WebForm();
        form.AddField("bandimg", BandImg);
        yield return ServiceRequest.Resumable(RequestStyles.INDSMgrRoutine, Consts.httpurl + "getbandstock", form, request =>
        {
            if (!MessageDlgs.NoAnyError(request)) return;
            onClearData();
            DoRefreshDataSource(request.Bytes);
        });
    }

    /// <summary>The products of promotion number CurrCount (from 1) of <see cref="Consts.AdvRec"/>.</summary>
    public void SelectedPromoteStock(int CurrCount) => StartRoutine(GetSelectedPromoteStock(CurrCount));

    public IEnumerator GetSelectedPromoteStock(int CurrCount)
    {
        // Before the banner has shown its first picture there is no promotion to ask for.
        if (CurrCount < 1 || CurrCount > Consts.AdvRec.Count)
        {
            Log.Info($"No promotion number {CurrCount} to show the products of.");
            yield break;
        }
        MessageDlgs.Get.ShowLoadingText();
        var form = new WebForm();
        form.AddField("advimg", Consts.AdvRec[CurrCount - 1].ImageName);
        yield return ServiceRequest.Resumable(RequestStyles.INDSMgrRoutine, Consts.httpurl + "getadvstock", form, request =>
        {
            if (!MessageDlgs.NoAnyError(request)) return;
            if (request.Bytes.Length == 0)
            {
                ShowOk(NoProductsId);
                return;
            }
            onClearData();
            DoRefreshDataSource(request.Bytes);
        });
    }

    // ----- Other work -----

    /// <summary>Asks the service to delete a product; its answer goes to the log.</summary>
    public void HTTPDeleteStock(string partno)
    {
        var form = new WebForm();
        form.AddField("number", partno);
        using var request = GetRequest(Consts.httpurl + "deletestock", form);
        if (MessageDlgs.NoAnyError(request)) Log.Info($"deletestock {partno}: {request.Text}");
    }

    /// <summary>Shows the cart's line count in the badge.</summary>
    public void setCartImageCount()
    {
        InvDSMgr.Get.GetCarCountAndAmount(out var count, out _);
        updateCarCount(count);
    }

    public void updateCarCount(int Carno) => _carCount.Text = Carno.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Places the top of the list area below the type page bar while that bar is shown, else below the search row
    /// (the two share one place in this layout, so the list stays where it is).
    /// </summary>
    public void SetItemPageHeight()
    {
        var main = VexoMain.Get;
        var above = main.m_PageControlPnl.ActiveSelf ? main.m_PageControlPnl : main.PnlMainSearch;
        var list = main.m_ShowOutPnl;
        var top = Bottom(above) + _listGap;
        var bottomInset = -(list.AnchoredPosition.Y + list.SizeDelta.Y);
        list.AnchoredPosition = new Vec2(list.AnchoredPosition.X, top);
        list.SizeDelta = new Vec2(list.SizeDelta.X, -top - bottomInset);
    }

    /// <summary>The bottom edge of a node placed from its parent's top.</summary>
    private static float Bottom(Node node) => node.AnchoredPosition.Y + node.SizeDelta.Y;

    public Sprite SpriteFromTexture2D(Texture texture) => ResManager.Get.SpriteFromTexture2D(texture);

    /// <summary>The blocking request of the catalog: appends "vendor" and "api_token".</summary>
    public WebRequest GetRequest(string url, WebForm form) => ServiceRequest.Blocking(RequestStyles.INDSMgr, url, form);

    // ----- Back key -----

    /// <summary>
    /// While the catalog is shown: back to the cart or the order list that asked for an item, else the quit
    /// question once the main screen found nothing left to close.
    /// </summary>
    private void OnBackKey()
    {
        var main = VexoMain.Get;
        switch (Consts.wkMode)
        {
            case WorkStatus.Wk_InvEntryAddItem:
                main.onbtnCartClick();
                break;
            case WorkStatus.Wk_InvInvoiceAddItem:
                InvoiceFunctionScript.ReturnFromAddItem();
                break;
            default:
                if (Consts.bDoKeyEscape) main.onbtnQuitClick();
                break;
        }
    }

    /// <summary>The catalog has answered: header buttons on, the current document number in the header.</summary>
    private static void CatalogAnswered()
    {
        var main = VexoMain.Get;
        main.EnableHeaderButton(true);
        main.m_TxtBillNo.Text = Consts.bill_no.SaleInvoiceNo;
    }

    private static void ShowOk(string textId) =>
        MessageDlgs.Get.showMessageDlgOK(TextImporter.GetLangTextbyId(textId), TextAlign.MiddleCenter);
}
