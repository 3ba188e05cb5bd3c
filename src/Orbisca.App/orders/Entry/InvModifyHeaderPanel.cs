using Orbisca.App.Core;
using Orbisca.App.Core.Texts;
using Orbisca.App.Core.Ui;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Orders;

/// <summary>
/// The header editor: the document's remark and currency. The cart and the order list share it; in the order
/// list's mode its save and quit belong to the list, in every other mode to the cart.
/// </summary>
public sealed class InvModifyHeaderPanel : Controller<InvModifyHeaderPanel>
{
    public const string PanelName = "m_PnlInvEditFooter";

    public InputField mRemark = null!;
    public Dropdown CurrencyDp = null!;
    public Button btnSave = null!, btnQuit = null!;

    /// <summary>The header being edited.</summary>
    public InvHeaderInfo mHeader = new();

    public InvHeaderInfo mHeaderData
    {
        get => mHeader;
        set => mHeader = value;
    }

    public override void Awake()
    {
        var nodes = new NodeBinder(Node);
        mRemark = nodes.Get<InputField>("Card/mRemark");
        CurrencyDp = nodes.Get<Dropdown>("Card/CurrencyDp");
        btnSave = nodes.Get<Button>("Card/btnSave");
        btnQuit = nodes.Get<Button>("Card/btnQuit");
    }

    public override void Start()
    {
        btnSave.OnClick.AddListener(onbtnSaveClick);
        btnQuit.OnClick.AddListener(onbtnQuitClick);
        CurrencyDp.OnValueChanged.AddListener(_ => onCurrencyChanged());
        onSetupCurrency();
        mRemark.Focus();
    }

    public override void OnEnable()
    {
        Node.SetAsLastSibling();
        // The options are filled once; each opening shows the currency in use now, which the cart may have changed.
        if (CurrencyDp.Options.Count > 0) SelectCurrency(Consts.CurrentCurrency);
    }

    /// <summary>The currency table as the dropdown's options, with the current currency chosen.</summary>
    public void onSetupCurrency()
    {
        var options = TextImporter.CurrencyOptions(Consts.CurrentCurrency, out var index);
        CurrencyDp.Options.Clear();
        CurrencyDp.Options.AddRange(options);
        CurrencyDp.SetValueWithoutNotify(index);
    }

    /// <summary>An option reads "(" + code + ")" + name: the code is the three characters after the first.</summary>
    public void onCurrencyChanged()
    {
        var text = CurrencyDp.CaptionText;
        if (text.Length > 3) Consts.CurrentCurrency = text.Substring(1, 3);
    }

    public void onbtnSaveClick()
    {
        if (Consts.wkMode == WorkStatus.Wk_InvoiceScrollView)
            InvoiceFunctionScript.Get.onInvHeaderExitClick();
        else
            InvEntryManager.Get.onInvHeaderExitClick();
    }

    public void onbtnQuitClick()
    {
        if (Consts.wkMode == WorkStatus.Wk_InvoiceScrollView) return;
        InvEntryManager.Get.mPnlInvEditFooter.SetActive(false);
        InvEntryManager.Get.showCurrency();
    }

    private void SelectCurrency(string code)
    {
        var prefix = "(" + code + ")";
        var index = CurrencyDp.Options.FindIndex(o => o.Text.StartsWith(prefix, StringComparison.Ordinal));
        if (index >= 0) CurrencyDp.SetValueWithoutNotify(index);
    }

    /// <summary>Builds the editor's nodes under <paramref name="parent"/> (the main screen), hidden, with its controller.</summary>
    public static Node Build(Node parent, float top)
    {
        const float inset = 50, width = 1080 - 4 * Theme.Margin - 2 * inset, field = Theme.TouchHeight;
        var panel = Widgets.Overlay(parent, PanelName, EntryTexts.EditHeader, top, 710, out var card);

        Widgets.Caption(card, "LaRemark", EntryTexts.Remark).Node.SetRect(inset, 140, width, 50);
        Widgets.Input(card, "mRemark", "").Node.SetRect(inset, 195, width, field);
        Widgets.Caption(card, "LaCurrency", EntryTexts.Currency).Node.SetRect(inset, 335, width, 50);
        var currency = Ui.Dropdown(card, "CurrencyDp", size: Theme.BodySize);
        currency.Node.GetComponent<Image>()!.Color = Theme.Field;
        currency.Node.SetRect(inset, 390, width, field);
        currency.ItemHeight = 110;

        var quit = Widgets.Secondary(card, "btnQuit", EntryTexts.Cancel);
        var save = Widgets.Primary(card, "btnSave", EntryTexts.Save);
        quit.Node.SetRect(inset, 560, (width - 30) / 2, 120);
        save.Node.SetRect(inset + (width + 30) / 2, 560, (width - 30) / 2, 120);

        Remember(panel.AddComponent<InvModifyHeaderPanel>());
        return panel;
    }
}
