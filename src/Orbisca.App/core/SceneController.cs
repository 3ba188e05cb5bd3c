using Orbisca.Engine.Scene;

namespace Orbisca.App.Core;

/// <summary>
/// The one controller of type <typeparamref name="T"/> in the current scene, found on first use and found again
/// once its node is gone or another scene is current (app tests build a fresh scene per case).
/// </summary>
/// <param name="missingMessage">Why there is none, naming what builds it.</param>
internal sealed class SceneController<T>(string missingMessage) where T : Component
{
    private T? _cached;

    public T Get() => Find() ?? throw new InvalidOperationException(missingMessage);

    /// <summary>The controller, or null when the current scene has none (or there is no scene).</summary>
    public T? Find()
    {
        if (_cached is { } cached && IsLiveIn(cached, Scene.Current)) return cached;
        return _cached = Scene.Current?.FindComponent<T>();
    }

    /// <summary>The controller, built into the current scene when it has none.</summary>
    public T GetOrBuild(Func<Scene, T> build)
    {
        var scene = Scene.Current ?? throw new InvalidOperationException(missingMessage);
        return Find() ?? (_cached = build(scene));
    }

    /// <summary>Whether a live controller other than <paramref name="candidate"/> is already known in its scene.</summary>
    public bool HoldsOtherThan(T candidate) =>
        _cached is { } cached && cached != candidate && IsLiveIn(cached, candidate.Node.Scene);

    public void Set(T controller) => _cached = controller;

    public void Reset() => _cached = null;

    private static bool IsLiveIn(T controller, Scene? scene) =>
        scene is not null && !controller.Node.IsDestroyed && controller.Node.Scene == scene;
}
