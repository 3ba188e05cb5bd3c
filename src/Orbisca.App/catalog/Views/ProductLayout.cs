using Orbisca.App.Core;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Catalog.Views;

/// <summary>
/// A catalog layout over a recycling list: row 0 is the list header, rows 1 … R the products (one per row in the
/// lists, <see cref="mRowCount"/> per row in the grids) and row R + 1 the pull-to-load tip. Pulling the last product
/// row 200 units above the bottom of the list and letting go asks the data source for the next page.
/// </summary>
public abstract class ProductLayout : Behaviour
{
    public const string HeaderTemplate = "ScrollHeader";
    public const string TipTemplate = "LoadMove";
    public const float TipHeight = 200;
    public const int PageSize = 21;

    public ListView mLoopListView = null!;
    public bool isListViewInited;
    /// <summary>Number of products at the last <see cref="ShowData"/>.</summary>
    public int mListItemTotalCount;
    public LoadingTipStatus mLoadingTipStatus = LoadingTipStatus.None;
    public float mLoadingTipItemHeight = TipHeight;
    public int mLoadMoreCount = PageSize;
    /// <summary>Products per row: 1 in the lists.</summary>
    public int mRowCount = 1;

    /// <summary>Name of the product row template.</summary>
    public abstract string ProductTemplate { get; }

    protected abstract RowTemplate ProductRow { get; }

    public override void Awake()
    {
        mLoopListView = Node.Find(CatalogLayout.ListName)?.GetComponent<ListView>()
                        ?? throw new InvalidOperationException($"Layout '{Node.Path}' has no list.");
        mLoopListView.RegisterTemplate(HeaderTemplate, RowTemplates.Header.Build);
        mLoopListView.RegisterTemplate(TipTemplate, RowTemplates.Tip.Build);
        mLoopListView.RegisterTemplate(ProductTemplate, ProductRow.Build);
        mLoopListView.DefaultItemHeight = ProductRow.Height;
        mLoopListView.ItemPadding = RowTemplates.Gap;
        // Hooked at once rather than at the first frame: the layout can be shown and dragged within one.
        mLoopListView.OnDragBegin.AddListener(OnBeginDrag);
        mLoopListView.OnDragging.AddListener(OnDraging);
        mLoopListView.OnDragEnd.AddListener(OnEndDrag);
    }

    /// <summary>Rows for N products: the header, the product rows and the tip.</summary>
    public int RowsFor(int products) => (products + mRowCount - 1) / mRowCount + 2;

    /// <summary>Shows the data source's products; after the first time the list keeps its position.</summary>
    public void ShowData()
    {
        mListItemTotalCount = INDSMgr.Get.TotalItemCount;
        var rows = RowsFor(mListItemTotalCount);
        if (isListViewInited)
        {
            mLoopListView.SetListItemCount(rows, resetPosition: false);
            return;
        }
        mLoopListView.InitListView(rows, OnGetItemByIndex);
        isListViewInited = true;
    }

    public void clearView() => mLoopListView.SetListItemCount(0, resetPosition: false);

    /// <summary>Moves the list back to its header row.</summary>
    public void OnJumpBtnClicked() => mLoopListView.MovePanelToItemIndex(0);

    /// <summary>The row at a position: header, product row or tip; null below 0 or for a list row without product.</summary>
    public ListRow? OnGetItemByIndex(ListView view, int position)
    {
        if (position < 0) return null;
        var lastProductRow = view.ItemCount - 2;
        if (position > lastProductRow)
        {
            var tip = view.NewListViewItem(TipTemplate);
            UpdateLoadingTip(tip);
            return tip;
        }
        if (position == 0)
        {
            var header = view.NewListViewItem(HeaderTemplate);
            header.IsInitialized = true;
            return header;
        }
        var row = NewProductRow(view, position);
        if (row is not null && position == lastProductRow) row.Padding = 0;
        return row;
    }

    /// <summary>A product row filled for row position <paramref name="position"/>, or null when it has no product.</summary>
    protected abstract ListRow? NewProductRow(ListView view, int position);

    public void OnBeginDrag()
    {
    }

    /// <summary>While dragged: the tip says "Release to Load More" once the last product row is pulled far enough up.</summary>
    public void OnDraging()
    {
        if (mLoopListView.FirstShownIndex < 0 || mLoadingTipStatus >= LoadingTipStatus.WaitLoad) return;
        var tipPosition = mLoopListView.ItemCount - 1;
        var tip = mLoopListView.GetShownItemByIndex(tipPosition);
        var last = mLoopListView.GetShownItemByIndex(tipPosition - 1);
        if (tip is null || last is null) return;
        var lastBottom = mLoopListView.GetItemViewportOffset(tipPosition - 1)!.Value + last.Height;
        if (mLoopListView.ViewportHeight - lastBottom >= mLoadingTipItemHeight)
        {
            if (mLoadingTipStatus != LoadingTipStatus.None) return;
            mLoadingTipStatus = LoadingTipStatus.WaitRelease;
        }
        else
        {
            if (mLoadingTipStatus != LoadingTipStatus.WaitRelease) return;
            mLoadingTipStatus = LoadingTipStatus.None;
        }
        UpdateLoadingTip(tip);
    }

    /// <summary>Let go while the tip asks for it: "Loading ..." and a request for the next page.</summary>
    public void OnEndDrag()
    {
        if (mLoopListView.FirstShownIndex < 0 || mLoadingTipStatus >= LoadingTipStatus.WaitLoad) return;
        var tipPosition = mLoopListView.ItemCount - 1;
        var tip = mLoopListView.GetShownItemByIndex(tipPosition);
        if (tip is null) return;
        mLoopListView.OnItemSizeChanged(tipPosition);
        if (mLoadingTipStatus != LoadingTipStatus.WaitRelease) return;
        mLoadingTipStatus = LoadingTipStatus.WaitLoad;
        UpdateLoadingTip(tip);
        INDSMgr.Get.RequestLoadMoreDataList(mLoadMoreCount, OnDataSourceLoadMoreFinished);
    }

    /// <summary>
    /// The page is in: the tip closes and the new rows appear where the list stands. The tip also closes when the
    /// list was emptied meanwhile (a search during the countdown), or it would wait for this page for ever.
    /// </summary>
    public void OnDataSourceLoadMoreFinished()
    {
        if (mLoadingTipStatus != LoadingTipStatus.WaitLoad) return;
        mLoadingTipStatus = LoadingTipStatus.None;
        if (mLoopListView.FirstShownIndex < 0) return;
        mListItemTotalCount = INDSMgr.Get.TotalItemCount;
        mLoopListView.SetListItemCount(RowsFor(mListItemTotalCount), resetPosition: false);
        mLoopListView.RefreshAllShownItems();
    }

    private void UpdateLoadingTip(ListRow row) => row.Node.GetComponent<LoadMove>()?.Show(mLoadingTipStatus, row, mLoadingTipItemHeight);
}

/// <summary>A layout with one product per row.</summary>
public abstract class ProductListLayout : ProductLayout
{
    protected override ListRow? NewProductRow(ListView view, int position)
    {
        var product = INDSMgr.Get.GetItemDataByIndex(position);
        if (product is null) return null;
        var row = view.NewListViewItem(ProductTemplate);
        var item = (ProductItem)(row.UserObject ??= row.Node.GetComponentInChildren<ProductItem>(includeInactive: true)
                                                    ?? throw new InvalidOperationException($"Template {ProductTemplate} has no item."));
        if (!row.IsInitialized)
        {
            item.Init();
            row.IsInitialized = true;
        }
        item.SetItemData(product, position);
        return row;
    }
}

/// <summary>A layout with <see cref="ProductLayout.mRowCount"/> product cells per row; cells past the last product are hidden.</summary>
public abstract class ProductGridLayout : ProductLayout
{
    protected override ListRow? NewProductRow(ListView view, int position)
    {
        var row = view.NewListViewItem(ProductTemplate);
        var holder = (ProductRowItem)(row.UserObject ??= row.Node.GetComponent<ProductRowItem>()
                                                         ?? throw new InvalidOperationException($"Template {ProductTemplate} has no row holder."));
        if (!row.IsInitialized)
        {
            holder.Init();
            row.IsInitialized = true;
        }
        var source = INDSMgr.Get;
        for (var c = 0; c < mRowCount; c++)
        {
            var cell = holder.Cells[c];
            var q = (position - 1) * mRowCount + c + 1;
            var product = source.GetItemDataByIndex(q);
            cell.Node.SetActive(product is not null);
            if (product is not null) cell.SetItemData(product, q);
        }
        return row;
    }
}

/// <summary>The line-with-picture layout.</summary>
public sealed class INScrollListPic : ProductListLayout
{
    public override string ProductTemplate => "INLinePicCol";
    protected override RowTemplate ProductRow => RowTemplates.LinePic;
}

/// <summary>The plain line layout.</summary>
public sealed class INScrollList : ProductListLayout
{
    public override string ProductTemplate => "INLineCol";
    protected override RowTemplate ProductRow => RowTemplates.Line;
}

/// <summary>The detail layout.</summary>
public sealed class INScrollDetail : ProductListLayout
{
    public override string ProductTemplate => "INDetailCol";
    protected override RowTemplate ProductRow => RowTemplates.Detail;
}

/// <summary>The two-column grid.</summary>
public sealed class INScrollTwo : ProductGridLayout
{
    public INScrollTwo() => mRowCount = 2;
    public override string ProductTemplate => "TwoRowPrefab";
    protected override RowTemplate ProductRow => RowTemplates.Two;
}

/// <summary>The three-column grid; its pages are 21 products, seven rows.</summary>
public sealed class INScrollThree : ProductGridLayout
{
    public INScrollThree() => mRowCount = 3;
    public override string ProductTemplate => "ThreeRowPrefab";
    protected override RowTemplate ProductRow => RowTemplates.Three;
}
