using Orbisca.Engine.Controls;

namespace Orbisca.App.Orders;

/// <summary>Where a row of the order list points: a document's own row (line −1) or the row of one of its lines.</summary>
public readonly record struct TreeRow(int Document, int Line)
{
    public bool IsDocument => Line < 0;
}

/// <summary>
/// The tree counter of the list screens: per document, in tree order, its line count and its expanded and ticked
/// flags. Rows go document by document: the document's own row, then one row per line while it is expanded.
/// Setting an expanded flag by position also saves it on the service.
/// </summary>
public sealed class TreeItemCountMgr
{
    private sealed class Entry(int lineCount, bool isExpand, bool isChecked)
    {
        public int LineCount = lineCount;
        public bool IsExpand = isExpand;
        public bool IsChecked = isChecked;
    }

    private readonly List<Entry> _entries = [];
    private readonly Action<string, bool> _saveExpand;

    /// <param name="saveExpand">Stores a document's expanded flag on the service, by document number.</param>
    public TreeItemCountMgr(Action<string, bool> saveExpand) => _saveExpand = saveExpand;

    public int TreeViewItemCount => _entries.Count;

    /// <summary>Every row: each document's own row and the rows of the lines of expanded documents.</summary>
    public int GetTotalItemAndChildCount() => _entries.Sum(e => 1 + (e.IsExpand ? e.LineCount : 0));

    public void AddTreeItem(int lineCount, bool isExpand, bool isChecked) => _entries.Add(new Entry(lineCount, isExpand, isChecked));

    /// <summary>
    /// Counts the tree's rows again (with the documents' lines, or documents only) and shows them in the list, where it
    /// is; the first call gives the list its row provider.
    /// </summary>
    public void ShowIn(ListView list, IEnumerable<TreeViewItemData> tree, bool withLines, Func<ListView, int, ListRow?> rowAt)
    {
        Clear();
        foreach (var item in tree) AddTreeItem(withLines ? item.ChildCount : 0, withLines && item.mIsExpand, item.InvHeaderRec.mChecked);
        var rows = GetTotalItemAndChildCount();
        if (!list.HasRowProvider)
        {
            list.InitListView(rows, rowAt);
            return;
        }
        list.SetListItemCount(rows, resetPosition: false);
        list.RefreshAllShownItems();
    }

    public void Clear() => _entries.Clear();

    public bool IsExpand(int document) => document >= 0 && document < _entries.Count && _entries[document].IsExpand;

    /// <summary>Sets the flag of one document and saves it on the service under <paramref name="invno"/>.</summary>
    public void SetItemExpand(int document, string invno, bool isExpand)
    {
        if (document < 0 || document >= _entries.Count) return;
        _entries[document].IsExpand = isExpand;
        _saveExpand(invno, isExpand);
    }

    /// <summary>Flips the flag of one document (and saves it); the new flag.</summary>
    public bool ToggleItemExpand(int document, string invno)
    {
        var expand = !IsExpand(document);
        SetItemExpand(document, invno, expand);
        return expand;
    }

    /// <summary>The document and line a row position stands for; null outside the rows.</summary>
    public TreeRow? QueryTreeItemByTotalIndex(int row)
    {
        if (row < 0) return null;
        var first = 0;
        for (var d = 0; d < _entries.Count; d++)
        {
            var rows = 1 + (_entries[d].IsExpand ? _entries[d].LineCount : 0);
            if (row < first + rows) return new TreeRow(d, row - first - 1);
            first += rows;
        }
        return null;
    }
}
