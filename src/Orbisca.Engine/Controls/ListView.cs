using Orbisca.Engine.Geometry;
using Orbisca.Engine.Input;
using Orbisca.Engine.Layout;

namespace Orbisca.Engine.Controls;

using Orbisca.Engine.Scene;

/// <summary>
/// A vertical recycling list. Only the rows in sight exist: the row provider is asked for a row position
/// and returns a row from <see cref="NewListViewItem"/>, which reuses pooled rows of that template. Row
/// offsets come from a Fenwick tree of row extents (height plus gap), so a frame costs O(shown rows + log n)
/// whatever the row count. Rows not yet shown count with <see cref="DefaultItemHeight"/>.
/// While dragged the content follows the pointer past its ends (<see cref="PullBeyondEnd"/>) and springs back after release.
/// Rows are children of the list's node, stretched across its width, named "Row " + their position while shown.
/// </summary>
public sealed class ListView : Behaviour, IDragHandler, IWheelHandler, ILayoutController
{
    /// <summary>Guards against rows of no height filling the view with thousands of rows.</summary>
    public const int MaxShownRows = 512;

    /// <summary>Rows one wheel notch moves, as desktop lists do.</summary>
    public const int RowsPerNotch = 3;

    private readonly Dictionary<string, Func<Node>> _templates = new();
    private readonly Dictionary<string, Stack<ListRow>> _pools = new();
    private readonly RowExtents _extents = new();
    private readonly ScrollAxis _axis = new();
    private readonly List<Shown> _shown = new(), _next = new();
    private readonly List<ListRow> _handedOut = new(4);
    private Func<ListView, int, ListRow?>? _provider;
    private int _first;
    private bool _refill, _arranging, _arrangeAgain;
    private float _viewportHeight;
    private Scrollbar? _scrollbar;

    private struct Shown
    {
        public ListRow? Row;
        public bool Filled;
    }

    public ListView()
    {
        OnDragBegin = new(this);
        OnDragging = new(this);
        OnDragEnd = new(this);
    }

    public UiEvent OnDragBegin { get; }
    public UiEvent OnDragging { get; }
    public UiEvent OnDragEnd { get; }

    /// <summary>Gap below every row that does not set its own <see cref="ListRow.Padding"/>.</summary>
    public float ItemPadding { get; set; }

    /// <summary>The height counted for rows that were not shown yet.</summary>
    public float DefaultItemHeight { get; set; } = 100f;

    public bool Inertia { get; set; } = true;

    public int ItemCount => _extents.Count;
    public bool HasRowProvider => _provider != null;
    public float ViewportHeight => _viewportHeight;
    public float ContentHeight => (float)_extents.Total;

    /// <summary>Distance from the content's top to the viewport's top; negative or past the end while pulled.</summary>
    public float ScrollOffset
    {
        get => (float)_axis.Offset;
        set
        {
            _axis.Offset = Math.Clamp(value, 0, MaxScrollOffset);
            _axis.Stop();
            ArrangeNow();
        }
    }

    public float MaxScrollOffset => MathF.Max(0, ContentHeight - _viewportHeight);

    /// <summary>How far the content is pulled up beyond its end (0 when it is not).</summary>
    public float PullBeyondEnd => MathF.Max(0, ScrollOffset - MaxScrollOffset);

    /// <summary>How far the content is pulled down beyond its start (0 when it is not).</summary>
    public float PullBeyondStart => MathF.Max(0, -ScrollOffset);

    public bool IsDragging => _axis.Dragging;

    /// <summary>The first shown row position, or −1 when none is shown.</summary>
    public int FirstShownIndex => _shown.Count > 0 ? _first : -1;

    /// <summary>The last shown row position, or −1 when none is shown.</summary>
    public int LastShownIndex => _shown.Count > 0 ? _first + _shown.Count - 1 : -1;

    internal override bool IsRaycastTarget => true;
    internal override bool ClipsChildren => true;

    public void RegisterTemplate(string name, Func<Node> factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        _templates[name] = factory;
    }

    /// <summary>Gives the list its row provider and row count, scrolled to the top.</summary>
    public void InitListView(int itemCount, Func<ListView, int, ListRow?> onGetItemByIndex)
    {
        _provider = onGetItemByIndex ?? throw new ArgumentNullException(nameof(onGetItemByIndex));
        SetListItemCount(itemCount, resetPosition: true);
    }

    /// <summary>A row of the named template for the provider to fill: a pooled one when there is one, else a new one.</summary>
    public ListRow NewListViewItem(string templateName)
    {
        if (!_templates.TryGetValue(templateName, out var factory))
            throw new KeyNotFoundException($"List '{Node.Path}' has no row template '{templateName}' (known: {string.Join(", ", _templates.Keys)}).");
        if (!_pools.TryGetValue(templateName, out var pool)) _pools[templateName] = pool = new Stack<ListRow>();
        var row = pool.Count > 0 ? pool.Pop() : CreateRow(templateName, factory);
        row.Padding = null;
        row.Node.SetActive(true);
        _handedOut.Add(row);
        return row;
    }

    /// <summary>Sets the number of rows and asks for the shown rows again; without reset the scroll position stays.</summary>
    public void SetListItemCount(int count, bool resetPosition = true)
    {
        _extents.Resize(count, DefaultItemHeight + ItemPadding);
        if (resetPosition)
        {
            _axis.Offset = 0;
            _axis.Stop();
        }
        else if (!_axis.Dragging)
        {
            _axis.Offset = Math.Clamp(_axis.Offset, 0, MaxScrollOffset);
        }
        _refill = true;
        ArrangeNow();
    }

    /// <summary>The row shown at this position, or null when it is not shown.</summary>
    public ListRow? GetShownItemByIndex(int row) =>
        row >= _first && row < _first + _shown.Count ? _shown[row - _first].Row : null;

    /// <summary>Distance from the viewport's top to the shown row's top (negative when it starts above), or null when it is not shown.</summary>
    public float? GetItemViewportOffset(int row) =>
        GetShownItemByIndex(row) == null ? null : (float)(_extents.OffsetOf(row) - _axis.Offset);

    /// <summary>Measures a shown row again after its height changed and moves the rows below it.</summary>
    public void OnItemSizeChanged(int row)
    {
        if (row < 0 || row >= ItemCount) return;
        var shown = GetShownItemByIndex(row);
        if (shown != null) _extents.Set(row, shown.Extent);
        ArrangeNow();
    }

    /// <summary>Asks the provider again for every shown row.</summary>
    public void RefreshAllShownItems()
    {
        _refill = true;
        ArrangeNow();
    }

    public void RefreshItemByIndex(int row)
    {
        if (row < _first || row >= _first + _shown.Count) return;
        var entry = _shown[row - _first];
        if (entry.Row != null) ReturnToPool(entry.Row);
        _shown[row - _first] = default;
        ArrangeNow();
    }

    /// <summary>Scrolls so that the row's top is offset units below the viewport's top (as far as the content allows).</summary>
    public void MovePanelToItemIndex(int row, float offset = 0)
    {
        if (ItemCount == 0) return;
        row = Math.Clamp(row, 0, ItemCount - 1);
        _axis.Stop();
        // Rows measured on the way may differ from their estimates; aim again until the position holds.
        for (int attempt = 0; attempt < 4; attempt++)
        {
            double target = Math.Clamp(_extents.OffsetOf(row) - offset, 0, MaxScrollOffset);
            if (attempt > 0 && Math.Abs(target - _axis.Offset) < 0.01) break;
            _axis.Offset = target;
            ArrangeNow();
        }
    }

    public override void Awake() => _scrollbar = Scrollbar.AddTo(this);

    public override void Update()
    {
        if (!_axis.Tick(Scene.Time.DeltaTime, MaxScrollOffset, Inertia)) return;
        Node.MarkSubtreeDirty();
        Scene.RequestFrame();
    }

    /// <summary>The thin bar at the right edge that shows where the view is and is dragged to jump.</summary>
    public Scrollbar Scrollbar => _scrollbar!;

    public void ArrangeChildren() => Arrange(Node.WorldRect.Height);

    void IDragHandler.OnBeginDrag(Vec2 position)
    {
        _axis.BeginDrag();
        OnDragBegin.Invoke();
    }

    void IDragHandler.OnDrag(Vec2 position, Vec2 delta)
    {
        _axis.Drag(delta.Y);
        ArrangeNow();
        OnDragging.Invoke();
    }

    void IDragHandler.OnEndDrag(Vec2 position)
    {
        _axis.EndDrag();
        OnDragEnd.Invoke();
        Node.MarkSubtreeDirty();
    }

    void IWheelHandler.OnWheel(float notches)
    {
        _axis.Wheel(notches * RowsPerNotch * TypicalRowExtent(), MaxScrollOffset);
        ArrangeNow();
    }

    /// <summary>The mean extent of the rows in sight, or the default for rows not yet shown.</summary>
    private float TypicalRowExtent()
    {
        double sum = 0;
        int count = 0;
        foreach (var shown in _shown)
        {
            if (shown.Row is not { } row || row.Extent <= 0) continue;
            sum += row.Extent;
            count++;
        }
        return count > 0 ? (float)(sum / count) : DefaultItemHeight + ItemPadding;
    }

    private void ArrangeNow() => Arrange(Node.ComputeRectNow().Height);

    private void Arrange(float viewportHeight)
    {
        if (_arranging)
        {
            // A provider changed the list while it was being arranged: arrange once more afterwards.
            _arrangeAgain = true;
            return;
        }
        _arranging = true;
        try
        {
            int passes = 0;
            do
            {
                _arrangeAgain = false;
                ArrangeOnce(viewportHeight);
            } while (_arrangeAgain && ++passes < 4);
            _scrollbar?.Follow();
        }
        finally { _arranging = false; }
    }

    private void ArrangeOnce(float viewportHeight)
    {
        _viewportHeight = viewportHeight;
        if (_refill)
        {
            _refill = false;
            RecycleAll(_shown);
        }
        int count = ItemCount;
        if (_provider == null || count == 0 || viewportHeight <= 0)
        {
            RecycleAll(_shown);
            HidePooledRows();
            return;
        }
        int first = Math.Min(_extents.IndexAt(_axis.Offset), count - 1);
        double top = _extents.OffsetOf(first);
        // Rows that scrolled off the top go back first, so the rows coming in can reuse them.
        for (int slot = 0; slot < _shown.Count && _first + slot < first; slot++)
        {
            if (_shown[slot].Row is { } gone) ReturnToPool(gone);
            _shown[slot] = default;
        }
        _next.Clear();
        for (int i = first; i < count && _next.Count < MaxShownRows && (i == first || StartsInSight(i, top, viewportHeight)); i++)
        {
            var entry = TakeShown(i);
            if (!entry.Filled) entry = Request(i);
            if (_arrangeAgain)
            {
                // The provider changed the list (its count, say); the next pass starts over.
                _next.Add(entry);
                break;
            }
            double extent = entry.Row?.Extent ?? 0;
            double change = extent - _extents[i];
            if (change != 0)
            {
                _extents.Set(i, extent);
                // A row that starts above the viewport grows upwards, so what is in sight stays still.
                if (top < _axis.Offset) _axis.Offset += change;
            }
            if (entry.Row != null)
            {
                var node = entry.Row.Node;
                node.AnchoredPosition = new Vec2(0, (float)(top - _axis.Offset));
            }
            _next.Add(entry);
            top += extent;
        }
        RecycleAll(_shown);
        _shown.AddRange(_next);
        _next.Clear();
        _first = first;
        HidePooledRows();
    }

    /// <summary>A row starting above the viewport's bottom edge; one of no height right at the edge counts too (the closed loading tip at the end).</summary>
    private bool StartsInSight(int index, double top, float viewportHeight)
    {
        double bottom = _axis.Offset + viewportHeight;
        return top < bottom || top <= bottom && _extents[index] == 0;
    }

    private Shown TakeShown(int index)
    {
        int slot = index - _first;
        if (slot < 0 || slot >= _shown.Count) return default;
        var entry = _shown[slot];
        _shown[slot] = default;
        return entry;
    }

    private Shown Request(int index)
    {
        _handedOut.Clear();
        ListRow? row = null;
        try { row = _provider!(this, index); }
        catch (Exception e) { Scene.Report(Node.Scene, $"row provider of '{Node.Path}' for row {index}", e); }
        foreach (var handed in _handedOut)
            if (handed != row) ReturnToPool(handed);
        _handedOut.Clear();
        if (row != null)
        {
            if (row.View != this) throw new InvalidOperationException($"The row provider of '{Node.Path}' returned a row that NewListViewItem of this list did not make.");
            row.Index = index;
            row.Node.Name = "Row " + index;
        }
        return new Shown { Row = row, Filled = true };
    }

    private ListRow CreateRow(string templateName, Func<Node> factory)
    {
        var node = factory();
        node.SetParent(Node);
        _scrollbar?.Node.SetAsLastSibling();
        node.AnchorMin = Vec2.Zero;
        node.AnchorMax = new Vec2(1, 0);
        node.Pivot = Vec2.Zero;
        node.SizeDelta = new Vec2(0, node.SizeDelta.Y);
        var row = node.GetComponent<ListRow>() ?? node.AddComponent<ListRow>();
        row.View = this;
        row.TemplateName = templateName;
        return row;
    }

    private void RecycleAll(List<Shown> entries)
    {
        foreach (var e in entries)
            if (e.Row != null) ReturnToPool(e.Row);
        entries.Clear();
    }

    private void ReturnToPool(ListRow row)
    {
        row.Index = -1;
        _pools[row.TemplateName].Push(row);
    }

    private void HidePooledRows()
    {
        foreach (var pool in _pools.Values)
            foreach (var row in pool)
                if (row.Node.ActiveSelf) row.Node.SetActive(false);
    }
}
