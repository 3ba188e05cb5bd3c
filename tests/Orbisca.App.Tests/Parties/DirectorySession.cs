/*
 * Opens the vendor directory through the menu, as the list of registered vendors or of the others,
 * and gives the tests a way to reach single rows. Rows are addressed by vendor number: the
 * number's place in the loaded records is also its index in the list view, which is scrolled there
 * before the row is tapped.
 */
using Orbisca.App.Parties;
using Orbisca.App.Tests.Catalog;
using Orbisca.App.Tests.Shell;
using Orbisca.App.Tests.Support;
using Orbisca.Engine.Controls;

namespace Orbisca.App.Tests.Parties;

/// <summary>DEMO on the catalog of its first vendor, with the vendor directory opened from the menu in one mode.</summary>
internal sealed class DirectorySession : IDisposable
{
    public const string Panel = "Main/panelCustomer";
    public const string SelectButton = Panel + "/Actions/btnSelect";

    public DirectorySession(ServiceFixture service, bool registered = true, string vendor = CatalogSession.DemoVendor)
    {
        Catalog = new CatalogSession(service, vendor);
        Harness.Tap("Main/Header/m_Menu");
        // The menu entry decides the mode, which in turn sets the list, the title and what the
        // select button does.
        Harness.Tap("Main/panelPopupMenu/" + (registered ? "m_MenuRegVendor" : "m_MenuNonRegVendor"));
        Harness.Step();
    }

    public CatalogSession Catalog { get; }
    public ShellSession App => Catalog.App;
    public Harness.SceneHarness Harness => Catalog.Harness;
    public APDSMgr Directory => APDSMgr.Get;

    public List<string> Numbers => Directory.ApRec.Select(v => v.number).ToList();

    /// <summary>The shown row of a vendor, scrolled into sight.</summary>
    public APScrollListItem Row(string number)
    {
        var index = Numbers.IndexOf(number);
        var list = Harness.Get<ListView>(Panel + "/" + DirectoryLayout.ListPath);
        // The row is looked up among the shown items, so the list has to be moved to it and
        // stepped once before the lookup.
        list.MovePanelToItemIndex(index);
        Harness.Step();
        return list.GetShownItemByIndex(index)!.Node.GetComponent<APScrollListItem>()!;
    }

    /// <summary>
    /// The toggle selects the row for the panel's select button; the row's own button, tapped by
    /// the next method, acts on that vendor directly.
    /// </summary>
    public void TapRowToggle(string number) => Harness.TapAt(Row(number).mToggle.Node.WorldRect.Center);

    public void TapRowButton(string number) => Harness.TapAt(Row(number).btnSelect.Node.WorldRect.Center);

    public void Dispose() => Catalog.Dispose();
}
