/*
 * Checks how the picture store turns a folder and a name into a texture or sprite: a device copy
 * wins, otherwise the host is asked, and the placeholder stands in when neither gives a picture.
 * The tests put a JPEG of a known colour on the host or straight into the device folder, call the
 * store, then compare the colour returned, the requests the proxy recorded and the files on the
 * device. xUnit builds a new instance, and so a new StoreSession, for each case, while the
 * ServiceFixture is shared by the class. Unique names therefore keep a picture left on the host by
 * one case from answering another.
 */
using Orbisca.App.Images;
using Orbisca.App.Tests.Support;
using Orbisca.Harness;

namespace Orbisca.App.Tests.Images;

/// <summary>Finding a picture: the device first, else the image host, keeping what was fetched.</summary>
public sealed class ImageSearchTests(ServiceFixture service) : IClassFixture<ServiceFixture>, IDisposable
{
    private readonly StoreSession _s = new(service);

    public void Dispose() => _s.Dispose();

    [Theory]
    [InlineData("stock/", "stock")]
    [InlineData("promote/", "promote")]
    [InlineData("band/", "band")]
    [InlineData("logo/", "logo")]
    public void A_name_with_a_slash_is_fetched_and_stored_with_an_underscore(string folder, string type)
    {
        // An empty extension gives a bare stem, from which both spellings are built: the host
        // holds stem_B.JPG while the store is asked for stem/B.JPG.
        var stem = StoreSession.UniqueName("");
        _s.PutOnHost(type, stem + "_B.JPG", Pictures.Jpeg(64, 48, 30, 160, 60));

        var sprite = _s.Store.SelectWeborLocalImage(folder, stem + "/B.JPG");

        Assert.Equal((64, 48, stem + "_B.JPG"), (sprite.Texture.Width, sprite.Texture.Height, sprite.Texture.Name));
        Pictures.AssertColour(sprite.Texture, 30, 160, 60);
        Assert.Equal([type + "/" + stem + "_B.JPG"], _s.DevicePictures());
        var fetch = Assert.Single(_s.PictureRequests(stem + "_B.JPG"));
        // The path is compared as exact text, including the double slash after orbi, so tidying
        // how the app joins its addresses fails here.
        Assert.Equal(("GET", $"/public/orbi//Images/{type}/{stem}_B.JPG"), (fetch.Method, fetch.Path));
    }

    [Fact]
    public void A_sprite_covers_the_whole_picture_around_its_centre()
    {
        var name = StoreSession.UniqueName();
        _s.PutOnHost("stock", name, Pictures.Jpeg(120, 80, 10, 10, 200));

        var sprite = _s.Store.SelectWeborLocalImage("stock/", name);

        Assert.Equal(new Orbisca.Engine.Geometry.RectF(0, 0, 120, 80), sprite.Rect);
        // The pivot is a fraction of the rectangle, not a pixel position: 0.5 of 120 by 80 is the
        // point (60, 40).
        Assert.Equal((0.5f, 0.5f, 100f), (sprite.Pivot.X, sprite.Pivot.Y, sprite.PixelsPerUnit));
    }

    /// <summary>
    /// A null mode means the picture is simply not on the host yet; in the other rows the host has
    /// a good picture and the proxy spoils the answer.
    /// </summary>
    public static TheoryData<string, FaultMode?> FailedFetches => new()
    {
        { "missing on the host", null },
        { "HTTP 404", FaultMode.HttpStatus(404) },
        { "HTTP 500", FaultMode.HttpStatus(500) },
        { "connection dropped", FaultMode.Refuse },
        { "not a picture", FaultMode.Reply("<html>gateway error</html>") },
    };

    [Theory]
    [MemberData(nameof(FailedFetches))]
    public void A_failed_fetch_gives_the_placeholder_stores_nothing_and_is_tried_again(string failure, FaultMode? mode)
    {
        var name = StoreSession.UniqueName();
        if (mode is not null)
        {
            _s.PutOnHost("stock", name, Pictures.Jpeg(64, 64, 200, 30, 30));
            _s.Proxy.SetMode(name, mode);
        }

        var first = _s.Store.SelectWeborTextureImage("stock/", name);

        // Compared by reference: a failed fetch hands out the store's own placeholder object, not
        // an equal copy.
        Assert.Same(_s.Store.NoImageTexture, first);
        Assert.Equal(ResManager.PlaceholderName, first.Name);
        Assert.Empty(_s.DevicePictures());

        _s.Proxy.ClearModes();
        // The null case gets its picture only now; in the other cases clearing the proxy modes is
        // enough for the second try to succeed.
        if (mode is null) _s.PutOnHost("stock", name, Pictures.Jpeg(64, 64, 200, 30, 30));
        var second = _s.Store.SelectWeborTextureImage("stock/", name);

        Pictures.AssertColour(second, 200, 30, 30);
        // One request for each call shows that a failure is not remembered as an answer.
        Assert.Equal(2, _s.PictureRequests(name).Count);
        Assert.Equal(["stock/" + name], _s.DevicePictures());
        Assert.False(_s.DialogShown, failure); // a missing picture is not worth a message
    }

    [Fact]
    public void A_stored_picture_is_served_from_the_device_even_when_the_host_has_a_newer_one()
    {
        var name = StoreSession.UniqueName();
        _s.PutOnHost("stock", name, Pictures.Jpeg(64, 64, 220, 20, 20));
        var first = _s.Store.SelectWeborTextureImage("stock/", name);

        // Overwrites the red host picture with a blue one under the same name, so the colour tells
        // which copy a later call returned.
        _s.PutOnHost("stock", name, Pictures.Jpeg(64, 64, 20, 20, 220));
        var again = _s.Store.SelectWeborTextureImage("stock/", name);

        Pictures.AssertColour(first, 220, 20, 20);
        Pictures.AssertColour(again, 220, 20, 20);
        Assert.Single(_s.PictureRequests(name));

        // Only removing the device copy lets the newer picture in.
        File.Delete(_s.DeviceFile("stock/", name));
        var afterDelete = _s.Store.SelectWeborTextureImage("stock/", name);
        Pictures.AssertColour(afterDelete, 20, 20, 220);
        Assert.Equal(2, _s.PictureRequests(name).Count);
    }

    [Fact]
    public void A_picture_put_on_the_device_by_a_package_is_found_without_asking_the_host()
    {
        var name = StoreSession.UniqueName();
        // WriteAllBytes does not create folders, so the type folder has to exist before the file
        // is written.
        Directory.CreateDirectory(Path.GetDirectoryName(_s.DeviceFile("band/", name))!);
        File.WriteAllBytes(_s.DeviceFile("band/", name), Pictures.Jpeg(40, 40, 240, 200, 0));

        var picture = _s.Store.SelectWeborTextureImage("band/", name);

        Pictures.AssertColour(picture, 240, 200, 0);
        Assert.Empty(_s.Proxy.Requests);
    }

    [Fact]
    public void A_damaged_device_copy_is_replaced_by_the_host_picture()
    {
        var name = StoreSession.UniqueName();
        Directory.CreateDirectory(Path.GetDirectoryName(_s.DeviceFile("stock/", name))!);
        // The bytes open with the JPEG marker FF D8 and then break off, so the file looks like a
        // JPEG at its start but holds no picture.
        File.WriteAllBytes(_s.DeviceFile("stock/", name), [0xFF, 0xD8, 0xFF, 0xE0, 0, 0]);
        _s.PutOnHost("stock", name, Pictures.Jpeg(32, 32, 0, 180, 180));

        var picture = _s.Store.SelectWeborTextureImage("stock/", name);

        Pictures.AssertColour(picture, 0, 180, 180);
        // Reading by loadImagebyName proves that the damaged file itself was overwritten, as that
        // call gives the placeholder for a name that is not stored.
        Pictures.AssertColour(_s.Store.loadImagebyName("stock/", name), 0, 180, 180);
    }

    [Theory]
    [InlineData(".JPG", "stock/")]
    [InlineData(".jpeg", "stock/")]
    [InlineData(".png", "stock/")]
    [InlineData(".PNG", "stock/")]
    [InlineData(".gif", null)]
    [InlineData(".webp", null)]
    public void A_fetched_picture_is_stored_by_its_extension_and_otherwise_only_shown(string extension, string? storedIn)
    {
        var name = StoreSession.UniqueName(extension);
        // The host sends JPEG bytes under every extension. That is why .gif and .webp names can
        // still be shown, and why a PNG found on the device must have been encoded again.
        _s.PutOnHost("stock", name, Pictures.Jpeg(48, 48, 90, 40, 200));

        var picture = _s.Store.SelectWeborTextureImage("stock/", name);

        Pictures.AssertColour(picture, 90, 40, 200);
        string[] expected = storedIn is null ? [] : [storedIn + name];
        Assert.Equal(expected, _s.DevicePictures());
        if (storedIn is null) return;
        var head = File.ReadAllBytes(_s.DeviceFile(storedIn, name))[..2];
        var png = extension.Equals(".png", StringComparison.OrdinalIgnoreCase);
        // A PNG file opens with 0x89 and the letter P, a JPEG with FF D8; the extension decides
        // which is expected, whatever its case.
        Assert.Equal(png ? new byte[] { 0x89, (byte)'P' } : [0xFF, 0xD8], head);
    }

    public static TheoryData<string> PlaceholderNames => new() { "A.JPG", "B.jpeg", "C.png", "D.PNG" };

    [Theory]
    [MemberData(nameof(PlaceholderNames))]
    public void The_placeholder_is_never_written_whatever_path_it_is_offered_for(string name)
    {
        var shipped = Orbisca.Engine.Platform.Platform.Resources.LoadTexture(ResManager.PlaceholderResource)!;
        // Five folder spellings, one of them without the slash, times two textures make ten
        // attempts for each name, and none may leave a file.
        foreach (var folder in new[] { "stock/", "promote/", "band/", "logo/", "logo" })
        {
            _s.Store.saveES2Image(folder, _s.Store.NoImageTexture, name);
            _s.Store.saveES2Image(folder, shipped, name);
        }

        Assert.Empty(_s.DevicePictures());
    }

    [Theory]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("..\\..\\prefs.json")]
    public void A_name_that_would_leave_the_store_is_neither_fetched_nor_written(string name)
    {
        var picture = _s.Store.SelectWeborTextureImage("stock/", name);
        // The write gets a longer name than the read: for ".." it is "../...JPG", so it tries to
        // climb out even where the plain name would not.
        _s.Store.saveES2Image("stock/", Pictures.Solid(8, 8, 1, 2, 3, "x"), "../" + name + ".JPG");

        Assert.Same(_s.Store.NoImageTexture, picture);
        Assert.Empty(_s.Proxy.Requests);
        Assert.Empty(_s.DevicePictures());
        // Searches the whole device root, so a file that landed outside the type folders is caught
        // too.
        Assert.Empty(Directory.EnumerateFiles(_s.DeviceRoot, "*.JPG", SearchOption.AllDirectories));
    }

    [Fact]
    public void The_placeholder_is_the_shipped_picture_named_NoImage()
    {
        var shipped = Orbisca.Engine.Platform.Platform.Resources.LoadTexture(ResManager.PlaceholderResource);

        Assert.NotNull(shipped);
        Assert.Equal(ResManager.PlaceholderName, _s.Store.NoImageTexture.Name);
        Assert.Equal(shipped.Pixels, _s.Store.NoImageTexture.Pixels);
        // The sprite, the texture and the answer for a missing name share one object, so a
        // comparison by reference is enough to recognise the placeholder.
        Assert.Same(_s.Store.NoImageTexture, _s.Store.NoImageSprite.Texture);
        Assert.Same(_s.Store.NoImageTexture, _s.Store.loadImagebyName("logo/", "NOT-STORED.JPG"));
    }
}
