using System.Globalization;
using System.Text;
using HarfBuzzSharp;
using Icu;
using Orbisca.Engine.Rendering;
using Buffer = HarfBuzzSharp.Buffer;

namespace Orbisca.Desktop.Text;

/// <summary>
/// Turns a line of text into positioned glyphs: the Unicode bidirectional algorithm (ICU) orders its runs, each run
/// is split where the font changes, and HarfBuzz shapes every piece (joining forms, reordered marks, conjuncts).
/// </summary>
internal sealed class TextShaper(FontLibrary fonts) : IDisposable
{
    private readonly Buffer _buffer = new();
    private readonly BiDi _bidi = new();
    private readonly List<PlacedGlyph> _glyphs = new(64);
    private readonly List<(int Start, int End, FontFace Face)> _pieces = new(8);
    private readonly List<(int Cluster, float Pen, float Advance, bool RightToLeft)> _clusters = new(64);

    /// <summary>The paragraph direction readers take from the first letter that has one; none means left to right.</summary>
    public static bool StartsRightToLeft(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (IsRightToLeftLetter(rune.Value)) return true;
            if (Rune.IsLetter(rune)) return false;
        }
        return false;
    }

    private static bool IsRightToLeftLetter(int c) => c is >= 0x0590 and <= 0x08FF or >= 0xFB1D and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF;

    /// <summary>
    /// Shapes <paramref name="text"/>[start..end) as one line; trailing spaces are kept in the range but not shaped,
    /// unless <paramref name="withTrailingSpaces"/> (where a caret goes after them).
    /// </summary>
    public ShapedLine Shape(string text, int start, int end, bool rightToLeft, int linePixels, bool bold, bool withTrailingSpaces = false)
    {
        int content = end;
        while (!withTrailingSpaces && content > start && char.IsWhiteSpace(text[content - 1])) content--;
        _glyphs.Clear();
        _clusters.Clear();
        float pen = 0;
        if (NeedsReordering(text, start, content, rightToLeft))
        {
            var line = text.Substring(start, content - start);
            _bidi.SetPara(line, rightToLeft ? (byte)1 : (byte)0, null);
            int runs = _bidi.CountRuns();
            for (int i = 0; i < runs; i++)
            {
                var direction = _bidi.GetVisualRun(i, out int runStart, out int runLength);
                pen = ShapeRun(text, start + runStart, start + runStart + runLength, direction == BiDi.BiDiDirection.RTL, linePixels, bold, pen);
            }
        }
        else if (content > start)
        {
            pen = ShapeRun(text, start, content, rightToLeft: false, linePixels, bold, pen);
        }
        return new ShapedLine(new TextLine(start, end - start, pen), _glyphs.ToArray());
    }

    /// <summary>
    /// Where a caret before each character of a one-line text stands, in pixels from the left edge of its drawn
    /// glyphs (trailing spaces not drawn): <paramref name="line"/>.Length + 1 stops. A caret goes on the leading side
    /// of the character after it, so in a right-to-left run it moves leftwards, and after the last character it
    /// stands on that character's trailing side.
    /// </summary>
    public float[] CaretStops(string line, bool rightToLeft, int linePixels, bool bold)
    {
        int n = line.Length;
        var stops = new float[n + 1];
        if (n == 0) return stops;
        Shape(line, 0, n, rightToLeft, linePixels, bold, withTrailingSpaces: true);
        var left = new float[n];
        var right = new float[n];
        var backwards = new bool[n];
        var shaped = new bool[n];
        foreach (var (cluster, pen, advance, runRightToLeft) in _clusters)
        {
            if (cluster < 0 || cluster >= n) continue;
            left[cluster] = shaped[cluster] ? MathF.Min(left[cluster], pen) : pen;
            right[cluster] = shaped[cluster] ? MathF.Max(right[cluster], pen + advance) : pen + advance;
            backwards[cluster] = runRightToLeft;
            shaped[cluster] = true;
        }
        // A character inside a cluster (a mark, the second half of a pair) shares the place of the cluster's first.
        for (int i = 1; i < n; i++)
            if (!shaped[i]) (left[i], right[i], backwards[i], shaped[i]) = (left[i - 1], right[i - 1], backwards[i - 1], shaped[i - 1]);
        for (int i = 0; i < n; i++) stops[i] = backwards[i] ? right[i] : left[i];
        stops[n] = backwards[n - 1] ? left[n - 1] : right[n - 1];

        // A right-to-left line draws without its trailing spaces, which stand left of its first glyph.
        int content = n;
        while (content > 0 && char.IsWhiteSpace(line[content - 1])) content--;
        if (rightToLeft && content < n)
        {
            float trailing = 0;
            for (int i = content; i < n; i++) trailing += right[i] - left[i];
            for (int i = 0; i <= n; i++) stops[i] -= trailing;
        }
        return stops;
    }

    private static bool NeedsReordering(string text, int start, int end, bool rightToLeft)
    {
        if (rightToLeft) return end > start;
        for (int i = start; i < end; i++)
            if (IsRightToLeftLetter(text[i])) return true;
        return false;
    }

    private float ShapeRun(string text, int start, int end, bool rightToLeft, int linePixels, bool bold, float pen)
    {
        SplitByFont(text, start, end, bold);
        for (int k = 0; k < _pieces.Count; k++)
        {
            // A right-to-left run's pieces follow each other from the right.
            var (pieceStart, pieceEnd, face) = _pieces[rightToLeft ? _pieces.Count - 1 - k : k];
            pen = ShapePiece(text, pieceStart, pieceEnd, face, rightToLeft, linePixels, pen);
        }
        return pen;
    }

    private float ShapePiece(string text, int start, int end, FontFace face, bool rightToLeft, int linePixels, float pen)
    {
        _buffer.ClearContents();
        // The whole text goes in as context, so letters join across the edges of a piece.
        _buffer.AddUtf16(text, start, end - start);
        _buffer.Direction = rightToLeft ? Direction.RightToLeft : Direction.LeftToRight;
        _buffer.GuessSegmentProperties();
        face.Shaper.Shape(_buffer);
        float scale = face.PixelsPerUnit(linePixels);
        var infos = _buffer.GlyphInfos;
        var positions = _buffer.GlyphPositions;
        for (int i = 0; i < infos.Length; i++)
        {
            _glyphs.Add(new PlacedGlyph(face, infos[i].Codepoint, pen + positions[i].XOffset * scale, positions[i].YOffset * scale));
            _clusters.Add(((int)infos[i].Cluster, pen, positions[i].XAdvance * scale, rightToLeft));
            pen += positions[i].XAdvance * scale;
        }
        return pen;
    }

    // Marks, joiners, spaces and punctuation stay in the font of what they follow, so a run is not cut
    // where nothing changes script.
    private void SplitByFont(string text, int start, int end, bool bold)
    {
        _pieces.Clear();
        FontFace? current = null;
        int pieceStart = start;
        for (int i = start; i < end;)
        {
            var rune = Rune.GetRuneAt(text, i);
            var face = current is not null && FollowsPrevious(rune) && current.Has(rune.Value) ? current : fonts.For(rune.Value, bold);
            if (face != current)
            {
                if (current is not null) _pieces.Add((pieceStart, i, current));
                current = face;
                pieceStart = i;
            }
            i += rune.Utf16SequenceLength;
        }
        if (current is not null) _pieces.Add((pieceStart, end, current));
    }

    private static bool FollowsPrevious(Rune rune) => Rune.GetUnicodeCategory(rune) is
        UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark
        or UnicodeCategory.Format or UnicodeCategory.SpaceSeparator
        or UnicodeCategory.OtherPunctuation or UnicodeCategory.DashPunctuation
        or UnicodeCategory.OpenPunctuation or UnicodeCategory.ClosePunctuation;

    public void Dispose()
    {
        _buffer.Dispose();
        _bidi.Dispose();
    }
}
