/*
 * Covers the single-line cart calls: writing, reading, counting, deleting and clearing, and who
 * may use them. Nearly all tests register a customer of their own through CartSession, since the
 * seeded service and its database are shared, and then compare what ReadAsync and CountAsync
 * return after each change. A stored line is identified by customer, vendor, salesman and line key
 * together. The demo customer's cart is only read here, and one test needs it to hold lines.
 */
namespace Orbisca.Service.Tests;

[Collection(SeededCollection.Name)]
public sealed class CartTests(SeededService seeded)
{
    private ServiceClient Client => seeded.Client;

    [Fact]
    public async Task The_cart_reads_back_header_first_then_lines_by_item_number()
    {
        var cart = await CartSession.RegisterAsync(Client, "CARTORDER");
        // Lines are written out of order on purpose. Sorted as text, DT100000 would come before
        // DT99999, so the expected order holds only if item numbers are compared as numbers.
        Assert.Equal("1", await cart.AddDetailAsync("00000001", 100000, "P-100000", 1, 1));
        Assert.Equal("1", await cart.AddDetailAsync("00000001", 2, "P-2", 1, 2));
        Assert.Equal("1", await cart.AddHeaderAsync("00000001", currency: "USD", remark: "deliver 50% now"));
        Assert.Equal("1", await cart.AddDetailAsync("00000001", 99999, "P-99999", 1, 3));

        var lines = await cart.ReadAsync();

        Assert.Equal(["HD", "DT00002", "DT99999", "DT100000"], lines.Select(l => l.LineKey));
        Assert.Equal("USD", lines[0].Currency);
        // The remark was given with "%", which AddLineAsync sends as "$" in line2, and it comes
        // back that way. The five zeros are the header's amounts and percentages.
        Assert.Equal("0||0||0||0||0||deliver 50$ now", lines[0].Line2);
        Assert.All(lines.Skip(1), l => Assert.Equal("", l.Currency));
        // Three detail lines with amounts 1 + 2 + 3 = 6; the header is left out of both figures.
        Assert.Equal("3:6", await cart.CountAsync());
    }

    [Fact]
    public async Task A_written_line_replaces_the_stored_one_under_its_key()
    {
        var cart = await CartSession.RegisterAsync(Client, "CARTREPLACE");
        await cart.AddDetailAsync("00000001", 1, "A1", qty: 2, price: 10);
        await cart.AddDetailAsync("00000001", 2, "A2", qty: 1, price: 5.5);
        Assert.Equal("2:25.5", await cart.CountAsync());

        // The same key as the first line, so the count stays at 2 while the sum goes from 2 x 10 +
        // 5.5 = 25.5 to 7 x 10 + 5.5 = 75.5.
        await cart.AddDetailAsync("00000001", 1, "A1", qty: 7, price: 10, memo: "edited");

        var lines = await cart.ReadAsync();
        Assert.Equal(2, lines.Count);
        Assert.Equal("7||10||0||0||PCS||70||edited", lines.Single(l => l.LineKey == "DT00001").Line2);
        Assert.Equal("2:75.5", await cart.CountAsync());
    }

    /// <summary>
    /// Each text holds something that storage or transport could damage: the field separator, SQL
    /// quotes and comments, LIKE wildcards, Chinese characters, "$" sequences that look like codes,
    /// or control characters.
    /// </summary>
    public static TheoryData<string> AwkwardTexts =>
    [
        "a || b || c",
        "'; DROP TABLE CartLines; --",
        "\" OR 1=1 --",
        "Robert'); DELETE FROM Customers WHERE ('1'='1",
        "50% off_ and 100$ %%",
        "示範商行 || 精選",
        "$2F$3A$22$27$7C",
        "line\nbreak\ttab",
    ];

    [Theory]
    [MemberData(nameof(AwkwardTexts))]
    public async Task Any_text_is_stored_and_returned_whole(string text)
    {
        var cart = await CartSession.RegisterAsync(Client, "CARTTEXT" + Math.Abs(text.GetHashCode() % 100000));
        // Lines are compared as whole strings and never split, so a text that itself contains "||"
        // can be used.
        var line1 = CartSession.Join("00000001", "1", text, text, text);
        var line2 = CartSession.Join("1", "2", "0", "0", "PCS", "2", text);

        Assert.Equal("1", await cart.AddLineAsync("DT00001", line1, line2, amount: 2));
        Assert.Equal("1", await cart.AddLineAsync("HD", text, text, currency: text));

        var lines = await cart.ReadAsync();
        var detail = lines.Single(l => l.LineKey == "DT00001");
        Assert.Equal(line1, detail.Line1);
        // Only line2 has its "%" replaced on the way out; line1 and the currency must come back
        // exactly as given.
        Assert.Equal(line2.Replace('%', '$'), detail.Line2);
        var header = lines.Single(l => l.LineKey == "HD");
        Assert.Equal(text, header.Line1);
        Assert.Equal(text, header.Currency);
        Assert.Equal("1:2", await cart.CountAsync());
    }

    [Fact]
    public async Task Deleting_one_line_and_clearing_leave_the_rest_alone()
    {
        var cart = await CartSession.RegisterAsync(Client, "CARTDELETE");
        // Same login and vendor but another salesman: this second cart shows that clearing the
        // first reaches no further.
        var other = cart.WithSale("S2");
        await cart.AddHeaderAsync("00000001");
        for (var item = 1; item <= 3; item++)
            await cart.AddDetailAsync("00000001", item, "P" + item, 1, item);
        await other.AddDetailAsync("00000001", 1, "Q1", 1, 100);

        Assert.Equal("1", await cart.DeleteLineAsync("DT00002"));
        // Deleting the same line again finds nothing and is answered with "0".
        Assert.Equal("0", await cart.DeleteLineAsync("DT00002"));
        Assert.Equal(["HD", "DT00001", "DT00003"], (await cart.ReadAsync()).Select(l => l.LineKey));
        // Items 1 and 3 are left, with amounts 1 + 3 = 4.
        Assert.Equal("2:4", await cart.CountAsync());

        Assert.Equal("1", await cart.ClearAsync());
        Assert.Empty(await cart.ReadAsync());
        Assert.Equal("0:0", await cart.CountAsync());
        Assert.Equal("1:100", await other.CountAsync());
    }

    [Fact]
    public async Task Carts_are_kept_per_vendor_and_salesman()
    {
        var cart = await CartSession.RegisterAsync(Client, "CARTSCOPE");
        // All three lines share the key DT00001 and differ in amount, so a cart that mixed them
        // would show a wrong sum or an overwritten line.
        await cart.AddDetailAsync("00000001", 1, "A", 1, 10);
        await cart.WithSale("OTHER").AddDetailAsync("00000001", 1, "B", 1, 20);
        await cart.WithVendor("000004").AddDetailAsync("00000001", 1, "C", 1, 30);

        Assert.Equal("1:10", await cart.CountAsync());
        Assert.Equal("1:20", await cart.WithSale("OTHER").CountAsync());
        Assert.Equal("1:30", await cart.WithVendor("000004").CountAsync());
        Assert.Equal("0:0", await cart.WithVendor("000002").CountAsync());
    }

    /// <summary>
    /// A key is "HD" alone or an upper-case "DT" followed by digits. One digit is too few, while
    /// six are accepted, as item numbers may outgrow the usual five.
    /// </summary>
    [Theory]
    [InlineData("HDX", "0")]
    [InlineData("DT1", "0")]
    [InlineData("DT", "0")]
    [InlineData("dt00001", "0")]
    [InlineData("DT00001; --", "0")]
    [InlineData("DT123456", "1")]
    [InlineData("HD", "1")]
    public async Task OnlyHeaderAndDetailKeysAreStored(string key, string status)
    {
        var cart = await CartSession.RegisterAsync(Client, "CARTKEY" + key.GetHashCode().ToString("X8"));
        Assert.Equal(status, await cart.AddLineAsync(key, "x", "y"));
        // The cart is read as well as the status, so a key that was refused but stored all the
        // same would be noticed.
        Assert.Equal(status == "1" ? 1 : 0, (await cart.ReadAsync()).Count);
    }

    /// <summary>
    /// An empty amount is refused, not taken as zero, and a decimal comma is not understood.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("ten")]
    [InlineData("NaN")]
    [InlineData("1,5")]
    public async Task ALineWhoseAmountIsNoNumberIsRefused(string amount)
    {
        var cart = await CartSession.RegisterAsync(Client, "CARTAMOUNT" + amount.Length + amount.GetHashCode().ToString("X8"));
        // Posted field by field because AddLineAsync takes a double and could not send these
        // texts.
        var reply = await cart.PostAsync("custaddinputdata", ("linekey", "DT00001"), ("line1", "x"), ("line2", "y"),
            ("sale", "ADMIN"), ("currency", ""), ("amount", amount));
        Assert.Equal("0", CartSession.StatusOf(reply));
        Assert.Equal("0:0", await cart.CountAsync());
    }

    [Fact]
    public async Task A_closed_catalogs_cart_is_refused_to_a_customer_it_is_not_registered_with()
    {
        var cart = (await CartSession.RegisterAsync(Client, "CARTCLOSED")).WithVendor("000003");
        Assert.Equal("0", await cart.AddDetailAsync("00000001", 1, "K1", 1, 1));
        // For such a customer, reading and counting answer like an empty cart; only the write
        // reports a refusal.
        Assert.Empty(await cart.ReadAsync());
        Assert.Equal("0:0", await cart.CountAsync());
    }

    [Fact]
    public async Task Another_customers_token_neither_reads_nor_changes_the_demo_cart()
    {
        var (demoId, demoToken) = await Client.LoginAsync("orbi", "DEMO", "demo1234");
        var demo = new CartSession(Client, "orbi", demoId, demoToken, "000001");
        var before = await demo.ReadAsync();
        var intruder = await CartSession.RegisterAsync(Client, "CARTPEEK");
        // Claims the demo customer's number with the token of another account, so the service has
        // to compare the two.
        var posing = new CartSession(Client, "orbi", demoId, intruder.Token, "000001");

        Assert.Equal("Authentication error", await posing.PostAsync("custinputdataapp", ("sale", "ADMIN")));
        Assert.Equal("Authentication error", await posing.CountAsync());
        Assert.Equal("Authentication error", await posing.AddDetailAsync("00000001", 1, "X", 1, 1));
        Assert.Equal("Authentication error", await posing.DeleteLineAsync("DT00001"));
        Assert.Equal("Authentication error", await posing.ClearAsync());
        // Without a custid the token's own (empty) cart answers.
        var own = await Client.PostAsync("orbi", "custinputdataapp", ("sale", "ADMIN"), ("vendor", "000001"), ("api_token", intruder.Token));
        Assert.Equal("{\"inputdata\":[]}", own);

        // StoredLine is a record, so the lists are compared by content. The demo cart must hold
        // lines, as two empty lists would prove nothing; other tests on the shared service should
        // leave some in it.
        Assert.Equal(before, await demo.ReadAsync());
        Assert.NotEmpty(before);
    }

    public static TheoryData<string> CartEndpoints =>
        ["custaddinputdata", "custinputdataapp", "custclearinputdata", "custdeleteinputdata", "custinputdatacount"];

    [Theory]
    [MemberData(nameof(CartEndpoints))]
    public async Task A_refused_token_gets_the_authentication_error_reply(string endpoint)
    {
        // One set of fields serves all five calls, although several need only some of them, so
        // that the token is what gets refused and not a missing field.
        var fields = new[] { ("linekey", "DT00001"), ("line1", "x"), ("line2", "y"), ("sale", "ADMIN"), ("currency", ""), ("amount", "1"),
            ("custid", DemoCustId), ("vendor", "000001") };
        Assert.Equal("Authentication error", await Client.PostAsync("orbi", endpoint, [.. fields, ("api_token", "forged")]));
        Assert.Equal("Authentication error", await Client.PostAsync("orbi", endpoint, fields));
    }

    private const string DemoCustId = "0000001";
}
