/*
 * Checks what saveImagetoUrl does with one picture: it stores the full-size copy on the device,
 * shrinks the picture to a box, posts it as a JPEG to uploadImage.php and shows a message on
 * success. The results are read back from the device store, from the request the proxy recorded
 * and from the file the host wrote. A failure shows no dialog and leaves only a log line, and the
 * device copy stays.
 */
using Orbisca.App.Core;
using Orbisca.App.Core.Texts;
using Orbisca.App.Tests.Support;
using Orbisca.Engine.Pictures;
using Orbisca.Harness;

namespace Orbisca.App.Tests.Images;

/// <summary>Uploading a picture the app made: the full-size copy stays on the device, a shrunk JPEG goes to the host.</summary>
public sealed class ImageUploadTests(ServiceFixture service) : IClassFixture<ServiceFixture>, IDisposable
{
    private readonly StoreSession _s = new(service);

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// The sent size is the picture scaled by the smaller of the two box ratios, and never
    /// enlarged. For 400 by 1000 in 300 by 300 the ratios are 0.75 and 0.3, so 0.3 applies and
    /// gives 120 by 300; 200 by 100 already fits and stays.
    /// </summary>
    [Theory]
    [InlineData("logo", 600, 400, 300, 300, 300, 200)]
    [InlineData("logo", 400, 1000, 300, 300, 120, 300)]
    [InlineData("logo", 200, 100, 300, 300, 200, 100)]
    [InlineData("promote", 2160, 768, 1080, 384, 1080, 384)]
    [InlineData("promote", 1080, 384, 1080, 384, 1080, 384)]
    public void An_upload_keeps_the_full_size_copy_and_sends_a_JPEG_inside_the_box(
        string type, int width, int height, int boxWidth, int boxHeight, int sentWidth, int sentHeight)
    {
        // A customer uploads new logos and, at registration, the first promotion picture under the app's fixed name.
        var name = type == "promote" ? StoreSession.Vendor + "-00001.JPG" : StoreSession.UniqueName();
        // The picture's own name, "edited", differs from the name argument, so the checks below
        // show that the argument names both the stored file and the sent one.
        var picture = Pictures.Solid(width, height, 250, 120, 0, "edited");

        _s.Store.saveImagetoUrl(picture, type, name, boxWidth, boxHeight);

        var kept = _s.Store.loadImagebyName(type + "/", name);
        Assert.Equal((width, height), (kept.Width, kept.Height));
        Pictures.AssertColour(kept, 250, 120, 0);

        var upload = Assert.Single(_s.Proxy.RequestsTo("uploadImage.php"));
        Assert.Equal(("POST", "/public/uploadImage.php"), (upload.Method, upload.Path));
        // The order counts in this comparison: path has to come before api_token.
        Assert.Equal(["path", "api_token"], upload.FieldNames);
        Assert.Equal([$"orbi/Images/{type}/{name}"], upload.Values("path"));
        Assert.Equal([Consts.user_token], upload.Values("api_token"));
        var file = Assert.Single(upload.Files);
        Assert.Equal(("source", name, "image/jpeg"), (file.Name, file.FileName, file.ContentType));
        Assert.Equal([0xFF, 0xD8], file.Data[..2]);
        var sent = PictureCodec.Decode(file.Data, name);
        Assert.Equal((sentWidth, sentHeight), (sent.Width, sent.Height));

        // The host keeps the registration picture under the customer's own name, beside the vendor's.
        var hostFile = type == "promote" ? _s.OwnRegistrationHostFile(type, name) : _s.HostFile(type, name);
        var onHost = PictureCodec.Decode(File.ReadAllBytes(hostFile), name);
        Assert.Equal((sentWidth, sentHeight), (onHost.Width, onHost.Height));
        Assert.Equal(width, picture.Width); // the caller's picture is left as it was
    }

    [Fact]
    public void A_successful_upload_shows_its_message_for_one_and_a_half_seconds()
    {
        _s.Store.saveImagetoUrl(Pictures.Solid(50, 50, 1, 2, 3), "logo", StoreSession.UniqueName(), 300, 300);

        Assert.True(_s.DialogShown);
        Assert.Equal(TextImporter.GetLangTextbyId("00148"), _s.Dialog.TextMsg.Text);
        // The two steps bracket the 1.5 seconds: the message is still up at 1.4 and gone at 1.6.
        _s.Harness.Advance(1.4f);
        Assert.True(_s.DialogShown);
        _s.Harness.Advance(0.2f);
        Assert.False(_s.DialogShown);
    }

    public static TheoryData<string, FaultMode?> FailedUploads => new()
    {
        { "HTTP 500", FaultMode.HttpStatus(500) },
        { "connection dropped", FaultMode.Refuse },
        { "token refused", null },
    };

    [Theory]
    [MemberData(nameof(FailedUploads))]
    public void A_failed_upload_is_only_logged_and_the_device_keeps_the_picture(string failure, FaultMode? mode)
    {
        var name = StoreSession.UniqueName();
        // No proxy fault is set here: the request reaches the host with a wrong token, and the
        // refusal is the service's own.
        if (mode is null) Consts.user_token = "not-a-token";
        else _s.Proxy.SetMode("uploadImage.php", mode);

        _s.Store.saveImagetoUrl(Pictures.Solid(640, 480, 10, 200, 10), "logo", name, 300, 300);

        Assert.False(_s.DialogShown, failure);
        Assert.Contains($"Picture upload of logo/{name} failed", _s.LogText());
        Assert.Equal(["logo/" + name], _s.DevicePictures());
        // A width of 640, not the 300 of the box, shows that the full-size copy was kept.
        Assert.Equal(640, _s.Store.loadImagebyName("logo/", name).Width);
        Assert.False(File.Exists(_s.HostFile("logo", name)));
    }
}
