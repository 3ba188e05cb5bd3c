using Orbisca.Engine.Controls;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;
using EngineUi = Orbisca.Engine.Controls.Ui;

namespace Orbisca.App.Core.Ui.Files;

/// <summary>
/// A file picker over the whole of its parent, hidden until opened: a card with the caller's title, the path field,
/// the ways up and home, the list of the folder, the picked file's preview and name, and Cancel and Open.
/// </summary>
public static class FilePickerLayout
{
    public const string NodeName = "FilePicker";
    public const string Surface = NodeName + "/Card/Surface/";
    public const string PathField = Surface + "m_Path";
    public const string ListPath = Surface + "m_List";
    public const string OpenPath = Surface + "BtnOpen";
    public const string CancelPath = Surface + "BtnCancel";

    private const float Width = 1080 - 2 * Theme.Margin, Inner = Width - 2 * Theme.Margin - 4;
    private const float ToolHeight = 110, PreviewSide = 300;

    /// <summary>
    /// Builds the picker into <paramref name="parent"/>; it offers the files <paramref name="filter"/> lets through
    /// and, given a <paramref name="folderKey"/>, starts in the folder it was last opened from, kept in the preferences.
    /// </summary>
    public static FilePicker Build(Node parent, string titleId, FileFilter filter, string? folderKey = null)
    {
        var picker = parent.CreateChild(NodeName).Stretch();
        picker.AddComponent<Panel>().Color = Theme.Dim;
        var card = Widgets.Card(picker, "Card").SetRect(Theme.Margin, Theme.Margin, Width, 1580);
        var surface = card.Find("Surface")!;
        Widgets.Text(surface, "LaTitle", Widgets.Word(titleId), Theme.TitleSize - 8, Theme.Ink, TextAlign.MiddleCenter, bold: true)
            .Node.SetTopStretch(10, 80);
        Widgets.Input(surface, "m_Path", "").Node.SetRect(Theme.Margin, 100, Inner, 110);
        Widgets.Secondary(surface, "BtnParent", FilePickerTexts.ParentFolder).Node.SetRect(Theme.Margin, 230, 330, ToolHeight);
        Widgets.Secondary(surface, "BtnHome", FilePickerTexts.Home).Node.SetRect(2 * Theme.Margin + 330, 230, 250, ToolHeight);
        Widgets.Fill(surface, "ListBack", Theme.Divider).Node.SetRect(Theme.Margin - 2, 358, Inner + 4, 704);
        var list = EngineUi.ListView(surface, "m_List");
        list.Node.SetRect(Theme.Margin, 360, Inner, 700);
        list.DefaultItemHeight = FileRowItem.RowHeight;
        BuildPreview(surface, filter.Previewed);
        const float half = (Inner - Theme.Margin) / 2;
        Widgets.Secondary(surface, "BtnCancel", FilePickerTexts.Cancel).Node.SetRect(Theme.Margin, 1420, half, Theme.TouchHeight);
        Widgets.Primary(surface, "BtnOpen", FilePickerTexts.Open).Node.SetRect(2 * Theme.Margin + half, 1420, half, Theme.TouchHeight);
        var component = picker.AddComponent<FilePicker>();
        component.Filter = filter;
        component.FolderKey = folderKey;
        picker.SetActive(false);
        return component;
    }

    // Without a picture to show, the picked file's name takes the whole area.
    private static void BuildPreview(Node surface, bool previewed)
    {
        var preview = surface.CreateChild("PreviewArea").SetRect(Theme.Margin, 1080, Inner, PreviewSide);
        foreach (var box in new[] { Widgets.Fill(preview, "PreviewBack", Theme.Field).Node, EngineUi.Image(preview, "m_Preview", preserveAspect: true).Node })
        {
            box.SetRect(0, 0, PreviewSide, PreviewSide);
            box.SetActive(previewed);
        }
        var name = Widgets.Text(preview, "m_PreviewName", "", Theme.BodySize, Theme.Ink, TextAlign.MiddleLeft, bold: true);
        name.Overflow = TextOverflow.Wrap;
        name.Node.Stretch(previewed ? PreviewSide + 30 : 0, 0, 0, 0);
    }
}
