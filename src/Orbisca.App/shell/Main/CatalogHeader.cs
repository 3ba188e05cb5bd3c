using Orbisca.App.Core;
using Orbisca.App.Images;
using Orbisca.Engine.Controls;

namespace Orbisca.App.Shell;

/// <summary>
/// The catalog's header card: the logged-in user number, the customer's logo, the vendor's name and telephone
/// and the cart badge. Filled when the catalog opens; until the product list is in place the catalog shows
/// just this header and enables the header buttons, as it does for a vendor whose list stays closed.
/// </summary>
public static class CatalogHeader
{
    public const string NodeName = "CatalogHeader";
    public const string MissingLogoName = "null";
    public const string DefaultLogoName = "ORBI-NORL.JPG";

    public static void Show(VexoMain main)
    {
        var nodes = new NodeBinder(main.panelStock);
        nodes.Get<Label>(NodeName + "/UserChip/m_LoginUserText").Text = Consts.CurrentSaleNo;
        if (Consts.CurrentLogoName == MissingLogoName) Consts.CurrentLogoName = DefaultLogoName;
        nodes.Get<Image>(NodeName + "/LogoImage").Texture = ResManager.Get.SelectWeborTextureImage("logo/", Consts.CurrentLogoName);
        nodes.Get<Label>(NodeName + "/m_TxtCustomerName").Text = Consts.VendorData.name;
        nodes.Get<Label>(NodeName + "/m_TxtTelNo").Text = Consts.VendorData.tel1;
        main.EnableHeaderButton(true);
        main.m_TxtBillNo.Text = Consts.bill_no.SaleInvoiceNo;
    }
}
