using Orbisca.Protocol;

namespace Orbisca.Service.Data;

/// <summary>The ways an account is looked up by what someone typed.</summary>
public static class CustomerQueries
{
    public static IQueryable<Customer> WithLoginName(this IQueryable<Customer> customers, Edition edition, string typed)
    {
        var login = AccountRules.LoginName(typed);
        return customers.Where(c => c.Edition == edition && c.LoginName == login);
    }

    /// <summary>Accounts whose address is <paramref name="address"/>, which is in lower case; stored addresses compare in any case.</summary>
    public static IQueryable<Customer> WithMailAddress(this IQueryable<Customer> customers, Edition edition, string address) =>
        customers.Where(c => c.Edition == edition && c.Email.Trim().ToLower() == address);
}
