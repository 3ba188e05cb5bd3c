using Orbisca.App.Core;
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
        if (IsSecond) Node.Destroy();
        else Remember(this);
    }

    public void ShowData()
    {
        var count = SelectTypeDSMgr.Get.TotalItemCount;
        if (!mListView.HasRowProvider)
        {
            mListView.InitListView(count, OnGetItemByIndex);
            return;
        }
        mListView.SetListItemCount(count);
        mListView.RefreshAllShownItems();
    }

    private static ListRow? OnGetItemByIndex(ListView view, int p)
    {
        if (SelectTypeDSMgr.Get.GetItemDataByIndex(p) is not { } entry) return null;
        var row = view.NewListViewItem(INSelectTypeItem.TemplateName);
        var item = row.Node.GetComponent<INSelectTypeItem>()!;
        if (!row.IsInitialized)
        {
            item.Init();
            row.IsInitialized = true;
        }
        item.SetItemData(entry, p);
        return row;
    }
}
