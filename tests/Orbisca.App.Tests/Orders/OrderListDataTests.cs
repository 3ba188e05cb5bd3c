/*
 * Checks how the order list is loaded from the service into the tree that InvDSMgr holds. Each
 * test builds its own OrderListSession over the service fixture the class shares, sets canned
 * replies or faults on the proxy where it needs them, and then loads a view. It judges the result
 * from two sides: the requests the proxy recorded, and the documents, lines and dialog the app
 * ends up with. Faults must be set before the load they are meant for, because loading starts at
 * once.
 */
using Orbisca.App.Core;
using Orbisca.App.Orders;
using Orbisca.App.Tests.Support;
using Orbisca.Harness;
using static Orbisca.App.Tests.Orders.OrderListSession;

namespace Orbisca.App.Tests.Orders;

/// <summary>The stored documents as a tree: which endpoint each view asks, how replies are read, and what a failed load keeps.</summary>
public sealed class OrderListDataTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    /// <summary>
    /// Two headers in one reply. Q1 carries the values that need translating: "A$2FB" must be read
    /// as "A/B", the text "null" as an empty remark, and isExpand "1" as true. The second has an
    /// empty invno, so there is no number to ask lines for.
    /// </summary>
    private const string OneDocument =
        """{"invoiceheader":[{"invno":"Q1","invdate":"2024-05-01","arno":"C1","arname":"A$2FB","remark":"null","currency":"HKD","customerid":"777","isCustomer":"1","deleted":"0","settled":"0","saleman":"ADMIN","invamt":"12","isExpand":"1"},{"invno":"","arname":"blank"}]}""";
    /// <summary>
    /// Both codes for a slash occur here: "X..Y" must become "X/Y", and "A$2FB..C", which mixes
    /// them, "A/B/C".
    /// </summary>
    private const string OneLine =
        """{"invoicedetail":[{"invno":"Q1","itemno":"40000","inno":"X..Y","inname":"A$2FB..C","qty":"2","price":"3","amount":"6","itmmemo":"m"}]}""";

    public static TheoryData<InvoiceViewState, bool, string, string, string> Views => new()
    {
        // view, quotations?, header endpoint, deleted, settled (the settled purchase orders first load as open ones)
        { InvoiceViewState.Normal, true, "custquotheaderapp", "0", "0" },
        { InvoiceViewState.Settled, true, "custquotheaderapp", "0", "1" },
        { InvoiceViewState.Deleted, true, "custquotheaderapp", "1", "0" },
        { InvoiceViewState.Normal, false, "custorderheaderapp", "0", "0" },
        { InvoiceViewState.Settled, false, "custorderheaderapp", "0", "0" },
        { InvoiceViewState.Deleted, false, "custorderheaderapp", "1", "0" },
    };

    /// <summary>
    /// Runs once per row of Views. The endpoint depends on the kind of document alone, while the
    /// deleted and settled flags follow the view, except that settled purchase orders are first
    /// asked for with settled "0".
    /// </summary>
    [Theory]
    [MemberData(nameof(Views))]
    public void Each_view_asks_its_kinds_endpoint_with_its_flags(InvoiceViewState view, bool quotation, string endpoint, string deleted, string settled)
    {
        using var s = new OrderListSession(service);

        s.Open(view, quotation);

        // Opening a view can send several requests, so the first one to a header endpoint is
        // taken; for settled purchase orders that is the load asking for open ones.
        var request = s.Proxy.Requests.First(r => r.Path.EndsWith("headerapp", StringComparison.Ordinal));
        Assert.EndsWith(endpoint, request.Path);
        // Compares names and order together, so adding, dropping or moving a form field fails
        // here.
        Assert.Equal(["sale", "deleted", "settled", "isCustomer", "custid", "vendor", "api_token"], request.FieldNames);
        Assert.Equal((deleted, settled, "1"), (request.Values("deleted")[0], request.Values("settled")[0], request.Values("isCustomer")[0]));
    }

    [Fact]
    public void Stored_headers_and_lines_come_back_with_their_codes_put_back_and_item_numbers_whole()
    {
        using var s = new OrderListSession(service);
        // The item number lies above 32767, so it would not survive a signed 16-bit field. The
        // amount comes out as 3 * 2 = 6, which is also the document's total below.
        var line = Line(40000, 2, price: 3, inno: "X/Y");
        line.inname = "A/B: \"C\"";
        var invno = s.MakeDocument(true, new InvHeaderInfo { currency = "HKD", remark = "" }, line);

        s.Open(InvoiceViewState.Normal, true);

        var document = s.Document(invno);
        var customer = Consts.CustomerData;
        Assert.Equal((customer.name, customer.number, "", "HKD", 6.0), (document.InvHeaderRec.arname, document.InvHeaderRec.arno,
            document.InvHeaderRec.remark, document.InvHeaderRec.currency, document.InvHeaderRec.invamt));
        // The slash, colon and quotes must return exactly as they were entered, after the trip to
        // the service and back.
        var stored = Assert.Single(document.mChildItemDataList);
        Assert.Equal((40000, "X/Y", "A/B: \"C\"", 2.0, 6.0), (stored.itemno, stored.inno, stored.inname, stored.qty, stored.amount));
        // MakeDocument clears the recorded requests before it returns, so a match here can only
        // come from opening the list.
        Assert.Contains(s.Proxy.RequestsTo("custquotdetail"), r => r.Values("invno")[0] == invno);
    }

    [Fact]
    public void A_reply_with_codes_a_null_remark_and_a_header_without_a_number_is_read_without_asking_for_that_ones_lines()
    {
        using var s = new OrderListSession(service);
        s.Proxy.SetMode("custquotheaderapp", FaultMode.Reply(OneDocument));
        s.Proxy.SetMode("custquotdetail", FaultMode.Reply(OneLine));

        s.Open(InvoiceViewState.Normal, true);

        // The header without a number still gets its row; it only stays without children.
        Assert.Equal(2, s.Data.TreeViewItemCount);
        var header = s.Data.mItemDataList[0].InvHeaderRec;
        Assert.Equal(("A/B", "", true), (header.arname, header.remark, s.Data.mItemDataList[0].mIsExpand));
        var line = Assert.Single(s.Data.mItemDataList[0].mChildItemDataList);
        Assert.Equal((40000, "X/Y", "A/B/C"), (line.itemno, line.inno, line.inname));
        Assert.Equal(0, s.Data.mItemDataList[1].ChildCount);
        // One request for two headers shows that the lines were asked for Q1 alone.
        Assert.Single(s.Proxy.RequestsTo("custquotdetail"));
    }

    public static TheoryData<string> Failures => new() { "status", "refused", "damaged" };

    /// <summary>
    /// The document belongs to customer "777", so its lines must be requested under that id.
    /// Consts.CurrentCustID is shared static state, and if a failed request left it changed, later
    /// requests would go out under the wrong customer.
    /// </summary>
    [Theory]
    [MemberData(nameof(Failures))]
    public void A_line_request_goes_under_the_documents_customer_id_and_the_logins_comes_back_whatever_the_outcome(string failure)
    {
        using var s = new OrderListSession(service);
        var login = Consts.CurrentCustID;
        s.Proxy.SetMode("custquotheaderapp", FaultMode.Reply(OneDocument));
        // Three ways to fail: an error status, no connection, and JSON that breaks off in the
        // middle of a line. The last arrives as a normal reply and fails only when it is read.
        s.Proxy.SetMode("custquotdetail", failure switch
        {
            "status" => FaultMode.HttpStatus(500),
            "refused" => FaultMode.Refuse,
            _ => FaultMode.Reply("{\"invoicedetail\":[{\"itemno\""),
        });

        s.Open(InvoiceViewState.Normal, true);

        Assert.Equal("777", s.Proxy.RequestsTo("custquotdetail")[0].Values("custid")[0]);
        Assert.Equal(login, Consts.CurrentCustID);
    }

    public static TheoryData<string, FaultMode, string?> FailedLoads => new()
    {
        // endpoint that fails, how, the message the user gets (null: the request's own failure message)
        { "custquotheaderapp", FaultMode.HttpStatus(500), null },
        { "custquotheaderapp", FaultMode.Reply("<html>busy</html>"), OrderListTexts.ListNotRead },
        { "custquotdetail", FaultMode.HttpStatus(500), null },
    };

    /// <summary>
    /// The first load succeeds and fills the list; the same load is then repeated with one endpoint
    /// failing. The third row lets the headers arrive and fails at the lines, so a half-finished
    /// load must not replace the list either.
    /// </summary>
    [Theory]
    [MemberData(nameof(FailedLoads))]
    public void A_failed_load_keeps_the_list_shown_and_tells_the_user(string endpoint, FaultMode mode, string? message)
    {
        using var s = new OrderListSession(service);
        s.Proxy.SetMode("custquotheaderapp", FaultMode.Reply(OneDocument));
        s.Proxy.SetMode("custquotdetail", FaultMode.Reply(OneLine));
        s.Open(InvoiceViewState.Normal, true);
        var shown = s.Data.mItemDataList;
        s.Proxy.SetMode(endpoint, mode);

        // Init is called directly because its result is needed, which Open does not return.
        Assert.False(s.Data.Init(InvoiceViewState.Normal, true));

        // Compares references: a new list with equal contents would fail as well.
        Assert.Same(shown, s.Data.mItemDataList);
        Assert.True(s.DialogShown);
        // A null message in the data stands for text "00069", expected when the request itself
        // fails; an unreadable reply has its own text.
        Assert.Equal(Text(message ?? "00069"), s.DialogMessage);
    }

    [Fact]
    public void An_empty_view_shows_the_empty_tip_and_no_rows()
    {
        using var s = new OrderListSession(service);
        // The demo data has documents in every view, so the empty reply is given here.
        s.Proxy.SetMode("custorderheaderapp", FaultMode.Reply("{\"invoiceheader\":[]}"));

        s.Open(InvoiceViewState.Deleted, false);

        // The data, the list control and the tip are checked separately, since each could be left
        // over from an earlier state without the others.
        Assert.Equal(0, s.Data.TreeViewItemCount);
        Assert.Equal(0, s.Lists.mListView.ItemCount);
        Assert.True(s.Harness.IsShown("MessageDlgs/EmptyTextobj"));
    }
}
