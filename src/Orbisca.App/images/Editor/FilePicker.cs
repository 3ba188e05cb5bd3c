using Orbisca.App.Core;
using Orbisca.App.Core.Dialogs;
using Orbisca.App.Core.Texts;
using Orbisca.App.Core.Ui;
using Orbisca.App.Images.Logos;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Pictures;

namespace Orbisca.App.Images.Editor;

/// <summary>
/// The in-app file picker for pictures on this computer: it starts in the home folder (then where it was left),
/// lists the way up, the folders and the JPEG and PNG files, previews the picture picked, and hands back the one
/// opened (Open, a double tap, or its path typed into the path field and Enter). The wheel scrolls the list.
/// </summary>
public sealed class FilePicker : Controller<FilePicker>
{
    public InputField m_Path = null!;
    public ListView m_List = null!;
    public Image m_Preview = null!;
    public Label m_PreviewName = null!;
    public Button BtnParent = null!, BtnHome = null!, BtnCancel = null!, BtnOpen = null!;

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
        if (CurrentFolder.Length == 0 || !ShowFolder(CurrentFolder)) ShowFolder(FolderListing.HomeFolder);
    }

    /// <summary>Lists a folder; an unreadable one says so and leaves the list as it was.</summary>
    public bool ShowFolder(string folder)
    {
        var entries = FolderListing.Read(folder);
        if (entries is null)
        {
            MessageDlgs.Get.showMessageDlg(TextImporter.GetLangTextbyId(LogoTexts.FolderUnreadable), 2f);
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

    /// <summary>A single tap: folders open, pictures are picked and previewed.</summary>
    public void Activate(FolderEntry entry)
    {
        if (entry.Kind == FolderEntryKind.Picture) Select(entry);
        else ShowFolder(entry.FullPath);
    }

    public void Select(FolderEntry? entry)
    {
        Selected = entry;
        m_Preview.Texture = entry is null ? null : Decode(entry.FullPath);
        m_PreviewName.Text = entry?.Name ?? "";
        BtnOpen.Interactable = entry is not null;
        m_List.RefreshAllShownItems();
    }

    public void Choose(FolderEntry entry)
    {
        var chosen = _onChosen;
        Close();
        chosen?.Invoke(entry.FullPath);
    }

    public void Cancel() => Close();

    public void onOpenClick()
    {
        if (Selected is { Kind: FolderEntryKind.Picture } picked) Choose(picked);
    }

    public void onParentClick()
    {
        if (Directory.GetParent(CurrentFolder) is { } parent) ShowFolder(parent.FullName);
    }

    /// <summary>A typed folder is listed, a typed picture file is opened.</summary>
    public void onPathSubmit(string typed)
    {
        var path = typed.Trim();
        if (Directory.Exists(path)) ShowFolder(path);
        else if (File.Exists(path) && FolderListing.IsPicture(path)) Choose(new FolderEntry(Path.GetFileName(path), Path.GetFullPath(path), FolderEntryKind.Picture));
        else MessageDlgs.Get.showMessageDlg(TextImporter.GetLangTextbyId(LogoTexts.FolderUnreadable), 2f);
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
        var (row, item) = ListRows.Take<FileRowItem>(view, FileRowItem.TemplateName, _ => { });
        var entry = Entries[index];
        item.SetItemData(entry, entry == Selected, TextImporter.GetLangTextbyId(LogoTexts.ParentFolder));
        return row;
    }
}
