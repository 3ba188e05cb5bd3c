using Orbisca.App.Core;
using Orbisca.App.Core.Dialogs;
using Orbisca.App.Core.Texts;
using Orbisca.App.Core.Ui;
using Orbisca.App.Shell;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Net;
using Orbisca.Engine.Scene;
using Orbisca.Protocol;

namespace Orbisca.App.Orders;

/// <summary>
/// The order history: past documents found by date range, by number or by customer name, one row each; the lines
/// of one of them in a panel over the list; print, copy into new quotations and delete for good.
/// </summary>
public sealed partial class InvoiceHistoryFunctionScript : Controller<InvoiceHistoryFunctionScript>
{
    public const string PanelName = "panelHistoryInvoice";
    public const string ListName = "HistoryList";
    public const string DateEndpoint = "orderhistorydateapp";
    public const string NumberEndpoint = "orderhistoryinvnoapp";
    public const string CustomerEndpoint = "orderhistorycustomerapp";
    public const string DateHint = "YYYY-MM-DD";
    public const float CopiedMessageSeconds = 3;

    public Node PnlHistoryDetailScroll = null!;
    public ListView mListView = null!;
    public Button BtnDelete = null!, BtnCopy = null!, BtnQuit = null!, BtnPrint = null!, BtnSearch = null!;
    public Toggle TgInvNo = null!, TgDate = null!, TgCustomer = null!;
    public InputField SearchText = null!;
    public Toggle TogAllSelect = null!, Tog3days = null!, Tog7days = null!, Tog30days = null!, Tog60days = null!, TogAlldays = null!;

    /// <summary>The document whose lines are shown.</summary>
    public string InvoiceNum = "";

    /// <summary>The day range sent with a search; 0 means all days.</summary>
    public int showdays = 3;

    public TreeItemCountMgr mTreeItemCountMgr = new((_, _) => { });

    // The search-kind toggles report a change twice (one off, one on); the first change after start only sets the kind.
    private int _kindEvents;

    /// <summary>The search field's hint: the date form, or the text id's words for a number or a name.</summary>
    public string PlaceHolder => SearchText.Placeholder;

    public override void Awake()
    {
        var nodes = new NodeBinder(Node);
        BtnQuit = nodes.Get<Button>("TitleBar/BtnQuit");
        TgDate = nodes.Get<Toggle>("Kinds/TgDate");
        TgInvNo = nodes.Get<Toggle>("Kinds/TgInvNo");
        TgCustomer = nodes.Get<Toggle>("Kinds/TgCustomer");
        SearchText = nodes.Get<InputField>("Search/SearchText");
        BtnSearch = nodes.Get<Button>("Search/BtnSearch");
        Tog3days = nodes.Get<Toggle>("Days/Tog3days");
        Tog7days = nodes.Get<Toggle>("Days/Tog7days");
        Tog30days = nodes.Get<Toggle>("Days/Tog30days");
        Tog60days = nodes.Get<Toggle>("Days/Tog60days");
        TogAlldays = nodes.Get<Toggle>("Days/TogAlldays");
        TogAllSelect = nodes.Get<Toggle>("Select/TogAllSelect");
        mListView = nodes.Get<ListView>("ListArea/" + ListName);
        BtnDelete = nodes.Get<Button>("Actions/BtnDelete");
        BtnCopy = nodes.Get<Button>("Actions/BtnCopy");
        BtnPrint = nodes.Get<Button>("Actions/BtnPrint");
        PnlHistoryDetailScroll = nodes.Node(InvHistoryDetailScroll.PanelName);
        mListView.RegisterTemplate(InvHistoryHeaderItem.TemplateName, InvHistoryHeaderItem.BuildTemplate);

        BtnCopy.OnClick.AddListener(onbtnCopyClick);
        BtnDelete.OnClick.AddListener(onbtnDeleteClick);
        BtnQuit.OnClick.AddListener(onbtnQuitClick);
        BtnPrint.OnClick.AddListener(onBtnPrintClick);
        BtnSearch.OnClick.AddListener(onbtnHistorySearchNameClick);
        TogAllSelect.OnValueChanged.AddListener(_ => ToggleValueChanged(TogAllSelect));
        foreach (var toggle in new[] { TgDate, TgInvNo, TgCustomer })
            toggle.OnValueChanged.AddListener(_ => onChangeSelected(TgInvNo.IsOn ? 1 : TgCustomer.IsOn ? 2 : 0));
        (Toggle Toggle, int Days)[] ranges = [(Tog3days, 3), (Tog7days, 7), (Tog30days, 30), (Tog60days, 60), (TogAlldays, 0)];
        foreach (var (toggle, days) in ranges) toggle.OnValueChanged.AddListener(_ => onTriggerDateChange(days));

        TgDate.SetIsOnWithoutNotify(true);
        SearchText.Placeholder = DateHint;
        Consts.HistoryApiName = DateEndpoint;
    }

    /// <summary>A fresh start of the screen: nothing ticked, three days, an empty field. It loads nothing.</summary>
    public void Init()
    {
        TogAllSelect.SetIsOnWithoutNotify(false);
        showdays = 3;
        Tog3days.SetIsOnWithoutNotify(true);
        SearchText.Text = "";
    }

    public void onbtnHistorySearchNameClick()
    {
        if (TgCustomer.IsOn)
        {
            Consts.HistoryApiName = CustomerEndpoint;
        }
        else if (TgDate.IsOn)
        {
            // The date endpoint is set first, so that the all-days toggle's own load goes there too.
            Consts.HistoryApiName = DateEndpoint;
            if (SearchText.Text.Length > 0)
            {
                showdays = 0;
                if (!TogAlldays.IsOn)
                {
                    TogAlldays.IsOn = true;
                    SearchText.Text = "";
                    return;
                }
            }
        }
        else if (TgInvNo.IsOn)
        {
            Consts.HistoryApiName = NumberEndpoint;
        }
        HttpGetHistoryMain(Consts.HistoryApiName, showdays);
        SearchText.Text = "";
    }

    /// <summary>A search-kind toggle changed to the kind <paramref name="id"/> (0 date, 1 number, 2 customer name).</summary>
    public void onChangeSelected(int id)
    {
        if (++_kindEvents % 2 == 1) return;
        (SearchText.Placeholder, Consts.HistoryApiName) = id switch
        {
            0 => (DateHint, DateEndpoint),
            1 => (Word(OrderListTexts.NumberHint), NumberEndpoint),
            _ => (Word(OrderListTexts.CustomerHint), CustomerEndpoint),
        };
        if (_kindEvents > 2) HttpGetHistoryMain(Consts.HistoryApiName, showdays);
    }

    /// <summary>A day-range toggle changed; only the one turned on loads.</summary>
    public void onTriggerDateChange(int days)
    {
        var toggle = days switch { 3 => Tog3days, 7 => Tog7days, 30 => Tog30days, 60 => Tog60days, _ => TogAlldays };
        if (!toggle.IsOn) return;
        showdays = days;
        HttpGetHistoryMain(Consts.HistoryApiName, days);
    }

    /// <summary>Searches through <paramref name="wwwgettextstr"/> with the day range and the field's text; the documents come without lines.</summary>
    public void HttpGetHistoryMain(string wwwgettextstr, int days)
    {
        clearView();
        MessageDlgs.Get.ShowLoadingText();
        var form = new WebForm();
        form.AddField("sale", Consts.CurrentFixSaleman);
        form.AddField("days", LineText.Integer(days));
        form.AddField("text", SearchText.Text);
        SearchText.Text = "";
        var data = InvDSMgr.Get;
        var reply = data.GetRequest(Consts.httpurl + wwwgettextstr, form);
        if (reply.Length > 0) data.HistoryRefreshDataSource(reply);
        ShowData();
    }

    /// <summary>The documents found, one row each: the history shows lines only in its line panel.</summary>
    public void ShowData() => mTreeItemCountMgr.ShowIn(mListView, InvDSMgr.Get.mItemDataList, withLines: false, OnGetItemByIndex);

    public void clearView() => mListView.SetListItemCount(0);

    private ListRow? OnGetItemByIndex(ListView view, int index)
    {
        if (mTreeItemCountMgr.QueryTreeItemByTotalIndex(index) is not { IsDocument: true } at) return null;
        if (InvDSMgr.Get.GetItemDataByIndex(at.Document) is not { } item) return null;
        var row = view.NewListViewItem(InvHistoryHeaderItem.TemplateName);
        var header = row.Node.GetComponent<InvHistoryHeaderItem>()!;
        if (!row.IsInitialized)
        {
            header.Init();
            row.IsInitialized = true;
        }
        header.SetItemData(item.InvHeaderRec, at.Document, false, item.InvHeaderRec.mChecked);
        return row;
    }

    public void ToggleValueChanged(Toggle change)
    {
        InvDSMgr.Get.setTogglecheck(change.IsOn);
        ShowData();
    }

    public void onBtnPrintClick() => InvDSMgr.Get.HTTPPrintInvoice();

    public void onbtnCopyClick() => MessageDlgs.Get.showMessageDlgYesNo(Word(OrderListTexts.CopyQuestion), toYesCopyFunction, toNoFunction);

    /// <summary>Copies the ticked documents into new quotations and names the numbers made; the number moves on only for those.</summary>
    public void toYesCopyFunction()
    {
        var made = InvDSMgr.Get.CopyCheckedInvoice();
        if (made.Count == 0) return;
        var numbers = made.Count == 1 ? made[0] : made[0] + "..." + made[^1];
        MessageDlgs.Get.showMessageDlg(Word(OrderListTexts.Copied) + " : " + numbers, CopiedMessageSeconds);
        VexoMain.Get.m_TxtBillNo.Text = Consts.bill_no.SaleInvoiceNo;
    }

    public void onbtnDeleteClick() => MessageDlgs.Get.showMessageDlgYesNo(Word(OrderListTexts.DeleteQuestion), toYesDeleteFunction, toNoFunction);

    public void toYesDeleteFunction()
    {
        var data = InvDSMgr.Get;
        data.DeleteCheckedInvoice(InvoiceViewState.Deleted, false, true);
        data.HistoryInit(Consts.HistoryApiName);
        ShowData();
    }

    public void toNoFunction()
    {
    }

    /// <summary>The lines of one document in the panel over the list.</summary>
    public void ShowHistoryInvoiceDetail(string InvNo, int isCustomer, string Custid, string currency)
    {
        Consts.wkMode = WorkStatus.Wk_InvHistoryDetailScroll;
        InvoiceNum = InvNo;
        PnlHistoryDetailScroll.SetActive(true);
        var lines = InvHistoryDetailScroll.Get;
        lines.clearView();
        lines.Currency = currency;
        InvDSMgr.Get.HttpInvoiceDetail(InvNo, isCustomer, Custid, true);
        lines.ShowData();
    }

    /// <summary>Closes the line panel when it is open, else the screen.</summary>
    public void onbtnQuitClick()
    {
        if (Consts.wkMode == WorkStatus.Wk_InvHistoryDetailScroll)
        {
            PnlHistoryDetailScroll.SetActive(false);
            Consts.wkMode = WorkStatus.Wk_idle;
            return;
        }
        Consts.wkMode = WorkStatus.Wk_idle;
        InvDSMgr.Get.InvoicePanel?.SetActive(false);
        Node.SetActive(false);
        VexoMain.Get.panelStock.SetActive(true);
    }

    private static string Word(string id) => TextImporter.GetLangTextbyId(id);
}
