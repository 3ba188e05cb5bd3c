/*
 * Names the text ids that the main screen passes to TextImporter.GetLangTextbyId, so captions are
 * looked up by id instead of being written into the layout. The ids are strings whose leading
 * zeros belong to the key.
 */
namespace Orbisca.App.Shell;

/// <summary>Text ids of the main screen's captions and titles.</summary>
public static class MainTexts
{
    public const string Calendar = "00320";
    public const string ProductSearch = "00321";
    public const string OrderHistory = "00322";
    public const string Settings = "00323";
    public const string CompanyInfo = "00324";
    public const string LogOut = "00325";
    public const string About = "00326";
    public const string Search = "00327";
    public const string Quotations = "00328";
    public const string Orders = "00329";
    public const string Cart = "00330";
    public const string Brands = "00331";
    public const string Logos = "00332";
    public const string ImageEditor = "00334";
    public const string CustomerDetails = "00335";
    public const string ConfirmAndSend = "00336";
    public const string AboutText = "00337";
    public const string DocumentNo = "00338";
    /// <summary>
    /// Just the word before the number; MainLayout.VersionLine appends a space and the version.
    /// </summary>
    public const string Version = "00339";

    public const string MyVendors = "00136";
    public const string OtherVendors = "00137";
    public const string OpenQuotations = "00228";
    public const string SettledQuotations = "00144";
    public const string DeletedQuotations = "00133";
    public const string OpenOrders = "00229";
    public const string SettledOrders = "00145";
    public const string DeletedOrders = "00230";
    public const string Edit = "00046";
    /// <summary>
    /// The same id as VexoMain.AllTypesCaptionId, so a change has to be made in both places.
    /// </summary>
    public const string AllTypes = "00077";
    public const string Quit = "00066";
}
