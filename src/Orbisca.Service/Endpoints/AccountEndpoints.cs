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
        api.MapPost("custgetmaxcustomerid", (ApiRequest r) => HighestAsync(r, c => c.CustId));
        api.MapPost("custgetmaxcustomerno", (ApiRequest r) => HighestAsync(r, c => c.Number));
        api.MapPost("custregister", CustRegister);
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
        if (customer is null || !PasswordMatches(r, customer, "password"))
            return Replies.Empty;
        return Replies.Text(await r.Service<TokenService>().IssueAsync(r.Db, customer, TokenService.AdminUser, r.Aborted));
    }

    /// <summary>A refused login answers an object without members, which the app reports as a wrong name or password.</summary>
    private static async Task<IResult> CustLogin(ApiRequest r)
    {
        var customer = await ByCustIdAsync(r, r.Field("custid"));
        var user = r.Field("auth_sale").Trim().ToUpperInvariant();
        if (customer is null
            || customer.LoginName != r.Field("auth_name").Trim().ToUpperInvariant()
            || user != TokenService.AdminUser
            || !PasswordMatches(r, customer, "auth_password"))
            return Replies.Record(new { });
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

    /// <summary>The highest id or number in use in the edition; longer digit runs count as higher.</summary>
    private static async Task<IResult> HighestAsync(ApiRequest r, System.Linq.Expressions.Expression<Func<Customer, string>> key)
    {
        var highest = await r.Db.Customers
            .Where(c => c.Edition == r.Edition)
            .Select(key)
            .OrderByDescending(k => k.Length).ThenByDescending(k => k)
            .FirstOrDefaultAsync(r.Aborted);
        return Replies.Text(highest ?? "");
    }

    /// <summary>"1" when the account was made; ids, numbers and names already in use are refused.</summary>
    private static async Task<IResult> CustRegister(ApiRequest r)
    {
        var custId = r.Field("custid").Trim();
        var number = r.Field("custnumber").Trim();
        var login = r.Field("name").Trim().ToUpperInvariant();
        var email = r.Field("email").Trim();
        var password = r.PasswordField("pasword");
        if (!IsCustomerId(custId) || number.Length == 0 || login.Length == 0 || email.Length == 0 || password.Length == 0)
            return Replies.Text("0");
        var taken = await r.Db.Customers.AnyAsync(c => c.Edition == r.Edition
            && (c.CustId == custId || c.Number == number || c.LoginName == login), r.Aborted);
        if (taken)
            return Replies.Text("0");

        var customer = new Customer
        {
            Edition = r.Edition,
            CustId = custId,
            Number = number,
            LoginName = login,
            PasswordHash = r.Service<PasswordHashing>().Hash(password),
            HomeVendorCode = FirstVendorCode,
            Name = login,
            Email = email,
            CreatedUtc = r.UtcNow,
        };
        r.Db.Customers.Add(customer);
        if (await r.VendorAsync(FirstVendorCode) is { } first)
            r.Db.Registrations.Add(new Registration { Customer = customer, VendorId = first.Id, RegisteredUtc = r.UtcNow });
        try
        {
            await r.Db.SaveChangesAsync(r.Aborted);
        }
        catch (DbUpdateException)
        {
            // Another registration took the same id, number or name in the meantime.
            return Replies.Text("0");
        }
        return Replies.Text("1");
    }

    private static bool IsCustomerId(string text) =>
        text.Length is > 0 and <= 20 && text.All(char.IsAsciiDigit) && text.Any(ch => ch != '0');

    /// <summary>
    /// A forgotten password is replaced only with the recovery code that was mailed to the
    /// account's address ("verificode"); without it anyone could take over any account by name.
    /// </summary>
    private static async Task<IResult> ResetPwd(ApiRequest r)
    {
        var customer = await ByLoginNameAsync(r, r.Field("name"));
        var password = r.PasswordField("pwd");
        if (customer is null || password.Length == 0)
            return Replies.Empty;
        if (!await r.Service<RecoveryCodes>().ConsumeAsync(r.Db, customer, r.Field("verificode").Trim(), r.Aborted))
            return Replies.Empty;
        customer.PasswordHash = r.Service<PasswordHashing>().Hash(password);
        await r.Db.SaveChangesAsync(r.Aborted);
        return Replies.Text("1");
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
        caller.PasswordHash = r.Service<PasswordHashing>().Hash(password);
        await r.Db.SaveChangesAsync(r.Aborted);
        return Replies.Text("1");
    }
}
