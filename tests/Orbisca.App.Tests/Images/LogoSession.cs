/*
 * Brings the app to the state the logo tests start from: a catalog session, the menu opened, the
 * logo entry tapped and the list loaded. The other members look into that session or at the app's
 * single LogoDSMgr and ImageEditorUtils, so they should be used only until Dispose, which ends the
 * catalog session and the app with it.
 */
using Orbisca.App.Images.Editor;
using Orbisca.App.Images.Logos;
using Orbisca.App.Shell;
using Orbisca.App.Tests.Catalog;
using Orbisca.App.Tests.Shell;
using Orbisca.App.Tests.Support;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Pictures;
using Orbisca.Harness;

namespace Orbisca.App.Tests.Images;

/// <summary>DEMO on the catalog of its first vendor with the logo panel opened from the menu.</summary>
internal sealed class LogoSession : IDisposable
{
    public const string Panel = "Main/" + LogoLayout.PanelName;
    public const string Editor = "Main/" + ImageEditorLayout.PanelName;

    public LogoSession(ServiceFixture service)
    {
        Catalog = new CatalogSession(service);
        Harness.Tap("Main/Header/m_Menu");
        Harness.Tap("Main/panelPopupMenu/m_MenuLogo");
        // The list comes from the service after some frames; the extra step then lets the grid
        // build its rows from it.
        Harness.WaitFor(() => Logos.LogoRec.Count > 0);
        Harness.Step();
    }

    public CatalogSession Catalog { get; }
    public ShellSession App => Catalog.App;
    public SceneHarness Harness => Catalog.Harness;
    public LogoDSMgr Logos => LogoDSMgr.Get;
    public ImageEditorUtils EditorUtils => ImageEditorUtils.Get;
    public string HeaderLogoName => Catalog.Source.LogoImage.Node.GetComponent<HeaderLogo>()!.LogoName;

    public ListView Grid => Harness.Get<ListView>(Panel + "/" + LogoLayout.GridName);

    public LogoRollItem Row(int index)
    {
        // A row can be fetched only while it is shown, so the grid is scrolled to it and stepped
        // once before the lookup.
        Grid.MovePanelToItemIndex(index);
        Harness.Step();
        return Grid.GetShownItemByIndex(index)!.Node.GetComponent<LogoRollItem>()!;
    }

    public void TapCell(int row, int cell) => Harness.TapAt(Row(row).Cells[cell].mBtnSelect.Node.WorldRect.Center);

    /// <summary>Opens the editor from the logo panel with a picture in it, as after a file was picked.</summary>
    public void EditPicture(Texture picture)
    {
        // The handler has to be set by now; the exclamation mark checks nothing, and a null
        // handler would throw here.
        Orbisca.App.Core.Common.ShowInImageEditor!.Invoke(picture);
        Harness.Step();
    }

    public void Dispose() => Catalog.Dispose();
}
