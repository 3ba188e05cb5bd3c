namespace Orbisca.App.Core.Ui.Files;

/// <summary>Text ids of the file picker; each caller gives its own title.</summary>
public static class FilePickerTexts
{
    public const string Open = "00715";
    public const string Cancel = "00716";
    public const string ParentFolder = "00717";
    public const string Home = "00718";
    public const string FolderUnreadable = "00720";
}
