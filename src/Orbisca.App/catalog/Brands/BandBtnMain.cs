using Orbisca.App.Core;
using Orbisca.App.Core.Ui;
using Orbisca.Engine.Controls;

namespace Orbisca.App.Catalog.Brands;

/// <summary>The brand grid: rows of three brand cells; a cell past the last brand is hidden.</summary>
public sealed class BandBtnMain : Controller<BandBtnMain>
{
    public const int mRowCount = 3;

    public ListView mListView = null!;

    public override void Awake()
    {
        mListView = Node.GetComponent<ListView>()!;
        mListView.RegisterTemplate(BandBtnRollItem.TemplateName, BandBtnRollItem.BuildTemplate);
    }

    // One brand grid: a second one destroys itself.
    public override void Start()
    {
        if (Scene.FindComponent<BandBtnMain>() != this) Node.Destroy();
    }

    /// <summary>Rows for the brands shown: their count divided by three, rounded up.</summary>
    public static int RowsFor(int brands) => (brands + mRowCount - 1) / mRowCount;

    public void ShowData() => ListRows.Show(mListView, RowsFor(BandBtnDSMgr.Get.TotalItemCount), OnGetItemByIndex);

    private static ListRow? OnGetItemByIndex(ListView view, int p)
    {
        if (p < 0) return null;
        var row = view.NewListViewItem(BandBtnRollItem.TemplateName);
        var holder = row.Node.GetComponent<BandBtnRollItem>()!;
        if (!row.IsInitialized)
        {
            foreach (var cell in holder.Cells) cell.Init();
            row.IsInitialized = true;
        }
        var source = BandBtnDSMgr.Get;
        for (var c = 0; c < mRowCount; c++)
        {
            var index = p * mRowCount + c;
            var cell = holder.Cells[c];
            var brand = source.GetItemDataByIndex(index);
            cell.Node.SetActive(brand is not null);
            if (brand is not null) cell.SetItemData(brand, index);
        }
        return row;
    }
}
