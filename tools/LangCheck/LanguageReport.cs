using Orbisca.App.Core.Texts;

namespace Orbisca.Tools.LangCheck;

/// <summary>What one language file lacks against the English file.</summary>
public sealed record LanguageReport(
    string Code,
    bool FileFound,
    IReadOnlyList<string> MissingIds,
    IReadOnlyList<string> UnchangedIds,
    IReadOnlyList<(string Id, IReadOnlyList<string> Marks)> LostMarks)
{
    /// <summary>
    /// Texts that many languages genuinely write as English does; elsewhere an English text left as it is
    /// is most likely untranslated.
    /// </summary>
    public static readonly IReadOnlySet<string> SameInManyLanguages = new HashSet<string>(StringComparer.Ordinal)
    {
        "OK", "Email", "Fax", "Logos", "Memo", "Total", "Version",
    };

    /// <summary>Missing ids and lost marks break a screen; unchanged texts are only worth a look.</summary>
    public bool Fails => !FileFound || MissingIds.Count > 0 || LostMarks.Count > 0;

    public static LanguageReport Compare(string code, IReadOnlyList<LangVO> english, IReadOnlyList<LangVO>? translated)
    {
        if (translated is null) return new LanguageReport(code, false, english.Select(t => t.id).ToList(), [], []);
        var byId = new Dictionary<string, string>();
        foreach (var entry in translated)
            if (entry.text.Length > 0) byId.TryAdd(entry.id, entry.text);
        var missing = new List<string>();
        var unchanged = new List<string>();
        var lost = new List<(string, IReadOnlyList<string>)>();
        foreach (var original in english)
        {
            if (!byId.TryGetValue(original.id, out var text))
            {
                missing.Add(original.id);
                continue;
            }
            if (text == original.text && !SameInManyLanguages.Contains(text.Trim())) unchanged.Add(original.id);
            var marks = TextMarks.Lost(original.text, text);
            if (marks.Count > 0) lost.Add((original.id, marks));
        }
        return new LanguageReport(code, true, missing, unchanged, lost);
    }
}
