/*
 * Builds the logo panel's node tree from top to bottom: preview card, row of actions, then the
 * grid in the space left. Build only places and names nodes; LogoDSMgr looks up the preview and
 * the buttons by those names and wires the clicks, while LogoScrollMain takes the ListView on its
 * own node. A renamed node or path therefore has to change here and in LogoDSMgr.Awake together.
 */
using Orbisca.App.Core.Ui;
using Orbisca.App.Shell;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;
using EngineUi = Orbisca.Engine.Controls.Ui;

namespace Orbisca.App.Images.Logos;

/// <summary>The logo panel: title bar, the previewed logo with its name, the four actions and the grid.</summary>
public static class LogoLayout
{
    public const string PanelName = "panelSetLogo";
    public const string PreviewPath = "Preview/Surface";
    public const string ActionsPath = "Actions";
    public const string GridName = "LogoScrollMain";

    /// <summary>
    /// Each top is the previous block's top plus its height and a margin, so a new PreviewHeight
    /// moves the actions and the grid along.
    /// </summary>
    private const float PreviewTop = Page.BarHeight + Theme.Margin, PreviewHeight = 400;
    private const float ActionsTop = PreviewTop + PreviewHeight + Theme.Margin;
    private const float GridTop = ActionsTop + Theme.TouchHeight + Theme.Margin;

    public static Node Build(Node parent, float top)
    {
        var panel = Page.Build(parent, PanelName, MainTexts.Logos, onClose: () => VexoMain.Get.onbtnLogoQuitClick(), top: top);

        var preview = Widgets.Card(panel, "Preview");
        preview.SetTopStretch(PreviewTop, PreviewHeight, Theme.Margin, Theme.Margin);
        var surface = preview.Find("Surface")!;
        var picture = EngineUi.Image(surface, "LogoImage", preserveAspect: true);
        // A square of 400 - 44 = 356; the name's left inset of 410 keeps it clear of the picture.
        picture.Node.SetRect(20, 20, PreviewHeight - 44, PreviewHeight - 44);
        var name = Widgets.Text(surface, "LogoImageName", "", Theme.BodySize, Theme.Ink, TextAlign.MiddleLeft, bold: true);
        name.Overflow = TextOverflow.Ellipsis;
        name.Node.Stretch(PreviewHeight + 10, 20, 30, 20);

        var actions = panel.CreateChild("Actions").SetTopStretch(ActionsTop, Theme.TouchHeight);
        Button[] buttons =
        [
            Widgets.Primary(actions, "BtnSave", LogoTexts.MakeCurrent),
            Widgets.Secondary(actions, "BtnReadFile", LogoTexts.FromFile),
            Widgets.Secondary(actions, "BtnCamera", LogoTexts.Camera),
            Widgets.Secondary(actions, "BtnDelete", LogoTexts.Delete),
        ];
        Widgets.Spread(buttons, 0, Theme.TouchHeight);
        // Four to a row: longer captions shrink to fit rather than being cut.
        foreach (var button in buttons) button.Caption!.Overflow = TextOverflow.ShrinkToFit;

        var grid = EngineUi.ListView(panel, GridName);
        grid.Node.Stretch(0, GridTop, 0, 0);
        grid.DefaultItemHeight = LogoRollItem.RowHeight;
        grid.Node.AddComponent<LogoScrollMain>();
        // Added last, when the nodes its Awake looks up exist.
        panel.AddComponent<LogoDSMgr>();
        return panel;
    }
}
