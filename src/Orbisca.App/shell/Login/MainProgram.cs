/*
 * Runs the login panel: it binds the controls, reacts to typing and clicks, and hands a complete
 * login to SaleDSMgr. Awake finds the nodes and wires the form; Start then checks the network,
 * relabels the captions, wires the links and fills in a remembered login. The handlers pass their
 * results on through the static Consts, where CurrentPwd, not the password field's text, is the
 * password that gets checked, stored and sent. A login click goes through the network check,
 * Remember and the check for missing input before SaleDSMgr.Init sends the requests.
 */
using Orbisca.App.Core;
using Orbisca.App.Core.Dialogs;
using Orbisca.App.Core.Texts;
using Orbisca.App.Core.Ui;
using Orbisca.App.Parties.Account;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Platform;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Shell;

/// <summary>
/// The login screen: name and password, the remembered login, the network check every 3 seconds, the links to
/// registration and password recovery, and quit. The nodes are built by <see cref="LoginLayout"/>.
/// </summary>
public sealed class MainProgram : Controller<MainProgram>
{
    /// <summary>
    /// Holds the upper-case name, and also serves as the remember flag: an empty value means
    /// nothing is remembered.
    /// </summary>
    public const string SaveLoginVendorKey = "SaveLoginVendor";
    public const string SaveLoginUserKey = "SaveLoginUser";
    /// <summary>The remembered password's key in the protected credential store (never the preferences).</summary>
    public const string SaveLoginPwdKey = "SaveLoginPwd";

    public const float NetworkCheckSeconds = 3f;
    public const string NoNetworkId = "00054";
    public const string EmptyPasswordId = "00061";
    /// <summary>
    /// The same text id as SaleDSMgr.WrongLoginId, so missing input and a rejected login show the
    /// user the same message.
    /// </summary>
    public const string MissingLoginId = "00062";

    /// <summary>
    /// Awake fills these fields from the node tree; until it has run they are null.
    /// </summary>
    public InputField LoginVendortext = null!;
    public InputField LoginPwdtext = null!;
    public Toggle SaveLoginPwd = null!;
    public Button btnLogin = null!;
    public Button btnQuit = null!;
    public Button btnForgetPwd = null!;
    public Button btnRegister = null!;
    public Button btnForgetPwdQuit = null!;
    public Button btnRegisterQuit = null!;
    public Node panelForgetPwd = null!;
    public Node panelRegister = null!;

    public override void Awake()
    {
        var nodes = new NodeBinder(Node);
        LoginVendortext = nodes.Get<InputField>(LoginLayout.FormPath + "LoginVendortext");
        LoginPwdtext = nodes.Get<InputField>(LoginLayout.FormPath + "LoginPwdtext");
        SaveLoginPwd = nodes.Get<Toggle>(LoginLayout.FormPath + "SaveLoginPwd");
        btnLogin = nodes.Get<Button>(LoginLayout.FormPath + "btnLogin");
        btnRegister = nodes.Get<Button>(LoginLayout.FormPath + "btnRegister");
        btnForgetPwd = nodes.Get<Button>(LoginLayout.FormPath + "btnForgetPwd");
        btnQuit = nodes.Get<Button>("btnQuit");
        // Both pages and their quit buttons come from RegisterFormLayout, so it must have built
        // them under this panel before Awake runs.
        panelRegister = nodes.Node("panelRegister");
        panelForgetPwd = nodes.Node("panelForgetPwd");
        btnRegisterQuit = nodes.Get<Button>("panelRegister/TitleBar/btnRegisterQuit");
        btnForgetPwdQuit = nodes.Get<Button>("panelForgetPwd/TitleBar/btnForgetPwdQuit");

        // The screen's own wiring of its inputs and main buttons.
        LoginVendortext.OnValueChanged.AddListener(_ => OnLoginValChanged());
        LoginVendortext.OnSubmit.AddListener(_ => OnVendorReturn());
        LoginPwdtext.OnValueChanged.AddListener(_ => OnLoginPwdValChanged());
        LoginPwdtext.OnSubmit.AddListener(_ => OnPwdreturn());
        btnLogin.OnClick.AddListener(OnLoginClick);
        btnQuit.OnClick.AddListener(ButtonQuit);
    }

    public override void Start()
    {
        // The device's local time, taken once as the screen starts.
        Consts.SystemDate = DateTime.Now;
        checkInternet();
        // The first repeat comes after 3 seconds because the line above has already checked. While
        // offline, the 2-second message therefore returns every 3 seconds.
        InvokeRepeating(() => checkInternet(), NetworkCheckSeconds, NetworkCheckSeconds);
        Node.GetComponent<changetext>()?.ChangeLanguage();

        btnForgetPwd.OnClick.AddListener(onForgetPwdClick);
        btnRegister.OnClick.AddListener(onRegisterClick);
        btnForgetPwdQuit.OnClick.AddListener(onForgetPwdQuitClick);
        btnRegisterQuit.OnClick.AddListener(onRegisterQuitClick);

        FillRememberedLogin();
        LoginVendortext.Focus();
    }

    private void FillRememberedLogin()
    {
        var rememberedName = Platform.Preferences.GetString(SaveLoginVendorKey);
        // The toggle's state is not stored by itself; it follows from whether a name was saved.
        SaveLoginPwd.IsOn = rememberedName.Length > 0;
        if (!SaveLoginPwd.IsOn) return;
        LoginVendortext.Text = rememberedName;
        Consts.CurrentSaleNo = rememberedName;
        // With no stored password this becomes an empty string, so the length check in
        // OnLoginClick works and reports the login as incomplete.
        Consts.CurrentPwd = Platform.Credentials.Load(SaveLoginPwdKey) ?? "";
        LoginPwdtext.Text = Consts.CurrentPwd;
    }

    /// <summary>True when a network is reachable; otherwise tells the user for 2 seconds.</summary>
    public bool checkInternet()
    {
        if (Platform.Network.IsReachable) return true;
        MessageDlgs.Get.showMessageDlg(TextImporter.GetLangTextbyId(NoNetworkId), 2f);
        return false;
    }

    /// <summary>The name is always shown in upper case.</summary>
    public void OnLoginValChanged()
    {
        var text = LoginVendortext.Text;
        // The invariant culture keeps the result independent of the device language; under Turkish
        // rules, for example, "i" would become a dotted capital letter.
        if (text.Length > 0) LoginVendortext.Text = text.ToUpperInvariant();
    }

    /// <summary>
    /// Submitting the name moves on to the password, or stays in the field while the name is empty.
    /// The typed name stays in CurrentVendor only until the "getuserid" reply replaces it with the
    /// customer's vendor number.
    /// </summary>
    public void OnVendorReturn()
    {
        MessageDlgs.Get.HideMessageDlg();
        var name = LoginVendortext.Text;
        if (name.Length > 0)
        {
            Consts.CurrentVendor = name.ToUpperInvariant();
            LoginPwdtext.Focus();
        }
        else
        {
            LoginVendortext.Focus();
        }
    }

    /// <summary>A text starting with "*" is the masked remembered password: it keeps the password in effect.</summary>
    public void OnLoginPwdValChanged()
    {
        var text = LoginPwdtext.Text;
        if (!text.StartsWith('*')) Consts.CurrentPwd = text;
    }

    /// <summary>
    /// Submitting the password only records it or reports that it is empty; the login itself starts
    /// from the button.
    /// </summary>
    public void OnPwdreturn()
    {
        MessageDlgs.Get.HideMessageDlg();
        var text = LoginPwdtext.Text;
        if (text.Length == 0) MessageDlgs.Get.showMessageDlg(TextImporter.GetLangTextbyId(EmptyPasswordId), 1f);
        else Consts.CurrentPwd = text;
    }

    public void OnLoginClick()
    {
        // Offline, the click ends here, before anything is stored or sent.
        if (!checkInternet()) return;

        var name = LoginVendortext.Text;
        Remember(name);
        // Tests CurrentPwd rather than the field, whose text may be a mask starting with "*" that
        // OnLoginPwdValChanged does not copy.
        if (name.Length == 0 || Consts.CurrentPwd.Length == 0)
        {
            MessageDlgs.Get.showMessageDlg(TextImporter.GetLangTextbyId(MissingLoginId), 2f);
            return;
        }

        // Init takes its input from Consts, so the name has to be in place before the call.
        Consts.CurrentCustomerName = name.ToUpperInvariant();
        Consts.CurrentSaleNo = Consts.CurrentVendor;
        // Blocks until the login requests have finished and returns no result; on success it hides
        // the login panel itself, otherwise the panel stays for another try.
        SaleDSMgr.Get.Init();
    }

    /// <summary>After a logout: a password the user did not ask to remember leaves its field.</summary>
    public void ForgetUnrememberedPassword()
    {
        if (!SaveLoginPwd.IsOn) LoginPwdtext.Text = "";
    }

    /// <summary>Stores or forgets the login at every attempt, before the inputs are checked.</summary>
    private void Remember(string name)
    {
        var preferences = Platform.Preferences;
        if (SaveLoginPwd.IsOn)
        {
            // An empty name saved here reads back as not remembered, so the toggle is off at the
            // next start even though it was on now.
            preferences.SetString(SaveLoginVendorKey, name.ToUpperInvariant());
            Platform.Credentials.Save(SaveLoginPwdKey, Consts.CurrentPwd);
        }
        else
        {
            // Clearing the name is what turns remembering off, as FillRememberedLogin looks only
            // at its length; the password is removed separately from the credential store.
            preferences.SetString(SaveLoginVendorKey, "");
            preferences.SetString(SaveLoginUserKey, "");
            Platform.Credentials.Delete(SaveLoginPwdKey);
        }
        // Commits the preference changes of either branch; the credential store has its own calls
        // above.
        preferences.Save();
    }

    /// <summary>
    /// Opening a page goes through RegisterForm, which sets it up, while closing one merely
    /// deactivates its panel and uncovers the login form.
    /// </summary>
    public void onForgetPwdClick() => RegisterForm.Get.setupGetPwd();
    public void onForgetPwdQuitClick() => panelForgetPwd.SetActive(false);
    public void onRegisterClick() => RegisterForm.Get.setupLicense();
    public void onRegisterQuitClick() => panelRegister.SetActive(false);

    public void ButtonQuit() => Scene.Quit();
}
