using Orbisca.App.Core.Dialogs;
using Orbisca.App.Core.Texts;
using Orbisca.Engine.Rendering;

namespace Orbisca.App.Orders;

/// <summary>
/// What a typed number of an order may be: a quantity above 0 and at most <see cref="MaxQuantity"/>, a price or an
/// amount from 0 to <see cref="MaxAmount"/>, a percentage from 0 to 100; and no cart total below 0. The limits keep
/// every line amount and cart sum far below the size at which numbers stop being written in plain digits.
/// </summary>
public static class OrderLimits
{
    public const double MaxQuantity = 999_999;
    public const double MaxAmount = 99_999_999;
    public const double MaxPercent = 100;

    public static bool IsQuantity(double value) => value > 0 && value <= MaxQuantity;
    public static bool IsAmount(double value) => value is >= 0 and <= MaxAmount;
    public static bool IsPercent(double value) => value is >= 0 and <= MaxPercent;

    /// <summary>The message of a quantity that is not one: 0 or less, or above the limit.</summary>
    public static string QuantityRefusal(double value) => value > MaxQuantity ? EntryTexts.QuantityTooLarge : EntryTexts.QuantityNotAboveZero;

    /// <summary>Tells the user why a number was refused.</summary>
    public static void Refuse(string textId) =>
        MessageDlgs.Get.showMessageDlgOK(TextImporter.GetLangTextbyId(textId), TextAlign.MiddleCenter);
}
