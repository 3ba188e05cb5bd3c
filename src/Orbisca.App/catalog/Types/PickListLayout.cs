/*
 * Lays out the pick list and attaches its two controllers: SelectTypeScrollMain for the rows,
 * SelectTypeDSMgr for the data, title and cancel button.
 */
using Orbisca.App.Core.Ui;
using Orbisca.Engine.Scene;
using EngineUi = Orbisca.Engine.Controls.Ui;

namespace Orbisca.App.Catalog;

/// <summary>The pick-list panel: title bar with its cancel button, and the values.</summary>
public static class PickListLayout
{
    public const string PanelName = "PanelSelectType";
    public const string ListName = "SelectTypeScrollMain";

    public static Node Build(Node parent, float top)
    {
        // The stock title is a start value; GetTypeClick sets the one that fits the source.
        var panel = Page.Build(parent, PanelName, SelectTypeDSMgr.StockTitleId, closeName: "BtnCancel", top: top);
        var list = EngineUi.ListView(panel, ListName);
        list.Node.Stretch(0, Page.BarHeight + Theme.Margin, 0, 0);
        list.DefaultItemHeight = INSelectTypeItem.RowHeight;
        // Must be on the list's node, since its Awake takes the ListView from its own Node.
        list.Node.AddComponent<SelectTypeScrollMain>();
        panel.AddComponent<SelectTypeDSMgr>();
        return panel;
    }
}
