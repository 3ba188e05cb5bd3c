using System.Collections;
using System.Globalization;
using System.Numerics;
using Orbisca.App.Core;
using Orbisca.App.Core.Dialogs;
using Orbisca.App.Core.Json;
using Orbisca.App.Core.Numbers;
using Orbisca.App.Core.Requests;
using Orbisca.App.Core.Texts;
using Orbisca.App.Images;
using Orbisca.App.Parties;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Net;
using Orbisca.Engine.Platform;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Shell;

/// <summary>
/// The login requests: the customer's ids, the administrator token and the login itself, then the start of the
/// logged-in app; and the notices that arrive after it. Every step is a blocking request, so the chain runs in order.
/// </summary>
public sealed class SaleDSMgr : Controller<SaleDSMgr>
{
    public const string EditionPrefix = "CS-";
    public const string AdminUser = "ADMIN";
    public const string ReloadMessage = "Reload";

    public const string NoAccountId = "00065";
    public const string WrongLoginId = "00062";
    public const string AccountUnavailableId = "00131";
    public const string PasswordChangedId = "00147";
    public const string NoCustomerYet = "0000000";
    private const string NoNumberYet = "C000000";
    /// <summary>The vendor a new customer starts with.</summary>
    public const string FirstVendor = "000001";

    /// <summary>
    /// "getuserid" sets no time-out of its own; a bound keeps a service that never answers from holding the
    /// frozen screen for good. The bound is an HTTP client's customary default.
    /// </summary>
    public static readonly RequestStyle UserIdStyle = RequestStyles.InlineNoTimeout with { TimeoutSeconds = 100 };

    /// <summary>The login reply.</summary>
    public SaleInfo SaleRec = new();

    /// <summary>The blocking request of the login: appends "vendor".</summary>
    public WebRequest GetRequest(string url, WebForm form) => ServiceRequest.Blocking(RequestStyles.SaleDSMgr, url, form);

    /// <summary>The text form: the reply text after the error check, "" on failure.</summary>
    public string CallRequestMain(string url, WebForm form) => ServiceRequest.BlockingText(RequestStyles.SaleDSMgrMain, url, form);

    /// <summary>The login sequence for <see cref="Consts.CurrentCustomerName"/> and <see cref="Consts.CurrentPwd"/>.</summary>
    public void Init()
    {
        ChooseEdition();

        string userIds;
        using (var request = RequestUserId())
        {
            if (!MessageDlgs.NoAnyError(request)) return;
            userIds = request.Text;
        }
        if (!DoRefreshVendorData(userIds)) return;

        var pwd = Common.LockPass(Consts.CurrentPwd);
        HttpAddSalemanAdmin(pwd);

        string login;
        using (var request = RequestLogin(pwd))
        {
            if (!MessageDlgs.NoAnyError(request)) return;
            login = request.Text;
        }
        DoRefreshDataSource(login);
    }

    /// <summary>A name with the prefix "CS-" moves the app to the TAVO edition for the rest of its run.</summary>
    private static void ChooseEdition()
    {
        var name = Consts.CurrentCustomerName.ToUpperInvariant();
        if (name.Length <= EditionPrefix.Length || !name.StartsWith(EditionPrefix, StringComparison.Ordinal)) return;
        Consts.CoPath = Consts.TavoFolder;
        Consts.httpurl = Consts.TavoApiUrl;
        Consts.CurrentCustomerName = name[EditionPrefix.Length..];
    }

    private static WebRequest RequestUserId()
    {
        var form = new WebForm();
        form.AddField("name", Consts.CurrentCustomerName);
        form.AddField("appno", Consts.AppNo);
        return ServiceRequest.Blocking(UserIdStyle, Consts.httpurl + "getuserid", form);
    }

    private WebRequest RequestLogin(string pwd)
    {
        var form = new WebForm();
        form.AddField("auth_name", Consts.CurrentCustomerName);
        form.AddField("auth_sale", AdminUser);
        form.AddField("custid", Consts.CurrentCustID);
        form.AddField("auth_password", pwd);
        return GetRequest(Consts.httpurl + "custlogin", form);
    }

    /// <summary>Reads the customer's ids from the "getuserid" reply; false (after telling the user) when there are none.</summary>
    public bool DoRefreshVendorData(string json)
    {
        // An empty list has no first element to read: the account is as unknown as with an empty reply.
        if (!JsonReply.TryList(json, "userid", out var rows) || rows.Count == 0)
        {
            ShowOk(NoAccountId);
            return false;
        }
        var user = rows[0];
        Consts.CurrentCustID = user["customerid"];
        Consts.CurrentVendor = user["number"];
        Consts.CurrentEmail = user["email"];
        Consts.CurrentLogoName = user["logoname"];
        Consts.userCurrency = user["currency"];

        if (TextImporter.GetCurryTextbyId(Consts.userCurrency) is { } currency)
        {
            Consts.userCurrenysymbol = currency.symbol;
        }
        else
        {
            Consts.userCurrency = "HKD";
            Consts.userCurrenysymbol = "$";
            Consts.CurrentCurrency = "HKD";
        }
        return true;
    }

    /// <summary>Logs the customer's administrator user in; the token is the reply text ("" after a failure).</summary>
    public void HttpAddSalemanAdmin(string pwd)
    {
        var form = new WebForm();
        form.AddField("custid", Consts.CurrentCustID);
        form.AddField("vendor", Consts.CurrentVendor);
        form.AddField("password", pwd);
        Consts.user_token = CallRequestMain(Consts.httpurl + "addcustsalemanadmin", form);
    }

    /// <summary>Reads the "custlogin" reply and, when it names a usable customer, opens the logged-in app.</summary>
    public void DoRefreshDataSource(string json)
    {
        if (json.Length == 0)
        {
            ShowOk(NoAccountId);
            return;
        }
        SaleRec.Clear();
        if (!JsonReply.TryRecord(json, out var reply) || reply.IsEmpty)
        {
            ShowOk(WrongLoginId);
            return;
        }
        SaleRec.mId = 1;
        SaleRec.vendorid = reply["vendorid"];
        SaleRec.number = reply["number"];
        SaleRec.customerid = reply["customerid"];
        SaleRec.name = reply["name"];
        SaleRec.MTDSale = (float)reply.Number("MTDSale");
        SaleRec.Logined = reply.Int("Logined");
        Consts.user_token = reply["api_token"];
        Consts.SaleAmtOfThisMonth = reply.Number("MTDSale");

        if (!IsPositiveInteger(SaleRec.customerid))
        {
            ShowOk(AccountUnavailableId);
            return;
        }

        Consts.CurrentCustID = SaleRec.customerid;
        Consts.CurrentVendor = LastVendor.StartingVendor(SaleRec.vendorid);
        Consts.isLogined = true;
        Consts.CurrentSale = SaleRec.name.ToUpperInvariant();
        Consts.CurrentSaleNo = SaleRec.number;
        Consts.CurrentFixSaleman = AdminUser;

        SysNoReadWrite.Init();
        HttpGetNotices();

        var main = VexoMain.Get;
        main.m_PageControlPnl.SetActive(false);
        main.panelLogin.SetActive(false);
        main.panelStock.SetActive(true);
        main.getCustomerInfo();
        main.getVendorInfo();
        ResManager.Get.DowloadPromoteData();
        main.onbtnStockClick();
    }

    // Customer ids are digit strings that may be longer than any machine integer.
    private static bool IsPositiveInteger(string text) =>
        BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value > 0;

    /// <summary>Starts the notice request; it completes in a later frame, after the login.</summary>
    public void HttpGetNotices() => StartRoutine(UpdateNotes("getnotice"));

    private IEnumerator UpdateNotes(string api)
    {
        var form = new WebForm();
        form.AddField("msg", ReloadMessage);
        form.AddField("sale", Consts.CurrentSaleNo);
        return ServiceRequest.Resumable(RequestStyles.SaleDSMgrNotices, Consts.httpurl + api, form, request =>
        {
            if (MessageDlgs.NoAnyError(request)) DoRefreshNotices(request.Text);
        });
    }

    /// <summary>Acts on each reload notice not acted on before by this user number on this device.</summary>
    public void DoRefreshNotices(string json)
    {
        if (!JsonReply.TryList(json, "notice", out var notices)) return;
        var preferences = Platform.Preferences;
        foreach (var notice in notices)
        {
            var id = notice.Int("id");
            var invno = notice["invno"];
            if (notice["msg"] != ReloadMessage) continue;
            var key = NoticeKey(Consts.CurrentSaleNo, invno, id);
            if (preferences.GetInt(key) != 0) continue;
            VexoMain.Get.ReloadStartbyNotices(invno, notice["number"]);
            preferences.SetInt(key, 1);
            preferences.Save();
        }
    }

    /// <summary>The preference that marks a notice as acted on, e.g. "Reload-ADMIN-stock-12".</summary>
    public static string NoticeKey(string saleNo, string type, int id) =>
        string.Create(CultureInfo.InvariantCulture, $"{ReloadMessage}-{saleNo}-{type}-{id}");

    /// <summary>Whether the customer is registered with the vendor; false after a failed request.</summary>
    public bool HttpgetisRegisterVendor(string VendorID)
    {
        var form = new WebForm();
        form.AddField("custid", Consts.CurrentCustID);
        form.AddField("vendor", VendorID);
        using var request = ServiceRequest.Blocking(RequestStyles.InlineToken, Consts.httpurl + "getcustvendorregistered", form);
        return MessageDlgs.NoAnyError(request) && request.Text == "1";
    }

    // ----- User-account requests of the settings and the registration -----

    /// <summary>The login state of a user number; 0 after a failed request.</summary>
    public int HttpGetSalemanLoginState(string saletext)
    {
        var form = new WebForm();
        form.AddField("number", saletext);
        using var request = ServiceRequest.Blocking(RequestStyles.SaleDSMgrLoginState, Consts.httpurl + "getsaleloginstate", form);
        if (!MessageDlgs.NoAnyError(request)) return 0;
        return int.TryParse(request.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var state) ? state : 0;
    }

    /// <summary>Sets a new password; <paramref name="Pwd"/> comes scrambled from the caller.</summary>
    public void UpdateSaleRecChangePwdHttp(string username, string Pwd)
    {
        var form = new WebForm();
        form.AddField("name", username);
        form.AddField("pwd", Pwd);
        if (ServiceRequest.BlockingText(RequestStyles.SaleDSMgrPassword, Consts.httpurl + "setpassword", form).Length > 0) ShowOk(PasswordChangedId);
    }

    /// <summary>
    /// Replaces a forgotten password with the mailed recovery <paramref name="code"/>; <paramref name="Pwd"/> comes
    /// scrambled from the caller. True when the service took it.
    /// </summary>
    public bool ResetPwdHttp(string username, string Pwd, string code)
    {
        var form = new WebForm();
        form.AddField("name", username);
        form.AddField("pwd", Pwd);
        form.AddField("verificode", code);
        if (CallRequestMain(Consts.httpurl + "resetpwd", form).Length == 0) return false;
        ShowOk(PasswordChangedId);
        return true;
    }

    /// <summary>
    /// Registers a new customer with the mailed registration <paramref name="code"/>; <paramref name="pwd"/> comes
    /// scrambled. The service gives the new customer its id and number itself (the ones sent only have to have their
    /// form), so the id is read back by name. True when registered; the customer's administrator is then logged in.
    /// </summary>
    public bool HttpCallRegister(string username, string pwd, string email, string code)
    {
        var form = new WebForm();
        form.AddField("custid", NextCode(getMaxCustomer("id"), NoCustomerYet));
        form.AddField("custnumber", NextCode(getMaxCustomer("no"), NoNumberYet));
        form.AddField("name", username.ToUpperInvariant());
        form.AddField("email", email);
        form.AddField("pasword", pwd);
        form.AddField("verificode", code);
        if (CallRequestMain(Consts.httpurl + "custregister", form) != "1") return false;

        Consts.CurrentCustomerName = username.ToUpperInvariant();
        string userIds;
        using (var request = RequestUserId())
        {
            if (!MessageDlgs.NoAnyError(request)) return true;
            userIds = request.Text;
        }
        if (!JsonReply.TryList(userIds, "userid", out var rows) || rows.Count == 0) return true;
        Consts.CurrentCustID = rows[0]["customerid"];
        Consts.CurrentVendor = FirstVendor;
        HttpAddSalemanAdmin(pwd);
        VexoMain.Get.InitAllImages();
        return true;
    }

    /// <summary>The code after the highest in use; a failed look-up still sends one of the right form.</summary>
    private static string NextCode(string highest, string none) =>
        Common.IncStrbyone(highest.Length == 0 || highest == NoCustomerYet ? none : highest, 20, true);

    /// <summary>
    /// The highest customer id ("id") or number ("no") in use: "" after a failed request (only logged),
    /// "0000000" when the service has none.
    /// </summary>
    public string getMaxCustomer(string type)
    {
        using var request = ServiceRequest.Blocking(RequestStyles.Inline, Consts.httpurl + "custgetmaxcustomer" + type, new WebForm());
        if (request.Result is WebResult.ConnectionError or WebResult.ProtocolError)
        {
            Log.Error($"custgetmaxcustomer{type}: {request.Error}");
            return "";
        }
        return request.Text.Length == 0 ? NoCustomerYet : request.Text;
    }

    /// <summary>The currency chooser's options and the position of <paramref name="cny"/> (see <see cref="TextImporter.CurrencyOptions"/>).</summary>
    public List<DropdownOption> SetupCurrency(string cny, out int index) => TextImporter.CurrencyOptions(cny, out index);

    private static void ShowOk(string textId) =>
        MessageDlgs.Get.showMessageDlgOK(TextImporter.GetLangTextbyId(textId), TextAlign.MiddleCenter);
}
