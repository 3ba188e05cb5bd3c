using Orbisca.App.Core.Ui.Files;
using CsvHelper;

namespace Orbisca.App.Orders.Quick;

/// <summary>
/// Reads an order list file: CSV or the text a spreadsheet exports (comma, semicolon, tab or bar between the cells,
/// found from the first lines; quoted cells as spreadsheets write them).
/// </summary>
public static class OrderListFile
{
    /// <summary>The files the quick order's picker offers.</summary>
    public static readonly FileFilter Files = new([".csv", ".txt"], Previewed: false);

    private static readonly CsvReaderOptions Options = CsvReaderOptions.Default with
    {
        HasHeader = false,
        FieldCountMismatch = CsvFieldCountHandling.Allow,
        MissingField = CsvMissingFieldHandling.ReturnEmpty,
        MalformedData = CsvMalformedDataHandling.Recover,
        TrimWhitespace = true,
    };

    /// <summary>The lines of the file; null when it cannot be opened or read as a list.</summary>
    public static List<OrderListLine>? Read(string path, OrderListColumns columns)
    {
        try
        {
            using var reader = CsvReader.FromFile(path, Options);
            return columns.Lines(Rows(reader));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or CsvFormatException or ArgumentException)
        {
            Orbisca.Engine.Platform.Log.Warn($"The order list {path} could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The same for a file's text, for lists that arrive as text.</summary>
    public static List<OrderListLine> ReadText(string text, OrderListColumns columns)
    {
        using var reader = CsvReader.FromText(text, Options);
        return columns.Lines(Rows(reader));
    }

    private static IEnumerable<string[]> Rows(CsvReader reader)
    {
        while (reader.Read())
        {
            var row = new string[reader.FieldCount];
            for (var i = 0; i < row.Length; i++) row[i] = reader.GetString(i);
            yield return row;
        }
    }
}
