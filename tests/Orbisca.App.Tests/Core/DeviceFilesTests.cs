/*
 * Checks that DeviceFiles gives back the newest copy of a named file, whether it was written at
 * once or queued with WriteLater. The tests queue writes and read straight away, without waiting
 * themselves, so order and waiting are up to DeviceFiles. Paths depend on the static
 * Consts.CurrentVendor, which is set before the first write.
 */
using Orbisca.App.Core;
using Orbisca.Engine.Platform;

namespace Orbisca.App.Tests.CoreTests;

public class DeviceFilesTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("orbisca-device-files-").FullName;

    public DeviceFilesTests()
    {
        Platform.Init(_folder);
        Consts.CurrentVendor = "000001";
    }

    public void Dispose()
    {
        AppStatics.Reset();
        Platform.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Copies_written_later_are_read_back_in_the_order_written_whatever_kind_is_read_next()
    {
        // The lengths grow by one byte per copy, so the length read back tells which copy won: the
        // last is 100,000 + 19.
        for (var i = 0; i < 20; i++) DeviceFiles.WriteLater("catalog", new byte[100_000 + i]);
        DeviceFiles.WriteLater("cart", [1, 2, 3]);

        Assert.Equal([1, 2, 3], DeviceFiles.Read("cart"));
        Assert.Equal(100_019, DeviceFiles.Read("catalog")!.Length);
    }

    [Fact]
    public void A_read_waits_for_its_own_files_last_copy_even_past_copies_of_another_file()
    {
        DeviceFiles.WriteLater("cart", [1]);
        // The large copy sits between two small ones, so reading cart must neither stop at the
        // first copy nor return before the third is written.
        DeviceFiles.WriteLater("catalog", new byte[2_000_000]);
        DeviceFiles.WriteLater("cart", [2]);

        Assert.Equal([2], DeviceFiles.Read("cart"));
        DeviceFiles.Write("cart", [3]);
        Assert.Equal([3], DeviceFiles.Read("cart"));
        Assert.Equal(2_000_000, DeviceFiles.Read("catalog")!.Length);
    }

    [Fact]
    public void A_copy_written_at_once_after_one_written_later_is_the_one_kept()
    {
        // The size makes it likely that this copy is still being written when the next line runs.
        // It must not land on top of the newer one.
        DeviceFiles.WriteLater("catalog", new byte[2_000_000]);
        DeviceFiles.Write("catalog", [7]);

        Assert.Equal([7], DeviceFiles.Read("catalog"));
    }

    [Fact]
    public void A_copy_written_later_is_owner_only_and_is_kept_for_its_vendor_when_the_vendor_changes()
    {
        DeviceFiles.WriteLater("catalog", [1]);
        // The path is taken while the first vendor is current, because PathOf would give another
        // one after the change.
        var path = DeviceFiles.PathOf("catalog");
        Consts.CurrentVendor = "000002";
        DeviceFiles.Flush();

        Assert.Null(DeviceFiles.Read("catalog"));
        // Read directly from disk, since DeviceFiles now looks under the second vendor, which has
        // no such file and gives null.
        Assert.Equal([1], File.ReadAllBytes(path));
        if (!OperatingSystem.IsWindows()) Assert.Equal(AtomicFile.OwnerOnly, File.GetUnixFileMode(path));
    }
}
