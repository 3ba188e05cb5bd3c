using Orbisca.App.Core.Texts;
using Orbisca.App.Shell;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Catalog.Views;

/// <summary>The header row of every product layout: brands, product groups and all products.</summary>
public sealed class ScrollHeaderCol : Component
{
    public const string BrandButton = "btnBandSearch";
    public const string TypeButton = VexoMain.TypeSearchButtonName;
    public const string AllButton = "btnAllSearch";
    public const string AllProductsTextId = "00490";

    public Button btnBandSearch = null!, btnTypeSearch = null!, btnAllSearch = null!;

    public override void Awake()
    {
        btnBandSearch = Button(BrandButton);
        btnTypeSearch = Button(TypeButton);
        btnAllSearch = Button(AllButton);
        btnBandSearch.OnClick.AddListener(OnBrandsClick);
        btnTypeSearch.OnClick.AddListener(OnGroupsClick);
        btnAllSearch.OnClick.AddListener(OnAllProductsClick);
    }

    /// <summary>Opens the brand panel.</summary>
    public void OnBrandsClick() => VexoMain.Get.onBandSearchClick();

    /// <summary>Opens the type page bar and the group chooser and loads the groups.</summary>
    public void OnGroupsClick()
    {
        VexoMain.Get.onTypeSearchClick();
        INDSMgr.Get.GetTypeArray();
    }

    /// <summary>Back to all the vendor's products.</summary>
    public void OnAllProductsClick()
    {
        VexoMain.Get.m_PageControlPnl.SetActive(false);
        var source = INDSMgr.Get;
        source.onClearData();
        source.Init();
        btnTypeSearch.Caption!.Text = TextImporter.GetLangTextbyId(VexoMain.AllTypesCaptionId);
    }

    private Button Button(string name) =>
        Node.Find(name)?.GetComponent<Button>() ?? throw new InvalidOperationException($"The list header has no button {name}.");
}
