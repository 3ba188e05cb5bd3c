using Orbisca.App.Core.Ui;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Scene;
using EngineUi = Orbisca.Engine.Controls.Ui;

namespace Orbisca.App.Catalog;

/// <summary>
/// The type page bar's nodes: a sideways scroll area whose container, anchored at its left edge, holds the page
/// buttons in one row; and the page button itself.
/// </summary>
public static class TypePageLayout
{
    public const string ContentsPath = "Scroll/ViewContents";
    public const float ButtonWidth = 340;

    /// <summary>The page button of the open page, and of the others.</summary>
    public static readonly Color SelectedButton = new(200, 45, 60);
    public static readonly Color OtherButton = new(190, 216, 248);

    public static SetupPageControl Build(Node bar)
    {
        var scroll = bar.CreateChild("Scroll").Stretch(5, 5, 5, 5).AddComponent<ScrollView>();
        scroll.Vertical = false;
        scroll.Horizontal = true;
        var contents = scroll.Node.CreateChild("ViewContents");
        contents.AnchorMin = Vec2.Zero;
        contents.AnchorMax = new Vec2(0, 1);
        contents.Pivot = Vec2.Zero;
        var grid = contents.AddComponent<GridLayout>();
        grid.CellSize = new Vec2(ButtonWidth, Theme.TouchHeight - 10);
        grid.Spacing = new Vec2(SetupPageControl.ButtonPitch - ButtonWidth, 0);
        grid.Constraint = GridConstraint.FixedRowCount;
        scroll.Content = contents;
        return bar.AddComponent<SetupPageControl>();
    }

    public static Button PageButton(Node contents) =>
        Widgets.Button(contents, SetupPageControl.ButtonPrefix, "", OtherButton, SetupPageControl.OtherCaption, Theme.SmallSize, bold: true);
}
