/*
 * Shows one entry of the picker's folder list and turns taps on it into calls on that picker.
 * BuildTemplate makes the nodes that Awake binds by name. Rows are reused: the picker sets Picker
 * once per row, then calls SetItemData whenever it fills the row, and OnTap acts on the entry
 * stored last.
 */
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Input;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Core.Ui.Files;

/// <summary>A line of the file picker: a tap opens a folder or picks a file, a double tap on a file opens it.</summary>
public sealed class FileRowItem : Component, ITapHandler
{
    public const string TemplateName = "FileRow";
    public const float RowHeight = 110;

    /// <summary>
    /// Needs a glyph for each kind, as SetItemData's lookup throws on a missing key.
    /// </summary>
    private static readonly Dictionary<FolderEntryKind, string> Glyphs = new()
    {
        [FolderEntryKind.Parent] = "↑", [FolderEntryKind.Folder] = "▸", [FolderEntryKind.File] = "▣",
    };

    public Label LaGlyph = null!, LaName = null!;
    public Image m_Back = null!;
    public FolderEntry? Entry;
    public FilePicker Picker = null!;

    public override void Awake()
    {
        var nodes = new NodeBinder(Node);
        m_Back = Node.GetComponent<Image>()!;
        LaGlyph = nodes.Get<Label>("LaGlyph");
        LaName = nodes.Get<Label>("LaName");
    }

    public void SetItemData(FolderEntry entry, bool selected, string parentCaption)
    {
        Entry = entry;
        LaGlyph.Text = Glyphs[entry.Kind];
        // The parent entry's own name is "..", so the translated caption replaces it.
        LaName.Text = entry.Kind == FolderEntryKind.Parent ? parentCaption : entry.Name;
        // Both colours are written because a reused row may still carry the highlight of its
        // previous entry.
        m_Back.Color = selected ? Theme.PrimarySoft : Theme.Surface;
    }

    public void OnPointerDown(Vec2 position) { }

    public void OnPointerUp(Vec2 position) { }

    public void OnTap(Vec2 position, int tapCount)
    {
        if (Entry is null) return;
        // Folders go to Activate whatever the count, so a double tap never returns a folder as the
        // chosen file.
        if (tapCount >= 2 && Entry.Kind == FolderEntryKind.File) Picker.Choose(Entry);
        else Picker.Activate(Entry);
    }

    public static Node BuildTemplate()
    {
        var row = new Node(TemplateName) { SizeDelta = new Vec2(0, RowHeight) };
        row.AddComponent<Image>().Color = Theme.Surface;
        Widgets.Text(row, "LaGlyph", "", Theme.BodySize, Theme.Primary, TextAlign.MiddleCenter, bold: true).Node.SetRect(0, 0, 90, RowHeight);
        var name = Widgets.Text(row, "LaName", "", Theme.BodySize - 4, Theme.Ink);
        name.Overflow = TextOverflow.Ellipsis;
        name.Node.Stretch(90, 0, 20, 0);
        Widgets.Fill(row, "Divider", Theme.Divider).Node.SetTopStretch(RowHeight - 2, 2);
        // Added after the labels and the background image, which Awake looks up.
        row.AddComponent<FileRowItem>();
        return row;
    }
}
