using Orbisca.App.Core.Texts;
using Orbisca.Tools.LangCheck;

// Checks every language of the language table against the English file:
//   dotnet run --project tools/LangCheck [-- <folder with the Lang_*.json files>]
// Exits with 1 when a language lacks its file, an id or a placeholder of the English text.
var folder = args.Length > 0 ? args[0] : LanguageFolder.OfRepository();
var english = LanguageFolder.Read(folder, TextImporter.FallbackLanguage)
    ?? throw new FileNotFoundException("No English language file in " + folder);

var failed = 0;
foreach (var code in showlang.Codes.Where(c => c != TextImporter.FallbackLanguage))
{
    var report = LanguageReport.Compare(code, english, LanguageFolder.Read(folder, code));
    if (report.Fails) failed++;
    Console.WriteLine(ReportText.Of(report));
}
Console.WriteLine(failed == 0
    ? $"All {showlang.Codes.Count} languages hold every id and placeholder."
    : $"{failed} of {showlang.Codes.Count - 1} languages lack files, ids or placeholders.");
return failed == 0 ? 0 : 1;
