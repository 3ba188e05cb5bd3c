/*
 * Holds the ids, not the words, of the texts: callers pass them to TextImporter.GetLangTextbyId or
 * to the widget builders to get what the buyer reads. Of picks the id for a line's check state,
 * for the rows and the summary of a checked list.
 */
namespace Orbisca.App.Orders.Quick;

/// <summary>Text ids of quick order, the checked order lists and reordering lines of past documents.</summary>
public static class QuickTexts
{
    public const string Title = "00800";
    /// <summary>
    /// With Barcode it also feeds OrderListColumns.Shipped, so the translated words decide which
    /// first rows of a list count as headings.
    /// </summary>
    public const string PartNo = "00801";
    public const string Barcode = "00802";
    public const string CodePlaceholder = "00803";
    public const string Add = "00804";
    public const string Found = "00805";
    public const string NotFound = "00806";
    public const string BadQuantity = "00807";
    /// <summary>
    /// The short word for a line's state; WrongCheckDigitMessage is the dialog text for a single
    /// scanned code.
    /// </summary>
    public const string WrongCheckDigit = "00808";
    public const string MergedLines = "00809";
    public const string AddToCart = "00810";
    public const string Back = "00811";
    public const string CheckedNote = "00812";
    public const string NoSuchProduct = "00813";
    public const string WrongCheckDigitMessage = "00814";
    public const string LinesAdded = "00815";
    /// <summary>
    /// Callers append the part numbers after a space, so the text has to read as their lead-in.
    /// </summary>
    public const string NotAddedGone = "00816";
    public const string OpenFile = "00817";
    public const string FilePathPlaceholder = "00818";
    public const string FileUnreadable = "00819";
    public const string ListEmpty = "00820";
    public const string EntryHint = "00821";
    public const string Line = "00822";
    public const string NothingToAdd = "00823";
    public const string Reorder = "00824";
    public const string ReorderGone = "00825";
    public const string ReorderPriceChanged = "00826";
    public const string ReorderTickFirst = "00827";
    public const string AddedToCart = "00828";
    public const string ChooseFile = "00840";
    public const string PickerTitle = "00841";

    /// <summary>The word of each state in the checked list.</summary>
    public static string Of(CheckState state) => state switch
    {
        CheckState.Found => Found,
        CheckState.NotFound => NotFound,
        CheckState.BadQuantity => BadQuantity,
        _ => WrongCheckDigit,
    };
}
