using Orbisca.App.Core;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Catalog;

/// <summary>
/// The type page bar of a product group. So far it holds the group's types as the catalog loads them; its page
/// buttons come with the group chooser.
/// </summary>
public sealed class SetupPageControl : Controller<SetupPageControl>
{
    /// <summary>The types of the chosen group.</summary>
    public List<ProductTypeInfo> ProductSubTypeRec = [];

}
