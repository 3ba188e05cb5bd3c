/*
 * Builds the history screen from top to bottom with a running offset, y: each section is placed at
 * y, then y grows by that section's height, usually plus a margin. What remains between the last
 * offset and the bottom bar goes to the list. The nodes' names double as lookup keys, as with
 * "Tog3days", so renaming one means changing its lookups too. The screen's component is attached
 * after its nodes.
 */
using Orbisca.App.Core.Texts;
using Orbisca.App.Core.Ui;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Orders;

// The history screen's nodes: the search kinds, the field, the day ranges, select-all, the list, the actions, the line panel.
public sealed partial class InvoiceHistoryFunctionScript
{
    public const float RowHeight = 110;
    private const float M = Theme.Margin;

    /// <summary>Builds the screen under <paramref name="parent"/> (the main screen), hidden, with its controllers.</summary>
    public static Node Build(Node parent, float top)
    {
        var panel = Page.Build(parent, PanelName, OrderListTexts.History, top: top);
        var y = Page.BarHeight + M;

        var kinds = panel.CreateChild("Kinds").SetTopStretch(y, RowHeight, M, M);
        var kindGroup = kinds.AddComponent<ToggleGroup>();
        Spread(kinds, kindGroup, ("TgDate", OrderListTexts.ByDate), ("TgInvNo", OrderListTexts.ByNumber), ("TgCustomer", OrderListTexts.ByCustomer));
        y += RowHeight + M;

        var search = panel.CreateChild("Search").SetTopStretch(y, Theme.TouchHeight, M, M);
        // Field and button share an inner width of 1080 - 2 * M: the field stops 260 before its
        // right end and the button starts 240 before it, leaving a gap of 20. Change one width and
        // the other must follow.
        Widgets.Input(search, "SearchText", DateHint).Node.SetRect(0, 0, 1080 - 2 * M - 260, Theme.TouchHeight);
        Widgets.Primary(search, "BtnSearch", OrderListTexts.Search).Node.SetRect(1080 - 2 * M - 240, 0, 240, Theme.TouchHeight);
        y += Theme.TouchHeight + M;

        var days = panel.CreateChild("Days").SetTopStretch(y, RowHeight, M, M);
        var dayGroup = days.AddComponent<ToggleGroup>();
        Spread(days, dayGroup, ("Tog3days", OrderListTexts.Days3), ("Tog7days", OrderListTexts.Days7), ("Tog30days", OrderListTexts.Days30),
            ("Tog60days", OrderListTexts.Days60), ("TogAlldays", OrderListTexts.AllDays));
        // The three-day range starts out selected, set without raising the toggle's change event,
        // so building the screen does not act like a user's choice.
        days.Find("Tog3days")!.GetComponent<Toggle>()!.SetIsOnWithoutNotify(true);
        y += RowHeight + M;

        var select = panel.CreateChild("Select").SetTopStretch(y, RowHeight, M, M);
        Ui.Toggle(select, "TogAllSelect", Word(OrderListTexts.SelectAll), size: Theme.SmallSize).Node.SetRect(10, 0, 500, RowHeight);
        // No margin is added here, so the list begins directly under the select-all row.
        y += RowHeight;

        var area = panel.CreateChild("ListArea");
        // The top inset is the offset reached so far and the bottom inset is the action bar's
        // height, so rows are not laid out behind the bar.
        area.Stretch(0, y, 0, Theme.BottomBarHeight);
        Ui.ListView(area, ListName).DefaultItemHeight = InvHistoryHeaderItem.RowHeight;

        var actions = Widgets.BottomBar(panel, "Actions", Theme.BottomBarHeight);
        var delete = Widgets.Button(actions, "BtnDelete", Word(OrderListTexts.Delete), Theme.Field, Theme.Danger, Theme.BodySize, bold: true);
        var copy = Widgets.Primary(actions, "BtnCopy", OrderListTexts.Copy);
        var print = Widgets.Secondary(actions, "BtnPrint", OrderListTexts.Print);
        Widgets.Spread([delete, copy, print], 25, 120);

        InvHistoryDetailScroll.Build(panel);
        // Added once the sections exist, so that lookups by name from the component can find them.
        Remember(panel.AddComponent<InvoiceHistoryFunctionScript>());
        return panel;
    }

    /// <summary>Toggles of one group side by side across the row.</summary>
    private static void Spread(Node row, ToggleGroup group, params (string Name, string TextId)[] toggles)
    {
        // M is a float, so the division keeps its fraction. Each toggle gets an equal slot and is
        // drawn 8 narrower to leave a gap: with five toggles, the third starts at two fifths of
        // the inner width.
        var each = (1080 - 2 * M) / toggles.Length;
        for (var i = 0; i < toggles.Length; i++)
        {
            var toggle = Ui.Toggle(row, toggles[i].Name, TextImporter.GetLangTextbyId(toggles[i].TextId), group: group, size: Theme.SmallSize - 4);
            toggle.Node.SetRect(i * each, 0, each - 8, RowHeight);
        }
    }
}
