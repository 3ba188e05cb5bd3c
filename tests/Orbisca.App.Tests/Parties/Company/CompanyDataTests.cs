/*
 * Tests the company data panel from the opening read to the effects of a save, along with the
 * separate user record behind the user button. CompanySession opens the panel, the tests retype
 * fields and save, and then compare the request sent, the app's customer record and the row in the
 * service's database. The class has one service for its tests, so a name saved by one test is
 * still stored when the next one runs. For that reason expected names are read from the database
 * or noted beforehand where a fixed text would depend on the order of the tests.
 */
using Microsoft.EntityFrameworkCore;
using Orbisca.App.Core;
using Orbisca.App.Orders;
using Orbisca.App.Parties;
using Orbisca.App.Shell;
using Orbisca.App.Tests.Catalog;
using Orbisca.App.Tests.Shell;
using Orbisca.App.Tests.Support;
using Orbisca.Harness;
using Orbisca.Service.Demo;

namespace Orbisca.App.Tests.Parties.Company;

/// <summary>The company data panel against the service: what it reads, what a save sends, and what a save changes in the app.</summary>
public sealed class CompanyDataTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    /// <summary>
    /// Reads past the app, straight from the service's database. Single throws when there is no
    /// match or more than one, and the edition in the filter keeps the match to one customer.
    /// </summary>
    private static string StoredName(ServiceFixture service) =>
        CatalogSession.WithDb(service, db => db.Customers.AsNoTracking().Single(c => c.LoginName == DemoSeeder.DemoLogin && c.Edition == Service.Data.Edition.Orbi).Name);

    [Fact]
    public void Opening_shows_the_stored_data_with_the_customer_id_currency_and_logo()
    {
        using var s = new CompanySession(service);
        var company = s.Company;

        // The same call has also been made before the panel opened, so the last request is the one
        // that belongs to the panel.
        Assert.Equal(["custid", "name", "api_token"], s.Proxy.RequestsTo("custgetonecustomerbyid")[^1].FieldNames);
        Assert.Equal(WorkStatus.Wk_EditVendorInfo, Consts.wkMode);
        // Compared with the stored name and not with a literal, because the save test renames this
        // customer on the same service.
        Assert.Equal(StoredName(service), company.TxCompName.Text);
        Assert.Equal("Chan Tai Man", company.TxAttn.Text);
        Assert.Equal("demo@orbisca.local", company.TxEmail.Text);
        Assert.Equal(DemoSeeder.DemoCustId, company.TxRegNo.Text);
        Assert.StartsWith("(HKD)", company.LaCurreny.Text);
        Assert.NotNull(company.CurryImg.Texture);
        Assert.NotNull(company.LogoImage.Texture);
        Assert.Equal("HKD", company.mCurrency);
    }

    [Fact]
    public void A_save_sends_the_stored_rate_and_carries_the_new_data_into_the_customer_record_and_the_order_header()
    {
        // The rate is written to the database before the session starts, so the app reads 7.8 with
        // the record. The test never types a rate, which means the 7.8 in the save below can only
        // come from that read; a save that dropped it would overwrite the stored rate.
        CatalogSession.WithDb(service, db => db.Customers.Where(c => c.LoginName == DemoSeeder.DemoLogin)
            .ExecuteUpdate(set => set.SetProperty(c => c.Rate, 7.8)));
        using var s = new CompanySession(service);
        s.Retype("TxCompName", "Harbour Trading");
        s.Retype("TxAddress", "Pier 3");

        s.Harness.Tap(CompanySession.Save);

        var save = s.App.Only("savecustomer");
        Assert.Equal(["vendor", "custid", "number", "name", "address", "street", "pcode", "tel1", "fax", "email", "URL", "attn",
            "currency", "rate", "mobile", "picturename", "api_token"], save.FieldNames);
        Assert.Equal(["7.8"], save.Values("rate"));
        // The number field of the save carries the customer id, whereas the order header further
        // down names the customer by DemoNumber.
        Assert.Equal([DemoSeeder.DemoCustId], save.Values("number"));
        Assert.Equal(["HKD"], save.Values("currency"));
        Assert.Equal(ShellSession.Text(CompanyTexts.Saved), s.App.DialogMessage);
        Assert.False(s.Harness.IsShown(CompanySession.Panel));
        Assert.Equal(WorkStatus.Wk_idle, Consts.wkMode);
        // The app's own record has to follow the save at once, since other screens read
        // Consts.CustomerData without asking the service again.
        Assert.Equal("Harbour Trading", Consts.CustomerData.name);
        Assert.Equal("Pier 3", Consts.CustomerData.address);
        Assert.Equal("Harbour Trading", StoredName(service));
        Assert.Equal(7.8, CatalogSession.WithDb(service, db => db.Customers.AsNoTracking().Single(c => c.Name == "Harbour Trading").Rate));

        // The cart's header on the service now names the customer with the new data.
        VexoMain.Get.CurHeaderData.Clear();
        // The header was emptied just before, so the values checked next come from this read and
        // are not left over from earlier.
        InvDSMgr.Get.HTTPReadInputData();
        var header = VexoMain.Get.CurHeaderData;
        Assert.Equal("Harbour Trading", header.arname);
        Assert.Equal("Pier 3", header.address);
        Assert.Equal(DemoSeeder.DemoNumber, header.arno);
        // The read is tied to the document number that CompanySession set before opening the
        // panel.
        Assert.Equal(CompanySession.DocumentNo, header.invno);
    }

    [Fact]
    public void A_save_the_service_refuses_says_so_and_changes_nothing_in_the_app()
    {
        using var s = new CompanySession(service);
        // Noted beforehand because the stored name depends on which tests ran earlier.
        var nameBefore = Consts.CustomerData.name;
        // An empty name is what makes the service refuse. The address is changed along with it to
        // show that a refused save does not carry over even the valid fields.
        s.Retype("TxCompName", "");
        s.Retype("TxAddress", "Refused Road");
        s.Proxy.ClearRequests();

        s.Harness.Tap(CompanySession.Save);

        Assert.Equal(ShellSession.Text(CompanyTexts.NotSaved), s.App.DialogMessage);
        Assert.True(s.Harness.IsShown(CompanySession.Panel));
        Assert.Equal(nameBefore, Consts.CustomerData.name);
        Assert.NotEqual("Refused Road", Consts.CustomerData.address);
        // The exact list shows two things: the app leaves the judgement of the empty name to the
        // service, and it sends no further call after the refusal.
        Assert.Equal(["savecustomer"], s.App.ApiCalls());
    }

    [Fact]
    public void A_save_that_fails_in_transfer_reports_it_and_keeps_the_panel_open()
    {
        using var s = new CompanySession(service);
        s.Retype("TxCompName", "Never Saved Ltd.");
        // Here the transfer fails, so the message is the general 00069 and not NotSaved, which
        // belongs to a refusal by the service.
        s.Proxy.SetMode("savecustomer", FaultMode.HttpStatus(500));

        s.Harness.Tap(CompanySession.Save);

        Assert.Equal(ShellSession.Text("00069"), s.App.DialogMessage);
        Assert.True(s.Harness.IsShown(CompanySession.Panel));
        Assert.NotEqual("Never Saved Ltd.", Consts.CustomerData.name);
        Assert.NotEqual("Never Saved Ltd.", StoredName(service));
    }

    [Fact]
    public void A_failed_read_reports_it_and_leaves_the_fields_as_they_were()
    {
        using var s = new CompanySession(service);
        s.Retype("TxAttn", "typed before");
        // Cancel closes the panel but leaves the text in its fields. That leftover text is the
        // marker: a failed read that cleared or refilled the fields would remove it.
        s.Harness.Tap(CompanySession.Panel + "/Actions/btnCancel");
        s.Proxy.SetMode("custgetonecustomerbyid", FaultMode.HttpStatus(500));
        // Opening the session has already caused reads, so the wait below needs this count to
        // recognise the new one. It waits for the dialog as well, as the request is recorded
        // before its failure is shown.
        var reads = s.Proxy.RequestsTo("custgetonecustomerbyid").Count;

        s.App.Main.onbtnEditCompInfoClick();
        s.Harness.WaitFor(() => s.Proxy.RequestsTo("custgetonecustomerbyid").Count > reads && s.App.DialogShown);

        Assert.Equal(ShellSession.Text("00069"), s.App.DialogMessage);
        Assert.Equal("typed before", s.Company.TxAttn.Text);
    }

    /// <summary>
    /// The text is compared with "true" regardless of case. Other words, even "yes", and an empty
    /// text count as not registered.
    /// </summary>
    [Theory]
    [InlineData("True", true)]
    [InlineData("true", true)]
    [InlineData("False", false)]
    [InlineData("yes", false)]
    [InlineData("", false)]
    public void The_user_record_counts_as_registered_only_for_the_text_true(string register, bool registered)
    {
        using var s = new CompanySession(service);
        var users = UserDSMgr.Get;

        // With two dollar signs, single braces stay JSON and only the double ones insert the
        // case's value. The reply's tel ends up in tel1, and the record gets the id 1.
        users.DoRefreshDataSource($$"""{"number":"C1","name":"N","tel":"123","Email":"a@b.c","Register":"{{register}}"}""");

        Assert.Equal(registered, users.UserRec.Registered);
        Assert.Equal("123", users.UserRec.tel1);
        Assert.Equal("a@b.c", users.UserRec.Email);
        Assert.Equal(1, users.UserRec.mId);
    }

    [Fact]
    public void The_user_button_loads_the_user_record_from_the_service()
    {
        using var s = new CompanySession(service);

        s.App.Main.onbtnUserClick();
        // The reply text being filled is the sign that the answer has arrived; the record is
        // checked after that.
        s.Harness.WaitFor(() => UserDSMgr.Get.wwwtext.Length > 0);

        // No customer id is sent, just the vendor and the session's token.
        Assert.Equal(["vendor", "api_token"], s.App.Only("userapp").FieldNames);
        Assert.Equal(DemoSeeder.DemoNumber, UserDSMgr.Get.UserRec.number);
        Assert.True(UserDSMgr.Get.UserRec.Registered);
        Assert.True(s.Harness.IsShown(CompanySession.Panel));
    }
}
