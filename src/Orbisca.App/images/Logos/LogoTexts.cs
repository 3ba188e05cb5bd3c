/*
 * Fixed keys for the text look-up, in the string form TextImporter.GetLangTextbyId takes: five
 * digits, leading zeros included, so an id is never handled as a number.
 */
namespace Orbisca.App.Images.Logos;

/// <summary>Text ids of the logo panel and the image editor.</summary>
public static class LogoTexts
{
    public const string DeleteQuestion = "00063";
    /// <summary>
    /// ResManager.DoRefreshDataSource shows this same id, written as a literal after "00014", when
    /// the promotion list is empty, so rewording its text changes that message too.
    /// </summary>
    public const string NoLogos = "00070";
    public const string Done = "00072";
    public const string NotDeleted = "00206";
    public const string MakeCurrent = "00700";
    public const string Camera = "00701";
    public const string FromFile = "00702";
    public const string Delete = "00703";
    public const string NotMadeCurrent = "00704";
    public const string NoNumber = "00705";
    public const string NotUploaded = "00706";
    public const string NoCamera = "00707";
    public const string LoadPicture = "00708";
    public const string CropSquare = "00709";
    public const string CropCircle = "00710";
    public const string ZoomIn = "00711";
    public const string ZoomOut = "00712";
    public const string SaveLogo = "00713";
    public const string PickerTitle = "00714";
    /// <summary>
    /// The numbering has gaps: 00715, 00717, 00718 and 00720 have no constant here.
    /// </summary>
    public const string Cancel = "00716";
    public const string CropDone = "00719";
    public const string CropTitle = "00721";
    public const string NotRecorded = "00722";
    public const string NotAPicture = "00723";
}
