/*
 * Checks the Unix permissions of the data folder and of what Platform's services write in it. One
 * test creates everything, then compares the mode of a single path, so each path is reported as
 * its own case.
 */
using System.Runtime.Versioning;
using Orbisca.Engine.Tests.Support;

namespace Orbisca.Engine.Tests.Platform;

using Orbisca.Engine.Platform;

/// <summary>On Unix the device's data folder and its private files are the owner's alone.</summary>
[Collection(PlatformCollection.Name)]
[UnsupportedOSPlatform("windows")]
public sealed class PrivateDataTests : IDisposable
{
    /// <summary>
    /// Octal 600 for files; the folder mode below adds execute, giving 700, because a folder cannot
    /// be entered without it.
    /// </summary>
    private const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OwnerFolder = OwnerFile | UnixFileMode.UserExecute;

    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        Platform.Reset();
        _folder.Dispose();
    }

    /// <summary>
    /// The path "." stands for the data folder itself once it is combined with the folder's path.
    /// </summary>
    public static TheoryData<string, UnixFileMode> PrivatePaths => new()
    {
        { ".", OwnerFolder },
        { JsonPreferences.FileName, OwnerFile },
        { Log.FileName, OwnerFile },
        { Platform.CredentialsFolderName, OwnerFolder },
        { Platform.CredentialsFolderName + "/" + EncryptedCredentialStore.SecretsFileName, OwnerFile },
    };

    [Theory]
    [MemberData(nameof(PrivatePaths))]
    public void Preferences_log_and_credentials_are_the_owners_alone(string path, UnixFileMode expected)
    {
        var data = _folder["data"];
        Directory.CreateDirectory(data);
        // The folder exists beforehand with wider rights, so Init must tighten 755 to 700 and not
        // merely create new folders privately.
        File.SetUnixFileMode(data, (UnixFileMode)Convert.ToInt32("755", 8)); // as an earlier version left it

        Platform.Init(data);
        Platform.Preferences.SetString("SaveLoginVendor", "DEMO");
        Platform.Preferences.Save();
        Platform.Credentials.Save("SaveLoginPwd", "secret");
        // The secrets file has to be on disk before its mode can be read.
        EncryptedCredentialStore.Flush();
        Log.Info("written");

        Assert.Equal(expected, File.GetUnixFileMode(Path.Combine(data, path)));
    }
}
