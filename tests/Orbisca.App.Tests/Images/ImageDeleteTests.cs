/*
 * Covers HttpDeleteImage, which sends the image host a GET and handles the answer in a later
 * frame. Each test puts a uniquely named picture on the host, calls the delete and lets the
 * harness run until the expected line turns up in the log, which is how the end of the request is
 * noticed. After that it looks at the host's file and, where it matters, at the recorded request,
 * the device folder or the dialog. The service fixture is shared by the class, while a
 * StoreSession is built and disposed for each test.
 */
using Microsoft.AspNetCore.WebUtilities;
using Orbisca.App.Core;
using Orbisca.App.Tests.Support;
using Orbisca.Harness;

namespace Orbisca.App.Tests.Images;

/// <summary>Asking the image host to delete a picture: a GET that the store waits for across frames.</summary>
public sealed class ImageDeleteTests(ServiceFixture service) : IClassFixture<ServiceFixture>, IDisposable
{
    /// <summary>
    /// Compared letter for letter with what the store logs, so the spelling here has to match that
    /// line.
    /// </summary>
    private const string DoneLine = "Image Deleteed !";

    private readonly StoreSession _s = new(service);

    public void Dispose() => _s.Dispose();

    [Fact]
    public void A_delete_is_a_GET_with_the_token_finished_in_later_frames_and_leaves_the_device_alone()
    {
        var name = StoreSession.UniqueName();
        _s.PutOwnLogoOnHost(name, Pictures.Jpeg(32, 32, 9, 9, 9)); // a customer deletes only its own pictures
        _s.Store.SelectWeborTextureImage("logo/", name); // the device now holds it too

        _s.Store.HttpDeleteImage("logo", name);

        Assert.DoesNotContain(DoneLine, _s.LogText()); // the result is read in a later frame, never in the call
        _s.Harness.WaitFor(() => _s.LogText().Contains(DoneLine));

        var delete = Assert.Single(_s.Proxy.Requests, r => r.Path.Contains("deleteoneimage.php", StringComparison.Ordinal));
        Assert.Equal(("GET", "/public/deleteoneimage.php/"), (delete.Method, delete.Path));
        var query = QueryHelpers.ParseQuery(delete.Query);
        Assert.Equal(("orbi//Images/logo", name, Consts.user_token),
            (query["path"].ToString(), query["file"].ToString(), query["api_token"].ToString()));
        Assert.False(File.Exists(_s.HostFile("logo", name)));
        Assert.Equal(["logo/" + name], _s.DevicePictures());
    }

    /// <summary>
    /// A null mode means that no fault is queued in the proxy; the test spoils the user token
    /// instead, so the refusal comes from the host.
    /// </summary>
    public static TheoryData<string, FaultMode?> FailedDeletes => new()
    {
        { "HTTP 500", FaultMode.HttpStatus(500) },
        { "connection dropped", FaultMode.Refuse },
        { "token refused", null },
    };

    [Theory]
    [MemberData(nameof(FailedDeletes))]
    public void A_failed_delete_is_only_logged(string failure, FaultMode? mode)
    {
        var name = StoreSession.UniqueName();
        _s.PutOnHost("stock", name, Pictures.Jpeg(32, 32, 9, 9, 9));
        if (mode is null) Consts.user_token = "not-a-token";
        else _s.Proxy.QueueModes(mode); // the delete is the next request to reach the host

        _s.Store.HttpDeleteImage("stock", name);
        _s.Harness.WaitFor(() => _s.LogText().Contains("Picture delete failed"));

        Assert.DoesNotContain(DoneLine, _s.LogText());
        Assert.False(_s.DialogShown, failure);
        Assert.True(File.Exists(_s.HostFile("stock", name)));
    }

    [Fact]
    public void A_delete_still_finishes_when_the_store_node_is_hidden()
    {
        var name = StoreSession.UniqueName();
        _s.PutOwnLogoOnHost(name, Pictures.Jpeg(32, 32, 9, 9, 9));

        _s.Store.HttpDeleteImage("logo", name);
        // Hidden straight after the call, before the harness runs on, so waiting for the answer
        // cannot depend on the store's node being active.
        _s.Store.Node.SetActive(false);
        _s.Harness.WaitFor(() => _s.LogText().Contains(DoneLine));

        Assert.False(File.Exists(_s.HostFile("logo", name)));
    }
}
