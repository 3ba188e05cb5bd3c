using Orbisca.App.Core;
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

    public void ShowData()
    {
        var count = APDSMgr.Get.TotalItemCount;
        if (!mListView.HasRowProvider)
        {
            mListView.InitListView(count, OnGetItemByIndex);
            return;
        }
        mListView.SetListItemCount(count);
        mListView.RefreshAllShownItems();
    }

    public void clearView() => mListView.SetListItemCount(0);

    private ListRow? OnGetItemByIndex(ListView view, int index)
    {
        if (APDSMgr.Get.GetItemDataByIndex(index) is not { } vendor) return null;
        var row = view.NewListViewItem(APScrollListItem.TemplateName);
        var item = row.Node.GetComponent<APScrollListItem>()!;
        if (!row.IsInitialized)
        {
            item.Init(mToggleGroup);
            row.IsInitialized = true;
        }
        item.SetItemData(vendor, index);
        return row;
    }
}
