namespace Orbisca.Engine.Controls;

/// <summary>
/// Scroll position along one axis: follows the pointer while dragged (also past the ends), springs back
/// into range after release, optionally glides on with decaying speed; the wheel moves it within range.
/// </summary>
internal sealed class ScrollAxis
{
    private const float SpringRate = 12f;
    private const float KeptSpeedPerSecond = 0.135f;
    private const float StopSpeed = 8f;
    private float _dragThisFrame;

    /// <summary>Distance of the viewport's start from the content's start; above the maximum while pulled past the end.</summary>
    public double Offset { get; set; }
    public float Velocity { get; private set; }
    public bool Dragging { get; private set; }

    public void BeginDrag()
    {
        Dragging = true;
        Velocity = 0;
        _dragThisFrame = 0;
    }

    /// <summary>pointerDelta is the pointer's movement; moving it down (positive) moves the content down.</summary>
    public void Drag(float pointerDelta)
    {
        Offset -= pointerDelta;
        _dragThisFrame += pointerDelta;
    }

    public void EndDrag() => Dragging = false;

    public void Wheel(float delta, double max)
    {
        Offset = Math.Clamp(Offset - delta, 0, Math.Max(0, max));
        Velocity = 0;
    }

    public void Stop() => Velocity = 0;

    /// <summary>Advances the motion by one frame; true when the offset changed.</summary>
    public bool Tick(float dt, double max, bool inertia)
    {
        max = Math.Max(0, max);
        if (Dragging)
        {
            if (dt > 0) Velocity = 0.7f * (-_dragThisFrame / dt) + 0.3f * Velocity;
            _dragThisFrame = 0;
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
}
