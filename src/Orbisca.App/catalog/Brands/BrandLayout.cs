/*
 * Assembles the brand panel and attaches its two controllers: BandBtnDSMgr on the panel loads the
 * brands, and BandBtnMain shows them.
 */
using Orbisca.App.Core.Ui;
using Orbisca.App.Shell;
using Orbisca.Engine.Scene;
using EngineUi = Orbisca.Engine.Controls.Ui;

namespace Orbisca.App.Catalog.Brands;

/// <summary>The brand panel over the catalog: a title bar and the grid.</summary>
public static class BrandLayout
{
    public const string PanelName = "PnlHotBandSearch";
    public const string GridName = "BandBtnMain";

    public static Node Build(Node stock)
    {
        var panel = Page.Build(stock, PanelName, MainTexts.Brands, onClose: () => VexoMain.Get.onBandSearchBackClick());
        var grid = EngineUi.ListView(panel, GridName);
        grid.Node.Stretch(0, Page.BarHeight + Theme.Margin, 0, 0);
        grid.DefaultItemHeight = BandBtnRollItem.RowHeight;
        // Must sit on the list's own node, because its Awake takes the ListView from there.
        grid.Node.AddComponent<BandBtnMain>();
        panel.AddComponent<BandBtnDSMgr>();
        return panel;
    }
}
