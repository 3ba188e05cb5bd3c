/*
 * Holds ids, not words: the layout looks captions up when it builds, the controller when it shows
 * a product or asks about deleting one.
 */
namespace Orbisca.App.Catalog.Detail;

/// <summary>Text ids of the product detail.</summary>
public static class DetailTexts
{
    public const string Title = "00333";
    public const string QtyOnHand = "00036";
    /// <summary>
    /// Takes the place of the QtyOnHand caption when the vendor's viewqty is 1.
    /// </summary>
    public const string StockOnRequest = "00173";
    public const string DeleteQuestion = "00063";
    public const string Completed = "00072";

    public const string Brand = "00470";
    public const string Colour = "00471";
    public const string Packing = "00472";
    public const string Unit = "00473";
    public const string Quantity = "00474";
    public const string CartTotal = "00475";
    public const string AddToCart = "00476";
    public const string ChangeQtyPrice = "00477";
}
