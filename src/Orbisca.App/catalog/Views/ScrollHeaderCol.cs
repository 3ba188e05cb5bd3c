using Orbisca.App.Catalog.Brands;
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

    /// <summary>Opens the brand panel and loads the brands.</summary>
    public void OnBrandsClick()
    {
        VexoMain.Get.onBandSearchClick();
        BandBtnDSMgr.Get.Init();
    }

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

    /// <summary>Names the chosen group on the group button of every layout's header row.</summary>
    public static void SetTypeCaption(string caption)
    {
        var headers = new List<ScrollHeaderCol>();
        Scene.Current?.Root.GetComponentsInChildren(headers, includeInactive: true);
        foreach (var header in headers) header.btnTypeSearch.Caption!.Text = caption;
    }

    private Button Button(string name) =>
        Node.Find(name)?.GetComponent<Button>() ?? throw new InvalidOperationException($"The list header has no button {name}.");
}
