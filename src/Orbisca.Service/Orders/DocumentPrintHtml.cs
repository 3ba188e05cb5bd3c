/*
 * Builds the page by appending markup to one StringBuilder, from top to bottom in the order it is
 * read. FontFaces makes the font rules from the shipped fonts, and the caller hands its result to
 * Render, which puts it in front of the fixed style sheet. Texts of the document pass through E on
 * their way in, mostly by way of the helpers Block, Row and Cell, while the CSS goes in as it is.
 * Amounts arrive formatted, so nothing is calculated here.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Unicode;

namespace Orbisca.Service.Orders;

/// <summary>A printed document as one self-contained HTML page: no script, no outside resource, A4 when printed.</summary>
public static class DocumentPrintHtml
{
    /// <summary>
    /// Allowing all ranges leaves letters of other scripts readable in the source instead of
    /// turning them into numeric entities; characters with a meaning in HTML, such as &lt; and
    /// &amp;, are still escaped.
    /// </summary>
    private static readonly HtmlEncoder Encoder = HtmlEncoder.Create(UnicodeRanges.All);

    private const string Style = """
        *{box-sizing:border-box}
        body{margin:0;background:#eef0f3;color:#1d232b;font:14px/1.45 OrbiscaPrint,OrbiscaPrintRegular,sans-serif}
        .sheet{max-width:210mm;margin:16px auto;background:#fff;padding:18mm 16mm;box-shadow:0 1px 4px rgba(0,0,0,.15)}
        header{display:flex;justify-content:space-between;gap:24px;border-bottom:2px solid #1d232b;padding-bottom:12px}
        .vendor .name{font-size:18px;font-weight:700}
        .vendor div,.party div{white-space:pre-wrap}
        h1{margin:0 0 6px;font-size:26px;letter-spacing:.5px;text-align:right}
        table{border-collapse:collapse}
        .meta th{text-align:left;font-weight:400;color:#5a6472;padding:1px 12px 1px 0}
        .meta td{text-align:right;font-weight:600}
        .party{margin:16px 0}
        h2{margin:0 0 4px;font-size:12px;text-transform:uppercase;letter-spacing:.6px;color:#5a6472}
        .party .name{font-weight:600}
        .lines{width:100%;margin-top:8px}
        .lines th{background:#1d232b;color:#fff;font-weight:600;font-size:12px;padding:6px;text-align:left}
        .lines td{padding:6px;border-bottom:1px solid #d6dae0;vertical-align:top}
        .lines tr:nth-child(even) td{background:#f7f8fa}
        .num,.lines th.num{text-align:right;white-space:nowrap}
        .memo{color:#5a6472;font-size:12px}
        .part{white-space:nowrap}
        .totals{margin:12px 0 0 auto;min-width:45%}
        .totals th{text-align:left;font-weight:400;padding:3px 16px 3px 0;color:#5a6472}
        .totals td{text-align:right;padding:3px 0;white-space:nowrap}
        .totals .total th,.totals .total td{border-top:2px solid #1d232b;font-weight:700;font-size:16px;color:#1d232b;padding-top:6px}
        .remark{margin-top:18px;white-space:pre-wrap}
        .remark b{display:block;font-size:12px;text-transform:uppercase;letter-spacing:.6px;color:#5a6472}
        .actions{max-width:210mm;margin:0 auto 24px;text-align:right}
        .actions a{display:inline-block;background:#1d5fd1;color:#fff;text-decoration:none;padding:8px 16px;border-radius:4px}
        @media print{body{background:#fff}.sheet{box-shadow:none;margin:0;max-width:none;padding:0}.actions{display:none}@page{size:A4;margin:14mm}}
        """;

    /// <summary>
    /// The shipped fonts as a family, each font for the characters it is first choice for, so the page
    /// reads the same on a device without fonts for a script; a browser loads only the fonts a page's
    /// characters need. Later rules are tried first, so the catch-all font comes first. A script without
    /// a bold font is found in the second family, of regular fonts only, which the browser emboldens.
    /// </summary>
    public static string FontFaces(PdfFonts fonts, string fontAddress)
    {
        var css = new StringBuilder();
        // The flag withholds the bold file from the second family, so that it declares weight 400
        // alone.
        foreach (var (family, withBold) in new[] { ("OrbiscaPrint", true), ("OrbiscaPrintRegular", false) })
        {
            // Reversed so that the first entry of Faces gets the last rule of its family, the one
            // a browser prefers where ranges overlap.
            foreach (var face in Enumerable.Reverse(fonts.Faces))
            {
                // Code points are written in hexadecimal as CSS expects: a range from 0x600 to
                // 0x6FF becomes "U+600-6FF".
                var ranges = string.Join(",", face.Ranges.Select(r => $"U+{r.From:X}-{r.To:X}"));
                foreach (var (file, weight) in new[] { (face.RegularFile, 400), (withBold ? face.BoldFile : null, 700) })
                {
                    // A null file means there is no font for this weight, so no rule is written.
                    // The address takes the bare file name, not the folder on the server, and is
                    // joined without a separator: fontAddress must bring its own trailing one.
                    if (file is not null)
                        css.Append("@font-face{font-family:").Append(family).Append(";font-weight:").Append(weight).Append(";src:url(\"")
                            .Append(fontAddress).Append(Path.GetFileName(file)).Append("\") format(\"truetype\");unicode-range:").Append(ranges).Append('}');
                }
            }
        }
        return css.ToString();
    }

    /// <param name="pdfAddress">The address of the same document as PDF, offered beside the page.</param>
    /// <param name="fontFaces">The page's font rules, from <see cref="FontFaces"/>.</param>
    public static string Render(DocumentPrint print, string pdfAddress, string fontFaces)
    {
        var t = print.Texts;
        var html = new StringBuilder(8192);
        // Font rules and style sheet are appended unencoded, because a browser does not decode
        // entities inside a style element and escaped quotes would break the rules. Pass only CSS
        // made by FontFaces here.
        html.Append("<!DOCTYPE html><html lang=\"").Append(E(t.HtmlLanguage)).Append("\"><head><meta charset=\"utf-8\">")
            .Append("<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\"><meta name=\"robots\" content=\"noindex\">")
            .Append("<title>").Append(E(print.Title)).Append(' ').Append(E(print.Number)).Append("</title><style>").Append(fontFaces).Append(Style).Append("</style></head><body>");
        html.Append("<nav class=\"actions\"><a href=\"").Append(E(pdfAddress)).Append("\">").Append(E(t.Pdf)).Append("</a></nav>");
        html.Append("<main class=\"sheet\"><header><div class=\"vendor\">");
        Block(html, print.Vendor);
        html.Append("</div><div class=\"doc\"><h1>").Append(E(print.Title)).Append("</h1><table class=\"meta\">");
        Row(html, t.Number, print.Number);
        Row(html, t.Date, print.Date);
        Row(html, t.Currency, print.Currency);
        html.Append("</table></div></header><section class=\"party\"><h2>").Append(E(t.Customer)).Append("</h2>");
        Block(html, print.Customer);
        html.Append("</section><table class=\"lines\"><thead><tr>");
        // The captions stand in the order in which the loop below writes its cells, and the flag
        // matches the cells that get the "num" class. A new or moved column has to be changed in
        // both places.
        foreach (var (caption, numeric) in new[] { (t.Item, false), (t.PartNo, false), (t.Name, false), (t.Qty, true), (t.Unit, false),
                     (t.Price, true), (t.LineDiscount, true), (t.DealerDiscount, true), (t.Amount, true) })
            html.Append(numeric ? "<th class=\"num\">" : "<th>").Append(E(caption)).Append("</th>");
        html.Append("</tr></thead><tbody>");
        foreach (var line in print.Lines)
        {
            // The item number is an int and needs no encoding. With dir="auto" the browser takes
            // the direction from the text itself, so a right-to-left name reads properly on a page
            // laid out left to right.
            html.Append("<tr><td>").Append(line.ItemNo).Append("</td><td class=\"part\" dir=\"auto\">").Append(E(line.PartNo))
                .Append("</td><td dir=\"auto\">").Append(E(line.Name));
            // The memo sits inside the name cell, under the name, which is why that cell is closed
            // only after it.
            if (line.Memo.Length > 0)
                html.Append("<div class=\"memo\" dir=\"auto\">").Append(E(line.Memo)).Append("</div>");
            html.Append("</td>");
            Cell(html, line.Qty, "num");
            Cell(html, line.Unit, "");
            Cell(html, line.Price, "num");
            Cell(html, line.Discount, "num");
            Cell(html, line.DealerDiscount, "num");
            Cell(html, line.Amount, "num");
            html.Append("</tr>");
        }
        html.Append("</tbody></table><table class=\"totals\">");
        Row(html, t.Subtotal, print.Subtotal);
        // DocumentPrint.Of leaves the text empty when the amount is zero, and the row then
        // disappears; the charge works the same way.
        if (print.Discount.Length > 0)
            Row(html, print.DiscountLabel, print.Discount);
        if (print.Charge.Length > 0)
            Row(html, print.ChargeLabel, print.Charge);
        // Written out instead of going through Row, since this row needs the "total" class and the
        // currency after its caption.
        html.Append("<tr class=\"total\"><th>").Append(E(t.Total)).Append(' ').Append(E(print.Currency)).Append("</th><td>")
            .Append(E(print.Total)).Append("</td></tr></table>");
        if (print.Remark.Length > 0)
            html.Append("<p class=\"remark\" dir=\"auto\"><b>").Append(E(t.Remark)).Append("</b>").Append(E(print.Remark)).Append("</p>");
        html.Append("</main></body></html>");
        return html.ToString();
    }

    /// <summary>
    /// Quotes are escaped as well, so the result fits both between tags and inside a quoted
    /// attribute such as the link's href.
    /// </summary>
    private static string E(string text) => Encoder.Encode(text);

    /// <summary>
    /// The first line becomes the emphasised name and the others plain lines; an empty list writes
    /// nothing.
    /// </summary>
    private static void Block(StringBuilder html, IReadOnlyList<string> lines)
    {
        for (var i = 0; i < lines.Count; i++)
            html.Append(i == 0 ? "<div class=\"name\" dir=\"auto\">" : "<div dir=\"auto\">").Append(E(lines[i])).Append("</div>");
    }

    /// <summary>
    /// Encodes caption and value itself, so callers pass plain text; text encoded beforehand would
    /// show its entities on the page.
    /// </summary>
    private static void Row(StringBuilder html, string caption, string value) =>
        html.Append("<tr><th>").Append(E(caption)).Append("</th><td>").Append(E(value)).Append("</td></tr>");

    /// <summary>
    /// The class name is not encoded and must be a fixed word from the style sheet; "" gives a cell
    /// without a class.
    /// </summary>
    private static void Cell(StringBuilder html, string value, string css) =>
        html.Append(css.Length > 0 ? $"<td class=\"{css}\">" : "<td>").Append(E(value)).Append("</td>");
}
