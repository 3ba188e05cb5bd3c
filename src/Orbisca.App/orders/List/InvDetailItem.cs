/*
 * Shows one document line as a row and passes taps on it to the rest of the order screen.
 * BuildTemplate creates the named nodes, Awake finds them by path, Init connects the clicks and
 * SetItemData fills the row, in that order. The two stored positions tie the row to its line in
 * InvDSMgr's tree, where a tick is written. A tap on the texts instead hands a copy of the line to
 * InvoiceFunctionScript's editor.
 */
using Orbisca.App.Core;
using Orbisca.App.Core.Ui;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Scene;
using Orbisca.Protocol;

namespace Orbisca.App.Orders;

/// <summary>One line row of the order list, under its document: the line's picture and texts, a check box; a tap edits the line.</summary>
public sealed class InvDetailItem : Component
{
    public const string TemplateName = "InvoiceDetailCol";
    public const float RowHeight = 250;
    /// <summary>
    /// Added to the card's left margin, so lines sit further right than their document's header
    /// card.
    /// </summary>
    private const float Indent = 60;

    public LineTexts Texts = null!;
    public Button btnSelect = null!, CheckBox = null!;
    public Node Imgchecked = null!;

    /// <summary>The positions of the line's document in the tree and of the line in it; −1 until filled.</summary>
    public int mTreeItemIndex = -1, mChildIndex = -1;
    /// <summary>
    /// Starts as a blank line rather than null, so the handlers have an object to read before the
    /// first fill.
    /// </summary>
    private InvDetailInfo _line = new();

    public override void Awake()
    {
        // The paths must match the node names given in BuildTemplate.
        var nodes = new NodeBinder(Node);
        Texts = LineTexts.Bind(nodes, "Card/btnSelect");
        btnSelect = nodes.Get<Button>("Card/btnSelect");
        ClickCountDetecter.AttachTo(btnSelect);
        CheckBox = nodes.Get<Button>("Card/CheckBox");
        Imgchecked = nodes.Node("Card/CheckBox/Imgchecked");
    }

    /// <summary>
    /// Needs the buttons that Awake finds. Call it once per row: were OnCheckBoxClicked registered
    /// twice, one tap would flip the tick and flip it back.
    /// </summary>
    public void Init()
    {
        btnSelect.OnClick.AddListener(onbtnSelectClick);
        CheckBox.OnClick.AddListener(OnCheckBoxClicked);
    }

    /// <summary>
    /// Positions and line are replaced together, so a later tap acts on the line being shown. The
    /// tick is read from the line itself, which keeps it right when the row is filled again.
    /// </summary>
    public void SetItemData(InvDetailInfo itemData, int itemIndex, int childIndex, string currency)
    {
        mTreeItemIndex = itemIndex;
        mChildIndex = childIndex;
        _line = itemData;
        Texts.Show(itemData, currency);
        Imgchecked.SetActive(itemData.mChecked);
    }

    public void OnCheckBoxClicked()
    {
        // An unfilled row has position −1, for which the tree returns null; the tap then changes
        // neither the picture nor the data.
        if (InvDSMgr.Get.GetItemDataByIndex(mTreeItemIndex)?.GetChild(mChildIndex) is null) return;
        var check = !Imgchecked.ActiveSelf;
        Imgchecked.SetActive(check);
        InvDSMgr.Get.SetDetailCheckBoxByIndex(mTreeItemIndex, mChildIndex, check);
    }

    /// <summary>A copy of the row's line, "/" in its part number and name written "..", to the line editor.</summary>
    public void onbtnSelectClick()
    {
        if (Consts.click_check != MouseClickCheck.OneClick) return;
        // Here mId carries the document's position in the tree, not the line's position in the
        // document. Part number, name and unit are taken from the labels as displayed, the other
        // values from the stored line.
        InvoiceFunctionScript.Get.InvDetailEdit(new InvDetailInfo
        {
            mId = mTreeItemIndex,
            saleman = _line.saleman,
            invno = _line.invno,
            itemno = _line.itemno,
            image = _line.image,
            customerid = _line.customerid,
            isCustomer = _line.isCustomer,
            deleted = _line.deleted,
            settled = _line.settled,
            inno = LineText.SlashesToDots(Texts.LaInno.Text),
            inname = LineText.SlashesToDots(Texts.LaInname.Text),
            qty = _line.qty,
            unit = Texts.LaUnit.Text,
            price = _line.price,
            discount = _line.discount,
            dealerdisc = _line.dealerdisc,
            ItmMemo = _line.ItmMemo,
        });
    }

    public static Node BuildTemplate()
    {
        var row = new Node(TemplateName);
        row.SizeDelta = new Vec2(0, RowHeight);
        var card = Widgets.Card(row, "Card");
        card.Stretch(Theme.Margin + Indent, 0, Theme.Margin, 10);
        // Centres a box 100 high: the card is 250 - 10 = 240 high, so 70 stays free above and
        // below.
        RowParts.CheckBox(card, (RowHeight - 10 - 100) / 2);
        var select = Widgets.Button(card, "btnSelect", "", Color.Clear, Theme.Ink);
        // The left 330 of the card stays outside the edit button, so taps there do not open the
        // editor.
        select.Node.Stretch(330, 0, 0, 0);
        LineTexts.Build(card, select.Node, 135, RowHeight);
        row.AddComponent<InvDetailItem>();
        return row;
    }
}
