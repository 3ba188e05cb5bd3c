using Orbisca.App.Core.Texts;
using Orbisca.App.Shell;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Orders;

/// <summary>One document row of the history: number, customer, date, total with currency and flag, a check box; a tap shows its lines.</summary>
public sealed class InvHistoryHeaderItem : Component
{
    public const string TemplateName = "InvoiceHistoryHeaderCol";
    public const float RowHeight = 210;

    public Label LaInvNo = null!, LaCustomer = null!, LaDate = null!, LaTotal = null!, LaCurrency = null!;
    public Image CurrencyFlag = null!;
    public Button btnSelect = null!, CheckBox = null!;
    public Node Imgchecked = null!;

    /// <summary>The document's position in the tree; −1 until filled.</summary>
    public int mTreeItemIndex = -1;
    public int isCustomer;
    public string customerid = "";

    public override void Awake()
    {
        var nodes = new NodeBinder(Node);
        btnSelect = nodes.Get<Button>("Card/btnSelect");
        LaInvNo = nodes.Get<Label>("Card/btnSelect/LaInvNo");
        LaDate = nodes.Get<Label>("Card/btnSelect/LaDate");
        LaCustomer = nodes.Get<Label>("Card/btnSelect/LaCustomer");
        LaTotal = nodes.Get<Label>("Card/btnSelect/LaTotal");
        LaCurrency = nodes.Get<Label>("Card/btnSelect/LaCurrency");
        CurrencyFlag = nodes.Get<Image>("Card/btnSelect/CurrencyFlag");
        CheckBox = nodes.Get<Button>("Card/CheckBox");
        Imgchecked = nodes.Node("Card/CheckBox/Imgchecked");
    }

    public void Init()
    {
        btnSelect.OnClick.AddListener(onbtnSelectClick);
        CheckBox.OnClick.AddListener(OnCheckBoxClicked);
    }

    public void SetItemData(InvHeaderInfo itemData, int treeItemIndex, bool expand, bool ischecked)
    {
        mTreeItemIndex = treeItemIndex;
        isCustomer = itemData.isCustomer;
        customerid = itemData.customerid;
        LaInvNo.Text = itemData.invno;
        LaCustomer.Text = InvHeaderItem.CustomerText(itemData);
        LaDate.Text = itemData.invdate;
        LaTotal.Text = LineText.Number(itemData.invamt);
        Imgchecked.SetActive(ischecked);
        var currency = TextImporter.GetCurryTextbyId(itemData.currency);
        LaCurrency.Text = currency?.code ?? itemData.currency;
        CurrencyFlag.Texture = currency is null ? null : TextImporter.LoadFlag(currency);
    }

    public void onbtnSelectClick() => InvoiceHistoryFunctionScript.Get.ShowHistoryInvoiceDetail(LaInvNo.Text, isCustomer, customerid);

    public void OnCheckBoxClicked()
    {
        if (InvDSMgr.Get.GetItemDataByIndex(mTreeItemIndex) is null) return;
        var check = !Imgchecked.ActiveSelf;
        Imgchecked.SetActive(check);
        InvDSMgr.Get.SetHistoryHeaderCheckBoxByIndex(mTreeItemIndex, check);
    }

    public static Node BuildTemplate()
    {
        var row = new Node(TemplateName);
        row.SizeDelta = new Vec2(0, RowHeight);
        var card = ShellTheme.Card(row, "Card");
        card.Stretch(EntryTheme.Margin, 10, EntryTheme.Margin, 10);
        RowParts.CheckBox(card, (RowHeight - 20 - 100) / 2);
        var select = ShellTheme.Button(card, "btnSelect", "", Color.Clear, ShellTheme.Ink);
        select.Node.Stretch(140, 0, 20, 0);
        EntryTheme.Value(select.Node, "LaInvNo", 42, bold: true).Node.SetRect(0, 14, 420, 60);
        EntryTheme.Value(select.Node, "LaDate", ShellTheme.SmallSize, TextAlign.MiddleRight).Node.SetRect(420, 14, 460, 60);
        ShellTheme.Text(select.Node, "LaCustomer", "", ShellTheme.SmallSize, ShellTheme.Muted).Node.SetRect(0, 78, 880, 52);
        EntryTheme.Caption(select.Node, "CapTotal", EntryTexts.Total).Node.SetRect(0, 130, 150, 56);
        EntryTheme.Value(select.Node, "LaTotal", 42, bold: true).Node.SetRect(150, 130, 360, 56);
        var flag = ShellTheme.Fill(select.Node, "CurrencyFlag", ShellTheme.Surface);
        flag.PreserveAspect = true;
        flag.Node.SetRect(640, 136, 70, 44);
        EntryTheme.Value(select.Node, "LaCurrency", ShellTheme.SmallSize, bold: true).Node.SetRect(720, 130, 160, 56);
        row.AddComponent<InvHistoryHeaderItem>();
        return row;
    }
}
