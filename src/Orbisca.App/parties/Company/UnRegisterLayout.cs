/*
 * Builds the node tree of the account removal panel and attaches UnRegisterVendor, which finds the
 * nodes by path, fills in the texts and runs the checks. Nothing here decides whether an account
 * may go. Offsets inside the card are fixed numbers, so a taller text block means moving all that
 * stands below it.
 */
using Orbisca.App.Core.Ui;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Parties;

/// <summary>The account removal panel: the warning, the three confirming fields and the continue button.</summary>
public static class UnRegisterLayout
{
    public const string PanelName = "PnlConfirmUnRegister";
    public const string CardName = "Card";
    public const string ActionsName = "Actions";

    public static Node Build(Node parent, float top)
    {
        // The close name must match the "TitleBar/btnClose" path in UnRegisterVendor.Awake.
        var panel = Page.Build(parent, PanelName, CompanyTexts.RemovalTitle, closeName: "btnClose", top: top);

        var card = Widgets.Card(panel, CardName);
        card.SetTopStretch(Page.BarHeight + Theme.Margin, 1000, Theme.Margin, Theme.Margin);
        // Left empty here, like the prompt; UnRegisterVendor.Open sets both each time the panel is
        // shown.
        var warning = Widgets.Text(card, "TxWarning", "", Theme.BodySize, Theme.Danger, TextAlign.UpperLeft, bold: true);
        warning.Overflow = TextOverflow.Wrap;
        warning.Node.SetTopStretch(30, 180, 40, 40);
        var prompt = Widgets.Text(card, "TxSelect", "", Theme.SmallSize, Theme.Muted, TextAlign.UpperLeft);
        prompt.Overflow = TextOverflow.Wrap;
        // Follows the warning, which ends at 30 + 180 = 210, and ends at 330, before the first
        // input at 350.
        prompt.Node.SetTopStretch(220, 110, 40, 40);

        // The card is inset by a margin on both sides, and its inputs by 40 more on each, hence
        // the 80.
        const float width = 1080 - 2 * Theme.Margin - 80;
        Widgets.LabelledInput(card, "CapUserName", "TxRegUserName", CompanyTexts.UserName, 40, 350, width);
        Widgets.LabelledInput(card, "CapEmail", "TxRegEmail", CompanyTexts.Email, 40, 560, width, InputContentType.Email);
        Widgets.LabelledInput(card, "CapPassword", "TxPassword", CompanyTexts.Password, 40, 770, width, InputContentType.Password);

        var bar = Widgets.BottomBar(panel, ActionsName, Theme.BottomBarHeight);
        var cancel = Widgets.Secondary(bar, "btnCancel", CompanyTexts.Cancel);
        var go = Widgets.Button(bar, "btnContinue", Widgets.Word(CompanyTexts.Continue), Theme.Danger, Theme.OnPrimary, Theme.BodySize, bold: true);
        Widgets.Spread([cancel, go], 25, 120);

        panel.AddComponent<UnRegisterVendor>();
        return panel;
    }
}
