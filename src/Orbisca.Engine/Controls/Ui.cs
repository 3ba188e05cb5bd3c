/*
 * Builds controls from code by making a child node, stretching it over its parent and adding the
 * components, inner nodes and defaults that the control needs. Buttons, toggles and dropdowns get
 * their texts through Label, so a change to its defaults reaches them too. The class holds shared
 * colours and no other state, and the caller positions the result through the returned control's
 * Node. Some steps depend on their order, because a later call reads or overrides what an earlier
 * one set.
 */
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Pictures;
using Orbisca.Engine.Rendering;

namespace Orbisca.Engine.Controls;

using Orbisca.Engine.Scene;

/// <summary>
/// Short ways to build the common controls. Each makes a child node filling its parent (place it with
/// <see cref="Node.SetRect"/> or the anchors afterwards) and returns the control.
/// </summary>
public static class Ui
{
    /// <summary>
    /// Also the colour of a toggle's check mark, so a change here restyles both.
    /// </summary>
    public static readonly Color ButtonColor = new(66, 133, 244);
    /// <summary>
    /// Background of input fields and of dropdowns.
    /// </summary>
    public static readonly Color FieldColor = Color.White;
    public static readonly Color TextColor = new(33, 33, 33);

    public static Panel Panel(Node parent, string name, Color color)
    {
        var panel = parent.CreateChild(name).Stretch().AddComponent<Panel>();
        panel.Color = color;
        return panel;
    }

    public static Image Image(Node parent, string name, Texture? texture = null, bool preserveAspect = false)
    {
        var image = parent.CreateChild(name).Stretch().AddComponent<Image>();
        image.Texture = texture;
        image.PreserveAspect = preserveAspect;
        return image;
    }

    public static Label Label(Node parent, string name, string text, float size = 40f, TextAlign align = TextAlign.MiddleLeft)
    {
        var label = parent.CreateChild(name).Stretch().AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Align = align;
        label.Color = TextColor;
        return label;
    }

    /// <summary>A button with a background image and a centred caption in a child named "Text".</summary>
    public static Button Button(Node parent, string name, string caption, float size = 40f)
    {
        var node = parent.CreateChild(name).Stretch();
        // The image goes on before the button because Selectable.Awake takes the node's Image as
        // the graphic to tint when none has been set.
        node.AddComponent<Image>().Color = ButtonColor;
        var button = node.AddComponent<Button>();
        var label = Label(node, "Text", caption, size, TextAlign.MiddleCenter);
        // Label has just set TextColor, so the white must come after that call.
        label.Color = Color.White;
        button.Caption = label;
        return button;
    }

    public static InputField Input(Node parent, string name, string placeholder, InputContentType contentType = InputContentType.Standard)
    {
        var node = parent.CreateChild(name).Stretch();
        node.AddComponent<Image>().Color = FieldColor;
        var field = node.AddComponent<InputField>();
        field.Placeholder = placeholder;
        field.ContentType = contentType;
        // Derived once from the argument; this helper does not keep it in step if the caller
        // changes ContentType later.
        field.IsPassword = contentType == InputContentType.Password;
        field.TextColor = TextColor;
        return field;
    }

    /// <summary>A toggle with a box ("Background", its check mark "Background/Checkmark") and a label ("Label") to its right.</summary>
    public static Toggle Toggle(Node parent, string name, string label, bool isOn = false, ToggleGroup? group = null, float size = 40f)
    {
        var node = parent.CreateChild(name).Stretch();
        node.AddComponent<Image>().Color = Color.Clear;
        var toggle = node.AddComponent<Toggle>();
        // The other measures follow from the box: at size 40 it is 52 units wide, the check mark
        // is inset 10.4 on each side (31.2 remain), and the label starts at 68.
        float box = size * 1.3f;
        var background = node.CreateChild("Background");
        // Both anchors and the pivot sit at the middle of the left edge, so the box stays square
        // and vertically centred whatever height the toggle is given.
        background.AnchorMin = new Vec2(0, 0.5f);
        background.AnchorMax = new Vec2(0, 0.5f);
        background.Pivot = new Vec2(0, 0.5f);
        background.SizeDelta = new Vec2(box, box);
        var backgroundImage = background.AddComponent<Image>();
        backgroundImage.Color = new Color(200, 200, 200);
        backgroundImage.RaycastTarget = false;
        var mark = background.CreateChild("Checkmark").Stretch(box * 0.2f, box * 0.2f, box * 0.2f, box * 0.2f);
        var markImage = mark.AddComponent<Image>();
        markImage.Color = ButtonColor;
        markImage.RaycastTarget = false;
        toggle.Checkmark = mark;
        // Set explicitly so that the pressed and disabled tints show on the box; the default would
        // be the transparent image on the toggle's own node.
        toggle.TargetGraphic = backgroundImage;
        Label(node, "Label", label, size).Node.Stretch(box + 16, 0, 0, 0);
        // Hidden by hand because a new toggle is already off: setting it to false returns early in
        // Toggle.Set and would leave the mark showing.
        mark.SetActive(false);
        toggle.SetIsOnWithoutNotify(isOn);
        // Joined after the state is set: a toggle that is on when it registers turns the group's
        // other toggles off without notifying them, so the last one built with isOn wins.
        toggle.Group = group;
        return toggle;
    }

    /// <summary>A dropdown with its caption in a child "Label" and an arrow "Arrow"; the first option is chosen.</summary>
    public static Dropdown Dropdown(Node parent, string name, IEnumerable<DropdownOption>? options = null, float size = 40f)
    {
        var node = parent.CreateChild(name).Stretch();
        node.AddComponent<Image>().Color = FieldColor;
        var dropdown = node.AddComponent<Dropdown>();
        dropdown.ItemFontSize = size;
        var caption = Label(node, "Label", "", size);
        // Keeps 80 units free on the right, the width of the arrow below; change the two together.
        caption.Node.Stretch(16, 0, 80, 0);
        dropdown.Caption = caption;
        var arrow = Label(node, "Arrow", "▼", size * 0.8f, TextAlign.MiddleCenter);
        // Only the minimum anchor moves, to the right edge; the maximum stays where Stretch put
        // it. The arrow thus becomes a strip 80 wide, and a height delta of 0 keeps it as high as
        // the dropdown.
        arrow.Node.AnchorMin = new Vec2(1, 0);
        arrow.Node.Pivot = new Vec2(1, 0);
        arrow.Node.SizeDelta = new Vec2(80, 0);
        if (options != null) dropdown.Options.AddRange(options);
        // Comes last so that the caption and the options are both in place when the shown value is
        // refreshed.
        dropdown.RefreshShownValue();
        return dropdown;
    }

    /// <summary>A clipped scroll area with its content in a child "Content" as wide as the area and contentHeight high.</summary>
    public static ScrollView ScrollView(Node parent, string name, float contentHeight)
    {
        var node = parent.CreateChild(name).Stretch();
        var scroll = node.AddComponent<ScrollView>();
        // Add scrolled nodes under this content node, not under the view itself, since only the
        // content is moved. The scroll range is its height less the view's: 3000 in a view of 1200
        // scrolls by up to 1800, and content that fits does not scroll.
        scroll.Content = node.CreateChild("Content").SetTopStretch(0, contentHeight);
        return scroll;
    }

    public static ListView ListView(Node parent, string name)
    {
        return parent.CreateChild(name).Stretch().AddComponent<ListView>();
    }

    public static GridLayout Grid(Node parent, string name, Vec2 cellSize, Vec2 spacing, int columns)
    {
        var grid = parent.CreateChild(name).Stretch().AddComponent<GridLayout>();
        grid.CellSize = cellSize;
        grid.Spacing = spacing;
        grid.ConstraintCount = columns;
        return grid;
    }
}
