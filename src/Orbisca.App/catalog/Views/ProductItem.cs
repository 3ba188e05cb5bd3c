using System.Globalization;
using Orbisca.App.Catalog.Detail;
using Orbisca.App.Core;
using Orbisca.App.Core.Formats;
using Orbisca.App.Images;
using Orbisca.App.Shell;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Catalog.Views;

/// <summary>
/// One product in a catalog layout. The five layouts' items differ only in which of these texts their
/// template carries; every item keeps the product's other values, so the product detail gets them all.
/// Binds to the named nodes of its template when it is added.
/// </summary>
public abstract class ProductItem : Component
{
    /// <summary>1-based position of the product shown; −1 before the first fill.</summary>
    public int mItemDataIndex = -1;

    public Button mBtnSelect = null!;
    public Image? mStockImage;
    public Label mStockNo = null!, mStockName = null!, mTxQty = null!, mTxUnit = null!, mTxUnitPrice = null!;
    /// <summary>The caption of the quantity, hidden with it.</summary>
    public Label? LaQty;
    public Label? mDesc1, mDesc2, mBand, mColor, mPacking, mBarcode;

    // The product's values, shown or not.
    public string partno = "", partname = "", unit = "", desc1 = "", desc2 = "", band = "", colour = "", packing = "";
    public string barcode = "", type = "", level = "", image = "";
    public double onhandqty, price, discpercent, dealerdisc;

    public override void Awake()
    {
        mBtnSelect = Node.GetComponent<Button>() ?? throw new InvalidOperationException($"Item '{Node.Name}' has no select button.");
        mStockImage = Optional<Image>("mStockImage");
        mStockNo = Required("mStockNo");
        mStockName = Required("mStockName");
        mTxQty = Required("mTxQty");
        mTxUnit = Required("mTxUnit");
        mTxUnitPrice = Required("mTxUnitPrice");
        LaQty = Optional<Label>("LaQty");
        mDesc1 = Optional<Label>("mDesc1");
        mDesc2 = Optional<Label>("mDesc2");
        mBand = Optional<Label>("mBand");
        mColor = Optional<Label>("mColor");
        mPacking = Optional<Label>("mPacking");
        mBarcode = Optional<Label>("mBarcode");
    }

    /// <summary>Runs once per row object: binds the select button.</summary>
    public void Init() => mBtnSelect.OnClick.AddListener(onbtnSelectClick);

    /// <summary>Shows the product at 1-based position <paramref name="position"/>; runs on every reuse of the row.</summary>
    public void SetItemData(ProductInfo product, int position)
    {
        mItemDataIndex = position;
        ShowPicture(product.image);

        partno = product.partno;
        partname = product.partname;
        unit = product.unit;
        onhandqty = product.onhandqty;
        price = product.price;
        desc1 = product.desc1;
        desc2 = product.desc2;
        band = product.band;
        colour = product.colour;
        packing = product.packing;
        barcode = product.barcode;
        type = product.type;
        level = product.level;
        discpercent = product.discpercent;
        dealerdisc = product.dealerdisc;
        image = product.image;

        Show(mStockNo, partno);
        Show(mStockName, partname);
        mTxQty.Text = QuantityText(onhandqty);
        mTxUnit.Text = unit;
        mTxUnitPrice.Text = PriceText(price);
        Show(mDesc1, desc1);
        Show(mDesc2, desc2);
        Show(mBand, band);
        Show(mColor, colour);
        Show(mPacking, packing);
        Show(mBarcode, barcode);

        // Applied on every fill: rows are reused across vendors.
        var showQty = Consts.VendorData.viewqty != 1;
        mTxQty.Node.SetActive(showQty);
        LaQty?.Node.SetActive(showQty);
    }

    /// <summary>
    /// Opens the product detail with the item's product. The price is the kept number, not one read back from the
    /// shown text, which is rounded to the currency's decimals.
    /// </summary>
    public void onbtnSelectClick()
    {
        VexoMain.Get.OpenStockDetailPnl();
        var product = new ProductInfo
        {
            partno = partno,
            partname = partname,
            unit = unit,
            onhandqty = double.Parse(mTxQty.Text, NumberStyles.Float, CultureInfo.InvariantCulture),
            price = price,
            desc1 = desc1,
            desc2 = desc2,
            band = band,
            colour = colour,
            packing = packing,
            barcode = barcode,
            type = type,
            level = level,
            discpercent = discpercent,
            dealerdisc = dealerdisc,
            image = image,
        };
        PnlStockDetailScript.Get.Init(product);
    }

    /// <summary>A quantity as the plain text of the number ("12", "12.5").</summary>
    public static string QuantityText(double quantity) => quantity.ToString(CultureInfo.InvariantCulture);

    /// <summary>The price as an amount in the customer's currency ("HKD 12.50").</summary>
    public static string PriceText(double price) => MoneyText.Amount(price, Consts.userCurrency);

    private void ShowPicture(string name)
    {
        if (mStockImage is null) return;
        // A scroll must not wait for a picture's file or transfer: it comes in a later frame.
        if (name.Length > 0) ResManager.Get.ShowPicture(mStockImage, "stock/", name);
        else ResManager.Get.ShowPlaceholder(mStockImage);
    }

    private static void Show(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }

    private Label Required(string name) =>
        Optional<Label>(name) ?? throw new InvalidOperationException($"Item '{Node.Name}' has no text '{name}'.");

    private T? Optional<T>(string name) where T : Component => Find(Node, name)?.GetComponent<T>();

    private static Node? Find(Node node, string name)
    {
        foreach (var child in node.Children)
        {
            if (child.Name == name) return child;
            if (Find(child, name) is { } found) return found;
        }
        return null;
    }
}

/// <summary>The item of the line-with-picture layout.</summary>
public sealed class INScrollListPicItem : ProductItem;

/// <summary>The item of the plain line layout.</summary>
public sealed class INScrollListItem : ProductItem;

/// <summary>A cell of the two-column layout.</summary>
public sealed class INScrollTwoItem : ProductItem;

/// <summary>A cell of the three-column layout.</summary>
public sealed class INScrollThreeItem : ProductItem;

/// <summary>The item of the detail layout.</summary>
public sealed class INScrollDetailItem : ProductItem;
