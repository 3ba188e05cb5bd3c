using Orbisca.App.Catalog;
using Orbisca.App.Core;
using Orbisca.App.Core.Dialogs;
using Orbisca.App.Core.Formats;
using Orbisca.App.Core.Texts;
using Orbisca.App.Core.Ui;
using Orbisca.App.Orders.Quick;
using Orbisca.App.Shell;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;
using Orbisca.Protocol;

namespace Orbisca.App.Orders;

/// <summary>
/// The cart screen: the cart as the service holds it (number, date and time, customer, remark, discount, charge,
/// total with currency and flag, and the lines), with the line and header editors, deleting ticked lines, adding
/// items through the catalog, the customer terms, and the way on to confirm and send. It keeps no cart of its own:
/// every <see cref="Init"/> reads the cart again.
/// </summary>
public sealed class InvEntryManager : Controller<InvEntryManager>
{
    public const string PanelName = "panelViewInvoice";
    public const string DefaultCurrency = "HKD";

    public Label txtInvNum = null!, txtInvDate = null!, txtInvTime = null!, LaCurreny = null!;
    public Label txtCustName = null!, txtAddress = null!, txtRemark = null!;
    public Label txtTotalDisc = null!, txtTotalAddCharge = null!, txtTotalAmount = null!;
    public Button mbtnSettle = null!, mbtnQuit = null!, mbtnEditFooter = null!, mbtnAddItem = null!, mbtnDelItem = null!;
    public Button CurryImg = null!, btnCustomer = null!;

    /// <summary>The line editor's panel.</summary>
    public Node mPnlInvEditDetail => VexoMain.Get.m_PnlInvEditDetail;

    /// <summary>The header editor's panel.</summary>
    public Node mPnlInvEditFooter => VexoMain.Get.m_PnlInvEditFooter;

    /// <summary>The cart header shown: after <see cref="Init"/> the main screen's current cart header itself.</summary>
    public InvHeaderInfo InvHead = new();

    /// <summary>The line being edited.</summary>
    public InvDetailInfo InvDetail = new();

    public override void Awake()
    {
        var nodes = new NodeBinder(Node);
        txtInvNum = nodes.Get<Label>("Info/txtInvNum");
        txtInvDate = nodes.Get<Label>("Info/txtInvDate");
        txtInvTime = nodes.Get<Label>("Info/txtInvTime");
        btnCustomer = nodes.Get<Button>("Info/btnCustomer");
        txtCustName = nodes.Get<Label>("Info/btnCustomer/txtCustName");
        txtAddress = nodes.Get<Label>("Info/btnCustomer/txtAddress");
        txtRemark = nodes.Get<Label>("Info/btnCustomer/txtRemark");
        txtTotalDisc = nodes.Get<Label>("Info/btnCustomer/txtTotalDisc");
        txtTotalAddCharge = nodes.Get<Label>("Info/btnCustomer/txtTotalAddCharge");
        txtTotalAmount = nodes.Get<Label>("Info/txtTotalAmount");
        LaCurreny = nodes.Get<Label>("Info/LaCurreny");
        CurryImg = nodes.Get<Button>("Info/CurryImg");
        mbtnEditFooter = nodes.Get<Button>("Info/mbtnEditFooter");
        mbtnQuit = nodes.Get<Button>("TitleBar/mbtnQuit");
        mbtnAddItem = nodes.Get<Button>("Actions/mbtnAddItem");
        mbtnDelItem = nodes.Get<Button>("Actions/mbtnDelItem");
        mbtnSettle = nodes.Get<Button>("Actions/mbtnSettle");
    }

    public override void Start()
    {
        mbtnSettle.OnClick.AddListener(onbtnCallComfirmClick);
        mbtnQuit.OnClick.AddListener(onbtnQuitClick);
        mbtnEditFooter.OnClick.AddListener(onbtnFooterClick);
        CurryImg.OnClick.AddListener(onbtnFooterClick);
        mbtnAddItem.OnClick.AddListener(onbtnAddItemClick);
        mbtnDelItem.OnClick.AddListener(onbtnDelItemClick);
        btnCustomer.OnClick.AddListener(onbtnCustomerTermsClick);
    }

    public override void Update()
    {
        var now = DateTime.Now;
        txtInvDate.Text = DateTimeText.Date(now);
        txtInvTime.Text = DateTimeText.Time(now);
    }

    /// <summary>Reads the cart from the service and shows its header, under the logged-in customer and salesman.</summary>
    public void Init()
    {
        InvDSMgr.Get.HTTPReadInputData();
        InvHead = VexoMain.Get.CurHeaderData;
        txtInvNum.Text = Consts.bill_no.SaleInvoiceNo;

        var customer = Consts.CustomerData;
        InvHead.arno = customer.number;
        InvHead.arname = customer.name;
        InvHead.address = customer.address;
        InvHead.saleman = Consts.CurrentFixSaleman;
        txtCustName.Text = InvHead.arname;
        txtAddress.Text = InvHead.address;
        txtRemark.Text = InvHead.remark;

        txtTotalDisc.Text = AmountOrPercent(InvHead.discount, InvHead.discpct);
        txtTotalAddCharge.Text = AmountOrPercent(InvHead.addcharge, InvHead.charpct);

        Consts.CurrentCurrency = InvHead.currency.Length > 0 ? InvHead.currency : DefaultCurrency;
        txtTotalAmount.Text = MoneyText.Amount(InvHead.invamt, Consts.CurrentCurrency);
        showCurrency();
    }

    /// <summary>The current currency's code and flag, from the currency table; a code the table lacks shows as it is, without a flag.</summary>
    public void showCurrency()
    {
        var currency = TextImporter.GetCurryTextbyId(Consts.CurrentCurrency);
        LaCurreny.Text = currency?.code ?? Consts.CurrentCurrency;
        CurryImg.Node.GetComponent<Image>()!.Texture = currency is null ? null : TextImporter.LoadFlag(currency);
    }

    public void onbtnCallComfirmClick()
    {
        VexoMain.Get.panelCustComfirm.SetActive(true);
        CustComfirm.Get.init();
    }

    public void onComfirmFinished()
    {
        VexoMain.Get.panelCustComfirm.SetActive(false);
        onbtnQuitClick();
    }

    /// <summary>Back to the catalog, with its cart badge read again.</summary>
    public void onbtnQuitClick()
    {
        Consts.wkMode = WorkStatus.Wk_idle;
        var main = VexoMain.Get;
        main.panelStock.SetActive(true);
        INDSMgr.Get.setCartImageCount();
        Node.SetActive(false);
    }

    /// <summary>Opens the line editor on this line, remembering the work mode to return to.</summary>
    public void ShowItemDetail(InvDetailInfo Data)
    {
        Consts.TempWorkMode = Consts.wkMode;
        Consts.wkMode = WorkStatus.Wk_InvEntryManager;
        InvDetail = Data;
        var editor = InvModifyDetailPanel.Get;
        editor.mDetailData = Data;
        editor.Show(LineText.Number(Data.qty), LineText.Number(Data.price), Data.ItmMemo);
    }

    /// <summary>The line editor saved: the line is written again under its own key with its new amount.</summary>
    public void onInvDetailExitClick()
    {
        var editor = InvModifyDetailPanel.Get;
        InvDetail.qty = editor.Quantity;
        InvDetail.ItmMemo = editor.m_InputItmMemo.Text;
        InvDetail.price = editor.Price;
        InvDetail.amount = InvDetailInfo.LineAmount(InvDetail.price, InvDetail.qty, InvDetail.dealerdisc, InvDetail.discount);
        VexoMain.Get.SetDetailData(InvDetail);

        mPnlInvEditDetail.SetActive(false);
        Consts.wkMode = Consts.TempWorkMode;
        Init();
        InvoiceEntryViewList.Get.ShowData();
    }

    public void onbtnFooterClick()
    {
        var editor = InvModifyHeaderPanel.Get;
        mPnlInvEditFooter.SetActive(true);
        editor.mRemark.Text = txtRemark.Text;
        editor.mHeaderData = InvHead;
        editor.mRemark.Focus();
    }

    public void onInvHeaderExitClick()
    {
        LaCurreny.Text = Consts.CurrentCurrency;
        txtRemark.Text = InvHeaderEditor.mRemark.Text;
        SaveInvHeader();
    }

    /// <summary>
    /// Writes the header with the remark and currency shown, and the discount and charge as the screen shows
    /// them: a text with "%" is a percentage (the amount becomes 0), any other text an amount (the percentage
    /// becomes 0). The total is taken over the service's sum of the lines.
    /// </summary>
    public void SaveInvHeader()
    {
        InvDSMgr.Get.GetCarCountAndAmount(out _, out var subtotal);
        var header = InvHeaderEditor.mHeaderData;
        header.currency = LaCurreny.Text;
        header.remark = txtRemark.Text;

        var discountPart = ReadAmountOrPercent(txtTotalDisc.Text, subtotal, out header.discount, out header.discpct);
        var chargePart = ReadAmountOrPercent(txtTotalAddCharge.Text, subtotal, out header.addcharge, out header.charpct);
        header.invamt = subtotal - discountPart + chargePart;

        VexoMain.Get.SetHeaderData(header);
        mPnlInvEditFooter.SetActive(false);
        Init();
        InvoiceEntryViewList.Get.ShowData();
    }

    /// <summary>The catalog picks the next product; in this mode the product detail adds it to the cart and comes back here.</summary>
    public void onbtnAddItemClick()
    {
        Consts.wkMode = WorkStatus.Wk_InvEntryAddItem;
        VexoMain.Get.EntryAddItemClick();
    }

    /// <summary>The customer and terms panel over the cart, on the logged-in customer's record.</summary>
    public void onbtnCustomerTermsClick()
    {
        Consts.wkMode = WorkStatus.Wk_InvEntryCustomer;
        VexoMain.Get.m_PnlCustomerDetail.SetActive(true);
        PnlCustomerDetailScript.Get.Init(Consts.CustomerData);
    }

    public void onbtnDelItemClick() =>
        MessageDlgs.Get.showMessageDlgYesNo(TextImporter.GetLangTextbyId(EntryTexts.DeleteQuestion), toYesDeleteFunction, toNoFunction);

    public void toYesDeleteFunction()
    {
        InvDSMgr.Get.DeleteCheckedInputData();
        Init();
        InvoiceEntryViewList.Get.ShowData();
    }

    public void toNoFunction()
    {
    }

    private static InvModifyHeaderPanel InvHeaderEditor => InvModifyHeaderPanel.Get;

    /// <summary>An amount above 0 in general form, else the percentage followed by "%".</summary>
    private static string AmountOrPercent(double amount, double percent) =>
        amount > 0 ? LineText.Number(amount) : LineText.Number(percent) + "%";

    /// <summary>Reads a shown discount or charge back and returns its part of <paramref name="subtotal"/>.</summary>
    private static double ReadAmountOrPercent(string text, double subtotal, out double amount, out double percent)
    {
        var sign = text.IndexOf('%');
        if (sign >= 1)
        {
            percent = LineNumbers.ReadNumber(text[..sign]);
            amount = 0;
            return subtotal * percent / 100;
        }
        amount = LineNumbers.ReadNumber(text);
        percent = 0;
        return amount;
    }

    /// <summary>Builds the cart screen under <paramref name="parent"/> (the main screen), hidden, with its controllers.</summary>
    public static Node Build(Node parent, float top)
    {
        var panel = Page.Build(parent, PanelName, EntryTexts.Cart, closeName: "mbtnQuit", top: top);
        BuildInfo(panel);
        var quick = Widgets.Button(panel.Find("TitleBar")!, "btnQuickOrder", Widgets.Word(QuickTexts.Title), Theme.PrimarySoft, Theme.Primary, 30, bold: true);
        quick.Caption!.Overflow = TextOverflow.ShrinkToFit;
        quick.Node.SetRect(880, 30, 185, 90);
        quick.OnClick.AddListener(() => QuickOrder.Get.Open(fromCart: true));
        var list = new Node("ListArea");
        list.SetParent(panel);
        list.Stretch(0, Page.BarHeight + InfoTop + InfoHeight + Theme.Margin, 0, Theme.BottomBarHeight);
        InvoiceEntryViewList.Build(list);

        var actions = Widgets.BottomBar(panel, "Actions", Theme.BottomBarHeight);
        var add = Widgets.Secondary(actions, "mbtnAddItem", EntryTexts.AddItem);
        var delete = Widgets.Button(actions, "mbtnDelItem", Widgets.Word(EntryTexts.Delete), Theme.Field, Theme.Danger, Theme.BodySize, bold: true);
        var settle = Widgets.Primary(actions, "mbtnSettle", EntryTexts.Confirm);
        Widgets.Spread([add, delete, settle], 25, 120);

        Remember(panel.AddComponent<InvEntryManager>());
        return panel;
    }

    private const float InfoTop = 20, InfoHeight = 580;

    private static void BuildInfo(Node panel)
    {
        var info = Widgets.Card(panel, "Info");
        info.SetTopStretch(Page.BarHeight + InfoTop, InfoHeight, Theme.Margin, Theme.Margin);
        const float inner = 1080 - 2 * Theme.Margin;

        Widgets.Caption(info, "LaInvNo", EntryTexts.DocumentNo).Node.SetRect(30, 20, 250, 64);
        Widgets.Value(info, "txtInvNum", Theme.BodySize, bold: true).Node.SetRect(290, 20, 320, 64);
        // A clear gap between the date and the time, so the two never read as one number.
        Widgets.Value(info, "txtInvDate", Theme.SmallSize, TextAlign.MiddleRight).Node.SetRect(580, 20, 240, 64);
        Widgets.Value(info, "txtInvTime", Theme.SmallSize, TextAlign.MiddleRight).Node.SetRect(870, 20, 140, 64);

        // The customer and terms area: a tap opens the panel that sets the document's discount and charge.
        var customer = Widgets.Button(info, "btnCustomer", "", Theme.Field, Theme.Ink);
        customer.Node.SetRect(20, 100, inner - 40, 320);
        Widgets.Value(customer.Node, "txtCustName", Theme.BodySize, bold: true).Node.SetRect(24, 12, 880, 64);
        Widgets.Text(customer.Node, "txtAddress", "", Theme.SmallSize, Theme.Muted).Node.SetRect(24, 78, 880, 56);
        Widgets.Caption(customer.Node, "LaRemark", EntryTexts.Remark).Node.SetRect(24, 142, 200, 56);
        // A long remark is cut before the chevron; the label keeps the whole text for the header.
        var remark = Widgets.Value(customer.Node, "txtRemark", Theme.SmallSize);
        remark.Overflow = TextOverflow.Ellipsis;
        remark.Node.SetRect(224, 142, 680, 56);
        Widgets.Caption(customer.Node, "LaDisc", EntryTexts.Discount).Node.SetRect(24, 220, 200, 64);
        Widgets.Value(customer.Node, "txtTotalDisc", Theme.BodySize, bold: true).Node.SetRect(224, 220, 240, 64);
        Widgets.Caption(customer.Node, "LaCharge", EntryTexts.Charge).Node.SetRect(480, 220, 180, 64);
        Widgets.Value(customer.Node, "txtTotalAddCharge", Theme.BodySize, bold: true).Node.SetRect(660, 220, 240, 64);
        Widgets.Text(customer.Node, "Chevron", "›", 80, Theme.Primary, TextAlign.MiddleCenter).Node.SetRect(inner - 40 - 90, 100, 80, 120);

        Widgets.Caption(info, "LaTotal", EntryTexts.Total).Node.SetRect(30, 445, 140, 110);
        Widgets.Value(info, "txtTotalAmount", 54, bold: true).Node.SetRect(170, 445, 460, 110);
        var flag = Widgets.Button(info, "CurryImg", "", Theme.Surface, Theme.Ink);
        flag.Node.GetComponent<Image>()!.PreserveAspect = true;
        flag.Node.SetRect(630, 460, 100, 80);
        Widgets.Value(info, "LaCurreny", Theme.BodySize, bold: true).Node.SetRect(742, 445, 120, 110);
        var edit = Widgets.Secondary(info, "mbtnEditFooter", EntryTexts.Edit);
        edit.Node.SetRect(870, 450, 140, 100);
    }
}
