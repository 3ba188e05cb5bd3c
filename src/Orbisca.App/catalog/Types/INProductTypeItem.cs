/*
 * Shows one product group as a row and writes its toggle state back to the group. INProductType
 * registers BuildTemplate, passes Init to ListRows.Take as the set-up step and then calls
 * SetItemData with the group and its index. The row keeps the index and not the group, so the
 * change handler looks the group up again through INDSMgr.
 */
using Orbisca.App.Core.Ui;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Scene;
using EngineUi = Orbisca.Engine.Controls.Ui;

namespace Orbisca.App.Catalog;

/// <summary>A group of the chooser: its name beside a toggle; the toggles of the list allow one group at a time.</summary>
public sealed class INProductTypeItem : Component
{
    public const string TemplateName = "ProductTypeItems";
    public const float RowHeight = 140;

    public Toggle mToggle = null!;
    public int mItemDataIndex = -1;

    public override void Awake() => mToggle = Node.Find("Card/mToggle")!.GetComponent<Toggle>()!;

    public Label Caption => Node.Find("Card/mToggle/Label")!.GetComponent<Label>()!;

    public void Init(ToggleGroup group)
    {
        mToggle.Group = group;
        // Each call adds a listener, so Init belongs to a row's set-up and not to its refilling.
        mToggle.OnValueChanged.AddListener(onToggleSelect);
    }

    public void SetItemData(ProductTypeInfo group, int p)
    {
        mItemDataIndex = p;
        Caption.Text = group.typename;
        // Set silently: mItemDataIndex already points to the new group, and a notification would
        // write isSelected = false to it.
        mToggle.SetIsOnWithoutNotify(false);
    }

    public void onToggleSelect(bool value)
    {
        if (INDSMgr.Get.GetProductTypeByIndex(mItemDataIndex) is { } group) group.isSelected = value;
    }

    public static Node BuildTemplate()
    {
        var row = new Node(TemplateName) { SizeDelta = new Vec2(0, RowHeight) };
        var card = Widgets.Card(row, "Card");
        card.Stretch(Theme.Margin, 8, Theme.Margin, 8);
        var toggle = EngineUi.Toggle(card, "mToggle", "", size: Theme.BodySize);
        toggle.Node.Stretch(30, 0, 30, 0);
        var caption = toggle.Node.Find("Label")!.GetComponent<Label>()!;
        caption.Color = Theme.Ink;
        caption.Overflow = TextOverflow.Ellipsis;
        row.AddComponent<INProductTypeItem>();
        return row;
    }
}
