/*
 * Shows one member beside the open cart's terms and writes the edited terms back into the cart's
 * header. Build makes the nodes, Awake finds them again by path and Start wires the buttons and
 * fields. Init must run before a save, since it fills the fields and takes the header from
 * VexoMain that SaveHeaderRecord later changes. Both ways of closing and the change of customer
 * end in onQuitClick, which saves first and hides the panel only when the save is accepted. The
 * text fields hold the edit until then: ReadTerms parses and checks them anew each time.
 */
using System.Globalization;
using Orbisca.App.Core;
using Orbisca.App.Core.Formats;
using Orbisca.App.Core.Ui;
using Orbisca.App.Shell;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Platform;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;
using Orbisca.Protocol;

namespace Orbisca.App.Orders;

/// <summary>
/// The customer and terms panel of the cart: the customer's record, and the cart header's discount and charge,
/// each as an amount or a percentage (setting one above 0 sets the other to 0), with the remark. Closing it saves
/// the header with its total over the service's sum of the lines.
/// </summary>
public sealed class PnlCustomerDetailScript : Controller<PnlCustomerDetailScript>
{
    public const string PanelName = "m_PnlCustomerDetail";
    public const string InvoiceNoKey = "SaleInvoiceNo";
    /// <summary>
    /// The leading space belongs to the text, as the suffix is joined straight to the number: a
    /// term of 30 shows as "30 days".
    /// </summary>
    public const string DaysSuffix = " days";

    public Label LaNumber = null!, LaName = null!, LaAttn = null!, LaTel = null!, LaFax = null!;
    public Label LaAddress = null!, LaStreet = null!, LaPcode = null!, LaCreditTerm = null!, LaCreditBal = null!, LaSysDate = null!;
    public Label LaInvNum = null!, LaCustName = null!, LaTotal = null!;
    /// <summary>
    /// Held as a node and not as a label because the whole badge, fill and text, is shown or hidden
    /// at once.
    /// </summary>
    public Node mImgCar = null!;
    public Label mImgCarText = null!;
    public InputField TxDiscount = null!, TxDiscPct = null!, TxCharge = null!, TxCharPct = null!, TxRemark = null!;
    public Button btnQuit = null!, btnDone = null!, btnChangeCustomer = null!;
    public Button btnAddDisc = null!, btnSubDisc = null!, btnAddDiscPct = null!, btnSubDiscPct = null!;
    public Button btnAddCharge = null!, btnSubCharge = null!, btnAddCharPct = null!, btnSubCharPct = null!;

    /// <summary>The member record shown.</summary>
    public MemberInfo mMember = new();

    /// <summary>The cart header the terms are saved into: the main screen's current cart header after <see cref="Init"/>.</summary>
    public InvHeaderInfo mHeader = new();

    public override void Awake()
    {
        // Every path below must match a name given in Build, BuildCustomer or BuildTerms; renaming
        // a node means changing both places.
        var nodes = new NodeBinder(Node);
        Label L(string path) => nodes.Get<Label>(path);
        // The input fields all sit on the Terms card, so this helper adds that prefix, while the
        // other two take the full path.
        InputField F(string path) => nodes.Get<InputField>("Terms/" + path);
        Button B(string path) => nodes.Get<Button>(path);

        LaName = L("Customer/LaName");
        LaNumber = L("Customer/LaNumber");
        LaAttn = L("Customer/LaAttn");
        LaTel = L("Customer/LaTel");
        LaFax = L("Customer/LaFax");
        LaPcode = L("Customer/LaPcode");
        LaAddress = L("Customer/LaAddress");
        LaStreet = L("Customer/LaStreet");
        LaCreditTerm = L("Customer/LaCreditTerm");
        LaCreditBal = L("Customer/LaCreditBal");
        LaSysDate = L("Customer/LaSysDate");
        LaInvNum = L("Terms/LaInvNum");
        LaCustName = L("Terms/LaCustName");
        LaTotal = L("Terms/LaTotal");
        mImgCar = nodes.Node("Terms/mImgCar");
        mImgCarText = L("Terms/mImgCar/Text");

        TxDiscount = F("TxDiscount");
        TxDiscPct = F("TxDiscPct");
        TxCharge = F("TxCharge");
        TxCharPct = F("TxCharPct");
        TxRemark = F("TxRemark");

        btnQuit = B("TitleBar/btnQuit");
        btnDone = B("Actions/btnDone");
        btnChangeCustomer = B("Actions/btnChangeCustomer");
        btnAddDisc = B("Terms/btnAddDisc");
        btnSubDisc = B("Terms/btnSubDisc");
        btnAddDiscPct = B("Terms/btnAddDiscPct");
        btnSubDiscPct = B("Terms/btnSubDiscPct");
        btnAddCharge = B("Terms/btnAddCharge");
        btnSubCharge = B("Terms/btnSubCharge");
        btnAddCharPct = B("Terms/btnAddCharPct");
        btnSubCharPct = B("Terms/btnSubCharPct");
    }

    public override void Start()
    {
        // The title bar's close button does the same as Done: it saves, and a refused field keeps
        // the panel open. Neither button discards the edit.
        btnQuit.OnClick.AddListener(onQuitClick);
        btnDone.OnClick.AddListener(onQuitClick);
        btnChangeCustomer.OnClick.AddListener(onChangeCustomerClick);

        // Both fields of a term share one refusal text, so the message names the discount or the
        // charge but not whether the amount or the percentage was wrong.
        BindStepper(btnAddDisc, btnSubDisc, TxDiscount, EntryTexts.DiscountNotNumber);
        BindStepper(btnAddDiscPct, btnSubDiscPct, TxDiscPct, EntryTexts.DiscountNotNumber);
        BindStepper(btnAddCharge, btnSubCharge, TxCharge, EntryTexts.ChargeNotNumber);
        BindStepper(btnAddCharPct, btnSubCharPct, TxCharPct, EntryTexts.ChargeNotNumber);

        // Each pair is bound in both directions, because one call only makes the first field clear
        // the second.
        Exclude(TxDiscount, TxDiscPct);
        Exclude(TxDiscPct, TxDiscount);
        Exclude(TxCharge, TxCharPct);
        Exclude(TxCharPct, TxCharge);

        // A discount amount above 0 rules out a percentage, so the focus skips that field: "5"
        // leads to the charge, while "0", an empty text or one that is not a number leads to the
        // percentage.
        TxDiscount.OnSubmit.AddListener(text => (NumberField.TryParse(text, out var v) && v > 0 ? TxCharge : TxDiscPct).Focus());
        TxDiscPct.OnSubmit.AddListener(_ => TxCharge.Focus());
        TxCharge.OnSubmit.AddListener(_ => TxCharPct.Focus());
        TxCharPct.OnSubmit.AddListener(_ => TxRemark.Focus());
    }

    /// <summary>
    /// As last sibling the panel lies over the other screens under the same parent each time it is
    /// enabled.
    /// </summary>
    public override void OnEnable() => Node.SetAsLastSibling();

    /// <summary>Shows the member's record, then reads the cart and shows its header's terms, total and line count.</summary>
    public void Init(MemberInfo Data)
    {
        mMember = Data;
        LaNumber.Text = Data.number;
        LaAttn.Text = Data.attn;
        LaName.Text = Data.name;
        LaTel.Text = Data.tel1;
        LaFax.Text = Data.fax;
        LaAddress.Text = Data.address;
        LaStreet.Text = Data.street;
        LaPcode.Text = Data.pcode;
        LaCreditTerm.Text = LineText.Number(Data.creditterm) + DaysSuffix;
        // What is left of the credit: a limit of 5000 with a balance of 1200 shows 3800, and a
        // balance over the limit gives a negative figure. A member without a currency is shown in
        // the user's currency.
        LaCreditBal.Text = MoneyText.Amount(Data.creditltd - Data.balance, Data.Currency.Length > 0 ? Data.Currency : Consts.userCurrency);
        LaSysDate.Text = DateTimeText.Date(Consts.SystemDate);

        var cart = InvDSMgr.Get;
        // The read has to come before the next lines: the header and the line count are both taken
        // as they stand after it.
        cart.HTTPReadInputData();
        mHeader = VexoMain.Get.CurHeaderData;
        var preferences = Platform.Preferences;
        // A number kept in the preferences wins over the header's own; the header's is shown only
        // when the key is absent.
        LaInvNum.Text = preferences.HasKey(InvoiceNoKey) ? preferences.GetString(InvoiceNoKey) : mHeader.invno;
        LaCustName.Text = LineText.PutBack(mHeader.arname, LineCodes.All);
        TxRemark.Text = mHeader.remark;
        ShowTerms(TxDiscount, TxDiscPct, mHeader.discount, mHeader.discpct);
        ShowTerms(TxCharge, TxCharPct, mHeader.addcharge, mHeader.charpct);
        // This is the total stored in the header, not one worked out from the fields. Nothing in
        // this class updates the label while terms are typed; the new total is computed on saving.
        LaTotal.Text = MoneyText.Amount(mHeader.invamt, Consts.CurrentCurrency);

        cart.GetCarCountAndAmount(out var count, out _);
        // An empty cart hides the badge, so its 0 is not seen.
        mImgCar.SetActive(count > 0);
        mImgCarText.Text = count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Writes the header with the fields' terms and remark and its total over the service's sum of the lines.
    /// False, with nothing written, when a term field does not hold a number within its bounds or the total
    /// would fall below 0.
    /// </summary>
    public bool SaveHeaderRecord()
    {
        // The checks all come before the first write to mHeader, because that object is changed in
        // place and a late refusal would leave it half edited.
        if (!ReadTerms(out var discount, out var discpct, out var addcharge, out var charpct)) return false;
        // A scratch header carries the new terms into TotalOver, so the total can be tried without
        // touching mHeader.
        var terms = new InvHeaderInfo { discount = discount, discpct = discpct, addcharge = addcharge, charpct = charpct };
        InvDSMgr.Get.GetCarCountAndAmount(out _, out var amount);
        var total = terms.TotalOver(amount);
        // A total of exactly 0 is accepted; only a negative one is refused.
        if (total < 0)
        {
            OrderLimits.Refuse(EntryTexts.TotalBelowZero);
            return false;
        }
        mHeader.remark = TxRemark.Text;
        mHeader.discpct = discpct;
        mHeader.discount = discount;
        mHeader.charpct = charpct;
        mHeader.addcharge = addcharge;
        mHeader.invamt = total;
        VexoMain.Get.SetHeaderData(mHeader);
        return true;
    }

    /// <summary>Saves, closes, and lets the main screen bring the cart back.</summary>
    public void onQuitClick()
    {
        // After a refusal the panel stays open with the typed texts intact, so the user can
        // correct them.
        if (!SaveHeaderRecord()) return;
        Node.SetActive(false);
        VexoMain.Get.onbtnCustomerQuitClick();
    }

    /// <summary>
    /// Makes the member the cart's customer: a header with the member's number, name and address and the
    /// fields' terms. The header's currency is kept, so a chosen currency is not lost with the change.
    /// </summary>
    public void onChangeCustomerClick()
    {
        // Read before anything is changed: a refused term leaves the shown name and the cart's
        // header as they were.
        if (!ReadTerms(out var discount, out var discpct, out var addcharge, out var charpct)) return;
        LaCustName.Text = mMember.name;
        var header = new InvHeaderInfo
        {
            arno = mMember.number,
            arname = mMember.name,
            address = mMember.address + mMember.street + mMember.pcode,
            discount = discount,
            discpct = discpct,
            addcharge = addcharge,
            charpct = charpct,
            saleman = Consts.CurrentSaleNo,
            remark = TxRemark.Text,
            currency = mHeader.currency,
        };
        VexoMain.Get.SetHeaderData(header);
        onQuitClick();
    }

    /// <summary>
    /// Checks the four fields in order and stops at the first refusal, so the user gets one message
    /// at a time. An empty field counts as not a number and is refused; a term that is not used
    /// must read 0.
    /// </summary>
    private bool ReadTerms(out double discount, out double discpct, out double addcharge, out double charpct)
    {
        // When an earlier field is refused, && skips the later calls that would set these three,
        // yet out parameters need a value on every return. The discount is missing here because
        // its call always runs.
        discpct = addcharge = charpct = 0;
        return NumberField.TryRead(TxDiscount, EntryTexts.DiscountNotNumber, OrderLimits.IsAmount, AmountRefusal, out discount)
               && NumberField.TryRead(TxDiscPct, EntryTexts.DiscountNotNumber, OrderLimits.IsPercent, PercentRefusal, out discpct)
               && NumberField.TryRead(TxCharge, EntryTexts.ChargeNotNumber, OrderLimits.IsAmount, AmountRefusal, out addcharge)
               && NumberField.TryRead(TxCharPct, EntryTexts.ChargeNotNumber, OrderLimits.IsPercent, PercentRefusal, out charpct);
    }

    /// <summary>
    /// One text covers both a number below 0 and one above the limit, so the value is ignored; the
    /// parameter is there to fit the delegate TryRead expects.
    /// </summary>
    private static string AmountRefusal(double _) => EntryTexts.AmountOutOfRange;

    private static string PercentRefusal(double _) => EntryTexts.PercentOutOfRange;

    /// <summary>The amount when it is above 0, else the percentage; the other field shows 0.</summary>
    private static void ShowTerms(InputField amountField, InputField percentField, double amount, double percent)
    {
        // Should a header hold both, say an amount of 10 and 5 percent, the amount wins: the
        // fields show 10 and 0, and the next save stores them so.
        amountField.Text = LineText.Number(amount > 0 ? amount : 0);
        percentField.Text = LineText.Number(amount > 0 ? 0 : percent);
    }

    /// <summary>
    /// The steps are not held within the limits: minus on 0 writes -1, and plus on 100 percent
    /// writes 101. Such a value is refused only when ReadTerms checks it.
    /// </summary>
    private static void BindStepper(Button plus, Button minus, InputField field, string refusalTextId)
    {
        plus.OnClick.AddListener(() => NumberField.Step(field, 1, refusalTextId));
        minus.OnClick.AddListener(() => NumberField.Step(field, -1, refusalTextId));
    }

    /// <summary>An amount and a percentage of the same term exclude each other: a value above 0 in one sets the other to 0.</summary>
    private static void Exclude(InputField field, InputField other) =>
        field.OnValueChanged.AddListener(text =>
        {
            // The 0 written here fails the same test in the other field's listener, so the two
            // cannot keep clearing each other. Unfinished text such as "-" does not parse and
            // leaves the other field alone.
            if (NumberField.TryParse(text, out var value) && value > 0) other.Text = "0";
        });

    /// <summary>Builds the panel's nodes under <paramref name="parent"/> (the main screen), hidden, with its controller.</summary>
    public static Node Build(Node parent, float top)
    {
        var panel = Page.Build(parent, PanelName, EntryTexts.CustomerAndTerms, closeName: "btnQuit", top: top);
        const float customerTop = Page.BarHeight + Theme.Margin, customerHeight = 470;
        BuildCustomer(panel, customerTop, customerHeight);
        // The Terms card starts one margin below the Customer card, so a change of customerHeight
        // moves it along.
        BuildTerms(panel, customerTop + customerHeight + Theme.Margin, 730);

        var actions = Widgets.BottomBar(panel, "Actions", Theme.BottomBarHeight);
        var change = Widgets.Secondary(actions, "btnChangeCustomer", EntryTexts.ChangeCustomer);
        var done = Widgets.Primary(actions, "btnDone", EntryTexts.Finish);
        Widgets.Spread([change, done], 25, 120);

        // The controller is added last, once the nodes that Awake looks up exist.
        Remember(panel.AddComponent<PnlCustomerDetailScript>());
        return panel;
    }

    private static void BuildCustomer(Node panel, float y, float height)
    {
        var card = Widgets.Card(panel, "Customer");
        card.SetTopStretch(y, height, Theme.Margin, Theme.Margin);
        Widgets.Value(card, "LaName", 46, bold: true).Node.SetRect(30, 20, 700, 64);
        Widgets.Text(card, "LaNumber", "", Theme.SmallSize, Theme.Muted, TextAlign.MiddleRight).Node.SetRect(730, 20, 280, 64);

        const float captionWidth = 190, size = 32;
        // Places a caption and its value side by side; width covers both, so a half column of 490
        // leaves 300 for the value and a full row of 980 leaves 790.
        void Field(string captionId, string name, float x, float rowY, float width)
        {
            // The caption's node name swaps the two-letter prefix for "Cap", so "LaAttn" gives
            // "CapAttn"; a name passed here needs such a prefix.
            Widgets.Text(card, "Cap" + name[2..], Widgets.Word(captionId), size - 2, Theme.Muted).Node.SetRect(x, rowY, captionWidth, 56);
            Widgets.Value(card, name, size).Node.SetRect(x + captionWidth, rowY, width - captionWidth, 56);
        }
        const float left = 30, right = 540, half = 490, full = 980;
        Field(EntryTexts.Attention, "LaAttn", left, 95, half);
        Field(EntryTexts.Telephone, "LaTel", right, 95, half);
        Field(EntryTexts.Fax, "LaFax", left, 155, half);
        Field(EntryTexts.Postcode, "LaPcode", right, 155, half);
        Field(EntryTexts.Address, "LaAddress", left, 215, full);
        Field(EntryTexts.Street, "LaStreet", left, 275, full);
        Field(EntryTexts.CreditTerm, "LaCreditTerm", left, 335, half);
        Field(EntryTexts.CreditBalance, "LaCreditBal", right, 335, half);
        Field(EntryTexts.Date, "LaSysDate", left, 395, half);
    }

    private static void BuildTerms(Node panel, float y, float height)
    {
        var card = Widgets.Card(panel, "Terms");
        card.SetTopStretch(y, height, Theme.Margin, Theme.Margin);
        Widgets.Caption(card, "LaInvNo", EntryTexts.DocumentNo).Node.SetRect(30, 20, 250, 60);
        Widgets.Value(card, "LaInvNum", Theme.BodySize, bold: true).Node.SetRect(290, 20, 500, 60);
        var badge = Widgets.Fill(card, "mImgCar", Theme.Accent).Node;
        badge.SetRect(890, 18, 120, 64);
        // The badge's text must be its child named "Text", as Awake reads it at
        // "Terms/mImgCar/Text"; Init replaces the 0.
        Widgets.Text(badge, "Text", "0", 36, Theme.OnPrimary, TextAlign.MiddleCenter, bold: true);
        Widgets.Value(card, "LaCustName", Theme.BodySize, bold: true).Node.SetRect(30, 88, 980, 56);

        // Two columns with a gap of 20: the left runs from 30 to 510, the right from 530 to 1010,
        // which is also where the full-width rows of 980 end.
        const float left = 30, right = 530, half = 480, stepper = 100;
        string percent(string id) => Widgets.Word(id) + " %";
        Widgets.Caption(card, "CapDiscount", EntryTexts.Discount).Node.SetRect(left, 150, half, 44);
        Widgets.Text(card, "CapDiscPct", percent(EntryTexts.Discount), Theme.CaptionSize, Theme.Muted).Node.SetRect(right, 150, half, 44);
        // The Stepper's names are the link to Awake and Start: the field first, then the minus
        // button, then the plus button. Swapping the last two would reverse the steps.
        Widgets.Stepper(card, "TxDiscount", "btnSubDisc", "btnAddDisc", left, 196, half, stepper);
        Widgets.Stepper(card, "TxDiscPct", "btnSubDiscPct", "btnAddDiscPct", right, 196, half, stepper);

        Widgets.Caption(card, "CapCharge", EntryTexts.Charge).Node.SetRect(left, 310, half, 44);
        Widgets.Text(card, "CapCharPct", percent(EntryTexts.Charge), Theme.CaptionSize, Theme.Muted).Node.SetRect(right, 310, half, 44);
        Widgets.Stepper(card, "TxCharge", "btnSubCharge", "btnAddCharge", left, 356, half, stepper);
        Widgets.Stepper(card, "TxCharPct", "btnSubCharPct", "btnAddCharPct", right, 356, half, stepper);

        Widgets.Caption(card, "CapRemark", EntryTexts.Remark).Node.SetRect(left, 470, half, 44);
        Widgets.Input(card, "TxRemark", "").Node.SetRect(left, 516, 980, stepper);

        Widgets.Caption(card, "CapTotal", EntryTexts.Total).Node.SetRect(left, 640, 200, 70);
        Widgets.Value(card, "LaTotal", 52, bold: true).Node.SetRect(left + 200, 640, 780, 70);
    }
}
