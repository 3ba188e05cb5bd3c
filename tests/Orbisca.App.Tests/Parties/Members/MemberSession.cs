/*
 * Wraps a DirectorySession with the steps the member tests share: opening the search, searching,
 * opening a new member, retyping fields and saving. App, Harness and Proxy all come from that
 * directory session, while Stored goes past the app and reads the service's database. SearchFor
 * needs the search panel open, and Field, Retype and TapSave need the editor open.
 */
using Microsoft.EntityFrameworkCore;
using Orbisca.App.Parties;
using Orbisca.App.Tests.Catalog;
using Orbisca.App.Tests.Shell;
using Orbisca.App.Tests.Support;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Harness;
using Orbisca.Service.Data;

namespace Orbisca.App.Tests.Parties.Members;

/// <summary>DEMO on a vendor's catalog with the vendor directory open, ready to search its members or open the member editor.</summary>
internal sealed class MemberSession : IDisposable
{
    public const string Search = "Main/" + SearchCustomerLayout.PanelName;
    public const string Editor = "Main/" + EditMemberLayout.PanelName;
    /// <summary>
    /// Ends with a slash, so a field name can be appended as it is.
    /// </summary>
    public const string Form = Editor + "/" + EditMemberLayout.FormPath + "/";
    public const string Save = Editor + "/Actions/btnSave";

    public MemberSession(ServiceFixture service, string vendor = CatalogSession.DemoVendor)
    {
        Service = service;
        Directory = new DirectorySession(service, vendor: vendor);
    }

    public ServiceFixture Service { get; }
    public DirectorySession Directory { get; }
    public ShellSession App => Directory.App;
    public SceneHarness Harness => Directory.Harness;
    public FaultProxy Proxy => App.Proxy;
    public EditMemberMain Member => EditMemberMain.Get;

    public void OpenSearch()
    {
        Harness.Tap(DirectorySession.Panel + "/" + DirectoryLayout.SearchPath);
        Harness.Step(2);
    }

    /// <summary>Types into a search field and taps its search button.</summary>
    public void SearchFor(string key, string text)
    {
        var field = Search + "/" + SearchCustomerLayout.FieldPath(key);
        App.Clear(field);
        if (text.Length > 0) Harness.Type(field, text);
        Harness.Tap(Search + "/" + SearchCustomerLayout.SearchButtonPath(key));
        Harness.Step();
    }

    /// <summary>
    /// Goes through the search panel because the button for a new member sits there.
    /// </summary>
    public void OpenNewMember()
    {
        OpenSearch();
        Harness.Tap(Search + "/" + SearchCustomerLayout.NewMemberPath);
        Harness.Step();
    }

    public InputField Field(string name) => Harness.Get<InputField>(Form + name);

    /// <summary>Scrolls the form to the field, as a user would, and types into it.</summary>
    public void Retype(string name, string text)
    {
        var scroll = Harness.Get<ScrollView>(Editor + "/Form/Scroll");
        // Subtracting the content's own position cancels the current scroll, as both move
        // together. A field 900 below the top of the content gives an offset of 700, which leaves
        // it 200 below the top of the view.
        var top = Field(name).Node.WorldRect.Y - scroll.Content!.WorldRect.Y;
        scroll.ScrollOffset = new Vec2(0, top - 200);
        // The new offset needs a frame to take effect before the field is used.
        Harness.Step();
        App.Clear(Form + name);
        if (text.Length > 0) Harness.Type(Form + name, text);
    }

    /// <summary>Taps save and lets the reply arrive.</summary>
    public void TapSave()
    {
        // Counted before the tap, so an earlier save cannot satisfy the wait. The dialog is
        // awaited too, because a recorded request does not yet mean that its reply was handled.
        var saves = Proxy.RequestsTo("addcustomer").Count;
        Harness.Tap(Save);
        Harness.WaitFor(() => Proxy.RequestsTo("addcustomer").Count > saves && App.DialogShown);
    }

    /// <summary>
    /// A number is looked up within its vendor, edition and customer login. The result is null when
    /// no row matches, and more than one match throws.
    /// </summary>
    public Member? Stored(string number, string vendor = CatalogSession.DemoVendor) => CatalogSession.WithDb(Service, db =>
        db.Members.AsNoTracking().SingleOrDefault(m => m.Number == number && m.Vendor.Code == vendor && m.Vendor.Edition == Edition.Orbi
            && m.Customer.LoginName == Orbisca.Service.Demo.DemoSeeder.DemoLogin));

    public void Dispose() => Directory.Dispose();
}
