/*
 * Runs a local web server that records requests and then answers, delays, damages, drops or
 * forwards them, so tests can see how a client copes. Tests steer it from their own thread, while
 * HandleAsync runs on server threads. It reads the whole body, has Record pick the mode and note
 * the request, and then acts on that mode. Modes and the request list are shared under _gate; the
 * listener itself starts and stops only through ListenAsync and StopListeningAsync.
 */
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.WebUtilities;
using Microsoft.Extensions.Logging;
using Microsoft.Net.Http.Headers;

namespace Orbisca.Harness;

/// <summary>
/// An HTTP server on 127.0.0.1 in front of a real upstream, for tests of how clients take failures.
/// The mode for a request is, first, the next queued mode (<see cref="QueueModes"/>), else the mode set for
/// its path (<see cref="SetMode(string, FaultMode)"/>), else the overall <see cref="Mode"/>.
/// An overall mode of Refuse stops listening, so connections are refused; Refuse for a path or a queued
/// request closes that connection without a reply. Every request that arrives is recorded.
/// </summary>
public sealed class FaultProxy : IAsyncDisposable, IDisposable
{
    /// <summary>
    /// Guards _mode, _pathModes, _queued and _requests. It is held only for short steps and never
    /// across an await, so starting and stopping the server happens outside it.
    /// </summary>
    private readonly Lock _gate = new();
    /// <summary>
    /// No time-out of its own: a forwarded request lasts until the upstream is done or the client
    /// gives up, which arrives through RequestAborted. The default limit would otherwise interfere
    /// with tests of slow replies.
    /// </summary>
    private readonly HttpClient _upstreamClient = new() { Timeout = Timeout.InfiniteTimeSpan };
    private readonly Dictionary<string, FaultMode> _pathModes = new(StringComparer.OrdinalIgnoreCase);
    private readonly Queue<FaultMode> _queued = new();
    private readonly List<RecordedRequest> _requests = [];
    private readonly Uri _upstream;
    /// <summary>
    /// Null whenever nothing listens: before the first start, during an overall Refuse and after
    /// disposal.
    /// </summary>
    private WebApplication? _server;
    private FaultMode _mode = FaultMode.Pass;

    /// <summary>
    /// The closing slash matters when addresses are combined: "api/x" against "/orbi/" gives
    /// "/orbi/api/x", but against "/orbi" it gives "/api/x".
    /// </summary>
    private FaultProxy(string upstreamBaseUrl) => _upstream = new Uri(upstreamBaseUrl.TrimEnd('/') + "/");

    public static async Task<FaultProxy> StartAsync(string upstreamBaseUrl)
    {
        var proxy = new FaultProxy(upstreamBaseUrl);
        // Port 0 lets the system choose a free port, which ListenAsync then stores in Port.
        await proxy.ListenAsync(0);
        return proxy;
    }

    /// <summary>
    /// Task.Run keeps the async work off the caller's synchronization context, which this blocking
    /// wait could otherwise deadlock. GetResult rethrows the error itself, not wrapped in an
    /// AggregateException.
    /// </summary>
    public static FaultProxy Start(string upstreamBaseUrl) => Task.Run(() => StartAsync(upstreamBaseUrl)).GetAwaiter().GetResult();

    /// <summary>
    /// Keeps its value while the proxy refuses connections, so that it can listen at the same
    /// address again afterwards.
    /// </summary>
    public int Port { get; private set; }

    /// <summary>The proxy's address, ending in "/"; a path under it is forwarded to the same path under the upstream.</summary>
    public string BaseUrl => $"http://127.0.0.1:{Port}/";

    public FaultMode Mode
    {
        get { lock (_gate) return _mode; }
        // Blocks until the listener has stopped or started, so a request sent after the assignment
        // meets the new state.
        set => Task.Run(() => SetOverallModeAsync(value)).GetAwaiter().GetResult();
    }

    /// <summary>Sets the mode for requests whose path is <paramref name="path"/> or ends with "/" + it ("custlogin" matches "/orbi/api/custlogin").</summary>
    public void SetMode(string path, FaultMode mode)
    {
        // Outer slashes are cut off because Matches expects keys without them. Setting the same
        // path again replaces its mode.
        lock (_gate) _pathModes[path.Trim('/')] = mode;
    }

    /// <summary>The next requests to arrive, whatever their path, get these modes in order.</summary>
    public void QueueModes(params FaultMode[] modes)
    {
        lock (_gate)
        {
            foreach (var mode in modes) _queued.Enqueue(mode);
        }
    }

    /// <summary>Back to passing everything through: the overall mode, path modes and queued modes are cleared.</summary>
    public void ClearModes()
    {
        lock (_gate)
        {
            _pathModes.Clear();
            _queued.Clear();
        }
        // Must stay outside the lock: the setter blocks this thread while another one takes _gate,
        // so holding it here would deadlock.
        Mode = FaultMode.Pass;
    }

    public IReadOnlyList<RecordedRequest> Requests
    {
        // Returns a copy, so callers can go through it while further requests are being recorded.
        get { lock (_gate) return _requests.ToList(); }
    }

    /// <summary>The recorded requests whose path ends with <paramref name="path"/>.</summary>
    public IReadOnlyList<RecordedRequest> RequestsTo(string path) =>
        Requests.Where(r => Matches(r.Path, path.Trim('/'))).ToList();

    public void ClearRequests()
    {
        lock (_gate) _requests.Clear();
    }

    public async ValueTask DisposeAsync()
    {
        // The server goes first, since its handlers still use the upstream client. With the server
        // already stopped by an overall Refuse, this step does nothing.
        await StopListeningAsync();
        _upstreamClient.Dispose();
    }

    public void Dispose() => Task.Run(() => DisposeAsync().AsTask()).GetAwaiter().GetResult();

    private async Task SetOverallModeAsync(FaultMode mode)
    {
        bool wasRefusing;
        lock (_gate)
        {
            wasRefusing = _mode.Kind == FaultKind.Refuse;
            // Set before the listener changes, so a request still arriving during the stop already
            // sees Refuse, which PassUnlessRefusing allows for.
            _mode = mode;
        }
        var refusing = mode.Kind == FaultKind.Refuse;
        // Only a change into or out of Refuse touches the listener. Pass to Delay changes just the
        // field, and Refuse to Refuse does nothing.
        if (refusing && !wasRefusing) await StopListeningAsync();
        if (!refusing && wasRefusing) await ListenAsync(Port);
    }

    private async Task ListenAsync(int port)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, port));
        var server = builder.Build();
        // This overload registers the handler for all requests and returns; it does not start the
        // server or block, which is why StartAsync follows.
        server.Run(HandleAsync);
        await server.StartAsync();
        // Read after the start, because only then does the address hold the real port in place of
        // 0.
        Port = new Uri(server.Urls.Single()).Port;
        _server = server;
    }

    private async Task StopListeningAsync()
    {
        var server = _server;
        // Cleared before the first await, so a further call finds null and returns.
        _server = null;
        if (server is null) return;
        await server.StopAsync();
        await server.DisposeAsync();
    }

    private async Task HandleAsync(HttpContext context)
    {
        var request = context.Request;
        // Read in full before a mode is chosen, so even refused requests are recorded with their
        // form and files. Queued modes are thus handed out in the order in which bodies have been
        // read.
        var body = await ReadBodyAsync(request);
        var (form, files) = await ParseFormAsync(request.ContentType, body);
        var mode = Record(request, form, files);
        try
        {
            // Refuse, HttpStatus and Reply end here without contacting the upstream. Delay only
            // waits and then leaves the switch to be forwarded like Pass; LoseReply and
            // DamagedJson match no case and are handled below.
            switch (mode.Kind)
            {
                case FaultKind.Refuse:
                    context.Abort();
                    return;
                case FaultKind.HttpStatus:
                case FaultKind.Reply:
                    await WriteAsync(context.Response, mode.StatusCode, "text/plain; charset=utf-8", System.Text.Encoding.UTF8.GetBytes(mode.Text));
                    return;
                case FaultKind.Delay:
                    // The token ends the wait as soon as the client gives up; the catch below
                    // takes the resulting exception, and nothing is forwarded.
                    await Task.Delay(TimeSpan.FromSeconds(mode.Seconds), context.RequestAborted);
                    break;
            }
            if (mode.Kind == FaultKind.LoseReply)
            {
                await LoseReplyAsync(context, body);
                return;
            }
            await ForwardAsync(context, body, damage: mode.Kind == FaultKind.DamagedJson);
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // The client gave up (its own time-out); there is no one left to answer.
        }
    }

    private FaultMode Record(HttpRequest request, IReadOnlyList<KeyValuePair<string, string>> form, IReadOnlyList<RecordedFile> files)
    {
        var path = request.PathBase.Add(request.Path).Value ?? "/";
        // Choosing and recording share one lock, so the list shows requests in the order in which
        // they used up the queue.
        lock (_gate)
        {
            // A queued mode is used up by whichever request comes next, even one whose path has
            // its own mode. If no path matches, FirstOrDefault gives an empty pair whose Value is
            // null, and the overall mode applies.
            var mode = _queued.Count > 0 ? _queued.Dequeue()
                : _pathModes.FirstOrDefault(p => Matches(path, p.Key)).Value ?? PassUnlessRefusing();
            _requests.Add(new RecordedRequest(request.Method, path, request.QueryString.Value ?? "", request.ContentType ?? "", form, files, mode));
            return mode;
        }
    }

    // Only reached while listening, so an overall Refuse is just being switched on: let this one through.
    private FaultMode PassUnlessRefusing() => _mode.Kind == FaultKind.Refuse ? FaultMode.Pass : _mode;

    /// <summary>
    /// Matches whole segments from the end: "login" fits "/api/login" but not "/api/custlogin",
    /// because a slash must come before the key. The key must have no outer slashes.
    /// </summary>
    private static bool Matches(string requestPath, string key) =>
        requestPath.Trim('/').Equals(key, StringComparison.OrdinalIgnoreCase)
        || requestPath.EndsWith("/" + key, StringComparison.OrdinalIgnoreCase);

    /// <summary>The upstream gets the request and answers in full; the client gets a closed connection.</summary>
    private async Task LoseReplyAsync(HttpContext context, byte[] body)
    {
        var request = context.Request;
        var target = new Uri(_upstream, request.PathBase.Add(request.Path).Value!.TrimStart('/') + request.QueryString.Value);
        using var forward = new HttpRequestMessage(new HttpMethod(request.Method), target) { Content = new ByteArrayContent(body) };
        if (request.ContentType is not null) forward.Content.Headers.TryAddWithoutValidation("Content-Type", request.ContentType);
        try
        {
            // Without a completion option, SendAsync returns only once the whole reply is in. The
            // upstream has thus finished its work before the client sees the connection break.
            using var reply = await _upstreamClient.SendAsync(forward, context.RequestAborted);
            await reply.Content.ReadAsByteArrayAsync(context.RequestAborted);
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            // Lost either way.
        }
        // Reached after a reply as well as after an upstream failure, so the client sees the same
        // either way.
        context.Abort();
    }

    /// <summary>
    /// Passes the upstream's reply on as it arrives (so clients see downloads progress), or, to damage it,
    /// whole but cut short. An upstream that gives no reply, or breaks off, breaks off the client's connection too.
    /// </summary>
    private async Task ForwardAsync(HttpContext context, byte[] body, bool damage)
    {
        var request = context.Request;
        var token = context.RequestAborted;
        // The leading slash has to go, or the path would start from the host's root and lose the
        // upstream's own base path.
        var target = new Uri(_upstream, request.PathBase.Add(request.Path).Value!.TrimStart('/') + request.QueryString.Value);
        using var forward = new HttpRequestMessage(new HttpMethod(request.Method), target);
        // A request with neither body nor content type, such as a plain GET, is sent on without
        // content.
        if (body.Length > 0 || request.ContentType is not null)
        {
            forward.Content = new ByteArrayContent(body);
            if (request.ContentType is not null) forward.Content.Headers.TryAddWithoutValidation("Content-Type", request.ContentType);
        }
        try
        {
            // Returns as soon as the headers are in, so the copy loop can start before the
            // upstream has finished; the default would buffer everything first.
            using var reply = await _upstreamClient.SendAsync(forward, HttpCompletionOption.ResponseHeadersRead, token);
            var contentType = reply.Content.Headers.ContentType?.ToString();
            if (damage)
            {
                // WriteAsync sets the length of the cut body, so the HTTP reply is complete in
                // itself and only its content is broken. The upstream's status is kept.
                await WriteAsync(context.Response, (int)reply.StatusCode, contentType, Truncate(await reply.Content.ReadAsByteArrayAsync(token)));
                return;
            }
            context.Response.StatusCode = (int)reply.StatusCode;
            if (contentType is not null) context.Response.ContentType = contentType;
            // Null when the upstream gives no length. When it does and then breaks off, the client
            // can tell that bytes are missing.
            context.Response.ContentLength = reply.Content.Headers.ContentLength;
            await using var stream = await reply.Content.ReadAsStreamAsync(token);
            var buffer = new byte[64 * 1024];
            int read;
            while ((read = await stream.ReadAsync(buffer, token)) > 0)
            {
                await context.Response.Body.WriteAsync(buffer.AsMemory(0, read), token);
                // Flushed after each piece, otherwise small pieces could wait in the buffer and
                // the client would see no progress.
                await context.Response.Body.FlushAsync(token);
            }
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            // The status and part of the body may already be sent, so no error reply is possible
            // any more; breaking the connection is the one signal left.
            context.Abort();
        }
    }

    /// <summary>
    /// Ten bytes become five and three become one. A reply of 0 or 1 bytes becomes a lone "{", so
    /// the result is broken JSON even when there was nothing to halve.
    /// </summary>
    private static byte[] Truncate(byte[] reply) => reply.Length >= 2 ? reply[..(reply.Length / 2)] : "{"u8.ToArray();

    private static async Task WriteAsync(HttpResponse response, int status, string? contentType, byte[] body)
    {
        response.StatusCode = status;
        if (contentType is not null) response.ContentType = contentType;
        response.ContentLength = body.Length;
        await response.Body.WriteAsync(body);
    }

    /// <summary>
    /// The request stream can be read only once, while the body is needed for both recording and
    /// forwarding, hence the array.
    /// </summary>
    private static async Task<byte[]> ReadBodyAsync(HttpRequest request)
    {
        using var memory = new MemoryStream();
        await request.Body.CopyToAsync(memory);
        return memory.ToArray();
    }

    /// <summary>
    /// Serves the recording only; the forwarded body stays the raw bytes. With a missing,
    /// unreadable or other content type, such as JSON, both lists are empty.
    /// </summary>
    private static async Task<(IReadOnlyList<KeyValuePair<string, string>> Form, IReadOnlyList<RecordedFile> Files)> ParseFormAsync(string? contentType, byte[] body)
    {
        if (contentType is null || !MediaTypeHeaderValue.TryParse(contentType, out var media)) return ([], []);
        if (media.MediaType.Equals("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase))
            return (ParseUrlEncoded(System.Text.Encoding.UTF8.GetString(body)), []);
        // The header may quote the boundary, but the separators in the body carry no quotes, so
        // they are removed first.
        if (media.MediaType.Equals("multipart/form-data", StringComparison.OrdinalIgnoreCase))
            return await ParseMultipartAsync(HeaderUtilities.RemoveQuotes(media.Boundary).Value ?? "", body);
        return ([], []);
    }

    /// <summary>
    /// Splits before decoding, so an encoded "&amp;" or "=" stays part of its value.
    /// "a=1&amp;b&amp;c=x=y" gives a = "1", b = "" and c = "x=y". Repeated names are all kept, in
    /// order, which a dictionary could not do.
    /// </summary>
    private static List<KeyValuePair<string, string>> ParseUrlEncoded(string body) =>
        body.Split('&', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2))
            .Select(parts => KeyValuePair.Create(WebUtility.UrlDecode(parts[0]), parts.Length > 1 ? WebUtility.UrlDecode(parts[1]) : ""))
            .ToList();

    private static async Task<(IReadOnlyList<KeyValuePair<string, string>>, IReadOnlyList<RecordedFile>)> ParseMultipartAsync(string boundary, byte[] body)
    {
        var fields = new List<KeyValuePair<string, string>>();
        var files = new List<RecordedFile>();
        var reader = new MultipartReader(boundary, new MemoryStream(body));
        while (await reader.ReadNextSectionAsync() is { } section)
        {
            // A section without a readable Content-Disposition has no name to record it under, so
            // it is left out.
            if (!ContentDispositionHeaderValue.TryParse(section.ContentDisposition, out var disposition)) continue;
            var name = HeaderUtilities.RemoveQuotes(disposition.Name).Value ?? "";
            using var data = new MemoryStream();
            await section.Body.CopyToAsync(data);
            // A file name of either form makes the section a file, kept as raw bytes; otherwise it
            // is a field, decoded as UTF-8.
            if (disposition.FileName.HasValue || disposition.FileNameStar.HasValue)
            {
                // The starred form wins when both are sent, as it is the one that can carry
                // non-ASCII names.
                var fileName = HeaderUtilities.RemoveQuotes(disposition.FileNameStar.HasValue ? disposition.FileNameStar : disposition.FileName).Value ?? "";
                files.Add(new RecordedFile(name, fileName, section.ContentType ?? "", data.ToArray()));
            }
            else
            {
                fields.Add(KeyValuePair.Create(name, System.Text.Encoding.UTF8.GetString(data.ToArray())));
            }
        }
        return (fields, files);
    }
}
