/*
 * Tests ServiceRequest, which posts a form in one of three ways chosen by its RequestStyle:
 * blocking with a request to inspect, blocking with just the reply text, or as a routine that
 * calls back. Requests go through the proxy of the base class, where a test first queues or sets a
 * reply or fault and afterwards reads what was sent. Routines advance only while frames run, so
 * those tests start them on Controller and then call RunFramesUntil. The table of owner styles
 * drives one theory that covers the appended fields, time-out and pause of each listed style.
 */
using Orbisca.App.Core;
using Orbisca.App.Core.Json;
using Orbisca.App.Core.Requests;
using Orbisca.App.Tests.Support;
using Orbisca.Engine.Net;
using Orbisca.Harness;

namespace Orbisca.App.Tests.CoreTests;

public class ServiceRequestTests(ServiceFixture service) : RequestTestBed(service)
{
    private static readonly string[] Vendor = ["vendor"];

    /// <summary>Each owner's style: fields appended after the caller's, time-out in seconds, pause in milliseconds.</summary>
    public static TheoryData<string, string[], int, int> OwnerStyles => new()
    {
        { nameof(RequestStyles.SaleDSMgr), Vendor, 10000, 300 },
        { nameof(RequestStyles.SaleDSMgrMain), [], 10000, 300 },
        { nameof(RequestStyles.SaleDSMgrLoginState), ["api_token", "vendor"], 10000, 300 },
        { nameof(RequestStyles.SaleDSMgrPassword), ["vendor", "custid", "api_token"], 10000, 300 },
        { nameof(RequestStyles.SaleDSMgrNotices), ["vendor", "api_token"], 10000, 0 },
        { nameof(RequestStyles.INDSMgrRoutine), ["vendor", "api_token"], 10000, 0 },
        { nameof(RequestStyles.SysNoReadWrite), ["sale", "vendor", "custid", "api_token"], 10000, 50 },
        { nameof(RequestStyles.ResManager), ["vendor", "api_token"], 10000, 300 },
        { nameof(RequestStyles.INDSMgr), ["vendor", "api_token"], 10000, 300 },
        { nameof(RequestStyles.VexoMain), ["vendor", "api_token"], 10000, 300 },
        { nameof(RequestStyles.APDSMgr), ["vendor", "api_token"], 10000, 300 },
        { nameof(RequestStyles.LogoDSMgr), ["vendor", "custid", "api_token"], 10000, 300 },
        { nameof(RequestStyles.UnRegisterVendor), Vendor, 10000, 300 },
        { nameof(RequestStyles.InvDSMgr), ["custid", "vendor", "api_token"], 10000, 300 },
        { nameof(RequestStyles.InvoiceHistoryFunctionScript), ["custid", "vendor", "api_token"], 10000, 300 },
        { nameof(RequestStyles.APDSMgrCallback), ["api_token"], 0, 0 },
        { nameof(RequestStyles.RegisterForm), [], 0, 0 },
        { nameof(RequestStyles.CustComfirm), ["custid", "name", "api_token"], 10000, 0 },
        { nameof(RequestStyles.EditCompInfoMain), ["custid", "name", "api_token"], 10000, 0 },
        { nameof(RequestStyles.VendorDSMgr), Vendor, 10000, 0 },
        { nameof(RequestStyles.Inline), [], 10000, 300 },
        { nameof(RequestStyles.InlineToken), ["api_token"], 10000, 300 },
        { nameof(RequestStyles.InlineNoTimeout), [], 0, 300 },
        { nameof(RequestStyles.InlineResumable), [], 10000, 0 },
    };

    /// <summary>
    /// The theory rows carry names instead of style objects, and the name is resolved here by
    /// reflection. The lookup finds public fields: if a style became a property, GetField would
    /// return null and the test would fail.
    /// </summary>
    private static RequestStyle StyleNamed(string owner) =>
        (RequestStyle)typeof(RequestStyles).GetField(owner)!.GetValue(null)!;

    /// <summary>
    /// Maps a form field to the app state it is filled from. A style that appends a new field needs
    /// a case here, otherwise the theory throws.
    /// </summary>
    private static string CurrentValueOf(string field) => field switch
    {
        "vendor" => Consts.CurrentVendor,
        "api_token" => Consts.user_token,
        "custid" => Consts.CurrentCustID,
        "sale" => Consts.CurrentFixSaleman,
        "name" => Consts.CurrentCustomerName,
        _ => throw new ArgumentOutOfRangeException(nameof(field)),
    };

    /// <summary>
    /// Fields are added in argument order, and duplicates are allowed; the order matters because
    /// the tests compare it with what arrived.
    /// </summary>
    private static WebForm Form(params (string Name, string Value)[] fields)
    {
        var form = new WebForm();
        foreach (var (name, value) in fields) form.AddField(name, value);
        return form;
    }

    /// <summary>Sends in whatever form the style has and waits for the end; returns the reply text the caller got.</summary>
    private string SendInItsForm(RequestStyle style, string endpoint, WebForm form)
    {
        var url = Consts.httpurl + endpoint;
        switch (style.Kind)
        {
            case RequestKind.Blocking:
                using (var request = ServiceRequest.Blocking(style, url, form))
                {
                    // A blocking call returns with the request already finished, so its text can
                    // be read at once. The text is taken before the using block releases the
                    // request.
                    Assert.True(request.IsDone);
                    return request.Text;
                }
            case RequestKind.BlockingText:
                return ServiceRequest.BlockingText(style, url, form);
            default:
                string? reply = null;
                // Starting the routine is not enough, as its reply arrives during later frames.
                // The variable stays null until the callback runs, so even an empty reply ends the
                // wait.
                Controller.Run(ServiceRequest.Resumable(style, url, form, r => reply = r.Text));
                RunFramesUntil(() => reply is not null);
                return reply!;
        }
    }

    [Theory]
    [MemberData(nameof(OwnerStyles))]
    public void Each_owner_appends_its_fields_after_the_callers(string owner, string[] appended, int timeoutSeconds, int pauseMs)
    {
        var style = StyleNamed(owner);
        Assert.Equal((timeoutSeconds, pauseMs), (style.TimeoutSeconds, (int)style.Pause.TotalMilliseconds));
        // Must be queued before sending, because the blocking forms don't return until they have
        // their reply.
        Proxy.QueueModes(FaultMode.Reply("{}"));

        var reply = SendInItsForm(style, "getonevendor", Form(("number", "C1"), ("type", "x")));

        Assert.Equal("{}", reply);
        var sent = Assert.Single(Proxy.RequestsTo("getonevendor")).Form;
        var expected = new[] { KeyValuePair.Create("number", "C1"), KeyValuePair.Create("type", "x") }
            .Concat(appended.Select(f => KeyValuePair.Create(f, CurrentValueOf(f))));
        // Compares names, values and order together. For SaleDSMgrPassword the service must see
        // number, type, vendor, custid, api_token.
        Assert.Equal(expected, sent);
    }

    [Fact]
    public void A_field_the_caller_adds_and_the_style_appends_is_sent_twice_in_order()
    {
        Proxy.QueueModes(FaultMode.Reply(""));
        var form = Form(("filename", "LOGO-7.JPG"), ("custid", "0000099"));
        using (var request = ServiceRequest.Blocking(RequestStyles.LogoDSMgr, Consts.httpurl + "setuserlogo", form))
            Assert.Equal(WebResult.Success, request.Result);

        var sent = Assert.Single(Proxy.RequestsTo("setuserlogo"));
        Assert.Equal(["filename", "custid", "vendor", "custid", "api_token"], sent.FieldNames);
        // The caller's custid comes first and the style's own second. Neither replaces the other,
        // so what counts in the end depends on how the receiver treats repeated names.
        Assert.Equal(["0000099", Consts.CurrentCustID], sent.Values("custid"));
    }

    [Fact]
    public void Common_fields_carry_the_values_at_sending()
    {
        // Creating the routine must not read the common fields yet. They are filled in when it
        // runs, so the vendor set on the next line is the one sent.
        var routine = ServiceRequest.Resumable(RequestStyles.VendorDSMgr, Consts.httpurl + "getonevendor", new WebForm(), _ => { });
        Consts.CurrentVendor = "000002";   // a vendor switch before the routine starts
        var done = false;
        Controller.Run(Then(routine, () => done = true));
        RunFramesUntil(() => done);

        Assert.Equal(["000002"], Assert.Single(Proxy.RequestsTo("getonevendor")).Values("vendor"));
    }

    /// <summary>
    /// Wraps a routine so that a test can tell when it has ended, for requests whose own callback
    /// does nothing.
    /// </summary>
    private static System.Collections.IEnumerator Then(System.Collections.IEnumerator routine, Action after)
    {
        yield return routine;
        after();
    }

    [Fact]
    public void A_resumable_request_calls_back_after_its_panel_was_hidden()
    {
        // The delay keeps the reply outstanding while the panel is hidden below; without it the
        // callback could come too early to prove anything.
        Proxy.SetMode("custgetonevendorbyid", FaultMode.Delay(0.3));
        var form = Form(("custid", Consts.CurrentCustID), ("api_token", Consts.user_token));
        WebRequest? finished = null;
        var passed = false;
        Controller.Run(ServiceRequest.Resumable(RequestStyles.VendorDSMgr, Consts.httpurl + "custgetonevendorbyid", form, request =>
        {
            finished = request;
            passed = Orbisca.App.Core.Dialogs.MessageDlgs.NoAnyError(request);
        }));
        // Hiding the panel deactivates the node that carries the controller, yet the routine
        // started on it has to go on to its callback.
        Panel.SetActive(false);

        RunFramesUntil(() => finished is not null);

        Assert.False(Panel.ActiveInHierarchy);
        Assert.True(passed, finished!.Error + finished.Text);
        Assert.True(JsonReply.TryRecord(finished.Text, out var vendor), finished.Text);
        // The callback must deliver the real reply, not just be called: the vendor record has to
        // match the vendor asked for.
        Assert.Equal(Consts.CurrentVendor, vendor["number"]);
    }

    [Fact]
    public void Overlapping_resumable_requests_call_back_as_they_arrive_so_the_last_reply_wins()
    {
        // Only the first request is slowed, so the one started second overtakes it.
        Proxy.SetMode("custgetonevendorbyid", FaultMode.Delay(0.6));
        var arrivals = new List<string>();
        var shown = "";
        void Show(WebRequest request)
        {
            arrivals.Add(request.Url);
            shown = request.Text;
        }

        Controller.Run(ServiceRequest.Resumable(RequestStyles.InlineResumable, Consts.httpurl + "custgetonevendorbyid",
            Form(("custid", Consts.CurrentCustID), ("vendor", Consts.CurrentVendor), ("api_token", Consts.user_token)), Show));
        Controller.Run(ServiceRequest.Resumable(RequestStyles.InlineResumable, Consts.httpurl + "getsysnumber",
            Form(("sale", "ADMIN"), ("vendor", Consts.CurrentVendor), ("custid", Consts.CurrentCustID), ("api_token", Consts.user_token)), Show));
        RunFramesUntil(() => arrivals.Count == 2);

        // Callbacks follow arrival, not starting order. The screen text therefore ends up as the
        // vendor record of the request started first, and a caller that needs the newest request
        // to win has to see to that itself.
        Assert.EndsWith("getsysnumber", arrivals[0]);
        Assert.EndsWith("custgetonevendorbyid", arrivals[1]);
        Assert.True(JsonReply.TryRecord(shown, out var vendor));
        Assert.Equal(Consts.CurrentVendor, vendor["number"]);
    }

    [Fact]
    public void A_resumable_request_is_released_even_when_its_callback_throws()
    {
        WebRequest? handed = null;
        Controller.Run(ServiceRequest.Resumable(RequestStyles.RegisterForm, Consts.httpurl + "custgetmaxcustomerid", new WebForm(), request =>
        {
            handed = request;
            throw new InvalidOperationException("callback failed");
        }));
        RunFramesUntil(() => handed is not null);

        // The exception does not escape from the frame loop. The scene reports it, and the base
        // class gathers it in Errors.
        Assert.Equal("callback failed", Assert.Single(Errors).Message);
        // Only a released request refuses with ObjectDisposedException; a live one would say it was already sent.
        Assert.Throws<ObjectDisposedException>(() => handed!.Send());
    }

    /// <summary>
    /// Each row holds the outcome, the text returned and the id of the message shown, null for
    /// none. An empty reply and a failure both return "", so the message is what tells them apart.
    /// </summary>
    public static TheoryData<string, string, string?> TextFormOutcomes => new()
    {
        { "empty", "", null },
        { "data", "0000042", null },
        { "status500", "", "00069" },
        { "refused", "", "00069" },
        { "authentication", "", "00090" },
    };

    private static FaultMode ModeFor(string outcome) => outcome switch
    {
        "empty" => FaultMode.Reply(""),
        "data" => FaultMode.Reply("0000042"),
        "status500" => FaultMode.HttpStatus(500),
        "refused" => FaultMode.Refuse,
        "authentication" => FaultMode.Reply("Authentication error: token refused"),
        _ => throw new ArgumentOutOfRangeException(nameof(outcome)),
    };

    [Theory]
    [MemberData(nameof(TextFormOutcomes))]
    public void A_text_form_request_gives_the_reply_or_the_empty_text(string outcome, string expectedText, string? expectedMessage)
    {
        Proxy.SetMode("custordercount", ModeFor(outcome));

        var text = ServiceRequest.BlockingText(RequestStyles.InvDSMgr, Consts.httpurl + "custordercount", new WebForm());

        Assert.Equal(expectedText, text);
        // Message ids are turned into text by the same lookup the app uses, so the test holds in
        // whatever language is loaded. A hidden dialog reads as null.
        Assert.Equal(expectedMessage is null ? null : Text(expectedMessage), DialogText);
    }

    [Fact]
    public void A_style_of_another_kind_is_refused_before_anything_is_sent()
    {
        Assert.Throws<ArgumentException>(() => ServiceRequest.BlockingText(RequestStyles.SaleDSMgr, Consts.httpurl + "getsysnumber", new WebForm()));
        Assert.Throws<ArgumentException>(() => ServiceRequest.Blocking(RequestStyles.VendorDSMgr, Consts.httpurl + "getsysnumber", new WebForm()));
        // The returned routine is never run here, so the kind has to be checked in the call
        // itself. Moved into an iterator body, the check would not throw until the first step and
        // this assertion would fail.
        Assert.Throws<ArgumentException>(() => ServiceRequest.Resumable(RequestStyles.InvDSMgr, Consts.httpurl + "getsysnumber", new WebForm(), _ => { }));
        Assert.Empty(Proxy.Requests);
    }
}
