using System.Data.Common;
using System.Globalization;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.Logging;
using Orbisca.Service.Data;
using Orbisca.Service.Orders;

namespace Orbisca.Service.Endpoints;

/// <summary>
/// The history: the customer's settled documents that are not deleted, of both kinds, found by date,
/// number or customer within a day range; the lines of one of them; and copies into new quotations.
/// </summary>
public static class OrderHistoryEndpoints
{
    private static readonly IResult NoHeaders = Replies.List(DocumentReplies.HeadersKey, Array.Empty<object>());

    public static void Map(IEndpointRouteBuilder api)
    {
        api.MapPost("orderhistorydateapp", (ApiRequest r) => Search(r, ByDate)).RequireVendor(VendorRule.WorkedWith, NoHeaders);
        api.MapPost("orderhistoryinvnoapp", (ApiRequest r) => Search(r, ByNumber)).RequireVendor(VendorRule.WorkedWith, NoHeaders);
        api.MapPost("orderhistorycustomerapp", (ApiRequest r) => Search(r, ByCustomer)).RequireVendor(VendorRule.WorkedWith, NoHeaders);
        api.MapPost("orderdetail", HistoryLines).RequireVendor(VendorRule.WorkedWith, Replies.List(DocumentReplies.LinesKey, Array.Empty<object>()));
        api.MapPost("custcopyhistorytoquot", CopyToQuotation).RequireVendor(VendorRule.WorkedWith, Replies.Empty);
    }

    private static IQueryable<Document> History(DocumentAccess access) =>
        access.Documents.Where(d => d.Settled == 1 && d.Deleted == 0);

    /// <summary>
    /// "days" above 0 keeps the documents dated from that many days before today on; 0, or no number,
    /// keeps all. "text" narrows the search as each kind reads it; an empty text narrows nothing. Newest first.
    /// </summary>
    private static async Task<IResult> Search(ApiRequest r, Func<IQueryable<Document>, string, IQueryable<Document>?> narrow)
    {
        var access = new DocumentAccess(r);
        var documents = History(access).AsNoTracking();
        if (int.TryParse(r.Field("days"), NumberStyles.None, CultureInfo.InvariantCulture, out var days) && days > 0)
        {
            var from = DateOnly.FromDateTime(r.UtcNow).AddDays(-days);
            documents = documents.Where(d => d.InvDate >= from);
        }
        var text = r.Field("text").Trim();
        var found = text.Length == 0 ? documents : narrow(documents, text);
        if (found is null)
            return NoHeaders;
        var list = await found.OrderByDescending(d => d.InvDate).ThenByDescending(d => d.Id).ToListAsync(r.Aborted);
        return Replies.List(DocumentReplies.HeadersKey, list.Select(d => DocumentReplies.Header(d, access.Caller)));
    }

    /// <summary>A day (2023-05-01), a month (2023-05) or a year (2023); any other text finds nothing.</summary>
    internal static IQueryable<Document>? ByDate(IQueryable<Document> documents, string text)
    {
        var formats = new[] { ("yyyy-MM-dd", 0, 0, 1), ("yyyy-MM", 0, 1, 0), ("yyyy", 1, 0, 0) };
        foreach (var (format, years, months, daysAfter) in formats)
        {
            if (DateOnly.TryParseExact(text, format, CultureInfo.InvariantCulture, DateTimeStyles.None, out var first))
            {
                var end = first.AddYears(years).AddMonths(months).AddDays(daysAfter);
                return documents.Where(d => d.InvDate >= first && d.InvDate < end);
            }
        }
        return null;
    }

    /// <summary>Numbers that contain the text.</summary>
    private static IQueryable<Document> ByNumber(IQueryable<Document> documents, string text) =>
        documents.Where(d => d.InvNo.Contains(text));

    /// <summary>Customer names or numbers that contain the text, in any case.</summary>
    private static IQueryable<Document> ByCustomer(IQueryable<Document> documents, string text)
    {
        var lowered = text.ToLowerInvariant();
        return documents.Where(d => d.ArName.ToLower().Contains(lowered) || d.ArNo.ToLower().Contains(lowered));
    }

    private static async Task<IResult> HistoryLines(ApiRequest r)
    {
        var access = new DocumentAccess(r);
        var document = await access.FindAsync(r.Field("invno"));
        var lines = document is null ? [] : DocumentReplies.InItemOrder(document).Select(l => DocumentReplies.HistoryLine(document, l));
        return Replies.List(DocumentReplies.LinesKey, lines);
    }

    /// <summary>
    /// Copies one of the caller's documents into a new open quotation dated today and answers
    /// {"NewNum": its number}. The number is "newno" when that is free and above the running number,
    /// else the next free one, and becomes the running number. The empty reply means no copy was made
    /// and no number was taken.
    /// </summary>
    private static async Task<IResult> CopyToQuotation(ApiRequest r)
    {
        var access = new DocumentAccess(r);
        try
        {
            var number = await CopyAsync(access, r.Field("oldno"), r.Field("newno").Trim(), r.Field("sale"));
            return number is null ? Replies.Empty : Replies.Record(new { NewNum = number });
        }
        catch (Exception e) when (e is DbException or DbUpdateException)
        {
            r.Service<ILoggerFactory>().CreateLogger(typeof(OrderHistoryEndpoints)).LogWarning(e, "No copy made of document {Number} of customer {Customer}", r.Field("oldno"), access.Caller.CustId);
            return Replies.Empty;
        }
    }

    // One at a time, as for a sent cart: two copies at once cannot take the same number.
    private static Task<string?> CopyAsync(DocumentAccess access, string oldNo, string newNo, string saleman) =>
        SerializableWork.RunAsync(access.Db, DocumentNumbers.LockName(access.Caller.Id, access.Vendor.Id), () => CopyOnceAsync(access, oldNo, newNo, saleman), access.Request.Aborted);

    private static async Task<string?> CopyOnceAsync(DocumentAccess access, string oldNo, string newNo, string saleman)
    {
        var (db, ct) = (access.Db, access.Request.Aborted);
        var source = oldNo.Length == 0 ? null : await access.FindAsync(oldNo);
        if (source is null)
            return null;
        var numbers = await NumberEndpoints.FindAsync(db, access.Caller, access.Vendor, saleman, ct);
        if (numbers is null)
        {
            numbers = OrderEndpoints.FreshNumbers(access.Caller, access.Vendor, saleman);
            db.RunningNumbers.Add(numbers);
        }
        var taken = await access.Documents.Select(d => d.InvNo).ToListAsync(ct);
        var copy = QuotationFrom(source, OrderEndpoints.FreeNumber(newNo, numbers.SaleInvoiceNo, taken), saleman, DateOnly.FromDateTime(access.Request.UtcNow));
        db.Documents.Add(copy);
        numbers.SaleInvoiceNo = copy.InvNo;
        await db.SaveChangesAsync(ct);
        return copy.InvNo;
    }

    private static Document QuotationFrom(Document source, string number, string saleman, DateOnly today)
    {
        var copy = new Document
        {
            CustomerId = source.CustomerId,
            VendorId = source.VendorId,
            IsQuotation = true,
            InvNo = number,
            InvDate = today,
            Saleman = saleman,
            ArNo = source.ArNo,
            ArName = source.ArName,
            Address = source.Address,
            Discount = source.Discount,
            DiscPct = source.DiscPct,
            AddCharge = source.AddCharge,
            CharPct = source.CharPct,
            Currency = source.Currency,
            Remark = source.Remark,
            Lines = DocumentReplies.InItemOrder(source).Select(l => new DocumentLine
            {
                ItemNo = l.ItemNo,
                InNo = l.InNo,
                InName = l.InName,
                Image = l.Image,
                Unit = l.Unit,
                Discount = l.Discount,
                DealerDisc = l.DealerDisc,
                Qty = l.Qty,
                Price = l.Price,
                Amount = l.Amount,
                ItmMemo = l.ItmMemo,
            }).ToList(),
        };
        DocumentTotal.Recompute(copy);
        return copy;
    }
}
