/*
 * Shows one stored document as a header row and routes its four buttons. BuildTemplate makes the
 * named nodes, Awake binds them, Init connects the clicks, and SetItemData then fills the row and
 * records the document's tree position. That position is what the handlers use to reach the
 * document: ticks go to InvDSMgr, while opening the lines and editing the header go through
 * InvoiceFunctionScript. Adding a line passes the document number through Consts instead.
 */
using Orbisca.App.Core;
using Orbisca.App.Core.Formats;
using Orbisca.App.Core.Texts;
using Orbisca.App.Core.Ui;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;
using Orbisca.Protocol;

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

    public Label LaInvNo = null!, LaCustomer = null!, LaDate = null!, LaDisc = null!, LaCharge = null!, LaTotal = null!;
    public Image CurrencyFlag = null!;
    public Button btnSelect = null!, BtnAdd = null!, CheckBox = null!, Arrow = null!;
    public Node Imgchecked = null!;

    /// <summary>The document's position in the tree; −1 until the row is filled.</summary>
    public int mTreeItemIndex = -1;
    /// <summary>
    /// Kept for the header editor, which needs fields that the row does not display, such as the
    /// address and the state flags. Blank until the first fill.
    /// </summary>
    private InvHeaderInfo _header = new();

    public override void Awake()
    {
        // Each path repeats names set in BuildTemplate, so a node renamed or moved there has to be
        // changed here as well.
        var nodes = new NodeBinder(Node);
        btnSelect = nodes.Get<Button>("Card/btnSelect");
        ClickCountDetecter.AttachTo(btnSelect);
        LaInvNo = nodes.Get<Label>("Card/btnSelect/LaInvNo");
        LaDate = nodes.Get<Label>("Card/btnSelect/LaDate");
        LaCustomer = nodes.Get<Label>("Card/btnSelect/LaCustomer");
        LaDisc = nodes.Get<Label>("Card/btnSelect/LaDisc");
        LaCharge = nodes.Get<Label>("Card/btnSelect/LaCharge");
        LaTotal = nodes.Get<Label>("Card/btnSelect/LaTotal");
        CurrencyFlag = nodes.Get<Image>("Card/btnSelect/CurrencyFlag");
        BtnAdd = nodes.Get<Button>("Card/BtnAdd");
        CheckBox = nodes.Get<Button>("Card/CheckBox");
        Imgchecked = nodes.Node("Card/CheckBox/Imgchecked");
        Arrow = nodes.Get<Button>("Card/Arrow");
    }

    /// <summary>
    /// Run it after Awake, which sets the buttons, and once per row, since a doubled check box or
    /// arrow handler would undo its own work within one tap.
    /// </summary>
    public void Init()
    {
        btnSelect.OnClick.AddListener(onbtnSelectClick);
        BtnAdd.OnClick.AddListener(onbtnAddClick);
        Arrow.OnClick.AddListener(onbtnArrowClick);
        CheckBox.OnClick.AddListener(OnCheckBoxClicked);
    }

    /// <summary>
    /// Sets all the document's texts, the arrow, the tick and the flag, so nothing from a
    /// previously shown document remains. The open and ticked states come from the parameters, not
    /// from the flags inside itemData.
    /// </summary>
    public void SetItemData(InvHeaderInfo itemData, int treeItemIndex, bool expand, bool ischecked)
    {
        mTreeItemIndex = treeItemIndex;
        _header = itemData;
        LaInvNo.Text = itemData.invno;
        LaCustomer.Text = CustomerText(itemData);
        LaDate.Text = DateTimeText.Date(itemData.invdate);
        // A percentage wins over an amount: with discpct 10 and discount 5 the row shows the
        // percentage, and with discpct 0 it shows 5 as money. The charge below follows the same
        // rule.
        LaDisc.Text = AmountOrPercent(itemData.discount, itemData.discpct, itemData.currency);
        LaCharge.Text = AmountOrPercent(itemData.addcharge, itemData.charpct, itemData.currency);
        ShowArrow(expand);
        Imgchecked.SetActive(ischecked);
        ShowTotal(LaTotal, CurrencyFlag, itemData);
    }

    /// <summary>The document's total in its currency, with the currency's flag beside it (none for a code the table lacks).</summary>
    internal static void ShowTotal(Label total, Image flag, InvHeaderInfo header)
    {
        total.Text = MoneyText.Amount(header.invamt, header.currency);
        var currency = TextImporter.GetCurryTextbyId(header.currency);
        // Assigning null matters on a refilled row: it removes the flag of the document shown
        // before.
        flag.Texture = currency is null ? null : TextImporter.LoadFlag(currency);
    }

    /// <summary>The customer's name with its coded slashes put back, followed by its number in parentheses.</summary>
    public static string CustomerText(InvHeaderInfo header) => header.arname.Replace("$2F", "/", StringComparison.Ordinal) + "(" + header.arno + ")";

    /// <summary>The amount in the document's currency when no percentage is set, else the percentage followed by "%".</summary>
    public static string AmountOrPercent(double amount, double percent, string currency) =>
        percent == 0 ? MoneyText.Amount(amount, currency) : LineText.Number(percent) + "%";

    public void OnCheckBoxClicked()
    {
        // Stops a tap on an unfilled row (position −1), or on one whose position lies past the end
        // of a reloaded, shorter tree, before the tick picture changes.
        if (InvDSMgr.Get.GetItemDataByIndex(mTreeItemIndex) is null) return;
        var check = !Imgchecked.ActiveSelf;
        Imgchecked.SetActive(check);
        // Writes the tick to the header in the tree, where CheckedDocuments looks for it when
        // documents are settled, deleted or printed. Without this the tick would be a picture
        // only.
        InvDSMgr.Get.SetHeaderCheckBoxByIndex(mTreeItemIndex, check);
    }

    public void onbtnArrowClick()
    {
        var screen = InvoiceFunctionScript.Get;
        // The screen changes the state first and the arrow is then drawn from what its count
        // manager reports, so the arrow follows the actual state rather than assuming that the tap
        // flipped it.
        screen.OnExpandClicked(mTreeItemIndex);
        ShowArrow(screen.mTreeItemCountMgr.IsExpand(mTreeItemIndex));
    }

    public void onbtnAddClick()
    {
        // Must come before the call below, which takes no argument and so does not itself say
        // which document the new line belongs to.
        Consts.CurModifyBillno = LaInvNo.Text;
        InvoiceFunctionScript.Get.onbtnAddClick();
    }

    /// <summary>The header editor on a copy of the document's header, as the row holds it.</summary>
    public void onbtnSelectClick()
    {
        if (Consts.click_check != MouseClickCheck.OneClick) return;
        var h = _header;
        // The arguments are positional and many neighbours share a type, so swapping two of them
        // could still compile. The first one is the tree position, which tells which document the
        // copy came from. Working on a copy keeps unsaved edits to these fields out of the tree.
        InvoiceFunctionScript.Get.InvHeaderEdit(new InvHeaderInfo(mTreeItemIndex, h.saleman, h.invno, h.invdate, h.arno, h.arname,
            h.address, h.discount, h.discpct, h.addcharge, h.charpct, h.currency, h.remark, h.invamt,
            h.customerid, h.isCustomer, h.deleted, h.settled, h.mChecked, h.misExpand));
    }

    /// <summary>
    /// Relies on the arrow button having a caption, which BuildTemplate ensures by creating it with
    /// a text.
    /// </summary>
    private void ShowArrow(bool expand) => Arrow.Caption!.Text = expand ? ExpandedArrow : CollapsedArrow;

    /// <summary>The row template: check box, the texts (a tap edits the header), the add button and the arrow.</summary>
    public static Node BuildTemplate()
    {
        var row = new Node(TemplateName);
        row.SizeDelta = new Vec2(0, RowHeight);
        var card = Widgets.Card(row, "Card");
        card.Stretch(Theme.Margin, 10, Theme.Margin, 10);
        // The card is 270 - 20 = 250 high, so a box 100 high gets 75 above and below.
        RowParts.CheckBox(card, (RowHeight - 20 - 100) / 2);

        var select = Widgets.Button(card, "btnSelect", "", Color.Clear, Theme.Ink);
        // Insets of 140 on the left and 250 on the right keep the header's tap area clear of the
        // check box and of the add and arrow buttons.
        select.Node.Stretch(140, 0, 250, 0);
        // The texts are laid out on a width of 650: the number takes 0 to 330 and the date 330 to
        // 650. The discount and charge pairs further down split at 330 too.
        LineTexts.Fit(Widgets.Value(select.Node, "LaInvNo", 42, bold: true)).Node.SetRect(0, 14, 330, 60);
        LineTexts.Fit(Widgets.Value(select.Node, "LaDate", Theme.SmallSize, TextAlign.MiddleRight)).Node.SetRect(330, 14, 320, 60);
        var customer = Widgets.Text(select.Node, "LaCustomer", "", Theme.SmallSize, Theme.Muted);
        // A name too long for its 650 is cut with an ellipsis instead of running on under the
        // buttons.
        customer.Overflow = TextOverflow.Ellipsis;
        customer.Node.SetRect(0, 78, 650, 52);
        LineTexts.Fit(Widgets.Caption(select.Node, "CapDisc", EntryTexts.Discount)).Node.SetRect(0, 134, 130, 46);
        LineTexts.Fit(Widgets.Value(select.Node, "LaDisc", Theme.SmallSize)).Node.SetRect(138, 134, 180, 46);
        LineTexts.Fit(Widgets.Caption(select.Node, "CapCharge", EntryTexts.Charge)).Node.SetRect(330, 134, 130, 46);
        LineTexts.Fit(Widgets.Value(select.Node, "LaCharge", Theme.SmallSize)).Node.SetRect(468, 134, 182, 46);
        LineTexts.Fit(Widgets.Caption(select.Node, "CapTotal", EntryTexts.Total)).Node.SetRect(0, 186, 130, 56);
        // Ends at 138 + 432 = 570, leaving 10 before the flag, which runs from 580 to 650.
        // Widening the total means moving the flag.
        LineTexts.Fit(Widgets.Value(select.Node, "LaTotal", 42, bold: true)).Node.SetRect(138, 186, 432, 56);
        var flag = Widgets.Fill(select.Node, "CurrencyFlag", Theme.Surface);
        flag.PreserveAspect = true;
        flag.Node.SetRect(580, 192, 70, 44);

        var add = Widgets.Button(card, "BtnAdd", "+", Theme.PrimarySoft, Theme.Primary, 60, bold: true);
        // Counted from the card's right edge, this button covers 240 to 130 and the arrow 120 to
        // 10, so both fit in the 250 left free by the tap area. At 70 from the top and 110 high,
        // they are centred in the 250 high card.
        add.Node.SetRect(1080 - 2 * Theme.Margin - 240, 70, 110, 110);
        // Starts as collapsed; SetItemData replaces the sign with the document's own state.
        var arrow = Widgets.Button(card, "Arrow", CollapsedArrow, Theme.Surface, Theme.Primary, 64, bold: true);
        arrow.Node.SetRect(1080 - 2 * Theme.Margin - 120, 70, 110, 110);

        // Attached after the nodes, because Awake looks them up by path.
        row.AddComponent<InvHeaderItem>();
        return row;
    }
}
