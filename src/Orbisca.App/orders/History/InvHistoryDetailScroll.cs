/*
 * Shows the lines of one history document in a panel that starts hidden and lets ticked lines be
 * put into the cart. InvoiceHistoryFunctionScript opens it: it empties the list, sets Currency,
 * has InvDSMgr load the lines, then calls ShowData. The lines stay in InvDSMgr.HistoryDetailRec;
 * the list asks for them row by row through OnGetItemByIndex, and reordering picks the ticked ones
 * from that same list.
 */
using Orbisca.App.Core;
using Orbisca.App.Core.Ui;
using Orbisca.App.Orders.Quick;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Orders;

/// <summary>The lines of the history document chosen, in a panel over the history's list.</summary>
public sealed class InvHistoryDetailScroll : Controller<InvHistoryDetailScroll>
{
    public const string PanelName = "PnlHistoryDetailScroll";
    public const string ListName = "HistoryDetailList";
    /// <summary>
    /// Awake finds the button by this path, so the names Build gives the card and the button must
    /// match it.
    /// </summary>
    public const string ReorderPath = "Card/BtnReorder";

    public ListView mListView = null!;

    /// <summary>The currency of the document whose lines are shown.</summary>
    public string Currency = "";

    public override void Awake()
    {
        mListView = new NodeBinder(Node).Get<ListView>("Card/" + ListName);
        mListView.RegisterTemplate(InvHistoryDetailItem.TemplateName, InvHistoryDetailItem.BuildTemplate);
        new NodeBinder(Node).Get<Button>(ReorderPath).OnClick.AddListener(onbtnReorderClick);
    }

    /// <summary>The ticked lines of the shown document, into the cart at today's prices.</summary>
    public void onbtnReorderClick() => Reorder.AddToCart(InvDSMgr.Get.HistoryDetailRec.Where(l => l.mChecked).ToList());

    // There is one line list; a second would show the same lines twice.
    public override void Start()
    {
        if (IsSecond) Node.Destroy();
    }

    public void ShowData()
    {
        var count = InvDSMgr.Get.TotalHistoryItemCount;
        // The first call hands the list its row provider. Later calls set the count and refill the
        // rows on screen, since another document can have the same number of lines.
        if (!mListView.HasRowProvider)
        {
            mListView.InitListView(count, OnGetItemByIndex);
            return;
        }
        mListView.SetListItemCount(count);
        mListView.RefreshAllShownItems();
    }

    /// <summary>
    /// Empties the list on screen only; HistoryDetailRec keeps its lines until a load replaces
    /// them.
    /// </summary>
    public void clearView() => mListView.SetListItemCount(0);

    private ListRow? OnGetItemByIndex(ListView view, int index)
    {
        if (InvDSMgr.Get.GetHistoryItemDataByIndex(index) is not { } line) return null;
        var row = view.NewListViewItem(InvHistoryDetailItem.TemplateName);
        // The tick is kept in the line itself, so a row filled again shows the tick of its new
        // line.
        row.Node.GetComponent<InvHistoryDetailItem>()!.SetHistoryItemData(line, index, Currency);
        row.IsInitialized = true;
        return row;
    }

    /// <summary>The panel over the history's list (below its title bar), hidden, with its controller.</summary>
    public static void Build(Node history)
    {
        var panel = history.CreateChild(PanelName).Stretch(0, Page.BarHeight, 0, 0);
        panel.AddComponent<Image>().Color = Theme.Dim;
        var card = Widgets.Card(panel, "Card");
        card.Stretch(Theme.Margin, Theme.Margin, Theme.Margin, Theme.Margin);
        Widgets.Caption(card, "LaTitle", OrderListTexts.DocumentLines, Orbisca.Engine.Rendering.TextAlign.MiddleCenter).Node.SetTopStretch(10, 90);
        var list = Ui.ListView(card, ListName);
        list.DefaultItemHeight = InvHistoryDetailItem.RowHeight;
        // The bottom inset holds the reorder button: 20 under it, its own height, and 20 between
        // it and the list.
        list.Node.Stretch(0, 110, 0, 20 + Theme.TouchHeight + 20);
        var reorder = Widgets.Primary(card, "BtnReorder", QuickTexts.Reorder);
        reorder.Node.AnchorMin = new Orbisca.Engine.Geometry.Vec2(0, 1);
        reorder.Node.AnchorMax = new Orbisca.Engine.Geometry.Vec2(1, 1);
        reorder.Node.Pivot = new Orbisca.Engine.Geometry.Vec2(0, 1);
        reorder.Node.AnchoredPosition = new Orbisca.Engine.Geometry.Vec2(Theme.Margin * 2, -20);
        // The anchors span the card's width, so the width is the card's less four margins;
        // starting two margins in leaves two on each side.
        reorder.Node.SizeDelta = new Orbisca.Engine.Geometry.Vec2(-Theme.Margin * 4, Theme.TouchHeight);
        Remember(panel.AddComponent<InvHistoryDetailScroll>());
        panel.SetActive(false);
    }
}
