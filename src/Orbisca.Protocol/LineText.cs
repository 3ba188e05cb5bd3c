using System.Globalization;

namespace Orbisca.Protocol;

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

    /// <summary>Puts the chosen characters back for their codes, for a screen or a document that shows the text.</summary>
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

    /// <summary>
    /// The field at the start of a line with its coded bars put back and, in <paramref name="rest"/>, the text
    /// after its "||". Without a separator the whole text is the field and nothing remains.
    /// </summary>
    public static string FirstField(string line, out string rest)
    {
        var at = line.IndexOf(Separator, StringComparison.Ordinal);
        rest = at < 0 ? "" : line[(at + Separator.Length)..];
        return PutBackBars(at < 0 ? line : line[..at]);
    }

    /// <summary>Puts the bars of a field that is not the last back in place.</summary>
    public static string PutBackBars(string field) => field.Replace(BarCode, "|", StringComparison.Ordinal);

    private static string CodeBars(string field) => field.Replace("|", BarCode, StringComparison.Ordinal);

    /// <summary>A number in general form: up to 15 significant digits, a point, no grouping (12.5, 1000000).</summary>
    public static string Number(double value) => value.ToString("G15", CultureInfo.InvariantCulture);

    public static string Integer(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A finite number in general form; what the two sides do with a field that is none is their own choice.</summary>
    public static bool TryReadNumber(string field, out double value) =>
        double.TryParse(field, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    public static bool TryReadInteger(string field, out int value) =>
        int.TryParse(field, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
