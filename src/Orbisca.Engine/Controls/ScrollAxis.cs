namespace Orbisca.Engine.Controls;

/// <summary>
/// Scroll position along one axis: follows the pointer while dragged (also past the ends), springs back
/// into range after release, optionally glides on with decaying speed; the wheel moves it within range.
/// The glide starts at the speed of the pointer's last tenth of a second, so a press held still before its
/// release does not fling, however many frames came without a pointer move.
/// </summary>
internal sealed class ScrollAxis
{
    private const float SpringRate = 12f;
    private const float KeptSpeedPerSecond = 0.135f;
    private const float StopSpeed = 8f;
    private const double FlingWindowSeconds = 0.1;

    private readonly Queue<(double Time, double Offset)> _dragSamples = new();
    private double _clock;
    private float _lastFrameSeconds = 1f / 60f;

    /// <summary>Distance of the viewport's start from the content's start; above the maximum while pulled past the end.</summary>
    public double Offset { get; set; }
    public float Velocity { get; private set; }
    public bool Dragging { get; private set; }

    public void BeginDrag()
    {
        Dragging = true;
        Velocity = 0;
        _dragSamples.Clear();
        _dragSamples.Enqueue((_clock, Offset));
    }

    /// <summary>pointerDelta is the pointer's movement; moving it down (positive) moves the content down.</summary>
    public void Drag(float pointerDelta)
    {
        Offset -= pointerDelta;
        _dragSamples.Enqueue((_clock, Offset));
    }

    public void EndDrag()
    {
        if (!Dragging) return;
        Dragging = false;
        Velocity = ReleaseSpeed();
        _dragSamples.Clear();
    }

    /// <summary>Moves by a distance within range, at once.</summary>
    public void Wheel(double distance, double max)
    {
        Offset = Math.Clamp(Offset - distance, 0, Math.Max(0, max));
        Velocity = 0;
    }

    public void Stop() => Velocity = 0;

    /// <summary>Advances the motion by one frame; true when the offset changed.</summary>
    public bool Tick(float dt, double max, bool inertia)
    {
        _clock += dt;
        if (dt > 0) _lastFrameSeconds = dt;
        max = Math.Max(0, max);
        if (Dragging)
        {
            // The newest sample older than the window stands for where the window began.
            while (_dragSamples.Count > 1 && _dragSamples.ElementAt(1).Time < _clock - FlingWindowSeconds) _dragSamples.Dequeue();
            return false;
        }
        double before = Offset;
        if (Offset < 0 || Offset > max)
        {
            double target = Math.Clamp(Offset, 0, max);
            Offset = target + (Offset - target) * Math.Exp(-SpringRate * dt);
            if (Math.Abs(Offset - target) < 0.5) Offset = target;
            Velocity = 0;
        }
        else if (inertia && Velocity != 0)
        {
            Offset += Velocity * dt;
            Velocity *= MathF.Pow(KeptSpeedPerSecond, dt);
            if (MathF.Abs(Velocity) < StopSpeed) Velocity = 0;
            if (Offset < 0 || Offset > max)
            {
                Offset = Math.Clamp(Offset, 0, max);
                Velocity = 0;
            }
        }
        else Velocity = 0;
        return Offset != before;
    }

    private float ReleaseSpeed()
    {
        // The speed over the window: from where the pointer was when it began (the last sample at or before its start).
        double windowStart = _clock - FlingWindowSeconds;
        var start = _dragSamples.Peek();
        foreach (var sample in _dragSamples)
        {
            if (sample.Time > windowStart) break;
            start = (windowStart, sample.Offset);
        }
        // Moves of this frame carry the clock of the frame before, so even a drag of one frame measures a frame.
        double span = Math.Max(_clock - start.Time, _lastFrameSeconds);
        return (float)((Offset - start.Offset) / span);
    }
}
