namespace Orbisca.Service.Hosting;

/// <summary>
/// Files and folders of the data folder that are the service's alone (the data folder itself, the
/// database, the outbox): on Unix folders are 0700 and files 0600, also when an earlier start left them wider.
/// </summary>
public static class PrivateFiles
{
    private const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode FolderMode = FileMode | UnixFileMode.UserExecute;

    public static void CreateFolder(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
            return;
        }
        Directory.CreateDirectory(path, FolderMode);
        File.SetUnixFileMode(path, FolderMode);
    }

    /// <summary>Creates the file empty when it is missing, then narrows its mode.</summary>
    public static void CreateFile(string path)
    {
        if (OperatingSystem.IsWindows())
            return;
        using (new FileStream(path, new FileStreamOptions { Mode = System.IO.FileMode.OpenOrCreate, Access = FileAccess.Write, UnixCreateMode = FileMode })) { }
        File.SetUnixFileMode(path, FileMode);
    }

    /// <summary>Narrows the mode of the file when it exists.</summary>
    public static void Restrict(string path)
    {
        if (!OperatingSystem.IsWindows() && File.Exists(path))
            File.SetUnixFileMode(path, FileMode);
    }

    /// <summary>A new file that only the owner may read, for writing.</summary>
    public static FileStream Create(string path) => OperatingSystem.IsWindows()
        ? new FileStream(path, System.IO.FileMode.CreateNew, FileAccess.Write)
        : new FileStream(path, new FileStreamOptions { Mode = System.IO.FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = FileMode });
}
