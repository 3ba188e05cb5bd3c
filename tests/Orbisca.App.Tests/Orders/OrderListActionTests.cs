using Orbisca.App.Core;
using Orbisca.App.Orders;
using Orbisca.App.Tests.Support;
using Orbisca.Harness;
using static Orbisca.App.Tests.Orders.OrderListSession;

namespace Orbisca.App.Tests.Orders;

/// <summary>Actions on the stored documents of a view: settle, mail again, delete, restore, print, and the edits of headers and lines.</summary>
public sealed class OrderListActionTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    private const string TwoDocuments =
        """{"invoiceheader":[{"invno":"D1","arname":"One","customerid":"7","isCustomer":"1","saleman":"ADMIN","currency":"HKD","discount":"12.5","discpct":"0","addcharge":"0","charpct":"5","isExpand":"1"},{"invno":"D2","arname":"Two","customerid":"7","isCustomer":"1","saleman":"ADMIN","currency":"USD","isExpand":"0"},{"invno":"D3","arname":"Three","customerid":"7","saleman":"ADMIN"}]}""";
    private const string TwoLines =
        """{"invoicedetail":[{"invno":"DOC","itemno":"1","inno":"A..B","inname":"Tea","qty":"1","price":"10","dealerdisc":"10","discount":"5","amount":"8.55","settled":"0","isCustomer":"1"},{"invno":"DOC","itemno":"2","inno":"P2","inname":"Milk","qty":"1","price":"2","amount":"2","isCustomer":"1"}]}""";

    /// <summary>The screen on three canned documents (D1 and D2 with two lines each, D3 with none) of a view.</summary>
    private static OrderListSession OnCannedList(ServiceFixture service, InvoiceViewState view, bool quotation)
    {
        var s = new OrderListSession(service);
        s.Proxy.SetMode(quotation ? "custquotheaderapp" : "custorderheaderapp", FaultMode.Reply(TwoDocuments));
        foreach (var detail in new[] { "custquotdetail", "custorderdetail" }) s.Proxy.SetMode(detail, FaultMode.Reply(TwoLines));
        foreach (var status in new[] { "custdeleteorderdetail", "custtempdeletequot", "custtempdeleteorder", "custuntempdeletequot",
                     "custuntempdeleteorder", "custdeleteorder", "custrearrangeorder", "addorderheader", "addorderdetail", "custeditorderheaderexpand" })
            s.Proxy.SetMode(status, FaultMode.Reply("{\"status\":\"1\"}"));
        s.Proxy.SetMode("custsettleorder", FaultMode.Reply("D1"));
        s.Proxy.SetMode("sendordermail", FaultMode.Reply("{\"status\":\"1\"}"));
        s.Open(view, quotation);
        foreach (var item in s.Data.mItemDataList)
            foreach (var line in item.mChildItemDataList) line.invno = item.InvHeaderRec.invno;
        s.Proxy.ClearRequests();
        return s;
    }

    [Fact]
    public void Deleting_ticked_lines_of_two_documents_tidies_each_once_and_moves_only_the_ticked_documents()
    {
        using var s = OnCannedList(service, InvoiceViewState.Normal, true);
        s.Data.SetDetailCheckBoxByIndex(0, 0, true);
        s.Data.SetDetailCheckBoxByIndex(0, 1, true);
        s.Data.SetDetailCheckBoxByIndex(1, 1, true);
        s.Tick("D3");

        s.Lists.toYesDeleteFunction();

        Assert.Equal(["D1:1", "D1:2", "D2:2"], s.Proxy.RequestsTo("custdeleteorderdetail").Select(r => r.Values("invno")[0] + ":" + r.Values("itemno")[0]));
        Assert.Equal(["D1", "D2"], s.Proxy.RequestsTo("custrearrangeorder").Select(r => r.Values("invno")[0]));
        Assert.Equal(["D3"], s.Proxy.RequestsTo("custtempdeletequot").Select(r => r.Values("invno")[0]));
        Assert.Empty(s.Proxy.RequestsTo("custdeleteorder"));
    }

    public static TheoryData<InvoiceViewState, bool, string> MoveEndpoints => new()
    {
        { InvoiceViewState.Deleted, true, "custuntempdeletequot" },
        { InvoiceViewState.Deleted, false, "custuntempdeleteorder" },
        { InvoiceViewState.Normal, true, "custtempdeletequot" },
        { InvoiceViewState.Settled, false, "custtempdeleteorder" },
    };

    [Theory]
    [MemberData(nameof(MoveEndpoints))]
    public void The_restore_operation_restores_in_the_deleted_view_and_deletes_elsewhere(InvoiceViewState view, bool quotation, string endpoint)
    {
        using var s = OnCannedList(service, view, quotation);
        s.Tick("D2");

        s.Data.UnDeleteCheckedInvoice(view, quotation);

        var move = Assert.Single(s.Proxy.RequestsTo(endpoint));
        Assert.Equal(("D2", view == InvoiceViewState.Settled ? "1" : "0"), (move.Values("invno")[0], move.Values("settled")[0]));
        // Reloaded afterwards, with the view's own flags.
        Assert.Single(s.Proxy.Requests, r => r.Path.EndsWith("headerapp", StringComparison.Ordinal));
    }

    [Fact]
    public void The_deleted_views_button_restores_the_ticked_documents_and_shows_the_view_again()
    {
        using var s = OnCannedList(service, InvoiceViewState.Deleted, false);
        s.Tick("D1");

        s.Harness.Tap(Screen + "/Actions/BtnSettle");

        Assert.Single(s.Proxy.RequestsTo("custuntempdeleteorder"));
        Assert.Equal("1", s.Proxy.RequestsTo("custorderheaderapp")[0].Values("deleted")[0]);
    }

    [Theory]
    [InlineData(true, "1")]
    [InlineData(false, "0")]
    public void Settling_and_mailing_again_ask_for_the_documents_own_kind(bool quotation, string isQuot)
    {
        using var s = OnCannedList(service, InvoiceViewState.Normal, quotation);
        s.Tick("D1");
        s.Lists.onbtnSettleClick();
        Assert.Equal(isQuot, s.Only("custsettleorder").Values("isQuot")[0]);
        Assert.Equal((isQuot, "D1"), (s.Only("sendordermail").Values("isQuot")[0], s.Only("sendordermail").Values("invno")[0]));

        using var settled = OnCannedList(service, InvoiceViewState.Settled, quotation);
        settled.Tick("D2");
        settled.Lists.onbtnSettleClick();
        Assert.Empty(settled.Proxy.RequestsTo("custsettleorder"));
        Assert.Equal((isQuot, "D2"), (settled.Only("sendordermail").Values("isQuot")[0], settled.Only("sendordermail").Values("invno")[0]));
        // Mailing again leaves the list as it is.
        Assert.DoesNotContain(settled.Proxy.Requests, r => r.Path.EndsWith("headerapp", StringComparison.Ordinal));
    }

    [Fact]
    public void Un_settling_in_the_settled_view_deletes_nothing()
    {
        using var s = OnCannedList(service, InvoiceViewState.Settled, false);
        s.Tick("D1", "D2");

        Assert.False(s.Data.UNSettleInvoice(InvoiceViewState.Settled, false, false));

        Assert.Empty(s.Proxy.Requests);
    }

    [Theory]
    [InlineData(true, "1")]
    [InlineData(false, "0")]
    public void Printing_opens_the_first_ticked_document_only_as_its_kind_with_a_key_and_no_token(bool quotation, string isQuot)
    {
        using var s = OnCannedList(service, InvoiceViewState.Normal, quotation);
        s.Proxy.SetMode(InvDSMgr.PrintKeyEndpoint, FaultMode.Reply("{\"key\":\"k/1\"}"));
        Consts.AppCurrentLanguage = "zh-tw";
        s.Tick("D3", "D2", "D1");

        s.Harness.Tap(Screen + "/Actions/BtnPrint");

        var url = Assert.Single(s.Browser.Opened);
        Assert.Equal($"{Consts.httpurl}custprintquotation/D1/{Consts.CurrentCustID}/ADMIN/{isQuot}/orbi/tw?key=k%2F1", url);
        Assert.DoesNotContain(Consts.user_token, url);
        Assert.Equal(("D1", isQuot), (s.Only(InvDSMgr.PrintKeyEndpoint).Values("invno")[0], s.Only(InvDSMgr.PrintKeyEndpoint).Values("isQuot")[0]));
    }

    [Fact]
    public void Printing_or_settling_with_nothing_ticked_says_so_and_sends_nothing()
    {
        using var s = OnCannedList(service, InvoiceViewState.Normal, true);

        s.Lists.onBtnPrintClick();
        Assert.Equal(Text(OrderListTexts.NothingTicked), s.DialogMessage);
        s.Lists.onbtnSettleClick();

        Assert.Empty(s.Proxy.Requests);
        Assert.Empty(s.Browser.Opened);
    }

    [Fact]
    public void A_line_edited_to_quantity_3_at_price_10_with_discounts_10_and_5_is_stored_at_25_65_with_its_slash_written_as_dots()
    {
        using var s = OnCannedList(service, InvoiceViewState.Normal, true);
        var row = FindLineRow(s, "A/B");
        Assert.Equal("A/B", row.Texts.LaInno.Text);

        row.onbtnSelectClick();
        s.Harness.Get<Orbisca.Engine.Controls.InputField>("Main/" + InvModifyDetailPanel.PanelName + "/Card/m_InputQty").Text = "3";
        s.Harness.Tap("Main/" + InvModifyDetailPanel.PanelName + "/Card/btnSave");

        var save = s.Only("addorderdetail");
        Assert.Equal("D1||1||A..B||Tea||", save.Values("line1")[0]);
        Assert.Equal("5||10||3||10||||25.65||", save.Values("line2")[0]);
        Assert.False(s.Harness.IsShown("Main/" + InvModifyDetailPanel.PanelName));
        // The reload reads "A..B" back as it was shown.
        Assert.Equal("A/B", FindLineRow(s, "A/B").Texts.LaInno.Text);
    }

    [Fact]
    public void The_currency_chosen_in_a_stored_headers_editor_is_stored_with_the_remark_whole()
    {
        using var s = OnCannedList(service, InvoiceViewState.Normal, true);
        var header = s.Harness.Find(List + "/Row 0").GetComponent<InvHeaderItem>()!;
        header.onbtnSelectClick();
        s.Harness.Step();
        var editor = InvModifyHeaderPanel.Get;
        Assert.Equal("HKD", Consts.CurrentCurrency);
        editor.CurrencyDp.Value = editor.CurrencyDp.Options.FindIndex(o => o.Text.StartsWith("(EUR)", StringComparison.Ordinal));
        editor.mRemark.Text = "call first || then ship";

        editor.onbtnSaveClick();

        var save = s.Only("addorderheader");
        Assert.Equal("EUR", save.Values("currency")[0]);
        Assert.EndsWith("||call first || then ship", save.Values("line2")[0]);
        Assert.StartsWith("12.5||0||0||5||", save.Values("line2")[0]);
    }

    [Fact]
    public void Rows_show_amount_or_percent_the_name_with_its_number_and_a_tick_survives_expanding()
    {
        using var s = OnCannedList(service, InvoiceViewState.Normal, true);
        var first = s.Harness.Find(List + "/Row 0").GetComponent<InvHeaderItem>()!;
        Assert.Equal(("HKD 12.50", "5%", "One()"), (first.LaDisc.Text, first.LaCharge.Text, first.LaCustomer.Text));

        first.OnCheckBoxClicked();
        first.onbtnArrowClick();
        first.onbtnArrowClick();

        Assert.True(s.Harness.Find(List + "/Row 0").GetComponent<InvHeaderItem>()!.Imgchecked.ActiveSelf);
        Assert.Equal(["0", "1"], s.Proxy.RequestsTo("custeditorderheaderexpand").Select(r => r.Values("expand")[0]));
    }

    [Fact]
    public void Select_all_ticks_every_document_and_no_line_and_collapse_all_stays_through_it()
    {
        using var s = OnCannedList(service, InvoiceViewState.Normal, true);

        s.Lists.SetAllExpand(false);
        s.Lists.TogAllSelect.IsOn = true;

        Assert.All(s.Data.mItemDataList, i => Assert.True(i.InvHeaderRec.mChecked));
        Assert.All(s.Data.mItemDataList.SelectMany(i => i.mChildItemDataList), l => Assert.False(l.mChecked));
        Assert.Equal(3, s.Lists.mListView.ItemCount);
        Assert.Equal(3, s.Proxy.RequestsTo("custeditorderheaderexpand").Count);
    }

    public static TheoryData<InvoiceViewState, bool, string, string, bool> Screens => new()
    {
        { InvoiceViewState.Normal, true, OrderListTexts.OpenQuotations, OrderListTexts.Settle, true },
        { InvoiceViewState.Settled, false, OrderListTexts.SettledOrders, OrderListTexts.ResendMail, false },
        { InvoiceViewState.Deleted, true, OrderListTexts.DeletedQuotations, OrderListTexts.Restore, false },
        { InvoiceViewState.Deleted, false, OrderListTexts.DeletedOrders, OrderListTexts.Restore, false },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Each_view_has_its_title_settle_caption_and_delete_button(InvoiceViewState view, bool quotation, string title, string settle, bool delete)
    {
        using var s = OnCannedList(service, view, quotation);

        Assert.Equal(Text(title), s.Harness.TextOf(Screen + "/TitleBar/LaTitle"));
        Assert.Equal(Text(settle), s.Harness.TextOf(Screen + "/Actions/BtnSettle"));
        Assert.Equal(delete, s.Harness.IsShown(Screen + "/Actions/BtnDelete"));
    }

    private static InvDetailItem FindLineRow(OrderListSession s, string inno)
    {
        var view = s.Lists.mListView;
        for (var i = 0; i < view.ItemCount; i++)
            if (view.GetShownItemByIndex(i)?.Node.GetComponent<InvDetailItem>() is { } row && row.Texts.LaInno.Text == inno) return row;
        throw new Xunit.Sdk.XunitException($"no line row shows {inno}");
    }
}
