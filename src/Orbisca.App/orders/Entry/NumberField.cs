using System.Globalization;
using Orbisca.App.Core.Dialogs;
using Orbisca.App.Core.Texts;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Rendering;
using Orbisca.Protocol;

namespace Orbisca.App.Orders;

/// <summary>
/// The number fields of the cart's editors (quantity, price, discount, charge). A text that is not a number is
/// refused: the user is told which field, and nothing is changed or written.
/// </summary>
internal static class NumberField
{
    private const NumberStyles Styles = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite |
                                        NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint;

    /// <summary>A plain decimal number with a point ("12", "-1", "2.5"); no grouping, no exponent, nothing else.</summary>
    public static bool TryParse(string text, out double value) =>
        double.TryParse(text, Styles, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    /// <summary>The field's number; false, after telling the user, when it holds none.</summary>
    public static bool TryRead(InputField field, string refusalTextId, out double value)
    {
        if (TryParse(field.Text, out value)) return true;
        MessageDlgs.Get.showMessageDlgOK(TextImporter.GetLangTextbyId(refusalTextId), TextAlign.MiddleCenter);
        return false;
    }

    /// <summary>
    /// The field's number when <paramref name="allowed"/> takes it; otherwise false, after telling the user: the
    /// not-a-number message, or the one <paramref name="refusal"/> names for the number typed.
    /// </summary>
    public static bool TryRead(InputField field, string notNumberTextId, Func<double, bool> allowed, Func<double, string> refusal, out double value)
    {
        if (!TryRead(field, notNumberTextId, out value)) return false;
        if (allowed(value)) return true;
        OrderLimits.Refuse(refusal(value));
        return false;
    }

    /// <summary>Adds <paramref name="delta"/> to the field's number and writes it back in general form; refused when it holds none.</summary>
    public static void Step(InputField field, double delta, string refusalTextId)
    {
        if (TryRead(field, refusalTextId, out var value)) field.Text = LineText.Number(value + delta);
    }
}
