/*
 * Checks how Common resizes pictures and how its camera button passes a photo to the image editor.
 * The resize tests build textures pixel by pixel and compare sizes and colours. The camera tests
 * put a fake camera into Platform and a callback into Common.ShowInImageEditor, press the button
 * handler, then look at what was shown and what the log file says. Platform and Common hold static
 * state, so the platform is started on a temporary folder for a test and torn down after it.
 */
using Orbisca.App.Core;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Pictures;
using Orbisca.Engine.Platform;

namespace Orbisca.App.Tests.CoreTests;

public class CommonPictureTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("orbisca-common-").FullName;

    public CommonPictureTests() => Platform.Init(_folder);

    /// <summary>
    /// Platform is reset before the folder is deleted because it holds the log file open there, and
    /// an open file can block the deletion on Windows.
    /// </summary>
    public void Dispose()
    {
        AppStatics.Reset();
        Platform.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    private static Texture Filled(int width, int height, Func<int, int, Color> colourAt)
    {
        var texture = new Texture(width, height, name: "source");
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var c = colourAt(x, y);
                // Pixels lie row by row with four bytes each, in the order R, G, B, A. In a
                // picture 300 wide, the pixel at x 2, y 1 starts at (300 + 2) * 4 = 1208.
                var i = (y * width + x) * 4;
                (texture.Pixels[i], texture.Pixels[i + 1], texture.Pixels[i + 2], texture.Pixels[i + 3]) = (c.R, c.G, c.B, c.A);
            }
        return texture;
    }

    private static Color PixelAt(Texture t, int x, int y)
    {
        var i = (y * t.Width + x) * 4;
        return new Color(t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2], t.Pixels[i + 3]);
    }

    [Theory]
    [InlineData(1000, 500, 512, 512, false, 512, 256)]
    [InlineData(300, 200, 512, 512, false, 300, 200)]
    [InlineData(300, 200, 512, 512, true, 512, 341)]
    [InlineData(500, 1000, 512, 512, false, 256, 512)]
    [InlineData(100, 100, 50, 80, false, 50, 50)]
    [InlineData(10, 9, 5, 5, false, 5, 4)]       // 4.5 rounds to the even 4
    [InlineData(10, 11, 5, 100, false, 5, 6)]    // 5.5 rounds to the even 6
    [InlineData(2000, 1, 512, 512, false, 512, 1)] // never below one pixel
    public void ResizeKeepAspect_fits_the_bounds(int w, int h, int maxW, int maxH, bool enlarge, int expectedW, int expectedH)
    {
        // Both sides are scaled by the smaller of the two ratios. For 1000 x 500 in 512 x 512 that
        // is 0.512, giving 512 x 256. With enlarging allowed, 300 x 200 grows by 512 / 300 to 512
        // x 341.33, rounded to 341.
        var fitted = Common.ResizeKeepAspect(new Texture(w, h), maxW, maxH, enlarge);
        Assert.Equal((expectedW, expectedH), (fitted.Width, fitted.Height));
        Assert.All(fitted.Pixels.ToArray(), b => Assert.Equal(0, b));
    }

    [Theory]
    [InlineData(1000, 500, 512, 512, 512, 256)]
    [InlineData(300, 200, 512, 512, 300, 200)]
    [InlineData(4000, 3000, 1024, 1024, 1024, 768)]
    [InlineData(640, 480, 320, 100, 133, 100)]
    public void ResizeTexture_shrinks_but_never_enlarges(int w, int h, int maxW, int maxH, int expectedW, int expectedH)
    {
        // A single flat colour must survive sampling unchanged, edges included, so a pixel that is
        // not gray points to reading outside the source. For 640 x 480 in 320 x 100 the height
        // decides: 640 * 100 / 480 = 133.3, so the width is 133.
        var resized = Common.ResizeTexture(Filled(w, h, (_, _) => Color.Gray), maxW, maxH);
        Assert.Equal((expectedW, expectedH), (resized.Width, resized.Height));
        Assert.All(Enumerable.Range(0, resized.Width * resized.Height), i =>
            Assert.Equal(Color.Gray, PixelAt(resized, i % resized.Width, i / resized.Width)));
    }

    [Fact]
    public void ResizeTexture_samples_the_source_where_each_pixel_lies()
    {
        // Red fills the left part, and the right part is black above white, so swapped axes or a
        // flipped picture would put a wrong colour at one of the sample points.
        var source = Filled(1000, 500, (x, y) => x < 499 ? Color.Red : y < 250 ? Color.Black : Color.White);
        var resized = Common.ResizeTexture(source, 512, 512);

        Assert.Equal(Color.Red, PixelAt(resized, 10, 128));
        Assert.Equal(Color.Black, PixelAt(resized, 500, 10));
        Assert.Equal(Color.White, PixelAt(resized, 500, 250));
        // Across the border the colours blend.
        var border = PixelAt(resized, 255, 10);
        // At scale 0.512, target column 255 covers source columns from about 498 to 500. The
        // border at 499 lies inside that span, so red and black must mix there.
        Assert.InRange(border.R, 1, 219);
    }

    [Fact]
    public void ResizeTexture_leaves_the_source_alone_and_gives_a_new_picture()
    {
        // Neighbouring columns differ in red, with the byte cast wrapping to 0 at column 256, so a
        // copy shifted sideways would not compare equal.
        var source = Filled(300, 200, (x, _) => new Color((byte)x, 0, 0));
        // ToArray takes a copy, without which a change made to the source in place would go
        // unnoticed.
        var before = source.Pixels.ToArray();
        var copy = Common.ResizeTexture(source, 512, 512);

        Assert.NotSame(source, copy);
        Assert.Equal(before, source.Pixels);
        Assert.Equal(before, copy.Pixels);
    }

    /// <summary>
    /// Answers inside TakePicture itself, so the whole path from button to editor has finished when
    /// the click handler returns and the tests need not wait.
    /// </summary>
    private sealed class FakeCamera(string? capturedPath, bool busy = false) : ICamera
    {
        public int Requests { get; private set; }
        public int? AskedSize { get; private set; }
        public bool IsAvailable => true;
        public bool IsBusy => busy;

        public void TakePicture(int maxSize, Action<string?> onCaptured)
        {
            Requests++;
            AskedSize = maxSize;
            onCaptured(capturedPath);
        }
    }

    /// <summary>
    /// Restarts the platform on the same folder after reading, so Dispose finds it initialised.
    /// Call it once the action under test is done, since the reset happens in the middle.
    /// </summary>
    private string LogText()
    {
        Platform.Reset();   // closes the log file so it can be read
        var text = File.ReadAllText(Path.Combine(_folder, Log.FileName));
        Platform.Init(_folder);
        return text;
    }

    [Fact]
    public void A_camera_picture_opens_in_the_image_editor_at_most_512()
    {
        var file = Path.Combine(_folder, "shot.jpg");
        File.WriteAllBytes(file, PictureCodec.EncodeJpeg(Filled(1000, 800, (_, _) => Color.White)));
        var camera = new FakeCamera(file);
        Platform.Camera = camera;
        Texture? shown = null;
        Common.ShowInImageEditor = picture => shown = picture;

        Common.onbtnCameraClick();

        Assert.Equal(512, camera.AskedSize);
        Assert.NotNull(shown);
        // The scale is 512 / 1000, so the height is 800 * 0.512 = 409.6, rounded to 410.
        Assert.Equal((512, 410), (shown.Width, shown.Height));
        var log = LogText();
        Assert.Contains("Image path: " + file, log);
        Assert.Contains("Permission result: ", log);
    }

    [Fact]
    public void A_picture_that_cannot_be_loaded_is_logged_and_not_shown()
    {
        var file = Path.Combine(_folder, "broken.jpg");
        // The file exists but holds no image data, so loading gets as far as decoding and fails
        // there.
        File.WriteAllText(file, "not a picture");
        Platform.Camera = new FakeCamera(file);
        var shown = 0;
        Common.ShowInImageEditor = _ => shown++;

        Common.onbtnCameraClick();

        Assert.Equal(0, shown);
        Assert.Contains("Couldn't load texture from " + file, LogText());
    }

    [Fact]
    public void A_missing_picture_file_is_logged_and_not_shown()
    {
        // The path is never created. The log must carry the same message as for a file that cannot
        // be decoded.
        var file = Path.Combine(_folder, "gone.jpg");
        Platform.Camera = new FakeCamera(file);
        var shown = 0;
        Common.ShowInImageEditor = _ => shown++;

        Common.onbtnCameraClick();

        Assert.Equal(0, shown);
        Assert.Contains("Couldn't load texture from " + file, LogText());
    }

    [Fact]
    public void A_busy_camera_is_not_asked_again()
    {
        // The fake still reports itself available, so the busy flag alone must hold the request
        // back.
        var camera = new FakeCamera("unused.jpg", busy: true);
        Platform.Camera = camera;
        Common.onbtnCameraClick();
        Assert.Equal(0, camera.Requests);
    }

    [Fact]
    public void Without_a_camera_nothing_opens()
    {
        Assert.False(Platform.Camera.IsAvailable);   // the desktop camera of Platform.Init
        var shown = 0;
        Common.ShowInImageEditor = _ => shown++;

        Common.onbtnCameraClick();

        Assert.Equal(0, shown);
        Assert.DoesNotContain("Image path: ", LogText());
    }
}
