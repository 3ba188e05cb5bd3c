/*
 * Checks the two ways ProductReply turns a JSON reply into products. TryRead takes the complete
 * bytes and is checked against expected values and against the general reader JsonReply.
 * ReadArriving reads a body while its bytes are still coming in, split into segments, and must
 * either give the same products as TryRead or return null. Null hands the reply over to the
 * whole-reply reader, so it does not by itself mean the reply is bad. Arriving plays the transfer
 * from a background task, and Fields flattens products so that two results can be compared.
 */
using System.Text;
using Orbisca.App.Catalog;
using Orbisca.App.Core.Json;
using Orbisca.Engine.Net;

namespace Orbisca.App.Tests.Catalog;

/// <summary>Reading product replies: the price column by the vendor's setting and the reply conventions for every value.</summary>
public sealed class ProductReplyTests
{
    /// <summary>
    /// Every price column has a different value, so reading the wrong one shows in the result.
    /// </summary>
    private const string AllPrices =
        """{"stock":[{"partno":"A1","price":10.5,"saleprice1":11.5,"saleprice2":12.5,"bottomprice":13.5,"wholesaleprice":14.5}]}""";

    /// <summary>
    /// Settings 0 to 4 each have a column; the two outside that range, 5 and -1, fall back to
    /// saleprice1.
    /// </summary>
    [Theory]
    [InlineData(0, "price", 10.5)]
    [InlineData(1, "saleprice1", 11.5)]
    [InlineData(2, "saleprice2", 12.5)]
    [InlineData(3, "bottomprice", 13.5)]
    [InlineData(4, "wholesaleprice", 14.5)]
    [InlineData(5, "saleprice1", 11.5)]
    [InlineData(-1, "saleprice1", 11.5)]
    public void The_vendors_price_setting_picks_the_price_column(int quotprice, string key, double price)
    {
        Assert.Equal(key, ProductReply.PriceKey(quotprice));
        Assert.True(ProductReply.TryRead(Bytes(AllPrices), ProductReply.PriceKey(quotprice), "V01", out var products));
        Assert.Equal(price, Assert.Single(products).price);
    }

    [Fact]
    public void Every_field_comes_from_its_key_in_reply_order_with_the_vendor_before_the_picture_name()
    {
        const string reply = """
            {"stock":[
              {"partno":"A1","partname":"Green Tea","desc1":"d1","desc2":"d2","band":"Jade","barcode":"489001","packing":"12 x 1",
               "unit":"BOX","colour":"Green","level":"B","groupid":3,"type":"Tea","image":"A1.JPG","saleprice1":"7.25",
               "onhandqty":12.5,"discpercent":5,"dealerdisc":"2"},
              {"partno":"A2","image":""},
              {"partno":"A3","image":"圖片/1.JPG"},
              {"partno":"A4","image":"a\u0041.JPG"},
              {"partno":"A5"}
            ]}
            """;

        Assert.True(ProductReply.TryRead(Bytes(reply), "saleprice1", "V01", out var products));

        var a = products[0];
        // The id is the product's position in the reply, and groupid lands in typegroup.
        Assert.Equal((0, "A1", "Green Tea", "d1", "d2", "Jade", "489001", "12 x 1", "BOX", "Green", "B", 3, "Tea", "V01-A1.JPG"),
            (a.mId, a.partno, a.partname, a.desc1, a.desc2, a.band, a.barcode, a.packing, a.unit, a.colour, a.level, a.typegroup, a.type, a.image));
        // Numbers are accepted with or without quotes, as "7.25" and 12.5 show. The reply has no
        // discount or vendor key, so these keep 0 and an empty text.
        Assert.Equal((7.25, 12.5, 5.0, 2.0, 0.0, ""), (a.price, a.onhandqty, a.discpercent, a.dealerdisc, a.discount, a.vendor));
        Assert.False(a.mChecked || a.mIsExpand);
        // The vendor and a dash go before the name even when the picture is empty or missing,
        // which gives "V01-".
        Assert.Equal(["V01-A1.JPG", "V01-", "V01-圖片/1.JPG", "V01-aA.JPG", "V01-"], products.Select(p => p.image));
        Assert.Equal([0, 1, 2, 3, 4], products.Select(p => p.mId));
    }

    public static TheoryData<string> Values => new()
    {
        "\"plain\"", "\"esc\\u00e9\\\"q\\\"\\/\"", "\"中文 名稱\"", "42", "-3.5e2", "null", "true", "{\"a\":[1,2]}", "[1,\"x\"]", "\"\"",
    };

    /// <summary>The one-pass reader must read each value as the general reply reader does (its text, "null" for null).</summary>
    [Theory]
    [MemberData(nameof(Values))]
    public void A_text_field_reads_as_the_reply_reader_reads_it(string json)
    {
        // The desc1 after the tested value shows that the reader stopped exactly at that value's
        // end, also for nested objects and arrays.
        var reply = $$"""{"stock":[{"partname":{{json}},"desc1":"x"}]}""";
        Assert.True(JsonReply.TryList(reply, "stock", out var rows));

        Assert.True(ProductReply.TryRead(Bytes(reply), "price", "V", out var products));

        Assert.Equal(rows[0]["partname"], products[0].partname);
        Assert.Equal("x", products[0].desc1);
    }

    [Theory]
    [InlineData("12.5", 12.5)]
    [InlineData("\"12.5\"", 12.5)]
    [InlineData("\"1\\u0032\"", 12.0)]
    [InlineData("1e3", 1000.0)]
    [InlineData("\"abc\"", 0.0)]
    [InlineData("null", 0.0)]
    [InlineData("{\"v\":1}", 0.0)]
    public void A_number_reads_from_its_text_and_anything_not_numeric_as_0(string json, double expected)
    {
        var reply = $$"""{"stock":[{"onhandqty":{{json}},"partno":"after"}]}""";

        Assert.True(ProductReply.TryRead(Bytes(reply), "price", "V", out var products));

        Assert.Equal(expected, products[0].onhandqty);
        Assert.Equal("after", products[0].partno);
    }

    /// <summary>
    /// Names count at their own level alone: the stock array inside "other" and the partno inside
    /// "extra" must not be picked up.
    /// </summary>
    [Fact]
    public void Missing_keys_read_as_empty_texts_and_zero_and_other_keys_are_passed_over()
    {
        const string reply = """{"other":{"stock":[{"partno":"no"}]},"stock":[{"extra":[{"partno":"deep"}],"partno":"P"}],"tail":1}""";

        Assert.True(ProductReply.TryRead(Bytes(reply), "price", "V", out var products));

        var p = Assert.Single(products);
        Assert.Equal(("P", "", 0.0, 0), (p.partno, p.partname, p.price, p.typegroup));
    }

    /// <summary>Brands of neighbouring products in reply order: runs, changes of the same length, prefixes, escapes and non-strings.</summary>
    [Theory]
    [InlineData("\"PCS\"", "\"PCS\"", "\"BOX\"", "\"PCS\"")]
    [InlineData("\"Red\"", "\"Red2\"", "\"Red\"", "\"Re\"")]
    [InlineData("\"A\\u0042\"", "\"AB\"", "\"A\\u0042\"", "\"AB\"")]
    [InlineData("\"\"", "\"x\"", "\"\"", "null")]
    [InlineData("12", "\"12\"", "12", "\"12\"")]
    public void A_repeating_field_reads_each_products_own_text_whatever_its_neighbours_hold(string first, string second, string third, string fourth)
    {
        string[] values = [first, second, third, fourth];
        var reply = "{\"stock\":[" + string.Join(",", values.Select(v => $$"""{"band":{{v}},"unit":"U"}""")) + "]}";
        Assert.True(JsonReply.TryList(reply, "stock", out var rows));

        Assert.True(ProductReply.TryRead(Bytes(reply), "price", "V", out var products));

        Assert.Equal(rows.Select(r => r["band"]), products.Select(p => p.band));
    }

    /// <summary>
    /// Names are all different, while colours repeat after 5000, so product 5000 has C0 again.
    /// Product 5997 has the same unit as product 0, since 5997 is divisible by 3, and must hold the
    /// same string object and not merely an equal one.
    /// </summary>
    [Fact]
    public void Thousands_of_distinct_texts_read_exactly_and_repeated_ones_share_one_string()
    {
        string[] units = ["PCS", "BOX", "盒"];
        var reply = "{\"stock\":[" + string.Join(",", Enumerable.Range(0, 6000).Select(i =>
            $$"""{"partname":"Name {{i}} 名","unit":"{{units[i % 3]}}","colour":"C{{i % 5000}}"}""")) + "]}";

        Assert.True(ProductReply.TryRead(Bytes(reply), "price", "V", out var products));

        Assert.Equal(Enumerable.Range(0, 6000).Select(i => $"Name {i} 名"), products.Select(p => p.partname));
        Assert.Equal(Enumerable.Range(0, 6000).Select(i => $"C{i % 5000}"), products.Select(p => p.colour));
        Assert.Equal(Enumerable.Range(0, 6000).Select(i => units[i % 3]), products.Select(p => p.unit));
        Assert.Same(products[0].unit, products[5997].unit);
    }

    /// <summary>
    /// An object without a usable stock array is still a reply, with no products. Cut-off or
    /// trailing text fails the read and leaves an empty list, not null. An array element that is
    /// not an object still counts as a product, hence 2 in the last case.
    /// </summary>
    [Theory]
    [InlineData("", false, 0)]
    [InlineData("not json", false, 0)]
    [InlineData("[1,2]", false, 0)]
    [InlineData("{\"stock\":[{\"partno\":\"A\"}", false, 0)]
    [InlineData("{\"stock\":[]} trailing", false, 0)]
    [InlineData("{}", true, 0)]
    [InlineData("{\"stock\":\"none\"}", true, 0)]
    [InlineData("{\"stock\":[]}", true, 0)]
    [InlineData("{\"stock\":[1,{\"partno\":\"B\"}]}", true, 2)]
    public void Only_a_json_object_is_a_reply_and_its_stock_array_gives_the_products(string reply, bool read, int count)
    {
        Assert.Equal(read, ProductReply.TryRead(Bytes(reply), "price", "V", out var products));
        Assert.Equal(count, products.Count);
    }

    // ----- Read while the reply arrives -----

    /// <summary>The reply's bytes arriving in pieces of <paramref name="piece"/> bytes; a broken transfer stops after <paramref name="stopAt"/>.</summary>
    internal static ArrivingBody Arriving(byte[] reply, int piece, int? stopAt = null)
    {
        // The body is given the full length in advance, so a transfer that stops early leaves it
        // short of what was announced.
        var body = new ArrivingBody(reply.Length);
        var end = stopAt ?? reply.Length;
        // Runs in the background and is not awaited, so the body is returned while bytes are still
        // being written and the reader really works alongside the transfer.
        _ = Task.Run(() =>
        {
            for (var at = 0; at < end; at += piece)
            {
                // The last piece may be shorter: 10 bytes in pieces of 3 arrive as 3, 3, 3 and 1.
                var count = Math.Min(piece, end - at);
                // The bytes must be in place before Add announces them; the other way round, the
                // reader could read positions not yet written.
                reply.AsSpan(at, count).CopyTo(body.Bytes.AsSpan(at));
                body.Add(count);
                if (at % 16 == 0) Thread.Yield();
            }
            // Also reached when the transfer stops early, so the reader learns that no more bytes
            // will come.
            body.End();
        });
        return body;
    }

    /// <summary>
    /// Joins the fields of each product into one text, so lists are compared by value and a failure
    /// shows the differing field. The id is included, so products read in separate segments must
    /// still be numbered across the whole reply. Discount, vendor and the two flags are left out.
    /// </summary>
    internal static List<string> Fields(List<ProductInfo> products) =>
        products.Select(p => string.Join("|", p.mId, p.partno, p.partname, p.desc1, p.desc2, p.band, p.barcode, p.packing, p.unit,
            p.colour, p.level, p.typegroup, p.type, p.image, p.price, p.onhandqty, p.discpercent, p.dealerdisc)).ToList();

    /// <summary>
    /// Mixes what a split can cut through: line breaks between products, multi-byte characters,
    /// nested values and, in every odd product, a unit written with an escape that reads as BOX.
    /// </summary>
    private static string ManyProducts(int count) => "{\"stock\": [\n" + string.Join(",\n", Enumerable.Range(0, count).Select(i =>
        $$"""  {"partno":"P{{i}}","partname":"Name {{i}} 名","band":"B{{i % 7}}","unit":"{{(i % 2 == 0 ? "PCS" : "B\\u004fX")}}","groupid":{{i % 9}},"price":{{i * 1.25}},"extra":{"n":[{{i}},"x"]},"image":"{{i}}.JPG"}""")) + "\n]}\n";

    /// <summary>
    /// Built on each access, which matters because it uses ValueKinds, declared further down. A
    /// static initialiser here would run before that field is set. The first text of each entry
    /// names the case in failure messages.
    /// </summary>
    public static TheoryData<string, string> ArrivingReplies => new()
    {
        { "many products", ManyProducts(300) },
        { "every value kind", "{\"stock\":[" + string.Join(",", ValueKinds.Select(v => $$"""{"band":{{v}},"desc1":{{v}},"price":{{v}}}""")) + "]}" },
        { "numbers as elements", "{\"stock\":[12345,{\"partno\":\"B\",\"price\":4567.5},-0.5e3]}" },
        { "no products", "{ \"stock\" : [ ] }" },
        // Texts and nested values that look like the place between two products.
        { "seeming product starts", "{\"stock\":[" + string.Join(",", Enumerable.Range(0, 200).Select(i => (i % 4) switch
        {
            0 => $$"""{"partno":"S{{i}}","partname":"a},{b","price":{{i}}}""",
            1 => $$"""{"partno":"S{{i}}","partname":"\"} , {\"partno\":\"fake\"}"}""",
            2 => $$"""{"partno":"S{{i}}","extra":[{"n":1},{"m":2}],"band":"B"}""",
            _ => $$"""  {"partno":"S{{i}}","extra":{"o":[1]} , "unit":"U"}  """,
        })) + "]}" },
    };

    /// <summary>
    /// Each kind is placed in band, desc1 and price alike, so the price is also tried with text,
    /// null, objects and arrays.
    /// </summary>
    private static readonly string[] ValueKinds = ["\"plain\"", "\"esc\\u00e9\"", "\"中文\"", "42", "-3.5e2", "null", "true", "{\"a\":[1,2]}", "[1,\"x\"]", "\"\""];

    [Theory]
    [MemberData(nameof(ArrivingReplies))]
    public void A_reply_read_while_it_arrives_gives_what_the_whole_reply_gives_in_any_pieces(string what, string reply)
    {
        var bytes = Bytes(reply);
        // The whole-reply reader supplies the expected products, so it has to accept the reply
        // first.
        Assert.True(ProductReply.TryRead(bytes, "price", "V", out var whole), what);

        // Segments of 50 and 1,000 bytes are read side by side, each as its bytes arrive.
        foreach (var piece in new[] { 1, 3, 61, 4096, bytes.Length })
            foreach (var segment in new[] { 50, 1000, int.MaxValue / 2 })
            {
                // Each combination needs its own body, since a body is filled once. Pieces of one
                // byte cut through characters and escapes, and the largest segment size exceeds
                // every reply here, so it is read as a single segment.
                var arrived = ProductReply.ReadArriving(Arriving(bytes, piece), "price", "V", segment);
                Assert.True(arrived is not null, $"{what} in pieces of {piece}, segments of {segment}, was not read");
                Assert.Equal(Fields(whole), Fields(arrived));
            }
    }

    [Theory]
    [InlineData(0.9, "{\"partno\":}")]
    [InlineData(0.5, "{\"partno\":\"A\"} {\"partno\":\"B\"}")]
    [InlineData(0.99, "{\"partno\":\"A\",}")]
    [InlineData(0.3, "7 8")]
    public void A_broken_product_anywhere_in_a_reply_read_side_by_side_leaves_it_to_the_whole_reply_reader(double where, string broken)
    {
        // The name contains "},{", which looks like the border between two products but lies
        // inside a text.
        var products = Enumerable.Range(0, 400).Select(i => $$"""{"partno":"P{{i}}","partname":"a},{b"}""").ToList();
        // The share picks the product to break: 0.5 of 400 is product 200. Breaking different
        // places puts the fault in different segments, and one fault must void the whole result,
        // not just its own part.
        products[(int)(where * products.Count)] = broken;
        var bytes = Bytes("{\"stock\":[" + string.Join(",", products) + "]}");

        foreach (var piece in new[] { 100, bytes.Length })
            foreach (var segment in new[] { 64, 2000 })
                Assert.Null(ProductReply.ReadArriving(Arriving(bytes, piece), "price", "V", segment));
    }

    /// <summary>
    /// Several of these are valid JSON, among them an empty object, a second key beside stock and
    /// an escaped key name. They still give null, because the arriving reader takes on a plain
    /// stock array as the sole key and nothing else.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"stock\":\"none\"}")]
    [InlineData("{\"other\":1,\"stock\":[]}")]
    [InlineData("{\"stock\":[],\"other\":1}")]
    [InlineData("{\"st\\u006fck\":[]}")]
    [InlineData("{\"stock\":[{\"partno\":\"A\"},]}")]
    [InlineData("{\"stock\":[{\"partno\":\"A\"} {\"partno\":\"B\"}]}")]
    [InlineData("{\"stock\":[{\"partno\":\"A\"}")]
    [InlineData("{\"stock\":[{\"partno\":\"A\",}]}")]
    [InlineData("{\"stock\":[]} trailing")]
    [InlineData("not json")]
    public void Any_other_reply_is_left_to_the_whole_reply_reader(string reply)
    {
        // Covers a reply that trickles in and one that is complete at once, with segments as small
        // as a single byte.
        foreach (var piece in new[] { 1, 5, reply.Length })
            foreach (var segment in new[] { 1, int.MaxValue / 2 })
                Assert.Null(ProductReply.ReadArriving(Arriving(Bytes(reply), piece), "price", "V", segment));
    }

    /// <summary>
    /// Cutting 1 byte removes just the final line break, so the JSON is complete, yet the reply is
    /// refused because fewer bytes came than announced. Cutting 10 ends inside the last picture
    /// name, and 2000 loses whole products.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(2000)]
    [InlineData(-1)]
    public void A_reply_whose_transfer_broke_off_is_not_read(int stopBeforeEnd)
    {
        var bytes = Bytes(ManyProducts(50));
        // A negative value stands for a transfer that breaks before its first byte.
        var stopAt = stopBeforeEnd < 0 ? 0 : bytes.Length - stopBeforeEnd;

        foreach (var segment in new[] { 500, int.MaxValue / 2 })
            Assert.Null(ProductReply.ReadArriving(Arriving(bytes, 64, stopAt), "price", "V", segment));
    }

    /// <summary>
    /// Replies are handled as UTF-8, where a character such as 名 takes three bytes, so small pieces
    /// can end in the middle of one.
    /// </summary>
    private static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);
}
