using Microsoft.Extensions.DependencyInjection;
using Orbisca.App.Core.Dialogs;
using Orbisca.App.Shell;
using Orbisca.App.Tests.Shell;
using Orbisca.App.Tests.Support;
using Orbisca.Engine.Platform;
using Orbisca.Harness;
using Orbisca.Service.Data;
using Orbisca.Service.Pictures;

namespace Orbisca.App.Tests.Images;

/// <summary>
/// The whole app with the demo customer logged in (vendor 000001, 2,400 products), its requests going through a
/// fault proxy to the in-process service and picture host, and a screen whose sleep setting the test can read.
/// </summary>
internal sealed class ReloadSession : IDisposable
{
    public const string Vendor = "000001";
    public const int ScreenSleepBefore = 120;
    public const string YesButton = "MessageDlgs/MessageDlg/BtnYes";
    public const string NoButton = "MessageDlgs/MessageDlg/BtnOKNo";
    public const string OkButton = NoButton;

    private readonly ShellSession _app;

    public ReloadSession(ServiceFixture service)
    {
        _app = new ShellSession(service);
        service.Login();
        Platform.Screen.SleepTimeout = ScreenSleepBefore;
    }

    public SceneHarness Harness => _app.Harness;
    public FaultProxy Proxy => _app.Proxy;
    public VexoMain Main => _app.Main;
    public string DeviceFolder => _app.DeviceFolder;
    public MessageDlgs Dialog => MessageDlgs.Get;
    public bool DialogShown => _app.DialogShown;
    public string DialogMessage => _app.DialogMessage;
    public bool AsksYesOrNo => DialogShown && Dialog.BtnYes.Node.ActiveSelf;
    public bool ShowsOkOnly => DialogShown && Dialog.BtnOKNo.Node.ActiveSelf && !Dialog.BtnYes.Node.ActiveSelf;

    public static string Text(string id) => ShellSession.Text(id);

    public string StoreFile(string type, string name) => Path.Combine(DeviceFolder, type, name);

    /// <summary>Puts pictures in the device store as an earlier visit left them.</summary>
    public void Store(string type, params string[] names)
    {
        Directory.CreateDirectory(Path.Combine(DeviceFolder, type));
        foreach (var name in names) File.WriteAllText(StoreFile(type, name), "stored " + name);
    }

    public IReadOnlyList<string> Stored(string type)
    {
        var folder = Path.Combine(DeviceFolder, type);
        return Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToList()
            : [];
    }

    /// <summary>Folders of the data folder other than the store's type folders and the platform's own.</summary>
    public IReadOnlyList<string> OtherFolders() =>
        Directory.EnumerateDirectories(DeviceFolder).Select(f => Path.GetFileName(f))
            .Where(n => n is not ("stock" or "promote" or "band" or "logo") && n != Platform.CredentialsFolderName)
            .ToList();

    /// <summary>The names of the vendor's pictures of a type, as the picture host keeps them.</summary>
    public IReadOnlyList<string> HostPictures(string type) =>
        _app.Service.Service.Services.GetRequiredService<PictureStore>()
            .VendorPictures(Edition.Orbi, type, Vendor).Select(f => f.Name).ToList();

    /// <summary>Asks for the reload of a type and answers Yes.</summary>
    public void StartReload(string type)
    {
        Main.ReloadConfirm(type);
        Harness.Tap(YesButton);
    }

    /// <summary>Runs frames until the reload has ended, calling <paramref name="eachFrame"/> after every frame while it runs.</summary>
    public void RunReload(Action? eachFrame = null)
    {
        Harness.WaitFor(() =>
        {
            eachFrame?.Invoke();
            return !Main.IsReloading;
        }, 60);
    }

    public string LogText()
    {
        using var stream = new FileStream(Path.Combine(DeviceFolder, Log.FileName), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    public void Dispose() => _app.Dispose();
}
