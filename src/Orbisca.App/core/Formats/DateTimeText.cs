using System.Globalization;

namespace Orbisca.App.Core.Formats;

/// <summary>Dates and times as every screen writes them: "24 / 12 / 2026" and "09:05:03", never run together.</summary>
public static class DateTimeText
{
    /// <summary>Day / month / year as plain numbers ("5 / 3 / 2024").</summary>
    public static string Date(DateTime date) =>
        string.Create(CultureInfo.InvariantCulture, $"{date.Day} / {date.Month} / {date.Year}");

    /// <summary>Hours (0 to 23), minutes and seconds, two digits each ("09:05:03").</summary>
    public static string Time(DateTime time) => time.ToString("HH:mm:ss", CultureInfo.InvariantCulture);
}
