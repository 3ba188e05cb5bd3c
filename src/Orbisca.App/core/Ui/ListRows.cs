using Orbisca.Engine.Controls;

namespace Orbisca.App.Core.Ui;

/// <summary>What every recycling list of the app does to show its records.</summary>
internal static class ListRows
{
    /// <summary>The first time gives the list its row count and provider; afterwards sets the count and refreshes the shown rows.</summary>
    public static void Show(ListView list, int count, Func<ListView, int, ListRow?> provider)
    {
        if (!list.HasRowProvider)
        {
            list.InitListView(count, provider);
            return;
        }
        list.SetListItemCount(count);
        list.RefreshAllShownItems();
    }

    /// <summary>A row of the template with its item component, set up once by <paramref name="init"/> before its first use.</summary>
    public static (ListRow Row, T Item) Take<T>(ListView list, string template, Action<T> init) where T : Orbisca.Engine.Scene.Component
    {
        var row = list.NewListViewItem(template);
        var item = row.Node.GetComponent<T>()!;
        if (!row.IsInitialized)
        {
            init(item);
            row.IsInitialized = true;
        }
        return (row, item);
    }
}
