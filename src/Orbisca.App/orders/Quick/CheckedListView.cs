/*
 * Draws QuickOrder's checked lines as reusable rows: Awake registers the row template, ShowData
 * gives the list the current count, and the callback fills a row from the line at its index.
 */
using Orbisca.App.Core;
using Orbisca.App.Core.Ui;
using Orbisca.Engine.Controls;

namespace Orbisca.App.Orders.Quick;

/// <summary>The recycling list of the checked lines of <see cref="QuickOrder"/>.</summary>
public sealed class CheckedListView : Controller<CheckedListView>
{
    public ListView mListView = null!;

    public override void Awake()
    {
        mListView = Node.GetComponent<ListView>()!;
        mListView.RegisterTemplate(CheckedLineItem.TemplateName, CheckedLineItem.BuildTemplate);
    }

    public void ShowData() => ListRows.Show(mListView, QuickOrder.Get.Checked.Count, OnGetItemByIndex);

    private static ListRow? OnGetItemByIndex(ListView view, int index)
    {
        // Read again for each row, so if Checked has shrunk since ShowData, a stale index gives
        // null and not an exception.
        var lines = QuickOrder.Get.Checked;
        if (index < 0 || index >= lines.Count) return null;
        var (row, item) = ListRows.Take<CheckedLineItem>(view, CheckedLineItem.TemplateName, _ => { });
        item.SetItemData(lines[index]);
        return row;
    }
}
