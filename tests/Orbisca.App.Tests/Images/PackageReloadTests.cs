/*
 * Runs a picture reload through the app: the question, the request for the count, the download of
 * the numbered zip packages, the unpacking and the closing message. ReloadSession supplies the
 * app, the proxy and the device folder; StartReload sets a reload going and RunReload carries it
 * to its end. Most tests first store an old picture, because the reload is all or nothing: success
 * replaces the whole type folder, and any failure leaves it as it was. Either way the screen sleep
 * setting must return to its former value.
 */
using System.IO.Compression;
using Orbisca.App.Shell;
using Orbisca.App.Tests.Support;
using Orbisca.Engine.Platform;
using Orbisca.Harness;
using Orbisca.Protocol;

namespace Orbisca.App.Tests.Images;

/// <summary>Reloading a whole picture type from the image host's packages, end to end through the app.</summary>
public sealed class PackageReloadTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    /// <summary>
    /// Carries another vendor number than the 000001 packages, so no package can bring it back: if
    /// it is there after a reload, the folder was not touched.
    /// </summary>
    private const string OldPicture = "000009-OLD.JPG";

    [Fact]
    public void A_product_picture_reload_unpacks_both_packages_of_the_demo_vendor_into_the_store()
    {
        using var app = new ReloadSession(service);
        app.Store("stock", OldPicture);
        var sleepDuring = new HashSet<int>();
        var fractions = new List<float>();
        var unpackingFrames = 0;

        app.StartReload("stock");
        // Samples the app while the reload runs, since the sleep setting, the progress bar and the
        // unpacking text are back to normal or gone by the end.
        app.RunReload(() =>
        {
            if (app.Main.IsReloading) sleepDuring.Add(Platform.Screen.SleepTimeout);
            if (app.Dialog.Progress.ActiveInHierarchy) fractions.Add(app.Dialog.Progress.Find("Fill")!.AnchorMax.X);
            if (app.Main.m_MsgText.Text.StartsWith("Unzip... ", StringComparison.Ordinal)) unpackingFrames++;
        });

        Assert.Equal(["000001-stock0.zip", "000001-stock1.zip"], app.Proxy.Requests.Where(r => r.Path.EndsWith(".zip")).Select(r => Path.GetFileName(r.Path)));
        // A package holds 2000 pictures, as the count cases further down show, so two packages
        // mean 2001 to 4000 pictures on the host.
        var host = app.HostPictures("stock");
        // More than one package's worth: the second, partly filled package holds the rest.
        Assert.InRange(host.Count, ImagePackages.PicturesPerPackage + 1, 2 * ImagePackages.PicturesPerPackage);
        // The whole type folder is replaced: pictures of other vendors go too, as the packages hold the vendor's alone.
        Assert.Equal(host.Order(StringComparer.Ordinal), app.Stored("stock"));
        Assert.Empty(app.OtherFolders());
        Assert.Equal(VexoMain.FinishedMessage, app.DialogMessage);
        // The set keeps distinct values only, so a single entry means the setting was the same in
        // every sampled frame of the reload.
        Assert.Equal([ScreenSleep.NeverSleep], sleepDuring);
        Assert.Equal(ReloadSession.ScreenSleepBefore, Platform.Screen.SleepTimeout);
        Assert.True(unpackingFrames > 2, $"unpacking took {unpackingFrames} frames: the window must keep drawing meanwhile");
        // A value strictly between empty and full shows that the bar moved gradually and did not
        // just jump to its end.
        Assert.Contains(fractions, f => f is > 0f and < 1f);
    }

    [Fact]
    public void The_finished_message_closes_by_itself_and_the_store_serves_the_unpacked_pictures()
    {
        using var app = new ReloadSession(service);
        app.StartReload("band");
        app.RunReload();

        var band = app.HostPictures("band");
        Assert.NotEmpty(band);
        Assert.Equal(band.Order(StringComparer.Ordinal), app.Stored("band"));
        app.Harness.Advance(VexoMain.FinishedSeconds + 0.1f);
        Assert.False(app.DialogShown);
        var picture = Orbisca.App.Images.ResManager.Get.SelectWeborTextureImage("band/", band[0]);
        Assert.NotEqual(Orbisca.App.Images.ResManager.PlaceholderName, picture.Name);
        // No request for the picture itself means it came from the unpacked file and not from the
        // host.
        Assert.DoesNotContain(app.Proxy.Requests, r => r.Path.EndsWith("/band/" + band[0], StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_download_keeps_the_old_pictures_and_the_screen_sleep_setting()
    {
        using var app = new ReloadSession(service);
        app.Store("stock", OldPicture);
        // Only the first package fails; the second downloads normally, yet its pictures must not
        // reach the store either.
        app.Proxy.SetMode("000001-stock0.zip", FaultMode.HttpStatus(500));

        app.StartReload("stock");
        app.RunReload();

        // The second package is still tried, and nothing is unpacked.
        Assert.Equal(2, app.Proxy.Requests.Count(r => r.Path.EndsWith(".zip")));
        Assert.Equal([OldPicture], app.Stored("stock"));
        Assert.Empty(app.OtherFolders());
        Assert.Equal(ReloadSession.ScreenSleepBefore, Platform.Screen.SleepTimeout);
        Assert.True(app.ShowsOkOnly);
        // The message is built in parts: a general line, the reason on the next line, then the
        // failed package with its status. A package that arrived is not named.
        Assert.StartsWith(VexoMain.DownloadErrorMessage + "\n" + ReloadSession.Text(ReloadTexts.DownloadFailed), app.DialogMessage);
        Assert.Contains("000001-stock0.zip: HTTP/1.1 500", app.DialogMessage);
        Assert.DoesNotContain("000001-stock1.zip", app.DialogMessage);
    }

    /// <summary>
    /// The last three rows are successful replies whose text is no usable count; "-5" even reads as
    /// a number and still has to be refused.
    /// </summary>
    public static TheoryData<string, FaultMode> FailedCounts => new()
    {
        { "no connection", FaultMode.Refuse },
        { "server error", FaultMode.HttpStatus(500) },
        { "empty reply", FaultMode.Reply("") },
        { "not a number", FaultMode.Reply("many") },
        { "negative", FaultMode.Reply("-5") },
    };

    [Theory]
    [MemberData(nameof(FailedCounts))]
    public void A_failed_count_closes_the_progress_restores_the_screen_sleep_setting_and_says_so(string why, FaultMode count)
    {
        using var app = new ReloadSession(service);
        app.Store("stock", OldPicture);
        app.Proxy.SetMode(VexoMain.CountScript, count);

        app.StartReload("stock");
        app.RunReload();

        Assert.True(app.ShowsOkOnly, why);
        Assert.StartsWith(ReloadSession.Text(ReloadTexts.CountFailed), app.DialogMessage);
        Assert.Equal(ReloadSession.ScreenSleepBefore, Platform.Screen.SleepTimeout);
        Assert.Equal([OldPicture], app.Stored("stock"));
        // Without a valid count the number of packages is unknown, so no download may begin.
        Assert.DoesNotContain(app.Proxy.Requests, r => r.Path.EndsWith(".zip"));
    }

    /// <summary>
    /// The number of packages is the count divided by 2000, rounded up: 2000 gives one, 2001 gives
    /// two and 0 gives none. The cases sit on both sides of that step.
    /// </summary>
    [Theory]
    [InlineData("1", new[] { "000001-stock0.zip" })]
    [InlineData("1999", new[] { "000001-stock0.zip" })]
    [InlineData("2000", new[] { "000001-stock0.zip" })]
    [InlineData("2001", new[] { "000001-stock0.zip", "000001-stock1.zip" })]
    [InlineData("3999", new[] { "000001-stock0.zip", "000001-stock1.zip" })]
    [InlineData("0", new string[0])]
    public void Every_package_of_the_count_is_fetched_the_last_partial_one_included(string count, string[] packages)
    {
        using var app = new ReloadSession(service);
        // Only the count is replaced; the packages still come from the host, so the reload can run
        // to its normal end.
        app.Proxy.SetMode(VexoMain.CountScript, FaultMode.Reply(count));

        app.StartReload("stock");
        app.RunReload();

        Assert.Equal(packages, app.Proxy.Requests.Where(r => r.Path.EndsWith(".zip")).Select(r => Path.GetFileName(r.Path)));
        Assert.Equal(VexoMain.FinishedMessage, app.DialogMessage);
    }

    [Fact]
    public void A_count_of_nothing_empties_the_type_folder()
    {
        using var app = new ReloadSession(service);
        app.Store("promote", "000001-OLD.JPG");
        // Zero is a valid count, unlike an empty reply: the reload succeeds with no packages, and
        // the old picture goes.
        app.Proxy.SetMode(VexoMain.CountScript, FaultMode.Reply("0"));

        app.StartReload("promote");
        app.RunReload();

        Assert.Empty(app.Stored("promote"));
        Assert.Equal(VexoMain.FinishedMessage, app.DialogMessage);
    }

    [Fact]
    public void A_package_that_is_not_a_zip_keeps_the_old_pictures_and_names_the_package()
    {
        using var app = new ReloadSession(service);
        app.Store("stock", OldPicture);
        // The download itself succeeds and the fault shows only on unpacking, after a good first
        // package whose pictures must not be left in the store.
        app.Proxy.SetMode("000001-stock1.zip", FaultMode.Reply("this is no zip"));

        app.StartReload("stock");
        app.RunReload();

        Assert.Equal([OldPicture], app.Stored("stock"));
        Assert.Empty(app.OtherFolders());
        Assert.True(app.ShowsOkOnly);
        Assert.StartsWith(ReloadSession.Text(ReloadTexts.UnpackFailed) + "\n000001-stock1.zip: ", app.DialogMessage);
        Assert.Equal(ReloadSession.ScreenSleepBefore, Platform.Screen.SleepTimeout);
    }

    /// <summary>
    /// Three ways out of the target folder: one level up, up again after going into a subfolder,
    /// and an absolute path.
    /// </summary>
    [Theory]
    [InlineData("../escaped.JPG")]
    [InlineData("stock/../../escaped.JPG")]
    [InlineData("/tmp/orbisca-reload-escape.JPG")]
    public void A_package_with_an_entry_escaping_the_store_is_refused_whole(string entry)
    {
        using var app = new ReloadSession(service);
        app.Store("stock", OldPicture);
        var zip = Path.Combine(app.DeviceFolder, "000001-stock0.zip");
        // The block closes the archive before unpacking starts, because a zip's directory of
        // entries is written only on closing. It lies under the name a download would have, so no
        // request is needed.
        using (var archive = ZipFile.Open(zip, ZipArchiveMode.Create))
        {
            // A harmless entry comes first, so the test also fails if entries are unpacked up to
            // the bad one and then kept.
            archive.CreateEntry("000001-NEW.JPG").Open().Dispose();
            using var writer = new StreamWriter(archive.CreateEntry(entry).Open());
            writer.Write("escaped");
        }

        app.Main.StartRoutine(app.Main.UnzipDownloadedFile("stock", 1));
        app.Harness.WaitFor(() => app.DialogShown);

        Assert.Equal([OldPicture], app.Stored("stock"));
        Assert.Empty(app.OtherFolders());
        // Where "../" ends depends on the folder the unpacking starts from, so the device folder
        // and its parent are both checked.
        Assert.False(File.Exists(Path.Combine(app.DeviceFolder, "escaped.JPG")));
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(app.DeviceFolder)!, "escaped.JPG")));
        Assert.False(File.Exists("/tmp/orbisca-reload-escape.JPG"));
        Assert.Contains(entry, app.DialogMessage);
    }

    [Fact]
    public void A_second_reload_is_refused_while_one_runs()
    {
        using var app = new ReloadSession(service);
        // The delayed count keeps the first reload waiting, so it is still running when the second
        // is asked for.
        app.Proxy.SetMode(VexoMain.CountScript, FaultMode.Delay(1));
        app.StartReload("stock");
        app.Harness.Step(3);

        app.Main.ReloadConfirm("band");

        // The refusal has only an OK button: the yes-or-no question is not even put while a reload
        // runs.
        Assert.True(app.ShowsOkOnly);
        Assert.Equal(ReloadSession.Text(ReloadTexts.AlreadyRunning), app.DialogMessage);
        Assert.Equal("stock", app.Main.ReloadType);
        app.Harness.Tap(ReloadSession.OkButton);
        // The refused request must not disturb the first reload, which still runs to its finished
        // message.
        app.RunReload();
        Assert.Equal(VexoMain.FinishedMessage, app.DialogMessage);
    }

    [Theory]
    [InlineData("stock", "(Product Pictures)")]
    [InlineData("promote", "(Promotion Pictures)")]
    [InlineData("band", "(Brand Pictures)")]
    [InlineData("logo", "")]
    public void The_question_names_the_type_and_No_changes_nothing(string type, string caption)
    {
        using var app = new ReloadSession(service);
        app.Store(type, "000001-KEPT.JPG");

        app.Main.ReloadConfirm(type);

        Assert.True(app.AsksYesOrNo);
        Assert.Equal(caption + ReloadSession.Text(ReloadTexts.Question), app.DialogMessage);
        app.Harness.Tap(ReloadSession.NoButton);
        // A second of running time would let a wrongly started reload send its count request
        // before its absence is checked.
        app.Harness.Advance(1);
        Assert.False(app.Main.IsReloading);
        Assert.DoesNotContain(app.Proxy.Requests, r => r.Path.Contains(VexoMain.CountScript));
        Assert.Equal(["000001-KEPT.JPG"], app.Stored(type));
        Assert.Equal(ReloadSession.ScreenSleepBefore, Platform.Screen.SleepTimeout);
    }

    [Fact]
    public void The_catalog_refresh_button_asks_for_the_product_pictures()
    {
        using var app = new ReloadSession(service);

        // Calls the button's handler directly, so this checks what the button is wired to and not
        // whether it can be reached on the screen.
        app.Main.m_StockRefresh.OnClick.Invoke();

        Assert.True(app.AsksYesOrNo);
        Assert.Equal("(Product Pictures)" + ReloadSession.Text(ReloadTexts.Question), app.DialogMessage);
    }
}
