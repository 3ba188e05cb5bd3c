/*
 * Builds documents for tests, stores them in the database without going through the service's
 * endpoints, and reads results back. Doc and Line make the objects, and AddAsync ties them to the
 * customer and vendor of a CartSession before saving. FindAsync and SnapshotAsync read the stored
 * state, while OrderCalls asks the service for the same orders over HTTP. A test can so compare
 * what is stored with what is replied.
 */
using System.Text.Json;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;
using Orbisca.Service.Data;
using Orbisca.Service.Hosting;

namespace Orbisca.Service.Tests;

/// <summary>Puts documents straight into a customer's store and reads them back, beside the replies.</summary>
internal static class StoredDocuments
{
    /// <summary>
    /// Without lines, the document gets a single one of 2 at 10, whose part number is "P-" and the
    /// invoice number.
    /// </summary>
    public static Document Doc(string invNo, bool quotation, int deleted = 0, int settled = 0, DateOnly? date = null,
        string arName = "Buyer Co.", double discount = 0, double discPct = 0, double addCharge = 0, double charPct = 0,
        string currency = "HKD", string remark = "", params DocumentLine[] lines)
    {
        var document = new Document
        {
            IsQuotation = quotation,
            InvNo = invNo,
            InvDate = date ?? new DateOnly(2025, 3, 14),
            Saleman = "ADMIN",
            ArNo = "C900",
            ArName = arName,
            Address = "1 Test Road",
            Discount = discount,
            DiscPct = discPct,
            AddCharge = addCharge,
            CharPct = charPct,
            Currency = currency,
            Remark = remark,
            Deleted = deleted,
            Settled = settled,
            Lines = lines.Length > 0 ? lines.ToList() : [Line(1, "P-" + invNo, 2, 10)],
        };
        // The document's flags overwrite whatever the given lines carried, so the two levels
        // agree.
        foreach (var line in document.Lines)
            (line.Deleted, line.Settled) = (deleted, settled);
        // The plain sum of the lines, 20 for the default one; discounts and charges are stored but
        // not worked in.
        document.InvAmt = document.Lines.Sum(l => l.Amount);
        return document;
    }

    public static DocumentLine Line(int itemNo, string partNo, double qty, double price, string name = "Product", string memo = "") => new()
    {
        ItemNo = itemNo,
        InNo = partNo,
        InName = name,
        Unit = "PCS",
        Qty = qty,
        Price = price,
        Amount = qty * price,
        ItmMemo = memo,
    };

    public static async Task AddAsync(EmbeddedService service, CartSession owner, params Document[] documents)
    {
        await using var scope = service.Services.CreateAsyncScope();
        var db = scope.ServiceProvider.GetRequiredService<OrbiscaDb>();
        // Throws unless exactly one customer matches. The edition is part of the test because ids
        // are kept per edition; only Orbi sessions can be used here.
        var customer = await db.Customers.SingleAsync(c => c.CustId == owner.CustId && c.Edition == Edition.Orbi);
        var vendor = await db.Vendors.SingleAsync(v => v.Code == owner.Vendor && v.Edition == Edition.Orbi);
        // Sets the owner on the caller's own objects, replacing any ids already there.
        foreach (var document in documents)
            (document.CustomerId, document.VendorId) = (customer.Id, vendor.Id);
        db.Documents.AddRange(documents);
        await db.SaveChangesAsync();
    }

    /// <summary>
    /// Null if the customer has no such document; throws if two share the number.
    /// </summary>
    public static async Task<Document?> FindAsync(EmbeddedService service, CartSession owner, string invNo) =>
        (await Stored.DocumentsAsync(service, owner.CustId)).SingleOrDefault(d => d.InvNo == invNo);

    /// <summary>Everything stored for the customer, to show that a refused call changed nothing.</summary>
    public static async Task<string> SnapshotAsync(EmbeddedService service, CartSession owner) =>
        JsonSerializer.Serialize((await Stored.DocumentsAsync(service, owner.CustId)).Select(d => new
        {
            d.InvNo, d.IsQuotation, d.Deleted, d.Settled, d.IsExpand, d.Remark, d.Currency, d.InvAmt, d.InvDate,
            Lines = d.Lines.OrderBy(l => l.ItemNo).Select(l => new { l.ItemNo, l.InNo, l.Qty, l.Price, l.Amount, l.ItmMemo }),
        }));
}

/// <summary>The order list and history calls with the app's fields.</summary>
internal static class OrderCalls
{
    /// <summary>
    /// Flags go as the text "0" or "1", and the defaults ask for orders neither deleted nor
    /// settled.
    /// </summary>
    public static async Task<List<JsonElement>> HeadersAsync(CartSession s, string endpoint, string deleted = "0", string settled = "0") =>
        Array(await s.PostAsync(endpoint, ("sale", "ADMIN"), ("deleted", deleted), ("settled", settled), ("isCustomer", "1")), "invoiceheader");

    /// <summary>
    /// Keeps the order of the reply, so a test can check sorting too.
    /// </summary>
    public static async Task<List<string>> NumbersAsync(CartSession s, string endpoint, string deleted = "0", string settled = "0") =>
        (await HeadersAsync(s, endpoint, deleted, settled)).Select(h => h.GetProperty("invno").GetString()!).ToList();

    public static async Task<List<JsonElement>> LinesAsync(CartSession s, string endpoint, string invNo) =>
        Array(await s.PostAsync(endpoint, ("isCustomer", "1"), ("sale", "ADMIN"), ("invno", invNo)), "invoicedetail");

    /// <summary>
    /// The days and the text are passed on as typed, so odd input can be tested as well.
    /// </summary>
    public static async Task<List<string>> HistoryAsync(CartSession s, string endpoint, string days, string text) =>
        Array(await s.PostAsync(endpoint, ("sale", "ADMIN"), ("days", days), ("text", text)), "invoiceheader")
            .Select(h => h.GetProperty("invno").GetString()!).ToList();

    public static async Task<string> StatusAsync(CartSession s, string endpoint, params (string, string)[] fields) =>
        CartSession.StatusOf(await s.PostAsync(endpoint, fields));

    /// <summary>
    /// Throws if the reply is not JSON or lacks the key, so an error text fails the test here. An
    /// empty array gives an empty list.
    /// </summary>
    public static List<JsonElement> Array(string reply, string key) =>
        JsonDocument.Parse(reply).RootElement.GetProperty(key).EnumerateArray().Select(e => e.Clone()).ToList();
}
