namespace Orbisca.App.Core;

/// <summary>Which flow the shared panels (product detail, directory, line editors, pick list) serve.</summary>
public enum WorkStatus
{
    Wk_idle = 0,
    Wk_InvEntryManager = 1,
    Wk_PnlStockDetailScript = 2,
    Wk_InvEntryAddItem = 3,
    Wk_InvInvoiceAddItem = 4,
    Wk_InvEntryCustomer = 5,
    Wk_InvExpand = 6,
    Wk_InvoiceScrollView = 7,
    Wk_InvoiceDetailView = 8,
    Wk_InvoiceSettledView = 9,
    Wk_HistoryEntryCustomer = 10,
    Wk_InvHistoryDetailScroll = 11,
    Wk_SelectLogo = 12,
    Wk_SelectBand = 13,
    Wk_EditVendorInfo = 14,
    Wk_EditMemberInfo = 15,
    Wk_EditStockInfo = 16,
    Wk_AddStockInfo = 17,
    Wk_AddAdvImage = 18,
    Wk_TypeGroup = 19,
    Wk_BandImage = 20,
    Wk_Map = 21,
    Wk_Report = 22,
    Wk_Chat = 23,
    Wk_Band = 24,
    Wk_Type = 25,
    Wk_SearchStock = 26,
}

/// <summary>The catalog layout on show.</summary>
public enum StockStatus
{
    Sk_idle = 0,
    Sk_StockLinePic = 1,
    Sk_StockLine = 2,
    Sk_Stock2 = 3,
    Sk_Stock3 = 4,
    Sk_StockOne = 5,
}

/// <summary>The order list view: open, deleted or settled documents.</summary>
public enum InvoiceViewState
{
    Normal = 0,
    Deleted = 1,
    Settled = 2,
}

/// <summary>The purpose for which the pick list is open.</summary>
public enum ProductTypeCheck
{
    StockNumber = 0,
    Stock = 1,
    StockSearch = 2,
    StockBand = 3,
    StockGroup = 4,
    Customer = 5,
    CustomerSearch = 6,
}

/// <summary>Click state of the last touch on a list item; items act only on <see cref="OneClick"/>.</summary>
public enum MouseClickCheck
{
    OneClick = 0,
    DoubleClick = 1,
    MultiClick = 2,
    ClickReset = 3,
}

// The app's established name is all lower case.
#pragma warning disable CS8981
/// <summary>The button that closed the last dialog.</summary>
public enum mrresult
{
    mrNono = 0,
    mrYes = 1,
    mrNo = 2,
    mrok = 3,
    mrCancel = 4,
}
#pragma warning restore CS8981

/// <summary>The pull-to-load tip of the list views.</summary>
public enum LoadingTipStatus
{
    None = 0,
    WaitRelease = 1,
    WaitLoad = 2,
    Loaded = 3,
}

/// <summary>What a dialog button does when pressed.</summary>
public delegate void m_Delegate();
