using Orbisca.App.Core.Texts;

namespace Orbisca.App.Orders.Quick;

/// <summary>
/// Which columns of an order list hold the part number and the quantity. A first row whose cells name them, in the
/// words of any shipped language (the list may come from a colleague's spreadsheet in another language), says
/// where they are and is no order line itself; without one the first two columns are taken.
/// </summary>
public sealed class OrderListColumns
{
    private readonly HashSet<string> _codeWords;
    private readonly HashSet<string> _quantityWords;

    public OrderListColumns(IEnumerable<string> codeWords, IEnumerable<string> quantityWords)
    {
        _codeWords = new HashSet<string>(codeWords.Select(Normal), StringComparer.Ordinal);
        _quantityWords = new HashSet<string>(quantityWords.Select(Normal), StringComparer.Ordinal);
    }

    /// <summary>Headings spreadsheets use besides the captions' own words.</summary>
    private static readonly string[] CommonCodeWords = ["part no", "part no.", "partno", "part", "item", "item no", "sku", "code", "ean"];
    private static readonly string[] CommonQuantityWords = ["qty", "qty.", "quantity", "amount", "count"];

    /// <summary>The words of the part number, barcode and quantity captions in every shipped language, read once.</summary>
    public static OrderListColumns Shipped => _shipped.Value;

    private static readonly Lazy<OrderListColumns> _shipped = new(() =>
    {
        var files = showlang.Codes.Select(TextImporter.LoadLanguageFile).OfType<string>().Select(TextImporter.TranslateAndParseLangVO).ToList();
        IEnumerable<string> Words(params string[] ids) =>
            files.SelectMany(texts => texts.Where(t => ids.Contains(t.id)).Select(t => t.text)).Concat(ids.Select(TextImporter.GetLangTextbyId));
        return new OrderListColumns(Words(QuickTexts.PartNo, QuickTexts.Barcode).Concat(CommonCodeWords), Words(EntryTexts.Quantity).Concat(CommonQuantityWords));
    });

    /// <summary>The lines of rows of cells (a row of blank cells is skipped; row numbers count from 1).</summary>
    public List<OrderListLine> Lines(IEnumerable<string[]> rows)
    {
        var lines = new List<OrderListLine>();
        var (code, quantity) = (0, 1);
        var (rowNo, firstFilled) = (0, true);
        foreach (var row in rows)
        {
            rowNo++;
            if (row.All(string.IsNullOrWhiteSpace)) continue;
            var header = firstFilled ? Header(row) : null;
            firstFilled = false;
            if (header is { } named)
            {
                (code, quantity) = named;
                continue;
            }
            lines.Add(new OrderListLine(rowNo, Cell(row, code), Cell(row, quantity)));
        }
        return lines;
    }

    /// <summary>A row that names a part number column; the quantity column is the one named so, else the next.</summary>
    private (int Code, int Quantity)? Header(string[] row)
    {
        var code = Array.FindIndex(row, cell => _codeWords.Contains(Normal(cell)));
        if (code < 0) return null;
        var quantity = Array.FindIndex(row, cell => _quantityWords.Contains(Normal(cell)));
        return (code, quantity < 0 ? code + 1 : quantity);
    }

    private static string Cell(string[] row, int index) => index < row.Length ? row[index].Trim() : "";

    /// <summary>A heading as compared: trimmed, without a closing colon, in lower case.</summary>
    private static string Normal(string cell) => cell.Trim().TrimEnd(':', '：').Trim().ToLowerInvariant();
}
