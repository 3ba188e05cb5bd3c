/*
 * Checks right-to-left support at two levels: choosing a language sets the scene's direction, and
 * a scene with that direction lays out a title bar mirrored. Each test builds its own scene inside
 * a TextsSandbox, which resets the static platform and text state before and after.
 */
using Orbisca.App.Core.Texts;
using Orbisca.App.Core.Ui;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Tests.Texts;

/// <summary>Right-to-left languages mirror the layout: the scene's direction follows the chosen language.</summary>
public sealed class RightToLeftTests
{
    [Theory]
    [InlineData("ar", true)]
    [InlineData("fa", true)]
    [InlineData("he", true)]
    [InlineData("ur", true)]
    [InlineData("en", false)]
    [InlineData("zh-tw", false)]
    [InlineData("ja", false)]
    public void Choosing_a_language_sets_the_direction_of_the_scene(string code, bool rightToLeft)
    {
        using var sandbox = new TextsSandbox();
        var scene = new Scene();
        var controller = scene.Root.CreateChild("Language").AddComponent<showlang>();

        controller.ChangeLocaletextTitle(code);
        // Kept in a local because the next call changes the direction again. Switching to a
        // language of the opposite direction shows that the flag is both set and cleared.
        var chosen = scene.RightToLeft;
        controller.ChangeLocaletextTitle(rightToLeft ? "en" : "ar");

        Assert.Equal(rightToLeft, chosen);
        Assert.Equal(!rightToLeft, scene.RightToLeft);
    }

    [Fact]
    public void A_right_to_left_title_bar_has_its_back_button_on_the_right_and_its_title_centred()
    {
        using var sandbox = new TextsSandbox();
        var scene = new Scene { RightToLeft = true };
        var page = Page.Build(scene.Root, "PnlTest", titleId: null, closeName: "BtnBack");
        page.SetActive(true);
        // The rectangles read below depend on a finished layout, so this comes after the page is
        // built and active.
        scene.LayoutNow();

        var back = page.Find("TitleBar/BtnBack")!.WorldRect;
        var title = Page.Title(page).Node.WorldRect;

        // The button's left edge is at 935, well right of the title's centre at 540.
        Assert.Equal(1080 - 15 - 130, back.X);
        Assert.Equal(540, title.Center.X, 0.01f);
        // The slack of one unit tolerates edges that touch or round into each other.
        Assert.True(back.X > title.Right - 1, "the back button overlaps the title");
    }
}
