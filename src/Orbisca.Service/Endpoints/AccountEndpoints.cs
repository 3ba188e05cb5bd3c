using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.EntityFrameworkCore;
using Orbisca.Service.Data;
using Orbisca.Service.Security;

namespace Orbisca.Service.Endpoints;

/// <summary>Login, registration and passwords.</summary>
public static class AccountEndpoints
{
    /// <summary>New customers start with this vendor, as the app assumes after registering.</summary>
    public const string FirstVendorCode = "000001";

    public static void Map(IEndpointRouteBuilder api)
    {
        api.MapPost("getuserid", GetUserId);
        api.MapPost("addcustsalemanadmin", AddCustSalemanAdmin);
        api.MapPost("custlogin", CustLogin);
        api.MapPost("getsaleloginstate", GetSaleLoginState).RequireCaller();
        api.MapPost("custgetmaxcustomerid", async (ApiRequest r) => Replies.Text(await CustomerCodes.HighestIdAsync(r.Db.Customers, r.Edition, r.Aborted) ?? ""));
        api.MapPost("custgetmaxcustomerno", async (ApiRequest r) => Replies.Text(await CustomerCodes.HighestNumberAsync(r.Db.Customers, r.Edition, r.Aborted) ?? ""));
        api.MapPost("custregister", CustRegister).RequireRateLimiting(LoginLimits.RegistrationPolicy);
        api.MapPost("resetpwd", ResetPwd);
        api.MapPost("setpassword", SetPassword).RequireCaller();
    }

    private static Task<Customer?> ByLoginNameAsync(ApiRequest r, string name)
    {
        var login = name.Trim().ToUpperInvariant();
        return r.Db.Customers.FirstOrDefaultAsync(c => c.Edition == r.Edition && c.LoginName == login, r.Aborted);
    }

    private static Task<Customer?> ByCustIdAsync(ApiRequest r, string custId) =>
        r.Db.Customers.FirstOrDefaultAsync(c => c.Edition == r.Edition && c.CustId == custId, r.Aborted);

    private static bool PasswordMatches(ApiRequest r, Customer customer, string field) =>
        r.Service<PasswordHashing>().Verify(customer.PasswordHash, r.PasswordField(field));

    /// <summary>
    /// One try of an account's secret under the sign-in limits: refused while the account or the caller's
    /// address is locked out; a try that <paramref name="attempt"/> answers with null counts as a failure.
    /// </summary>
    private static async Task<IResult> LimitedAsync(ApiRequest r, Customer? customer, string typed, IResult refusal, Func<Task<IResult?>> attempt)
    {
        var limits = r.Service<LoginLimits>();
        var account = LoginLimits.AccountKey(r.Edition, customer, typed);
        if (limits.IsLockedOut(r.Http, account))
            return Replies.TooManyAttempts;
        if (await attempt() is { } granted)
            return granted;
        limits.CountFailure(r.Http, account);
        return refusal;
    }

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
    /// "1" when the account was made. The id and number the app sends must have the edition's form, but the
    /// service gives the next free ones itself, inside the transaction, so no registration can take an id
    /// that blocks later ones; the app reads its id back with "getuserid". Names already in use are refused.
    /// </summary>
    private static async Task<IResult> CustRegister(ApiRequest r)
    {
        var login = r.Field("name").Trim().ToUpperInvariant();
        var email = r.Field("email").Trim();
        var password = r.PasswordField("pasword");
        if (!CustomerCodes.IsId(r.Field("custid").Trim()) || !CustomerCodes.IsNumber(r.Field("custnumber").Trim())
            || login.Length == 0 || email.Length == 0 || password.Length == 0)
            return Replies.Text("0");
        var hash = r.Service<PasswordHashing>().Hash(password);
        for (var attempt = 0; attempt < RegistrationRetries; attempt++)
        {
            if (await r.Db.Customers.AnyAsync(c => c.Edition == r.Edition && c.LoginName == login, r.Aborted))
                return Replies.Text("0");
            try
            {
                return Replies.Text(await AddCustomerAsync(r, login, email, hash) ? "1" : "0");
            }
            catch (Exception e) when (e is DbUpdateException or System.Data.Common.DbException)
            {
                // Another registration took the same id, number or name in the meantime: look again.
                r.Db.ChangeTracker.Clear();
            }
        }
        return Replies.Text("0");
    }

    private const int RegistrationRetries = 5;

    /// <summary>False when the edition has no id or number left.</summary>
    private static async Task<bool> AddCustomerAsync(ApiRequest r, string login, string email, string passwordHash)
    {
        await using var transaction = await r.Db.Database.BeginTransactionAsync(System.Data.IsolationLevel.Serializable, r.Aborted);
        var custId = CustomerCodes.IdAfter(await CustomerCodes.HighestIdAsync(r.Db.Customers, r.Edition, r.Aborted));
        var number = CustomerCodes.NumberAfter(await CustomerCodes.HighestNumberAsync(r.Db.Customers, r.Edition, r.Aborted));
        if (custId is null || number is null)
            return false;
        var customer = new Customer
        {
            Edition = r.Edition,
            CustId = custId,
            Number = number,
            LoginName = login,
            PasswordHash = passwordHash,
            HomeVendorCode = FirstVendorCode,
            Name = login,
            Email = email,
            CreatedUtc = r.UtcNow,
        };
        r.Db.Customers.Add(customer);
        if (await r.VendorAsync(FirstVendorCode) is { } first)
            r.Db.Registrations.Add(new Registration { Customer = customer, VendorId = first.Id, RegisteredUtc = r.UtcNow });
        await r.Db.SaveChangesAsync(r.Aborted);
        await transaction.CommitAsync(r.Aborted);
        return true;
    }

    /// <summary>
    /// A forgotten password is replaced only with the recovery code that was mailed to the
    /// account's address ("verificode"); without it anyone could take over any account by name.
    /// </summary>
    private static async Task<IResult> ResetPwd(ApiRequest r)
    {
        var customer = await ByLoginNameAsync(r, r.Field("name"));
        var password = r.PasswordField("pwd");
        if (password.Length == 0)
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
        if ((name != TokenService.AdminUser && name != caller.LoginName) || password.Length == 0)
            return Replies.Empty;
        await ChangePasswordAsync(r, caller, password);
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
