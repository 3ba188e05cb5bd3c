/*
 * Builds the image editor's node tree in code, hidden layers included. The node names are a
 * contract: ImageEditorUtils and ImageCropper find their controls by these paths in Awake, so a
 * rename must be made on both sides. Build lays out the page from top to bottom, then adds the
 * cover, the picker and the cropper, and each controller component is attached only after the
 * nodes it looks up exist.
 */
using Orbisca.App.Core.Ui;
using Orbisca.App.Core.Ui.Files;
using Orbisca.App.Images.Logos;
using Orbisca.App.Shell;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;
using EngineUi = Orbisca.Engine.Controls.Ui;

namespace Orbisca.App.Images.Editor;

/// <summary>
/// The image editor panel: title bar, the zoomable picture, its size, the tools, and over them the cover shown
/// while the file picker is open, the file picker and the cropper.
/// </summary>
public static class ImageEditorLayout
{
    public const string PanelName = "PanelImageEditor";
    /// <summary>
    /// ImageEditorUtils.Awake builds its lookup paths from this and ToolsPath.
    /// </summary>
    public const string ViewPath = "View";
    public const string ToolsPath = "Tools";

    private const float Width = 1080 - 2 * Theme.Margin;
    private const float ViewTop = Page.BarHeight + Theme.Margin, ViewHeight = 1000;
    /// <summary>
    /// The size text is 60 high with 15 units free above and below it, which is why the tools start
    /// 75 further down.
    /// </summary>
    private const float SizeTop = ViewTop + ViewHeight + 15;
    private const float ToolsTop = SizeTop + 75, ToolHeight = 110;

    public static Node Build(Node parent, float top)
    {
        var panel = Page.Build(parent, PanelName, MainTexts.ImageEditor, top: top);

        Widgets.Fill(panel, "ViewBack", Theme.Field).Node.SetRect(Theme.Margin, ViewTop, Width, ViewHeight);
        var view = panel.CreateChild(ViewPath).SetRect(Theme.Margin, ViewTop, Width, ViewHeight);
        var scroll = view.AddComponent<ScrollView>();
        scroll.Horizontal = true;
        scroll.Inertia = false;
        var picture = EngineUi.Image(view, "ShowImage", preserveAspect: true);
        // The picture starts exactly as large as the view, 1040 by 1000, and keeps its aspect
        // inside that.
        picture.Node.SetRect(0, 0, Width, ViewHeight);
        picture.Node.AddComponent<UIZoomImage>();
        scroll.Content = picture.Node;

        Widgets.Text(panel, "croppedImageSize", "", Theme.SmallSize, Theme.Muted, TextAlign.MiddleCenter).Node.SetTopStretch(SizeTop, 60);

        // Two rows of 110 with a 20 unit gap make 240; the second row starts at 130.
        var tools = panel.CreateChild(ToolsPath).SetTopStretch(ToolsTop, 2 * ToolHeight + Theme.Margin);
        Widgets.Spread(
        [
            Widgets.Secondary(tools, "BtnLoadImage", LogoTexts.LoadPicture),
            Widgets.Secondary(tools, "BtnCropSquare", LogoTexts.CropSquare),
            Widgets.Secondary(tools, "BtnCropCircle", LogoTexts.CropCircle),
        ], 0, ToolHeight);
        Widgets.Spread(
        [
            Widgets.Secondary(tools, "BtnZoomIn", LogoTexts.ZoomIn),
            Widgets.Secondary(tools, "BtnZoomOut", LogoTexts.ZoomOut),
            Widgets.Primary(tools, "BtnSaveImage", LogoTexts.SaveLogo),
        ], ToolHeight + Theme.Margin, ToolHeight);

        // Fill lets the pointer through, so it is switched back on here to keep presses from the
        // tools while the picker is open. ShowLoadDialogCoroutine shows and hides this cover.
        var cover = Widgets.Fill(panel, "PnlHide", Theme.Dim);
        cover.RaycastTarget = true;
        cover.Node.Stretch();
        cover.Node.SetActive(false);

        FilePickerLayout.Build(panel, LogoTexts.PickerTitle, ImageEditorUtils.Pictures);
        BuildCropper(panel);
        panel.AddComponent<ImageEditorUtils>();
        return panel;
    }

    private static void BuildCropper(Node panel)
    {
        var cropper = panel.CreateChild("Cropper").Stretch();
        cropper.AddComponent<Panel>().Color = Theme.Page;
        Widgets.Text(cropper, "LaTitle", Widgets.Word(LogoTexts.CropTitle), Theme.TitleSize - 8, Theme.Ink, TextAlign.MiddleCenter, bold: true)
            .Node.SetTopStretch(40, 90);
        // The height 1100 is repeated in buttonsTop below; change both together or the buttons
        // overlap the area or drift from it.
        var area = cropper.CreateChild("Area").SetRect(Theme.Margin, ViewTop, Width, 1100);
        area.AddComponent<Image>().Color = Theme.Ink;
        EngineUi.Image(area, "Picture").RaycastTarget = false;
        // The shades and the picture get no rectangles here, since ImageCropper.Place sets them
        // from the picture's size and the selection.
        foreach (var shade in new[] { "ShadeTop", "ShadeBottom", "ShadeLeft", "ShadeRight" })
            Widgets.Fill(area, shade, Theme.Dim).RaycastTarget = false;
        var selection = EngineUi.Image(area, "Selection");
        selection.Node.AddComponent<CropFrameDrag>();
        var handle = Widgets.Fill(selection.Node, "Handle", Theme.Primary);
        handle.RaycastTarget = true;
        // Anchored to the selection's bottom-right corner and centred on it, the handle follows
        // each resize without Place touching it. Half of its 90 units reach outside the selection.
        handle.Node.AnchorMin = handle.Node.AnchorMax = new Vec2(1, 1);
        handle.Node.Pivot = new Vec2(0.5f, 0.5f);
        handle.Node.AnchoredPosition = Vec2.Zero;
        handle.Node.SizeDelta = new Vec2(90, 90);
        handle.Node.AddComponent<CropHandleDrag>();
        // Half is (1040 - 20) / 2 = 510, so Cancel covers 20 to 530 and Done 550 to 1060.
        const float half = (Width - Theme.Margin) / 2, buttonsTop = ViewTop + 1100 + 40;
        Widgets.Secondary(cropper, "BtnCancel", LogoTexts.Cancel).Node.SetRect(Theme.Margin, buttonsTop, half, Theme.TouchHeight);
        Widgets.Primary(cropper, "BtnDone", LogoTexts.CropDone).Node.SetRect(2 * Theme.Margin + half, buttonsTop, half, Theme.TouchHeight);
        // Attached once the area, selection, shades and buttons exist, then hidden until
        // ImageCropper.Open activates it.
        cropper.AddComponent<ImageCropper>();
        cropper.SetActive(false);
    }
}
