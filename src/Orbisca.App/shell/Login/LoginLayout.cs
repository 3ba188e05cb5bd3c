/*
 * Builds the whole login panel as nodes in code and returns its root. Build first lays out the
 * band, the form card and the quit button, then lets LanguageList and RegisterFormLayout add their
 * parts under the same panel. Only then does it collect the labels and buttons to retranslate,
 * since some of them belong to the recovery and verification pages. The controllers go on last,
 * over a finished tree. Node names act as a contract: MainProgram finds its controls by these
 * paths, so a rename has to be made in both places.
 */
using Orbisca.App.Core.Texts;
using Orbisca.App.Core.Ui;
using Orbisca.App.Parties.Account;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Shell;

/// <summary>
/// The login screen's nodes: a coloured welcome band, a card with the name, password, remember toggle, login
/// button and the registration and recovery links, a quit button at the bottom, and the two panels the links open.
/// </summary>
public static class LoginLayout
{
    public const string PanelName = "panelLogin";
    /// <summary>Where the form's controls sit under the login panel.</summary>
    public const string FormPath = "Form/";

    /// <summary>
    /// Each id is used twice, for the caption at build time and in the changetext tables that
    /// relabel it later.
    /// </summary>
    public const string TitleId = "00301", UserNameId = "00059", PasswordId = "00302", RememberId = "00303";
    public const string LoginId = "00304", RegisterId = "00305", ForgotId = "00306", QuitId = "00066", ResetTitleId = "00128";

    /// <summary>
    /// The card starts at 600 while the band ends at 700, so the card overlaps the band by 100
    /// units.
    /// </summary>
    private const float BandHeight = 700, FormTop = 600, FormWidth = 960, FieldHeight = 130;

    /// <summary>Builds the login panel under parent, with its controllers.</summary>
    public static Node Build(Node parent)
    {
        var panel = parent.CreateChild(PanelName).Stretch();
        panel.AddComponent<Panel>().Color = Theme.Page;

        var band = Widgets.Fill(panel, "Band", Theme.Primary).Node.SetTopStretch(0, BandHeight);
        var mark = Widgets.Fill(band, "Mark", Theme.OnPrimary).Node;
        // Centres the mark in a width of 1080: (1080 - 170) / 2 = 455 units on each side.
        mark.SetRect((1080 - 170) / 2f, 130, 170, 170);
        Widgets.Text(mark, "Letter", "O", 120, Theme.Primary, TextAlign.MiddleCenter, bold: true);
        Widgets.Text(band, "AppName", "Orbisca", 96, Theme.OnPrimary, TextAlign.MiddleCenter, bold: true).Node.SetTopStretch(330, 130);
        var title = Widgets.Text(band, "LaTitle", Word(TitleId), Theme.BodySize, Theme.OnPrimaryMuted, TextAlign.MiddleCenter);
        title.Node.SetTopStretch(470, 70);

        var form = Widgets.Card(panel, "Form");
        form.SetRect((1080 - FormWidth) / 2, FormTop, FormWidth, 960);
        // Leaves 960 - 2 * 60 = 840 units for each row of the form.
        const float inset = 60, width = FormWidth - 2 * inset;

        var userLabel = Widgets.Text(form, "LaUserName", Word(UserNameId), Theme.SmallSize, Theme.Muted);
        userLabel.Node.SetRect(inset, 50, width, 60);
        var name = Widgets.Input(form, "LoginVendortext", "");
        name.Node.SetRect(inset, 115, width, FieldHeight);

        var passwordLabel = Widgets.Text(form, "LaPassword", Word(PasswordId), Theme.SmallSize, Theme.Muted);
        passwordLabel.Node.SetRect(inset, 280, width, 60);
        var password = Widgets.Input(form, "LoginPwdtext", "", InputContentType.Password);
        password.Node.SetRect(inset, 345, width, FieldHeight);

        var remember = Ui.Toggle(form, "SaveLoginPwd", Word(RememberId), size: Theme.BodySize);
        remember.Node.SetRect(inset, 500, width, 110);
        // The toggle's parts are reached by child name; if Ui.Toggle named them differently,
        // building would fail here with a null reference.
        var box = remember.Node.Find("Background")!.GetComponent<Image>()!;
        box.Color = Theme.Divider;
        remember.Checkmark!.GetComponent<Image>()!.Color = Theme.Primary;
        var rememberLabel = remember.Node.Find("Label")!.GetComponent<Label>()!;
        rememberLabel.Color = Theme.Ink;

        var login = Widgets.Button(form, "btnLogin", Word(LoginId), Theme.Primary, Theme.OnPrimary, 50, bold: true);
        login.Node.SetRect(inset, 650, width, 140);

        // The two links share one row of 840 units: this one covers 60 to 480, the other 480 to
        // 900.
        var register = Widgets.Link(form, "btnRegister", Word(RegisterId), Theme.Primary, Theme.BodySize, TextAlign.MiddleLeft);
        register.Node.SetRect(inset, 820, width / 2, 110);
        var forgot = Widgets.Link(form, "btnForgetPwd", Word(ForgotId), Theme.Primary, Theme.BodySize, TextAlign.MiddleRight);
        forgot.Node.SetRect(inset + width / 2, 820, width / 2, 110);
        // Each link has only 420 units of width, so a long caption needs a second line.
        Widgets.FitOnTwoLines(register);
        Widgets.FitOnTwoLines(forgot);

        var quit = Widgets.Button(panel, "btnQuit", Word(QuitId), Theme.Divider, Theme.Ink, Theme.BodySize);
        var quitNode = quit.Node;
        // Anchor and pivot both sit at the bottom centre, so the button's lower edge stays 70
        // units above the panel's bottom whatever the panel's height.
        quitNode.AnchorMin = quitNode.AnchorMax = new Vec2(0.5f, 1);
        quitNode.Pivot = new Vec2(0.5f, 1);
        quitNode.AnchoredPosition = new Vec2(0, -70);
        quitNode.SizeDelta = new Vec2(420, Theme.TouchHeight);

        // The language button belongs to the login form: the registration and recovery pages cover it.
        LanguageList.Build(panel);
        // Has to run before the look-ups below, which search the recovery and verification pages
        // it creates.
        RegisterFormLayout.Build(panel);
        // The registration page labels itself in the agreement's language.
        var recoveryPanel = panel.Find(RegisterFormLayout.RecoveryPanel)!;
        Label Caption(string name) => recoveryPanel.Find(name)!.GetComponent<Label>()!;
        var recoveryButton = recoveryPanel.Find("SendForgetPwdLetter")!.GetComponent<Button>()!;
        var verify = panel.Find(RegisterFormLayout.VerifyPanel + "/Card")!;
        Label VerifyText(string name) => verify.Find(name)!.GetComponent<Label>()!;
        Button VerifyButton(string name) => verify.Find(name)!.GetComponent<Button>()!;

        var relabel = panel.AddComponent<changetext>();
        // Labels and ids pair up by position, 11 of each: the fifth label, the recovery page's
        // title, takes the fifth id, ResetTitleId. Add or remove entries in both lists together.
        relabel.localLabel = [title, userLabel, passwordLabel, rememberLabel, Page.Title(recoveryPanel),
            Caption("LaPwdUserName"), Caption("LaPwdEmail"), Caption("LaPwdPasswordSetup"), Caption("LaPwdPasswordConfirm"),
            VerifyText("LaTitle"), VerifyText("LaVerifyPrompt")];
        relabel.LabelId = [TitleId, UserNameId, PasswordId, RememberId, ResetTitleId,
            AccountTexts.UserName, AccountTexts.Email, AccountTexts.NewPassword, AccountTexts.ConfirmPassword,
            AccountTexts.VerifyTitle, AccountTexts.VerifyPrompt];
        // The same pairing by position holds for these 7 buttons and ButtonId.
        relabel.localButton = [login, register, forgot, quit, recoveryButton, VerifyButton("BtnVerifyConfirm"), VerifyButton("BtnVerifyQuit")];
        relabel.ButtonId = [LoginId, RegisterId, ForgotId, QuitId, AccountTexts.SendCode, AccountTexts.Confirm, AccountTexts.Quit];

        // MainProgram looks up the nodes built above and the changetext on this same panel, and
        // its login button calls SaleDSMgr.
        panel.AddComponent<SaleDSMgr>();
        panel.AddComponent<MainProgram>();
        return panel;
    }

    /// <summary>
    /// Reads the text once, in the language current at the call; later language changes reach the
    /// captions only through changetext.
    /// </summary>
    private static string Word(string id) => TextImporter.GetLangTextbyId(id);
}
