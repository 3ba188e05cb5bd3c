/*
 * Shows the vendor directory as a list whose rows are made on demand: Awake registers the row
 * template, ShowData hands over the record count and a callback, and the callback fills a row for
 * an index from APDSMgr. Awake must have run before ShowData or clearView.
 */
using Orbisca.App.Core;
using Orbisca.App.Core.Ui;
using Orbisca.Engine.Controls;

namespace Orbisca.App.Parties;

/// <summary>The directory's recycling list of <see cref="APDSMgr.ApRec"/>; the rows' toggles share one group.</summary>
public sealed class APScroll : Controller<APScroll>
{
    public ListView mListView = null!;
    public ToggleGroup mToggleGroup = null!;

    public override void Awake()
    {
        mListView = Node.GetComponent<ListView>()!;
        mToggleGroup = Node.GetComponent<ToggleGroup>()!;
        mListView.RegisterTemplate(APScrollListItem.TemplateName, APScrollListItem.BuildTemplate);
    }

    public void ShowData() => ListRows.Show(mListView, APDSMgr.Get.TotalItemCount, OnGetItemByIndex);

    public void clearView() => mListView.SetListItemCount(0);

    private ListRow? OnGetItemByIndex(ListView view, int index)
    {
        // No record at this index means no row.
        if (APDSMgr.Get.GetItemDataByIndex(index) is not { } vendor) return null;
        var (row, item) = ListRows.Take<APScrollListItem>(view, APScrollListItem.TemplateName, i => i.Init(mToggleGroup));
        item.SetItemData(vendor, index);
        return row;
    }
}
