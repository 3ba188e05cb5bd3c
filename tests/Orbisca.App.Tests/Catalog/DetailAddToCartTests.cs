/*
 * Runs the detail panel against the in-process service and checks what its buttons do to the cart,
 * the line editor and the product itself. A test opens a product through DetailSession, taps a
 * button and compares the requests the proxy recorded, the lines the service stored and the
 * screens now shown. The static work mode in Consts decides whether a cart header is written and
 * which screen follows, so a test that needs another mode sets it before opening the product. The
 * service is shared by the class, while each test makes its own session.
 */
using Orbisca.App.Catalog.Detail;
using Orbisca.App.Core;
using Orbisca.App.Orders;
using Orbisca.App.Tests.Support;

namespace Orbisca.App.Tests.Catalog;

/// <summary>Putting the shown product into the cart held on the in-process service, in the work modes of the detail.</summary>
public sealed class DetailAddToCartTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    private const string AddButton = DetailSession.Footer + "mBtnAddtoCar";

    [Fact]
    public void Adding_the_first_product_writes_the_header_then_line_one_and_the_badge_shows_one()
    {
        using var session = new DetailSession(service);
        Consts.CustomerData.number = "C000001";
        // The slash, colon and both kinds of quotes are in the name so that the escaping of the
        // header fields is exercised.
        Consts.CustomerData.name = "Wing/Fat: \"Tea\" 'Co'";
        Consts.CustomerData.address = "Flat 3/4, 8 Nathan Road";
        session.OpenByNumber("A10001");
        Assert.True(session.Harness.IsShown(DetailSession.Panel));

        session.Harness.Tap(AddButton);

        // The header, key HD, must come before the first line; line keys are DT and the item
        // number in five digits.
        Assert.Equal(["HD", "DT00001"], session.CartWrites());
        var header = session.Proxy.RequestsTo("custaddinputdata")[0];
        // Fields are parted by ||, and special characters become $ and their hex code: / is $2F, :
        // is $3A, the double quote $22 and the single quote $27. Spaces and commas stay as they
        // are.
        Assert.Equal(["00000042||C000001||Wing$2FFat$3A $22Tea$22 $27Co$27||Flat 3$2F4, 8 Nathan Road"], header.Values("line1"));
        Assert.Equal(["0||0||0||0||0||"], header.Values("line2"));
        Assert.Equal([Consts.VendorData.Currency], header.Values("currency"));
        // Pins the actual currency, since the comparison above would also pass if both sides were
        // equally wrong.
        Assert.Equal("HKD", Consts.VendorData.Currency);

        var line = Assert.Single(session.StoredLines());
        Assert.Equal((DetailSession.DocumentNo, 1, "A10001", "000001-A10001.JPG", 1.0), (line.invno, line.itemno, line.inno, line.image, line.qty));
        // The expected amount comes from the app's own formula, compared to ten decimals; the test
        // with quantity 3 checks a fixed number instead.
        Assert.Equal(InvDetailInfo.LineAmount(line.price, 1, line.dealerdisc, line.discount), line.amount, 10);

        // The badge is read again after the line was written, and the catalog stays open.
        var calls = session.Proxy.Requests.Select(r => r.Path.Split('/')[^1]).ToList();
        // LastIndexOf gives -1 for a call that was never made, so this also fails when the count
        // is not asked for at all.
        Assert.True(calls.LastIndexOf("custinputdatacount") > calls.LastIndexOf("custaddinputdata"));
        Assert.Equal("1", session.Harness.TextOf(DetailSession.CatalogBadge));
        Assert.False(session.Harness.IsShown(DetailSession.Panel));
        Assert.True(session.Harness.IsShown("Main/panelStock"));
    }

    [Fact]
    public void Later_products_get_the_next_item_numbers_and_no_second_header()
    {
        using var session = new DetailSession(service);
        // Adding closes the panel, so each product has to be opened anew.
        foreach (var partno in new[] { "A10001", "A10002", "A10003" })
        {
            session.OpenByNumber(partno);
            session.Harness.Tap(AddButton);
        }

        // HD appears once, before the first line; the later writes carry only their own line.
        Assert.Equal(["HD", "DT00001", "DT00002", "DT00003"], session.CartWrites());
        Assert.Equal(["A10001", "A10002", "A10003"], session.StoredLines().Select(l => l.inno));
        Assert.Equal("3", session.Harness.TextOf(DetailSession.CatalogBadge));
    }

    [Fact]
    public void Adding_for_the_cart_screen_writes_no_header_and_opens_the_cart()
    {
        using var session = new DetailSession(service);
        // In this mode the cart screen is waiting for an item, so the header is left out even
        // though no line exists yet, and numbering still starts at 1.
        Consts.wkMode = WorkStatus.Wk_InvEntryAddItem;
        session.OpenByNumber("A10002");

        session.Harness.Tap(AddButton);

        Assert.Equal(["DT00001"], session.CartWrites());
        Assert.True(session.Harness.IsShown("Main/panelViewInvoice"));
        Assert.False(session.Harness.IsShown("Main/panelStock"));
        // The request for an item is used up by the add, so the mode falls back to idle.
        Assert.Equal(WorkStatus.Wk_idle, Consts.wkMode);
    }

    [Fact]
    public void The_line_carries_the_quantity_the_price_and_both_discounts_with_its_amount()
    {
        using var session = new DetailSession(service);
        // Both discounts are percentages applied one after the other: 3 x 10 = 30, less 5 % is
        // 28.50, less 10 % is 25.65.
        session.Open(DetailSession.Product(image: "000001-T100.JPG", price: 10, discpercent: 5, dealerdisc: 10));
        // Typed after opening; left alone, the quantity would be 1, as in the first test.
        session.Detail.mInputQty.Text = "3";

        session.Harness.Tap(AddButton);

        // The header goes to the same endpoint before the line, so the last request is the line.
        var write = session.Proxy.RequestsTo("custaddinputdata")[^1];
        Assert.Equal(["DT00001"], write.Values("linekey"));
        Assert.Equal(["00000042||1||T$2F100$3A1||Tea $22Gold$22 Tin||000001-T100.JPG"], write.Values("line1"));
        // The order is quantity, price, discpercent, dealerdisc, unit and amount.
        Assert.Equal(["3||10||5||10||box||25.65||"], write.Values("line2"));
        Assert.Equal(["25.65"], write.Values("amount"));
    }

    /// <summary>
    /// Empty and unreadable input gets the same message as zero or a negative number. The twenty
    /// nines exceed a 64-bit integer and must still be reported as too large, not as unreadable.
    /// </summary>
    [Theory]
    [InlineData("0", EntryTexts.QuantityNotAboveZero)]
    [InlineData("-2", EntryTexts.QuantityNotAboveZero)]
    [InlineData("", EntryTexts.QuantityNotAboveZero)]
    [InlineData("abc", EntryTexts.QuantityNotAboveZero)]
    [InlineData("1.2.3", EntryTexts.QuantityNotAboveZero)]
    [InlineData("1000000", EntryTexts.QuantityTooLarge)]
    [InlineData("99999999999999999999", EntryTexts.QuantityTooLarge)]
    public void A_quantity_that_is_not_a_number_above_zero_and_within_the_limit_is_refused_and_nothing_is_written(string qty, string message)
    {
        using var session = new DetailSession(service);
        session.Open(DetailSession.Product());
        session.Detail.mInputQty.Text = qty;

        session.Harness.Tap(AddButton);

        Assert.True(session.DialogShown);
        Assert.Equal(DetailSession.Text(message), session.DialogMessage);
        // Checked at the proxy as well as in the store, so that not even a header goes out for a
        // refused quantity.
        Assert.Empty(session.Proxy.RequestsTo("custaddinputdata"));
        Assert.Empty(session.StoredLines());
        Assert.True(session.Harness.IsShown(DetailSession.Panel));
        // The panel stays open with the text as typed, so the user can correct it.
        Assert.Equal(qty, session.Detail.mInputQty.Text);
    }

    [Fact]
    public void The_line_editor_changes_the_quantity_and_price_of_the_line_and_gives_the_work_mode_back()
    {
        using var session = new DetailSession(service);
        var h = session.Harness;
        session.Open(DetailSession.Product(price: 10));
        const string editor = "Main/" + InvModifyDetailPanel.PanelName;

        h.Tap(DetailSession.Footer + "mBtnModify");

        Assert.True(h.IsShown(editor));
        // While the editor is open, the mode names the detail panel as its caller and the former
        // mode is parked in TempWorkMode.
        Assert.Equal((WorkStatus.Wk_PnlStockDetailScript, WorkStatus.Wk_idle), (Consts.wkMode, Consts.TempWorkMode));
        // The editor starts from the panel's quantity and the bare price, without currency or
        // fixed decimals.
        Assert.Equal(("1", "10"), (h.TextOf(editor + "/Card/m_InputQty"), h.TextOf(editor + "/Card/m_InputPrice")));

        InvModifyDetailPanel.Get.m_InputQty.Text = "4";
        InvModifyDetailPanel.Get.m_InputPrice.Text = "8.5";
        h.Tap(editor + "/Card/btnSave");

        Assert.False(h.IsShown(editor));
        // Saving must restore the parked mode, because the add button that is tapped next acts on
        // it.
        Assert.Equal(WorkStatus.Wk_idle, Consts.wkMode);
        Assert.Equal(("4", "HKD 8.50"), (h.TextOf(DetailSession.Footer + "mInputQty"), h.TextOf(DetailSession.Info + "mTxUnitPrice")));

        h.Tap(AddButton);

        var line = Assert.Single(session.StoredLines());
        // The line is written with the edited values, not those of the opened product: 4 x 8.5 =
        // 34, with no discount taken off.
        Assert.Equal((4.0, 8.5, 34.0), (line.qty, line.price, line.amount));
    }

    /// <summary>
    /// From idle the catalog is shown again. When the cart asked for an item, quitting leads to
    /// panelWorkInvoice, whereas adding in that mode ends on panelViewInvoice.
    /// </summary>
    [Theory]
    [InlineData(WorkStatus.Wk_idle, "Main/panelStock")]
    [InlineData(WorkStatus.Wk_InvEntryAddItem, "Main/panelWorkInvoice")]
    public void Quitting_closes_the_panel_and_goes_on_to_the_order_list_when_the_cart_asked_for_an_item(WorkStatus mode, string shownAfter)
    {
        using var session = new DetailSession(service);
        Consts.wkMode = mode;
        session.Open(DetailSession.Product());

        session.Harness.Tap(DetailSession.Panel + "/TitleBar/mBtnQuit");

        Assert.False(session.Harness.IsShown(DetailSession.Panel));
        Assert.True(session.Harness.IsShown(shownAfter));
        Assert.Empty(session.Proxy.RequestsTo("custaddinputdata"));
    }

    [Fact]
    public void Deleting_asks_first_then_removes_the_pictures_found_and_asks_the_service_once()
    {
        using var session = new DetailSession(service);
        var h = session.Harness;
        var stem = DetailSession.UniqueStem();
        session.PutPicture(stem + ".JPG", 60);
        session.PutPicture(stem + "-1.JPG", 90);
        var product = DetailSession.Product(image: stem + ".JPG");
        // The part number differs from the picture stem on purpose: the names to delete are built
        // from vendor and part number, as the queries below show.
        product.partno = "T200";
        var deviceCopy = Path.Combine(session.Shell.DeviceFolder, "stock", "000001-T200.1.PNG");
        session.Open(product);
        // Only the existence of this file is checked, so three arbitrary bytes will do. It must be
        // gone once the deletion is confirmed.
        File.WriteAllBytes(deviceCopy, [1, 2, 3]);

        session.Detail.onBtnDeleteStockClick();

        Assert.Equal("T200\r\n" + DetailSession.Text(DetailTexts.DeleteQuestion), session.DialogMessage);
        // Nothing may be sent before the question is answered with Yes.
        Assert.Empty(session.Proxy.RequestsTo("deletestock"));

        h.Tap("MessageDlgs/MessageDlg/BtnYes");
        // The picture requests may arrive after the tap returns, so the test waits for both before
        // it looks at them.
        h.WaitFor(() => ImageDeletes(session).Count == 2);

        var deletes = ImageDeletes(session);
        // Contains leaves the order of the two requests open. The second picture, -1 in the stored
        // name, is deleted as .1 after the part number.
        Assert.Contains(deletes, q => q.Contains("file=000001-T200.JPG", StringComparison.Ordinal));
        Assert.Contains(deletes, q => q.Contains("file=000001-T200.1.JPG", StringComparison.Ordinal));
        // Two pictures are removed, but the product itself must be deleted by exactly one request.
        Assert.Equal(["T200"], Assert.Single(session.Proxy.RequestsTo("deletestock")).Values("number"));
        Assert.False(File.Exists(deviceCopy));
        Assert.NotEmpty(session.Proxy.RequestsTo("getallstock"));
        Assert.False(h.IsShown(DetailSession.Panel));
    }

    /// <summary>
    /// Returns the query strings, since the file name travels there; a trailing slash on the path
    /// is ignored in the match.
    /// </summary>
    private static List<string> ImageDeletes(DetailSession session) =>
        session.Proxy.Requests.Where(r => r.Path.TrimEnd('/').EndsWith("/deleteoneimage.php", StringComparison.Ordinal)).Select(r => r.Query).ToList();
}
