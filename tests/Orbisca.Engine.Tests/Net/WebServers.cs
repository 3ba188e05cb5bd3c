/*
 * Runs a Kestrel server on a loopback port and puts a FaultProxy in front of it, so that web
 * client tests talk to real sockets. InitializeAsync must finish before Url or Proxy is used,
 * since the proxy needs the upstream's address and that is known only after the server has
 * started. Requests built with Url pass through the proxy to the echo, JSON, status and file
 * routes. Finish then blocks the test until the request reports that it is done.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Orbisca.Engine.Net;
using Orbisca.Harness;

namespace Orbisca.Engine.Tests.Net;

/// <summary>A small real server behind a fault proxy, shared by the tests of one class.</summary>
public sealed class WebServers : IAsyncLifetime
{
    public const int ChunkSize = 64 * 1024;

    private WebApplication? _upstream;

    public FaultProxy Proxy { get; private set; } = null!;
    public string UpstreamUrl { get; private set; } = "";

    /// <summary>The proxy's address for a path of the upstream.</summary>
    public string Url(string path) => Proxy.BaseUrl + path.TrimStart('/');

    public async Task InitializeAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system pick a free port, so servers of different test classes can run at
        // once; the chosen one is read from Urls after StartAsync.
        builder.WebHost.ConfigureKestrel(k => k.Listen(System.Net.IPAddress.Loopback, 0));
        var app = builder.Build();
        app.MapPost("/api/echo", async (HttpRequest request) =>
        {
            using var reader = new StreamReader(request.Body);
            return Results.Text($"{request.ContentType}\n{await reader.ReadToEndAsync()}");
        });
        app.MapGet("/api/json", () => Results.Text("{\"status\":\"1\",\"items\":[\"one\",\"two\",\"three\"]}", "application/json"));
        app.MapGet("/api/status/{code:int}", (int code) => Results.Text($"failure body {code}", statusCode: code));
        // The int constraint keeps this route from taking "/files/broken", which has its own
        // handler.
        app.MapGet("/files/{size:int}", ServeFileAsync);
        app.MapGet("/files/broken", ServeBrokenAsync);
        await app.StartAsync();
        _upstream = app;
        UpstreamUrl = app.Urls.Single() + "/";
        Proxy = await FaultProxy.StartAsync(UpstreamUrl);
    }

    public async Task DisposeAsync()
    {
        await Proxy.DisposeAsync();
        if (_upstream is not null) await _upstream.DisposeAsync();
    }

    /// <summary>
    /// The pattern repeats every 251 bytes, which does not divide ChunkSize: byte 65536 is 25, not
    /// 0, so a chunk lost or written at the wrong offset changes the content.
    /// </summary>
    public static byte[] FileContent(int size) => Enumerable.Range(0, size).Select(i => (byte)(i % 251)).ToArray();

    // Sent in chunks with pauses, so that a client sees the transfer in progress.
    private static async Task ServeFileAsync(HttpContext context, int size)
    {
        var content = FileContent(size);
        context.Response.ContentType = "application/zip";
        context.Response.ContentLength = size;
        // For 150000 bytes this sends 65536, 65536 and 18928; for size 0 it sends no body.
        for (var offset = 0; offset < size; offset += ChunkSize)
        {
            await context.Response.Body.WriteAsync(content.AsMemory(offset, Math.Min(ChunkSize, size - offset)));
            await context.Response.Body.FlushAsync();
            await Task.Delay(15);
        }
    }

    // Promises more than it sends, then drops the connection.
    private static async Task ServeBrokenAsync(HttpContext context)
    {
        context.Response.ContentLength = 10 * ChunkSize;
        await context.Response.Body.WriteAsync(FileContent(ChunkSize));
        // Flushed so that the first tenth of the promised length leaves before the abort.
        await context.Response.Body.FlushAsync();
        await Task.Delay(50);
        context.Abort();
    }

    /// <summary>Waits like the app's blocking request: polls the done state with short pauses.</summary>
    public static WebRequest Finish(WebRequest request, double maxSeconds = 20, Action? eachPoll = null)
    {
        var deadline = DateTime.UtcNow.AddSeconds(maxSeconds);
        while (!request.IsDone)
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"{request.Method} {request.Url} did not finish in {maxSeconds} s");
            // Runs on the calling thread, and not at all if the request is already done.
            eachPoll?.Invoke();
            Thread.Sleep(5);
        }
        return request;
    }
}
