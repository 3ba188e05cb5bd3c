/*
 * Checks the JSON and plain-text replies that describe customers, vendors, registrations, notices
 * and promotions against the seeded demo data. Most tests go through PostAsDemoAsync, which logs
 * in as the demo customer and adds the identifying fields. The registration test logs in by itself
 * because it also covers a second edition. JpegSize reads a served picture's dimensions from its
 * bytes, without an image library.
 */
using System.Text.Json;

namespace Orbisca.Service.Tests;

[Collection(SeededCollection.Name)]
public sealed class RecordTests(SeededService seeded)
{
    private ServiceClient Client => seeded.Client;

    /// <summary>
    /// Logs in on each call and appends the customer, vendor and token to the caller's fields. The
    /// edition is fixed to "orbi".
    /// </summary>
    private async Task<JsonElement> PostAsDemoAsync(string endpoint, string vendor, params (string, string)[] fields)
    {
        var (custId, token) = await Client.LoginAsync("orbi", "DEMO", "demo1234");
        return await Client.PostJsonAsync("orbi", endpoint, [.. fields, ("custid", custId), ("vendor", vendor), ("api_token", token)]);
    }

    [Fact]
    public async Task Customer_record_carries_every_key_the_app_reads()
    {
        var record = await PostAsDemoAsync("custgetonecustomerbyid", "000001");

        // Only the presence of these keys is required here, and the key is passed as the failure
        // message. JSON property names are case-sensitive, so "URL" must arrive in capitals.
        foreach (var key in new[] { "number", "name", "area", "address", "street", "pcode", "attn", "tel1", "fax", "email", "URL", "currency", "rate", "mobile", "remark", "creditterm", "creditltd", "discount", "balance" })
            Assert.True(record.TryGetProperty(key, out _), key);
        Assert.Equal("C000001", record.GetProperty("number").GetString());
        Assert.Equal("Demo Retail Ltd.", record.GetProperty("name").GetString());
        Assert.Equal(5, record.GetProperty("discount").GetDouble()); // the terms of vendor 000001
    }

    /// <summary>
    /// Each row gives the vendor, its viewstock, viewqty and quotprice values, and its currency.
    /// Vendor 000002, for example, must answer 1, 1, 2 and HKD. The flags are read as JSON numbers,
    /// so GetInt32 throws if they arrive as strings.
    /// </summary>
    [Theory]
    [InlineData("000001", 0, 0, 1, "HKD")]
    [InlineData("000002", 1, 1, 2, "HKD")]
    [InlineData("000003", 1, 0, 0, "USD")]
    [InlineData("000004", 0, 1, 4, "CNY")]
    [InlineData("000005", 1, 0, 3, "HKD")]
    public async Task VendorRecordCarriesTheCatalogFlags(string vendor, int viewStock, int viewQty, int quotPrice, string currency)
    {
        var record = await PostAsDemoAsync("custgetonevendorbyid", vendor);

        Assert.Equal(vendor, record.GetProperty("number").GetString());
        Assert.Equal(viewStock, record.GetProperty("viewstock").GetInt32());
        Assert.Equal(viewQty, record.GetProperty("viewqty").GetInt32());
        Assert.Equal(quotPrice, record.GetProperty("quotprice").GetInt32());
        Assert.Equal(currency, record.GetProperty("currency").GetString());
        foreach (var key in new[] { "name", "address", "street", "pcode", "attn", "tel1", "fax", "email", "URL", "mobile", "discount", "balance" })
            Assert.True(record.TryGetProperty(key, out _), key);
    }

    /// <summary>
    /// An unknown vendor such as 999999 answers "0", the same as a known vendor the customer is not
    /// registered with. The 000003 row also explains why the closed-catalog promotions test below
    /// uses that vendor.
    /// </summary>
    [Theory]
    [InlineData("orbi", "000001", "1")]
    [InlineData("orbi", "000002", "1")]
    [InlineData("orbi", "000003", "0")]
    [InlineData("orbi", "000004", "0")]
    [InlineData("orbi", "000005", "1")]
    [InlineData("orbi", "999999", "0")]
    [InlineData("tavo", "000002", "1")]
    [InlineData("tavo", "000003", "0")]
    public async Task RegisteredAnswersOneOnlyForTheDemoCustomersVendors(string edition, string vendor, string expected)
    {
        var (custId, token) = await Client.LoginAsync(edition, "DEMO", edition == "tavo" ? "tavo1234" : "demo1234");
        var reply = await Client.PostAsync(edition, "getcustvendorregistered", ("custid", custId), ("vendor", vendor), ("api_token", token));
        Assert.Equal(expected, reply);
    }

    [Fact]
    public async Task Notices_hold_the_pending_reload()
    {
        var reply = await PostAsDemoAsync("getnotice", "000001", ("msg", "Reload"), ("sale", "ADMIN"));

        var notices = reply.GetProperty("notice").EnumerateArray().ToList();
        // One single notice must meet all four conditions; other notices may stand beside it.
        Assert.Contains(notices, n => n.GetProperty("msg").GetString() == "Reload" && n.GetProperty("invno").GetString() == "band"
            && n.GetProperty("number").GetString() == "ALL" && n.GetProperty("id").GetInt32() > 0);
        // A message name without notices still yields a "notice" array, only an empty one; a
        // missing property would throw here.
        Assert.Empty((await PostAsDemoAsync("getnotice", "000001", ("msg", "Other"), ("sale", "ADMIN"))).GetProperty("notice").EnumerateArray());
    }

    [Fact]
    public async Task Promotions_list_the_pictures_of_the_vendor_in_number_order()
    {
        var reply = await PostAsDemoAsync("getalladv", "000001");

        var promotions = reply.GetProperty("promote").EnumerateArray().ToList();
        Assert.Equal(5, promotions.Count);
        Assert.All(promotions, p => Assert.Equal("000001", p.GetProperty("VendorID").GetString()));
        // Comparing the sequence checks the order as well as the names. The "number" field below
        // is the picture name without its extension.
        Assert.Equal(["000001-00001.JPG", "000001-00002.JPG", "000001-00003.JPG", "000001-00004.JPG", "000001-00005.JPG"],
            promotions.Select(p => p.GetProperty("ImageName").GetString()));
        Assert.Equal("000001-00001", promotions[0].GetProperty("number").GetString());
    }

    [Fact]
    public async Task Promotions_of_a_closed_catalog_are_not_shown_to_unregistered_customers() =>
        Assert.Empty((await PostAsDemoAsync("getalladv", "000003")).GetProperty("promote").EnumerateArray());

    [Fact]
    public async Task Promotion_pictures_are_served_at_1080_by_384()
    {
        var bytes = await Client.Http.GetByteArrayAsync(Client.Service.ImageUrl + "orbi//Images/promote/000001-00001.JPG");
        var (width, height) = JpegSize(bytes);
        Assert.Equal((1080, 384), (width, height));
    }

    /// <summary>Reads the size from the first start-of-frame marker.</summary>
    internal static (int Width, int Height) JpegSize(byte[] jpeg)
    {
        // Starts at 2 to step over the two-byte start-of-image marker. The bound keeps the
        // furthest read, at i + 8, inside the array, so a truncated file ends in the exception
        // below the loop.
        for (var i = 2; i + 9 < jpeg.Length;)
        {
            if (jpeg[i] != 0xFF)
                throw new FormatException("not a JPEG marker");
            var marker = jpeg[i + 1];
            // Segment lengths are big-endian. The shift binds tighter than the OR, so bytes 0x01
            // and 0x80 give 256 + 128 = 384.
            var length = jpeg[i + 2] << 8 | jpeg[i + 3];
            // In a frame header the height sits at i + 5 and the width at i + 7, after the
            // precision byte, so the two are swapped to return width first. These three markers
            // are the baseline, extended and progressive Huffman frames.
            if (marker is 0xC0 or 0xC1 or 0xC2)
                return (jpeg[i + 7] << 8 | jpeg[i + 8], jpeg[i + 5] << 8 | jpeg[i + 6]);
            // The length counts its own two bytes but not the two marker bytes. A 16-byte segment
            // at 2 therefore leads to the next marker at 20.
            i += 2 + length;
        }
        throw new FormatException("no frame header");
    }
}
