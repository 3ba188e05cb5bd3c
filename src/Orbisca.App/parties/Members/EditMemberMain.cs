using System.Collections;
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
using Orbisca.Protocol;

namespace Orbisca.App.Parties;

/// <summary>
/// The member editor: a new member shows the number it will probably get, an existing one is filled from its
/// stored record. The service numbers new members itself when they are saved. The nodes are built by
/// <see cref="EditMemberLayout"/>.
/// </summary>
public sealed class EditMemberMain : Controller<EditMemberMain>
{
    public const string FirstMemberNo = "0000001";
    public const int MemberNoLength = 15;

    public InputField TxCompName = null!, TxArea = null!, TxAddress = null!, TxStreet = null!, TxPCode = null!, TxTel = null!;
    public InputField TxFax = null!, TxEmail = null!, TxUrl = null!, TxAttn = null!, TxMobile = null!, TxRemark = null!;
    public InputField TxDiscount = null!, TxCreditTerm = null!, TxCreditLimited = null!, TxBalance = null!;
    public Toggle isActive = null!;
    public Dropdown CurrencyDp = null!;
    public Label MemberNo = null!;
    public Button btnArea = null!, btnSave = null!, btnCancel = null!;

    /// <summary>The chosen currency code.</summary>
    public string m_currency = "";

    public MemberInfo MemberRec = new();

    /// <summary>The number of the stored member being edited; empty for a new member.</summary>
    public string EditedNumber = "";

    public override void Awake()
    {
        var nodes = new NodeBinder(Node);
        InputField Field(string name) => nodes.Get<InputField>(EditMemberLayout.FormPath + "/" + name);
        TxCompName = Field("TxCompName");
        TxArea = Field("TxArea");
        TxAddress = Field("TxAddress");
        TxStreet = Field("TxStreet");
        TxPCode = Field("TxPCode");
        TxTel = Field("TxTel");
        TxFax = Field("TxFax");
        TxEmail = Field("TxEmail");
        TxUrl = Field("TxUrl");
        TxAttn = Field("TxAttn");
        TxMobile = Field("TxMobile");
        TxRemark = Field("TxRemark");
        TxDiscount = Field("TxDiscount");
        TxCreditTerm = Field("TxCreditTerm");
        TxCreditLimited = Field("TxCreditLimited");
        TxBalance = Field("TxBalance");
        isActive = nodes.Get<Toggle>(EditMemberLayout.FormPath + "/isActive");
        CurrencyDp = nodes.Get<Dropdown>(EditMemberLayout.FormPath + "/CurrencyDp");
        MemberNo = nodes.Get<Label>(EditMemberLayout.FormPath + "/MemberNo");
        btnArea = nodes.Get<Button>(EditMemberLayout.FormPath + "/btnArea");
        btnSave = nodes.Get<Button>(EditMemberLayout.ActionsName + "/btnSave");
        btnCancel = nodes.Get<Button>(EditMemberLayout.ActionsName + "/btnCancel");

        btnArea.OnClick.AddListener(onAreaClick);
        btnSave.OnClick.AddListener(onSaveClick);
        btnCancel.OnClick.AddListener(onCancelClick);
        nodes.Get<Button>("TitleBar/BtnQuit").OnClick.AddListener(onCancelClick);
        CurrencyDp.OnValueChanged.AddListener(_ => onCurrencyChanged());
    }

    /// <summary>Opens the editor on member <see cref="Consts.CurrentMember"/>, or on a new member when none is named.</summary>
    public void init()
    {
        Consts.wkMode = WorkStatus.Wk_EditMemberInfo;
        EditedNumber = Consts.CurrentMember;
        if (EditedNumber.Length > 0)
        {
            // Filled from the member's own stored record, so nothing typed for another member is saved over it.
            if (APDSMgr.Get.ongetoneVendor() is { } member)
            {
                MemberRec = member;
                ShowData(MemberRec);
            }
            else
            {
                onCancelClick();
            }
            return;
        }
        MemberRec.Clear();
        MemberRec.Currency = Consts.userCurrency;
        ongetmaxcustomernoClick();
        ShowData(MemberRec);
    }

    /// <summary>The number after the highest in use into <see cref="Consts.CurrentMember"/>; a failed request leaves it as it was.</summary>
    public void ongetmaxcustomernoClick()
    {
        using var request = ServiceRequest.Blocking(RequestStyles.EditMemberMain, Consts.httpurl + "getmaxcustomerno", new WebForm());
        if (!MessageDlgs.NoAnyError(request)) return;
        var highest = request.Text.Trim();
        Consts.CurrentMember = highest.Length == 0 ? FirstMemberNo : Common.IncStrbyone(highest, MemberNoLength, true);
    }

    public void ShowData(MemberInfo rec)
    {
        MemberNo.Text = Consts.CurrentMember;
        TxCompName.Text = rec.name;
        TxArea.Text = rec.area;
        TxAddress.Text = rec.address;
        TxStreet.Text = rec.street;
        TxPCode.Text = rec.pcode;
        TxTel.Text = rec.tel1;
        TxFax.Text = rec.fax;
        TxEmail.Text = rec.Email;
        TxUrl.Text = rec.URL;
        TxAttn.Text = rec.attn;
        TxMobile.Text = rec.mobile;
        TxRemark.Text = rec.remark;
        m_currency = rec.Currency;
        onSetupCurrency();
        TxDiscount.Text = LineText.Number(rec.discount);
        TxCreditTerm.Text = LineText.Number(rec.creditterm);
        TxCreditLimited.Text = LineText.Number(rec.creditltd);
        TxBalance.Text = LineText.Number(rec.balance);
        isActive.SetIsOnWithoutNotify(rec.mIsActive);
        TxArea.Focus();
    }

    public void onSaveClick() => StartRoutine(WaitForSaveMemberRequest(Consts.httpurl + "addcustomer"));

    /// <summary>
    /// Saves in later frames. Empty figures become "0", on the screen too. The reply says whether the service took
    /// the member and which number it has; a refusal leaves the editor open with what was typed.
    /// </summary>
    public IEnumerator WaitForSaveMemberRequest(string Url)
    {
        foreach (var figure in new[] { TxDiscount, TxCreditTerm, TxCreditLimited, TxBalance })
            if (figure.Text.Length == 0) figure.Text = "0";
        var form = new WebForm();
        form.AddField("number", EditedNumber);
        form.AddField("name", TxCompName.Text);
        form.AddField("area", TxArea.Text);
        form.AddField("address", TxAddress.Text);
        form.AddField("street", TxStreet.Text);
        form.AddField("pcode", TxPCode.Text);
        form.AddField("tel1", TxTel.Text);
        form.AddField("fax", TxFax.Text);
        form.AddField("email", TxEmail.Text);
        form.AddField("URL", TxUrl.Text);
        form.AddField("attn", TxAttn.Text);
        form.AddField("currency", m_currency);
        form.AddField("mobile", TxMobile.Text);
        form.AddField("discount", TxDiscount.Text);
        form.AddField("creditterm", TxCreditTerm.Text);
        form.AddField("creditltd", TxCreditLimited.Text);
        form.AddField("balance", TxBalance.Text);
        form.AddField("remark", TxRemark.Text);
        form.AddField("vendor", Consts.CurrentVendor);
        form.AddField("custid", Consts.CurrentCustID);
        form.AddField("isactive", isActive.IsOn ? "1" : "0");
        return ServiceRequest.Resumable(RequestStyles.EditMemberMainSave, Url, form, request =>
        {
            if (!MessageDlgs.NoAnyError(request)) return;
            var dialogs = MessageDlgs.Get;
            if (!JsonReply.TryRecord(request.Text, out var reply) || reply["status"] != "1")
            {
                dialogs.showMessageDlgOK(Word(MemberTexts.NotSaved), TextAlign.MiddleCenter);
                return;
            }
            dialogs.showMessageDlgOK(Word(MemberTexts.Saved) + " " + reply["number"], TextAlign.MiddleCenter);
            onCancelClick();
        });
    }

    /// <summary>Leaves the editor; the directory, when open, is filled again.</summary>
    public void onCancelClick()
    {
        Consts.CurrentMember = "";
        var main = VexoMain.Get;
        main.onbtnMemberQuitClick();
        if (main.panelCustomer.ActiveSelf) APDSMgr.Get.Init();
    }

    public void onAreaClick()
    {
        Consts.wkProductType = ProductTypeCheck.Customer;
        VexoMain.Get.PanelSelectType.SetActive(true);
        SelectTypeDSMgr.Get.GetTypeClick("area");
    }

    public void onsaveSelectType()
    {
        if (Consts.CurrentSelectType == "area") TxArea.Text = Consts.ResultTypeStr;
    }

    /// <summary>The currency table as the dropdown's options, the member's currency chosen.</summary>
    public void onSetupCurrency()
    {
        var options = SaleDSMgr.Get.SetupCurrency(m_currency, out var index);
        CurrencyDp.Options.Clear();
        CurrencyDp.Options.AddRange(options);
        CurrencyDp.SetValueWithoutNotify(index);
    }

    /// <summary>The caption reads "(" + code + ")" + name.</summary>
    public void onCurrencyChanged()
    {
        var caption = CurrencyDp.CaptionText;
        if (caption.Length > 3) m_currency = caption.Substring(1, 3);
    }

    private static string Word(string id) => TextImporter.GetLangTextbyId(id);
}
