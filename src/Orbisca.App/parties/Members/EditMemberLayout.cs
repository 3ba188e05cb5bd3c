/*
 * Builds the member editor's nodes and attaches EditMemberMain, which finds them by the names used
 * here. Inside the scrolling form, a head of two rows is placed by hand, with number and currency
 * above, area and active mark below; the entries of Fields follow under it. Cancel and save sit in
 * a bottom bar outside the scroll view, so they stay in place while the form scrolls.
 */
using Orbisca.App.Core.Ui;
using Orbisca.App.Orders;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Parties;

/// <summary>The member editor: number, currency, area and the active mark on top, the member's fields below, in a scrolling form.</summary>
public static class EditMemberLayout
{
    public const string PanelName = "panelEditMember";
    public const string FormPath = "Form/Scroll/Content";
    public const string ActionsName = "Actions";
    private const float Width = 1080 - 2 * Theme.Margin;
    /// <summary>
    /// Three margins go at the left, between and at the right of the two columns. With a margin of
    /// 20, say, Width is 1040, Column 490 and Right 530, and 530 + 490 + 20 = 1040.
    /// </summary>
    private const float Column = (Width - 3 * Theme.Margin) / 2;
    private const float Right = 2 * Theme.Margin + Column;

    /// <summary>
    /// EditMemberMain.Awake looks up each of these names, so a renamed or removed entry must change
    /// there too. TxArea is not among them because Build places it with its pick button.
    /// </summary>
    internal static readonly FormField[] Fields =
    [
        new("TxCompName", MemberTexts.Name), new("TxAttn", EntryTexts.Attention),
        new("TxAddress", EntryTexts.Address), new("TxStreet", EntryTexts.Street),
        new("TxPCode", EntryTexts.Postcode), new("TxTel", EntryTexts.Telephone),
        new("TxFax", EntryTexts.Fax), new("TxMobile", EntryTexts.Mobile),
        new("TxEmail", CompanyTexts.Email, InputContentType.Email), new("TxUrl", EntryTexts.WebAddress),
        new("TxDiscount", MemberTexts.Discount, InputContentType.Decimal), new("TxCreditTerm", MemberTexts.CreditTerm, InputContentType.Integer),
        new("TxCreditLimited", MemberTexts.CreditLimit, InputContentType.Decimal), new("TxBalance", MemberTexts.Balance, InputContentType.Decimal),
        new("TxRemark", MemberTexts.Remark),
    ];

    public static Node Build(Node parent, float top)
    {
        var panel = Page.Build(parent, PanelName, MemberTexts.EditorTitle, top: top);
        var card = Widgets.Card(panel, "Form");
        card.Stretch(Theme.Margin, Page.BarHeight + Theme.Margin, Theme.Margin, Theme.BottomBarHeight + Theme.Margin);
        // Height kept for the two rows placed by hand. The same value sets where Fields begin and
        // counts towards the scroll height, so the two stay in step.
        const float head = 2 * PartyForm.RowPitch + Theme.Margin;
        var form = Ui.ScrollView(card, "Scroll", head + PartyForm.Height(Fields.Length) + Theme.Margin).Content!;

        Widgets.Caption(form, "CapMemberNo", MemberTexts.MemberNo).Node.SetRect(Theme.Margin, Theme.Margin, Column, 60);
        Widgets.Value(form, "MemberNo", bold: true).Node.SetRect(Theme.Margin, Theme.Margin + 60, Column, Theme.TouchHeight);
        Widgets.Caption(form, "CapCurrency", EntryTexts.Currency).Node.SetRect(Right, Theme.Margin, Column, 60);
        var currency = Ui.Dropdown(form, "CurrencyDp", size: Theme.BodySize);
        currency.Node.GetComponent<Image>()!.Color = Theme.Field;
        currency.Node.SetRect(Right, Theme.Margin + 60, Column, Theme.TouchHeight);
        currency.ItemHeight = 110;
        currency.Caption!.Overflow = TextOverflow.Ellipsis;

        const float areaTop = Theme.Margin + PartyForm.RowPitch, pick = 120;
        // The input gives up 130 of the column, 120 for the pick button and 10 as a gap, so the
        // button ends at the column's right edge.
        Widgets.LabelledInput(form, "CapArea", "TxArea", MemberTexts.Area, Theme.Margin, areaTop, Column - pick - 10).Placeholder =
            Widgets.Word(MemberTexts.Area);
        Widgets.Button(form, "btnArea", "▾", Theme.PrimarySoft, Theme.Primary, 60, bold: true)
            .Node.SetRect(Theme.Margin + Column - pick, areaTop + 60, pick, Theme.TouchHeight);
        Widgets.Toggle(form, "isActive", Widgets.Word(MemberTexts.Active)).Node.SetRect(Right, areaTop + 60, Column, Theme.TouchHeight);

        PartyForm.Place(form, Fields, head, Width);

        var bar = Widgets.BottomBar(panel, ActionsName, Theme.BottomBarHeight);
        var cancel = Widgets.Secondary(bar, "btnCancel", CompanyTexts.Cancel);
        var save = Widgets.Primary(bar, "btnSave", CompanyTexts.Save);
        Widgets.Spread([cancel, save], 25, 120);

        panel.AddComponent<EditMemberMain>();
        return panel;
    }
}
