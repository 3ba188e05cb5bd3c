using Orbisca.App.Core.Dialogs;
using Orbisca.App.Core.Texts;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Pictures;
using Orbisca.Engine.Platform;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Core.Ui.Files;

/// <summary>
/// The in-app file picker for files on this computer: it starts in the folder it was last left in (kept in the
/// preferences when its caller gives a key, else the home folder), lists the way up, the folders and the files its
/// filter offers, previews a picked picture, and hands back the one opened (Open, a double tap, or its path typed
/// into the path field and Enter). The wheel scrolls the list. Each caller builds its own with
/// <see cref="FilePickerLayout"/>.
/// </summary>
public sealed class FilePicker : Behaviour
{
    public InputField m_Path = null!;
    public ListView m_List = null!;
    public Image m_Preview = null!;
    public Label m_PreviewName = null!;
    public Button BtnParent = null!, BtnHome = null!, BtnCancel = null!, BtnOpen = null!;

    /// <summary>The files offered.</summary>
    public FileFilter Filter { get; set; } = new([], Previewed: false);

    /// <summary>The preference that keeps the folder of the last file opened; none when null.</summary>
    public string? FolderKey { get; set; }

    private Action<string>? _onChosen;
    private Action? _onClosed;

    public string CurrentFolder { get; private set; } = "";
    public IReadOnlyList<FolderEntry> Entries { get; private set; } = [];
    public FolderEntry? Selected { get; private set; }
    public bool IsOpen => Node.ActiveSelf;

    public override void Awake()
    {
        var nodes = new NodeBinder(Node);
        m_Path = nodes.Get<InputField>("Card/Surface/m_Path");
        m_List = nodes.Get<ListView>("Card/Surface/m_List");
        m_Preview = nodes.Get<Image>("Card/Surface/PreviewArea/m_Preview");
        m_PreviewName = nodes.Get<Label>("Card/Surface/PreviewArea/m_PreviewName");
        BtnParent = nodes.Get<Button>("Card/Surface/BtnParent");
        BtnHome = nodes.Get<Button>("Card/Surface/BtnHome");
        BtnCancel = nodes.Get<Button>("Card/Surface/BtnCancel");
        BtnOpen = nodes.Get<Button>("Card/Surface/BtnOpen");
        m_List.RegisterTemplate(FileRowItem.TemplateName, FileRowItem.BuildTemplate);
        m_Path.OnSubmit.AddListener(onPathSubmit);
        BtnParent.OnClick.AddListener(onParentClick);
        BtnHome.OnClick.AddListener(() => ShowFolder(FolderListing.HomeFolder));
        BtnCancel.OnClick.AddListener(Cancel);
        BtnOpen.OnClick.AddListener(onOpenClick);
    }

    /// <summary>Shows the picker; <paramref name="chosen"/> gets the opened file's path, <paramref name="closed"/> runs whenever it closes.</summary>
    public void Open(Action<string> chosen, Action closed)
    {
        _onChosen = chosen;
        _onClosed = closed;
        Node.SetActive(true);
        var start = CurrentFolder.Length > 0 ? CurrentFolder : StoredFolder();
        if (start.Length == 0 || !ShowFolder(start)) ShowFolder(FolderListing.HomeFolder);
    }

    /// <summary>Lists a folder; an unreadable one says so and leaves the list as it was.</summary>
    public bool ShowFolder(string folder)
    {
        var entries = FolderListing.Read(folder, Filter);
        if (entries is null)
        {
            MessageDlgs.Get.showMessageDlg(TextImporter.GetLangTextbyId(FilePickerTexts.FolderUnreadable), 2f);
            return false;
        }
        CurrentFolder = Path.GetFullPath(folder);
        Entries = entries;
        m_Path.SetTextWithoutNotify(CurrentFolder);
        Select(null);
        ListRows.Show(m_List, Entries.Count, OnGetItemByIndex);
        m_List.MovePanelToItemIndex(0);
        return true;
    }

    /// <summary>A single tap: folders open, files are picked (and previewed when the picker shows pictures).</summary>
    public void Activate(FolderEntry entry)
    {
        if (entry.Kind == FolderEntryKind.File) Select(entry);
        else ShowFolder(entry.FullPath);
    }

    public void Select(FolderEntry? entry)
    {
        Selected = entry;
        m_Preview.Texture = entry is null || !Filter.Previewed ? null : Decode(entry.FullPath);
        m_PreviewName.Text = entry?.Name ?? "";
        BtnOpen.Interactable = entry is not null;
        m_List.RefreshAllShownItems();
    }

    public void Choose(FolderEntry entry)
    {
        var chosen = _onChosen;
        StoreFolder(Path.GetDirectoryName(entry.FullPath));
        Close();
        chosen?.Invoke(entry.FullPath);
    }

    public void Cancel() => Close();

    public void onOpenClick()
    {
        if (Selected is { Kind: FolderEntryKind.File } picked) Choose(picked);
    }

    public void onParentClick()
    {
        if (Directory.GetParent(CurrentFolder) is { } parent) ShowFolder(parent.FullName);
    }

    /// <summary>A typed folder is listed, a typed file the filter offers is opened.</summary>
    public void onPathSubmit(string typed)
    {
        var path = typed.Trim();
        if (Directory.Exists(path)) ShowFolder(path);
        else if (File.Exists(path) && Filter.Matches(path)) Choose(new FolderEntry(Path.GetFileName(path), Path.GetFullPath(path), FolderEntryKind.File));
        else MessageDlgs.Get.showMessageDlg(TextImporter.GetLangTextbyId(FilePickerTexts.FolderUnreadable), 2f);
    }

    private void Close()
    {
        var closed = _onClosed;
        _onChosen = null;
        _onClosed = null;
        m_Preview.Texture = null;
        Node.SetActive(false);
        closed?.Invoke();
    }

    private string StoredFolder() => FolderKey is null ? "" : Platform.Preferences.GetString(FolderKey);

    private void StoreFolder(string? folder)
    {
        if (FolderKey is null || folder is null) return;
        Platform.Preferences.SetString(FolderKey, folder);
        Platform.Preferences.Save();
    }

    private static Texture? Decode(string path)
    {
        try
        {
            return PictureCodec.TryDecode(File.ReadAllBytes(path), Path.GetFileName(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private ListRow? OnGetItemByIndex(ListView view, int index)
    {
        if (index < 0 || index >= Entries.Count) return null;
        var (row, item) = ListRows.Take<FileRowItem>(view, FileRowItem.TemplateName, row => row.Picker = this);
        var entry = Entries[index];
        item.SetItemData(entry, entry == Selected, TextImporter.GetLangTextbyId(FilePickerTexts.ParentFolder));
        return row;
    }
}
