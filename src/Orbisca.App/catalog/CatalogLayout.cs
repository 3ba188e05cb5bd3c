using Orbisca.App.Catalog.Views;
using Orbisca.App.Core.Ui;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Catalog;

/// <summary>
/// Fills the catalog panel that the main screen lays out: a recycling list with its layout controller in each
/// of the five layout panels, the type page bar's controller and the catalog's data source.
/// </summary>
public static class CatalogLayout
{
    /// <summary>The list area of the catalog panel, holding the five layout panels.</summary>
    public const string ListArea = "m_ShowOutPnl";
    public const string ListName = "List";

    /// <summary>Builds into the catalog panel; its header card, search row, list area and page bar must exist.</summary>
    public static INDSMgr Build(Node stock)
    {
        Layout<INScrollDetail>(stock, "m_INDetail");
        Layout<INScrollTwo>(stock, "m_INTwoPic");
        Layout<INScrollThree>(stock, "m_INThreePic");
        Layout<INScrollList>(stock, "m_INLineNoPic");
        Layout<INScrollListPic>(stock, "m_INLineWithPic");
        Required(stock, "m_PageControlPnl").AddComponent<SetupPageControl>();
        return stock.AddComponent<INDSMgr>();
    }

    private static void Layout<T>(Node stock, string name) where T : ProductLayout, new()
    {
        var panel = Required(stock, ListArea + "/" + name);
        // Inside the list area's outline; the grey page lets the white product cards stand out.
        Widgets.Fill(panel, "Page", Theme.Page).Node.Stretch(2, 2, 2, 2);
        Ui.ListView(panel, ListName).Node.Stretch(2, 2, 2, 2);
        panel.AddComponent<T>();
    }

    private static Node Required(Node stock, string path) =>
        stock.Find(path) ?? throw new InvalidOperationException($"The catalog panel has no node '{path}'.");
}
