/*
 * Holds the text ids by which the settings panel names its captions; PageSelecterLayout imports
 * them statically, shows the text for an id and keeps the id beside the label for language
 * switches. Ids are strings because their leading zeros count: as a number, "00600" would become
 * 600.
 */
namespace Orbisca.App.Shell;

/// <summary>Text ids of the settings pages.</summary>
public static class SettingsTexts
{
    /// <summary>
    /// Tab ids do not follow one another, so an id must be looked up here and not computed from a
    /// tab's position.
    /// </summary>
    public const string GeneralTab = "00600";
    public const string PasswordTab = "00302";
    public const string LoginStateTab = "00601";
    public const string PicturesTab = "00602";

    public const string Language = "00587";
    public const string Currency = "00432";
    public const string SalesThisMonth = "00603";
    public const string PromoteTime = "00604";

    public const string UserName = "00059";
    public const string NewPassword = "00051";
    public const string ConfirmPassword = "00052";
    public const string Save = "00027";
    public const string Cancel = "00447";

    public const string UserNumber = "00605";
    public const string Check = "00606";
    public const string LoggedIn = "00607";
    public const string LoginStateHint = "00615";

    public const string ReloadStock = "00608";
    public const string ReloadPromotions = "00609";
    public const string ReloadLogos = "00610";
    public const string ReloadBrands = "00611";
    public const string ReloadHint = "00614";

    public const string PasswordsDiffer = "00064";
    public const string NameMissing = "00057";
    public const string NewPasswordMissing = "00612";
    public const string CurrencyKept = "00613";
}
