using Orbisca.App.Core;
using Orbisca.App.Core.Ui;
using Orbisca.Engine.Controls;

namespace Orbisca.App.Images.Logos;

/// <summary>The logo grid: rows of five logo cells; a cell past the last logo is hidden.</summary>
public sealed class LogoScrollMain : Controller<LogoScrollMain>
{
    public const int mRowCount = 5;

    public ListView mListView = null!;

    public override void Awake()
    {
        mListView = Node.GetComponent<ListView>()!;
        mListView.RegisterTemplate(LogoRollItem.TemplateName, LogoRollItem.BuildTemplate);
    }

    /// <summary>Rows for the logos shown: their count divided by five, rounded up.</summary>
    public static int RowsFor(int logos) => (logos + mRowCount - 1) / mRowCount;

    public void ShowData() => ListRows.Show(mListView, RowsFor(LogoDSMgr.Get.TotalItemCount), OnGetItemByIndex);

    public void OnJumpBtnClicked() => mListView.MovePanelToItemIndex(0);

    private static ListRow? OnGetItemByIndex(ListView view, int p)
    {
        if (p < 0) return null;
        var (row, holder) = ListRows.Take<LogoRollItem>(view, LogoRollItem.TemplateName, r => { foreach (var cell in r.Cells) cell.Init(); });
        var source = LogoDSMgr.Get;
        for (var c = 0; c < mRowCount; c++)
        {
            var index = p * mRowCount + c;
            var logo = source.GetItemDataByIndex(index);
            holder.Cells[c].Node.SetActive(logo is not null);
            if (logo is not null) holder.Cells[c].SetItemData(logo, index);
        }
        return row;
    }
}
