/*
 * Builds the node tree of the vendor directory and attaches the components that run it. Build
 * makes the page, adds the members button to its title bar, places the list between title bar and
 * bottom bar, and finishes with APDSMgr and the nested second vendor list. The path constants
 * repeat names given to the nodes in Build, so a name and its path must change together.
 */
using Orbisca.App.Core.Ui;
using Orbisca.App.Shell;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;
using EngineUi = Orbisca.Engine.Controls.Ui;

namespace Orbisca.App.Parties;

/// <summary>The vendor directory panel: title bar, the list of vendors and the select button below it.</summary>
public static class DirectoryLayout
{
    public const string PanelName = "panelCustomer";
    public const string ListName = "APScroll";
    public const string ListPath = "ListArea/" + ListName;
    public const string SelectPath = "Actions/btnSelect";
    public const string SearchPath = "TitleBar/btnSearch";
    public const string EditGlyph = "✎";
    public const string SwitchGlyph = "⇄";
    public const string MailGlyph = "✉";

    public static Node Build(Node parent, float top)
    {
        var panel = Page.Build(parent, PanelName, DirectoryTexts.RegisteredTitle, closeName: "btnExit", top: top);
        // The customer's own members are searched from here and listed in the same list.
        var members = Widgets.Button(panel.Find("TitleBar")!, "btnSearch", Widgets.Word(MemberTexts.Members), Theme.Primary, Theme.OnPrimary, Theme.SmallSize, bold: true);
        // Ends 15 from the right edge of a 1080-wide page; its left side is at 1080 - 15 - 230 =
        // 835.
        members.Node.SetRect(1080 - 15 - 230, 25, 230, 100);

        var area = panel.CreateChild("ListArea").Stretch(0, Page.BarHeight + Theme.Margin, 0, Theme.BottomBarHeight);
        var list = EngineUi.ListView(area, ListName);
        list.DefaultItemHeight = APScrollListItem.RowHeight;
        // Must be on the node before APScroll is, because APScroll.Awake reads it from there.
        list.Node.AddComponent<ToggleGroup>();
        list.Node.AddComponent<APScroll>();

        var bar = Widgets.BottomBar(panel, "Actions", Theme.BottomBarHeight);
        var select = Widgets.Primary(bar, "btnSelect", DirectoryTexts.SwitchButton);
        select.Node.Stretch(Theme.Margin * 2, 25, Theme.Margin * 2, 25);
        // The caption starts at 120, where the glyph's box (20 + 100) ends.
        select.Caption!.Node.Stretch(120, 0, 40, 0);
        Widgets.Text(select.Node, "ImgSelect", SwitchGlyph, 64, Theme.OnPrimary, TextAlign.MiddleCenter).Node.SetRect(20, 0, 100, 120);

        panel.AddComponent<APDSMgr>();
        VendorListLayout.Build(panel);
        return panel;
    }
}
