namespace Orbisca.Desktop;

/// <summary>
/// When the window runs its next frame: at most 60 a second while there is input or the scene is busy (a routine,
/// a glide, a timer about to fire), and only a few a second while nothing changes, so an idle window leaves the
/// processor alone. The idle frames stay often enough for app time to keep pace with the clock.
/// </summary>
internal sealed class FramePacer
{
    public const double ActiveFrameSeconds = 1.0 / 60;
    public const double IdleFrameSeconds = 0.25;

    /// <summary>How long the window sleeps between looks at its input while it waits for the next frame.</summary>
    public const double InputPollSeconds = 0.008;

    private double _lastFrame = double.NegativeInfinity;

    /// <summary>Whether a frame is due now.</summary>
    /// <param name="now">Seconds on the window's clock.</param>
    /// <param name="hasInput">Input arrived since the last frame.</param>
    /// <param name="secondsUntilChange">The scene's own estimate (0: busy; infinity: only input changes it).</param>
    public bool IsDue(double now, bool hasInput, double secondsUntilChange) => now >= NextFrameAt(hasInput, secondsUntilChange);

    public void FrameRan(double now) => _lastFrame = now;

    /// <summary>How long to sleep before looking again, never past the next frame.</summary>
    public TimeSpan Pause(double now, double secondsUntilChange) =>
        TimeSpan.FromSeconds(Math.Clamp(NextFrameAt(false, secondsUntilChange) - now, 0, InputPollSeconds));

    private double NextFrameAt(bool hasInput, double secondsUntilChange) =>
        _lastFrame + Math.Clamp(hasInput ? 0 : secondsUntilChange, ActiveFrameSeconds, IdleFrameSeconds);
}
