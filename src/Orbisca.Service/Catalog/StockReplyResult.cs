using Microsoft.AspNetCore.Http;

namespace Orbisca.Service.Catalog;

/// <summary>
/// Sends finished reply bytes in slices, each flushed before the next is copied: the server copies a slice into
/// buffers that are still in the processor's cache, where one write of a whole catalog would first fill megabytes of
/// buffers and then send them.
/// </summary>
public sealed class StockReplyResult(byte[] bytes) : IResult
{
    private const int SliceBytes = 64 * 1024;

    public async Task ExecuteAsync(HttpContext httpContext)
    {
        var response = httpContext.Response;
        response.ContentType = StockReply.ContentType;
        response.ContentLength = bytes.Length;
        var body = response.BodyWriter;
        for (var offset = 0; offset < bytes.Length; offset += SliceBytes)
        {
            var flushed = await body.WriteAsync(bytes.AsMemory(offset, Math.Min(SliceBytes, bytes.Length - offset)), httpContext.RequestAborted);
            if (flushed.IsCanceled || flushed.IsCompleted)
                return;
        }
    }
}
