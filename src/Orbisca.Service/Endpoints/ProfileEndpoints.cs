/*
 * Answers with the caller's company record, a vendor's record, or a "1" or "0" telling whether the
 * two are registered with each other. The handlers share one lookup, RegistrationAsync, whose
 * result supplies the terms between customer and vendor and may be null. They read the caller and
 * vendor from the request without checking them, so they depend on the requirements that Map
 * attaches to each route.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Orbisca.Service.Endpoints;

/// <summary>The records the app loads right after login: its own company, the chosen vendor, and registration.</summary>
public static class ProfileEndpoints
{
    public static void Map(IEndpointRouteBuilder api)
    {
        // Only a caller is required here, because the handler looks up the vendor itself and
        // carries on without one. The other two routes read r.Vendor directly and need
        // RequireVendor.
        api.MapPost("custgetonecustomerbyid", CustGetOneCustomerById).RequireCaller();
        api.MapPost("custgetonevendorbyid", CustGetOneVendorById).RequireVendor(VendorRule.Named, Replies.Empty);
        api.MapPost("getcustvendorregistered", GetCustVendorRegistered).RequireVendor(VendorRule.Named, Replies.Text("0"));
    }

    /// <summary>The caller's company record; discount and balance are the terms of the vendor named, when registered.</summary>
    private static async Task<IResult> CustGetOneCustomerById(ApiRequest r)
    {
        var caller = r.Caller;
        // The vendor is optional here: without one the terms read as none.
        var vendor = await r.VendorFieldAsync();
        // Having no vendor and having no registration both end as null terms, so discount and
        // balance read 0 in either case and the reply does not tell them apart.
        var terms = vendor is null ? null : await r.RegistrationAsync(caller, vendor);
        return Replies.Record(new
        {
            number = caller.Number,
            name = caller.Name,
            area = caller.Area,
            address = caller.Address,
            street = caller.Street,
            pcode = caller.PostCode,
            attn = caller.Attn,
            tel1 = caller.Tel,
            fax = caller.Fax,
            email = caller.Email,
            URL = caller.Url,
            currency = caller.Currency,
            rate = caller.Rate,
            mobile = caller.Mobile,
            remark = caller.Remark,
            creditterm = caller.CreditTerm,
            creditltd = caller.CreditLimit,
            discount = terms?.Discount ?? 0,
            balance = terms?.Balance ?? 0,
        });
    }

    /// <summary>
    /// Merges the vendor's own data with the caller's terms. Without a registration discount and
    /// balance become 0, but quotprice falls back to the vendor's own setting, so its absence must
    /// not be treated as zero or false.
    /// </summary>
    private static async Task<IResult> CustGetOneVendorById(ApiRequest r)
    {
        var vendor = r.Vendor;
        var terms = await r.RegistrationAsync(r.Caller, vendor);
        return Replies.Record(new
        {
            number = vendor.Code,
            name = vendor.Name,
            address = vendor.Address,
            street = vendor.Street,
            pcode = vendor.PostCode,
            attn = vendor.Attn,
            tel1 = vendor.Tel,
            fax = vendor.Fax,
            email = vendor.Email,
            URL = vendor.Url,
            currency = vendor.Currency,
            mobile = vendor.Mobile,
            discount = terms?.Discount ?? 0,
            balance = terms?.Balance ?? 0,
            viewstock = vendor.ViewStock,
            viewqty = vendor.ViewQty,
            quotprice = terms?.QuotPrice ?? vendor.QuotPrice,
        });
    }

    private static async Task<IResult> GetCustVendorRegistered(ApiRequest r)
    {
        // The existence of the registration alone decides: one with zero discount and zero balance
        // still answers "1".
        var registered = await r.RegistrationAsync(r.Caller, r.Vendor) is not null;
        return Replies.Text(registered ? "1" : "0");
    }
}
