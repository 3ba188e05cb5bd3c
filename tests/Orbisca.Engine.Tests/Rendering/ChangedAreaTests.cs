/*
 * Tests how DrawList compares two frames to find the area to redraw, and how a list is copied.
 * Frame builds the same base picture each time, with one optional difference per parameter; the
 * Changes table pairs such a difference with the expected area. An empty rectangle means nothing
 * changed, and null means the whole frame has to be drawn.
 */
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Pictures;
using Orbisca.Engine.Rendering;

namespace Orbisca.Engine.Tests.Rendering;

/// <summary>Which part of a frame must be drawn again, and when only the whole frame will do.</summary>
public class ChangedAreaTests
{
    /// <summary>
    /// Shared by all frames on purpose: a new texture per call would make two otherwise equal
    /// frames differ.
    /// </summary>
    private static readonly Texture Banner = new(4, 2, name: "banner");
    private static readonly Texture Other = new(4, 2, name: "other");
    private static readonly RectF BannerRect = new(0, 200, 1080, 300);
    private static readonly RectF PictureRect = new(40, 600, 200, 200);

    /// <summary>A catalog-like frame: background, a fading banner, a label, and a clipped list with a picture.</summary>
    private static DrawList Frame(
        byte bannerAlpha = 255, Texture? banner = null, RectF? picture = null, string label = "Tea", float clipTop = 500,
        Angles pictureTurn = default, bool extraRow = false, bool labelAsRect = false)
    {
        var list = new DrawList();
        list.FillRect(new RectF(0, 0, 1080, 1920), Color.White);
        list.DrawTexture(BannerRect, banner ?? Banner, Color.White.WithAlpha(bannerAlpha));
        // Both branches add one command with the same rectangle, so the number of commands stays
        // equal and only the kind differs.
        if (labelAsRect) list.FillRect(new RectF(0, 100, 500, 60), Color.Gray);
        else list.DrawText(new RectF(0, 100, 500, 60), label, 40, Color.Black, TextAlign.MiddleLeft, wrap: false);
        list.PushClip(new RectF(0, clipTop, 1080, 1400));
        list.DrawTexture(picture ?? PictureRect, Other, Color.White, angles: pictureTurn);
        if (extraRow) list.FillRect(new RectF(0, 900, 1080, 100), Color.Red);
        list.PopClip();
        return list;
    }

    /// <summary>
    /// The area covers both the old and the new place. A picture moved from y 600 to 650 with
    /// height 200 spans 600 to 850, hence height 250. Banner (y 200 to 500) and picture (y 600 to
    /// 800) merge into one rectangle from 200 to 800, hence height 600, including the gap between
    /// them.
    /// </summary>
    private static readonly Dictionary<string, (Func<DrawList> After, RectF? Area)> Changes = new()
    {
        ["nothing"] = (() => Frame(), RectF.Empty),
        ["the banner's alpha"] = (() => Frame(bannerAlpha: 128), BannerRect),
        ["the banner's picture"] = (() => Frame(banner: new Texture(4, 2, name: "next")), BannerRect),
        ["a picture moved"] = (() => Frame(picture: new RectF(40, 650, 200, 200)), new RectF(40, 600, 200, 250)),
        ["banner and picture"] = (() => Frame(bannerAlpha: 10, picture: new RectF(60, 600, 200, 200)), new RectF(0, 200, 1080, 600)),
        ["a text"] = (() => Frame(label: "Coffee"), null),
        ["a command added"] = (() => Frame(extraRow: true), null),
        ["a clip"] = (() => Frame(clipTop: 520), null),
        ["a turned picture"] = (() => Frame(pictureTurn: new Angles(0, 30)), null),
        ["a text that became a rectangle"] = (() => Frame(labelAsRect: true), null),
    };

    /// <summary>
    /// Only the names are passed as test data, so each case shows a readable name and the delegates
    /// are looked up in the table.
    /// </summary>
    public static TheoryData<string> ChangeNames => new(Changes.Keys);

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void A_frame_is_drawn_again_only_where_it_changed_unless_the_change_has_no_bounds(string change)
    {
        var (after, area) = Changes[change];

        // The newer frame is the receiver and the older one the argument.
        Assert.Equal(area, after().ChangedArea(Frame()));
    }

    [Fact]
    public void A_picture_changed_in_place_counts_as_changed()
    {
        var picture = new Texture(2, 2, name: "in place");
        var before = new DrawList();
        before.DrawTexture(PictureRect, picture, Color.White);
        // Both lists refer to the same texture object, so the change is visible only if a list
        // records the texture's state at the time of drawing. Touch must therefore come between
        // the two DrawTexture calls.
        picture.Touch();
        var after = new DrawList();
        after.DrawTexture(PictureRect, picture, Color.White);

        Assert.Equal(PictureRect, after.ChangedArea(before));
    }

    [Fact]
    public void A_copy_draws_the_same_and_does_not_follow_its_original()
    {
        var original = Frame();
        var copy = new DrawList();
        // This command must be gone afterwards, which shows that CopyFrom replaces the content and
        // does not append to it.
        copy.FillRect(new RectF(1, 1, 1, 1), Color.Red);

        copy.CopyFrom(original);
        // Clearing the source would empty the copy too if both shared one command list.
        original.Clear();

        Assert.True(copy.SameAs(Frame()));
        Assert.Empty(original.Commands);
    }
}
