/*
 * Checks searches in settled documents, their detail lines, and copying them to new quotations.
 * InitializeAsync starts a separate service for each test, and CustomerWithHistoryAsync registers
 * a customer with the same seven documents, five of which count as history. The expected results
 * depend on the distance between those dates and the service's fixed clock, so a changed date can
 * move a document into or out of a range.
 */
using static Orbisca.Service.Tests.StoredDocuments;

namespace Orbisca.Service.Tests;

/// <summary>The history on a service whose clock says 2025-03-14.</summary>
public sealed class OrderHistoryTests : IAsyncLifetime
{
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before the test body; the null is never seen by a
    /// test.
    /// </summary>
    private EmptyService _service = null!;
    /// <summary>
    /// One test registers two customers on the same service, so their names must differ.
    /// </summary>
    private static int _customers;

    public async Task InitializeAsync() => _service = await EmptyService.StartAsync();

    public async Task DisposeAsync() => await _service.DisposeAsync();

    private static DateOnly Day(int month, int day, int year = 2025) => new(year, month, day);

    private async Task<CartSession> CustomerWithHistoryAsync()
    {
        var session = await CartSession.RegisterAsync(_service.Client, $"HIST{Interlocked.Increment(ref _customers):D3}");
        // The numbers rise as the dates fall, so a newest-first result reads 00000001, 00000002
        // and so on. Counted back from the clock, the five lie 0, 2, 13, 32 and 73 days in the
        // past.
        await AddAsync(_service.Service, session,
            Doc("00000001", false, settled: 1, date: Day(3, 14), arName: "Kwan & Sons"),
            Doc("00000002", true, settled: 1, date: Day(3, 12), arName: "Kwan & Sons"),
            Doc("00000003", false, settled: 1, date: Day(3, 1), arName: "Lee Trading", discPct: 10,
                lines: [Line(1, "L1", 2, 50, memo: "gift"), Line(2, "L2", 1, 20)]),
            Doc("00000004", true, settled: 1, date: Day(2, 10), arName: "Lee Trading"),
            Doc("00000005", false, settled: 1, date: Day(12, 31, 2024), arName: "Mak Ltd"),
            // Neither open nor deleted documents are history.
            Doc("00000006", false, date: Day(3, 14), arName: "Kwan & Sons"),
            Doc("00000007", false, deleted: 1, settled: 1, date: Day(3, 13), arName: "Kwan & Sons"));
        // The copy tests rely on this start: the sale invoice number reads 00000000 until a copy
        // is made.
        await Stored.FreshNumbersAsync(session);
        return session;
    }

    /// <summary>
    /// Endpoint, days, text and the expected numbers. Zero days means no limit, and both conditions
    /// must hold: 2025-03-01 is 13 days back, so it is missed with a range of 3. A date text may be
    /// a day, a month or a year, while other words find nothing. C900 occurs in none of the names
    /// given above yet finds all five, so the customer search looks at more than the name.
    /// </summary>
    public static TheoryData<string, string, string, string[]> Searches => new()
    {
        { "orderhistorydateapp", "3", "", ["00000001", "00000002"] },
        { "orderhistorydateapp", "7", "", ["00000001", "00000002"] },
        { "orderhistorydateapp", "30", "", ["00000001", "00000002", "00000003"] },
        { "orderhistorydateapp", "60", "", ["00000001", "00000002", "00000003", "00000004"] },
        { "orderhistorydateapp", "0", "", ["00000001", "00000002", "00000003", "00000004", "00000005"] },
        { "orderhistorydateapp", "0", "2025-03-01", ["00000003"] },
        { "orderhistorydateapp", "0", "2025-02", ["00000004"] },
        { "orderhistorydateapp", "0", "2024", ["00000005"] },
        { "orderhistorydateapp", "3", "2025-03-01", [] },
        { "orderhistorydateapp", "0", "last week", [] },
        { "orderhistoryinvnoapp", "0", "0003", ["00000003"] },
        { "orderhistoryinvnoapp", "3", "0000000", ["00000001", "00000002"] },
        { "orderhistorycustomerapp", "0", "lee", ["00000003", "00000004"] },
        { "orderhistorycustomerapp", "3", "KWAN", ["00000001", "00000002"] },
        { "orderhistorycustomerapp", "0", "C900", ["00000001", "00000002", "00000003", "00000004", "00000005"] },
    };

    [Theory]
    [MemberData(nameof(Searches))]
    public async Task A_history_search_finds_settled_documents_within_the_day_range_newest_first(string endpoint, string days, string text, string[] expected)
    {
        var session = await CustomerWithHistoryAsync();

        Assert.Equal(expected, await OrderCalls.HistoryAsync(session, endpoint, days, text));
    }

    [Fact]
    public async Task History_headers_name_each_documents_kind()
    {
        var session = await CustomerWithHistoryAsync();

        var headers = OrderCalls.Array(await session.PostAsync("orderhistorydateapp", ("sale", "ADMIN"), ("days", "0"), ("text", "")), "invoiceheader");

        // "1" marks the documents stored as quotations, here 00000002 and 00000004; history mixes
        // both kinds.
        Assert.Equal(["0", "1", "0", "1", "0"], headers.Select(h => h.GetProperty("isQuot").GetString()));
    }

    [Fact]
    public async Task The_reload_after_a_delete_sends_no_day_range_and_gets_all_days()
    {
        var session = await CustomerWithHistoryAsync();

        // No days field is posted, and its absence must act like 0. The document from 2024 in the
        // result shows this.
        var reload = await OrderCalls.NumbersAsync(session, "orderhistoryinvnoapp", deleted: "0", settled: "1");

        Assert.Equal(["00000001", "00000002", "00000003", "00000004", "00000005"], reload);
    }

    [Fact]
    public async Task History_lines_carry_the_memo_as_ItmMemo_and_no_line_discount()
    {
        var session = await CustomerWithHistoryAsync();

        var lines = OrderCalls.Array(await session.PostAsync("orderdetail", ("isCustomer", "1"), ("sale", "ADMIN"), ("invno", "00000003")), "invoicedetail");

        Assert.Equal(2, lines.Count);
        // The exact key list also proves an absence: dealerdisc is there, but no key for the
        // line's own discount.
        Assert.Equal(["invno", "itemno", "inno", "inname", "image", "unit", "dealerdisc", "qty", "price", "amount", "ItmMemo"],
            lines[0].EnumerateObject().Select(p => p.Name));
        Assert.Equal(("L1", "gift", "100"), (lines[0].GetProperty("inno").GetString(), lines[0].GetProperty("ItmMemo").GetString(), lines[0].GetProperty("amount").GetString()));
    }

    [Fact]
    public async Task Copying_two_documents_gives_each_its_own_new_quotation_number()
    {
        var session = await CustomerWithHistoryAsync();
        // Sent as the wished number for the first copy; afterwards it holds the number the service
        // last gave out.
        var current = "00000020";
        var made = new List<string>();

        foreach (var oldNo in new[] { "00000001", "00000003" })
        {
            // The reply is a bare object, so it is wrapped in an array under "r" for the helper
            // that reads arrays. The second round sends 00000020 again, which is taken by then,
            // and receives 00000021.
            var reply = OrderCalls.Array("{\"r\":[" + await session.PostAsync("custcopyhistorytoquot", ("sale", "ADMIN"), ("oldno", oldNo), ("newno", current)) + "]}", "r")[0];
            current = reply.GetProperty("NewNum").GetString()!;
            made.Add(current);
        }

        Assert.Equal(["00000020", "00000021"], made);
        // The stored running number has advanced to the last number given out.
        Assert.Equal("00000021", await session.SaleInvoiceNoAsync());
        Assert.Equal(["00000021", "00000020"], await OrderCalls.NumbersAsync(session, "custquotheaderapp"));
        var copy = (await FindAsync(_service.Service, session, "00000021"))!;
        // The copy is an open quotation even though its source was a settled order, and it is
        // dated by the service's clock, not by the source's 1 March.
        Assert.Equal((true, 0, 0, Day(3, 14), "Lee Trading"), (copy.IsQuotation, copy.Settled, copy.Deleted, copy.InvDate, copy.ArName));
        Assert.Equal([("L1", 2.0, "gift"), ("L2", 1.0, "")], copy.Lines.OrderBy(l => l.ItemNo).Select(l => (l.InNo, l.Qty, l.ItmMemo)));
        // 2 × 50 + 1 × 20 = 120, less the source's 10 percent, is 108: the document discount is
        // copied too.
        Assert.Equal(108, copy.InvAmt, 9);
        // Copying leaves the source in the history.
        Assert.Equal(1, (await FindAsync(_service.Service, session, "00000003"))!.Settled);
    }

    [Fact]
    public async Task A_copy_that_makes_nothing_takes_no_number_and_the_next_copy_gets_it()
    {
        var session = await CustomerWithHistoryAsync();
        var other = await CustomerWithHistoryAsync();
        // A settled document that exists, but under another customer; the first customer must not
        // be able to copy it.
        await AddAsync(_service.Service, other, Doc("OTHER-9", false, settled: 1));

        // Nothing to copy is answered with empty text, both for an unknown number and for another
        // customer's document.
        Assert.Equal("", await session.PostAsync("custcopyhistorytoquot", ("sale", "ADMIN"), ("oldno", "99999999"), ("newno", "00000020")));
        Assert.Equal("", await session.PostAsync("custcopyhistorytoquot", ("sale", "ADMIN"), ("oldno", "OTHER-9"), ("newno", "00000020")));
        Assert.Equal("00000000", await session.SaleInvoiceNoAsync());
        // The seven documents from the setup and no half-made copy.
        Assert.Equal(7, (await Stored.DocumentsAsync(_service.Service, session.CustId)).Count);

        var reply = await session.PostAsync("custcopyhistorytoquot", ("sale", "ADMIN"), ("oldno", "00000002"), ("newno", "00000020"));
        // The two failed attempts asked for the same number, and it is still free.
        Assert.Equal("{\"NewNum\":\"00000020\"}", reply);
    }
}
