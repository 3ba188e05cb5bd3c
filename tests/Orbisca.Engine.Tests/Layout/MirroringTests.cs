/*
 * Checks what a right-to-left scene changes: rectangles are mirrored inside their parent,
 * horizontal stacks run from the right, and text swaps sides. The geometry tests compare WorldRect
 * after a layout pass. The text tests go one step further and draw the scene into a DrawList,
 * because the side the text ends up on is read from the draw commands. Vertical positions stay as
 * they are throughout.
 */
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Layout;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Tests.Support;

namespace Orbisca.Engine.Tests.Layout;

using Orbisca.Engine.Scene;

public class MirroringTests
{
    // The parent sits in the middle of the canvas, at (340, 200) either way, and is 400 x 300; mirrored, a child keeps
    // its size and its distance from the other side.
    public static TheoryData<string, Vec2, Vec2, Vec2, Vec2, RectF> Anchors => new()
    {
        { "fixed from the top-left", new(0, 0), new(0, 0), new(10, 20), new(50, 60), new(680, 220, 50, 60) },
        { "stretched with a left margin", new(0, 0), new(1, 1), new(30, 0), new(-30, 0), new(340, 200, 370, 300) },
        { "right half", new(0.5f, 0), new(1, 1), new(0, 0), new(0, 0), new(340, 200, 200, 300) },
        { "centred with an offset", new(0.5f, 0.5f), new(0.5f, 0.5f), new(-20, -25), new(100, 50), new(460, 325, 100, 50) },
    };

    /// <summary>
    /// The parent spans 340 to 740, so a mirrored left edge is 340 + 740 less the plain right edge.
    /// For "centred with an offset" the plain rectangle runs from 520 to 620, and 1080 - 620 gives
    /// 460.
    /// </summary>
    [Theory]
    [MemberData(nameof(Anchors))]
    public void A_right_to_left_scene_mirrors_each_rectangle_inside_its_parent(string _, Vec2 min, Vec2 max, Vec2 position, Vec2 size, RectF expected)
    {
        var (scene, _) = TestScenes.Empty();
        scene.RightToLeft = true;
        var parent = scene.Root.CreateChild("Parent").SetRect(340, 200, 400, 300);
        var child = parent.CreateChild("Child");
        (child.AnchorMin, child.AnchorMax, child.Pivot, child.AnchoredPosition, child.SizeDelta) = (min, max, Vec2.Zero, position, size);

        scene.LayoutNow();

        Assert.Equal(expected, child.WorldRect);
        Assert.Equal(expected, child.ComputeRectNow());
    }

    [Fact]
    public void Switching_direction_lays_out_everything_again_and_back()
    {
        var (scene, _) = TestScenes.Empty();
        var row = scene.Root.CreateChild("Row").SetRect(0, 0, 1080, 100);
        var back = row.CreateChild("Back").SetRect(15, 10, 130, 80);
        scene.LayoutNow();

        scene.RightToLeft = true;
        scene.LayoutNow();
        // Taken before the direction is switched back, since the next layout gives the node
        // another rectangle.
        var mirrored = back.WorldRect;
        scene.RightToLeft = false;
        scene.LayoutNow();

        // The distance of 15 now counts from the right: 1080 - 15 - 130 = 935.
        Assert.Equal(new RectF(935, 10, 130, 80), mirrored);
        Assert.Equal(new RectF(15, 10, 130, 80), back.WorldRect);
    }

    [Fact]
    public void A_horizontal_stack_runs_from_the_right()
    {
        var (scene, _) = TestScenes.Empty();
        scene.RightToLeft = true;
        // With 40 free on both sides of the canvas the stack itself stays at 40 to 1040 when
        // mirrored. The first child ends at 1040 and starts at 840; the second starts at 840 - 10
        // - 300 = 530.
        var stack = scene.Root.CreateChild("Stack").SetRect(40, 0, 1000, 100);
        var layout = stack.AddComponent<StackLayout>();
        layout.Direction = StackDirection.Horizontal;
        layout.Spacing = 10;
        var first = stack.CreateChild("First").SetRect(0, 0, 200, 100);
        var second = stack.CreateChild("Second").SetRect(0, 0, 300, 100);

        scene.LayoutNow();

        Assert.Equal((840f, 530f), (first.WorldRect.X, second.WorldRect.X));
    }

    /// <summary>
    /// Only left and right trade places; upper, middle and lower are kept, and centred text stays
    /// centred.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.UpperLeft, TextAlign.UpperRight)]
    [InlineData(TextAlign.MiddleRight, TextAlign.MiddleLeft)]
    [InlineData(TextAlign.LowerLeft, TextAlign.LowerRight)]
    [InlineData(TextAlign.MiddleCenter, TextAlign.MiddleCenter)]
    public void A_label_in_a_right_to_left_scene_aligns_to_the_other_side(TextAlign align, TextAlign drawn)
    {
        var (scene, _) = TestScenes.Empty();
        scene.RightToLeft = true;
        var label = Ui.Label(scene.Root, "Text", "نص", 40);
        label.Node.SetRect(0, 0, 400, 60);
        label.Align = align;
        scene.LayoutNow();

        var list = new DrawList();
        scene.Draw(list);

        // Single also fails when the label draws no text or more than one piece.
        Assert.Equal(drawn, list.Commands.Single(c => c.Kind == DrawKind.Text).Align);
    }

    [Theory]
    [InlineData("", false)]      // the placeholder
    [InlineData("", true)]       // an empty field's caret
    [InlineData("طلب", true)]    // typed text, with its caret
    public void A_field_in_a_right_to_left_scene_starts_at_the_right_like_its_label(string text, bool focused)
    {
        var (scene, _) = TestScenes.Empty();
        scene.RightToLeft = true;
        var field = Ui.Input(scene.Root, "Field", "اسم");
        field.Node.SetRect(0, 0, 400, 60);
        field.Text = text;
        // Focus brings in the caret, so an empty field is tried both with its placeholder and with
        // a caret.
        if (focused) field.Focus();
        scene.LayoutNow();

        var list = new DrawList();
        scene.Draw(list);

        Assert.All(list.Commands.Where(c => c.Kind == DrawKind.Text), c => Assert.Equal(TextAlign.MiddleRight, c.Align));
        // The check above passes on an empty sequence, so this one makes sure that some text was
        // drawn at all.
        Assert.Contains(list.Commands, c => c.Kind == DrawKind.Text);
    }
}
