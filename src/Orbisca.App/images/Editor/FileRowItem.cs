/*
 * Draws one entry of the file picker's list and turns taps on it into picker actions. FilePicker
 * registers BuildTemplate under TemplateName, then fills each row it takes through SetItemData.
 * The row only remembers its entry: OnTap passes it to the shared FilePicker, which holds the
 * selection and the current folder.
 */
using Orbisca.App.Core.Ui;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Input;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Images.Editor;

/// <summary>A line of the file picker: a tap opens a folder or picks a picture, a double tap on a picture opens it.</summary>
public sealed class FileRowItem : Component, ITapHandler
{
    public const string TemplateName = "FileRow";
    public const float RowHeight = 110;

    /// <summary>
    /// SetItemData indexes this without a fallback, so a new entry kind needs a glyph here or
    /// filling its row throws.
    /// </summary>
    private static readonly Dictionary<FolderEntryKind, string> Glyphs = new()
    {
        [FolderEntryKind.Parent] = "↑", [FolderEntryKind.Folder] = "▸", [FolderEntryKind.Picture] = "▣",
    };

    public Label LaGlyph = null!, LaName = null!;
    public Image m_Back = null!;
    /// <summary>
    /// Null until SetItemData runs; OnTap ignores the row until then.
    /// </summary>
    public FolderEntry? Entry;

    public override void Awake()
    {
        var nodes = new NodeBinder(Node);
        m_Back = Node.GetComponent<Image>()!;
        LaGlyph = nodes.Get<Label>("LaGlyph");
        LaName = nodes.Get<Label>("LaName");
    }

    /// <summary>
    /// Text and background are written on every call, selected or not, so a row filled again keeps
    /// nothing of its previous entry.
    /// </summary>
    public void SetItemData(FolderEntry entry, bool selected, string parentCaption)
    {
        Entry = entry;
        LaGlyph.Text = Glyphs[entry.Kind];
        LaName.Text = entry.Kind == FolderEntryKind.Parent ? parentCaption : entry.Name;
        m_Back.Color = selected ? Theme.PrimarySoft : Theme.Surface;
    }

    public void OnPointerDown(Vec2 position) { }

    public void OnPointerUp(Vec2 position) { }

    public void OnTap(Vec2 position, int tapCount)
    {
        if (Entry is null) return;
        var picker = FilePicker.Get;
        // Only a picture reacts to the tap count; a folder or the way up goes to Activate at any
        // count and is listed.
        if (tapCount >= 2 && Entry.Kind == FolderEntryKind.Picture) picker.Choose(Entry);
        else picker.Activate(Entry);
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
        // Added after the background and both labels, because Awake looks them up on this node.
        row.AddComponent<FileRowItem>();
        return row;
    }
}
