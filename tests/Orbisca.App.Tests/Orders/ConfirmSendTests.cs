/*
 * Follows a cart from the confirm panel to a stored document. OnConfirm writes a cart, opens the
 * screen, taps settle and waits for the customer data; the tests then press the modify button or a
 * send button. A successful send makes the document (quotaddneworder), mails it (sendordermail),
 * clears the cart and advances the document number, which is checked in the request log, the
 * database and the outbox folder. Failures come from a reply mode set on the proxy before the
 * press. Database and outbox are shared by these tests, so they are compared with a snapshot taken
 * first.
 */
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;
using MimeKit;
using Orbisca.App.Core;
using Orbisca.App.Core.Texts;
using Orbisca.App.Orders;
using Orbisca.App.Shell;
using Orbisca.App.Tests.Support;
using Orbisca.Engine.Controls;
using Orbisca.Harness;
using Orbisca.Service.Data;
using static Orbisca.App.Tests.Orders.CartScreenSession;

namespace Orbisca.App.Tests.Orders;

/// <summary>The confirm panel: the company data with its modify button, and sending the cart as a document.</summary>
public sealed class ConfirmSendTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    private const string Company = Confirm + "/Company/Scroll/Content/";
    private const string Modify = Confirm + "/Company/btnModify";
    private const string SendQuotation = Confirm + "/Actions/btnSentQuot";
    private const string SendOrder = Confirm + "/Actions/btnSentBuy";

    [Fact]
    public void Confirm_shows_the_company_data_as_the_service_holds_it_read_only()
    {
        using var cart = OnConfirm();

        // OnConfirm clears the log just before it opens the panel, so this one read comes from the
        // opening.
        var request = Assert.Single(cart.Proxy.RequestsTo("custgetonecustomerbyid"));
        Assert.Equal(["custid", "name", "api_token"], request.FieldNames);
        var customer = Consts.CustomerData;
        Assert.Equal((customer.name, customer.address, customer.street, customer.tel1, customer.Email, customer.attn),
            (cart.TextOf(Company + "TxCompName"), cart.TextOf(Company + "TxAddress"), cart.TextOf(Company + "TxStreet"),
                cart.TextOf(Company + "TxTel"), cart.TextOf(Company + "TxEmail"), cart.TextOf(Company + "TxAttn")));
        Assert.All(Fields(cart), f => Assert.True(f.ReadOnly));
        Assert.Equal((CustComfirm.ViewingColor, Text(EntryTexts.Edit)), ModifyLook(cart));
    }

    [Fact]
    public void A_failed_read_leaves_the_fields_as_they_were()
    {
        // OnConfirm cannot be used here, as it waits for a customer read that succeeds.
        using var cart = new CartScreenSession(service);
        cart.Open();
        CustComfirm.Get.TxCompName.Text = "typed before";
        cart.Proxy.SetMode("custgetonecustomerbyid", FaultMode.HttpStatus(500));

        cart.Tap(Actions + "/mbtnSettle");
        cart.Harness.WaitFor(() => cart.DialogShown);

        Assert.Equal("typed before", cart.TextOf(Company + "TxCompName"));
        Assert.Equal(Text("00069"), cart.DialogMessage);
    }

    /// <summary>
    /// One button does both jobs: the first press unlocks the fields and sends no save, the second
    /// sends the whole record, not just the changed street, and locks the fields again.
    /// </summary>
    [Fact]
    public void Modify_opens_the_fields_then_saves_them_and_closes_them()
    {
        using var cart = OnConfirm();

        cart.Tap(Modify);
        Assert.Equal((CustComfirm.EditingColor, Text(EntryTexts.Save)), ModifyLook(cart));
        Assert.All(Fields(cart), f => Assert.False(f.ReadOnly));
        Assert.Empty(cart.Proxy.RequestsTo("savecustomer"));
        cart.Retype(Company + "TxStreet", "12 Harbour Road");

        cart.Tap(Modify);

        var save = Assert.Single(cart.Proxy.RequestsTo("savecustomer"));
        Assert.Equal(["vendor", "custid", "number", "name", "address", "street", "pcode", "tel1", "fax", "email", "URL", "attn", "currency", "rate", "mobile", "picturename", "api_token"],
            save.FieldNames);
        Assert.Equal((Consts.CurrentCustID, Consts.CurrentCustID, "12 Harbour Road", "1", Consts.user_token),
            (save.Values("custid")[0], save.Values("number")[0], save.Values("street")[0], save.Values("rate")[0], save.Values("api_token")[0]));
        Assert.Equal(Text(EntryTexts.Completed), cart.DialogMessage);
        Assert.Equal((CustComfirm.ViewingColor, Text(EntryTexts.Edit)), ModifyLook(cart));
        Assert.All(Fields(cart), f => Assert.True(f.ReadOnly));

        // Emptying the field makes the wait below depend on a fresh read, so the street found is
        // the stored one and not the typed text left in the field.
        CustComfirm.Get.TxStreet.Text = "";
        CustComfirm.Get.init();
        cart.Harness.WaitFor(() => CustComfirm.Get.TxStreet.Text.Length > 0);
        Assert.Equal("12 Harbour Road", cart.TextOf(Company + "TxStreet"));
    }

    [Fact]
    public void A_save_the_service_refuses_shows_the_failure_and_keeps_the_typed_values()
    {
        using var cart = OnConfirm();
        cart.Proxy.SetMode("savecustomer", FaultMode.Reply("{\"status\":\"0\"}"));
        cart.Tap(Modify);
        cart.Retype(Company + "TxFax", "2345 6789");

        cart.Tap(Modify);

        Assert.Equal(Text(EntryTexts.Failed), cart.DialogMessage);
        Assert.Equal("2345 6789", cart.TextOf(Company + "TxFax"));
    }

    /// <summary>
    /// Quitting does not reset the modify button, while opening the panel again locks the fields.
    /// The next press follows the button and not the fields, so it saves at once.
    /// </summary>
    [Fact]
    public void A_panel_left_editing_is_shown_read_only_with_the_editing_button_and_the_next_press_saves()
    {
        using var cart = OnConfirm();
        cart.Tap(Modify);
        cart.Tap(Confirm + "/TitleBar/btnQuit");

        cart.Tap(Actions + "/mbtnSettle");
        // The company name may still be filled from the first opening, so waiting for text, as
        // OnConfirm does, could return too early; the lock is the sign of the new opening.
        cart.Harness.WaitFor(() => CustComfirm.Get.TxCompName.ReadOnly);

        Assert.All(Fields(cart), f => Assert.True(f.ReadOnly));
        Assert.Equal((CustComfirm.EditingColor, Text(EntryTexts.Save)), ModifyLook(cart));
        cart.Tap(Modify);
        Assert.Single(cart.Proxy.RequestsTo("savecustomer"));
    }

    /// <summary>
    /// English and traditional Chinese have mail languages of their own; Japanese is the case that
    /// falls back to simplified Chinese.
    /// </summary>
    public static TheoryData<string, string, bool, string> Sends => new()
    {
        // button, app language, quotation?, mail language asked
        { SendQuotation, "en", true, "en" },
        { SendOrder, "en", false, "en" },
        { SendOrder, "zh-tw", false, "tw" },
        { SendQuotation, "zh-cn", true, "cn" },
        { SendOrder, "ja", false, "cn" },
    };

    [Theory]
    [MemberData(nameof(Sends))]
    public void Sending_makes_the_document_mails_its_notice_empties_the_cart_and_advances_the_number(string button, string language, bool quotation, string mailLanguage)
    {
        using var cart = OnConfirm(language: language);
        // The outbox may hold mails of earlier tests, so only files added after this point are
        // searched.
        var mailsBefore = Outbox().ToHashSet();

        cart.Tap(button);

        var add = Assert.Single(cart.Proxy.RequestsTo("quotaddneworder"));
        Assert.Equal(["invamt", "sale", "isQuot", "custid", "vendor", "api_token"], add.FieldNames);
        // The request carries the bare line sum, 80 + 120 = 200. The stored document below comes
        // to 201: less the fixed discount of 5, plus 3 percent of 200, which is 6.
        Assert.Equal(("200", "ADMIN", quotation ? "1" : "0"), (add.Values("invamt")[0], add.Values("sale")[0], add.Values("isQuot")[0]));
        var used = UsedNumber(cart);
        var mail = Assert.Single(cart.Proxy.RequestsTo("sendordermail"));
        Assert.Equal((quotation ? "1" : "0", mailLanguage, used), (mail.Values("isQuot")[0], mail.Values("lang")[0], mail.Values("invno")[0]));

        var document = StoredDocument(used);
        Assert.Equal((quotation, 2, 201.0, "Leave at the gate", "USD"),
            (document.IsQuotation, document.Lines.Count, document.InvAmt, document.Remark, document.Currency));
        Assert.Equal([(1, 40.0, 80.0), (2, 60.0, 120.0)], document.Lines.OrderBy(l => l.ItemNo).Select(l => (l.ItemNo, l.Qty, l.Amount)));

        // A mail can lack a subject, hence the empty default; exactly one new mail must name the
        // document's number.
        var notice = Assert.Single(Outbox().Where(m => !mailsBefore.Contains(m)).Select(f => MimeMessage.Load(f)), m => (m.Subject ?? "").Contains(used));
        Assert.Contains(MailWords(mailLanguage, quotation), notice.Subject);

        Assert.Empty(cart.Cart.ReadLines());
        // The next number counts on from the one used for the document, not from the one the app
        // held before.
        Assert.Equal(Common.IncStrbyone(used, 20, true), Consts.bill_no.SaleInvoiceNo);
        Assert.Equal(Consts.bill_no.SaleInvoiceNo, cart.Main.m_TxtBillNo.Text);
        Assert.True(cart.DialogShown);
        Assert.Equal(Text(quotation ? EntryTexts.QuotationSent : EntryTexts.OrderMailed), cart.DialogMessage);
        AssertBackOnCatalog(cart, badge: "0");
    }

    [Fact]
    public void Two_sends_give_two_documents_with_consecutive_numbers()
    {
        using var cart = OnConfirm();
        cart.Tap(SendQuotation);
        var first = UsedNumber(cart);
        // Moves the time past the period of the mailed message before the cart is used again.
        cart.Harness.Advance(InvDSMgr.MailedMessageSeconds + 0.5f);
        // UsedNumber expects a single mail request in the log, so the one of the first send has to
        // go.
        cart.Proxy.ClearRequests();
        cart.WriteHeader(remark: "second");
        cart.Cart.WriteLines(5);
        cart.Open();
        cart.Tap(Actions + "/mbtnSettle");

        cart.Tap(SendOrder);

        var second = UsedNumber(cart);
        Assert.Equal(Common.IncStrbyone(first, 20, true), second);
        Assert.Equal(("Leave at the gate", "second"), (StoredDocument(first).Remark, StoredDocument(second).Remark));
    }

    [Fact]
    public void The_number_the_service_answers_becomes_current_and_is_then_advanced()
    {
        using var cart = OnConfirm();
        // The reply names another number than the app's 00000042: the mail must use 00000012 and
        // the app go on to 00000013.
        cart.Proxy.SetMode("quotaddneworder", FaultMode.Reply("00000012||00000012"));
        // The service made no such document, since the request above is answered by the proxy, so
        // the mail request gets a set reply too.
        cart.Proxy.SetMode("sendordermail", FaultMode.Reply("1"));

        cart.Tap(SendOrder);

        Assert.Equal("00000012", Assert.Single(cart.Proxy.RequestsTo("sendordermail")).Values("invno")[0]);
        Assert.Single(cart.Proxy.RequestsTo("custclearinputdata"));
        Assert.Equal("00000013", Consts.bill_no.SaleInvoiceNo);
    }

    /// <summary>
    /// The last two rows arrive without an error but still name no document: one has a number
    /// without the double bar, the other a double bar without a number.
    /// </summary>
    public static TheoryData<string, FaultMode, string> FailedSends => new()
    {
        { "server error", FaultMode.HttpStatus(500), EntryTexts.DocumentNotMade },
        { "refused connection", FaultMode.Refuse, EntryTexts.DocumentNotMade },
        { "empty reply", FaultMode.Reply(""), EntryTexts.DocumentNotMade },
        { "expired login", FaultMode.Reply("Authentication error"), EntryTexts.DocumentNotMade },
        { "no document number", FaultMode.Reply("00000043"), EntryTexts.DocumentNotMade },
        { "no number at all", FaultMode.Reply("||"), EntryTexts.DocumentNotMade },
    };

    [Theory]
    [MemberData(nameof(FailedSends))]
    public void A_send_that_made_no_document_keeps_the_cart_and_the_number_and_says_so(string what, FaultMode mode, string message)
    {
        using var cart = OnConfirm();
        // Taken before the send, because the database may already hold documents of other tests.
        var documents = DocumentCount();
        cart.Proxy.SetMode("quotaddneworder", mode);

        cart.Tap(SendOrder);

        Assert.True(cart.DialogShown, what);
        Assert.Equal(Text(message), cart.DialogMessage);
        Assert.Equal([1, 2], cart.Cart.ReadLines().Select(l => l.itemno));
        Assert.Equal(CartSession.DocumentNo, Consts.bill_no.SaleInvoiceNo);
        Assert.Empty(cart.Proxy.RequestsTo("custclearinputdata"));
        Assert.Empty(cart.Proxy.RequestsTo("sendordermail"));
        Assert.Equal(documents, DocumentCount());
        // A failed send also leaves both panels for the catalog, and the badge still counts the
        // two lines kept.
        AssertBackOnCatalog(cart, badge: "2");
    }

    [Fact]
    public void An_empty_cart_sends_nothing_keeps_the_number_says_so_and_returns_to_the_catalog()
    {
        using var cart = OnConfirm(withCart: false);

        cart.Tap(SendOrder);

        // The empty cart is noticed before a request is made, so the service is not asked for a
        // document at all.
        Assert.Empty(cart.Proxy.RequestsTo("quotaddneworder"));
        Assert.Empty(cart.Proxy.RequestsTo("custclearinputdata"));
        Assert.Equal(CartSession.DocumentNo, Consts.bill_no.SaleInvoiceNo);
        Assert.True(cart.DialogShown);
        Assert.Equal(Text(EntryTexts.CartEmpty), cart.DialogMessage);
        AssertBackOnCatalog(cart, badge: "0");
    }

    [Fact]
    public void A_cart_whose_discount_exceeds_its_lines_is_not_sent_and_stays_on_the_cart_screen()
    {
        using var cart = new CartScreenSession(service);
        // Lines worth 200 less 250 make -50. OnConfirm writes a fixed header, so its steps are
        // repeated here with this one.
        cart.WriteHeader(discount: 250);
        cart.Cart.WriteLines(40, 60);
        cart.Open();
        cart.Tap(Actions + "/mbtnSettle");
        cart.Harness.WaitFor(() => CustComfirm.Get.TxCompName.Text.Length > 0);
        cart.Proxy.ClearRequests();

        cart.Tap(SendOrder);

        Assert.Equal(Text(EntryTexts.TotalBelowZero), cart.DialogMessage);
        Assert.Empty(cart.Proxy.RequestsTo("quotaddneworder"));
        Assert.Equal(2, cart.Cart.ReadLines().Count);
        // Unlike an empty cart or a failed request, a total below zero closes only the confirm
        // panel and leaves the cart screen open.
        Assert.False(cart.Harness.IsShown(Confirm));
        Assert.True(cart.Harness.IsShown(Screen));
    }

    [Fact]
    public void Quitting_the_panel_leaves_the_cart_and_stays_on_the_cart_screen()
    {
        using var cart = OnConfirm();

        cart.Tap(Confirm + "/TitleBar/btnQuit");

        Assert.False(cart.Harness.IsShown(Confirm));
        Assert.True(cart.Harness.IsShown(Screen));
        Assert.Empty(cart.Proxy.RequestsTo("quotaddneworder"));
        Assert.Equal(2, cart.Cart.ReadLines().Count);
    }

    [Theory]
    [InlineData("en", "en")]
    [InlineData("zh-tw", "tw")]
    [InlineData("zh-cn", "cn")]
    [InlineData("ja", "cn")]
    [InlineData("fr", "cn")]
    public void The_mail_language_is_english_traditional_or_else_simplified_chinese(string appLanguage, string mailLanguage) =>
        Assert.Equal(mailLanguage, InvDSMgr.MailLanguage(appLanguage));

    /// <summary>The cart screen with a header (USD, discount 5, charge 3%) over two lines worth 200, and the confirm panel read.</summary>
    private CartScreenSession OnConfirm(string language = "en", bool withCart = true)
    {
        var cart = new CartScreenSession(service);
        Consts.AppCurrentLanguage = language;
        if (withCart)
        {
            cart.WriteHeader(discount: 5, charpct: 3, currency: "USD", remark: "Leave at the gate");
            cart.Cart.WriteLines(40, 60);
        }
        cart.Open();
        // Writing and opening the cart made requests of their own; from here the log holds what
        // the confirm panel causes.
        cart.Proxy.ClearRequests();
        cart.Tap(Actions + "/mbtnSettle");
        Assert.True(cart.Harness.IsShown(Confirm));
        // The customer data can arrive after the panel is shown, and a filled company name marks
        // its arrival, so the logged-in customer needs a name.
        cart.Harness.WaitFor(() => CustComfirm.Get.TxCompName.Text.Length > 0);
        return cart;
    }

    /// <summary>
    /// The end state of a send that leaves the cart screen: both panels hidden, the mode idle, and
    /// the badge equal to the number of lines still in the cart.
    /// </summary>
    private static void AssertBackOnCatalog(CartScreenSession cart, string badge)
    {
        Assert.False(cart.Harness.IsShown(Confirm));
        Assert.False(cart.Harness.IsShown(Screen));
        Assert.True(cart.Harness.IsShown("Main/panelStock"));
        Assert.Equal(WorkStatus.Wk_idle, Consts.wkMode);
        Assert.Equal(badge, cart.TextOf($"Main/panelStock/{CatalogHeader.NodeName}/mImgCar/Text"));
    }

    /// <summary>
    /// The number is taken from the mail request, which names the document just made, and the log
    /// must hold exactly one. The last add request must have passed through the proxy, since a set
    /// reply would leave no stored document to look up.
    /// </summary>
    private static string UsedNumber(CartScreenSession cart)
    {
        var add = cart.Proxy.RequestsTo("quotaddneworder")[^1];
        Assert.Equal(FaultMode.Pass, add.Mode);
        return Assert.Single(cart.Proxy.RequestsTo("sendordermail")).Values("invno")[0];
    }

    /// <summary>
    /// The fields that lock and unlock together; the read-only checks cover just those listed here.
    /// </summary>
    private static IEnumerable<InputField> Fields(CartScreenSession cart)
    {
        var panel = CustComfirm.Get;
        return [panel.TxCompName, panel.TxAddress, panel.TxStreet, panel.TxPCode, panel.TxTel, panel.TxFax, panel.TxEmail, panel.TxUrl, panel.TxAttn, panel.TxMobile];
    }

    private static (Orbisca.Engine.Geometry.Color, string) ModifyLook(CartScreenSession cart) =>
        (cart.Harness.Get<Image>(Modify).Color, cart.TextOf(Modify));

    /// <summary>
    /// Subject words by mail language; languages other than en and tw take the simplified Chinese
    /// pair.
    /// </summary>
    private static string MailWords(string mailLanguage, bool quotation) => (mailLanguage, quotation) switch
    {
        ("en", true) => "Quotation request",
        ("en", false) => "Purchase order",
        ("tw", true) => "報價請求",
        ("tw", false) => "採購單",
        (_, true) => "报价请求",
        _ => "采购单",
    };

    /// <summary>
    /// A missing folder counts as an empty outbox, so a snapshot can be taken before the first
    /// mail.
    /// </summary>
    private IEnumerable<string> Outbox()
    {
        var folder = Path.Combine(service.Service.DataFolder, "outbox");
        return Directory.Exists(folder) ? Directory.GetFiles(folder, "*.eml") : [];
    }

    /// <summary>
    /// The number is looked up within the current customer and vendor, and Single fails on none or
    /// on two. The lines are loaded along with the document because the context is disposed on
    /// return.
    /// </summary>
    private Document StoredDocument(string number)
    {
        using var scope = service.Service.Services.CreateScope();
        var db = scope.ServiceProvider.GetRequiredService<OrbiscaDb>();
        return db.Documents.AsNoTracking().Include(d => d.Lines)
            .Single(d => d.Customer.CustId == Consts.CurrentCustID && d.Vendor.Code == Consts.CurrentVendor && d.InvNo == number);
    }

    /// <summary>
    /// Counts the documents of all customers and vendors, so the figure is of use only against an
    /// earlier one.
    /// </summary>
    private int DocumentCount()
    {
        using var scope = service.Service.Services.CreateScope();
        return scope.ServiceProvider.GetRequiredService<OrbiscaDb>().Documents.Count();
    }
}
