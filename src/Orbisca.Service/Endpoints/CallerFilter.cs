using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;
using Orbisca.Service.Data;

namespace Orbisca.Service.Endpoints;

/// <summary>Which vendor named by the "vendor" field an endpoint accepts.</summary>
public enum VendorRule
{
    /// <summary>Any vendor of the edition.</summary>
    Named,
    /// <summary>A vendor the caller may work with (see <see cref="ApiRequest.MayWorkWithAsync"/>).</summary>
    WorkedWith,
}

/// <summary>
/// The token check of an endpoint and, when asked, its vendor check. A refused token is answered
/// <see cref="Replies.AuthenticationError"/>, a vendor that does not pass with the endpoint's own reply;
/// otherwise the handler finds <see cref="ApiRequest.Caller"/> (and <see cref="ApiRequest.Vendor"/>) set.
/// </summary>
public sealed class CallerFilter(VendorRule? rule, IResult? noVendor) : IEndpointFilter
{
    public async ValueTask<object?> InvokeAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        var r = context.Arguments.OfType<ApiRequest>().Single();
        // One connection for the checks and the handler, already open where the provider's own open and close
        // would take a lock every concurrent request contends for.
        var lender = r.Http.RequestServices.GetService<OpenSqliteConnections>();
        if (lender is null)
            await r.Db.Database.OpenConnectionAsync(r.Aborted);
        else
            await lender.LendAsync(r.Db, r.Aborted);
        try
        {
            return await CheckedAsync(context, next, r);
        }
        finally
        {
            if (lender is null)
                await r.Db.Database.CloseConnectionAsync();
            else
                lender.Return(r.Db);
        }
    }

    private async ValueTask<object?> CheckedAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next, ApiRequest r)
    {
        var caller = await r.CallerAsync();
        if (caller is null)
            return Replies.AuthenticationError;
        r.Caller = caller;
        if (rule is { } vendorRule)
        {
            var vendor = vendorRule == VendorRule.WorkedWith ? await r.WorkVendorAsync(caller) : await r.VendorFieldAsync();
            if (vendor is null)
                return noVendor;
            r.Vendor = vendor;
        }
        return await next(context);
    }
}

public static class CallerFilterRoutes
{
    /// <summary>The handler runs only for a valid token; it reads the customer from <see cref="ApiRequest.Caller"/>.</summary>
    public static RouteHandlerBuilder RequireCaller(this RouteHandlerBuilder route) =>
        route.AddEndpointFilter(new CallerFilter(null, null));

    /// <summary>
    /// The handler runs only for a valid token and a vendor that passes <paramref name="rule"/>; otherwise
    /// the call is answered <paramref name="noVendor"/>.
    /// </summary>
    public static RouteHandlerBuilder RequireVendor(this RouteHandlerBuilder route, VendorRule rule, IResult noVendor) =>
        route.AddEndpointFilter(new CallerFilter(rule, noVendor));
}
