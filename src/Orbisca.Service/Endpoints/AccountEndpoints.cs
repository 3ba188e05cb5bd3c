using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.EntityFrameworkCore;
using Orbisca.Protocol;
using Orbisca.Service.Data;
using Orbisca.Service.Pictures;
using Orbisca.Service.Security;

namespace Orbisca.Service.Endpoints;

/// <summary>Login, passwords and the removal of an account.</summary>
public static class AccountEndpoints
{
    public static void Map(IEndpointRouteBuilder api)
    {
        api.MapPost("getuserid", GetUserId);
        api.MapPost("addcustsalemanadmin", AddCustSalemanAdmin);
        api.MapPost("custlogin", CustLogin);
        api.MapPost("getsaleloginstate", GetSaleLoginState).RequireCaller();
        api.MapPost("custgetmaxcustomerid", async (ApiRequest r) => Replies.Text(await CustomerCodes.HighestIdAsync(r.Db.Customers, r.Edition, r.Aborted) ?? ""));
        api.MapPost("custgetmaxcustomerno", async (ApiRequest r) => Replies.Text(await CustomerCodes.HighestNumberAsync(r.Db.Customers, r.Edition, r.Aborted) ?? ""));
        api.MapPost("resetpwd", ResetPwd);
        api.MapPost("setpassword", SetPassword).RequireCaller();
        api.MapPost("deletevendorinfo", DeleteVendorInfo).RequireCaller();
    }

    private static Task<Customer?> ByLoginNameAsync(ApiRequest r, string name) =>
        r.Db.Customers.WithLoginName(r.Edition, name).FirstOrDefaultAsync(r.Aborted);

    private static Task<Customer?> ByCustIdAsync(ApiRequest r, string custId) =>
        r.Db.Customers.FirstOrDefaultAsync(c => c.Edition == r.Edition && c.CustId == custId, r.Aborted);

    private static bool PasswordMatches(ApiRequest r, Customer customer, string field) =>
        r.Service<PasswordHashing>().Verify(customer.PasswordHash, r.PasswordField(field));

    private static Task<IResult> LimitedAsync(ApiRequest r, Customer? customer, string typed, IResult refusal, Func<Task<IResult?>> attempt) =>
        r.Service<LoginLimits>().TryAsync(r.Http, LoginLimits.AccountKey(r.Edition, customer, typed), refusal, attempt);

    private static async Task<IResult> GetUserId(ApiRequest r)
    {
        var customer = await ByLoginNameAsync(r, r.Field("name"));
        if (customer is null)
            return Replies.Empty;
        return Replies.List("userid", [new
        {
            customerid = customer.CustId,
            number = customer.HomeVendorCode,
            email = customer.Email,
            logoname = customer.LogoName.Length > 0 ? customer.LogoName : null,
            currency = customer.Currency,
        }]);
    }

    /// <summary>Logs the customer's administrator user in; the reply is the bare token, or empty when refused.</summary>
    private static async Task<IResult> AddCustSalemanAdmin(ApiRequest r)
    {
        var customer = await ByCustIdAsync(r, r.Field("custid"));
        return await LimitedAsync(r, customer, r.Field("custid"), Replies.Empty, async () =>
            customer is null || !PasswordMatches(r, customer, "password")
                ? null
                : Replies.Text(await r.Service<TokenService>().IssueAsync(r.Db, customer, TokenService.AdminUser, r.Aborted)));
    }

    /// <summary>A refused login answers an object without members, which the app reports as a wrong name or password.</summary>
    private static async Task<IResult> CustLogin(ApiRequest r)
    {
        var customer = await ByCustIdAsync(r, r.Field("custid"));
        return await LimitedAsync(r, customer, r.Field("custid"), Replies.Record(new { }), async () =>
            customer is null ? null : await LoginAsync(r, customer));
    }

    private static async Task<IResult?> LoginAsync(ApiRequest r, Customer customer)
    {
        var user = r.Field("auth_sale").Trim().ToUpperInvariant();
        if (customer.LoginName != r.Field("auth_name").Trim().ToUpperInvariant()
            || user != TokenService.AdminUser
            || !PasswordMatches(r, customer, "auth_password"))
            return null;
        var token = await r.Service<TokenService>().IssueAsync(r.Db, customer, user, r.Aborted);
        return Replies.Record(new
        {
            vendorid = customer.HomeVendorCode,
            number = user,
            customerid = customer.CustId,
            name = customer.LoginName,
            MTDSale = await MonthToDateSalesAsync(r, customer),
            api_token = token,
            Logined = 1,
        });
    }

    /// <summary>Purchase orders of the current month that are not deleted, over all vendors.</summary>
    private static async Task<double> MonthToDateSalesAsync(ApiRequest r, Customer customer)
    {
        var today = DateOnly.FromDateTime(r.UtcNow);
        var first = new DateOnly(today.Year, today.Month, 1);
        var amounts = await r.Db.Documents
            .Where(d => d.CustomerId == customer.Id && !d.IsQuotation && d.Deleted == 0 && d.InvDate >= first && d.InvDate <= today)
            .Select(d => d.InvAmt)
            .ToListAsync(r.Aborted);
        return Math.Round(amounts.Sum(), 2);
    }

    private static async Task<IResult> GetSaleLoginState(ApiRequest r)
    {
        var number = r.Field("number").Trim().ToUpperInvariant();
        var loggedIn = await r.Service<TokenService>().IsLoggedInAsync(r.Db, r.Caller, number, r.Aborted);
        return Replies.Text(loggedIn ? "1" : "0");
    }

    /// <summary>
    /// A forgotten password is replaced only with the recovery code that was mailed to the
    /// account's address ("verificode"); without it anyone could take over any account by name.
    /// </summary>
    private static async Task<IResult> ResetPwd(ApiRequest r)
    {
        var customer = await ByLoginNameAsync(r, r.Field("name"));
        var password = r.PasswordField("pwd");
        if (!AccountRules.IsPassword(password))
            return Replies.Empty;
        return await LimitedAsync(r, customer, r.Field("name"), Replies.Empty, async () =>
        {
            if (customer is null || !await r.Service<RecoveryCodes>().ConsumeAsync(r.Db, customer, r.Field("verificode").Trim(), r.Aborted))
                return null;
            await ChangePasswordAsync(r, customer, password);
            return Replies.Text("1");
        });
    }

    /// <summary>The logged-in customer changes its own password; "name" is its user number or login name.</summary>
    private static async Task<IResult> SetPassword(ApiRequest r)
    {
        var caller = r.Caller;
        var name = r.Field("name").Trim().ToUpperInvariant();
        var password = r.PasswordField("pwd");
        // An empty password would lock the account out: the app refuses to log in without one.
        if ((name != TokenService.AdminUser && name != caller.LoginName) || !AccountRules.IsPassword(password))
            return Replies.Empty;
        await ChangePasswordAsync(r, caller, password);
        return Replies.Text("1");
    }

    /// <summary>
    /// The logged-in customer removes its own account: "1" when it is gone, "0" when it stays. The token says
    /// whose account it is; the typed name and address only confirm it and must be the account's own. The
    /// accounts the editions keep for themselves are never removed.
    /// </summary>
    private static async Task<IResult> DeleteVendorInfo(ApiRequest r)
    {
        var caller = r.Caller;
        var typedAddress = AccountChecks.MailAddress(r.Field("email"));
        if (!AccountRemoval.MayRemove(caller)
            || AccountRules.LoginName(r.Field("name")) != caller.LoginName
            || typedAddress is null || typedAddress != AccountChecks.MailAddress(caller.Email))
            return Replies.Text("0");
        await AccountRemoval.RemoveAsync(r.Db, r.Service<PictureStore>(), caller, r.Aborted);
        return Replies.Text("1");
    }

    /// <summary>A new password ends every session opened with the old one, the one asking included.</summary>
    private static async Task ChangePasswordAsync(ApiRequest r, Customer customer, string password)
    {
        customer.PasswordHash = r.Service<PasswordHashing>().Hash(password);
        await r.Db.SaveChangesAsync(r.Aborted);
        await TokenService.RevokeAllAsync(r.Db, customer, r.Aborted);
    }
}
