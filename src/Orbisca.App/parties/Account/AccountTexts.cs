/*
 * Names the numeric text ids that the registration page, the recovery page and the verification
 * card show. RegisterFormLayout passes them to the widgets when it builds the panels, and
 * RegisterForm resolves them through TextImporter for messages and for the labels it rewrites.
 */
namespace Orbisca.App.Parties.Account;

/// <summary>Text ids of the registration, the password recovery and their verification panel.</summary>
public static class AccountTexts
{
    public const string RegisterTitle = "00560";
    public const string UserName = "00059";
    public const string Email = "00205";
    public const string Password = "00302";
    /// <summary>
    /// Caption of the first password field on the recovery page; the registration page uses
    /// Password there, and both share ConfirmPassword for the second field.
    /// </summary>
    public const string NewPassword = "00051";
    public const string ConfirmPassword = "00052";
    public const string Accept = "00561";
    public const string AgreementLanguage = "00572";
    public const string ResetTitle = "00128";
    public const string SendCode = "00565";
    public const string VerifyTitle = "00562";
    public const string VerifyPrompt = "00563";
    public const string Confirm = "00564";
    public const string Quit = "00066";

    public const string AgreementNotAccepted = "00120";
    public const string NameMissing = "00057";
    public const string EmailMissing = "00126";
    public const string PasswordMissing = "00061";
    public const string PasswordsDiffer = "00064";
    public const string NameTaken = "00130";
    public const string EmailTaken = "00127";
    public const string NameAndEmailUnknown = "00132";
    public const string CodeSent = "00129";
    /// <summary>
    /// Shown when the typed code has the wrong length or a non-digit, before any request; a refusal
    /// by the service shows RegistrationRefused or ResetRefused.
    /// </summary>
    public const string WrongCode = "00123";
    public const string CodeNotSent = "00566";
    public const string Registered = "00567";
    public const string RegistrationRefused = "00568";
    public const string ResetRefused = "00569";
    public const string PasswordRule = "00570";
    public const string NameRule = "00571";
}
