using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.EntityFrameworkCore;
using Orbisca.Service.Data;

namespace Orbisca.Service.Endpoints;

/// <summary>
/// The customer's stored quotations and purchase orders in their open, settled and deleted views:
/// headers, the lines of one document, and the moves between the views.
/// </summary>
public static class OrderListEndpoints
{
    public static void Map(IEndpointRouteBuilder api)
    {
        var noHeaders = Replies.List(DocumentReplies.HeadersKey, Array.Empty<object>());
        var noLines = Replies.List(DocumentReplies.LinesKey, Array.Empty<object>());
        var refused = Replies.Status(false);
        api.MapPost("custquotheaderapp", (ApiRequest r) => Headers(r, isQuotation: true)).RequireVendor(VendorRule.WorkedWith, noHeaders);
        api.MapPost("custorderheaderapp", (ApiRequest r) => Headers(r, isQuotation: false)).RequireVendor(VendorRule.WorkedWith, noHeaders);
        api.MapPost("custquotdetail", (ApiRequest r) => Lines(r, isQuotation: true)).RequireVendor(VendorRule.WorkedWith, noLines);
        api.MapPost("custorderdetail", (ApiRequest r) => Lines(r, isQuotation: false)).RequireVendor(VendorRule.WorkedWith, noLines);
        api.MapPost("custsettleorder", SettleOrder).RequireVendor(VendorRule.WorkedWith, Replies.Empty);
        api.MapPost("custtempdeletequot", (ApiRequest r) => MoveToDeleted(r, isQuotation: true, deleted: true)).RequireVendor(VendorRule.WorkedWith, refused);
        api.MapPost("custtempdeleteorder", (ApiRequest r) => MoveToDeleted(r, isQuotation: false, deleted: true)).RequireVendor(VendorRule.WorkedWith, refused);
        api.MapPost("custuntempdeletequot", (ApiRequest r) => MoveToDeleted(r, isQuotation: true, deleted: false)).RequireVendor(VendorRule.WorkedWith, refused);
        api.MapPost("custuntempdeleteorder", (ApiRequest r) => MoveToDeleted(r, isQuotation: false, deleted: false)).RequireVendor(VendorRule.WorkedWith, refused);
        api.MapPost("custdeleteorder", DeleteOrder).RequireVendor(VendorRule.WorkedWith, refused);
        api.MapPost("custeditorderheaderexpand", EditExpand).RequireVendor(VendorRule.WorkedWith, refused);
    }

    /// <summary>The deleted view with "deleted" 1, else the open or settled view as the "settled" field says.</summary>
    private static async Task<IResult> Headers(ApiRequest r, bool isQuotation)
    {
        var access = new DocumentAccess(r);
        var list = await access.View(isQuotation, deletedView: r.Field("deleted") == "1", settled: r.Field("settled") == "1")
            .AsNoTracking().ToListAsync(r.Aborted);
        return Replies.List(DocumentReplies.HeadersKey, list.Select(d => DocumentReplies.Header(d, access.Caller)));
    }

    private static async Task<IResult> Lines(ApiRequest r, bool isQuotation)
    {
        var access = new DocumentAccess(r);
        var document = await access.FindAsync(r.Field("invno"), isQuotation);
        var lines = document is null ? [] : DocumentReplies.InItemOrder(document).Select(l => DocumentReplies.Line(document, l, access.Caller));
        return Replies.List(DocumentReplies.LinesKey, lines);
    }

    /// <summary>Settles an open document of the kind asked; answers its number for the notice mail, or the empty reply when nothing was settled.</summary>
    private static async Task<IResult> SettleOrder(ApiRequest r)
    {
        var access = new DocumentAccess(r);
        var document = await access.FindAsync(r.Field("invno"), r.Field("isQuot") == "1");
        if (document is not { Deleted: 0, Settled: 0 })
            return Replies.Empty;
        SetState(document, document.Deleted, settled: 1);
        await r.Db.SaveChangesAsync(r.Aborted);
        return Replies.Text(document.InvNo);
    }

    /// <summary>Moves a document of the kind into the deleted view or back out of it; its settled state stays.</summary>
    private static async Task<IResult> MoveToDeleted(ApiRequest r, bool isQuotation, bool deleted)
    {
        var access = new DocumentAccess(r);
        var document = await access.FindAsync(r.Field("invno"), isQuotation);
        if (document is null || document.Deleted == (deleted ? 1 : 0))
            return Replies.Status(false);
        SetState(document, deleted ? 1 : 0, document.Settled);
        await r.Db.SaveChangesAsync(r.Aborted);
        return Replies.Status(true);
    }

    /// <summary>
    /// Deletes a document for good, with its lines. Only a deleted or a settled document goes:
    /// an open one is first moved to the deleted view, where it can still be restored.
    /// </summary>
    private static async Task<IResult> DeleteOrder(ApiRequest r)
    {
        var access = new DocumentAccess(r);
        var document = await access.FindAsync(r.Field("invno"));
        if (document is null || (document.Deleted == 0 && document.Settled == 0))
            return Replies.Status(false);
        r.Db.Documents.Remove(document);
        await r.Db.SaveChangesAsync(r.Aborted);
        return Replies.Status(true);
    }

    private static async Task<IResult> EditExpand(ApiRequest r)
    {
        var access = new DocumentAccess(r);
        var invNo = r.Field("invno");
        var expand = r.Field("expand") == "1";
        var changed = await access.Documents.Where(d => d.InvNo == invNo)
            .ExecuteUpdateAsync(s => s.SetProperty(d => d.IsExpand, expand), r.Aborted);
        return Replies.Status(changed > 0);
    }

    private static void SetState(Document document, int deleted, int settled)
    {
        document.Deleted = deleted;
        document.Settled = settled;
        foreach (var line in document.Lines)
        {
            line.Deleted = deleted;
            line.Settled = settled;
        }
    }
}
