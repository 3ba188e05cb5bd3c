/*
 * Checks how a StackLayout places its children along its axis, sizes them, and fits itself to
 * them. The tests share the builder at the bottom, change one setting or child, step the harness
 * and then read WorldRect. The four paddings and the children's sizes all differ, so a mixed-up
 * side or axis shows in the numbers.
 */
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Layout;
using Orbisca.Engine.Tests.Support;

namespace Orbisca.Engine.Tests.Layout;

public class StackLayoutTests
{
    // The stack sits at (100, 200) and is 400 x 300; its children are 50 x 40, 60 x 30 and 70 x 20.
    public static TheoryData<string, StackDirection, bool, RectF[]> Placements => new()
    {
        {
            "vertical, filling the width", StackDirection.Vertical, true,
            [new(110, 205, 370, 40), new(110, 253, 370, 30), new(110, 291, 370, 20)]
        },
        {
            "vertical, own widths", StackDirection.Vertical, false,
            [new(110, 205, 50, 40), new(110, 253, 60, 30), new(110, 291, 70, 20)]
        },
        {
            "horizontal, filling the height", StackDirection.Horizontal, true,
            [new(110, 205, 50, 280), new(168, 205, 60, 280), new(236, 205, 70, 280)]
        },
        {
            "horizontal, own heights", StackDirection.Horizontal, false,
            [new(110, 205, 50, 40), new(168, 205, 60, 30), new(236, 205, 70, 20)]
        },
    };

    /// <summary>
    /// Each child starts where the last one ended plus 8: vertically 200 + 5 = 205, then 205 + 40 +
    /// 8 = 253, then 253 + 30 + 8 = 291. Filling across leaves only the padding free: 400 - 10 - 20
    /// = 370 wide, or 300 - 5 - 15 = 280 high.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void Children_follow_each_other_in_order_inside_the_padding_with_the_spacing_between(
        string _, StackDirection direction, bool fillAcross, RectF[] expected)
    {
        var (scene, harness) = TestScenes.Empty();
        var stack = Stack(scene.Root, direction);
        stack.FillAcross = fillAcross;

        harness.Step();

        Assert.Equal(expected, stack.Node.Children.Select(c => c.WorldRect));
        // The content length includes the padding at both ends of the axis and the two gaps, 126
        // down or 226 across, and does not depend on filling across.
        var lengths = direction == StackDirection.Vertical ? 5 + 40 + 8 + 30 + 8 + 20 + 15 : 10 + 50 + 8 + 60 + 8 + 70 + 20;
        Assert.Equal(lengths, stack.ContentLength);
    }

    [Fact]
    public void An_inactive_child_takes_no_place_and_hiding_one_closes_its_gap_in_the_next_frame()
    {
        var (scene, harness) = TestScenes.Empty();
        var stack = Stack(scene.Root, StackDirection.Vertical);
        var (first, second, third) = (stack.Node.Children[0], stack.Node.Children[1], stack.Node.Children[2]);
        harness.Step();
        Assert.Equal(291, third.WorldRect.Y);

        second.SetActive(false);
        harness.Step();
        Assert.Equal(205 + 40 + 8, third.WorldRect.Y);

        // Both changes fall in one frame. With the first child hidden the second must start right
        // at the padding, with no gap left in front of it.
        second.SetActive(true);
        first.SetActive(false);
        harness.Step();
        Assert.Equal((205f, 205f + 30 + 8), (second.WorldRect.Y, third.WorldRect.Y));
    }

    [Fact]
    public void Shared_lengths_split_the_room_left_after_padding_and_spacing()
    {
        var (scene, harness) = TestScenes.Empty();
        var stack = Stack(scene.Root, StackDirection.Horizontal);
        // Sharing sets aside the children's own widths of 50, 60 and 70. Each gets 354 / 3 = 118,
        // so they start at 110, 110 + 118 + 8 = 236 and 362.
        stack.ShareAlong = true;

        harness.Step();

        // 400 wide, less 10 + 20 padding and two gaps of 8: 354 for three children.
        Assert.Equal([110f, 236f, 362f], stack.Node.Children.Select(c => c.WorldRect.X));
        Assert.All(stack.Node.Children, c => Assert.Equal(118f, c.WorldRect.Width, 0.001f));
    }

    [Fact]
    public void A_stack_that_fits_its_content_takes_the_length_of_its_children_and_follows_a_change()
    {
        var (scene, harness) = TestScenes.Empty();
        var stack = Stack(scene.Root, StackDirection.Vertical);
        // The height of 300 given by the builder yields to the content's 126.
        stack.FitContent = true;
        harness.Step();
        Assert.Equal(5 + 40 + 8 + 30 + 8 + 20 + 15, stack.Node.WorldRect.Height);

        // Only a child changes here, yet the stack has to notice it and grow by the same 60, to
        // 186.
        stack.Node.Children[0].SizeDelta = new Vec2(50, 100);
        harness.Step();
        Assert.Equal(5 + 100 + 8 + 30 + 8 + 20 + 15, stack.Node.WorldRect.Height);
    }

    [Fact]
    public void A_stack_stretched_along_its_axis_keeps_the_size_its_parent_gives_it()
    {
        var (scene, harness) = TestScenes.Empty();
        var parent = scene.Root.CreateChild("Parent").SetRect(0, 0, 400, 600);
        var stack = Stack(parent, StackDirection.Vertical);
        // Replaces the builder's fixed rectangle with anchors that span the parent. The height
        // then comes from the parent's 600, and FitContent must not shrink it to 126.
        stack.Node.Stretch();
        stack.FitContent = true;

        harness.Step();

        Assert.Equal(600, stack.Node.WorldRect.Height);
    }

    private static StackLayout Stack(Orbisca.Engine.Scene.Node parent, StackDirection direction)
    {
        var node = parent.CreateChild("Stack").SetRect(100, 200, 400, 300);
        var stack = node.AddComponent<StackLayout>();
        stack.Direction = direction;
        stack.Spacing = 8;
        // The order is left, top, right, bottom, as the expected positions show.
        stack.Padding = new Insets(10, 5, 20, 15);
        // The children get a size but no position; placing them is left to the layout.
        node.CreateChild("A").SizeDelta = new Vec2(50, 40);
        node.CreateChild("B").SizeDelta = new Vec2(60, 30);
        node.CreateChild("C").SizeDelta = new Vec2(70, 20);
        return stack;
    }
}
