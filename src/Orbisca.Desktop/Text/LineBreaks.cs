using Icu;

namespace Orbisca.Desktop.Text;

/// <summary>
/// Where a line may end, by ICU's line breaking rules: after spaces, between ideographs, and between the words of
/// Thai, Lao, Khmer and Myanmar text, which ICU finds with its dictionaries as these scripts put no spaces between words.
/// </summary>
internal sealed class LineBreaks : IDisposable
{
    private readonly BreakIterator _iterator = BreakIterator.CreateLineInstance(new Locale("en"));

    /// <summary>Break positions after <paramref name="start"/>, in order; <paramref name="end"/> is the last.</summary>
    public IReadOnlyList<int> Find(string text, int start, int end)
    {
        var result = new List<int>();
        _iterator.SetText(text.Substring(start, end - start));
        for (int position = _iterator.MoveNext(); position != BreakIterator.DONE; position = _iterator.MoveNext())
            if (position > 0) result.Add(start + position);
        if (result.Count == 0 || result[^1] != end) result.Add(end);
        return result;
    }

    public void Dispose() => _iterator.Dispose();
}
