/*
 * Builds the node tree of the quick-order panel and holds the names by which the rest of the code
 * finds its parts. Build makes the page, fills the sibling areas Entry and Checked, adds the file
 * picker and attaches the QuickOrder controller, whose Awake looks the widgets up through the path
 * constants here. Those paths must therefore match the names given to the nodes as they are
 * created. CheckedLineItem is one row of the checked list: BuildTemplate lays it out, Awake binds
 * its labels and SetItemData fills them from a CheckedLine.
 */
using Orbisca.App.Core.Ui;
using Orbisca.App.Core.Ui.Files;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;
using EngineUi = Orbisca.Engine.Controls.Ui;

namespace Orbisca.App.Orders.Quick;

/// <summary>
/// The quick-order panel: the part number field with its quantity and add button, the completions below it, a note,
/// the order-list file row and the button that opens the file picker over the panel; and, in place of all that once a
/// list is pasted or opened, the checked list with its summary and the buttons to add it or go back.
/// </summary>
public static class QuickOrderLayout
{
    public const string PanelName = "panelQuickOrder";
    /// <summary>
    /// Prefix with the slash for paths below the area; the node itself is created as "Entry"
    /// without it, and QuickOrder fetches it under that bare name to switch the area on and off.
    /// </summary>
    public const string Entry = "Entry/";
    public const string CodePath = Entry + "TxCode";
    public const string QtyPath = Entry + "TxQty";
    public const string AddPath = Entry + "BtnAdd";
    public const string NotePath = Entry + "LaNote";
    public const string FilePath = Entry + "TxFile";
    public const string OpenFilePath = Entry + "BtnOpenFile";
    public const string ChooseFilePath = Entry + "BtnChooseFile";
    /// <summary>
    /// Has no area prefix because the picker hangs directly under the panel, beside Entry and
    /// Checked.
    /// </summary>
    public const string PickerPath = FilePickerLayout.NodeName;
    /// <summary>The preference that keeps the folder the last order list was picked from.</summary>
    public const string ListFolderKey = "QuickOrder/ListFolder";
    public const string Checked = "Checked/";
    public const string SummaryPath = Checked + "LaSummary";
    public const string ListPath = Checked + "List/CheckedList";
    public const string ConfirmPath = Checked + "Actions/BtnConfirm";
    public const string BackPath = Checked + "Actions/BtnBack";
    /// <summary>
    /// Sets the number of buttons built and, through the array QuickOrder binds, the most
    /// completions asked of the catalog. One more pushes the note and the file row down by 100.
    /// </summary>
    public const int Suggestions = 5;
    /// <summary>
    /// The index runs from 0 to Suggestions - 1, so the first path is
    /// "Entry/Suggestions/Suggestion0".
    /// </summary>
    public static string SuggestionPath(int i) => Entry + "Suggestions/Suggestion" + i;

    /// <summary>
    /// Distance from the top of one suggestion to the next; each button is 8 less, so 92 high with
    /// a gap of 8.
    /// </summary>
    private const float SuggestionPitch = 100;

    public static Node Build(Node parent, float top)
    {
        // The controller is looked up when the page is closed, not here, since the component is
        // attached only at the end of this method.
        var panel = Page.Build(parent, PanelName, QuickTexts.Title, onClose: () => QuickOrder.Get.onbtnQuitClick(), top: top);
        BuildEntry(panel);
        BuildChecked(panel);
        FilePickerLayout.Build(panel, QuickTexts.PickerTitle, OrderListFile.Files, ListFolderKey);
        // Comes after all the nodes are built, because the controller's Awake binds them by path
        // and needs them in place.
        panel.AddComponent<QuickOrder>();
        return panel;
    }

    private static void BuildEntry(Node panel)
    {
        var entry = panel.CreateChild("Entry").Stretch(0, Page.BarHeight + Theme.Margin, 0, 0);
        Widgets.Input(entry, "TxCode", Widgets.Word(QuickTexts.CodePlaceholder)).Node.SetRect(Theme.Margin, 0, 620, Theme.TouchHeight);
        var qty = Widgets.Input(entry, "TxQty", Widgets.Word(EntryTexts.Quantity), InputContentType.Decimal);
        qty.Align = TextAlign.MiddleCenter;
        // Spans 660 to 840, leaving 20 before the add button, which runs from 860 to 1060.
        qty.Node.SetRect(660, 0, 180, Theme.TouchHeight);
        Widgets.Primary(entry, "BtnAdd", QuickTexts.Add).Node.SetRect(860, 0, 200, Theme.TouchHeight);

        var suggestions = entry.CreateChild("Suggestions").SetTopStretch(Theme.TouchHeight + 10, Suggestions * SuggestionPitch, Theme.Margin, Theme.Margin);
        for (var i = 0; i < Suggestions; i++)
        {
            var suggestion = Widgets.Button(suggestions, "Suggestion" + i, "", Theme.Surface, Theme.Ink, Theme.SmallSize);
            suggestion.Caption!.Align = TextAlign.MiddleLeft;
            suggestion.Caption.Overflow = TextOverflow.Ellipsis;
            suggestion.Caption.Node.Stretch(30, 0, 30, 0);
            suggestion.Node.SetTopStretch(i * SuggestionPitch, SuggestionPitch - 8);
            // Hidden until QuickOrder.ShowCompletions has a product for it; that method shows the
            // first buttons and hides the rest.
            suggestion.Node.SetActive(false);
        }

        // Leaves 10 below the suggestions, which start at TouchHeight + 10 and take 5 × 100 = 500.
        // The space is kept even while no completion shows, so the note and file row do not move
        // as the buyer types.
        var noteTop = Theme.TouchHeight + 20 + Suggestions * SuggestionPitch;
        var note = Widgets.Text(entry, "LaNote", Widgets.Word(QuickTexts.EntryHint), Theme.SmallSize, Theme.Muted, TextAlign.UpperLeft);
        note.Overflow = TextOverflow.Wrap;
        note.Node.SetTopStretch(noteTop, 230, Theme.Margin + 10, Theme.Margin);

        // The note is 230 high, so this leaves 20 between it and the file row.
        var fileTop = noteTop + 250;
        Widgets.Input(entry, "TxFile", Widgets.Word(QuickTexts.FilePathPlaceholder)).Node.SetRect(Theme.Margin, fileTop, 800, Theme.TouchHeight);
        Widgets.Secondary(entry, "BtnOpenFile", QuickTexts.OpenFile).Node.SetRect(840, fileTop, 220, Theme.TouchHeight);
        Widgets.Secondary(entry, "BtnChooseFile", QuickTexts.ChooseFile).Node.SetRect(Theme.Margin, fileTop + Theme.TouchHeight + 20, 1040, Theme.TouchHeight);
    }

    private static void BuildChecked(Node panel)
    {
        var area = panel.CreateChild("Checked").Stretch(0, Page.BarHeight, 0, 0);
        var summary = Widgets.Text(area, "LaSummary", "", Theme.SmallSize, Theme.Ink, TextAlign.MiddleLeft);
        summary.Overflow = TextOverflow.Wrap;
        summary.Node.SetTopStretch(10, 130, Theme.Margin + 10, Theme.Margin);

        // Starts at 150, just under the summary that ends at 10 + 130 = 140, and stops above the
        // bottom bar so that the buttons do not cover rows.
        var listArea = area.CreateChild("List").Stretch(0, 150, 0, Theme.BottomBarHeight);
        var list = EngineUi.ListView(listArea, "CheckedList");
        // Taken from the same constant as the template's height, so the list's spacing and the
        // rows agree.
        list.DefaultItemHeight = CheckedLineItem.RowHeight;
        list.Node.AddComponent<CheckedListView>();

        var bar = Widgets.BottomBar(area, "Actions", Theme.BottomBarHeight);
        Widgets.Spread([Widgets.Secondary(bar, "BtnBack", QuickTexts.Back), Widgets.Primary(bar, "BtnConfirm", QuickTexts.AddToCart)], 25, 120);
        // The panel starts with the entry area showing; QuickOrder.ShowChecked and ShowEntry swap
        // the two.
        area.SetActive(false);
    }
}

/// <summary>One line of the checked list: the list's line numbers, the code, the product's name, the quantity and the state.</summary>
public sealed class CheckedLineItem : Component
{
    public const string TemplateName = "CheckedLine";
    /// <summary>
    /// The card keeps 6 free above and below, which leaves 138; its lowest texts end at 62 + 70 =
    /// 132, so a lower row would cut into them.
    /// </summary>
    public const float RowHeight = 150;

    public Label LaLines = null!, LaCode = null!, LaName = null!, LaQty = null!, LaState = null!;

    public override void Awake()
    {
        var nodes = new NodeBinder(Node);
        (LaLines, LaCode, LaName, LaQty, LaState) = (nodes.Get<Label>("Card/LaLines"), nodes.Get<Label>("Card/LaCode"),
            nodes.Get<Label>("Card/LaName"), nodes.Get<Label>("Card/LaQty"), nodes.Get<Label>("Card/LaState"));
    }

    /// <summary>
    /// Writes all five texts and the state's colour on every call, so nothing of a line shown
    /// earlier stays behind.
    /// </summary>
    public void SetItemData(CheckedLine line)
    {
        var lines = string.Join(", ", line.LineNos);
        LaLines.Text = Widgets.Word(line.IsMerged ? QuickTexts.MergedLines : QuickTexts.Line) + " " + lines;
        // A line without a product shows the code as the list gave it, and an empty name.
        LaCode.Text = line.Product?.partno ?? line.Code;
        LaName.Text = line.Product?.partname ?? "";
        // An unmerged line with a bad quantity shows the text as written, so "abc" stays visible
        // to the buyer; other lines, merged ones included, show the number in Qty.
        LaQty.Text = line.State == CheckState.BadQuantity && !line.IsMerged ? line.QuantityText : Protocol.LineText.Number(line.Qty);
        LaState.Text = Widgets.Word(QuickTexts.Of(line.State));
        // Follows the same flag onbtnConfirmClick filters by, so the colour tells which lines will
        // be sent.
        LaState.Color = line.GoesToCart ? Theme.Primary : Theme.Danger;
    }

    public static Node BuildTemplate()
    {
        var row = new Node(TemplateName) { SizeDelta = new Vec2(0, RowHeight) };
        var card = Widgets.Card(row, "Card");
        card.Stretch(Theme.Margin, 6, Theme.Margin, 6);
        Widgets.Text(card, "LaLines", "", Theme.CaptionSize - 4, Theme.Muted).Node.SetRect(24, 8, 420, 50);
        Widgets.Value(card, "LaCode", Theme.SmallSize, bold: true).Node.SetRect(24, 62, 300, 70);
        var name = Widgets.Value(card, "LaName", Theme.SmallSize - 4);
        name.Overflow = TextOverflow.Ellipsis;
        name.Node.SetRect(330, 62, 480, 70);
        Widgets.Value(card, "LaQty", Theme.SmallSize, TextAlign.MiddleRight, bold: true).Node.SetRect(820, 62, 190, 70);
        Widgets.Text(card, "LaState", "", Theme.SmallSize - 4, Theme.Primary, TextAlign.MiddleRight, bold: true).Node.SetRect(460, 8, 560, 50);
        row.AddComponent<CheckedLineItem>();
        return row;
    }
}
