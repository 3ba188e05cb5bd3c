using System.Diagnostics;
using System.Net.Sockets;

namespace Orbisca.Engine.Net;

/// <summary>
/// One HTTP exchange, started by <see cref="Send"/> and polled from the main thread through <see cref="IsDone"/>.
/// The transfer runs on the thread pool; finishing only publishes the outcome, nothing is called back.
/// All requests share one client with the system's standard certificate validation.
/// </summary>
public sealed class WebRequest : IDisposable
{
    private static readonly HttpClient Client = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(2) })
    {
        // Each request carries its own whole-request time-out.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    // Longest delay a cancellation timer accepts; longer time-outs mean no limit in practice.
    /// <summary>One activity a transfer, from sending to the whole body in (the HTTP client's own ends with the headers).</summary>
    public const string TransfersName = "Orbisca.Engine.Net";

    public static readonly ActivitySource Transfers = new(TransfersName);

    private static readonly TimeSpan LongestTimeout = TimeSpan.FromMilliseconds(uint.MaxValue - 1);
    private const int BufferSize = 81920;

    private readonly HttpMethod _method;
    private readonly WebForm? _form;
    private CancellationTokenSource? _cancel;
    private volatile Outcome? _outcome;
    private readonly ManualResetEventSlim _finished = new(false);
    private readonly ManualResetEventSlim _bodyKnown = new(false);
    private volatile ArrivingBody? _arriving;
    private volatile bool _disposed;
    private int _started;
    private long _received;
    private long _expected = -1;
    private string? _text;

    private WebRequest(HttpMethod method, string url, WebForm? form)
    {
        _method = method;
        Url = url;
        _form = form;
    }

    public static WebRequest Post(string url, WebForm form) => new(HttpMethod.Post, url, form);

    public static WebRequest Get(string url) => new(HttpMethod.Get, url, null);

    public string Url { get; }
    public string Method => _method.Method;

    /// <summary>Whole-request limit in seconds, from sending to the last byte; 0 means none.</summary>
    public int TimeoutSeconds { get; set; }

    /// <summary>When set, a successful reply's body is written to this file instead of being kept in memory.</summary>
    public string? DownloadFilePath { get; set; }

    public bool IsDone => _outcome is not null;

    /// <summary>
    /// Holds the calling thread until the request is done or <paramref name="longest"/> has passed,
    /// whichever comes first; true when it is done. Lets a blocking caller pause between checks of
    /// <see cref="IsDone"/> without sleeping past the moment the reply came in.
    /// </summary>
    public bool WaitDone(TimeSpan longest) => IsDone || _finished.Wait(longest);

    /// <summary>
    /// For another thread than the one waiting for the request: waits until the reply's body starts, and gives it
    /// while it arrives when the reply announced its length; null when it did not, or the request ended without one.
    /// </summary>
    public ArrivingBody? WaitForArrivingBody()
    {
        _bodyKnown.Wait();
        return _arriving;
    }
    public WebResult Result => _outcome?.Result ?? WebResult.InProgress;

    /// <summary>Empty on success; otherwise why it failed ("Cannot connect to destination host", "HTTP/1.1 500 Internal Server Error", "Request timeout").</summary>
    public string Error => _outcome?.Error ?? "";

    /// <summary>The HTTP status of the reply, 0 when none came.</summary>
    public long ResponseCode => _outcome?.Code ?? 0;

    /// <summary>The reply body (empty while in progress, after a connection error, and for downloads to a file).</summary>
    public byte[] Bytes => _outcome?.Body ?? [];

    /// <summary>The reply body as UTF-8 text, without a leading byte order mark.</summary>
    public string Text => _outcome is { } outcome ? _text ??= DecodeUtf8(outcome.Body) : "";

    /// <summary>From 0 to 1 while the body arrives, when the reply says how long it is; 1 once it succeeded.</summary>
    public float DownloadProgress
    {
        get
        {
            if (_outcome?.Result == WebResult.Success) return 1f;
            var expected = Interlocked.Read(ref _expected);
            return expected > 0 ? Math.Clamp((float)Interlocked.Read(ref _received) / expected, 0f, 1f) : 0f;
        }
    }

    /// <summary>Starts the transfer and returns at once. A request is sent only once.</summary>
    public void Send()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (Interlocked.Exchange(ref _started, 1) == 1) throw new InvalidOperationException("This request was already sent.");
        var cancel = new CancellationTokenSource();
        if (TimeoutSeconds > 0 && TimeSpan.FromSeconds(TimeoutSeconds) < LongestTimeout) cancel.CancelAfter(TimeSpan.FromSeconds(TimeoutSeconds));
        _cancel = cancel;
        // Taken now: the caller may change the form or the settings once Send has returned.
        var content = _form?.ToContent();
        var downloadPath = DownloadFilePath;
        _ = Task.Run(() => RunAsync(content, downloadPath, cancel));
    }

    /// <summary>Stops a transfer still running; the request then ends as a connection error.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // A finished transfer has disposed its source already; cancelling it would throw (and a first exception
        // costs milliseconds), so only a transfer still running is cancelled. The catch covers the moment between.
        if (_outcome is not null) return;
        try { _cancel?.Cancel(); }
        catch (ObjectDisposedException) { }
    }

    private async Task RunAsync(HttpContent? content, string? downloadPath, CancellationTokenSource cancel)
    {
        Outcome outcome;
        try
        {
            outcome = await TransferAsync(content, downloadPath, cancel.Token);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            outcome = Outcome.Failed(_disposed ? "Request aborted" : "Request timeout");
        }
        catch (HttpRequestException e)
        {
            outcome = Outcome.Failed(ConnectionErrorText(e.HttpRequestError, e));
        }
        catch (HttpIOException e)
        {
            outcome = Outcome.Failed(ConnectionErrorText(e.HttpRequestError, e));
        }
        catch (DownloadFileException e)
        {
            outcome = Outcome.Failed(e.Message);
        }
        catch (Exception e)
        {
            // Whatever went wrong (a malformed address, a dropped socket), the request must end with a result.
            outcome = Outcome.Failed($"Connection error: {e.Message}");
        }
        finally
        {
            content?.Dispose();
            cancel.Dispose();
        }
        _outcome = outcome;
        _bodyKnown.Set();
        _finished.Set();
    }

    private async Task<Outcome> TransferAsync(HttpContent? content, string? downloadPath, CancellationToken token)
    {
        using var activity = Transfers.StartActivity("transfer");
        activity?.SetTag("url.full", Url);
        using var request = new HttpRequestMessage(_method, Url) { Content = content };
        using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token);
        var code = (long)response.StatusCode;
        Interlocked.Exchange(ref _expected, response.Content.Headers.ContentLength ?? -1);
        await using var body = await response.Content.ReadAsStreamAsync(token);
        if (code >= 400)
        {
            var errorBody = await ReadAllAsync(body, token);
            return new Outcome(WebResult.ProtocolError, $"HTTP/{response.Version} {code} {response.ReasonPhrase}".TrimEnd(), code, errorBody);
        }
        if (downloadPath is null) return new Outcome(WebResult.Success, "", code, await ReadAllAsync(body, token));
        await CopyToFileAsync(body, downloadPath, token);
        return new Outcome(WebResult.Success, "", code, []);
    }

    private async Task<byte[]> ReadAllAsync(Stream body, CancellationToken token)
    {
        // A reply of announced length (a whole catalog is megabytes) is read straight into its array, without the
        // growing buffer's copies.
        var expected = Interlocked.Read(ref _expected);
        if (expected > 0 && expected <= Array.MaxLength) return await ReadKnownLengthAsync(body, (int)expected, token);
        using var memory = new MemoryStream();
        var buffer = new byte[BufferSize];
        int read;
        while ((read = await body.ReadAsync(buffer, token)) > 0)
        {
            memory.Write(buffer, 0, read);
            Interlocked.Add(ref _received, read);
        }
        return memory.ToArray();
    }

    private async Task<byte[]> ReadKnownLengthAsync(Stream body, int length, CancellationToken token)
    {
        var arriving = new ArrivingBody(length);
        var bytes = arriving.Bytes;
        _arriving = arriving;
        _bodyKnown.Set();
        var filled = 0;
        try
        {
            int read;
            while (filled < length && (read = await body.ReadAsync(bytes.AsMemory(filled), token)) > 0)
            {
                filled += read;
                Interlocked.Add(ref _received, read);
                arriving.Add(read);
            }
        }
        finally
        {
            arriving.End();
        }
        // The HTTP client ends a body of announced length there; a shorter one is a broken transfer.
        if (filled < length) throw new HttpIOException(HttpRequestError.ResponseEnded, "The reply ended before its announced length.");
        return bytes;
    }

    private async Task CopyToFileAsync(Stream body, string path, CancellationToken token)
    {
        FileStream file;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null) Directory.CreateDirectory(folder);
            file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, BufferSize, useAsync: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DownloadFileException(path, e);
        }
        try
        {
            await using (file)
            {
                var buffer = new byte[BufferSize];
                int read;
                while ((read = await body.ReadAsync(buffer, token)) > 0)
                {
                    try { await file.WriteAsync(buffer.AsMemory(0, read), token); }
                    catch (IOException e) { throw new DownloadFileException(path, e); }
                    Interlocked.Add(ref _received, read);
                }
            }
        }
        catch
        {
            // A half-written file is not a package; leave nothing behind.
            TryDelete(path);
            throw;
        }
    }

    private static string ConnectionErrorText(HttpRequestError error, Exception e) => error switch
    {
        HttpRequestError.NameResolutionError => "Cannot resolve destination host",
        HttpRequestError.ConnectionError => "Cannot connect to destination host",
        HttpRequestError.SecureConnectionError => "Unable to complete SSL connection",
        HttpRequestError.ResponseEnded => "Connection closed before the reply was complete",
        _ when e.InnerException is SocketException socket => $"Connection error: {socket.SocketErrorCode}",
        _ => $"Connection error: {e.Message}",
    };

    private static string DecodeUtf8(byte[] body)
    {
        var text = body.AsSpan();
        if (text.StartsWith("\uFEFF"u8)) text = text[3..];
        return System.Text.Encoding.UTF8.GetString(text);
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private sealed record Outcome(WebResult Result, string Error, long Code, byte[] Body)
    {
        public static Outcome Failed(string error) => new(WebResult.ConnectionError, error, 0, []);
    }

    private sealed class DownloadFileException(string path, Exception inner)
        : Exception($"Cannot write {path}: {inner.Message}", inner);
}
