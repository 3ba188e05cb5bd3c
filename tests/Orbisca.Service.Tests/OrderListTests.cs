using Orbisca.Service.Data;
using static Orbisca.Service.Tests.StoredDocuments;

namespace Orbisca.Service.Tests;

[Collection(SeededCollection.Name)]
public sealed class OrderListTests(SeededService seeded)
{
    private ServiceClient Client => seeded.Client;

    private static int _customers;

    private async Task<CartSession> CustomerAsync(params Document[] documents)
    {
        var session = await CartSession.RegisterAsync(Client, $"LIST{Interlocked.Increment(ref _customers):D3}");
        await AddAsync(seeded.Service, session, documents);
        return session;
    }

    private static Document[] EveryState() =>
    [
        Doc("Q-OPEN", true), Doc("Q-SETTLED", true, settled: 1), Doc("Q-DELETED", true, deleted: 1), Doc("Q-DELSETTLED", true, deleted: 1, settled: 1),
        Doc("O-OPEN", false), Doc("O-SETTLED", false, settled: 1), Doc("O-DELETED", false, deleted: 1),
    ];

    public static TheoryData<string, string, string, string[]> Views => new()
    {
        { "custquotheaderapp", "0", "0", ["Q-OPEN"] },
        { "custquotheaderapp", "0", "1", ["Q-SETTLED"] },
        { "custquotheaderapp", "1", "0", ["Q-DELSETTLED", "Q-DELETED"] },
        // The settled purchase-order view opens with the open state and reloads with the settled one.
        { "custorderheaderapp", "0", "0", ["O-OPEN"] },
        { "custorderheaderapp", "0", "1", ["O-SETTLED"] },
        { "custorderheaderapp", "1", "0", ["O-DELETED"] },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public async Task A_view_lists_the_documents_of_its_kind_and_state_newest_first(string endpoint, string deleted, string settled, string[] expected)
    {
        var session = await CustomerAsync(EveryState());

        Assert.Equal(expected, await OrderCalls.NumbersAsync(session, endpoint, deleted, settled));
    }

    [Fact]
    public async Task A_header_carries_every_field_as_text_and_a_customer_without_documents_gets_an_empty_list()
    {
        var session = await CustomerAsync(Doc("00000007", true, date: new DateOnly(2025, 1, 2), arName: "Kwan/Sons: \"A\"", discount: 12.5,
            addCharge: 3, charPct: 2, currency: "USD", remark: "", lines: [Line(1, "A", 1, 100)]));
        var empty = await CartSession.RegisterAsync(Client, "LISTEMPTY");

        var header = Assert.Single(await OrderCalls.HeadersAsync(session, "custquotheaderapp"));

        Assert.Equal(
            ["00000007", "2025-01-02", "C900", "Kwan/Sons: \"A\"", "12.5", "0", "3", "2", "", "USD", session.CustId, "1", "0", "0", "ADMIN", "100", "0", "1"],
            new[] { "invno", "invdate", "arno", "arname", "discount", "discpct", "addcharge", "charpct", "remark", "currency", "customerid",
                "isCustomer", "deleted", "settled", "saleman", "invamt", "isExpand", "isQuot" }.Select(k => header.GetProperty(k).GetString()));
        Assert.Empty(await OrderCalls.HeadersAsync(empty, "custquotheaderapp"));
    }

    [Fact]
    public async Task Lines_come_in_item_order_with_whole_item_numbers_and_only_for_the_documents_kind()
    {
        var session = await CustomerAsync(Doc("Q1", true, lines: [Line(40000, "BIG", 1, 5), Line(2, "A/B", 3, 10, name: "Cup \"x\"", memo: "wrap"), Line(1, "C", 1, 1)]));

        var lines = await OrderCalls.LinesAsync(session, "custquotdetail", "Q1");

        Assert.Equal(["1", "2", "40000"], lines.Select(l => l.GetProperty("itemno").GetString()));
        var second = lines[1];
        Assert.Equal(["Q1", "A/B", "Cup \"x\"", "PCS", "0", "0", "3", "10", "30", session.CustId, "1", "wrap", "0", "0"],
            new[] { "invno", "inno", "inname", "unit", "discount", "dealerdisc", "qty", "price", "amount", "customerid", "isCustomer", "itmmemo", "deleted", "settled" }
                .Select(k => second.GetProperty(k).GetString()));
        Assert.Empty(await OrderCalls.LinesAsync(session, "custorderdetail", "Q1"));
        Assert.Empty(await OrderCalls.LinesAsync(session, "custquotdetail", ""));
    }

    [Fact]
    public async Task Settling_moves_an_open_document_to_the_settled_view_once_and_answers_its_number()
    {
        var session = await CustomerAsync(Doc("O1", false), Doc("Q1", true));
        (string, string)[] Settle(string invNo, string isQuot) => [("isQuot", isQuot), ("isCustomer", "1"), ("sale", "ADMIN"), ("settled", "0"), ("invno", invNo)];

        Assert.Equal("O1", await session.PostAsync("custsettleorder", Settle("O1", "0")));
        Assert.Equal("", await session.PostAsync("custsettleorder", Settle("O1", "0")));
        // Asked as the other kind, the quotation stays open.
        Assert.Equal("", await session.PostAsync("custsettleorder", Settle("Q1", "0")));

        Assert.Equal(["O1"], await OrderCalls.NumbersAsync(session, "custorderheaderapp", settled: "1"));
        Assert.Empty(await OrderCalls.NumbersAsync(session, "custorderheaderapp"));
        Assert.Equal(["Q1"], await OrderCalls.NumbersAsync(session, "custquotheaderapp"));
        Assert.All((await FindAsync(seeded.Service, session, "O1"))!.Lines, l => Assert.Equal(1, l.Settled));
    }

    [Fact]
    public async Task The_restore_operation_moves_documents_out_of_the_deleted_view_and_into_it_from_elsewhere()
    {
        var session = await CustomerAsync(Doc("Q1", true), Doc("O1", false, deleted: 1));
        (string, string)[] Move(string invNo) => [("settled", "0"), ("sale", "ADMIN"), ("invno", invNo)];

        Assert.Equal("1", await OrderCalls.StatusAsync(session, "custtempdeletequot", Move("Q1")));
        Assert.Equal("1", await OrderCalls.StatusAsync(session, "custuntempdeleteorder", Move("O1")));
        // Each endpoint moves one way only, and only documents of its kind.
        Assert.Equal("0", await OrderCalls.StatusAsync(session, "custtempdeletequot", Move("Q1")));
        Assert.Equal("0", await OrderCalls.StatusAsync(session, "custtempdeleteorder", Move("Q1")));

        Assert.Equal(["Q1"], await OrderCalls.NumbersAsync(session, "custquotheaderapp", deleted: "1"));
        Assert.Equal(["O1"], await OrderCalls.NumbersAsync(session, "custorderheaderapp"));
        Assert.All((await FindAsync(seeded.Service, session, "Q1"))!.Lines, l => Assert.Equal(1, l.Deleted));
        Assert.All((await FindAsync(seeded.Service, session, "O1"))!.Lines, l => Assert.Equal(0, l.Deleted));
    }

    [Theory]
    [InlineData(1, 0, "1")]
    [InlineData(0, 1, "1")]
    [InlineData(1, 1, "1")]
    [InlineData(0, 0, "0")]
    public async Task Deleting_for_good_takes_deleted_or_settled_documents_and_leaves_open_ones(int deleted, int settled, string status)
    {
        var session = await CustomerAsync(Doc("D1", false, deleted, settled));

        var reply = await OrderCalls.StatusAsync(session, "custdeleteorder",
            ("settled", settled.ToString()), ("isCustomer", "1"), ("deleted", "0"), ("sale", "ADMIN"), ("invno", "D1"));

        Assert.Equal(status, reply);
        Assert.Equal(status == "0", await FindAsync(seeded.Service, session, "D1") is not null);
    }

    [Fact]
    public async Task Deleting_ticked_lines_of_two_documents_tidies_each_and_moves_only_the_ticked_document()
    {
        var session = await CustomerAsync(
            Doc("A", false, discPct: 10, lines: [Line(1, "A1", 1, 10), Line(2, "A2", 1, 20), Line(3, "A3", 1, 30)]),
            Doc("B", false, lines: [Line(1, "B1", 1, 5), Line(2, "B2", 1, 7)]),
            Doc("C", false));

        // The open view's delete: ticked lines, one tidy per document, then the ticked documents.
        foreach (var (invNo, item) in new[] { ("A", "2"), ("B", "1") })
            Assert.Equal("1", await OrderCalls.StatusAsync(session, "custdeleteorderdetail",
                ("isquot", "0"), ("isCustomer", "1"), ("sale", "ADMIN"), ("invno", invNo), ("itemno", item)));
        foreach (var invNo in new[] { "A", "B" })
            Assert.Equal("1", await OrderCalls.StatusAsync(session, "custrearrangeorder", ("sale", "ADMIN"), ("invno", invNo)));
        Assert.Equal("1", await OrderCalls.StatusAsync(session, "custtempdeleteorder", ("settled", "0"), ("sale", "ADMIN"), ("invno", "C")));

        var a = (await FindAsync(seeded.Service, session, "A"))!;
        var b = (await FindAsync(seeded.Service, session, "B"))!;
        Assert.Equal([(1, "A1"), (2, "A3")], a.Lines.OrderBy(l => l.ItemNo).Select(l => (l.ItemNo, l.InNo)));
        Assert.Equal([(1, "B2")], b.Lines.Select(l => (l.ItemNo, l.InNo)));
        Assert.Equal(36, a.InvAmt, 9);
        Assert.Equal(7, b.InvAmt, 9);
        Assert.Equal(["B", "A"], await OrderCalls.NumbersAsync(session, "custorderheaderapp"));
        Assert.Equal(["C"], await OrderCalls.NumbersAsync(session, "custorderheaderapp", deleted: "1"));
        Assert.Equal("0", await OrderCalls.StatusAsync(session, "custdeleteorderdetail",
            ("isquot", "0"), ("isCustomer", "1"), ("sale", "ADMIN"), ("invno", "A"), ("itemno", "3")));
    }

    [Fact]
    public async Task The_expanded_flag_is_saved_and_comes_back_with_the_headers()
    {
        var session = await CustomerAsync(Doc("E1", true), Doc("E2", true));

        Assert.Equal("1", await OrderCalls.StatusAsync(session, "custeditorderheaderexpand", ("invno", "E1"), ("expand", "1")));
        Assert.Equal("1", await OrderCalls.StatusAsync(session, "custeditorderheaderexpand", ("invno", "E2"), ("expand", "0")));

        var flags = (await OrderCalls.HeadersAsync(session, "custquotheaderapp"))
            .ToDictionary(h => h.GetProperty("invno").GetString()!, h => h.GetProperty("isExpand").GetString());
        Assert.Equal("1", flags["E1"]);
        Assert.Equal("0", flags["E2"]);
    }
}
