using Microsoft.EntityFrameworkCore;
using Orbisca.Service.Data;

namespace Orbisca.Service.Endpoints;

/// <summary>
/// The stored documents one call may touch: the caller's own with the vendor that passed the
/// endpoint's <see cref="CallerFilter"/> check.
/// </summary>
public sealed class DocumentAccess(ApiRequest request)
{
    public ApiRequest Request { get; } = request;
    public Customer Caller => Request.Caller;
    public Vendor Vendor => Request.Vendor;
    public OrbiscaDb Db => Request.Db;

    public IQueryable<Document> Documents => Db.Documents.Where(d => d.CustomerId == Caller.Id && d.VendorId == Vendor.Id);

    /// <summary>
    /// A list view of one kind, newest first: the deleted view holds every deleted document, the open and
    /// settled views the documents that are not deleted in that settled state.
    /// </summary>
    public IQueryable<Document> View(bool isQuotation, bool deletedView, bool settled)
    {
        // Compared with a value, not tested as a bare column, so that the view's index serves the kind too.
        var documents = Documents.Where(d => d.IsQuotation == isQuotation);
        documents = deletedView
            ? documents.Where(d => d.Deleted == 1)
            : documents.Where(d => d.Deleted == 0 && d.Settled == (settled ? 1 : 0));
        return documents.OrderByDescending(d => d.InvDate).ThenByDescending(d => d.Id);
    }

    /// <summary>
    /// The caller's document with this number, with its lines. Numbers are unique per customer and
    /// vendor across both kinds; when a kind is given the document must be of that kind.
    /// </summary>
    public Task<Document?> FindAsync(string invNo, bool? isQuotation = null)
    {
        var query = Documents.Include(d => d.Lines).Where(d => d.InvNo == invNo);
        if (isQuotation is { } kind)
            query = query.Where(d => d.IsQuotation == kind);
        return query.OrderByDescending(d => d.Id).FirstOrDefaultAsync(Request.Aborted);
    }
}
