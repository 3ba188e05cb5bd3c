/*
 * Supplies the row template that LogoScrollMain registers with the list, and gives the filled row
 * quick access to its cells. BuildTemplate creates the cells under numbered names, and Awake
 * collects them by the same names.
 */
using Orbisca.App.Core.Ui;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Layout;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Images.Logos;

/// <summary>A row of the logo grid ("LogoRowPrefab"): its five cells, which share out the row's width.</summary>
public sealed class LogoRollItem : Component
{
    public const string TemplateName = "LogoRowPrefab";
    public const float RowHeight = 200;

    public LogoScrollItem[] Cells = [];

    public override void Awake()
    {
        // Array position equals column: OnGetItemByIndex puts logo p * 5 + c into Cells[c], so row
        // 2, column 3 shows logo 13.
        Cells = Enumerable.Range(0, LogoScrollMain.mRowCount)
            .Select(c => Node.Find("Cells/Cell" + c)!.GetComponent<LogoScrollItem>()!).ToArray();
    }

    public static Node BuildTemplate()
    {
        var row = new Node(TemplateName) { SizeDelta = new Vec2(0, RowHeight) };
        var cells = row.CreateChild("Cells").Stretch();
        var grid = cells.AddComponent<MyAutoGridLayout>();
        grid.m_Column = LogoScrollMain.mRowCount;
        grid.Spacing = new Vec2(Theme.Margin, 0);
        grid.Padding = new Insets(Theme.Margin, 10, Theme.Margin, 10);
        for (var c = 0; c < LogoScrollMain.mRowCount; c++) LogoScrollItem.Build(cells, "Cell" + c);
        row.AddComponent<LogoRollItem>();
        return row;
    }
}
