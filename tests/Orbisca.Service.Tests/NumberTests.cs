/*
 * Checks the stored running numbers, which are read with "getsysnumber" and written with
 * "addsysnumber". The tests share a seeded service, so DEMO's set is only read, and the test that
 * writes registers a customer of its own.
 */
namespace Orbisca.Service.Tests;

[Collection(SeededCollection.Name)]
public sealed class NumberTests(SeededService seeded)
{
    private ServiceClient Client => seeded.Client;

    [Fact]
    public async Task The_seeded_set_carries_every_number()
    {
        var (custId, token) = await Client.LoginAsync("orbi", "DEMO", "demo1234");
        var set = await Client.PostJsonAsync("orbi", "getsysnumber", ("sale", "ADMIN"), ("vendor", "000001"), ("custid", custId), ("api_token", token));

        Assert.Equal("ADMIN", set.GetProperty("saleman").GetString());
        // Only the sale invoice number has moved on in the seeded set; the other four are still at
        // zero.
        Assert.Equal("00000036", set.GetProperty("saleinvoiceno").GetString());
        foreach (var key in new[] { "vendorinvoiceno", "quotationno", "saleorderno", "purchaseorderno" })
            Assert.Equal("00000000", set.GetProperty(key).GetString());
    }

    [Fact]
    public async Task A_fresh_set_is_stored_and_never_lowered()
    {
        var (custId, token) = await Client.RegisterAsync("orbi", "NUMBERS", "numb1234", "numbers@example.com");
        (string, string)[] common = [("sale", "ADMIN"), ("vendor", "000001"), ("custid", custId), ("api_token", token)];
        // With no set stored yet, the reply is empty text and not a set of zeros.
        Assert.Equal("", await Client.PostAsync("orbi", "getsysnumber", common));

        // Only the sale invoice number varies. Status "1" is expected on each call, so a lower
        // number is accepted without an error.
        async Task SendAsync(string saleInvoiceNo) => Assert.Equal("1", (await Client.PostJsonAsync("orbi", "addsysnumber",
            [("SaleInvoiceNo", saleInvoiceNo), ("SaleOrderNo", "00000000"), ("PurchaseOrderNo", "00000000"),
             ("QuotationNo", "00000000"), ("VendorInvoiceNo", "00000000"), .. common])).GetProperty("status").GetString());

        // The first send stores a set of zeros, the second raises it to 7, and the third must
        // leave the 7 in place.
        await SendAsync("00000000");
        await SendAsync("00000007");
        await SendAsync("00000000"); // a second device that found no set
        var set = await Client.PostJsonAsync("orbi", "getsysnumber", common);
        Assert.Equal("00000007", set.GetProperty("saleinvoiceno").GetString());
        Assert.Equal("00000000", set.GetProperty("purchaseorderno").GetString());
    }

    [Fact]
    public async Task Sets_are_kept_per_vendor()
    {
        var (custId, token) = await Client.LoginAsync("orbi", "DEMO", "demo1234");
        // DEMO has a set for vendor 000001 and the same salesperson, so the empty reply comes from
        // the vendor alone.
        var reply = await Client.PostAsync("orbi", "getsysnumber", ("sale", "ADMIN"), ("vendor", "000005"), ("custid", custId), ("api_token", token));
        Assert.Equal("", reply);
    }
}
