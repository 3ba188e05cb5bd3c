/*
 * Drives the showcase scene from outside, as a user would, and checks texts, scrolling, timing and
 * controls through node paths. Open gives each test its own scene that has already run one frame.
 */
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Showcase;
using Orbisca.Harness;

namespace Orbisca.Engine.Tests.Showcase;

public class ShowcaseTests
{
    private static (ShowcaseScene Scene, SceneHarness Harness) Open()
    {
        var scene = new ShowcaseScene();
        var harness = new SceneHarness(scene);
        harness.Step();
        return (scene, harness);
    }

    [Theory]
    [InlineData("Greetings/Grid/English", "Welcome to Orbisca")]
    [InlineData("Greetings/Grid/TraditionalChinese", "歡迎使用訂貨系統")]
    [InlineData("Greetings/Grid/SimplifiedChinese", "欢迎使用订货系统")]
    [InlineData("Greetings/Grid/Thai", "ยินดีต้อนรับ")]
    public void The_greetings_are_shown_inside_the_screen(string path, string text)
    {
        var (scene, harness) = Open();

        // Single also fails when the path is missing or occurs twice. The width check below rules
        // out a greeting that fits only because it takes no space.
        var node = scene.DumpTree(1f).Single(n => n.Path == path);

        Assert.Equal(text, node.Text);
        Assert.True(node.ScreenRect.Right <= 1080 && node.ScreenRect.Width > 0, $"{path} at {node.ScreenRect}");
        Assert.True(harness.IsShown(path));
    }

    [Fact]
    public void Twenty_thousand_rows_scroll_with_only_the_rows_in_sight_made()
    {
        var (scene, harness) = Open();
        Assert.Equal(ShowcaseScene.DefaultRowCount, scene.List.ItemCount);

        for (int i = 0; i < 50; i++) harness.Wheel("ListFrame/List", -3000);
        harness.Drag("ListFrame/List", new Vec2(0, -400));
        // Lets the glide after the drag run out before the rows are read.
        harness.Advance(2f);

        Assert.True(scene.List.FirstShownIndex > 500, $"first shown row {scene.List.FirstShownIndex}");
        Assert.InRange(scene.List.Node.Children.Count, 5, 12);
        int shown = scene.List.FirstShownIndex + 1;
        // Row nodes are named by index from 0, while their label counts from 1 with five digits:
        // index 500 is "Row 500" and reads "#00501".
        Assert.Equal("#" + shown.ToString("00000"), harness.TextOf($"ListFrame/List/Row {shown - 1}/Number"));
    }

    [Fact]
    public void The_routine_and_the_timer_keep_the_header_moving()
    {
        var (_, harness) = Open();

        // With the frame from Open this is about 4.07 s, clear of the 4 s mark, where rounding
        // could decide which text is shown.
        harness.Advance(4.05f);

        Assert.Equal("Routine: 4 s", harness.TextOf("Header/Counter"));
        Assert.Equal("Timer: 2 ticks", harness.TextOf("Header/Timer"));
    }

    [Fact]
    public void The_controls_answer_taps_and_typing()
    {
        var (scene, harness) = Open();

        harness.Type("Controls/Input", "hello");
        harness.Submit("Controls/Input");
        Assert.Equal("Submitted: hello", scene.Echo.Text);

        harness.Tap("Controls/Sizes/Large");
        Assert.Equal("Size: Large", scene.Echo.Text);

        harness.Tap("Controls/Dropdown");
        // The open list hangs under Overlay, not under the dropdown, and exists for tapping only
        // after the tap above.
        harness.Tap("Overlay/DropdownBlocker/DropdownList/Content/Item 2");
        Assert.Equal("Euro", harness.TextOf("Controls/Dropdown"));

        harness.Tap("ListFrame/List/Row 1/Pick");
        Assert.Equal("Picked row 2", scene.Echo.Text);
        // Listener errors are collected rather than thrown, so without this check a failing
        // handler could go unnoticed.
        Assert.Empty(harness.Errors);
    }
}
