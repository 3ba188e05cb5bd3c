/*
 * Lays out the group chooser and attaches INProductType, which finds the list, the OK button and
 * the exit button by the names given here.
 */
using Orbisca.App.Core.Ui;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Scene;
using EngineUi = Orbisca.Engine.Controls.Ui;

namespace Orbisca.App.Catalog;

/// <summary>The group chooser panel over the catalog: title bar with its exit, the groups, and the OK button.</summary>
public static class GroupChooserLayout
{
    public const string PanelName = "PnlHotTypeSearch";
    public const string ListName = "Groups";
    public const string TitleId = "00526";
    public const string OkTextId = "00435";

    public static Node Build(Node stock)
    {
        var panel = Page.Build(stock, PanelName, TitleId, closeName: "mExitButton");
        var list = EngineUi.ListView(panel, ListName);
        list.Node.Stretch(0, Page.BarHeight + Theme.Margin, 0, Theme.BottomBarHeight);
        list.DefaultItemHeight = INProductTypeItem.RowHeight;
        // The toggle group sits on the list's own node, because INProductType gets both the
        // ListView and the ToggleGroup by ListName.
        list.Node.AddComponent<ToggleGroup>();
        var bar = Widgets.BottomBar(panel, "Actions", Theme.BottomBarHeight);
        Widgets.Primary(bar, "mOKButton", OkTextId).Node.Stretch(Theme.Margin * 2, 25, Theme.Margin * 2, 25);
        // Comes after the children, which INProductType.Awake binds.
        panel.AddComponent<INProductType>();
        return panel;
    }
}
