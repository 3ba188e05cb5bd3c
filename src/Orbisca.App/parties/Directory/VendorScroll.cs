using Orbisca.App.Core;
using Orbisca.Engine.Controls;

namespace Orbisca.App.Parties;

/// <summary>The recycling list of <see cref="VendorDSMgr.VendorRec"/>.</summary>
public sealed class VendorScroll : Controller<VendorScroll>
{
    public ListView mListView = null!;

    public override void Awake()
    {
        mListView = Node.GetComponent<ListView>()!;
        mListView.RegisterTemplate(VendorScrollListItem.TemplateName, VendorScrollListItem.BuildTemplate);
    }

    public void ShowData()
    {
        var count = VendorDSMgr.Get.TotalItemCount;
        if (!mListView.HasRowProvider)
        {
            mListView.InitListView(count, OnGetItemByIndex);
            return;
        }
        mListView.SetListItemCount(count);
        mListView.RefreshAllShownItems();
    }

    public void clearView() => mListView.SetListItemCount(0);

    private static ListRow? OnGetItemByIndex(ListView view, int index)
    {
        if (VendorDSMgr.Get.GetItemDataByIndex(index) is not { } vendor) return null;
        var row = view.NewListViewItem(VendorScrollListItem.TemplateName);
        var item = row.Node.GetComponent<VendorScrollListItem>()!;
        if (!row.IsInitialized)
        {
            item.Init();
            row.IsInitialized = true;
        }
        item.SetItemData(vendor);
        return row;
    }
}
