using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
using Microsoft.AspNetCore.Http;
using Orbisca.Protocol;

namespace Orbisca.Service.Endpoints;

/// <summary>The reply shapes of the API: plain text, a status object, one record, or a named array.</summary>
public static class Replies
{
    /// <summary>Property names are written exactly as declared; CJK text stays readable.</summary>
    public static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = null,
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
    };

    /// <summary>A refused token: a normal 200 reply whose text the app recognises.</summary>
    public static IResult AuthenticationError { get; } = Text(ReplyTexts.AuthenticationError);

    /// <summary>Too many wrong tries of a secret, or registrations, from one account or address; the app shows its own message.</summary>
    public static IResult TooManyAttempts { get; } = Text(ReplyTexts.TooManyAttempts);

    /// <summary>A valid token asking for something its customer may not do.</summary>
    public static IResult NotAllowed { get; } = Text(NotAllowedText);

    public const string NotAllowedText = "Not allowed";

    /// <summary>The empty reply, meaning "none" or a failure the app reads as such.</summary>
    public static IResult Empty { get; } = Text("");

    public static IResult Text(string text) => Results.Text(text, "text/plain; charset=utf-8");

    /// <summary>{"status":"1"} on success, {"status":"0"} otherwise.</summary>
    public static IResult Status(bool ok) => Record(new { status = ok ? "1" : "0" });

    public static IResult Record(object record) => Results.Json(record, Json);

    /// <summary>{"key":[ ... ]}.</summary>
    public static IResult List<T>(string key, IEnumerable<T> items) =>
        Results.Json(new Dictionary<string, IEnumerable<T>> { [key] = items }, Json);
}
