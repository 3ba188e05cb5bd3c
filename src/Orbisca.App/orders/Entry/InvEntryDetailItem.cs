using Orbisca.App.Core;
using Orbisca.App.Core.Formats;
using Orbisca.App.Images;
using Orbisca.App.Shell;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;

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

        m_Image.Texture = null;
        var store = ResManager.Get;
        m_Image.Texture = itemData.image.Length > 0 ? store.SelectWeborTextureImage("stock/", itemData.image) : store.NoImageTexture;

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
            qty = LineText.ReadNumber(LaQty.Text),
            unit = LaUnit.Text,
            price = mPrice,
            discount = LineText.ReadNumber(LaDiscount.Text),
            dealerdisc = LineText.ReadNumber(LaDealerDisc.Text),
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
        var card = ShellTheme.Card(row, "Card");
        card.Stretch(EntryTheme.Margin, 10, EntryTheme.Margin, 10);

        var box = ShellTheme.Button(card, "CheckBox", "", ShellTheme.Divider, ShellTheme.Ink);
        box.Node.SetRect(20, (RowHeight - 20 - 100) / 2, 100, 100);
        ShellTheme.Fill(box.Node, "Box", ShellTheme.Surface).Node.Stretch(6, 6, 6, 6);
        var mark = ShellTheme.Fill(box.Node, "Imgchecked", ShellTheme.Primary).Node.Stretch(6, 6, 6, 6);
        ShellTheme.Text(mark, "Tick", "✓", 64, ShellTheme.OnPrimary, TextAlign.MiddleCenter, bold: true);
        mark.SetActive(false);

        var picture = ShellTheme.Fill(card, "m_Image", ShellTheme.Field);
        picture.PreserveAspect = true;
        picture.Node.SetRect(140, 15, 200, RowHeight - 20 - 30);

        var select = ShellTheme.Button(card, "btnSelect", "", Color.Clear, ShellTheme.Ink);
        select.Node.Stretch(360, 0, 0, 0);
        // Amounts carry their currency's code, so the amount and the unit price get the wider share of their lines.
        EntryTheme.Value(select.Node, "LaInno", 40, bold: true).Node.SetRect(0, 12, 300, 56);
        EntryTheme.Value(select.Node, "LaAmount", 42, TextAlign.MiddleRight, bold: true).Node.SetRect(300, 12, 360, 56);
        EntryTheme.Value(select.Node, "LaInname", ShellTheme.SmallSize).Node.SetRect(0, 68, 660, 52);

        EntryTheme.Caption(select.Node, "CapQty", EntryTexts.Quantity).Node.SetRect(0, 122, 90, 46);
        EntryTheme.Value(select.Node, "LaQty", ShellTheme.SmallSize, bold: true).Node.SetRect(90, 122, 70, 46);
        EntryTheme.Value(select.Node, "LaUnit", ShellTheme.SmallSize).Node.SetRect(160, 122, 90, 46);
        EntryTheme.Caption(select.Node, "CapPrice", EntryTexts.Price).Node.SetRect(265, 122, 90, 46);
        EntryTheme.Value(select.Node, "LaPrice", ShellTheme.SmallSize, bold: true).Node.SetRect(365, 122, 295, 46);

        EntryTheme.Caption(select.Node, "CapDiscount", EntryTexts.LineDiscount).Node.SetRect(0, 172, 190, 46);
        EntryTheme.Value(select.Node, "LaDiscount", ShellTheme.SmallSize).Node.SetRect(190, 172, 120, 46);
        EntryTheme.Caption(select.Node, "CapDealerDisc", EntryTexts.DealerDiscount).Node.SetRect(320, 172, 240, 46);
        EntryTheme.Value(select.Node, "LaDealerDisc", ShellTheme.SmallSize).Node.SetRect(560, 172, 100, 46);

        row.AddComponent<InvEntryDetailItem>();
        return row;
    }
}
