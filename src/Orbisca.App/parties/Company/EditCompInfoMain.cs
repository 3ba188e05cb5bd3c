using System.Collections;
using Orbisca.App.Core;
using Orbisca.App.Core.Dialogs;
using Orbisca.App.Core.Json;
using Orbisca.App.Core.Requests;
using Orbisca.App.Core.Texts;
using Orbisca.App.Core.Ui;
using Orbisca.App.Images;
using Orbisca.App.Orders;
using Orbisca.App.Shell;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Net;
using Orbisca.Engine.Rendering;
using Orbisca.Protocol;

namespace Orbisca.App.Parties;

/// <summary>
/// The logged-in customer's own company data: read from the service when opened, saved back, copied into the
/// global customer record and the current order header once the service took it. The nodes are built by
/// <see cref="EditCompInfoLayout"/>.
/// </summary>
public sealed class EditCompInfoMain : Controller<EditCompInfoMain>
{
    public InputField TxCompName = null!, TxAddress = null!, TxStreet = null!, TxPCode = null!, TxTel = null!;
    public InputField TxFax = null!, TxEmail = null!, TxUrl = null!, TxAttn = null!, TxMobile = null!;
    public Label TxRegNo = null!, LaCurreny = null!;
    public Image CurryImg = null!, LogoImage = null!;
    public Button btnRegister = null!, btnUnRegister = null!, btnCancel = null!, btnSelectLogo = null!;

    /// <summary>The currency code saved with the data.</summary>
    public string mCurrency = "HKD";

    /// <summary>The exchange rate as the service holds it; sent back unchanged so a save never resets it.</summary>
    public double mRate = 1;

    /// <summary>The company data as last read from the service.</summary>
    public MemberInfo CustomerRec = new();
    private CompanyFields Company = null!;

    public override void Awake()
    {
        var nodes = new NodeBinder(Node);
        InputField Field(string name) => nodes.Get<InputField>(EditCompInfoLayout.FieldsName + "/" + name);
        Company = CompanyFields.Bind(Field);
        (TxCompName, TxAddress, TxStreet, TxPCode, TxTel, TxFax, TxEmail, TxUrl, TxAttn, TxMobile) = Company;
        TxRegNo = nodes.Get<Label>("Card/TxRegNo");
        LaCurreny = nodes.Get<Label>("Card/LaCurreny");
        CurryImg = nodes.Get<Image>("Card/CurryImg");
        LogoImage = nodes.Get<Image>("Card/LogoImage");
        btnSelectLogo = nodes.Get<Button>("Card/btnSelectLogo");
        btnRegister = nodes.Get<Button>(EditCompInfoLayout.ActionsName + "/btnRegister");
        btnUnRegister = nodes.Get<Button>(EditCompInfoLayout.ActionsName + "/btnUnRegister");
        btnCancel = nodes.Get<Button>(EditCompInfoLayout.ActionsName + "/btnCancel");

        btnRegister.OnClick.AddListener(onRegisterClick);
        btnUnRegister.OnClick.AddListener(onUnRegisterClick);
        btnCancel.OnClick.AddListener(onCancelClick);
        btnSelectLogo.OnClick.AddListener(onSelectLogoClick);
        nodes.Get<Button>("TitleBar/BtnQuit").OnClick.AddListener(onCancelClick);
    }

    /// <summary>Shows the currency and the logo, then reads the company data in later frames.</summary>
    public void init()
    {
        if (TextImporter.GetCurryTextbyId(Consts.userCurrency) is { } currency)
        {
            LaCurreny.Text = "(" + currency.code + ")" + currency.name;
            Consts.userCurrenysymbol = currency.symbol;
            CurryImg.Texture = TextImporter.LoadFlag(currency);
            mCurrency = currency.code;
        }
        Consts.wkMode = WorkStatus.Wk_EditVendorInfo;
        // The second edition's accounts are the edition's own: they cannot be removed from the app.
        btnUnRegister.Node.SetActive(Consts.CoPath != Consts.TavoFolder);
        LogoImage.Texture = ResManager.Get.SelectWeborTextureImage("logo/", Consts.CurrentLogoName);
        StartRoutine(ReadCompany());
    }

    private IEnumerator ReadCompany()
    {
        var form = new WebForm();
        return ServiceRequest.Resumable(RequestStyles.EditCompInfoMain, Consts.httpurl + "custgetonecustomerbyid", form, request =>
        {
            if (MessageDlgs.NoAnyError(request)) DoRefreshDataSource(request.Text);
        });
    }

    /// <summary>Fills the record from a "custgetonecustomerbyid" reply and shows it; a reply that is no record changes nothing.</summary>
    public void DoRefreshDataSource(string json)
    {
        if (!JsonReply.TryRecord(json, out var r)) return;
        CustomerRec = MemberReply.Read(r);
        CustomerRec.mIsChecked = r["isChecked"] == "1";
        CustomerRec.mIsExpand = r["isExpand"] == "1";
        var rate = r.Number("rate");
        mRate = rate > 0 ? rate : 1;
        ShowData();
    }

    public void ShowData()
    {
        TxRegNo.Text = Consts.CurrentCustID;
        TxCompName.Text = CustomerRec.name;
        TxAddress.Text = CustomerRec.address;
        TxStreet.Text = CustomerRec.street;
        TxPCode.Text = CustomerRec.pcode;
        TxTel.Text = CustomerRec.tel1;
        TxFax.Text = CustomerRec.fax;
        TxUrl.Text = CustomerRec.URL;
        TxAttn.Text = CustomerRec.attn;
        TxMobile.Text = CustomerRec.mobile;
        TxEmail.Text = CustomerRec.Email;
    }

    /// <summary>
    /// Saves the data; only when the service answers that it took them are they copied into the customer record
    /// and the current order header. A refused save says so and leaves the panel open.
    /// </summary>
    public void onRegisterClick()
    {
        var form = SaveCustomerForm.Build(Company, mCurrency, LineText.Number(mRate));
        using (var request = ServiceRequest.Blocking(RequestStyles.InlineToken, Consts.httpurl + "savecustomer", form))
        {
            if (!MessageDlgs.NoAnyError(request)) return;
            if (!JsonReply.IsStatusOk(request.Text))
            {
                MessageDlgs.Get.showMessageDlgOK(TextImporter.GetLangTextbyId(CompanyTexts.NotSaved), TextAlign.MiddleCenter);
                return;
            }
        }
        updateCustomerData();
        InvDSMgr.Get.HTTPReadInputData();
        var main = VexoMain.Get;
        var header = main.CurHeaderData;
        header.arno = Consts.CustomerData.number;
        header.arname = TxCompName.Text;
        header.address = TxAddress.Text;
        main.SetHeaderData(header);
        MessageDlgs.Get.showMessageDlg(TextImporter.GetLangTextbyId(CompanyTexts.Saved), 2.5f);
        onCancelClick();
    }

    /// <summary>The saved fields into the global customer record, so the next join request and order header carry them.</summary>
    public void updateCustomerData()
    {
        var customer = Consts.CustomerData;
        customer.name = TxCompName.Text;
        customer.address = TxAddress.Text;
        customer.street = TxStreet.Text;
        customer.pcode = TxPCode.Text;
        customer.tel1 = TxTel.Text;
        customer.fax = TxFax.Text;
        customer.Email = TxEmail.Text;
        customer.URL = TxUrl.Text;
        customer.attn = TxAttn.Text;
        customer.mobile = TxMobile.Text;
        customer.picturename = Consts.CurrentLogoName;
    }

    public void onSelectLogoClick() => VexoMain.Get.onbtnSetLogoClick();

    public void onUnRegisterClick() => UnRegisterVendor.Get.Open();

    public void onCancelClick() => VexoMain.Get.onbtnEditCompInfoQuitClick();
}
