/*
 * Saves members through the editor and compares the form sent to addcustomer, the dialog shown and
 * the row that MemberSession.Stored reads from the service's database. An empty number in the form
 * asks the service to assign one, while a filled number changes that member. The tests share one
 * fixture, and saves add rows to it, so the number of a new member is read from the open editor
 * and not written as a constant.
 */
using Orbisca.App.Core;
using Orbisca.App.Parties;
using Orbisca.App.Tests.Shell;
using Orbisca.App.Tests.Support;

namespace Orbisca.App.Tests.Parties.Members;

/// <summary>Saving members on a service of its own: the service numbers new members under the token, and a save changes only its member.</summary>
public sealed class MemberSaveTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    private static readonly HttpClient Http = new();

    [Fact]
    public void A_new_member_is_numbered_by_the_service_and_empty_figures_are_sent_and_shown_as_0()
    {
        using var s = new MemberSession(service);
        s.OpenNewMember();
        // Kept before the save because the editor closes on success.
        var shown = s.Harness.TextOf(MemberSession.Form + "MemberNo");
        s.Retype("TxCompName", "Kiosk North");
        s.Retype("TxArea", "New Territories");
        // Left empty on purpose: the editor has to turn it into "0" both in the request and in its
        // own field.
        s.Retype("TxDiscount", "");
        s.Retype("TxCreditLimited", "2500");
        s.Member.isActive.IsOn = false;

        s.TapSave();

        var save = s.App.Only("addcustomer");
        Assert.Equal(["number", "name", "area", "address", "street", "pcode", "tel1", "fax", "email", "URL", "attn", "currency", "mobile",
            "discount", "creditterm", "creditltd", "balance", "remark", "vendor", "custid", "isactive", "api_token"], save.FieldNames);
        // The number on screen is only a forecast. The form carries none, and the service decides.
        Assert.Equal([""], save.Values("number"));
        Assert.Equal(["0"], save.Values("discount"));
        Assert.Equal("0", s.Field("TxDiscount").Text);
        Assert.Equal(["0"], save.Values("isactive"));
        Assert.Equal([Consts.user_token], save.Values("api_token"));
        Assert.Equal(ShellSession.Text(MemberTexts.Saved) + " " + shown, s.App.DialogMessage);
        Assert.False(s.Harness.IsShown(MemberSession.Editor));
        Assert.Equal("", Consts.CurrentMember);

        // Nobody else has saved since the editor opened, so the forecast number is the one the
        // service gave.
        var stored = s.Stored(shown)!;
        Assert.Equal(("Kiosk North", "New Territories", "HKD", 2500.0, false), (stored.Name, stored.Area, stored.Currency, stored.CreditLimit, stored.IsActive));
    }

    [Fact]
    public void A_member_made_elsewhere_after_the_editor_opened_keeps_its_number_and_the_new_one_gets_the_next()
    {
        using var s = new MemberSession(service);
        s.OpenNewMember();
        var shown = s.Harness.TextOf(MemberSession.Form + "MemberNo");
        s.Retype("TxCompName", "From this device");
        // Has to come after the editor has fetched its number and before the save, so that both
        // devices expect the same one.
        AddElsewhere("From another device");

        s.TapSave();

        // If the editor showed 0000007, the other device now owns 0000007 and this save gets
        // 0000008, which the dialog must report in place of the number shown.
        var next = Common.IncStrbyone(shown, EditMemberMain.MemberNoLength, true);
        Assert.Equal(ShellSession.Text(MemberTexts.Saved) + " " + next, s.App.DialogMessage);
        Assert.Equal("From another device", s.Stored(shown)!.Name);
        Assert.Equal("From this device", s.Stored(next)!.Name);
    }

    [Fact]
    public void Saving_a_chosen_member_changes_only_that_member()
    {
        using var s = new MemberSession(service);
        // Taken before the save, to compare with the same member afterwards.
        var otherBefore = s.Stored("0000002")!.Attn;
        s.OpenSearch();
        s.SearchFor("number", "0000003");
        s.Directory.TapRowButton("0000003");
        s.Harness.Step();
        s.Retype("TxAttn", "New manager");

        s.TapSave();

        Assert.Equal(["0000003"], s.App.Only("addcustomer").Values("number"));
        Assert.Equal(ShellSession.Text(MemberTexts.Saved) + " 0000003", s.App.DialogMessage);
        var stored = s.Stored("0000003")!;
        // The name and credit limit were not retyped, yet the save sends the whole form, so they
        // survive only if the editor was filled from the stored record.
        Assert.Equal(("Demo Branch 3", "New manager", 30000.0), (stored.Name, stored.Attn, stored.CreditLimit));
        Assert.Equal(otherBefore, s.Stored("0000002")!.Attn);
    }

    /// <summary>
    /// Each row breaks one rule: the first has no name but a good discount, the second has a name
    /// but a discount that is not a number.
    /// </summary>
    [Theory]
    [InlineData("", "1")]
    [InlineData("Named", "-")]
    public void A_save_the_service_refuses_says_so_and_keeps_the_editor_open(string name, string discount)
    {
        using var s = new MemberSession(service);
        s.OpenNewMember();
        var shown = s.Harness.TextOf(MemberSession.Form + "MemberNo");
        s.Retype("TxCompName", name);
        s.Retype("TxDiscount", discount);

        s.TapSave();

        Assert.Equal(ShellSession.Text(MemberTexts.NotSaved), s.App.DialogMessage);
        Assert.True(s.Harness.IsShown(MemberSession.Editor));
        Assert.Equal(name, s.Field("TxCompName").Text);
        // The forecast number is still unused, so the refused save left no row behind.
        Assert.Null(s.Stored(shown));
    }

    /// <summary>Another device of the same customer saves a new member.</summary>
    private void AddElsewhere(string name)
    {
        // The empty number makes the service assign the next one, as it does for a save from the
        // editor.
        using var content = new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["number"] = "", ["name"] = name, ["vendor"] = Consts.CurrentVendor, ["custid"] = Consts.CurrentCustID, ["api_token"] = Consts.user_token,
        });
        // Posted directly and not through the app, so the open editor learns nothing of it.
        using var response = Http.PostAsync(service.Service.OrbiApiUrl + "addcustomer", content).GetAwaiter().GetResult();
        // Stops here if the insert was refused; otherwise the test would fail later with a
        // misleading number.
        Assert.Contains("\"status\":\"1\"", response.Content.ReadAsStringAsync().GetAwaiter().GetResult());
    }
}
