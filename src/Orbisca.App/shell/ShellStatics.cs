using Orbisca.App.Catalog;

namespace Orbisca.App.Shell;

/// <summary>Forgets the shell's cached controllers, for a fresh app in the same process (app tests).</summary>
public static class ShellStatics
{
    public static void Reset()
    {
        VexoMain.ResetStatics();
        MainProgram.ResetStatics();
        SaleDSMgr.ResetStatics();
        FadeInFadeOutObjects.ResetStatics();
        Catalog.Detail.PnlStockDetailScript.ResetStatics();
        CatalogStatics.Reset();
        Orders.EntryStatics.Reset();
        Orders.OrderListStatics.Reset();
    }
}
