using static Orbisca.Service.Tests.StoredDocuments;

namespace Orbisca.Service.Tests;

/// <summary>Every call on stored documents: a bad token, or a token posing as another customer, is refused; a customer's own token never reaches another's documents.</summary>
[Collection(SeededCollection.Name)]
public sealed class OrderRefusalTests(SeededService seeded)
{
    private const string Victim = "VQ1";

    public static TheoryData<string, string[]> Calls => new()
    {
        { "custquotheaderapp", ["sale", "ADMIN", "deleted", "0", "settled", "0", "isCustomer", "1"] },
        { "custorderheaderapp", ["sale", "ADMIN", "deleted", "0", "settled", "0", "isCustomer", "1"] },
        { "custquotdetail", ["isCustomer", "1", "sale", "ADMIN", "invno", Victim] },
        { "custorderdetail", ["isCustomer", "1", "sale", "ADMIN", "invno", "VO1"] },
        { "orderdetail", ["isCustomer", "1", "sale", "ADMIN", "invno", Victim] },
        { "custsettleorder", ["isQuot", "1", "isCustomer", "1", "sale", "ADMIN", "settled", "0", "invno", Victim] },
        { "custtempdeletequot", ["settled", "0", "sale", "ADMIN", "invno", Victim] },
        { "custtempdeleteorder", ["settled", "0", "sale", "ADMIN", "invno", "VO1"] },
        { "custuntempdeletequot", ["settled", "0", "sale", "ADMIN", "invno", "VQ2"] },
        { "custuntempdeleteorder", ["settled", "0", "sale", "ADMIN", "invno", "VO1"] },
        { "custdeleteorder", ["settled", "1", "isCustomer", "1", "deleted", "0", "sale", "ADMIN", "invno", "VQ2"] },
        { "custdeleteorderdetail", ["isquot", "1", "isCustomer", "1", "sale", "ADMIN", "invno", Victim, "itemno", "1"] },
        { "custrearrangeorder", ["sale", "ADMIN", "invno", Victim] },
        { "custeditorderheaderexpand", ["invno", Victim, "expand", "1"] },
        { "addorderheader", ["sale", "ADMIN", "deleted", "0", "isCustomer", "1", "settled", "0",
            "line1", Victim + "||2025-03-14||C9||Thief||Nowhere", "line2", "0||0||0||0||0||stolen", "currency", "EUR"] },
        { "addorderdetail", ["sale", "ADMIN", "deleted", "0", "isCustomer", "1", "settled", "0",
            "line1", Victim + "||1||X||stolen||", "line2", "0||0||99||99||PCS||9801||stolen"] },
        { "custaddneworderdetail", ["sale", "ADMIN", "deleted", "0", "isCustomer", "1", "settled", "0",
            "line1", Victim + "||9||X||stolen||", "line2", "0||0||1||1||PCS||1||stolen"] },
        { "custordercount", ["sale", "ADMIN", "invno", Victim] },
        { "custcopyhistorytoquot", ["sale", "ADMIN", "oldno", "VS1", "newno", "00000050"] },
        { "orderhistorydateapp", ["sale", "ADMIN", "days", "0", "text", ""] },
        { "orderhistoryinvnoapp", ["sale", "ADMIN", "days", "0", "text", "V"] },
        { "orderhistorycustomerapp", ["sale", "ADMIN", "days", "0", "text", "Victim"] },
        { "custprintkey", ["invno", Victim, "isQuot", "1", "sale", "ADMIN"] },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public async Task Another_customers_documents_stay_out_of_reach(string endpoint, string[] pairs)
    {
        var fields = Enumerable.Range(0, pairs.Length / 2).Select(i => (pairs[2 * i], pairs[2 * i + 1])).ToArray();
        var victim = await CartSession.RegisterAsync(seeded.Client, "VICTIM" + endpoint.ToUpperInvariant());
        await AddAsync(seeded.Service, victim,
            Doc(Victim, true, arName: "Victim Co.", remark: "secret"), Doc("VQ2", true, deleted: 1, arName: "Victim Co."),
            Doc("VO1", false, arName: "Victim Co."), Doc("VS1", false, settled: 1, arName: "Victim Co."));
        var intruder = await CartSession.RegisterAsync(seeded.Client, "THIEF" + endpoint.ToUpperInvariant());
        var before = await SnapshotAsync(seeded.Service, victim);

        var badToken = new CartSession(seeded.Client, "orbi", victim.CustId, "not-a-token", victim.Vendor);
        var posing = new CartSession(seeded.Client, "orbi", victim.CustId, intruder.Token, victim.Vendor);
        Assert.Equal("Authentication error", await badToken.PostAsync(endpoint, fields));
        Assert.Equal("Authentication error", await posing.PostAsync(endpoint, fields));
        var own = await intruder.PostAsync(endpoint, fields);

        Assert.DoesNotContain("V", own.Replace("\"invoiceheader\"", "").Replace("\"invoicedetail\"", ""), StringComparison.Ordinal);
        Assert.DoesNotContain("key", own, StringComparison.Ordinal);
        Assert.Equal(before, await SnapshotAsync(seeded.Service, victim));
        Assert.Empty(await Stored.DocumentsAsync(seeded.Service, intruder.CustId));
    }
}
