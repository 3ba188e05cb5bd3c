namespace Orbisca.App.Orders.Quick;

/// <summary>
/// Reads order lists pasted as text, the way spreadsheets and mails copy them: one line per product, the part number
/// and the quantity separated by a tab, a semicolon, a comma or blanks (the first of these that the line holds).
/// </summary>
public static class PastedOrderList
{
    private static readonly char[] Separators = ['\t', ';', ','];

    public static List<OrderListLine> Read(string text, OrderListColumns columns) =>
        columns.Lines(text.ReplaceLineEndings("\n").Split('\n').Select(Cells));

    /// <summary>True when the text holds more than one filled line: a list to check rather than one part number.</summary>
    public static bool IsList(string text) =>
        text.ReplaceLineEndings("\n").Split('\n').Count(line => line.Trim().Length > 0) > 1;

    private static string[] Cells(string line)
    {
        foreach (var separator in Separators)
            if (line.Contains(separator)) return line.Split(separator);
        return line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
    }
}
