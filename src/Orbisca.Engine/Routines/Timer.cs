using Orbisca.Engine.Scene;

namespace Orbisca.Engine.Routines;

/// <summary>A one-shot or repeating call on app time, started by a behaviour.</summary>
public sealed class Timer
{
    internal Timer(Behaviour owner, Action action, double firstDue, float interval, bool repeating)
    {
        Owner = owner;
        Action = action;
        NextDue = firstDue;
        Interval = interval;
        IsRepeating = repeating;
    }

    public Behaviour Owner { get; }
    public float Interval { get; }
    public bool IsRepeating { get; }
    public bool IsActive { get; private set; } = true;

    internal Action Action { get; }
    internal double NextDue { get; set; }

    public void Cancel() => IsActive = false;

    internal void Finish() => IsActive = false;
}

/// <summary>Fires due timers once per frame; a repeating timer that fell behind catches up, bounded by the capped frame time.</summary>
internal sealed class TimerRunner(Scene.Scene scene)
{
    private readonly List<Timer> _timers = new();

    public int Count => _timers.Count;

    public void Add(Timer timer) => _timers.Add(timer);

    /// <summary>App time at which the next active timer fires, or null when none is waiting.</summary>
    public double? NextDue
    {
        get
        {
            double? next = null;
            foreach (var t in _timers)
                if (t.IsActive && (next is null || t.NextDue < next)) next = t.NextDue;
            return next;
        }
    }

    public void RunFrame()
    {
        double now = scene.Time.NowPrecise;
        for (int i = 0; i < _timers.Count; i++)
        {
            var t = _timers[i];
            while (t.IsActive && now >= t.NextDue)
            {
                Fire(t);
                if (!t.IsRepeating) { t.Finish(); break; }
                // A zero interval means every frame.
                t.NextDue = t.Interval > 0 ? t.NextDue + t.Interval : now + 1e-9;
            }
        }
        _timers.RemoveAll(static t => !t.IsActive);
    }

    private void Fire(Timer timer)
    {
        try { timer.Action(); }
        catch (Exception e) { Scene.Scene.Report(scene, $"timer on '{timer.Owner.Node.Path}'", e); }
    }
}
