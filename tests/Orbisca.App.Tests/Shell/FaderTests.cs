/*
 * Runs the picture fader against a virtual clock and compares its alpha, the picture's colour and
 * its idle flag at chosen moments. Init starts the fade on the given image, so the promote time
 * and mFadeInOut must be set before it; Advance then moves the clock.
 */
using Orbisca.App.Shell;
using Orbisca.App.Tests.Support;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Platform;

namespace Orbisca.App.Tests.Shell;

/// <summary>The picture fader on the virtual clock: 0.01 of alpha per 0.02 s, fade in for "PromoteTime" seconds, then out.</summary>
[Collection(ShellServiceCollection.Name)]
public sealed class FaderTests(ServiceFixture service)
{
    // promote time stored (0: none), seconds since Init, expected alpha, idle
    [Theory]
    [InlineData(0, 1.0f, 0.50f, false)]
    [InlineData(0, 1.99f, 0.99f, false)]
    [InlineData(0, 3.0f, 0.50f, false)]
    [InlineData(0, 4.5f, 0.0f, false)]
    [InlineData(0, 7.05f, 0.0f, true)]
    [InlineData(4, 3.0f, 1.0f, false)]
    [InlineData(4, 5.0f, 0.50f, false)]
    [InlineData(4, 8.9f, 0.0f, false)]
    [InlineData(4, 9.05f, 0.0f, true)]
    public void Fades_in_over_the_promote_time_then_out_over_five_seconds(int promoteTime, float seconds, float alpha, bool idle)
    {
        using var app = new ShellSession(service, beforeStart: () =>
        {
            if (promoteTime > 0) Platform.Preferences.SetInt(FadeInFadeOutObjects.PromoteTimeKey, promoteTime);
        });
        var image = Ui.Image(app.Harness.Scene.Root, "Banner");
        var fader = FadeInFadeOutObjects.Get;

        fader.Init(image);
        // With nothing stored the fade-in takes 2 s, so at 3 s the alpha is back at 0.50 and at 4
        // s it reaches 0. The fader still counts as busy until 2 + 5 = 7 s.
        app.Harness.Advance(seconds);

        // The tolerance allows for two steps of 0.01.
        Assert.Equal(alpha, fader.CurrentAlpha, 0.021f);
        Assert.Equal((byte)MathF.Round(fader.CurrentAlpha * 255), image.Color.A);
        Assert.Equal(idle, fader.isIdle);
    }

    [Fact]
    public void Set_not_to_fade_in_it_fades_the_picture_out_from_where_it_is()
    {
        using var app = new ShellSession(service);
        var image = Ui.Image(app.Harness.Scene.Root, "Banner");
        var fader = FadeInFadeOutObjects.Get;
        fader.mFadeInOut = false;
        image.Color = image.Color.WithAlpha(255);

        fader.Init(image);
        // One second is 50 steps of 0.01, which takes the alpha from 1 to 0.5.
        app.Harness.Advance(1f);
        Assert.Equal(0.5f, fader.CurrentAlpha, 0.021f);
        app.Harness.Advance(5f);

        Assert.Equal(0f, fader.CurrentAlpha, 0.001f);
        Assert.True(fader.isIdle);
    }
}
