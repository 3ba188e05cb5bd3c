using Orbisca.App.Core;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Orders;

/// <summary>The cart's list: one recycled row of <see cref="InvEntryDetailItem"/> per cart line as last read.</summary>
public sealed class InvoiceEntryViewList : Controller<InvoiceEntryViewList>
{
    public const string ListName = "InvoiceEntryViewList";

    public ListView mListView = null!;

    public override void Awake()
    {
        mListView = Node.GetComponent<ListView>()!;
        mListView.RegisterTemplate(InvEntryDetailItem.TemplateName, InvEntryDetailItem.BuildTemplate);
    }

    // There is one cart list; a second one would show the same lines twice.
    public override void Start()
    {
        if (Scene.FindComponent<InvoiceEntryViewList>() != this) Node.Destroy();
    }

    /// <summary>Shows the cart lines read last: the first time it gives the list its rows, afterwards it refreshes every row.</summary>
    public void ShowData()
    {
        var count = InvDSMgr.Get.TotalEntryItemCount;
        if (!mListView.HasRowProvider)
        {
            mListView.InitListView(count, OnGetItemByIndex);
            return;
        }
        mListView.SetListItemCount(count, resetPosition: false);
        mListView.RefreshAllShownItems();
    }

    public void clearView() => mListView.SetListItemCount(0);

    private ListRow? OnGetItemByIndex(ListView view, int index)
    {
        if (index < 0 || index >= InvDSMgr.Get.TotalEntryItemCount) return null;
        if (InvDSMgr.Get.GetEntryDataByIndex(index) is not { } line) return null;
        var row = view.NewListViewItem(InvEntryDetailItem.TemplateName);
        var item = row.Node.GetComponent<InvEntryDetailItem>()!;
        if (!row.IsInitialized)
        {
            item.Init();
            row.IsInitialized = true;
        }
        item.SetItemData(line, index);
        return row;
    }

    /// <summary>Builds the list under <paramref name="parent"/> with its controller.</summary>
    public static InvoiceEntryViewList Build(Node parent)
    {
        var list = Ui.ListView(parent, ListName);
        list.DefaultItemHeight = InvEntryDetailItem.RowHeight;
        return list.Node.AddComponent<InvoiceEntryViewList>();
    }
}
