/*
 * Builds the node tree of the company data panel top down and hands it back with its two
 * controllers attached. Vertical positions are sums of bar height, margins and card heights, so a
 * changed height moves what follows. EditCompInfoMain later finds these nodes by path and fills
 * them, which makes the node names a contract between both classes.
 */
using Orbisca.App.Core.Ui;
using Orbisca.App.Orders;
using Orbisca.App.Shell;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;
using EngineUi = Orbisca.Engine.Controls.Ui;

namespace Orbisca.App.Parties;

/// <summary>The company data panel: the customer id, currency and logo on a card, the ten fields below, the actions at the bottom.</summary>
public static class EditCompInfoLayout
{
    public const string PanelName = "panelEditCompInfo";
    /// <summary>
    /// EditCompInfoMain composes its lookup paths from this and ActionsName, but spells "Card" and
    /// the child names out, so those must be renamed in both places.
    /// </summary>
    public const string FieldsName = "Fields";
    public const string ActionsName = "Actions";
    private const float CardHeight = 230;

    /// <summary>
    /// This is the display order only; CompanyFields.Bind looks the inputs up by name. An added
    /// entry enlarges the card by itself, but is saved only once CompanyFields and SaveCustomerForm
    /// know it too.
    /// </summary>
    internal static readonly FormField[] Fields =
    [
        new("TxCompName", EntryTexts.CompanyName), new("TxAttn", EntryTexts.Attention),
        new("TxAddress", EntryTexts.Address), new("TxStreet", EntryTexts.Street),
        new("TxPCode", EntryTexts.Postcode), new("TxTel", EntryTexts.Telephone),
        new("TxFax", EntryTexts.Fax), new("TxMobile", EntryTexts.Mobile),
        new("TxEmail", CompanyTexts.Email, InputContentType.Email), new("TxUrl", EntryTexts.WebAddress),
    ];

    public static Node Build(Node parent, float top)
    {
        var panel = Page.Build(parent, PanelName, MainTexts.CompanyInfo, top: top);

        var card = Widgets.Card(panel, "Card");
        card.SetTopStretch(Page.BarHeight + Theme.Margin, CardHeight, Theme.Margin, Theme.Margin);
        var logo = Widgets.Fill(card, "LogoImage", Theme.Field);
        logo.PreserveAspect = true;
        logo.Node.SetRect(24, 25, 180, 180);
        Widgets.Caption(card, "CapRegNo", CompanyTexts.CustomerId).Node.SetRect(230, 25, 300, 56);
        // Caption and value stack without a gap: 25 + 56 = 81. The logo link below starts at 150,
        // after the value ends at 145.
        Widgets.Value(card, "TxRegNo", bold: true).Node.SetRect(230, 81, 300, 64);
        Widgets.Caption(card, "CapCurrency", CompanyTexts.Currency).Node.SetRect(540, 25, 460, 56);
        var flag = EngineUi.Image(card, "CurryImg", preserveAspect: true);
        flag.RaycastTarget = false;
        // Centred on the currency text: 91 + 44 / 2 and 81 + 64 / 2 both give 113.
        flag.Node.SetRect(540, 91, 66, 44);
        var currency = Widgets.Value(card, "LaCurreny", Theme.SmallSize);
        currency.Overflow = TextOverflow.Ellipsis;
        currency.Node.SetRect(620, 81, 390, 64);
        Widgets.Link(card, "btnSelectLogo", Widgets.Word(CompanyTexts.ChangeLogo), Theme.Primary, Theme.SmallSize, TextAlign.MiddleLeft)
            .Node.SetRect(230, 150, 500, 70);

        var fields = Widgets.Card(panel, FieldsName);
        // The second margin is the gap between the two cards.
        fields.SetTopStretch(Page.BarHeight + 2 * Theme.Margin + CardHeight, PartyForm.Height(Fields.Length) + Theme.Margin, Theme.Margin, Theme.Margin);
        PartyForm.Place(fields, Fields, Theme.Margin, 1080 - 2 * Theme.Margin);

        var bar = Widgets.BottomBar(panel, ActionsName, Theme.BottomBarHeight);
        var remove = Widgets.Button(bar, "btnUnRegister", Widgets.Word(CompanyTexts.RemovalTitle), Theme.Field, Theme.Danger, Theme.BodySize, bold: true);
        var cancel = Widgets.Secondary(bar, "btnCancel", CompanyTexts.Cancel);
        var save = Widgets.Primary(bar, "btnRegister", CompanyTexts.Save);
        Widgets.Spread([remove, cancel, save], 25, 120);

        // Added after all nodes, because Awake resolves them by path.
        panel.AddComponent<EditCompInfoMain>();
        panel.AddComponent<UserDSMgr>();
        return panel;
    }
}
