using Orbisca.App.Core;
using Orbisca.App.Core.Ui;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Platform;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Catalog;

/// <summary>
/// The type page bar of a product group: "ALL" and one page button per type of the group; a button shows the
/// products of its type, "ALL" those of the whole group. The bar's nodes are built by <see cref="TypePageLayout"/>.
/// </summary>
public sealed class SetupPageControl : Controller<SetupPageControl>
{
    public const string ButtonPrefix = "PageButton";
    public const string AllCaption = "ALL";
    public const string CurrentTypeidKey = "CurrentTypeid";
    /// <summary>Up to this many buttons fit the bar without scrolling.</summary>
    public const int FittingButtons = 3;
    public const float ButtonPitch = 350;

    public static readonly Color SelectedCaption = new(30, 244, 217);
    public static readonly Color OtherCaption = new(62, 62, 62);

    /// <summary>The types of the chosen group.</summary>
    public List<ProductTypeInfo> ProductSubTypeRec = [];

    public int LocalGroupID;
    /// <summary>Number of page buttons: the types and "ALL".</summary>
    public int NoofType;
    public Dictionary<int, string> TypeText = [];
    public Func<Node, Button>? PagebtnPrefab;
    public Node ViewContents = null!;

    public override void Awake()
    {
        ViewContents = new NodeBinder(Node).Node(TypePageLayout.ContentsPath);
        PagebtnPrefab ??= TypePageLayout.PageButton;
    }

    /// <summary>Builds the bar for a group whose types are loaded, and opens its "ALL" page.</summary>
    public void StartupType(int groupid)
    {
        destroyAllTypeButton();
        if (ProductSubTypeRec.Count == 0) return;
        LocalGroupID = groupid;
        NoofType = ProductSubTypeRec.Count + 1;
        InitTypeDictionary();
        initTypeButton();
        TypeBtnclick(Consts.CurrentTypeid);
    }

    public void destroyAllTypeButton()
    {
        for (var i = 1; i <= NoofType; i++) ViewContents.Find(ButtonPrefix + i)?.Destroy();
        NoofType = 0;
    }

    public void InitTypeDictionary()
    {
        TypeText.Clear();
        TypeText[0] = AllCaption;
        for (var i = 0; i < ProductSubTypeRec.Count; i++) TypeText[i + 1] = ProductSubTypeRec[i].typename;
    }

    public void initTypeButton()
    {
        ViewContents.GetComponent<GridLayout>()!.Constraint = GridConstraint.FixedRowCount;
        if (PagebtnPrefab is null) return;
        for (var entry = 0; entry < NoofType; entry++)
        {
            var button = PagebtnPrefab(ViewContents);
            button.Node.Name = ButtonPrefix + (entry + 1);
            button.Caption!.Text = TypeText[entry];
            var id = entry;
            button.OnClick.AddListener(() => TypeBtnclick(id));
        }
    }

    /// <summary>Opens page id: the products of type id, or of the whole group for 0.</summary>
    public void TypeBtnclick(int id)
    {
        ChangeSelectedButton(id);
        var catalog = INDSMgr.Get;
        catalog.onClearData();
        if (id != 0) catalog.InitbyAnySearch(TypeText[id], "productfind", "type");
        else catalog.InitbyAnySearch(LocalGroupID.ToString(System.Globalization.CultureInfo.InvariantCulture), "productfind", "groupid");
    }

    /// <summary>Marks button id + 1, sizes the buttons' container for scrolling and remembers the page.</summary>
    public void ChangeSelectedButton(int id)
    {
        ViewContents.SizeDelta = new Vec2(ContainerWidth(NoofType), 0);
        for (var i = 1; i <= NoofType; i++)
        {
            if (ViewContents.Find(ButtonPrefix + i)?.GetComponent<Button>() is not { } button) continue;
            var selected = i == id + 1;
            button.Node.GetComponent<Image>()!.Color = selected ? TypePageLayout.SelectedButton : TypePageLayout.OtherButton;
            button.Caption!.Color = selected ? SelectedCaption : OtherCaption;
        }
        Platform.Preferences.SetInt(CurrentTypeidKey, id);
        Platform.Preferences.Save();
    }

    /// <summary>The container's width beyond its anchors: none while the buttons fit the bar.</summary>
    public static float ContainerWidth(int buttons) => buttons <= FittingButtons ? 0 : buttons * ButtonPitch - 3;
}
