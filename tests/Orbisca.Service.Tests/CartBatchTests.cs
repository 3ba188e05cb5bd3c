/*
 * Covers the call that adds many cart lines at once from part numbers and quantities.
 * AddLinesAsync posts the form, CartSession reads the stored cart back, and ProductAsync fetches
 * the catalog's own figures to compare with. Tests that write register a customer first, because
 * the seeded service is shared and each needs a cart that starts empty. A well-formed form is
 * answered with JSON giving the added count and the missing part numbers; a refused one has the
 * status "0" and must leave the cart as it was.
 */
using System.Globalization;
using System.Text.Json;
using Orbisca.Protocol;

namespace Orbisca.Service.Tests;

/// <summary>Many cart lines in one request: the service finds products and prices itself.</summary>
[Collection(SeededCollection.Name)]
public sealed class CartBatchTests(SeededService seeded)
{
    private ServiceClient Client => seeded.Client;

    /// <summary>
    /// Each line of the form is a part number, a tab and a quantity, with line feeds between them.
    /// Customer, vendor and token are added by the session.
    /// </summary>
    private static Task<string> AddLinesAsync(CartSession cart, string lines, string invNo = "00000009") =>
        cart.PostAsync(CartBatch.Endpoint, ("sale", "ADMIN"), ("invno", invNo), (CartBatch.LinesField, lines));

    private static async Task<JsonElement> ProductAsync(CartSession cart, string partNo)
    {
        // The first entry is taken, so the part number has to exist in the catalog. Clone makes
        // the element independent of the document it was parsed from.
        var reply = JsonDocument.Parse(await cart.PostAsync("getonestock", ("number", partNo))).RootElement;
        return reply.GetProperty("stock")[0].Clone();
    }

    [Fact]
    public async Task Found_part_numbers_become_lines_at_the_catalogs_price_after_a_new_header()
    {
        var cart = await CartSession.RegisterAsync(Client, "BATCHNEW");

        // The unknown number in the middle is reported but does not stop the others, and it uses
        // up no item number: A10010 is third in the form yet becomes DT00002.
        var reply = JsonDocument.Parse(await AddLinesAsync(cart, "A10001\t2\nNOPE-1\t3\nA10010\t1.5")).RootElement;

        Assert.Equal("1", reply.GetProperty("status").GetString());
        Assert.Equal(2, reply.GetProperty(CartBatch.AddedKey).GetInt32());
        Assert.Equal(["NOPE-1"], reply.GetProperty(CartBatch.MissingKey).EnumerateArray().Select(e => e.GetString()));
        var lines = await cart.ReadAsync();
        Assert.Equal(["HD", "DT00001", "DT00002"], lines.Select(l => l.LineKey));
        Assert.StartsWith("00000009||", lines[0].Line1);

        var total = 0.0;
        foreach (var (line, partNo, qty) in new[] { (lines[1], "A10001", 2.0), (lines[2], "A10010", 1.5) })
        {
            var product = await ProductAsync(cart, partNo);
            var fields = CartLineFormat.ReadDetail(line.Line1, line.Line2, StrictNumbers.Instance);
            var price = product.GetProperty("price").GetDouble();
            var (discount, dealer) = (product.GetProperty("discpercent").GetDouble(), product.GetProperty("dealerdisc").GetDouble());
            Assert.Equal((partNo, qty, price, discount, dealer), (fields.InNo, fields.Qty, fields.Price, fields.Discount, fields.DealerDisc));
            // The name is stored in coded form and must be put back before it equals the
            // catalog's.
            Assert.Equal(product.GetProperty("partname").GetString(), LineText.PutBack(fields.InName, LineCodes.All));
            Assert.Equal("000001-" + product.GetProperty("image").GetString(), fields.Image);
            // The two discounts multiply. At price 10, quantity 2, dealer discount 10 and discount
            // 5 the amount is 20 x 0.9 x 0.95 = 17.1.
            var amount = price * qty * (1 - dealer / 100) * (1 - discount / 100);
            Assert.Equal(amount, fields.Amount, 6);
            total += amount;
        }
        // The reply is the number of detail lines, a colon and the sum of their amounts; the
        // header is stored but not counted.
        var count = (await cart.CountAsync()).Split(':');
        Assert.Equal("2", count[0]);
        Assert.Equal(total, double.Parse(count[1], CultureInfo.InvariantCulture), 6);
    }

    [Fact]
    public async Task New_lines_go_above_the_stored_ones_and_the_stored_header_stays()
    {
        var cart = await CartSession.RegisterAsync(Client, "BATCHMORE");
        await cart.AddHeaderAsync("00000001", currency: "USD", remark: "kept");
        // Item 7 is the sole detail line, so the expected DT00008 shows that numbering goes on
        // from the highest stored item and not from the number of lines.
        await cart.AddDetailAsync("00000001", 7, "A10005", 1, 3);

        await AddLinesAsync(cart, "A10002\t4");

        var lines = await cart.ReadAsync();
        Assert.Equal(["HD", "DT00007", "DT00008"], lines.Select(l => l.LineKey));
        Assert.EndsWith("kept", lines[0].Line2);
        Assert.Equal("USD", lines[0].Currency);
    }

    [Fact]
    public async Task Only_unknown_part_numbers_write_nothing_not_even_a_header()
    {
        var cart = await CartSession.RegisterAsync(Client, "BATCHNONE");
        // Unknown part numbers are no error of form: the reply is still JSON with an added count
        // of 0, unlike the plain refusal of a malformed line.
        var reply = JsonDocument.Parse(await AddLinesAsync(cart, "NOPE-1\t1\nNOPE-2\t2")).RootElement;
        Assert.Equal(0, reply.GetProperty(CartBatch.AddedKey).GetInt32());
        Assert.Empty(await cart.ReadAsync());
    }

    /// <summary>
    /// One bad line refuses the whole form, as the last row shows with a valid line before the bad
    /// one. "NaN" is listed because number parsing can accept it although it is no usable quantity.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("A10001")]
    [InlineData("A10001\t0")]
    [InlineData("A10001\t-2")]
    [InlineData("A10001\ttwo")]
    [InlineData("A10001\tNaN")]
    [InlineData("\t2")]
    [InlineData("A10001\t1\t2")]
    [InlineData("A10001\t1\nA10002")]
    public async Task A_form_with_any_line_that_is_not_a_part_number_and_a_quantity_writes_nothing(string lines)
    {
        // Formatting the hash as eight hex digits gives each row a login name without a minus
        // sign.
        var cart = await CartSession.RegisterAsync(Client, "BATCHBAD" + lines.GetHashCode().ToString("X8"));
        Assert.Equal("0", CartSession.StatusOf(await AddLinesAsync(cart, lines)));
        Assert.Empty(await cart.ReadAsync());
    }

    [Fact]
    public async Task More_lines_than_a_request_may_carry_are_refused()
    {
        var cart = await CartSession.RegisterAsync(Client, "BATCHMANY");
        // Each line is valid by itself and there is just one too many, so only the limit can cause
        // the refusal.
        var lines = string.Join('\n', Enumerable.Repeat("A10001\t1", CartBatch.MaxLines + 1));
        Assert.Equal("0", CartSession.StatusOf(await AddLinesAsync(cart, lines)));
        Assert.Empty(await cart.ReadAsync());
    }

    [Fact]
    public async Task A_closed_catalog_takes_no_lines_from_a_customer_it_is_not_registered_with()
    {
        var cart = (await CartSession.RegisterAsync(Client, "BATCHCLOSED")).WithVendor("000003");
        Assert.Equal("0", CartSession.StatusOf(await AddLinesAsync(cart, "K10001\t1")));
        Assert.Empty(await cart.ReadAsync());
    }

    [Fact]
    public async Task A_refused_token_gets_the_authentication_error_reply()
    {
        // The fields are written out by hand because a CartSession appends its token to what it
        // posts.
        var fields = new[] { ("sale", "ADMIN"), ("invno", "1"), (CartBatch.LinesField, "A10001\t1"), ("custid", DemoCustId), ("vendor", "000001") };
        Assert.Equal("Authentication error", await Client.PostAsync("orbi", CartBatch.Endpoint, [.. fields, ("api_token", "forged")]));
        Assert.Equal("Authentication error", await Client.PostAsync("orbi", CartBatch.Endpoint, fields));
    }

    /// <summary>
    /// Uniqueness is checked within one vendor's catalog at a time, not across the two.
    /// </summary>
    [Theory]
    [InlineData("000001")]
    [InlineData("000004")]
    public async Task Every_demo_product_has_a_barcode_of_its_own_with_a_valid_check_digit(string vendor)
    {
        var (custId, token) = await Client.LoginAsync("orbi", "DEMO", "demo1234");
        var demo = new CartSession(Client, "orbi", custId, token, vendor);
        var reply = JsonDocument.Parse(await demo.PostAsync("getallstock")).RootElement;
        var barcodes = reply.GetProperty("stock").EnumerateArray().Select(p => p.GetProperty("barcode").GetString()!).ToList();

        // Assert.All passes on an empty list, so the list must be shown to have entries first. In
        // an EAN-13 code the digits, weighted 1 and 3 in turn, add up to a multiple of ten:
        // 2000000000008 gives 2 + 8 = 10.
        Assert.NotEmpty(barcodes);
        Assert.All(barcodes, b => Assert.True(Ean13.IsValid(b), b));
        Assert.Equal(barcodes.Count, barcodes.Distinct().Count());
    }

    private const string DemoCustId = "0000001";

    /// <summary>
    /// Throws on a field that does not read as a number, with the field's text as the message, so a
    /// badly written line fails the test instead of passing as some default value.
    /// </summary>
    private sealed class StrictNumbers : ILineNumbers
    {
        public static readonly StrictNumbers Instance = new();
        public double Number(string field) => LineText.TryReadNumber(field, out var v) ? v : throw new FormatException(field);
        public int Integer(string field) => LineText.TryReadInteger(field, out var v) ? v : throw new FormatException(field);
    }
}
