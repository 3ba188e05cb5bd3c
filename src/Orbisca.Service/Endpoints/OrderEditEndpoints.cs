using System.Globalization;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.EntityFrameworkCore;
using Orbisca.Protocol;
using Orbisca.Service.Data;
using Orbisca.Service.Orders;

namespace Orbisca.Service.Endpoints;

/// <summary>
/// Edits of stored documents: the header, single lines, a new line, line deletion and renumbering,
/// and the count and amount of the lines. The document's total always follows its stored lines.
/// </summary>
public static class OrderEditEndpoints
{
    public static void Map(IEndpointRouteBuilder api)
    {
        var refused = Replies.Status(false);
        api.MapPost("addorderheader", SaveHeader).RequireVendor(VendorRule.WorkedWith, refused);
        api.MapPost("addorderdetail", SaveLine).RequireVendor(VendorRule.WorkedWith, refused);
        api.MapPost("custaddneworderdetail", AddLine).RequireVendor(VendorRule.WorkedWith, refused);
        api.MapPost("custdeleteorderdetail", DeleteLine).RequireVendor(VendorRule.WorkedWith, refused);
        api.MapPost("custrearrangeorder", Rearrange).RequireVendor(VendorRule.WorkedWith, refused);
        api.MapPost("custordercount", OrderCount).RequireVendor(VendorRule.WorkedWith, Replies.List("result", new[] { Count([]) }));
    }

    /// <summary>
    /// Stores the header's customer, discount and charge rules, remark and currency; the number and
    /// date stay. The total is reckoned from the stored lines, whatever total the app sent, and comes back as "invamt".
    /// </summary>
    private static async Task<IResult> SaveHeader(ApiRequest r)
    {
        var access = new DocumentAccess(r);
        var header = OrderLines.ReadHeader(r.Field("line1"), r.Field("line2"));
        var document = header is null || header.InvNo.Length == 0 ? null : await access.FindAsync(header.InvNo);
        if (header is null || document is null)
            return Replies.Status(false);
        document.ArNo = header.ArNo;
        document.ArName = header.ArName;
        document.Address = header.Address;
        document.Discount = header.Discount;
        document.DiscPct = header.DiscPct;
        document.AddCharge = header.AddCharge;
        document.CharPct = header.CharPct;
        document.Remark = header.Remark;
        var currency = r.Field("currency").Trim();
        if (IsCurrencyCode(currency))
            document.Currency = currency.ToUpperInvariant();
        DocumentTotal.Recompute(document);
        await r.Db.SaveChangesAsync(r.Aborted);
        return Replies.Record(new { status = "1", invamt = LineText.Number(document.InvAmt) });
    }

    /// <summary>Rewrites one stored line; its amount follows the line amount rule.</summary>
    private static async Task<IResult> SaveLine(ApiRequest r)
    {
        var access = new DocumentAccess(r);
        var sent = OrderLines.ReadDetail(r.Field("line1"), r.Field("line2"));
        var document = sent is null ? null : await access.FindAsync(sent.InvNo);
        var line = document?.Lines.FirstOrDefault(l => l.ItemNo == sent!.ItemNo);
        if (sent is null || document is null || line is null)
            return Replies.Status(false);
        Fill(line, sent);
        DocumentTotal.Recompute(document);
        await r.Db.SaveChangesAsync(r.Aborted);
        return Replies.Status(true);
    }

    /// <summary>
    /// Adds a line to a stored document under the item number sent, or above the highest one stored
    /// when that number is taken or not above 0; the number used comes back as "itemno".
    /// </summary>
    private static async Task<IResult> AddLine(ApiRequest r)
    {
        var access = new DocumentAccess(r);
        var sent = OrderLines.ReadDetail(r.Field("line1"), r.Field("line2"));
        var document = sent is null || sent.InvNo.Length == 0 ? null : await access.FindAsync(sent.InvNo);
        if (sent is null || document is null)
            return Replies.Status(false);
        var taken = sent.ItemNo <= 0 || document.Lines.Any(l => l.ItemNo == sent.ItemNo);
        var line = new DocumentLine
        {
            ItemNo = taken ? document.Lines.Select(l => l.ItemNo).DefaultIfEmpty(0).Max() + 1 : sent.ItemNo,
            IsCustomer = int.TryParse(r.Field("isCustomer"), NumberStyles.None, CultureInfo.InvariantCulture, out var made) ? made : 1,
            Deleted = document.Deleted,
            Settled = document.Settled,
        };
        Fill(line, sent);
        document.Lines.Add(line);
        DocumentTotal.Recompute(document);
        await r.Db.SaveChangesAsync(r.Aborted);
        return Replies.Record(new { status = "1", itemno = line.ItemNo.ToString(CultureInfo.InvariantCulture) });
    }

    /// <summary>A three-letter code; an empty or shorter text leaves the stored currency as it is.</summary>
    private static bool IsCurrencyCode(string text) => text.Length == 3 && text.All(char.IsAsciiLetter);

    private static void Fill(DocumentLine line, OrderDetailLine sent)
    {
        line.InNo = sent.InNo;
        line.InName = sent.InName;
        line.Image = sent.Image;
        line.Unit = sent.Unit;
        line.Discount = sent.Discount;
        line.DealerDisc = sent.DealerDisc;
        line.Qty = sent.Qty;
        line.Price = sent.Price;
        line.Amount = sent.Amount;
        line.ItmMemo = sent.Memo;
    }

    private static async Task<IResult> DeleteLine(ApiRequest r)
    {
        var access = new DocumentAccess(r);
        var document = await access.FindAsync(r.Field("invno"), r.Field("isquot") == "1");
        var line = int.TryParse(r.Field("itemno"), NumberStyles.None, CultureInfo.InvariantCulture, out var itemNo)
            ? document?.Lines.FirstOrDefault(l => l.ItemNo == itemNo)
            : null;
        if (document is null || line is null)
            return Replies.Status(false);
        document.Lines.Remove(line);
        r.Db.DocumentLines.Remove(line);
        DocumentTotal.Recompute(document);
        await r.Db.SaveChangesAsync(r.Aborted);
        return Replies.Status(true);
    }

    /// <summary>Numbers the lines 1, 2, 3 … in their order again, so that a count of lines plus one is a free item number.</summary>
    private static async Task<IResult> Rearrange(ApiRequest r)
    {
        var access = new DocumentAccess(r);
        var document = await access.FindAsync(r.Field("invno"));
        if (document is null)
            return Replies.Status(false);
        var ordered = document.Lines.OrderBy(l => l.ItemNo).ToList();
        for (var i = 0; i < ordered.Count; i++)
            ordered[i].ItemNo = i + 1;
        await r.Db.SaveChangesAsync(r.Aborted);
        return Replies.Status(true);
    }

    /// <summary>{"result":[{"count":"3","amount":"250.5"}]}; a number that is not the caller's counts 0 lines worth 0.</summary>
    private static async Task<IResult> OrderCount(ApiRequest r)
    {
        var access = new DocumentAccess(r);
        var document = await access.FindAsync(r.Field("invno"));
        return Replies.List("result", new[] { Count(document?.Lines ?? []) });
    }

    private static object Count(IReadOnlyCollection<DocumentLine> lines) => new
    {
        count = lines.Count.ToString(CultureInfo.InvariantCulture),
        amount = LineText.Number(lines.Sum(l => l.Amount)),
    };
}
