using System.Globalization;
using Orbisca.Engine.Platform;

namespace Orbisca.App.Orders;

/// <summary>Which characters of a text are replaced by codes when the text goes into a stored line.</summary>
[Flags]
public enum LineCodes
{
    None = 0,
    /// <summary>"/" as "$2F".</summary>
    Slash = 1,
    /// <summary>":" as "$3A".</summary>
    Colon = 2,
    /// <summary>The double quote as "$22".</summary>
    DoubleQuote = 4,
    /// <summary>The apostrophe as "$27".</summary>
    Apostrophe = 8,
    All = Slash | Colon | DoubleQuote | Apostrophe,
}

/// <summary>
/// The text of stored cart and order lines: fields joined by "||", numbers in general form with a point, the
/// character codes of texts, and the "%" / "$" exchange of a line's second half on the way to the service.
/// </summary>
public static class LineText
{
    public const string Separator = "||";

    /// <summary>
    /// A "|" inside a field that is not the last of its line. Without it a text holding "||" (or ending in "|")
    /// would move every later field; the readers put the bar back, so such texts come back whole.
    /// </summary>
    public const string BarCode = "$7C";

    private static readonly (LineCodes Code, string Character, string Replacement)[] Codes =
    [
        (LineCodes.Slash, "/", "$2F"),
        (LineCodes.Colon, ":", "$3A"),
        (LineCodes.DoubleQuote, "\"", "$22"),
        (LineCodes.Apostrophe, "'", "$27"),
    ];

    /// <summary>Replaces the chosen characters by their codes. The codes hold none of the characters, so escaping twice changes nothing.</summary>
    public static string Escape(string text, LineCodes codes)
    {
        foreach (var (code, character, replacement) in Codes)
            if (codes.HasFlag(code)) text = text.Replace(character, replacement, StringComparison.Ordinal);
        return text;
    }

    /// <summary>Puts the chosen characters back for their codes, for a screen that shows the text.</summary>
    public static string PutBack(string text, LineCodes codes)
    {
        foreach (var (code, character, replacement) in Codes)
            if (codes.HasFlag(code)) text = text.Replace(replacement, character, StringComparison.Ordinal);
        return text;
    }

    /// <summary>
    /// Part numbers and names taken back from a screen for editing carry every "/" as ".."; the readers turn
    /// each ".." back into "/".
    /// </summary>
    public static string SlashesToDots(string text) => text.Replace("/", "..", StringComparison.Ordinal);

    public static string DotsToSlashes(string text) => text.Replace("..", "/", StringComparison.Ordinal);

    /// <summary>A line's second half as it is sent: every "%" as "$".</summary>
    public static string ToTransport(string line2) => line2.Replace('%', '$');

    /// <summary>The second half of a stored header line as it was meant: every "$" as "%".</summary>
    public static string FromTransport(string line2) => line2.Replace('$', '%');

    /// <summary>
    /// Joins the fields of a line. Every field but the last has its bars coded; the last one is taken as it is,
    /// since a reader takes whatever remains after the fields before it.
    /// </summary>
    public static string Line(params string[] fields) =>
        string.Join(Separator, fields.Select((field, i) => i < fields.Length - 1 ? CodeBars(field) : field));

    /// <summary>Puts the bars of a field that is not the last back in place.</summary>
    public static string PutBackBars(string field) => field.Replace(BarCode, "|", StringComparison.Ordinal);

    private static string CodeBars(string field) => field.Replace("|", BarCode, StringComparison.Ordinal);

    /// <summary>A number in general form: up to 15 significant digits, a point, no grouping (12.5, 1000000).</summary>
    public static string Number(double value) => value.ToString("G15", CultureInfo.InvariantCulture);

    public static string Integer(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A number in general form. A text that is not a finite number (in a line, possible only when the line is
    /// foreign or damaged) reads as 0 and is logged, so one bad field cannot turn the cart's sums into nonsense.
    /// </summary>
    public static double ReadNumber(string field)
    {
        if (double.TryParse(field, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value))
            return value;
        Log.Warn($"\"{field}\" is not a number; read as 0.");
        return 0;
    }

    /// <summary>An integer; a text that is none reads as 0 and is logged.</summary>
    public static int ReadInteger(string field)
    {
        if (int.TryParse(field, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return value;
        Log.Warn($"\"{field}\" is not an integer; read as 0.");
        return 0;
    }
}
