using Microsoft.AspNetCore.Http;
using Microsoft.EntityFrameworkCore;
using Orbisca.Service.Data;

namespace Orbisca.Service.Endpoints;

/// <summary>
/// The stored documents one call may touch: the token's customer's own, with the vendor of the
/// "vendor" field, and only when the customer may work with that vendor.
/// </summary>
public sealed class DocumentAccess
{
    private DocumentAccess(ApiRequest request, Customer caller, Vendor vendor)
    {
        Request = request;
        Caller = caller;
        Vendor = vendor;
    }

    public ApiRequest Request { get; }
    public Customer Caller { get; }
    public Vendor Vendor { get; }
    public OrbiscaDb Db => Request.Db;

    /// <summary>
    /// The caller check every handler of stored documents starts with: a refused token gets the
    /// authentication error, a vendor the caller may not work with gets <paramref name="noVendor"/>.
    /// </summary>
    public static async Task<(DocumentAccess? Access, IResult Refusal)> CheckAsync(ApiRequest r, IResult noVendor)
    {
        var caller = await r.CallerAsync();
        if (caller is null)
            return (null, Replies.AuthenticationError);
        var vendor = await r.WorkVendorAsync(caller);
        return vendor is null ? (null, noVendor) : (new DocumentAccess(r, caller, vendor), noVendor);
    }

    public IQueryable<Document> Documents => Db.Documents.Where(d => d.CustomerId == Caller.Id && d.VendorId == Vendor.Id);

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
