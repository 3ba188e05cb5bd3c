using System.Collections;
using Orbisca.App.Core.Dialogs;
using Orbisca.Engine.Net;
using Orbisca.Engine.Routines;

namespace Orbisca.App.Core.Requests;

/// <summary>
/// Sends forms to the service in one of the request styles. Blocking forms hold the calling (main) thread, so
/// no frame, input, routine or timer runs until the reply is in: that keeps multi-request operations in order.
/// </summary>
public static class ServiceRequest
{
    /// <summary>Posts and waits; the caller applies the error check, reads the reply and disposes the request.</summary>
    public static WebRequest Blocking(RequestStyle style, string url, WebForm form)
    {
        Require(style, RequestKind.Blocking);
        var request = Send(style, url, form);
        Hold(request, style.Pause);
        return request;
    }

    /// <summary>
    /// As <see cref="Blocking"/>, with <paramref name="alongside"/> run on the thread pool meanwhile (to read the reply
    /// while it arrives); its result once both have ended.
    /// </summary>
    public static WebRequest Blocking<T>(RequestStyle style, string url, WebForm form, Func<WebRequest, T> alongside, out T result)
    {
        Require(style, RequestKind.Blocking);
        var request = Send(style, url, form);
        var work = Task.Run(() => alongside(request));
        Hold(request, style.Pause);
        result = work.GetAwaiter().GetResult();
        return request;
    }

    /// <summary>Posts, waits and applies the error check: the reply text when it passes, else "" (also for an empty reply).</summary>
    public static string BlockingText(RequestStyle style, string url, WebForm form)
    {
        Require(style, RequestKind.BlockingText);
        using var request = Send(style, url, form);
        Hold(request, style.Pause);
        return MessageDlgs.NoAnyError(request) ? request.Text : "";
    }

    /// <summary>
    /// A routine for the caller to start on its own controller: posts when started, yields until done, hands the
    /// finished request to <paramref name="callback"/> and then disposes it, also when the callback throws.
    /// It is not tied to any panel, so it finishes even when the panel that started it was hidden.
    /// </summary>
    public static IEnumerator Resumable(RequestStyle style, string url, WebForm form, Action<WebRequest> callback)
    {
        Require(style, RequestKind.Resumable);
        return Run(style, url, form, callback);
    }

    private static IEnumerator Run(RequestStyle style, string url, WebForm form, Action<WebRequest> callback)
    {
        var request = Send(style, url, form);
        try
        {
            yield return new WaitUntil(() => request.IsDone);
            callback(request);
        }
        finally
        {
            request.Dispose();
        }
    }

    private static WebRequest Send(RequestStyle style, string url, WebForm form)
    {
        foreach (var field in style.AppendedFields) form.AddField(field.Name, field.CurrentValue());
        var request = WebRequest.Post(url, form);
        request.TimeoutSeconds = style.TimeoutSeconds;
        request.Send();
        return request;
    }

    private static void Hold(WebRequest request, TimeSpan pause)
    {
        // Checks at least once a pause, and goes on as soon as the reply is in.
        while (!request.WaitDone(pause)) { }
    }

    private static void Require(RequestStyle style, RequestKind kind)
    {
        if (style.Kind != kind) throw new ArgumentException($"A {style.Kind} style cannot send a {kind} request.", nameof(style));
    }
}
