using Orbisca.App.Core;
using Orbisca.App.Shell;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Orders;

/// <summary>The lines of the history document chosen, in a panel over the history's list.</summary>
public sealed class InvHistoryDetailScroll : Behaviour
{
    public const string PanelName = "PnlHistoryDetailScroll";
    public const string ListName = "HistoryDetailList";

    private static readonly SceneController<InvHistoryDetailScroll> Controller =
        new("The scene has no history line list; the history screen's layout builds it.");

    public ListView mListView = null!;

    public static InvHistoryDetailScroll Get => Controller.Get();

    public static void ResetStatics() => Controller.Reset();

    public override void Awake()
    {
        mListView = new NodeBinder(Node).Get<ListView>("Card/" + ListName);
        mListView.RegisterTemplate(InvHistoryDetailItem.TemplateName, InvHistoryDetailItem.BuildTemplate);
    }

    // There is one line list; a second would show the same lines twice.
    public override void Start()
    {
        if (Controller.HoldsOtherThan(this)) Node.Destroy();
    }

    public void ShowData()
    {
        var count = InvDSMgr.Get.TotalHistoryItemCount;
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
        if (InvDSMgr.Get.GetHistoryItemDataByIndex(index) is not { } line) return null;
        var row = view.NewListViewItem(InvHistoryDetailItem.TemplateName);
        row.Node.GetComponent<InvHistoryDetailItem>()!.SetHistoryItemData(line, index);
        row.IsInitialized = true;
        return row;
    }

    /// <summary>The panel over the history's list (below its title bar), hidden, with its controller.</summary>
    public static void Build(Node history)
    {
        var panel = history.CreateChild(PanelName).Stretch(0, Placeholder.BarHeight, 0, 0);
        panel.AddComponent<Image>().Color = EntryTheme.Dim;
        var card = ShellTheme.Card(panel, "Card");
        card.Stretch(EntryTheme.Margin, EntryTheme.Margin, EntryTheme.Margin, EntryTheme.Margin);
        EntryTheme.Caption(card, "LaTitle", OrderListTexts.DocumentLines, Orbisca.Engine.Rendering.TextAlign.MiddleCenter).Node.SetTopStretch(10, 90);
        var list = Ui.ListView(card, ListName);
        list.DefaultItemHeight = InvHistoryDetailItem.RowHeight;
        list.Node.Stretch(0, 110, 0, 10);
        Controller.Set(panel.AddComponent<InvHistoryDetailScroll>());
        panel.SetActive(false);
    }
}
