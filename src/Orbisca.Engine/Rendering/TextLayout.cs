using System.Globalization;

namespace Orbisca.Engine.Rendering;

/// <summary>One laid-out line: a range of the text (trailing spaces included) and its width without them.</summary>
public readonly record struct TextLine(int Start, int Length, float Width)
{
    public int End => Start + Length;
}

/// <summary>
/// Breaks text into lines by measured width: at spaces, and anywhere inside scripts written without spaces
/// (Chinese, Japanese, Korean, Thai, Lao, Khmer, Myanmar). A word wider than the line is split by characters.
/// Line feeds always break.
/// </summary>
public static class TextLayout
{
    public static List<TextLine> Break(string text, Func<string, float> measure, float? maxWidth)
    {
        var lines = new List<TextLine>();
        int paragraphStart = 0;
        while (true)
        {
            int lineFeed = text.IndexOf('\n', paragraphStart);
            int paragraphEnd = lineFeed < 0 ? text.Length : lineFeed;
            int contentEnd = paragraphEnd > paragraphStart && text[paragraphEnd - 1] == '\r' ? paragraphEnd - 1 : paragraphEnd;
            new ParagraphBreaker(text, measure, maxWidth, lines).Run(paragraphStart, contentEnd);
            if (lineFeed < 0) return lines;
            paragraphStart = lineFeed + 1;
        }
    }

    /// <summary>The line that shows a caret placed before character <paramref name="index"/>.</summary>
    public static int LineOfIndex(IReadOnlyList<TextLine> lines, int index)
    {
        int found = 0;
        for (int i = 0; i < lines.Count; i++)
            if (lines[i].Start <= index) found = i;
        return found;
    }

    public static bool BreaksAnywhere(int codePoint) => codePoint is
        >= 0x0E00 and <= 0x0EFF      // Thai, Lao
        or >= 0x1000 and <= 0x109F   // Myanmar
        or >= 0x1780 and <= 0x17FF   // Khmer
        or >= 0x2E80 and <= 0x9FFF   // CJK radicals, punctuation, kana, ideographs
        or >= 0xAC00 and <= 0xD7AF   // Hangul syllables
        or >= 0xF900 and <= 0xFAFF   // CJK compatibility ideographs
        or >= 0xFF00 and <= 0xFFEF   // full-width forms
        or >= 0x20000 and <= 0x3FFFF; // CJK extensions

    private sealed class ParagraphBreaker(string text, Func<string, float> measure, float? maxWidth, List<TextLine> lines)
    {
        public void Run(int start, int end)
        {
            if (maxWidth is null || end - start == 0)
            {
                Emit(start, end);
                return;
            }
            var breaks = BreakOpportunities(start, end);
            int lineStart = start, lineEnd = start;
            for (int k = 0; k < breaks.Count; k++)
            {
                int candidate = breaks[k];
                if (Width(lineStart, candidate) <= maxWidth.Value)
                {
                    lineEnd = candidate;
                    continue;
                }
                if (lineEnd > lineStart)
                {
                    Emit(lineStart, lineEnd);
                    lineStart = lineEnd;
                    k--; // the same piece starts the next line
                    continue;
                }
                lineStart = SplitLongWord(lineStart, candidate);
                lineEnd = candidate;
            }
            Emit(lineStart, end);
        }

        /// <summary>Emits all but the last piece of an over-long word; returns where that last piece starts.</summary>
        private int SplitLongWord(int start, int end)
        {
            int pieceStart = start, previous = start;
            foreach (int elementEnd in ElementEnds(start, end))
            {
                if (previous > pieceStart && Width(pieceStart, elementEnd) > maxWidth!.Value)
                {
                    Emit(pieceStart, previous);
                    pieceStart = previous;
                }
                previous = elementEnd;
            }
            return pieceStart;
        }

        /// <summary>Positions after which a line may end, in order; the paragraph end is the last.</summary>
        private List<int> BreakOpportunities(int start, int end)
        {
            var result = new List<int>();
            int elementStart = start;
            bool previousSpace = false, previousAnywhere = false;
            foreach (int elementEnd in ElementEnds(start, end))
            {
                int codePoint = char.IsSurrogatePair(text, elementStart) ? char.ConvertToUtf32(text, elementStart) : text[elementStart];
                bool space = char.IsWhiteSpace(text, elementStart);
                bool anywhere = BreaksAnywhere(codePoint);
                if (elementStart > start && !space && (previousSpace || previousAnywhere || anywhere))
                    result.Add(elementStart);
                previousSpace = space;
                previousAnywhere = anywhere;
                elementStart = elementEnd;
            }
            result.Add(end);
            return result;
        }

        private IEnumerable<int> ElementEnds(int start, int end)
        {
            int position = start;
            while (position < end)
            {
                position += Math.Max(1, StringInfo.GetNextTextElementLength(text.AsSpan(position, end - position)));
                yield return position;
            }
        }

        private float Width(int start, int end)
        {
            while (end > start && char.IsWhiteSpace(text[end - 1])) end--;
            return end > start ? measure(text.Substring(start, end - start)) : 0f;
        }

        private void Emit(int start, int end) => lines.Add(new TextLine(start, end - start, Width(start, end)));
    }
}
