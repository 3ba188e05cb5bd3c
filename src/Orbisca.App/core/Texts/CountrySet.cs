/*
 * Carries one language entry as plain mutable fields, filled by the constructor without any check
 * and emptied in place by Clear.
 */
namespace Orbisca.App.Core.Texts;

/// <summary>One selectable interface language; the app itself only reads <see cref="shortname"/>.</summary>
public sealed class CountrySet
{
    public string langname;
    public string language;
    public string shortname;
    public string remark;
    public int indRow;

    public CountrySet(string langname, string language, string shortname, string remark, int indRow)
    {
        this.langname = langname;
        this.language = language;
        this.shortname = shortname;
        this.remark = remark;
        this.indRow = indRow;
    }

    /// <summary>
    /// Empties this same object, so every holder of the reference sees blank strings and row 0.
    /// </summary>
    public void Clear()
    {
        langname = "";
        language = "";
        shortname = "";
        remark = "";
        indRow = 0;
    }
}
