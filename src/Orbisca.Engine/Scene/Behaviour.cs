using System.Collections;
using Orbisca.Engine.Routines;

namespace Orbisca.Engine.Scene;

using Timer = Orbisca.Engine.Routines.Timer;

/// <summary>
/// A controller component: <see cref="Start"/> once in the first frame it is active, <see cref="Update"/> every
/// frame while it is active. Its routines and timers run on app time and keep running while the node is hidden;
/// they end when stopped or when the node is destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    private readonly List<Routine> _routines = new();
    private readonly List<Timer> _timers = new();

    internal bool Started { get; set; }

    public virtual void Start() { }

    public virtual void Update() { }

    /// <summary>Starts a routine; it runs at once up to its first yield.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (Node.IsDestroyed) throw new InvalidOperationException($"Cannot start a routine on destroyed node '{Node.Name}'.");
        _routines.RemoveAll(static r => r.IsDone);
        var started = new Routine(this, routine);
        _routines.Add(started);
        Scene.Routines.Start(started);
        return started;
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        foreach (var r in _routines) r.Stop();
        _routines.Clear();
    }

    /// <summary>Calls the action after the delay and then every interval, in app time, until cancelled.</summary>
    public Timer InvokeRepeating(Action action, float delaySeconds, float intervalSeconds) =>
        AddTimer(action, delaySeconds, intervalSeconds, repeating: true);

    /// <summary>Calls the action once after the delay, in app time.</summary>
    public Timer Invoke(Action action, float delaySeconds) => AddTimer(action, delaySeconds, 0, repeating: false);

    /// <summary>Cancels every timer this behaviour started.</summary>
    public void CancelAllTimers()
    {
        foreach (var t in _timers) t.Cancel();
        _timers.Clear();
    }

    internal override void Release()
    {
        StopAllRoutines();
        CancelAllTimers();
    }

    private Timer AddTimer(Action action, float delaySeconds, float intervalSeconds, bool repeating)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (Node.IsDestroyed) throw new InvalidOperationException($"Cannot start a timer on destroyed node '{Node.Name}'.");
        _timers.RemoveAll(static t => !t.IsActive);
        var scene = Scene;
        var timer = new Timer(this, action, scene.Time.NowPrecise + Math.Max(0, delaySeconds), intervalSeconds, repeating);
        _timers.Add(timer);
        scene.Timers.Add(timer);
        return timer;
    }
}
