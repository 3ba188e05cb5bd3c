namespace Orbisca.App.Shell;

/// <summary>
/// The catalog's header card: the logged-in user number, the customer's logo, the vendor's name and telephone
/// and the cart badge. The catalog's data source fills it when the catalog opens.
/// </summary>
public static class CatalogHeader
{
    public const string NodeName = "CatalogHeader";
}

/// <summary>The name of the logo picture the catalog header shows; the logo screen starts from it.</summary>
public sealed class HeaderLogo : Orbisca.Engine.Scene.Component
{
    public string LogoName = "";
}
