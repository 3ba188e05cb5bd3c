/*
 * Drives the image editor inside the running app, from opening a picture through zoom and crop to
 * storing it as a logo. The scene tests open a LogoSession on the shared service, load a 400 x 300
 * picture with EditPicture or the file picker, and tap the tool buttons by scene path. A save goes
 * in a fixed order: getlastlogono gives the last name, the next one is derived, the picture is
 * uploaded, and updatelogo records it; proxy modes make the first or the second request fail. The
 * last two tests call ImageEditorUtils directly, without a session.
 */
using Orbisca.App.Core;
using Orbisca.App.Images.Editor;
using Orbisca.App.Images.Logos;
using Orbisca.App.Tests.Catalog;
using Orbisca.App.Tests.Shell;
using Orbisca.App.Tests.Support;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Pictures;
using Orbisca.Harness;

namespace Orbisca.App.Tests.Images;

/// <summary>The image editor against the service: zoom, the crop buttons, and saving a picture as the next logo.</summary>
[Collection(CatalogServiceCollection.Name)]
public sealed class ImageEditorTests(ServiceFixture service)
{
    private const string Tools = LogoSession.Editor + "/" + ImageEditorLayout.ToolsPath + "/";

    private static Texture Picture() => Pictures.Solid(400, 300, 250, 20, 200);

    /// <summary>
    /// Each tap adds 0.1 instead of multiplying, so two give 1.2, not 1.21. 200 taps would come to
    /// 21 but stop at the upper limit of 10, and zooming out from the start stays at 1.
    /// </summary>
    [Theory]
    [InlineData("BtnZoomIn", 1, 1.1f)]
    [InlineData("BtnZoomIn", 2, 1.2f)]
    [InlineData("BtnZoomIn", 200, 10f)]
    [InlineData("BtnZoomOut", 1, 1f)]
    public void The_zoom_in_button_enlarges_within_the_limits(string button, int taps, float scale)
    {
        using var s = new LogoSession(service);
        s.EditPicture(Picture());
        var startWidth = s.EditorUtils.ShowImage.Node.WorldRect.Width;

        for (var i = 0; i < taps; i++) s.Harness.Tap(Tools + button);
        s.Harness.Step();

        Assert.Equal(new Vec2(scale, scale), s.EditorUtils.Zoom.Scale);
        Assert.Equal(startWidth * scale, s.EditorUtils.ShowImage.Node.WorldRect.Width, 0.5f);
    }

    [Fact]
    public void The_editors_picker_offers_pictures_only_and_shows_the_one_opened()
    {
        using var s = new LogoSession(service);
        var folder = Directory.CreateTempSubdirectory("orbisca-editor-picker-").FullName;
        try
        {
            File.WriteAllBytes(Path.Combine(folder, "photo.png"), PictureCodec.EncodePng(Picture()));
            // The order list filter would accept both of these files, so their absence below shows
            // that the editor gives the picker its own filter.
            foreach (var other in new[] { "order.csv", "notes.txt" }) File.WriteAllText(Path.Combine(folder, other), "A10001,2\n");
            s.EditorUtils.OpenForFile();
            s.Harness.Step();
            var picker = new PickerDriver(s.Harness, LogoSession.Editor);

            picker.EnterPath(folder);
            Assert.Equal(["..", "photo.png"], picker.Names);
            picker.TapRow("photo.png");
            // Tapping a row only selects and previews the file; the editor gets it after TapOpen,
            // possibly some frames later, hence the wait.
            Assert.NotNull(picker.Picker.m_Preview.Texture);
            picker.TapOpen();
            s.Harness.WaitFor(() => s.EditorUtils.HasPicture);

            Assert.False(picker.IsShown);
            Assert.Equal((400, 300), (s.EditorUtils.ShowImage.Texture!.Width, s.EditorUtils.ShowImage.Texture.Height));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Zoom_out_after_zoom_in_never_goes_below_the_starting_size()
    {
        using var s = new LogoSession(service);
        s.EditPicture(Picture());

        s.Harness.Tap(Tools + "BtnZoomIn");
        // One step in and three out would end at 0.8 without the lower limit.
        for (var i = 0; i < 3; i++) s.Harness.Tap(Tools + "BtnZoomOut");

        Assert.Equal(s.EditorUtils.Zoom.InitialScale, s.EditorUtils.Zoom.Scale);
    }

    [Fact]
    public void The_crop_buttons_do_nothing_without_a_picture_or_while_the_cropper_is_open()
    {
        using var s = new LogoSession(service);
        Consts.wkMode = WorkStatus.Wk_SelectLogo;
        s.App.Main.onbtnImageEditorClick();
        s.Harness.Step();

        s.Harness.Tap(Tools + "BtnCropCircle");
        s.Harness.Step(2);
        Assert.False(s.EditorUtils.Cropper.IsOpen);

        s.EditPicture(Picture());
        s.Harness.Tap(Tools + "BtnCropCircle");
        s.Harness.Step(2);
        Assert.True(s.EditorUtils.Cropper.IsOpen);
        var selection = s.EditorUtils.Cropper.Selection;
        // The handler is called directly instead of through a tap. Finding the same Selection
        // object afterwards shows that the running crop was not started again.
        s.EditorUtils.onCropSquareClick();
        s.Harness.Step(2);
        Assert.Same(selection, s.EditorUtils.Cropper.Selection);
    }

    [Fact]
    public void A_circle_crop_keeps_a_round_picture_with_clear_corners()
    {
        using var s = new LogoSession(service);
        s.EditPicture(Picture());

        s.Harness.Tap(Tools + "BtnCropCircle");
        s.Harness.Step(2);
        s.Harness.Tap(LogoSession.Editor + "/Cropper/BtnDone");

        var cropped = s.EditorUtils.ShowImage.Texture!;
        Assert.Equal(cropped.Width, cropped.Height);
        Assert.Equal(240, cropped.Width);
        // Pixels hold four bytes each with alpha last: index 3 is the alpha of the corner pixel,
        // and (120 * 240 + 120) * 4 + 3 = 115683 that of the centre. The side of 240 is 80% of the
        // picture's height of 300.
        Assert.Equal(0, cropped.Pixels[3]);
        Assert.Equal(255, cropped.Pixels[(cropped.Height / 2 * cropped.Width + cropped.Width / 2) * 4 + 3]);
        Assert.Equal("Image size: 240, 240", s.EditorUtils.croppedImageSize.Text);
    }

    [Fact]
    public void Save_outside_the_logo_mode_sends_nothing()
    {
        using var s = new LogoSession(service);
        s.EditPicture(Picture());
        // The mode is changed after EditPicture and the request list emptied just before the tap,
        // so anything recorded would come from the save alone.
        Consts.wkMode = WorkStatus.Wk_SelectBand;
        s.App.Proxy.ClearRequests();

        s.Harness.Tap(Tools + "BtnSaveImage");

        Assert.Empty(s.App.Proxy.Requests);
        Assert.True(s.Harness.IsShown(LogoSession.Editor));
    }

    [Fact]
    public void Saving_numbers_uploads_and_records_the_next_logo_and_returns_to_the_panel()
    {
        using var s = new LogoSession(service);
        s.EditPicture(Picture());
        // The name arrives inside quotes, which have to be stripped before 41 is counted up to 42.
        s.App.Proxy.SetMode("getlastlogono", FaultMode.Reply("\"000001-00041.JPG\""));

        s.Harness.Tap(Tools + "BtnSaveImage");
        s.Harness.WaitFor(() => s.Logos.LogoRec.Any(l => l.ImageName == "000001-00042.JPG"));

        Assert.Equal("000001-00042.JPG", s.EditorUtils.spriteName);
        Assert.Equal(["vendor", "custid", "api_token"], s.App.Only("getlastlogono").FieldNames);
        Assert.Equal(["000001-00042.JPG"], s.App.Only("updatelogo").Values("filename"));
        Assert.True(File.Exists(Path.Combine(s.App.DeviceFolder, "logo", "000001-00042.JPG")));
        Assert.False(s.Harness.IsShown(LogoSession.Editor));
        Assert.True(s.Harness.IsShown(LogoSession.Panel));
    }

    public static TheoryData<string, FaultMode, string> FailedSaves => new()
    {
        { "getlastlogono", FaultMode.Refuse, LogoTexts.NoNumber },
        { "getlastlogono", FaultMode.HttpStatus(500), LogoTexts.NoNumber },
        { "getlastlogono", FaultMode.Reply("Authentication error"), LogoTexts.NoNumber },
        { "uploadImage.php", FaultMode.HttpStatus(500), LogoTexts.NotUploaded },
        { "uploadImage.php", FaultMode.Refuse, LogoTexts.NotUploaded },
    };

    [Theory]
    [MemberData(nameof(FailedSaves))]
    public void A_failed_number_or_upload_stops_the_save_with_a_message_and_records_nothing(string failing, FaultMode mode, string message)
    {
        using var s = new LogoSession(service);
        s.EditPicture(Picture());
        // A valid last name is set first so that the upload rows get past numbering and reach the
        // upload of 000001-00052.JPG. In the getlastlogono rows the next line puts the fault in
        // its place.
        s.App.Proxy.SetMode("getlastlogono", FaultMode.Reply("000001-00051.JPG"));
        s.App.Proxy.SetMode(failing, mode);

        s.Harness.Tap(Tools + "BtnSaveImage");

        // Read without a wait, so a failed save must have put up its message by the time Tap
        // returns.
        Assert.Equal(ShellSession.Text(message), s.App.DialogMessage);
        Assert.Empty(s.App.Proxy.RequestsTo("updatelogo"));
        if (failing == "getlastlogono") Assert.Empty(s.App.Proxy.RequestsTo("uploadImage.php"));
        Assert.False(File.Exists(Path.Combine(s.App.DeviceFolder, "logo", "000001-00052.JPG")));
        Assert.True(s.Harness.IsShown(LogoSession.Editor));
    }

    /// <summary>
    /// The number after the dash goes up by one, padded to five digits, and the name ends in .JPG
    /// whatever the old extension was. An empty or blank reply starts at 00001 with the vendor as
    /// prefix.
    /// </summary>
    [Theory]
    [InlineData("", "000001", "000001-00001.JPG")]
    [InlineData("\"000001-00003.JPG\"", "000001", "000001-00004.JPG")]
    [InlineData("000001-00009.png", "000001", "000001-00010.JPG")]
    [InlineData("  ", "000002", "000002-00001.JPG")]
    public void The_next_logo_name_counts_from_the_last_without_quotes_or_extension(string reply, string vendor, string next)
    {
        Assert.Equal(next, ImageEditorUtils.NextLogoName(reply, vendor));
    }

    /// <summary>
    /// Three modes have a fixed ratio and ignore the last one: 1 for Wk_SelectLogo, 2.6875 for
    /// Wk_SelectBand and 1080 / 384 = 2.8125 for Wk_AddAdvImage. Wk_idle keeps the last ratio.
    /// </summary>
    [Theory]
    [InlineData(WorkStatus.Wk_SelectLogo, 5f, 1f)]
    [InlineData(WorkStatus.Wk_SelectBand, 1f, 2.6875f)]
    [InlineData(WorkStatus.Wk_AddAdvImage, 1f, 1080f / 384f)]
    [InlineData(WorkStatus.Wk_idle, 2.6875f, 2.6875f)]
    public void The_square_crop_ratio_follows_the_work_mode(WorkStatus mode, float last, float ratio)
    {
        Assert.Equal(ratio, ImageEditorUtils.RatioFor(mode, last), 0.0001f);
    }
}
