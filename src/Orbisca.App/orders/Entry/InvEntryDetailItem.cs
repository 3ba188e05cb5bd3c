using Orbisca.App.Core;
using Orbisca.App.Core.Formats;
using Orbisca.App.Core.Ui;
using Orbisca.App.Images;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;
using Orbisca.Protocol;

namespace Orbisca.App.Orders;

/// <summary>
/// One row of the cart: picture, part number, name, quantity and unit, unit price, the two discounts, the amount,
/// and a check box. The texts shown are what a tap on the row hands to the line editor, except the unit price:
/// its text is rounded to the currency's decimals, so the row keeps the number.
/// </summary>
public sealed class InvEntryDetailItem : Component
{
    public const string TemplateName = "InvoiceEntryDetailCol";
    public const float RowHeight = 250;

    public Image m_Image = null!;
    public Label LaInno = null!, LaInname = null!, LaQty = null!, LaUnit = null!, LaPrice = null!;
    public Label LaDiscount = null!, LaDealerDisc = null!, LaAmount = null!;
    public Button btnSelect = null!;
    public Button CheckBox = null!;
    public Node Imgchecked = null!;

    /// <summary>The row's position in the cart; −1 until it is filled.</summary>
    public int mItemDataIndex = -1;
    public int mItemNo;
    public string mInvNo = "";
    public string mImageName = "";
    public string mItemMemo = "";
    public double mPrice;

    public override void Awake()
    {
        var nodes = new NodeBinder(Node);
        m_Image = nodes.Get<Image>("Card/m_Image");
        btnSelect = nodes.Get<Button>("Card/btnSelect");
        LaInno = nodes.Get<Label>("Card/btnSelect/LaInno");
        LaInname = nodes.Get<Label>("Card/btnSelect/LaInname");
        LaQty = nodes.Get<Label>("Card/btnSelect/LaQty");
        LaUnit = nodes.Get<Label>("Card/btnSelect/LaUnit");
        LaPrice = nodes.Get<Label>("Card/btnSelect/LaPrice");
        LaDiscount = nodes.Get<Label>("Card/btnSelect/LaDiscount");
        LaDealerDisc = nodes.Get<Label>("Card/btnSelect/LaDealerDisc");
        LaAmount = nodes.Get<Label>("Card/btnSelect/LaAmount");
        CheckBox = nodes.Get<Button>("Card/CheckBox");
        Imgchecked = nodes.Node("Card/CheckBox/Imgchecked");
    }

    public void Init()
    {
        btnSelect.OnClick.AddListener(onbtnSelectClick);
        CheckBox.OnClick.AddListener(OnCheckBoxClicked);
    }

    public void SetItemData(InvDetailInfo itemData, int itemIndex)
    {
        mItemDataIndex = itemIndex;
        mItemNo = itemData.itemno;
        mInvNo = itemData.invno;
        mImageName = itemData.image;
        mItemMemo = itemData.ItmMemo;
        mPrice = itemData.price;

        if (itemData.image.Length > 0) ResManager.Get.ShowPicture(m_Image, "stock/", itemData.image);
        else ResManager.Get.ShowPlaceholder(m_Image);

        LaInno.Text = LineText.PutBack(itemData.inno, LineCodes.Slash | LineCodes.Colon);
        LaInname.Text = LineText.PutBack(itemData.inname, LineCodes.All);
        LaUnit.Text = LineText.PutBack(itemData.unit, LineCodes.Slash);
        LaQty.Text = LineText.Number(itemData.qty);
        LaPrice.Text = MoneyText.Amount(itemData.price, Consts.CurrentCurrency);
        LaDiscount.Text = LineText.Number(itemData.discount);
        LaDealerDisc.Text = LineText.Number(itemData.dealerdisc);
        LaAmount.Text = MoneyText.Amount(itemData.amount, Consts.CurrentCurrency);
        // A row that scrolls away and back keeps its mark: the mark lives in the line.
        Imgchecked.SetActive(itemData.mChecked);
    }

    public void OnCheckBoxClicked()
    {
        if (InvDSMgr.Get.GetEntryDataByIndex(mItemDataIndex) is null) return;
        var check = !Imgchecked.ActiveSelf;
        Imgchecked.SetActive(check);
        InvDSMgr.Get.SetCheckBoxByIndex(mItemDataIndex, check);
    }

    /// <summary>The line as the row shows it, with "/" in the part number and name written as "..", to the line editor.</summary>
    public void onbtnSelectClick()
    {
        var line = new InvDetailInfo
        {
            mId = mItemDataIndex,
            invno = mInvNo,
            itemno = mItemNo,
            image = mImageName,
            inno = LineText.SlashesToDots(LaInno.Text),
            inname = LineText.SlashesToDots(LaInname.Text),
            qty = LineNumbers.ReadNumber(LaQty.Text),
            unit = LaUnit.Text,
            price = mPrice,
            discount = LineNumbers.ReadNumber(LaDiscount.Text),
            dealerdisc = LineNumbers.ReadNumber(LaDealerDisc.Text),
            ItmMemo = mItemMemo,
        };
        InvEntryManager.Get.ShowItemDetail(line);
        Consts.click_check = MouseClickCheck.ClickReset;
    }

    /// <summary>The row template: a card with the check box, the picture and the texts, on a node named for the template.</summary>
    public static Node BuildTemplate()
    {
        var row = new Node(TemplateName);
        row.SizeDelta = new Vec2(0, RowHeight);
        var card = Widgets.Card(row, "Card");
        card.Stretch(Theme.Margin, 10, Theme.Margin, 10);

        var box = Widgets.Button(card, "CheckBox", "", Theme.Divider, Theme.Ink);
        box.Node.SetRect(20, (RowHeight - 20 - 100) / 2, 100, 100);
        Widgets.Fill(box.Node, "Box", Theme.Surface).Node.Stretch(6, 6, 6, 6);
        var mark = Widgets.Fill(box.Node, "Imgchecked", Theme.Primary).Node.Stretch(6, 6, 6, 6);
        Widgets.Text(mark, "Tick", "✓", 64, Theme.OnPrimary, TextAlign.MiddleCenter, bold: true);
        mark.SetActive(false);

        var picture = Widgets.Fill(card, "m_Image", Theme.Field);
        picture.PreserveAspect = true;
        picture.Node.SetRect(140, 15, 200, RowHeight - 20 - 30);

        var select = Widgets.Button(card, "btnSelect", "", Color.Clear, Theme.Ink);
        select.Node.Stretch(360, 0, 0, 0);
        // Amounts carry their currency's code, so the amount and the unit price get the wider share of their lines.
        Widgets.Value(select.Node, "LaInno", 40, bold: true).Node.SetRect(0, 12, 300, 56);
        Widgets.Value(select.Node, "LaAmount", 42, TextAlign.MiddleRight, bold: true).Node.SetRect(300, 12, 360, 56);
        Widgets.Value(select.Node, "LaInname", Theme.SmallSize).Node.SetRect(0, 68, 660, 52);

        Widgets.Caption(select.Node, "CapQty", EntryTexts.Quantity).Node.SetRect(0, 122, 90, 46);
        Widgets.Value(select.Node, "LaQty", Theme.SmallSize, bold: true).Node.SetRect(90, 122, 70, 46);
        Widgets.Value(select.Node, "LaUnit", Theme.SmallSize).Node.SetRect(160, 122, 90, 46);
        Widgets.Caption(select.Node, "CapPrice", EntryTexts.Price).Node.SetRect(265, 122, 90, 46);
        Widgets.Value(select.Node, "LaPrice", Theme.SmallSize, bold: true).Node.SetRect(365, 122, 295, 46);

        Widgets.Caption(select.Node, "CapDiscount", EntryTexts.LineDiscount).Node.SetRect(0, 172, 190, 46);
        Widgets.Value(select.Node, "LaDiscount", Theme.SmallSize).Node.SetRect(190, 172, 120, 46);
        Widgets.Caption(select.Node, "CapDealerDisc", EntryTexts.DealerDiscount).Node.SetRect(320, 172, 240, 46);
        Widgets.Value(select.Node, "LaDealerDisc", Theme.SmallSize).Node.SetRect(560, 172, 100, 46);

        row.AddComponent<InvEntryDetailItem>();
        return row;
    }
}
