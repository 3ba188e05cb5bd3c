using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.EntityFrameworkCore;
using Orbisca.Service.Data;

namespace Orbisca.Service.Endpoints;

/// <summary>
/// The caller's own members (its customers or branches) kept with the vendor named: searches, one member,
/// and the areas they are in. Every answer comes from the caller's members only, so no call reaches
/// another customer's records or the vendor's other customers.
/// </summary>
public static class MemberEndpoints
{
    /// <summary>The member fields the searches look in, by the word that follows "customermatch".</summary>
    public static readonly IReadOnlyDictionary<string, Func<Member, string>> SearchFields = new Dictionary<string, Func<Member, string>>
    {
        ["number"] = m => m.Number,
        ["name"] = m => m.Name,
        ["tel"] = m => m.Tel,
        ["mobile"] = m => m.Mobile,
        ["area"] = m => m.Area,
        ["attn"] = m => m.Attn,
    };

    private static readonly IResult NoMembers = Replies.List("vendor", Array.Empty<object>());

    public static void Map(IEndpointRouteBuilder api)
    {
        foreach (var (field, valueOf) in SearchFields)
            api.MapPost("customermatch" + field, (ApiRequest r) => MembersAsync(r, valueOf, TextMatch.Containing(r.Field(field))))
                .RequireVendor(VendorRule.Named, NoMembers);
        api.MapPost("getonevendor", (ApiRequest r) => MembersAsync(r, m => m.Number, TextMatch.Equal(r.Field("number"))))
            .RequireVendor(VendorRule.Named, NoMembers);
        api.MapPost("getcustomerarea", Areas).RequireVendor(VendorRule.Named, Replies.List("customer", Array.Empty<object>()));
    }

    /// <summary>
    /// A customer keeps a handful of members with a vendor, so they are compared in memory, like the
    /// product searches.
    /// </summary>
    private static async Task<List<Member>> OwnMembersAsync(ApiRequest r)
    {
        var (callerId, vendorId) = (r.Caller.Id, r.Vendor.Id);
        var members = await r.Db.Members.AsNoTracking()
            .Where(m => m.CustomerId == callerId && m.VendorId == vendorId)
            .ToListAsync(r.Aborted);
        return members.OrderBy(m => m.Number, StringComparer.Ordinal).ToList();
    }

    private static async Task<IResult> MembersAsync(ApiRequest r, Func<Member, string> valueOf, Func<string, bool> matches)
    {
        var found = (await OwnMembersAsync(r)).Where(m => matches(valueOf(m)));
        return Replies.List("vendor", found.Select(m => new
        {
            number = m.Number,
            name = m.Name,
            address = m.Address,
            street = m.Street,
            pcode = m.PostCode,
            attn = m.Attn,
            tel1 = m.Tel,
            fax = m.Fax,
            URL = m.Url,
            email = m.Email,
            currency = m.Currency,
            mobile = m.Mobile,
            discount = m.Discount,
            balance = m.Balance,
            // The rest of the record, so the member editor opens a member as it is stored.
            area = m.Area,
            remark = m.Remark,
            creditterm = m.CreditTerm,
            creditltd = m.CreditLimit,
            isactive = m.IsActive ? "1" : "0",
        }));
    }

    /// <summary>The distinct areas of the caller's members, for the area pick list.</summary>
    private static async Task<IResult> Areas(ApiRequest r)
    {
        var areas = (await OwnMembersAsync(r)).Select(m => m.Area.Trim()).Where(a => a.Length > 0)
            .Distinct(StringComparer.OrdinalIgnoreCase).Order(StringComparer.OrdinalIgnoreCase);
        return Replies.List("customer", areas.Select(area => new { area }));
    }
}
