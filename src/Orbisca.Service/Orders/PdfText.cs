using System.Text;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Orbisca.Service.Orders;

/// <summary>How a piece of PDF text is drawn.</summary>
public readonly record struct PdfTextStyle(float Size, bool Bold = false, uint Argb = 0xFF1D232B);

/// <summary>
/// Text for the pages of one PDF in every script of the shipped fonts: each text is cut into runs of
/// one font, each run shaped by HarfBuzz, and runs of right-to-left scripts put in visual order. It
/// notes every glyph it draws, so that the document can embed fonts cut down to those glyphs.
/// </summary>
public sealed class PdfText(PdfFonts fonts) : IDisposable
{
    /// <summary>Text of one font drawn in one direction.</summary>
    private sealed record Run(PdfFace Face, string Text, bool RightToLeft)
    {
        public bool IsStrong => Text.EnumerateRunes().Any(Rune.IsLetter);
        public bool IsNeutral => !Text.EnumerateRunes().Any(r => Rune.IsLetter(r) || Rune.IsDigit(r));
    }

    private sealed class Use
    {
        public HashSet<ushort> Glyphs { get; } = [];
        public HashSet<int> Characters { get; } = [];
    }

    private readonly Dictionary<SKTypeface, Use> _used = [];
    private readonly Dictionary<SKTypeface, SKTypeface> _subsets = [];

    /// <summary>From now on draws with fonts cut down to the glyphs drawn so far (a font that cannot be cut is drawn whole).</summary>
    public void UseSubsets()
    {
        foreach (var face in fonts.Faces)
        {
            foreach (var (typeface, file) in new[] { (face.Regular, face.RegularFile), (face.Bold, face.BoldFile) })
            {
                if (typeface is null || file is null || !_used.TryGetValue(typeface, out var use) || _subsets.ContainsKey(typeface))
                    continue;
                var data = FontSubset.Of(file, use.Glyphs, use.Characters);
                if (data is not null && SKTypeface.FromData(SKData.CreateCopy(data)) is { } subset)
                    _subsets[typeface] = subset;
            }
        }
    }

    /// <summary>Whether the text starts in a right-to-left script, so that it sits at the right of its space.</summary>
    public bool ReadsRightToLeft(string text) => Runs(text).FirstOrDefault(r => r.IsStrong)?.RightToLeft ?? false;

    /// <summary>The width of the text as it is drawn.</summary>
    public float Measure(string text, PdfTextStyle style) =>
        Runs(text).Sum(run => Shape(run, style, 0, 0).Width);

    /// <summary>Draws one line with its left end at x (or its right end, when <paramref name="alignRight"/>) on the baseline y.</summary>
    public void Draw(SKCanvas canvas, string text, float x, float y, PdfTextStyle style, bool alignRight = false)
    {
        var runs = VisualOrder(Runs(text));
        if (alignRight)
            x -= runs.Sum(run => Shape(run, style, 0, 0).Width);
        using var paint = new SKPaint { Color = new SKColor(style.Argb), IsAntialias = true };
        using var blob = new SKTextBlobBuilder();
        foreach (var run in runs)
        {
            var shaped = Shape(run, style, x, y);
            var typeface = TypefaceOf(run.Face, style);
            var use = _used.TryGetValue(typeface, out var found) ? found : _used[typeface] = new Use();
            var glyphs = shaped.Codepoints.Select(g => (ushort)g).ToArray();
            use.Glyphs.UnionWith(glyphs);
            use.Characters.UnionWith(run.Text.EnumerateRunes().Select(r => r.Value));
            using var font = FontOf(_subsets.GetValueOrDefault(typeface, typeface), run.Face, style);
            blob.AddPositionedRun(glyphs, font, shaped.Points);
            x += shaped.Width;
        }
        using var built = blob.Build();
        if (built is not null)
            canvas.DrawText(built, 0, 0, paint);
    }

    /// <summary>The text broken into lines no wider than the width: at spaces, between CJK characters, or anywhere in a word too long for a line.</summary>
    public List<string> Wrap(string text, PdfTextStyle style, float width)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            var line = new StringBuilder();
            foreach (var token in Tokens(paragraph))
            {
                if (line.Length > 0 && Measure(line + token.TrimEnd(), style) > width)
                {
                    lines.Add(line.ToString().TrimEnd());
                    line.Clear();
                }
                if (line.Length == 0 && Measure(token.TrimEnd(), style) > width)
                {
                    line.Append(CutLongWord(token, style, width, lines));
                    continue;
                }
                line.Append(line.Length == 0 ? token.TrimStart() : token);
            }
            lines.Add(line.ToString().TrimEnd());
        }
        return lines;
    }

    /// <summary>A word too long for a line, cut between characters: every full piece goes to the lines, the last one comes back.</summary>
    private string CutLongWord(string word, PdfTextStyle style, float width, List<string> lines)
    {
        var piece = new StringBuilder();
        foreach (var element in TextElements(word))
        {
            if (piece.Length > 0 && Measure(piece + element, style) > width)
            {
                lines.Add(piece.ToString());
                piece.Clear();
            }
            piece.Append(element);
        }
        return piece.ToString();
    }

    /// <summary>Words with the spaces that follow them; every CJK character is a word of its own.</summary>
    private static IEnumerable<string> Tokens(string text)
    {
        var word = new StringBuilder();
        foreach (var element in TextElements(text))
        {
            var wide = IsWide(char.ConvertToUtf32(element, 0));
            if (word.Length > 0 && (wide || (word[^1] == ' ' && element != " ")))
            {
                yield return word.ToString();
                word.Clear();
            }
            word.Append(element);
            if (wide)
            {
                yield return word.ToString();
                word.Clear();
            }
        }
        if (word.Length > 0)
            yield return word.ToString();
    }

    private static IEnumerable<string> TextElements(string text)
    {
        var elements = System.Globalization.StringInfo.GetTextElementEnumerator(text);
        while (elements.MoveNext())
            yield return elements.GetTextElement();
    }

    private static bool IsWide(int c) => c is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFF60 or >= 0x20000 and <= 0x3FFFF;

    /// <summary>
    /// Runs of one font in logical order. Spaces, punctuation and marks stay in the run of letters they
    /// follow when its font has them; digits never join a right-to-left run, as numbers read left to right.
    /// </summary>
    private List<Run> Runs(string text)
    {
        var runs = new List<Run>();
        PdfFace? current = null;
        var part = new StringBuilder();
        var partHasLetter = false;
        foreach (var rune in text.EnumerateRunes())
        {
            var letter = Rune.IsLetter(rune);
            var digit = Rune.IsDigit(rune);
            var stays = current is not null && !letter && current.Regular.ContainsGlyph(rune.Value)
                && (current.RightToLeft ? !digit && partHasLetter : partHasLetter || digit);
            var face = stays ? current! : fonts.FaceFor(rune.Value);
            if ((face != current || (!stays && !letter && part.Length > 0)) && part.Length > 0)
            {
                runs.Add(new Run(current!, part.ToString(), current!.RightToLeft));
                part.Clear();
                partHasLetter = false;
            }
            current = face;
            part.Append(rune.ToString());
            partHasLetter |= letter;
        }
        if (part.Length > 0)
            runs.Add(new Run(current!, part.ToString(), current!.RightToLeft));
        return ResolveNeutrals(runs);
    }

    /// <summary>Spaces and punctuation between two right-to-left runs read right to left too: their characters are put in reverse.</summary>
    private static List<Run> ResolveNeutrals(List<Run> runs)
    {
        var resolved = new List<Run>(runs);
        for (var i = 0; i < runs.Count; i++)
        {
            if (!runs[i].IsNeutral || runs[i].RightToLeft)
                continue;
            var before = runs.Take(i).LastOrDefault(r => r.IsStrong);
            var after = runs.Skip(i + 1).FirstOrDefault(r => r.IsStrong);
            if (before is { RightToLeft: true } && after is { RightToLeft: true })
                resolved[i] = runs[i] with { Text = string.Concat(TextElements(runs[i].Text).Reverse()), RightToLeft = true };
        }
        return resolved;
    }

    /// <summary>
    /// Runs left to right on the page: a line that starts in a right-to-left script reads from the
    /// right, so its runs are reversed; within either kind of line, neighbouring runs of the other
    /// direction keep their own order.
    /// </summary>
    private static List<Run> VisualOrder(List<Run> runs)
    {
        var baseRightToLeft = runs.FirstOrDefault(r => r.IsStrong)?.RightToLeft ?? false;
        var ordered = new List<Run>(runs.Count);
        var i = 0;
        while (i < runs.Count)
        {
            var j = i;
            while (j < runs.Count && runs[j].RightToLeft == runs[i].RightToLeft)
                j++;
            var group = runs.GetRange(i, j - i);
            if (group[0].RightToLeft != baseRightToLeft)
                group.Reverse();
            ordered.AddRange(group);
            i = j;
        }
        if (baseRightToLeft)
            ordered.Reverse();
        return ordered;
    }

    private static SKShaper.Result Shape(Run run, PdfTextStyle style, float x, float y)
    {
        using var font = FontOf(TypefaceOf(run.Face, style), run.Face, style);
        return (style.Bold && run.Face.BoldShaper is { } bold ? bold : run.Face.RegularShaper).Shape(run.Text, x, y, font);
    }

    private static SKTypeface TypefaceOf(PdfFace face, PdfTextStyle style) => style.Bold && face.Bold is { } bold ? bold : face.Regular;

    private static SKFont FontOf(SKTypeface typeface, PdfFace face, PdfTextStyle style) =>
        new(typeface, style.Size) { Embolden = style.Bold && face.Bold is null, Subpixel = true };

    public void Dispose()
    {
        foreach (var subset in _subsets.Values)
            subset.Dispose();
    }
}
