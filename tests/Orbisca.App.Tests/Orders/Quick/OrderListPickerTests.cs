/*
 * Drives quick order's file picker over a real temporary folder and checks what reaches the panel,
 * the preferences and the cart. OpenOnFolder lays out the files, starts a session, remembers the
 * folder and taps the choose button, then returns the session with a picker driver bound to the
 * same harness. Tests pick, type or cancel through the driver and read the outcome from the
 * session. The folder has to be remembered before the choose button is tapped. Each test disposes
 * its own session, while the service fixture is shared by the class.
 */
using Orbisca.App.Core.Ui.Files;
using Orbisca.App.Orders.Quick;
using Orbisca.App.Tests.Support;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Platform;
using Orbisca.Protocol;

namespace Orbisca.App.Tests.Orders.Quick;

/// <summary>Quick order's order list picked through the file picker instead of typed: what it offers, picking, cancelling.</summary>
public sealed class OrderListPickerTests(ServiceFixture service) : IClassFixture<ServiceFixture>, IDisposable
{
    private const string TypedPath = QuickOrderSession.Panel + QuickOrderLayout.FilePath;
    /// <summary>
    /// A header and two good lines; the typed-path test counts on exactly two checked lines coming
    /// from it.
    /// </summary>
    private const string ListText = "Part number,Qty\nA10001,2\nA10003,5\n";

    /// <summary>
    /// xUnit creates a new instance for each test case, so every case has its own folder and may
    /// change or delete files in it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("orbisca-list-picker-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The quick-order session with the picker's remembered folder set to a folder of order lists, pictures and other
    /// files, as a buyer's download folder looks.
    /// </summary>
    private (QuickOrderSession Session, PickerDriver Picker) OpenOnFolder()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "exports"));
        // A dot folder, like .hidden.csv below, is there to be left out of the picker's rows.
        Directory.CreateDirectory(Path.Combine(_folder, ".cache"));
        // The exports folder must already exist, since WriteAllText creates files but not folders.
        foreach (var (name, text) in new[]
                 {
                     ("order.csv", ListText), ("NOTES.TXT", "A10002;1\n"), ("photo.png", ""), ("sheet.xlsx", ""),
                     (".hidden.csv", ListText), ("exports/april.csv", "A10002\t4\n"),
                 })
            File.WriteAllText(Path.Combine(_folder, name), text);
        var session = new QuickOrderSession(service);
        Platform.Preferences.SetString(QuickOrderLayout.ListFolderKey, _folder);
        session.Harness.Tap(QuickOrderSession.Panel + QuickOrderLayout.ChooseFilePath);
        session.Harness.Step();
        return (session, new PickerDriver(session.Harness, "Main/" + QuickOrderLayout.PanelName));
    }

    [Fact]
    public void The_picker_offers_folders_and_order_list_files_only_and_a_picked_one_is_checked_and_its_folder_kept()
    {
        var (session, picker) = OpenOnFolder();
        using var _ = session;

        Assert.True(picker.IsShown);
        Assert.Equal(_folder, picker.Picker.CurrentFolder);
        // Folders come before files. The dot entries, photo.png and sheet.xlsx are missing, while
        // NOTES.TXT shows that an upper-case ending is accepted.
        Assert.Equal(["..", "exports", "NOTES.TXT", "order.csv"], picker.Names);

        picker.TapRow("exports");
        Assert.Equal(["..", "april.csv"], picker.Names);
        picker.TapRow("april.csv");
        picker.TapOpen();

        Assert.False(picker.IsShown);
        Assert.True(session.Harness.IsShown(QuickOrderSession.Panel + QuickOrderLayout.ConfirmPath));
        // april.csv holds "A10002", a tab and 4, so a .csv file need not use commas.
        Assert.Equal([("A10002", 4.0, CheckState.Found)], session.Quick.Checked.Select(l => (l.Product?.partno, l.Qty, l.State)));
        var picked = Path.Combine(_folder, "exports", "april.csv");
        Assert.Equal(picked, session.Harness.Get<InputField>(TypedPath).Text);
        // The remembered folder moves from the starting folder to the one the file was picked in.
        Assert.Equal(Path.Combine(_folder, "exports"), Platform.Preferences.GetString(QuickOrderLayout.ListFolderKey));
        // Picking only checks the list; no cart request goes out before confirmation.
        Assert.Empty(session.Proxy.RequestsTo(CartBatch.Endpoint));
        Assert.Empty(session.Harness.Errors);
    }

    [Fact]
    public void A_picked_list_goes_to_the_cart_only_on_confirmation()
    {
        var (session, picker) = OpenOnFolder();
        using var _ = session;
        picker.TapRow("order.csv");
        picker.TapOpen();

        session.Harness.Tap(QuickOrderSession.Panel + QuickOrderLayout.ConfirmPath);

        Assert.Single(session.Proxy.RequestsTo(CartBatch.Endpoint));
        // Order() sorts the pairs, so the assertion does not depend on the order of the cart's
        // lines.
        Assert.Equal([("A10001", 2.0), ("A10003", 5.0)], session.CartLines().Select(l => (l.inno, l.qty)).Order());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Cancelling_the_picker_or_pressing_back_returns_to_quick_order_untouched(bool backKey)
    {
        var (session, picker) = OpenOnFolder();
        using var _ = session;
        // A path already typed and a row already selected give cancelling something to preserve
        // and something to discard.
        session.Harness.Get<InputField>(TypedPath).Text = "typed.csv";
        picker.TapRow("order.csv");

        if (backKey) session.Harness.PressBack();
        else picker.TapCancel();
        session.Harness.Step();

        Assert.False(picker.IsShown);
        Assert.True(session.Harness.IsShown(QuickOrderSession.Code));
        Assert.Equal("typed.csv", session.Harness.Get<InputField>(TypedPath).Text);
        Assert.Empty(session.Quick.Checked);
        Assert.False(session.DialogShown);
        // Leaving the picker without opening a file must not rewrite the remembered folder.
        Assert.Equal(_folder, Platform.Preferences.GetString(QuickOrderLayout.ListFolderKey));
    }

    public static TheoryData<string, string> BadPicks => new()
    {
        { "empty", QuickTexts.ListEmpty },
        { "gone", QuickTexts.FileUnreadable },
    };

    [Theory]
    [MemberData(nameof(BadPicks))]
    public void A_picked_file_that_is_empty_or_gone_is_said_and_the_entry_stays(string fault, string message)
    {
        var (session, picker) = OpenOnFolder();
        using var _ = session;
        var path = Path.Combine(_folder, "order.csv");
        // The picker has already listed order.csv, so its row can still be tapped and the fault is
        // met only when the file is read.
        if (fault == "empty") File.WriteAllText(path, "");
        else File.Delete(path);

        picker.TapRow("order.csv");
        picker.TapOpen();

        Assert.False(picker.IsShown);
        Assert.Equal(QuickOrderSession.Text(message), session.DialogMessage);
        Assert.True(session.Harness.IsShown(QuickOrderSession.Code));
        Assert.Empty(session.Quick.Checked);
    }

    /// <summary>
    /// photo.png exists but has the wrong ending, and missing.csv has the right ending but does not
    /// exist. Both must leave the picker open with the same message.
    /// </summary>
    [Theory]
    [InlineData("order.csv", true)]
    [InlineData("photo.png", false)]
    [InlineData("missing.csv", false)]
    public void A_typed_path_in_the_picker_opens_only_an_order_list_file(string name, bool opened)
    {
        var (session, picker) = OpenOnFolder();
        using var _ = session;

        picker.EnterPath(Path.Combine(_folder, name));

        Assert.Equal(!opened, picker.IsShown);
        // The two checked lines are A10001 and A10003; the header is not counted.
        Assert.Equal(opened, session.Quick.Checked.Count == 2);
        if (!opened) Assert.Equal(QuickOrderSession.Text(FilePickerTexts.FolderUnreadable), session.DialogMessage);
    }

    [Fact]
    public void Without_a_remembered_folder_the_picker_starts_at_home()
    {
        // OpenOnFolder is not used here because it would set the remembered folder.
        using var session = new QuickOrderSession(service);
        var picker = new PickerDriver(session.Harness, "Main/" + QuickOrderLayout.PanelName);

        session.Harness.Tap(QuickOrderSession.Panel + QuickOrderLayout.ChooseFilePath);
        session.Harness.Step();

        Assert.Equal(Path.GetFullPath(FolderListing.HomeFolder), picker.Picker.CurrentFolder);
    }
}
