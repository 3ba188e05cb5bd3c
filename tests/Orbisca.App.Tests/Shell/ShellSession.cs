using Orbisca.App.Core;
using Orbisca.App.Core.Dialogs;
using Orbisca.App.Core.Texts;
using Orbisca.App.Images;
using Orbisca.App.Shell;
using Orbisca.App.Tests.Support;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Platform;
using Orbisca.Harness;

namespace Orbisca.App.Tests.Shell;

/// <summary>A network the test switches on and off.</summary>
internal sealed class SwitchableNetwork : INetworkReachability
{
    public bool IsReachable { get; set; } = true;
}

/// <summary>
/// One test's whole app, built as the desktop program builds it, on a fresh device folder, talking to the
/// in-process service through a fault proxy (so every request is recorded and any can be made to fail).
/// The app starts in English unless the test asks for another language.
/// </summary>
internal sealed class ShellSession : IDisposable
{
    public const string Login = "Main/panelLogin";
    public const string Form = Login + "/Form";
    public const string NameInput = Form + "/LoginVendortext";
    public const string PasswordInput = Form + "/LoginPwdtext";
    public const string Remember = Form + "/SaveLoginPwd";
    public const string LoginButton = Form + "/btnLogin";
    public const string Dialog = "MessageDlgs/MessageDlg";
    public const string DialogText = Dialog + "/TxMsg";

    private readonly ServiceFixture _service;

    public ShellSession(ServiceFixture service, string language = "en", string? deviceFolder = null, Action? beforeStart = null, bool online = true)
    {
        _service = service;
        Proxy = service.StartProxy();
        DeviceFolder = deviceFolder ?? service.InitPlatform();
        if (deviceFolder is not null)
        {
            Platform.Reset();
            Platform.Init(deviceFolder);
        }
        Network.IsReachable = online;
        Platform.Network = Network;
        Platform.Preferences.SetString(showlang.PreferenceKey, language);
        beforeStart?.Invoke();
        AppStatics.Reset();

        var url = Proxy.BaseUrl;
        var scene = OrbiscaApp.Build(AppConfig.ForService(DeviceFolder, url));
        Harness = new SceneHarness(scene);
        Harness.Step(2);
    }

    public FaultProxy Proxy { get; }
    public SceneHarness Harness { get; }
    public SwitchableNetwork Network { get; } = new();
    public string DeviceFolder { get; }
    public ServiceFixture Service => _service;

    public VexoMain Main => VexoMain.Get;
    public MainProgram LoginScreen => MainProgram.Get;

    public bool DialogShown => Harness.IsShown(Dialog);
    public string DialogMessage => Harness.TextOf(DialogText);

    public static string Text(string id) => TextImporter.GetLangTextbyId(id);

    /// <summary>Types the name (confirming it with Enter, as a user moving on to the password does), the password, and taps login.</summary>
    public void LogIn(string name, string password)
    {
        Clear(NameInput);
        Harness.Type(NameInput, name);
        Harness.Submit(NameInput);
        Clear(PasswordInput);
        Harness.Type(PasswordInput, password);
        Harness.Tap(LoginButton);
    }

    /// <summary>Logs in, then lets the notice request of this login arrive at the service and the frames after it run.</summary>
    public void LogInAndSettle(string name, string password)
    {
        var notices = Proxy.RequestsTo("getnotice").Count;
        LogIn(name, password);
        Harness.WaitFor(() => Proxy.RequestsTo("getnotice").Count > notices, 5);
        Harness.Advance(0.5f);
    }

    /// <summary>
    /// The demo vendor's picture notice (brand pictures on ORBI, promotion pictures on TAVO) asks, at the first login on a
    /// device, whether to reload them: waits for that question and answers No, as a user who carries on does.
    /// </summary>
    public void DeclineTheNoticeReload()
    {
        Harness.WaitFor(() => Harness.IsShown(Dialog + "/BtnYes"), 5);
        Harness.Tap(Dialog + "/BtnOKNo");
    }

    public void Clear(string inputPath) => Harness.Get<InputField>(inputPath).Text = "";

    /// <summary>The paths of the recorded requests to the service's API, without the edition prefix ("getuserid").</summary>
    public List<string> ApiCalls() =>
        Proxy.Requests.Where(r => r.Path.Contains("/api/")).Select(r => r.Path[(r.Path.IndexOf("/api/", StringComparison.Ordinal) + 5)..]).ToList();

    public RecordedRequest Only(string endpoint) => Assert.Single(Proxy.RequestsTo(endpoint));

    public string PreferencesFileText() => File.ReadAllText(Path.Combine(DeviceFolder, "prefs.json"));

    public void Dispose()
    {
        Proxy.Dispose();
        AppStatics.Reset();
        Platform.Reset();
    }
}
