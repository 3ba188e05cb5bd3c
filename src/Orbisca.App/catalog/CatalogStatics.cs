using Orbisca.App.Catalog.Views;

namespace Orbisca.App.Catalog;

/// <summary>Forgets the catalog's cached controllers, for a fresh app in the same process.</summary>
public static class CatalogStatics
{
    public static void Reset()
    {
        INDSMgr.ResetStatics();
        SetupPageControl.ResetStatics();
        INScrollListPic.ResetStatics();
        INScrollList.ResetStatics();
        INScrollTwo.ResetStatics();
        INScrollThree.ResetStatics();
        INScrollDetail.ResetStatics();
    }
}
