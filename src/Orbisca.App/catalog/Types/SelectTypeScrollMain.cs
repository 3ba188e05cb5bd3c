/*
 * Feeds the pick list's rows from SelectTypeDSMgr, which fills mItemDataList and then calls
 * ShowData; the row callback asks back for each value by index.
 */
using Orbisca.App.Core;
using Orbisca.App.Core.Ui;
using Orbisca.Engine.Controls;

namespace Orbisca.App.Catalog;

/// <summary>The pick list's recycling list: one value per row.</summary>
public sealed class SelectTypeScrollMain : Controller<SelectTypeScrollMain>
{
    public ListView mListView = null!;

    public override void Awake()
    {
        mListView = Node.GetComponent<ListView>()!;
        mListView.RegisterTemplate(INSelectTypeItem.TemplateName, INSelectTypeItem.BuildTemplate);
    }

    public override void Start()
    {
        // When IsSecond holds, the whole node goes and the list with it; otherwise this instance
        // is remembered.
        if (IsSecond) Node.Destroy();
        else Remember(this);
    }

    public void ShowData() => ListRows.Show(mListView, SelectTypeDSMgr.Get.TotalItemCount, OnGetItemByIndex);

    private static ListRow? OnGetItemByIndex(ListView view, int p)
    {
        // An index outside mItemDataList gives null, and no row is taken for it.
        if (SelectTypeDSMgr.Get.GetItemDataByIndex(p) is not { } entry) return null;
        var (row, item) = ListRows.Take<INSelectTypeItem>(view, INSelectTypeItem.TemplateName, i => i.Init());
        item.SetItemData(entry, p);
        return row;
    }
}
