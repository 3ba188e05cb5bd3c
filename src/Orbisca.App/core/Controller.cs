using Orbisca.Engine.Scene;

namespace Orbisca.App.Core;

/// <summary>
/// A controller the current scene holds one of, reached through <see cref="Get"/>: found on first use, and found
/// again once its node is gone or another scene is current (app tests build a fresh scene per case). The cache
/// registers itself with <see cref="AppStatics"/>, so one reset forgets every controller.
/// </summary>
public abstract class Controller<T> : Behaviour where T : Controller<T>
{
    private static T? _cached;

    static Controller() => AppStatics.OnReset(() => _cached = null);

    /// <summary>The controller of the current scene; fails when the scene has none.</summary>
    public static T Get => Existing ?? throw new InvalidOperationException($"The scene has no {typeof(T).Name}; build the layout that holds it first.");

    /// <summary>The controller, or null when the current scene has none (or there is no scene).</summary>
    protected static T? Existing
    {
        get
        {
            if (_cached is { } cached && IsLiveIn(cached, Scene.Current)) return cached;
            return _cached = Scene.Current?.FindComponent<T>();
        }
    }

    /// <summary>The controller, built into the current scene when it has none.</summary>
    protected static T GetOrBuild(Func<Scene, T> build)
    {
        var scene = Scene.Current ?? throw new InvalidOperationException($"{typeof(T).Name} lives in a scene; none exists yet.");
        return Existing ?? (_cached = build(scene));
    }

    /// <summary>Makes <paramref name="controller"/> the one <see cref="Get"/> returns, before a search would find it.</summary>
    protected static void Remember(T controller) => _cached = controller;

    /// <summary>Lets the next <see cref="Get"/> search the scene again.</summary>
    protected static void Forget() => _cached = null;

    /// <summary>Whether a live controller other than this one is already known in this one's scene.</summary>
    protected bool IsSecond => _cached is { } cached && cached != this && IsLiveIn(cached, Node.Scene);

    private static bool IsLiveIn(T controller, Scene? scene) =>
        scene is not null && !controller.Node.IsDestroyed && controller.Node.Scene == scene;
}
