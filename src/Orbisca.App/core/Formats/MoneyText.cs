using System.Globalization;
using Orbisca.App.Core.Texts;

namespace Orbisca.App.Core.Formats;

/// <summary>
/// Amounts as every screen writes them: the currency's code, a space, and the amount rounded to the currency's
/// decimals with "," between thousands ("HKD 1,778.49", "JPY 4,442", "HKD -12.50"). The code rather than the
/// symbol: codes are unique (many currencies write "$"), always drawable, and hold no digit or point that
/// would change a number read back from the text ("NAf.", "S/.").
/// </summary>
public static class MoneyText
{
    /// <summary>Decimals of a currency that the table lacks or gives no readable count.</summary>
    public const int DefaultDigits = 2;

    /// <summary>The amount with its currency's code in front; an empty code writes the number alone.</summary>
    public static string Amount(double value, string currency) =>
        currency.Length == 0 ? Number(value, currency) : currency + " " + Number(value, currency);

    /// <summary>The number part of <see cref="Amount"/>: grouped, with the currency's decimals.</summary>
    public static string Number(double value, string currency)
    {
        var digits = TextImporter.CurrencyDigits(currency) ?? DefaultDigits;
        // Half away from zero, as on a receipt; adding 0 turns a rounded -0 into 0, so no "-0.00".
        var rounded = Math.Round(value, digits, MidpointRounding.AwayFromZero) + 0.0;
        return rounded.ToString("N" + digits.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
    }
}
