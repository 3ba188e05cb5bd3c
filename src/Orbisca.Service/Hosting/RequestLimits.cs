using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Primitives;
using Orbisca.Service.Endpoints;

namespace Orbisca.Service.Hosting;

/// <summary>
/// The size of what the service reads, and the check every request passes before its handler: a body
/// above the limit, a form that does not parse, or a NUL in any field or query value is refused with a
/// plain 400 and one log line. Every reply also tells browsers not to guess content types.
/// </summary>
public static class RequestLimits
{
    /// <summary>Room for the multipart framing and the text fields beside the largest picture.</summary>
    public const long MaxBodyBytes = PictureHost.MaxUploadBytes + 64 * 1024;

    /// <summary>
    /// A body announced above the limit but below this is read and dropped, so that the client, still
    /// sending, gets to read the refusal instead of a reset connection; a larger one has its connection closed.
    /// </summary>
    public const long MaxDrainBytes = 64 * 1024 * 1024;

    public static void Configure(WebApplicationBuilder builder)
    {
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Limits.MaxRequestBodySize = MaxBodyBytes);
        builder.Services.Configure<FormOptions>(form => form.MultipartBodyLengthLimit = MaxBodyBytes);
    }

    public static void UseRequestChecks(this WebApplication app)
    {
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger(typeof(RequestLimits));
        app.Use(async (http, next) =>
        {
            http.Response.Headers.XContentTypeOptions = "nosniff";
            var refusal = await RefusalAsync(http);
            if (refusal is null)
            {
                await next(http);
                return;
            }
            // The path only: query strings can carry tokens.
            log.LogWarning("Refused {Method} {Path}: {Reason}", http.Request.Method, http.Request.Path, refusal);
            http.Response.StatusCode = StatusCodes.Status400BadRequest;
            await http.Response.WriteAsync("Bad request", http.RequestAborted);
        });
    }

    /// <summary>Why the request cannot be served, or null. Reads the form once; handlers get the same form.</summary>
    private static async Task<string?> RefusalAsync(HttpContext http)
    {
        if (HoldsNul(http.Request.Query))
            return "NUL in the query";
        if (http.Request.ContentLength is > MaxBodyBytes and var length)
        {
            await DrainAsync(http, length);
            return $"body of {length} bytes, above {MaxBodyBytes}";
        }
        if (!http.Request.HasFormContentType)
            return null;
        try
        {
            var form = await http.Request.ReadFormAsync(http.RequestAborted);
            return HoldsNul(form) || form.Files.Any(f => f.FileName.Contains('\0') || f.Name.Contains('\0')) ? "NUL in the form" : null;
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return $"body above {MaxBodyBytes} bytes";
        }
        catch (Exception e) when (e is InvalidDataException or IOException or BadHttpRequestException && !http.RequestAborted.IsCancellationRequested)
        {
            return "form does not parse: " + e.Message;
        }
    }

    private static async Task DrainAsync(HttpContext http, long length)
    {
        if (length > MaxDrainBytes || http.Features.Get<IHttpMaxRequestBodySizeFeature>() is not { IsReadOnly: false } limit)
            return;
        limit.MaxRequestBodySize = MaxDrainBytes;
        await http.Request.Body.CopyToAsync(Stream.Null, http.RequestAborted);
    }

    private static bool HoldsNul(IEnumerable<KeyValuePair<string, StringValues>> fields) =>
        fields.Any(f => f.Key.Contains('\0') || f.Value.Any(v => v?.Contains('\0') == true));
}
