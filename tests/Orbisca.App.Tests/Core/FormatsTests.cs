/*
 * Checks the wording of money amounts, dates and times against fixed expected strings. Each money
 * test opens a TextsSandbox first and then calls MoneyText.Amount, because the number of decimals
 * is looked up by currency code in a table. One test writes its own table into the sandbox to pin
 * down duplicate and unreadable entries. The culture test swaps the culture of the running thread
 * and puts it back, while the date and time tests need no set-up.
 */
using System.Globalization;
using System.Text.Json;
using Orbisca.App.Core.Formats;
using Orbisca.App.Tests.Texts;

namespace Orbisca.App.Tests.CoreTests;

/// <summary>Amounts, dates and times as every screen writes them, whatever the device's culture.</summary>
public sealed class FormatsTests
{
    [Theory]
    [InlineData(1778.49, "HKD", "HKD 1,778.49")]
    [InlineData(4442.49, "HKD", "HKD 4,442.49")]
    [InlineData(444, "TWD", "TWD 444.00")]
    [InlineData(1234567.891, "TWD", "TWD 1,234,567.89")]
    [InlineData(0, "HKD", "HKD 0.00")]
    [InlineData(0.125, "HKD", "HKD 0.13")]            // half away from zero
    [InlineData(-12.5, "HKD", "HKD -12.50")]
    [InlineData(-1234.5, "USD", "USD -1,234.50")]
    [InlineData(-0.004, "HKD", "HKD 0.00")]           // rounds to zero: no "-0.00"
    [InlineData(4442.5, "JPY", "JPY 4,443")]          // no decimals
    [InlineData(-1500.4, "KRW", "KRW -1,500")]
    [InlineData(12.3456, "KWD", "KWD 12.346")]        // three decimals
    [InlineData(1000000, "KWD", "KWD 1,000,000.000")]
    [InlineData(12.5, "XYZ", "XYZ 12.50")]            // not in the table: two decimals
    [InlineData(1234.5, "", "1,234.50")]              // no currency: the number alone
    public void An_amount_is_the_code_and_the_grouped_number_in_the_currencys_decimals(double value, string currency, string text)
    {
        using var sandbox = new TextsSandbox();
        Assert.Equal(text, MoneyText.Amount(value, currency));
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("ar-SA")]
    [InlineData("zh-TW")]
    public void Amounts_dates_and_times_do_not_follow_the_device_culture(string culture)
    {
        using var sandbox = new TextsSandbox();
        // The culture is state of the thread, which later tests may run on, so it is kept here and
        // restored in the finally block even when the assertion fails.
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            var moment = new DateTime(2026, 12, 24, 19, 29, 42);
            // German rules would group 1234567.5 as 1.234.567,50, and the default Saudi calendar
            // would give another year than 2026. The yen amount 1234.5 also rounds half away from
            // zero, to 1,235.
            Assert.Equal(("HKD 1,234,567.50", "JPY 1,235", "24 / 12 / 2026", "19:29:42"),
                (MoneyText.Amount(1234567.5, "HKD"), MoneyText.Amount(1234.5, "JPY"), DateTimeText.Date(moment), DateTimeText.Time(moment)));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Decimals_come_from_the_first_entry_of_a_code_and_an_unreadable_count_means_two()
    {
        using var sandbox = new TextsSandbox(ownAssets: true);
        // AAA stands twice: its first row gives no decimals and so 1,235, where the second would
        // give 1,234.500. The table is written before the first amount is asked for, so that the
        // lookup meets these rows.
        WriteCurrencies(sandbox, ("AAA", "0"), ("AAA", "3"), ("BBB", "two"), ("CCC", "3"));

        Assert.Equal(("AAA 1,235", "BBB 1,234.50", "CCC 1,234.500"),
            (MoneyText.Amount(1234.5, "AAA"), MoneyText.Amount(1234.5, "BBB"), MoneyText.Amount(1234.5, "CCC")));
    }

    [Theory]
    [InlineData(2024, 3, 5, "5 / 3 / 2024")]
    [InlineData(2025, 12, 31, "31 / 12 / 2025")]
    public void A_date_is_day_month_year_without_leading_zeros(int year, int month, int day, string shown) =>
        Assert.Equal(shown, DateTimeText.Date(new DateTime(year, month, day)));

    [Theory]
    [InlineData(9, 5, 3, "09:05:03")]
    [InlineData(0, 0, 0, "00:00:00")]
    [InlineData(13, 7, 0, "13:07:00")]
    [InlineData(23, 59, 59, "23:59:59")]
    public void A_time_is_hours_minutes_and_seconds_of_two_digits_on_a_24_hour_clock(int hour, int minute, int second, string shown) =>
        Assert.Equal(shown, DateTimeText.Time(new DateTime(2024, 3, 5, hour, minute, second)));

    private static void WriteCurrencies(TextsSandbox sandbox, params (string Code, string Digits)[] rows)
    {
        // Digit counts are written as JSON strings, which is what lets a row carry an unreadable
        // count such as "two".
        var entries = rows.Select(r => new Dictionary<string, string>
        {
            ["code"] = r.Code, ["symbol"] = "$", ["name"] = r.Code, ["symbol_native"] = "$", ["decimal_digits"] = r.Digits, ["image"] = "us", ["rate"] = "1",
        });
        File.WriteAllText(Path.Combine(sandbox.AssetsFolder, "Language", "Currency.json"), JsonSerializer.Serialize(entries));
    }
}
