using Orbisca.App.Core;
using Orbisca.App.Core.Dialogs;
using Orbisca.App.Tests.Texts;
using Orbisca.Engine.Scene;
using Orbisca.Harness;

namespace Orbisca.App.Tests.Dialogs;

/// <summary>A fresh scene with the message dialog on top of one ordinary panel, driven by the harness.</summary>
internal sealed class DialogStage : IDisposable
{
    public const string Dialog = "MessageDlgs/MessageDlg";
    public const string Ok = Dialog + "/BtnOKNo";
    public const string Yes = Dialog + "/BtnYes";
    public const string Cancel = Dialog + "/BtnCancel";

    private readonly TextsSandbox _texts = new();

    public DialogStage()
    {
        AppStatics.Reset();
        Scene = new Scene();
        Dlg = MessageDlgsLayout.Build(Scene.Root);
        Harness = new SceneHarness(Scene);
    }

    public Scene Scene { get; }
    public MessageDlgs Dlg { get; }
    public SceneHarness Harness { get; }

    public bool Shown => Harness.IsShown(Dialog);
    public string Message => Harness.TextOf(Dialog + "/TxMsg");

    /// <summary>The captions of the buttons on show, left to right.</summary>
    public string Buttons => string.Join(",", new[] { Yes, Ok, Cancel }.Where(Harness.IsShown).Select(Harness.TextOf));

    public void Dispose()
    {
        Assert.Empty(Harness.Errors);
        AppStatics.Reset();
        _texts.Dispose();
    }
}
