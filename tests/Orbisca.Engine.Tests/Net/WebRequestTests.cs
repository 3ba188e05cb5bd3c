/*
 * Runs WebRequest over real local connections to a test server behind a proxy that can inject
 * faults. A test sets a fault if it needs one, sends a request, lets WebServers.Finish poll it to
 * its end, and then checks the result, error text, status and body. What the proxy recorded gives
 * a second view, of what actually went out and how often. The servers are shared by the whole
 * class, while proxy modes, recorded requests and the temporary folder start afresh for each test.
 */
using System.Diagnostics;
using System.Net.Sockets;
using System.Text.Json;
using Orbisca.Engine.Net;
using Orbisca.Engine.Tests.Support;
using Orbisca.Harness;

namespace Orbisca.Engine.Tests.Net;

public sealed class WebRequestTests : IClassFixture<WebServers>, IDisposable
{
    private readonly WebServers _servers;
    private readonly TempFolder _folder = new();

    /// <summary>
    /// xUnit creates a new instance for each test but keeps the fixture, so a fault or a recorded
    /// request from the test before would still be there. The checks for a single recorded request
    /// rely on this clearing.
    /// </summary>
    public WebRequestTests(WebServers servers)
    {
        _servers = servers;
        _servers.Proxy.ClearModes();
        _servers.Proxy.ClearRequests();
    }

    public void Dispose() => _folder.Dispose();

    private FaultProxy Proxy => _servers.Proxy;

    /// <summary>
    /// Sending returns before the reply is in, so this waits for the end and hands the request back
    /// for a using declaration. Tests that look at a running request call Send on it directly
    /// instead.
    /// </summary>
    private WebRequest Send(WebRequest request)
    {
        request.Send();
        return WebServers.Finish(request);
    }

    /// <summary>
    /// Takes pairs rather than a dictionary, so that the order is kept and a name may occur twice.
    /// </summary>
    private static WebForm Form(params (string Name, string Value)[] fields)
    {
        var form = new WebForm();
        foreach (var (name, value) in fields) form.AddField(name, value);
        return form;
    }

    [Fact]
    public void A_form_goes_out_url_encoded_in_field_order_with_repeated_fields_kept()
    {
        // The values hold characters that would split or change a field if sent unescaped: &, =, +
        // and %, besides spaces and letters outside ASCII.
        var form = Form(("custid", "42"), ("path", "orbi/Images/logo/A B.JPG"), ("odd", "a&b=c+d%"), ("name", "中文 ÄÖ"));
        form.AddField("appno", 2);
        // A second custid is added at the end and does not replace the first.
        form.AddField("custid", "43");

        using var request = Send(WebRequest.Post(_servers.Url("api/echo"), form));

        Assert.Equal(WebResult.Success, request.Result);
        var recorded = Assert.Single(Proxy.Requests);
        Assert.Equal("POST", recorded.Method);
        Assert.Equal("/api/echo", recorded.Path);
        Assert.StartsWith("application/x-www-form-urlencoded", recorded.ContentType);
        Assert.Equal(
            [new("custid", "42"), new("path", "orbi/Images/logo/A B.JPG"), new("odd", "a&b=c+d%"), new("name", "中文 ÄÖ"), new("appno", "2"), new("custid", "43")],
            recorded.Form);
        Assert.Equal(form.Fields, recorded.Form);
        // The upstream got the same body the proxy saw.
        Assert.Contains("custid=42&path=", request.Text);
        Assert.EndsWith("appno=2&custid=43", request.Text);
    }

    [Fact]
    public void Each_transfer_is_timed_as_one_activity_that_names_its_address()
    {
        // The listener hears transfers from the whole process, also from tests running at the same
        // time. The unique query lets this test find its own.
        var url = _servers.Url("api/echo") + "?timed=" + Guid.NewGuid().ToString("N");
        var stopped = new List<Activity>();
        // A source creates activities only if a listener samples them, so without the Sample
        // callback there would be nothing to record. The stop callback can come from another
        // thread, hence the lock around the list.
        using var listener = new ActivityListener
        {
            ShouldListenTo = source => source.Name == WebRequest.TransfersName,
            Sample = (ref ActivityCreationOptions<ActivityContext> _) => ActivitySamplingResult.AllDataAndRecorded,
            ActivityStopped = a => { lock (stopped) stopped.Add(a); },
        };
        ActivitySource.AddActivityListener(listener);

        using var request = Send(WebRequest.Post(url, Form(("custid", "42"))));

        Assert.Equal(WebResult.Success, request.Result);
        lock (stopped)
        {
            var transfer = Assert.Single(stopped, a => a.GetTagItem("url.full") as string == url);
            Assert.True(transfer.Duration > TimeSpan.Zero);
        }
    }

    [Fact]
    public void A_form_with_binary_data_goes_out_multipart_with_fields_and_file_in_order()
    {
        // Bytes above 0x7F and a zero byte would not survive being handled as text, so comparing
        // them at the end shows that the data went out raw.
        var jpeg = new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x10, 0x4A, 0x46 };
        var form = Form(("path", "orbi/Images/logo/LOGO0108R.JPG"));
        // A single piece of binary data turns the whole form from url-encoded into multipart,
        // plain fields included.
        form.AddBinaryData("source", jpeg, "LOGO0108R.JPG", "image/jpeg");
        form.AddField("custid", 7);

        using var request = Send(WebRequest.Post(_servers.Url("api/echo"), form));

        Assert.Equal(WebResult.Success, request.Result);
        var recorded = Assert.Single(Proxy.Requests);
        Assert.StartsWith("multipart/form-data", recorded.ContentType);
        // The proxy lists text fields and files separately, so the field added after the file
        // comes second here.
        Assert.Equal([new("path", "orbi/Images/logo/LOGO0108R.JPG"), new("custid", "7")], recorded.Form);
        var file = Assert.Single(recorded.Files);
        Assert.Equal(("source", "LOGO0108R.JPG", "image/jpeg"), (file.Name, file.FileName, file.ContentType));
        Assert.Equal(jpeg, file.Data);
    }

    [Fact]
    public void A_get_returns_status_text_and_bytes()
    {
        using var request = WebRequest.Get(_servers.Url("api/json"));
        // A request not yet sent already reports InProgress, so that result alone does not tell
        // whether it was started.
        Assert.False(request.IsDone);
        Assert.Equal(WebResult.InProgress, request.Result);

        Send(request);

        Assert.Equal(WebResult.Success, request.Result);
        Assert.Equal(200, request.ResponseCode);
        // Success leaves the error as an empty string, not null.
        Assert.Equal("", request.Error);
        Assert.Equal("{\"status\":\"1\",\"items\":[\"one\",\"two\",\"three\"]}", request.Text);
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes(request.Text), request.Bytes);
        Assert.Equal(1f, request.DownloadProgress);
    }

    /// <summary>
    /// The error carries the status line while the body stays readable as text, so a caller can
    /// still use what the server said about the failure.
    /// </summary>
    [Theory]
    [InlineData(400, "HTTP/1.1 400 Bad Request")]
    [InlineData(404, "HTTP/1.1 404 Not Found")]
    [InlineData(500, "HTTP/1.1 500 Internal Server Error")]
    [InlineData(503, "HTTP/1.1 503 Service Unavailable")]
    public void An_http_error_status_is_a_protocol_error_with_its_body(int status, string error)
    {
        using var request = Send(WebRequest.Get(_servers.Url($"api/status/{status}")));

        Assert.Equal(WebResult.ProtocolError, request.Result);
        Assert.Equal(status, request.ResponseCode);
        Assert.Equal(error, request.Error);
        Assert.Equal($"failure body {status}", request.Text);
    }

    [Fact]
    public void A_status_injected_by_the_proxy_is_a_protocol_error()
    {
        // The proxy answers the echo call itself: the reply is "injected" rather than the echoed
        // form. The request is recorded all the same, with its fields.
        Proxy.SetMode("echo", FaultMode.HttpStatus(500, "injected"));

        using var request = Send(WebRequest.Post(_servers.Url("api/echo"), Form(("a", "1"))));

        Assert.Equal(WebResult.ProtocolError, request.Result);
        Assert.Equal("HTTP/1.1 500 Internal Server Error", request.Error);
        Assert.Equal("injected", request.Text);
        Assert.Equal(new KeyValuePair<string, string>[] { new("a", "1") }, Assert.Single(Proxy.Requests).Form);
    }

    [Fact]
    public void A_reply_slower_than_the_time_out_is_a_connection_error()
    {
        Proxy.SetMode("json", FaultMode.Delay(10));
        var clock = Stopwatch.StartNew();

        using var request = WebRequest.Get(_servers.Url("api/json"));
        request.TimeoutSeconds = 1;
        Send(request);

        Assert.Equal(WebResult.ConnectionError, request.Result);
        Assert.Equal("Request timeout", request.Error);
        // No status line ever came in, so the code stays 0.
        Assert.Equal(0, request.ResponseCode);
        // The limit of 8 seconds leaves a slow machine plenty of room above the time-out of 1, yet
        // is below the delay of 10, so waiting for the real reply would fail the test.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(8), $"the time-out did not cut the wait short ({clock.Elapsed})");
    }

    [Fact]
    public void A_reply_within_the_time_out_succeeds()
    {
        Proxy.SetMode("json", FaultMode.Delay(0.3));

        using var request = WebRequest.Get(_servers.Url("api/json"));
        // A very long time-out, 10,000,000 milliseconds, must neither overflow nor end the wait
        // early.
        request.TimeoutSeconds = 10000;
        Send(request);

        Assert.Equal(WebResult.Success, request.Result);
    }

    [Fact]
    public void WaitDone_gives_up_after_its_bound_while_the_reply_is_out_and_ends_once_it_is_in()
    {
        Proxy.SetMode("json", FaultMode.Delay(1));

        using var request = WebRequest.Get(_servers.Url("api/json"));
        request.Send();

        // The reply is held back for a second, so 20 milliseconds are not enough and the wait
        // returns false without ending the request. The second wait may last 30 seconds but
        // returns as soon as the reply is in.
        Assert.False(request.WaitDone(TimeSpan.FromMilliseconds(20)));
        Assert.False(request.IsDone);
        Assert.True(request.WaitDone(TimeSpan.FromSeconds(30)));
        Assert.True(request.IsDone);
        Assert.Equal(WebResult.Success, request.Result);
    }

    [Fact]
    public void A_refused_connection_is_a_connection_error()
    {
        // Goes straight to a port where nothing listens, not through the proxy.
        using var request = Send(WebRequest.Get($"http://127.0.0.1:{ClosedPort()}/api/json"));

        Assert.Equal(WebResult.ConnectionError, request.Result);
        Assert.Equal("Cannot connect to destination host", request.Error);
        Assert.Equal("", request.Text);
    }

    [Fact]
    public void The_proxy_refusing_connections_is_a_connection_error_until_it_listens_again()
    {
        // Mode applies to whatever comes next, until it is set again.
        Proxy.Mode = FaultMode.Refuse;
        using var refused = Send(WebRequest.Get(_servers.Url("api/json")));

        Proxy.Mode = FaultMode.Pass;
        using var accepted = Send(WebRequest.Get(_servers.Url("api/json")));

        Assert.Equal((WebResult.ConnectionError, "Cannot connect to destination host"), (refused.Result, refused.Error));
        Assert.Equal(WebResult.Success, accepted.Result);
        // Only the second request is on record: the refused one never got as far as being read.
        Assert.Single(Proxy.Requests);
    }

    [Fact]
    public void A_connection_closed_without_a_reply_is_a_connection_error()
    {
        // A queued mode is used up by one request, so the next one passes normally.
        Proxy.QueueModes(FaultMode.Refuse);

        using var dropped = Send(WebRequest.Post(_servers.Url("api/echo"), Form(("a", "1"))));
        using var next = Send(WebRequest.Post(_servers.Url("api/echo"), Form(("a", "2"))));

        Assert.Equal(WebResult.ConnectionError, dropped.Result);
        Assert.NotEqual("", dropped.Error);
        Assert.Equal(WebResult.Success, next.Result);
        // Here the dropped request was read before the connection closed, so it is on record. Each
        // value appears once, which shows that the failed post was not silently sent again.
        Assert.Equal(["1", "2"], Proxy.Requests.Select(r => r.Values("a").Single()));
    }

    [Fact]
    public void A_fixed_reply_and_a_damaged_reply_arrive_as_successes_with_that_body()
    {
        // The queue is used in order, one mode for each request; the third finds it empty and gets
        // the real reply, against which the damaged one is compared.
        Proxy.QueueModes(FaultMode.Reply("Authentication error"), FaultMode.DamagedJson);

        using var refusedToken = Send(WebRequest.Get(_servers.Url("api/json")));
        using var damaged = Send(WebRequest.Get(_servers.Url("api/json")));
        using var whole = Send(WebRequest.Get(_servers.Url("api/json")));

        Assert.Equal((WebResult.Success, "Authentication error"), (refusedToken.Result, refusedToken.Text));
        // The transfer itself went well, so a body that makes no sense still counts as a success.
        // Judging the content is up to the caller.
        Assert.Equal(WebResult.Success, damaged.Result);
        // The damaged body is the whole one cut short: the same beginning, but fewer characters.
        Assert.StartsWith(damaged.Text, whole.Text);
        Assert.True(damaged.Text.Length < whole.Text.Length);
        // ThrowsAny accepts derived types, which is needed because the parser throws a subclass of
        // JsonException.
        Assert.ThrowsAny<JsonException>(() => JsonDocument.Parse(damaged.Text));
    }

    [Fact]
    public void A_download_streams_into_the_file_and_reports_progress()
    {
        // Twenty full chunks and a rest of 123 bytes, so the last piece is not a full chunk.
        const int size = 20 * WebServers.ChunkSize + 123;
        var path = _folder["packages/000001-stock0.zip"];
        using var request = WebRequest.Get(_servers.Url($"files/{size}"));
        request.DownloadFilePath = path;
        request.TimeoutSeconds = 10000;
        var seen = new List<float>();

        request.Send();
        WebServers.Finish(request, eachPoll: () => seen.Add(request.DownloadProgress));

        Assert.Equal(WebResult.Success, request.Result);
        Assert.Equal(WebServers.FileContent(size), File.ReadAllBytes(path));
        // A body written to a file is not kept in memory as well.
        Assert.Empty(request.Bytes);
        Assert.Equal(1f, request.DownloadProgress);
        // At least one poll must catch the download midway; a value that jumped from 0 to 1 would
        // fail here.
        Assert.Contains(seen, p => p > 0f && p < 1f);
        // Equal to its own sorted copy means that progress never falls; repeated values are
        // allowed.
        Assert.Equal(seen.Order(), seen);
    }

    [Fact]
    public void A_reply_of_announced_length_arrives_whole_in_memory_over_many_chunks()
    {
        const int size = 20 * WebServers.ChunkSize + 123;

        using var request = Send(WebRequest.Get(_servers.Url($"files/{size}")));

        Assert.Equal(WebResult.Success, request.Result);
        Assert.Equal(WebServers.FileContent(size), request.Bytes);
    }

    [Fact]
    public void A_reply_in_memory_cut_off_before_its_announced_length_is_a_connection_error()
    {
        using var request = Send(WebRequest.Get(_servers.Url("files/broken")));

        Assert.Equal(WebResult.ConnectionError, request.Result);
        // The part that did arrive is not handed out, so a caller cannot take it for the full
        // reply.
        Assert.Empty(request.Bytes);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Another_thread_sees_a_reply_of_announced_length_grow_until_it_ends(bool whole)
    {
        const int size = 20 * WebServers.ChunkSize + 123;
        var request = WebRequest.Get(_servers.Url(whole ? $"files/{size}" : "files/broken"));
        // Started before the request is sent, so the watcher waits for the body on its own thread
        // while the test thread polls the request to its end.
        var watched = Task.Run(() =>
        {
            var body = request.WaitForArrivingBody() ?? throw new InvalidOperationException("no arriving body");
            var seen = new List<int>();
            // Each turn waits for more than the count already seen. A return of no more than that
            // means the body has ended: counts of 100, 250 and 250 again would record 100 and 250
            // and stop.
            for (var have = 0; body.WaitBeyond(have) is var now && now > have; have = now) seen.Add(now);
            return (body, seen);
        });

        // The request stays undisposed until the watcher has finished and both views of the body
        // are compared.
        using (Send(request))
        {
            // The bound turns a watcher that is never woken into a failure instead of a hang.
            var (body, seen) = await watched.WaitAsync(TimeSpan.FromSeconds(10));
            Assert.Equal(seen.Order(), seen);
            if (whole)
            {
                Assert.True(seen.Count > 1, $"seen only {seen.Count} counts");
                Assert.Equal(size, seen[^1]);
                Assert.Equal(request.Bytes, body.Bytes);
            }
            else
            {
                Assert.Equal(WebResult.ConnectionError, request.Result);
                // The buffer has the announced length from the start, so for a broken reply the
                // last count stays below it. Callers must go by the count, not by the array's
                // length.
                Assert.True(seen[^1] < body.Bytes.Length, $"all {body.Bytes.Length} bytes of a broken reply came in");
            }
        }
    }

    [Fact]
    public void A_failed_download_leaves_an_earlier_file_alone()
    {
        var path = _folder["000001-stock0.zip"];
        File.WriteAllText(path, "earlier package");
        using var request = WebRequest.Get(_servers.Url("api/status/404"));
        request.DownloadFilePath = path;

        Send(request);

        Assert.Equal(WebResult.ProtocolError, request.Result);
        // The body of an error reply goes to Text even though a file path is set, so it never
        // overwrites the package already there.
        Assert.Equal("failure body 404", request.Text);
        Assert.Equal("earlier package", File.ReadAllText(path));
    }

    [Fact]
    public void A_download_cut_off_midway_is_a_connection_error_and_leaves_no_partial_file()
    {
        var path = _folder["000001-stock1.zip"];
        using var request = WebRequest.Get(_servers.Url("files/broken"));
        request.DownloadFilePath = path;

        Send(request);

        Assert.Equal(WebResult.ConnectionError, request.Result);
        // Bytes had already arrived when the connection broke, yet nothing may be left under the
        // final name, where it could pass for a full package.
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void Disposing_a_running_request_ends_it()
    {
        Proxy.SetMode("json", FaultMode.Delay(10));
        var request = WebRequest.Get(_servers.Url("api/json"));
        request.Send();

        request.Dispose();
        // The proxy holds the reply for 10 seconds, longer than the 5 allowed here, so only
        // Dispose can have ended the request. Its result can still be read afterwards.
        WebServers.Finish(request, maxSeconds: 5);

        Assert.Equal(WebResult.ConnectionError, request.Result);
    }

    [Fact]
    public void A_request_is_sent_only_once()
    {
        using var request = WebRequest.Get(_servers.Url("api/json"));
        Send(request);

        // The second call fails at once and sends nothing, as the single recorded request shows.
        Assert.Throws<InvalidOperationException>(request.Send);
        Assert.Single(Proxy.Requests);
    }

    private static int ClosedPort()
    {
        // Port 0 lets the system pick a free port. The number is known only after Start, so it is
        // read then, and leaving the method disposes the listener, after which connections to that
        // port are refused.
        using var listener = new TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        return ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
    }
}
