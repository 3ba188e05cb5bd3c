using Orbisca.App.Core;
using Orbisca.Protocol;

namespace Orbisca.App.Orders;

// Editing a stored document from the list: its header's remark and currency, a line's quantity, price and memo.
public sealed partial class InvoiceFunctionScript
{
    /// <summary>The header editor on <paramref name="Data"/>; it is closed by saving or by the back key.</summary>
    public void InvHeaderEdit(InvHeaderInfo Data)
    {
        Consts.TempWorkMode = Consts.wkMode;
        Consts.wkMode = WorkStatus.Wk_InvoiceScrollView;
        InvHead = Data;
        Consts.CurrentCurrency = Data.currency;
        var editor = InvModifyHeaderPanel.Get;
        mPnlInvEditHeader.SetActive(true);
        editor.mRemark.Text = Data.remark;
        editor.mHeaderData = Data;
        editor.mRemark.Focus();
    }

    /// <summary>The line editor on <paramref name="Data"/>.</summary>
    public void InvDetailEdit(InvDetailInfo Data)
    {
        Consts.TempWorkMode = Consts.wkMode;
        Consts.wkMode = WorkStatus.Wk_InvoiceDetailView;
        InvDetail = Data;
        var editor = InvModifyDetailPanel.Get;
        editor.mDetailData = Data;
        editor.Show(LineText.Number(Data.qty), LineText.Number(Data.price), Data.ItmMemo);
    }

    public void onInvHeaderExitClick() => SaveInvHeader();

    /// <summary>Stores the edited header (the service works its total out from the stored lines) and shows the view again.</summary>
    public void SaveInvHeader()
    {
        var header = InvModifyHeaderPanel.Get.mHeaderData;
        UpdateHeaderFooterData(header);
        mPnlInvEditHeader.SetActive(false);
        InvDSMgr.Get.HTTPSaveInvoiceHeader(header);
        ReloadKeepingRows();
    }

    /// <summary>The editor's remark and the currency chosen in it; discount and charge stay as loaded.</summary>
    public void UpdateHeaderFooterData(InvHeaderInfo header)
    {
        header.remark = InvModifyHeaderPanel.Get.mRemark.Text;
        if (Consts.CurrentCurrency.Length > 0) header.currency = Consts.CurrentCurrency;
    }

    public void onInvDetailExitClick() => SaveInvDetail();

    /// <summary>Stores the edited line with its amount worked out again and shows the view again.</summary>
    public void SaveInvDetail()
    {
        var editor = InvModifyDetailPanel.Get;
        var line = editor.mDetailData;
        line.ItmMemo = editor.m_InputItmMemo.Text;
        line.qty = editor.Quantity;
        line.price = editor.Price;
        line.amount = InvDetailInfo.LineAmount(line.price, line.qty, line.dealerdisc, line.discount);
        mPnlInvEditDetail.SetActive(false);
        InvDSMgr.Get.HTTPSaveInvoiceDetail(line);
        ReloadKeepingRows();
    }

    // An edit changes no row count, so the list stays where it was.
    private void ReloadKeepingRows()
    {
        InvDSMgr.Get.Init(wrkInvoiceState, isQuot);
        ShowData();
    }
}
