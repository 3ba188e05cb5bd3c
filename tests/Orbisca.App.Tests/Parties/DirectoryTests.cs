/*
 * Follows the vendor directory from its list to what a choice in it sets off: a switch of vendor,
 * a question, a refusal or a join request by mail. There are two ways to choose, a row's toggle
 * followed by the panel's select button, or the row's own button, and they behave differently. A
 * switch loads the vendor's record first and then banner and catalog, so a failed record stops it
 * while the old vendor is still whole. Requests are read from the proxy, which also fakes
 * failures, and the app's state from Consts and the data managers. The service is shared with
 * other test classes, so checks on lists and mails allow for what those leave behind.
 */
using Orbisca.App.Catalog;
using Orbisca.App.Catalog.Promotions;
using Orbisca.App.Core;
using Orbisca.App.Parties;
using Orbisca.App.Tests.Catalog;
using Orbisca.App.Tests.Shell;
using Orbisca.App.Tests.Support;
using Orbisca.Engine.Platform;
using Orbisca.Harness;

namespace Orbisca.App.Tests.Parties;

/// <summary>The vendor directory against the service: both lists, the two ways of switching, and the join request.</summary>
[Collection(CatalogServiceCollection.Name)]
public sealed class DirectoryTests(ServiceFixture service)
{
    private const string Yes = ShellSession.Dialog + "/BtnYes";

    [Theory]
    [InlineData(true, "1", new[] { "000001", "000002", "000005" }, DirectoryTexts.RegisteredTitle, DirectoryTexts.SwitchButton)]
    [InlineData(false, "0", new[] { "000003", "000004" }, DirectoryTexts.OtherTitle, DirectoryTexts.JoinButton)]
    public void Each_menu_entry_lists_its_vendors_with_its_title_and_button(bool registered, string isReg, string[] vendors, string title, string button)
    {
        using var s = new DirectorySession(service, registered);

        var request = s.App.Only("getcustvendorlist");
        Assert.Equal(["custid", "isReg", "vendor", "api_token"], request.FieldNames);
        // The mode reaches the service as isReg, "1" for the registered vendors and "0" for the
        // others.
        Assert.Equal([isReg], request.Values("isReg"));
        // Other test classes of the collection add vendors of their own; the demo's five are these.
        Assert.Equal(vendors, s.Numbers.Intersect(["000001", "000002", "000003", "000004", "000005"]));
        Assert.Equal(ShellSession.Text(title), s.Harness.TextOf(DirectorySession.Panel + "/TitleBar/LaTitle"));
        Assert.Equal(ShellSession.Text(button), s.Harness.TextOf(DirectorySession.SelectButton));
        // Opening the directory leaves no member chosen, in both modes.
        Assert.Equal("", Consts.CurrentMember);
    }

    [Fact]
    public void Rows_show_the_vendor_with_its_currency_and_mark_the_current_one_without_selecting_it()
    {
        using var s = new DirectorySession(service);

        var current = s.Row("000001");
        Assert.True(current.mToggle.IsOn);
        Assert.False(s.Row("000002").mToggle.IsOn);
        Assert.Equal("Orbisca Demo Trading Co.", current.LaName.Text);
        Assert.Equal("O", current.mFirstChar.Text);
        Assert.Equal("HKD", current.LaCurrency.Text);
        Assert.NotNull(current.ImgFlag.Texture);
        // The current vendor's toggle is on, yet the selection lookup gives -1. The mark is
        // display only; if it counted as a selection, the select button would act without the user
        // having picked a row.
        Assert.Equal(-1, s.Directory.GetVendorInfobySelectedRec());
    }

    [Fact]
    public void With_no_row_selected_the_select_button_says_so_and_switches_nothing()
    {
        using var s = new DirectorySession(service);
        // The directory has already loaded its list, so the record is emptied to let the check
        // below prove that the tap sent nothing.
        s.App.Proxy.ClearRequests();

        s.Harness.Tap(DirectorySession.SelectButton);

        Assert.Equal(ShellSession.Text(DirectoryTexts.NothingSelected), s.App.DialogMessage);
        Assert.Empty(s.App.Proxy.Requests);
        // This message goes away without a tap, here within 1.6 on the clock.
        s.Harness.Advance(1.6f);
        Assert.False(s.App.DialogShown);
        Assert.Equal("000001", Consts.CurrentVendor);
    }

    [Fact]
    public void The_current_vendors_own_button_says_so_and_changes_nothing()
    {
        using var s = new DirectorySession(service);
        s.App.Proxy.ClearRequests();

        s.TapRowButton("000001");

        // The row's button is answered from what the app already knows, without a request.
        Assert.Equal(ShellSession.Text(DirectoryTexts.AlreadyCurrent), s.App.DialogMessage);
        Assert.Empty(s.App.Proxy.Requests);
    }

    [Fact]
    public void In_registered_mode_the_select_button_switches_at_once_and_reloads_record_banner_and_catalog()
    {
        using var s = new DirectorySession(service);
        // The banner is put at position 2 of 3 by hand. That lies outside the range 0 to 1 checked
        // at the end, so the check passes only if the switch set the position back.
        var banner = PromoteManager.Get;
        (banner.NumCount, banner.CurrCount) = (3, 2);
        s.TapRowToggle("000002");
        s.App.Proxy.ClearRequests();

        s.Harness.Tap(DirectorySession.SelectButton);

        Assert.Equal("000002", Consts.CurrentVendor);
        // The choice is remembered under the edition and the customer id together, so each
        // customer has an own starting vendor in each edition.
        Assert.Equal("000002", Platform.Preferences.GetString("LastVendor/orbi/" + Consts.CurrentCustID));
        // Record, banner and catalog must each be asked for with the new number; a request still
        // carrying 000001 would mix two vendors on one screen.
        Assert.Equal(["000002"], s.App.Only("custgetonevendorbyid").Values("vendor"));
        Assert.Equal(["000002"], s.App.Only("getalladv").Values("vendor"));
        Assert.Equal(["000002"], s.App.Only("getallstock").Values("vendor"));
        Assert.All(Consts.AdvRec, a => Assert.Equal("000002", a.VendorId));
        // The banner starts over on the new vendor's list.
        Assert.InRange(banner.CurrCount, 0, 1);
        Assert.Equal("Harbour Wholesale Ltd.", s.Harness.TextOf(CatalogSession.Stock + "/CatalogHeader/m_TxtCustomerName"));
        // The part numbers show whose goods are loaded: those of this vendor start with H.
        Assert.All(s.Catalog.Source.INRec, p => Assert.StartsWith("H", p.partno));
        Assert.False(s.App.Main.panelCustomer.ActiveSelf);
    }

    [Fact]
    public void A_failed_record_reload_keeps_the_previous_vendor_with_its_record_and_says_so()
    {
        using var s = new DirectorySession(service);
        var before = Consts.VendorData;
        s.TapRowToggle("000002");
        // The fault is set once the session is open, so it hits the reload of the switch and not
        // the load at the start.
        s.App.Proxy.SetMode("custgetonevendorbyid", FaultMode.HttpStatus(500));
        s.App.Proxy.ClearRequests();

        s.Harness.Tap(DirectorySession.SelectButton);

        Assert.Equal("000001", Consts.CurrentVendor);
        // Same compares the object itself, so the old record must have stayed in place and not
        // been replaced by an empty or partly read one.
        Assert.Same(before, Consts.VendorData);
        Assert.Equal(0, Consts.VendorData.viewstock);
        // The vendor is not remembered either, or the next start would begin with one whose record
        // could not be loaded.
        Assert.Equal("", Platform.Preferences.GetString("LastVendor/orbi/" + Consts.CurrentCustID));
        // The catalog is not asked for after the failed record, and the panel stays open so that
        // the user can choose again.
        Assert.Empty(s.App.Proxy.RequestsTo("getallstock"));
        Assert.Equal(ShellSession.Text(DirectoryTexts.VendorNotLoaded), s.App.DialogMessage);
        Assert.True(s.App.Main.panelCustomer.ActiveSelf);
    }

    [Fact]
    public void A_registered_vendors_own_button_asks_first_and_yes_switches()
    {
        using var s = new DirectorySession(service);

        s.TapRowButton("000005");
        Assert.Equal(ShellSession.Text(DirectoryTexts.SwitchQuestion), s.App.DialogMessage);
        // While the question is open the old vendor is still current; the switch waits for yes.
        Assert.Equal("000001", Consts.CurrentVendor);
        s.Harness.Tap(Yes);

        Assert.Equal("000005", Consts.CurrentVendor);
        Assert.Equal("Lantau Hardware", Consts.VendorData.name);
        Assert.False(s.App.Main.panelCustomer.ActiveSelf);
    }

    /// <summary>
    /// The vendor's viewstock decides: 0 leads to the switch question, 1 to the message that the
    /// catalog is for registered customers, and 2 to no dialog at all. In none of these cases has
    /// the vendor changed after the tap alone.
    /// </summary>
    [Theory]
    [InlineData(0, DirectoryTexts.SwitchQuestion)]
    [InlineData(1, DirectoryTexts.RegisteredOnly)]
    [InlineData(2, null)]
    public void A_vendor_not_registered_with_answers_by_its_catalog_setting(int viewstock, string? textId)
    {
        using var s = new DirectorySession(service, registered: false);
        var other = s.Directory.ApRec.Single(v => v.number == "000003");
        // The setting is changed in the loaded record and the rows are redrawn from it, so one
        // vendor covers the three cases and the shared service's data stays as it is.
        other.viewstock = viewstock;
        s.Directory.mScroll.ShowData();
        s.App.Proxy.ClearRequests();

        s.TapRowButton("000003");

        // The app first asks the service whether the customer is registered with this vendor,
        // whatever the setting is.
        Assert.Equal(["000003"], s.App.Only("getcustvendorregistered").Values("vendor"));
        if (textId is null) Assert.False(s.App.DialogShown);
        else Assert.Equal(ShellSession.Text(textId), s.App.DialogMessage);
        Assert.Equal("000001", Consts.CurrentVendor);
    }

    [Fact]
    public void An_open_catalog_of_a_vendor_not_registered_with_is_reached_after_the_question()
    {
        using var s = new DirectorySession(service, registered: false);

        // Vendor 000004 is used with its setting as the service delivers it, so here the whole way
        // runs unaltered, from the row's button to a filled catalog.
        s.TapRowButton("000004");
        s.Harness.Tap(Yes);

        Assert.Equal("000004", Consts.CurrentVendor);
        Assert.Equal("Pearl River Foods", s.Harness.TextOf(CatalogSession.Stock + "/CatalogHeader/m_TxtCustomerName"));
        Assert.NotEmpty(s.Catalog.Source.INRec);
    }

    /// <summary>
    /// The app's language becomes a short code: zh-tw gives tw and en gives en, while ja, which has
    /// no code of its own here, gives cn.
    /// </summary>
    [Theory]
    [InlineData("zh-tw", "tw")]
    [InlineData("en", "en")]
    [InlineData("ja", "cn")]
    public void A_join_request_carries_the_language_and_no_recipient_or_service_address(string language, string lang)
    {
        using var s = new DirectorySession(service, registered: false);
        Consts.AppCurrentLanguage = language;
        s.TapRowToggle("000003");

        s.Harness.Tap(DirectorySession.SelectButton);
        // Both conditions are needed: the request is recorded before its reply is handled, and the
        // panel closes only after that.
        s.Harness.WaitFor(() => s.App.Proxy.RequestsTo("sendrequestmail").Count == 1 && !s.App.Main.panelCustomer.ActiveSelf);

        var request = s.App.Only("sendrequestmail");
        // The exact list is the check that matters. A field for the recipient or for a service
        // address would fail it, since the service has to find the vendor's mail by the number
        // alone.
        Assert.Equal(["lang", "username", "vendor", "cemail", "cname", "ctel", "caddress", "cstreet", "cpcode", "cfax", "cattn", "cURL", "custid", "api_token"],
            request.FieldNames);
        Assert.Equal([lang], request.Values("lang"));
        Assert.Equal(["000003"], request.Values("vendor"));
        // Despite its name, this field carries the vendor's name and not the customer's login.
        Assert.Equal(["Kowloon Supplies"], request.Values("username"));
        Assert.Equal(ShellSession.Text(DirectoryTexts.RequestSent), s.App.DialogMessage);
        // Asking to join does not switch; the customer stays with the vendor they had.
        Assert.Equal("000001", Consts.CurrentVendor);
    }

    [Fact]
    public void A_join_request_lands_in_the_outbox_addressed_to_the_vendor()
    {
        using var s = new DirectorySession(service, registered: false);
        var outbox = Path.Combine(service.Folder, "service", "outbox");
        // Other tests on the shared service send join mails too, so the files already there are
        // noted and left out later. The folder may not exist before the first mail, which counts
        // as no files.
        var before = Directory.Exists(outbox) ? Directory.GetFiles(outbox, "*.eml") : [];
        // Taken from the loaded list before the panel closes, so the mail is compared with the
        // address the service itself delivered.
        var email = s.Directory.ApRec.Single(v => v.number == "000004").Email;
        s.TapRowToggle("000004");

        s.Harness.Tap(DirectorySession.SelectButton);
        s.Harness.WaitFor(() => !s.App.Main.panelCustomer.ActiveSelf);

        var mail = Assert.Single(Directory.GetFiles(outbox, "*.eml").Except(before));
        Assert.Contains(email, File.ReadAllText(mail), StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void A_failed_join_request_leaves_the_panel_open_for_another_try()
    {
        using var s = new DirectorySession(service, registered: false);
        s.App.Proxy.SetMode("sendrequestmail", FaultMode.HttpStatus(503));
        s.TapRowToggle("000004");

        s.Harness.Tap(DirectorySession.SelectButton);
        // The panel stays open on a failure, so the dialog is the sign to wait for here, not the
        // closing as in the tests above.
        s.Harness.WaitFor(() => s.App.Proxy.RequestsTo("sendrequestmail").Count == 1 && s.App.DialogShown);

        Assert.Equal(ShellSession.Text("00069"), s.App.DialogMessage);
        Assert.True(s.App.Main.panelCustomer.ActiveSelf);
    }

    [Fact]
    public void An_empty_list_empties_the_view_and_shows_the_empty_tip_and_a_failed_one_keeps_the_rows()
    {
        using var s = new DirectorySession(service);
        var rows = s.Numbers;

        // The failure is tried first, while there are rows to keep; after the empty reply below
        // there would be nothing left to lose.
        s.App.Proxy.SetMode("getcustvendorlist", FaultMode.HttpStatus(500));
        s.Directory.Init();
        Assert.Equal(rows, s.Numbers);

        // A valid reply without vendors is an answer and not a failure, so the records and the
        // view are both emptied and the tip appears.
        s.App.Proxy.SetMode("getcustvendorlist", FaultMode.Reply("{\"vendor\": []}"));
        s.Directory.Init();
        Assert.Empty(s.Numbers);
        Assert.Equal(0, s.Directory.mScroll.mListView.ItemCount);
        Assert.True(s.Harness.IsShown("MessageDlgs/EmptyTextobj"));
    }

    [Fact]
    public void The_last_vendor_of_one_customer_is_not_the_start_of_another()
    {
        using var s = new DirectorySession(service);
        s.TapRowToggle("000002");
        s.Harness.Tap(DirectorySession.SelectButton);
        var own = Consts.CurrentCustID;

        // The argument is the fallback, returned when nothing is remembered for the present
        // customer and edition. Here 000002 is remembered and wins over it.
        Assert.Equal("000002", LastVendor.StartingVendor("000001"));
        Consts.CurrentCustID = "0000099";
        Assert.Equal("000001", LastVendor.StartingVendor("000001"));
        // The customer is put back before the edition changes, so the last check differs from the
        // first in the edition alone.
        Consts.CurrentCustID = own;
        Consts.CoPath = Consts.TavoFolder;
        Assert.Equal("000001", LastVendor.StartingVendor("000001"));
    }

    [Fact]
    public void The_member_search_and_the_one_member_post_their_own_fields()
    {
        using var s = new DirectorySession(service);

        s.Directory.onbtnSearchClick("Kowloon", "name");
        Assert.Equal(["name", "vendor", "api_token"], s.App.Only("customermatchname").FieldNames);
        // A search with an empty text is dropped before it becomes a request.
        s.Directory.onbtnSearchClick("", "tel");
        Assert.Empty(s.App.Proxy.RequestsTo("customermatchtel"));

        // The single read takes its number from Consts.CurrentMember, so that has to be set before
        // the call.
        Consts.CurrentMember = "M0001";
        s.Directory.ongetoneVendor();
        Assert.Equal(["number", "vendor", "api_token"], s.App.Only("getonevendor").FieldNames);
        Assert.Equal(["M0001"], s.App.Only("getonevendor").Values("number"));
    }

    [Fact]
    public void The_list_reply_reads_Email_and_viewstock_and_a_search_reply_reads_email_and_amounts()
    {
        using var s = new DirectorySession(service);
        // One row feeds both readers. It has Email and email with different values, so the result
        // tells which spelling a reader took.
        const string row = "{\"vendor\": [{\"number\": \"V1\", \"name\": \"Vee\", \"Email\": \"list@v.test\", \"email\": \"search@v.test\", " +
            "\"viewstock\": \"2\", \"mobile\": \"555\", \"discount\": \"7.5\", \"isChecked\": \"1\"}]}";

        s.Directory.DoListDataSource(row);
        var listed = Assert.Single(s.Directory.ApRec);
        // The list reader takes Email and viewstock 2. It ignores mobile, discount and isChecked
        // although the row has them, so these keep their defaults.
        Assert.Equal(("list@v.test", 2, "", 0.0, false), (listed.Email, listed.viewstock, listed.mobile, listed.discount, listed.mIsChecked));

        // The search reader takes the other half of the same row: email, mobile, the discount as
        // 7.5 and "1" as checked, with viewstock left at 0. Finding a single record again shows
        // that a reply replaces the earlier rows and does not add to them.
        s.Directory.DoRefreshDataSource(row);
        var found = Assert.Single(s.Directory.ApRec);
        Assert.Equal(("search@v.test", 0, "555", 7.5, true), (found.Email, found.viewstock, found.mobile, found.discount, found.mIsChecked));
    }

    [Fact]
    public void The_second_list_loads_the_current_vendors_record_by_the_vendor_field_alone()
    {
        using var s = new DirectorySession(service);
        // Opening the directory does not show this second list, so the test switches its panel on
        // by hand before it uses the manager.
        s.Harness.Find(DirectorySession.Panel + "/" + VendorListLayout.PanelName).SetActive(true);
        var list = VendorDSMgr.Get;

        // The reply is faked before Init, which sends the request, so the expected texts do not
        // depend on the stored vendor.
        s.App.Proxy.SetMode("getonevendor", FaultMode.Reply("{\"vendor\": [{\"number\": \"000001\", \"name\": \"Orbisca\", \"Email\": \"a@b.test\"}]}"));

        list.Init();
        s.Harness.WaitFor(() => list.VendorRec.Count > 0);

        // The same call is made with number, vendor and token when one member is read; this list
        // sends the vendor and nothing else.
        Assert.Equal(["vendor"], s.App.Only("getonevendor").FieldNames);
        Assert.Equal(["000001"], s.App.Only("getonevendor").Values("vendor"));
        Assert.Equal(1, list.mScroll.mListView.ItemCount);
        var row = list.mScroll.mListView.GetShownItemByIndex(0)!.Node.GetComponent<VendorScrollListItem>()!;
        // The row's letter is the first character of the name, so Orbisca gives O.
        Assert.Equal(("Orbisca", "a@b.test", "O"), (row.Texts["LaName"].Text, row.Texts["LaEmail"].Text, row.mFirstChar.Text));
    }
}
