namespace Orbisca.App.Orders;

/// <summary>Forgets the cached controllers of the order list and the history, for a fresh app in the same process (app tests).</summary>
public static class OrderListStatics
{
    public static void Reset()
    {
        InvoiceFunctionScript.ResetStatics();
        InvoiceHistoryFunctionScript.ResetStatics();
        InvHistoryDetailScroll.ResetStatics();
    }
}
