using Orbisca.Engine.Scene;

namespace Orbisca.App.Orders;

/// <summary>
/// The one controller of type <typeparamref name="T"/> in the current scene, found on first use and found again
/// when the app was built anew (app tests build a fresh scene per case).
/// </summary>
internal sealed class SceneController<T> where T : Component
{
    private T? _cached;

    public T Get()
    {
        var scene = Scene.Current ?? throw new InvalidOperationException($"No scene holds a {typeof(T).Name} yet.");
        if (_cached is { } c && !c.Node.IsDestroyed && c.Node.Scene == scene) return c;
        return _cached = scene.FindComponent<T>()
                         ?? throw new InvalidOperationException($"The scene has no {typeof(T).Name}; the main screen's layout builds it.");
    }

    public void Set(T controller) => _cached = controller;

    public void Reset() => _cached = null;
}
