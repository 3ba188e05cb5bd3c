/*
 * Checks edits to stored documents: changing a header, changing a line and adding a product. A
 * test registers a customer with prepared documents through CustomerAsync, posts fields joined by
 * "||" built with HeaderForm or LineForm, and then compares the reply with what FindAsync or
 * SnapshotAsync reads from the store. The amounts a client sends are deliberately wrong in places,
 * because lines and totals must be reckoned by the service.
 */
using Orbisca.Service.Data;
using static Orbisca.Service.Tests.StoredDocuments;

namespace Orbisca.Service.Tests;

[Collection(SeededCollection.Name)]
public sealed class OrderEditTests(SeededService seeded)
{
    /// <summary>
    /// Static because xUnit makes a new instance per test while the service is shared; customer
    /// names such as EDIT001 must not repeat.
    /// </summary>
    private static int _customers;

    /// <summary>
    /// Gives each test its own customer, so document numbers like Q1 can be reused without clashes.
    /// </summary>
    private async Task<CartSession> CustomerAsync(params Document[] documents)
    {
        var session = await CartSession.RegisterAsync(seeded.Client, $"EDIT{Interlocked.Increment(ref _customers):D3}");
        await AddAsync(seeded.Service, session, documents);
        return session;
    }

    /// <summary>The header fields of "addorderheader" around its two lines.</summary>
    private static (string, string)[] HeaderForm(string line1, string line2, string currency) =>
        [("sale", "ADMIN"), ("deleted", "0"), ("isCustomer", "1"), ("settled", "0"), ("line1", line1), ("line2", line2), ("currency", currency)];

    /// <summary>
    /// The value "0" for settled is fixed here, even for a settled document; isCustomer is the
    /// field that varies.
    /// </summary>
    private static (string, string)[] LineForm(string line1, string line2, string isCustomer = "1") =>
        [("sale", "ADMIN"), ("deleted", "0"), ("isCustomer", isCustomer), ("settled", "0"), ("line1", line1), ("line2", line2)];

    [Fact]
    public async Task A_saved_line_follows_the_line_amount_rule_and_the_document_total_follows_its_lines()
    {
        // Two lines and a 10 percent document discount, so the total shows whether both the
        // untouched line and the discount are counted.
        var session = await CustomerAsync(Doc("Q1", true, discPct: 10, lines: [Line(1, "X", 1, 100), Line(2, "A/B", 1, 1)]));

        // Quantity 3, price 10, dealer discount 10, discount 5; the app's amount is ignored.
        var status = await OrderCalls.StatusAsync(session, "addorderdetail",
            LineForm("Q1||2||A..B||Cup..set $22big$22||000001-A.JPG", "5||10||3||10||BOX||1||memo || more"));

        Assert.Equal("1", status);
        var document = (await FindAsync(seeded.Service, session, "Q1"))!;
        var line = document.Lines.Single(l => l.ItemNo == 2);
        // 3 × 10 = 30, less 10 percent is 27, less 5 percent is 25.65. The amount 1 in the request
        // has no effect.
        Assert.Equal(25.65, line.Amount, 9);
        // ".." is read back as "/" and "$22" as a double quote. The memo is the last field, so the
        // "||" inside it is text and not a separator.
        Assert.Equal(("A/B", "Cup/set \"big\"", "BOX", "000001-A.JPG", "memo || more"), (line.InNo, line.InName, line.Unit, line.Image, line.ItmMemo));
        // The untouched line of 100 plus 25.65, less 10 percent: 113.085.
        Assert.Equal((125.65) * 0.9, document.InvAmt, 9);
        var read = (await OrderCalls.LinesAsync(session, "custquotdetail", "Q1"))[1];
        Assert.Equal(("A/B", "25.65"), (read.GetProperty("inno").GetString(), read.GetProperty("amount").GetString()));
    }

    /// <summary>
    /// A percentage takes the place of the fixed amount beside it: 5 with 10 percent gives 180, not
    /// 175. Both percentages work on the lines' 200, so the last case is 200 - 20 + 20 = 200; a
    /// charge on the discounted 180 would give 198.
    /// </summary>
    public static TheoryData<double, double, double, double, double> Rules => new()
    {
        // discount, percentage, charge, percentage → total of lines worth 200
        { 5, 0, 0, 0, 195 },
        { 5, 10, 0, 0, 180 },
        { 0, 0, 3, 0, 203 },
        { 0, 0, 3, 10, 220 },
        { 5, 10, 3, 10, 200 },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public async Task The_edited_headers_total_is_reckoned_from_the_stored_lines(double discount, double discPct, double addCharge, double charPct, double total)
    {
        // 2 × 50 + 1 × 100 makes the 200 that the cases start from.
        var session = await CustomerAsync(Doc("O1", false, lines: [Line(1, "X", 2, 50), Line(2, "Y", 1, 100)]));
        // The 999 is the total as the client claims it; it must appear neither in the reply nor in
        // the store.
        var line2 = string.Join("||", CartSession.N(discount), CartSession.N(discPct), CartSession.N(addCharge), CartSession.N(charPct), "999", "note");

        var reply = await session.PostAsync("addorderheader", HeaderForm("O1||2025-03-14||C900||Buyer Co.||1 Test Road", line2, "HKD"));

        Assert.Contains($"\"invamt\":\"{CartSession.N(total)}\"", reply);
        var document = (await FindAsync(seeded.Service, session, "O1"))!;
        Assert.Equal(total, document.InvAmt, 9);
        // The fixed amounts are stored as sent even where a percentage overrides them in the
        // total.
        Assert.Equal((discount, discPct, addCharge, charPct), (document.Discount, document.DiscPct, document.AddCharge, document.CharPct));
        Assert.Equal(CartSession.N(total), (await OrderCalls.HeadersAsync(session, "custorderheaderapp"))[0].GetProperty("invamt").GetString());
    }

    [Theory]
    [InlineData("USD", "USD")]
    [InlineData("eur", "EUR")]
    [InlineData("", "HKD")]
    [InlineData("US", "HKD")]
    public async Task The_currency_chosen_in_the_header_editor_is_stored_and_a_remark_is_stored_whole(string sent, string stored)
    {
        // The document starts in HKD, so the cases expecting HKD show that an empty or two-letter
        // code brings in no other currency. A lower-case code is stored in capitals.
        var session = await CustomerAsync(Doc("Q1", true, currency: "HKD", arName: "Old"));

        var reply = await session.PostAsync("addorderheader",
            HeaderForm("Q1||2025-03-14||C901||Kwan$2Fsons $27co$27||3$2FF, Block A", "0||0||0||0||0||50% now || rest later", sent));

        Assert.Equal("1", CartSession.StatusOf(reply));
        var document = (await FindAsync(seeded.Service, session, "Q1"))!;
        Assert.Equal(stored, document.Currency);
        // "$2F" becomes "/" and "$27" a single quote. The remark begins after the fifth separator
        // and runs to the end, "||" included.
        Assert.Equal(("C901", "Kwan/sons 'co'", "3/F, Block A", "50% now || rest later"), (document.ArNo, document.ArName, document.Address, document.Remark));
        Assert.Equal(new DateOnly(2025, 3, 14), document.InvDate);
    }

    /// <summary>
    /// The cases cover an empty or unknown document number, words where a number belongs, item 7
    /// which the document lacks, and a second line that stops after the price.
    /// </summary>
    [Theory]
    [InlineData("addorderheader", "||2025-03-14||C||N||A", "0||0||0||0||0||r")]
    [InlineData("addorderheader", "NOPE||2025-03-14||C||N||A", "0||0||0||0||0||r")]
    [InlineData("addorderheader", "Q1||2025-03-14||C||N||A", "x||0||0||0||0||r")]
    [InlineData("addorderdetail", "Q1||1||X||N||", "0||0||two||10||PCS||20||")]
    [InlineData("addorderdetail", "Q1||one||X||N||", "0||0||2||10||PCS||20||")]
    [InlineData("addorderdetail", "Q1||7||X||N||", "0||0||2||10||PCS||20||")]
    [InlineData("custaddneworderdetail", "||1||X||N||", "0||0||2||10||PCS||20||")]
    [InlineData("custaddneworderdetail", "Q1||2||X||N||", "0||0||2||10")]
    public async Task A_damaged_or_unknown_edit_changes_nothing(string endpoint, string line1, string line2)
    {
        var session = await CustomerAsync(Doc("Q1", true));
        // The snapshots before and after must be equal, which also catches an edit that is refused
        // only after part of it was stored.
        var before = await SnapshotAsync(seeded.Service, session);

        var reply = await session.PostAsync(endpoint, endpoint == "addorderheader" ? HeaderForm(line1, line2, "USD") : LineForm(line1, line2));

        Assert.Equal("0", CartSession.StatusOf(reply));
        Assert.Equal(before, await SnapshotAsync(seeded.Service, session));
    }

    [Fact]
    public async Task A_product_added_to_a_stored_document_takes_the_next_item_number_even_from_a_stale_count()
    {
        var session = await CustomerAsync(Doc("Q1", true, lines: [Line(1, "X", 1, 10), Line(2, "Y", 2, 10)]));

        // The count and amount come from the stored lines: 1 × 10 + 2 × 10 = 30.
        var count = OrderCalls.Array(await session.PostAsync("custordercount", ("sale", "ADMIN"), ("invno", "Q1")), "result")[0];
        Assert.Equal(("2", "30"), (count.GetProperty("count").GetString(), count.GetProperty("amount").GetString()));

        var added = await session.PostAsync("custaddneworderdetail", LineForm("Q1||3||N1||New||", "0||0||1||5||PCS||5||"));
        // Sends item number 3 again, as a device would that has not seen the first addition. It
        // must get 4 and leave item 3 alone.
        var again = await session.PostAsync("custaddneworderdetail", LineForm("Q1||3||N2||Newer||", "0||0||1||7||PCS||7||"));
        // A number beyond the next free one is kept as sent, so item numbers may have gaps.
        var whole = await session.PostAsync("custaddneworderdetail", LineForm("Q1||40000||N3||Far||", "0||0||1||1||PCS||1||"));

        Assert.Contains("\"itemno\":\"3\"", added);
        Assert.Contains("\"itemno\":\"4\"", again);
        Assert.Contains("\"itemno\":\"40000\"", whole);
        Assert.Equal(["1", "2", "3", "4", "40000"], (await OrderCalls.LinesAsync(session, "custquotdetail", "Q1")).Select(l => l.GetProperty("itemno").GetString()));
        // 10 + 20 + 5 + 7 + 1 = 43: the total follows each added line.
        Assert.Equal(43, (await FindAsync(seeded.Service, session, "Q1"))!.InvAmt, 9);
        // An unknown document is answered with zeros and not with an error or an empty list.
        var unknown = OrderCalls.Array(await session.PostAsync("custordercount", ("sale", "ADMIN"), ("invno", "NONE")), "result")[0];
        Assert.Equal(("0", "0"), (unknown.GetProperty("count").GetString(), unknown.GetProperty("amount").GetString()));
    }

    [Fact]
    public async Task A_product_added_in_the_settled_view_keeps_the_document_settled()
    {
        var session = await CustomerAsync(Doc("S1", false, settled: 1));

        // The settled view sends isCustomer "2" while the form still says settled "0".
        var reply = await session.PostAsync("custaddneworderdetail", LineForm("S1||2||N1||New||", "0||0||1||5||PCS||5||", isCustomer: "2"));

        Assert.Equal("1", CartSession.StatusOf(reply));
        var line = (await FindAsync(seeded.Service, session, "S1"))!.Lines.Single(l => l.ItemNo == 2);
        // The new line takes its settled mark from the document, not from the request.
        Assert.Equal((2, 1, 0), (line.IsCustomer, line.Settled, line.Deleted));
        Assert.Equal(["S1"], await OrderCalls.NumbersAsync(session, "custorderheaderapp", settled: "1"));
    }
}
