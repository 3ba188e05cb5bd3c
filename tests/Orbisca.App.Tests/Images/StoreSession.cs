using Orbisca.App.Core;
using Orbisca.App.Core.Dialogs;
using Orbisca.App.Images;
using Orbisca.App.Tests.Support;
using Orbisca.Engine.Platform;
using Orbisca.Engine.Scene;
using Orbisca.Harness;
using Orbisca.Service.Data;
using Orbisca.Service.Pictures;
using Microsoft.Extensions.DependencyInjection;

namespace Orbisca.App.Tests.Images;

/// <summary>
/// One test's world for the image store: the demo customer logged in, the app pointed at a fault proxy in
/// front of the in-process service, a fresh device folder, and a scene holding the dialog and the store.
/// Pictures on the image host are put there directly, as the host's own files.
/// </summary>
public sealed class StoreSession : IDisposable
{
    public const string Vendor = "000001";

    private readonly ServiceFixture _service;

    public StoreSession(ServiceFixture service)
    {
        AppStatics.Reset();
        _service = service;
        Proxy = service.StartProxy();
        service.PointAppAt(Proxy.BaseUrl);
        DeviceRoot = service.InitPlatform();
        Harness = new SceneHarness(new Scene());
        MessageDlgsLayout.Build(Harness.Scene.Root);
        service.Login();
        Store = ResManager.Get;
    }

    public FaultProxy Proxy { get; }
    public SceneHarness Harness { get; }
    public ResManager Store { get; }
    public string DeviceRoot { get; }

    public MessageDlgs Dialog => MessageDlgs.Get;
    public bool DialogShown => Dialog.MessageDlg.ActiveInHierarchy;

    /// <summary>A name no other test uses, in the demo vendor's naming ("000001-…"), so the host keeps tests apart.</summary>
    public static string UniqueName(string extension = ".JPG") => $"{Vendor}-T{Guid.NewGuid():N}"[..20] + extension;

    public string DeviceFile(string folder, string name) => Path.Combine(DeviceRoot, folder.TrimEnd('/'), name);

    /// <summary>Every file of the device's picture folders, as "folder/name".</summary>
    public IReadOnlyList<string> DevicePictures() =>
        new[] { "stock", "promote", "band", "logo" }
            .Select(folder => Path.Combine(DeviceRoot, folder))
            .Where(Directory.Exists)
            .SelectMany(folder => Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
            .Select(file => Path.GetRelativePath(DeviceRoot, file).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToList();

    public void PutOnHost(string type, string name, byte[] bytes)
    {
        using var content = new MemoryStream(bytes);
        HostFiles.WriteAsync(new PictureFile(Edition.Orbi, type, name), content, CancellationToken.None).GetAwaiter().GetResult();
    }

    /// <summary>A logo on the host that the service holds as the logged-in customer's own, as after its upload.</summary>
    public void PutOwnLogoOnHost(string name, byte[] bytes)
    {
        PutOnHost("logo", name, bytes);
        using var scope = _service.Service.Services.CreateScope();
        var db = scope.ServiceProvider.GetRequiredService<OrbiscaDb>();
        var customer = db.Customers.Single(c => c.Edition == Edition.Orbi && c.CustId == Consts.CurrentCustID);
        var vendor = db.Vendors.Single(v => v.Edition == Edition.Orbi && v.Code == Vendor);
        db.Logos.Add(new Logo { CustomerId = customer.Id, VendorId = vendor.Id, ImageName = name, CreatedUtc = DateTime.UtcNow });
        db.SaveChanges();
    }

    /// <summary>Where the host keeps a registration picture of the logged-in customer, under its own name.</summary>
    public string OwnRegistrationHostFile(string type, string name) =>
        HostFile(type, "C" + Consts.CurrentCustID + "-" + name[(name.IndexOf('-') + 1)..]);

    public string HostFile(string type, string name) => HostFiles.PathOf(new PictureFile(Edition.Orbi, type, name));

    /// <summary>The lines the app has logged on this device so far.</summary>
    public string LogText()
    {
        using var stream = new FileStream(Path.Combine(DeviceRoot, Log.FileName), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    public IReadOnlyList<RecordedRequest> PictureRequests(string name) => Proxy.RequestsTo(name);

    private PictureStore HostFiles => _service.Service.Services.GetRequiredService<PictureStore>();

    public void Dispose()
    {
        Proxy.Dispose();
        AppStatics.Reset();
        Platform.Reset();
    }
}
