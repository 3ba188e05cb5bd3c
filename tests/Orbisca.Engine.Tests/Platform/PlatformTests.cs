/*
 * Exercises the static Platform from Init to Reset: the desktop services it sets up, what persists
 * in the data folder, and what is written to the log. Platform is shared by the whole process, so
 * the class joins a collection that does not run in parallel, and Dispose resets it after each
 * test. Each test gets its own temporary folder and must call Init before it uses a service.
 */
using System.Text.RegularExpressions;
using Orbisca.Engine.Tests.Support;

namespace Orbisca.Engine.Tests.Platform;

using Orbisca.Engine.Platform;

/// <summary>
/// Test classes that touch Platform must join this collection by name; otherwise one class could
/// reset the services while another is using them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PlatformCollection
{
    /// <summary>Tests that use the static platform services run one at a time.</summary>
    public const string Name = "Platform services";
}

[Collection(PlatformCollection.Name)]
public sealed class PlatformTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        // Reset comes first so that the services are dropped before the folder they write to is
        // removed.
        Platform.Reset();
        _folder.Dispose();
    }

    /// <summary>
    /// A subfolder that does not exist yet, so Init has to create it.
    /// </summary>
    private string DataFolder => _folder["data"];

    private string LogText() => File.ReadAllText(Path.Combine(DataFolder, Log.FileName));

    [Fact]
    public void Init_creates_the_data_folder_and_sets_up_the_desktop_services()
    {
        Platform.Init(DataFolder);

        Assert.True(Directory.Exists(DataFolder));
        Assert.Equal(Path.GetFullPath(DataFolder), Platform.DataFolder);
        Assert.IsType<JsonPreferences>(Platform.Preferences);
        Assert.IsType<EncryptedCredentialStore>(Platform.Credentials);
        Assert.IsType<DesktopReachability>(Platform.Network);
        Assert.IsType<SystemBrowser>(Platform.Browser);
        Assert.IsType<AssetResources>(Platform.Resources);
        Assert.False(Platform.Camera.IsAvailable);
        Assert.Equal(ScreenSleep.SystemSetting, Platform.Screen.SleepTimeout);
    }

    [Fact]
    public void Preferences_and_credentials_live_in_the_data_folder_across_a_restart()
    {
        Platform.Init(DataFolder);
        Platform.Preferences.SetString("LastVendor", "000002");
        Platform.Credentials.Save("SaveLoginPwd", "secret-1");
        // Reset followed by Init on the same folder stands for a restart: what is read afterwards
        // has to come from disk, although no explicit Save or Flush was called here.
        Platform.Reset();

        Platform.Init(DataFolder);

        Assert.Equal("000002", Platform.Preferences.GetString("LastVendor"));
        Assert.Equal("secret-1", Platform.Credentials.Load("SaveLoginPwd"));
        Assert.True(File.Exists(Path.Combine(DataFolder, JsonPreferences.FileName)));
    }

    [Fact]
    public void Services_can_be_replaced_and_reset_forgets_them()
    {
        Platform.Init(DataFolder);
        var browser = new RecordingBrowser();
        Platform.Browser = browser;
        Platform.Browser.OpenUrl("https://example.com/");
        Assert.Equal(["https://example.com/"], browser.Opened);

        Platform.Reset();

        Assert.False(Platform.IsInitialized);
        // After Reset even reading the property throws, so a service left over from before cannot
        // be used by accident.
        Assert.Throws<InvalidOperationException>(() => Platform.Browser);
        Assert.Throws<InvalidOperationException>(() => Platform.DataFolder);
    }

    [Fact]
    public void Log_lines_are_timestamped_and_written_to_the_data_folder()
    {
        Platform.Init(DataFolder);

        Log.Info("first line");
        Log.Warn("second line");
        Log.Error("third line");

        // Only the last three lines are compared, so anything logged during Init does not shift
        // the indexes.
        var lines = LogText().Split('\n', StringSplitOptions.RemoveEmptyEntries).TakeLast(3).ToArray();
        var stamp = @"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2}\.\d{3} ";
        Assert.Matches(new Regex(stamp + "INFO first line"), lines[0]);
        Assert.Matches(new Regex(stamp + "WARN second line"), lines[1]);
        Assert.Matches(new Regex(stamp + "ERROR third line"), lines[2]);
    }

    [Fact]
    public void A_damaged_preferences_file_is_logged_at_start_up()
    {
        Directory.CreateDirectory(DataFolder);
        File.WriteAllText(Path.Combine(DataFolder, JsonPreferences.FileName), "{ damaged");

        Platform.Init(DataFolder);

        // The log is checked before any preference is read, so the damage has to be found and
        // logged by the time Init returns.
        Assert.Contains("Preferences file", LogText());
        Assert.Contains("is damaged", LogText());
        Assert.False(Platform.Preferences.HasKey("damaged"));
    }

    [Fact]
    public void Tampered_credentials_are_logged()
    {
        Platform.Init(DataFolder);
        Platform.Credentials.Save("SaveLoginPwd", "secret-1");
        // Flush makes sure the secret is in the file before its bytes are read and altered.
        EncryptedCredentialStore.Flush();
        var secrets = Path.Combine(DataFolder, Platform.CredentialsFolderName, EncryptedCredentialStore.SecretsFileName);
        var bytes = File.ReadAllBytes(secrets);
        // XOR with 0xFF flips all eight bits, so the last byte is certain to differ while the file
        // keeps its length.
        bytes[^1] ^= 0xFF;
        File.WriteAllBytes(secrets, bytes);

        // The same session saved this secret, so Load must go by the altered file, not by a
        // remembered value, and it answers null instead of throwing.
        Assert.Null(Platform.Credentials.Load("SaveLoginPwd"));
        Assert.Contains("failed their integrity check", LogText());
    }

    [Fact]
    public void The_desktop_camera_reports_every_capture_as_cancelled()
    {
        Platform.Init(DataFolder);
        var calls = new List<string?>();

        Platform.Camera.TakePicture(512, calls.Add);

        // The callback has already run when TakePicture returns: exactly one call, with null as
        // the sign of a cancelled capture.
        Assert.Equal([null], calls);
        Assert.False(Platform.Camera.IsBusy);
    }
}
