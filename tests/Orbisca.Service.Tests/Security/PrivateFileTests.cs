namespace Orbisca.Service.Tests.Security;

/// <summary>On Unix the service's private files are its owner's alone: files 0600, folders 0700.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class PrivateFileTests
{
    private const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OwnerFolder = OwnerFile | UnixFileMode.UserExecute;

    public static TheoryData<string, UnixFileMode> PrivatePaths => new()
    {
        { ".", OwnerFolder },
        { "orbisca.db", OwnerFile },
        { "orbisca.db-wal", OwnerFile },
        { "orbisca.db-shm", OwnerFile },
        { "outbox", OwnerFolder },
        { "outbox/*.eml", OwnerFile },
    };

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

        var full = path.Contains('*')
            ? Assert.Single(Directory.GetFiles(Path.Combine(service.Folder, Path.GetDirectoryName(path)!), Path.GetFileName(path)))
            : Path.Combine(service.Folder, path);

        Assert.Equal(expected, File.GetUnixFileMode(full));
    }

    [UnixTheory]
    [InlineData("orbisca.db")]
    [InlineData("outbox")]
    public async Task Files_left_open_by_an_earlier_version_are_closed_at_the_next_start(string path)
    {
        await using var service = await EmptyService.StartAsync();
        Directory.CreateDirectory(Path.Combine(service.Folder, "outbox"));
        File.SetUnixFileMode(Path.Combine(service.Folder, path), OwnerFolder | UnixFileMode.GroupRead | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);

        await service.RestartAsync();

        Assert.Equal(Directory.Exists(Path.Combine(service.Folder, path)) ? OwnerFolder : OwnerFile, File.GetUnixFileMode(Path.Combine(service.Folder, path)));
    }
}
