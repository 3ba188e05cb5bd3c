using Orbisca.App.Catalog;
using Orbisca.App.Core;
using Orbisca.App.Core.Dialogs;
using Orbisca.App.Core.Json;
using Orbisca.App.Core.Requests;
using Orbisca.App.Core.Texts;
using Orbisca.App.Core.Ui;
using Orbisca.App.Shell;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Net;
using Orbisca.Engine.Rendering;

namespace Orbisca.App.Parties;

/// <summary>
/// Removes the logged-in customer's own account after it confirmed its name, mail address and password. The
/// service removes the account the token belongs to; the app logs out only once the service said it did.
/// The nodes are built by <see cref="UnRegisterLayout"/>.
/// </summary>
public sealed class UnRegisterVendor : Controller<UnRegisterVendor>
{
    public const string OrbiAccount = "ORBI";
    public const string TavoPrefix = "TAVO";
    public const float MessageSeconds = 2f;

    public Label TxTitle = null!, TxWarning = null!, TxSelect = null!;
    public InputField TxRegUserName = null!, TxRegEmail = null!, TxPassword = null!;
    public Button btnContinue = null!, btnCancel = null!;

    public override void Awake()
    {
        var nodes = new NodeBinder(Node);
        TxTitle = Page.Title(Node);
        TxWarning = nodes.Get<Label>(UnRegisterLayout.CardName + "/TxWarning");
        TxSelect = nodes.Get<Label>(UnRegisterLayout.CardName + "/TxSelect");
        TxRegUserName = nodes.Get<InputField>(UnRegisterLayout.CardName + "/TxRegUserName");
        TxRegEmail = nodes.Get<InputField>(UnRegisterLayout.CardName + "/TxRegEmail");
        TxPassword = nodes.Get<InputField>(UnRegisterLayout.CardName + "/TxPassword");
        btnContinue = nodes.Get<Button>(UnRegisterLayout.ActionsName + "/btnContinue");
        btnCancel = nodes.Get<Button>(UnRegisterLayout.ActionsName + "/btnCancel");

        TxRegUserName.OnValueChanged.AddListener(_ => onUserNameChg());
        btnContinue.OnClick.AddListener(onContinueClick);
        btnCancel.OnClick.AddListener(onCancelClick);
        nodes.Get<Button>("TitleBar/btnClose").OnClick.AddListener(onCancelClick);
    }

    /// <summary>Shows the panel for the logged-in customer, with no mail address or password left from before.</summary>
    public void Open()
    {
        Node.SetActive(true);
        TxTitle.Text = Word(CompanyTexts.RemovalTitle);
        TxWarning.Text = Word(CompanyTexts.RemovalWarning);
        TxSelect.Text = Word(CompanyTexts.RemovalPrompt);
        TxRegUserName.Text = Consts.CurrentCustomerName;
        TxRegEmail.Text = "";
        TxPassword.Text = "";
    }

    public void onUserNameChg()
    {
        var upper = TxRegUserName.Text.ToUpperInvariant();
        if (upper != TxRegUserName.Text) TxRegUserName.Text = upper;
    }

    /// <summary>The checks before removal, the first failing one wins: it says why and puts the focus on its field.</summary>
    public bool CheckUnRegisterEmail()
    {
        var name = TxRegUserName.Text;
        if (Consts.CoPath == Consts.TavoFolder) return Refuse(CompanyTexts.TavoCustomerKept, TxRegUserName);
        if (name == OrbiAccount) return Refuse(CompanyTexts.OrbiKept, TxRegUserName);
        if (name.Length > TavoPrefix.Length && name.StartsWith(TavoPrefix, StringComparison.Ordinal)) return Refuse(CompanyTexts.TavoKept, TxRegUserName);
        if (name.Length == 0) return Refuse(CompanyTexts.NameMissing, TxRegUserName);
        if (TxRegEmail.Text.Length == 0) return Refuse(CompanyTexts.EmailMissing, TxRegEmail);
        if (TxPassword.Text.Length == 0) return Refuse(CompanyTexts.PasswordMissing, TxPassword);
        // A failed request has shown its own message already.
        switch (CheckUserNameAndEmail(name, TxRegEmail.Text.ToLowerInvariant()))
        {
            case null: return false;
            case false: return Refuse(CompanyTexts.NameAndEmailMismatch, TxRegEmail);
        }
        return CheckUserNameAndPassword(name.ToUpperInvariant(), TxPassword.Text) switch
        {
            null => false,
            false => Refuse(CompanyTexts.WrongPassword, TxRegUserName),
            true => true,
        };
    }

    private static bool Refuse(string textId, InputField focus)
    {
        MessageDlgs.Get.showMessageDlg(Word(textId), MessageSeconds);
        focus.Focus();
        return false;
    }

    /// <summary>Whether the name and mail address belong to one account; null when the service could not be asked.</summary>
    public bool? CheckUserNameAndEmail(string UserName, string Email)
    {
        if (UserName.Length == 0 || Email.Length == 0) return false;
        var form = new WebForm();
        form.AddField("name", UserName);
        form.AddField("email", Email);
        using var request = GetRequest(Consts.httpurl + "checkvendornameandemail", form);
        if (!MessageDlgs.NoAnyError(request)) return null;
        return int.TryParse(request.Text.Trim(), out var count) && count > 0;
    }

    /// <summary>
    /// Whether the password is the logged-in customer's, by a login of its own; null when the service could not be
    /// asked. The session keeps its token: the one this check is given is not used.
    /// </summary>
    public bool? CheckUserNameAndPassword(string UserName, string logpwd)
    {
        if (UserName.Length == 0 || logpwd.Length == 0) return false;
        var form = new WebForm();
        form.AddField("auth_name", UserName);
        form.AddField("custid", Consts.CurrentCustID);
        form.AddField("auth_sale", SaleDSMgr.AdminUser);
        form.AddField("auth_password", Common.LockPass(logpwd));
        using var request = GetRequest(Consts.httpurl + "custlogin", form);
        if (!MessageDlgs.NoAnyError(request)) return null;
        return JsonReply.TryRecord(request.Text, out var reply) && !reply.IsEmpty;
    }

    public void onContinueClick()
    {
        if (!CheckUnRegisterEmail()) return;
        MessageDlgs.Get.showMessageDlgYesNo(Word(CompanyTexts.RemovalQuestion), deletevendor, null);
    }

    /// <summary>Asks the service to remove the account; only its "1" ends the login.</summary>
    public void deletevendor()
    {
        var form = new WebForm();
        form.AddField("name", TxRegUserName.Text);
        form.AddField("email", TxRegEmail.Text);
        form.AddField("api_token", Consts.user_token);
        using var request = GetRequest(Consts.httpurl + "deletevendorinfo", form);
        if (!MessageDlgs.NoAnyError(request)) return;
        if (request.Text.Trim() == "1") backtologin();
        else MessageDlgs.Get.showMessageDlgOK(Word(CompanyTexts.NotRemoved), TextAlign.MiddleCenter);
    }

    /// <summary>The login ends; the remembered login stays as it was.</summary>
    public void backtologin()
    {
        Consts.isLogined = false;
        var main = VexoMain.Get;
        Node.SetActive(false);
        main.panelStock.SetActive(false);
        main.panelEditCompInfo.SetActive(false);
        main.panelLogin.SetActive(true);
        INDSMgr.Get.onClearData();
    }

    public void onCancelClick() => Node.SetActive(false);

    /// <summary>The panel's blocking request: appends "vendor".</summary>
    public WebRequest GetRequest(string url, WebForm form) => ServiceRequest.Blocking(RequestStyles.UnRegisterVendor, url, form);

    private static string Word(string id) => TextImporter.GetLangTextbyId(id);
}
