/*
 * Builds one string from a finished comparison: a summary line of counts, then indented detail
 * lines only for the findings that exist.
 */
namespace Orbisca.Tools.LangCheck;

/// <summary>A language's report as the lines the tool prints.</summary>
public static class ReportText
{
    public static string Of(LanguageReport report)
    {
        // Without a file, Compare puts every English id in MissingIds; returning here keeps that
        // whole list out of the output.
        if (!report.FileFound) return $"{report.Code}: FAIL no file";
        var lines = new List<string>
        {
            $"{report.Code}: {(report.Fails ? "FAIL" : "ok")}, {report.MissingIds.Count} missing, " +
            $"{report.LostMarks.Count} with lost placeholders, {report.UnchangedIds.Count} unchanged from English",
        };
        if (report.MissingIds.Count > 0) lines.Add("  missing: " + string.Join(" ", report.MissingIds));
        foreach (var (id, marks) in report.LostMarks) lines.Add($"  {id} lost: {string.Join(" ", marks)}");
        // Can follow an "ok" summary, since unchanged ids don't count towards Fails.
        if (report.UnchangedIds.Count > 0) lines.Add("  unchanged: " + string.Join(" ", report.UnchangedIds));
        return string.Join(Environment.NewLine, lines);
    }
}
