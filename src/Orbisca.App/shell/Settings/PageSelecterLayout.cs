/*
 * Builds the settings panel as a node tree in code, laid out on a width of 1080 units. Build makes
 * the page frame and the tab buttons, then hands each of the four page nodes to its own builder.
 * One Captions object travels through these calls and collects the labels together with their text
 * ids. The PageSelecter component is added to the panel last and receives that list, so a later
 * language switch can reach the collected labels. The close button also goes to PageSelecter.
 */
using Orbisca.App.Core.Ui;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;
using EngineUi = Orbisca.Engine.Controls.Ui;
using static Orbisca.App.Shell.SettingsTexts;

namespace Orbisca.App.Shell;

/// <summary>
/// The settings panel: four tab buttons over four pages (language, currency, promotion time and the month's sales;
/// the password change; the login state of a user number; the picture reloads).
/// </summary>
public static class PageSelecterLayout
{
    public const string PanelName = "panelSetup";
    /// <summary>
    /// Path from the panel down to the node that BuildGeneral creates for the language rows. It
    /// repeats the names given in PageNode, Widgets.Card and the two CreateChild calls, so renaming
    /// any of those nodes means changing this too.
    /// </summary>
    public const string LanguagesPath = "m_Page1/Languages/Scroll/Rows";
    public const float LanguageRowHeight = 120;

    /// <summary>
    /// The vertical stack: page bar, margin, tab strip, margin, pages. PagesTop is derived from the
    /// others, so a taller tab strip pushes the pages down by itself.
    /// </summary>
    private const float TabTop = Page.BarHeight + Theme.Margin, TabHeight = 120, PagesTop = TabTop + TabHeight + Theme.Margin;
    /// <summary>
    /// Width is 1080 - 2 * 60 = 960, so full-width controls run from 60 to 1020.
    /// </summary>
    private const float Inset = 60, Width = 1080 - 2 * Inset;

    /// <summary>The captions the panel shows, each with its text id, so that a language switch can set them again.</summary>
    private sealed class Captions
    {
        public readonly List<(Label Label, string TextId)> All = [];

        /// <summary>
        /// Hands the label back so that a caption can be registered and positioned in one
        /// expression.
        /// </summary>
        public Label Add(Label label, string textId)
        {
            All.Add((label, textId));
            return label;
        }

        /// <summary>
        /// Records the button's caption label rather than the button, so it is meant for buttons
        /// that have a caption.
        /// </summary>
        public Button Add(Button button, string textId)
        {
            Add(button.Caption!, textId);
            return button;
        }
    }

    public static Node Build(Node parent, float top)
    {
        var captions = new Captions();
        // PageSelecter.Get is read inside the lambda, at the click and not now, which is why the
        // component may be added at the very end of Build.
        var panel = Page.Build(parent, PanelName, MainTexts.Settings, closeName: "btnSetupExit",
            onClose: () => PageSelecter.Get.onExitClick(), top: top);
        captions.Add(Page.Title(panel), MainTexts.Settings);

        string[] tabs = [GeneralTab, PasswordTab, LoginStateTab, PicturesTab];
        // Four tabs leave five margins, one at each edge and three between, and the rest of the
        // 1080 is shared equally.
        var tabWidth = (1080 - (tabs.Length + 1) * Theme.Margin) / tabs.Length;
        for (var i = 0; i < tabs.Length; i++)
        {
            // The text id is used twice: Widgets.Word turns it into the text shown now, and the
            // raw id goes into the caption list for later.
            var tab = captions.Add(Widgets.Button(panel, "m_btnPage" + (i + 1), Widgets.Word(tabs[i]), Theme.PrimarySoft, Theme.Primary,
                Theme.SmallSize, bold: true), tabs[i]);
            tab.Caption!.Overflow = TextOverflow.ShrinkToFit;
            tab.Caption.Node.Stretch(10, 0, 10, 0);
            tab.Node.SetRect(Theme.Margin + i * (tabWidth + Theme.Margin), TabTop, tabWidth, TabHeight);
        }

        // The four pages lie on top of one another, each stretched below the same tab strip; Build
        // sets no visibility on them.
        BuildGeneral(PageNode(panel, 1), captions);
        BuildPassword(PageNode(panel, 2), captions);
        BuildLoginState(PageNode(panel, 3), captions);
        BuildPictures(PageNode(panel, 4), captions);

        // Captions is assigned only after AddComponent has returned, so code that runs while the
        // component is being added cannot rely on it yet.
        panel.AddComponent<PageSelecter>().Captions = captions.All;
        return panel;
    }

    /// <summary>
    /// Numbers start at 1 and match the button names: m_btnPage1 belongs to m_Page1. Only the top
    /// is inset, by PagesTop.
    /// </summary>
    private static Node PageNode(Node panel, int number) => panel.CreateChild("m_Page" + number).Stretch(0, PagesTop, 0, 0);

    private static void BuildGeneral(Node page, Captions captions)
    {
        var values = Widgets.Card(page, "Values");
        values.SetRect(Theme.Margin, 0, 1080 - 2 * Theme.Margin, 420);
        // Two columns with a gap of 40: the right one starts at inner + half + 40 and ends exactly
        // at inner + innerWidth, flush with the currency field above.
        const float inner = 40, innerWidth = 1080 - 2 * Theme.Margin - 2 * inner, half = (innerWidth - 40) / 2;
        captions.Add(Widgets.Caption(values, "LaCurrency", Currency), Currency).Node.SetRect(inner, 20, innerWidth, 50);
        var currency = EngineUi.Dropdown(values, "CurrencyDp", size: Theme.BodySize);
        currency.Node.GetComponent<Image>()!.Color = Theme.Field;
        currency.Node.SetRect(inner, 75, innerWidth, Theme.TouchHeight);
        currency.ItemHeight = 110;

        var promoteCaption = captions.Add(Widgets.Caption(values, "LaPromoteTime", PromoteTime), PromoteTime);
        promoteCaption.Overflow = TextOverflow.ShrinkToFit;
        promoteCaption.Node.SetRect(inner, 215, half, 50);
        var seconds = Widgets.Input(values, "InputPromoteTime", "", InputContentType.Integer);
        seconds.CharacterLimit = 6;
        seconds.Node.SetRect(inner, 270, half, Theme.TouchHeight);
        var salesCaption = captions.Add(Widgets.Caption(values, "LaSaleAmt", SalesThisMonth), SalesThisMonth);
        salesCaption.Overflow = TextOverflow.ShrinkToFit;
        salesCaption.Node.SetRect(inner + half + 40, 215, half, 50);
        var sales = Widgets.Value(values, "SaleAmtThisMonth", Theme.BodySize, bold: true);
        sales.Overflow = TextOverflow.ShrinkToFit;
        sales.Node.SetRect(inner + half + 40, 270, half, Theme.TouchHeight);

        captions.Add(Widgets.Caption(page, "LaLanguage", Language), Language).Node.SetRect(Inset, 450, Width, 60);
        var box = Widgets.Card(page, "Languages");
        // The card above ends at 420 and the caption takes 450 to 510, so the list starts at 520
        // and stretches to the page's bottom margin whatever the screen height.
        box.Stretch(Theme.Margin, 520, Theme.Margin, Theme.Margin);
        var scroll = box.CreateChild("Scroll").Stretch(2, 2, 2, 2).AddComponent<ScrollView>();
        scroll.Horizontal = false;
        var rows = scroll.Node.CreateChild("Rows").SetTopStretch(0, 0);
        // Subtracts what surrounds the cells: the card's margins, the scroll area's 2 units on
        // both sides (4), the grid padding of 30 on both sides and the 20 between columns.
        // Changing one of those below without this makes the two columns miss the width.
        const float cellWidth = (1080 - 2 * Theme.Margin - 4 - 2 * 30 - 20) / 2;
        var grid = rows.AddComponent<GridLayout>();
        grid.CellSize = new Vec2(cellWidth, LanguageRowHeight);
        grid.Spacing = new Vec2(20, 0);
        grid.Padding = new Orbisca.Engine.Layout.Insets(30, 10, 30, 10);
        grid.ConstraintCount = 2;
        grid.FitContent = true;
        scroll.Content = rows;
        // The group sits on the node that holds the rows, which is still empty when Build returns.
        rows.AddComponent<ToggleGroup>();
    }

    private static void BuildPassword(Node page, Captions captions)
    {
        Labelled(page, captions, "LaUserName", "InputUserName", UserName, 20, InputContentType.Standard);
        Labelled(page, captions, "LaNewPwd", "InputNewPwd", NewPassword, 240, InputContentType.Password);
        Labelled(page, captions, "LaConfirmPwd", "InputConfirmPwd", ConfirmPassword, 460, InputContentType.Password);
        var cancel = captions.Add(Widgets.Secondary(page, "m_Cancel", Cancel), Cancel);
        var ok = captions.Add(Widgets.Primary(page, "m_OK", Save), Save);
        cancel.Node.SetRect(Inset, 720, (Width - 40) / 2, 130);
        // The buttons are 460 wide with 40 between them: Cancel covers 60 to 520 and Save 560 to
        // 1020.
        ok.Node.SetRect(Inset + (Width + 40) / 2, 720, (Width - 40) / 2, 130);
    }

    private static void BuildLoginState(Node page, Captions captions)
    {
        // The controls hang under LockGroup and not directly under the page, so a path to them has
        // one more step than on the other pages.
        var group = page.CreateChild("LockGroup").Stretch();
        var hint = captions.Add(Widgets.Text(group, "LaLockHint", Widgets.Word(LoginStateHint), Theme.SmallSize, Theme.Muted, TextAlign.UpperLeft),
            LoginStateHint);
        hint.Overflow = TextOverflow.Wrap;
        hint.Node.SetRect(Inset, 20, Width, 110);
        captions.Add(Widgets.Caption(group, "LaLockName", UserNumber), UserNumber).Node.SetRect(Inset, 150, Width, 60);
        Widgets.Input(group, "InputLockName", "").Node.SetRect(Inset, 210, Width - 320, Theme.TouchHeight);
        // The field ends at 60 + 640 = 700 and the button starts at 730 and ends at 1020, which
        // leaves a gap of 30.
        captions.Add(Widgets.Primary(group, "btnLock", Check), Check).Node.SetRect(Inset + Width - 290, 210, 290, Theme.TouchHeight);
        var state = Widgets.Toggle(group, "TgLock", Widgets.Word(LoggedIn));
        captions.Add(state.Node.Find("Label")!.GetComponent<Label>()!, LoggedIn);
        // The toggle only displays the login state; the user cannot flip it.
        state.Interactable = false;
        state.Node.SetRect(Inset, 380, Width, 110);
    }

    private static void BuildPictures(Node page, Captions captions)
    {
        var hint = captions.Add(Widgets.Text(page, "LaReloadHint", Widgets.Word(ReloadHint), Theme.SmallSize, Theme.Muted, TextAlign.UpperLeft),
            ReloadHint);
        hint.Overflow = TextOverflow.Wrap;
        hint.Node.SetRect(Inset, 20, Width, 110);
        (string Name, string TextId)[] reloads =
            [("m_ReloadStock", ReloadStock), ("m_ReloadAdv", ReloadPromotions), ("m_ReloadLogo", ReloadLogos), ("m_ReloadBand", ReloadBrands)];
        // Each button is 140 high in a step of 170, so the four start at 160, 330, 500 and 670
        // with 30 between them.
        for (var i = 0; i < reloads.Length; i++)
            captions.Add(Widgets.Secondary(page, reloads[i].Name, reloads[i].TextId), reloads[i].TextId).Node.SetRect(Inset, 160 + i * 170, Width, 140);
    }

    private static void Labelled(Node page, Captions captions, string labelName, string fieldName, string textId, float y, InputContentType type)
    {
        // The label is looked up again by name because it has to be registered for language
        // switches; labelName must therefore be findable below the page, or the next line fails on
        // null.
        Widgets.LabelledInput(page, labelName, fieldName, textId, Inset, y, Width, type);
        captions.Add(page.Find(labelName)!.GetComponent<Label>()!, textId);
    }
}
