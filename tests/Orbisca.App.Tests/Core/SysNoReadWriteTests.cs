/*
 * Tests how SysNoReadWrite keeps a customer's running document numbers between the service and
 * Consts.bill_no. Init reads the stored set and moves the sale invoice number one ahead, or stores
 * a fresh set of zeros when there is none; SaveSysNumber sends the current set back. The tests
 * read the stored set directly with StoredSet, so that the proxy's log holds the app's own
 * requests alone. App state decides whose numbers are meant, so a test changes the vendor before
 * it calls Init.
 */
using System.Numerics;
using System.Text.Json;
using Orbisca.App.Core;
using Orbisca.App.Core.Numbers;
using Orbisca.App.Tests.Support;
using Orbisca.Harness;

namespace Orbisca.App.Tests.CoreTests;

public class SysNoReadWriteTests(ServiceFixture service) : RequestTestBed(service)
{
    // The demo customer has running numbers with its home vendor and none with this one.
    private const string VendorWithoutNumbers = "000002";

    /// <summary>
    /// Names and order as they are sent in a save. The service's reply spells the same numbers in
    /// lower case, as in "saleinvoiceno".
    /// </summary>
    private static readonly string[] SetFields = ["SaleInvoiceNo", "SaleOrderNo", "PurchaseOrderNo", "QuotationNo", "VendorInvoiceNo"];
    private static readonly string[] CommonFields = ["sale", "vendor", "custid", "api_token"];

    /// <summary>The set as the service holds it, asked for directly (not through the app or the proxy).</summary>
    private Dictionary<string, string> StoredSet()
    {
        using var http = new HttpClient();
        var form = new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["sale"] = Consts.CurrentFixSaleman, ["vendor"] = Consts.CurrentVendor,
            ["custid"] = Consts.CurrentCustID, ["api_token"] = Consts.user_token,
        });
        var reply = http.PostAsync(Service.Service.OrbiApiUrl + "getsysnumber", form).Result.Content.ReadAsStringAsync().Result;
        // An empty reply means there is no set for this vendor and customer. It is not valid JSON,
        // so it has to be caught before deserializing.
        if (reply.Length == 0) return [];
        return JsonSerializer.Deserialize<Dictionary<string, string>>(reply)!;
    }

    /// <summary>The next number worked out independently: digits only, one more, same width.</summary>
    private static string OneMore(string digits)
    {
        Assert.Matches("^[0-9]+$", digits);
        // "00000041" gives "00000042". The padding restores the leading zeros lost in parsing but
        // never shortens, so "99" would become "100". BigInteger keeps long numbers from
        // overflowing.
        return (BigInteger.Parse(digits) + 1).ToString().PadLeft(digits.Length, '0');
    }

    [Fact]
    public void Init_reads_the_set_and_prepares_the_next_number()
    {
        var stored = StoredSet();
        Assert.NotEmpty(stored);

        SysNoReadWrite.Init();

        var bill = Consts.bill_no;
        // Only the sale invoice number is advanced; the other four values are taken over as
        // stored.
        Assert.Equal(OneMore(stored["saleinvoiceno"]), bill.SaleInvoiceNo);
        Assert.Equal(
            (stored["saleman"], stored["vendorinvoiceno"], stored["quotationno"], stored["saleorderno"], stored["purchaseorderno"]),
            (bill.saleman, bill.VendorInvoiceNo, bill.QuotationNo, bill.SaleOrderNo, bill.PurchaseOrderNo));
        var sent = Assert.Single(Proxy.Requests);
        Assert.EndsWith("getsysnumber", sent.Path);
        Assert.Equal(CommonFields, sent.FieldNames);
        // Preparing a number does not use it up: nothing is written until SaveSysNumber is called.
        Assert.Empty(Proxy.RequestsTo("addsysnumber"));
        Assert.Null(DialogText);
    }

    [Fact]
    public void A_number_taken_and_saved_is_where_the_next_login_continues()
    {
        SysNoReadWrite.Init();
        var taken = Consts.bill_no.SaleInvoiceNo;
        // Saves the number as taken, without adding one. If 41 is stored, Init prepares 42, this
        // stores 42, and the next Init prepares 43.
        SysNoReadWrite.SaveSysNumber("addsysnumber");

        var saved = Assert.Single(Proxy.RequestsTo("addsysnumber"));
        Assert.Equal(SetFields.Concat(CommonFields), saved.FieldNames);
        Assert.Equal([taken], saved.Values("SaleInvoiceNo"));

        // A new login on a fresh app state.
        Consts.Reset();
        // The reset also drops the service address and the login, so both are set up again before
        // Init can read anything.
        Service.PointAppAt(Proxy.BaseUrl);
        Service.Login();
        SysNoReadWrite.Init();

        Assert.Equal(OneMore(taken), Consts.bill_no.SaleInvoiceNo);
    }

    [Fact]
    public void Without_a_set_a_fresh_one_is_stored_and_the_app_holds_number_one()
    {
        Consts.CurrentVendor = VendorWithoutNumbers;
        // Makes sure the case really starts without a set; otherwise Init would take the ordinary
        // path.
        Assert.Empty(StoredSet());

        SysNoReadWrite.Init();

        var fresh = Assert.Single(Proxy.RequestsTo("addsysnumber"));
        Assert.Equal(SetFields.Concat(CommonFields), fresh.FieldNames);
        Assert.All(SetFields, f => Assert.Equal(["00000000"], fresh.Values(f)));
        // The service keeps zero while the app already holds one, the same lead of one as with an
        // existing set. The salesman comes from CurrentSaleNo, as there is no stored one to take
        // over.
        Assert.Equal((Consts.CurrentSaleNo, "00000001", "00000000"), (Consts.bill_no.saleman, Consts.bill_no.SaleInvoiceNo, Consts.bill_no.QuotationNo));
        Assert.Equal("00000000", StoredSet()["saleinvoiceno"]);

        // The next login finds the stored set and makes no other.
        Proxy.ClearRequests();
        Consts.bill_no = new SysNumberInfo();
        SysNoReadWrite.Init();
        // Number one was never saved, so the stored zero leads to it again.
        Assert.Equal("00000001", Consts.bill_no.SaleInvoiceNo);
        Assert.Empty(Proxy.RequestsTo("addsysnumber"));
    }

    /// <summary>
    /// Pairs each way a read can fail with the id of the message shown. A damaged reply leaves the
    /// dialog hidden.
    /// </summary>
    public static TheoryData<string, string?> FailedReads => new()
    {
        { "status500", "00069" },
        { "refused", "00069" },
        { "authentication", "00090" },
        { "damaged", null },
    };

    [Theory]
    [MemberData(nameof(FailedReads))]
    public void A_failed_read_changes_nothing(string failure, string? expectedMessage)
    {
        Proxy.SetMode("getsysnumber", failure switch
        {
            "status500" => FaultMode.HttpStatus(500),
            "refused" => FaultMode.Refuse,
            "authentication" => FaultMode.Reply("Authentication error"),
            _ => FaultMode.DamagedJson,
        });
        // Recognisable values, so that any overwriting or counting up by Init would show.
        Consts.bill_no = new SysNumberInfo("ADMIN", "00000041", "1", "2", "3", "4");

        SysNoReadWrite.Init();

        Assert.Equal(("ADMIN", "00000041", "1", "2", "3", "4"),
            (Consts.bill_no.saleman, Consts.bill_no.SaleInvoiceNo, Consts.bill_no.VendorInvoiceNo, Consts.bill_no.QuotationNo,
             Consts.bill_no.SaleOrderNo, Consts.bill_no.PurchaseOrderNo));
        // A failed read must not be taken for a missing set: storing a fresh one would put the
        // customer's running numbers back to zero.
        Assert.Empty(Proxy.RequestsTo("addsysnumber"));
        Assert.Equal(expectedMessage is null ? null : Text(expectedMessage), DialogText);
    }

    [Fact]
    public void A_failed_save_of_a_fresh_set_keeps_the_fresh_set()
    {
        Consts.CurrentVendor = VendorWithoutNumbers + "9";   // no such vendor: no set, and the save is refused too
        Proxy.SetMode("addsysnumber", FaultMode.HttpStatus(500));

        SysNoReadWrite.Init();

        Assert.Single(Proxy.RequestsTo("addsysnumber"));
        // The app goes on with number one although nothing was stored, and the message tells the
        // user that the save failed.
        Assert.Equal("00000001", Consts.bill_no.SaleInvoiceNo);
        Assert.Equal(Text("00069"), DialogText);
    }
}
