/*
 * Plays user actions on stored quotations and purchase orders through an OrderListSession and
 * checks both the requests sent and what the service holds afterwards. A typical test makes
 * documents, opens a view, ticks by number, clears the recorded requests and then acts, so that
 * what it counts belongs to the action alone. Holds and Document look the result up again, which
 * catches changes made just in the list on screen. RowOf and FindLineRow find drawn rows by way of
 * RowIndexOf, which turns a document into its position among headers and expanded lines.
 */
using Orbisca.Engine.Input;
using System.Net;
using Orbisca.App.Catalog;
using Orbisca.App.Catalog.Detail;
using Orbisca.App.Core;
using Orbisca.App.Orders;
using Orbisca.App.Tests.Support;
using Orbisca.Engine.Controls;
using Orbisca.Harness;
using static Orbisca.App.Tests.Orders.OrderListSession;

namespace Orbisca.App.Tests.Orders;

/// <summary>
/// Actions on the stored documents of a view against the in-process service: settle, mail again, delete, restore,
/// print, and the edits of headers and lines; the fault proxy only where a request fails.
/// </summary>
public sealed class OrderListActionTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    /// <summary>
    /// Joins one value per request in sending order, the document number unless another is asked
    /// for, so that one string comparison checks order and count together.
    /// </summary>
    private static string Numbers(IEnumerable<RecordedRequest> requests, Func<RecordedRequest, string>? value = null) =>
        string.Join(",", requests.Select(value ?? (r => r.Values("invno")[0])));

    /// <summary>
    /// Mixes ticked lines with a ticked document, as the two are handled differently: lines are
    /// deleted and their document is renumbered, while a ticked document moves to the deleted view.
    /// </summary>
    [Fact]
    public void Deleting_ticked_lines_of_two_documents_tidies_each_once_and_moves_only_the_ticked_documents()
    {
        using var s = new OrderListSession(service);
        var d1 = s.MakeDocument(true, Line(1, 1), Line(2, 1), Line(3, 1));
        var d2 = s.MakeDocument(true, Line(1, 1), Line(2, 1));
        var d3 = s.MakeDocument(true, Line(1, 1));
        s.Open(InvoiceViewState.Normal, true);
        s.Proxy.ClearRequests();
        // The second argument is the position from 0, while the requests carry the stored line
        // number from 1: positions 0 and 1 of d1 are sent as 1 and 2.
        s.Data.SetDetailCheckBoxByIndex(s.IndexOf(d1), 0, true);
        s.Data.SetDetailCheckBoxByIndex(s.IndexOf(d1), 1, true);
        s.Data.SetDetailCheckBoxByIndex(s.IndexOf(d2), 0, true);
        s.Tick(d3);

        s.Lists.toYesDeleteFunction();

        // In tree order: the newest document first.
        Assert.Equal($"{d2}:1,{d1}:1,{d1}:2", Numbers(s.Proxy.RequestsTo("custdeleteorderdetail"), r => r.Values("invno")[0] + ":" + r.Values("itemno")[0]));
        // Renumbering has to wait until a document's lines are all deleted. Were d1 renumbered
        // after its first delete, number 2 would mean P3 and the wrong line would go.
        Assert.Equal($"{d2},{d1}", Numbers(s.Proxy.RequestsTo("custrearrangeorder")));
        // This request would delete the document itself; a delete from the open view must not send
        // it.
        Assert.Empty(s.Proxy.RequestsTo("custdeleteorder"));
        // On the service: the lines left are numbered from 1 again, and only the ticked document moved.
        Assert.Equal([(1, "P3")], s.Document(d1).mChildItemDataList.Select(l => (l.itemno, l.inno)));
        Assert.Equal([(1, "P2")], s.Document(d2).mChildItemDataList.Select(l => (l.itemno, l.inno)));
        Assert.False(s.Holds(InvoiceViewState.Normal, true, d3));
        Assert.True(s.Holds(InvoiceViewState.Deleted, true, d3));
        Assert.True(s.Holds(InvoiceViewState.Normal, true, d1));
    }

    /// <summary>
    /// The same method works in both directions, depending on the view it is given: from the open
    /// view it moves the document into the deleted one, and in the deleted view it brings it back.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_restore_operation_moves_into_the_deleted_view_from_the_open_one_and_back_out_in_the_deleted_view(bool quotation)
    {
        using var s = new OrderListSession(service);
        var invno = s.MakeDocument(quotation, Line(1, 2));
        s.Open(InvoiceViewState.Normal, quotation);
        s.Tick(invno);

        s.Data.UnDeleteCheckedInvoice(InvoiceViewState.Normal, quotation);

        Assert.Single(s.Proxy.RequestsTo(quotation ? "custtempdeletequot" : "custtempdeleteorder"));
        Assert.DoesNotContain(s.Data.mItemDataList, i => i.InvHeaderRec.invno == invno);
        s.Open(InvoiceViewState.Deleted, quotation);
        // Ticked again because opening the deleted view loads a new list.
        s.Tick(invno);
        s.Proxy.ClearRequests();

        // The settle button does the restoring in the deleted view, so the tap also checks that
        // the button is tied to the right action there.
        s.Harness.Tap(Screen + "/Actions/BtnSettle");

        var restore = Assert.Single(s.Proxy.RequestsTo(quotation ? "custuntempdeletequot" : "custuntempdeleteorder"));
        Assert.Equal((invno, "0"), (restore.Values("invno")[0], restore.Values("settled")[0]));
        // The view is loaded again with its own flags, and the document is back in the open view.
        Assert.Equal("1", s.Proxy.RequestsTo(InvDSMgr.HeaderEndpoint(quotation))[0].Values("deleted")[0]);
        Assert.DoesNotContain(s.Data.mItemDataList, i => i.InvHeaderRec.invno == invno);
        Assert.True(s.Holds(InvoiceViewState.Normal, quotation, invno));
    }

    [Fact]
    public void A_settled_purchase_order_moved_to_the_deleted_view_keeps_its_settled_state()
    {
        using var s = new OrderListSession(service);
        var invno = s.MakeSettled(false, Line(1, 2));
        s.Open(InvoiceViewState.Settled, false);
        // Must come before the tick: the settled purchase order view first loads the open orders,
        // and the settled one has to be in the list to be ticked.
        Assert.True(s.Holds(InvoiceViewState.Settled, false, invno));
        s.Tick(invno);
        s.Proxy.ClearRequests();

        s.Data.UnDeleteCheckedInvoice(InvoiceViewState.Settled, false);

        // The state travels with the request. With "0" the document would be stored as open, and a
        // later restore would bring it back to the wrong view.
        Assert.Equal("1", s.Only("custtempdeleteorder").Values("settled")[0]);
        Assert.True(s.Holds(InvoiceViewState.Deleted, false, invno));
        Assert.Equal(1, s.Document(invno).InvHeaderRec.settled);
    }

    /// <summary>
    /// One button, two meanings: in the open view it settles and mails, in the settled view it just
    /// mails again. Both requests must name the document's own kind.
    /// </summary>
    [Theory]
    [InlineData(true, "1")]
    [InlineData(false, "0")]
    public void Settling_and_mailing_again_ask_for_the_documents_own_kind(bool quotation, string isQuot)
    {
        using var s = new OrderListSession(service);
        var first = s.MakeDocument(quotation, Line(1, 1));
        var second = s.MakeSettled(quotation, Line(1, 1));
        s.Open(InvoiceViewState.Normal, quotation);
        s.Tick(first);
        s.Proxy.ClearRequests();

        s.Lists.onbtnSettleClick();

        Assert.Equal(isQuot, s.Only("custsettleorder").Values("isQuot")[0]);
        Assert.Equal((isQuot, first), (s.Only("sendordermail").Values("isQuot")[0], s.Only("sendordermail").Values("invno")[0]));
        Assert.DoesNotContain(s.Data.mItemDataList, i => i.InvHeaderRec.invno == first);
        Assert.True(s.Holds(InvoiceViewState.Settled, quotation, first));

        s.Open(InvoiceViewState.Settled, quotation);
        // Loads the settled documents explicitly, since opening this view for purchase orders
        // brings the open ones and the tick below needs the settled one.
        s.Data.Init(InvoiceViewState.Settled, quotation);
        s.Tick(second);
        s.Proxy.ClearRequests();
        s.Lists.onbtnSettleClick();

        Assert.Empty(s.Proxy.RequestsTo("custsettleorder"));
        Assert.Equal((isQuot, second), (s.Only("sendordermail").Values("isQuot")[0], s.Only("sendordermail").Values("invno")[0]));
        // Mailing again leaves the list as it is.
        Assert.DoesNotContain(s.Proxy.Requests, r => r.Path.EndsWith("headerapp", StringComparison.Ordinal));
    }

    /// <summary>
    /// Pins down the order of loading in this view: the first load asks with settled "0", and the
    /// reload after an action asks with "1". Tests that tick a settled purchase order depend on it
    /// and load the list once more first.
    /// </summary>
    [Fact]
    public void The_settled_purchase_order_view_first_loads_the_open_orders_and_reloads_the_settled_ones()
    {
        using var s = new OrderListSession(service);
        var open = s.MakeDocument(false, Line(1, 1));
        var settled = s.MakeSettled(false, Line(1, 1));

        s.Open(InvoiceViewState.Settled, false);

        Assert.Equal("0", s.Only("custorderheaderapp").Values("settled")[0]);
        Assert.Contains(s.Data.mItemDataList, i => i.InvHeaderRec.invno == open);
        Assert.DoesNotContain(s.Data.mItemDataList, i => i.InvHeaderRec.invno == settled);

        s.Tick(open);
        s.Proxy.ClearRequests();
        // Serves here to cause the reload; the open order is ticked so that there is something to
        // act on.
        s.Data.UnDeleteCheckedInvoice(s.Lists.wrkInvoiceState, false);

        Assert.Equal("1", s.Only("custorderheaderapp").Values("settled")[0]);
        Assert.Contains(s.Data.mItemDataList, i => i.InvHeaderRec.invno == settled);
    }

    /// <summary>
    /// The call reports false and sends nothing, so a ticked settled document stays where it is.
    /// </summary>
    [Fact]
    public void Un_settling_in_the_settled_view_deletes_nothing()
    {
        using var s = new OrderListSession(service);
        var invno = s.MakeSettled(true, Line(1, 1));
        s.Open(InvoiceViewState.Settled, true);
        s.Tick(invno);
        s.Proxy.ClearRequests();

        Assert.False(s.Data.UNSettleInvoice(InvoiceViewState.Settled, true, false));

        Assert.Empty(s.Proxy.Requests);
        Assert.True(s.Holds(InvoiceViewState.Settled, true, invno));
    }

    /// <summary>
    /// Follows the print address to the service and back: the key is asked for one document, the
    /// page and its PDF open with it, and another document is refused with the same key.
    /// </summary>
    [Theory]
    [InlineData(true, "1")]
    [InlineData(false, "0")]
    public async Task Printing_opens_the_first_ticked_document_only_as_its_kind_with_a_key_for_it_alone_and_no_token(bool quotation, string isQuot)
    {
        using var s = new OrderListSession(service);
        var third = s.MakeDocument(quotation, Line(1, 1));
        var second = s.MakeDocument(quotation, Line(1, 1));
        var first = s.MakeDocument(quotation, Line(1, 1, inno: "Z/9"));
        // The address carries the short form, so "zh-tw" has to end up as "tw" in the prefix
        // below.
        Consts.AppCurrentLanguage = "zh-tw";
        s.Open(InvoiceViewState.Normal, quotation);
        // Sorted by position in the list, because the first ticked document is the topmost one and
        // not the one ticked first.
        var ticked = new[] { first, second, third }.OrderBy(s.IndexOf).ToArray();
        s.Tick(ticked);
        s.Proxy.ClearRequests();

        s.Harness.Tap(Screen + "/Actions/BtnPrint");

        var url = Assert.Single(s.Browser.Opened);
        var prefix = $"{Consts.httpurl}custprintquotation/{ticked[0]}/{Consts.CurrentCustID}/{Consts.CurrentFixSaleman}/{isQuot}/orbi/tw?key=";
        Assert.StartsWith(prefix, url);
        // The address leaves the app for a browser, so the user's token must not be in it; the key
        // takes its place.
        Assert.DoesNotContain(Consts.user_token, url);
        Assert.Equal((ticked[0], isQuot), (s.Only(InvDSMgr.PrintKeyEndpoint).Values("invno")[0], s.Only(InvDSMgr.PrintKeyEndpoint).Values("isQuot")[0]));

        // A plain client without any sign-in, so the key in the address is what opens the page.
        using var http = new HttpClient();
        var page = await http.GetAsync(url);
        Assert.Equal(HttpStatusCode.OK, page.StatusCode);
        Assert.Contains(ticked[0], await page.Content.ReadAsStringAsync());
        // The address already has its query with the key, so the format is added with "&".
        var pdf = await http.GetAsync(url + "&format=pdf");
        Assert.Equal("application/pdf", pdf.Content.Headers.ContentType?.MediaType);
        // The key opens that one document only.
        var other = url.Replace($"custprintquotation/{ticked[0]}/", $"custprintquotation/{ticked[1]}/", StringComparison.Ordinal);
        Assert.Equal(HttpStatusCode.Forbidden, (await http.GetAsync(other)).StatusCode);
    }

    [Theory]
    [MemberData(nameof(PrintKeyFailures))]
    public void Printing_without_a_key_opens_nothing_and_tells_the_user(FaultMode failure, string message)
    {
        using var s = new OrderListSession(service);
        var invno = s.MakeDocument(true, Line(1, 1));
        s.Open(InvoiceViewState.Normal, true);
        s.Tick(invno);
        // The fault is set for the key endpoint alone, after the list has been loaded, so nothing
        // else in the test fails.
        s.Proxy.SetMode(InvDSMgr.PrintKeyEndpoint, failure);

        s.Lists.onBtnPrintClick();

        Assert.Empty(s.Browser.Opened);
        Assert.Equal(Text(message), s.DialogMessage);
    }

    /// <summary>
    /// A server error and a refused connection give the same message. The third case is an answer
    /// that arrives but is cut off in the middle of its JSON, so no key can be read, and it has its
    /// own message.
    /// </summary>
    public static TheoryData<FaultMode, string> PrintKeyFailures => new()
    {
        { FaultMode.HttpStatus(500), "00069" },
        { FaultMode.Refuse, "00069" },
        { FaultMode.Reply("{\"key\""), OrderListTexts.PrintNotReady },
    };

    /// <summary>
    /// Both actions must stop before their first request, which for printing means that not even a
    /// key is asked for.
    /// </summary>
    [Fact]
    public void Printing_or_settling_with_nothing_ticked_says_so_and_sends_nothing()
    {
        using var s = new OrderListSession(service);
        s.MakeDocument(true, Line(1, 1));
        s.Open(InvoiceViewState.Normal, true);
        s.Proxy.ClearRequests();

        s.Lists.onBtnPrintClick();
        Assert.Equal(Text(OrderListTexts.NothingTicked), s.DialogMessage);
        s.Lists.onbtnSettleClick();

        Assert.Empty(s.Proxy.Requests);
        Assert.Empty(s.Browser.Opened);
    }

    /// <summary>
    /// Worked through: 3 x 10 = 30, less 10 % is 27, less 5 % is 25.65. The percentages are applied
    /// one after the other; taken together as 15 % they would give 25.50.
    /// </summary>
    [Fact]
    public void A_line_edited_to_quantity_3_at_price_10_with_discounts_10_and_5_is_stored_at_25_65_with_its_slash_written_as_dots()
    {
        using var s = new OrderListSession(service);
        var invno = s.MakeDocument(true, Line(1, 1, price: 10, inno: "A/B", dealerdisc: 10, discount: 5), Line(2, 1));
        s.Open(InvoiceViewState.Normal, true);
        // Line rows exist only while their document is expanded, so this comes before the row is
        // looked up.
        s.Lists.OnExpandClicked(s.IndexOf(invno));
        s.Proxy.ClearRequests();
        var row = FindLineRow(s, invno, "A/B");

        row.onbtnSelectClick();
        s.Harness.Get<InputField>("Main/" + InvModifyDetailPanel.PanelName + "/Card/m_InputQty").Text = "3";
        s.Harness.Tap("Main/" + InvModifyDetailPanel.PanelName + "/Card/btnSave");

        var save = s.Only("addorderdetail");
        // The slash is sent as two dots. The last field, the image, is empty, hence the bars at
        // the end.
        Assert.Equal($"{invno}||1||A..B||Product 1||", save.Values("line1")[0]);
        Assert.StartsWith("5||10||3||10||", save.Values("line2")[0]);
        Assert.False(s.Harness.IsShown("Main/" + InvModifyDetailPanel.PanelName));
        // The reload reads the stored line back: "A..B" shows as it was, and the total follows the lines.
        var stored = s.Document(invno);
        Assert.Equal((3, 25.65), (stored.mChildItemDataList[0].qty, Math.Round(stored.mChildItemDataList[0].amount, 2)));
        // The document total is the edited line plus the untouched second one: 25.65 + 2.00 =
        // 27.65. Rounding removes the small errors of floating-point sums.
        Assert.Equal(27.65, Math.Round(stored.InvHeaderRec.invamt, 2));
        // Finding the row by "A/B" is itself a check that the dots are turned back into a slash
        // for display.
        var shown = FindLineRow(s, invno, "A/B");
        Assert.Equal(("HKD 25.65", "HKD 10.00", "3"), (shown.Texts.LaAmount.Text, shown.Texts.LaPrice.Text, shown.Texts.LaQty.Text));
    }

    /// <summary>
    /// Sends real pointer events instead of calling the handler, because the time between down and
    /// up decides: 0.05 is a tap and 1 a long press.
    /// </summary>
    [Theory]
    [InlineData(0.05f, true)]
    [InlineData(1f, false)]
    public void A_tap_on_a_document_row_opens_its_header_editor_even_after_a_cart_line_reset_the_click_state_and_a_long_press_does_not(
        float held, bool opens)
    {
        using var s = new OrderListSession(service);
        var invno = s.MakeDocument(true, Line(1, 10, price: 10));
        s.Open(InvoiceViewState.Normal, true);
        var point = RowOf(s, invno).btnSelect.Node.WorldRect.Center;
        // Puts the shared click state where a cart line leaves it; a row that relied on the old
        // value would ignore the tap.
        Consts.click_check = MouseClickCheck.ClickReset;

        s.Harness.Send(InputEvent.Down(point));
        s.Harness.Advance(held);
        s.Harness.Send(InputEvent.Up(point));
        s.Harness.Step();

        Assert.Equal(opens, s.Harness.IsShown("Main/" + InvModifyHeaderPanel.PanelName));
    }

    [Fact]
    public void The_currency_chosen_in_a_stored_headers_editor_is_stored_with_the_remark_whole_and_the_total_from_the_lines()
    {
        using var s = new OrderListSession(service);
        var invno = s.MakeDocument(true, new InvHeaderInfo { currency = "HKD", discount = 12.5, charpct = 5 }, Line(1, 10, price: 10));
        s.Open(InvoiceViewState.Normal, true);
        var header = RowOf(s, invno);
        header.onbtnSelectClick();
        s.Harness.Step();
        var editor = InvModifyHeaderPanel.Get;
        // Opening the editor takes over the document's currency, so the change to EUR below is a
        // real one.
        Assert.Equal("HKD", Consts.CurrentCurrency);
        // Picked by the text of the option, so the test does not depend on the order of the
        // currencies.
        editor.CurrencyDp.Value = editor.CurrencyDp.Options.FindIndex(o => o.Text.StartsWith("(EUR)", StringComparison.Ordinal));
        editor.mRemark.Text = "call first || then ship";
        s.Proxy.ClearRequests();

        editor.onbtnSaveClick();

        var save = s.Only("addorderheader");
        Assert.Equal("EUR", save.Values("currency")[0]);
        var stored = s.Document(invno).InvHeaderRec;
        // The bars in the remark match the field separator; the remark comes back whole because it
        // is the last field of its line.
        Assert.Equal(("EUR", "call first || then ship"), (stored.currency, stored.remark));
        // 100 less 12.5, and 5 % of 100 on top.
        Assert.Equal(92.5, Math.Round(stored.invamt, 2));
        Assert.Equal("EUR 92.50", RowOf(s, invno).LaTotal.Text);
    }

    /// <summary>
    /// The header mixes both forms, a discount as an amount and a charge as a percentage, so one
    /// row shows that each is written its own way: "HKD 12.50" and "5%".
    /// </summary>
    [Fact]
    public void Rows_show_amount_or_percent_the_name_with_its_number_the_date_and_a_tick_survives_expanding()
    {
        using var s = new OrderListSession(service);
        var invno = s.MakeDocument(true, new InvHeaderInfo { currency = "HKD", discount = 12.5, charpct = 5 }, Line(1, 1), Line(2, 1));
        s.Open(InvoiceViewState.Normal, true);
        var first = RowOf(s, invno);
        var customer = Consts.CustomerData;
        Assert.Equal(("HKD 12.50", "5%", $"{customer.name}({customer.number})"), (first.LaDisc.Text, first.LaCharge.Text, first.LaCustomer.Text));
        Assert.Equal(Core.Formats.DateTimeText.Date(DateTime.UtcNow.Date), first.LaDate.Text);
        s.Proxy.ClearRequests();

        // The tick comes first, then the document is expanded and collapsed, so the tick has to
        // outlive two changes of the rows.
        first.OnCheckBoxClicked();
        first.onbtnArrowClick();
        first.onbtnArrowClick();

        Assert.True(RowOf(s, invno).Imgchecked.ActiveSelf);
        // A new document comes collapsed.
        Assert.Equal(["1", "0"], s.Proxy.RequestsTo("custeditorderheaderexpand").Select(r => r.Values("expand")[0]));
    }

    /// <summary>
    /// While a stored document is being added to, the catalog's add button writes to that document
    /// and not to the cart. Both views are tried because the list must return to the one it came
    /// from.
    /// </summary>
    [Theory]
    [InlineData(InvoiceViewState.Normal)]
    [InlineData(InvoiceViewState.Settled)]
    public void A_catalog_product_added_to_a_stored_document_becomes_its_next_line_and_the_list_comes_back(InvoiceViewState view)
    {
        using var s = new OrderListSession(service);
        var invno = view == InvoiceViewState.Settled ? s.MakeSettled(true, Line(1, 1), Line(2, 1)) : s.MakeDocument(true, Line(1, 1), Line(2, 1));
        s.Open(view, true);
        RowOf(s, invno).onbtnAddClick();
        Assert.True(s.Main.panelStock.ActiveSelf);
        // Selects the product by its number, which the add button below then uses.
        INDSMgr.Get.InitbyNumberFind("A10003");
        s.Harness.Step();
        s.Proxy.ClearRequests();

        PnlStockDetailScript.Get.onAddtoCarClick();
        s.Harness.Step();

        var add = s.Only("custaddneworderdetail");
        // The document has two lines, so the new one is sent as number 3.
        Assert.StartsWith($"{invno}||3||A10003||", add.Values("line1")[0]);
        // Back on the list it came from, with the document's three lines read from the service.
        Assert.True(s.Harness.IsShown(Screen));
        Assert.Equal(view, s.Lists.wrkInvoiceState);
        Assert.True(s.Holds(view, true, invno));
        Assert.Equal(["P1", "P2", "A10003"], s.Document(invno).mChildItemDataList.Select(l => l.inno));
    }

    [Fact]
    public void The_expanded_flag_is_kept_on_the_service()
    {
        using var s = new OrderListSession(service);
        var invno = s.MakeDocument(true, Line(1, 1));
        s.Open(InvoiceViewState.Normal, true);
        Assert.False(s.Document(invno).mIsExpand);

        RowOf(s, invno).onbtnArrowClick();
        // Opening the view again reads the documents from the service, so the flag cannot just be
        // left over in the list.
        s.Open(InvoiceViewState.Normal, true);

        Assert.True(s.Document(invno).mIsExpand);
        // Counts the tree rows that belong to the document: its header and its lines, 1 + 1 = 2
        // here. A flag that was loaded but not applied to the list would give 1.
        Assert.Equal(1 + s.Document(invno).ChildCount, Enumerable.Range(0, s.Lists.mListView.ItemCount)
            .Count(i => s.Lists.mTreeItemCountMgr.QueryTreeItemByTotalIndex(i)?.Document == s.IndexOf(invno)));
    }

    [Fact]
    public void Select_all_ticks_every_document_and_no_line_and_collapse_all_stays_through_it()
    {
        using var s = new OrderListSession(service);
        s.MakeDocument(true, Line(1, 1), Line(2, 1));
        s.MakeDocument(true, Line(1, 1));
        s.Open(InvoiceViewState.Normal, true);
        // Taken from the loaded data instead of written as 2, so the test holds however many
        // documents the view contains.
        var documents = s.Data.TreeViewItemCount;
        s.Proxy.ClearRequests();

        s.Lists.SetAllExpand(false);
        s.Lists.TogAllSelect.IsOn = true;

        Assert.All(s.Data.mItemDataList, i => Assert.True(i.InvHeaderRec.mChecked));
        Assert.All(s.Data.mItemDataList.SelectMany(i => i.mChildItemDataList), l => Assert.False(l.mChecked));
        // One row per document means that no line rows came back when everything was ticked.
        Assert.Equal(documents, s.Lists.mListView.ItemCount);
        // One request per document comes from the collapsing; a higher count would mean that
        // ticking had sent some too.
        Assert.Equal(documents, s.Proxy.RequestsTo("custeditorderheaderexpand").Count);
    }

    /// <summary>
    /// The settle button is present in each of these views under a different caption, while the
    /// delete button shows in the open view and not in the settled or deleted ones listed.
    /// </summary>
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
        using var s = new OrderListSession(service);

        s.Open(view, quotation);

        Assert.Equal(Text(title), s.Harness.TextOf(Screen + "/TitleBar/LaTitle"));
        Assert.Equal(Text(settle), s.Harness.TextOf(Screen + "/Actions/BtnSettle"));
        Assert.Equal(delete, s.Harness.IsShown(Screen + "/Actions/BtnDelete"));
    }

    /// <summary>
    /// Scrolls to the document first, because the list has row objects just for the part in view
    /// and gives null for other positions. The number is then compared on the row itself, and a
    /// missing row fails the test with a clear message.
    /// </summary>
    private static InvHeaderItem RowOf(OrderListSession s, string invno)
    {
        var view = s.Lists.mListView;
        view.MovePanelToItemIndex(RowIndexOf(s, invno));
        s.Harness.Step();
        for (var i = 0; i < view.ItemCount; i++)
            if (view.GetShownItemByIndex(i)?.Node.GetComponent<InvHeaderItem>() is { } row && row.LaInvNo.Text == invno) return row;
        throw new Xunit.Sdk.XunitException($"no row shows {invno}");
    }

    /// <summary>
    /// Needs an expanded document, and a line near enough to the header to be in view after
    /// scrolling there. The document index is compared as well as the part number, since several
    /// documents can hold the same part.
    /// </summary>
    private static InvDetailItem FindLineRow(OrderListSession s, string invno, string inno)
    {
        var view = s.Lists.mListView;
        var document = s.IndexOf(invno);
        view.MovePanelToItemIndex(RowIndexOf(s, invno));
        s.Harness.Step();
        for (var i = 0; i < view.ItemCount; i++)
            if (view.GetShownItemByIndex(i)?.Node.GetComponent<InvDetailItem>() is { } row && row.mTreeItemIndex == document && row.Texts.LaInno.Text == inno)
                return row;
        throw new Xunit.Sdk.XunitException($"no line row of {invno} shows {inno}");
    }

    /// <summary>
    /// Adds up the rows above the document: one header for each earlier document, plus its lines if
    /// it is expanded. With an expanded document of three lines and a collapsed one before it, the
    /// result is 4 + 1 = 5. The document must be in the list, as Range throws on a negative count.
    /// </summary>
    private static int RowIndexOf(OrderListSession s, string invno)
    {
        var document = s.IndexOf(invno);
        return Enumerable.Range(0, document).Sum(d => 1 + (s.Lists.mTreeItemCountMgr.IsExpand(d) ? s.Data.mItemDataList[d].ChildCount : 0));
    }
}
