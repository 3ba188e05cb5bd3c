using Orbisca.Engine.Scene;

namespace Orbisca.App.Catalog;

/// <summary>The one controller of a kind in the current scene, cached until the scene changes.</summary>
internal static class SceneInstance
{
    public static T Find<T>(ref T? cache) where T : Component
    {
        if (cache is null || cache.Node.IsDestroyed || cache.Node.Scene != Scene.Current)
            cache = Scene.Current?.FindComponent<T>()
                    ?? throw new InvalidOperationException($"The scene has no {typeof(T).Name}; build the catalog with CatalogLayout.Build.");
        return cache;
    }
}
