/*
 * Checks how list rows get their pictures from the store, with a fault proxy between the app and
 * the in-process image host. A test gives a fresh Image to ShowPicture, which sets either a
 * texture already in memory or the placeholder, and a load then goes on in the background.
 * PendingPictures counts loads not yet handed over and PicturesReady those decoded and waiting for
 * a frame, so a picture reaches its row only when the harness runs one. The proxy's recorded
 * requests and the device folder then show what was transferred and what was kept.
 */
using System.Diagnostics;
using Orbisca.App.Images;
using Orbisca.App.Tests.Support;
using Orbisca.Engine.Controls;
using Orbisca.Harness;

namespace Orbisca.App.Tests.Images;

/// <summary>Pictures for list rows: never waited for in a frame, handed over on the main thread when they are in.</summary>
public sealed class RowPictureTests(ServiceFixture service) : IClassFixture<ServiceFixture>, IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case has its own proxy,
    /// device folder and store, while the service fixture is shared by the class.
    /// </summary>
    private readonly StoreSession _s = new(service);

    /// <summary>
    /// Waits for the pending and ready counts to meet, not for zero: no frame runs here, so a
    /// decoded picture stays pending. The wait has to come before the session is disposed, which
    /// resets the app's statics and the platform that a running load may still use.
    /// </summary>
    public void Dispose()
    {
        // No load may outlive the test and write into the next test's device folder.
        SpinWait.SpinUntil(() => _s.Store.PendingPictures == _s.Store.PicturesReady, TimeSpan.FromSeconds(30));
        _s.Dispose();
    }

    private Image NewRowImage() => _s.Harness.Scene.Root.CreateChild("Row" + Guid.NewGuid().ToString("N")).AddComponent<Image>();

    /// <summary>
    /// Handing over happens in a frame, so this wait goes through the harness; a bare SpinWait
    /// would leave decoded pictures pending until it timed out.
    /// </summary>
    private void WaitUntilAllHandedOver() => _s.Harness.WaitFor(() => _s.Store.PendingPictures == 0);

    [Fact]
    public void A_picture_missing_on_the_device_shows_the_placeholder_until_its_transfer_ends_then_the_picture()
    {
        var name = StoreSession.UniqueName();
        _s.PutOnHost("stock", name, Pictures.Jpeg(64, 48, 200, 40, 40));
        // The delay holds the reply back long enough for the two checks right after the call to
        // see the state before the transfer ends.
        _s.Proxy.SetMode(name, FaultMode.Delay(1));
        var row = NewRowImage();

        _s.Store.ShowPicture(row, "stock/", name);

        // Had the call waited for the transfer, the picture would be shown and stored by now.
        Assert.Same(_s.Store.NoImageTexture, row.Texture);
        Assert.Empty(_s.DevicePictures());
        _s.Harness.WaitFor(() => row.Texture != _s.Store.NoImageTexture);
        Assert.Equal((64, 48, name), (row.Texture!.Width, row.Texture.Height, row.Texture.Name));
        Pictures.AssertColour(row.Texture, 200, 40, 40);
        Assert.Equal(["stock/" + name], _s.DevicePictures());
        // One request in all: the picture is shown from the same transfer that stored it.
        Assert.Single(_s.PictureRequests(name));
        Assert.False(_s.Store.IsWaitingForPicture(row));
    }

    [Fact]
    public void A_stored_picture_decoded_off_the_main_thread_is_shown_only_in_the_next_frame()
    {
        var name = StoreSession.UniqueName();
        // The picture is written straight to the device and never put on the host, so it can only
        // come from the stored file; the empty request list at the end confirms it.
        Assert.True(PictureFiles.Write("stock/", name, Pictures.Solid(32, 32, 20, 90, 220)));
        var row = NewRowImage();

        _s.Store.ShowPicture(row, "stock/", name);
        // SpinWait runs no frames, so the decoded picture stays in the ready state and the next
        // check can catch the row still showing the placeholder.
        Assert.True(SpinWait.SpinUntil(() => _s.Store.PicturesReady == 1, TimeSpan.FromSeconds(30)), "the picture was never decoded");

        Assert.Same(_s.Store.NoImageTexture, row.Texture);
        _s.Harness.Step();
        Pictures.AssertColour(row.Texture!, 20, 90, 220);
        Assert.Empty(_s.PictureRequests(name));
    }

    [Fact]
    public void A_picture_once_in_is_shown_by_the_next_row_within_the_call_as_the_same_texture()
    {
        var name = StoreSession.UniqueName();
        _s.PutOnHost("stock", name, Pictures.Jpeg(40, 40, 30, 160, 60));
        var first = NewRowImage();
        _s.Store.ShowPicture(first, "stock/", name);
        WaitUntilAllHandedOver();

        var second = NewRowImage();
        _s.Store.ShowPicture(second, "stock/", name);

        Assert.Same(first.Texture, second.Texture);
        // Checked without running a frame: zero pending here means that the second call started no
        // load at all and took the texture from memory.
        Assert.Equal(0, _s.Store.PendingPictures);
        Assert.Single(_s.PictureRequests(name));
    }

    [Fact]
    public void A_row_reused_before_its_picture_arrives_keeps_the_picture_it_was_given_last()
    {
        var earlier = StoreSession.UniqueName();
        _s.PutOnHost("stock", earlier, Pictures.Jpeg(40, 40, 200, 30, 30));
        // The delays of 0.2 and 2 make the earlier picture arrive while the later one is still
        // under way, which is the moment the test has to observe.
        _s.Proxy.SetMode(earlier, FaultMode.Delay(0.2));
        var later = StoreSession.UniqueName();
        _s.PutOnHost("stock", later, Pictures.Jpeg(40, 40, 30, 30, 200));
        _s.Proxy.SetMode(later, FaultMode.Delay(2));
        var row = NewRowImage();

        _s.Store.ShowPicture(row, "stock/", earlier);
        _s.Harness.WaitFor(() => _s.PictureRequests(earlier).Count == 1); // under way, so it is not skipped
        _s.Store.ShowPicture(row, "stock/", later);
        // One pending load together with the earlier file on the device means that the earlier
        // picture has been handed over and only the later one is open.
        _s.Harness.WaitFor(() => _s.Store.PendingPictures == 1 && _s.DevicePictures().Contains("stock/" + earlier));

        Assert.Same(_s.Store.NoImageTexture, row.Texture); // the earlier picture came in and was kept, but not shown
        Assert.DoesNotContain("stock/" + later, _s.DevicePictures());
        WaitUntilAllHandedOver();
        Pictures.AssertColour(row.Texture!, 30, 30, 200);

        // The same race with a placeholder as the row's last wish: ShowPlaceholder must also
        // cancel what the row waits for, or the dropped picture would appear once it came in.
        var dropped = StoreSession.UniqueName();
        _s.PutOnHost("stock", dropped, Pictures.Jpeg(40, 40, 30, 200, 30));
        _s.Proxy.SetMode(dropped, FaultMode.Delay(0.2));
        _s.Store.ShowPicture(row, "stock/", dropped);
        _s.Harness.WaitFor(() => _s.PictureRequests(dropped).Count == 1);
        _s.Store.ShowPlaceholder(row); // the row's next product has no picture
        WaitUntilAllHandedOver();
        Assert.Same(_s.Store.NoImageTexture, row.Texture);
        // Losing its row does not discard a transfer under way; the file is still stored for later
        // use.
        Assert.Contains("stock/" + dropped, _s.DevicePictures());
    }

    [Fact]
    public void Rows_asking_for_one_missing_picture_share_one_transfer()
    {
        var name = StoreSession.UniqueName();
        _s.PutOnHost("stock", name, Pictures.Jpeg(40, 40, 90, 90, 20));
        // Keeps the first transfer open while the other two rows ask, so that they join it and do
        // not find a finished picture in memory.
        _s.Proxy.SetMode(name, FaultMode.Delay(0.5));
        // ToList matters: a lazy Select would create new rows on each enumeration, and the colour
        // check would look at rows that never asked for a picture.
        var rows = Enumerable.Range(0, 3).Select(_ => NewRowImage()).ToList();

        foreach (var row in rows) _s.Store.ShowPicture(row, "stock/", name);
        WaitUntilAllHandedOver();

        Assert.All(rows, row => Pictures.AssertColour(row.Texture!, 90, 90, 20));
        Assert.Single(_s.PictureRequests(name));
    }

    /// <summary>
    /// A null mode stands for a picture that is not on the host; any other mode is a proxy fault in
    /// front of one that is.
    /// </summary>
    public static TheoryData<string, FaultMode?> FailedFetches => ImageSearchTests.FailedFetches;

    [Theory]
    [MemberData(nameof(FailedFetches))]
    public void A_failed_fetch_leaves_the_placeholder_stores_nothing_and_is_tried_again(string failure, FaultMode? mode)
    {
        var name = StoreSession.UniqueName();
        if (mode is not null)
        {
            _s.PutOnHost("stock", name, Pictures.Jpeg(48, 48, 200, 30, 30));
            _s.Proxy.SetMode(name, mode);
        }
        var row = NewRowImage();

        _s.Store.ShowPicture(row, "stock/", name);
        WaitUntilAllHandedOver();

        Assert.Same(_s.Store.NoImageTexture, row.Texture);
        Assert.False(_s.Store.IsWaitingForPicture(row));
        Assert.Empty(_s.DevicePictures());

        // Ends the fault. In the null case the picture is put on the host only now, so the second
        // attempt can succeed in both.
        _s.Proxy.ClearModes();
        if (mode is null) _s.PutOnHost("stock", name, Pictures.Jpeg(48, 48, 200, 30, 30));
        _s.Store.ShowPicture(row, "stock/", name);
        WaitUntilAllHandedOver();

        Pictures.AssertColour(row.Texture!, 200, 30, 30);
        // Exactly two requests: the failed load did not retry by itself, and the failure was not
        // remembered in a way that blocks the second call.
        Assert.Equal(2, _s.PictureRequests(name).Count);
        Assert.Equal(["stock/" + name], _s.DevicePictures());
        Assert.False(_s.DialogShown, failure);
    }

    [Theory]
    [InlineData("a\\b.JPG")]
    [InlineData("..")]
    public void A_name_that_would_leave_the_folder_shows_the_placeholder_and_asks_nobody(string name)
    {
        var row = NewRowImage();
        // Drops what the session's set-up may have sent through the proxy, so that the empty list
        // below speaks for this call alone.
        _s.Proxy.ClearRequests();

        _s.Store.ShowPicture(row, "stock/", name);

        Assert.Same(_s.Store.NoImageTexture, row.Texture);
        // No wait comes before this check: a refused name is settled inside the call and never
        // becomes a pending load.
        Assert.Equal(0, _s.Store.PendingPictures);
        Assert.Empty(_s.Proxy.Requests);
    }

    [Fact]
    public void A_picture_whose_extension_is_not_stored_is_shown_but_not_kept()
    {
        // The content is a JPEG under a .GIF name, so the name's extension decides about storing
        // while the bytes still decode and show.
        var name = StoreSession.UniqueName(".GIF");
        _s.PutOnHost("stock", name, Pictures.Jpeg(24, 24, 10, 200, 10));
        var row = NewRowImage();

        _s.Store.ShowPicture(row, "stock/", name);
        WaitUntilAllHandedOver();

        Pictures.AssertColour(row.Texture!, 10, 200, 10);
        Assert.Empty(_s.DevicePictures());
    }
}
