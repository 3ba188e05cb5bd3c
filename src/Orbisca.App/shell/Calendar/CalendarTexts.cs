namespace Orbisca.App.Shell;

/// <summary>Text ids of the calendar panel.</summary>
public static class CalendarTexts
{
    public const string Today = "00740";
    public const string UseDate = "00741";
    public const string Year = "00742";
    public const string Month = "00743";
    public const string PickedDate = "00744";

    /// <summary>Short weekday names, Sunday first.</summary>
    public static readonly string[] Weekdays = ["00745", "00746", "00747", "00748", "00749", "00750", "00751"];
}
