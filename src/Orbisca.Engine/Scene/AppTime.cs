namespace Orbisca.Engine.Scene;

/// <summary>
/// App time: advances only when frames run, by the frame's time capped at <see cref="MaxDeltaTime"/>,
/// so a frame held by a blocking request does not make every wait expire at once.
/// </summary>
public sealed class AppTime
{
    public const float MaxDeltaTime = 1f / 3f;

    /// <summary>Seconds of app time since the scene started.</summary>
    public float Now => (float)NowPrecise;

    public float DeltaTime { get; private set; }
    public int FrameCount { get; private set; }

    internal double NowPrecise { get; private set; }

    internal void BeginFrame(float deltaSeconds)
    {
        DeltaTime = Math.Clamp(deltaSeconds, 0f, MaxDeltaTime);
        NowPrecise += DeltaTime;
        FrameCount++;
    }
}
