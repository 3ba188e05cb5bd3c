namespace Orbisca.Engine.Scene;

/// <summary>
/// A list of listeners. Invoking runs the listeners present at that moment, so a listener may add or
/// remove listeners (its own included); a listener that throws is logged and the others still run.
/// </summary>
public sealed class UiEvent(Component? owner = null)
{
    internal static string Where(Component? owner) => owner == null ? "event listener" : $"listener of {owner.GetType().Name} on '{owner.Node.Path}'";

    private readonly List<Action> _listeners = new();
    private Action[]? _snapshot;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _snapshot = null;
    }

    public void RemoveListener(Action listener)
    {
        if (_listeners.Remove(listener)) _snapshot = null;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _snapshot = null;
    }

    public void Invoke()
    {
        foreach (var listener in _snapshot ??= _listeners.ToArray())
        {
            try { listener(); }
            catch (Exception e) { Scene.Report(owner?.Node.Scene ?? Scene.Current, Where(owner), e); }
        }
    }
}

/// <summary>A list of listeners taking one argument; see <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>(Component? owner = null)
{
    private readonly List<Action<T>> _listeners = new();
    private Action<T>[]? _snapshot;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _snapshot = null;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (_listeners.Remove(listener)) _snapshot = null;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _snapshot = null;
    }

    public void Invoke(T value)
    {
        foreach (var listener in _snapshot ??= _listeners.ToArray())
        {
            try { listener(value); }
            catch (Exception e) { Scene.Report(owner?.Node.Scene ?? Scene.Current, UiEvent.Where(owner), e); }
        }
    }
}
