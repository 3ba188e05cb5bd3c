/*
 * Feeds ReloadStartbyNotices a type and a number, as a service notice would, and checks the effect
 * on the stored pictures, the dialog and the reload state. Product notices delete the named files
 * at once without a dialog, except the one for all products, which merely shows a message. The
 * promote, band and logo types first ask the user and start the reload after Yes. An unknown type
 * does nothing. Each test opens its own ReloadSession and fills the store before sending the
 * notice.
 */
using Orbisca.App.Shell;
using Orbisca.App.Tests.Support;
using Orbisca.Engine.Platform;

namespace Orbisca.App.Tests.Images;

/// <summary>Reload notices from the service acting on the device's picture store.</summary>
public sealed class ReloadNoticeTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    /// <summary>
    /// Three names share P0003 and differ in the extension or its case, so a match looser than the
    /// exact name would delete too much.
    /// </summary>
    private static readonly string[] Stored =
    [
        "000001-P0001.JPG", "000001-P0002.JPG", "000001-P0003.JPG", "000001-P0003.png", "000001-P0003.jpg",
        "000001-P0004.JPG", "000001-P0005.JPG",
    ];

    /// <summary>
    /// A range includes both ends and need not start at a stored picture: P0000 to P0001 deletes
    /// P0001. A reversed range deletes nothing, and P0003.png stays although its number lies inside
    /// P0002 to P0004.
    /// </summary>
    [Theory]
    [InlineData("000001-P0003.JPG", new[] { "000001-P0003.JPG" })]
    [InlineData("000001-P0009.JPG", new string[0])]
    [InlineData("000001-P0002.JPG...000001-P0004.JPG", new[] { "000001-P0002.JPG", "000001-P0003.JPG", "000001-P0004.JPG" })]
    [InlineData("000001-P0004.JPG...000001-P0002.JPG", new string[0])]
    [InlineData("000001-P0000.JPG...000001-P0001.JPG", new[] { "000001-P0001.JPG" })]
    [InlineData("../000001-OUTSIDE.JPG", new string[0])]
    public void A_product_notice_deletes_only_the_named_pictures(string number, string[] deleted)
    {
        using var app = new ReloadSession(service);
        app.Store("stock", Stored);
        // Placed one level above "stock", exactly where "../000001-OUTSIDE.JPG" would point from
        // that folder.
        var outside = Path.Combine(app.DeviceFolder, "000001-OUTSIDE.JPG");
        File.WriteAllText(outside, "not in the store");

        app.Main.ReloadStartbyNotices("stock", number);

        Assert.Equal(Stored.Except(deleted).Order(StringComparer.Ordinal), app.Stored("stock"));
        Assert.True(File.Exists(outside));
        Assert.False(app.DialogShown);
    }

    [Fact]
    public void A_range_notice_without_a_product_folder_deletes_nothing_and_fails_nothing()
    {
        using var app = new ReloadSession(service);
        app.Store("band", "000001-P0002.JPG");

        app.Main.ReloadStartbyNotices("stock", "000001-P0001.JPG...000001-P0009.JPG");

        // Handling the notice must not create the missing folder either.
        Assert.False(Directory.Exists(Path.Combine(app.DeviceFolder, "stock")));
        Assert.Equal(["000001-P0002.JPG"], app.Stored("band"));
        Assert.False(app.DialogShown);
    }

    [Fact]
    public void An_all_products_notice_only_asks_the_user_to_reload_from_the_settings()
    {
        using var app = new ReloadSession(service);
        app.Store("stock", Stored);

        app.Main.ReloadStartbyNotices("stock", VexoMain.AllPicturesNumber);
        // Lets a second pass so that a reload wrongly started by the notice would have had time to
        // show.
        app.Harness.Advance(1);

        Assert.True(app.ShowsOkOnly);
        Assert.Equal(ReloadSession.Text(VexoMain.AllPicturesNoticeId), app.DialogMessage);
        Assert.Equal(Stored.Order(StringComparer.Ordinal), app.Stored("stock"));
        Assert.False(app.Main.IsReloading);
    }

    [Theory]
    [InlineData("promote")]
    [InlineData("band")]
    [InlineData("logo")]
    public void A_notice_for_another_type_asks_before_it_replaces_the_pictures(string type)
    {
        using var app = new ReloadSession(service);
        app.Store(type, "000001-KEPT.JPG");

        app.Main.ReloadStartbyNotices(type, "7");
        app.Harness.Advance(1);

        Assert.True(app.AsksYesOrNo);
        // The question closes the message, and whatever text precedes it is left open.
        Assert.EndsWith(ReloadSession.Text(ReloadTexts.Question), app.DialogMessage);
        Assert.False(app.Main.IsReloading);
        Assert.Equal(["000001-KEPT.JPG"], app.Stored(type));
        // Until the user answers, the stored picture stays and the host is not even asked for a
        // count.
        Assert.DoesNotContain(app.Proxy.Requests, r => r.Path.Contains(VexoMain.CountScript));

        app.Harness.Tap(ReloadSession.YesButton);
        // Runs frames until IsReloading is false, so the checks below see the finished state.
        app.RunReload();

        Assert.Single(app.Proxy.Requests, r => r.Path.Contains(VexoMain.CountScript) && r.Query.Contains("&type=" + type + "&"));
        Assert.Equal(VexoMain.FinishedMessage, app.DialogMessage);
        // The session set this value before the notice, so finding it again shows that the reload
        // leaves the screen's sleep setting as it was.
        Assert.Equal(ReloadSession.ScreenSleepBefore, Platform.Screen.SleepTimeout);
    }

    [Fact]
    public void A_notice_for_an_unknown_type_touches_no_folder()
    {
        using var app = new ReloadSession(service);

        app.Main.ReloadStartbyNotices("../stock", "ALL");
        app.Harness.Advance(1);

        Assert.False(app.DialogShown);
        Assert.False(app.Main.IsReloading);
        // The type contains a parent step, so this looks for any folder created beside the known
        // ones.
        Assert.Empty(app.OtherFolders());
    }
}
