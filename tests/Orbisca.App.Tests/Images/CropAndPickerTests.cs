/*
 * Tests three pieces of logic that need no scene or server: the geometry of CropSelection, the
 * directory listing of FolderListing and the counting rule of MyAutoGridLayout. The crop tests
 * work on a 400 x 300 picture through Move and Resize, while the picker tests read real folders on
 * disk. xUnit creates the class anew for each case, so every case gets its own empty _folder,
 * which Dispose deletes.
 */
using Orbisca.App.Core.Ui;
using Orbisca.App.Core.Ui.Files;
using Orbisca.App.Images.Editor;
using Orbisca.App.Orders.Quick;

namespace Orbisca.App.Tests.Images;

/// <summary>The cropper's selection limits, the file picker's listing under each caller's filter and the auto grid's counts.</summary>
public sealed class CropAndPickerTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("orbisca-picker-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The ratio is clamped first, then fitted into 80% of each side, 320 x 240 here. Ratio 5
    /// becomes 2.813 and gives a height of 320 / 2.813 = 113.76; ratio 0.5 becomes 1, where the
    /// height of 240 is the limit.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 2.813f, 240, 240)] // a square on a 400 x 300 picture
    [InlineData(2.6875f, 1f, 2.813f, 320, 119.07f)] // a brand banner: limited by the width
    [InlineData(5f, 1f, 2.813f, 320, 113.76f)] // beyond the largest ratio
    [InlineData(0.5f, 1f, 2.813f, 240, 240)] // below the smallest
    public void A_new_selection_takes_the_ratio_within_the_limits_centred(float ratio, float min, float max, float width, float height)
    {
        var selection = new CropSelection(400, 300, ratio, min, max);

        Assert.Equal(width, selection.Rect.Width, 0.01f);
        Assert.Equal(height, selection.Rect.Height, 0.01f);
        Assert.Equal((400 - width) / 2, selection.Rect.X, 0.01f);
        Assert.Equal((300 - height) / 2, selection.Rect.Y, 0.01f);
    }

    /// <summary>
    /// The 240 x 240 selection starts at (80, 30), and its corner can go no further than 400 - 240
    /// = 160 across and 300 - 240 = 60 down.
    /// </summary>
    [Theory]
    [InlineData(-500, -500, 0, 0)]
    [InlineData(500, 500, 160, 60)]
    [InlineData(10, -5, 90, 25)]
    public void A_moved_selection_stays_inside_the_picture(float dx, float dy, float x, float y)
    {
        var selection = new CropSelection(400, 300, 1, 1, 1);

        selection.Move(dx, dy);

        Assert.Equal(new Orbisca.Engine.Geometry.RectF(x, y, 240, 240), selection.Rect);
    }

    /// <summary>
    /// The top left corner stays at (80, 30), which leaves room for 320 x 270. In the first row 240
    /// + 40 = 280 is cut to 270; in the fourth the height stops at 16 and the width shrinks to 16 *
    /// 2.813 = 45.01.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 40, 0, 270, 270)] // a locked circle follows a drag along one axis, up to the picture's edge
    [InlineData(1f, 1f, -1000, -1000, 16, 16)] // never below the smallest side
    [InlineData(1f, 2.813f, 120, 0, 320, 240)] // wider within the largest ratio, up to the picture's right edge
    [InlineData(1f, 2.813f, 0, -230, 45.01f, 16)] // flatter only down to the smallest side, narrowed to the largest ratio
    [InlineData(1f, 2.813f, -200, 0, 40, 40)] // narrower only down to the smallest ratio
    public void A_resized_selection_keeps_its_ratio_limits_and_stays_inside(float min, float max, float dx, float dy, float width, float height)
    {
        var selection = new CropSelection(400, 300, 1, min, max);

        selection.Resize(dx, dy);

        var r = selection.Rect;
        Assert.InRange(r.Width / r.Height, min - 0.001f, max + 0.001f);
        Assert.True(r.X + r.Width <= 400.001f && r.Y + r.Height <= 300.001f);
        Assert.True(r.Width >= 15.99f);
        Assert.Equal(width, r.Width, 0.05f);
        if (height >= 16) Assert.Equal(height, r.Height, 0.05f);
    }

    public static TheoryData<string, string[]> Filters => new()
    {
        { "pictures", ["a2.jpg", "a10.JPG", "b.png"] },
        { "order lists", ["list 2.CSV", "list 10.csv", "notes.txt"] },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void The_picker_lists_the_way_up_then_folders_then_the_filters_files_each_in_natural_order(string filter, string[] files)
    {
        foreach (var folder in new[] { "Zeta", "alpha", "photos 10", "photos 9", ".git" }) Directory.CreateDirectory(Path.Combine(_folder, folder));
        foreach (var file in new[] { "b.png", "a10.JPG", "a2.jpg", "notes.txt", "list 10.csv", "list 2.CSV", "x.zip", "run.exe", "c.jpeg", "book.xlsx", ".hidden.png", ".hidden.csv" })
            File.WriteAllText(Path.Combine(_folder, file), "");

        var entries = FolderListing.Read(_folder, filter == "pictures" ? ImageEditorUtils.Pictures : OrderListFile.Files)!;

        // Letter case is ignored and digits compare as numbers, so "alpha" precedes "Zeta" and
        // "photos 9" precedes "photos 10". Names starting with a dot are left out, and the picture
        // filter takes .JPG but not .jpeg.
        Assert.Equal(["..", "alpha", "photos 9", "photos 10", "Zeta", .. files], entries.Select(e => e.Name));
        Assert.Equal(Directory.GetParent(_folder)!.FullName, entries[0].FullPath);
        Assert.Equal(
            [FolderEntryKind.Parent, FolderEntryKind.Folder, FolderEntryKind.Folder, FolderEntryKind.Folder, FolderEntryKind.Folder,
             FolderEntryKind.File, FolderEntryKind.File, FolderEntryKind.File],
            entries.Select(e => e.Kind));
    }

    [Fact]
    public void A_folder_that_cannot_be_read_gives_no_listing()
    {
        // A missing folder gives null rather than an exception or an empty list, so callers have
        // to check for it. The root is listed, but without the ".." entry, as it has no parent.
        Assert.Null(FolderListing.Read(Path.Combine(_folder, "missing"), ImageEditorUtils.Pictures));
        Assert.DoesNotContain(FolderListing.Read("/", ImageEditorUtils.Pictures)!, e => e.Kind == FolderEntryKind.Parent);
    }

    /// <summary>
    /// The fixed count is raised to at least 1, and the other is the children divided by it,
    /// rounded up: 7 in 3 columns need 3 rows, 7 in 2 rows need 4 columns. Two children still keep
    /// all 5 fixed columns.
    /// </summary>
    [Theory]
    [InlineData(7, true, 3, 1, 3, 3)]
    [InlineData(12, true, 5, 1, 5, 3)]
    [InlineData(2, true, 5, 1, 5, 1)]
    [InlineData(5, true, 0, 1, 1, 5)]
    [InlineData(7, false, 1, 2, 4, 2)]
    [InlineData(7, false, 1, -3, 7, 1)]
    public void The_auto_grid_fixes_one_count_and_rounds_the_other_up(int children, bool byColumns, int columns, int rows, int wantColumns, int wantRows)
    {
        Assert.Equal((wantColumns, wantRows), MyAutoGridLayout.GridCounts(children, byColumns, columns, rows));
    }
}
