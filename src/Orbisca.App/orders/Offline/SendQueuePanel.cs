/*
 * Shows the stored send queue and lets the buyer cancel a send. Open and ShowData read the queue
 * from the device into Shown, and the list then asks OnGetItemByIndex for rows, which
 * QueuedSendItem fills. A row's button passes its key back to Cancel, which changes the stored
 * queue and draws the list again. OfflineSync.Sent triggers the same redraw when a queued send has
 * made a document.
 */
using Orbisca.App.Core;
using Orbisca.App.Core.Dialogs;
using Orbisca.App.Core.Formats;
using Orbisca.App.Core.Texts;
using Orbisca.App.Core.Ui;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Platform;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;
using EngineUi = Orbisca.Engine.Controls.Ui;

namespace Orbisca.App.Orders.Offline;

/// <summary>The sends waiting on the device, newest last, each with its kind, time, lines and amount, and a cancel button.</summary>
public sealed class SendQueuePanel : Controller<SendQueuePanel>
{
    public const string PanelName = "panelSendQueue";
    public const string ListPath = "ListArea/SendQueueList";
    public const string EmptyPath = "LaEmpty";

    public ListView mListView = null!;
    public Label LaEmpty = null!;
    /// <summary>
    /// A snapshot from the last ShowData; rows index into it and not into the stored queue, so the
    /// count given to the list and its rows agree until the next ShowData.
    /// </summary>
    public List<QueuedOrder> Shown = [];

    public override void Awake()
    {
        var nodes = new NodeBinder(Node);
        mListView = nodes.Get<ListView>(ListPath);
        LaEmpty = nodes.Get<Label>(EmptyPath);
        mListView.RegisterTemplate(QueuedSendItem.TemplateName, QueuedSendItem.BuildTemplate);
        OfflineSync.Sent += OnSent;
    }

    /// <summary>
    /// Sent is a static event, so a handler left on it would keep the destroyed panel alive and be
    /// called on it.
    /// </summary>
    public override void OnDestroy() => OfflineSync.Sent -= OnSent;

    private void OnSent(string documentNo)
    {
        // A hidden panel can skip the redraw because Open loads the queue again.
        if (Node.ActiveSelf) ShowData();
    }

    public void Open()
    {
        Node.SetActive(true);
        ShowData();
    }

    public void ShowData()
    {
        Shown = Platform.IsInitialized ? SendQueue.Load().Sends : [];
        LaEmpty.Node.SetActive(Shown.Count == 0);
        ListRows.Show(mListView, Shown.Count, OnGetItemByIndex);
    }

    /// <summary>Asks first; a cancelled send leaves the queue and never reaches the service.</summary>
    public void Cancel(string key) =>
        MessageDlgs.Get.showMessageDlgYesNo(TextImporter.GetLangTextbyId(OfflineTexts.CancelQuestion), () =>
        {
            // Remove returns false if the send left while the question was open; the redraw and
            // the status count are right either way, as both read the queue again.
            SendQueue.Remove(key);
            ShowData();
            OfflineWatch.Get.ShowStatus();
        }, null);

    private ListRow? OnGetItemByIndex(ListView view, int index)
    {
        if (index < 0 || index >= Shown.Count) return null;
        var (row, item) = ListRows.Take<QueuedSendItem>(view, QueuedSendItem.TemplateName, i => i.Init());
        item.SetItemData(Shown[index]);
        return row;
    }

    public static Node Build(Node parent, float top)
    {
        // Get is evaluated when the page is closed, by which time the component added below
        // exists.
        var panel = Page.Build(parent, PanelName, OfflineTexts.QueueTitle, onClose: () => Get.Node.SetActive(false), top: top);
        var area = panel.CreateChild("ListArea").Stretch(0, Page.BarHeight + Theme.Margin, 0, 0);
        EngineUi.ListView(area, "SendQueueList").DefaultItemHeight = QueuedSendItem.RowHeight;
        var empty = Widgets.Text(panel, "LaEmpty", Widgets.Word(OfflineTexts.QueueEmpty), Theme.BodySize, Theme.Muted, TextAlign.MiddleCenter);
        empty.Node.SetTopStretch(Page.BarHeight + 80, 100);
        // Added after the list and the empty label, since Awake looks both up by path.
        panel.AddComponent<SendQueuePanel>();
        return panel;
    }
}

/// <summary>One queued send: kind, when it was queued, its lines and amount, and its cancel button.</summary>
public sealed class QueuedSendItem : Component
{
    public const string TemplateName = "QueuedSend";
    public const float RowHeight = 190;

    public Label LaKind = null!, LaWhen = null!, LaLines = null!;
    public Button BtnCancel = null!;
    private string _key = "";

    public override void Awake()
    {
        var nodes = new NodeBinder(Node);
        (LaKind, LaWhen, LaLines) = (nodes.Get<Label>("Card/LaKind"), nodes.Get<Label>("Card/LaWhen"), nodes.Get<Label>("Card/LaLines"));
        BtnCancel = nodes.Get<Button>("Card/BtnCancel");
    }

    /// <summary>
    /// The handler reads _key at the click, so a row reused for another send cancels the one it
    /// shows now.
    /// </summary>
    public void Init() => BtnCancel.OnClick.AddListener(() => SendQueuePanel.Get.Cancel(_key));

    public void SetItemData(QueuedOrder send)
    {
        _key = send.Key;
        LaKind.Text = TextImporter.GetLangTextbyId(send.IsQuotation ? OfflineTexts.Quotation : OfflineTexts.PurchaseOrder) + "  " + send.InvNo;
        // The invariant culture keeps the Gregorian year: under a Thai culture 2024 would be
        // written 2567.
        LaWhen.Text = send.QueuedUtc.ToLocalTime().ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture);
        // A queued order stores no currency, so its amount is shown in the vendor's current one.
        LaLines.Text = $"{TextImporter.GetLangTextbyId(OfflineTexts.Lines)} {send.LineCount}   {MoneyText.Amount(send.Amount, Consts.VendorData.Currency)}";
    }

    public static Node BuildTemplate()
    {
        var row = new Node(TemplateName) { SizeDelta = new Vec2(0, RowHeight) };
        var card = Widgets.Card(row, "Card");
        card.Stretch(Theme.Margin, 8, Theme.Margin, 8);
        Widgets.Value(card, "LaKind", Theme.BodySize, bold: true).Node.SetRect(30, 14, 620, 70);
        Widgets.Text(card, "LaWhen", "", Theme.SmallSize, Theme.Muted).Node.SetRect(30, 90, 340, 60);
        var lines = Widgets.Value(card, "LaLines", Theme.SmallSize);
        lines.Overflow = TextOverflow.ShrinkToFit;
        // Starts 20 past the end of LaWhen (30 + 340 = 370) and ends 20 before the button (390 +
        // 350 = 740, button at 760); longer text shrinks to fit.
        lines.Node.SetRect(390, 90, 350, 60);
        Widgets.Button(card, "BtnCancel", Widgets.Word(OfflineTexts.Cancel), Theme.Field, Theme.Danger, Theme.BodySize, bold: true)
            .Node.SetRect(760, 35, 240, 104);
        row.AddComponent<QueuedSendItem>();
        return row;
    }
}
