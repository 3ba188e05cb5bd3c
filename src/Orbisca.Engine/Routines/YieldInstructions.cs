namespace Orbisca.Engine.Routines;

/// <summary>Resumes the routine once this many seconds of app time have passed (never in the same frame).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes the routine at the end of the current frame, after layout.</summary>
public sealed class WaitForEndOfFrame;

/// <summary>Resumes the routine in the first later frame in which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition ?? throw new ArgumentNullException(nameof(condition));
}
