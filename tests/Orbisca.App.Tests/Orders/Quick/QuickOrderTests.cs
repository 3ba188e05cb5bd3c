/*
 * Exercises quick order from the entry fields, the clipboard and list files through to the cart.
 * Each test opens its own QuickOrderSession and acts through the harness or calls CheckFile
 * directly. It then compares three views: the panel's state, the requests recorded by the proxy,
 * and the cart read back by CartLines. Entered lines go to the cart at once, whereas pasted lists
 * stop at a checked list until they are confirmed. The session clears the recorded requests when
 * it opens, so the counts cover only what the test does.
 */
using Orbisca.App.Orders.Quick;
using Orbisca.App.Tests.Support;
using Orbisca.Engine.Controls;
using Orbisca.Protocol;

namespace Orbisca.App.Tests.Orders.Quick;

/// <summary>Quick order against the in-process service: typed, scanned, pasted and uploaded lines.</summary>
public sealed class QuickOrderTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    [Fact]
    public void Enter_adds_the_typed_line_at_the_services_price_and_keeps_the_focus_for_the_next()
    {
        using var session = new QuickOrderSession(service);

        session.Enter("A10003", "4");
        // The lower-case code must find A10007, and the fraction must survive to the cart.
        session.Enter("a10007", "1.5");

        // Each Enter sends its own request; lines typed singly are not gathered into one.
        Assert.Equal(2, session.Proxy.RequestsTo(CartBatch.Endpoint).Count);
        var lines = session.CartLines();
        Assert.Equal([("A10003", 4.0), ("A10007", 1.5)], lines.Select(l => (l.inno, l.qty)));
        Assert.Equal(session.Product("A10003").price, lines[0].price);
        Assert.True(session.Harness.Get<InputField>(QuickOrderSession.Code).IsFocused);
        // After adding, the code is emptied and the quantity returns to 1, ready for the next scan
        // or entry.
        Assert.Equal(("", "1"), (session.Harness.Get<InputField>(QuickOrderSession.Code).Text, session.Harness.Get<InputField>(QuickOrderSession.Qty).Text));
        // The badge counts lines, not pieces: the quantities 4 and 1.5 still show as 2.
        Assert.Equal("2", session.Harness.TextOf(CatalogBadge));
    }

    private const string CatalogBadge = "Main/panelStock/CatalogHeader/mImgCar/Text";

    [Fact]
    public void Typing_offers_completions_by_part_number_and_a_tap_takes_one()
    {
        using var session = new QuickOrderSession(service);

        session.Harness.Type(QuickOrderSession.Code, "A1001");
        session.Harness.Step();

        Assert.Equal(["A10010", "A10011", "A10012", "A10013", "A10014"], session.Quick.Completions.Select(p => p.partno));
        Assert.True(session.Harness.IsShown(QuickOrderSession.Panel + QuickOrderLayout.SuggestionPath(4)));
        // Suggestion paths count from zero, so 1 is the second row, A10011, and 4 above is the
        // fifth.
        session.Harness.Tap(QuickOrderSession.Panel + QuickOrderLayout.SuggestionPath(1));
        Assert.Equal("A10011", session.Harness.Get<InputField>(QuickOrderSession.Code).Text);
        Assert.True(session.Harness.Get<InputField>(QuickOrderSession.Qty).IsFocused);
    }

    [Fact]
    public void A_scanned_barcode_adds_its_product_and_one_with_a_wrong_check_digit_is_refused_with_its_message()
    {
        using var session = new QuickOrderSession(service);
        var barcode = session.Product("A10005").barcode;
        Assert.True(Ean13.IsValid(barcode));
        // Only the thirteenth digit changes, moving up by one and wrapping from 9 to 0, so the
        // first twelve stay right and the check digit alone is wrong.
        var wrong = barcode[..12] + (char)('0' + (barcode[12] - '0' + 1) % 10);

        session.Enter(wrong, "1");

        Assert.True(session.DialogShown);
        Assert.Equal(QuickOrderSession.Text(QuickTexts.WrongCheckDigitMessage), session.DialogMessage);
        Assert.Empty(session.Proxy.RequestsTo(CartBatch.Endpoint));
        // The refusal's dialog is closed before the next code is entered.
        session.Catalog.CloseDialog();

        session.Enter(barcode, "2");
        Assert.Equal([("A10005", 2.0)], session.CartLines().Select(l => (l.inno, l.qty)));
    }

    [Theory]
    [InlineData("NOPE-1", QuickTexts.NoSuchProduct)]
    [InlineData("", QuickTexts.NoSuchProduct)]
    public void An_unknown_code_is_refused_and_nothing_is_sent(string code, string message)
    {
        using var session = new QuickOrderSession(service);
        // The empty case is entered as a single space, so that something is typed and the blank
        // code still gets the unknown-product message.
        session.Enter(code.Length == 0 ? " " : code, "1");
        Assert.Equal(QuickOrderSession.Text(message), session.DialogMessage);
        Assert.Empty(session.Proxy.RequestsTo(CartBatch.Endpoint));
    }

    [Fact]
    public void A_pasted_list_is_checked_first_and_its_good_lines_go_to_the_cart_in_one_request()
    {
        using var session = new QuickOrderSession(service);

        // Covers tab, semicolon, comma and space as separators, a repeated product, an unknown
        // code, a quantity that is no number, and a barcode with no quantity, which counts as 1.
        session.Paste("A10001\t2\nA10002;3\nNOPE-7,1\nA10001 1\nA10004\tmany\n" + session.Product("A10006").barcode + "\n");

        Assert.True(session.Harness.IsShown(QuickOrderSession.Panel + QuickOrderLayout.ListPath));
        Assert.Empty(session.Proxy.RequestsTo(CartBatch.Endpoint));
        // Six pasted lines give five entries, because the second A10001 joins the first. A found
        // product shows its own part number, so the barcode appears as A10006; an unknown code is
        // shown as it was pasted.
        Assert.Equal(
            [("A10001", CheckState.Found), ("A10002", CheckState.Found), ("NOPE-7", CheckState.NotFound), ("A10004", CheckState.BadQuantity), ("A10006", CheckState.Found)],
            session.Quick.Checked.Select(l => (l.Product?.partno ?? l.Code, l.State)));
        // Line numbers count from 1 in the pasted text, and a merged entry keeps both of its
        // sources.
        Assert.Equal([1, 4], session.Quick.Checked[0].LineNos);
        // Index 3 is the fourth merged entry, A10004. Its row shows the quantity as pasted,
        // "many", so the buyer can see what was wrong.
        var shown = session.Harness.Get<ListView>(QuickOrderSession.Panel + QuickOrderLayout.ListPath).GetShownItemByIndex(3)!.Node.GetComponent<CheckedLineItem>()!;
        Assert.Equal(("A10004", "many", QuickOrderSession.Text(QuickTexts.BadQuantity)), (shown.LaCode.Text, shown.LaQty.Text, shown.LaState.Text));
        Assert.Empty(session.Harness.Errors);

        session.Harness.Tap(QuickOrderSession.Panel + QuickOrderLayout.ConfirmPath);

        var request = Assert.Single(session.Proxy.RequestsTo(CartBatch.Endpoint));
        // Only found lines are sent, one per product with a tab before the quantity. A10001 is 2 +
        // 1 = 3.
        Assert.Equal(["A10001\t3\nA10002\t3\nA10006\t1"], request.Values(CartBatch.LinesField));
        Assert.Equal([("A10001", 3.0), ("A10002", 3.0), ("A10006", 1.0)], session.CartLines().Select(l => (l.inno, l.qty)));
        Assert.True(session.Harness.IsShown(QuickOrderSession.Code));
        // The note counts the three lines added, not the seven pieces.
        Assert.Contains(QuickOrderSession.Text(QuickTexts.LinesAdded) + " 3", session.Quick.LaNote.Text);
    }

    [Fact]
    public void Going_back_from_a_checked_list_adds_nothing()
    {
        using var session = new QuickOrderSession(service);
        session.Paste("A10001\t2\nA10002\t3");
        session.Harness.Tap(QuickOrderSession.Panel + QuickOrderLayout.BackPath);

        Assert.True(session.Harness.IsShown(QuickOrderSession.Code));
        Assert.Empty(session.Proxy.RequestsTo(CartBatch.Endpoint));
        Assert.Empty(session.CartLines());
    }

    /// <summary>
    /// The Traditional Chinese file puts the quantity first, so its header has to decide the
    /// columns. The Simplified one is quoted and split by semicolons. Without a header the first
    /// two columns are code and quantity, and the third is ignored.
    /// </summary>
    public static TheoryData<string, string> ListFiles => new()
    {
        { "english.csv", "Part number,Qty\nA10001,2\nA10003,5\n" },
        { "traditional.txt", "數量\t貨號\n2\tA10001\n5\tA10003\n" },
        { "simplified.csv", "\"货号\";\"数量\"\n\"A10001\";\"2\"\n\"A10003\";\"5\"\n" },
        { "no-header.csv", "A10001,2,first\nA10003,5,second\n" },
    };

    [Theory]
    [MemberData(nameof(ListFiles))]
    public void An_order_list_file_with_a_header_in_english_or_chinese_or_none_is_checked(string name, string text)
    {
        using var session = new QuickOrderSession(service);
        var folder = Directory.CreateTempSubdirectory("orbisca-order-list-").FullName;
        try
        {
            var path = Path.Combine(folder, name);
            File.WriteAllText(path, text);

            // The result is read straight after this call with no frame stepped, so the check has
            // to finish within it.
            session.Quick.CheckFile(path);

            Assert.Equal([("A10001", 2.0, CheckState.Found), ("A10003", 5.0, CheckState.Found)],
                session.Quick.Checked.Select(l => (l.Product?.partno, l.Qty, l.State)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_said_and_the_entry_stays()
    {
        using var session = new QuickOrderSession(service);
        // The folder does not exist either, so opening the file fails; the failure must end in a
        // dialog and not in an exception.
        session.Quick.CheckFile("/no/such/folder/list.csv");
        Assert.Equal(QuickOrderSession.Text(QuickTexts.FileUnreadable), session.DialogMessage);
        Assert.True(session.Harness.IsShown(QuickOrderSession.Code));
    }
}
