/*
 * Checks the Unix modes of a running service's data folder, its outbox and its database files. The
 * first theory registers a customer, sends an order and asks for its mail, so that the files exist
 * before their modes are read. The second loosens one path by hand and restarts the service on the
 * same folder, which must tighten it again. Both draw their paths from DatabaseFiles, which is
 * empty under Postgres.
 */
namespace Orbisca.Service.Tests.Security;

/// <summary>On Unix the service's private files are its owner's alone: files 0600, folders 0700.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class PrivateFileTests
{
    private const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OwnerFolder = OwnerFile | UnixFileMode.UserExecute;

    // The database's files only where the database is a file in the data folder.
    private static readonly string[] DatabaseFiles = TestDatabase.IsPostgres ? [] : ["orbisca.db", "orbisca.db-wal", "orbisca.db-shm"];

    public static TheoryData<string, UnixFileMode> PrivatePaths
    {
        get
        {
            // The mail files' names aren't known beforehand, so a pattern stands for them and the
            // test expands it.
            var paths = new TheoryData<string, UnixFileMode> { { ".", OwnerFolder }, { "outbox", OwnerFolder }, { "outbox/*.eml", OwnerFile } };
            foreach (var file in DatabaseFiles)
                paths.Add(file, OwnerFile);
            return paths;
        }
    }

    /// <summary>
    /// Only the main database file, if there is one, and the outbox, so the theory has a case under
    /// Postgres too.
    /// </summary>
    public static TheoryData<string> WidenedPaths => new(DatabaseFiles.Take(1).Append("outbox"));

    [UnixTheory]
    [MemberData(nameof(PrivatePaths))]
    public async Task The_data_folders_private_files_are_the_owners_alone(string path, UnixFileMode expected)
    {
        await using var service = await EmptyService.StartAsync();
        var cart = await CartSession.RegisterAsync(service.Client, "PRIVATE");
        await Stored.FreshNumbersAsync(cart);
        await cart.AddDetailAsync("00000001", 1, "A1", qty: 1, price: 1);
        var invNo = (await cart.SendAsync(false, 1)).Split("||")[1];
        Assert.Equal("1", await cart.PostAsync("sendordermail", ("isQuot", "0"), ("lang", "en"), ("invno", invNo)));

        // The registration code and the order notice: every mail file.
        var files = path.Contains('*')
            ? Directory.GetFiles(Path.Combine(service.Folder, Path.GetDirectoryName(path)!), Path.GetFileName(path))
            : [Path.Combine(service.Folder, path)];

        // Assert.All passes on an empty list, so a pattern that matched nothing would otherwise go
        // unnoticed.
        Assert.NotEmpty(files);
        Assert.All(files, full => Assert.Equal(expected, File.GetUnixFileMode(full)));
    }

    [UnixTheory]
    [MemberData(nameof(WidenedPaths))]
    public async Task Files_left_open_by_an_earlier_version_are_closed_at_the_next_start(string path)
    {
        await using var service = await EmptyService.StartAsync();
        Directory.CreateDirectory(Path.Combine(service.Folder, "outbox"));
        // Gives mode 0745, which is wider than either expected mode.
        File.SetUnixFileMode(Path.Combine(service.Folder, path), OwnerFolder | UnixFileMode.GroupRead | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);

        await service.RestartAsync();

        Assert.Equal(Directory.Exists(Path.Combine(service.Folder, path)) ? OwnerFolder : OwnerFile, File.GetUnixFileMode(Path.Combine(service.Folder, path)));
    }
}
