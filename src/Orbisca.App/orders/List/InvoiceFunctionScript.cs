using Orbisca.App.Core;
using Orbisca.App.Core.Dialogs;
using Orbisca.App.Core.Texts;
using Orbisca.App.Core.Ui;
using Orbisca.App.Orders.Quick;
using Orbisca.App.Shell;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Orders;

/// <summary>
/// The order list screen: the quotations or purchase orders of one view (open, settled, deleted) as documents
/// with their lines, ticked one by one or all, expanded and collapsed, settled, mailed again, restored, deleted,
/// printed, edited, and given new lines from the catalog. The data and every request are the order data manager's.
/// </summary>
public sealed partial class InvoiceFunctionScript : Controller<InvoiceFunctionScript>
{
    public const string PanelName = "panelWorkInvoice";
    public const string ListName = "InvoiceList";
    public const float ToolRowHeight = 120;

    public ListView mListView = null!;
    public Image TitleImage = null!;
    public Label TxtInvoice = null!, TitleGlyph = null!;
    public Button BtnSettle = null!, BtnDelete = null!, BtnQuit = null!, BtnPrint = null!, BtnExpandAllUp = null!, BtnExpandAllDown = null!;
    public Toggle TogAllSelect = null!;

    public InvoiceViewState wrkInvoiceState;
    public bool isQuot;

    /// <summary>The header and the line being edited.</summary>
    public InvHeaderInfo InvHead = new();
    public InvDetailInfo InvDetail = new();

    public TreeItemCountMgr mTreeItemCountMgr = new((invno, expand) => InvDSMgr.Get.saveExpand(invno, expand));

    public Node mPnlInvEditHeader => VexoMain.Get.m_PnlInvEditFooter;
    public Node mPnlInvEditDetail => VexoMain.Get.m_PnlInvEditDetail;

    private static readonly Dictionary<InvoiceViewState, (string Quotations, string Orders, Color Badge, string Glyph, string Settle, bool Delete)> Views = new()
    {
        [InvoiceViewState.Normal] = (OrderListTexts.OpenQuotations, OrderListTexts.OpenOrders, Theme.Primary, "≡", OrderListTexts.Settle, true),
        [InvoiceViewState.Settled] = (OrderListTexts.SettledQuotations, OrderListTexts.SettledOrders, new Color(22, 163, 74), "✓", OrderListTexts.ResendMail, false),
        [InvoiceViewState.Deleted] = (OrderListTexts.DeletedQuotations, OrderListTexts.DeletedOrders, Theme.Danger, "✕", OrderListTexts.Restore, false),
    };

    public override void Awake()
    {
        var nodes = new NodeBinder(Node);
        TitleImage = nodes.Get<Image>("TitleBar/TitleImage");
        TitleGlyph = nodes.Get<Label>("TitleBar/TitleImage/Glyph");
        TxtInvoice = nodes.Get<Label>("TitleBar/LaTitle");
        BtnQuit = nodes.Get<Button>("TitleBar/BtnQuit");
        TogAllSelect = nodes.Get<Toggle>("Tools/TogAllSelect");
        BtnExpandAllDown = nodes.Get<Button>("Tools/BtnExpandAllDown");
        BtnExpandAllUp = nodes.Get<Button>("Tools/BtnExpandAllUp");
        mListView = nodes.Get<ListView>("ListArea/" + ListName);
        BtnSettle = nodes.Get<Button>("Actions/BtnSettle");
        BtnDelete = nodes.Get<Button>("Actions/BtnDelete");
        BtnPrint = nodes.Get<Button>("Actions/BtnPrint");
        mListView.RegisterTemplate(InvHeaderItem.TemplateName, InvHeaderItem.BuildTemplate);
        mListView.RegisterTemplate(InvDetailItem.TemplateName, InvDetailItem.BuildTemplate);
        // Bound here rather than at start: the main screen may call into the screen before its first frame.
        BtnSettle.OnClick.AddListener(onbtnSettleClick);
        BtnDelete.OnClick.AddListener(onbtnDeleteClick);
        BtnQuit.OnClick.AddListener(onbtnQuitClick);
        BtnPrint.OnClick.AddListener(onBtnPrintClick);
        nodes.Get<Button>("Actions/BtnReorder").OnClick.AddListener(onbtnReorderClick);
        BtnExpandAllUp.OnClick.AddListener(() => SetAllExpand(false));
        BtnExpandAllDown.OnClick.AddListener(() => SetAllExpand(true));
        TogAllSelect.OnValueChanged.AddListener(_ => ToggleValueChanged(TogAllSelect));
    }

    /// <summary>Sets the screen up for a view and kind: title, its badge, the settle button's caption, the delete button.</summary>
    public void init(InvoiceViewState InvoiceState, bool isQuotation)
    {
        wrkInvoiceState = InvoiceState;
        isQuot = isQuotation;
        var view = Views[InvoiceState];
        TxtInvoice.Text = Word(isQuotation ? view.Quotations : view.Orders);
        TitleImage.Color = view.Badge;
        TitleGlyph.Text = view.Glyph;
        BtnSettle.Caption!.Text = Word(view.Settle);
        BtnDelete.Node.SetActive(view.Delete);
        TogAllSelect.SetIsOnWithoutNotify(false);
    }

    /// <summary>Counts the rows from the tree again and shows them; the first call gives the list its row provider.</summary>
    public void ShowData() => mTreeItemCountMgr.ShowIn(mListView, InvDSMgr.Get.mItemDataList, withLines: true, OnGetItemByIndex);

    public void clearView() => mListView.SetListItemCount(0);

    private ListRow? OnGetItemByIndex(ListView view, int index)
    {
        if (mTreeItemCountMgr.QueryTreeItemByTotalIndex(index) is not { } at) return null;
        if (InvDSMgr.Get.GetItemDataByIndex(at.Document) is not { } item) return null;
        if (at.IsDocument)
        {
            var row = NewRow(view, InvHeaderItem.TemplateName, out InvHeaderItem header);
            header.SetItemData(item.InvHeaderRec, at.Document, mTreeItemCountMgr.IsExpand(at.Document), item.InvHeaderRec.mChecked);
            return row;
        }
        if (item.GetChild(at.Line) is not { } line) return null;
        var lineRow = NewRow(view, InvDetailItem.TemplateName, out InvDetailItem detail);
        detail.SetItemData(line, at.Document, at.Line, item.InvHeaderRec.currency);
        return lineRow;
    }

    private static ListRow NewRow<T>(ListView view, string template, out T item) where T : Component
    {
        var row = view.NewListViewItem(template);
        item = row.Node.GetComponent<T>()!;
        if (!row.IsInitialized)
        {
            (item as InvHeaderItem)?.Init();
            (item as InvDetailItem)?.Init();
            row.IsInitialized = true;
        }
        return row;
    }

    /// <summary>Restores in the deleted view; settles in the open view and asks for the mails again in the settled one.</summary>
    public void onbtnSettleClick()
    {
        var data = InvDSMgr.Get;
        if (wrkInvoiceState == InvoiceViewState.Deleted) data.UnDeleteCheckedInvoice(wrkInvoiceState, isQuot);
        else if (!data.HTTPSettleAllSelectedInvoice(wrkInvoiceState, isQuot)) return;
        ShowData();
    }

    public void onbtnDeleteClick() =>
        MessageDlgs.Get.showMessageDlgYesNo(Word(OrderListTexts.DeleteQuestion), toYesDeleteFunction, toNoFunction);

    public void toYesDeleteFunction()
    {
        var data = InvDSMgr.Get;
        data.DeleteCheckedInvoice(wrkInvoiceState, isQuot, false);
        data.Init(wrkInvoiceState, isQuot);
        ShowData();
    }

    public void toNoFunction()
    {
    }

    /// <summary>The ticked lines of every document, into the cart at today's prices.</summary>
    public void onbtnReorderClick() =>
        Reorder.AddToCart(InvDSMgr.Get.mItemDataList.SelectMany(d => d.mChildItemDataList).Where(l => l.mChecked).ToList());

    /// <summary>The first ticked document, printed as its own kind.</summary>
    public void onBtnPrintClick() => InvDSMgr.Get.HTTPPrintInvoice();

    public void ToggleValueChanged(Toggle change)
    {
        InvDSMgr.Get.setTogglecheck(change.IsOn);
        ShowData();
    }

    public void onbtnQuitClick()
    {
        Consts.wkMode = WorkStatus.Wk_idle;
        InvDSMgr.Get.InvoicePanel?.SetActive(false);
        Node.SetActive(false);
        VexoMain.Get.panelStock.SetActive(true);
    }

    /// <summary>Opens or closes one document: the flag is kept in the tree and on the service.</summary>
    public void OnExpandClicked(int index)
    {
        if (InvDSMgr.Get.GetItemDataByIndex(index) is not { } item) return;
        var expand = mTreeItemCountMgr.ToggleItemExpand(index, item.InvHeaderRec.invno);
        InvDSMgr.Get.SetItemDataExpand(index, expand);
        onAfterExpandShow();
    }

    /// <summary>Opens or closes every document, each flag saved on the service.</summary>
    public void SetAllExpand(bool isExpand)
    {
        var data = InvDSMgr.Get;
        for (var i = 0; i < data.TreeViewItemCount; i++)
        {
            mTreeItemCountMgr.SetItemExpand(i, data.mItemDataList[i].InvHeaderRec.invno, isExpand);
            data.SetItemDataExpand(i, isExpand);
        }
        onAfterExpandShow();
    }

    public void onAfterExpandShow()
    {
        mListView.SetListItemCount(mTreeItemCountMgr.GetTotalItemAndChildCount(), resetPosition: false);
        mListView.RefreshAllShownItems();
    }

    /// <summary>A document row's add button: the catalog picks a product for the document in <see cref="Consts.CurModifyBillno"/>.</summary>
    public void onbtnAddClick()
    {
        Consts.InvoiceState = wrkInvoiceState;
        Consts.wkMode = WorkStatus.Wk_InvInvoiceAddItem;
        VexoMain.Get.InvoiceAddItemClick();
    }

    /// <summary>Back from the catalog's add-item step to the list it started from: the settled view, else the open one, of the same kind.</summary>
    public static void ReturnFromAddItem()
    {
        var view = Consts.InvoiceState == InvoiceViewState.Settled ? InvoiceViewState.Settled : InvoiceViewState.Normal;
        VexoMain.Get.OrderMainProcedure(view, Existing?.isQuot ?? false);
    }

    private static string Word(string id) => TextImporter.GetLangTextbyId(id);

    /// <summary>Builds the screen under <paramref name="parent"/> (the main screen), hidden, with its controller.</summary>
    public static Node Build(Node parent, float top)
    {
        var panel = Page.Build(parent, PanelName, null, top: top);
        var bar = panel.Find("TitleBar")!;
        var badge = Widgets.Fill(bar, "TitleImage", Theme.Primary);
        badge.Node.SetRect(160, 30, 90, 90);
        Widgets.Text(badge.Node, "Glyph", "", 48, Theme.OnPrimary, TextAlign.MiddleCenter, bold: true);
        panel.Find("TitleBar/LaTitle")!.Stretch(270, 0, 40, 0);
        panel.Find("TitleBar/LaTitle")!.GetComponent<Label>()!.Align = TextAlign.MiddleLeft;

        var tools = panel.CreateChild("Tools").SetTopStretch(Page.BarHeight + Theme.Margin, ToolRowHeight, Theme.Margin, Theme.Margin);
        var all = Ui.Toggle(tools, "TogAllSelect", Word(OrderListTexts.SelectAll), size: Theme.SmallSize);
        all.Node.SetRect(10, 0, 380, ToolRowHeight);
        var down = Widgets.Secondary(tools, "BtnExpandAllDown", OrderListTexts.ExpandAll);
        down.Node.SetRect(400, 0, 300, ToolRowHeight);
        var up = Widgets.Secondary(tools, "BtnExpandAllUp", OrderListTexts.CollapseAll);
        up.Node.SetRect(720, 0, 320, ToolRowHeight);
        down.Caption!.FontSize = up.Caption!.FontSize = Theme.SmallSize;

        var area = panel.CreateChild("ListArea");
        area.Stretch(0, Page.BarHeight + 2 * Theme.Margin + ToolRowHeight, 0, Theme.BottomBarHeight);
        var list = Ui.ListView(area, ListName);
        list.DefaultItemHeight = InvHeaderItem.RowHeight;

        var actions = Widgets.BottomBar(panel, "Actions", Theme.BottomBarHeight);
        var settle = Widgets.Primary(actions, "BtnSettle", OrderListTexts.Settle);
        var delete = Widgets.Button(actions, "BtnDelete", "", Theme.Field, Theme.Danger, Theme.BodySize, bold: true);
        Widgets.Text(delete.Node, "DelImg", Word(OrderListTexts.Delete), Theme.BodySize, Theme.Danger, TextAlign.MiddleCenter, bold: true);
        var print = Widgets.Secondary(actions, "BtnPrint", OrderListTexts.Print);
        var reorder = Widgets.Secondary(actions, "BtnReorder", QuickTexts.Reorder);
        Button[] buttons = [settle, delete, print, reorder];
        // Four to a bar: longer captions ("Resend Mail") are drawn smaller rather than cut.
        foreach (var button in buttons) button.Caption!.Overflow = TextOverflow.ShrinkToFit;
        Widgets.Spread(buttons, 25, 120);

        Remember(panel.AddComponent<InvoiceFunctionScript>());
        return panel;
    }
}
