/*
 * Runs the main screen by turning taps and the back key into panels being shown and hidden. Awake
 * binds the nodes that MainLayout built, Start attaches the handlers, and Update passes the back
 * key on. A typical handler closes the menu, switches panels and then tells the controller or data
 * manager of the opened screen to initialise. Screens share their context through the static
 * Consts, above all wkMode, which decides where some panels return to. The last part loads the
 * customer and vendor records into Consts with blocking requests.
 */
using Orbisca.App.Catalog;
using Orbisca.App.Catalog.Views;
using Orbisca.App.Core;
using Orbisca.App.Core.Dialogs;
using Orbisca.App.Core.Formats;
using Orbisca.App.Core.Json;
using Orbisca.App.Core.Requests;
using Orbisca.App.Core.Texts;
using Orbisca.App.Core.Ui;
using Orbisca.App.Images.Editor;
using Orbisca.App.Images.Logos;
using Orbisca.App.Orders;
using Orbisca.App.Orders.Offline;
using Orbisca.App.Orders.Quick;
using Orbisca.App.Parties;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Net;
using Orbisca.Engine.Platform;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Shell;

/// <summary>What the order lists were opened with: the view the list screen shows and the state its data is loaded with.</summary>
public readonly record struct OrderListRequest(InvoiceViewState View, bool IsQuotation, InvoiceViewState SourceState);

/// <summary>
/// The main screen: owns every top-level panel, the header bar, the pop-up menu and the catalog's layout bar,
/// opens and closes panels for the menu and for the other screens, and handles the back key.
/// The nodes are built by <see cref="MainLayout"/> and bound here by name.
/// </summary>
public sealed partial class VexoMain : Controller<VexoMain>
{
    public const string QuitQuestionId = "00089";
    /// <summary>
    /// Put back on the type button when the catalog returns to its start; MainTexts.AllTypes holds
    /// the same id.
    /// </summary>
    public const string AllTypesCaptionId = "00077";
    /// <summary>
    /// Looked up by name across the whole scene in onbtnStockHomeClick, so a rename would go
    /// unnoticed: the caption would just no longer be reset.
    /// </summary>
    public const string TypeSearchButtonName = "btnTypeSearch";

    // Panels.
    public Node panelLogin = null!;
    public Node panelStock = null!;
    /// <summary>
    /// Five views of the same product list in the same place. ShowLayout hides them before it shows
    /// one, which keeps a single view active.
    /// </summary>
    public Node m_INDetail = null!, m_INTwoPic = null!, m_INThreePic = null!, m_INLineNoPic = null!, m_INLineWithPic = null!;
    public Node PnlMainSearch = null!;
    public Node m_ShowOutPnl = null!;
    /// <summary>
    /// The page bar covers the search line while shown, so opening and leaving the group chooser
    /// has to manage both.
    /// </summary>
    public Node PnlHotTypeSearch = null!, m_PageControlPnl = null!;
    public Node PnlHotBandSearch = null!;
    public Node PanelStockSearch = null!;
    public Node PanelSelectType = null!;
    public Node m_PnlStockDetail = null!;
    public Node panelViewInvoice = null!;
    public Node m_PnlCustomerDetail = null!;
    public Node panelCustComfirm = null!;
    public Node panelWorkInvoice = null!;
    public Node m_PnlInvEditFooter = null!, m_PnlInvEditDetail = null!;
    public Node panelHistoryInvoice = null!;
    public Node panelCustomer = null!;
    public Node panelEditCompInfo = null!;
    public Node PnlConfirmUnRegister = null!;
    public Node panelEditMember = null!;
    public Node PanelCustomerSearch = null!;
    public Node panelSetLogo = null!;
    public Node PanelImageEditor = null!;
    public Node panelSetup = null!;
    public Node m_Calender = null!;
    public Node panelPopupMenu = null!;
    public Node panelAbout = null!;

    // Header texts.
    public Label m_TxtDate = null!, m_AboutVersion = null!;
    public Label m_TxtBillNo = null!;
    public Label m_MsgText = null!;

    // Header, menu and layout bar buttons.
    public Button m_Menu = null!, m_SearchStock = null!, m_ShowCart = null!, m_ShowQuot = null!, m_ShowInvoice = null!;
    public Button m_MenuCalender = null!, m_MenuRegVendor = null!, m_MenuNonRegVendor = null!, m_MenuSearchStock = null!;
    public Button m_MenuViewQuot = null!, m_MenuSettledQuot = null!, m_MenuViewInvoice = null!, m_MenuSettledInvoice = null!;
    public Button m_MenuUnDelQuot = null!, m_MenuUnDelInvoice = null!, m_MenuHistoryInvoice = null!, m_MenuSetup = null!;
    public Button m_MenuCompInfo = null!, m_MenuLogo = null!, m_MenuLogout = null!, m_MenuAbout = null!, m_MenuQuit = null!;
    public Button m_StockOne = null!, m_StockLine = null!, m_StockLineGraphic = null!, m_Stock2ColGraphic = null!;
    public Button m_Stock3ColGraphic = null!, m_StockHome = null!, m_StockRefresh = null!, m_StockQuit = null!;

    /// <summary>True while the pop-up menu is shown.</summary>
    public bool b_MenuIsDown;

    /// <summary>Whether the type page bar was shown when the group chooser opened; null while it is not open.</summary>
    private bool? _pageBarBeforeGroups;

    /// <summary>How the order lists were last opened; null until they are.</summary>
    public OrderListRequest? OrderListsOpened { get; private set; }

    /// <summary>
    /// Fills the fields declared null! above, so nothing may use them before this has run. The
    /// paths start at the main node and repeat the names and nesting used by the layout builders;
    /// moving a node there means changing its path here.
    /// </summary>
    public override void Awake()
    {
        var nodes = new NodeBinder(Node);
        panelLogin = nodes.Node(LoginLayout.PanelName);
        panelStock = nodes.Node("panelStock");
        m_INDetail = nodes.Node("panelStock/m_ShowOutPnl/m_INDetail");
        m_INTwoPic = nodes.Node("panelStock/m_ShowOutPnl/m_INTwoPic");
        m_INThreePic = nodes.Node("panelStock/m_ShowOutPnl/m_INThreePic");
        m_INLineNoPic = nodes.Node("panelStock/m_ShowOutPnl/m_INLineNoPic");
        m_INLineWithPic = nodes.Node("panelStock/m_ShowOutPnl/m_INLineWithPic");
        PnlMainSearch = nodes.Node("panelStock/PnlMainSearch");
        m_ShowOutPnl = nodes.Node("panelStock/m_ShowOutPnl");
        PnlHotTypeSearch = nodes.Node("panelStock/PnlHotTypeSearch");
        m_PageControlPnl = nodes.Node("panelStock/m_PageControlPnl");
        PnlHotBandSearch = nodes.Node("panelStock/PnlHotBandSearch");
        PanelStockSearch = nodes.Node("PanelStockSearch");
        PanelSelectType = nodes.Node("PanelSelectType");
        m_PnlStockDetail = nodes.Node("m_PnlStockDetail");
        panelViewInvoice = nodes.Node("panelViewInvoice");
        m_PnlCustomerDetail = nodes.Node("m_PnlCustomerDetail");
        panelCustComfirm = nodes.Node("panelCustComfirm");
        panelWorkInvoice = nodes.Node("panelWorkInvoice");
        m_PnlInvEditFooter = nodes.Node("m_PnlInvEditFooter");
        m_PnlInvEditDetail = nodes.Node("m_PnlInvEditDetail");
        panelHistoryInvoice = nodes.Node("panelHistoryInvoice");
        panelCustomer = nodes.Node("panelCustomer");
        panelEditCompInfo = nodes.Node("panelEditCompInfo");
        PnlConfirmUnRegister = nodes.Node(UnRegisterLayout.PanelName);
        panelEditMember = nodes.Node(EditMemberLayout.PanelName);
        PanelCustomerSearch = nodes.Node(SearchCustomerLayout.PanelName);
        panelSetLogo = nodes.Node("panelSetLogo");
        PanelImageEditor = nodes.Node("PanelImageEditor");
        panelSetup = nodes.Node("panelSetup");
        m_Calender = nodes.Node("m_Calender");
        panelPopupMenu = nodes.Node("panelPopupMenu");
        panelAbout = nodes.Node("panelAbout");

        m_AboutVersion = nodes.Get<Label>("panelAbout/AboutCard/LaVersion");
        m_TxtDate = nodes.Get<Label>("Header/m_TxtDate");
        m_TxtBillNo = nodes.Get<Label>("Header/m_TxtBillNo");
        m_MsgText = nodes.Get<Label>("Header/m_MsgText");

        m_Menu = nodes.Get<Button>("Header/m_Menu");
        m_SearchStock = nodes.Get<Button>("Header/m_SearchStock");
        m_ShowCart = nodes.Get<Button>("Header/m_ShowCart");
        m_ShowQuot = nodes.Get<Button>("Header/m_ShowQuot");
        m_ShowInvoice = nodes.Get<Button>("Header/m_ShowInvoice");

        // Menu buttons are direct children of the menu card, so the name alone completes the path.
        Button Menu(string name) => nodes.Get<Button>("panelPopupMenu/" + name);
        m_MenuCalender = Menu("m_MenuCalender");
        m_MenuRegVendor = Menu("m_MenuRegVendor");
        m_MenuNonRegVendor = Menu("m_MenuNonRegVendor");
        m_MenuSearchStock = Menu("m_MenuSearchStock");
        m_MenuViewQuot = Menu("m_MenuViewQuot");
        m_MenuSettledQuot = Menu("m_MenuSettledQuot");
        m_MenuViewInvoice = Menu("m_MenuViewInvoice");
        m_MenuSettledInvoice = Menu("m_MenuSettledInvoice");
        m_MenuUnDelQuot = Menu("m_MenuUnDelQuot");
        m_MenuUnDelInvoice = Menu("m_MenuUnDelInvoice");
        m_MenuHistoryInvoice = Menu("m_MenuHistoryInvoice");
        m_MenuSetup = Menu("m_MenuSetup");
        m_MenuCompInfo = Menu("m_MenuCompInfo");
        m_MenuLogo = Menu("m_MenuLogo");
        m_MenuLogout = Menu("m_MenuLogout");
        m_MenuAbout = Menu("m_MenuAbout");
        m_MenuQuit = Menu("m_MenuQuit");

        // The bar lies inside the catalog panel, hence the longer prefix.
        Button Bar(string name) => nodes.Get<Button>("panelStock/LayoutBar/" + name);
        m_StockOne = Bar("m_StockOne");
        m_StockLine = Bar("m_StockLine");
        m_StockLineGraphic = Bar("m_StockLineGraphic");
        m_Stock2ColGraphic = Bar("m_Stock2ColGraphic");
        m_Stock3ColGraphic = Bar("m_Stock3ColGraphic");
        m_StockHome = Bar("m_StockHome");
        m_StockRefresh = Bar("m_StockRefresh");
        m_StockQuit = Bar("m_StockQuit");
    }

    public override void Start()
    {
        AttachButtons();
        // Today's date is written once here and is not refreshed by Update.
        m_TxtDate.Text = DateTimeText.Date(DateTime.Today);
        Consts.SystemDate = DateTime.Now;
        // The header buttons stay off until the catalog has answered, so no screen can be opened
        // from the header before that.
        EnableHeaderButton(false);
    }

    public override void Update()
    {
        // Polled each frame; the work is done in OnBackKey.
        if (Scene.BackHeld) OnBackKey();
    }

    private void AttachButtons()
    {
        // Several buttons share a handler: search is reached from the header and the menu, and
        // quit from the menu and the layout bar.
        m_Menu.OnClick.AddListener(onbtnMenuClick);
        m_SearchStock.OnClick.AddListener(onbtnSearchStockClick);
        m_ShowCart.OnClick.AddListener(onbtnCartClick);
        m_ShowQuot.OnClick.AddListener(onbtnQuotClick);
        // The header's order tab opens the settled orders, whereas the menu has separate entries
        // for open and settled ones.
        m_ShowInvoice.OnClick.AddListener(onbtnSettledInvoiceClick);

        m_MenuCalender.OnClick.AddListener(onbtnCalenderClick);
        m_MenuRegVendor.OnClick.AddListener(onbtnRegVendorClick);
        m_MenuNonRegVendor.OnClick.AddListener(onbtnNonRegVendorClick);
        m_MenuSearchStock.OnClick.AddListener(onbtnSearchStockClick);
        m_MenuViewQuot.OnClick.AddListener(onbtnQuotClick);
        m_MenuSettledQuot.OnClick.AddListener(onbtnSettledQuotClick);
        m_MenuViewInvoice.OnClick.AddListener(onbtnInvoiceClick);
        m_MenuSettledInvoice.OnClick.AddListener(onbtnSettledInvoiceClick);
        m_MenuUnDelQuot.OnClick.AddListener(onbtnUnDelQuotClick);
        m_MenuUnDelInvoice.OnClick.AddListener(onbtnUnDelInvoiceClick);
        m_MenuHistoryInvoice.OnClick.AddListener(onbtnHistoryInvoiceClick);
        m_MenuSetup.OnClick.AddListener(onbtnSetupClick);
        m_MenuCompInfo.OnClick.AddListener(onbtnEditCompInfoClick);
        m_MenuLogo.OnClick.AddListener(onbtnSetLogoClick);
        m_MenuLogout.OnClick.AddListener(onbtnLogoutClick);
        m_MenuAbout.OnClick.AddListener(onbtnAboutClick);
        m_MenuQuit.OnClick.AddListener(onbtnQuitClick);

        m_StockOne.OnClick.AddListener(onbtnStockOneClick);
        m_StockLine.OnClick.AddListener(onbtnStockLineClick);
        m_StockLineGraphic.OnClick.AddListener(onbtnStockLinePicClick);
        m_Stock2ColGraphic.OnClick.AddListener(onbtnStock2ColClick);
        m_Stock3ColGraphic.OnClick.AddListener(onbtnStock3ColClick);
        m_StockHome.OnClick.AddListener(onbtnStockHomeClick);
        m_StockRefresh.OnClick.AddListener(onbtnStockRefreshClick);
        m_StockQuit.OnClick.AddListener(onbtnQuitClick);
    }

    // ----- Menu and header -----

    /// <summary>Shows the menu when it is up, hides it when it is down.</summary>
    public void onbtnMenuClick()
    {
        // The flag still holds the old state here: false shows the panel and then becomes true.
        // The two lines have to stay together, because the next tap relies on the flag and not on
        // the panel.
        panelPopupMenu.SetActive(!b_MenuIsDown);
        b_MenuIsDown = !b_MenuIsDown;
    }

    /// <summary>
    /// Sets panel and flag together so that the next menu tap opens the menu again. Calling it
    /// while the menu is closed changes nothing, so handlers call it without checking.
    /// </summary>
    private void CloseMenu()
    {
        panelPopupMenu.SetActive(false);
        b_MenuIsDown = false;
    }

    /// <summary>
    /// The six list commands differ in two values: the view (normal, settled or deleted) and
    /// whether quotations or orders are listed.
    /// </summary>
    public void onbtnQuotClick() => OrderMainProcedure(InvoiceViewState.Normal, true);
    public void onbtnSettledQuotClick() => OrderMainProcedure(InvoiceViewState.Settled, true);
    public void onbtnUnDelQuotClick() => OrderMainProcedure(InvoiceViewState.Deleted, true);
    public void onbtnInvoiceClick() => OrderMainProcedure(InvoiceViewState.Normal, false);
    public void onbtnSettledInvoiceClick() => OrderMainProcedure(InvoiceViewState.Settled, false);
    public void onbtnUnDelInvoiceClick() => OrderMainProcedure(InvoiceViewState.Deleted, false);

    /// <summary>Replaces the catalog by the order lists of the given view.</summary>
    public void OrderMainProcedure(InvoiceViewState InvoiceState, bool isQuot)
    {
        // Data comes before display: InvDSMgr is initialised with the source state, then the
        // screen gets the view state and shows the data. For settled orders the two differ: the
        // data is loaded as Normal while the screen is told Settled. For settled quotations both
        // are Settled.
        CloseMenu();
        panelStock.SetActive(false);
        panelWorkInvoice.SetActive(true);
        // Keeps the view and the source state together, so other code can tell how the lists were
        // last opened.
        OrderListsOpened = new OrderListRequest(InvoiceState, isQuot, OrderListSourceState(InvoiceState, isQuot));
        InvDSMgr.Get.Init(OrderListSourceState(InvoiceState, isQuot), isQuot);
        var screen = InvoiceFunctionScript.Get;
        screen.init(InvoiceState, isQuot);
        screen.ShowData();
    }

    /// <summary>
    /// The state the order list data is loaded with: settled purchase orders are read from the open ones,
    /// every other list from its own view.
    /// </summary>
    public static InvoiceViewState OrderListSourceState(InvoiceViewState view, bool isQuot) =>
        view == InvoiceViewState.Settled && !isQuot ? InvoiceViewState.Normal : view;

    public void onbtnCartClick()
    {
        CloseMenu();
        // Opening the cart ends whatever mode was set, so a later close of the vendor directory
        // does not take the cart for its caller.
        Consts.wkMode = WorkStatus.Wk_idle;
        panelStock.SetActive(false);
        panelViewInvoice.SetActive(true);
        InvEntryManager.Get.Init();
        // The old rows are cleared before the new ones are shown. onbtnCustomerQuitClick also
        // returns to the cart, but without this clearing.
        InvoiceEntryViewList.Get.clearView();
        InvoiceEntryViewList.Get.ShowData();
    }

    public void onbtnSearchStockClick()
    {
        CloseMenu();
        // The search panel opens over the catalog, which stays active beneath it; the order, cart
        // and history screens hide the catalog instead.
        PanelStockSearch.SetActive(true);
        PnlSearchStock.Get.Init();
    }

    public void onbtnHistoryInvoiceClick()
    {
        CloseMenu();
        panelStock.SetActive(false);
        panelHistoryInvoice.SetActive(true);
        InvoiceHistoryFunctionScript.Get.Init();
    }

    public void onbtnRegVendorClick() => OpenVendorDirectory(registered: true);
    public void onbtnNonRegVendorClick() => OpenVendorDirectory(registered: false);

    /// <summary>
    /// One directory serves both menu entries, and the flag says which vendors it lists.
    /// </summary>
    private void OpenVendorDirectory(bool registered)
    {
        CloseMenu();
        panelCustomer.SetActive(true);
        // Without a connection the panel stays open but the directory is not initialised.
        if (!MainProgram.Get.checkInternet()) return;
        var directory = APDSMgr.Get;
        // Set before Init, so that the load can use the new choice.
        directory.isRegistered = registered;
        directory.Init();
    }

    public void onbtnEditCompInfoClick()
    {
        CloseMenu();
        // Marks the company data as being edited; onbtnEditCompInfoQuitClick sets the mode back to
        // idle.
        Consts.wkMode = WorkStatus.Wk_EditVendorInfo;
        panelEditCompInfo.SetActive(true);
        EditCompInfoMain.Get.init();
    }

    public void onbtnSetupClick()
    {
        CloseMenu();
        panelSetup.SetActive(true);
    }

    public void onbtnCalenderClick()
    {
        CloseMenu();
        m_Calender.SetActive(true);
    }

    public void onbtnAboutClick()
    {
        CloseMenu();
        // Composed again on each opening, because the language may have changed since the page was
        // built.
        m_AboutVersion.Text = MainLayout.VersionLine();
        panelAbout.SetActive(true);
    }

    public void onbtnAboutQuitClick() => panelAbout.SetActive(false);

    /// <summary>Back to the login screen; the rest of the global state stays until the next login replaces it.</summary>
    public void onbtnLogoutClick()
    {
        // Hides the catalog, shows the login and drops the loaded products. The login flag is
        // cleared before the login screen appears.
        CloseMenu();
        Consts.isLogined = false;
        panelStock.SetActive(false);
        panelLogin.SetActive(true);
        MainProgram.Get.ForgetUnrememberedPassword();
        INDSMgr.Get.onClearData();
    }

    public void onbtnQuitClick()
    {
        CloseMenu();
        // Asks first; the app ends in toYesQuitFunction. The layout bar's quit button comes
        // through here too.
        MessageDlgs.Get.showMessageDlgYesNo(TextImporter.GetLangTextbyId(QuitQuestionId), toYesQuitFunction, toNoFunction);
    }

    public void toYesQuitFunction() => Scene.Quit();

    /// <summary>
    /// Empty because the question needs a handler for No, and answering No changes nothing.
    /// </summary>
    public void toNoFunction()
    {
    }

    // ----- Catalog layout bar -----

    public void CloseAllPanel()
    {
        // Despite its name this covers just the menu and the five catalog views; panels over the
        // catalog stay as they are.
        CloseMenu();
        m_INDetail.SetActive(false);
        m_INLineNoPic.SetActive(false);
        m_INLineWithPic.SetActive(false);
        m_INTwoPic.SetActive(false);
        m_INThreePic.SetActive(false);
    }

    public void onbtnStockOneClick() => ShowLayout(m_INDetail);
    public void onbtnStockLineClick() => ShowLayout(m_INLineNoPic);
    public void onbtnStockLinePicClick() => ShowLayout(m_INLineWithPic);
    public void onbtnStock2ColClick() => ShowLayout(m_INTwoPic);
    public void onbtnStock3ColClick() => ShowLayout(m_INThreePic);

    private void ShowLayout(Node layout)
    {
        // Hide first, then show, then let the data manager display its products in the view that
        // is now active. Init is not called here, so changing the view does not restart the
        // catalog.
        CloseAllPanel();
        layout.SetActive(true);
        INDSMgr.Get.OnShowData();
    }

    public void onbtnStockHomeClick()
    {
        // Takes the catalog back to its start: page bar away, products cleared and initialised
        // again, and the type button back to its "all types" caption so that it does not name a
        // type no longer chosen.
        m_PageControlPnl.SetActive(false);
        var catalog = INDSMgr.Get;
        catalog.onClearData();
        catalog.Init();
        // A missing button, component or caption skips the reset without an error.
        if (FindByName(Scene.Root, TypeSearchButtonName)?.GetComponent<Button>()?.Caption is { } caption)
            caption.Text = TextImporter.GetLangTextbyId(AllTypesCaptionId);
        // Finds the view now showing, tested in this order; if none is active, or it has no
        // ProductLayout, the jump is skipped.
        var first = new[] { m_INLineNoPic, m_INLineWithPic, m_INTwoPic, m_INThreePic, m_INDetail }.FirstOrDefault(l => l.ActiveSelf);
        first?.GetComponent<ProductLayout>()?.OnJumpBtnClicked();
    }

    /// <summary>The catalog's picture reload; it asks first, once the image packages are in place.</summary>
    public void onbtnStockRefreshClick() => ReloadConfirm(StockType);

    // ----- Operations for the other screens -----

    /// <summary>From the login to the catalog.</summary>
    public void onbtnStockClick()
    {
        // Without a connection the catalog still opens, but Init is not called.
        panelLogin.SetActive(false);
        panelStock.SetActive(true);
        if (MainProgram.Get.checkInternet()) INDSMgr.Get.Init();
    }

    /// <summary>The header's menu, search, order and cart buttons; disabled until the catalog first answers.</summary>
    public void EnableHeaderButton(bool b)
    {
        // Keep this list in step with the header: a button left out would work before the catalog
        // has answered.
        m_Menu.Interactable = b;
        m_SearchStock.Interactable = b;
        m_ShowQuot.Interactable = b;
        m_ShowInvoice.Interactable = b;
        m_ShowCart.Interactable = b;
    }

    public void OpenStockDetailPnl()
    {
        CloseMenu();
        m_PnlStockDetail.SetActive(true);
    }

    public void onBandSearchClick()
    {
        CloseMenu();
        // The brand chooser takes the place of the search row, so the page bar on that line goes
        // too. onBandSearchBackClick brings back the search row but not the page bar.
        m_PageControlPnl.SetActive(false);
        PnlHotBandSearch.SetActive(true);
        PnlMainSearch.SetActive(false);
    }

    public void onBandSearchBackClick()
    {
        PnlHotBandSearch.SetActive(false);
        PnlMainSearch.SetActive(true);
    }

    public void onTypeSearchClick()
    {
        CloseMenu();
        // Remembers the page bar's state on the first opening only. A second call while the
        // chooser is open would otherwise store true, because the next line has already shown the
        // bar, and cancelling would then leave it standing.
        _pageBarBeforeGroups ??= m_PageControlPnl.ActiveSelf;
        m_PageControlPnl.SetActive(true);
        PnlHotTypeSearch.SetActive(true);
        PnlMainSearch.SetActive(false);
    }

    public void onTypeSearchBackClick()
    {
        // Leaves the page bar as it is, because after a choice it serves the chosen type.
        // Forgetting the remembered state lets the next opening record a fresh one.
        PnlHotTypeSearch.SetActive(false);
        PnlMainSearch.SetActive(true);
        _pageBarBeforeGroups = null;
    }

    /// <summary>
    /// Leaves the group chooser without a choice: the type page bar it opened goes again (it would cover the search
    /// row, empty), one that showed a chosen type's pages before stays.
    /// </summary>
    public void onTypeSearchCancelClick()
    {
        // Copied first, because onTypeSearchBackClick resets the field to null. If the bar was
        // hidden before, shown is false and the bar goes away; if the chooser was never opened,
        // the copy is null and the bar is left alone.
        var pageBarBefore = _pageBarBeforeGroups;
        onTypeSearchBackClick();
        if (pageBarBefore is { } shown) m_PageControlPnl.SetActive(shown);
    }

    /// <summary>Hands a picked value to the screen the pick list serves, then hides the pick list.</summary>
    public void onSelectTypeQuitClick()
    {
        // An empty string means nothing was picked, so the list just closes. Otherwise
        // wkProductType names the screen that opened the list and fetches the value.
        if (Consts.ResultTypeStr.Length > 0)
        {
            switch (Consts.wkProductType)
            {
                case ProductTypeCheck.StockSearch: PnlSearchStock.Get.onsaveSelectType(); break;
                case ProductTypeCheck.CustomerSearch: PnlSearchCustomer.Get.onsaveSelectType(); break;
                case ProductTypeCheck.Customer: EditMemberMain.Get.onsaveSelectType(); break;
                default: Log.Info($"No screen takes the value picked for {Consts.wkProductType}."); break;
            }
        }
        PanelSelectType.SetActive(false);
    }

    public void EntryCustomerClick()
    {
        // Opens the directory without setting isRegistered, so the choice made earlier still
        // applies.
        panelCustomer.SetActive(true);
        if (MainProgram.Get.checkInternet()) APDSMgr.Get.Init();
    }

    public void onbtnCustomerQuitClick()
    {
        panelCustomer.SetActive(false);
        // The mode tells who opened the directory: the cart is initialised and shown again, the
        // history is just shown. In other modes nothing more happens and the screen beneath
        // reappears.
        if (Consts.wkMode == WorkStatus.Wk_InvEntryCustomer)
        {
            panelViewInvoice.SetActive(true);
            InvEntryManager.Get.Init();
            InvoiceEntryViewList.Get.ShowData();
        }
        if (Consts.wkMode == WorkStatus.Wk_HistoryEntryCustomer) panelHistoryInvoice.SetActive(true);
    }

    public void InvoiceAddItemClick()
    {
        // Goes from the order lists back to the catalog to pick a product; EntryAddItemClick does
        // the same from the cart.
        panelWorkInvoice.SetActive(false);
        panelStock.SetActive(true);
    }

    public void onbtnEditCompInfoQuitClick()
    {
        panelEditCompInfo.SetActive(false);
        Consts.wkMode = WorkStatus.Wk_idle;
    }

    /// <summary>The member search over the vendor directory, whose list shows what it finds.</summary>
    public void onbtnMemberSearchClick()
    {
        PanelCustomerSearch.SetActive(true);
        PnlSearchCustomer.Get.Init();
    }

    /// <summary>The member editor on a stored member, or on a new one for an empty number.</summary>
    public void OpenMemberEditor(string number)
    {
        // Set before the editor's init, so that init can tell which member to show; an empty
        // number means a new one.
        Consts.CurrentMember = number;
        panelEditMember.SetActive(true);
        EditMemberMain.Get.init();
    }

    public void onbtnMemberQuitClick()
    {
        panelEditMember.SetActive(false);
        Consts.wkMode = WorkStatus.Wk_idle;
    }

    public void onbtnSetLogoClick()
    {
        CloseMenu();
        // Without a connection the logo page does not open at all, unlike the vendor directory,
        // which opens unfilled.
        if (!MainProgram.Get.checkInternet()) return;
        panelSetLogo.SetActive(true);
        LogoDSMgr.Get.Init();
    }

    public void onbtnLogoQuitClick()
    {
        panelSetLogo.SetActive(false);
        Consts.wkMode = WorkStatus.Wk_idle;
    }

    public void onbtnImageEditorClick() => PanelImageEditor.SetActive(true);

    public void onbtnSetupExitClick() => panelSetup.SetActive(false);

    public void onbtnUserClick()
    {
        // Reached from the login screen, so the login is hidden instead of the menu being closed.
        panelLogin.SetActive(false);
        panelEditCompInfo.SetActive(true);
        if (MainProgram.Get.checkInternet()) UserDSMgr.Get.Init();
    }

    public void EntryAddItemClick()
    {
        panelViewInvoice.SetActive(false);
        panelStock.SetActive(true);
    }

    public void OnExitToLogin() => panelLogin.SetActive(true);

    // ----- Back key -----

    /// <summary>True in a frame in which the back key answered a message; nothing else takes that press.</summary>
    public bool BackKeyAnsweredMessage { get; private set; }

    /// <summary>
    /// Closes at most one layer, the top-most first: an open message, the header or line editor (over the cart or
    /// the product detail), then the innermost panel over the catalog, or what lies over the screen that replaced
    /// it, or that screen itself. Sets <see cref="Consts.bDoKeyEscape"/> when there was nothing to close, so the
    /// catalog can offer to quit.
    /// </summary>
    public void OnBackKey()
    {
        // Cleared on each press, so true afterwards means that this press found nothing to close.
        Consts.bDoKeyEscape = false;
        // A message comes before everything else. The result is kept in the property so that other
        // code can leave this press alone.
        BackKeyAnsweredMessage = MessageDlgs.Get.AnswerBackKey();
        if (BackKeyAnsweredMessage) return;
        if (m_PnlInvEditFooter.ActiveSelf)
        {
            // Leaves through the editor's own quit handler instead of just hiding the panel.
            InvModifyHeaderPanel.Get.onbtnQuitClick();
            return;
        }
        if (CloseFirstShown(m_PnlInvEditDetail)) return;
        if (CloseFirstShown(SendQueuePanel.Get.Node)) return;
        if (QuickOrder.Get.Node.ActiveSelf)
        {
            // Quick order decides for itself what the key does, so this method must not hide it as
            // well.
            QuickOrder.Get.OnBackKey();
            return;
        }
        // While the catalog is active, the other panels lie over it and are tried from the
        // innermost outwards. The order in the lists is the closing order, so a new panel goes
        // before the ones it can cover.
        if (panelStock.ActiveSelf)
        {
            // The removal, member editor and member search lie over the company data and the directory: they close first.
            if (CloseFirstShown(m_PnlStockDetail, PanelStockSearch, PnlConfirmUnRegister, panelEditCompInfo, panelEditMember, PanelCustomerSearch,
                    panelCustomer, panelSetLogo, m_Calender)) return;
            if (PnlHotTypeSearch.ActiveSelf)
            {
                // Cancel rather than back: leaving by key is no choice, so the page bar returns to
                // its earlier state.
                onTypeSearchCancelClick();
                return;
            }
            if (PnlHotBandSearch.ActiveSelf)
            {
                onBandSearchBackClick();
                return;
            }
            // The page bar comes after the choosers. With the group chooser open, the press has
            // already been used above; here the bar stands alone and can be closed by itself.
            if (CloseFirstShown(panelSetup, PanelImageEditor, PanelSelectType, m_PageControlPnl, m_PnlCustomerDetail)) return;
            // Goes through the toggle so that b_MenuIsDown follows the panel. The quit flag is set
            // when neither the menu nor the about page is open.
            if (panelPopupMenu.ActiveSelf) onbtnMenuClick();
            else if (panelAbout.ActiveSelf) panelAbout.SetActive(false);
            else Consts.bDoKeyEscape = true;
            return;
        }

        // From here the catalog is hidden. What lies over the replacing screen closes first, and
        // the screen itself needs another press.
        if (CloseFirstShown(m_PnlCustomerDetail, panelCustComfirm)) return;
        foreach (var replacement in new[] { panelWorkInvoice, panelViewInvoice, panelHistoryInvoice })
        {
            if (!replacement.ActiveSelf) continue;
            // Shows the catalog again before hiding the screen that took its place. One screen is
            // closed per press, even if two were active.
            panelStock.SetActive(true);
            replacement.SetActive(false);
            return;
        }
        if (panelLogin.ActiveSelf) LoginBackKey();
        else Consts.bDoKeyEscape = true;
    }

    /// <summary>On the login screen the key leaves the language list, registration or recovery for the login form; on the form it quits.</summary>
    private void LoginBackKey()
    {
        // The language list is tested first, then registration and recovery. One press leaves one
        // of them, and the app quits directly, without the question that the quit buttons ask.
        var login = MainProgram.Get;
        if (LanguageList.Get.panelLanguage.ActiveSelf) LanguageList.Get.Close();
        else if (login.panelRegister.ActiveSelf) login.onRegisterQuitClick();
        else if (login.panelForgetPwd.ActiveSelf) login.onForgetPwdQuitClick();
        else Scene.Quit();
    }

    /// <summary>
    /// Closes the first active panel in the order given and reports whether there was one; a caller
    /// stops on true so that one press closes one layer.
    /// </summary>
    private bool CloseFirstShown(params Node[] panels)
    {
        foreach (var panel in panels)
        {
            if (!panel.ActiveSelf) continue;
            Close(panel);
            return true;
        }
        return false;
    }

    /// <summary>Closes a panel as its own close button does, where that does more than hide it.</summary>
    private void Close(Node panel)
    {
        // The logo page also resets wkMode when it closes, and the image editor handles the key
        // itself. Simply hiding them would skip those steps.
        if (panel == panelSetLogo) onbtnLogoQuitClick();
        else if (panel == PanelImageEditor) ImageEditorUtils.Get.OnBackKey();
        else panel.SetActive(false);
    }

    private static Node? FindByName(Node node, string name)
    {
        // Searches depth first, testing a node before its children, so the first match in tree
        // order wins when a name occurs twice. Returns null when nothing matches.
        if (node.Name == name) return node;
        foreach (var child in node.Children)
            if (FindByName(child, name) is { } found) return found;
        return null;
    }

    // ----- Records of the login -----

    /// <summary>The blocking request of the main screen: appends "vendor" and "api_token".</summary>
    public WebRequest GetRequest(string url, WebForm form) => ServiceRequest.Blocking(RequestStyles.VexoMain, url, form);

    /// <summary>Loads the logged-in customer's company record; a failed load keeps the record held so far.</summary>
    public void getCustomerInfo()
    {
        // The call blocks until the reply is there, so CustomerData is up to date when the method
        // returns after a success. NoAnyError guards the parsing, and the request is disposed at
        // the end.
        var form = new WebForm();
        form.AddField("custid", Consts.CurrentCustID);
        using var request = GetRequest(Consts.httpurl + "custgetonecustomerbyid", form);
        if (MessageDlgs.NoAnyError(request)) CustomerRefreshDataSource(request.Text);
    }

    /// <summary>Loads the chosen vendor's record (also after a vendor switch); false when no record came.</summary>
    public bool getVendorInfo()
    {
        var form = new WebForm();
        form.AddField("custid", Consts.CurrentCustID);
        using var request = GetRequest(Consts.httpurl + "custgetonevendorbyid", form);
        // Three outcomes: a failed request returns false and leaves VendorData alone, a reply
        // without a readable record does the same, and a filled record is stored and returns true.
        if (!MessageDlgs.NoAnyError(request)) return false;
        VendorRefreshDataSource(request.Text);
        // Parsed a second time because VendorRefreshDataSource does not report what it found. A
        // record that is readable but empty counts as none.
        return JsonReply.TryRecord(request.Text, out var record) && !record.IsEmpty;
    }

    public void CustomerRefreshDataSource(string json)
    {
        // Parsing comes before clearing, so an unreadable reply leaves the old record untouched.
        if (!JsonReply.TryRecord(json, out var r)) return;
        Consts.CustomerData.Clear();
        Consts.CustomerData = MemberReply.Read(r);
    }

    public void VendorRefreshDataSource(string json)
    {
        // The same rule as for the customer: no readable record, no change.
        if (!JsonReply.TryRecord(json, out var r)) return;
        Consts.VendorData.Clear();
        // The new record is filled completely before it is assigned at the end, so
        // Consts.VendorData does not point to a half-filled one.
        var vendor = new VendorInfo();
        vendor.Clear();
        vendor.number = r["number"];
        vendor.name = r["name"];
        vendor.address = r["address"];
        vendor.street = r["street"];
        vendor.pcode = r["pcode"];
        vendor.attn = r["attn"];
        vendor.tel1 = r["tel1"];
        vendor.fax = r["fax"];
        vendor.Email = r["email"];
        // This key is upper case, unlike the others read here.
        vendor.URL = r["URL"];
        vendor.Currency = r["currency"];
        vendor.mobile = r["mobile"];
        // Discount and balance are read with Number, the view and price settings below with Int.
        vendor.discount = r.Number("discount");
        vendor.balance = r.Number("balance");
        vendor.viewstock = r.Int("viewstock");
        vendor.viewqty = r.Int("viewqty");
        vendor.quotprice = r.Int("quotprice");
        Consts.VendorData = vendor;
    }
}
