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
