/*
 * Checks how MessageDlgs.NoAnyError judges a finished web request: its return value, the dialog it
 * opens on failure and the text it leaves in the log. Each test builds a DialogStage, starts a
 * FaultProxy with a chosen answer, lets Finish post a form and wait for the end, then hands the
 * request to NoAnyError. The using declarations unwind in reverse: request, proxy, then the stage,
 * whose Dispose also fails the test if the harness collected errors.
 */
using Orbisca.App.Core;
using Orbisca.App.Tests.Texts;
using Orbisca.App.Core.Dialogs;
using Orbisca.Engine.Net;
using Orbisca.Engine.Platform;
using Orbisca.Harness;

namespace Orbisca.App.Tests.Dialogs;

/// <summary>The error check of finished service requests, against a local server that fails on purpose.</summary>
public sealed class ErrorCheckTests
{
    private const string ServerError = "Cannot connect to the server. Please check your network and try again.";
    private const string SessionExpired = "Your login has expired. Please log in again.";
    private const string LockedOut = "Too many attempts. Please wait a few minutes and try again.";

    // A proxy whose upstream is never asked: every mode used here answers by itself or refuses.
    private const string NoUpstream = "http://127.0.0.1:9/";

    /// <summary>
    /// A row holds a label, the proxy's answer, the expected return value and the expected message,
    /// null when no dialog may open. The error text is found anywhere in the reply but only in its
    /// exact case: "Authentication error" inside JSON fails, "authentication error" passes, and so
    /// does an empty reply.
    /// </summary>
    public static TheoryData<string, FaultMode, bool, string?> Cases => new()
    {
        { "HTTP 500", FaultMode.HttpStatus(500, "{\"status\":\"1\"}"), false, ServerError },
        { "HTTP 404", FaultMode.HttpStatus(404), false, ServerError },
        { "refused connection", FaultMode.Refuse, false, ServerError },
        { "authentication error alone", FaultMode.Reply("Authentication error"), false, SessionExpired },
        { "authentication error first", FaultMode.Reply("Authentication error: token 12 is not valid"), false, SessionExpired },
        { "authentication error inside", FaultMode.Reply("{\"message\":\"Authentication error\"}"), false, SessionExpired },
        { "sign-in locked out", FaultMode.Reply("Too many attempts: try again later"), false, LockedOut },
        { "empty reply", FaultMode.Reply(""), true, null },
        { "JSON reply", FaultMode.Reply("{\"status\":\"1\"}"), true, null },
        { "other case", FaultMode.Reply("authentication error"), true, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Failed_request_shows_its_message_once_and_a_good_one_passes_silently(string what, FaultMode mode, bool passes, string? message)
    {
        using var stage = new DialogStage();
        using var proxy = FaultProxy.Start(NoUpstream);
        proxy.Mode = mode;

        using var request = Finish(stage, proxy.BaseUrl + "orbi/api/getallstock");

        Assert.True(passes == MessageDlgs.NoAnyError(request), what);
        Assert.Equal(message is not null, stage.Shown);
        if (message is null) return;
        Assert.Equal((message, "OK"), (stage.Message, stage.Buttons));
        stage.Harness.Tap(DialogStage.Ok);
        Assert.Equal(mrresult.mrok, Consts.mrResult);
    }

    [Fact]
    public void Transfer_error_text_goes_to_the_log()
    {
        using var stage = new DialogStage();
        using var proxy = FaultProxy.Start(NoUpstream);
        proxy.Mode = FaultMode.HttpStatus(500);

        using var request = Finish(stage, proxy.BaseUrl + "orbi/api/custlogin");
        MessageDlgs.NoAnyError(request);

        // Checked first because Assert.Contains finds an empty string in any log, so the next line
        // would then prove nothing.
        Assert.NotEmpty(request.Error);
        Assert.Contains(request.Error, TextsSandbox.ReadLog());
    }

    [Fact]
    public void Error_message_is_shown_in_the_chosen_language()
    {
        using var stage = new DialogStage();
        // The language is set after the stage, whose constructor runs AppStatics.Reset, and before
        // parseLangVO produces the texts assigned to LVO.
        Consts.AppCurrentLanguage = "zh-tw";
        Core.Texts.TextImporter.LVO = Core.Texts.TextImporter.parseLangVO();
        using var proxy = FaultProxy.Start(NoUpstream);
        proxy.Mode = FaultMode.Reply("Authentication error");

        using var request = Finish(stage, proxy.BaseUrl + "orbi/api/getalllogo");

        Assert.False(MessageDlgs.NoAnyError(request));
        Assert.Equal("登入已逾時，請重新登入。", stage.Message);
    }

    /// <summary>
    /// Posts a form and waits through the harness for at most 20 seconds, the same as the request's
    /// own timeout. The caller owns the returned request and disposes it.
    /// </summary>
    private static WebRequest Finish(DialogStage stage, string url)
    {
        var form = new WebForm();
        form.AddField("vendor", "000001");
        var request = WebRequest.Post(url, form);
        request.TimeoutSeconds = 20;
        request.Send();
        stage.Harness.WaitFor(() => request.IsDone, 20);
        return request;
    }
}
