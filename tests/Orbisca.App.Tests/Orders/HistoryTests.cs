using Orbisca.App.Core;
using Orbisca.App.Orders;
using Orbisca.App.Tests.Support;
using Orbisca.Harness;
using static Orbisca.App.Tests.Orders.OrderListSession;

namespace Orbisca.App.Tests.Orders;

/// <summary>The order history: search kinds and day ranges, the line panel, copying into new quotations.</summary>
public sealed class HistoryTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    private const string TwoDocuments =
        """{"invoiceheader":[{"invno":"H1","arname":"One","isQuot":"1","currency":"HKD","invamt":"10"},{"invno":"H2","arname":"Two","isQuot":"0","currency":"HKD","invamt":"20"}]}""";
    private static readonly string[] Endpoints =
        [InvoiceHistoryFunctionScript.DateEndpoint, InvoiceHistoryFunctionScript.NumberEndpoint, InvoiceHistoryFunctionScript.CustomerEndpoint];

    private static OrderListSession OnHistory(ServiceFixture service)
    {
        var s = new OrderListSession(service);
        foreach (var endpoint in Endpoints) s.Proxy.SetMode(endpoint, FaultMode.Reply(TwoDocuments));
        s.Main.onbtnHistoryInvoiceClick();
        s.Harness.Step(2);
        s.Proxy.ClearRequests();
        return s;
    }

    private static List<(string Endpoint, string Days, string Text)> Searches(OrderListSession s) =>
        s.Proxy.Requests.Where(r => Endpoints.Any(e => r.Path.EndsWith(e, StringComparison.Ordinal)))
            .Select(r => (r.Path[(r.Path.LastIndexOf('/') + 1)..], r.Values("days")[0], r.Values("text")[0])).ToList();

    [Fact]
    public void Opening_loads_nothing_and_the_first_endpoint_is_a_listed_one()
    {
        using var s = OnHistory(service);

        Assert.Empty(s.Proxy.Requests);
        Assert.Equal(InvoiceHistoryFunctionScript.DateEndpoint, Consts.HistoryApiName);
        Assert.Equal(InvoiceHistoryFunctionScript.DateHint, s.HistoryScreen.PlaceHolder);
    }

    [Fact]
    public void A_typed_date_with_all_days_off_loads_once_through_the_all_days_toggle_at_the_date_endpoint_even_after_a_kind_change()
    {
        using var s = OnHistory(service);
        var h = s.HistoryScreen;
        h.TgInvNo.IsOn = true;
        h.TgDate.IsOn = true;
        s.Proxy.ClearRequests();
        h.SearchText.Text = "2023-05-01";

        h.onbtnHistorySearchNameClick();

        Assert.Equal([(InvoiceHistoryFunctionScript.DateEndpoint, "0", "2023-05-01")], Searches(s));
        Assert.True(h.TogAlldays.IsOn);
        Assert.Equal("", h.SearchText.Text);

        h.SearchText.Text = "2023-05-02";
        h.onbtnHistorySearchNameClick();
        Assert.Equal((InvoiceHistoryFunctionScript.DateEndpoint, "0", "2023-05-02"), Searches(s)[^1]);
        Assert.Equal(2, Searches(s).Count);
    }

    [Fact]
    public void The_first_kind_change_loads_nothing_and_each_later_one_loads_once_with_its_endpoint_and_hint()
    {
        using var s = OnHistory(service);
        var h = s.HistoryScreen;

        h.TgInvNo.IsOn = true;
        Assert.Empty(Searches(s));
        Assert.Equal((Text(OrderListTexts.NumberHint), InvoiceHistoryFunctionScript.NumberEndpoint), (h.PlaceHolder, Consts.HistoryApiName));

        h.TgCustomer.IsOn = true;
        h.Tog30days.IsOn = true;

        Assert.Equal([(InvoiceHistoryFunctionScript.CustomerEndpoint, "3", ""), (InvoiceHistoryFunctionScript.CustomerEndpoint, "30", "")], Searches(s));
        Assert.Equal(Text(OrderListTexts.CustomerHint), h.PlaceHolder);
    }

    public static TheoryData<string[], string, string, string[]> Copies => new()
    {
        // replies of the copies ("" fails), the message, the number after, the numbers asked for
        { ["{\"NewNum\":\"00000020\"}", "{\"NewNum\":\"00000021\"}"], " : 00000020...00000021", "00000022", ["00000020", "00000021"] },
        { ["{\"NewNum\":\"00000020\"}"], " : 00000020", "00000021", ["00000020"] },
        { ["", "{\"NewNum\":\"00000020\"}"], " : 00000020", "00000021", ["00000020", "00000020"] },
    };

    [Theory]
    [MemberData(nameof(Copies))]
    public void Copying_names_the_quotations_made_and_each_takes_its_own_number(string[] replies, string message, string after, string[] asked)
    {
        using var s = OnHistory(service);
        s.HistoryScreen.SearchText.Text = "";
        s.HistoryScreen.onbtnHistorySearchNameClick();
        Consts.bill_no.SaleInvoiceNo = "00000020";
        s.Tick(replies.Length == 1 ? ["H1"] : ["H1", "H2"]);
        s.Proxy.QueueModes(replies.Select(r => r.Length == 0 ? FaultMode.HttpStatus(500) : FaultMode.Reply(r)).ToArray());

        s.HistoryScreen.toYesCopyFunction();

        Assert.Equal(Text(OrderListTexts.Copied) + message, s.DialogMessage);
        Assert.Equal(after, Consts.bill_no.SaleInvoiceNo);
        // A failed copy uses up no number: the next copy is asked for with the same one.
        Assert.Equal(asked, s.Proxy.RequestsTo("custcopyhistorytoquot").Select(r => r.Values("newno")[0]));
    }

    [Fact]
    public void Copying_with_nothing_ticked_shows_nothing_and_keeps_the_number()
    {
        using var s = OnHistory(service);
        Consts.bill_no.SaleInvoiceNo = "00000020";

        s.HistoryScreen.toYesCopyFunction();

        Assert.False(s.DialogShown);
        Assert.Equal("00000020", Consts.bill_no.SaleInvoiceNo);
        Assert.Empty(s.Proxy.RequestsTo("custcopyhistorytoquot"));
    }

    [Fact]
    public void A_row_opens_its_lines_in_the_panel_and_quit_closes_the_panel_first()
    {
        using var s = OnHistory(service);
        s.HistoryScreen.onbtnHistorySearchNameClick();
        s.Proxy.SetMode("orderdetail", FaultMode.Reply("""{"invoicedetail":[{"invno":"H2","itemno":"1","inno":"T..1","inname":"Baker$27s tea","qty":"2","price":"3","amount":"6","ItmMemo":"m"}]}"""));

        s.Harness.Tap(HistoryList + "/Row 1/Card/btnSelect");

        Assert.Equal("H2", s.Only("orderdetail").Values("invno")[0]);
        var line = s.Harness.Find(History + "/" + InvHistoryDetailScroll.PanelName + "/Card/" + InvHistoryDetailScroll.ListName + "/Row 0")
            .GetComponent<InvHistoryDetailItem>()!;
        Assert.Equal(("T/1", "Baker's tea", "0"), (line.Texts.LaInno.Text, line.Texts.LaInname.Text, line.Texts.LaDiscount.Text));
        s.HistoryScreen.onbtnQuitClick();
        Assert.False(s.Harness.IsShown(History + "/" + InvHistoryDetailScroll.PanelName));
        Assert.True(s.Harness.IsShown(History));
        s.HistoryScreen.onbtnQuitClick();
        Assert.False(s.Harness.IsShown(History));
        Assert.True(s.Main.panelStock.ActiveSelf);
    }
}
