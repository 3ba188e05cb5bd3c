using Microsoft.AspNetCore.Http;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;
using Orbisca.Service.Data;
using Orbisca.Service.Hosting;
using Orbisca.Protocol;
using Orbisca.Service.Security;

namespace Orbisca.Service.Endpoints;

/// <summary>
/// One call of an edition's API: its edition, its form fields (form body, or query string for GET),
/// the database, the token check, and the caller and vendor that <see cref="CallerFilter"/> resolved.
/// Endpoint handlers take it as their only parameter.
/// </summary>
public sealed class ApiRequest
{
    private readonly IFormCollection _fields;
    private Customer? _caller;
    private Vendor? _vendor;

    private ApiRequest(HttpContext http, Edition edition, IFormCollection fields)
    {
        Http = http;
        Edition = edition;
        _fields = fields;
    }

    public HttpContext Http { get; }
    public Edition Edition { get; }
    public OrbiscaDb Db => Http.RequestServices.GetRequiredService<OrbiscaDb>();
    public ServiceOptions Options => Http.RequestServices.GetRequiredService<ServiceOptions>();
    public CancellationToken Aborted => Http.RequestAborted;
    public DateTime UtcNow => Options.Clock.GetUtcNow().UtcDateTime;

    /// <summary>The token's customer, for endpoints behind <see cref="CallerFilter"/>.</summary>
    public Customer Caller
    {
        get => _caller ?? throw new InvalidOperationException("The endpoint does not require a caller.");
        internal set => _caller = value;
    }

    /// <summary>The vendor that passed the endpoint's vendor check, for endpoints behind <see cref="CallerFilter"/> with one.</summary>
    public Vendor Vendor
    {
        get => _vendor ?? throw new InvalidOperationException("The endpoint does not require a vendor.");
        internal set => _vendor = value;
    }

    public T Service<T>() where T : notnull => Http.RequestServices.GetRequiredService<T>();

    /// <summary>The first value of a form field, or "" when it is missing.</summary>
    public string Field(string name) => _fields.TryGetValue(name, out var values) ? values.FirstOrDefault() ?? "" : "";

    /// <summary>A password field with the app's scramble undone.</summary>
    public string PasswordField(string name) => PasswordScramble.Apply(Field(name), Options.PasswordMask);

    public static async ValueTask<ApiRequest?> BindAsync(HttpContext context)
    {
        Editions.TryParse(context.GetRouteValue("edition") as string, out var edition);
        var fields = context.Request.HasFormContentType
            ? await context.Request.ReadFormAsync(context.RequestAborted)
            : new FormCollection(context.Request.Query.ToDictionary(q => q.Key, q => q.Value));
        return new ApiRequest(context, edition, fields);
    }

    /// <summary>
    /// The customer whose "api_token" came with the call, or null when the token is missing,
    /// unknown, expired, of the other edition, or when a "custid" field names another customer.
    /// <see cref="CallerFilter"/> answers null with <see cref="Replies.AuthenticationError"/>.
    /// </summary>
    public async Task<Customer?> CallerAsync()
    {
        var customer = await Service<TokenService>().FindCustomerAsync(Db, Edition, Field("api_token"), Aborted);
        if (customer is null)
            return null;
        var custId = Field("custid");
        return custId.Length == 0 || custId == customer.CustId ? customer : null;
    }

    /// <summary>The vendor of this edition with the given code, or null.</summary>
    public Task<Vendor?> VendorAsync(string code) =>
        Db.Vendors.FirstOrDefaultAsync(v => v.Edition == Edition && v.Code == code, Aborted);

    /// <summary>The vendor named by the "vendor" field, or null.</summary>
    public Task<Vendor?> VendorFieldAsync() => VendorAsync(Field("vendor"));

    public Task<Registration?> RegistrationAsync(Customer customer, Vendor vendor) =>
        Db.Registrations.FirstOrDefaultAsync(r => r.CustomerId == customer.Id && r.VendorId == vendor.Id, Aborted);

    /// <summary>Registered customers work with any vendor; others only with vendors whose catalog is open.</summary>
    public async Task<bool> MayWorkWithAsync(Customer customer, Vendor vendor) =>
        vendor.ViewStock == 0 || await RegistrationAsync(customer, vendor) is not null;

    /// <summary>The vendor named by the "vendor" field when the caller may work with it, else null.</summary>
    public async Task<Vendor?> WorkVendorAsync(Customer caller) =>
        await VendorFieldAsync() is { } vendor && await MayWorkWithAsync(caller, vendor) ? vendor : null;
}
