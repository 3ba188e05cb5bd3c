using System.Globalization;
using Orbisca.App.Core;
using Orbisca.App.Core.Dialogs;
using Orbisca.App.Core.Formats;
using Orbisca.App.Core.Texts;
using Orbisca.App.Core.Ui;
using Orbisca.App.Images;
using Orbisca.App.Orders;
using Orbisca.App.Shell;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Platform;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;
using Orbisca.Protocol;

namespace Orbisca.App.Catalog.Detail;

/// <summary>
/// The product detail: one product with up to ten pictures, its texts and price, the quantity to order with
/// − and +, the cart's line count and total, and putting the product into the cart. What "into the cart" means
/// follows the work mode: a new cart line while browsing, a new line the cart screen asked for, or a new line of
/// an order being edited. The nodes are built by <see cref="PnlStockDetailLayout"/> and bound here by name.
/// </summary>
public sealed partial class PnlStockDetailScript : Controller<PnlStockDetailScript>
{
    private const NumberStyles NumberStyle = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite |
                                             NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint;

    /// <summary>The product shown: the copy handed over by the opener.</summary>
    public ProductInfo StockData = new();

    /// <summary>Unit price of the cart line: the product's price until the line editor changes it.</summary>
    public double mUnitPriceVal;

    /// <summary>The product's picture name.</summary>
    public string mImage = "";

    // Texts.
    public Label mStockNo = null!, mStockName = null!, mDesc1 = null!, mDesc2 = null!, mBand = null!, mColor = null!;
    public Label mPacking = null!, mTxQty = null!, LaQty = null!, mTxUnit = null!, mTxUnitPrice = null!, mSaleAmount = null!;

    /// <summary>The quantity to order.</summary>
    public InputField mInputQty = null!;

    /// <summary>The cart badge: an image with the line count in its child text.</summary>
    public Image mImgCar = null!;
    private Label _carCount = null!;

    public Button mBtnAddtoCar = null!, mBtnQuit = null!, mBtnModify = null!, mBtnLeft = null!, mBtnRight = null!;
    public Button mBtnAddQty = null!, mBtnSubQty = null!;

    public override void Awake()
    {
        var nodes = new NodeBinder(Node);
        Label Text(string path) => nodes.Get<Label>(path);
        Button Tap(string path) => nodes.Get<Button>(path);

        const string info = PnlStockDetailLayout.InfoPath + "/";
        mStockNo = Text(info + "mStockNo");
        mStockName = Text(info + "mStockName");
        mTxUnitPrice = Text(info + "mTxUnitPrice");
        mDesc1 = Text(info + "mDesc1");
        mDesc2 = Text(info + "mDesc2");
        mBand = Text(info + "mBand");
        mColor = Text(info + "mColor");
        mPacking = Text(info + "mPacking");
        mTxUnit = Text(info + "mTxUnit");
        LaQty = Text(info + "LaQty");
        mTxQty = Text(info + "mTxQty");

        const string footer = PnlStockDetailLayout.FooterName + "/";
        mInputQty = nodes.Get<InputField>(footer + "mInputQty");
        mSaleAmount = Text(footer + "mSaleAmount");
        mImgCar = nodes.Get<Image>(footer + "mImgCar");
        _carCount = Text(footer + "mImgCar/Text");
        mBtnAddtoCar = Tap(footer + "mBtnAddtoCar");
        mBtnModify = Tap(footer + "mBtnModify");
        mBtnAddQty = Tap(footer + "mBtnAddQty");
        mBtnSubQty = Tap(footer + "mBtnSubQty");
        mBtnQuit = Tap("TitleBar/mBtnQuit");

        BindPictures(nodes);
    }

    public override void Start()
    {
        mBtnAddtoCar.OnClick.AddListener(onAddtoCarClick);
        mBtnQuit.OnClick.AddListener(onQuitClick);
        mBtnModify.OnClick.AddListener(onModifyClick);
        mBtnLeft.OnClick.AddListener(onLeftClick);
        mBtnRight.OnClick.AddListener(onRightClick);
        mBtnAddQty.OnClick.AddListener(onAddClick);
        mBtnSubQty.OnClick.AddListener(onSubClick);
    }

    // ----- Showing a product -----

    /// <summary>Shows a product; everything the panel showed before is replaced, its pictures too.</summary>
    public void Init(ProductInfo Data)
    {
        var hideQty = Consts.VendorData.viewqty == 1;
        mTxQty.Node.SetActive(!hideQty);
        LaQty.Text = TextImporter.GetLangTextbyId(hideQty ? DetailTexts.StockOnRequest : DetailTexts.QtyOnHand);

        StockData = Data;
        FindPictures(Data.image);
        showImage(0);
        showlittleImg();
        btnDotImgClick(0);

        mStockNo.Text = Data.partno;
        mStockName.Text = Data.partname;
        mDesc1.Text = Data.desc1;
        mDesc2.Text = Data.desc2;
        mBand.Text = Data.band;
        mColor.Text = Data.colour;
        mPacking.Text = Data.packing;
        mTxUnit.Text = Data.unit;
        mTxQty.Text = DefaultText(Data.onhandqty);
        ShowUnitPrice(Data.price);
        mImage = Data.image;
        mInputQty.Text = "1";
        PnlStockDetailLayout.ScrollToTop(Node);

        ShowCart();
    }

    /// <summary>The cart's line count in the badge (hidden for an empty cart) and its total.</summary>
    private void ShowCart()
    {
        InvDSMgr.Get.GetCarCountAndAmount(out var count, out var amount);
        // Until the cart screen has read the cart's own currency, the customer's stands for it.
        var currency = Consts.CurrentCurrency.Length > 0 ? Consts.CurrentCurrency : Consts.userCurrency;
        mSaleAmount.Text = MoneyText.Amount(amount, currency);
        mImgCar.Node.SetActive(count != 0);
        _carCount.Text = count.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowUnitPrice(double price)
    {
        mUnitPriceVal = price;
        mTxUnitPrice.Text = MoneyText.Amount(price, Consts.userCurrency);
    }

    // ----- Quantity -----

    /// <summary>The quantity field plus 1, up to the quantity limit.</summary>
    public void onAddClick()
    {
        if (!TryReadQuantity(out var qty)) return;
        if ((float)qty + 1 > OrderLimits.MaxQuantity) OrderLimits.Refuse(EntryTexts.QuantityTooLarge);
        else mInputQty.Text = DefaultText((float)qty + 1);
    }

    /// <summary>The quantity field minus 1 while it is above 0; at 0 or below it stays.</summary>
    public void onSubClick()
    {
        if (TryReadQuantity(out var qty) && (float)qty > 0) mInputQty.Text = DefaultText((float)qty - 1);
    }

    public void OnQtyReturn() => mInputQty.Focus();

    /// <summary>The quantity field as a number; a text that is none is refused with the quantity message.</summary>
    private bool TryReadQuantity(out double qty)
    {
        if (TryReadNumber(mInputQty.Text, out qty)) return true;
        RefuseQuantity();
        return false;
    }

    private static void RefuseQuantity() => OrderLimits.Refuse(EntryTexts.QuantityNotAboveZero);

    // ----- Putting the product into the cart -----

    /// <summary>
    /// Puts the product into the cart or the order the work mode names. The quantity must be a number above 0 and
    /// within the quantity limit: otherwise the user is told, the panel stays open and nothing is written.
    /// </summary>
    public void onAddtoCarClick()
    {
        if (!TryReadNumber(mInputQty.Text, out var qty))
        {
            RefuseQuantity();
            return;
        }
        if (!OrderLimits.IsQuantity(qty))
        {
            OrderLimits.Refuse(OrderLimits.QuantityRefusal(qty));
            return;
        }
        var line = NewCartLine(qty);
        var main = VexoMain.Get;
        main.m_PnlStockDetail.SetActive(false);
        switch (Consts.wkMode)
        {
            case WorkStatus.Wk_InvEntryAddItem:
                main.SetDetailData(line);
                main.onbtnCartClick();
                break;
            case WorkStatus.Wk_InvInvoiceAddItem:
                AddToEditedOrder(line);
                break;
            default:
                // The header goes to the service before the first line, and the badge is read after the line is in.
                if (line.itemno == 1) addHeaderDetail();
                main.SetDetailData(line);
                INDSMgr.Get.setCartImageCount();
                break;
        }
    }

    /// <summary>The cart line of the shown product with the quantity given.</summary>
    private InvDetailInfo NewCartLine(double qty) => new()
    {
        inno = mStockNo.Text,
        inname = mStockName.Text,
        itemno = Consts.last_itemno,
        invno = Consts.bill_no.SaleInvoiceNo,
        qty = qty,
        discount = StockData.discpercent,
        dealerdisc = StockData.dealerdisc,
        price = mUnitPriceVal,
        amount = InvDetailInfo.LineAmount(mUnitPriceVal, qty, StockData.dealerdisc, StockData.discpercent),
        unit = mTxUnit.Text,
        image = mImage,
        saleman = Consts.CurrentFixSaleman,
        isCustomer = 1,
    };

    /// <summary>A new line of the stored document being edited, numbered after its lines; then back to its list.</summary>
    private static void AddToEditedOrder(InvDetailInfo line)
    {
        var data = InvDSMgr.Get;
        line.invno = Consts.CurModifyBillno;
        data.GetInvCountAndAmount(out var count, out _, line.invno);
        line.itemno = count + 1;
        if (Consts.InvoiceState == InvoiceViewState.Settled) line.isCustomer = 2;
        data.HTTPAddInvoiceDetail(line);
        InvoiceFunctionScript.ReturnFromAddItem();
    }

    /// <summary>Writes the header line of a new cart: the customer's number, name and address, the vendor's currency.</summary>
    public void addHeaderDetail()
    {
        var customer = Consts.CustomerData;
        VexoMain.Get.SetHeaderData(new InvHeaderInfo
        {
            arno = customer.number,
            arname = LineText.Escape(customer.name, LineCodes.All),
            address = LineText.Escape(customer.address, LineCodes.All),
            currency = Consts.VendorData.Currency,
            invno = Consts.bill_no.SaleInvoiceNo,
        });
    }

    // ----- Quantity and price through the line editor -----

    /// <summary>Opens the line editor on the quantity and unit price; its save comes back to <see cref="onInvDetailExitClick"/>.</summary>
    public void onModifyClick()
    {
        Consts.TempWorkMode = Consts.wkMode;
        Consts.wkMode = WorkStatus.Wk_PnlStockDetailScript;
        InvModifyDetailPanel.Get.Show(mInputQty.Text, DefaultText(mUnitPriceVal), "");
    }

    /// <summary>The line editor saved: its quantity and price become the panel's, and the work mode returns.</summary>
    public void onInvDetailExitClick()
    {
        var editor = InvModifyDetailPanel.Get;
        mInputQty.Text = editor.m_InputQty.Text;
        // The editor refuses a price that is not a number before it reports here.
        if (TryReadNumber(editor.m_InputPrice.Text, out var price)) ShowUnitPrice(price);
        VexoMain.Get.m_PnlInvEditDetail.SetActive(false);
        Consts.wkMode = Consts.TempWorkMode;
    }

    // ----- Leaving -----

    /// <summary>Closes the panel; when the cart screen asked for an item, the order list follows.</summary>
    public void onQuitClick()
    {
        var main = VexoMain.Get;
        main.m_PnlStockDetail.SetActive(false);
        if (Consts.wkMode == WorkStatus.Wk_InvEntryAddItem) main.onbtnInvoiceClick();
    }

    public void onCartBtnClick() => VexoMain.Get.onbtnInvoiceClick();

    // ----- Deleting the product -----

    public void onBtnDeleteStockClick() =>
        MessageDlgs.Get.showMessageDlgYesNo(mStockNo.Text + "\r\n" + TextImporter.GetLangTextbyId(DetailTexts.DeleteQuestion),
            toYesDeleteFunction, toNoFunction);

    /// <summary>Deletes the product's pictures on the host and the device, then the product, and reloads the catalog.</summary>
    public void toYesDeleteFunction()
    {
        var partno = mStockNo.Text;
        foreach (var place in FnameDict.Keys.Order())
        {
            var name = PicturePlaces.DeletedNameOf(Consts.CurrentVendor, partno, place);
            ResManager.Get.HttpDeleteImage("stock", name);
            DeleteDeviceCopy(name.Replace(PicturePlaces.Extension, ".PNG", StringComparison.Ordinal));
        }
        var catalog = INDSMgr.Get;
        catalog.HTTPDeleteStock(partno);

        MessageDlgs.Get.showMessageDlg(TextImporter.GetLangTextbyId(DetailTexts.Completed), 1.5f);
        catalog.onClearData();
        catalog.Init();
        onQuitClick();
    }

    public void toNoFunction()
    {
    }

    private static void DeleteDeviceCopy(string name)
    {
        var file = PictureFiles.FilePath("stock/", name);
        if (file is not null && File.Exists(file)) File.Delete(file);
    }

    // ----- Number texts -----

    /// <summary>A number as its plain text: "2", "12.5".</summary>
    private static string DefaultText(double value) => value.ToString(CultureInfo.InvariantCulture);

    private static string DefaultText(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A plain decimal number with a point ("3", "-1", "2.5"); nothing else counts.</summary>
    private static bool TryReadNumber(string text, out double value) =>
        double.TryParse(text, NumberStyle, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
}
