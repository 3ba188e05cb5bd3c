/*
 * Drives the order history screen through an OrderListSession on the class's service fixture, then
 * compares the requests the proxy recorded, the documents in the session's data and the texts or
 * panels on screen. OnHistory makes one settled quotation and one settled purchase order and opens
 * the screen; a test then searches, ticks and calls the screen's handlers. The search comes before
 * the tick, as a document has to be listed to be ticked. Searches and Shown reduce requests and
 * listed documents to plain values that can be compared whole. The search endpoint in use and the
 * next quotation number are read from the static Consts.
 */
using System.Globalization;
using Orbisca.App.Core;
using Orbisca.App.Orders;
using Orbisca.App.Tests.Support;
using Orbisca.Harness;
using static Orbisca.App.Tests.Orders.OrderListSession;

namespace Orbisca.App.Tests.Orders;

/// <summary>
/// The order history against the in-process service: search kinds and day ranges, the line panel, print, delete and
/// copying into new quotations; the fault proxy only where a copy fails.
/// </summary>
public sealed class HistoryTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    /// <summary>
    /// Searches keeps a request if its path ends in one of these, so a search endpoint missing here
    /// would go uncounted.
    /// </summary>
    private static readonly string[] Endpoints =
        [InvoiceHistoryFunctionScript.DateEndpoint, InvoiceHistoryFunctionScript.NumberEndpoint, InvoiceHistoryFunctionScript.CustomerEndpoint];

    /// <summary>A settled quotation and a settled purchase order of today, and the history screen opened.</summary>
    private static OrderListSession OnHistory(ServiceFixture service, out string quotation, out string order)
    {
        // The two documents differ on purpose: the quotation has one line and the order two, which
        // is how the copy test tells from the result which one was copied.
        var s = new OrderListSession(service);
        quotation = s.MakeSettled(true, Line(1, 2, price: 3, inno: "T/1"));
        order = s.MakeSettled(false, Line(1, 1), Line(2, 4));
        s.Main.onbtnHistoryInvoiceClick();
        s.Harness.Step(2);
        // Cleared last, so the requests a test reads do not include those that made the documents.
        s.Proxy.ClearRequests();
        return s;
    }

    /// <summary>
    /// Reads the searches sent so far, in the order they were sent: the last path segment, then the
    /// days and text values. A days value of "3" or "30" is a range, and "0" goes with the all-days
    /// toggle.
    /// </summary>
    private static List<(string Endpoint, string Days, string Text)> Searches(OrderListSession s) =>
        s.Proxy.Requests.Where(r => Endpoints.Any(e => r.Path.EndsWith(e, StringComparison.Ordinal)))
            .Select(r => (r.Path[(r.Path.LastIndexOf('/') + 1)..], r.Values("days")[0], r.Values("text")[0])).ToList();

    /// <summary>
    /// Takes the numbers from the data behind the list, not from drawn rows, so documents scrolled
    /// out of sight count too.
    /// </summary>
    private static List<string> Shown(OrderListSession s) => s.Data.mItemDataList.Select(i => i.InvHeaderRec.invno).ToList();

    /// <summary>Searches by number, as a user who picked the kind and typed the number.</summary>
    private static void FindByNumber(OrderListSession s, string invno)
    {
        // The kind is set before the click because the click searches with the kind then in force.
        // On a freshly opened screen this first kind change sends nothing, so the click makes the
        // one search.
        var h = s.HistoryScreen;
        h.TgInvNo.IsOn = true;
        h.SearchText.Text = invno;
        h.onbtnHistorySearchNameClick();
    }

    [Fact]
    public void Opening_loads_nothing_and_the_first_endpoint_is_a_listed_one()
    {
        using var s = OnHistory(service, out _, out _);

        Assert.Empty(s.Proxy.Requests);
        Assert.Equal(InvoiceHistoryFunctionScript.DateEndpoint, Consts.HistoryApiName);
        Assert.Equal(InvoiceHistoryFunctionScript.DateHint, s.HistoryScreen.PlaceHolder);
    }

    /// <summary>
    /// Covers both ways a date search picks its range: with no text it keeps the chosen three days,
    /// and with a typed date it goes through all days.
    /// </summary>
    [Fact]
    public void A_date_search_finds_todays_documents_in_three_days_and_a_typed_date_through_all_days_even_after_a_kind_change()
    {
        using var s = OnHistory(service, out var quotation, out var order);
        var h = s.HistoryScreen;
        h.onbtnHistorySearchNameClick();
        Assert.Equal([(InvoiceHistoryFunctionScript.DateEndpoint, "3", "")], Searches(s));
        Assert.Contains(quotation, Shown(s));
        Assert.Contains(order, Shown(s));

        h.TgInvNo.IsOn = true;
        h.TgDate.IsOn = true;
        // Going to the number kind and back is two kind changes, and the second one loads.
        // Clearing here leaves the typed search as the one request compared below.
        s.Proxy.ClearRequests();
        var today = DateTime.UtcNow.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        h.SearchText.Text = today;
        h.onbtnHistorySearchNameClick();

        Assert.Equal([(InvoiceHistoryFunctionScript.DateEndpoint, "0", today)], Searches(s));
        // The search itself switches the toggle to all days and empties the text box. The single
        // request above shows that switching the toggle this way does not load a second time.
        Assert.True(h.TogAlldays.IsOn);
        Assert.Equal("", h.SearchText.Text);
        Assert.Contains(order, Shown(s));

        // A day without documents must empty the list, which shows that a search replaces the
        // earlier result instead of adding to it. The count of 2 is one request per click since
        // the clearing.
        h.SearchText.Text = "2001-05-02";
        h.onbtnHistorySearchNameClick();
        Assert.Equal((InvoiceHistoryFunctionScript.DateEndpoint, "0", "2001-05-02"), Searches(s)[^1]);
        Assert.Equal(2, Searches(s).Count);
        Assert.Empty(Shown(s));
    }

    [Fact]
    public void The_first_kind_change_loads_nothing_and_each_later_one_loads_once_with_its_endpoint_and_hint()
    {
        using var s = OnHistory(service, out _, out _);
        var h = s.HistoryScreen;

        h.TgInvNo.IsOn = true;
        Assert.Empty(Searches(s));
        // Hint and endpoint follow the kind at once, even though this first change sends no
        // search.
        Assert.Equal((Text(OrderListTexts.NumberHint), InvoiceHistoryFunctionScript.NumberEndpoint), (h.PlaceHolder, Consts.HistoryApiName));

        h.TgCustomer.IsOn = true;
        h.Tog30days.IsOn = true;

        // One request for the change to customers, still with three days, and one for the change
        // to 30 days, which keeps the customer endpoint.
        Assert.Equal([(InvoiceHistoryFunctionScript.CustomerEndpoint, "3", ""), (InvoiceHistoryFunctionScript.CustomerEndpoint, "30", "")], Searches(s));
        Assert.Equal(Text(OrderListTexts.CustomerHint), h.PlaceHolder);
    }

    [Fact]
    public void A_number_search_finds_that_document_alone()
    {
        using var s = OnHistory(service, out var quotation, out _);

        FindByNumber(s, quotation);

        Assert.Equal([quotation], Shown(s));
        // The data was checked above; this reads the number from the drawn row, so the list must
        // have been refreshed as well.
        Assert.Equal(quotation, s.Harness.TextOf(HistoryList + "/Row 0/Card/btnSelect/LaInvNo"));
    }

    /// <summary>
    /// The documents are named by role because their numbers exist only once the test has made
    /// them. The last value is the ticked documents less the failed copy: 2 - 1 = 1 in the third
    /// case.
    /// </summary>
    public static TheoryData<bool, string[], int> Copies => new()
    {
        // the first copy fails, the documents ticked, how many quotations are made
        { false, ["quotation", "order"], 2 },
        { false, ["order"], 1 },
        { true, ["quotation", "order"], 1 },
    };

    [Theory]
    [MemberData(nameof(Copies))]
    public void Copying_names_the_quotations_made_and_each_takes_its_own_number(bool firstFails, string[] ticked, int made)
    {
        using var s = OnHistory(service, out var quotation, out var order);
        s.HistoryScreen.onbtnHistorySearchNameClick();
        s.Tick(ticked.Select(t => t == "quotation" ? quotation : order).ToArray());
        // Read before copying, as the copy moves the number on. With N as the next number, two
        // copies take N and N+1.
        var next = Consts.bill_no.SaleInvoiceNo;
        var second = Common.IncStrbyone(next, 20, true);
        // Queued after the search, so that the first copy request is the one to meet the 500.
        if (firstFails) s.Proxy.QueueModes(FaultMode.HttpStatus(500));

        s.HistoryScreen.toYesCopyFunction();
        // Taken before the checks below, which look into the open quotations instead of the
        // history.
        var copiedFrom = Shown(s);

        Assert.Equal(Text(OrderListTexts.Copied) + " : " + (made == 2 ? next + "..." + second : next), s.DialogMessage);
        // The counter must stand one past the last number used: N+2 after two copies, N+1 after
        // one, also when the other copy failed.
        Assert.Equal(made == 2 ? Common.IncStrbyone(second, 20, true) : second, Consts.bill_no.SaleInvoiceNo);
        // A failed copy uses up no number: the next copy is asked for with the same one.
        Assert.Equal(firstFails ? [next, next] : ticked.Length == 2 ? [next, second] : [next],
            s.Proxy.RequestsTo("custcopyhistorytoquot").Select(r => r.Values("newno")[0]));
        Assert.True(s.Holds(InvoiceViewState.Normal, true, next));
        Assert.Equal(made == 2, s.Holds(InvoiceViewState.Normal, true, second));
        // The first quotation made copies the first document copied in list order (newest first), lines and all.
        var copied = copiedFrom.Where(ticked.Select(t => t == "quotation" ? quotation : order).Contains).Skip(firstFails ? 1 : 0).First();
        // The order was made with two lines and the quotation with one, so the line count tells
        // which document was copied. If the first copy fails, the second ticked document in list
        // order is the source.
        Assert.Equal(copied == order ? 2 : 1, s.Document(next).ChildCount);
    }

    /// <summary>
    /// Without a tick the confirmed copy ends silently: no request, no message and no number used.
    /// </summary>
    [Fact]
    public void Copying_with_nothing_ticked_shows_nothing_and_keeps_the_number()
    {
        using var s = OnHistory(service, out _, out _);
        var next = Consts.bill_no.SaleInvoiceNo;

        s.HistoryScreen.toYesCopyFunction();

        Assert.False(s.DialogShown);
        Assert.Equal(next, Consts.bill_no.SaleInvoiceNo);
        Assert.Empty(s.Proxy.RequestsTo("custcopyhistorytoquot"));
    }

    /// <summary>
    /// The history lists quotations and purchase orders together, so the kind sent has to come from
    /// the ticked document and not from the view. The same flag must appear in the key request and
    /// in the address opened.
    /// </summary>
    [Theory]
    [InlineData(true, "1")]
    [InlineData(false, "0")]
    public void Printing_from_the_history_asks_for_the_documents_own_kind(bool printQuotation, string isQuot)
    {
        using var s = OnHistory(service, out var quotation, out var order);
        var invno = printQuotation ? quotation : order;
        FindByNumber(s, invno);
        s.Tick(invno);
        s.Proxy.ClearRequests();

        s.HistoryScreen.onBtnPrintClick();

        Assert.Equal(isQuot, s.Only(InvDSMgr.PrintKeyEndpoint).Values("isQuot")[0]);
        Assert.Contains($"/{invno}/{Consts.CurrentCustID}/{Consts.CurrentFixSaleman}/{isQuot}/orbi/", Assert.Single(s.Browser.Opened));
    }

    [Fact]
    public void Deleting_from_the_history_deletes_for_good()
    {
        using var s = OnHistory(service, out var quotation, out var order);
        FindByNumber(s, order);
        s.Tick(order);

        s.HistoryScreen.toYesDeleteFunction();

        // The flag "1" goes with a delete from the history, where the documents are settled ones.
        Assert.Equal("1", s.Only("custdeleteorder").Values("settled")[0]);
        Assert.DoesNotContain(order, Shown(s));
        // The list had been narrowed to the order alone, so finding the quotation shows that a
        // wider list was loaded after the delete.
        Assert.Contains(quotation, Shown(s));
        // Absent from both the deleted and the settled view, the order was removed and not just
        // moved.
        Assert.False(s.Holds(InvoiceViewState.Deleted, false, order));
        Assert.False(s.Holds(InvoiceViewState.Settled, false, order));
    }

    [Fact]
    public void A_row_opens_its_lines_in_the_panel_and_quit_closes_the_panel_first()
    {
        using var s = OnHistory(service, out var quotation, out _);
        FindByNumber(s, quotation);

        s.Harness.Tap(HistoryList + "/Row 0/Card/btnSelect");

        Assert.Equal(quotation, s.Only("orderdetail").Values("invno")[0]);
        var panel = History + "/" + InvHistoryDetailScroll.PanelName;
        var line = s.Harness.Find(panel + "/Card/" + InvHistoryDetailScroll.ListName + "/Row 0").GetComponent<InvHistoryDetailItem>()!;
        // The amount is quantity times price, 2 x 3 = 6.00, and the part number keeps its slash.
        Assert.Equal(("T/1", "Product 1", "2", "HKD 6.00"), (line.Texts.LaInno.Text, line.Texts.LaInname.Text, line.Texts.LaQty.Text, line.Texts.LaAmount.Text));
        // The history's lines carry no line discount, so none is shown.
        Assert.False(line.Texts.LaDiscount.Node.ActiveInHierarchy);
        // Quit works one level at a time: the first click closes the panel and leaves the history
        // open, the second leaves the history for the stock panel.
        s.HistoryScreen.onbtnQuitClick();
        Assert.False(s.Harness.IsShown(panel));
        Assert.True(s.Harness.IsShown(History));
        s.HistoryScreen.onbtnQuitClick();
        Assert.False(s.Harness.IsShown(History));
        Assert.True(s.Main.panelStock.ActiveSelf);
    }
}
