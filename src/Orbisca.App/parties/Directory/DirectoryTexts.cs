/*
 * Names the text ids that the directory's layouts, rows and vendor switching turn into words
 * through TextImporter or Widgets. The ids are strings, so their leading zeros belong to the key:
 * "00136" and "136" are different strings.
 */
namespace Orbisca.App.Parties;

/// <summary>Text ids of the vendor directory.</summary>
public static class DirectoryTexts
{
    public const string RegisteredTitle = "00136";
    public const string OtherTitle = "00137";
    public const string JoinButton = "00138";
    public const string SwitchButton = "00139";
    public const string AlreadyCurrent = "00140";
    public const string RequestSent = "00141";
    public const string SwitchQuestion = "00142";
    public const string RegisteredOnly = "00187";
    public const string NothingSelected = "00096";
    public const string VendorNotLoaded = "00520";
    public const string NameField = "00521";
    public const string NumberField = "00522";
    public const string Search = "00327";
    public const string EditButton = "00046";
}
