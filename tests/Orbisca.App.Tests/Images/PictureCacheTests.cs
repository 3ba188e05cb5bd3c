/*
 * Checks PictureCache against real picture files in a DeviceFolder. Each test builds its own cache
 * with a byte limit, writes 16 by 16 pictures with Store and looks them up through Get. The loader
 * that Get hands over counts its runs in _loads, so a look-up that leaves the count alone was
 * answered from memory. xUnit makes a new instance of the class for each test case, so the folder
 * and the count start fresh.
 */
using Orbisca.App.Images;
using Orbisca.Engine.Pictures;

namespace Orbisca.App.Tests.Images;

public sealed class PictureCacheTests : IDisposable
{
    /// <summary>
    /// At four bytes per pixel this is 1,024, the amount one stored picture adds to UsedBytes.
    /// </summary>
    private const long PixelBytesOf16x16 = 16 * 16 * 4;

    private readonly DeviceFolder _device = new();
    private int _loads;

    public void Dispose() => _device.Dispose();

    [Fact]
    public void An_unchanged_file_is_decoded_once()
    {
        var cache = new PictureCache(1 << 20);
        Store("A.JPG", 10, 20, 30);

        var first = Get(cache, "A.JPG");
        var second = Get(cache, "A.JPG");

        Assert.Same(first, second);
        Assert.Equal(1, _loads);
    }

    public static TheoryData<string, Action<DeviceFolder, Texture>> Changes => new()
    {
        { "file rewritten", (device, _) => PictureFiles.Write("stock/", "A.JPG", Pictures.Solid(32, 16, 200, 200, 0)) },
        { "file replaced by a copy of the same size", (device, _) =>
            {
                var file = device.FileOf("stock", "A.JPG");
                var bytes = File.ReadAllBytes(file);
                File.Delete(file);
                // The copy has the same bytes and length, so the pause gives its file time a
                // chance to differ from the old file's.
                Thread.Sleep(20);
                File.WriteAllBytes(file, bytes);
            } },
        { "pixels changed by a caller", (_, texture) => texture.Touch() },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_of_the_file_or_the_pixels_makes_the_next_look_up_decode_again(string change, Action<DeviceFolder, Texture> apply)
    {
        var cache = new PictureCache(1 << 20);
        Store("A.JPG", 10, 20, 30);
        var before = Get(cache, "A.JPG")!;

        apply(_device, before);
        var after = Get(cache, "A.JPG");

        Assert.True(after is not null && !ReferenceEquals(before, after), change);
        Assert.Equal(2, _loads);
    }

    [Fact]
    public void A_deleted_file_is_no_longer_served_and_leaves_the_cache()
    {
        var cache = new PictureCache(1 << 20);
        Store("A.JPG", 10, 20, 30);
        Get(cache, "A.JPG");

        File.Delete(_device.FileOf("stock", "A.JPG"));

        Assert.Null(Get(cache, "A.JPG"));
        // The look-up itself drops the entry and its bytes, and it does so without running the
        // loader, which is why _loads stays at 1.
        Assert.Equal((0, 0L), (cache.Count, cache.UsedBytes));
        Assert.Equal(1, _loads);
    }

    [Fact]
    public void The_least_recently_used_picture_goes_first_and_the_bound_holds()
    {
        // Room for exactly three pictures, 3,072 bytes, so storing D has to push one out.
        var cache = new PictureCache(3 * PixelBytesOf16x16);
        foreach (var name in new[] { "A.JPG", "B.JPG", "C.JPG", "D.JPG" }) Store(name, 1, 2, 3);
        var a = Get(cache, "A.JPG");
        Get(cache, "B.JPG");
        Get(cache, "C.JPG");
        Get(cache, "A.JPG"); // A is now the most recent; B the oldest

        Get(cache, "D.JPG");

        Assert.Equal((3, 3 * PixelBytesOf16x16), (cache.Count, cache.UsedBytes));
        Assert.Same(a, Get(cache, "A.JPG"));
        var loadsBefore = _loads;
        Get(cache, "B.JPG");
        // B has to be loaded again, which shows that B made room for D, while A survived because
        // its second look-up renewed it.
        Assert.Equal(loadsBefore + 1, _loads);
    }

    [Fact]
    public void A_picture_larger_than_the_whole_cache_is_served_but_not_kept()
    {
        // The limit is 1,023 bytes, one less than the picture needs, so both look-ups decode and
        // nothing is held.
        var cache = new PictureCache(PixelBytesOf16x16 - 1);
        Store("A.JPG", 1, 2, 3);

        Assert.NotNull(Get(cache, "A.JPG"));
        Assert.NotNull(Get(cache, "A.JPG"));
        Assert.Equal((2, 0, 0L), (_loads, cache.Count, cache.UsedBytes));
    }

    private static void Store(string name, byte r, byte g, byte b) => Assert.True(PictureFiles.Write("stock/", name, Pictures.Solid(16, 16, r, g, b)));

    /// <summary>
    /// The path identifies the entry, and the loader runs when the cache has no valid picture for
    /// it.
    /// </summary>
    private Texture? Get(PictureCache cache, string name) =>
        cache.GetOrLoad(PictureFiles.FilePath("stock/", name)!, () =>
        {
            _loads++;
            return PictureFiles.Read("stock/", name);
        });
}
