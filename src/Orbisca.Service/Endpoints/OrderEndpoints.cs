using System.Data.Common;
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.Logging;
using Orbisca.Protocol;
using Orbisca.Service.Data;
using Orbisca.Service.Mail;
using Orbisca.Service.Orders;
using Orbisca.Service.Security;

namespace Orbisca.Service.Endpoints;

/// <summary>Sending a cart as a quotation or purchase order, its notice mail, and the customer's own company data.</summary>
public static class OrderEndpoints
{
    /// <summary>The longest document number the app keeps.</summary>
    public const int MaxNumberLength = 20;

    public static void Map(IEndpointRouteBuilder api)
    {
        api.MapPost("quotaddneworder", QuotAddNewOrder).RequireVendor(VendorRule.WorkedWith, Replies.Empty);
        api.MapPost(QueuedSend.Endpoint, SendQueued).RequireVendor(VendorRule.WorkedWith, Replies.Empty);
        api.MapPost("sendordermail", SendOrderMail).RequireVendor(VendorRule.WorkedWith, Replies.Empty);
        api.MapPost("savecustomer", SaveCustomer).RequireCaller();
    }

    /// <summary>
    /// Makes the document from the stored cart in one transaction: the document and its lines, the
    /// number recorded in the running numbers, the cart emptied. Answers "number||number", or the empty
    /// reply when no document was made (empty or damaged cart, or a failure), leaving cart and numbers as they were.
    /// </summary>
    private static async Task<IResult> QuotAddNewOrder(ApiRequest r)
    {
        var (caller, vendor) = (r.Caller, r.Vendor);
        try
        {
            var number = await MakeDocumentAsync(r, caller, vendor, r.Field("sale"), r.Field("isQuot") == "1");
            return number is null ? Replies.Empty : Replies.Text(number + LineText.Separator + number);
        }
        catch (Exception e) when (e is DbException or DbUpdateException or FormatException)
        {
            r.Service<ILoggerFactory>().CreateLogger(typeof(OrderEndpoints)).LogWarning(e, "No document made from the cart of customer {Customer} with vendor {Vendor}", caller.CustId, vendor.Code);
            return Replies.Empty;
        }
    }

    // One at a time: two sends of one cart, or of two carts of one customer, cannot both take the same number.
    private static Task<string?> MakeDocumentAsync(ApiRequest r, Customer caller, Vendor vendor, string saleman, bool isQuotation) =>
        SerializableWork.RunAsync(r.Db, DocumentNumbers.LockName(caller.Id, vendor.Id), () => MakeDocumentOnceAsync(r, caller, vendor, saleman, isQuotation), r.Aborted);

    private static async Task<string?> MakeDocumentOnceAsync(ApiRequest r, Customer caller, Vendor vendor, string saleman, bool isQuotation)
    {
        var cart = await Carts.Of(r.Db, caller, vendor, saleman).ToListAsync(r.Aborted);
        if (await AddDocumentAsync(r, caller, vendor, saleman, isQuotation, cart) is not { } document)
            return null;
        r.Db.CartLines.RemoveRange(cart);
        await r.Db.SaveChangesAsync(r.Aborted);
        return document.InvNo;
    }

    /// <summary>
    /// Adds the document that the lines make, numbered and dated, to the context without saving it; null when the lines
    /// hold no detail line. Runs inside the serializable work of the customer's numbers.
    /// </summary>
    private static async Task<Document?> AddDocumentAsync(ApiRequest r, Customer caller, Vendor vendor, string saleman, bool isQuotation, IReadOnlyList<CartLine> lines)
    {
        var db = r.Db;
        var document = CartOrder.Build(lines, caller);
        if (document is null)
            return null;

        var numbers = await NumberEndpoints.FindAsync(db, caller, vendor, saleman, r.Aborted);
        if (numbers is null)
        {
            numbers = FreshNumbers(caller, vendor, saleman);
            db.RunningNumbers.Add(numbers);
        }
        var taken = await db.Documents.Where(d => d.CustomerId == caller.Id && d.VendorId == vendor.Id)
            .Select(d => d.InvNo).ToListAsync(r.Aborted);
        var number = FreeNumber(CartOrder.StampedNumber(lines), numbers.SaleInvoiceNo, taken);

        document.CustomerId = caller.Id;
        document.VendorId = vendor.Id;
        document.IsQuotation = isQuotation;
        document.InvNo = number;
        document.InvDate = DateOnly.FromDateTime(r.UtcNow);
        document.Saleman = saleman;
        db.Documents.Add(document);
        numbers.SaleInvoiceNo = number;
        return document;
    }

    /// <summary>
    /// A send queued on a device: the document made from the lines of the request (priced from the catalog, the
    /// customer's own record as the header), recorded with the device's key, the stored cart left alone. The same key
    /// again answers the document it made, so a retry after a lost reply makes no second one. Answers as
    /// "quotaddneworder" does; the empty reply when no document was made.
    /// </summary>
    private static async Task<IResult> SendQueued(ApiRequest r)
    {
        var (caller, vendor, key) = (r.Caller, r.Vendor, r.Field(QueuedSend.KeyField));
        if (!QueuedSend.IsKey(key) || !CartBatch.TryRead(r.Field(CartBatch.LinesField), out var items) || await Catalog.CatalogView.OfAsync(r) is not { } view)
            return Replies.Empty;
        try
        {
            var number = await SerializableWork.RunAsync(r.Db, DocumentNumbers.LockName(caller.Id, vendor.Id),
                () => SendQueuedOnceAsync(r, view, key, items, r.Field(QueuedSend.KindField) == "1"), r.Aborted);
            return number is null ? Replies.Empty : Replies.Text(number + LineText.Separator + number);
        }
        catch (Exception e) when (e is DbException or DbUpdateException or FormatException)
        {
            r.Service<ILoggerFactory>().CreateLogger(typeof(OrderEndpoints)).LogWarning(e, "No document made from a queued send of customer {Customer} with vendor {Vendor}", caller.CustId, vendor.Code);
            return Replies.Empty;
        }
    }

    private static async Task<string?> SendQueuedOnceAsync(ApiRequest r, Catalog.CatalogView view, string key, List<CartBatch.Item> items, bool isQuotation)
    {
        var caller = r.Caller;
        var earlier = await r.Db.Documents.Where(d => d.CustomerId == caller.Id && d.SendKey == key).Select(d => d.InvNo).FirstOrDefaultAsync(r.Aborted);
        if (earlier is not null)
            return earlier;
        var (saleman, invNo) = (r.Field("sale"), r.Field("invno"));
        var lines = new List<CartLine> { CartBatchLines.Header(caller, view.Vendor, saleman, invNo) };
        foreach (var item in items)
            if (view.Snapshot.Find(item.PartNo) is { } product)
                lines.Add(CartBatchLines.Detail(caller, view, saleman, invNo, lines.Count, product, item.Qty));
        if (await AddDocumentAsync(r, caller, view.Vendor, saleman, isQuotation, lines) is not { } document)
            return null;
        document.SendKey = key;
        await r.Db.SaveChangesAsync(r.Aborted);
        return document.InvNo;
    }

    internal static RunningNumbers FreshNumbers(Customer caller, Vendor vendor, string saleman) => new()
    {
        CustomerId = caller.Id,
        VendorId = vendor.Id,
        Saleman = saleman,
        SaleInvoiceNo = "",
        VendorInvoiceNo = FreshNumber,
        QuotationNo = FreshNumber,
        SaleOrderNo = FreshNumber,
        PurchaseOrderNo = FreshNumber,
    };

    private const string FreshNumber = "00000000";

    /// <summary>
    /// The number the app stamped on the cart when it is above the running number and no document of
    /// the customer with this vendor has it; otherwise the next number after the highest one in use.
    /// </summary>
    public static string FreeNumber(string stamped, string running, IReadOnlyCollection<string> taken)
    {
        var runningValue = DocumentNumbers.ValueOf(running);
        var usable = stamped.Length is > 0 and <= MaxNumberLength
            && stamped.Any(char.IsAsciiDigit)
            && (running.Length == 0 || DocumentNumbers.ValueOf(stamped) > runningValue)
            && !taken.Contains(stamped);
        if (usable)
            return stamped;
        var highest = taken.Append(running).Append(stamped.Length is > 0 and <= MaxNumberLength ? stamped : "")
            .Where(n => n.Length > 0)
            .DefaultIfEmpty(FreshNumber)
            .MaxBy(DocumentNumbers.ValueOf)!;
        var next = DocumentNumbers.Next(highest);
        // Stepping on from a taken number stays clear of every other number in use.
        while (taken.Contains(next))
            next = DocumentNumbers.Next(next);
        return next;
    }

    /// <summary>Mails the notice of a document to the vendor, with the customer in copy, in the language asked.</summary>
    private static async Task<IResult> SendOrderMail(ApiRequest r)
    {
        var (caller, vendor) = (r.Caller, r.Vendor);
        var invNo = r.Field("invno");
        var isQuotation = r.Field("isQuot") == "1";
        var document = await r.Db.Documents.AsNoTracking().Include(d => d.Lines)
            .Where(d => d.CustomerId == caller.Id && d.VendorId == vendor.Id && d.InvNo == invNo)
            .OrderBy(d => d.IsQuotation == isQuotation ? 0 : 1).ThenByDescending(d => d.Id)
            .FirstOrDefaultAsync(r.Aborted);
        var to = MailComposer.AddressOf(vendor.Email) ?? MailComposer.AddressOf(caller.Email);
        if (document is null || to is null || !await TakeNoticeMailAsync(r, document))
            return Replies.Empty;
        var copy = to.Address == vendor.Email ? MailComposer.AddressOf(caller.Email) : null;
        var message = r.Service<MailComposer>().OrderNotice(to, copy, Summary(document, vendor, caller), MailComposer.LanguageOf(r.Field("lang")));
        await r.Service<MailSender>().SendAsync(document.IsQuotation ? "quotation" : "order", message, r.Aborted);
        return Replies.Text("1");
    }

    /// <summary>Counts one more mail of the document's notice; false once the bound is reached. Safe against concurrent calls.</summary>
    private static async Task<bool> TakeNoticeMailAsync(ApiRequest r, Document document)
    {
        var bound = r.Options.NoticeMailsPerDocument;
        return await r.Db.Documents
            .Where(d => d.Id == document.Id && d.NoticeMails < bound)
            .ExecuteUpdateAsync(set => set.SetProperty(d => d.NoticeMails, d => d.NoticeMails + 1), r.Aborted) == 1;
    }

    private static OrderSummary Summary(Document document, Vendor vendor, Customer customer) => new(
        document.InvNo,
        document.IsQuotation,
        document.InvDate,
        vendor.Name,
        document.ArName.Length > 0 ? document.ArName : customer.Name,
        document.InvAmt,
        document.Currency,
        document.Remark,
        document.Lines.OrderBy(l => l.ItemNo)
            .Select(l => new OrderSummaryLine(l.ItemNo, l.InNo, l.InName, l.Qty, l.Unit, l.Price, l.Amount))
            .ToList());

    /// <summary>
    /// Saves the caller's company data. The record is the token's customer; the "number" the app sends
    /// (its customer id) is not taken as the customer number, which documents and members refer to. The
    /// mail address stays the one the registration verified: notices go to it, so a form field must not move it.
    /// The exchange rate stays the stored one, whatever the form says. A save without a company name or
    /// with a currency that is not three letters is refused ({"status":"0"}) and changes nothing.
    /// </summary>
    private static async Task<IResult> SaveCustomer(ApiRequest r)
    {
        var caller = r.Caller;
        if (r.Field("name").Trim().Length == 0 || AccountChecks.CurrencyCode(r.Field("currency")) is not { } currency)
            return Replies.Status(false);
        caller.Name = r.Field("name");
        caller.Address = r.Field("address");
        caller.Street = r.Field("street");
        caller.PostCode = r.Field("pcode");
        caller.Tel = r.Field("tel1");
        caller.Fax = r.Field("fax");
        caller.Url = r.Field("URL");
        caller.Attn = r.Field("attn");
        caller.Currency = currency;
        caller.Mobile = r.Field("mobile");
        // The app holds the text "null" for a customer without a logo.
        var logo = r.Field("picturename");
        caller.LogoName = logo == "null" ? "" : logo;
        await r.Db.SaveChangesAsync(r.Aborted);
        return Replies.Status(true);
    }
}
