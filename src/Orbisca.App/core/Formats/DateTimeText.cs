using System.Globalization;

namespace Orbisca.App.Core.Formats;

/// <summary>Dates and times as every screen writes them: "24 / 12 / 2026" and "09:05:03", never run together.</summary>
public static class DateTimeText
{
    /// <summary>Day / month / year as plain numbers ("5 / 3 / 2024").</summary>
    public static string Date(DateTime date) =>
        string.Create(CultureInfo.InvariantCulture, $"{date.Day} / {date.Month} / {date.Year}");

    /// <summary>A date as the service stores it ("2026-12-24"), written as <see cref="Date(DateTime)"/>; any other text as it is.</summary>
    public static string Date(string stored) =>
        DateTime.TryParseExact(stored, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date) ? Date(date) : stored;

    /// <summary>Hours (0 to 23), minutes and seconds, two digits each ("09:05:03").</summary>
    public static string Time(DateTime time) => time.ToString("HH:mm:ss", CultureInfo.InvariantCulture);
}
