using Orbisca.App.Catalog;
using Orbisca.App.Catalog.Promotions;
using Orbisca.App.Core;
using Orbisca.App.Core.Dialogs;
using Orbisca.App.Core.Texts;
using Orbisca.App.Images;
using Orbisca.App.Shell;
using Orbisca.Engine.Platform;
using Orbisca.Engine.Rendering;

namespace Orbisca.App.Parties;

/// <summary>Makes another vendor the one whose catalog the customer browses.</summary>
public static class VendorSwitch
{
    /// <summary>
    /// Loads the vendor's record first: when that fails, the previous vendor stays selected with its record (its
    /// catalog access setting included) and the user is told. Then the choice is remembered, the promotion banner
    /// and the catalog are reloaded for the new vendor. The cart is not touched.
    /// </summary>
    public static bool SwitchTo(string vendor)
    {
        var previous = (Consts.CurrentVendor, Consts.VendorData);
        Consts.CurrentVendor = vendor;
        if (!VexoMain.Get.getVendorInfo())
        {
            (Consts.CurrentVendor, Consts.VendorData) = previous;
            Log.Warn($"The record of vendor {vendor} did not load; vendor {previous.CurrentVendor} stays selected.");
            MessageDlgs.Get.showMessageDlgOK(TextImporter.GetLangTextbyId(DirectoryTexts.VendorNotLoaded), TextAlign.MiddleCenter);
            return false;
        }

        LastVendor.Save(vendor);
        ResManager.Get.DowloadPromoteData();
        PromoteManager.Get.Restart();
        var catalog = INDSMgr.Get;
        catalog.onClearData();
        catalog.Init();
        return true;
    }
}
