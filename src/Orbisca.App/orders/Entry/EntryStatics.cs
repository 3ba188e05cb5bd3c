namespace Orbisca.App.Orders;

/// <summary>Forgets the cached controllers of the cart screens, for a fresh app in the same process (app tests).</summary>
public static class EntryStatics
{
    public static void Reset()
    {
        InvEntryManager.ResetStatics();
        InvoiceEntryViewList.ResetStatics();
        InvModifyDetailPanel.ResetStatics();
        InvModifyHeaderPanel.ResetStatics();
        PnlCustomerDetailScript.ResetStatics();
        CustComfirm.ResetStatics();
    }
}
