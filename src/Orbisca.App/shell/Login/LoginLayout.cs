using Orbisca.App.Core.Texts;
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

    public const string TitleId = "00301", UserNameId = "00059", PasswordId = "00302", RememberId = "00303";
    public const string LoginId = "00304", RegisterId = "00305", ForgotId = "00306", QuitId = "00066", ResetTitleId = "00128";

    private const float BandHeight = 700, FormTop = 600, FormWidth = 960, FieldHeight = 130;

    /// <summary>Builds the login panel under parent, with its controllers.</summary>
    public static Node Build(Node parent)
    {
        var panel = parent.CreateChild(PanelName).Stretch();
        panel.AddComponent<Panel>().Color = ShellTheme.Page;

        var band = ShellTheme.Fill(panel, "Band", ShellTheme.Primary).Node.SetTopStretch(0, BandHeight);
        var mark = ShellTheme.Fill(band, "Mark", ShellTheme.OnPrimary).Node;
        mark.SetRect((1080 - 170) / 2f, 130, 170, 170);
        ShellTheme.Text(mark, "Letter", "O", 120, ShellTheme.Primary, TextAlign.MiddleCenter, bold: true);
        ShellTheme.Text(band, "AppName", "Orbisca", 96, ShellTheme.OnPrimary, TextAlign.MiddleCenter, bold: true).Node.SetTopStretch(330, 130);
        var title = ShellTheme.Text(band, "LaTitle", Word(TitleId), ShellTheme.BodySize, ShellTheme.OnPrimaryMuted, TextAlign.MiddleCenter);
        title.Node.SetTopStretch(470, 70);

        var form = ShellTheme.Card(panel, "Form");
        form.SetRect((1080 - FormWidth) / 2, FormTop, FormWidth, 960);
        const float inset = 60, width = FormWidth - 2 * inset;

        var userLabel = ShellTheme.Text(form, "LaUserName", Word(UserNameId), ShellTheme.SmallSize, ShellTheme.Muted);
        userLabel.Node.SetRect(inset, 50, width, 60);
        var name = ShellTheme.Input(form, "LoginVendortext", "");
        name.Node.SetRect(inset, 115, width, FieldHeight);

        var passwordLabel = ShellTheme.Text(form, "LaPassword", Word(PasswordId), ShellTheme.SmallSize, ShellTheme.Muted);
        passwordLabel.Node.SetRect(inset, 280, width, 60);
        var password = ShellTheme.Input(form, "LoginPwdtext", "", InputContentType.Password);
        password.Node.SetRect(inset, 345, width, FieldHeight);

        var remember = Ui.Toggle(form, "SaveLoginPwd", Word(RememberId), size: ShellTheme.BodySize);
        remember.Node.SetRect(inset, 500, width, 110);
        var box = remember.Node.Find("Background")!.GetComponent<Image>()!;
        box.Color = ShellTheme.Divider;
        remember.Checkmark!.GetComponent<Image>()!.Color = ShellTheme.Primary;
        var rememberLabel = remember.Node.Find("Label")!.GetComponent<Label>()!;
        rememberLabel.Color = ShellTheme.Ink;

        var login = ShellTheme.Button(form, "btnLogin", Word(LoginId), ShellTheme.Primary, ShellTheme.OnPrimary, 50, bold: true);
        login.Node.SetRect(inset, 650, width, 140);

        var register = ShellTheme.Link(form, "btnRegister", Word(RegisterId), ShellTheme.Primary, ShellTheme.BodySize, TextAlign.MiddleLeft);
        register.Node.SetRect(inset, 820, width / 2, 110);
        var forgot = ShellTheme.Link(form, "btnForgetPwd", Word(ForgotId), ShellTheme.Primary, ShellTheme.BodySize, TextAlign.MiddleRight);
        forgot.Node.SetRect(inset + width / 2, 820, width / 2, 110);

        var quit = ShellTheme.Button(panel, "btnQuit", Word(QuitId), ShellTheme.Divider, ShellTheme.Ink, ShellTheme.BodySize);
        var quitNode = quit.Node;
        quitNode.AnchorMin = quitNode.AnchorMax = new Vec2(0.5f, 1);
        quitNode.Pivot = new Vec2(0.5f, 1);
        quitNode.AnchoredPosition = new Vec2(0, -70);
        quitNode.SizeDelta = new Vec2(420, ShellTheme.TouchHeight);

        var registerPanel = Placeholder.Build(panel, "panelRegister", RegisterId, "btnRegisterQuit", top: 0);
        var recoveryPanel = Placeholder.Build(panel, "panelForgetPwd", ResetTitleId, "btnForgetPwdQuit", top: 0);

        var relabel = panel.AddComponent<changetext>();
        relabel.localLabel = [title, userLabel, passwordLabel, rememberLabel, Placeholder.Title(registerPanel), Placeholder.Title(recoveryPanel)];
        relabel.LabelId = [TitleId, UserNameId, PasswordId, RememberId, RegisterId, ResetTitleId];
        relabel.localButton = [login, register, forgot, quit];
        relabel.ButtonId = [LoginId, RegisterId, ForgotId, QuitId];

        panel.AddComponent<SaleDSMgr>();
        panel.AddComponent<MainProgram>();
        return panel;
    }

    private static string Word(string id) => TextImporter.GetLangTextbyId(id);
}
