using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.EntityFrameworkCore;
using Orbisca.Service.Data;
using Orbisca.Service.Security;

namespace Orbisca.Service.Endpoints;

/// <summary>
/// The member editor's calls: the highest member number in use and saving a member. Members are the
/// caller's own, kept with the vendor named; their numbers are the service's to give.
/// </summary>
public static class MemberEditEndpoints
{
    public static void Map(IEndpointRouteBuilder api)
    {
        api.MapPost("getmaxcustomerno", async (ApiRequest r) =>
                Replies.Text(await CustomerCodes.HighestMemberNumberAsync(r.Db.Members, r.Caller.Id, r.Vendor.Id, r.Aborted) ?? ""))
            .RequireVendor(VendorRule.Named, Replies.Empty);
        api.MapPost("addcustomer", AddCustomer).RequireVendor(VendorRule.Named, Replies.Status(false));
    }

    /// <summary>
    /// A "number" of one of the caller's members with this vendor saves that member; an empty or any other
    /// number makes a new member with the next free number, whatever number the app expected. Answers
    /// {"status":"1","number":...} with the member's number, or {"status":"0"} for a member without a name,
    /// a figure that is no number or a currency that is not three letters.
    /// </summary>
    private static async Task<IResult> AddCustomer(ApiRequest r)
    {
        var (caller, vendor) = (r.Caller, r.Vendor);
        if (MemberForm.Read(r, caller.Currency) is not { } form)
            return Replies.Status(false);
        var number = r.Field("number").Trim();
        var existing = number.Length == 0 ? null : await r.Db.Members
            .FirstOrDefaultAsync(m => m.CustomerId == caller.Id && m.VendorId == vendor.Id && m.Number == number, r.Aborted);
        if (existing is not null)
        {
            form.CopyTo(existing);
            await r.Db.SaveChangesAsync(r.Aborted);
            return Saved(existing.Number);
        }
        var (callerId, vendorId) = (caller.Id, vendor.Id);
        var given = await UniqueRetry.RunAsync<string?>(r.Db, null, () => AddAsync(r, callerId, vendorId, form));
        return given is null ? Replies.Status(false) : Saved(given);
    }

    private static IResult Saved(string number) => Replies.Record(new { status = "1", number });

    /// <summary>The new member's number, or null when the customer has used every number with the vendor.</summary>
    private static Task<string?> AddAsync(ApiRequest r, int customerId, int vendorId, MemberForm form) =>
        SerializableWork.RunAsync(r.Db, $"members:{customerId}:{vendorId}", () => AddOnceAsync(r, customerId, vendorId, form), r.Aborted);

    private static async Task<string?> AddOnceAsync(ApiRequest r, int customerId, int vendorId, MemberForm form)
    {
        var number = CustomerCodes.IdAfter(await CustomerCodes.HighestMemberNumberAsync(r.Db.Members, customerId, vendorId, r.Aborted));
        if (number is null)
            return null;
        var member = new Member { CustomerId = customerId, VendorId = vendorId, Number = number };
        form.CopyTo(member);
        r.Db.Members.Add(member);
        await r.Db.SaveChangesAsync(r.Aborted);
        return number;
    }

    /// <summary>The member fields of an "addcustomer" form, checked.</summary>
    private sealed record MemberForm(string Name, string Area, string Address, string Street, string PostCode, string Tel, string Fax,
        string Email, string Url, string Attn, string Currency, string Mobile, double Discount, int CreditTerm, double CreditLimit,
        double Balance, string Remark, bool IsActive)
    {
        /// <summary>The form, or null when it cannot be saved. Empty figures are 0, as the editor shows them; an empty currency is the caller's.</summary>
        public static MemberForm? Read(ApiRequest r, string defaultCurrency)
        {
            var name = r.Field("name").Trim();
            var currency = r.Field("currency").Trim().Length == 0 ? defaultCurrency : AccountChecks.CurrencyCode(r.Field("currency"));
            if (name.Length == 0 || currency is null
                || !Figure(r.Field("discount"), out var discount) || !Figure(r.Field("creditltd"), out var creditLimit)
                || !Figure(r.Field("balance"), out var balance) || !Figure(r.Field("creditterm"), out var creditTerm)
                || creditTerm != Math.Floor(creditTerm) || Math.Abs(creditTerm) > int.MaxValue)
                return null;
            return new MemberForm(name, r.Field("area"), r.Field("address"), r.Field("street"), r.Field("pcode"), r.Field("tel1"),
                r.Field("fax"), r.Field("email").Trim(), r.Field("URL"), r.Field("attn"), currency, r.Field("mobile"), discount,
                (int)creditTerm, creditLimit, balance, r.Field("remark"), r.Field("isactive").Trim() != "0");
        }

        private static bool Figure(string text, out double value)
        {
            value = 0;
            return text.Trim().Length == 0
                || (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value));
        }

        public void CopyTo(Member m)
        {
            m.Name = Name;
            m.Area = Area;
            m.Address = Address;
            m.Street = Street;
            m.PostCode = PostCode;
            m.Tel = Tel;
            m.Fax = Fax;
            m.Email = Email;
            m.Url = Url;
            m.Attn = Attn;
            m.Currency = Currency;
            m.Mobile = Mobile;
            m.Discount = Discount;
            m.CreditTerm = CreditTerm;
            m.CreditLimit = CreditLimit;
            m.Balance = Balance;
            m.Remark = Remark;
            m.IsActive = IsActive;
        }
    }
}
