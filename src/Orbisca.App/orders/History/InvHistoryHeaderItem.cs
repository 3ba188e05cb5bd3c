/*
 * Draws one found document as a row and passes taps on to the history screen and the data.
 * BuildTemplate makes the node tree, Awake binds its parts by path, Init connects the taps, and
 * SetItemData fills the row for a document. A tap on the row opens that document's lines through
 * InvoiceHistoryFunctionScript; a tap on the check box stores the tick in InvDSMgr under the
 * document's position.
 */
using Orbisca.App.Core.Formats;
using Orbisca.App.Core.Texts;
using Orbisca.App.Core.Ui;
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

    public Label LaInvNo = null!, LaCustomer = null!, LaDate = null!, LaTotal = null!;
    public Image CurrencyFlag = null!;
    public Button btnSelect = null!, CheckBox = null!;
    public Node Imgchecked = null!;

    /// <summary>The document's position in the tree; −1 until filled.</summary>
    public int mTreeItemIndex = -1;
    /// <summary>
    /// Kept from the last fill because a tap must pass them on with the number, and no label holds
    /// them in that form.
    /// </summary>
    public int isCustomer;
    public string customerid = "", currency = "";

    public override void Awake()
    {
        var nodes = new NodeBinder(Node);
        btnSelect = nodes.Get<Button>("Card/btnSelect");
        LaInvNo = nodes.Get<Label>("Card/btnSelect/LaInvNo");
        LaDate = nodes.Get<Label>("Card/btnSelect/LaDate");
        LaCustomer = nodes.Get<Label>("Card/btnSelect/LaCustomer");
        LaTotal = nodes.Get<Label>("Card/btnSelect/LaTotal");
        CurrencyFlag = nodes.Get<Image>("Card/btnSelect/CurrencyFlag");
        CheckBox = nodes.Get<Button>("Card/CheckBox");
        Imgchecked = nodes.Node("Card/CheckBox/Imgchecked");
    }

    /// <summary>
    /// Call once per row; the list's row provider guards this with IsInitialized. With the
    /// listeners added twice, one tap would switch the tick on and off again.
    /// </summary>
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
        currency = itemData.currency;
        LaDate.Text = DateTimeText.Date(itemData.invdate);
        // Set on every fill, so a row used for another document does not keep the former one's
        // tick.
        Imgchecked.SetActive(ischecked);
        InvHeaderItem.ShowTotal(LaTotal, CurrencyFlag, itemData);
    }

    /// <summary>
    /// The number is read back from its label, so LaInvNo must hold the bare invoice number without
    /// any added words.
    /// </summary>
    public void onbtnSelectClick() => InvoiceHistoryFunctionScript.Get.ShowHistoryInvoiceDetail(LaInvNo.Text, isCustomer, customerid, currency);

    public void OnCheckBoxClicked()
    {
        // With no document at this position the tap changes nothing, so no tick appears that the
        // data does not hold.
        if (InvDSMgr.Get.GetItemDataByIndex(mTreeItemIndex) is null) return;
        var check = !Imgchecked.ActiveSelf;
        Imgchecked.SetActive(check);
        InvDSMgr.Get.SetHistoryHeaderCheckBoxByIndex(mTreeItemIndex, check);
    }

    public static Node BuildTemplate()
    {
        var row = new Node(TemplateName);
        row.SizeDelta = new Vec2(0, RowHeight);
        var card = Widgets.Card(row, "Card");
        card.Stretch(Theme.Margin, 10, Theme.Margin, 10);
        // The card is 210 − 2 × 10 = 190 high; (190 − 100) / 2 = 45 centres a height of 100 in it.
        RowParts.CheckBox(card, (RowHeight - 20 - 100) / 2);
        var select = Widgets.Button(card, "btnSelect", "", Color.Clear, Theme.Ink);
        // Starts 140 in from the left, which leaves the check box its own area to tap.
        select.Node.Stretch(140, 0, 20, 0);
        Widgets.Value(select.Node, "LaInvNo", 42, bold: true).Node.SetRect(0, 14, 420, 60);
        // Begins where the number ends, and 420 + 460 = 880 matches the customer line's width, so
        // both end at the same right edge.
        Widgets.Value(select.Node, "LaDate", Theme.SmallSize, TextAlign.MiddleRight).Node.SetRect(420, 14, 460, 60);
        Widgets.Text(select.Node, "LaCustomer", "", Theme.SmallSize, Theme.Muted).Node.SetRect(0, 78, 880, 52);
        Widgets.Caption(select.Node, "CapTotal", EntryTexts.Total).Node.SetRect(0, 130, 150, 56);
        Widgets.Value(select.Node, "LaTotal", 42, bold: true).Node.SetRect(150, 130, 560, 56);
        var flag = Widgets.Fill(select.Node, "CurrencyFlag", Theme.Surface);
        flag.PreserveAspect = true;
        flag.Node.SetRect(720, 136, 70, 44);
        row.AddComponent<InvHistoryHeaderItem>();
        return row;
    }
}
