/*
 * Requests the "userapp" record and keeps it in UserRec for other code to read. Init starts the
 * routine, whose callback stores the raw reply and passes it to DoRefreshDataSource. A failed
 * request or an unreadable reply leaves the earlier record in place.
 */
using System.Collections;
using Orbisca.App.Core;
using Orbisca.App.Core.Dialogs;
using Orbisca.App.Core.Json;
using Orbisca.App.Core.Requests;
using Orbisca.App.Core.Texts;
using Orbisca.Engine.Net;
using Orbisca.Engine.Platform;
using Orbisca.Engine.Rendering;

namespace Orbisca.App.Parties;

/// <summary>Loads the logged-in customer's user record in later frames; it lives beside the company data panel.</summary>
public sealed class UserDSMgr : Controller<UserDSMgr>
{
    public const string ConnectionErrorId = "00069";

    public UserInfo UserRec = new();

    /// <summary>The last reply text.</summary>
    public string wwwtext = "";

    public void Init() => StartRoutine(WaitForUserRequest());

    /// <summary>
    /// Without a yield of its own, this builds the form as soon as it is called, so the sale number
    /// is the one current at that moment.
    /// </summary>
    public IEnumerator WaitForUserRequest()
    {
        var form = new WebForm();
        form.AddField("vendor", Consts.CurrentSaleNo);
        return ServiceRequest.Resumable(RequestStyles.UserDSMgr, Consts.httpurl + "userapp", form, request =>
        {
            if (request.Result is WebResult.ConnectionError or WebResult.ProtocolError)
            {
                MessageDlgs.Get.showMessageDlgOK(TextImporter.GetLangTextbyId(ConnectionErrorId), TextAlign.MiddleCenter);
                Log.Error("Http Error: " + request.Error);
                return;
            }
            // Stored before parsing, so it also holds a reply that turns out to be no record.
            wwwtext = request.Text;
            DoRefreshDataSource(wwwtext);
        });
    }

    /// <summary>Fills the record from a "userapp" reply; "Register" counts only as the text "True", in any case.</summary>
    public void DoRefreshDataSource(string json)
    {
        if (!JsonReply.TryRecord(json, out var r)) return;
        // Needed because street and pcode are not set below and would otherwise keep old values.
        UserRec.Clear();
        // Tells a filled record from a new or cleared one, which has 0.
        UserRec.mId = 1;
        UserRec.number = r["number"];
        UserRec.name = r["name"];
        UserRec.address = r["address"];
        UserRec.attn = r["attn"];
        UserRec.tel1 = r["tel"];
        UserRec.fax = r["fax"];
        UserRec.mobile = r["mobile"];
        UserRec.Email = r["Email"];
        UserRec.URL = r["URL"];
        // "true" and "TRUE" count; "1" or an empty text does not.
        UserRec.Registered = string.Equals(r["Register"], "True", StringComparison.OrdinalIgnoreCase);
    }
}
