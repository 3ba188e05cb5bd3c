using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.EntityFrameworkCore;
using Orbisca.Service.Data;
using Orbisca.Service.Mail;

namespace Orbisca.Service.Endpoints;

/// <summary>The vendor directory: the vendors a customer is registered with or not, and join requests to the others.</summary>
public static class DirectoryEndpoints
{
    private static readonly IResult NotSent = Replies.Text("0");

    public static void Map(IEndpointRouteBuilder api)
    {
        api.MapPost("getcustvendorlist", GetCustVendorList).RequireCaller();
        api.MapPost("sendrequestmail", SendRequestMail).RequireVendor(VendorRule.Named, NotSent);
    }

    /// <summary>
    /// "isReg" "1": the vendors of the edition the caller is registered with; "0": all the others, closed
    /// catalogs included, since those are the ones a join request is for. Only the vendors' business cards.
    /// </summary>
    private static async Task<IResult> GetCustVendorList(ApiRequest r)
    {
        var registered = r.Field("isReg") switch { "1" => true, "0" => false, _ => (bool?)null };
        if (registered is not { } wanted)
            return Replies.List("vendor", Array.Empty<object>());
        var (edition, callerId) = (r.Edition, r.Caller.Id);
        var vendors = await r.Db.Vendors
            .Where(v => v.Edition == edition && r.Db.Registrations.Any(g => g.CustomerId == callerId && g.VendorId == v.Id) == wanted)
            .OrderBy(v => v.Code)
            .Select(v => new
            {
                number = v.Code,
                name = v.Name,
                address = v.Address,
                street = v.Street,
                pcode = v.PostCode,
                attn = v.Attn,
                tel1 = v.Tel,
                fax = v.Fax,
                URL = v.Url,
                Email = v.Email,
                currency = v.Currency,
                viewstock = v.ViewStock,
            })
            .ToListAsync(r.Aborted);
        return Replies.List("vendor", vendors);
    }

    /// <summary>
    /// Asks the vendor named by "vendor" to take the caller on: "1" when mailed, "0" when not. The mail goes
    /// to the vendor's own address and carries the caller's own record; the form's "httpurl", "mailto",
    /// "username" and customer fields are never read, so no one can be mailed but a vendor, and only about
    /// the caller. A vendor the caller is registered with, or asked within the interval, is not mailed.
    /// </summary>
    private static async Task<IResult> SendRequestMail(ApiRequest r)
    {
        var (caller, vendor) = (r.Caller, r.Vendor);
        if (MailComposer.AddressOf(vendor.Email) is not { } to
            || await r.RegistrationAsync(caller, vendor) is not null
            || !await TakeJoinRequestAsync(r, caller, vendor))
            return NotSent;
        var card = new CustomerCard(caller.Name, caller.Email, caller.Tel, caller.Fax, caller.Address, caller.Street, caller.PostCode, caller.Attn, caller.Url);
        var message = r.Service<MailComposer>().JoinRequest(to, vendor.Name, card, MailComposer.LanguageOf(r.Field("lang")));
        await r.Service<MailSender>().SendAsync("join", message, r.Aborted);
        return Replies.Text("1");
    }

    /// <summary>
    /// Records the request and tells whether it may be mailed. One row per customer and vendor holds the
    /// last request; moving it on is one conditional update, so once a row exists two calls at once mail once.
    /// </summary>
    private static async Task<bool> TakeJoinRequestAsync(ApiRequest r, Customer caller, Vendor vendor)
    {
        var now = r.UtcNow;
        var due = now - r.Options.JoinRequestInterval;
        var requests = r.Db.JoinRequests.Where(j => j.CustomerId == caller.Id && j.VendorId == vendor.Id);
        if (await requests.AnyAsync(r.Aborted))
            return await requests.Where(j => j.RequestedUtc <= due)
                .ExecuteUpdateAsync(set => set.SetProperty(j => j.RequestedUtc, now), r.Aborted) == 1;
        r.Db.JoinRequests.Add(new JoinRequest { CustomerId = caller.Id, VendorId = vendor.Id, RequestedUtc = now });
        await r.Db.SaveChangesAsync(r.Aborted);
        return true;
    }
}
