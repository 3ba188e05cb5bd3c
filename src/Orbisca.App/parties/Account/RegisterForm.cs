/*
 * Runs registration and password recovery as one two-step flow: a send button validates its page
 * and posts a mail request, then the verification panel takes the code and passes it on through
 * SaleDSMgr. Awake binds the controls that RegisterFormLayout built, Start attaches handlers, and
 * setupLicense or setupGetPwd opens a page. The name handlers keep RegUserName and GetPwdUserName
 * current and also set Consts.httpurl, which the requests here read, so the typed name picks the
 * service that answers. Whether panelRegister is active decides which flow a confirmed code
 * completes.
 */
using System.Globalization;
using Orbisca.App.Core;
using Orbisca.App.Core.Dialogs;
using Orbisca.App.Core.Requests;
using Orbisca.App.Core.Texts;
using Orbisca.App.Core.Ui;
using Orbisca.App.Shell;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Net;
using Orbisca.Engine.Platform;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;
using Orbisca.Protocol;
using static Orbisca.App.Parties.Account.AccountTexts;

namespace Orbisca.App.Parties.Account;

/// <summary>
/// Registration and password recovery. Both ask the service to mail a code to the address typed; the code typed
/// back is passed on to the registration or the reset, and the service alone decides whether it is right.
/// </summary>
public sealed class RegisterForm : Controller<RegisterForm>
{
    /// <summary>
    /// Completed with an agreement code, giving for example "Licenses/License_zh-tw".
    /// </summary>
    public const string LicensePath = "Licenses/License_";
    /// <summary>
    /// The trimmed reply that means the mail request succeeded; MailRequest treats any other text
    /// as a refusal.
    /// </summary>
    public const string ServiceDone = "1";
    /// <summary>
    /// The longer time goes to the unaccepted agreement, a malformed code and a refused
    /// registration or reset; the other timed messages get the shorter one.
    /// </summary>
    private const float MessageSeconds = 2f, LongMessageSeconds = 2.5f;
    /// <summary>
    /// Line height as a multiple of the font size, used to estimate how tall the agreement is.
    /// </summary>
    private const float AgreementLineHeight = 1.45f;

    public Node panelRegister = null!, panelForgetPwd = null!, PnlShowVerify = null!;
    public InputField TxRegUserName = null!, TxRegEmail = null!, TxPasswordSetup = null!, TxPasswordConfirm = null!;
    public InputField TxGetPwdUserName = null!, TxGetPwdEmail = null!, TxGetPwdPasswordSetup = null!, TxGetPwdPasswordConfirm = null!;
    public InputField TxVerifyConfirm = null!;
    public Label TxLicense = null!;
    /// <summary>
    /// The registration labels among these are rewritten by onChangeLocalLanguage, so they follow
    /// the agreement's language rather than the interface's.
    /// </summary>
    public Label LaTitle = null!, LaUserName = null!, LaEmail = null!, LaAccept = null!, LaRegister = null!, LaQuit = null!;
    public Label LaPasswordSetup = null!, LaPasswordConfirm = null!, LaAgreementLanguage = null!;
    public Toggle TogChinese = null!, TogEnglish = null!, TogSimpChinese = null!, TogAgree = null!;
    public Button SendRegisterLetter = null!, SendForgetPwdLetter = null!, BtnVerifyConfirm = null!, BtnVerifyQuit = null!;
    public Button BtnRegisterQuit = null!, BtnGetQuit = null!;

    /// <summary>The names typed, upper case, without the edition prefix.</summary>
    public string RegUserName = "", GetPwdUserName = "";

    /// <summary>
    /// Kept so that FitAgreement can resize the content and scroll back to the top for each new
    /// text.
    /// </summary>
    private ScrollView _agreementScroll = null!;

    /// <summary>
    /// Finds every control by its node path, so a node renamed in RegisterFormLayout must be
    /// renamed here as well.
    /// </summary>
    public override void Awake()
    {
        var nodes = new NodeBinder(Node);
        // Path prefixes: reg + "TxRegEmail" becomes "panelRegister/TxRegEmail". The verification
        // controls sit one level deeper, under the overlay's "Card" node.
        const string reg = RegisterFormLayout.RegisterPanel + "/", rec = RegisterFormLayout.RecoveryPanel + "/";
        const string verify = RegisterFormLayout.VerifyPanel + "/Card/";
        InputField F(string path) => nodes.Get<InputField>(path);
        Label L(string path) => nodes.Get<Label>(path);
        Toggle T(string path) => nodes.Get<Toggle>(path);
        Button B(string path) => nodes.Get<Button>(path);

        panelRegister = nodes.Node(RegisterFormLayout.RegisterPanel);
        panelForgetPwd = nodes.Node(RegisterFormLayout.RecoveryPanel);
        PnlShowVerify = nodes.Node(RegisterFormLayout.VerifyPanel);
        TxRegUserName = F(reg + "TxRegUserName");
        TxRegEmail = F(reg + "TxRegEmail");
        TxPasswordSetup = F(reg + "TxPasswordSetup");
        TxPasswordConfirm = F(reg + "TxPasswordConfirm");
        LaTitle = Page.Title(panelRegister);
        LaUserName = L(reg + "LaUserName");
        LaEmail = L(reg + "LaEmail");
        LaPasswordSetup = L(reg + "LaPasswordSetup");
        LaPasswordConfirm = L(reg + "LaPasswordConfirm");
        LaAgreementLanguage = L(reg + "LaAgreementLanguage");
        TogEnglish = T(reg + "AgreementLanguages/TogEnglish");
        TogChinese = T(reg + "AgreementLanguages/TogChinese");
        TogSimpChinese = T(reg + "AgreementLanguages/TogSimpChinese");
        TogAgree = T(reg + "TogAgree");
        LaAccept = L(reg + "TogAgree/Label");
        _agreementScroll = nodes.Get<ScrollView>(reg + RegisterFormLayout.AgreementBox + "/Scroll");
        TxLicense = L(reg + RegisterFormLayout.AgreementBox + "/Scroll/Content/TxLicense");
        SendRegisterLetter = B(reg + "SendRegisterLetter");
        LaRegister = SendRegisterLetter.Caption!;
        BtnRegisterQuit = B(reg + "TitleBar/btnRegisterQuit");

        TxGetPwdUserName = F(rec + "TxGetPwdUserName");
        TxGetPwdEmail = F(rec + "TxGetPwdEmail");
        TxGetPwdPasswordSetup = F(rec + "TxGetPwdPasswordSetup");
        TxGetPwdPasswordConfirm = F(rec + "TxGetPwdPasswordConfirm");
        SendForgetPwdLetter = B(rec + "SendForgetPwdLetter");
        BtnGetQuit = B(rec + "TitleBar/btnForgetPwdQuit");

        TxVerifyConfirm = F(verify + "TxVerifyConfirm");
        BtnVerifyConfirm = B(verify + "BtnVerifyConfirm");
        BtnVerifyQuit = B(verify + "BtnVerifyQuit");
        LaQuit = BtnVerifyQuit.Caption!;
    }

    /// <summary>
    /// Attaches the handlers to the controls bound in Awake, which therefore has to run first.
    /// </summary>
    public override void Start()
    {
        SendRegisterLetter.OnClick.AddListener(onSendRegisterEmail);
        SendForgetPwdLetter.OnClick.AddListener(onSendGetPwdClick);
        BtnVerifyConfirm.OnClick.AddListener(onVerifyConfirmClick);
        BtnVerifyQuit.OnClick.AddListener(onVerifyQuitClick);
        TxRegUserName.OnValueChanged.AddListener(_ => onUserNameChg());
        TxGetPwdUserName.OnValueChanged.AddListener(_ => onGetPwdUserNameChg());
        TxRegEmail.OnEndEdit.AddListener(_ => onEmailExit());
        // Switching languages can change two toggles, the one going off and the one coming on; the
        // test on the new state loads the agreement only for the latter.
        foreach (var toggle in new[] { TogEnglish, TogChinese, TogSimpChinese })
            toggle.OnValueChanged.AddListener(on => { if (on) onChangeLocalLanguage(); });
    }

    /// <summary>Opens the registration with the agreement in the interface language.</summary>
    public void setupLicense()
    {
        panelRegister.SetActive(true);
        RegUserName = "";
        // Any interface language other than "en" and "zh-tw" falls to simplified Chinese, the same
        // default that AgreementCode uses.
        var toggle = Consts.AppCurrentLanguage switch { "en" => TogEnglish, "zh-tw" => TogChinese, _ => TogSimpChinese };
        // The toggles are set silently, so no handler runs while two of them are on; the single
        // explicit call below then loads the text and the labels.
        toggle.SetIsOnWithoutNotify(true);
        foreach (var other in new[] { TogEnglish, TogChinese, TogSimpChinese }) if (other != toggle) other.SetIsOnWithoutNotify(false);
        onChangeLocalLanguage();
        TxRegUserName.Focus();
    }

    /// <summary>The agreement language chosen by the toggles: traditional Chinese, English, else simplified Chinese.</summary>
    public string AgreementCode => TogChinese.IsOn ? "zh-tw" : TogEnglish.IsOn ? "en" : "zh-cn";

    /// <summary>Shows the agreement and the registration's labels in the agreement's language; a missing file shows none.</summary>
    public void onChangeLocalLanguage()
    {
        // One code picks both the file and the label language, so the page does not mix languages.
        var code = AgreementCode;
        TxLicense.Text = Platform.Resources.LoadText(LicensePath + code) ?? "";
        // Has to follow the assignment of the text, because it measures what TxLicense holds now.
        FitAgreement();
        string W(string id) => TextImporter.GetLangTextbyId(id, code);
        LaTitle.Text = W(RegisterTitle);
        LaUserName.Text = W(UserName);
        LaEmail.Text = W(Email);
        LaPasswordSetup.Text = W(Password);
        LaPasswordConfirm.Text = W(ConfirmPassword);
        LaAgreementLanguage.Text = W(AccountTexts.AgreementLanguage);
        LaAccept.Text = W(Accept);
        LaRegister.Text = W(SendCode);
    }

    /// <summary>
    /// Sizes the scroll content to the wrapped agreement. The lines are broken at
    /// AgreementTextWidth, which must stay equal to the width the layout gives the text, or the
    /// count will not match what is drawn.
    /// </summary>
    private void FitAgreement()
    {
        var content = _agreementScroll.Content!;
        var lines = Scene.TextMeasurer.BreakLines(TxLicense.Text, TxLicense.FontSize, false, RegisterFormLayout.AgreementTextWidth).Count;
        // Height is lines × font size × 1.45: 200 lines at size 30 would give 8700. An empty
        // agreement still counts as one line.
        content.SetTopStretch(0, Math.Max(1, lines) * TxLicense.FontSize * AgreementLineHeight);
        // Back to the top: an offset kept from a longer text could lie beyond the end of a shorter
        // one.
        _agreementScroll.ScrollOffset = default;
    }

    /// <summary>Opens the password recovery.</summary>
    public void setupGetPwd()
    {
        panelForgetPwd.SetActive(true);
        GetPwdUserName = "";
        TxGetPwdUserName.Focus();
    }

    /// <summary>
    /// The field keeps the edition prefix while RegUserName drops it, so code needing the service's
    /// name must read RegUserName, not the field.
    /// </summary>
    public void onUserNameChg() => RegUserName = TypedName(TxRegUserName);
    public void onGetPwdUserNameChg() => GetPwdUserName = TypedName(TxGetPwdUserName);

    /// <summary>
    /// Upper-cases the name typed; from four characters on, the prefix "CS-" chooses the second edition (and is
    /// not part of the name), any other name the first. Returns the name as the service knows it.
    /// </summary>
    private static string TypedName(InputField input)
    {
        // Invariant casing keeps the result independent of the device's culture; Turkish rules,
        // for instance, would turn "i" into a dotted capital.
        var text = input.Text.ToUpperInvariant();
        // Written back only when it differs, so a change event raised by this assignment finds
        // equal text and goes no further.
        if (text != input.Text) input.Text = text;
        // Shorter input leaves the edition as it was, so "CS-" alone is returned whole. Typing
        // "cs-anna" puts "CS-ANNA" in the field, selects the second edition and returns "ANNA".
        if (text.Length < 4) return text;
        var second = text.StartsWith(SaleDSMgr.EditionPrefix, StringComparison.Ordinal);
        // These settings are shared through Consts, so the name edited last, on either page,
        // decides the edition for both.
        Consts.CoPath = second ? Consts.TavoFolder : Consts.OrbiFolder;
        Consts.httpurl = second ? Consts.TavoApiUrl : Consts.OrbiApiUrl;
        return second ? text[SaleDSMgr.EditionPrefix.Length..] : text;
    }

    /// <summary>
    /// Runs when editing of the mail field ends: sends the focus to the name if that is empty, else
    /// back to the mail field if that is empty. With both filled the focus is left alone.
    /// </summary>
    public void onEmailExit()
    {
        if (TxRegUserName.Text.Length == 0) TxRegUserName.Focus();
        else if (TxRegEmail.Text.Length == 0) TxRegEmail.Focus();
    }

    /// <summary>Checks what was typed and asks the service to mail a registration code.</summary>
    public void onSendRegisterEmail()
    {
        // Drops a code typed for an earlier mail, even if the checks below then stop the request.
        TxVerifyConfirm.Text = "";
        if (!TogAgree.IsOn)
        {
            Show(AgreementNotAccepted, LongMessageSeconds);
            return;
        }
        // The chain stops at the first refusal, so one message is shown and one field focused. The
        // local checks come first, and the two lookups, which block on the service, run only once
        // all of those pass.
        if (Refused(RegUserName.Length == 0, NameMissing, TxRegUserName)
            || Refused(TxRegEmail.Text.Length == 0, EmailMissing, TxRegEmail)
            || Refused(TxPasswordSetup.Text.Length == 0, PasswordMissing, TxPasswordSetup)
            || Refused(TxPasswordConfirm.Text != TxPasswordSetup.Text, PasswordsDiffer, TxPasswordSetup)
            || Refused(!AccountRules.IsNewLoginName(RegUserName), NameRule, TxRegUserName)
            || Refused(!AccountRules.IsPassword(TxPasswordSetup.Text), PasswordRule, TxPasswordSetup)
            || Refused(CheckUserName(RegUserName), NameTaken, TxRegUserName)
            || Refused(CheckUserEmail(TxRegEmail.Text), EmailTaken, TxRegEmail))
            return;
        // The mail endpoints take short codes of their own. This one follows the agreement
        // toggles, so the mail matches the language the user read the agreement in.
        var lang = TogChinese.IsOn ? "tw" : TogEnglish.IsOn ? "en" : "cn";
        // Opened before the reply arrives; MailRequest closes it again if the service refuses.
        PnlShowVerify.SetActive(true);
        SendRegisterEmailPost(lang);
    }

    /// <summary>Checks what was typed and asks the service to mail a recovery code to the account's address.</summary>
    public void onSendGetPwdClick()
    {
        // The account lookup comes third, so an unknown name and address pair is reported before
        // the passwords are examined. The two checks ahead of it ensure that neither value is
        // empty.
        if (Refused(GetPwdUserName.Length == 0, NameMissing, TxGetPwdUserName)
            || Refused(TxGetPwdEmail.Text.Length == 0, EmailMissing, TxGetPwdEmail)
            || Refused(!CheckUserNameAndPassword(GetPwdUserName, TxGetPwdEmail.Text), NameAndEmailUnknown, TxGetPwdUserName)
            || Refused(TxGetPwdPasswordSetup.Text.Length == 0, PasswordMissing, TxGetPwdPasswordSetup)
            || Refused(TxGetPwdPasswordConfirm.Text != TxGetPwdPasswordSetup.Text, PasswordsDiffer, TxGetPwdPasswordSetup)
            || Refused(!AccountRules.IsPassword(TxGetPwdPasswordSetup.Text), PasswordRule, TxGetPwdPasswordSetup))
            return;
        // This page has no language toggles, so the mail follows the interface language, with
        // simplified Chinese as the default.
        var lang = Consts.AppCurrentLanguage switch { "zh-tw" => "tw", "en" => "en", _ => "cn" };
        SendGetPwdEmailPost(lang);
    }

    /// <summary>
    /// Starts the request as a routine, so the handler returns without waiting for the mail.
    /// </summary>
    public void SendRegisterEmailPost(string lang) =>
        StartRoutine(MailRequest("sendregistermail", TxRegEmail.Text, lang, RegUserName, CodeNotSent));

    /// <summary>
    /// A refusal is reported here as an unknown name and address, where the registration reports
    /// that the code was not sent.
    /// </summary>
    public void SendGetPwdEmailPost(string lang) =>
        StartRoutine(MailRequest("sendgetpwdmail", TxGetPwdEmail.Text, lang, GetPwdUserName, NameAndEmailUnknown));

    /// <summary>The code is the service's: the request carries no code of the app's own.</summary>
    private System.Collections.IEnumerator MailRequest(string endpoint, string address, string lang, string userName, string refusedId)
    {
        // This method is no iterator itself: the form is filled as soon as it is called, so later
        // edits to the fields do not alter the request.
        var form = new WebForm();
        form.AddField("mailto", address.ToLowerInvariant());
        form.AddField("lang", lang);
        form.AddField("username", userName);
        return ServiceRequest.Resumable(RequestStyles.RegisterForm, Consts.httpurl + endpoint, form, request =>
        {
            // A failed request ends here without a message of this form's own; the refusal below
            // covers only a reply that did arrive.
            if (!MessageDlgs.NoAnyError(request)) return;
            if (request.Text.Trim() != ServiceDone)
            {
                PnlShowVerify.SetActive(false);
                Show(refusedId, MessageSeconds);
                return;
            }
            // Empties the field once more, since the panel may have been open and typed into while
            // the request ran.
            TxVerifyConfirm.Text = "";
            PnlShowVerify.SetActive(true);
            TxVerifyConfirm.Focus();
            Show(CodeSent, MessageSeconds);
        });
    }

    /// <summary>Passes the typed code on to the registration or the reset; the panel stays when the service refuses.</summary>
    public void onVerifyConfirmClick()
    {
        // Checks only the shape of the code, sparing a request that could not succeed.
        // IsAsciiDigit rejects digits of other scripts, which char.IsDigit would accept, and
        // keeping the code as text preserves leading zeros.
        var code = TxVerifyConfirm.Text.Trim();
        if (code.Length != AccountRules.CodeDigits || !code.All(char.IsAsciiDigit))
        {
            Show(WrongCode, LongMessageSeconds);
            return;
        }
        if (panelRegister.ActiveSelf) ConfirmRegistration(code);
        else ConfirmReset(code);
    }

    /// <summary>
    /// Sends the name without prefix, the locked password, the address and the code in one call,
    /// and closes the panels only if it succeeds.
    /// </summary>
    private void ConfirmRegistration(string code)
    {
        // Taken from the field, so it still has the prefix: "CS-ANNA" goes to the login field
        // although the service was sent "ANNA".
        var typedName = TxRegUserName.Text;
        // Clears any message still showing, so that a dialog active after the call can only come
        // from the call; the check below relies on this.
        MessageDlgs.Get.HideMessageDlg();
        if (!SaleDSMgr.Get.HttpCallRegister(RegUserName, Common.LockPass(TxPasswordSetup.Text), TxRegEmail.Text.Trim(), code))
        {
            // A request error has been reported already.
            if (!MessageDlgs.Get.MessageDlg.ActiveSelf) Show(RegistrationRefused, LongMessageSeconds);
            return;
        }
        PnlShowVerify.SetActive(false);
        panelRegister.SetActive(false);
        MainProgram.Get.LoginVendortext.Text = typedName;
        MessageDlgs.Get.showMessageDlgOK(TextImporter.GetLangTextbyId(Registered), TextAlign.MiddleCenter);
    }

    /// <summary>
    /// Follows the same pattern as ConfirmRegistration, with the dialog hidden first for the same
    /// reason. The address is not sent again, only the name, the locked password and the code;
    /// success closes both panels without a message.
    /// </summary>
    private void ConfirmReset(string code)
    {
        MessageDlgs.Get.HideMessageDlg();
        if (!SaleDSMgr.Get.ResetPwdHttp(GetPwdUserName, Common.LockPass(TxGetPwdPasswordSetup.Text), code))
        {
            if (!MessageDlgs.Get.MessageDlg.ActiveSelf) Show(ResetRefused, LongMessageSeconds);
            return;
        }
        PnlShowVerify.SetActive(false);
        panelForgetPwd.SetActive(false);
    }

    /// <summary>
    /// Closes only the card; the page beneath keeps its input, so another code can be requested
    /// from there.
    /// </summary>
    public void onVerifyQuitClick() => PnlShowVerify.SetActive(false);
    public void onRegisterQuitClick() => panelRegister.SetActive(false);
    public void onGetQuitClick() => panelForgetPwd.SetActive(false);

    /// <summary>True when the service has an account of that name (a failed request counts as none).</summary>
    public bool CheckUserName(string name) => Count("checkcustomername", ("name", name.ToUpperInvariant())) > 0;

    /// <summary>
    /// Sends the address as typed, whereas CheckUserName upper-cases its argument.
    /// </summary>
    public bool CheckUserEmail(string address) => Count("checkcustomeremail", ("email", address)) > 0;

    /// <summary>True when an account has this name and this address.</summary>
    public bool CheckUserNameAndPassword(string name, string address) =>
        name.Length > 0 && address.Length > 0 && Count("checkvendornameandemail", ("name", name), ("email", address)) > 0;

    /// <summary>
    /// Posts the fields to a lookup endpoint and returns the number it replies with. It blocks
    /// until the reply is in, which lets the checks use the answer directly within their condition.
    /// </summary>
    private static int Count(string endpoint, params (string Name, string Value)[] fields)
    {
        var form = new WebForm();
        foreach (var (name, value) in fields) form.AddField(name, value);
        using var request = ServiceRequest.Blocking(RequestStyles.Inline, Consts.httpurl + endpoint, form);
        if (!MessageDlgs.NoAnyError(request)) return 0;
        // A reply of "1" gives 1; an empty or non-numeric reply gives 0.
        return int.TryParse(request.Text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var count) ? count : 0;
    }

    /// <summary>
    /// Returns its condition unchanged, so calls can be joined with ||; when it is true, the
    /// message is shown and the field to correct gets the focus.
    /// </summary>
    private static bool Refused(bool refused, string textId, InputField focus)
    {
        if (!refused) return false;
        Show(textId, MessageSeconds);
        focus.Focus();
        return true;
    }

    /// <summary>
    /// Passes no language code to the lookup, unlike the registration labels, which name the
    /// agreement's language explicitly.
    /// </summary>
    private static void Show(string textId, float seconds) =>
        MessageDlgs.Get.showMessageDlg(TextImporter.GetLangTextbyId(textId), seconds);
}
