/*
 * Shows one pick-list value as a button and hands a tapped value on through Consts.
 * SelectTypeScrollMain registers BuildTemplate, wires a row with Init and fills it with
 * SetItemData. The tap handler goes by the shared Consts.click_check, so a tap counts as a pick
 * when that state is OneClick.
 */
using Orbisca.App.Core;
using Orbisca.App.Core.Ui;
using Orbisca.App.Shell;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Catalog;

/// <summary>A value of the pick list; a single tap hands it to the screen that opened the list.</summary>
public sealed class INSelectTypeItem : Component
{
    public const string TemplateName = "SelectTypeItems";
    public const float RowHeight = 130;

    public Button btnSelect = null!;
    public int typeno;
    public string typename = "";

    public override void Awake()
    {
        btnSelect = Node.Find("btnSelect")!.GetComponent<Button>()!;
        ClickCountDetecter.AttachTo(btnSelect);
    }

    public void Init() => btnSelect.OnClick.AddListener(onbtnSelectClick);

    public void SetItemData(ProductTypeInfo entry, int p)
    {
        // For the attribute "type" this is the group id, for the others the position in the reply,
        // as DoRefreshDataSource sets it.
        typeno = entry.typeno;
        typename = entry.typename;
        btnSelect.Caption!.Text = entry.typename;
    }

    public void onbtnSelectClick()
    {
        if (Consts.click_check != MouseClickCheck.OneClick) return;
        // The result is stored before the list is closed, so that code run by
        // onSelectTypeQuitClick can read it.
        Consts.ResultTypeStr = typename;
        Consts.ResultTypeno = typeno;
        VexoMain.Get.onSelectTypeQuitClick();
        // Reset after a pick, so the handler returns early until click_check is OneClick again.
        Consts.click_check = MouseClickCheck.ClickReset;
    }

    public static Node BuildTemplate()
    {
        var row = new Node(TemplateName) { SizeDelta = new Vec2(0, RowHeight) };
        var button = Widgets.Button(row, "btnSelect", "", Theme.Surface, Theme.Ink, Theme.BodySize);
        button.Node.Stretch(Theme.Margin, 6, Theme.Margin, 6);
        button.Caption!.Align = TextAlign.MiddleLeft;
        button.Caption.Overflow = TextOverflow.Ellipsis;
        button.Caption.Node.Stretch(40, 0, 40, 0);
        row.AddComponent<INSelectTypeItem>();
        return row;
    }
}
