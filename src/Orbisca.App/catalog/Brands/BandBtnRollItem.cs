/*
 * Builds the row template of the brand grid and, on Awake, collects its cells in column order.
 * BandBtnMain relies on that order to map row and column to a brand index.
 */
using Orbisca.App.Core.Ui;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Catalog.Brands;

/// <summary>A row of the brand grid holding its three cells.</summary>
public sealed class BandBtnRollItem : Component
{
    public const string TemplateName = "BandBtnPrefab";
    public const float RowHeight = 330;

    public BandBtnItem[] Cells = [];

    public override void Awake()
    {
        Cells = Enumerable.Range(0, BandBtnMain.mRowCount)
            .Select(c => Node.Find("Cell" + c)!.GetComponent<BandBtnItem>()!).ToArray();
    }

    public static Node BuildTemplate()
    {
        var row = new Node(TemplateName) { SizeDelta = new Vec2(0, RowHeight) };
        // Three cells and four margins fill a width of 1080; cell 1 therefore starts at two
        // margins plus one cell width.
        const float width = (1080 - 4 * Theme.Margin) / BandBtnMain.mRowCount;
        for (var c = 0; c < BandBtnMain.mRowCount; c++)
            BandBtnItem.Build(row, "Cell" + c).SetRect(Theme.Margin + c * (width + Theme.Margin), 10, width, RowHeight - 20);
        row.AddComponent<BandBtnRollItem>();
        return row;
    }
}
