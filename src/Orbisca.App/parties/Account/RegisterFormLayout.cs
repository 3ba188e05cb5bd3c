/*
 * Builds the node trees for registration, recovery and code verification under the login panel,
 * then attaches RegisterForm, which finds the controls by the names given here. Positions are laid
 * out on a page 1080 units wide with a fixed inset. The panel names and the agreement's text width
 * are constants because RegisterForm uses them too, for its paths and for measuring the agreement.
 */
using Orbisca.App.Core.Texts;
using Orbisca.App.Core.Ui;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;
using static Orbisca.App.Parties.Account.AccountTexts;

namespace Orbisca.App.Parties.Account;

/// <summary>
/// The registration page (name, mail, password, the agreement in a chosen language and its acceptance), the
/// password recovery page and the verification card over both, built under the login panel.
/// </summary>
public static class RegisterFormLayout
{
    /// <summary>
    /// The first segments of the paths RegisterForm looks up; each panel is a direct child of the
    /// login panel.
    /// </summary>
    public const string RegisterPanel = "panelRegister", RecoveryPanel = "panelForgetPwd", VerifyPanel = "PnlShowVerify";
    public const string AgreementBox = "Agreement";

    /// <summary>
    /// Width comes to 1080 - 120 = 960 and Half to (960 - 40) / 2 = 460, so two half-width fields
    /// with a gap of 40 fill one row.
    /// </summary>
    private const float Inset = 60, Width = 1080 - 2 * Inset, Half = (Width - 40) / 2, AgreementInset = 30;
    /// <summary>The width the agreement's lines are broken at.</summary>
    public const float AgreementTextWidth = Width - 2 * AgreementInset;

    /// <summary>Builds the three panels under the login panel and adds their controller to it.</summary>
    public static void Build(Node login)
    {
        // The controller is added last, so the nodes it looks up already exist; the verification
        // card is built after both pages because it lies over them.
        BuildRegister(login);
        BuildRecovery(login);
        BuildVerify(login);
        login.AddComponent<RegisterForm>();
    }

    /// <summary>
    /// Stacks the page from top to bottom at fixed heights, so making one block taller means moving
    /// those below it.
    /// </summary>
    private static void BuildRegister(Node login)
    {
        var page = Page.Build(login, RegisterPanel, RegisterTitle, "btnRegisterQuit");
        Widgets.LabelledInput(page, "LaUserName", "TxRegUserName", UserName, Inset, 170, Width);
        Widgets.LabelledInput(page, "LaEmail", "TxRegEmail", Email, Inset, 370, Width, InputContentType.Email);
        Widgets.LabelledInput(page, "LaPasswordSetup", "TxPasswordSetup", Password, Inset, 570, Half, InputContentType.Password);
        Widgets.LabelledInput(page, "LaPasswordConfirm", "TxPasswordConfirm", ConfirmPassword, Inset + Half + 40, 570, Half, InputContentType.Password);

        Widgets.Caption(page, "LaAgreementLanguage", AgreementLanguage).Node.SetRect(Inset, 770, Width, 60);
        var languages = page.CreateChild("AgreementLanguages").SetRect(Inset, 830, Width, 100);
        // The shared group ties the three language toggles together as one choice.
        var group = languages.AddComponent<ToggleGroup>();
        (string Name, string Code)[] choices = [("TogEnglish", "en"), ("TogChinese", "zh-tw"), ("TogSimpChinese", "zh-cn")];
        // Each toggle takes a third of the row, at x = 0, 320 and 640, and is labelled with the
        // language's own name.
        for (var i = 0; i < choices.Length; i++)
            Widgets.Toggle(languages, choices[i].Name, showlang.OwnName(choices[i].Code), group).Node.SetRect(i * Width / 3, 0, Width / 3, 100);

        var box = Widgets.Card(page, AgreementBox);
        box.SetRect(Inset, 950, Width, 640);
        var scroll = Ui.ScrollView(box, "Scroll", 640);
        // Insets of 30 on both sides leave 960 - 60 = 900, which is AgreementTextWidth; change
        // them only through AgreementInset, or the measured line count will be off.
        scroll.Node.Stretch(AgreementInset, 20, AgreementInset, 20);
        var text = Widgets.Text(scroll.Content!, "TxLicense", "", Theme.SmallSize, Theme.Ink, TextAlign.UpperLeft);
        // Wrapping has to be on for the text to break as FitAgreement assumes when it sets the
        // content height.
        text.Overflow = TextOverflow.Wrap;
        text.Node.Stretch();

        Widgets.Toggle(page, "TogAgree", Widgets.Word(Accept)).Node.SetRect(Inset, 1610, Width, 100);
        Widgets.Primary(page, "SendRegisterLetter", SendCode).Node.SetRect(Inset, 1740, Width, 130);
    }

    /// <summary>
    /// The labels get no fields in RegisterForm, which never rewrites them; only the inputs and
    /// buttons are looked up there.
    /// </summary>
    private static void BuildRecovery(Node login)
    {
        var page = Page.Build(login, RecoveryPanel, ResetTitle, "btnForgetPwdQuit");
        Widgets.LabelledInput(page, "LaPwdUserName", "TxGetPwdUserName", UserName, Inset, 190, Width);
        Widgets.LabelledInput(page, "LaPwdEmail", "TxGetPwdEmail", Email, Inset, 410, Width, InputContentType.Email);
        Widgets.LabelledInput(page, "LaPwdPasswordSetup", "TxGetPwdPasswordSetup", NewPassword, Inset, 630, Width, InputContentType.Password);
        Widgets.LabelledInput(page, "LaPwdPasswordConfirm", "TxGetPwdPasswordConfirm", ConfirmPassword, Inset, 850, Width, InputContentType.Password);
        Widgets.Primary(page, "SendForgetPwdLetter", SendCode).Node.SetRect(Inset, 1110, Width, 130);
    }

    private static void BuildVerify(Node login)
    {
        var overlay = Widgets.Overlay(login, VerifyPanel, VerifyTitle, 0, 620, out var card);
        var prompt = Widgets.Text(card, "LaVerifyPrompt", Widgets.Word(VerifyPrompt), Theme.BodySize, Theme.Muted, TextAlign.MiddleCenter);
        prompt.Overflow = TextOverflow.Wrap;
        prompt.Node.SetTopStretch(130, 130, 50, 50);
        var code = Widgets.Input(card, "TxVerifyConfirm", "000000", InputContentType.Integer);
        code.Align = TextAlign.MiddleCenter;
        // The same constant that onVerifyConfirmClick checks against, so the field accepts exactly
        // as many characters as a code needs.
        code.CharacterLimit = Orbisca.Protocol.AccountRules.CodeDigits;
        code.Node.SetTopStretch(280, Theme.TouchHeight, 200, 200);
        var confirm = Widgets.Primary(card, "BtnVerifyConfirm", Confirm);
        var quit = Widgets.Secondary(card, "BtnVerifyQuit", Quit);
        Widgets.Spread([quit, confirm], 450, 130, 1080 - 4 * Theme.Margin);
        // Starts hidden; RegisterForm shows it once a code has been requested.
        overlay.SetActive(false);
    }
}
