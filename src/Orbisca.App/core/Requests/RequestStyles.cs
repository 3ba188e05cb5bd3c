using static Orbisca.App.Core.Requests.CommonField;

namespace Orbisca.App.Core.Requests;

/// <summary>
/// The request style of each owner class. Owners sharing a style share the instance; an owner with two
/// styles has a second entry named after its form. Requests built inline use the Inline styles and add
/// their own fields.
/// </summary>
public static class RequestStyles
{
    /// <summary>Seconds, not milliseconds: in practice requests wait for the HTTP client to end them.</summary>
    public const int TimeoutSeconds = 10000;

    public static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(300);
    public static readonly TimeSpan ShortPause = TimeSpan.FromMilliseconds(50);

    /// <summary>SaleDSMgr.GetRequest.</summary>
    public static readonly RequestStyle SaleDSMgr = Blocking(Vendor);

    /// <summary>SaleDSMgr.CallRequestMain: the reply text, nothing appended.</summary>
    public static readonly RequestStyle SaleDSMgrMain = BlockingText();

    /// <summary>SaleDSMgr's login-state check of a user number: the token before the vendor.</summary>
    public static readonly RequestStyle SaleDSMgrLoginState = Blocking(ApiToken, Vendor);

    /// <summary>SaleDSMgr's password change: the reply text.</summary>
    public static readonly RequestStyle SaleDSMgrPassword = BlockingText(Vendor, CustId, ApiToken);

    /// <summary>SaleDSMgr's notices (also the brand and promotion loads of INDSMgr).</summary>
    public static readonly RequestStyle SaleDSMgrNotices = Resumable(Vendor, ApiToken);
    public static readonly RequestStyle INDSMgrRoutine = SaleDSMgrNotices;

    /// <summary>The brand list, the pick list and the promotion count and number: resumable, "vendor" and "api_token".</summary>
    public static readonly RequestStyle BandBtnDSMgr = SaleDSMgrNotices;
    public static readonly RequestStyle SelectTypeDSMgr = SaleDSMgrNotices;
    public static readonly RequestStyle PromoteManager = SaleDSMgrNotices;

    /// <summary>SysNoReadWrite.GetRequest, with short pauses.</summary>
    public static readonly RequestStyle SysNoReadWrite = new(RequestKind.Blocking, [Sale, Vendor, CustId, ApiToken], TimeoutSeconds, ShortPause);

    /// <summary>ResManager.GetRequest (also INDSMgr, VexoMain and the blocking APDSMgr.GetRequest).</summary>
    public static readonly RequestStyle ResManager = Blocking(Vendor, ApiToken);
    public static readonly RequestStyle INDSMgr = ResManager;
    public static readonly RequestStyle VexoMain = ResManager;
    public static readonly RequestStyle APDSMgr = ResManager;
    public static readonly RequestStyle EditMemberMain = ResManager;

    /// <summary>LogoDSMgr.GetRequest.</summary>
    public static readonly RequestStyle LogoDSMgr = Blocking(Vendor, CustId, ApiToken);
    /// <summary>ImageEditorUtils' "getlastlogono".</summary>
    public static readonly RequestStyle ImageEditorUtils = LogoDSMgr;

    /// <summary>LogoDSMgr's "getalllogo".</summary>
    public static readonly RequestStyle LogoDSMgrList = Resumable(Vendor, CustId, ApiToken);

    /// <summary>LogoDSMgr's "deletelogo", whose form names vendor and customer itself before the file.</summary>
    public static readonly RequestStyle LogoDSMgrDelete = Resumable(ApiToken);

    /// <summary>UnRegisterVendor.GetRequest.</summary>
    public static readonly RequestStyle UnRegisterVendor = Blocking(Vendor);

    /// <summary>InvDSMgr.GetRequest (also InvoiceHistoryFunctionScript): the reply text.</summary>
    public static readonly RequestStyle InvDSMgr = BlockingText(CustId, Vendor, ApiToken);
    public static readonly RequestStyle InvoiceHistoryFunctionScript = InvDSMgr;

    /// <summary>The order data manager's queued sends: its fields, the result read by the caller (a lost reply is no error to show).</summary>
    public static readonly RequestStyle InvDSMgrQueued = Blocking(CustId, Vendor, ApiToken);

    /// <summary>The probe that tells when the service answers again; nothing of it is shown.</summary>
    public static readonly RequestStyle ServiceReachProbe = Resumable(CustId, Vendor, ApiToken);

    /// <summary>APDSMgr.GetRequest with a callback (also the user record): no time-out of its own.</summary>
    public static readonly RequestStyle APDSMgrCallback = new(RequestKind.Resumable, [ApiToken], 0, TimeSpan.Zero);
    public static readonly RequestStyle UserDSMgr = APDSMgrCallback;

    /// <summary>The member editor's save: the token, so the service knows whose member it is.</summary>
    public static readonly RequestStyle EditMemberMainSave = Resumable(ApiToken);

    /// <summary>RegisterForm.GetRequest: nothing appended, no time-out of its own.</summary>
    public static readonly RequestStyle RegisterForm = new(RequestKind.Resumable, [], 0, TimeSpan.Zero);

    /// <summary>CustComfirm.GetRequestPost (also EditCompInfoMain).</summary>
    public static readonly RequestStyle CustComfirm = Resumable(CustId, CustomerName, ApiToken);
    public static readonly RequestStyle EditCompInfoMain = CustComfirm;

    /// <summary>VendorDSMgr.GetRequestPost.</summary>
    public static readonly RequestStyle VendorDSMgr = Resumable(Vendor);

    /// <summary>A blocking request built inline: the caller adds every field.</summary>
    public static readonly RequestStyle Inline = Blocking();

    /// <summary>A blocking request built inline that the token ends: the vendor check, the picture upload, the company data save.</summary>
    public static readonly RequestStyle InlineToken = Blocking(ApiToken);

    /// <summary>A blocking request built inline whose operation sets no time-out (the login's "getuserid").</summary>
    public static readonly RequestStyle InlineNoTimeout = new(RequestKind.Blocking, [], 0, Pause);

    /// <summary>A self-contained resumable request: the callback is the rest of the routine's work.</summary>
    public static readonly RequestStyle InlineResumable = Resumable();

    private static RequestStyle Blocking(params CommonField[] fields) => new(RequestKind.Blocking, fields, TimeoutSeconds, Pause);
    private static RequestStyle BlockingText(params CommonField[] fields) => new(RequestKind.BlockingText, fields, TimeoutSeconds, Pause);
    private static RequestStyle Resumable(params CommonField[] fields) => new(RequestKind.Resumable, fields, TimeoutSeconds, TimeSpan.Zero);
}
