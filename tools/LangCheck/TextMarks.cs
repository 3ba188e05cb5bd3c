using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Orbisca.Tools.LangCheck;

/// <summary>
/// The parts of a text that a translation must carry over unchanged: placeholders ("{0}", "%s", "%1$d"), the
/// "$2F"-style codes of stored lines, numbers (however the language groups their digits), per cent signs, line
/// breaks and the product's own names.
/// </summary>
public static partial class TextMarks
{
    private static readonly string[] KeptNames = ["Orbisca", "ORBI"];

    /// <summary>The marks of a text, sorted, each as often as it occurs.</summary>
    public static List<string> Of(string text)
    {
        var marks = new List<string>();
        var rest = text;
        foreach (var pattern in new[] { Placeholder(), LineCode() })
        {
            marks.AddRange(pattern.Matches(rest).Select(m => m.Value));
            rest = pattern.Replace(rest, " ");
        }
        marks.AddRange(Number().Matches(rest).Select(m => "#" + Digits(m.Value)));
        marks.AddRange(rest.Where(c => c is '%' or '\u066A' or '\uFF05').Select(_ => "%"));
        marks.AddRange(rest.Where(c => c == '\n').Select(_ => "\\n"));
        // A name may take an ending ("Orbiscan", "Orbiscaan") where the language inflects names.
        foreach (var name in KeptNames)
            marks.AddRange(Regex.Matches(rest, @"\b" + name).Select(m => m.Value));
        marks.Sort(StringComparer.Ordinal);
        return marks;
    }

    /// <summary>The marks of the original that the translation lacks (a mark used twice must be kept twice).</summary>
    public static List<string> Lost(string original, string translation)
    {
        var left = Of(translation);
        var lost = new List<string>();
        foreach (var mark in Of(original))
            if (!left.Remove(mark)) lost.Add(mark);
        return lost;
    }

    // Digits of any script read as their values, group separators dropped: "999,999", "999.999", "999 999" and
    // "۹۹۹٬۹۹۹" are one number.
    private static string Digits(string number)
    {
        var digits = new StringBuilder(number.Length);
        foreach (var c in number)
        {
            var value = CharUnicodeInfo.GetDecimalDigitValue(c);
            if (value >= 0) digits.Append((char)('0' + value));
        }
        return digits.ToString();
    }

    [GeneratedRegex(@"\{[0-9A-Za-z_]+(?:[,:][^{}]*)?\}|%(?:[0-9]+\$)?[-+0#]*[0-9]*(?:\.[0-9]+)?[sdfixXeEgGcu@]")]
    private static partial Regex Placeholder();

    [GeneratedRegex(@"\$[0-9A-F]{2}")]
    private static partial Regex LineCode();

    [GeneratedRegex(@"\p{Nd}+(?:[,.\u00A0\u202F\u2009 '\u066C]\p{Nd}{3}(?!\p{Nd}))*")]
    private static partial Regex Number();
}
