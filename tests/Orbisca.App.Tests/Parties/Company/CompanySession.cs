/*
 * Brings the app to the open company data panel, which the tests of this folder start from, and
 * holds the paths of its controls. The constructor logs in through CatalogSession, sets the
 * document number, runs the caller's hook, opens the panel by the menu and waits for its data. The
 * app, harness and proxy belong to the inner CatalogSession, and disposing this session disposes
 * that one.
 */
using Orbisca.App.Core;
using Orbisca.App.Parties;
using Orbisca.App.Tests.Catalog;
using Orbisca.App.Tests.Shell;
using Orbisca.App.Tests.Support;
using Orbisca.Harness;

namespace Orbisca.App.Tests.Parties.Company;

/// <summary>DEMO on the catalog with the company data opened from the menu and read in.</summary>
internal sealed class CompanySession : IDisposable
{
    public const string Panel = "Main/" + EditCompInfoLayout.PanelName;
    public const string Fields = Panel + "/" + EditCompInfoLayout.FieldsName + "/";
    public const string Save = Panel + "/Actions/btnRegister";
    public const string Removal = "Main/" + UnRegisterLayout.PanelName;
    public const string RemovalCard = Removal + "/" + UnRegisterLayout.CardName + "/";
    public const string Continue = Removal + "/Actions/btnContinue";
    public const string DocumentNo = "00000077";

    public CompanySession(ServiceFixture service, Action? beforeOpening = null)
    {
        Catalog = new CatalogSession(service);
        Consts.bill_no.SaleInvoiceNo = DocumentNo;
        // The hook runs after the login and before the menu is tapped, so a test can change state,
        // such as the edition, that the panel looks at while opening.
        beforeOpening?.Invoke();
        Harness.Tap("Main/Header/m_Menu");
        Harness.Tap("Main/panelPopupMenu/m_MenuCompInfo");
        // A count above 1 is needed because one read has already gone out before the panel's own.
        // The name must be filled too, as a recorded request does not mean its reply has been
        // shown.
        Harness.WaitFor(() => Proxy.RequestsTo("custgetonecustomerbyid").Count > 1 && Company.TxCompName.Text.Length > 0);
        Harness.Step();
    }

    public CatalogSession Catalog { get; }
    public ShellSession App => Catalog.App;
    public SceneHarness Harness => Catalog.Harness;
    public FaultProxy Proxy => Catalog.Proxy;
    public EditCompInfoMain Company => EditCompInfoMain.Get;

    public void Retype(string field, string text)
    {
        App.Clear(Fields + field);
        // An empty text means the field is just left cleared.
        if (text.Length > 0) Harness.Type(Fields + field, text);
    }

    /// <summary>Opens the removal panel from the company data and fills its three fields.</summary>
    public void FillRemoval(string name, string email, string password)
    {
        Harness.Tap(Panel + "/Actions/btnUnRegister");
        Harness.Step();
        foreach (var (field, text) in new[] { ("TxRegUserName", name), ("TxRegEmail", email), ("TxPassword", password) })
        {
            // Clearing comes first because the name field opens with the logged-in name in it.
            App.Clear(RemovalCard + field);
            if (text.Length > 0) Harness.Type(RemovalCard + field, text);
        }
    }

    public void Dispose() => Catalog.Dispose();
}
