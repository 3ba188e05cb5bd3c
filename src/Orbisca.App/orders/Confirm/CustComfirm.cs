using Orbisca.App.Catalog;
using Orbisca.App.Core;
using Orbisca.App.Core.Dialogs;
using Orbisca.App.Core.Json;
using Orbisca.App.Core.Requests;
using Orbisca.App.Core.Texts;
using Orbisca.App.Core.Ui;
using Orbisca.App.Parties;
using Orbisca.App.Shell;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Net;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Orders;

/// <summary>
/// The confirm panel: the customer's company data as the service holds it, open for correcting behind a
/// two-state modify button, and the two ways to send the cart, as a quotation or as a purchase order.
/// </summary>
public sealed class CustComfirm : Controller<CustComfirm>
{
    public const string PanelName = "panelCustComfirm";
    public const float SavedMessageSeconds = 2;

    public static readonly Color ViewingColor = new(250, 208, 65, 236);
    public static readonly Color EditingColor = new(253, 132, 149, 236);

    public InputField TxCompName = null!, TxAddress = null!, TxStreet = null!, TxPCode = null!, TxTel = null!;
    public InputField TxFax = null!, TxEmail = null!, TxUrl = null!, TxAttn = null!, TxMobile = null!;
    public Button btnModify = null!, btnQuit = null!, btnSentQuot = null!, btnSentBuy = null!;

    /// <summary>The company number of the last reply.</summary>
    public string mNumber = "";

    /// <summary>The company's currency and rate, sent back unchanged when the data is saved.</summary>
    public string mCurrency = "HKD";
    public string mRate = "1";

    /// <summary>Whether the fields are open for editing.</summary>
    public bool isModify;

    private CompanyFields Company = null!;

    public override void Awake()
    {
        var nodes = new NodeBinder(Node);
        InputField F(string name) => nodes.Get<InputField>("Company/Scroll/Content/" + name);
        Company = CompanyFields.Bind(F);
        (TxCompName, TxAddress, TxStreet, TxPCode, TxTel, TxFax, TxEmail, TxUrl, TxAttn, TxMobile) = Company;
        btnQuit = nodes.Get<Button>("TitleBar/btnQuit");
        btnModify = nodes.Get<Button>("Company/btnModify");
        btnSentQuot = nodes.Get<Button>("Actions/btnSentQuot");
        btnSentBuy = nodes.Get<Button>("Actions/btnSentBuy");
    }

    public override void Start()
    {
        btnModify.OnClick.AddListener(onbtnModifyClick);
        btnQuit.OnClick.AddListener(onbtnQuitClick);
        btnSentQuot.OnClick.AddListener(onbtnSentQuotClick);
        btnSentBuy.OnClick.AddListener(onbtnSentBuyClick);
    }

    /// <summary>Reads the company data; it fills the fields when it comes in, and a failed read leaves them as they were.</summary>
    public void init()
    {
        StartRoutine(ServiceRequest.Resumable(RequestStyles.CustComfirm, Consts.httpurl + "custgetonecustomerbyid", new WebForm(), request =>
        {
            if (MessageDlgs.NoAnyError(request)) DoRefreshDataSource(request.Text);
        }));
    }

    /// <summary>Fills the fields from a company record and closes them for editing; a reply that is no record changes nothing.</summary>
    public void DoRefreshDataSource(string jsonString)
    {
        if (!JsonReply.TryRecord(jsonString, out var r)) return;
        mNumber = r["number"];
        TxCompName.Text = r["name"];
        TxAddress.Text = r["address"];
        TxStreet.Text = r["street"];
        TxPCode.Text = r["pcode"];
        TxAttn.Text = r["attn"];
        TxTel.Text = r["tel1"];
        TxFax.Text = r["fax"];
        TxMobile.Text = r["mobile"];
        TxEmail.Text = r["email"];
        TxUrl.Text = r["URL"];
        if (r.Has("currency")) mCurrency = r["currency"];
        if (r.Has("rate")) mRate = r["rate"];
        SetupInput(false);
    }

    public void SetupInput(bool value)
    {
        foreach (var field in Company.All) field.ReadOnly = !value;
    }

    /// <summary>Viewing → editing opens the fields; editing → viewing saves them with "savecustomer" and closes them.</summary>
    public void onbtnModifyClick()
    {
        if (!isModify)
        {
            ShowModifyState(editing: true);
            isModify = true;
            SetupInput(true);
            return;
        }
        ShowModifyState(editing: false);
        isModify = false;
        saveCustomerInfo();
        SetupInput(false);
    }

    public void saveCustomerInfo()
    {
        var form = SaveCustomerForm.Build(Company, mCurrency, mRate);
        using var request = ServiceRequest.Blocking(RequestStyles.InlineToken, Consts.httpurl + "savecustomer", form);
        if (!MessageDlgs.NoAnyError(request)) return;
        var saved = JsonReply.IsStatusOk(request.Text);
        MessageDlgs.Get.showMessageDlg(TextImporter.GetLangTextbyId(saved ? EntryTexts.Completed : EntryTexts.Failed), SavedMessageSeconds);
    }

    public void onbtnSentQuotClick() => HTTPSSendQuotation("1");

    public void onbtnSentBuyClick() => HTTPSSendQuotation("0");

    /// <summary>
    /// Sends the cart as a quotation ("1") or a purchase order ("0"). Only a made document clears the cart,
    /// advances the document number and empties the badge; when none was made the cart and the number stay and
    /// the user is told, as for an empty cart. Every way ends back on the catalog, except a cart whose discount
    /// would make its total negative: that is not sent, and the cart screen stays for the discount to be mended.
    /// </summary>
    public void HTTPSSendQuotation(string isquot)
    {
        var cart = InvDSMgr.Get;
        cart.GetCarCountAndAmount(out var count, out var amount);
        if (count > 0 && VexoMain.Get.CurHeaderData.TotalOver(amount) < 0)
        {
            OrderLimits.Refuse(EntryTexts.TotalBelowZero);
            onbtnQuitClick();
            return;
        }
        if (count <= 0) OrderLimits.Refuse(EntryTexts.CartEmpty);
        else
        {
            if (cart.HTTPAddNewInvoice(isquot, amount))
            {
                cart.HTTPClearInputData();
                VexoMain.Get.AddInvoiceNo();
                INDSMgr.Get.updateCarCount(0);
            }
            else
            {
                MessageDlgs.Get.showMessageDlgOK(TextImporter.GetLangTextbyId(EntryTexts.DocumentNotMade), TextAlign.MiddleCenter);
            }
        }
        InvEntryManager.Get.onComfirmFinished();
    }

    public void onbtnQuitClick() => Node.SetActive(false);

    private void ShowModifyState(bool editing)
    {
        btnModify.Node.GetComponent<Image>()!.Color = editing ? EditingColor : ViewingColor;
        btnModify.Caption!.Text = TextImporter.GetLangTextbyId(editing ? EntryTexts.Save : EntryTexts.Edit);
    }

    private static readonly (string Name, string CaptionId, InputContentType Type)[] FieldRows =
    [
        ("TxCompName", EntryTexts.CompanyName, InputContentType.Standard),
        ("TxAddress", EntryTexts.Address, InputContentType.Standard),
        ("TxStreet", EntryTexts.Street, InputContentType.Standard),
        ("TxPCode", EntryTexts.Postcode, InputContentType.Standard),
        ("TxTel", EntryTexts.Telephone, InputContentType.Standard),
        ("TxFax", EntryTexts.Fax, InputContentType.Standard),
        ("TxEmail", EntryTexts.Email, InputContentType.Email),
        ("TxUrl", EntryTexts.WebAddress, InputContentType.Standard),
        ("TxAttn", EntryTexts.Attention, InputContentType.Standard),
        ("TxMobile", EntryTexts.Mobile, InputContentType.Standard),
    ];

    /// <summary>Builds the panel's nodes under <paramref name="parent"/> (the main screen), hidden, with its controller.</summary>
    public static Node Build(Node parent, float top)
    {
        var panel = Page.Build(parent, PanelName, EntryTexts.ConfirmAndSend, closeName: "btnQuit", top: top);
        const float headerHeight = 120, rowHeight = 104, gap = 8, captionWidth = 280;
        const float width = 1080 - 2 * Theme.Margin;
        var card = Widgets.Card(panel, "Company");
        card.Stretch(Theme.Margin, Page.BarHeight + Theme.Margin, Theme.Margin, Theme.BottomBarHeight + Theme.Margin);
        Widgets.Text(card, "LaTitle", Widgets.Word(EntryTexts.CompanyInfo), Theme.BodySize, Theme.Ink, bold: true)
            .Node.SetRect(30, 10, width - 300, headerHeight - 20);
        var modify = Widgets.Button(card, "btnModify", Widgets.Word(EntryTexts.Edit), ViewingColor, Theme.Ink, Theme.BodySize, bold: true);
        modify.Node.SetRect(width - 250, 15, 230, headerHeight - 30);

        var scroll = Ui.ScrollView(card, "Scroll", FieldRows.Length * (rowHeight + gap));
        scroll.Node.Stretch(4, headerHeight, 4, 4);
        var content = scroll.Content!;
        for (var i = 0; i < FieldRows.Length; i++)
        {
            var (name, captionId, type) = FieldRows[i];
            var y = i * (rowHeight + gap);
            Widgets.Caption(content, "Cap" + name[2..], captionId).Node.SetRect(26, y, captionWidth - 30, rowHeight);
            var field = Widgets.Input(content, name, "", type);
            field.FontSize = 40;
            field.ReadOnly = true;
            field.Node.SetRect(captionWidth, y, width - 8 - captionWidth - 22, rowHeight);
        }

        var actions = Widgets.BottomBar(panel, "Actions", Theme.BottomBarHeight);
        var quotation = Widgets.Secondary(actions, "btnSentQuot", EntryTexts.SendQuotation);
        var order = Widgets.Primary(actions, "btnSentBuy", EntryTexts.SendPurchaseOrder);
        Widgets.Spread([quotation, order], 25, 120);
        // The longer captions of some languages need the smaller size to stay inside their buttons.
        quotation.Caption!.FontSize = order.Caption!.FontSize = Theme.SmallSize;

        Remember(panel.AddComponent<CustComfirm>());
        return panel;
    }
}
