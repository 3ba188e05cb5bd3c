/*
 * Lays the document out twice with the same code: once on canvases that draw nothing, to learn
 * which glyphs are used, then on the pages of the real PDF. Render controls the two passes, and
 * Write runs each one from heading to remark. The blocks share the cursor _y: each starts there
 * and leaves it where the next may begin. Page changes are decided in Write alone, before a row or
 * the closing part is drawn, so the drawing methods assume that there is room.
 */
using SkiaSharp;

namespace Orbisca.Service.Orders;

/// <summary>A printed document as an A4 PDF with its fonts embedded; the line table runs on over as many pages as it needs.</summary>
public sealed class DocumentPrintPdf
{
    /// <summary>
    /// Sizes are in points, with y growing downwards. Right comes to 555 and Bottom to 802, which
    /// leaves 515 points of width between the margins.
    /// </summary>
    private const float PageWidth = 595, PageHeight = 842, Margin = 40, Right = PageWidth - Margin, Bottom = PageHeight - Margin;
    private const float CellPad = 4;
    private const uint Grey = 0xFF5A6472, Rule = 0xFFD6DAE0, Ink = 0xFF1D232B, White = 0xFFFFFFFF;

    private static readonly PdfTextStyle Small = new(8, Argb: Grey);
    private static readonly PdfTextStyle Body = new(9);
    private static readonly PdfTextStyle BodyBold = new(9, Bold: true);
    private static readonly PdfTextStyle HeadCell = new(8, Bold: true, Argb: White);
    private static readonly PdfTextStyle Memo = new(7.5f, Argb: Grey);

    /// <summary>Column widths in points; numbers stand on one line flush right, texts wrap.</summary>
    private static readonly (float Width, bool Numeric)[] Columns =
        [(26, true), (68, false), (0, false), (36, true), (34, false), (52, true), (44, true), (46, true), (64, true)];

    private readonly PdfText _text;
    private readonly DocumentPrint _print;
    /// <summary>
    /// The canvas and the two page callbacks are null until Write sets them, so nothing may draw
    /// before that. The canvas changes with each new page and must not be kept in a local across
    /// NextPage.
    /// </summary>
    private SKCanvas _canvas = null!;
    private Func<SKCanvas> _beginPage = null!;
    private Action<SKCanvas> _endPage = null!;
    /// <summary>
    /// Distance of the cursor from the top of the page. Text is placed by its baseline, so most
    /// blocks move down by a line before drawing it.
    /// </summary>
    private float _y;

    private DocumentPrintPdf(PdfText text, DocumentPrint print)
    {
        _text = text;
        _print = print;
    }

    /// <summary>
    /// Being static, the lock covers all calls of Render, whichever fonts they pass: documents are
    /// drawn one after another.
    /// </summary>
    private static readonly Lock Drawing = new();

    public static byte[] Render(DocumentPrint print) => Render(print, PdfFonts.Shared);

    public static byte[] Render(DocumentPrint print, PdfFonts fonts)
    {
        using var stream = new MemoryStream();
        using var text = new PdfText(fonts);
        // The shared shapers are not made for use from two threads at once.
        lock (Drawing)
        {
            // A first pass draws nowhere and only notes the glyphs, so that the PDF embeds fonts cut down to them.
            new DocumentPrintPdf(text, print).Write(() => new SKNoDrawCanvas((int)PageWidth, (int)PageHeight), canvas => canvas.Dispose());
            // Must stand between the passes: the subsets rest on the glyphs noted in the first, so
            // the second has to draw the same texts in the same styles.
            text.UseSubsets();
            using var document = SKDocument.CreatePdf(stream, new SKDocumentPdfMetadata
            {
                Title = $"{print.Title} {print.Number}",
                Creator = "Orbisca",
                Producer = "Orbisca",
                RasterDpi = 300,
            });
            new DocumentPrintPdf(text, print).Write(() => document.BeginPage(PageWidth, PageHeight), _ => document.EndPage());
            // Closing completes the PDF in the stream, so the bytes may be read only after this.
            document.Close();
        }
        return stream.ToArray();
    }

    private float[] ColumnWidths()
    {
        // A width of 0 marks the column that takes what is left. The fixed ones add up to 370, so
        // the name column gets 515 - 370 = 145 points.
        var fixedWidth = Columns.Sum(c => c.Width);
        return Columns.Select(c => c.Width > 0 ? c.Width : Right - Margin - fixedWidth).ToArray();
    }

    private void Write(Func<SKCanvas> beginPage, Action<SKCanvas> endPage)
    {
        _beginPage = beginPage;
        _endPage = endPage;
        _canvas = beginPage();
        _y = Margin;
        WriteHeading();
        WriteCustomer();
        var widths = ColumnWidths();
        WriteTableHead(widths);
        foreach (var line in _print.Lines)
        {
            var cells = Cells(line, widths);
            // The tallest cell sets the height of the row: a single 9 point line needs 9 + 3 for
            // itself and 8 for padding, 20 in all.
            var height = cells.Max(c => c.Height) + 2 * CellPad;
            // A row goes to the next page whole, under a repeated table head. One of height 20
            // still fits at 782, since it then ends exactly on Bottom.
            if (_y + height > Bottom)
            {
                NextPage();
                WriteTableHead(widths);
            }
            WriteRow(cells, widths, height);
        }
        var summary = Summary();
        var remark = _print.Remark.Length == 0 ? [] : _text.Wrap(_print.Remark, Body, Right - Margin);
        // Summary and remark are measured together so that the totals are not parted from the
        // remark. Four rows and a remark of two lines ask for 56 + 12 + 16 + 24 = 108 points, so a
        // new page starts when _y is beyond 694.
        if (_y + 14 * summary.Count + 12 + (remark.Count > 0 ? 16 + 12 * remark.Count : 0) > Bottom)
            NextPage();
        WriteSummary(summary);
        WriteRemark(remark);
        // NextPage has ended the earlier pages; the last one is still open and is ended here.
        endPage(_canvas);
    }

    /// <summary>
    /// The open page is ended before the next begins, as the PDF document has one page open at a
    /// time. Title and number are repeated in small type, and the cursor is left below them at 58.
    /// </summary>
    private void NextPage()
    {
        _endPage(_canvas);
        _canvas = _beginPage();
        _y = Margin;
        _text.Draw(_canvas, $"{_print.Title} {_print.Number}", Margin, _y + 8, Small);
        _y += 18;
    }

    /// <summary>
    /// Vendor and document data stand side by side, each with its own cursor starting from _y. The
    /// rule is drawn below whichever side reaches further down, so a long address cannot run into
    /// it.
    /// </summary>
    private void WriteHeading()
    {
        var vendorWidth = (Right - Margin) * 0.55f;
        var left = _y;
        for (var i = 0; i < _print.Vendor.Count; i++)
        {
            var style = i == 0 ? new PdfTextStyle(13, Bold: true) : Body;
            foreach (var line in _text.Wrap(_print.Vendor[i], style, vendorWidth))
            {
                left += style.Size + 3;
                _text.Draw(_canvas, line, Margin, left, style);
            }
        }
        var right = _y + 20;
        _text.Draw(_canvas, _print.Title, Right, right, new PdfTextStyle(20, Bold: true), alignRight: true);
        right += 8;
        var texts = _print.Texts;
        foreach (var (caption, value) in new[] { (texts.Number, _print.Number), (texts.Date, _print.Date), (texts.Currency, _print.Currency) })
        {
            right += 13;
            _text.Draw(_canvas, value, Right, right, BodyBold, alignRight: true);
            _text.Draw(_canvas, caption, Right - 110, right, Body with { Argb = Grey });
        }
        _y = Math.Max(left, right) + 10;
        Line(Margin, _y, Right, _y, Ink, 1.5f);
        _y += 16;
    }

    /// <summary>
    /// The caption is drawn at the cursor itself; the name follows 13 points lower, its size of 10
    /// plus 3.
    /// </summary>
    private void WriteCustomer()
    {
        _text.Draw(_canvas, _print.Texts.Customer, Margin, _y, Small);
        for (var i = 0; i < _print.Customer.Count; i++)
        {
            var style = i == 0 ? new PdfTextStyle(10, Bold: true) : Body;
            foreach (var line in _text.Wrap(_print.Customer[i], style, Right - Margin))
            {
                _y += style.Size + 3;
                _text.Draw(_canvas, line, Margin, _y, style);
            }
        }
        _y += 14;
    }

    /// <summary>
    /// Captions follow the order of Columns and wrap within their widths. The caption with the most
    /// lines sets the height, 28 points for two lines, and the dark fill is painted first because
    /// later drawing covers earlier.
    /// </summary>
    private void WriteTableHead(float[] widths)
    {
        var t = _print.Texts;
        string[] captions = [t.Item, t.PartNo, t.Name, t.Qty, t.Unit, t.Price, t.LineDiscount, t.DealerDiscount, t.Amount];
        var cells = captions.Select((c, i) => _text.Wrap(c, HeadCell, widths[i] - 2 * CellPad)).ToList();
        var height = cells.Max(c => c.Count) * 10 + 2 * CellPad;
        using (var fill = new SKPaint { Color = new SKColor(Ink) })
            _canvas.DrawRect(Margin, _y, Right - Margin, height, fill);
        var x = Margin;
        for (var i = 0; i < captions.Length; i++)
        {
            for (var l = 0; l < cells[i].Count; l++)
                Cell(cells[i][l], x, widths[i], _y + CellPad + 8 + l * 10, HeadCell, Columns[i].Numeric);
            x += widths[i];
        }
        _y += height;
    }

    private sealed record CellText(List<(string Text, PdfTextStyle Style)> Lines)
    {
        /// <summary>
        /// The 3 points per line equal the 1 and 2 that WriteRow adds around each baseline. Change
        /// both together, or text will leave its row.
        /// </summary>
        public float Height => Lines.Sum(l => l.Style.Size + 3);
    }

    private List<CellText> Cells(DocumentPrintLine line, float[] widths)
    {
        string[] values = [line.ItemNo.ToString(System.Globalization.CultureInfo.InvariantCulture), line.PartNo, line.Name, line.Qty, line.Unit,
            line.Price, line.Discount, line.DealerDiscount, line.Amount];
        var cells = new List<CellText>();
        for (var i = 0; i < values.Length; i++)
        {
            var width = widths[i] - 2 * CellPad;
            // Numbers stay on one line even when wider than the column; texts are broken to the
            // width inside the padding. Index 2 is the name column, which also carries the memo in
            // its smaller style.
            var lines = (Columns[i].Numeric ? [values[i]] : _text.Wrap(values[i], Body, width)).Select(l => (l, Body)).ToList();
            if (i == 2 && line.Memo.Length > 0)
                lines.AddRange(_text.Wrap(line.Memo, Memo, width).Select(l => (l, Memo)));
            cells.Add(new CellText(lines));
        }
        return cells;
    }

    private void WriteRow(List<CellText> cells, float[] widths, float height)
    {
        var x = Margin;
        for (var i = 0; i < cells.Count; i++)
        {
            var baseline = _y + CellPad;
            foreach (var (text, style) in cells[i].Lines)
            {
                baseline += style.Size + 1;
                Cell(text, x, widths[i], baseline, style, Columns[i].Numeric);
                baseline += 2;
            }
            x += widths[i];
        }
        _y += height;
        Line(Margin, _y, Right, _y, Rule, 0.6f);
    }

    private void Cell(string text, float x, float width, float baseline, PdfTextStyle style, bool numeric)
    {
        // Right-to-left text is set against the right edge like a number, so that it starts where
        // its reader begins.
        if (numeric || _text.ReadsRightToLeft(text))
            _text.Draw(_canvas, text, x + width - CellPad, baseline, style, alignRight: true);
        else
            _text.Draw(_canvas, text, x + CellPad, baseline, style);
    }

    /// <summary>
    /// Collects the rows before anything is drawn, because Write needs their count to decide on a
    /// page change.
    /// </summary>
    private List<(string Caption, string Value, bool Total)> Summary()
    {
        var t = _print.Texts;
        var rows = new List<(string, string, bool)> { (t.Subtotal, _print.Subtotal, false) };
        if (_print.Discount.Length > 0)
            rows.Add((_print.DiscountLabel, _print.Discount, false));
        if (_print.Charge.Length > 0)
            rows.Add((_print.ChargeLabel, _print.Charge, false));
        rows.Add(($"{t.Total} {_print.Currency}", _print.Total, true));
        return rows;
    }

    private void WriteSummary(List<(string Caption, string Value, bool Total)> rows)
    {
        var captionX = Right - 200;
        _y += 6;
        foreach (var (caption, value, total) in rows)
        {
            // The total gets a line above it and a larger step, to suit its 11 point type.
            if (total)
            {
                _y += 4;
                Line(captionX, _y, Right, _y, Ink, 1.2f);
                _y += 2;
            }
            _y += total ? 14 : 13;
            var style = total ? new PdfTextStyle(11, Bold: true) : Body;
            _text.Draw(_canvas, caption, captionX, _y, total ? style : style with { Argb = Grey });
            _text.Draw(_canvas, value, Right - CellPad, _y, style, alignRight: true);
        }
        _y += 10;
    }

    /// <summary>
    /// Expects lines already wrapped by Write in the Body style over the full width; an empty list
    /// draws no caption either.
    /// </summary>
    private void WriteRemark(List<string> lines)
    {
        if (lines.Count == 0)
            return;
        _y += 10;
        _text.Draw(_canvas, _print.Texts.Remark, Margin, _y, Small);
        foreach (var line in lines)
        {
            _y += 12;
            _text.Draw(_canvas, line, Margin, _y, Body);
        }
    }

    private void Line(float x0, float y0, float x1, float y1, uint argb, float width)
    {
        using var paint = new SKPaint { Color = new SKColor(argb), StrokeWidth = width, IsAntialias = true };
        _canvas.DrawLine(x0, y0, x1, y1, paint);
    }
}
