using Orbisca.App.Core;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Platform;
using Timer = Orbisca.Engine.Routines.Timer;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Shell;

/// <summary>
/// Fades a picture in (and then out): every 0.02 s the alpha moves by 0.01, so a full fade takes 2 seconds;
/// the fade in lasts "PromoteTime" seconds (2 when not set), the fade out <see cref="mFadeOutlength"/>.
/// </summary>
public sealed class FadeInFadeOutObjects : Controller<FadeInFadeOutObjects>
{
    public const string PromoteTimeKey = "PromoteTime";
    public const int DefaultPromoteTime = 2;
    public const float StepSeconds = 0.02f;
    public const float StepAlpha = 0.01f;

    public float mFadeInlength = 2;
    public float mFadeOutlength = 5;
    /// <summary>A scene to open once the fade out began; the app has one scene, so this stays empty.</summary>
    public string mLoadSceneName = "";
    public int mloadSceneWaitTime;
    public Image? mFadObject;
    public bool mFadeInOut = true;
    public bool mRunonStart;
    public bool isIdle = true;
    public Image? Img;
    public Orbisca.Engine.Geometry.Color curColor;

    private float _alpha;
    private Timer? _stepper;
    private Timer? _ender;

    /// <summary>The picture's alpha as the fader last set it.</summary>
    public float CurrentAlpha => _alpha;

    public override void Start()
    {
        isIdle = true;
        if (mRunonStart && mFadObject is not null) Init(mFadObject);
    }

    public void Init(Image image)
    {
        mFadeInlength = Platform.Preferences.GetInt(PromoteTimeKey, DefaultPromoteTime);
        Img = image;
        curColor = image.Color;
        _alpha = curColor.A / 255f;
        isIdle = false;
        if (mFadeInOut) FadeIn();
        else FadeOut();
    }

    private void FadeIn()
    {
        SetAlpha(0);
        Run(() => { if (_alpha < 1) SetAlpha(_alpha + StepAlpha); }, mFadeInlength, () =>
        {
            if (mFadeInOut) FadeOut();
        });
    }

    private void FadeOut()
    {
        Run(() => { if (_alpha > 0) SetAlpha(_alpha - StepAlpha); }, mFadeOutlength, () => isIdle = true);
        if (mLoadSceneName.Length > 0)
            Invoke(() => Log.Warn($"No scene '{mLoadSceneName}' to open: the app has a single scene."), mloadSceneWaitTime);
    }

    // One fade at a time: a new one stops the steps and the end of the one before.
    private void Run(Action step, float seconds, Action done)
    {
        _stepper?.Cancel();
        _ender?.Cancel();
        _stepper = InvokeRepeating(step, StepSeconds, StepSeconds);
        _ender = Invoke(() =>
        {
            _stepper.Cancel();
            done();
        }, seconds);
    }

    private void SetAlpha(float alpha)
    {
        _alpha = Math.Clamp(alpha, 0f, 1f);
        if (Img is null) return;
        curColor = curColor.WithAlpha((byte)MathF.Round(_alpha * 255));
        Img.Color = curColor;
    }
}
