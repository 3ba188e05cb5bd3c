using Orbisca.App.Catalog.Detail;
using Orbisca.App.Core;
using Orbisca.App.Core.Ui;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Orders;

/// <summary>
/// The line editor: quantity and price with − and + buttons, and a memo. The cart, the product detail and the
/// order list share it; the work mode says whose line it edits and whom its save reports to.
/// </summary>
public sealed class InvModifyDetailPanel : Controller<InvModifyDetailPanel>
{
    public const string PanelName = "m_PnlInvEditDetail";

    public InputField m_InputQty = null!;
    public InputField m_InputPrice = null!;
    public InputField m_InputItmMemo = null!;
    public Button btnAddQty = null!, btnSubQty = null!, btnAddPrice = null!, btnSubPrice = null!, btnSave = null!, btnQuit = null!;

    /// <summary>The line being edited.</summary>
    public InvDetailInfo mDetail = new();

    public InvDetailInfo mDetailData
    {
        get => mDetail;
        set => mDetail = value;
    }

    public override void Awake()
    {
        var nodes = new NodeBinder(Node);
        m_InputQty = nodes.Get<InputField>("Card/m_InputQty");
        m_InputPrice = nodes.Get<InputField>("Card/m_InputPrice");
        m_InputItmMemo = nodes.Get<InputField>("Card/m_InputItmMemo");
        btnAddQty = nodes.Get<Button>("Card/btnAddQty");
        btnSubQty = nodes.Get<Button>("Card/btnSubQty");
        btnAddPrice = nodes.Get<Button>("Card/btnAddPrice");
        btnSubPrice = nodes.Get<Button>("Card/btnSubPrice");
        btnSave = nodes.Get<Button>("Card/btnSave");
        btnQuit = nodes.Get<Button>("Card/btnQuit");
    }

    public override void Start()
    {
        btnAddQty.OnClick.AddListener(onbtnAddQtyClick);
        btnSubQty.OnClick.AddListener(onbtnSubQtyClick);
        btnAddPrice.OnClick.AddListener(onbtnAddPriceClick);
        btnSubPrice.OnClick.AddListener(onbtnSubPriceClick);
        btnSave.OnClick.AddListener(onbtnSaveClick);
        btnQuit.OnClick.AddListener(onbtnQuitClick);
        m_InputQty.Focus();
    }

    // It opens over the screen that asked for it, whichever that is.
    public override void OnEnable() => Node.SetAsLastSibling();

    public void onbtnAddQtyClick() => NumberField.Step(m_InputQty, 1, EntryTexts.QuantityNotNumber);
    public void onbtnSubQtyClick() => NumberField.Step(m_InputQty, -1, EntryTexts.QuantityNotNumber);
    public void onbtnAddPriceClick() => NumberField.Step(m_InputPrice, 1, EntryTexts.PriceNotNumber);
    public void onbtnSubPriceClick() => NumberField.Step(m_InputPrice, -1, EntryTexts.PriceNotNumber);

    /// <summary>The quantity field's number; only valid after <see cref="onbtnSaveClick"/> accepted the fields.</summary>
    public double Quantity => NumberField.TryParse(m_InputQty.Text, out var qty) ? qty : 0;

    /// <summary>The price field's number; only valid after <see cref="onbtnSaveClick"/> accepted the fields.</summary>
    public double Price => NumberField.TryParse(m_InputPrice.Text, out var price) ? price : 0;

    /// <summary>
    /// Hands the edit to the screen of the work mode. A quantity or price that is not a number, or not within
    /// <see cref="OrderLimits"/>, is refused first, so no screen ever stores a line that was not meant.
    /// </summary>
    public void onbtnSaveClick()
    {
        if (!NumberField.TryRead(m_InputQty, EntryTexts.QuantityNotNumber, OrderLimits.IsQuantity, OrderLimits.QuantityRefusal, out _)) return;
        if (!NumberField.TryRead(m_InputPrice, EntryTexts.PriceNotNumber, OrderLimits.IsAmount, _ => EntryTexts.PriceOutOfRange, out _)) return;
        switch (Consts.wkMode)
        {
            case WorkStatus.Wk_InvEntryManager:
                InvEntryManager.Get.onInvDetailExitClick();
                break;
            case WorkStatus.Wk_PnlStockDetailScript:
                PnlStockDetailScript.Get.onInvDetailExitClick();
                break;
            case WorkStatus.Wk_InvoiceDetailView:
                InvoiceFunctionScript.Get.onInvDetailExitClick();
                break;
        }
    }

    public void onbtnQuitClick() => Node.SetActive(false);

    /// <summary>Opens the editor on these texts with the focus on the quantity.</summary>
    public void Show(string qty, string price, string memo)
    {
        Node.SetActive(true);
        m_InputQty.Text = qty;
        m_InputPrice.Text = price;
        m_InputItmMemo.Text = memo;
        m_InputQty.Focus();
    }

    /// <summary>Builds the editor's nodes under <paramref name="parent"/> (the main screen), hidden, with its controller.</summary>
    public static Node Build(Node parent, float top)
    {
        const float inset = 50, width = 1080 - 4 * Theme.Margin - 2 * inset, field = Theme.TouchHeight;
        var panel = Widgets.Overlay(parent, PanelName, EntryTexts.EditLine, top, 900, out var card);

        Widgets.Caption(card, "LaQty", EntryTexts.Quantity).Node.SetRect(inset, 140, width, 50);
        Widgets.Stepper(card, "m_InputQty", "btnSubQty", "btnAddQty", inset, 195, width, field);
        Widgets.Caption(card, "LaPrice", EntryTexts.Price).Node.SetRect(inset, 335, width, 50);
        Widgets.Stepper(card, "m_InputPrice", "btnSubPrice", "btnAddPrice", inset, 390, width, field);
        Widgets.Caption(card, "LaMemo", EntryTexts.Memo).Node.SetRect(inset, 530, width, 50);
        Widgets.Input(card, "m_InputItmMemo", "").Node.SetRect(inset, 585, width, field);

        var quit = Widgets.Secondary(card, "btnQuit", EntryTexts.Cancel);
        var save = Widgets.Primary(card, "btnSave", EntryTexts.Save);
        quit.Node.SetRect(inset, 750, (width - 30) / 2, 120);
        save.Node.SetRect(inset + (width + 30) / 2, 750, (width - 30) / 2, 120);

        Remember(panel.AddComponent<InvModifyDetailPanel>());
        return panel;
    }
}
