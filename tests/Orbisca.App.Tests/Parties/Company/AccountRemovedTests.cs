/*
 * Lets the service really delete the demo account and checks both sides, the app back at its login
 * and the customer gone from the database. The class fixture gives it a service apart from the
 * shared collection, because later tests there still need that account.
 */
using Orbisca.App.Core;
using Orbisca.App.Tests.Catalog;
using Orbisca.App.Tests.Shell;
using Orbisca.App.Tests.Support;
using Orbisca.Service.Demo;

namespace Orbisca.App.Tests.Parties.Company;

/// <summary>A removal the service carries out, on a service of its own: the demo account is gone afterwards.</summary>
public sealed class AccountRemovedTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    [Fact]
    public void A_confirmed_removal_removes_the_logged_in_account_and_returns_to_the_login()
    {
        using var s = new CompanySession(service);
        s.FillRemoval("DEMO", "Demo@Orbisca.local", DemoSeeder.OrbiPassword);
        s.Harness.Tap(CompanySession.Continue);

        s.Harness.Tap(ShellSession.Dialog + "/BtnYes");

        Assert.False(Consts.isLogined);
        Assert.True(s.Harness.IsShown(ShellSession.Login));
        // The panels opened on the way, removal, company data and catalog, must all be hidden too,
        // not merely covered by the login.
        Assert.False(s.Harness.IsShown(CompanySession.Removal));
        Assert.False(s.Harness.IsShown(CompanySession.Panel));
        Assert.False(s.Harness.IsShown(CatalogSession.Stock));
        // The edition is part of the query, so a customer with the same login name in another
        // edition does not count.
        Assert.False(CatalogSession.WithDb(service, db => db.Customers.Any(c => c.LoginName == DemoSeeder.DemoLogin && c.Edition == Service.Data.Edition.Orbi)));
    }
}
