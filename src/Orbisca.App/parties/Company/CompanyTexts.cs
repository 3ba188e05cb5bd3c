/*
 * Names the numeric text ids for the messages, captions and prompts of the company data and the
 * account removal, as constants with no logic of their own.
 */
namespace Orbisca.App.Parties;

/// <summary>Text ids of the company data and the account removal.</summary>
public static class CompanyTexts
{
    public const string Saved = "00072";
    public const string NotSaved = "00643";
    public const string CustomerId = "00639";
    public const string ChangeLogo = "00640";
    public const string Save = "00027";
    public const string Cancel = "00447";
    public const string Currency = "00432";

    public const string RemovalTitle = "00207";
    public const string RemovalWarning = "00208";
    public const string RemovalPrompt = "00209";
    public const string RemovalQuestion = "00063";
    public const string NotRemoved = "00646";
    public const string Continue = "00647";
    /// <summary>
    /// This id and the next two equal those in AccountTexts, so a change to their wording shows on
    /// the registration page too.
    /// </summary>
    public const string UserName = "00059";
    public const string Email = "00205";
    public const string Password = "00302";

    public const string TavoCustomerKept = "00641";
    public const string OrbiKept = "00212";
    public const string TavoKept = "00642";
    public const string NameMissing = "00057";
    public const string EmailMissing = "00126";
    public const string PasswordMissing = "00061";
    /// <summary>
    /// The same id as NameAndEmailUnknown in AccountTexts, so its wording has to suit the password
    /// recovery as well.
    /// </summary>
    public const string NameAndEmailMismatch = "00132";
    public const string WrongPassword = "00065";
}
