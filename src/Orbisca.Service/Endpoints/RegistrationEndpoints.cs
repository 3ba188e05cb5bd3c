using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.EntityFrameworkCore;
using Orbisca.Protocol;
using Orbisca.Service.Data;
using Orbisca.Service.Mail;
using Orbisca.Service.Pictures;
using Orbisca.Service.Security;

namespace Orbisca.Service.Endpoints;

/// <summary>
/// Registering a new customer and recovering a password: the checks of names and addresses, the mailed
/// codes (made, kept and checked here; the app only passes on what was typed), the registration itself
/// and the two pictures a new customer starts with.
/// </summary>
public static class RegistrationEndpoints
{
    /// <summary>New customers start with this vendor, as the app assumes after registering.</summary>
    public const string FirstVendorCode = "000001";

    private static readonly IResult Done = Replies.Text("1");
    private static readonly IResult Refused = Replies.Text("0");

    public static void Map(IEndpointRouteBuilder api)
    {
        api.MapPost("checkcustomername", async (ApiRequest r) =>
            Count(await r.Db.Customers.WithLoginName(r.Edition, r.Field("name")).CountAsync(r.Aborted)));
        api.MapPost("checkcustomeremail", async (ApiRequest r) =>
            Count(AccountChecks.MailAddress(r.Field("email")) is { } address ? await r.Db.Customers.WithMailAddress(r.Edition, address).CountAsync(r.Aborted) : 0));
        api.MapPost("checkvendornameandemail", async (ApiRequest r) =>
            Count(await NamedAndMailedAsync(r) is null ? 0 : 1));
        api.MapPost("sendregistermail", SendRegisterMail);
        api.MapPost("sendgetpwdmail", SendGetPwdMail);
        api.MapPost("custregister", CustRegister);
        api.MapPost("requpdateadv", RegistrationPicture("promote")).RequireCaller();
        api.MapPost("requpdatelogo", RegistrationPicture("logo")).RequireCaller();
    }

    private static IResult Count(int count) => Replies.Text(count.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The account with the typed name whose own address is the typed one, or null.</summary>
    private static async Task<Customer?> NamedAndMailedAsync(ApiRequest r, string nameField = "name", string addressField = "email")
    {
        if (AccountChecks.MailAddress(r.Field(addressField)) is not { } address)
            return null;
        var customer = await r.Db.Customers.WithLoginName(r.Edition, r.Field(nameField)).FirstOrDefaultAsync(r.Aborted);
        return customer is not null && AccountChecks.MailAddress(customer.Email) == address ? customer : null;
    }

    private static Task<bool> TakenAsync(ApiRequest r, string login, string address) =>
        r.Db.Customers.AnyAsync(c => c.Edition == r.Edition && (c.LoginName == login || c.Email.Trim().ToLower() == address), r.Aborted);

    /// <summary>
    /// Mails a new registration code to the address being registered: "1" when sent, "0" for a name or
    /// address that cannot be registered (ill-formed or taken), the lock-out reply when the address or
    /// the caller has had its codes for the window. "verificode" is not read: the code is the service's.
    /// </summary>
    private static async Task<IResult> SendRegisterMail(ApiRequest r)
    {
        var login = AccountRules.LoginName(r.Field("username"));
        if (!AccountRules.IsNewLoginName(login) || AccountChecks.MailAddress(r.Field("mailto")) is not { } address
            || await TakenAsync(r, login, address))
            return Refused;
        if (!await r.Service<LoginLimits>().TryTakeCodeMailAsync(r.Http, address))
            return Replies.TooManyAttempts;
        var code = await r.Service<RegistrationCodes>().IssueAsync(r.Db, r.Edition, login, address, r.Aborted);
        var mail = r.Service<MailComposer>().RegistrationCode(address, login, code, MailComposer.LanguageOf(r.Field("lang")));
        await r.Service<MailSender>().SendAsync("registration", mail, r.Aborted);
        return Done;
    }

    /// <summary>
    /// Mails a new recovery code to the account's own address, and only when the typed address is that
    /// address: "1" when sent, "0" when no account has that name and address, the lock-out reply as above.
    /// </summary>
    private static async Task<IResult> SendGetPwdMail(ApiRequest r)
    {
        if (await NamedAndMailedAsync(r, "username", "mailto") is not { } customer)
            return Refused;
        if (!await r.Service<LoginLimits>().TryTakeCodeMailAsync(r.Http, AccountChecks.MailAddress(customer.Email)!))
            return Replies.TooManyAttempts;
        var code = await r.Service<RecoveryCodes>().IssueAsync(r.Db, customer, r.Aborted);
        var mail = r.Service<MailComposer>().PasswordRecoveryCode(customer.Email.Trim(), customer.LoginName, code, MailComposer.LanguageOf(r.Field("lang")));
        await r.Service<MailSender>().SendAsync("recovery", mail, r.Aborted);
        return Done;
    }

    /// <summary>
    /// "1" when the account was made, "0" when refused. The name, address and password must be fit for an
    /// account, neither name nor address in use, and "verificode" the code last mailed to that address for
    /// that name; wrong codes count under the sign-in limits of the address. The id and number the app sends
    /// must have the edition's form, but the service gives the next free ones itself, inside the transaction,
    /// so no registration can take an id that blocks later ones; the app reads its id back with "getuserid".
    /// </summary>
    private static async Task<IResult> CustRegister(ApiRequest r)
    {
        if (!await r.Service<LoginLimits>().TryTakeRegistrationAsync(r.Http))
            return Replies.TooManyAttempts;
        var login = AccountRules.LoginName(r.Field("name"));
        var email = r.Field("email").Trim();
        var address = AccountChecks.MailAddress(email);
        var password = r.PasswordField("pasword");
        if (!CustomerCodes.IsId(r.Field("custid").Trim()) || !CustomerCodes.IsNumber(r.Field("custnumber").Trim())
            || !AccountRules.IsNewLoginName(login) || address is null || !AccountRules.IsPassword(password)
            || await TakenAsync(r, login, address))
            return Refused;
        var hash = r.Service<PasswordHashing>().Hash(password);
        return await r.Service<LoginLimits>().TryAsync(r.Http, LoginLimits.AccountKey(r.Edition, null, "@" + address), Refused, async () =>
        {
            if (!await r.Service<RegistrationCodes>().ConsumeAsync(r.Db, r.Edition, login, address, r.Field("verificode").Trim(), r.Aborted))
                return null;
            return await UniqueRetry.RunAsync(r.Db, Refused, async () =>
                await TakenAsync(r, login, address) ? Refused : await AddCustomerAsync(r, login, email, hash) ? Done : Refused);
        });
    }

    /// <summary>False when the edition has no id or number left.</summary>
    private static Task<bool> AddCustomerAsync(ApiRequest r, string login, string email, string passwordHash) =>
        SerializableWork.RunAsync(r.Db, $"customers:{r.Edition}", () => AddCustomerOnceAsync(r, login, email, passwordHash), r.Aborted);

    private static async Task<bool> AddCustomerOnceAsync(ApiRequest r, string login, string email, string passwordHash)
    {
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
        return true;
    }

    /// <summary>
    /// "requpdateadv" and "requpdatelogo": the app names the registration picture it just uploaded ("filename"),
    /// which the picture host keeps as the caller's own copy. "1" when that copy is there; the logo then
    /// becomes the customer's logo. "0" for any other name or a picture not uploaded.
    /// </summary>
    private static Func<ApiRequest, Task<IResult>> RegistrationPicture(string type) => async r =>
    {
        var caller = r.Caller;
        if (PictureScope.OwnRegistrationCopy(caller, new PictureFile(caller.Edition, type, r.Field("filename"))) is not { } own
            || !r.Service<PictureStore>().Exists(own))
            return Refused;
        if (type == "logo")
        {
            caller.LogoName = own.Name;
            await r.Db.SaveChangesAsync(r.Aborted);
        }
        return Done;
    };
}
