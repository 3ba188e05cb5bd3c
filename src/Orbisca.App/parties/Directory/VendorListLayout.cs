/*
 * Builds the page of the second vendor list inside the directory panel: title bar, a row of two
 * search fields with their buttons, and the list filling the rest. Closing only deactivates the
 * page, so its nodes and loaded records stay.
 */
using Orbisca.App.Core.Ui;
using Orbisca.Engine.Scene;
using EngineUi = Orbisca.Engine.Controls.Ui;

namespace Orbisca.App.Parties;

/// <summary>The second vendor list: a hidden page inside the directory panel with two search fields over the list.</summary>
public static class VendorListLayout
{
    public const string PanelName = "PnlVendorList";
    public const string ListName = "VendorScroll";

    public static Node Build(Node directory)
    {
        // The close action looks the page up by name when it runs, since the variable has no value
        // yet while the arguments are made.
        var panel = Page.Build(directory, PanelName, DirectoryTexts.RegisteredTitle, closeName: "btnQuit",
            onClose: () => directory.Find(PanelName)!.SetActive(false));
        var search = panel.CreateChild("Search").SetTopStretch(Page.BarHeight + Theme.Margin, Theme.TouchHeight);
        Widgets.Input(search, "TxSearchName", Widgets.Word(DirectoryTexts.NameField)).Node.SetRect(Theme.Margin, 0, 360, Theme.TouchHeight);
        Widgets.Secondary(search, "btnSearchName", DirectoryTexts.Search).Node.SetRect(390, 0, 150, Theme.TouchHeight);
        Widgets.Input(search, "TxSearchNo", Widgets.Word(DirectoryTexts.NumberField)).Node.SetRect(560, 0, 350, Theme.TouchHeight);
        Widgets.Secondary(search, "btnSearchNo", DirectoryTexts.Search).Node.SetRect(920, 0, 140, Theme.TouchHeight);
        var list = EngineUi.ListView(panel, ListName);
        list.Node.Stretch(0, Page.BarHeight + 2 * Theme.Margin + Theme.TouchHeight, 0, 0);
        list.DefaultItemHeight = VendorScrollListItem.RowHeight;
        list.Node.AddComponent<VendorScroll>();
        // Added last, as its Awake looks up the search nodes and the list by path.
        panel.AddComponent<VendorDSMgr>();
        return panel;
    }
}
