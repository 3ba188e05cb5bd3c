namespace Orbisca.Engine.Platform;

/// <summary>
/// The device services the app uses, set up once by <see cref="Init"/> for a data folder.
/// Each service can be replaced (tests put in fakes); <see cref="Reset"/> forgets them all.
/// </summary>
public static class Platform
{
    public const string CredentialsFolderName = "credentials";

    private static string? _dataFolder;
    private static IPreferences? _preferences;
    private static ICredentialStore? _credentials;
    private static ILocale? _locale;
    private static INetworkReachability? _network;
    private static IBrowser? _browser;
    private static IScreen? _screen;
    private static ICamera? _camera;
    private static IResources? _resources;

    public static bool IsInitialized => _dataFolder is not null;

    /// <summary>The persistent data folder (the device's files: preferences, pictures, packages, the log).</summary>
    public static string DataFolder => _dataFolder ?? throw NotInitialized();

    public static IPreferences Preferences { get => _preferences ?? throw NotInitialized(); set => _preferences = value; }
    public static ICredentialStore Credentials { get => _credentials ?? throw NotInitialized(); set => _credentials = value; }
    public static ILocale Locale { get => _locale ?? throw NotInitialized(); set => _locale = value; }
    public static INetworkReachability Network { get => _network ?? throw NotInitialized(); set => _network = value; }
    public static IBrowser Browser { get => _browser ?? throw NotInitialized(); set => _browser = value; }
    public static IScreen Screen { get => _screen ?? throw NotInitialized(); set => _screen = value; }
    public static ICamera Camera { get => _camera ?? throw NotInitialized(); set => _camera = value; }
    public static IResources Resources { get => _resources ?? throw NotInitialized(); set => _resources = value; }

    /// <summary>Creates the data folder when missing and sets up every service on it with the desktop implementations.</summary>
    public static void Init(string dataFolder)
    {
        var folder = Path.GetFullPath(dataFolder);
        CreateOwnerOnlyFolder(folder);
        _dataFolder = folder;
        Log.OpenFile(folder);
        _preferences = new JsonPreferences(folder);
        _credentials = new EncryptedCredentialStore(Path.Combine(folder, CredentialsFolderName));
        _locale = DeviceLocale.FromSystem();
        _network = new DesktopReachability();
        _browser = new SystemBrowser();
        _screen = new DesktopScreen();
        _camera = new DesktopCamera();
        _resources = new AssetResources(AssetResources.LocateAssetsFolder());
        Log.Info($"Platform ready: data in {folder}, assets in {_resources.AssetsFolder}, locale '{_locale.LanguageTag}'.");
    }

    /// <summary>Forgets the data folder and every service, and closes the log file.</summary>
    public static void Reset()
    {
        EncryptedCredentialStore.Flush();
        Log.CloseFile();
        _dataFolder = null;
        _preferences = null;
        _credentials = null;
        _locale = null;
        _network = null;
        _browser = null;
        _screen = null;
        _camera = null;
        _resources = null;
    }

    /// <summary>The data folder holds the log, the preferences and the credentials: on Unix it is the owner's alone.</summary>
    private static void CreateOwnerOnlyFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return;
        }
        const UnixFileMode ownerOnly = AtomicFile.OwnerOnly | UnixFileMode.UserExecute;
        Directory.CreateDirectory(folder, ownerOnly);
        File.SetUnixFileMode(folder, ownerOnly);
    }

    private static InvalidOperationException NotInitialized() =>
        new("The platform services are not set up; call Platform.Init(dataFolder) first.");
}
