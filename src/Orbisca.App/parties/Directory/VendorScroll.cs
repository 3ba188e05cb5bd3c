/*
 * Feeds VendorDSMgr's records to a list view. ShowData gives the view the record count and
 * OnGetItemByIndex, which takes a row of the registered template for an index and fills it. Load
 * the records first, since the count is read at the time of the call.
 */
using Orbisca.App.Core;
using Orbisca.App.Core.Ui;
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

    public void ShowData() => ListRows.Show(mListView, VendorDSMgr.Get.TotalItemCount, OnGetItemByIndex);

    public void clearView() => mListView.SetListItemCount(0);

    private static ListRow? OnGetItemByIndex(ListView view, int index)
    {
        if (VendorDSMgr.Get.GetItemDataByIndex(index) is not { } vendor) return null;
        var (row, item) = ListRows.Take<VendorScrollListItem>(view, VendorScrollListItem.TemplateName, i => i.Init());
        item.SetItemData(vendor);
        return row;
    }
}
