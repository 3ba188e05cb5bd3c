using System.Collections;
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
/// The vendor directory: the vendors the customer is registered with (to switch the catalog to one of them) or the
/// others (to ask one by mail to take the customer on). The nodes are built by <see cref="DirectoryLayout"/>.
/// </summary>
public sealed class APDSMgr : Controller<APDSMgr>
{
    /// <summary>The rows shown.</summary>
    public List<VendorInfo> ApRec = [];

    /// <summary>True: the vendors the customer is registered with; false: the others. Kept between openings.</summary>
    public bool isRegistered = true;

    /// <summary>True while the rows are the customer's members found by a member search; a row then opens the member editor.</summary>
    public bool ShowsMembers;

    public Label TxTitle = null!;
    public Button btnSelect = null!;
    public Label ImgSelect = null!;
    public Button btnExit = null!;
    public Button btnSearch = null!;
    public APScroll mScroll = null!;

    public override void Awake()
    {
        var nodes = new NodeBinder(Node);
        TxTitle = Page.Title(Node);
        btnSelect = nodes.Get<Button>(DirectoryLayout.SelectPath);
        ImgSelect = nodes.Get<Label>(DirectoryLayout.SelectPath + "/ImgSelect");
        btnExit = nodes.Get<Button>("TitleBar/btnExit");
        btnSearch = nodes.Get<Button>(DirectoryLayout.SearchPath);
        mScroll = nodes.Get<APScroll>(DirectoryLayout.ListPath);
        btnSelect.OnClick.AddListener(onSelectClick);
        btnExit.OnClick.AddListener(onExitClick);
        btnSearch.OnClick.AddListener(() => VexoMain.Get.onbtnMemberSearchClick());
    }

    /// <summary>The "isReg" field of the list request.</summary>
    public string RegisteredField => isRegistered ? "1" : "0";

    /// <summary>Fills and shows the directory for the current mode.</summary>
    public void Init()
    {
        Consts.CurrentMember = "";
        ShowsMembers = false;
        MessageDlgs.Get.ShowLoadingText();
        TxTitle.Text = Word(isRegistered ? DirectoryTexts.RegisteredTitle : DirectoryTexts.OtherTitle);
        btnSelect.Caption!.Text = Word(isRegistered ? DirectoryTexts.SwitchButton : DirectoryTexts.JoinButton);
        ImgSelect.Text = isRegistered ? DirectoryLayout.SwitchGlyph : DirectoryLayout.MailGlyph;

        var form = new WebForm();
        form.AddField("custid", Consts.CurrentCustID);
        form.AddField("isReg", RegisteredField);
        using var request = GetRequest(Consts.httpurl + "getcustvendorlist", form);
        if (!MessageDlgs.NoAnyError(request)) return;
        DoListDataSource(request.Text);
        ShowRecords();
    }

    /// <summary>Customer-member search: the vendors whose field SearchType holds SearchNo.</summary>
    public void onbtnSearchClick(string SearchNo, string SearchType)
    {
        if (SearchNo.Length == 0) return;
        onClearData();
        var form = new WebForm();
        form.AddField(SearchType, SearchNo);
        using var request = GetRequest(Consts.httpurl + "customermatch" + SearchType, form);
        if (!MessageDlgs.NoAnyError(request)) return;
        DoRefreshDataSource(request.Text);
        ShowsMembers = true;
        TxTitle.Text = Word(MemberTexts.Members);
        btnSelect.Caption!.Text = Word(DirectoryTexts.EditButton);
        ImgSelect.Text = DirectoryLayout.EditGlyph;
        ShowRecords();
    }

    /// <summary>
    /// Loads the record of member <see cref="Consts.CurrentMember"/> into the rows; nothing is shown. Returns the
    /// member with every stored field, or null when it could not be read or is not the customer's.
    /// </summary>
    public MemberInfo? ongetoneVendor()
    {
        var form = new WebForm();
        form.AddField("number", Consts.CurrentMember);
        using var request = GetRequest(Consts.httpurl + "getonevendor", form);
        if (!MessageDlgs.NoAnyError(request)) return null;
        DoRefreshDataSource(request.Text);
        return JsonReply.TryList(request.Text, "vendor", out var rows) && rows.Count > 0 ? MemberReply.Read(rows[0]) : null;
    }

    private void ShowRecords()
    {
        if (ApRec.Count == 0)
        {
            onClearData();
            shownoData();
        }
        else
        {
            mScroll.ShowData();
        }
    }

    /// <summary>Rows from a "getcustvendorlist" reply.</summary>
    public void DoListDataSource(string json) => Fill(json, VendorReplyKeys.List);

    /// <summary>Rows from a "customermatch" or "getonevendor" reply.</summary>
    public void DoRefreshDataSource(string json) => Fill(json, VendorReplyKeys.Search);

    private void Fill(string json, VendorReplyKeys keys)
    {
        if (!JsonReply.TryList(json, "vendor", out var rows)) return;
        ApRec.Clear();
        for (var i = 0; i < rows.Count; i++) ApRec.Add(keys.Read(rows[i], i));
    }

    public void onClearData() => mScroll.clearView();

    public VendorInfo? GetItemDataByIndex(int index) => index >= 0 && index < ApRec.Count ? ApRec[index] : null;

    public int TotalItemCount => ApRec.Count;

    public void SetSelectedItemDataById(int itemId)
    {
        foreach (var vendor in ApRec) vendor.isSelected = vendor.mId == itemId;
    }

    public int GetVendorInfobySelectedRec() => ApRec.FindIndex(v => v.isSelected);

    public void CheckAllItem() => ApRec.ForEach(v => v.mIsChecked = true);

    public void UnCheckAllItem() => ApRec.ForEach(v => v.mIsChecked = false);

    public bool DeleteAllCheckedItem() => ApRec.RemoveAll(v => v.mIsChecked) > 0;

    public void shownoData() => MessageDlgs.Get.ShowEmptyText();

    /// <summary>Registered mode switches to the selected vendor at once; the other mode asks it to take the customer on.</summary>
    public void onSelectClick()
    {
        if (ApRec.Count == 0) return;
        var index = GetVendorInfobySelectedRec();
        if (index < 0)
        {
            MessageDlgs.Get.showMessageDlg(Word(DirectoryTexts.NothingSelected), 1.5f);
            return;
        }
        var vendor = ApRec[index];
        if (ShowsMembers)
            VexoMain.Get.OpenMemberEditor(vendor.number);
        else if (isRegistered)
        {
            if (VendorSwitch.SwitchTo(vendor.number)) onExitClick();
        }
        else
        {
            SendRequestEmailPost(vendor.name, vendor.number);
        }
    }

    public void onExitClick() => VexoMain.Get.onbtnCustomerQuitClick();

    /// <summary>The "lang" of a join request mail.</summary>
    public static string MailLanguage(string appLanguage) => appLanguage switch
    {
        "zh-tw" => "tw",
        "en" => "en",
        _ => "cn",
    };

    /// <summary>
    /// Sends a join request to the vendor in a later frame; the panel closes once it went out. The service mails the
    /// vendor at the address it holds itself, so the form carries no recipient and no service address.
    /// </summary>
    public void SendRequestEmailPost(string username, string vendornumber)
    {
        var form = new WebForm();
        form.AddField("lang", MailLanguage(Consts.AppCurrentLanguage));
        form.AddField("username", username);
        form.AddField("vendor", vendornumber);
        var customer = Consts.CustomerData;
        form.AddField("cemail", customer.Email);
        form.AddField("cname", customer.name);
        form.AddField("ctel", customer.tel1);
        form.AddField("caddress", customer.address);
        form.AddField("cstreet", customer.street);
        form.AddField("cpcode", customer.pcode);
        form.AddField("cfax", customer.fax);
        form.AddField("cattn", customer.attn);
        form.AddField("cURL", customer.URL);
        form.AddField("custid", Consts.CurrentCustID);
        StartRoutine(SendRequest(form));
    }

    private IEnumerator SendRequest(WebForm form) =>
        ServiceRequest.Resumable(RequestStyles.APDSMgrCallback, Consts.httpurl + "sendrequestmail", form, request =>
        {
            if (!MessageDlgs.NoAnyError(request)) return;
            MessageDlgs.Get.showMessageDlgOK(Word(DirectoryTexts.RequestSent), TextAlign.MiddleCenter);
            onExitClick();
        });

    /// <summary>The directory's blocking request: appends "vendor" and "api_token".</summary>
    public WebRequest GetRequest(string url, WebForm form) => ServiceRequest.Blocking(RequestStyles.APDSMgr, url, form);

    private static string Word(string id) => TextImporter.GetLangTextbyId(id);
}
