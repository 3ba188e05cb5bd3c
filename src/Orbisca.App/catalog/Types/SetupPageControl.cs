using Orbisca.Engine.Scene;

namespace Orbisca.App.Catalog;

/// <summary>
/// The type page bar of a product group. So far it holds the group's types as the catalog loads them; its page
/// buttons come with the group chooser.
/// </summary>
public sealed class SetupPageControl : Component
{
    private static SetupPageControl? instance;

    /// <summary>The types of the chosen group.</summary>
    public List<ProductTypeInfo> ProductSubTypeRec = [];

    public static SetupPageControl Get => SceneInstance.Find(ref instance);

    public static void ResetStatics() => instance = null;
}
