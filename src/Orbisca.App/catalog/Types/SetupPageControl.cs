using Orbisca.App.Core;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Catalog;

/// <summary>
/// The type page bar of a product group. So far it holds the group's types as the catalog loads them; its page
/// buttons come with the group chooser.
/// </summary>
public sealed class SetupPageControl : Component
{
    private static readonly SceneController<SetupPageControl> Controller =
        new("The scene has no SetupPageControl; build the catalog with CatalogLayout.Build.");

    /// <summary>The types of the chosen group.</summary>
    public List<ProductTypeInfo> ProductSubTypeRec = [];

    public static SetupPageControl Get => Controller.Get();

    public static void ResetStatics() => Controller.Reset();
}
