using Orbisca.App.Catalog;
using Orbisca.App.Core;
using Orbisca.App.Core.Dialogs;
using Orbisca.App.Core.Formats;
using Orbisca.App.Core.Texts;
using Orbisca.App.Core.Ui;
using Orbisca.App.Core.Ui.Files;
using Orbisca.App.Shell;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;
using Orbisca.Protocol;

namespace Orbisca.App.Orders.Quick;

/// <summary>
/// Quick order: the buyer types a part number (completed from the vendor's catalog as they type) or scans a barcode,
/// gives a quantity and presses Enter, and the line goes to the cart with the focus back in the part number field.
/// A pasted order list, or an order list file typed or picked through the file picker, is checked first and shown;
/// only the buyer's confirmation sends its good lines, in one request. The service prices every line itself.
/// </summary>
public sealed class QuickOrder : Controller<QuickOrder>
{
    public InputField TxCode = null!, TxQty = null!, TxFile = null!;
    public Button BtnAdd = null!, BtnOpenFile = null!, BtnChooseFile = null!, BtnConfirm = null!, BtnBack = null!;
    public Label LaNote = null!, LaSummary = null!;
    public Button[] Suggestions = [];
    public FilePicker Picker = null!;

    /// <summary>The lines of the list being checked, as shown.</summary>
    public List<CheckedLine> Checked = [];

    /// <summary>The completions shown under the part number field.</summary>
    public List<ProductInfo> Completions = [];

    private Node _entry = null!, _checked = null!;
    private CatalogIndex _catalog = new([]);
    private bool _openedFromCart;

    public override void Awake()
    {
        var nodes = new NodeBinder(Node);
        TxCode = nodes.Get<InputField>(QuickOrderLayout.CodePath);
        TxQty = nodes.Get<InputField>(QuickOrderLayout.QtyPath);
        TxFile = nodes.Get<InputField>(QuickOrderLayout.FilePath);
        BtnAdd = nodes.Get<Button>(QuickOrderLayout.AddPath);
        BtnOpenFile = nodes.Get<Button>(QuickOrderLayout.OpenFilePath);
        BtnChooseFile = nodes.Get<Button>(QuickOrderLayout.ChooseFilePath);
        Picker = nodes.Get<FilePicker>(QuickOrderLayout.PickerPath);
        BtnConfirm = nodes.Get<Button>(QuickOrderLayout.ConfirmPath);
        BtnBack = nodes.Get<Button>(QuickOrderLayout.BackPath);
        LaNote = nodes.Get<Label>(QuickOrderLayout.NotePath);
        LaSummary = nodes.Get<Label>(QuickOrderLayout.SummaryPath);
        Suggestions = Enumerable.Range(0, QuickOrderLayout.Suggestions).Select(i => nodes.Get<Button>(QuickOrderLayout.SuggestionPath(i))).ToArray();
        _entry = nodes.Node("Entry");
        _checked = nodes.Node("Checked");

        TxCode.OnValueChanged.AddListener(ShowCompletions);
        TxCode.OnSubmit.AddListener(_ => onbtnAddClick());
        TxCode.TakesPaste = TakePastedList;
        TxQty.OnSubmit.AddListener(_ => onbtnAddClick());
        BtnAdd.OnClick.AddListener(onbtnAddClick);
        BtnOpenFile.OnClick.AddListener(() => CheckFile(TxFile.Text));
        BtnChooseFile.OnClick.AddListener(onbtnChooseFileClick);
        BtnConfirm.OnClick.AddListener(onbtnConfirmClick);
        BtnBack.OnClick.AddListener(ShowEntry);
        for (var i = 0; i < Suggestions.Length; i++)
        {
            var at = i;
            Suggestions[i].OnClick.AddListener(() => TakeCompletion(at));
        }
    }

    /// <summary>Opens the panel on the catalog the app holds; <paramref name="fromCart"/> returns to the cart when it closes.</summary>
    public void Open(bool fromCart)
    {
        _openedFromCart = fromCart;
        var catalog = INDSMgr.Get.VendorCatalog;
        _catalog = new CatalogIndex(catalog.Count > 0 ? catalog : INDSMgr.Get.INRec);
        Node.SetActive(true);
        ShowEntry();
        LaNote.Text = TextImporter.GetLangTextbyId(QuickTexts.EntryHint);
        TxQty.Text = "1";
        TxCode.Text = "";
        TxCode.Focus();
    }

    /// <summary>The back key closes the file picker first, then the panel.</summary>
    public void OnBackKey()
    {
        if (Picker.IsOpen) Picker.Cancel();
        else onbtnQuitClick();
    }

    public void onbtnQuitClick()
    {
        Node.SetActive(false);
        if (_openedFromCart) VexoMain.Get.onbtnCartClick();
    }

    // ----- One line at a time -----

    private void ShowCompletions(string typed)
    {
        Completions = _catalog.Complete(typed, Suggestions.Length);
        var currency = Consts.VendorData.Currency;
        for (var i = 0; i < Suggestions.Length; i++)
        {
            var shown = i < Completions.Count;
            Suggestions[i].Node.SetActive(shown);
            if (shown) Suggestions[i].Caption!.Text = $"{Completions[i].partno}   {Completions[i].partname}   {MoneyText.Amount(Completions[i].price, currency)}";
        }
    }

    private void TakeCompletion(int index)
    {
        if (index >= Completions.Count) return;
        TxCode.Text = Completions[index].partno;
        ShowCompletions("");
        TxQty.Focus();
        TxQty.SelectAll();
    }

    /// <summary>
    /// Adds the typed part number or scanned barcode with the quantity given. A code the catalog lacks, a barcode
    /// whose check digit is wrong and a quantity that is none are refused with their message and change nothing.
    /// </summary>
    public void onbtnAddClick()
    {
        var (product, match) = _catalog.Find(TxCode.Text);
        if (match == CodeMatch.WrongCheckDigit || product is null)
        {
            Refuse(match == CodeMatch.WrongCheckDigit ? QuickTexts.WrongCheckDigitMessage : QuickTexts.NoSuchProduct);
            return;
        }
        if (!OrderListCheck.TryQuantity(TxQty.Text, out var qty))
        {
            Refuse(EntryTexts.QuantityNotAboveZero);
            return;
        }
        if (SendToCart([new CartBatch.Item(product.partno, qty)]) is not { } result) return;
        LaNote.Text = result.Added > 0
            ? $"{TextImporter.GetLangTextbyId(QuickTexts.AddedToCart)}: {product.partno} × {LineText.Number(qty)}"
            : TextImporter.GetLangTextbyId(QuickTexts.NotAddedGone) + " " + product.partno;
        TxCode.Text = "";
        TxQty.Text = "1";
        TxCode.Focus();
    }

    // ----- Lists -----

    /// <summary>A paste of more than one line is a list to check; a single line goes into the field as typed text.</summary>
    private bool TakePastedList(string pasted)
    {
        if (!PastedOrderList.IsList(pasted)) return false;
        TxCode.Text = "";
        ShowChecked(PastedOrderList.Read(pasted, OrderListColumns.Shipped));
        return true;
    }

    /// <summary>Opens the file picker over the panel; the file picked is checked as a typed path is, a cancel changes nothing.</summary>
    public void onbtnChooseFileClick()
    {
        if (Picker.IsOpen) return;
        Picker.Open(path =>
        {
            TxFile.Text = path;
            CheckFile(path);
        }, () => { });
    }

    /// <summary>Checks an order list file (CSV or exported text) and shows it, whether typed or picked.</summary>
    public void CheckFile(string path)
    {
        if (OrderListFile.Read(path.Trim(), OrderListColumns.Shipped) is not { } lines)
        {
            Refuse(QuickTexts.FileUnreadable);
            return;
        }
        ShowChecked(lines);
    }

    /// <summary>Shows the checked list in place of the entry; an empty list is said and nothing changes.</summary>
    public void ShowChecked(IReadOnlyList<OrderListLine> lines)
    {
        if (lines.Count == 0)
        {
            Refuse(QuickTexts.ListEmpty);
            return;
        }
        Checked = OrderListCheck.Check(lines, _catalog);
        _entry.SetActive(false);
        _checked.SetActive(true);
        LaSummary.Text = Summary();
        CheckedListView.Get.ShowData();
    }

    /// <summary>The count of each state, then the rule of what goes to the cart.</summary>
    private string Summary()
    {
        var counts = Enum.GetValues<CheckState>().Select(s => (State: s, Count: Checked.Count(l => l.State == s))).Where(c => c.Count > 0);
        return string.Join("   ", counts.Select(c => $"{TextImporter.GetLangTextbyId(QuickTexts.Of(c.State))}: {c.Count}"))
               + "\n" + TextImporter.GetLangTextbyId(QuickTexts.CheckedNote);
    }

    /// <summary>Sends the lines that go to the cart in one request, then says how many went and which the catalog had lost.</summary>
    public void onbtnConfirmClick()
    {
        var items = Checked.Where(l => l.GoesToCart).Select(l => new CartBatch.Item(l.Product!.partno, l.Qty)).ToList();
        if (items.Count == 0)
        {
            Refuse(QuickTexts.NothingToAdd);
            return;
        }
        if (SendToCart(items) is not { } result) return;
        ShowEntry();
        LaNote.Text = $"{TextImporter.GetLangTextbyId(QuickTexts.LinesAdded)} {result.Added}"
                      + (result.Missing.Count > 0 ? "\n" + TextImporter.GetLangTextbyId(QuickTexts.NotAddedGone) + " " + string.Join(", ", result.Missing) : "");
    }

    private void ShowEntry()
    {
        _checked.SetActive(false);
        _entry.SetActive(true);
        ShowCompletions("");
    }

    /// <summary>One request for every item; the cart badge follows. Null after a failure, which is said.</summary>
    private static CartBatchResult? SendToCart(IReadOnlyCollection<CartBatch.Item> items)
    {
        if (Consts.CurrentFixSaleman.Length == 0)
        {
            Refuse(VexoMain.NoSalesmanTextId);
            return null;
        }
        var result = InvDSMgr.Get.HTTPAddInputLines(items, out var answered);
        // A request that got no answer has said so already.
        if (result is null && answered) Refuse(EntryTexts.Failed);
        INDSMgr.Get.setCartImageCount();
        return result;
    }

    private static void Refuse(string textId) =>
        MessageDlgs.Get.showMessageDlgOK(TextImporter.GetLangTextbyId(textId), TextAlign.MiddleCenter);
}
