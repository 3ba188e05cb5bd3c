/*
 * Drives the member search and the member editor by taps and typed text, then checks the form
 * fields sent, the panels shown and the values in them. Each test opens a MemberSession, which
 * starts on the vendor directory; the search panel leads either back to the directory list or on
 * to the editor. Panels and working state are reached through statics such as Consts,
 * PnlSearchCustomer.Get and EditMemberMain.Get, so a test reads them only after the step that sets
 * them.
 */
using Orbisca.App.Core;
using Orbisca.App.Parties;
using Orbisca.App.Shell;
using Orbisca.App.Tests.Catalog;
using Orbisca.App.Tests.Shell;
using Orbisca.App.Tests.Support;
using Orbisca.Harness;

namespace Orbisca.App.Tests.Parties.Members;

/// <summary>The member search and the member editor as they read: next numbers, found members, picked areas, a chosen member's record.</summary>
[Collection(CatalogServiceCollection.Name)]
public sealed class MemberEditorTests(ServiceFixture service)
{
    /// <summary>
    /// The demo vendor's members run up to 0000004, so its next number is 0000005, while vendor
    /// 000002 expects the first number that EditMemberMain defines. A test that saved a member on
    /// this shared service would shift both.
    /// </summary>
    [Theory]
    [InlineData(CatalogSession.DemoVendor, "0000005")]
    [InlineData("000002", EditMemberMain.FirstMemberNo)]
    public void A_new_member_shows_the_number_after_the_highest_in_use_and_an_empty_active_record(string vendor, string number)
    {
        using var s = new MemberSession(service, vendor);

        s.OpenNewMember();

        Assert.Equal(["vendor", "api_token"], s.App.Only("getmaxcustomerno").FieldNames);
        Assert.Equal([vendor], s.App.Only("getmaxcustomerno").Values("vendor"));
        Assert.True(s.Harness.IsShown(MemberSession.Editor));
        Assert.Equal(number, s.Harness.TextOf(MemberSession.Form + "MemberNo"));
        Assert.Equal(WorkStatus.Wk_EditMemberInfo, Consts.wkMode);
        Assert.Equal("", s.Field("TxCompName").Text);
        Assert.Equal("0", s.Field("TxDiscount").Text);
        Assert.True(s.Member.isActive.IsOn);
        // The currency is checked twice, as the code the editor holds and as the caption the user
        // sees, which begins with the code in brackets.
        Assert.Equal("HKD", s.Member.m_currency);
        Assert.StartsWith("(HKD)", s.Member.CurrencyDp.CaptionText);
        Assert.True(s.Field("TxArea").IsFocused);
    }

    [Fact]
    public void A_failed_number_request_leaves_the_number_empty()
    {
        using var s = new MemberSession(service);
        // The number is requested when the editor opens, so the fault has to be in place before
        // OpenNewMember.
        s.Proxy.SetMode("getmaxcustomerno", FaultMode.HttpStatus(500));

        s.OpenNewMember();

        Assert.Equal(ShellSession.Text("00069"), s.App.DialogMessage);
        Assert.Equal("", s.Harness.TextOf(MemberSession.Form + "MemberNo"));
        Assert.Equal("", Consts.CurrentMember);
    }

    /// <summary>
    /// Text matches in part and without regard to case: "branch 4" finds Demo Branch 4, and
    /// "kowloon" finds both members whose area is Kowloon.
    /// </summary>
    [Theory]
    [InlineData("number", "0000003", new[] { "0000003" })]
    [InlineData("name", "branch 4", new[] { "0000004" })]
    [InlineData("tel", "2100 0001", new[] { "0000001" })]
    [InlineData("area", "kowloon", new[] { "0000002", "0000004" })]
    [InlineData("attn", "manager 2", new[] { "0000002" })]
    public void A_search_lists_the_members_found_in_the_directory(string key, string text, string[] numbers)
    {
        using var s = new MemberSession(service);
        s.OpenSearch();
        s.Proxy.ClearRequests();

        s.SearchFor(key, text);

        // The key names both the endpoint and the first form field, so "tel" goes to
        // customermatchtel with a field called tel.
        var request = s.App.Only("customermatch" + key);
        Assert.Equal([key, "vendor", "api_token"], request.FieldNames);
        Assert.Equal(numbers, s.Directory.Numbers);
        Assert.False(s.Harness.IsShown(MemberSession.Search));
        Assert.True(s.Harness.IsShown(DirectorySession.Panel));
        Assert.True(s.Directory.Directory.ShowsMembers);
        Assert.Equal(ShellSession.Text(MemberTexts.Members), s.Harness.TextOf(DirectorySession.Panel + "/TitleBar/LaTitle"));
    }

    [Fact]
    public void An_empty_search_input_sends_nothing_and_leaves_the_list_as_it_was()
    {
        using var s = new MemberSession(service);
        // Read before the search opens, so the later comparison also covers anything that opening
        // the panel might do to the list.
        var before = s.Directory.Numbers;
        s.OpenSearch();
        s.Proxy.ClearRequests();

        s.SearchFor("name", "");

        Assert.Empty(s.Proxy.Requests);
        Assert.Equal(before, s.Directory.Numbers);
        Assert.True(s.Harness.IsShown(MemberSession.Search));
    }

    [Fact]
    public void Opening_the_search_empties_every_field_but_the_contacts()
    {
        using var s = new MemberSession(service);
        s.OpenSearch();
        var search = PnlSearchCustomer.Get;
        foreach (var field in search.Fields.Values) field.Text = "left over";
        // Leaves without searching, so the texts are still in the fields and only the next opening
        // can empty them.
        s.Harness.Tap(MemberSession.Search + "/TitleBar/btnExit");

        s.OpenSearch();

        // The values follow the order of SearchCustomerLayout.Rows, where the contacts come sixth
        // and keep their text. Reordering the rows means reordering this list.
        Assert.Equal(["", "", "", "", "", "left over"], SearchCustomerLayout.Rows.Select(r => search.Fields[r.Key].Text));
        Assert.Equal(ProductTypeCheck.CustomerSearch, Consts.wkProductType);
    }

    [Fact]
    public void A_picked_area_goes_to_the_panel_the_pick_list_serves()
    {
        using var s = new MemberSession(service);
        s.OpenSearch();
        s.Harness.Tap(MemberSession.Search + "/" + SearchCustomerLayout.PickButtonPath);
        s.Harness.WaitFor(() => s.Proxy.RequestsTo("getcustomerarea").Count == 1);
        Pick(s, "Kowloon");
        Assert.Equal("Kowloon", PnlSearchCustomer.Get.Fields["area"].Text);

        s.Harness.Tap(MemberSession.Search + "/" + SearchCustomerLayout.NewMemberPath);
        s.Harness.Tap(MemberSession.Form + "btnArea");
        // The record is not cleared in between, so the count reaches 2 when the editor asks for
        // the areas itself.
        s.Harness.WaitFor(() => s.Proxy.RequestsTo("getcustomerarea").Count == 2);
        Pick(s, "Hong Kong Island");

        Assert.Equal("Hong Kong Island", s.Field("TxArea").Text);
        // The search field still holds the first pick, which shows that the second went to the
        // editor alone.
        Assert.Equal("Kowloon", PnlSearchCustomer.Get.Fields["area"].Text);
        Assert.False(s.Harness.IsShown("Main/PanelSelectType"));
    }

    /// <summary>
    /// Chooses a value without tapping a row: it puts the value in Consts.ResultTypeStr and calls
    /// the quit handler, which hands it to the panel that opened the list. The check on
    /// CurrentSelectType makes sure the list is serving areas before the value is set.
    /// </summary>
    private static void Pick(MemberSession s, string value)
    {
        s.Harness.Step(2);
        Assert.Equal("area", Consts.CurrentSelectType);
        Consts.ResultTypeStr = value;
        VexoMain.Get.onSelectTypeQuitClick();
    }

    [Fact]
    public void A_chosen_member_fills_the_editor_with_its_own_record_and_not_with_what_was_typed_before()
    {
        using var s = new MemberSession(service);
        s.OpenSearch();
        s.SearchFor("name", "Demo Branch");
        s.Directory.TapRowButton("0000002");
        s.Harness.Step();

        Assert.Equal(["number", "vendor", "api_token"], s.App.Only("getonevendor").FieldNames);
        Assert.Equal("0000002", s.Harness.TextOf(MemberSession.Form + "MemberNo"));
        Assert.Equal(("Demo Branch 2", "Kowloon", "20000", "2"), (s.Field("TxCompName").Text, s.Field("TxArea").Text,
            s.Field("TxCreditLimited").Text, s.Field("TxDiscount").Text));
        // This text is never saved. Cancel has to drop it, or it would turn up in the record of
        // the next member opened.
        s.Retype("TxAttn", "typed for branch 2");
        s.Harness.Tap(MemberSession.Editor + "/Actions/btnCancel");
        Assert.Equal("", Consts.CurrentMember);
        Assert.False(s.Harness.IsShown(MemberSession.Editor));

        s.OpenSearch();
        s.SearchFor("number", "0000003");
        // The second member is opened by selecting a row and tapping the select button, not by the
        // row's own button. Index 0 is enough because a search by full number lists one member.
        s.Directory.Directory.SetSelectedItemDataById(0);
        s.Harness.Tap(DirectorySession.SelectButton);
        s.Harness.Step();

        Assert.Equal("0000003", s.Harness.TextOf(MemberSession.Form + "MemberNo"));
        Assert.Equal(("Demo Branch 3", "Branch manager 3", "Hong Kong Island"), (s.Field("TxCompName").Text, s.Field("TxAttn").Text, s.Field("TxArea").Text));
        Assert.Equal("0000003", s.Member.EditedNumber);
    }
}
