using Orbisca.App.Core;
using Orbisca.App.Core.Texts;
using Orbisca.App.Shell;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Orders;

/// <summary>
/// One document row of the order list: number, customer, date, discount, charge, total with its currency and
/// flag; a check box, an arrow that opens and closes the document's lines, an add button for a new line.
/// </summary>
public sealed class InvHeaderItem : Component
{
    public const string TemplateName = "InvoiceHeaderCol";
    public const float RowHeight = 270;
    public const string ExpandedArrow = "▾", CollapsedArrow = "▸";

    public Label LaInvNo = null!, LaCustomer = null!, LaDate = null!, LaDisc = null!, LaCharge = null!, LaTotal = null!, LaCurrency = null!;
    public Image CurrencyFlag = null!;
    public Button btnSelect = null!, BtnAdd = null!, CheckBox = null!, Arrow = null!;
    public Node Imgchecked = null!;

    /// <summary>The document's position in the tree; −1 until the row is filled.</summary>
    public int mTreeItemIndex = -1;
    private InvHeaderInfo _header = new();

    public override void Awake()
    {
        var nodes = new NodeBinder(Node);
        btnSelect = nodes.Get<Button>("Card/btnSelect");
        LaInvNo = nodes.Get<Label>("Card/btnSelect/LaInvNo");
        LaDate = nodes.Get<Label>("Card/btnSelect/LaDate");
        LaCustomer = nodes.Get<Label>("Card/btnSelect/LaCustomer");
        LaDisc = nodes.Get<Label>("Card/btnSelect/LaDisc");
        LaCharge = nodes.Get<Label>("Card/btnSelect/LaCharge");
        LaTotal = nodes.Get<Label>("Card/btnSelect/LaTotal");
        LaCurrency = nodes.Get<Label>("Card/btnSelect/LaCurrency");
        CurrencyFlag = nodes.Get<Image>("Card/btnSelect/CurrencyFlag");
        BtnAdd = nodes.Get<Button>("Card/BtnAdd");
        CheckBox = nodes.Get<Button>("Card/CheckBox");
        Imgchecked = nodes.Node("Card/CheckBox/Imgchecked");
        Arrow = nodes.Get<Button>("Card/Arrow");
    }

    public void Init()
    {
        btnSelect.OnClick.AddListener(onbtnSelectClick);
        BtnAdd.OnClick.AddListener(onbtnAddClick);
        Arrow.OnClick.AddListener(onbtnArrowClick);
        CheckBox.OnClick.AddListener(OnCheckBoxClicked);
    }

    public void SetItemData(InvHeaderInfo itemData, int treeItemIndex, bool expand, bool ischecked)
    {
        mTreeItemIndex = treeItemIndex;
        _header = itemData;
        LaInvNo.Text = itemData.invno;
        LaCustomer.Text = CustomerText(itemData);
        LaDate.Text = itemData.invdate;
        LaTotal.Text = LineText.Number(itemData.invamt);
        LaDisc.Text = AmountOrPercent(itemData.discount, itemData.discpct);
        LaCharge.Text = AmountOrPercent(itemData.addcharge, itemData.charpct);
        ShowArrow(expand);
        Imgchecked.SetActive(ischecked);
        var currency = TextImporter.GetCurryTextbyId(itemData.currency);
        LaCurrency.Text = currency?.code ?? itemData.currency;
        CurrencyFlag.Texture = currency is null ? null : TextImporter.LoadFlag(currency);
    }

    /// <summary>The customer's name with its coded slashes put back, followed by its number in parentheses.</summary>
    public static string CustomerText(InvHeaderInfo header) => header.arname.Replace("$2F", "/", StringComparison.Ordinal) + "(" + header.arno + ")";

    /// <summary>The amount when no percentage is set, else the percentage followed by "%".</summary>
    public static string AmountOrPercent(double amount, double percent) =>
        percent == 0 ? LineText.Number(amount) : LineText.Number(percent) + "%";

    public void OnCheckBoxClicked()
    {
        if (InvDSMgr.Get.GetItemDataByIndex(mTreeItemIndex) is null) return;
        var check = !Imgchecked.ActiveSelf;
        Imgchecked.SetActive(check);
        InvDSMgr.Get.SetHeaderCheckBoxByIndex(mTreeItemIndex, check);
    }

    public void onbtnArrowClick()
    {
        var screen = InvoiceFunctionScript.Get;
        screen.OnExpandClicked(mTreeItemIndex);
        ShowArrow(screen.mTreeItemCountMgr.IsExpand(mTreeItemIndex));
    }

    public void onbtnAddClick()
    {
        Consts.CurModifyBillno = LaInvNo.Text;
        InvoiceFunctionScript.Get.onbtnAddClick();
    }

    /// <summary>The header editor on a copy of the document's header, as the row holds it.</summary>
    public void onbtnSelectClick()
    {
        if (Consts.click_check != MouseClickCheck.OneClick) return;
        var h = _header;
        InvoiceFunctionScript.Get.InvHeaderEdit(new InvHeaderInfo(mTreeItemIndex, h.saleman, LaInvNo.Text, LaDate.Text, h.arno, h.arname,
            h.address, h.discount, h.discpct, h.addcharge, h.charpct, h.currency, h.remark, LineText.ReadNumber(LaTotal.Text),
            h.customerid, h.isCustomer, h.deleted, h.settled, h.mChecked, h.misExpand));
    }

    private void ShowArrow(bool expand) => Arrow.Caption!.Text = expand ? ExpandedArrow : CollapsedArrow;

    /// <summary>The row template: check box, the texts (a tap edits the header), the add button and the arrow.</summary>
    public static Node BuildTemplate()
    {
        var row = new Node(TemplateName);
        row.SizeDelta = new Vec2(0, RowHeight);
        var card = ShellTheme.Card(row, "Card");
        card.Stretch(EntryTheme.Margin, 10, EntryTheme.Margin, 10);
        RowParts.CheckBox(card, (RowHeight - 20 - 100) / 2);

        var select = ShellTheme.Button(card, "btnSelect", "", Color.Clear, ShellTheme.Ink);
        select.Node.Stretch(140, 0, 250, 0);
        EntryTheme.Value(select.Node, "LaInvNo", 42, bold: true).Node.SetRect(0, 14, 330, 60);
        EntryTheme.Value(select.Node, "LaDate", ShellTheme.SmallSize, TextAlign.MiddleRight).Node.SetRect(330, 14, 320, 60);
        ShellTheme.Text(select.Node, "LaCustomer", "", ShellTheme.SmallSize, ShellTheme.Muted).Node.SetRect(0, 78, 650, 52);
        EntryTheme.Caption(select.Node, "CapDisc", EntryTexts.Discount).Node.SetRect(0, 134, 150, 46);
        EntryTheme.Value(select.Node, "LaDisc", ShellTheme.SmallSize).Node.SetRect(150, 134, 170, 46);
        EntryTheme.Caption(select.Node, "CapCharge", EntryTexts.Charge).Node.SetRect(330, 134, 150, 46);
        EntryTheme.Value(select.Node, "LaCharge", ShellTheme.SmallSize).Node.SetRect(480, 134, 170, 46);
        EntryTheme.Caption(select.Node, "CapTotal", EntryTexts.Total).Node.SetRect(0, 186, 150, 56);
        EntryTheme.Value(select.Node, "LaTotal", 42, bold: true).Node.SetRect(150, 186, 300, 56);
        var flag = ShellTheme.Fill(select.Node, "CurrencyFlag", ShellTheme.Surface);
        flag.PreserveAspect = true;
        flag.Node.SetRect(460, 192, 70, 44);
        EntryTheme.Value(select.Node, "LaCurrency", ShellTheme.SmallSize, bold: true).Node.SetRect(540, 186, 110, 56);

        var add = ShellTheme.Button(card, "BtnAdd", "+", ShellTheme.PrimarySoft, ShellTheme.Primary, 60, bold: true);
        add.Node.SetRect(1080 - 2 * EntryTheme.Margin - 240, 70, 110, 110);
        var arrow = ShellTheme.Button(card, "Arrow", CollapsedArrow, ShellTheme.Surface, ShellTheme.Primary, 64, bold: true);
        arrow.Node.SetRect(1080 - 2 * EntryTheme.Margin - 120, 70, 110, 110);

        row.AddComponent<InvHeaderItem>();
        return row;
    }
}
