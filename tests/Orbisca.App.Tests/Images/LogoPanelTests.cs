/*
 * Drives the logo panel as a user would, by taps through the scene harness, and checks the list,
 * the grid, the preview, the header logo and the messages. Each test opens its own LogoSession,
 * which returns with the panel shown and the list loaded. Faults are set on the proxy after that,
 * so they hit only the request under test. The collection keeps these tests from running beside
 * others of the same collection, which matters because Consts and the service's record of the
 * current logo outlive a single test.
 */
using Orbisca.App.Core;
using Orbisca.App.Images;
using Orbisca.App.Images.Logos;
using Orbisca.App.Tests.Catalog;
using Orbisca.App.Tests.Shell;
using Orbisca.App.Tests.Support;
using Orbisca.Harness;

namespace Orbisca.App.Tests.Images;

/// <summary>The logo panel against the service: the list, the grid of five a row, making a logo current and deleting one.</summary>
[Collection(CatalogServiceCollection.Name)]
public sealed class LogoPanelTests(ServiceFixture service)
{
    /// <summary>
    /// Ends in a slash because the tests append the bare button name to it.
    /// </summary>
    private const string Actions = LogoSession.Panel + "/" + LogoLayout.ActionsPath + "/";

    /// <summary>
    /// Builds a list reply with numbered names, so Reply(2) holds 000001-00001.JPG and
    /// 000001-00002.JPG. The grid can then be tested with any number of logos, whatever the service
    /// has.
    /// </summary>
    private static string Reply(int logos) =>
        "{\"logo\":[" + string.Join(",", Enumerable.Range(1, logos).Select(i => $"{{\"ImageName\":\"000001-{i:D5}.JPG\",\"VendorID\":\"000001\"}}")) + "]}";

    [Fact]
    public void The_menu_entry_opens_the_customers_logos_with_the_header_logo_previewed()
    {
        using var s = new LogoSession(service);

        Assert.True(s.Harness.IsShown(LogoSession.Panel));
        Assert.Equal(WorkStatus.Wk_SelectLogo, Consts.wkMode);
        Assert.Equal(["000001-00001.JPG", "000001-00002.JPG", "000001-00003.JPG"], s.Logos.LogoRec.Select(l => l.ImageName).Take(3));
        Assert.Equal(["vendor", "custid", "api_token"], s.App.Only("getalllogo").FieldNames);
        Assert.Equal(Consts.CurrentLogoName, s.Logos.PreviewName);
        Assert.Equal(Consts.CurrentLogoName, s.Logos.LogoImageName.Text);
    }

    /// <summary>
    /// Rows are the logos divided by five, rounded up: 12 give rows of 5, 5 and 2. The list stops
    /// at 500 logos, so 600 give 100 rows and not 120.
    /// </summary>
    [Theory]
    [InlineData(12, 3, new[] { 5, 5, 2 }, 12)]
    [InlineData(5, 1, new[] { 5 }, 5)]
    [InlineData(600, 100, new[] { 5 }, 500)]
    public void The_grid_shows_five_logos_a_row_with_cells_of_one_size(int logos, int rows, int[] firstRowsShown, int shown)
    {
        using var s = new LogoSession(service);

        s.Logos.DoRefreshDataSource(false, Reply(logos));
        s.Harness.Step();

        Assert.Equal(shown, s.Logos.TotalItemCount);
        Assert.Equal(rows, s.Grid.ItemCount);
        var widths = new List<float>();
        for (var r = 0; r < firstRowsShown.Length; r++)
        {
            // A partly filled row still has its unused cells, only switched off, so the active
            // ones are counted and measured.
            var cells = s.Row(r).Cells;
            Assert.Equal(firstRowsShown[r], cells.Count(c => c.Node.ActiveSelf));
            widths.AddRange(cells.Where(c => c.Node.ActiveSelf).Select(c => c.Node.WorldRect.Width));
        }
        // Compares across rows: the two cells of a last row must be as wide as those of a full
        // row, not stretched to fill it.
        Assert.All(widths, w => Assert.Equal(widths[0], w, 0.01f));
        Assert.True(widths[0] > 150);
    }

    [Fact]
    public void A_single_tap_on_a_cell_previews_it_and_resets_the_click_state()
    {
        using var s = new LogoSession(service);

        // Row and cell count from zero, so this is the second logo, 00002.
        s.TapCell(0, 1);

        Assert.Equal("000001-00002.JPG", s.Logos.PreviewName);
        Assert.Equal(MouseClickCheck.ClickReset, Consts.click_check);
        Assert.NotEqual(ResManager.PlaceholderName, s.Logos.LogoImage.Texture!.Name);
    }

    [Fact]
    public void Making_a_logo_current_changes_the_header_and_closes_the_panel()
    {
        using var s = new LogoSession(service);
        var before = Consts.CurrentLogoName;
        try
        {
            s.TapCell(0, 2);
            s.Harness.Tap(Actions + "BtnSave");

            // The names are compared in sending order, with custid listed twice, so the request is
            // held to exactly this form.
            Assert.Equal(["filename", "custid", "vendor", "custid", "api_token"], s.App.Only("setuserlogo").FieldNames);
            Assert.Equal("000001-00003.JPG", Consts.CurrentLogoName);
            Assert.Equal("000001-00003.JPG", s.HeaderLogoName);
            // The header must show the very texture object of the preview, not a second load of
            // the same picture.
            Assert.Same(s.Logos.LogoImage.Texture, s.Catalog.Source.LogoImage.Texture);
            Assert.False(s.Harness.IsShown(LogoSession.Panel));
            Assert.Equal(WorkStatus.Wk_idle, Consts.wkMode);
        }
        finally
        {
            // Runs after a failed assertion too. The faults go first so that the call that
            // restores the customer's former logo gets through; without it later tests would start
            // from 00003.
            s.App.Proxy.ClearModes();
            s.Logos.HttpSaveLogoImageToUser(before);
        }
    }

    /// <summary>
    /// The reply "0" arrives as a successful answer that means refusal and has its own text; a
    /// server error and a dropped connection share text 00069.
    /// </summary>
    public static TheoryData<FaultMode, string> FailedChoices => new()
    {
        { FaultMode.Reply("0"), LogoTexts.NotMadeCurrent },
        { FaultMode.HttpStatus(500), "00069" },
        { FaultMode.Refuse, "00069" },
    };

    [Theory]
    [MemberData(nameof(FailedChoices))]
    public void A_failed_make_current_changes_nothing_and_keeps_the_panel_open_saying_so(FaultMode mode, string message)
    {
        using var s = new LogoSession(service);
        var before = Consts.CurrentLogoName;
        // Taken before the tap, because choosing a cell changes the preview but must leave the
        // header's texture alone.
        var header = s.Catalog.Source.LogoImage.Texture;
        s.TapCell(0, 2);
        s.App.Proxy.SetMode("setuserlogo", mode);

        s.Harness.Tap(Actions + "BtnSave");

        Assert.Equal(before, Consts.CurrentLogoName);
        Assert.Equal(before, s.HeaderLogoName);
        Assert.Same(header, s.Catalog.Source.LogoImage.Texture);
        Assert.True(s.Harness.IsShown(LogoSession.Panel));
        Assert.Equal(ShellSession.Text(message), s.App.DialogMessage);
    }

    [Fact]
    public void A_delete_answered_0_says_so_and_deletes_nothing_on_the_device_or_the_host()
    {
        using var s = new LogoSession(service);
        s.TapCell(0, 1);
        var stored = Path.Combine(s.App.DeviceFolder, "logo", "000001-00002.JPG");
        // A precondition: if the picture were not on the device beforehand, finding it there after
        // the refused delete would at least not show that it was kept.
        Assert.True(File.Exists(stored));
        s.App.Proxy.SetMode("deletelogo", FaultMode.Reply("0"));
        s.App.Proxy.ClearRequests();

        s.Harness.Tap(Actions + "BtnDelete");
        s.Harness.Tap(ShellSession.Dialog + "/BtnYes");
        // Both conditions are needed: the yes-or-no question is a dialog as well, so a shown
        // dialog alone does not prove that the answer has come.
        s.Harness.WaitFor(() => s.App.Proxy.RequestsTo("deletelogo").Count == 1 && s.App.DialogShown);
        // Two more frames give a wrongly sent deleteoneimage.php request the chance to show up
        // before its absence is checked.
        s.Harness.Step(2);

        Assert.Equal(ShellSession.Text(LogoTexts.NotDeleted), s.App.DialogMessage);
        Assert.Equal(["vendor", "custid", "filename", "api_token"], s.App.Only("deletelogo").FieldNames);
        Assert.True(File.Exists(stored));
        Assert.Empty(s.App.Proxy.RequestsTo("deleteoneimage.php"));
        Assert.Contains(s.Logos.LogoRec, l => l.ImageName == "000001-00002.JPG");
        Assert.Equal("000001-00002.JPG", s.Logos.PreviewName);
    }

    [Fact]
    public void Without_a_camera_the_camera_button_says_so()
    {
        using var s = new LogoSession(service);

        s.Harness.Tap(Actions + "BtnCamera");

        Assert.Equal(ShellSession.Text(LogoTexts.NoCamera), s.App.DialogMessage);
        // The editor must stay closed, as there is no picture to put in it.
        Assert.False(s.Harness.IsShown(LogoSession.Editor));
    }
}
