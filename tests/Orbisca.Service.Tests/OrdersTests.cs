using System.Text.Json;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;
using MimeKit;
using Orbisca.Service.Data;
using Orbisca.Service.Endpoints;
using Orbisca.Service.Hosting;

namespace Orbisca.Service.Tests;

/// <summary>Reads what the service stored, to check documents and numbers beside the replies.</summary>
internal static class Stored
{
    public static async Task<List<Document>> DocumentsAsync(EmbeddedService service, string custId)
    {
        await using var scope = service.Services.CreateAsyncScope();
        var db = scope.ServiceProvider.GetRequiredService<OrbiscaDb>();
        return await db.Documents.AsNoTracking().Include(d => d.Lines).Include(d => d.Vendor)
            .Where(d => d.Customer.CustId == custId && d.Customer.Edition == Edition.Orbi)
            .OrderBy(d => d.Id).ToListAsync();
    }

    /// <summary>The app's first login: no set is stored, so it stores a fresh one of zeros.</summary>
    public static async Task FreshNumbersAsync(CartSession cart) =>
        await cart.Client.PostAsync("orbi", "addsysnumber", ("SaleInvoiceNo", "00000000"), ("SaleOrderNo", "00000000"),
            ("PurchaseOrderNo", "00000000"), ("QuotationNo", "00000000"), ("VendorInvoiceNo", "00000000"),
            ("sale", "ADMIN"), ("vendor", cart.Vendor), ("custid", cart.CustId), ("api_token", cart.Token));
}

[Collection(SeededCollection.Name)]
public sealed class OrdersTests(SeededService seeded)
{
    private ServiceClient Client => seeded.Client;

    private async Task<CartSession> NewCustomerAsync(string name)
    {
        var cart = await CartSession.RegisterAsync(Client, name);
        await Stored.FreshNumbersAsync(cart);
        return cart;
    }

    [Fact]
    public async Task A_quotation_is_made_from_the_stored_cart_with_its_header_lines_and_total()
    {
        var cart = await NewCustomerAsync("ORDERQUOT");
        await cart.AddHeaderAsync("00000001", currency: "USD", discount: 5, discPct: 10, addCharge: 3, remark: "50% now || rest later",
            arNo: "C777", arName: "Kwan$2Fsons$3A $22best$22 $27co$27", address: "3$2FF, Block A || B");
        await cart.AddDetailAsync("00000001", 1, "X..Y$3AZ", qty: 2, price: 50, discount: 10, dealerDisc: 5,
            name: "Cup $22big$22 $7C$7C set", unit: "BOX$2F12", image: "000001-A10001.JPG", memo: "wrap 100$ || fast");
        await cart.AddDetailAsync("00000001", 2, "A10002", qty: 1, price: 114.5);

        var reply = await cart.SendAsync(quotation: true, invamt: 200);

        Assert.Equal("00000001||00000001", reply);
        var document = Assert.Single(await Stored.DocumentsAsync(seeded.Service, cart.CustId));
        Assert.True(document.IsQuotation);
        Assert.Equal("00000001", document.InvNo);
        Assert.Equal("000001", document.Vendor.Code);
        Assert.Equal("ADMIN", document.Saleman);
        Assert.Equal(("C777", "Kwan/sons: \"best\" 'co'", "3/F, Block A || B"), (document.ArNo, document.ArName, document.Address));
        Assert.Equal((5, 10, 3, 0), (document.Discount, document.DiscPct, document.AddCharge, document.CharPct));
        Assert.Equal("USD", document.Currency);
        Assert.Equal("50% now || rest later", document.Remark);
        // Lines worth 85.5 + 114.5 = 200: 10 % off wins over the amount 5, then 3 added.
        Assert.Equal(183, document.InvAmt, 9);
        Assert.Equal((0, 0, 1), (document.Deleted, document.Settled, document.IsCustomer));
        var lines = document.Lines.OrderBy(l => l.ItemNo).ToList();
        Assert.Equal([1, 2], lines.Select(l => l.ItemNo));
        var first = lines[0];
        Assert.Equal(("X/Y:Z", "Cup \"big\" || set", "BOX/12", "000001-A10001.JPG", "wrap 100$ || fast"),
            (first.InNo, first.InName, first.Unit, first.Image, first.ItmMemo));
        Assert.Equal((2, 50, 10, 5), (first.Qty, first.Price, first.Discount, first.DealerDisc));
        Assert.Equal(85.5, first.Amount, 9);
        Assert.Empty(await cart.ReadAsync());
        Assert.Equal("00000001", await cart.SaleInvoiceNoAsync());
    }

    [Fact]
    public async Task A_cart_without_header_takes_the_customers_own_record_and_becomes_a_purchase_order()
    {
        var cart = await NewCustomerAsync("ORDERNOHEAD");
        await cart.AddDetailAsync("00000001", 1, "A10001", qty: 3, price: 10);

        Assert.Equal("00000001||00000001", await cart.SendAsync(quotation: false, invamt: 30));

        var document = Assert.Single(await Stored.DocumentsAsync(seeded.Service, cart.CustId));
        Assert.False(document.IsQuotation);
        Assert.Equal("ORDERNOHEAD", document.ArName);
        Assert.Equal(30, document.InvAmt);
        Assert.Equal("HKD", document.Currency);
    }

    [Fact]
    public async Task Two_sends_get_two_numbers_and_the_next_login_continues_after_them()
    {
        var cart = await NewCustomerAsync("ORDERTWICE");
        await cart.AddDetailAsync("00000001", 1, "A10001", 1, 10);
        var first = await cart.SendAsync(true, 10);
        // The app lost track and stamps the same number again: the service still makes a new one.
        await cart.AddDetailAsync("00000001", 1, "A10002", 1, 20);
        var second = await cart.SendAsync(false, 20);
        await cart.AddDetailAsync("00000003", 1, "A10003", 1, 30);
        var third = await cart.SendAsync(false, 30);

        Assert.Equal(["00000001||00000001", "00000002||00000002", "00000003||00000003"], [first, second, third]);
        Assert.Equal(["00000001", "00000002", "00000003"], (await Stored.DocumentsAsync(seeded.Service, cart.CustId)).Select(d => d.InvNo));
        Assert.Equal("00000003", await cart.SaleInvoiceNoAsync());

        // A device that stores zeros again (it found no set) cannot push the numbers back.
        await Stored.FreshNumbersAsync(cart);
        Assert.Equal("00000003", await cart.SaleInvoiceNoAsync());
    }

    [Fact]
    public async Task The_demo_cart_continues_the_seeded_numbers()
    {
        var (custId, token) = await Client.LoginAsync("orbi", "DEMO", "demo1234");
        var demo = new CartSession(Client, "orbi", custId, token, "000002");
        var before = await demo.SaleInvoiceNoAsync();
        var seededNumbers = (await Stored.DocumentsAsync(seeded.Service, custId)).Where(d => d.Vendor.Code == "000002").Select(d => d.InvNo).ToList();
        await demo.AddDetailAsync("00000001", 1, "H10001", 1, 10);

        var reply = await demo.SendAsync(true, 10);

        // Vendor 000002 holds documents 1 to 8 but no running numbers: the next free number is taken.
        Assert.Equal("", before);
        Assert.Equal(8, seededNumbers.Count);
        Assert.Equal("00000009||00000009", reply);
        Assert.Equal("00000009", await demo.SaleInvoiceNoAsync());
    }

    [Fact]
    public async Task An_empty_cart_or_a_header_alone_makes_no_document()
    {
        var cart = await NewCustomerAsync("ORDEREMPTY");
        Assert.Equal("", await cart.SendAsync(true, 0));

        await cart.AddHeaderAsync("00000001", remark: "only a header");
        Assert.Equal("", await cart.SendAsync(true, 0));

        Assert.Empty(await Stored.DocumentsAsync(seeded.Service, cart.CustId));
        Assert.Equal(["HD"], (await cart.ReadAsync()).Select(l => l.LineKey));
        Assert.Equal("00000000", await cart.SaleInvoiceNoAsync());
    }

    [Theory]
    [InlineData("two||10||0||0||PCS||20||")]
    [InlineData("2||10||0||0||PCS")]
    [InlineData("2||10||0||x||PCS||20||")]
    public async Task ACartWithADamagedNumberMakesNoDocumentAndStaysAsItWas(string line2)
    {
        var cart = await NewCustomerAsync("ORDERDAMAGED" + line2.GetHashCode().ToString("X8"));
        await cart.AddDetailAsync("00000001", 1, "A10001", 1, 10);
        await cart.AddLineAsync("DT00002", "00000001||2||A10002||Name||", line2, amount: 20);
        var stored = await cart.ReadAsync();

        Assert.Equal("", await cart.SendAsync(true, 30));

        Assert.Empty(await Stored.DocumentsAsync(seeded.Service, cart.CustId));
        Assert.Equal(stored, await cart.ReadAsync());
        Assert.Equal("00000000", await cart.SaleInvoiceNoAsync());
    }

    [Fact]
    public async Task Another_customers_token_cannot_send_the_demo_cart()
    {
        var (demoId, demoToken) = await Client.LoginAsync("orbi", "DEMO", "demo1234");
        var demo = new CartSession(Client, "orbi", demoId, demoToken, "000001");
        var cartBefore = await demo.ReadAsync();
        var documentsBefore = (await Stored.DocumentsAsync(seeded.Service, demoId)).Count;
        var intruder = await CartSession.RegisterAsync(Client, "ORDERPEEK");
        var posing = new CartSession(Client, "orbi", demoId, intruder.Token, "000001");

        Assert.Equal("Authentication error", await posing.SendAsync(false, 100));
        Assert.Equal("Authentication error", await posing.PostAsync("sendordermail", ("isQuot", "0"), ("lang", "en"), ("invno", "00000001")));
        Assert.Equal("", await intruder.SendAsync(false, 100));

        Assert.Equal(cartBefore, await demo.ReadAsync());
        Assert.Equal(documentsBefore, (await Stored.DocumentsAsync(seeded.Service, demoId)).Count);
        Assert.Empty(await Stored.DocumentsAsync(seeded.Service, intruder.CustId));
    }

    public static TheoryData<string, string, string> MailLanguages => new()
    {
        { "en", "Purchase order 00000001 from ORDERMAILEN", "Total: HKD 85.50" },
        { "tw", "ORDERMAILTW 的採購單 00000001", "總額：HKD 85.50" },
        { "zh-tw", "ORDERMAILZH-TW 的採購單 00000001", "總額：HKD 85.50" },
        { "cn", "ORDERMAILCN 的采购单 00000001", "总额：HKD 85.50" },
        { "zh-cn", "ORDERMAILZH-CN 的采购单 00000001", "总额：HKD 85.50" },
        { "fr", "Purchase order 00000001 from ORDERMAILFR", "Total: HKD 85.50" },
    };

    [Theory]
    [MemberData(nameof(MailLanguages))]
    public async Task The_order_notice_goes_to_the_vendor_with_the_customer_in_copy_in_the_language_asked(string lang, string subject, string total)
    {
        var name = "ORDERMAIL" + lang.ToUpperInvariant();
        var cart = await NewCustomerAsync(name);
        await cart.AddDetailAsync("00000001", 1, "A10001", qty: 2, price: 45, dealerDisc: 5, name: "Aurora Tea", unit: "BOX");
        var invNo = (await cart.SendAsync(false, 85.5)).Split("||")[1];

        Assert.Equal("1", await cart.PostAsync("sendordermail", ("isQuot", "0"), ("lang", lang), ("invno", invNo)));

        var message = Assert.Single(OutboxMessages(), m => m.Subject?.Contains(name) == true);
        Assert.Equal(subject, message.Subject);
        Assert.Equal(["sales000001@orbi.orbisca.local"], message.To.Mailboxes.Select(m => m.Address));
        Assert.Equal([name.ToLowerInvariant() + "@example.com"], message.Cc.Mailboxes.Select(m => m.Address));
        Assert.Contains(total, message.TextBody);
        Assert.Contains("1. A10001 Aurora Tea: 2 BOX x 45.00 = 85.50", message.TextBody);
    }

    [Fact]
    public async Task No_mail_for_a_document_the_customer_does_not_have()
    {
        var cart = await NewCustomerAsync("ORDERNOMAIL");
        var before = OutboxMessages().Count;

        Assert.Equal("", await cart.PostAsync("sendordermail", ("isQuot", "1"), ("lang", "en"), ("invno", "00000001")));
        Assert.Equal("", await cart.PostAsync("sendordermail", ("isQuot", "1"), ("lang", "en"), ("invno", "' OR '1'='1")));
        Assert.Equal(before, OutboxMessages().Count);
    }

    private List<MimeMessage> OutboxMessages() => Outbox.Messages(seeded.Service);

    public static TheoryData<string> OrderEndpoints => ["quotaddneworder", "sendordermail", "savecustomer"];

    [Theory]
    [MemberData(nameof(OrderEndpoints))]
    public async Task A_refused_token_gets_the_authentication_error_reply(string endpoint)
    {
        (string, string)[] fields = [("invamt", "10"), ("sale", "ADMIN"), ("isQuot", "1"), ("lang", "en"), ("invno", "00000001"),
            ("name", "X"), ("rate", "1"), ("custid", "0000001"), ("vendor", "000001")];
        Assert.Equal("Authentication error", await Client.PostAsync("orbi", endpoint, [.. fields, ("api_token", "forged")]));
        Assert.Equal("Authentication error", await Client.PostAsync("orbi", endpoint, fields));
    }
}

[Collection(SeededCollection.Name)]
public sealed class OrdersCustomerTests(SeededService seeded)
{
    private ServiceClient Client => seeded.Client;

    private static (string, string)[] CompanyFields(CartSession c, string text, string rate = "1.25") =>
    [
        ("vendor", c.Vendor), ("custid", c.CustId), ("number", c.CustId), ("name", "Name " + text), ("address", "Address " + text),
        ("street", "Street " + text), ("pcode", "PC " + text), ("tel1", "Tel " + text), ("fax", "Fax " + text), ("email", "mail@example.com"),
        ("URL", "https://example.com/" + text), ("attn", "Attn " + text), ("currency", "USD"), ("rate", rate), ("mobile", "Mobile " + text),
        ("picturename", "000001-00009.JPG"), ("api_token", c.Token),
    ];

    private static async Task<JsonElement> CompanyAsync(CartSession c) =>
        await c.Client.PostJsonAsync("orbi", "custgetonecustomerbyid", ("custid", c.CustId), ("name", "ANY"), ("api_token", c.Token));

    [Theory]
    [InlineData("plain")]
    [InlineData("'; UPDATE Customers SET Name = 'x'; --")]
    [InlineData("示範商行 \"quoted\" || 50%")]
    public async Task SavedCompanyDataIsWhatTheConfirmPanelReadsBack(string text)
    {
        var login = "ORDERSAVE" + text.GetHashCode().ToString("X8");
        var cart = await CartSession.RegisterAsync(Client, login);
        var numberBefore = (await CompanyAsync(cart)).GetProperty("number").GetString();

        var reply = await Client.PostJsonAsync("orbi", "savecustomer", CompanyFields(cart, text));

        Assert.Equal("1", reply.GetProperty("status").GetString());
        var company = await CompanyAsync(cart);
        var expected = new Dictionary<string, string>
        {
            ["number"] = numberBefore!, ["name"] = "Name " + text, ["address"] = "Address " + text, ["street"] = "Street " + text,
            ["pcode"] = "PC " + text, ["attn"] = "Attn " + text, ["tel1"] = "Tel " + text, ["fax"] = "Fax " + text,
            // The mail address stays the registered one whatever the form says.
            ["mobile"] = "Mobile " + text, ["email"] = login.ToLowerInvariant() + "@example.com", ["URL"] = "https://example.com/" + text, ["currency"] = "USD",
        };
        Assert.Equal(expected, expected.Keys.ToDictionary(k => k, k => company.GetProperty(k).GetString()!));
        // The rate is the stored one, not the form's.
        Assert.Equal(1, company.GetProperty("rate").GetDouble());
        var user = await Client.PostJsonAsync("orbi", "getuserid", ("name", login), ("appno", "2"));
        Assert.Equal("000001-00009.JPG", user.GetProperty("userid")[0].GetProperty("logoname").GetString());
    }

    [Theory]
    [InlineData("1")]
    [InlineData("1.25")]
    [InlineData("")]
    [InlineData("one")]
    [InlineData("Infinity")]
    public async Task Saving_keeps_the_stored_rate_whatever_rate_the_form_sends(string rate)
    {
        var cart = await CartSession.RegisterAsync(Client, "ORDERRATE" + rate.Length + rate.GetHashCode().ToString("X8"));
        await using (var scope = seeded.Service.Services.CreateAsyncScope())
        {
            var db = scope.ServiceProvider.GetRequiredService<OrbiscaDb>();
            await db.Customers.Where(c => c.CustId == cart.CustId).ExecuteUpdateAsync(set => set.SetProperty(c => c.Rate, 7.8));
        }

        var reply = await Client.PostJsonAsync("orbi", "savecustomer", CompanyFields(cart, "changed", rate));

        Assert.Equal("1", reply.GetProperty("status").GetString());
        var company = await CompanyAsync(cart);
        Assert.Equal("Name changed", company.GetProperty("name").GetString());
        Assert.Equal(7.8, company.GetProperty("rate").GetDouble());
    }

    [Theory]
    [InlineData("", "USD")]
    [InlineData("   ", "USD")]
    [InlineData("Name", "")]
    [InlineData("Name", "US")]
    [InlineData("Name", "U5D")]
    public async Task A_save_without_a_name_or_with_a_wrong_currency_is_refused_and_changes_nothing(string name, string currency)
    {
        var cart = await CartSession.RegisterAsync(Client, "ORDERREFUSE" + (name.Length + "-" + currency).GetHashCode().ToString("X8"));
        var before = (await CompanyAsync(cart)).GetRawText();
        (string, string)[] fields = [.. CompanyFields(cart, "refused").Select(f => f.Item1 switch
        {
            "name" => (f.Item1, name),
            "currency" => (f.Item1, currency),
            _ => f,
        })];

        var reply = await Client.PostJsonAsync("orbi", "savecustomer", fields);

        Assert.Equal("0", reply.GetProperty("status").GetString());
        Assert.Equal(before, (await CompanyAsync(cart)).GetRawText());
    }

    [Fact]
    public async Task A_currency_typed_in_lower_case_is_stored_as_its_code()
    {
        var cart = await CartSession.RegisterAsync(Client, "ORDERLOWERCUR");
        (string, string)[] fields = [.. CompanyFields(cart, "lower").Select(f => f.Item1 == "currency" ? (f.Item1, " eur ") : f)];

        Assert.Equal("1", (await Client.PostJsonAsync("orbi", "savecustomer", fields)).GetProperty("status").GetString());
        Assert.Equal("EUR", (await CompanyAsync(cart)).GetProperty("currency").GetString());
    }

    [Fact]
    public async Task Another_customers_token_cannot_save_the_demo_company()
    {
        var (demoId, _) = await Client.LoginAsync("orbi", "DEMO", "demo1234");
        var intruder = await CartSession.RegisterAsync(Client, "ORDERSAVEPEEK");
        var posing = new CartSession(Client, "orbi", demoId, intruder.Token, "000001");

        Assert.Equal("Authentication error", await Client.PostAsync("orbi", "savecustomer", CompanyFields(posing, "hijacked")));
        var (_, demoToken) = await Client.LoginAsync("orbi", "DEMO", "demo1234");
        var demo = await Client.PostJsonAsync("orbi", "custgetonecustomerbyid", ("custid", demoId), ("name", "DEMO"), ("api_token", demoToken));
        Assert.DoesNotContain("hijacked", demo.GetProperty("name").GetString());
    }
}

/// <summary>Sending on a service of its own, where a failure can be injected into the database.</summary>
public sealed class OrdersFailureTests
{
    // The failure is a SQLite trigger.
    [SqliteOnlyFact]
    public async Task A_failure_while_storing_the_lines_leaves_no_document_and_keeps_cart_and_numbers()
    {
        await using var service = await EmptyService.StartAsync();
        var cart = await CartSession.RegisterAsync(service.Client, "ORDERFAIL");
        await Stored.FreshNumbersAsync(cart);
        await cart.AddHeaderAsync("00000001");
        await cart.AddDetailAsync("00000001", 1, "A1", 1, 10);
        var stored = await cart.ReadAsync();
        await ExecuteAsync(service, "CREATE TRIGGER fail_lines BEFORE INSERT ON DocumentLines BEGIN SELECT RAISE(ABORT, 'injected'); END;");

        Assert.Equal("", await cart.SendAsync(true, 10));

        Assert.Empty(await Stored.DocumentsAsync(service.Service, cart.CustId));
        Assert.Equal(stored, await cart.ReadAsync());
        Assert.Equal("00000000", await cart.SaleInvoiceNoAsync());

        await ExecuteAsync(service, "DROP TRIGGER fail_lines;");
        Assert.Equal("00000001||00000001", await cart.SendAsync(true, 10));
        Assert.Single(await Stored.DocumentsAsync(service.Service, cart.CustId));
    }

    [Fact]
    public async Task Many_sends_at_once_never_share_a_number()
    {
        await using var service = await EmptyService.StartAsync();
        var carts = new[] { "ADMIN", "S2", "S3", "S4", "S5", "S6" };
        var cart = await CartSession.RegisterAsync(service.Client, "ORDERRACE");
        foreach (var sale in carts)
            await cart.WithSale(sale).AddDetailAsync("00000001", 1, "A1", 1, 10);

        var replies = await Task.WhenAll(carts.Select(sale => cart.WithSale(sale).SendAsync(true, 10)));

        var made = replies.Where(r => r.Length > 0).Select(r => r.Split("||")[1]).ToList();
        var documents = await Stored.DocumentsAsync(service.Service, cart.CustId);
        Assert.Equal(made.Order(), documents.Select(d => d.InvNo).Order());
        Assert.Equal(documents.Count, documents.Select(d => d.InvNo).Distinct().Count());
        Assert.NotEmpty(documents);
    }

    [Fact]
    public async Task The_database_refuses_a_second_document_with_a_taken_number_whatever_code_stores_it()
    {
        await using var service = await EmptyService.StartAsync();
        var cart = await CartSession.RegisterAsync(service.Client, "ORDERUNIQUE");
        await cart.AddDetailAsync("00000001", 1, "A1", 1, 10);
        var made = (await cart.SendAsync(true, 10)).Split("||")[1];

        await using var scope = service.Service.Services.CreateAsyncScope();
        var db = scope.ServiceProvider.GetRequiredService<OrbiscaDb>();
        var first = await db.Documents.SingleAsync(d => d.InvNo == made);
        db.Documents.Add(new Document { CustomerId = first.CustomerId, VendorId = first.VendorId, InvNo = made, IsQuotation = false });

        await Assert.ThrowsAsync<DbUpdateException>(() => db.SaveChangesAsync());
    }

    private static async Task ExecuteAsync(EmptyService service, string sql)
    {
        await using var scope = service.Service.Services.CreateAsyncScope();
        await scope.ServiceProvider.GetRequiredService<OrbiscaDb>().Database.ExecuteSqlRawAsync(sql);
    }
}

public sealed class OrderNumberTests
{
    [Theory]
    [InlineData("00000037", "00000036", "", "00000037")]
    [InlineData("00000037", "", "", "00000037")]
    [InlineData("00000037", "00000040", "", "00000041")]
    [InlineData("00000037", "00000036", "00000037", "00000038")]
    [InlineData("00000037", "00000036", "00000037,00000038,00000039", "00000040")]
    [InlineData("", "00000036", "", "00000037")]
    [InlineData("", "", "", "00000001")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTU1", "00000005", "", "00000006")]
    [InlineData("Q1-09", "", "", "Q1-09")]
    [InlineData("Q1-09", "", "Q1-09", "Q1-10")]
    [InlineData("99999999", "99999999", "", "100000000")]
    public void TheStampedNumberIsTakenOnlyWhenItIsAboveTheRunningNumberAndFree(string stamped, string running, string taken, string expected) =>
        Assert.Equal(expected, OrderEndpoints.FreeNumber(stamped, running, taken.Split(',', StringSplitOptions.RemoveEmptyEntries)));

    [Theory]
    [InlineData("00000007", "00000008")]
    [InlineData("ABC-0099", "ABC-0100")]
    [InlineData("999", "1000")]
    [InlineData("Q1-09", "Q1-10")]
    [InlineData("X9Y", "X1Y0")]
    [InlineData("", "1")]
    public void NextIncreasesTheDigitsAndKeepsLettersInPlace(string code, string next) =>
        Assert.Equal(next, DocumentNumbers.Next(code));
}
